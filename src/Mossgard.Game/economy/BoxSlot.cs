using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;
using Mossgard.Tower;

namespace Mossgard.Economy;

/// <summary>One box slot: empty, a locked box with its unlock button, a running box with its timer, or a ready box to open.</summary>
public class BoxSlot : MonoBehaviour
{
    public GameObject? unlockButton;
    public GameObject? boxInfoButton;
    public GameObject? openButton;
    public GameObject? slotLabel;
    public GameObject? timer;
    public Text? timerText;
    public Text? timeText;
    public GameObject? boxIndicator;
    public Image? boxImage;

    public RandomBox? box;

    /// <summary>True while the slot shows a box; cleared to free it for the next layout.</summary>
    public bool Initialized;

    public RandomBox? GetBox() => box;

    public static string SpriteOf(BoxType type) => type switch
    {
        BoxType.Unique => "ui_box_unique",
        BoxType.Rare => "ui_box_rare",
        _ => "ui_box_normal",
    };

    /// <summary>The tint of a box picture (its whole look until the art ships the sprite).</summary>
    public static Color ColorOf(BoxType type) => type switch
    {
        BoxType.Unique => new Color(0.7f, 0.45f, 0.95f),
        BoxType.Rare => new Color(0.35f, 0.65f, 1f),
        _ => new Color(0.8f, 0.6f, 0.35f),
    };

    public void InitializeSlot(RandomBox? shown)
    {
        box = shown;
        Initialized = shown != null;
        slotLabel?.SetActive(shown == null);
        Show(boxImage?.GameObject, shown != null);
        Show(boxIndicator, false);
        if (shown == null)
        {
            Show(unlockButton, false);
            Show(boxInfoButton, false);
            Show(openButton, false);
            Show(timer, false);
            Show(timeText?.GameObject, false);
            return;
        }

        if (boxImage != null && shown.boxType is BoxType.Normal or BoxType.Rare or BoxType.Unique)
        {
            UiKit.Skin(boxImage, SpriteOf(shown.boxType), ColorOf(shown.boxType));
        }

        bool running = shown.unlocked && shown.remainSeconds > 0;
        bool ready = shown.unlocked && shown.remainSeconds <= 0;
        Show(boxInfoButton, running);
        Show(timer, running);
        Show(openButton, ready);
        Show(unlockButton, !shown.unlocked);
        Show(timeText?.GameObject, !shown.unlocked);
        if (!shown.unlocked && timeText != null)
        {
            var (amount, id) = BoxRules.FullTimeText(BoxManager.Data.GetTimeToOpen(shown.boxType));
            string unit = GameManager.HasInstance ? GameManager.Instance.tableDataMgr?.GetLocalizedText(id) ?? string.Empty : string.Empty;
            timeText.Content = amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + unit;
        }
    }

    public void UpdateBoxSlotUI()
    {
        if (box != null && timerText != null)
        {
            timerText.Content = BoxRules.SlotTimerText(box.remainSeconds);
        }
    }

    public void ActivateBoxIndicator(bool on) => Show(boxIndicator, on && Initialized);

    public void ClickUnlockButton()
    {
        if (box != null)
        {
            BoxManager.Instance.UnlockBox(box);
        }
    }

    public void ShowBoxInfo()
    {
        if (box != null)
        {
            BoxManager.Instance.ShowBoxInfo(box);
        }
    }

    /// <summary>Opens the ready box (refused at the hero cap); this opening adds nothing to the weekly board.</summary>
    public void OpenBoxAfterTime()
    {
        if (box == null)
        {
            return;
        }

        if (BoxManager.AtHeroCap())
        {
            BoxManager.Warn(BoxManager.HeroCapText);
            return;
        }

        // The layout that follows shows this slot empty, or the waiting box that moved into it.
        BoxManager.Instance.OpenBoxAfterTime(box);
    }

    private static void Show(GameObject? go, bool on) => go?.SetActive(on);
}
