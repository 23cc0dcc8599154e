/*
 * Shows one character set as a row and passes its reward click to the popup. The popup calls
 * Initialze first, which stores the set and popup, fills the cells, then settles the reward cell
 * and the claimed mark. Ownership, the current kind and the payment record come from the popup, so
 * the row stores no progress of its own.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Heroes;

/// <summary>One set row of the book: its title, a hero cell per class and the reward cell; complete sets pay once.</summary>
public class BookSlot : MonoBehaviour
{
    public CharacterSet? characterSet;
    public List<CharacterClass> characterList = new();
    public int slotIndex;
    public CharacterBookPopup? bookPopup;
    public Text? titleText;
    public List<BookSlotItem> characterSlotItems = new();
    public BookSlotItem? rewardSlotItem;
    public GameObject? rewardCompleteObject;

    public void Initialze(CharacterSet set, CharacterBookPopup popup)
    {
        characterSet = set;
        characterList = set.characters;
        slotIndex = set.Index;
        bookPopup = popup;
        if (titleText != null)
        {
            titleText.Content = HeroTexts.Get(set.TitleKey);
        }

        // Rows are reused, so each cell is switched on or off again: a three-class set on five
        // cells shows cells 0 to 2 and hides 3 and 4.
        for (int i = 0; i < characterSlotItems.Count; i++)
        {
            var cell = characterSlotItems[i];
            cell.GameObject.SetActive(i < set.characters.Count);
            if (i < set.characters.Count)
            {
                cell.InitializeWithCharacter(set.characters[i], popup);
            }
        }

        bool complete = BookSlotCompleted();
        rewardSlotItem?.InitializeWithReward(set.RewardDiamond, complete);
        // The claim is looked up under the popup's currentKind, so that must be set before the row
        // is filled.
        bool claimed = BookRules.IsClaimed(popup.Db?.CharacterbookReward, popup.currentKind, slotIndex);
        ShowClaimed(complete && claimed, animate: false);
    }

    public bool BookSlotCompleted() => characterSet != null && bookPopup != null && BookRules.IsComplete(characterSet, bookPopup.IsOwned);

    /// <summary>
    /// Counts flags left by the last Initialze; it does not ask the save again.
    /// </summary>
    public int GetObtainedCountInSlot() => characterSlotItems.Count(c => c.GameObject.ActiveSelf && c.ObtainedSlot);

    public void OnClickReward() => bookPopup?.ClaimSet(this);

    /// <summary>The claimed mark over the row; it also blocks the reward button.</summary>
    public void ShowClaimed(bool shown = true, bool animate = false)
    {
        if (rewardCompleteObject == null)
        {
            return;
        }

        rewardCompleteObject.SetActive(shown);
        if (shown && animate)
        {
            rewardCompleteObject.Transform.LocalScale = System.Numerics.Vector3.One * 1.6f;
            rewardCompleteObject.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetLink(GameObject);
        }
    }
}
