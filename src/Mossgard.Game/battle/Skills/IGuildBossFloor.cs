namespace Mossgard.Battle;

/// <summary>The guild boss's floor, as its skills use it.</summary>
public interface IGuildBossFloor
{
    float BorderLeftX { get; }

    float BorderRightX { get; }

    float BorderTopY { get; }

    float BorderDownY { get; }

    void SpawnInstantEnemy();
}
