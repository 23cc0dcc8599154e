using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>The daily-quest rows' states, the all-done bonus and the time left to the next draw.</summary>
public static class DailyQuestRules
{
    public const int DrawnCount = 6;
    public const int AllDoneDiamonds = 20;
    public const string ClaimSprite = "character_add_btn";
    public const string GreySprite = "character_add_btn_gray";
    public const int ClaimText = 20003;
    public const int ClaimedText = 22012;

    /// <summary>A quest row: its progress text and fill, whether it is done, and its button's look.</summary>
    public static DailyRowState Row(int progress, int destination, bool claimed)
    {
        bool complete = progress >= destination;
        return new DailyRowState(
            progress.ToString(CultureInfo.InvariantCulture) + "/" + destination.ToString(CultureInfo.InvariantCulture),
            destination > 0 ? Math.Min(1f, (float)progress / destination) : 1f,
            complete,
            complete && claimed,
            complete && !claimed ? ClaimSprite : GreySprite,
            complete && claimed ? ClaimedText : ClaimText);
    }

    /// <summary>The all-done row: how many of the six are done (claimed or not) over 6.</summary>
    public static DailyRowState AllDoneRow(int done, bool allDoneClaimed)
    {
        bool complete = done >= DrawnCount;
        return new DailyRowState(
            done.ToString(CultureInfo.InvariantCulture) + "/" + DrawnCount.ToString(CultureInfo.InvariantCulture),
            (float)done / DrawnCount,
            complete,
            complete && allDoneClaimed,
            complete && !allDoneClaimed ? ClaimSprite : GreySprite,
            complete && allDoneClaimed ? ClaimedText : ClaimText);
    }

    /// <summary>Drawn quests that reached their goal, claimed or not.</summary>
    public static int DoneCount(Database db, Func<DailyQuestType, int> destination) =>
        db.DailyQuestDic?.Count(kv => kv.Value >= destination(kv.Key)) ?? 0;

    /// <summary>Time to the clock's next midnight, as hh:mm:ss.</summary>
    public static string ResetTimeText(DateTime now) =>
        (now.Date.AddDays(1) - now).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
}
