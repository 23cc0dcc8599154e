/*
 * Presents stage selection in the main scene and hands the chosen stage to the battle scene. Start
 * and ShowPopup both pass through StartScreen, which binds the save and the button listeners once;
 * ShowPopup then refreshes theme, strip, toggles, gauge and box counts from that save. Normal and
 * hell mode share one row of stage items, so stageInit and hellModeInit record which strip is
 * built, and a mode switch clears the flag of the mode it leaves. The choice travels in the static
 * StageDataManager.selectedStage, which StartStage checks before LoadRoutine saves and LoadBattle
 * loads the battle.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The campaign's tab screen: the strip of normal or hell stages around the current one with its
/// chapter theme, the auto toggles, the hell-mode switch, the box gauge and box counts, the
/// level-pack button, and the start that checks the boxes, saves and loads the stage battle.
/// </summary>
public class StageListPopup : BasePopup
{
    public const string CombatScene = "Scene_Combat";
    public const int ClearedHellText = 1000053;
    public const int HellLockedText = 1000054;
    public const int BoxesFullText = 920014;
    public const int RareBoxText = 920038;
    public const int EmptyStorageText = 930304;
    public const int HellChapterText = 12017;
    public const int HellModeText = 27036;

    public Database? database;
    /// <summary>
    /// True while the normal strip fills stageItemList. InitNormalStage returns at once when it is
    /// set, so ChangeToHellMode has to clear it before the hell strip overwrites the same items;
    /// hellModeInit does the same job the other way round.
    /// </summary>
    public bool stageInit;
    public bool hellModeInit;
    /// <summary>
    /// Set once a start has passed its checks; StartStage and StartLastPlayedStage then ignore
    /// further presses, so a double tap cannot launch two load routines.
    /// </summary>
    public bool isStart;
    public Sequence? farmingStageWordSec;
    public readonly string[] titleThemes = { "ui_stage_title1", "ui_stage_title2", "ui_stage_title3", "ui_stage_title4" };
    public bool IsTestMode;
    public int TestStage = 1;

    public List<StageItem> stageItemList = new();
    public RectTransform? stageContent;
    public RectTransform? characterObject;
    public RectTransform? currentStageMark;
    public RectTransform? lastPlayedMark;
    public RectTransform? farmingStageFlag;
    public RectTransform? farmingWordBG;
    public Text? farmingWord;
    public RectTransform? farmingWordArrow;
    public Text? selectedStageText;
    public Text? chapterTitle;
    public Image? stageTheme;
    public Image? road1;
    public Image? titleTheme;
    public List<string> stageThemeList = new();
    public List<string> roadThemeList = new();
    public string hellModeTheme = "bg_hellmode";
    public string hellModeRoad = "floor_ground";
    public Text? hellModeText;
    public Image? modeBtn;
    public GameObject? hellModeNotice;
    public CanvasGroup? stageLoading;
    public GameObject? stageButtonIndicator;
    public Button? autoCombatButton;
    public Button? autoStageButton;
    public GameObject? autoCombatOn;
    public GameObject? autoCombatOff;
    public GameObject? autoCombatLocked;
    public GameObject? autoStageOn;
    public GameObject? autoStageOff;
    public GameObject? autoStageLocked;

    public Button? boxGaugeButton;
    public Image? stageBoxGaugeFill;
    public Text? boxGaugeText;
    public GameObject? GetboxBar;
    public GameObject? boxGaugeLocked;
    public Text? boxListText;
    public Text? boxTicketText;
    public Text? allStorageCount;
    public Text? normalStorageText;
    public Text? rareStorageText;
    public Text? uniqueStorageText;
    public Image? normalStorageBtn;
    public Image? rareStorageBtn;
    public Image? uniqueStorageBtn;
    public GameObject? levelPackButton;
    public GameObject? diaGooseButton;
    public Text? levelPackTimer;
    public Routine? levelPackRoutine;

    /// <summary>A box draw of 0 to 1000 for the gauge (the world's source; replaceable in tests).</summary>
    public Func<int> GaugeDraw { get; set; } = static () => EngineContext.Current.Random.Range(0, 1001);

    /// <summary>
    /// Guards StartScreen, which both Start and ShowPopup call. A second pass would add the
    /// listeners again, and one tap on an auto toggle would then flip the setting twice and leave
    /// it as it was.
    /// </summary>
    private bool _started;

    public bool FromDirectGuide { get; set; }

    /// <summary>The screen of the current world's main scene, or none.</summary>
    public static StageListPopup? Instance => GameObject.FindObjectOfType<StageListPopup>(includeInactive: true);

    /// <summary>
    /// Looks the save up on first use and keeps it; while none is found the field stays null and
    /// the next access looks again. Callers must still handle null.
    /// </summary>
    private Database? Db => database ??= LiveSave.Current();

    private bool Hell => Db?.IsHellModeStage ?? false;

    protected override void Start()
    {
        base.Start();
        StartScreen();
    }

    /// <summary>Once per main scene: binds the save, hooks the toggles and repairs the current stage.</summary>
    public void StartScreen()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        database = LiveSave.Current();
        boxGaugeButton?.OnClick.AddListener(DrawGaugeBox);
        autoCombatButton?.OnClick.AddListener(ToggleAutoCombat);
        autoStageButton?.OnClick.AddListener(ToggleAutoStage);
        if (database != null)
        {
            // The repair writes into the save itself, before the strip, theme and selection read
            // CurrentStage.
            database.CurrentStage = StageListRules.RepairedCurrentStage(database.CurrentStage, database.ConquerStage);
        }
    }

    /// <summary>The bottom bar's stage button (and the battle's exit): nothing with fewer than three floors.</summary>
    public override void InteractWithPopup()
    {
        var gm = GameManager.Instance;
        // A missing save, tower or kitchen list counts as zero floors, so the screen stays shut in
        // those cases too.
        if ((gm.database?.Tower?.kitchen?.Count ?? 0) < 3)
        {
            return;
        }

        stageButtonIndicator?.SetActive(FromDirectGuide);
        base.InteractWithPopup();
    }

    public override void ShowPopup()
    {
        // Showing the screen may come before Start has run, so the save and listeners are bound
        // here if they are not yet.
        StartScreen();
        var gm = GameManager.Instance;
        // The return from a battle does not go through base.ShowPopup: this branch hides the game
        // canvas, activates the popup, marks its bottom-bar button and plays the sound itself. The
        // flag is read here and cleared further down, so the next opening takes the ordinary path.
        if (gm.FromCombatScene)
        {
            if (Hud.GameCanvas != null)
            {
                Hud.GameCanvas.Alpha = 0f;
            }

            popup?.SetActive(true);
            if (popupButton != null && gm.mainBottomBarGroup is { } bar)
            {
                bar.SelectButton(popupButton);
                bar.SelectedButtonIndex = bar.GetButtonIndex(popupButton);
            }

            gm.popupState = state;
            gm.PlaySound("Popup");
        }
        else
        {
            base.ShowPopup();
        }

        var db = Db;
        if (db == null)
        {
            return;
        }

        DoFarmingStageWorldAnim(db.CurrentStage - 1);
        Hud.TopTaskbar?.SetActive(true);
        Hud.SupplyButton?.SetActive(true);
        foreach (var hidden in new[] { Hud.PostIcon, Hud.DailyQuestIcon, Hud.FortrelPassButton, Hud.BoosterButton, Hud.FirstBuyButton, Hud.GoldSpoonButton, Hud.ConsumedCashButton, Hud.ServerObject, Hud.AdIcon, Hud.QuestIcon })
        {
            hidden?.SetActive(false);
        }

        UpdateStageModBtn();
        // Has to come before InitStage: in test mode SetStageTheme overwrites CurrentStage, and
        // InitStage builds the strip and the selection from that value.
        SetStageTheme();
        InitStage();
        UpdateBoxListUI();
        UpdateBoxTicket();
        SetUpStageButtons();
        InitBoxGauge();
        UpdateBoxStorage();
        gm.popupState = MainPopupState.StageList;
        gm.FromCombatScene = false;
        if (!gm.IsCurrentQuestConstrained)
        {
            gm.ShowNewContentNoticePopup(NewContentNoticePopup.HellMode);
        }
    }

    public override void ClosePopup()
    {
        // Cleared on closing so that the next ordinary opening through InteractWithPopup switches
        // the stage button's indicator off again.
        FromDirectGuide = false;
        base.ClosePopup();
        ActivateLevelPackButton(false);
    }

    /// <summary>
    /// Hiding works in any state, while showing takes effect only once ConquerStage has reached the
    /// hell-mode opening stage; a missing save counts as stage 0.
    /// </summary>
    public void ActivateHellModNotice(bool shouldActivate)
    {
        if (!shouldActivate)
        {
            hellModeNotice?.SetActive(false);
        }
        else if ((Db?.ConquerStage ?? 0) >= StageListRules.HellModeOpenStage)
        {
            hellModeNotice?.SetActive(true);
        }
    }

    public int GetBossStage() => StageListRules.BossStage(Db?.CurrentStage ?? 1);

    // ---- Strip -------------------------------------------------------------------------------

    public void InitStage()
    {
        var db = Db;
        if (db == null)
        {
            return;
        }

        // The strip is built only when its flag is clear, but selectedStage is set back to the
        // mode's current stage on each call, so a choice made earlier does not survive reopening
        // the screen. A negative last-played value means no stage was played, and the label then
        // starts at "STAGE 1".
        if (Hell)
        {
            if (db.LastPlayedHellStage < 0)
            {
                UpdateSelectedStageText(1);
            }

            InitHellStage();
            StageDataManager.selectedStage = db.CurrentHellStage;
        }
        else
        {
            if (db.LastPlayedStage < 0)
            {
                UpdateSelectedStageText(1);
            }

            InitNormalStage();
            StageDataManager.selectedStage = db.CurrentStage;
        }
    }

    public void InitNormalStage()
    {
        var db = Db;
        // Once built, the strip keeps its stages even if CurrentStage changes afterwards; it is
        // rebuilt only when stageInit is false again.
        if (stageInit || db == null)
        {
            return;
        }

        stageInit = true;
        BuildStrip(db.CurrentStage, GamePlayData.MaxStage, hell: false);
    }

    public void InitHellStage()
    {
        var db = Db;
        if (hellModeInit || db == null)
        {
            return;
        }

        hellModeInit = true;
        // A save without hell progress holds 0 or less here. It is raised to 1 in the save before
        // the strip is built, and callers read CurrentHellStage for the selection only after this
        // method.
        if (db.CurrentHellStage <= 0)
        {
            db.CurrentHellStage = 1;
        }

        BuildStrip(db.CurrentHellStage, GamePlayData.MaxHellStage, hell: true);
    }

    public void SetStageTheme()
    {
        var db = Db;
        if (db == null)
        {
            return;
        }

        // Test mode changes the save's CurrentStage, not just the view, and caps it at MaxStage.
        if (IsTestMode)
        {
            db.CurrentStage = Math.Min(TestStage, GamePlayData.MaxStage);
        }

        if (Hell)
        {
            SetSprite(stageTheme, hellModeTheme);
            SetSprite(road1, hellModeRoad);
            SetSprite(titleTheme, titleThemes[1]);
            Write(chapterTitle, Text(HellChapterText));
            return;
        }

        // The background and road lists are filled from outside and may be shorter than the theme
        // range, in which case the old sprite stays. titleThemes is indexed directly, so
        // ThemeIndex has to stay within 0 to 3.
        int t = StageListRules.ThemeIndex(db.CurrentStage);
        if (t < stageThemeList.Count)
        {
            SetSprite(stageTheme, stageThemeList[t]);
        }

        if (t < roadThemeList.Count)
        {
            SetSprite(road1, roadThemeList[t]);
        }

        SetSprite(titleTheme, titleThemes[t]);
        Write(chapterTitle, Text(StageListRules.ChapterTitleId(t)));
    }

    public void UpdateStageModBtn()
    {
        var db = Db;
        if (db == null)
        {
            return;
        }

        // Before hell mode opens only the label is written, with the stage that unlocks it; the
        // button keeps its sprite.
        if (db.ConquerStage < StageListRules.HellModeOpenStage)
        {
            Write(hellModeText, "STAGE 2000");
            return;
        }

        Write(hellModeText, Text(HellModeText));
        SetSprite(modeBtn, Hell ? "ui_difficulty_right" : "ui_difficulty_left");
    }

    public void SetCurrentStageMarkPos(Transform button) => Place(currentStageMark, button, new Vector3(0, 4, 0), first: true);

    public void SetLastPlayedMark(Transform button)
    {
        lastPlayedMark?.GameObject.SetActive(true);
        Place(lastPlayedMark, button, new Vector3(0, -50, 0), first: false);
    }

    public void SetFarmingStageFlagPos(Transform button)
    {
        farmingStageFlag?.GameObject.SetActive(true);
        Place(farmingStageFlag, button, new Vector3(30, 4, 0), first: false);
    }

    public void SetCharacterPos(Transform button)
    {
        Place(characterObject, button, new Vector3(0, 40, 0), first: false);
        // Besides moving the character onto the button, this scrolls the strip: the content's x
        // comes from the button's position among its siblings, while y and z are kept. The
        // buttons' sibling order therefore has to match their order on screen.
        if (stageContent != null)
        {
            var p = stageContent.LocalPosition;
            stageContent.LocalPosition = new Vector3(StageListRules.ContentXFor(button.GetSiblingIndex()), p.Y, p.Z);
        }
    }

    public void UpdateSelectedStageText(int stage) => Write(selectedStageText, "STAGE " + stage.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Attaches the word bubble to the farming flag and plays its opening: the bubble widens from
    /// nothing in 0.6 seconds, then the text fades in over 0.5.
    /// </summary>
    public void DoFarmingStageWorldAnim(int stage)
    {
        if (farmingWordBG == null || farmingStageFlag == null)
        {
            return;
        }

        farmingWordBG.SetParent(farmingStageFlag, false);
        // For the first stages the bubble is shifted right and its arrow left, so the arrow still
        // points at the flag. ShowPopup passes CurrentStage - 1: current stage 3 gives 2 and x =
        // 380 with the arrow at -218, while stage 4 gives 3 and x = -40 with the arrow at 0.
        farmingWordBG.LocalPosition = stage <= 2 ? new Vector3(380, -290, 0) : new Vector3(-40, -290, 0);
        if (farmingWordArrow != null)
        {
            farmingWordArrow.LocalPosition = stage <= 2 ? new Vector3(-218, 54, 0) : new Vector3(0, 54, 0);
        }

        // A sequence still running from an earlier call would go on driving the same scale and
        // fade, so it is stopped before the start values are set.
        if (farmingStageWordSec.IsActiveTween())
        {
            farmingStageWordSec!.Kill();
        }

        if (farmingWord != null)
        {
            farmingWord.Color = new Color(1, 1, 1, 0);
        }

        farmingWordBG.LocalScale = new Vector3(0, 2, 2);
        var seq = Tween.Sequence().Append(farmingWordBG.TweenScale(new Vector3(2, 2, 2), 0.6f));
        if (farmingWord != null)
        {
            seq.Append(farmingWord.TweenFade(1f, 0.5f));
        }

        farmingStageWordSec = seq.SetLink(GameObject);
    }

    public void DissolveStageWorldAnim()
    {
        if (!GameObject.ActiveInHierarchy || Hell || farmingWordBG == null)
        {
            return;
        }

        // Moved from the flag to the popup, the bubble can finish shrinking even if the flag is
        // moved or hidden meanwhile. DoFarmingStageWorldAnim puts it back under the flag.
        farmingWordBG.SetParent(Transform, false);
        farmingStageWordSec?.Kill();
        if (farmingWord != null)
        {
            farmingWord.Color = new Color(1, 1, 1, 0);
        }

        farmingWordBG.TweenScale(new Vector3(0, 1, 1), 0.2f).SetLink(GameObject);
    }

    // ---- Auto toggles and mode switch ----------------------------------------------------------

    public void SetUpStageButtons()
    {
        var db = Db;
        if (db == null)
        {
            return;
        }

        boxGaugeLocked?.SetActive(db.CurrentStage < StageListRules.BoxGaugeOpenStage);
        autoCombatLocked?.SetActive(!db.AutoCombatTutorialDone);
        autoStageLocked?.SetActive(!db.AutoStageTutorialDone);
        // Before its tutorial is done a toggle passes null, which makes Marks hide both the on and
        // the off mark and leaves only the lock showing.
        Marks(autoCombatOn, autoCombatOff, db.AutoCombatTutorialDone ? db.AutoCombat : null);
        Marks(autoStageOn, autoStageOff, db.AutoStageTutorialDone ? db.AutoStageLoad : null);
    }

    public void ToggleAutoCombat()
    {
        // The pattern also requires the finished tutorial, so a tap on a locked toggle changes
        // neither the save nor the marks.
        if (Db is { AutoCombatTutorialDone: true } db)
        {
            db.AutoCombat = !db.AutoCombat;
            Marks(autoCombatOn, autoCombatOff, db.AutoCombat);
        }
    }

    public void ToggleAutoStage()
    {
        if (Db is { AutoStageTutorialDone: true } db)
        {
            db.AutoStageLoad = !db.AutoStageLoad;
            Marks(autoStageOn, autoStageOff, db.AutoStageLoad);
        }
    }

    public void ChangeToHellMode()
    {
        var db = Db;
        if (db == null)
        {
            return;
        }

        if (db.ConquerStage < StageListRules.HellModeOpenStage)
        {
            Warn(HellLockedText);
            return;
        }

        if (db.IsHellModeStage)
        {
            return;
        }

        ActivateHellModNotice(false);
        GameManager.Instance.PlaySound("HellMode");
        // The hell strip is about to overwrite the shared items, so the normal strip no longer
        // counts as built. Without this, a return to normal mode would find the flag set and leave
        // hell stages on the buttons.
        stageInit = false;
        db.IsHellModeStage = true;
        UpdateStageModBtn();
        // Strip, theme and selection change inside the callback, when the cover is opaque. The
        // selection comes last because InitHellStage may first raise CurrentHellStage from 0 to 1.
        CoverAndSwitch(() =>
        {
            InitHellStage();
            SetStageTheme();
            StageDataManager.selectedStage = db.CurrentHellStage;
        });
    }

    public void ChangeToNormalMode()
    {
        var db = Db;
        if (db == null || !db.IsHellModeStage)
        {
            return;
        }

        // Mirrors ChangeToHellMode: the hell strip is marked as not built, so the next switch to
        // hell mode fills the shared items again.
        hellModeInit = false;
        db.IsHellModeStage = false;
        UpdateStageModBtn();
        CoverAndSwitch(() =>
        {
            InitNormalStage();
            SetStageTheme();
            StageDataManager.selectedStage = db.CurrentStage;
        });
    }

    // ---- Start ---------------------------------------------------------------------------------

    /// <summary>The start button: the box check, then save and load the battle.</summary>
    public void StartStage()
    {
        var db = Db;
        if (isStart || db == null)
        {
            return;
        }

        int selected = StageDataManager.selectedStage;
        // Hell stages need box room every time and can be won only once: with ConqueredHellStage
        // at 7, stage 7 is refused and stage 8 starts. In normal mode only the current stage or a
        // later one needs room: with CurrentStage at 12 and full boxes, stage 11 can still be
        // replayed while 12 shows the full-box popup.
        if (db.IsHellModeStage)
        {
            if (StageSettlement.BoxesFull(db))
            {
                ShowFullBoxes();
                return;
            }

            if (selected <= db.ConqueredHellStage)
            {
                Warn(ClearedHellText);
                return;
            }
        }
        else if (selected >= db.CurrentStage && StageSettlement.BoxesFull(db))
        {
            ShowFullBoxes();
            return;
        }

        isStart = true;
        GameProcess.Instance.SceneChangeTime = Now();
        StartRoutine(LoadRoutine());
    }

    /// <summary>The last-played control: a save that never played a stage has none to start, so it does nothing.</summary>
    public void StartLastPlayedStage()
    {
        var db = Db;
        if (isStart || db == null)
        {
            return;
        }

        int last = db.IsHellModeStage ? db.LastPlayedHellStage : db.LastPlayedStage;
        if (last < 1)
        {
            return;
        }

        // Replaces the selection and then goes through StartStage, so the box check and the
        // cleared-hell-stage check apply here as well.
        StageDataManager.selectedStage = last;
        StartStage();
    }

    // ---- Box gauge, boxes and storage ----------------------------------------------------------

    public void InitBoxGauge()
    {
        var db = Db;
        if (db == null)
        {
            return;
        }

        boxGaugeLocked?.SetActive(db.CurrentStage < StageListRules.BoxGaugeOpenStage);
        // Below the opening stage only the lock is updated; fill, text and bar keep whatever they
        // showed.
        if (db.CurrentStage < StageListRules.BoxGaugeOpenStage)
        {
            return;
        }

        int g = db.Encrypt.StageBoxGauge.Value;
        if (stageBoxGaugeFill != null)
        {
            stageBoxGaugeFill.FillAmount = StageListRules.GaugeFill(g);
        }

        Write(boxGaugeText, "x" + StageListRules.GaugeBoxes(g).ToString(CultureInfo.InvariantCulture));
        GetboxBar?.SetActive(StageListRules.GaugeBoxes(g) > 0);
    }

    /// <summary>The gauge button: 5 points make a box (a rare one 51 times in 1001).</summary>
    public void DrawGaugeBox()
    {
        var db = Db;
        if (db == null)
        {
            return;
        }

        int g = db.Encrypt.StageBoxGauge.Value;
        // Needs one full box worth of points and a current stage of at least 15; otherwise the
        // press does nothing and shows no warning.
        if (g < GamePlayData.StageBoxFullGauge || db.CurrentStage <= 14)
        {
            return;
        }

        if (StageSettlement.BoxesFull(db))
        {
            Warn(BoxesFullText);
            return;
        }

        var type = StageListRules.GaugeBoxFor(GaugeDraw());
        if (type == BoxType.Rare)
        {
            Warn(RareBoxText);
        }

        // Without box data the opening time falls back to 0 seconds.
        int seconds = DataManager.HasInstance ? DataManager.Instance.GetBoxData()?.GetTimeToOpen(type) ?? 0 : 0;
        StageSettlement.PlaceBox(db, type, seconds, tutorialBox: false);
        // One box's worth is subtracted instead of emptying the gauge, so surplus points count
        // towards the next box: 12 points with 5 per box leave 7 after one draw, enough for
        // another.
        db.Encrypt.StageBoxGauge.Value -= GamePlayData.StageBoxFullGauge;
        InitBoxGauge();
        UpdateBoxListUI();
        UpdateBoxStorage();
    }

    public void UpdateBoxListUI()
    {
        if (Db is { } db)
        {
            // BoxInventoryCount is multiplied by four slots for the limit, so a count of 2 shows
            // as "/8". AddBoxFromStorage enforces the same product, and the two must change
            // together.
            Write(boxListText, db.GetAllSlotBoxCount().ToString(CultureInfo.InvariantCulture) + "/" + (db.BoxInventoryCount * 4).ToString(CultureInfo.InvariantCulture));
        }
    }

    public void UpdateBoxTicket()
    {
        if (Db is { } db)
        {
            Write(boxTicketText, db.Encrypt.Boxticket.Value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void UpdateBoxStorage()
    {
        if (Db is not { } db)
        {
            return;
        }

        var e = db.Encrypt;
        // Storage holds ten boxes per inventory against four in the slots, so an inventory count
        // of 2 shows "/20" here and "/8" in the slot text.
        Write(allStorageCount, db.GetAllStorageBoxCount().ToString(CultureInfo.InvariantCulture) + "/" + (db.BoxInventoryCount * 10).ToString(CultureInfo.InvariantCulture));
        Storage(normalStorageText, normalStorageBtn, e.NormalStorage.Value);
        Storage(rareStorageText, rareStorageBtn, e.RareStorage.Value);
        Storage(uniqueStorageText, uniqueStorageBtn, e.UniqueStorage.Value);

        static void Storage(Text? text, Image? button, int count)
        {
            Write(text, " x" + count.ToString(CultureInfo.InvariantCulture));
            SetSprite(button, count > 0 ? "ui_rune_equip_btn" : "ui_rune_upgrade_btn_gray");
        }
    }

    /// <summary>Moves a stored box (0 Normal, 1 Rare, 2 Unique) into a free slot.</summary>
    public void AddBoxFromStorage(int idx)
    {
        var db = Db;
        if (db == null)
        {
            return;
        }

        var counter = idx switch
        {
            0 => db.Encrypt.NormalStorage,
            1 => db.Encrypt.RareStorage,
            2 => db.Encrypt.UniqueStorage,
            _ => null,
        };
        // An index outside 0 to 2 yields no counter; nothing moves then, and only the texts are
        // refreshed.
        if (counter != null)
        {
            if (counter.Value < 1)
            {
                Warn(EmptyStorageText);
                return;
            }

            // Only the slots are checked, since the box leaves the storage and takes no new room
            // there.
            if (db.GetAllSlotBoxCount() >= db.BoxInventoryCount * 4)
            {
                Warn(BoxesFullText);
                return;
            }

            // AddBox numbers the types one higher than the storage index, so index 0 is passed as
            // 1. The counter drops only after both refusals are behind, so a refused move costs no
            // stored box.
            GameManager.Instance.AddBox(idx + 1);
            counter.Value -= 1;
        }

        UpdateBoxStorage();
        UpdateBoxListUI();
    }

    public void UnlockAllBoxSlots() => Economy.BoxManager.Instance.UnlockAllBox();

    public void ApplyLevelPack()
    {
        if (Db is { } db)
        {
            StageFlowRules.ApplyLevelPack(db, Now());
        }
    }

    public void ActivateLevelPackButton(bool shouldActivate)
    {
        // The running countdown is stopped before anything else, so activating the button twice
        // leaves one routine writing the timer, not two.
        if (levelPackRoutine != null)
        {
            StopRoutine(levelPackRoutine);
            levelPackRoutine = null;
        }

        levelPackButton?.SetActive(shouldActivate);
        if (shouldActivate)
        {
            levelPackRoutine = StartRoutine(LevelPackCountdown());
        }
    }

    public void InitDiaGooseGauge()
    {
    }

    // ---- Internals -----------------------------------------------------------------------------

    private void BuildStrip(int current, int max, bool hell)
    {
        // Both marks start hidden because the current stage range may hold no place for them;
        // SetLastPlayedMark and SetFarmingStageFlagPos switch them on again.
        lastPlayedMark?.GameObject.SetActive(false);
        farmingStageFlag?.GameObject.SetActive(false);
        int n = stageItemList.Count;
        for (int i = 0; i < n; i++)
        {
            var item = stageItemList[i];
            // Each item is enabled first, since an earlier strip may have disabled it. It is
            // disabled again if StageOnButton answers 0, meaning no stage falls on that button, or
            // if the stage has no definition.
            item.EnableItem();
            int stage = StageListRules.StageOnButton(i, n, current, max);
            if (stage == 0)
            {
                item.DisableItem();
                continue;
            }

            var definition = hell ? StageDataManager.LoadHellModeStage(stage) : StageDataManager.LoadStage(stage);
            if (definition == null)
            {
                item.DisableItem();
                continue;
            }

            if (hell)
            {
                item.InitializeHellStageItem(definition);
            }
            else
            {
                item.InitializeItem(definition);
            }
        }
    }

    private IEnumerator LoadRoutine()
    {
        if (GameObject.FindObjectOfType<CombatManager>() is { } stale)
        {
            Destroy(stale.GameObject);
        }

        // Saving comes before the launch state, the fade and the scene load, so a failed save ends
        // the routine with none of them begun.
        if (!BattleExit.SaveForSceneChange())
        {
            yield break;
        }

        BattleLaunch.Current.Begin(GameState.Combat);
        var fader = GameObject.FindObjectOfType<Fader>();
        fader?.FadeOutImmediateWithLogo();
        GameProcess.Instance.CombatSupply = GameManager.Instance.GetMyIdleCash();
        Log.Info($"StageListPopup: starting {(Hell ? "hell " : string.Empty)}stage {StageDataManager.selectedStage}");
        // The load is handed to SceneCarrier instead of being started on this popup, which belongs
        // to the scene being left.
        SceneCarrier.Run("StageStart", LoadBattle());
    }

    /// <summary>
    /// Static on purpose of use: it touches nothing of the popup, so it can run on after the main
    /// scene is gone.
    /// </summary>
    private static IEnumerator LoadBattle()
    {
        yield return SceneManager.LoadSceneAsync(CombatScene);
        GameProcess.Instance.SetGameState(GameState.Combat);
        // Looked up again after the load, because the fader found in LoadRoutine belonged to the
        // previous scene. The screen is set dark at once and then opened over one second.
        var fader = GameObject.FindObjectOfType<Fader>();
        if (fader != null)
        {
            fader.FadeOutImmediate();
            yield return fader.FadeIn(1f);
        }
    }

    private IEnumerator LevelPackCountdown()
    {
        var db = Db;
        if (db == null)
        {
            yield break;
        }

        // The offer lasts one day from LevelPackAppearTime. The remaining time is worked out from
        // the clock on each pass, so late ticks do not add up to an error.
        var end = db.LevelPackAppearTime.AddDays(1);
        var second = new WaitForSeconds(1f);
        while (true)
        {
            var left = end - Now();
            if (left <= TimeSpan.Zero)
            {
                // Hides the button and also clears levelPackRoutine, so no finished routine is
                // kept as if it were running.
                ActivateLevelPackButton(false);
                yield break;
            }

            // Uses TotalHours because the Hours part wraps at a full day: exactly one day left
            // shows "24:00:00", where Hours would give "00:00:00".
            Write(levelPackTimer, string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds));
            yield return second;
        }
    }

    /// <summary>
    /// Runs the callback behind a cover: one second to fade in, then middle, then one second to
    /// fade out and switch off. Without a cover object middle runs at once, so callers must not
    /// count on the delay.
    /// </summary>
    private void CoverAndSwitch(Action middle)
    {
        if (stageLoading == null)
        {
            middle();
            return;
        }

        stageLoading.GameObject.SetActive(true);
        stageLoading.Alpha = 0;
        var cover = stageLoading;
        Tween.Sequence()
            .Append(cover.TweenFade(1f, 1f))
            .AppendCallback(middle)
            .Append(cover.TweenFade(0f, 1f))
            .AppendCallback(() => cover.GameObject.SetActive(false))
            .SetLink(GameObject);
    }

    private static void ShowFullBoxes()
    {
        Log.Info("StageListPopup: the box slots and the storage are full");
        GameManager.Instance.ShowFullBoxPopup(null);
    }

    /// <summary>
    /// Reparents the mark without keeping its world position, so local is an offset from the
    /// button. With first set, the mark is placed before the button's other children in sibling
    /// order.
    /// </summary>
    private static void Place(RectTransform? mark, Transform button, Vector3 local, bool first)
    {
        if (mark == null)
        {
            return;
        }

        mark.SetParent(button, false);
        mark.LocalPosition = local;
        if (first)
        {
            mark.SetAsFirstSibling();
        }
    }

    /// <summary>
    /// Three states: true shows the on mark, false the off mark, and null hides both.
    /// </summary>
    private static void Marks(GameObject? on, GameObject? off, bool? value)
    {
        on?.SetActive(value == true);
        off?.SetActive(value == false);
    }

    private static void Warn(int textId)
    {
        string text = TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(textId) ?? string.Empty : string.Empty;
        // Prefers the notification bar, which needs the finished text; without one, GameManager
        // gets the id and not the text.
        if (Notification.instance is { } n)
        {
            n.Warning(text, Notification.WarningSeconds);
        }
        else
        {
            GameManager.Instance.ShowWarning(textId);
        }
    }

    private static string Text(int id) => TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    private static void Write(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }

    private static void SetSprite(Image? image, string name)
    {
        if (image != null)
        {
            image.Sprite = Sprites.Get(name);
        }
    }

    private static DateTime Now() => WorldClock.Now;
}
