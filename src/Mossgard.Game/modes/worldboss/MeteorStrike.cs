using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Engine;

namespace Mossgard.Modes.WorldBoss;

/// <summary>
/// The heart of a meteor's impact: a hero caught in it once the fight has begun loses half of its health,
/// whatever its defence (the strike's own health, if it has one, is the instigator).
/// </summary>
public sealed class MeteorStrike : MonoBehaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var ai = other.GetComponent<AIController>();
        if (ai == null || ai.IsEnemy || ai.combatField is not { CombatInit: true } || other.GetComponent<Health>() is not { } health)
        {
            return;
        }

        health.TakeDamage(health.initialHealth * WorldBossRules.StrikeHealthShare, GetComponent<Health>(), true, false);
    }
}
