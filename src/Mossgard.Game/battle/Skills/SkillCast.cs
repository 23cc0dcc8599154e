using System.Numerics;
using Mossgard.Control;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// One running cast of a skill on one unit: its step, its wait, and the values the skill fixed at
/// the cast. Owned and reused by the caster's <see cref="SkillExecutor"/>, so a cast allocates nothing.
/// </summary>
public sealed class SkillCast
{
    /// <summary>Answered by a step to finish the cast.</summary>
    public const float End = -1f;

    public readonly List<Health> targets = new(4);
    public readonly List<AIController> allies = new(4);
    public readonly List<GameObject> objects = new(4);

    public SkillBehaviour? skill;
    public int step;
    public float wait;
    public int index;
    public int count;
    public float damage;
    public float heal;
    public float value;
    public Health? aim;
    public Field? field;
    public Vector3 point;
    public Vector3 origin;
    public GameObject? effect;
    public bool flag;

    internal void Reset()
    {
        targets.Clear();
        allies.Clear();
        objects.Clear();
        skill = null;
        step = index = count = 0;
        wait = damage = heal = value = 0f;
        aim = null;
        field = null;
        point = origin = Vector3.Zero;
        effect = null;
        flag = false;
    }

    /// <summary>Copies a unit list (the caster's targets at that moment).</summary>
    public void CopyTargets(List<Health> from)
    {
        targets.Clear();
        for (int i = 0; i < from.Count; i++)
        {
            targets.Add(from[i]);
        }
    }
}
