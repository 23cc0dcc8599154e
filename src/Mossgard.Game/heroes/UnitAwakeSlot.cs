/*
 * Shows one card chosen for awakening, or an empty place. InitSlot fills it and ClearSlot empties
 * it, each changing the stored profile and the visible halves together. The buttons only call the
 * info panel: Unassign asks it to drop the card and does not clear the slot itself.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Heroes;

/// <summary>One chosen-card slot above the picker.</summary>
public class UnitAwakeSlot : MonoBehaviour
{
    public GameObject? Assign;
    public GameObject? Empty;
    public Image? CharacterImg;
    public Image? BG;
    public UnitInfoPanel? unitInfoPanel;

    private UnitProfile? _profile;

    /// <summary>
    /// Follows the active state of Assign, not the stored profile.
    /// </summary>
    public bool IsEmpty => !(Assign?.ActiveSelf ?? false);

    public UnitProfile? SlotProfile => _profile;

    public void InitSlot(UnitProfile profile)
    {
        _profile = profile;
        Assign?.SetActive(true);
        Empty?.SetActive(false);
        if (unitInfoPanel != null && CharacterImg != null)
        {
            CharacterImg.SpriteName = unitInfoPanel.Popup.Content.Portrait(profile.characterClass);
        }

        if (BG != null)
        {
            // The frame follows the card's own experience, so a Senior card gets the second one; a
            // value not listed gives null and leaves the background as it was.
            string? bg = profile.experience switch
            {
                Experience.Junior => "ui_characterprofile_bg1",
                Experience.Senior => "ui_characterprofile_bg2",
                Experience.Expert => "ui_characterprofile_bg3",
                _ => null,
            };

            if (bg != null)
            {
                HeroLook.Picture(BG, bg, Mossgard.UI.UiColors.ButtonDark);
            }
        }
    }

    public void ClearSlot()
    {
        Assign?.SetActive(false);
        Empty?.SetActive(true);
        _profile = null;
    }

    /// <summary>The fed card's slot empties with its point flying to the gauge.</summary>
    public void ClearSlotWithFx()
    {
        if (Assign != null)
        {
            // The slot still counts as filled during the 0.15 second shrink, because ClearSlot
            // runs only on completion. The scale then goes back to one; otherwise the next card
            // put here would be drawn at zero size.
            Assign.Transform.TweenScale(0f, 0.15f).OnComplete(() =>
            {
                ClearSlot();
                Assign.Transform.LocalScale = System.Numerics.Vector3.One;
            });
        }
        else
        {
            ClearSlot();
        }
    }

    /// <summary>The filled slot's remove button.</summary>
    public void Unassign()
    {
        if (_profile != null)
        {
            unitInfoPanel?.RemoveAwakeIngredient(_profile);
        }
    }

    /// <summary>The empty slot's button: a hint to pick below.</summary>
    public void TapEmpty() => unitInfoPanel?.Popup.Warning(HeroTexts.EmptySlotTip);
}
