/*
 * Lays bombs on a ring around the caster, one spark and one bomb at a time, then sends them
 * outwards together. Step keeps its place in cast.index and cast.flag and collects the bombs in
 * cast.objects for Launch. After that the cast is over and each CasaBomb runs by itself, calling
 * back into OnBombBurst when it goes off.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The guild boss lays six bombs around itself and launches them; they bounce off the walls and burst.</summary>
public class CasaThrow : SkillBehaviour
{
    public const int Bombs = 6;
    public const float BombSpeed = 5f;
    public const float Ring = 1.5f;
    /// <summary>
    /// Part of the victim's own ShareBase that a burst takes: 2000 gives 200.
    /// </summary>
    public const float BurstShare = 0.1f;

    public Template? charge;
    public Template? motionEffect;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        if (cast.step == 0)
        {
            if (executor.AI != null)
            {
                cast.CopyTargets(executor.AI.targets);
                cast.field = executor.AI.combatField;
            }

            executor.Animator?.SetTrigger("Skill2");
            AttachEffect(motionEffect, executor.Transform, Vector3.Zero);
        }

        // Odd steps lay the bomb whose spark the even step before showed; 0.2 s after the sixth all go.
        int i = cast.index;
        // Each bomb takes 0.1 + 0.2 s, so the launch comes 1.8 s after the first spark.
        if (i >= Bombs)
        {
            return Launch(executor, cast);
        }

        if (cast.flag)
        {
            LayBomb(executor, cast, i);
            cast.flag = false;
            cast.index++;
            return 0.2f;
        }

        var spark = PlaceEffect(charge, RingPoint(executor, i));
        if (spark != null)
        {
            spark.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        }

        cast.flag = true;
        return 0.1f;
    }

    /// <summary>
    /// Runs before the bomb is restored, while its caster and targets are still set. Units must be
    /// inside damageArea and on the bomb's list; there is no cap on hits, and one unit can be hurt
    /// by several bombs.
    /// </summary>
    public override void OnBombBurst(CasaBomb bomb)
    {
        var at = bomb.Transform.Position;
        var fx = PlaceEffect(hitEffect, at);
        if (fx != null)
        {
            fx.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        }

        var found = bomb.scratch;
        Physics2D.OverlapCircle(new Vector2(at.X, at.Y), damageArea, found);
        for (int i = 0; i < found.Count; i++)
        {
            var unit = found[i].GetComponent<Health>();
            if (unit != null && IsInTargetList(bomb.targets, unit))
            {
                unit.TakeDamage(unit.ShareBase * BurstShare, bomb.caster?.Health, false, false);
            }
        }

        found.Clear();
    }

    private static Vector3 RingPoint(SkillExecutor executor, int i)
    {
        // Bombs sit 60 degrees apart from 10 degrees on: i = 0 is offset by about (1.48, 0.26)
        // from a centre one unit above the caster's position, and i = 5 lies at 310 degrees.
        float a = ((60f * i) + 10f) * MathF.PI / 180f;
        return executor.Transform.Position + new Vector3(0, 1, 0) + (Ring * new Vector3(MathF.Cos(a), MathF.Sin(a), 0));
    }

    private void LayBomb(SkillExecutor executor, SkillCast cast, int i)
    {
        // With no template or pool nothing is laid, but the steps keep their timing and Launch
        // finds an empty list.
        if (skillEffect == null || !PoolManager.HasInstance)
        {
            return;
        }

        var go = PoolManager.Instance.GetObject(skillEffect, EffectManager.HasInstance ? EffectManager.Instance.Transform : null);
        go.Transform.Position = RingPoint(executor, i);
        go.Transform.LocalScale = Vector3.One;
        // Adding the component where the template lacks it is what lets Launch count on finding
        // it.
        var bomb = go.GetComponent<CasaBomb>() ?? go.AddComponent<CasaBomb>();
        if (cast.field is IGuildBossFloor floor)
        {
            bomb.SetBorder(X(floor.BorderLeft), X(floor.BorderRight), Y(floor.BorderTop), Y(floor.BorderDown));
        }

        cast.objects.Add(go);
    }

    private static float X(Transform? marker) => marker?.Position.X ?? 0f;

    private static float Y(Transform? marker) => marker?.Position.Y ?? 0f;

    private float Launch(SkillExecutor executor, SkillCast cast)
    {
        for (int i = 0; i < cast.objects.Count; i++)
        {
            var bomb = cast.objects[i].GetComponent<CasaBomb>()!;
            // Measured from the caster's position, not the raised ring centre, so paths lean
            // upwards: the first bomb leaves along about (0.76, 0.65) if the caster has not moved.
            var d = bomb.Transform.Position - executor.Transform.Position;
            float len = d.Length();
            bomb.skill = this;
            bomb.caster = executor;
            bomb.targets.Clear();
            bomb.targets.AddRange(cast.targets);
            // A bomb exactly on the caster has no direction; zero avoids dividing by a length of
            // 0.
            bomb.Activate(len > 0f ? d / len : Vector3.Zero, BombSpeed, null);
        }

        return SkillCast.End;
    }
}
