using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The one-shot spells of the boss modes' screens, cast on every hero of a field: 0 heals each by a share of its
/// health (capped at full), 1 shields each for a while. Any other index casts nothing.
/// </summary>
public static class PartySpells
{
    public const int Heal = 0;
    public const int Barrier = 1;

    public static void Cast(int spellIndex, List<AIController> heroes, float healShare, float barrierSeconds, Template? healEffect, Template? barrierEffect)
    {
        for (int i = 0; i < heroes.Count; i++)
        {
            var hero = heroes[i];
            if (hero.health is not { } h)
            {
                continue;
            }

            if (spellIndex == Heal)
            {
                if (healEffect != null)
                {
                    PoolManager.Instance.GetObject(healEffect, hero.Transform).Transform.LocalPosition = Vector3.Zero;
                }

                h.RestoreHealth(h.initialHealth * healShare);
            }
            else if (spellIndex == Barrier)
            {
                var fx = barrierEffect != null ? PoolManager.Instance.GetObject(barrierEffect, hero.Transform) : null;
                hero.GetComponent<StateAttribute>()?.BarrierCharacter(barrierSeconds, fx);
            }
        }
    }
}
