/*
 * Fills one card tile from a hero class and its copy count. RandomBoxPopup reuses these tiles for
 * later draws, so InitializeWithCharacter runs again on a tile that may still carry another hero.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>One drawn hero card: frame by grade, portrait, name and, from two copies on, the count badge.</summary>
public class RandomBoxItem : MonoBehaviour
{
    public Image? cardFrame;
    public Image? countBadge;
    public Text? countText;
    public Image? heroImage;
    public Text? nameText;
    public CanvasGroup? group;

    private CharacterClass _class = CharacterClass.None;

    public CharacterClass GetCharacterClass() => _class;

    public void InitializeWithCharacter(CharacterData? data, CharacterClass characterClass, int count)
    {
        _class = characterClass;
        // A class the data does not hold counts as grade None, and the portrait and name steps
        // further down are skipped for it.
        var grade = data != null && data.HasClass(characterClass) ? data.GetCharacterExperience(characterClass) : Experience.None;
        if (CardFrames.ForGrade(grade) is { } frame && cardFrame != null)
        {
            UiKit.Skin(cardFrame, frame, Color.White);
            // The badge follows the frame: it is skinned just when a frame was found, and Expert
            // gets its own background.
            if (countBadge != null)
            {
                UiKit.Skin(countBadge, grade == Experience.Expert ? "card_number_bg_2" : "card_number_bg_1", countBadge.Color);
            }
        }

        if (data != null && data.HasClass(characterClass))
        {
            if (heroImage != null)
            {
                UiKit.Skin(heroImage, data.GetCharacterSprite(characterClass), heroImage.Color);
            }

            if (nameText != null)
            {
                // Without the text table the class's enum name stands in for the localized one.
                nameText.Content = TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(data.GetNameKey(characterClass)) ?? string.Empty : characterClass.ToString();
            }
        }

        // Two copies show the badge, one hides it; the count text is written in both cases.
        countBadge?.GameObject.SetActive(count >= 2);
        if (countText != null)
        {
            countText.Content = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
