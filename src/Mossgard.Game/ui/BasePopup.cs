/*
 * Keeps one tab screen open at a time, with TabScreens.Current.activePopup naming it.
 * InteractWithPopup closes the screen held there, takes its place and calls ShowPopup, which hides
 * the HUD and may start a slide that Update moves frame by frame. ClosePopup reverses this with
 * the help of the bar's SelectButton.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.UI;

/// <summary>
/// A full-screen tab screen: showing it closes the open one, hides the tower's HUD, marks its button in
/// the bottom bar and slides it in from the side of the button selected before (700 units in 0.4 s).
/// </summary>
public class BasePopup : MonoBehaviour, IPopupEntity
{
    public const float SlideDistance = 700f;
    public const float SlideSeconds = 0.4f;

    public GameObject? popup;
    public GameObject? popupButton;
    public RectTransform? popupAnim;

    /// <summary>The tab state this screen stands for.</summary>
    public MainPopupState state = MainPopupState.Tower;

    /// <summary>
    /// Seconds since the slide began; a negative value means none is running and Update returns at
    /// once.
    /// </summary>
    private float _slide = -1f;
    private float _slideFrom;
    private bool _popupOpened;

    /// <summary>The main screen's HUD objects this screen hides and shows.</summary>
    public TabHud Hud { get; } = new();

    public bool PopupOpened => _popupOpened;

    public virtual void InteractWithPopup()
    {
        var gm = GameManager.Instance;
        gm.DeactivateAllIndicator();
        var slot = TabScreens.Current;
        if (ReferenceEquals(slot.activePopup, this))
        {
            return;
        }

        // The old screen must close before the new one shows: its ClosePopup brings the HUD back
        // and sets the tower state, which would otherwise undo what ShowPopup sets.
        slot.activePopup?.ClosePopup();
        slot.activePopup = this;
        ShowPopup();
    }

    public virtual void ShowPopup()
    {
        var gm = GameManager.Instance;
        gm.kitchenPopup?.Close();
        if (Hud.GameCanvas != null)
        {
            Hud.GameCanvas.Alpha = 0f;
        }

        Hud.TopTaskbar?.SetActive(false);
        popup?.SetActive(true);
        gm.popupState = state;
        if (popupButton != null && gm.mainBottomBarGroup is { } bar)
        {
            // Closing the previous screen marks the tower button but leaves SelectedButtonIndex
            // alone, so this is still the previous tab and gives the slide its direction.
            int old = bar.SelectedButtonIndex;
            bar.SelectButton(popupButton);
            int now = bar.GetButtonIndex(popupButton);
            bar.SelectedButtonIndex = now;
            if (popupAnim != null && now != old)
            {
                // Going from tab 1 to tab 4 with the panel at X 0 starts it at 700; it reaches 350
                // after 0.2 s and 0 after 0.4 s.
                _slideFrom = now > old ? SlideDistance : -SlideDistance;
                popupAnim.AnchoredPosition = popupAnim.AnchoredPosition with { X = popupAnim.AnchoredPosition.X + _slideFrom };
                _slideFrom = popupAnim.AnchoredPosition.X;
                _slide = 0f;
            }
        }

        gm.PlaySound("Popup");
    }

    public virtual void ClosePopup()
    {
        var gm = GameManager.Instance;
        gm.mainBottomBarGroup?.SelectButton(ButtonGroup.TowerIndex);
        if (Hud.GameCanvas != null)
        {
            Hud.GameCanvas.Alpha = 1f;
        }

        Hud.TopTaskbar?.SetActive(true);
        popup?.SetActive(false);
        var slot = TabScreens.Current;
        if (ReferenceEquals(slot.activePopup, this))
        {
            slot.activePopup = null;
        }
    }

    protected override void Start() => Hud.Find();

    protected override void Update()
    {
        if (_slide < 0 || popupAnim == null)
        {
            return;
        }

        _slide += Time.DeltaTime;
        // The cap at 1 keeps a long frame from carrying the panel past X 0.
        float t = Math.Min(1f, _slide / SlideSeconds);
        popupAnim.AnchoredPosition = popupAnim.AnchoredPosition with { X = _slideFrom * (1f - t) };
        if (t >= 1f)
        {
            _slide = -1f;
            _popupOpened = true;
        }
    }

    protected override void OnDestroy()
    {
        // A destroyed screen must not stay registered, or the next screen to open would call
        // ClosePopup on it.
        var slot = GameObject.FindObjectOfType<TabScreens>(includeInactive: true);
        if (slot != null && ReferenceEquals(slot.activePopup, this))
        {
            slot.activePopup = null;
        }
    }
}
