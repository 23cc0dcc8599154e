/*
 * Paints one member cell of a synergy row from the popup's content and save. The owning row calls
 * Refresh for the cells it shows, and the cell keeps no record of its member, so a change in
 * ownership appears only after another Refresh.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>One member of a synergy group: picture, name and grade frame; drawn black and locked while not owned.</summary>
public class SynergyCharacterItem : MonoBehaviour
{
    public Image? bg;
    public Image? character;
    public Text? characterName;
    public GameObject? locked;

    public void Refresh(CharacterClass characterClass, HeroesPopup popup)
    {
        var content = popup.Content;
        if (character != null)
        {
            character.SpriteName = content.Portrait(characterClass);
        }

        if (characterName != null)
        {
            characterName.Content = content.Name(characterClass);
        }

        if (bg != null && CardFrames.ForGrade(content.Grade(characterClass)) is { } frame)
        {
            HeroLook.Picture(bg, frame, UiColors.ButtonDark);
        }

        // A missing save or character list counts as not owned, which gives the black portrait and
        // the lock.
        bool owned = popup.Db?.UnlockedCharacterList?.Contains(characterClass) ?? false;
        if (character != null)
        {
            character.Color = owned ? Color.White : new Color(0, 0, 0, 1);
        }

        locked?.SetActive(!owned);
    }
}
