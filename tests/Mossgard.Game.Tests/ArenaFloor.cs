/*
 * Gives boss skills a floor with fixed geometry and no randomness, so their results can be worked
 * out in advance. Requests that would show or spawn something only add a short text to Calls, in
 * the order they arrive, while position requests return constants or, for GetRandomPosInBorder, a
 * repeating pair.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>The arena's floor, standing in for every boss mode's floor and screen the boss skills ask for.</summary>
internal sealed class ArenaFloor : Field, IWaveFloor, IGuildBossFloor, IWorldBossFloor, IRaidFloor, IBossStage
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Counts the calls to GetRandomPosInBorder: the first gives x = -3, the second 3, the third -3
    /// again.
    /// </summary>
    private int _draw;

    public int WaveStep { get; set; }

    public Transform? BorderLeft { get; } = Marker(-5f, 0f);

    public Transform? BorderRight { get; } = Marker(5f, 0f);

    public Transform? BorderTop { get; } = Marker(0f, 3f);

    public Transform? BorderDown { get; } = Marker(0f, -3f);

    public Vector3 GetMeteorSpawnPos() => new(-6, 10, 0);

    /// <summary>Points alternate between the two sides, 6 units apart.</summary>
    public Vector3 GetRandomPosInBorder() => new((_draw++ % 2 == 0) ? -3f : 3f, 0, 0);

    /// <summary>
    /// The cast makes the log read by enum name, such as "spawn Archer", which keeps it distinct
    /// from the plain "spawn" below.
    /// </summary>
    public void SpawnInstantEnemy(int characterClass) => Calls.Add("spawn " + (CharacterClass)characterClass);

    public void SpawnInstantEnemy() => Calls.Add("spawn");

    public Vector3 GetRandomSpawnPos() => new(0.4f, 0, 0);

    public Vector3 GetRandomTeleportPos() => new(-4f, 1f, 0);

    public Vector3 GetRandomMeteorDropPos() => new(0.4f, 0, 0);

    public void ShakeCamera(float duration, float power, bool initPos) => Calls.Add("shake");

    public void ActivateWarning(int kind) => Calls.Add("warning");

    public void PlayPunchAnimation() => Calls.Add("punch");

    public void PlayBossAttackAnimation() => Calls.Add("boss attack");

    public void AddRemainedHero() => Calls.Add("hero");

    private static Transform Marker(float x, float y)
    {
        var t = new GameObject("Border").Transform;
        t.Position = new Vector3(x, y, 0);
        return t;
    }
}
