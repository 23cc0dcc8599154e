/*
 * Runs the step-by-step lessons laid over a battle. StartStageGuidance chooses one from the save
 * and the stage; each lesson sets its flag and starts a routine that switches the buttons off and
 * places window, hand and text. A click on the target reaches OnClickConstrainedTarget, which
 * reads the flags to see which lesson is running and either ends it or goes on, from fight button
 * to spell slot to floor. targetObject, _targetListener and disabledBehaviours carry a step's
 * state from its start to its click, so two steps must not overlap.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The in-battle lessons: a darkened screen with a window over one target, a hand pointing at it and
/// a text, every other button of the battle canvas switched off until the target is used.
/// </summary>
public partial class CombatUIManager
{
    /// <summary>
    /// Ids, not wording: the routines pass them to Text(...) when a step is shown.
    /// </summary>
    public const int DragText = 920101;
    public const int FightButtonText = 920102;
    public const int SpellSlotText = 920103;
    public const int SpellFloorText = 920104;
    public const int AutoCombatText = 930035;
    public const int AutoStageText = 930036;

    public bool onDragTutorial;
    public bool onCombatTutorial;
    public bool onSpellTutorial;
    public bool onAutoCombatTutorial;
    public bool onAutoStageTutorial;
    public bool firstTutorial;

    /// <summary>The hero to drag in the first lesson.</summary>
    public AIController? DragTarget;

    public GameObject? targetObject;
    public RectTransform? mask;
    public Image? blackBG;
    public RectTransform? indicator;
    public RectTransform? textBG;
    public Text? typingText;
    public Color originTextBGColor = new(1f, 1f, 1f, 0f);
    public Routine? typeTextRoutine;
    /// <summary>
    /// Filled by DisableUIElementsExceptTarget with each button it touched, the target's included,
    /// and emptied by EnableUIElement.
    /// </summary>
    public List<Button> disabledBehaviours = new();
    public Camera? worldCamera;

    /// <summary>
    /// The delegate added to the current target's click, kept so that the same one can be removed
    /// again. A button that still carried it would advance the lessons on a later press.
    /// </summary>
    private Action? _targetListener;

    public bool OnDragTutorial { get => onDragTutorial; set => onDragTutorial = value; }

    public bool OnCombatTutorial { get => onCombatTutorial; set => onCombatTutorial = value; }

    public bool OnSpellTutorial { get => onSpellTutorial; set => onSpellTutorial = value; }

    public bool OnAutoCombatTutorial { get => onAutoCombatTutorial; set => onAutoCombatTutorial = value; }

    public bool OnAutoStageTutorial { get => onAutoStageTutorial; set => onAutoStageTutorial = value; }

    /// <summary>While the fight-button, spell or auto-stage lesson runs, units take no damage.</summary>
    public bool IsAnyTutorialRunning => onCombatTutorial || onSpellTutorial || onAutoStageTutorial;

    /// <summary>
    /// The lesson that fits the stage, at the end of the opening; else the supply timer. The drag
    /// lesson needs a second open floor with a second hero on it; a tower without one skips it.
    /// </summary>
    public void StartStageGuidance()
    {
        var save = db;
        // These battles get neither a lesson nor the supply timer.
        if (save == null || TutorialSave || Hell)
        {
            return;
        }

        // The later lessons hang on this test: while CombatTutorialDone is false, stage 3 or 6
        // offers only the drag lesson or, without a target for it, the supply timer.
        if (!save.CombatTutorialDone)
        {
            if (DragLessonTarget() != null)
            {
                StartDragTutorial();
                return;
            }

            Log.Info("CombatUIManager: no second open floor with two heroes; the drag lesson waits for a later battle");
        }
        else if (PlayedStage == 3 && !save.AutoCombatTutorialDone)
        {
            MaskAutoCombat();
            return;
        }
        else if (PlayedStage == 6 && !save.AutoStageTutorialDone)
        {
            MaskAutoStage();
            return;
        }

        StartSupplyRoutine();
    }

    public void StartDragTutorial()
    {
        // Looked up again here, so the method can also be called on its own and then does nothing
        // when no hero fits.
        var target = DragLessonTarget();
        if (target == null)
        {
            return;
        }

        firstTutorial = true;
        onDragTutorial = true;
        DragTarget = target;
        Log.Info("Attribution event 5 (drag lesson)");
        // The window covers the whole floor the hero stands on; only the hand points at the hero,
        // which the routine reads from DragTarget.
        var field = target.combatField;
        StartRoutine(DragTutorialRoutine(field!.GameObject, 30, 12, DragText, new Vector3(0, 3, 0)));
    }

    public void StartMaskCombatButton()
    {
        onCombatTutorial = true;
        // The first activated field counts as the lowest. A field that is not a CombatField gives
        // null and ends the lesson below.
        var lowest = CombatManager.HasInstance && Manager.activatedFields.Count > 0 ? Manager.activatedFields[0] as CombatField : null;
        var button = lowest?.GetCombatButton();
        if (button == null)
        {
            // The flag must be taken back when there is no button, because IsAnyTutorialRunning
            // would otherwise go on reporting a lesson that nobody can finish.
            onCombatTutorial = false;
            return;
        }

        // The text sits clear above the button (half the button, half the text and a gap), never over what it points at.
        StartRoutine(MaskTargetObject(button, 3, 3, FightButtonText, new Vector3(0, 2.8f, 0), OnClickConstrainedTarget, 0.5f));
    }

    public void StartMaskSpell()
    {
        onSpellTutorial = true;
        // A missing screen, a missing list and an empty list all end up as null here, so indexing
        // slot 0 cannot fail.
        var slot = userSpellScreen?.GetSpellSlots() is { Count: > 0 } slots ? slots[0] : null;
        if (slot == null)
        {
            onSpellTutorial = false;
            EnableUIElement();
            return;
        }

        StartRoutine(MaskTargetObject(slot.GameObject, 3, 3, SpellSlotText, new Vector3(3.5f, 1.5f, 0), OnClickConstrainedTarget, 0f));
    }

    /// <summary>
    /// Second half of the spell lesson, reached from the click on the slot. It passes no listener,
    /// so a click on the floor does not come back to OnClickConstrainedTarget.
    /// </summary>
    public void StartMaskCombatField()
    {
        var lowest = CombatManager.HasInstance && Manager.activatedFields.Count > 0 ? Manager.activatedFields[0] : null;
        if (lowest == null)
        {
            return;
        }

        StartRoutine(MaskTargetObject(lowest.GameObject, 30, 6, SpellFloorText, new Vector3(0, 4, 0), null, 0f));
    }

    public void MaskAutoCombat()
    {
        if (autoCombatBtn == null)
        {
            return;
        }

        // The save is marked only on the click, so a battle left before that offers the lesson
        // again.
        onAutoCombatTutorial = true;
        autoCombatLocked?.SetActive(false);
        StartRoutine(MaskTargetObject(autoCombatBtn, 3, 3, AutoCombatText, new Vector3(-2, 2, 0), OnClickConstrainedTarget, 0f));
    }

    public void MaskAutoStage()
    {
        if (autoStageBtn == null)
        {
            return;
        }

        onAutoStageTutorial = true;
        autoStageLocked?.SetActive(false);
        StartRoutine(MaskTargetObject(autoStageBtn, 3, 3, AutoStageText, new Vector3(-4, 2, 0), OnClickConstrainedTarget, 0f));
    }

    /// <summary>The action a lesson adds to its target's click.</summary>
    public void OnClickConstrainedTarget()
    {
        // The listener comes off before anything else, since the branches below may start a step
        // that stores a new one in the same field.
        if (targetObject?.GetComponent<Button>() is { } button && _targetListener != null)
        {
            button.OnClick.RemoveListener(_targetListener);
        }

        _targetListener = null;
        DisableMaskElements();
        var save = db;
        // The flags tell which step was clicked. The spell branch leaves its flag set, because the
        // floor step still belongs to that lesson.
        if (onAutoStageTutorial)
        {
            onAutoStageTutorial = false;
            EnableUIElement();
            if (save != null)
            {
                save.AutoStageTutorialDone = true;
            }
        }
        else if (onSpellTutorial)
        {
            StartMaskCombatField();
        }
        else if (onAutoCombatTutorial)
        {
            onAutoCombatTutorial = false;
            EnableUIElement();
            if (save != null)
            {
                save.AutoCombatTutorialDone = true;
            }
        }
        else if (onCombatTutorial)
        {
            onCombatTutorial = false;
            EnableUIElement();
            // Goes through Invoke, so the spell step opens half a second after the fight button
            // was pressed instead of within the click.
            Invoke(StartMaskSpell, 0.5f);
        }
    }

    /// <summary>Switches off every active button of the battle canvas but the target's.</summary>
    public void DisableUIElementsExceptTarget(GameObject target)
    {
        disabledBehaviours.Clear();
        var root = gameCanvas ?? GameObject;
        // Buttons are compared by their own GameObject. When the target is a floor, a button on
        // one of its child objects does not match and is switched off too.
        foreach (var b in root.GetComponentsInChildren<Button>())
        {
            Switch(b, ReferenceEquals(b.GameObject, target));
        }

        // The floors' fight buttons live on the floors' own canvases.
        if (CombatManager.HasInstance)
        {
            foreach (var f in Manager.activatedFields)
            {
                foreach (var b in f.GameObject.GetComponentsInChildren<Button>())
                {
                    Switch(b, ReferenceEquals(b.GameObject, target));
                }
            }
        }

        void Switch(Button b, bool on)
        {
            // Sets the target on explicitly as well, because an earlier step may have left it off.
            b.Interactable = on;
            disabledBehaviours.Add(b);
        }
    }

    public void EnableUIElement()
    {
        foreach (var b in disabledBehaviours)
        {
            // A button can be destroyed while a lesson runs, so dead entries are passed over.
            if (!b.IsDestroyed)
            {
                b.Interactable = true;
            }
        }

        disabledBehaviours.Clear();
    }

    public void DisableMaskElements()
    {
        textBG?.GameObject.SetActive(false);
        indicator?.GameObject.SetActive(false);
        mask?.GameObject.SetActive(false);
        blackBG?.GameObject.SetActive(false);
    }

    public void SetMaskTransform(GameObject target) => SetMaskTransform(ScreenPoint(target));

    /// <summary>
    /// Only places the window and makes it tiny; SetMaskAnim must follow, as it shows the window
    /// and sets the scale the animation starts from.
    /// </summary>
    public void SetMaskTransform(Vector3 position)
    {
        if (mask != null)
        {
            mask.Position = position;
            mask.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        }
    }

    public void SetIndicatorTransform(GameObject target)
    {
        if (indicator != null)
        {
            indicator.Position = ScreenPoint(target);
            indicator.GameObject.SetActive(true);
        }
    }

    public void SetMaskAnim(float scaleX, float scaleY)
    {
        if (mask == null)
        {
            return;
        }

        mask.GameObject.SetActive(true);
        blackBG?.GameObject.SetActive(true);
        // The animation starts from 10 on each axis: a 3 by 3 window closes in on its target,
        // while 30 by 12 opens outwards.
        mask.LocalScale = new Vector3(10f);
        mask.TweenScale(new Vector3(scaleX, scaleY, 1f), 0.6f).SetUpdate(true).SetLink(GameObject);
    }

    public void TypeQuestText(string text, Vector3 offset, bool shouldFade)
    {
        // Stops the previous text first; one still waiting out its four seconds would otherwise
        // fade the new text.
        if (typeTextRoutine != null)
        {
            StopRoutine(typeTextRoutine);
        }

        typeTextRoutine = StartRoutine(TypeText(text, offset, shouldFade));
    }

    /// <summary>
    /// Shared by the click lessons: hooks the click, switches the other buttons off, then shows
    /// window, hand and text. A target without a Button gets no listener, even if one is passed.
    /// </summary>
    private IEnumerator MaskTargetObject(GameObject target, float maskScaleX, float maskScaleY, int maskText, Vector3 offset, Action? targetListener, float delay)
    {
        targetObject = target;
        if (targetListener != null && target.GetComponent<Button>() is { } button)
        {
            _targetListener = targetListener;
            button.OnClick.AddListener(targetListener);
        }

        DisableMaskElements();
        DisableUIElementsExceptTarget(target);
        if (blackBG != null)
        {
            // Only the alpha is reset, so the fade below starts from clear and not from the level
            // an earlier lesson reached.
            blackBG.Color = blackBG.Color with { A = 0f };
        }

        // With a zero delay there is no yield here, and the window appears in the same step that
        // switches the buttons off.
        if (delay > 0)
        {
            yield return new WaitForSeconds(delay);
        }

        SetMaskTransform(target);
        SetMaskAnim(maskScaleX, maskScaleY);
        SetIndicatorTransform(target);
        blackBG?.TweenFade(0.7f, 0.6f).SetUpdate(true).SetLink(GameObject);
        // The offset is given in units of 60 on the canvas: (0, 2.8, 0) puts the text 168 above
        // the target's point.
        TypeQuestText(Text(maskText), ScreenPoint(target) + (offset * 60f), false);
        yield return new WaitForSecondsRealtime(0.6f);
    }

    /// <summary>
    /// Unlike MaskTargetObject this hooks no click, since the target is a floor and the lesson is
    /// about dragging. The hand goes to the hero while window and text go by the floor.
    /// </summary>
    private IEnumerator DragTutorialRoutine(GameObject target, float maskScaleX, float maskScaleY, int maskText, Vector3 offset)
    {
        targetObject = target;
        DisableMaskElements();
        DisableUIElementsExceptTarget(target);
        if (blackBG != null)
        {
            blackBG.Color = blackBG.Color with { A = 0f };
        }

        // The 2 is added in world units before the projection, so its size on screen follows the
        // camera; the text offset below is added after it.
        SetMaskTransform(ScreenPoint(target.Transform.Position + new Vector3(0, 2f, 0)));
        SetMaskAnim(maskScaleX, maskScaleY);
        if (indicator != null && DragTarget != null)
        {
            indicator.Position = ScreenPoint(DragTarget.Transform.Position + new Vector3(0, 4.5f, 0));
            indicator.GameObject.SetActive(true);
        }

        DragTarget?.GetComponent<DraggableUnit>()?.OutLineCharacter();
        blackBG?.TweenFade(0.5f, 0.6f).SetUpdate(true).SetLink(GameObject);
        TypeQuestText(Text(maskText), ScreenPoint(target) + (offset * 60f), false);
        yield return new WaitForSecondsRealtime(0.6f);
    }

    private IEnumerator TypeText(string text, Vector3 position, bool shouldFade)
    {
        if (textBG == null || typingText == null)
        {
            yield break;
        }

        textBG.GameObject.SetActive(true);
        textBG.Position = position;
        // White at full alpha brings the text back after an earlier fade.
        typingText.Color = Color.White;
        typingText.Content = text;
        // Both lesson routines pass false, so their text stays until DisableMaskElements hides its
        // background.
        if (shouldFade)
        {
            yield return new WaitForSecondsRealtime(4f);
            typingText.TweenFade(0f, 1f).SetUpdate(true).SetLink(GameObject);
        }
    }

    /// <summary>The second hero of the second open floor (the drag lesson's hero), or none.</summary>
    private AIController? DragLessonTarget()
    {
        if (!CombatManager.HasInstance || Manager.activatedFields.Count < 2)
        {
            return null;
        }

        var second = Manager.activatedFields[1];
        // Once the second floor's fight has begun, the drag lesson is no longer offered.
        if (second.CombatInit)
        {
            return null;
        }

        var heroes = second.heroesAI;
        // One hero is enough: with two or more it is index 1, with one it is index 0, with none
        // there is no lesson.
        return heroes.Count >= 2 ? heroes[1] : heroes.Count == 1 ? heroes[0] : null;
    }

    /// <summary>Where an object shows on the battle canvas (world objects through the battle camera).</summary>
    private Vector3 ScreenPoint(GameObject target)
    {
        // A UI target is first turned into a pixel by its own canvas, which may differ from the
        // battle canvas, and then placed on the latter.
        if (target.Transform is RectTransform && target.GetComponentInParent<Canvas>() is { } canvas)
        {
            return OnScreenCanvas(canvas.WorldToScreenPoint(target.Transform.Position));
        }

        return ScreenPoint(target.Transform.Position);
    }

    private Vector3 ScreenPoint(Vector3 world)
    {
        var cam = worldCamera ?? Camera.Main;
        if (cam == null)
        {
            // Without a camera the world position is returned unprojected, so callers still get a
            // value.
            return world;
        }

        var screen = cam.WorldToScreenPoint(world);
        return OnScreenCanvas(new Vector2(screen.X, screen.Y));
    }

    /// <summary>
    /// Turns a screen pixel into a position on the battle canvas; without that canvas the pixel
    /// itself is used, at depth 0.
    /// </summary>
    private Vector3 OnScreenCanvas(Vector2 pixel) =>
        gameCanvas?.GetComponent<Canvas>() is { } canvas ? canvas.ScreenToWorldPoint(pixel) : new Vector3(pixel, 0);
}
