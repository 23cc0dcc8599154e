/*
 * Numbers the daily quests from 0 to 7, explicitly and without gaps.
 */
namespace Mossgard.Core;

/// <summary>Daily quests.</summary>
public enum DailyQuestType
{
    Login = 0,
    ManagerSkill = 1,
    WorldBoss = 2,
    Unlimitedtower = 3,
    Pvp = 4,
    StageClear = 5,
    KillEnemy = 6,
    ObtainRune = 7,
}
