using System.Globalization;
using Mossgard.Core;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// What the tower earned while the player was away: at start-up (since the save's stamp, capped), on
/// return from the background (since the pause, capped) and after battles (the time spent in them, not
/// capped), with the gold booster's factor when one counts now. Amounts are whole gold, halves to even.
/// </summary>
public static class OfflineEarnings
{
    /// <summary>A return from the background shorter than this pays at once, without the popup.</summary>
    public const int PausePopupSeconds = 120;

    /// <summary>Battle time below this pays at once, without the popup.</summary>
    public const int CombatPopupSeconds = 60;

    /// <summary>The ten-fold claim's factor.</summary>
    public const int AdFactor = 10;

    /// <summary>The factor of the gold booster at <paramref name="now"/>: its kind while it counts, else 1.</summary>
    public static int BoosterFactor(Database db, DateTime now) => GoldBoosterRules.RunningFactor(db, now);

    /// <summary>Whole seconds (halves to even) from the tower's save stamp to <paramref name="now"/>; 0 without a stamp.</summary>
    public static int SecondsSinceSave(Restaurant tower, DateTime now) => StoredTime.ElapsedSeconds(tower.dateTime, now);

    /// <summary>Whole seconds (halves to even) between two moments of the clock.</summary>
    public static int SecondsBetween(DateTime from, DateTime to)
    {
        double s = Math.Round((to - from).TotalSeconds, MidpointRounding.ToEven);
        return s >= int.MaxValue ? int.MaxValue : s <= int.MinValue ? int.MinValue : (int)s;
    }

    /// <summary>
    /// The start-up gain for <paramref name="seconds"/> away: nothing for no time, no income or an absence
    /// shorter than <paramref name="minSeconds"/> (a stamp in the future included); else the income over at
    /// most <paramref name="maxSeconds"/>, times the booster's factor.
    /// </summary>
    public static double StartupGain(double idleCash, int seconds, int minSeconds, int maxSeconds, int factor)
    {
        if (seconds == 0 || idleCash == 0 || seconds < minSeconds)
        {
            return 0;
        }

        return CappedGain(idleCash, seconds, maxSeconds, factor);
    }

    /// <summary>The income over at most <paramref name="maxSeconds"/> of <paramref name="seconds"/>, times the factor; 0 for no time.</summary>
    public static double CappedGain(double idleCash, int seconds, int maxSeconds, int factor) =>
        seconds <= 0 ? 0 : Whole(idleCash * Math.Min(seconds, maxSeconds) * factor);

    /// <summary>The battle-time gain: the income over every second spent in battles, times the factor.</summary>
    public static double CombatGain(double idleCash, int combatSeconds, int factor) =>
        combatSeconds <= 0 ? 0 : Whole(idleCash * combatSeconds * factor);

    /// <summary>How a return from the background pays its gain.</summary>
    public static ResumePayout Resume(double gain, int seconds, bool popupShown, MainPopupState screen)
    {
        if (gain <= 0)
        {
            return ResumePayout.Nothing;
        }

        return seconds >= PausePopupSeconds && !popupShown && screen == MainPopupState.Tower ? ResumePayout.Popup : ResumePayout.AddAtOnce;
    }

    /// <summary>
    /// The time-away text after its prefix: the cap in whole minutes when the absence went past it; else
    /// the minutes and, when there are any, the seconds.
    /// </summary>
    public static string AwayText(int seconds, int maxSeconds, string prefix, string minutesUnit, string secondsUnit)
    {
        var c = CultureInfo.InvariantCulture;
        if (seconds > maxSeconds)
        {
            return prefix + (maxSeconds / 60).ToString(c) + minutesUnit;
        }

        string text = prefix + (seconds / 60).ToString(c) + minutesUnit + " ";
        return seconds % 60 > 0 ? text + (seconds % 60).ToString(c) + secondsUnit : text;
    }

    /// <summary>The fill of the time-away bar: the paid share of the cap.</summary>
    public static float AwayFill(int seconds, int maxSeconds) =>
        maxSeconds <= 0 ? 1f : Math.Clamp((float)Math.Min(seconds, maxSeconds) / maxSeconds, 0f, 1f);

    /// <summary>Battle time as "1h 2m 5s"; the seconds part only when there are any.</summary>
    public static string CombatText(int seconds)
    {
        var c = CultureInfo.InvariantCulture;
        string text = (seconds / 3600).ToString(c) + "h " + (seconds / 60 % 60).ToString(c) + "m ";
        return seconds % 60 > 0 ? text + (seconds % 60).ToString(c) + "s" : text;
    }

    /// <summary>Time left to the next six-hour refill as "hh : mm : ss" (total hours never exceed six).</summary>
    public static string RefillCountdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        return left.ToString(@"hh\ \:\ mm\ \:\ ss", CultureInfo.InvariantCulture);
    }

    private static double Whole(double amount) => Math.Round(amount, MidpointRounding.ToEven);
}
