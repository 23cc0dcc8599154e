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
    public WorldBossUIManager? screen;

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
        if (registered || screen == null)
        {
            return;
        }

        RegisterUnit();
        if (screen.OnRegisterTutorial)
        {
            screen.UpdateRegisterStep();
        }
    }

    /// <summary>Only once the fight has begun, with a slot free and no hero on the field.</summary>
    public void RegisterUnit()
    {
        if (screen?.Field is not { } field || profile == null || registered || !field.CombatInit || !screen.HasEmptySlot() || field.heroesAI.Count > 0)
        {
            return;
        }

        registeredEffect?.SetActive(true);
        field.RegisterProfile(profile, ClearCharacterFromSlot);
        screen.AddCharacterSlot(this);
        screen.RegisteredItemList.Add(this);
        registered = true;
    }

    public void DeregisterUnit()
    {
        if (screen?.Field is { } field && profile != null)
        {
            field.DeregisterProfile(profile, ClearCharacterFromSlot);
        }

        registeredEffect?.SetActive(false);
        registered = false;
        screen?.RegisteredItemList.Remove(this);
    }

    /// <summary>Empties the first slot holding this card: the action raised when the card's hero dies.</summary>
    public void ClearCharacterFromSlot()
    {
        if (screen == null)
        {
            return;
        }

        foreach (var slot in screen.GetCharacterSlots())
        {
            if (slot.GetCharacterItem() == this)
            {
                slot.ClearSlot();
                return;
            }
        }
    }
}
