using System.Numerics;

namespace Mossgard.Battle;

/// <summary>The wave event's floor, as its boss skills use it.</summary>
public interface IWaveFloor
{
    int WaveStep { get; }

    Vector3 GetRandomPosInBorder();

    /// <summary>The bosses' summons: eight units of the class (a <c>CharacterClass</c> value), one per frame.</summary>
    void SpawnInstantEnemy(int characterClass);
}
