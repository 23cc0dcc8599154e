using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.WorldBoss;

/// <summary>One roster card of the world boss fight: a tap registers its hero into the first free slot for the next drop-in.</summary>
public sealed class WorldBossCharacterItem : WorldMapCharacterItem
{
    public GameObject? registeredEffect;
    public Button? button;
    public bool registered;
    public WorldBossDeck? deck;

    public void Initiazlize(UnitProfile unit)
    {
        registered = false;
        registeredEffect?.SetActive(false);
        ResetStar();
        InitProfileInfo(unit);
    }

    public UnitProfile? GetProfile() => profile;

    public void OnClickCharacterItem()
    {
        if (registered || deck == null)
        {
            return;
        }

        RegisterUnit();
        if (deck.lesson is { OnRegisterTutorial: true })
        {
            deck.lesson.UpdateRegisterStep();
        }
    }

    /// <summary>Only once the fight has begun, with a slot free and no hero on the field.</summary>
    public void RegisterUnit()
    {
        if (deck?.Field is not { } field || profile == null || registered || !field.CombatInit || !deck.HasEmptySlot() || field.heroesAI.Count > 0)
        {
            return;
        }

        registeredEffect?.SetActive(true);
        field.RegisterProfile(profile, ClearCharacterFromSlot);
        deck.AddCharacterSlot(this);
        deck.RegisteredItemList.Add(this);
        registered = true;
    }

    public void DeregisterUnit()
    {
        if (deck?.Field is { } field && profile != null)
        {
            field.DeregisterProfile(profile, ClearCharacterFromSlot);
        }

        registeredEffect?.SetActive(false);
        registered = false;
        deck?.RegisteredItemList.Remove(this);
    }

    /// <summary>Empties the first slot holding this card: the action raised when the card's hero dies.</summary>
    public void ClearCharacterFromSlot()
    {
        if (deck == null)
        {
            return;
        }

        foreach (var slot in deck.GetCharacterSlots())
        {
            if (slot.GetCharacterItem() == this)
            {
                slot.ClearSlot();
                return;
            }
        }
    }
}
