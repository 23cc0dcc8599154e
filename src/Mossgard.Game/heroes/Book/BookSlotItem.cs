/*
 * Draws one cell of a set row in one of two roles, picked by the initialise method the row calls.
 * A hero cell takes grade, portrait and ownership from the popup and keeps the last in
 * ObtainedSlot, which the row counts. A reward cell shows the amount and whether the set is
 * complete.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>A cell of a set row: a hero cell (portrait, owned in colour) or the reward cell (the set's diamonds).</summary>
public class BookSlotItem : MonoBehaviour
{
    public const string CompleteReward = "ui_collection_biue_btn";
    public const string IncompleteReward = "ui_collection_gray_btn";

    public CharacterClass slotCharacterClass = CharacterClass.None;
    public CharacterBookPopup? bookPopup;
    public GameObject? heroPart;
    public Image? characterBG;
    public Image? characterImage;
    public GameObject? rewardPart;
    public Image? rewardBG;
    public Button? rewardButton;
    public Text? rewardAmountText;

    public bool ObtainedSlot { get; private set; }

    public void InitializeWithCharacter(CharacterClass c, CharacterBookPopup popup)
    {
        slotCharacterClass = c;
        bookPopup = popup;
        // The builder gives a cell only one of the two parts, so the other reference is null and
        // passed over.
        heroPart?.SetActive(true);
        rewardPart?.SetActive(false);
        var content = popup.Content;
        // None marks an empty place: it borrows the Knight portrait, and as IsOwned is false for
        // None, the picture is tinted black below.
        var shown = c == CharacterClass.None ? CharacterClass.Knight : c;
        if (characterImage != null)
        {
            HeroLook.Picture(characterImage, content.Portrait(shown), UiColors.ButtonDark);
        }

        if (characterBG != null)
        {
            string bg = c == CharacterClass.None ? "ui_characterprofile_bg1" : BookLooks.ProfileBackground(content.Grade(c));
            UiKit.Skin(characterBG, bg, Color.White);
        }

        ObtainedSlot = popup.IsOwned(c);
        if (characterImage != null)
        {
            characterImage.Color = ObtainedSlot ? Color.White : Color.Black;
        }
    }

    public void InitializeWithReward(int amount, bool complete)
    {
        heroPart?.SetActive(false);
        rewardPart?.SetActive(true);
        if (rewardBG != null)
        {
            UiKit.Skin(rewardBG, complete ? CompleteReward : IncompleteReward, complete ? UiColors.ButtonPrimary : UiColors.ButtonDark);
        }

        if (rewardAmountText != null)
        {
            rewardAmountText.Content = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnClickBookSlotCharacter() => bookPopup?.ShowSpecimen(slotCharacterClass);

    /// <summary>
    /// A cell switched off stops counting as owned until InitializeWithCharacter fills it again.
    /// </summary>
    protected override void OnDisable() => ObtainedSlot = false;
}
