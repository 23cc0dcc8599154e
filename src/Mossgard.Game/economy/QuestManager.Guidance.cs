using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// Tutorial guidance: a constrained quest darkens the screen with a spotlight on one target, disables every
/// other button and scroll view, and leads step by step; the same panel shows short guide texts.
/// </summary>
public partial class QuestManager
{
    public const string QuestButtonName = "QuestButton";
    public const string WorkSpeedAdName = "WorkSpeedAd";
    public const float MaskSeconds = 0.6f;
    public const float DarkAlpha = 0.7f;
    public const float TextHoldSeconds = 3f;

    /// <summary>The hero the awakening and seat-change lessons work on (the quest before the first hands it out).</summary>
    public const CharacterClass LessonHero = CharacterClass.SkeletonDemon;

    /// <summary>Canvases whose buttons and scroll views the guidance holds back (tabs sit on their own canvas here).</summary>
    public static readonly string[] GuidedCanvases = { "Game Canvas", "Popup Canvas", "Tab Canvas" };

    public RectTransform? mask;
    public RectTransform? indicator;
    public RectTransform? textBG;
    public Text? typingText;
    public Image? textPanelBG;
    public Image? textPanelCharacter;
    public SpotlightMask? blackBG;

    /// <summary>The overlay shared with the battle lessons; <see cref="mask"/>, <see cref="blackBG"/>, <see cref="indicator"/> and <see cref="textBG"/> are its parts.</summary>
    public GuidanceMask? guidanceMask;

    public int stepIndex;
    public GameObject? targetObject;
    public readonly List<Behaviour> disabledBehaviours = new();

    private Routine? _textRoutine;
    private Vector2 _panelHome;
    private Color _panelColor = Color.White;
    private bool _panelHomeTaken;
    private Action? _onTarget;
    private Action? _onQuestButton;

    private Action OnTarget => _onTarget ??= OnClickConstrainedTarget;

    private Action OnQuestButton => _onQuestButton ??= OnClickQuestButtonWhenMasked;

    /// <summary>Holds back every button and scroll view of the guided canvases except <paramref name="target"/>.</summary>
    public void DisableUIElementsExceptTarget(GameObject? target)
    {
        var game = GameObject.Find(GuidedCanvases[0]);
        if (game?.GetComponentInChildren<ScrollRect>(true) is { } first)
        {
            first.Enabled = false;
            disabledBehaviours.Add(first);
        }

        var buttons = new List<Behaviour>();
        for (int i = 1; i < GuidedCanvases.Length; i++)
        {
            if (GameObject.Find(GuidedCanvases[i]) is not { } canvas)
            {
                continue;
            }

            foreach (var scroll in canvas.GetComponentsInChildren<ScrollRect>(true))
            {
                scroll.Enabled = scroll.GameObject == target;
                disabledBehaviours.Add(scroll);
            }
        }

        foreach (string name in GuidedCanvases)
        {
            if (GameObject.Find(name) is not { } canvas)
            {
                continue;
            }

            foreach (var button in canvas.GetComponentsInChildren<Button>(true))
            {
                button.Enabled = button.GameObject == target;
                buttons.Add(button);
            }
        }

        disabledBehaviours.AddRange(buttons);
    }

    /// <summary>Re-enables everything the guidance (or a caller) disabled.</summary>
    public void EnableUIElement()
    {
        foreach (var b in disabledBehaviours)
        {
            if (!b.IsDestroyed)
            {
                b.Enabled = true;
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
        if (Game?.heroesPopup?.dragAnim is { ActiveSelf: true })
        {
            Game.heroesPopup.ActivateTutorialDrag(false, currentQuest?.questNumber ?? 0);
        }
    }

    /// <summary>Shows a guide text: at the panel's anchor, or beside the target when one is masked; with fade it goes after 3 s.</summary>
    public void TypeQuestText(string text, float offsetY, bool fade)
    {
        StopRoutine(_textRoutine);
        _textRoutine = StartRoutine(TypeText(text, offsetY, fade));
    }

    public void SetMaskTransform(GameObject target, float scaleX, float scaleY)
    {
        if (mask == null || ScreenRect(target) is not Rect r)
        {
            return;
        }

        mask.Position = new Vector3(r.Center.X, r.Center.Y, 0);
        mask.SizeDelta = r.Size / 2f;
        mask.LocalScale = new Vector3(0.01f, 0.01f, 1);
        mask.GameObject.SetActive(true);
        mask.KillTweens();
        mask.LocalScale = new Vector3(10f, 10f, 1);
        mask.TweenScale(new Vector3(2 * scaleX, 2 * scaleY, 1), MaskSeconds).SetUpdate(true);
    }

    public void SetMaskAnim()
    {
        if (blackBG == null)
        {
            return;
        }

        blackBG.Alpha = 0f;
        blackBG.GameObject.SetActive(true);
        blackBG.KillTweens();
        blackBG.TweenFade(DarkAlpha, MaskSeconds).SetUpdate(true);
    }

    public void SetIndicatorTransform(GameObject target)
    {
        if (indicator == null || ScreenRect(target) is not Rect r)
        {
            return;
        }

        indicator.Position = new Vector3(r.Center.X + (r.Width / 4f), r.Center.Y - (r.Height / 4f), 0);
        indicator.GameObject.SetActive(target.Name != QuestButtonName);
    }

    /// <summary>The next step, when the masked target is tapped.</summary>
    public void OnClickConstrainedTarget()
    {
        targetObject?.GetComponent<Button>()?.OnClick.RemoveListener(OnTarget);
        DisableMaskElements();
        var quest = currentQuest;
        if (quest == null)
        {
            EnableUIElement();
            return;
        }

        bool upgradeAtOne = quest.questType == QuestType.UpgradeTutorial && stepIndex == 1;
        stepIndex++;
        if (upgradeAtOne && Db?.GetUnitFromList(LessonHero) is { level: 2 })
        {
            stepIndex++;
        }

        if (stepIndex < quest.steps.Count)
        {
            var step = quest.steps[stepIndex];
            StartRoutine(MaskTargetObjectLazy(step.MaskTarget, step.MaskScale.X, step.MaskScale.Y, Text(step.MessageKey), step.TextBGOffSetY, OnTarget, step.StepWaitTime));
            return;
        }

        if (quest.maskQuestComplete)
        {
            StartRoutine(MaskQuestButton());
        }
        else
        {
            targetObject = null;
            DisableMaskElements();
            EnableUIElement();

            // "Quest complete" only when it is: a lesson that ends before its goal (a stage still to win) says nothing.
            if (IsCurrentQuestComplete())
            {
                TypeQuestText(Text(CompletedText), 0, true);
            }
        }
    }

    /// <summary>The masked quest button was tapped: the screen is free again.</summary>
    public void OnClickQuestButtonWhenMasked()
    {
        DisableMaskElements();
        EnableUIElement();
        questButton?.GetComponent<Button>()?.OnClick.RemoveListener(OnQuestButton);
        targetObject = null;
    }

    /// <summary>Starts the current quest's guidance (or its button's indicator for an ordinary quest).</summary>
    public IEnumerator ActivateCurrentQuest()
    {
        var quest = currentQuest;
        if (quest == null)
        {
            yield break;
        }

        if (!quest.constrained)
        {
            questButtonIndicator?.SetActive(true);
            yield break;
        }

        if (quest.steps.Count == 0)
        {
            Log.Error($"QuestManager: constrained quest {quest.questNumber} has no steps");
            EnableUIElement();
            yield break;
        }

        if (IsCurrentQuestComplete())
        {
            if (!quest.maskQuestComplete)
            {
                EnableUIElement();
                yield break;
            }

            if (quest.questType == QuestType.FloorTutorial)
            {
                yield return new WaitWhile(() => Game?.zoomInKing ?? false);
            }

            yield return MaskQuestButton();
            yield break;
        }

        var state = Game?.popupState ?? MainPopupState.Tower;
        stepIndex = quest.questType switch
        {
            QuestType.OpenBoxDirect => state == MainPopupState.StageList ? 1 : 0,
            QuestType.UpgradeTutorial or QuestType.UnitChangeTutorial => state == MainPopupState.Heroes ? 1 : 0,
            // A tower taller than the lesson has steps for starts at its last step rather than nowhere.
            QuestType.FloorTutorial => Math.Min(Game?.kitchenController.Count ?? 0, quest.steps.Count - 1),
            _ => 0,
        };
        if (stepIndex >= quest.steps.Count)
        {
            Log.Error($"QuestManager: quest {quest.questNumber} has no step {stepIndex}");
            EnableUIElement();
            yield break;
        }

        var step = quest.steps[stepIndex];
        string name = quest.questNumber == 1 && (Db?.CurrentQuestProgression ?? 0) == 1 ? "SubManagerButton" : step.MaskTarget;
        if (GameObject.Find(name) is not { } target)
        {
            Log.Error($"QuestManager: guidance target {name} not found");
            EnableUIElement();
            yield break;
        }

        if (quest.questType == QuestType.UnitChangeTutorial && stepIndex == 1)
        {
            yield return ToHeroList();
        }

        yield return MaskTargetObject(target, step.MaskScale.X, step.MaskScale.Y, Text(step.MessageKey), step.TextBGOffSetY, OnTarget);
    }

    private IEnumerator MaskTargetObject(GameObject target, float scaleX, float scaleY, string text, float offsetY, Action listener)
    {
        EnableUIElement();
        yield return Mask(target, scaleX, scaleY, text, offsetY, listener);
    }

    private IEnumerator MaskTargetObjectLazy(string targetName, float scaleX, float scaleY, string text, float offsetY, Action listener, float waitTime)
    {
        var quest = currentQuest;
        if (quest?.questType == QuestType.RuneTutorial)
        {
            yield return new WaitUntil(HeroesOpen);
        }

        // The rune lesson works on the lesson hero's row too, so it scrolls there as the awakening lesson does.
        if (quest?.questType is QuestType.UnitChangeTutorial or QuestType.UpgradeTutorial or QuestType.RuneTutorial && stepIndex == 1)
        {
            yield return ToHeroList();
        }

        yield return new WaitForSeconds(waitTime);
        if (GameObject.Find(targetName) is not { } target)
        {
            Log.Error($"QuestManager: guidance target {targetName} not found");
            EnableUIElement();
            yield break;
        }

        yield return Mask(target, scaleX, scaleY, text, offsetY, listener);
    }

    private IEnumerator Mask(GameObject target, float scaleX, float scaleY, string text, float offsetY, Action listener)
    {
        if (target.GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(listener);
        }
        else if (target.GetComponent<IPointerUpListener>() is { } released)
        {
            released.SetListener(listener);
        }
        else
        {
            Log.Error($"QuestManager: guidance target {target.Name} takes no tap");
        }

        DisableMaskElements();
        DisableUIElementsExceptTarget(target);
        targetObject = target;
        RevealInScrollView(target);
        // A part of the tower scrolled out of view is brought back too: the dark cover holds the tower's scroll.
        if (Game is { towerScroll: { } scroll, kitchenContent.Parent: { } tower } && target.Transform.IsChildOf(tower))
        {
            scroll.Reveal(target.Transform.Position.Y);
        }

        SetMaskTransform(target, scaleX, scaleY);
        SetMaskAnim();
        SetIndicatorTransform(target);
        TypeQuestText(text, offsetY, false);

        // A seat of the heroes screen is the drag lesson: the hand shows the move from the hero list to the seat.
        if (IsHeroSeat(target) && currentQuest is { } quest)
        {
            Game?.heroesPopup?.ActivateTutorialDrag(true, quest.questNumber);
        }

        yield return new WaitForSeconds(MaskSeconds);
    }

    private IEnumerator MaskQuestButton()
    {
        yield return new WaitUntil(IsCurrentQuestComplete);
        if (questButton == null)
        {
            EnableUIElement();
            yield break;
        }

        EnableUIElement();
        // A lesson that ends on the heroes screen would light a quest button that screen covers, with every
        // other button held: back to the tower first, so the lit button can be tapped. An effect that holds
        // the input meanwhile (the awakening's replay) plays to its end before its screen goes.
        var events = EventSystem.For(GameObject.Context);
        yield return new WaitUntil(() => events.Enabled);
        if (HeroesOpen())
        {
            Game?.mainBottomBarGroup?.ClosePopup();
            yield return null;
        }

        yield return Mask(questButton, 1.5f, 1.5f, Text(currentQuest?.CompleteKey ?? CompletedText), 0, OnQuestButton);
    }

    private IEnumerator ToHeroList()
    {
        yield return new WaitUntil(HeroesOpen);
        DisableUIElementsExceptTarget(GameObject.Find(Heroes.HeroesTargets.HeroList));
        if (Db?.GetUnitFromList(LessonHero) is { } hero && Game?.heroesPopup is { } heroes)
        {
            // The seat-change lesson seats the lesson hero: one already seated leaves its seat first, or its tab
            // would only select that seat.
            if (currentQuest?.questType == QuestType.UnitChangeTutorial && hero.combatOrder != -1)
            {
                heroes.TakeOff(hero);
            }

            heroes.MoveToUnitListIndex(hero, 0.15f);
        }

        yield return new WaitForSeconds(0.15f);
    }

    private bool IsHeroSeat(GameObject target) =>
        HeroesOpen() && target.GetComponent<Heroes.UnitSlotItem>() != null;

    private bool HeroesOpen() => Game?.heroesPopup?.popup?.ActiveSelf ?? false;

    private IEnumerator TypeText(string text, float offsetY, bool fade)
    {
        if (textBG == null)
        {
            yield break;
        }

        if (!_panelHomeTaken)
        {
            _panelHome = textBG.AnchoredPosition;
            _panelColor = textPanelBG?.Color ?? Color.White;
            _panelHomeTaken = true;
        }

        textBG.GameObject.SetActive(true);
        var target = targetObject;
        if (target == null || target == questButton || target.Name == WorkSpeedAdName || ScreenRect(target) is not Rect r)
        {
            textBG.AnchoredPosition = _panelHome;
        }
        else
        {
            textBG.Position = new Vector3(textBG.Position.X, r.Center.Y + offsetY, textBG.Position.Z);
            textBG.AnchoredPosition = textBG.AnchoredPosition with { X = _panelHome.X };
        }

        Fade(textPanelBG, _panelColor);
        Fade(typingText, Color.White);
        Fade(textPanelCharacter, Color.White);
        if (typingText != null)
        {
            typingText.Content = text;
        }

        if (!fade)
        {
            yield break;
        }

        yield return new WaitForSecondsRealtime(TextHoldSeconds);
        foreach (Graphic? g in new Graphic?[] { textPanelBG, typingText, textPanelCharacter })
        {
            g?.TweenFade(0f, 1f).SetUpdate(true);
        }

        yield return new WaitForSecondsRealtime(1f);
        textBG.GameObject.SetActive(false);

        static void Fade(Graphic? g, Color color)
        {
            if (g != null)
            {
                g.KillTweens();
                g.Color = color;
            }
        }
    }

    /// <summary>
    /// A lit target that lies in a scroll view out of the player's reach (scrolled away, or under the bottom bar)
    /// is scrolled to the middle of its view first, so the spotlight and the tap find it.
    /// </summary>
    private static void RevealInScrollView(GameObject target)
    {
        // A recycling list gives its rows to other entries as it scrolls: it is moved by its own scroll-to instead.
        if (target.Transform is not RectTransform rt || rt.GetComponentInParent<ScrollRect>() is not { Vertical: true, Content: { } content } scroll
            || scroll.GetComponent<Tessary.ListView>() != null || scroll.ViewRect is not { } view || Reachable(target, rt))
        {
            return;
        }

        float contentHeight = content.Rect.Height, viewHeight = view.Rect.Height;
        if (contentHeight <= viewHeight)
        {
            return;
        }

        var c = rt.GetWorldCorners();
        var local = content.InverseTransformPoint((c[0] + c[2]) / 2f);
        float fromTop = content.Rect.YMax - local.Y;
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = Math.Clamp(1f - ((fromTop - (viewHeight / 2f)) / (contentHeight - viewHeight)), 0f, 1f);
    }

    /// <summary>Whether a tap on the target's centre lands on it (or on one of its parts).</summary>
    private static bool Reachable(GameObject target, RectTransform rt)
    {
        if (rt.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return false;
        }

        var c = rt.GetWorldCorners();
        var hit = EventSystem.For(target.Context).Raycast(canvas.WorldToScreenPoint((c[0] + c[2]) / 2f));
        for (var t = hit.IsValid ? hit.GameObject?.Transform : null; t != null; t = t.Parent)
        {
            if (t == rt)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The target's rectangle in the guidance canvas's units, whichever canvas (screen or world) it is on.</summary>
    private Rect? ScreenRect(GameObject target) => target.Transform is RectTransform ? guidanceMask?.CanvasRect(target) : null;
}
