using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The stage battle's lessons: a darkened screen with a window over one target, a hand pointing at it and
/// a text, every other button of the battle canvas switched off until the target is used. It lives on the
/// battle canvas beside the screen, which starts it at the end of the opening.
/// </summary>
public sealed class StageLessons : MonoBehaviour, IBattleLessons
{
    public const int DragText = 920101;
    public const int FightButtonText = 920102;
    public const int SpellSlotText = 920103;
    public const int SpellFloorText = 920104;
    public const int AutoCombatText = 930035;
    public const int AutoStageText = 930036;
    public const int DragLessonAttributionRow = 5;

    /// <summary>How far above a hero's feet the drag lesson's hand points (world units, the hero's body).</summary>
    public const float DragHandRise = 0.5f;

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
    public SpotlightMask? blackBG;

    /// <summary>The overlay shared with the quest line; <see cref="mask"/>, <see cref="blackBG"/>, <see cref="indicator"/> and <see cref="textBG"/> are its parts.</summary>
    public GuidanceMask? guidanceMask;
    public RectTransform? indicator;
    public RectTransform? textBG;
    public Text? typingText;
    public Color originTextBGColor = new(1f, 1f, 1f, 0f);
    public Routine? typeTextRoutine;
    public List<Button> disabledBehaviours = new();
    public Camera? worldCamera;

    /// <summary>The spell panel whose first slot the spell lesson points at.</summary>
    public UserSpellScreen? spells;

    /// <summary>The auto buttons the stage-3 and stage-6 lessons point at.</summary>
    public StageAutoOptions? autoOptions;

    private Database? _db;
    private TableDataManager? _texts;
    private Action? _targetListener;

    // The spell lesson waits while no open floor fights (a first stage keeps its enemies on the roof):
    // there is nowhere to cast, and holding the floors' buttons back would stop the battle.
    private bool _spellLessonWaiting;

    // The floor the spell-floor lesson names: its touch area is highlighted and is the only one a tap casts on.
    private Field? _spellLessonField;

    public bool OnDragTutorial { get => onDragTutorial; set => onDragTutorial = value; }

    public bool OnCombatTutorial { get => onCombatTutorial; set => onCombatTutorial = value; }

    public bool OnSpellTutorial { get => onSpellTutorial; set => onSpellTutorial = value; }

    public bool OnAutoCombatTutorial { get => onAutoCombatTutorial; set => onAutoCombatTutorial = value; }

    public bool OnAutoStageTutorial { get => onAutoStageTutorial; set => onAutoStageTutorial = value; }

    /// <summary>While the fight-button, spell or auto-stage lesson runs, units take no damage.</summary>
    public bool IsAnyTutorialRunning => onCombatTutorial || onSpellTutorial || onAutoStageTutorial;

    bool IBattleLessons.FirstTutorial { get => firstTutorial; set => firstTutorial = value; }

    AIController? IBattleLessons.DragTarget => DragTarget;

    public bool AnyLessonRuns => onDragTutorial || onCombatTutorial || onSpellTutorial || onAutoCombatTutorial || onAutoStageTutorial;

    private static CombatManager Manager => CombatManager.Instance;

    private int PlayedStage => CombatManager.HasInstance && Manager.PlayStage != null ? Manager.PlayStage.stageIndex : StageDataManager.selectedStage;

    protected override void Awake()
    {
        _texts = TableDataManager.HasInstance ? TableDataManager.Instance : null;
        _db = DataManager.HasInstance ? DataManager.Instance.database : null;
    }

    protected override void Update()
    {
        StepSpellLesson();
        KeepFightHand();
    }

    /// <summary>
    /// The lesson that fits the stage, at the end of the opening; answers true when the battle goes on
    /// without one (its supply timer then runs). The drag lesson needs a second open floor with a second
    /// hero on it; a tower without one skips it.
    /// </summary>
    public bool StartStageGuidance()
    {
        var save = _db;
        if (save == null || save.IsTutorialData || save.IsHellModeStage)
        {
            return false;
        }

        if (!save.CombatTutorialDone)
        {
            if (DragLessonTarget() != null)
            {
                StartDragTutorial();
                return false;
            }

            Log.Info("StageLessons: no second open floor with two heroes; the drag lesson waits for a later battle");
        }
        else if (PlayedStage == 3 && !save.AutoCombatTutorialDone)
        {
            MaskAutoCombat();
            return false;
        }
        else if (PlayedStage == 6 && !save.AutoStageTutorialDone)
        {
            MaskAutoStage();
            return false;
        }

        return true;
    }

    public void StartDragTutorial()
    {
        var target = DragLessonTarget();
        if (target == null)
        {
            return;
        }

        firstTutorial = true;
        onDragTutorial = true;
        DragTarget = target;
        Online.Tracking.instance.TrackAttributionEvent(DragLessonAttributionRow);
        var field = target.combatField;
        StartRoutine(DragTutorialRoutine(field!.GameObject, 30, 12, DragText, new Vector3(0, 3, 0)));
    }

    public void StartMaskCombatButton()
    {
        onCombatTutorial = true;
        var lowest = CombatManager.HasInstance && Manager.activatedFields.Count > 0 ? Manager.activatedFields[0] as CombatField : null;
        var button = lowest?.GetCombatButton();
        if (button == null)
        {
            onCombatTutorial = false;
            return;
        }

        // The text sits clear above the button (half the button, half the text and a gap), never over what it points at.
        StartRoutine(MaskTargetObject(button, 3, 3, FightButtonText, new Vector3(0, 2.8f, 0), OnClickConstrainedTarget, 0.5f));
    }

    public void StartMaskSpell()
    {
        var slot = LessonSlot();
        if (slot == null)
        {
            onSpellTutorial = false;
            EnableUIElement();
            return;
        }

        if (SpellLessonField() == null)
        {
            WaitForSpellLesson();
            return;
        }

        _spellLessonWaiting = false;
        onSpellTutorial = true;
        StartRoutine(MaskTargetObject(slot.GameObject, 3, 3, SpellSlotText, new Vector3(3.5f, 1.5f, 0), OnClickConstrainedTarget, 0f));
    }

    /// <summary>The spell-floor lesson: a floor that fights, lowest first, where the selected spell is cast.</summary>
    public void StartMaskCombatField()
    {
        var field = SpellLessonField();
        if (field == null)
        {
            spells?.DeselectSpellSlot();
            WaitForSpellLesson();
            return;
        }

        _spellLessonField = field;
        ArmLessonField(field);
        StartRoutine(MaskTargetObject(SpellTouchArea(field), 30, 6, SpellFloorText, new Vector3(0, 4, 0), null, 0f));
    }

    /// <summary>True while the spell-floor lesson runs and <paramref name="field"/> is not the floor it names.</summary>
    public bool RefusesSpellOn(Field field) => onSpellTutorial && !ReferenceEquals(field, _spellLessonField);

    /// <summary>A spell was cast on a floor: the spell lesson (when it ran) is over and the battle screen is free again.</summary>
    public void OnSpellCast(Field field)
    {
        if (!onSpellTutorial || !ReferenceEquals(field, _spellLessonField))
        {
            return;
        }

        EndSpellLesson();
    }

    /// <summary>The spell lesson's floor, or none: the first open floor, lowest first, whose fight runs with both sides on it.</summary>
    public Field? SpellLessonField()
    {
        if (!CombatManager.HasInstance || Manager.GameOver || Manager.isMovingField)
        {
            return null;
        }

        var open = Manager.activatedFields;
        for (int i = 0; i < open.Count; i++)
        {
            if (IsSpellLessonFloor(open[i]))
            {
                return open[i];
            }
        }

        return null;
    }

    public void MaskAutoCombat()
    {
        if (autoOptions?.autoCombatBtn is not { } button)
        {
            return;
        }

        onAutoCombatTutorial = true;
        autoOptions.autoCombatLocked?.SetActive(false);
        StartRoutine(MaskTargetObject(button, 3, 3, AutoCombatText, new Vector3(-2, 2, 0), OnClickConstrainedTarget, 0f));
    }

    public void MaskAutoStage()
    {
        if (autoOptions?.autoStageBtn is not { } button)
        {
            return;
        }

        onAutoStageTutorial = true;
        autoOptions.autoStageLocked?.SetActive(false);
        StartRoutine(MaskTargetObject(button, 3, 3, AutoStageText, new Vector3(-4, 2, 0), OnClickConstrainedTarget, 0f));
    }

    /// <summary>The action a lesson adds to its target's click.</summary>
    public void OnClickConstrainedTarget()
    {
        if (targetObject?.GetComponent<Button>() is { } button && _targetListener != null)
        {
            button.OnClick.RemoveListener(_targetListener);
        }

        _targetListener = null;
        DisableMaskElements();
        var save = _db;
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
            Invoke(StartMaskSpell, 0.5f);
        }
    }

    /// <summary>Switches off every active button of the battle canvas but the target's.</summary>
    public void DisableUIElementsExceptTarget(GameObject target)
    {
        disabledBehaviours.Clear();
        // The lessons live on the battle canvas itself.
        foreach (var b in GameObject.GetComponentsInChildren<Button>())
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
            b.Interactable = on;
            disabledBehaviours.Add(b);
        }
    }

    public void EnableUIElement()
    {
        foreach (var b in disabledBehaviours)
        {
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
        guidanceMask?.PointAt(ScreenPoint(target));
    }

    public void SetMaskAnim(float scaleX, float scaleY)
    {
        if (mask == null)
        {
            return;
        }

        mask.GameObject.SetActive(true);
        blackBG?.GameObject.SetActive(true);
        mask.LocalScale = new Vector3(10f);
        mask.TweenScale(new Vector3(scaleX, scaleY, 1f), 0.6f).SetUpdate(true).SetLink(GameObject);
    }

    public void TypeQuestText(string text, Vector3 offset, bool shouldFade)
    {
        if (typeTextRoutine != null)
        {
            StopRoutine(typeTextRoutine);
        }

        typeTextRoutine = StartRoutine(TypeText(text, offset, shouldFade));
    }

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
            blackBG.Color = blackBG.Color with { A = 0f };
        }

        if (delay > 0)
        {
            yield return new WaitForSeconds(delay);
        }

        SetMaskTransform(target);
        SetMaskAnim(maskScaleX, maskScaleY);
        SetIndicatorTransform(target);
        blackBG?.TweenFade(0.7f, 0.6f).SetUpdate(true).SetLink(GameObject);
        TypeQuestText(Text(maskText), ScreenPoint(target) + (offset * 60f), false);
        yield return new WaitForSecondsRealtime(0.6f);
    }

    private IEnumerator DragTutorialRoutine(GameObject target, float maskScaleX, float maskScaleY, int maskText, Vector3 offset)
    {
        targetObject = target;
        DisableMaskElements();
        DisableUIElementsExceptTarget(target);
        if (blackBG != null)
        {
            blackBG.Color = blackBG.Color with { A = 0f };
        }

        // The window spans the lesson's floor and the one below it, where the hero is to go.
        SetMaskTransform(ScreenPoint(target.Transform.Position));
        SetMaskAnim(maskScaleX, maskScaleY);
        if (DragTarget != null)
        {
            // The fingertip on the hero's body (its position is at its feet), inside the hero's own floor.
            guidanceMask?.PointAt(ScreenPoint(DragTarget.Transform.Position + new Vector3(0, DragHandRise, 0)));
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
        typingText.Color = Color.White;
        typingText.Content = text;
        if (shouldFade)
        {
            yield return new WaitForSecondsRealtime(4f);
            typingText.TweenFade(0f, 1f).SetUpdate(true).SetLink(GameObject);
        }
    }

    /// <summary>
    /// Per frame while the spell lesson runs or waits: the highlight follows its floor as the camera moves,
    /// moves to another fighting floor when its own stops fighting, and a waiting lesson starts once a floor fights.
    /// </summary>
    private void StepSpellLesson()
    {
        if (_spellLessonWaiting)
        {
            if (!AnyLessonRuns && SpellLessonField() != null)
            {
                StartMaskSpell();
            }

            return;
        }

        if (!onSpellTutorial || _spellLessonField == null)
        {
            return;
        }

        if (!IsSpellLessonFloor(_spellLessonField))
        {
            var next = SpellLessonField();
            if (next == null)
            {
                spells?.DeselectSpellSlot();
                WaitForSpellLesson();
                return;
            }

            _spellLessonField = next;
            targetObject = SpellTouchArea(next);
            ArmLessonField(next);
        }

        if (mask != null && mask.GameObject.ActiveSelf && targetObject != null)
        {
            var at = ScreenPoint(targetObject);
            mask.Position = at;
            guidanceMask?.PointAt(at);

            if (textBG != null)
            {
                textBG.Position = at + (new Vector3(0, 4, 0) * 60f);
            }
        }
    }

    /// <summary>
    /// While a floor waits for its fight button, one waiting floor carries the pointing hand, so a battle that
    /// waits for the player always shows what to press (the lessons that point elsewhere keep their own hand).
    /// </summary>
    private void KeepFightHand()
    {
        if (!CombatManager.HasInstance || onDragTutorial || onCombatTutorial)
        {
            return;
        }

        var manager = CombatManager.Instance;
        if (manager.GameOver)
        {
            return;
        }

        CombatField? first = null;
        foreach (var f in manager.activatedFields)
        {
            if (f is not CombatField { CombatInit: false, combatButtonCanvas.ActiveSelf: true } waiting)
            {
                continue;
            }

            if (waiting.combatButtonIndicator is { ActiveSelf: true })
            {
                return;
            }

            first ??= waiting;
        }

        first?.ActivateCombatButtonIndicator();
    }

    private void WaitForSpellLesson()
    {
        onSpellTutorial = false;
        _spellLessonField = null;
        _spellLessonWaiting = true;
        targetObject = null;
        DisableMaskElements();
        EnableUIElement();
        Log.Info("StageLessons: no open floor fights yet; the spell lesson waits for one");
        if (CombatManager.HasInstance)
        {
            // Meanwhile the next floor's fight button is what to press.
            foreach (var f in Manager.activatedFields)
            {
                if (f is CombatField { CombatInit: false } next)
                {
                    next.ActivateCombatButtonIndicator();
                    break;
                }
            }
        }
    }

    private void EndSpellLesson()
    {
        onSpellTutorial = false;
        _spellLessonField = null;
        _spellLessonWaiting = false;
        targetObject = null;
        EnableUIElement();
        DisableMaskElements();
    }

    // Both sides on it: a floor with one side only is left at once (its units move up), and while the
    // lesson runs nobody takes damage, so a floor with both keeps fighting until the spell is cast.
    private static bool IsSpellLessonFloor(Field f) => f.CombatInit && !f.CombatFinished && f.enemiesAI.Count > 0 && f.heroesAI.Count > 0;

    private SpellSlot? LessonSlot() => spells?.GetSpellSlots() is { Count: > 0 } slots ? slots[0] : null;

    /// <summary>The lesson's slot selected and its spell armed on the floor (a camera climb deselects; floors opened later are unarmed).</summary>
    private void ArmLessonField(Field field)
    {
        var slot = LessonSlot();
        if (slot == null || !CombatManager.HasInstance)
        {
            return;
        }

        if (!spells!.HasSelectedSpellSlot())
        {
            slot.SelectSpell();
        }

        if (field.UserSpellAction == null)
        {
            slot.AssignSpellAction(field, Manager.activatedFields);
        }

        field.TurnOnFieldBlink();
    }

    /// <summary>Where a tap casts on a floor: its touch area (the room's middle), not its base line.</summary>
    private static GameObject SpellTouchArea(Field field) => (field as CombatField)?.spellExecutor ?? field.GameObject;

    /// <summary>The second hero of the second open floor (the drag lesson's hero), or none.</summary>
    private AIController? DragLessonTarget()
    {
        if (!CombatManager.HasInstance || Manager.activatedFields.Count < 2)
        {
            return null;
        }

        var second = Manager.activatedFields[1];
        if (second.CombatInit)
        {
            return null;
        }

        var heroes = second.heroesAI;
        return heroes.Count >= 2 ? heroes[1] : heroes.Count == 1 ? heroes[0] : null;
    }

    /// <summary>Where an object shows on the battle canvas (world objects through the battle camera).</summary>
    private Vector3 ScreenPoint(GameObject target) => guidanceMask?.CanvasCentre(target, worldCamera) ?? target.Transform.Position;

    private Vector3 ScreenPoint(Vector3 world) => guidanceMask?.CanvasPoint(world, worldCamera) ?? world;

    private string Text(int id) => _texts?.GetLocalizedText(id) ?? string.Empty;
}
