/*
 * Shows one daily-quest row and pays its diamonds once. Initialize or InitializeCompleteAll must
 * run before a claim, since they set which kind of row it is, the reward and, through Apply, the
 * isComplete flag that GetReward relies on. DailyQuestRules works out the state and Apply puts it
 * on the widgets. A claim comes from the row's own button handler or from the popup's claim-all,
 * and both end in GetReward, which records the claim in the save.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>One daily-quest row (or the all-done row): progress, diamonds and the claim button.</summary>
public class DailyQuestItem : MonoBehaviour
{
    public Text? description;
    public Text? progressText;
    public Text? rewardText;
    public Text? buttonText;
    public Image? buttonImage;
    public Image? progressFill;
    public RectTransform? rewardPosition;
    public GameObject? completeObject;

    public DailyQuestType type;
    public int rewardDiamond;
    public bool isComplete;
    public bool isCompleteAllItem;

    public void Initialize(DailyQuestType questType)
    {
        var gm = GameManager.Instance;
        var db = gm.database!;
        type = questType;
        isCompleteAllItem = false;
        var row = gm.tableDataMgr!.GetDailyQuestDataByType(questType);
        // A quest with no entry in the save counts as progress 0, and a missing claim mark counts
        // as unclaimed.
        int progress = db.DailyQuestDic!.GetValueOrDefault(questType);
        bool claimed = db.DailyQuestClearDic?.GetValueOrDefault(questType) ?? false;
        Set(description, gm.tableDataMgr.GetLocalizedText(row.Description) ?? string.Empty);
        Set(rewardText, row.RewardDiamond.ToString(CultureInfo.InvariantCulture));
        rewardDiamond = row.RewardDiamond;
        // For example, progress 3 of 5 gives the text "3/5", a fill of 0.6 and the grey button; at
        // 5 of 5 and unclaimed the claim sprite appears.
        Apply(DailyQuestRules.Row(progress, row.Destination, claimed));
    }

    public void InitializeCompleteAll()
    {
        var gm = GameManager.Instance;
        var db = gm.database!;
        isCompleteAllItem = true;
        // Counts quests by progress alone, so claiming a quest does not lower the number shown
        // here.
        int done = DailyQuestRules.DoneCount(db, t => gm.tableDataMgr!.GetDailyQuestDataByType(t).Destination);
        Set(description, gm.tableDataMgr!.GetLocalizedText(100037) ?? string.Empty);
        Set(rewardText, DailyQuestRules.AllDoneDiamonds.ToString(CultureInfo.InvariantCulture));
        rewardDiamond = DailyQuestRules.AllDoneDiamonds;
        Apply(DailyQuestRules.AllDoneRow(done, db.DailyQuestAllDone));
    }

    public void OnClickGetReawrd()
    {
        var db = GameManager.Instance.database!;
        // Checks both the overlay and the save's mark, so a row already paid returns before the
        // sound plays.
        if (completeObject is { ActiveSelf: true } || (isCompleteAllItem && db.DailyQuestAllDone) ||
            (!isCompleteAllItem && (db.DailyQuestClearDic?.GetValueOrDefault(type) ?? false)))
        {
            return;
        }

        // This is the state from the last Apply, not a fresh look at the progress, so the row must
        // be initialized again to notice new progress.
        if (isComplete)
        {
            GetReward(db);
            GameManager.Instance.PlaySound("LevelUp");
        }
    }

    /// <summary>Pays the row once: marks it claimed, flies the diamonds and adds them.</summary>
    public void GetReward(Database database)
    {
        if (!isComplete || completeObject is { ActiveSelf: true })
        {
            return;
        }

        if (isCompleteAllItem)
        {
            if (database.DailyQuestAllDone)
            {
                return;
            }

            // The mark is set before the diamonds are added, so a repeated call stops at the check
            // above.
            database.DailyQuestAllDone = true;
        }
        else
        {
            if (database.DailyQuestClearDic?.GetValueOrDefault(type) ?? false)
            {
                return;
            }

            (database.DailyQuestClearDic ??= new Dictionary<DailyQuestType, bool>())[type] = true;
        }

        // Only the flying effect depends on the HUD and a start position; the diamonds below are
        // added either way.
        if (RewardHUD.HasInstance && rewardPosition != null)
        {
            RewardHUD.Instance.ActivateRewardDiamond(rewardPosition.Position);
        }

        RewardGrant.Give(database, Reward.Diamonds(rewardDiamond));
        // Sets the claimed look directly, as Apply is not run again. isComplete stays true, so the
        // overlay and the save's mark are what stop a second payment.
        Set(buttonText, GameManager.Instance.tableDataMgr?.GetLocalizedText(DailyQuestRules.ClaimedText) ?? string.Empty);
        if (buttonImage != null)
        {
            UiKit.Skin(buttonImage, DailyQuestRules.GreySprite, buttonImage.Color);
        }

        completeObject?.SetActive(true);
    }

    private void Apply(DailyRowState state)
    {
        Set(progressText, state.ProgressText);
        if (progressFill != null)
        {
            progressFill.FillAmount = state.Fill;
        }

        isComplete = state.IsComplete;
        completeObject?.SetActive(state.Claimed);
        if (buttonImage != null)
        {
            UiKit.Skin(buttonImage, state.ButtonSprite, buttonImage.Color);
            // The colour is chosen by the sprite, so only a finished, unclaimed row gets the
            // confirm colour.
            buttonImage.Color = state.ButtonSprite == DailyQuestRules.ClaimSprite ? UiColors.ButtonConfirm : UiColors.ButtonNeutral;
        }

        Set(buttonText, GameManager.Instance.tableDataMgr?.GetLocalizedText(state.ButtonText) ?? string.Empty);
    }

    private static void Set(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
