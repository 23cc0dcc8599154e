/*
 * Shows a chosen hero in a deck slot or returns the slot to its empty look. InitializeSlotUnit and
 * ClearSlot change profile and Assigned together, so an assigned slot has its hero's profile.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Modes.Wave;

/// <summary>One of the wave deck's ten slots: its order is the hero's place; every hero fights at the event's level.</summary>
public class WaveCharacterSlot : LineUpSlot
{
    public const string EmptyPortrait = "ui_characterprofile_bg4";

    private readonly HeroContent _heroes = new();

    public override void InitializeSlotUnit(UnitProfile unit)
    {
        profile = unit;
        Assigned = true;
        if (characterImage != null)
        {
            characterImage.Sprite = Sprites.Get(_heroes.Portrait(unit.characterClass));
        }

        if (levelText != null)
        {
            // Shows the level from WaveRules instead of the one in the hero's profile.
            levelText.Content = WaveRules.HeroLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void ClearSlot()
    {
        profile = null;
        Assigned = false;
        if (characterImage != null)
        {
            characterImage.Sprite = Sprites.Get(EmptyPortrait);
        }

        if (levelText != null)
        {
            // In an empty slot the level label serves as the plus sign.
            levelText.Content = "+";
        }
    }
}
