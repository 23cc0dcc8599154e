/*
 * Shows a hero's portrait, grade frame and card count, and colours the outline by whether the hero
 * is seated, where a combatOrder of -1 means no seat. UnitListItem sets row and popup and then
 * calls Initialize, and the two SetUI methods pass the seated state back to that row. The picked
 * tab is held by the popup in SelectedUnassignedTab, so at most one tab is picked at a time.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>The hero side of placing: the portrait tab of an inventory row, tapped to pick the hero for a seat.</summary>
public class UnitProfileTab : MonoBehaviour
{
    public GameObject? assigned;
    public Image? outline;
    public Image? profileBG;
    public Image? profileImage;
    public Text? charCount;
    public Color assignedColor = new(0.4f, 0.85f, 0.5f, 1f);
    public Color selectedColor = new(1f, 0.85f, 0.2f, 1f);
    public Color unassignedColor = new(0.35f, 0.38f, 0.42f, 1f);
    public UnitListItem? row;
    public HeroesPopup? popup;

    private UnitProfile? _profile;
    private Tween? _sec;

    private HeroesPopup Popup => popup ??= HeroesPopup.Instance;

    public UnitProfile? GetUnitProfile() => _profile;

    public void Initialize(UnitProfile profile, CharacterClass characterClass)
    {
        _profile = profile;
        var content = Popup.Content;
        if (profileImage != null)
        {
            profileImage.SpriteName = content.Portrait(characterClass);
        }

        if (profileBG != null && CardFrames.ForGrade(content.Grade(characterClass)) is { } frame)
        {
            profileBG.SpriteName = frame;
        }

        if (charCount != null)
        {
            // A missing database, card table or entry counts as 0 cards.
            int cards = Popup.Db?.CharacterCards?.GetValueOrDefault(characterClass) ?? 0;
            charCount.Content = Popup.Texts.Cards(cards);
        }

        // A recycled tab may still be shaking for its former hero, so the tween ends before the
        // scale is reset.
        _sec?.Kill();
        Transform.LocalScale = Vector3.One;
        if (profile.combatOrder == -1)
        {
            SetUIUnAssign();
        }
        else
        {
            SetUIAssign();
        }
    }

    public void SetUIAssign()
    {
        assigned?.SetActive(true);
        SetOutline(assignedColor);
        row?.ActivateAssigning(true);
    }

    public void SetUIUnAssign()
    {
        assigned?.SetActive(false);
        row?.ActivateAssigning(false);
        // A picked tab keeps the selected colour even though its hero has no seat.
        SetOutline(ReferenceEquals(Popup.SelectedUnassignedTab, this) ? selectedColor : unassignedColor);
    }

    public void SelectTab() => Popup.TapTab(this);

    public void ShowSelected() => SetOutline(selectedColor);

    public void DeselectTab()
    {
        // Chosen from the seat alone: SetUIUnAssign would give the selected colour here, since the
        // popup's pick is cleared only below.
        SetOutline(_profile != null && _profile.combatOrder != -1 ? assignedColor : unassignedColor);
        if (ReferenceEquals(Popup.SelectedUnassignedTab, this))
        {
            Popup.SelectedUnassignedTab = null;
        }

        Popup.DeactivateSlotItemsAssignReady();
    }

    /// <summary>The remove button: the hero leaves its seat.</summary>
    public void SetProfileUnAssign()
    {
        if (_profile == null)
        {
            return;
        }

        Popup.TakeOff(_profile);
        SetUIUnAssign();
    }

    public void PlayLevelUpEffect()
    {
        _sec?.Kill();
        // A shake cut off midway leaves an odd scale; without this reset, quick level-ups would
        // start from it.
        Transform.LocalScale = Vector3.One;
        _sec = Transform.TweenShakeScale(0.5f, 0.1f, 10, 90f, true);
    }

    private void SetOutline(Color color)
    {
        if (outline != null)
        {
            outline.Color = color;
        }
    }
}
