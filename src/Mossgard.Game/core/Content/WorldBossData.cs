/*
 * Builds the world boss's enemies as unit profiles: the top floor's boss first, then one per entry
 * of floors in array order, all given the same level in a last pass.
 */
namespace Mossgard.Core;

/// <summary>The world boss's line-up: the top floor's boss and one boss per floor.</summary>
public sealed class WorldBossData
{
    public WorldBossFloor topFloor = new();
    public WorldBossFloor[] floors = Enumerable.Range(0, 10).Select(_ => new WorldBossFloor()).ToArray();
    public int worldBossLevel = 15;
    public List<UnitProfile> enemyList = new();

    public List<UnitProfile> GetWorldBossEnemies()
    {
        // The top boss is marked with floor -1; its own floor field is not read. Each call
        // replaces the earlier list.
        enemyList = new List<UnitProfile> { new() { characterClass = topFloor.characterClass, floor = -1 } };
        foreach (WorldBossFloor f in floors)
        {
            enemyList.Add(new UnitProfile { characterClass = f.characterClass, floor = f.floor });
        }

        foreach (UnitProfile p in enemyList)
        {
            p.level = worldBossLevel;
        }

        return enemyList;
    }
}

public sealed class WorldBossFloor
{
    public int floor;
    public CharacterClass characterClass;
}
