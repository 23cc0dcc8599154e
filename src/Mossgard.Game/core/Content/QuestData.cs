/*
 * Describes one main-line quest: where it sends the player, the guidance steps shown on the way
 * and the rewards it carries. It is plain data with simple getters and decides nothing itself.
 * ContentData.LoadQuestData reads the quests as one list, in the order of the JSON.
 */
namespace Mossgard.Core;

/// <summary>One step of the main quest line with its guidance and rewards.</summary>
public sealed class QuestData
{
    public QuestType questType;
    public QuestRegion questRegion;
    public int destination;
    public int questNumber;
    public bool worldMapQuest;
    public bool constrained;
    public bool maskQuestComplete;
    public List<QuestStep> steps = new();
    public int TitleKey;
    public int DescriptionKey;
    public string completeMessage = string.Empty;
    public int CompleteKey;
    /// <summary>
    /// The spelling matters to loading: Json.NET matches keys to member names by default, so a
    /// renamed field would stay 0 for data that uses this key.
    /// </summary>
    public int rewardExpereience;
    public double rewardGold;
    public int rewardDiamond;
    public int rewardCard;
    public int rewardCard2;
    public int runeID;
    public int rewardRuneCount;
    public CharacterClass rewardCardCharacter;
    public CharacterClass rewardCardCharacter2;
    public Experience rewardCardClass;
    public Experience rewardCardClass2;
    public BoxType rewardBoxType;
    /// <summary>
    /// The give flags are stored apart from the amounts, and nothing here keeps the two in
    /// agreement.
    /// </summary>
    public bool giveRewardGold;
    public bool giveRewardDiamond;
    public bool giveRewardCard;
    public bool giveRewardCard2;
    public int cardSetting;
    public int cardSetting2;
    public bool giveRewardBox;
    public bool giveRewardRune;

    public int GetQuestNumber() => questNumber;

    public int GetDestination() => destination;

    /// <summary>
    /// Returns the authored amount without looking at giveRewardGold, so a caller that cares about
    /// the flag must read it as well. GetRewardDiamond works the same way.
    /// </summary>
    public double GetRewardGold() => rewardGold;

    public int GetRewardDiamond() => rewardDiamond;

    public bool IsConstrained() => constrained;

    public int GetTitleKey() => TitleKey;

    public int GetDescriptionKey() => DescriptionKey;

    public string GetCompleteMessage() => completeMessage;

    /// <summary>
    /// Hands out the stored list, not a copy; changes to it change the quest.
    /// </summary>
    public List<QuestStep> GetQuestSteps() => steps;

    public QuestType GetQuestType() => questType;

    public QuestRegion GetQuestRegion() => questRegion;
}

/// <summary>
/// Explicit numbers keep the values stable when members are reordered, which matters to data that
/// stores them as numbers.
/// </summary>
public enum QuestRegion
{
    WorldMap = 0,
    Tower = 1,
    Stage = 2,
    Heroes = 3,
    RuneCreate = 4,
}

/// <summary>The size of a guidance step's spotlight over its target, as a scale on each axis.</summary>
public sealed class MaskScale
{
    /// <summary>
    /// A scale of 1 on both axes leaves the spotlight at its own size when a step doesn't set one.
    /// </summary>
    public float X = 1f;
    public float Y = 1f;
}

/// <summary>One guidance step: the mask, the object it points at and the message.</summary>
public sealed class QuestStep
{
    public MaskScale MaskScale = new();
    public string MaskTarget = string.Empty;
    public string Message = string.Empty;
    public int MessageKey;
    public float StepWaitTime = 0.6f;
    public float TextBGOffSetY;
}
