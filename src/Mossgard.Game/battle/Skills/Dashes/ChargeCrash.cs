/*
 * Runs a charge in three steps: the pose and effect, a slowdown in the tutorial only, then the
 * crash, 1.2 s of waits after the start. The cast carries what the steps share: value is the time
 * scale found at the start, damage the amount for each hit, and flag whether this cast has slowed
 * time. GiveTimeBack undoes the slowdown from each tutorial ending as well as from OnCastStopped.
 * Speak shows the tutorial's speech bubble alongside the charge.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// Charges in place and crashes into the first targets; in the tutorial it speaks, slows time to a fifth
/// and hits every target. The slowed time is given back however the charge ends, unless something
/// else has set the time scale meanwhile.
/// </summary>
public class ChargeCrash : SkillBehaviour
{
    public const int SpeechText = 930010;
    public const float SlowFactor = 0.2f;

    public Template? speechBubble;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        bool tutorial = DataManager.HasInstance && DataManager.Instance.database is { IsTutorialData: true };
        switch (cast.step)
        {
            case 0:
                // Must be read before the next step slows time, since both the slowdown and its
                // undoing are worked out from it.
                cast.value = Time.TimeScale;
                // Fixed here, so a change in the caster's stats during the charge does not alter
                // the crash.
                cast.damage = Percent(executor, damageRate);
                executor.Animator?.SetTrigger("SpecialAttack");
                var fx = PlaceEffect(skillEffect, executor.Transform.Position);
                if (fx != null)
                {
                    fx.Transform.LocalScale = executor.Transform.LocalScale;
                    fx.Transform.SetParent(executor.Transform, worldPositionStays: true);
                    fx.Transform.Position = executor.Transform.Position;
                }

                if (tutorial)
                {
                    Speak(executor);
                }

                return 0.5f;
            case 1:
                if (tutorial)
                {
                    Time.TimeScale = cast.value * SlowFactor;
                    // Marks the slowdown as this cast's own; without it GiveTimeBack would leave
                    // the time scale alone.
                    cast.flag = true;
                }

                return 0.7f;
            default:
                var field = executor.AI?.combatField;
                // The battle may have ended during the charge, so nobody is hit then, but slowed
                // time must still be restored.
                if (field == null || !field.CombatInit)
                {
                    GiveTimeBack(cast);
                    return SkillCast.End;
                }

                // Hits go through a copy, so the loop does not depend on the AI's own list staying
                // unchanged while units take damage.
                cast.CopyTargets(executor.AI!.targets);
                // Outside the tutorial targetCount limits entries, and those skipped below for
                // lacking a Mover count towards it.
                int n = tutorial ? cast.targets.Count : Math.Min(targetCount, cast.targets.Count);
                for (int i = 0; i < n; i++)
                {
                    var unit = cast.targets[i];
                    if (unit.GetComponent<Mover>() == null)
                    {
                        continue;
                    }

                    unit.TakeDamage(cast.damage, executor.Health, false, false);
                    ForceKnockBack(executor, unit);
                }

                if (tutorial)
                {
                    GiveTimeBack(cast);
                }

                return SkillCast.End;
        }
    }

    /// <summary>
    /// Covers a cast cut short between the slowdown and the crash; before the slowdown the flag is
    /// unset and nothing changes.
    /// </summary>
    public override void OnCastStopped(SkillExecutor executor, SkillCast cast) => GiveTimeBack(cast);

    /// <summary>
    /// Empty on purpose of the override: this skill applies no stun, whatever isStun says.
    /// </summary>
    public override void ForceStun(Health target)
    {
    }

    /// <summary>Back to the remembered time scale, if this charge slowed it and nobody changed it since.</summary>
    private static void GiveTimeBack(SkillCast cast)
    {
        // With a remembered scale of 2 the slowed one is 0.4: if 0.4 is still in force, 2 comes
        // back, but if something has set 1 meanwhile, 1 stays. The tolerance absorbs float
        // rounding.
        if (cast.flag && MathF.Abs(Time.TimeScale - (cast.value * SlowFactor)) < 0.0001f)
        {
            Time.TimeScale = cast.value;
        }

        // Cleared in either case, so a second call for the same cast does nothing.
        cast.flag = false;
    }

    private void Speak(SkillExecutor executor)
    {
        if (speechBubble == null || !PoolManager.HasInstance)
        {
            return;
        }

        var go = PoolManager.Instance.GetObject(speechBubble, EffectManager.HasInstance ? EffectManager.Instance.Transform : null);
        // Starts at nothing so that the tween below makes the bubble grow.
        go.Transform.LocalScale = Vector3.Zero;
        go.Transform.SetParent(executor.Transform, worldPositionStays: true);
        go.Transform.Position = executor.Health?.GetSpeechPoint() ?? executor.Transform.Position;
        string text = TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(SpeechText) ?? string.Empty : string.Empty;
        go.GetComponent<SpeechBubble>()?.SetText(text);
        // The negative x mirrors the bubble. It goes back to the pool when the 0.8 s tween
        // completes, so it is visible only while growing.
        go.Transform.TweenScale(new Vector3(-1.2f, 1.2f, 1.2f), 0.8f).SetLink(go).OnComplete(() => PoolManager.Instance.Restore(go));
    }
}
