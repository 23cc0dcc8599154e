using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>One running timed effect on a unit; reused by its <see cref="StateAttribute"/>.</summary>
public sealed class StatusEffect
{
    public StatusKind kind;
    public float elapsed;
    public float duration;
    public float tickTime;
    public float sinceTick;
    public float damage;

    /// <summary>A slow: the attack delay before any running slow.</summary>
    public float unslowedDelay;
    public Template? template;
    public GameObject? effect;
    public Vector3 point;
    public CharacterClass summon;
    public int step;
    public float wait;
    public bool done;

    internal void Reset()
    {
        elapsed = duration = tickTime = sinceTick = damage = unslowedDelay = wait = 0f;
        template = null;
        effect = null;
        point = Vector3.Zero;
        summon = CharacterClass.None;
        step = 0;
        done = false;
    }
}
