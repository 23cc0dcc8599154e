using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Raid;

/// <summary>One of the raid's two one-shot spells: 0 heals every hero by half its health, 1 shields every hero for 8 s.</summary>
public sealed class RaidUserSpell : MonoBehaviour
{
    public int spellIndex;
    public GameObject? coolDown;
    public Button? button;
    public bool spellClicked;
    public RaidField? field;
    public Template? healEffect;
    public Template? barrierEffect;

    public void Initialize() => button?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        if (field == null || field.heroesAI.Count == 0 || spellClicked)
        {
            return;
        }

        foreach (var hero in field.heroesAI)
        {
            if (hero.health is not { } h)
            {
                continue;
            }

            if (spellIndex == 0)
            {
                if (healEffect != null)
                {
                    PoolManager.Instance.GetObject(healEffect, hero.Transform).Transform.LocalPosition = System.Numerics.Vector3.Zero;
                }

                h.RestoreHealth(h.initialHealth * RaidRules.HealShare);
            }
            else if (spellIndex == 1)
            {
                var fx = barrierEffect != null ? PoolManager.Instance.GetObject(barrierEffect, hero.Transform) : null;
                hero.GetComponent<Battle.StateAttribute>()?.BarrierCharacter(RaidRules.BarrierSeconds, fx);
            }
        }

        coolDown?.SetActive(true);
        spellClicked = true;
    }
}
