using System.Numerics;

namespace Mossgard.Battle;

/// <summary>The raid event's floor, as its boss's meteors use it.</summary>
public interface IRaidFloor
{
    /// <summary>Where the meteors start their fall.</summary>
    Vector3 GetMeteorSpawnPos();

    /// <summary>One of the floor's meteor drop points, drawn from the fight's source.</summary>
    Vector3 GetRandomMeteorDropPos();
}
