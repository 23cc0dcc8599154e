using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// The main quest line on the main screen: selects the current quest, takes the progress every subsystem
/// reports, pays the rewards, and runs the tutorial guidance of constrained quests (<see cref="QuestManager"/>'s
/// other half in QuestManager.Guidance.cs).
/// </summary>
public partial class QuestManager : Singleton<QuestManager>
{
    public const int CompletedText = 310130;
    public const int ShopQuest = 3;

    public List<QuestData> questDatas = new();
    public QuestData? currentQuest;
    public bool shownComplete;
    public bool isInit;
    public bool dismissQuest;

    public GameObject? questButton;
    public Image? questProgressionBar;
    public Text? questProgressionText;

    /// <summary>The current quest's words on the quest panel.</summary>
    public Text? questTitleText;
    public GameObject? questButtonIndicator;

    /// <summary>Raised after every stored progress.</summary>
    public event Action? OnUpdateProgression;

    public bool IsInit => isInit;

    public GameObject? QuestButtonIndicator => questButtonIndicator;

    private static GameManager? Game => GameManager.HasInstance ? GameManager.Instance : null;

    private static Database? Db => Game?.database ?? LiveSave.Current();

    /// <summary>Adds <paramref name="increment"/> to the current quest's progress when it is of <paramref name="type"/> (a one-line report for any screen).</summary>
    public static void Report(QuestType type, int increment)
    {
        if (HasInstance && Db is { } db)
        {
            Instance.UpdateProgression(type, db.CurrentQuestProgression + increment);
        }
    }

    /// <summary>Sets the current quest's progress to <paramref name="total"/> when it is of <paramref name="type"/>.</summary>
    public static void ReportTotal(QuestType type, int total)
    {
        if (HasInstance)
        {
            Instance.UpdateProgression(type, total);
        }
    }

    /// <summary>Starts the line when the main screen starts.</summary>
    public void Init()
    {
        if (dismissQuest)
        {
            return;
        }

        if (questDatas.Count == 0)
        {
            questDatas = ContentData.LoadQuestData() ?? new List<QuestData>();
        }

        QuestSetting();
        if (currentQuest != null && currentQuest.constrained)
        {
            DisableUIElementsExceptTarget(null);
        }

        isInit = true;
        if (currentQuest != null)
        {
            StartRoutine(ActivateAfter(1f));
        }
    }

    /// <summary>Selects the current quest from the save and refreshes the button; hides it at the end of the line.</summary>
    public void QuestSetting()
    {
        currentQuest = null;
        if (Db is not { } db)
        {
            return;
        }

        currentQuest = QuestRules.Select(questDatas, db, Game?.kitchenController.Count ?? db.Tower?.kitchen?.Count ?? 0);
        if (currentQuest == null)
        {
            questButton?.SetActive(false);
            return;
        }

        RefreshQuestButton();
    }

    public void UpdateProgression(QuestType questType, int progression)
    {
        if (currentQuest == null || currentQuest.questType != questType || Db is not { } db)
        {
            return;
        }

        db.CurrentQuestProgression = progression;
        RefreshQuestButton();
        OnUpdateProgression?.Invoke();
        if (!currentQuest.constrained && IsCurrentQuestComplete() && !shownComplete)
        {
            TypeQuestText(Text(CompletedText), 0, true);
            shownComplete = true;
        }
    }

    public bool IsQuestComplete(int questNumber) => questNumber < (Db?.CurrentQuestNumber ?? 0);

    public bool IsCurrentQuestComplete() => currentQuest != null && (Db?.CurrentQuestProgression ?? 0) >= currentQuest.destination;

    public bool IsCurrentQuestConstrained() => currentQuest is { constrained: true };

    public QuestData? GetCurrentQuest() => currentQuest;

    public GameObject? GetTargetObject() => targetObject;

    public QuestData? GetNextQuest() => QuestRules.Next(questDatas, currentQuest, Db?.CurrentStage ?? 1);

    public QuestData? GetQuestData(int index)
    {
        if (index < 0 || index >= questDatas.Count)
        {
            Log.Error($"QuestManager: no quest {index}");
            return null;
        }

        return questDatas[index];
    }

    public void RefreshQuestButton()
    {
        if (currentQuest == null)
        {
            questButton?.SetActive(false);
            return;
        }

        questButton?.SetActive(true);
        var (fill, text) = QuestRules.Button(currentQuest, Db?.CurrentQuestProgression ?? 0);
        if (questProgressionBar != null)
        {
            questProgressionBar.FillAmount = fill;
        }

        if (questProgressionText != null)
        {
            questProgressionText.Content = text;
        }

        if (questTitleText != null)
        {
            questTitleText.Content = Text(currentQuest.DescriptionKey);
        }

        questButtonIndicator?.SetActive(true);
    }

    /// <summary>Pays the current quest and moves on; called once the reward was taken in the quest popup.</summary>
    public void CompleteCurrentQuest()
    {
        if (currentQuest is not { } quest || Db is not { } db)
        {
            return;
        }

        PayReward(quest, db);
        if (QuestRules.AttributionRow(quest.questType) is { } row)
        {
            Online.Tracking.instance.TrackAttributionEvent(row);
        }

        Game?.SetExperience(quest.rewardExpereience);
        if (quest.questNumber == ShopQuest)
        {
            Game?.UnlockShop();
        }

        StartRoutine(MoveOn());
    }

    /// <summary>The rewards of a quest, in their order: gold, the second card, diamonds, the first card, runes.</summary>
    public static void PayReward(QuestData quest, Database db)
    {
        var grant = new RewardGrant(db);
        if (quest.giveRewardGold)
        {
            grant.Apply(Reward.Cash(quest.rewardGold));
        }

        // A card reward shows its count; a count left at 0 still gives the one card the flag promises.
        if (quest.giveRewardCard2)
        {
            grant.Apply(Reward.Heroes(quest.rewardCardCharacter2, Math.Max(1, quest.rewardCard2)));
        }

        if (quest.giveRewardDiamond)
        {
            grant.Apply(Reward.Diamonds(quest.rewardDiamond));
        }

        if (quest.giveRewardCard)
        {
            grant.Apply(Reward.Heroes(quest.rewardCardCharacter, Math.Max(1, quest.rewardCard)));
            if (quest.questNumber == 1 && db.GetUnitFromList(quest.rewardCardCharacter) is { } hero)
            {
                hero.AwakeExp = 9000;
            }
        }

        if (quest.giveRewardRune)
        {
            grant.Apply(Reward.Runes(quest.runeID, quest.rewardRuneCount));
        }
    }

    private IEnumerator ActivateAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        isInit = true;
        yield return ActivateCurrentQuest();
    }

    private IEnumerator MoveOn()
    {
        var db = Db!;
        stepIndex = 0;
        db.CurrentQuestNumber++;
        db.CurrentQuestProgression = 0;
        shownComplete = false;
        QuestSetting();
        if (currentQuest == null)
        {
            yield break;
        }

        // The next quest's guidance waits for the account level-up banner the claim may have started.
        while (Game is { LevelUpAnim: true })
        {
            yield return null;
        }

        if (!currentQuest.constrained && currentQuest.steps.Count > 0)
        {
            TypeQuestText(Text(currentQuest.steps[0].MessageKey), 0, true);
        }

        isInit = true;
        yield return ActivateCurrentQuest();
    }

    private string Text(int id) => Game?.tableDataMgr?.GetLocalizedText(id) ?? string.Empty;
}
