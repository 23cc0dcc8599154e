using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.WorldBoss;

/// <summary>
/// The world boss's guided first visit: the screen dims but for the roster, the hand points at the first cards one
/// after another, then at the spawn button; every other control is off meanwhile. The spawn tap ends it.
/// </summary>
public sealed class WorldBossLesson : MonoBehaviour
{
    public const int RegisterHintText = 920095;
    public const int SpawnHintText = 920096;

    /// <summary>The tutorial points at the roster's first cards up to this index, then at the spawn button.</summary>
    public const int LastCardStep = 7;

    public GuidanceMask? mask;
    public RectTransform? textBG;
    public Text? typingText;
    public Canvas? gameCanvas;
    public ScrollRect? rosterScroll;
    public GameObject? targetObject;

    private static readonly WaitForSeconds s_maskGrow = new(0.6f);
    private static readonly WaitForSecondsRealtime s_hintHold = new(4f);
    private readonly List<Behaviour> _disabledBehaviours = new();
    private Routine? _typeTextRoutine;

    public WorldBossDeck? deck;

    public bool OnRegisterTutorial { get; private set; }

    public int MaskItemIndex { get; private set; }

    private IReadOnlyList<WorldBossCharacterItem> Cards => deck?.CharacterItemList ?? s_none;

    private IReadOnlyList<WorldBossCharacterSlot> Slots => deck?.characterSlots ?? s_noSlots;

    private Image? SpawnButton => deck?.spawnButton;

    private static readonly IReadOnlyList<WorldBossCharacterItem> s_none = Array.Empty<WorldBossCharacterItem>();
    private static readonly IReadOnlyList<WorldBossCharacterSlot> s_noSlots = Array.Empty<WorldBossCharacterSlot>();

    /// <summary>The spawn tap ends the lesson: every control back on, the lesson kept as done.</summary>
    public void Finish()
    {
        DisableMaskElements();
        EnableUIElement();
        if (deck?.screen?.db is { } db)
        {
            db.WorldBossTutorialDone = true;
        }

        OnRegisterTutorial = false;
    }

    /// <summary>The fight is over or left: the hint's routines stop.</summary>
    public void Stop()
    {
        StopAllRoutines();
        _typeTextRoutine = null;
    }

    /// <summary>The tutorial's first step: the first roster card.</summary>
    public void MaskUnitSlot()
    {
        OnRegisterTutorial = true;
        MaskItemIndex = 0;
        targetObject = CardButton(0) ?? SpawnButton?.GameObject;
        if (targetObject == null)
        {
            return;
        }

        StartRoutine(Mask(Localized(RegisterHintText), new Vector2(1040, 300), new Vector3(0, 230, 0), 0.5f));
    }

    /// <summary>A card was tapped during the tutorial: the next card, or after the last card step the spawn button.</summary>
    public void UpdateRegisterStep()
    {
        MaskItemIndex++;
        int last = Math.Min(LastCardStep, Math.Min(Cards.Count, Slots.Count) - 1);
        if (MaskItemIndex <= last && CardButton(MaskItemIndex) is { } next)
        {
            targetObject = next;
            PointAtTarget();
            DisableUIElementsExceptTarget(next);
            return;
        }

        targetObject = SpawnButton?.GameObject;
        if (targetObject == null)
        {
            return;
        }

        PointAtTarget();
        DisableUIElementsExceptTarget(targetObject);
        SetMaskTransform(targetObject, new Vector2(1040, 160));
        TypeQuestText(Localized(SpawnHintText), new Vector3(0, 170, 0), false);
    }

    private IEnumerator Mask(string text, Vector2 window, Vector3 textOffset, float delay)
    {
        DisableMaskElements();
        if (targetObject == null)
        {
            yield break;
        }

        DisableUIElementsExceptTarget(targetObject);
        if (mask?.backdrop is { } dark)
        {
            dark.Color = new Color(0f, 0f, 0f, 0f);
        }

        yield return new WaitForSeconds(delay);
        SetMaskTransform(targetObject, window);
        mask?.backdrop?.GameObject.SetActive(true);
        mask?.window?.GameObject.SetActive(true);
        SetMaskAnim(window);
        PointAtTarget();
        mask?.backdrop?.TweenFade(0.7f, 0.6f).SetLink(GameObject);
        TypeQuestText(text, textOffset, false);
        yield return s_maskGrow;
    }

    /// <summary>The window over the target's row, as wide as the screen.</summary>
    public void SetMaskTransform(GameObject target, Vector2 size)
    {
        if (mask?.window is not { } window)
        {
            return;
        }

        var centre = mask.CanvasCentre(target);
        window.Position = new Vector3(window.Position.X, centre.Y, centre.Z);
        window.AnchoredPosition = new Vector2(0, window.AnchoredPosition.Y);
        window.SizeDelta = size;
        window.GameObject.SetActive(true);
        mask.backdrop?.GameObject.SetActive(true);
    }

    /// <summary>The window grows to its size over 0.6 s.</summary>
    public void SetMaskAnim(Vector2 size)
    {
        if (mask?.window is not { } window)
        {
            return;
        }

        window.SizeDelta = size * 0.1f;
        Tween.To(() => window.SizeDelta, v => window.SizeDelta = v, size, 0.6f).SetLink(GameObject);
    }

    public void SetIndicatorTransform(GameObject target)
    {
        if (mask != null)
        {
            mask.PointAt(mask.CanvasCentre(target));
        }
    }

    /// <summary>The hint above the target; with <paramref name="shouldFade"/> it fades after 4 s of real time.</summary>
    public void TypeQuestText(string text, Vector3 offset, bool shouldFade)
    {
        if (_typeTextRoutine != null)
        {
            StopRoutine(_typeTextRoutine);
        }

        _typeTextRoutine = StartRoutine(TypeText(text, offset, shouldFade));
    }

    private IEnumerator TypeText(string text, Vector3 offset, bool shouldFade)
    {
        if (textBG == null || mask == null || targetObject == null)
        {
            yield break;
        }

        textBG.Position = mask.CanvasCentre(targetObject);
        textBG.AnchoredPosition = new Vector2(0, textBG.AnchoredPosition.Y + offset.Y);
        textBG.GameObject.SetActive(true);
        if (textBG.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
        }

        if (typingText != null)
        {
            typingText.Content = text;
            typingText.Color = Color.White;
        }

        if (!shouldFade)
        {
            yield break;
        }

        yield return s_hintHold;
        textBG.GetComponent<CanvasGroup>()?.TweenFade(0f, 1f).SetUpdate(true).SetLink(GameObject);
    }

    /// <summary>Only the target stays tappable: the roster's scrolling and every other button of the screen are off.</summary>
    public void DisableUIElementsExceptTarget(GameObject target)
    {
        EnableUIElement();
        if (rosterScroll != null && rosterScroll.Enabled)
        {
            rosterScroll.Enabled = false;
            _disabledBehaviours.Add(rosterScroll);
        }

        var root = gameCanvas?.GameObject ?? GameObject;
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.GameObject == target)
            {
                button.Enabled = true;
                continue;
            }

            if (button.Enabled)
            {
                button.Enabled = false;
                _disabledBehaviours.Add(button);
            }
        }
    }

    public void EnableUIElement()
    {
        foreach (var b in _disabledBehaviours)
        {
            b.Enabled = true;
        }

        _disabledBehaviours.Clear();
    }

    /// <summary>Hides the hint, the hand, the window and the dimming.</summary>
    public void DisableMaskElements()
    {
        textBG?.GameObject.SetActive(false);
        mask?.Hide();
    }

    private void PointAtTarget()
    {
        if (targetObject != null)
        {
            SetIndicatorTransform(targetObject);
        }
    }

    private GameObject? CardButton(int index) =>
        index >= 0 && index < Cards.Count ? Cards[index].GameObject : null;

    private static string Localized(int id) =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    /// <summary>Builds the lesson's layer over the screen, hidden: the cut-out mask with its pointing hand and the hint.</summary>
    public static WorldBossLesson Build(WorldBossDeck deck, RectTransform root, Canvas canvas)
    {
        var layer = UiKit.Stretch("TutorialLayer", root);
        var lesson = layer.GameObject.AddComponent<WorldBossLesson>();
        lesson.deck = deck;
        lesson.gameCanvas = canvas;
        lesson.rosterScroll = deck.rosterScroll;
        deck.lesson = lesson;
        var guide = GuidanceMaskBuilder.Build(layer, "Mask", new Vector2(200, 200), new Color(1f, 1f, 0.7f, 0.15f), "Indicator", new Vector2(110, 110), Color.White, catchesPointer: false);
        lesson.mask = guide;
        var hint = UiKit.Panel(layer, "TextBG", Vector2.Zero, new Vector2(900, 120), new Color(0.1f, 0.1f, 0.15f, 0.92f));
        hint.GameObject.AddComponent<CanvasGroup>();
        lesson.typingText = UiKit.Label(hint, "Text", string.Empty, Vector2.Zero, new Vector2(860, 110), UiFontSizes.Body, Color.White);
        hint.GetComponent<Image>()!.RaycastTarget = false;
        lesson.textBG = hint;
        guide.Hide();
        hint.GameObject.SetActive(false);
        return lesson;
    }
}
