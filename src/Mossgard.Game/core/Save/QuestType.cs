/*
 * SaveJson writes an enum value as its integer but a dictionary key as its member name, so numbers
 * and spellings must both stay stable wherever saves hold them.
 */
namespace Mossgard.Core;

/// <summary>Kinds of progress the main quest line counts.</summary>
public enum QuestType
{
    FloorCount = 0,
    BlackSmithLevel = 1,
    ElevatorLevel = 2,
    CollectorLevel = 3,
    OpenBoxDirect = 4,
    ManagerSkill = 5,
    CharacterLevel = 6,
    AssignCharacter = 7,
    Stage = 8,
    WorldBoss = 9,
    UnlimtedTower = 10,
    PVP = 11,
    UpgradeTutorial = 12,
    RuneTutorial = 13,
    RuneMineTutorial = 14,
    RuneCreateTutorial = 15,
    RuneMinePlay = 16,
    RuneCreate = 17,
    FloorTutorial = 18,
    UnitChangeTutorial = 19,
}
