namespace Mossgard.Core;

/// <summary>One stage of the campaign: boss, roof and floor enemies, reward card and rune reward.</summary>
public sealed class Stage
{
    public int stageIndex;
    public int floorRequest = 1;
    public RewardCard rewardCard = new();
    public int rewardRuneID;
    public int rewardRuneCount;
    public CharacterClass bossCharacter;
    public List<UnitProfile> combatEnemies = new();
    public List<FloorEnemyData> floorData = new();
    public FloorEnemyData roofFloorData = new();
    public float AdditiveHpForBoss;
}

public sealed class RewardCard
{
    public CharacterClass characterClass;
    public int count;
}

public sealed class FloorEnemyData
{
    public int Floor;
    public List<CharacterClass>? character;
}
