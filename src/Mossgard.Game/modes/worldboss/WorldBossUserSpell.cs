/*
 * Runs one spell button of the fight: Initialize ties it to a field and readies it, then the first
 * click that finds heroes there casts through PartySpells and spends it until Initialize runs
 * again.
 */
using Mossgard.Battle;
using Mossgard.Engine;

namespace Mossgard.Modes.WorldBoss;

/// <summary>One of the fight's two one-shot spells: 0 heals every hero on the field by half its health, 1 shields each for 8 s.</summary>
public sealed class WorldBossUserSpell : MonoBehaviour
{
    public int spellIndex;
    public GameObject? coolDown;
    public Button? button;
    public Template? skillButtonOutline;
    public bool spellClicked;
    public WorldBossField? worldBossField;
    public Template? healEffect;
    public Template? barrierEffect;

    /// <summary>
    /// A null field is accepted, but clicks then do nothing.
    /// </summary>
    public void Initialize(WorldBossField? field)
    {
        worldBossField = field;
        spellClicked = false;
        coolDown?.SetActive(false);
        button?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        // Returning before spellClicked is set keeps the spell unspent when clicked with no hero
        // on the field.
        if (worldBossField == null || worldBossField.heroesAI.Count == 0 || spellClicked)
        {
            return;
        }

        // Both the heal share and the barrier time are passed whichever spell this is; spellIndex
        // selects between them.
        PartySpells.Cast(spellIndex, worldBossField.heroesAI, WorldBossRules.HealShare, WorldBossRules.BarrierSeconds, healEffect, barrierEffect);
        if (skillButtonOutline != null && Core.PoolManager.HasInstance)
        {
            var outline = Core.PoolManager.Instance.GetObject(skillButtonOutline, Transform);
            outline.Transform.LocalPosition = new System.Numerics.Vector3(0, -2, 0);
            outline.Transform.LocalScale = new System.Numerics.Vector3(0.6f, 0.6f, 0.6f);
        }

        coolDown?.SetActive(true);
        spellClicked = true;
    }
}
