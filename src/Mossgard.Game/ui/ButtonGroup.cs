/*
 * Draws the bottom bar's selection and restores the tower view. Both SelectButton overloads end in
 * Mark, which restyles the whole row, but only the index overload can also bring the HUD back.
 * Neither changes SelectedButtonIndex: BasePopup.ShowPopup and ClosePopup here set it, and the tab
 * screens read it to choose their slide direction.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.UI;

/// <summary>The bottom navigation bar: marks the selected button; its tower button brings back the tower view.</summary>
public class ButtonGroup : MonoBehaviour, IPopupEntity
{
    public const int TowerIndex = 3;

    public List<GameObject> buttons = new();
    public List<RectTransform?> buttonIcons = new();
    public List<GameObject?> buttonText = new();

    public Color normalColor = new(0.2f, 0.22f, 0.28f);
    public Color selectedColor = new(0.95f, 0.75f, 0.3f);

    /// <summary>The main screen's HUD objects this screen hides and shows.</summary>
    public TabHud Hud { get; } = new();

    public int SelectedButtonIndex { get; set; } = TowerIndex;

    /// <summary>
    /// A button that is not in the list gives index -1, which leaves the whole bar unselected.
    /// </summary>
    public void SelectButton(GameObject button) => Mark(buttons.IndexOf(button), 35f);

    /// <summary>
    /// Called with TowerIndex by BasePopup.ClosePopup too, so closing a tab screen restores these
    /// HUD objects and the tower state; another index only closes the kitchen popup and moves the
    /// mark.
    /// </summary>
    public void SelectButton(int index)
    {
        var gm = GameManager.Instance;
        gm.kitchenPopup?.Close();
        if (index == TowerIndex)
        {
            Hud.TopTaskbar?.SetActive(true);
            Hud.SupplyButton?.SetActive(true);
            Hud.DailyQuestIcon?.SetActive(true);
            Hud.PostIcon?.SetActive(true);
            Hud.ServerObject?.SetActive(true);
            if (Hud.FirstBuyButton != null)
            {
                // With no database loaded the purchase counts as not made, so the button shows.
                Hud.FirstBuyButton.SetActive(!(gm.database?.HasGainedFirstBought ?? false));
            }

            gm.popupState = MainPopupState.Tower;
        }

        Mark(index, 20f);
    }

    /// <summary>
    /// Returns -1 after logging when the button is missing, so callers must not index with the
    /// result unchecked.
    /// </summary>
    public int GetButtonIndex(GameObject button)
    {
        int i = buttons.IndexOf(button);
        if (i < 0)
        {
            Log.Error("No button in list");
        }

        return i;
    }

    /// <summary>
    /// Resets scale and tint only; sprites, icon positions and labels stay as Mark last left them.
    /// </summary>
    public void DeselectButton()
    {
        foreach (var b in buttons)
        {
            b.Transform.LocalScale = Vector3.One;
            if (b.GetComponent<Image>() is { } img)
            {
                img.Color = normalColor;
            }
        }
    }

    public void DeactivaetFirstBuyButton() => Hud.FirstBuyButton?.SetActive(false);

    public void InteractWithPopup()
    {
    }

    public void ShowPopup()
    {
    }

    /// <summary>The tower button: closes the open tab screen and restores the tower view.</summary>
    public void ClosePopup()
    {
        if (Hud.GameCanvas != null)
        {
            Hud.GameCanvas.Alpha = 1f;
        }

        SelectButton(TowerIndex);

        // Back on the tower: the time spent in a battle is paid now, and the hero banners give way to it.
        var gm = GameManager.Instance;
        gm.CheckHasCombatOfflineMoney();
        // The next slide is measured from the tower: tab 1 then enters from the left, tab 5 from
        // the right.
        SelectedButtonIndex = TowerIndex;
        gm.DeactivateNewHeroNotification();
        gm.DeactivateShopFreeCharacterNotification();
        var slot = TabScreens.Current;
        var open = slot.activePopup;
        // The bar is itself an IPopupEntity, so this check keeps it from calling its own
        // ClosePopup without end. The reservation notice is considered only when a screen was
        // really closed.
        if (open != null && !ReferenceEquals(open, this))
        {
            open.ClosePopup();
            gm.CheckReservationNotice();
        }

        slot.activePopup = null;
    }

    protected override void Start() => Hud.Find();

    /// <summary>
    /// Icon positions are set outright, not added to, so marking the same button twice does not
    /// lift it further. The icon and label lists may be shorter than the button list.
    /// </summary>
    private void Mark(int index, float lift)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            bool on = i == index;
            var b = buttons[i];
            float s = on ? 1.18f : 0.96f;
            b.Transform.LocalScale = new Vector3(s, s, 1);
            if (b.GetComponent<Image>() is { } img)
            {
                img.Sprite = Sprites.Get(on ? "ui_bottom_selected_btn" : "ui_bottom_btn");
                img.Color = on ? selectedColor : normalColor;
            }

            if (i < buttonIcons.Count && buttonIcons[i] is { } icon)
            {
                icon.AnchoredPosition = on ? new Vector2(0, lift) : Vector2.Zero;
            }

            if (i < buttonText.Count)
            {
                buttonText[i]?.SetActive(on);
            }
        }
    }
}
