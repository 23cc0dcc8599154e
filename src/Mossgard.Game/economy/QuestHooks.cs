using Mossgard.Core;
using Mossgard.Tower;

namespace Mossgard.Economy;

/// <summary>The one-line reports and holds the tower's screens call into the quest line.</summary>
public static class QuestHooks
{
    /// <summary>Levels bought on an upgrade sheet count for the matching quest; a finished tutorial of that kind closes the sheet.</summary>
    public static void AfterSheetUpgrade(UpgradeSheet sheet, Location location, int levels)
    {
        var type = location switch
        {
            Location.Elevator => QuestType.ElevatorLevel,
            Location.Restaurant => QuestType.CollectorLevel,
            _ => QuestType.BlackSmithLevel,
        };
        QuestManager.Report(type, levels);
        if (QuestManager.HasInstance && QuestManager.Instance.GetCurrentQuest() is { constrained: true } q && q.questType == type && QuestManager.Instance.IsCurrentQuestComplete())
        {
            sheet.Close();
        }
    }

    /// <summary>An upgrade sheet stays open while a tutorial quest runs and is not finished.</summary>
    public static bool HoldsSheets() =>
        QuestManager.HasInstance && QuestManager.Instance.IsCurrentQuestConstrained() && !QuestManager.Instance.IsCurrentQuestComplete();

    /// <summary>A floor that finished unlocking counts for a floor-count quest.</summary>
    public static void FloorUnlocked() => QuestManager.Report(QuestType.FloorCount, 1);

    /// <summary>A manager skill used counts for a manager-skill quest.</summary>
    public static void ManagerSkillUsed() => QuestManager.Report(QuestType.ManagerSkill, 1);
}
