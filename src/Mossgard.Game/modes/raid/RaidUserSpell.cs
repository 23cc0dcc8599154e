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

        Battle.PartySpells.Cast(spellIndex, field.heroesAI, RaidRules.HealShare, RaidRules.BarrierSeconds, healEffect, barrierEffect);
        coolDown?.SetActive(true);
        spellClicked = true;
    }
}
