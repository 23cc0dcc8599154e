/*
 * Runs the daily-quest window: Show pushes it on the main scene's popup stack, starts the
 * countdown and fills the rows, and Close undoes the push and stops the countdown. The popup
 * object's active state serves as the open flag for both Close and the back key. Claims are left
 * to the rows, which hold their own state.
 */
using System.Collections;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>The day's six quests with their claims, the all-done bonus and the time to the next draw.</summary>
public class DailyQuestPopup : BackButtonPopup
{
    public GameObject? popup;
    public List<DailyQuestItem> dailyQuestItems = new();
    public DailyQuestItem? completeAllItem;
    public Text? resetTimeText;

    private Routine? _reset;

    public bool IsShown => popup != null && popup.ActiveSelf;

    public void Show()
    {
        var gm = GameManager.Instance;
        gm.PushMainScenePopupStack();
        popup?.SetActive(true);
        // Stops the earlier countdown first, so showing the window again does not leave two
        // running.
        StopRoutine(_reset);
        _reset = StartRoutine(ResetTime());
        InitDailyQuest();
    }

    public void InitDailyQuest()
    {
        var gm = GameManager.Instance;
        // Must run before the drawn quests are read, so that the rows show what it leaves in the
        // save.
        gm.InitDailyQuest();
        var drawn = gm.database?.DailyQuestDic?.Keys.OrderBy(t => (int)t).ToList() ?? new();
        for (int i = 0; i < dailyQuestItems.Count; i++)
        {
            // Rows beyond the drawn quests are hidden: with 4 drawn and 6 rows, the last two go.
            // Without a quest dictionary all are hidden.
            dailyQuestItems[i].GameObject.SetActive(i < drawn.Count);
            if (i < drawn.Count)
            {
                dailyQuestItems[i].Initialize(drawn[i]);
            }
        }

        completeAllItem?.GameObject.SetActive(true);
        completeAllItem?.InitializeCompleteAll();
    }

    public void GetAllRewardButton()
    {
        var gm = GameManager.Instance;
        gm.PlaySound("LevelUp");
        // Hidden rows may still hold an earlier quest's state, so they are left out; GetReward
        // itself passes over unfinished and claimed rows.
        foreach (var item in dailyQuestItems.Where(i => i.GameObject.ActiveSelf))
        {
            item.GetReward(gm.database!);
        }

        completeAllItem?.GetReward(gm.database!);
    }

    public void Close()
    {
        // Without this check a second Close would pop the stack again with no matching push.
        if (!IsShown)
        {
            return;
        }

        var gm = GameManager.Instance;
        gm.PopMainScenePopupStack();
        gm.CheckHasCompleteDailyQuest();
        StopRoutine(_reset);
        popup?.SetActive(false);
    }

    protected override bool IsOpenForBackKey => IsShown;

    public override void ApplyBackButton() => Close();

    private IEnumerator ResetTime()
    {
        while (true)
        {
            if (resetTimeText != null)
            {
                resetTimeText.Content = DailyQuestRules.ResetTimeText(GameManager.Instance.Now);
            }

            yield return new WaitForSecondsRealtime(1f);
        }
    }
}
