using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Tower;

/// <summary>The gold boosters: x2, x5 and x10 kinds by index, each running 60 minutes from its start.</summary>
public static class GoldBoosterRules
{
    /// <summary>The first description text; the kind's index is added to it.</summary>
    public const int DescriptionTextId = 930142;

    public static readonly int[] Factors = { 2, 5, 10 };

    public static readonly string[] MarkSprites = { "ui_booster_2x", "ui_booster_5x", "ui_booster_10x" };

    public static TimeSpan Length => TimeSpan.FromMinutes(GamePlayData.GoldBoosterMinute);

    public static int FactorOf(int index) => Factors[Math.Clamp(index, 0, Factors.Length - 1)];

    /// <summary>The index of a running factor: 0 for 2 and for any unknown value, 1 for 5, 2 for 10.</summary>
    public static int IndexOf(int factor) => factor switch
    {
        5 => 1,
        10 => 2,
        _ => 0,
    };

    public static bool IsRunning(DateTime start, DateTime now) => GameProcess.IsWithinMinutes(start, now, GamePlayData.GoldBoosterMinute);

    /// <summary>Time left of a booster started at <paramref name="start"/>: never more than its length, nothing for a start after now.</summary>
    public static TimeSpan Left(DateTime start, DateTime now) =>
        IsRunning(start, now) ? start + Length - now : TimeSpan.Zero;

    /// <summary>True for the factor of one of the booster kinds.</summary>
    public static bool IsFactor(int factor) => Array.IndexOf(Factors, factor) >= 0;

    /// <summary>The gold factor at <paramref name="now"/>: the running booster's kind, else 1 (also for a factor no kind has).</summary>
    public static int RunningFactor(Database db, DateTime now) => Factor(IsRunning(db.GoldBoosterApplyTime, now), db.ApplyingBooster);

    /// <summary>The gold factor of a booster that runs or not: its kind's factor, else 1 (a factor refused at load, 0, is none).</summary>
    public static int Factor(bool running, int applyingBooster) => running && IsFactor(applyingBooster) ? applyingBooster : 1;

    /// <summary>The selection frame's x for a kind.</summary>
    public static float SelectionX(int index) => (index * 216) + 112;

    /// <summary>The popup's countdown: "{0:00}:{1:00}:{2:00}" hours, minutes and seconds, never negative.</summary>
    public static string PopupTimer(TimeSpan left)
    {
        var t = left < TimeSpan.Zero ? TimeSpan.Zero : left;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)t.TotalHours, t.Minutes, t.Seconds);
    }

    /// <summary>The HUD countdown: whole minutes left (not wrapped at 60) and the seconds within the minute.</summary>
    public static string HudTimer(TimeSpan left)
    {
        var t = left < TimeSpan.Zero ? TimeSpan.Zero : left;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)t.TotalMinutes, t.Seconds);
    }

    /// <summary>
    /// Starts a booster of kind <paramref name="index"/>: refused while one runs or when none of that kind
    /// is owned; otherwise one is spent and the factor and start are stamped.
    /// </summary>
    public static bool Apply(Database db, int index, DateTime now)
    {
        if (index < 0 || index >= Factors.Length || IsRunning(db.GoldBoosterApplyTime, now) || db.Encrypt.GoldBoosters[index].Value <= 0)
        {
            return false;
        }

        db.ApplyingBooster = Factors[index];
        db.Encrypt.GoldBoosters[index].Value -= 1;
        db.GoldBoosterApplyTime = now;
        return true;
    }
}
