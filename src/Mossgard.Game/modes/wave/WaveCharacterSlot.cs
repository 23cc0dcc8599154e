using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.Wave;

/// <summary>One of the wave deck's ten slots: its order is the hero's place; every hero fights at the event's level.</summary>
public class WaveCharacterSlot : WorldMapCharacterSlot
{
    public const string EmptyPortrait = "ui_characterprofile_bg4";

    public WavePopup? popup;

    public void SetPopup(WavePopup owner) => popup = owner;

    public override void InitializeSlotUnit(UnitProfile unit)
    {
        profile = unit;
        Assigned = true;
        if (characterImage != null && popup != null)
        {
            characterImage.Sprite = Sprites.Get(popup.Portrait(unit.characterClass));
        }

        if (levelText != null)
        {
            levelText.Content = WaveRules.HeroLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void Assign(UnitProfile unit)
    {
        unit.WaveOrder = order;
        InitializeSlotUnit(unit);
    }

    /// <summary>A tap on the slot takes its hero out of the line-up.</summary>
    public override void UnAssign()
    {
        if (profile != null)
        {
            profile.WaveOrder = -1;
        }

        ClearSlot();
        popup?.RefreshCharacterSlot();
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
            levelText.Content = "+";
        }
    }
}
