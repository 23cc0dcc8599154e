using System.Numerics;
using Mossgard.Core;

namespace Mossgard.Battle;

/// <summary>The wave event's floor, as its boss skills use it.</summary>
public interface IWaveFloor
{
    int WaveStep { get; }

    Vector3 GetRandomPosInBorder();

    void SpawnInstantEnemy(CharacterClass characterClass);
}
