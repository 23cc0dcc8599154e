using System.Globalization;
using System.Runtime.CompilerServices;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.UI;

/// <summary>
/// The shared message component: three yes/no confirmations (general, gold purchase, box-slot purchase)
/// and the warning toast that fades in, stays and fades out by itself on real time, so it also shows while
/// the game stands still. Callers pass finished texts. Not a back-key popup and never counted: the back
/// key cancels whichever confirmation shows and never confirms.
/// </summary>
public class Notification : MonoBehaviour, IBackKeyHandler
{
    /// <summary>Seconds every caller keeps a warning toast up.</summary>
    public const float WarningSeconds = 1.35f;

    public const float WarningFadeSeconds = 0.15f;

    // The latest one set up in each world; never cleared, as callers may reach it during teardown.
    private static readonly ConditionalWeakTable<EngineContext, Holder> s_instances = new();

    public GameObject? confirmPopup;
    public Text? confirm;
    public Text? title;
    public Action? done;

    public GameObject? confirmGoldPopup;
    public Text? confirmGold;
    public Text? goldTitle;
    public Text? goldAmount;
    public Action? goldPurchaseDone;

    public GameObject? confirmSlotPopup;
    public Text? confirmSlot;
    public Text? slotTitle;
    public Text? currentSlot;
    public Text? nextSlot;
    public Text? currentStorage;
    public Text? nextStorage;
    public Action? slotPurchaseDone;

    public GameObject? warningPopup;
    public CanvasGroup? warningPopupCanvasGroup;
    public Text? warning;
    public Sequence? warningSec;

    /// <summary>The live save's box-inventory count for the slot window; replaceable for tests.</summary>
    public Func<int>? boxInventoryCount;

    /// <summary>The component every caller reaches: the one set up most recently in this world.</summary>
    public static Notification? instance
    {
        get => EngineContext.CurrentOrNull is { } ctx && s_instances.TryGetValue(ctx, out var h) ? h.Instance : null;
        set
        {
            if (EngineContext.CurrentOrNull is { } ctx)
            {
                s_instances.GetValue(ctx, static _ => new Holder()).Instance = value;
            }
        }
    }

    protected override void Awake() => instance = this;

    /// <summary>The back key cancels a shown confirmation (the one drawn on top of the others first).</summary>
    public bool OnBackKey()
    {
        if (Shown(confirmSlotPopup))
        {
            CancelSlotPurchase();
            return true;
        }

        if (Shown(confirmGoldPopup))
        {
            CancelGoldPurchase();
            return true;
        }

        if (Shown(confirmPopup))
        {
            Cancel();
            return true;
        }

        return false;
    }

    public void Confirm(Action? done, string? text, string? title)
    {
        this.done = done;
        Write(confirm, text);
        Write(this.title, title);
        confirmPopup?.SetActive(true);
        if (SceneManager.GetActiveScene().Name != SceneNames.Splash)
        {
            PlayPopupSound();
        }
    }

    public void ConfirmGoldPurchase(Action? done, string? text, double gold, string? title)
    {
        goldPurchaseDone = done;
        Write(confirmGold, text);
        Write(goldTitle, title);
        Write(goldAmount, GameUtilities.Number.Convert(gold));
        PlayPopupSound();
        confirmGoldPopup?.SetActive(true);
    }

    public void ConfirmSlotPurchase(Action? done, string? text, string? title)
    {
        int n = boxInventoryCount?.Invoke() ?? LiveSave.Current()?.BoxInventoryCount ?? 0;
        Write(currentSlot, (n * 4).ToString(CultureInfo.InvariantCulture));
        Write(nextSlot, (n * 4 + 4).ToString(CultureInfo.InvariantCulture));
        Write(currentStorage, (n * 10).ToString(CultureInfo.InvariantCulture));
        Write(nextStorage, (n * 10 + 10).ToString(CultureInfo.InvariantCulture));
        slotPurchaseDone = done;
        Write(confirmSlot, text);
        Write(slotTitle, title);
        PlayPopupSound();
        confirmSlotPopup?.SetActive(true);
    }

    public void Apply()
    {
        var action = done;
        done = null;
        action?.Invoke();
        Cancel();
    }

    public void Cancel()
    {
        done = null;
        confirmPopup?.SetActive(false);
    }

    public void ApplyGold()
    {
        var action = goldPurchaseDone;
        goldPurchaseDone = null;
        action?.Invoke();
        CancelGoldPurchase();
    }

    public void CancelGoldPurchase()
    {
        goldPurchaseDone = null;
        confirmGoldPopup?.SetActive(false);
    }

    public void AddSlot()
    {
        var action = slotPurchaseDone;
        slotPurchaseDone = null;
        action?.Invoke();
        CancelSlotPurchase();
    }

    public void CancelSlotPurchase()
    {
        slotPurchaseDone = null;
        confirmSlotPopup?.SetActive(false);
    }

    public GameObject? GetConfirmPopup() => confirmPopup;

    /// <summary>The toast: a running one is cut off where it stands, and the new one starts from transparent.</summary>
    public void Warning(string? text, float seconds)
    {
        if (warningSec.IsActiveTween())
        {
            warningSec!.Kill();
        }

        warningPopup?.SetActive(true);
        Write(warning, text);
        var group = warningPopupCanvasGroup;
        if (group == null)
        {
            return;
        }

        group.Alpha = 0;
        var popup = warningPopup;
        warningSec = Tween.Sequence()
            .Append(group.TweenFade(1, WarningFadeSeconds).SetEase(Ease.Linear))
            .AppendInterval(seconds)
            .Append(group.TweenFade(0, WarningFadeSeconds).SetEase(Ease.Linear))
            .AppendCallback(() => popup?.SetActive(false))
            .SetUpdate(true)
            .SetLink(GameObject);
    }

    private static bool Shown(GameObject? window) => window != null && window.ActiveSelf;

    private static void Write(Text? label, string? content)
    {
        if (label != null)
        {
            GameUtilities.String.ToText(label, content);
        }
    }

    private static void PlayPopupSound() => SoundManager.Instance.Play("Popup");

    private sealed class Holder
    {
        public Notification? Instance;
    }
}
