/*
 * Draws one class as a card in the whole-list view and opens its specimen when tapped. The popup
 * takes a card from the pool and calls Initiazlize, which reads grade, portrait and ownership
 * through the popup and ends with the stars. RefreshStar can also be called alone later, and then
 * relies on the class, popup and ownership stored by that first call.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>A card of the book's whole list: the class's portrait, in colour with its grade's stars when owned, black otherwise.</summary>
public class CharacterBookItem : MonoBehaviour
{
    public CharacterClass itemCharacterClass;
    public bool obtainedItem;
    public CharacterBookPopup? characterBookPopup;
    public Image? itemBG;
    public Image? characterImage;
    public Image? cardImage;
    public List<GameObject> unitStarBackgrounds = new();
    public List<GameObject> unitStars = new();

    public CharacterClass GetCharacterClass() => itemCharacterClass;

    public void Initiazlize(CharacterClass c, CharacterBookPopup popup)
    {
        itemCharacterClass = c;
        characterBookPopup = popup;
        var content = popup.Content;
        var grade = content.Grade(c);
        if (characterImage != null)
        {
            HeroLook.Picture(characterImage, content.Portrait(c), UiColors.ButtonDark);
        }

        // Must be set before RefreshStar runs, which reads this stored flag and not the save; a
        // class unlocked later needs Initiazlize again.
        obtainedItem = popup.IsOwned(c);
        if (characterImage != null)
        {
            characterImage.Color = obtainedItem ? Color.White : Color.Black;
        }

        if (itemBG != null)
        {
            UiKit.Skin(itemBG, BookLooks.ProfileBackground(grade), Color.White);
        }

        if (cardImage != null)
        {
            UiKit.Skin(cardImage, BookLooks.CardBackground(grade), Color.White);
        }

        RefreshStar();
    }

    /// <summary>An owned class: its grade's star frames and the one default star lit.</summary>
    public void RefreshStar()
    {
        // Everything is hidden first, because a reused card may still show the stars of its former
        // class.
        HeroStarRow.Hide(unitStarBackgrounds, unitStars);
        if (!obtainedItem || characterBookPopup == null)
        {
            return;
        }

        var grade = characterBookPopup.Content.Grade(itemCharacterClass);
        var data = characterBookPopup.Content.Characters;
        // Capped by the objects the card has: with five frames, a maximum of six would light five
        // and not run past the list.
        for (int i = 0; i < Math.Min(data.GetMaxStar(grade), unitStarBackgrounds.Count); i++)
        {
            unitStarBackgrounds[i].SetActive(true);
        }

        for (int i = 0; i < Math.Min(data.GetDefaultStar(grade), unitStars.Count); i++)
        {
            unitStars[i].SetActive(true);
        }
    }

    public void OnClickCharacterItem() => characterBookPopup?.ShowSpecimen(itemCharacterClass);
}
