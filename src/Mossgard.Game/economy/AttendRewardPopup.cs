using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// The newcomer attendance: on a main-screen start of a new calendar day of the game clock it pays the
/// day's reward and shows the seven days, the attended ones stamped. After the seventh it never opens.
/// </summary>
public class AttendRewardPopup : BackButtonPopup
{
    public const int DayText = 979001;

    public GameObject? popup;
    public List<AttendRewardItem> attendRewards = new();

    private readonly HeroContent _content = new();

    public bool IsShown => popup != null && popup.ActiveSelf;

    public GameObject? GetPopup() => popup;

    private static Database? Db => GameManager.HasInstance ? GameManager.Instance.database : null;

    /// <summary>The daily step; the save is not written here, the next regular save carries it.</summary>
    public void Show()
    {
        if (Db is not { } db || IsShown)
        {
            return;
        }

        var step = AttendanceRules.Next(db.AttendDay, db.AttendDate, GameManager.Instance.Now);
        if (!step.Pays)
        {
            return;
        }

        db.AttendDay = step.AttendDay;
        db.AttendDate = step.AttendDate;
        AddReward(step.Day);
        var table = Table;
        for (int i = 0; i < attendRewards.Count; i++)
        {
            int day = i + 1;
            attendRewards[i].Initialize(day, table?.GetValueOrDefault(day), db.AttendDay, _content.Portrait, DayLabel);
        }

        if (db.AttendDay >= 1 && db.AttendDay <= attendRewards.Count)
        {
            attendRewards[db.AttendDay - 1].AnimateAttend(GameManager.Instance.PlaySound);
        }

        // Counted as an open popup so the back key closes it rather than also opening the quit dialog.
        GameManager.Instance.PushMainScenePopupStack();
        popup?.SetActive(true);
    }

    /// <summary>Pays the reward of <paramref name="day"/> through the one reward path.</summary>
    public void AddReward(int day)
    {
        if (Db is not { } db)
        {
            return;
        }

        var reward = AttendanceRules.RewardOf(day, Table?.GetValueOrDefault(day));
        var granted = RewardGrant.Give(db, reward);
        Log.Info($"Attendance: day {day} paid {granted[0].Kind} {granted[0].Amount.ToString(CultureInfo.InvariantCulture)}");
    }

    public void ClosePopup()
    {
        if (!IsShown)
        {
            return;
        }

        popup?.SetActive(false);
        GameManager.Instance.PopMainScenePopupStack();
    }

    protected override bool IsOpenForBackKey => IsShown;

    public override void ApplyBackButton()
    {
        if (IsShown)
        {
            ClosePopup();
        }
    }

    private static Dictionary<int, NewbieAttendDB>? Table => TableDataManager.HasInstance ? TableDataManager.Instance.NewBieAttendDic : null;

    private static string DayLabel(int day)
    {
        string format = MailLooks.Text(DayText);
        return string.IsNullOrEmpty(format) ? day.ToString(CultureInfo.InvariantCulture) : format.Replace("{0}", day.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
