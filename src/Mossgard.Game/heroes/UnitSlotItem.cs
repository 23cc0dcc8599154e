/*
 * Runs one seat of the hero popup: its look, its hints and its input. SetUnitProfile changes the
 * seated hero and refreshes the visuals that depend on it, while selection, the running drag and
 * the list of filled seats live in the shared HeroesPopup. A press goes through OnPointerDown,
 * which arms the seat, and Update, which counts the hold; OnBeginDrag then either starts a hero
 * drag or leaves the gesture to the scroll view. OnDrop and OnPointerUp hand the result to the
 * popup through DropDraggedHero and TapSeat. The selection and assign-ready looks share one tween,
 * so starting one ends the other.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>
/// One seat of a slot row: shows the seated hero (portrait, level, stars, manager skill, stat bar, hints) and
/// takes the taps and drags that place heroes.
/// </summary>
public class UnitSlotItem : MonoBehaviour, IPointerUpListener, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Holding a seat this long before moving drags its hero; a quicker swipe scrolls the list.</summary>
    public const float DragHoldSeconds = 0.1f;

    public Image? slotImage;
    public GameObject? levelBar;
    public GameObject? upgradeNotice;
    public GameObject? managerSkill;
    public Image? managerSkillIcon;
    public Text? unitLevel;
    /// <summary>
    /// Position in the row. Together with floor it finds the matching seat through SeatOf, and both
    /// are copied to the popup when an empty seat is selected.
    /// </summary>
    public int index;
    public int floor;
    public Color originColor = new(0.22f, 0.25f, 0.3f, 0.9f);
    public Color hasUnitColor = new(0.3f, 0.42f, 0.36f, 0.95f);
    public Color interactionColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color assignReadyColor = new(0.45f, 0.6f, 0.9f, 0.95f);
    public GameObject? locked;
    public Image? unitAvatar;
    public GameObject? replaceIcon;
    public GameObject? selectedMark;
    public List<GameObject> unitStarBackgrounds = new();
    public List<GameObject> unitStars = new();
    public GameObject? statBar;
    public Text? attackStat;
    public Text? healthStat;
    public Text? defenseStat;
    public GameObject? synergyNotice;
    public Text? synergyNoticeText;
    public RectTransform? topBorder;
    public RectTransform? bottomBorder;
    public UnitProfile? profile;
    /// <summary>
    /// False until EnableSlot runs. While false, taps and drops are ignored and a dragged hero does
    /// not enlarge the seat.
    /// </summary>
    public bool interactable;
    public bool characterAnim;
    public Action<int>? SlotClickEvent;
    public Action? QuestAction;
    public ScrollRect? scrollView;
    public HeroesPopup? popup;
    public UnitSlot? row;

    /// <summary>
    /// True from a press on an occupied seat until release, drop or drag end. Update counts and
    /// scrolls only while it is set.
    /// </summary>
    public bool slotUnitDraggable;
    /// <summary>
    /// Seconds the current press has lasted, summed per frame by Update and compared with
    /// DragHoldSeconds in OnBeginDrag. It has to return to 0 after each gesture, or the next quick
    /// swipe would count as a hold.
    /// </summary>
    public float delta;
    /// <summary>
    /// This flag and the next are set by FollowPointer when the pointer passes a border, and read
    /// by Update, which scrolls the list.
    /// </summary>
    public bool scrollDownWithSwap;
    public bool scrollUpWithSwap;

    /// <summary>
    /// The one scale tween of the selection and assign-ready looks. Each look kills it before
    /// starting its own, so two tweens never pull at the seat's scale together.
    /// </summary>
    private Tween? _sec;
    private Routine? _synergyNoticeRoutine;
    private Action<double>? _onCash;
    /// <summary>
    /// The portrait's resting anchor. DropIn ends here, and hovering moves the portrait away from
    /// it until the pointer leaves or drops.
    /// </summary>
    private Vector2 _avatarRest = new(0, -10);

    public bool IsEmpty => profile == null;

    public int Index => index;

    public int Floor => floor;

    public int GetSlotItemFloor() => floor;

    public UnitProfile? GetSlotUnitProfile() => profile;

    /// <summary>
    /// A popup assigned beforehand is used as it is; otherwise the shared instance is looked up on
    /// first use and kept.
    /// </summary>
    private HeroesPopup Popup => popup ??= HeroesPopup.Instance;

    protected override void Start()
    {
        var game = Popup.Game;
        if (game != null)
        {
            // The delegate is stored so OnDestroy can remove the same handler. It stays null when
            // there is no game yet, and OnDestroy then has nothing to undo.
            _onCash = CheckUpgradePossible;
            game.onCashChange += _onCash;
        }
    }

    protected override void OnDestroy()
    {
        if (_onCash != null && Popup.Game is { } game)
        {
            game.onCashChange -= _onCash;
        }
    }

    /// <summary>Puts a hero in the seat (null empties it); the seat's previous hero is unplaced.</summary>
    public void SetUnitProfile(UnitProfile? p)
    {
        synergyNotice?.SetActive(false);
        // Seating the same hero again must not unplace it, hence the reference check. The new
        // hero's combatOrder is not written here, so setting it is up to the caller.
        if (profile != null && !ReferenceEquals(profile, p))
        {
            profile.combatOrder = -1;
        }

        // Removed first and added again only when a hero is seated, so refilling an occupied seat
        // does not list it twice.
        Popup.AssignedSlotItem.Remove(this);
        profile = p;
        var content = Popup.Content;
        if (p != null)
        {
            managerSkill?.SetActive(true);
            if (managerSkillIcon != null)
            {
                managerSkillIcon.Sprite = GameProcess.Instance.GetManagerSkillSprite(p.managerSkill);
            }

            if (slotImage != null)
            {
                slotImage.Color = hasUnitColor;
            }

            // Clears a scale left over from hovering (1.3) or from a selection look (up to 1.2).
            Transform.LocalScale = Vector3.One;
            if (unitAvatar != null)
            {
                unitAvatar.SpriteName = content.Portrait(p.characterClass);
                unitAvatar.GameObject.SetActive(true);
            }

            levelBar?.SetActive(true);
            DropIn();
            Popup.AssignedSlotItem.Add(this);
            UpdateLevelUI();
            // The cash event fires on changes only, so a newly seated hero needs one check against
            // the present balance.
            CheckUpgradePossible(Popup.Cash);
            UpdateStarUI();
        }
        else
        {
            if (slotImage != null)
            {
                slotImage.Color = originColor;
            }

            selectedMark?.SetActive(false);
            unitAvatar?.GameObject.SetActive(false);
            levelBar?.SetActive(false);
            upgradeNotice?.SetActive(false);
            managerSkill?.SetActive(false);
            HeroStarRow.Hide(unitStarBackgrounds, unitStars);
            // Only seats 0 and 1 are looked up for a manager, and only when the seat is emptied.
            // Replacing one hero directly with another takes the branch above and does not
            // unassign here.
            if (index is 0 or 1 && Popup.Game?.SeatOf(floor, index) is { } seat && seat.hasManager)
            {
                seat.ManagerUnassign();
            }
        }
    }

    /// <summary>
    /// Opens the seat for input. The colour is reset only on an empty seat, so a seated hero keeps
    /// hasUnitColor.
    /// </summary>
    public void EnableSlot()
    {
        if (IsEmpty && slotImage != null)
        {
            slotImage.Color = originColor;
        }

        locked?.SetActive(false);
        interactable = true;
    }

    public void UpdateLevelUI()
    {
        if (unitLevel != null && profile != null)
        {
            unitLevel.Content = Popup.Numbers.Whole(profile.level);
        }
    }

    /// <summary>The hint that gold pays the next level; never at the stage limit; the cap is not considered.</summary>
    public void CheckUpgradePossible(double cash)
    {
        if (profile == null || upgradeNotice == null)
        {
            return;
        }

        var db = Popup.Db;
        // A hero at level 30 in stage 30 gets no hint however much cash there is; at level 29 the
        // price decides.
        if (db == null || profile.level >= db.CurrentStage)
        {
            upgradeNotice.SetActive(false);
            return;
        }

        upgradeNotice.SetActive(cash >= GameProcess.Instance.GetUnitUpgradePrice(profile));
    }

    public void UpdateStarUI()
    {
        if (profile != null)
        {
            HeroStarRow.Show(unitStarBackgrounds, unitStars, profile, Popup.Content);
        }
    }

    public void ShowStatBar()
    {
        if (profile == null || statBar == null)
        {
            return;
        }

        var s = Popup.Content.Stats(profile);
        SetText(attackStat, GameUtilities.Number.Convert(s.Attack));
        SetText(healthStat, GameUtilities.Number.Convert(s.Health));
        SetText(defenseStat, GameUtilities.Number.Convert(s.Defense));
        statBar.SetActive(true);
    }

    public void HideStatBar() => statBar?.SetActive(false);

    /// <summary>The seated figure swells and settles after a level-up or a new star (once at a time).</summary>
    public void DoLevelUpAnim()
    {
        // characterAnim blocks a second start until SettleAvatar clears it, about 0.9 seconds
        // later (0.5 growing, 0.4 shrinking).
        if (characterAnim || unitAvatar == null)
        {
            return;
        }

        characterAnim = true;
        var t = unitAvatar.Transform;
        t.KillTweens();
        t.TweenScale(1.2f, 0.5f);
        StartRoutine(SettleAvatar(t));
    }

    public void LevelUpEffect() => DoLevelUpAnim();

    public void EvolutionEffect() => DoLevelUpAnim();

    /// <summary>The blinking hint on a synergy member whose floor does not carry its group's synergy.</summary>
    public void CheckUnDoneSynergy()
    {
        // The notice routine loops without end, so the old one must stop before the conditions are
        // checked again. Otherwise it would go on blinking for a hero who has left or whose
        // synergy is now met.
        if (_synergyNoticeRoutine != null)
        {
            StopRoutine(_synergyNoticeRoutine);
            _synergyNoticeRoutine = null;
        }

        synergyNotice?.SetActive(false);
        var book = Popup.Content.Book;
        if (profile == null || !Popup.IsOpenTab || !book.IsSynergyCharacter(profile.characterClass) || row == null)
        {
            return;
        }

        if (book.GetCharacterSynergy(profile.characterClass) == row.SynergyType)
        {
            return;
        }

        // A seat inside a hidden object starts no routine, so this method has to be called again
        // once the seat is shown.
        if (GameObject.ActiveInHierarchy)
        {
            _synergyNoticeRoutine = StartRoutine(SynergyNoticeRoutine());
        }
    }

    // ---- selection looks -------------------------------------------------------------------

    /// <summary>Selects this empty seat, or clears it when it already was the one waiting for a hero.</summary>
    public void SelectEmptySlot(float interval)
    {
        Popup.SelectedFloor = floor;
        Popup.SelectedSlotIndex = index;
        // Read before the deactivation below, so that a second tap on the same seat ends with
        // nothing selected instead of selecting it again.
        bool wasSelected = ReferenceEquals(Popup.selectedEmptySlotItem, this);
        Popup.DeactivateSelectedEmptySlotItem();
        if (!wasSelected)
        {
            ActivateEmptySlotSelected(interval);
        }
    }

    public void ActivateEmptySlotSelected(float interval)
    {
        if (slotImage != null)
        {
            slotImage.Color = interactionColor;
        }

        selectedMark?.SetActive(true);

        _sec?.Kill();
        // The seat waits for the given interval before growing to 1.2 in 0.3 seconds. The colour
        // and mark above change at once.
        _sec = Tween.Sequence().AppendInterval(interval).Append(Transform.TweenScale(1.2f, 0.3f));
        Popup.selectedEmptySlotItem = this;
    }

    /// <summary>
    /// Undoes the selection look on this seat only; the popup's selectedEmptySlotItem is not
    /// touched here. The colour depends on whether a hero has been seated in the meantime.
    /// </summary>
    public void DeactivateEmptySlotSelected()
    {
        _sec?.Kill();
        _sec = null;
        if (slotImage != null)
        {
            slotImage.Color = IsEmpty ? originColor : hasUnitColor;
        }

        selectedMark?.SetActive(false);

        // Killing the tween may leave the seat partly grown, so the scale is set back explicitly.
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Marks the seat as a possible target. Scale is reset before the tween, so growth to 1.1
    /// starts from 1 even if another look was halfway.
    /// </summary>
    public void ActivateAssignReady()
    {
        if (slotImage != null)
        {
            slotImage.Color = assignReadyColor;
        }

        _sec?.Kill();
        Transform.LocalScale = Vector3.One;
        _sec = Transform.TweenScale(1.1f, 0.2f);
    }

    public void DeactivateAssignReady()
    {
        _sec?.Kill();
        Transform.LocalScale = Vector3.One;
        if (slotImage != null)
        {
            slotImage.Color = IsEmpty ? originColor : hasUnitColor;
        }
    }

    public void ActivateReplace(bool shouldActivate) => replaceIcon?.SetActive(shouldActivate);

    public void Select() => selectedMark?.SetActive(true);

    public void DeselectInteraction() => selectedMark?.SetActive(false);

    public void SetListener(Action action) => QuestAction = action;

    // ---- pointer, drag and drop --------------------------------------------------------------

    /// <summary>
    /// Whether a lesson holds this seat back: a guided quest leaves the seats alone until it is done, and the
    /// seat-change lesson lets only the seat it lights react.
    /// </summary>
    public bool HeldByLesson()
    {
        if (!Economy.QuestManager.HasInstance || Economy.QuestManager.Instance is not { currentQuest: { } quest } quests)
        {
            return false;
        }

        // In this lesson the quest's target object alone is free; any other seat counts as held,
        // whether or not the quest is complete.
        if (quest.questType == QuestType.UnitChangeTutorial)
        {
            return quests.GetTargetObject() != GameObject;
        }

        return quest.constrained && !quests.IsCurrentQuestComplete();
    }

    private static bool SeatChangeLesson() =>
        Economy.QuestManager.HasInstance && Economy.QuestManager.Instance.currentQuest?.questType == QuestType.UnitChangeTutorial;

    public void OnPointerDown(PointerEventData eventData)
    {
        // An empty seat never arms, so a drag that starts on it can only scroll the list.
        if (IsEmpty || HeldByLesson())
        {
            return;
        }

        slotUnitDraggable = true;
    }

    protected override void Update()
    {
        if (!slotUnitDraggable)
        {
            return;
        }

        // Time counts from the press, before any drag exists, because OnBeginDrag needs the total.
        // Three frames of 0.04 seconds give 0.12, enough to pass the 0.1 limit.
        delta += Time.DeltaTime;
        if (!Popup.IsDragging || scrollView == null)
        {
            return;
        }

        if (scrollUpWithSwap)
        {
            // Position 1 is the upper end and 0 the lower. The step is 0.01 per frame, so the full
            // range takes about 100 frames whatever the frame rate, and the clamp keeps it within
            // 0 to 1.
            scrollView.VerticalNormalizedPosition = Math.Min(1f, scrollView.VerticalNormalizedPosition + 0.01f);
        }
        else if (scrollDownWithSwap)
        {
            scrollView.VerticalNormalizedPosition = Math.Max(0f, scrollView.VerticalNormalizedPosition - 0.01f);
        }
        else
        {
            // Between the borders the list is held still, since the scroll view also received the
            // drag's start and could otherwise move under the hero.
            scrollView.StopMovement();
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The scroll view gets the start in either case, so a swipe too short to lift the hero can
        // go on scrolling through OnDrag.
        scrollView?.OnBeginDrag(eventData);
        if (delta >= DragHoldSeconds && profile != null && !SeatChangeLesson())
        {
            Popup.BeginHeroDrag(profile);
            FollowPointer(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Both conditions are needed: the popup's flag tells that a hero is in the air, the seat's
        // own flag that this seat was pressed.
        if (slotUnitDraggable && Popup.IsDragging)
        {
            FollowPointer(eventData.Position);
            return;
        }

        scrollView?.OnDrag(eventData);
    }

    /// <summary>
    /// Closes the gesture for the scroll view and the popup alike, even if no hero was lifted, and
    /// clears the hold state for the next press.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        scrollView?.OnEndDrag(eventData);
        Popup.EndHeroDrag();
        slotUnitDraggable = false;
        scrollUpWithSwap = false;
        scrollDownWithSwap = false;
        delta = 0;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Popup.IsDragging && interactable)
        {
            // Only a seat that can accept the drop swells. The portrait moves from its rest at (0,
            // -10) to the centre.
            Transform.LocalScale = new Vector3(1.3f);
            SetAvatarOffset(Vector2.Zero);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (Popup.IsDragging)
        {
            Transform.LocalScale = Vector3.One;
            SetAvatarOffset(_avatarRest);
        }
    }

    /// <summary>A dragged hero dropped here: a move onto an empty seat, a swap with a seated hero.</summary>
    public void OnDrop(PointerEventData eventData)
    {
        // The hover look is undone before the checks, so a refused drop does not leave the seat
        // enlarged.
        Transform.LocalScale = Vector3.One;
        SetAvatarOffset(_avatarRest);
        if (!Popup.IsDragging || !interactable)
        {
            return;
        }

        slotUnitDraggable = false;
        delta = 0;
        Popup.DropDraggedHero(this);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        slotUnitDraggable = false;
        delta = 0;
        // A release that ends a hero drag or a list scroll is not a tap. The hold state above is
        // cleared first, so these early exits leave nothing armed.
        if (!interactable || Popup.IsDragging || (scrollView?.IsDragging ?? false) || HeldByLesson())
        {
            return;
        }

        Popup.TapSeat(this);
    }

    /// <summary>
    /// Moves the popup's dragger under the pointer and keeps it between the two borders. Passing a
    /// border also sets the flag that lets Update scroll the list.
    /// </summary>
    private void FollowPointer(Vector2 screenPoint)
    {
        var dragger = Popup.Dragger;
        if (dragger?.RectTransform is not { } drag || drag.Parent is not RectTransform parent)
        {
            return;
        }

        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screenPoint, null, out var local);
        scrollUpWithSwap = false;
        scrollDownWithSwap = false;
        // The limits are the inner edges: the lower edge of the top border and the upper edge of
        // the bottom one. A missing border gives null and no limit on that side.
        float? top = BorderY(topBorder, parent, top: false);
        float? bottom = BorderY(bottomBorder, parent, top: true);
        var arrow = Popup.DraggerArrow;
        // With the top edge at 300, a pointer at 340 leaves the hero at 300 and scrolls up; at 290
        // the hero follows freely and the arrow is hidden.
        if (top is { } t && local.Y > t)
        {
            local.Y = t;
            scrollUpWithSwap = true;
            Popup.ShowDragArrow(up: true);
        }
        else if (bottom is { } b && local.Y < b)
        {
            local.Y = b;
            scrollDownWithSwap = true;
            Popup.ShowDragArrow(up: false);
        }
        else
        {
            arrow?.SetActive(false);
        }

        drag.AnchoredPosition = local;
    }

    private static float? BorderY(RectTransform? border, RectTransform space, bool top)
    {
        if (border == null)
        {
            return null;
        }

        var r = border.Rect;
        // The edge goes through world space because border and dragger may have different parents,
        // and heights compare only within one space.
        var world = border.TransformPoint(new Vector3(0, top ? r.YMax : r.YMin, 0));
        return space.InverseTransformPoint(world).Y;
    }

    private void SetAvatarOffset(Vector2 offset)
    {
        if (unitAvatar?.RectTransform is { } rt)
        {
            rt.AnchoredPosition = offset;
        }
    }

    private void DropIn()
    {
        if (unitAvatar?.RectTransform is not { } rt)
        {
            return;
        }

        rt.KillTweens();
        // Starts 20 above rest, at (0, 10), and glides to (0, -10) in one second. Older tweens are
        // killed first so they cannot pull the portrait elsewhere.
        rt.AnchoredPosition = _avatarRest + new Vector2(0, 20);
        rt.TweenAnchorPos(_avatarRest, 1f);
    }

    private System.Collections.IEnumerator SettleAvatar(Transform t)
    {
        // The wait equals the growing tween started in DoLevelUpAnim, so shrinking begins when the
        // figure has reached full size.
        yield return new WaitForSeconds(0.5f);
        t.TweenScale(1f, 0.4f);
        yield return new WaitForSeconds(0.4f);
        characterAnim = false;
    }

    private System.Collections.IEnumerator SynergyNoticeRoutine()
    {
        var random = Popup.Cosmetic;
        while (true)
        {
            // The pause is drawn anew on each round, so seats do not blink in step. The notice
            // then shows for 2 seconds with one of the texts picked at random.
            yield return new WaitForSeconds(random.Next(5, 20));
            SetText(synergyNoticeText, HeroTexts.Get(HeroTexts.SynergyNotice + random.Next(0, 2)));
            synergyNotice?.SetActive(true);
            yield return new WaitForSeconds(2f);
            synergyNotice?.SetActive(false);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
