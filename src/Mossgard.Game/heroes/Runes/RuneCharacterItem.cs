/*
 * Fills one hero cell from a UnitProfile and passes taps on to the rune panel. RuneCharacterView
 * calls Initialize each time it updates a cell, so one cell can show different heroes over time,
 * and the tap handler chooses the profile stored by the latest call.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Heroes;

/// <summary>A hero cell of the rune panel's hero list: portrait on its grade's card, level and stars; a tap chooses it.</summary>
public class RuneCharacterItem : ListViewItem
{
    public UnitProfile? profile;
    public RunePanel? panel;
    public Image? characterImage;
    public Image? characterBG;
    public Text? level;
    public GameObject? button;
    public GameObject? selectedOutline;
    public List<GameObject> unitStarBackgrounds = new();
    public List<GameObject> unitStars = new();

    public void Initialize(RunePanel owner, UnitProfile hero)
    {
        panel = owner;
        profile = hero;
        var content = owner.Content;
        if (level != null)
        {
            level.Content = "Lv." + hero.level.ToString(CultureInfo.InvariantCulture);
        }

        HeroStarRow.Show(unitStarBackgrounds, unitStars, hero, content);
        // Card sprites are numbered one above the grade's enum value, so a grade of value 1 uses
        // ui_character_card2. A grade of None leaves the card as it is.
        if (characterBG != null && content.Grade(hero.characterClass) is var grade && grade != Experience.None)
        {
            UiKit.Skin(characterBG, "ui_character_card" + ((int)grade + 1).ToString(CultureInfo.InvariantCulture), Color.White);
        }

        if (characterImage != null)
        {
            HeroLook.Picture(characterImage, content.Portrait(hero.characterClass), UiColors.ButtonDark);
        }

        if (button != null)
        {
            button.Name = hero.characterClass + "RuneCharacteritem";
        }

        // Compared by reference: the outline follows the very profile object that the panel holds,
        // not another one with equal data.
        ActivateSelection(ReferenceEquals(owner.EquippingProfile, hero));
    }

    public void OnClickCharacterItem()
    {
        if (panel != null && profile != null)
        {
            panel.SelectProfile(profile);
        }
    }

    public void ActivateSelection(bool shown) => selectedOutline?.SetActive(shown);
}
