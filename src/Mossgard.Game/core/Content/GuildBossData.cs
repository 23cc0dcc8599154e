/*
 * Holds the guild boss rewards and the fights themselves. A fight is found in two steps: the boss
 * class picks a map, then the difficulty picks a boss row in that map. Either step gives null
 * without a match, so both results need checking.
 */
namespace Mossgard.Core;

/// <summary>The guild bosses: rewards, grade thresholds and one map per boss class with its difficulties.</summary>
public sealed class GuildBossData
{
    public int Diamond;
    public int GuildPoint;
    public int BaseBonusDiamond;
    public int BaseBonusGuildPoint;
    public long[] RankScores = Array.Empty<long>();
    public Map[] maps = Array.Empty<Map>();

    /// <summary>
    /// The first map for the class wins; a second one with the same BossClass is not reached.
    /// </summary>
    public Map? GetGuildBossMapData(CharacterClass c) => Array.Find(maps, m => m.BossClass == c);
}

public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
    Extreme = 3,
}

public sealed class Map
{
    public CharacterClass BossClass;
    public string BossSkeleton = string.Empty;
    public GuildBoss[] boss = Array.Empty<GuildBoss>();

    /// <summary>
    /// Compares the GuildBossLevel field, not the array position, so the rows may be in any order.
    /// </summary>
    public GuildBoss? GetBoss(Difficulty difficulty) => Array.Find(boss, b => b.GuildBossLevel == difficulty);
}

public sealed class GuildBoss
{
    public Difficulty GuildBossLevel;
    public int Level;
    public float AdditiveHP;
    public float AdditiveAtk;
    public float AdditiveDefense;
    public List<SummonEnemy> enemies = new();
}

public sealed class SummonEnemy
{
    public int Level;
    public CharacterClass characterclass;
    public float AdditiveHP;
}
