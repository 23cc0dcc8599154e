using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>The main quest line's rules: which quests are passed over, the current quest's selection and its button.</summary>
public static class QuestRules
{
    /// <summary>Box tickets an open-box quest hands out when it starts with none.</summary>
    public const int OpenBoxTickets = 10;

    /// <summary>The attribution event a completed lesson sends: the direct box opening and the first rune crafting.</summary>
    public static int? AttributionRow(QuestType type) => type switch
    {
        QuestType.OpenBoxDirect => 2,
        QuestType.RuneCreateTutorial => 3,
        _ => null,
    };

    /// <summary>Mode quests wait for their mode: passed over while the campaign has not reached it.</summary>
    public static bool IsSkipped(QuestData quest, int currentStage) => quest.questType switch
    {
        QuestType.WorldBoss => currentStage < 20,
        QuestType.UnlimtedTower => currentStage < 10,
        QuestType.PVP => currentStage < 25,
        QuestType.RuneMinePlay => currentStage <= 5,
        _ => false,
    };

    /// <summary>
    /// Selects the current quest from the save's quest number, moving past the quests that wait for their
    /// mode (they count as done), and sets the progress the quest takes from the save when selected.
    /// None when the line is finished.
    /// </summary>
    public static QuestData? Select(IReadOnlyList<QuestData> quests, Database db, int floorCount)
    {
        // Bounds first: a save's number below the line must never index it.
        while (db.CurrentQuestNumber >= 0 && db.CurrentQuestNumber < quests.Count && IsSkipped(quests[db.CurrentQuestNumber], db.CurrentStage))
        {
            db.CurrentQuestNumber++;
        }

        if (db.CurrentQuestNumber < 0 || db.CurrentQuestNumber >= quests.Count)
        {
            return null;
        }

        var quest = quests[db.CurrentQuestNumber];
        db.CurrentQuestType = quest.questType;
        if (quest.questType == QuestType.OpenBoxDirect && db.Encrypt.Boxticket.Value <= 0)
        {
            db.Encrypt.Boxticket.Value = OpenBoxTickets;
        }

        switch (quest.questType)
        {
            case QuestType.FloorCount:
                db.CurrentQuestProgression = floorCount;
                break;
            case QuestType.Stage:
                db.CurrentQuestProgression = db.CurrentStage - 1;
                break;
            case QuestType.BlackSmithLevel or QuestType.ElevatorLevel or QuestType.CollectorLevel:
                // Levels bought before the quest came up count too: a tower already past the goal is not asked again.
                db.CurrentQuestProgression = Math.Max(db.CurrentQuestProgression, LevelsBought(db, quest.questType));
                break;
            case QuestType.WorldBoss when db.WorldBossCutSceneDone:
            case QuestType.UnlimtedTower when db.UnlimitedTowerCutSceneDone:
            case QuestType.PVP when db.PVPCutSceneDone:
            case QuestType.RuneMinePlay when db.RuneMineCutSceneDone:
                db.CurrentQuestProgression = 1;
                break;
        }

        return quest;
    }

    /// <summary>Levels bought so far on the building a level quest counts: the elevator, the collector, the highest floor.</summary>
    public static int LevelsBought(Database db, QuestType type)
    {
        var tower = db.Tower;
        int level = type switch
        {
            QuestType.ElevatorLevel => tower?.elevator?.level ?? 1,
            QuestType.CollectorLevel => tower?.restaurant?.level ?? 1,
            _ => tower?.kitchen is { Count: > 0 } floors ? floors.Max(k => k.level) : 1,
        };
        return Math.Max(0, level - 1);
    }

    /// <summary>The quest after <paramref name="current"/>, past those that wait for their mode; none at the end.</summary>
    public static QuestData? Next(IReadOnlyList<QuestData> quests, QuestData? current, int currentStage)
    {
        if (current == null)
        {
            return null;
        }

        for (int i = current.questNumber + 1; i < quests.Count; i++)
        {
            if (!IsSkipped(quests[i], currentStage))
            {
                return quests[i];
            }
        }

        return null;
    }

    /// <summary>
    /// The quest button's bar and text: floor quests read 0/1 or 1/1 by whether the goal is reached, the
    /// others progress over goal (the text never above the goal).
    /// </summary>
    public static (float Fill, string Text) Button(QuestData quest, int progress)
    {
        int goal = quest.destination;
        if (quest.questType is QuestType.FloorCount or QuestType.FloorTutorial)
        {
            bool done = progress >= goal;
            return (done ? 1f : 0f, (done ? "1" : "0") + "/1");
        }

        float fill = goal > 0 ? Math.Clamp((float)progress / goal, 0f, 1f) : 1f;
        return (fill, Math.Min(progress, goal).ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture));
    }
}
