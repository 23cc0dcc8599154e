using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Battle;

/// <summary>What the battle screens show of the gold booster and the battle booster, and their timers' text.</summary>
public static class BoosterDisplay
{
    private static readonly WaitForSeconds s_second = new(1f);

    /// <summary>True while the gold booster bought on the main screen runs.</summary>
    public static bool GoldBoosterRunning(Database? db) =>
        db != null && GameProcess.IsWithinMinutes(db.GoldBoosterApplyTime, WorldClock.Now, GamePlayData.GoldBoosterMinute);

    /// <summary>When the running gold booster ends.</summary>
    public static DateTime GoldBoosterEnd(Database db) => db.GoldBoosterApplyTime.AddMinutes(GamePlayData.GoldBoosterMinute);

    /// <summary>The gold booster's mark for its multiplier (2, 5 or 10), or none.</summary>
    public static string? GoldBoosterSprite(int applyingBooster) => applyingBooster switch
    {
        10 => "ui_booster_10x",
        5 => "ui_booster_5x",
        2 => "ui_booster_2x",
        _ => null,
    };

    /// <summary>When the running battle booster ends.</summary>
    public static DateTime BattleBoosterEnd(Database db) => BattleBoosterEnd(db.CombatBoosterApplyTime);

    /// <summary>When a battle booster bought at <paramref name="applied"/> ends (a mode may keep its own).</summary>
    public static DateTime BattleBoosterEnd(DateTime applied) => applied.AddMinutes(GamePlayData.SceneBoosterMinute);

    /// <summary>Shows a booster's "mm:ss" every second until <paramref name="end"/>, then hides <paramref name="shown"/> and runs <paramref name="ended"/>.</summary>
    public static IEnumerator Countdown(Text? text, GameObject? shown, DateTime end, Action? ended = null)
    {
        while (true)
        {
            var left = end - WorldClock.Now;
            if (left <= TimeSpan.Zero)
            {
                shown?.SetActive(false);
                ended?.Invoke();
                yield break;
            }

            WriteClock(text, left);
            yield return s_second;
        }
    }

    /// <summary>A booster bought with a video: its impression, and the attribution event while the player still sees ads.</summary>
    public static void ReportVideo(Database db, string placement, int attributionRow)
    {
        if (Tracking.TryGet(out var tracking))
        {
            tracking.Ads_Impress("RewardVideo", placement);
            if (!db.RemoveAd)
            {
                tracking.TrackAttributionEvent(attributionRow);
            }
        }
    }

    /// <summary>A timer's "mm:ss" text; a time past its end shows 00:00.</summary>
    public static void WriteClock(Text? text, TimeSpan left)
    {
        if (text == null)
        {
            return;
        }

        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        text.Content = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", left.Minutes, left.Seconds);
    }
}
