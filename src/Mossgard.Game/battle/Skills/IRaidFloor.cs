using System.Numerics;

namespace Mossgard.Battle;

/// <summary>The raid event's floor, as its boss's meteors use it.</summary>
public interface IRaidFloor
{
    Vector3 MeteorSpawnPos { get; }

    Vector3 GetRandomMeteorDropPos();
}
