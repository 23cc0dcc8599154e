using System.Globalization;
using Mossgard.Core;
using Mossgard.UI;

namespace Mossgard.Modes.Wave;

/// <summary>One hero row of the wave popup's list, at the mode's level 400; a tap puts the hero in the deck or takes it out.</summary>
public sealed class WaveCharacterItem : WorldMapCharacterItem
{
    private static readonly string s_level = "Lv." + WaveRules.HeroLevel.ToString(CultureInfo.InvariantCulture);

    public WavePopup? popup;

    public void Initialize(WavePopup owner, UnitProfile unit)
    {
        popup = owner;
        InitProfileInfo(unit);
        if (levelText != null)
        {
            levelText.Content = s_level;
        }

        bool inDeck = unit.WaveOrder != -1;
        assignedOutline?.SetActive(inDeck);
        exitIcon?.SetActive(inDeck);
    }

    public void OnClickCharacterItem()
    {
        if (popup != null && profile != null)
        {
            popup.TapHero(profile);
        }
    }
}
