using Mossgard.Core;

namespace Mossgard.Modes.Map;

/// <summary>The world map's rules as plain functions of the save and the clock, so they are tested as tables.</summary>
public static class WorldMapRules
{
    public const float ArrowTop = 0.98f;
    public const float ArrowBottom = 0.02f;
    public const float PanLimitX = 330f;
    public const float PanLimitY = 820f;
    public const float PanRate = 30f;
    public const double WalkerCooldownSeconds = 7200;
    public const int WalkerAdDiamonds = 15;
    public const int GoblinAdDiamonds = 50;
    public const int WalkerSlots = 6;
    public const float LetterboxAspect = 1.4444f;

    /// <summary>The buildings in the order the unlock check walks them.</summary>
    public static readonly MapBuilding[] UnlockOrder = { MapBuilding.RuneMine, MapBuilding.UnlimitedTower, MapBuilding.WorldBoss, MapBuilding.PVP };

    public static int UnlockStage(MapBuilding b) => b switch
    {
        MapBuilding.RuneMine => GamePlayData.RuneMineUnlockStage,
        MapBuilding.UnlimitedTower => GamePlayData.UnlimitedTowerUnlockStage,
        MapBuilding.WorldBoss => GamePlayData.WorldBossUnlockStage,
        _ => GamePlayData.PVPUnlockStage,
    };

    public static bool Flag(Database db, MapBuilding b) => b switch
    {
        MapBuilding.RuneMine => db.RuneMineUnlock,
        MapBuilding.UnlimitedTower => db.UnlimitedTowerUnLock,
        MapBuilding.WorldBoss => db.WorldBossUnLock,
        _ => db.PVPUnLock,
    };

    public static void SetFlag(Database db, MapBuilding b)
    {
        switch (b)
        {
            case MapBuilding.RuneMine: db.RuneMineUnlock = true; break;
            case MapBuilding.UnlimitedTower: db.UnlimitedTowerUnLock = true; break;
            case MapBuilding.WorldBoss: db.WorldBossUnLock = true; break;
            default: db.PVPUnLock = true; break;
        }
    }

    /// <summary>Drawn open: the stage reached and the building's flag set (only the unlock check sets it).</summary>
    public static bool ShowsOpen(Database db, MapBuilding b) => db.CurrentStage >= UnlockStage(b) && Flag(db, b);

    /// <summary>The unlock check opens a building once its unlock stage has been cleared.</summary>
    public static bool DueToOpen(Database db, MapBuilding b) => !Flag(db, b) && db.CurrentStage > UnlockStage(b);

    public static int Tickets(Database db, MapBuilding b) => b switch
    {
        MapBuilding.RuneMine => db.Encrypt.RuneMineChallenge.Value,
        MapBuilding.UnlimitedTower => db.Encrypt.UnlimitedTowerChallenge.Value,
        MapBuilding.WorldBoss => db.Encrypt.WorldBossChallenge.Value,
        _ => db.Encrypt.PVPChallenge.Value,
    };

    /// <summary>The "/max" shown after the tickets; the tower and PVP show fixed maxima, as the game always has.</summary>
    public static string MaxShown(Database db, MapBuilding b) => b switch
    {
        MapBuilding.RuneMine => "/" + (db.MinePlayRemainLevel + GamePlayData.BaseRuneMineChallenge),
        MapBuilding.UnlimitedTower => "/3",
        MapBuilding.WorldBoss => "/" + GamePlayData.BaseWorldBossChallenge,
        _ => "/5",
    };

    public static string TicketText(Database db, MapBuilding b) => Tickets(db, b) + MaxShown(db, b);

    /// <summary>The building's idle clip: the mine has its own, the others share one.</summary>
    public static string IdleClip(MapBuilding b) => b == MapBuilding.RuneMine ? "world_mine" : "animation";

    /// <summary>Time to the next six-hour boundary after <paramref name="now"/>, as "hh : mm : ss".</summary>
    public static string Countdown(DateTime now)
    {
        var left = NextSixHour(now) - now;
        return left.ToString(@"hh\ \:\ mm\ \:\ ss", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The first of 06:00, 12:00, 18:00 and the next 00:00 that lies after <paramref name="now"/>.</summary>
    public static DateTime NextSixHour(DateTime now) => GameProcess.SixHourContentRefreshTime(now, now);

    public static string ScoreText(long score) =>
        score <= 0 ? score.ToString(System.Globalization.CultureInfo.InvariantCulture) : score.ToString("#,###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Which scroll arrows show at vertical position <paramref name="p"/> (1 top, 0 bottom).</summary>
    public static (bool Up, bool Down) Arrows(float p) => p >= ArrowTop ? (false, true) : p <= ArrowBottom ? (true, false) : (true, true);

    /// <summary>One drag step of the map panel: toward the finger, clamped to the map's range.</summary>
    public static System.Numerics.Vector2 Pan(System.Numerics.Vector2 anchored, System.Numerics.Vector2 delta, float frameTime)
    {
        var target = anchored + delta;
        target.X = Math.Clamp(target.X, -PanLimitX, PanLimitX);
        target.Y = Math.Clamp(target.Y, -PanLimitY, PanLimitY);
        float t = Math.Clamp(frameTime * PanRate, 0f, 1f);
        return anchored + ((target - anchored) * t);
    }

    /// <summary>A walker's ad is offered again two hours after the last one.</summary>
    public static bool WalkerReady(DateTime lastAd, DateTime now) => (now - lastAd).TotalSeconds >= WalkerCooldownSeconds;

    /// <summary>The cooldown overlay: its fill, its text (minutes, the last minute in seconds) and whether it is over.</summary>
    public static (float Fill, string Text, bool Over) WalkerCooldown(double elapsedSeconds)
    {
        double e = Math.Max(0, elapsedSeconds);
        float fill = (float)(1 - (e / WalkerCooldownSeconds));
        string text = e >= WalkerCooldownSeconds - 60
            ? ((int)(WalkerCooldownSeconds - e)).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : (120 - (int)(e / 60)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";
        return (fill, text, fill <= 0);
    }

    /// <summary>The walkers' ad times, replaced by six "never" entries when the save holds too few.</summary>
    public static List<DateTime> WalkerAdTimes(Database db)
    {
        if (db.DiaAdShown is not { Count: > 5 })
        {
            db.DiaAdShown = Enumerable.Repeat(default(DateTime), WalkerSlots).ToList();
        }

        return db.DiaAdShown;
    }

    /// <summary>A screen this much taller than wide or less gets the intro's letterbox.</summary>
    public static bool NeedsLetterbox(int width, int height) => width > 0 && (float)height / width <= LetterboxAspect;

    /// <summary>The intro scene's mode for a game state, or null when the state has no intro.</summary>
    public static string? IntroTarget(GameState state) => state switch
    {
        GameState.UnlimitedTower => SceneNames.UnlimitedTower,
        GameState.WorldBoss => SceneNames.WorldBoss,
        GameState.PVP => SceneNames.PVP,
        GameState.RuneMine => SceneNames.RuneMine,
        _ => null,
    };
}
