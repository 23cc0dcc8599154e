namespace Mossgard.Battle;

/// <summary>The stage battle's decisions as plain functions: the roof's verdict, floor groups, themes, time scale.</summary>
public static class BattleRules
{
    /// <summary>After a unit left the roof: victory when no enemy is left, defeat when enemies stand and no hero is left anywhere.</summary>
    public static RoofVerdict AfterRoofRemoval(int roofEnemies, bool heroAnywhere) =>
        roofEnemies == 0 ? RoofVerdict.Victory : heroAnywhere ? RoofVerdict.None : RoofVerdict.Defeat;

    /// <summary>The roof's fight starting without a hero anywhere is lost at once.</summary>
    public static RoofVerdict AtRoofStart(bool heroAnywhere) => heroAnywhere ? RoofVerdict.None : RoofVerdict.Defeat;

    /// <summary>
    /// The next group of floors to open from <paramref name="nextIndex"/> upward (at most three, the
    /// lowest first, stopping after floor 0) into <paramref name="group"/>; answers the index after it
    /// (-1 once floor 0 is open).
    /// </summary>
    public static int NextFloorGroup(int nextIndex, List<int> group)
    {
        group.Clear();
        for (int n = 0; n < 3 && nextIndex >= 0; n++)
        {
            group.Add(nextIndex);
            nextIndex--;
        }

        return nextIndex;
    }

    /// <summary>The backdrop theme: a tutorial save shows theme 1; otherwise it changes every 10 stages and repeats every 40.</summary>
    public static int StageTheme(int stage, bool tutorial)
    {
        if (tutorial)
        {
            return 1;
        }

        int m = (stage - 1) % 40;
        if (m < 0)
        {
            m += 40;
        }

        return m / 10;
    }

    /// <summary>1.5, or 2.2 with the speed option, plus the booster's 1.8 while it runs.</summary>
    public static float TimeScale(bool doubleSpeed, bool boosterRunning) =>
        (doubleSpeed ? 2.2f : 1.5f) + (boosterRunning ? Core.GamePlayData.SceneBoosterAdd : 0f);
}
