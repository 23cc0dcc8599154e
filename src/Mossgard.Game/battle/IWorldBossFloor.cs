using System.Numerics;

namespace Mossgard.Battle;

/// <summary>The world boss's floor, as its skills use it.</summary>
public interface IWorldBossFloor
{
    Vector3 GetRandomSpawnPos();

    Vector3 GetRandomTeleportPos();
}
