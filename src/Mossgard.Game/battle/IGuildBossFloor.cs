using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The guild boss's floor, as its skills use it.</summary>
public interface IGuildBossFloor
{
    /// <summary>The markers bounding the play area: the bombs take the x of the first two and the y of the last two.</summary>
    Transform? BorderLeft { get; }

    Transform? BorderRight { get; }

    Transform? BorderTop { get; }

    Transform? BorderDown { get; }

    /// <summary>The boss's summons: five enemies, half a second apart.</summary>
    void SpawnInstantEnemy();
}
