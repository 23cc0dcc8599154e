using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>
/// Level caps: every 20 levels a hero stops until its cap is opened, by a free countdown or at once for
/// diamonds whose price falls with the time left. Shared by the hero list rows and the stat tab.
/// </summary>
public static class LevelCapRules
{
    public const int LevelsPerCap = 20;

    public static int Cap(int levelLimitIndex) => (levelLimitIndex * LevelsPerCap) + LevelsPerCap;

    public static int Cap(UnitProfile hero) => Cap(hero.levelLimitIndex);

    /// <summary>The full diamond price of a cap, shown first and used for the button look.</summary>
    public static int BasePrice(int levelLimitIndex) =>
        GamePlayData.BaseLevelLimitDia + (levelLimitIndex * GamePlayData.LevelLimitDiaPerIndex);

    /// <summary>The countdown's length: 50 s for the first cap, 350 s for the second, ...</summary>
    public static int TimerSeconds(int levelLimitIndex) => GamePlayData.SecPerLevelLimitDia * BasePrice(levelLimitIndex);

    public static double Remaining(UnitProfile hero, DateTime now) => (hero.LevelLimitUnlockTime - now).TotalSeconds;

    /// <summary>Diamonds to finish a countdown now: whole seconds left / 5 + 1; nothing once it has run out.</summary>
    public static int SkipPrice(double remainingSeconds) =>
        remainingSeconds <= 0 ? 0 : ((int)remainingSeconds / GamePlayData.SecPerLevelLimitDia) + 1;

    public static int SkipPrice(UnitProfile hero, DateTime now) => SkipPrice(Remaining(hero, now));

    /// <summary>Which look the level area takes; the stage limit wins over the cap.</summary>
    public static LevelArea StateOf(UnitProfile hero, int currentStage)
    {
        if (hero.level >= currentStage)
        {
            return LevelArea.StageLimit;
        }

        if (hero.level != Cap(hero))
        {
            return LevelArea.Normal;
        }

        return hero.UnlockLimitReady ? LevelArea.Countdown : LevelArea.CapReached;
    }

    /// <summary>Starts the free countdown of the hero's cap.</summary>
    public static void Arm(UnitProfile hero, DateTime now)
    {
        hero.LevelLimitUnlockTime = now.AddSeconds(TimerSeconds(hero.levelLimitIndex));
        hero.UnlockLimitReady = true;
    }

    /// <summary>
    /// Opens an armed cap: the cap rises by 20 and the price due at this moment is returned (0 once the
    /// countdown has run out). A cap that is not armed opens nothing and costs nothing (-1).
    /// </summary>
    public static int Unlock(UnitProfile hero, DateTime now)
    {
        if (!hero.UnlockLimitReady)
        {
            return -1;
        }

        int cost = SkipPrice(hero, now);
        hero.UnlockLimitReady = false;
        hero.levelLimitIndex += 1;
        return cost;
    }

    /// <summary>The countdown text: total hours (past 99 too), minutes and seconds of the whole seconds left.</summary>
    public static string CountdownText(double remainingSeconds)
    {
        long s = (long)remainingSeconds;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", s / 3600, (s / 60) % 60, s % 60);
    }
}
