using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

/// <summary>The arena's floor, standing in for every boss mode's floor and screen the boss skills ask for.</summary>
internal sealed class ArenaFloor : Field, IWaveFloor, IGuildBossFloor, IWorldBossFloor, IRaidFloor, IBossStage
{
    public readonly List<string> Calls = new();
    private int _draw;

    public int WaveStep { get; set; }

    public float BorderLeftX => -5f;

    public float BorderRightX => 5f;

    public float BorderTopY => 3f;

    public float BorderDownY => -3f;

    public Vector3 MeteorSpawnPos => new(-6, 10, 0);

    /// <summary>Points alternate between the two sides, 6 units apart.</summary>
    public Vector3 GetRandomPosInBorder() => new((_draw++ % 2 == 0) ? -3f : 3f, 0, 0);

    public void SpawnInstantEnemy(CharacterClass characterClass) => Calls.Add("spawn " + characterClass);

    public void SpawnInstantEnemy() => Calls.Add("spawn");

    public Vector3 GetRandomSpawnPos() => new(0.4f, 0, 0);

    public Vector3 GetRandomTeleportPos() => new(-4f, 1f, 0);

    public Vector3 GetRandomMeteorDropPos() => new(0.4f, 0, 0);

    public void ShakeCamera(float duration, float power, bool initPos) => Calls.Add("shake");

    public void ActivateWarning(int kind) => Calls.Add("warning");

    public void PlayPunchAnimation() => Calls.Add("punch");

    public void PlayBossAttackAnimation() => Calls.Add("boss attack");

    public void AddRemainedHero() => Calls.Add("hero");
}
