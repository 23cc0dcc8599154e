using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The stage battle's screen: the two side totals, the stage number and repeat panel, the fight and
/// boss titles, the speed toggle, the auto options, automatic spells, the boosters, and (in the other
/// parts of this class) the result and rewards, the result screens, pause and exit, the supply and
/// the guidance. The save's options are written into it at once; the save itself is written when the
/// battle is left or reloaded.
/// </summary>
public partial class CombatUIManager : Singleton<CombatUIManager>, IBackKeyHandler
{
    public const int ChallengeCurrentText = 11011;
    public const int RepeatingText1 = 26014;
    public const int RepeatingText2 = 26015;
    public const int CombatBoosterText = 930231;
    public const string CombatBoosterPlacement = "CombatBooster";
    public const int CombatBoosterAttributionRow = 6;
    public const int DragLessonAttributionRow = 5;
    public const int CombatBoosterTitle = 25026;
    public const float LetterboxAspect = 1.4444f;

    public Database? db;
    public TableDataManager? tManager;
    public BoxData? boxData;

    public float entireEnemyHealth;
    public float enemyOriginHealth;
    public float entireUserHealth;
    public float userOriginHealth;
    public Text? enemyHealthText;
    public Text? userHealthText;
    public Image? enemyEntireHealthBar;
    public Image? userEntireHealthBar;

    public Text? stageText;
    public Text? challengeButtonText;
    public GameObject? challengeCurrentButton;
    public GameObject? repeating;
    public Text? repeatingText;
    public Text? farmingGoldText;
    public Text? farmingRunePieceText;
    public GameObject? boxGauge;

    public GameObject? combatTitle;
    public GameObject? bossScreen;
    public RectTransform? bossScreenLine1;
    public RectTransform? bossScreenLine2;
    public CanvasGroup? bossNameBG;
    public Text? bossName;
    public bool bossScreenAnimDone;

    public Text? atkBuffText;
    public Text? healthBuffText;
    public Text? defenseBuffText;
    public Text? goldBuffText;
    public CanvasGroup? buffGroup;

    /// <summary>The speed toggle's picture (swapped by the speed), its factor text and the button holding both.</summary>
    public Image? timeScaler;
    public Text? timeScalerText;
    public GameObject? timeScalerButton;

    public GameObject? autoCombatBtn;
    public GameObject? autoStageBtn;
    public GameObject? autoCombatOn;
    public GameObject? autoCombatOff;
    public GameObject? autoStageOn;
    public GameObject? autoStageOff;
    public GameObject? autoCombatLocked;
    public GameObject? autoStageLocked;
    public GameObject? autoCombatPreBtn;
    public GameObject? autoStagePreBtn;
    public GameObject? autoCombatPreOn;
    public GameObject? autoCombatPreOff;
    public GameObject? autoStagePreOn;
    public GameObject? autoStagePreOff;

    public Image? booster;
    public Text? boosterTimer;
    public GameObject? goldBoosterButton;
    public GameObject? combatBooster;
    public GameObject? combatBoosterTimer;
    public Text? combatBoosterTimerText;
    public GameObject? exitButton;

    public UserSpellScreen? userSpellScreen;
    public Routine? autoSpellRoutine;

    public GameObject? gameCanvas;

    /// <summary>A rewarded video runs (the battle booster's, the supply's).</summary>
    public bool PausedByAd;

    /// <summary>
    /// Plays a rewarded video through the ad service: runs the reward when it is earned and the
    /// completion when the ad flow ends (also when no video could be shown).
    /// </summary>
    public Action<Action, Action> ShowRewardVideo { get; set; } = static (reward, complete) =>
    {
        var ads = Ads.AdsControl.Instance;
        ads.AdCompleteAction = complete;
        ads.ShowRewardVideo(reward);
    };

    /// <summary>Raised once when the battle is decided: true for victory.</summary>
    public event Action<bool>? BattleEnded;

    public bool? Victory { get; private set; }

    public UserSpellScreen? UserSpellScreen => userSpellScreen;

    public bool BattleOver => CombatManager.HasInstance && CombatManager.Instance.GameOver;

    private static readonly WaitForSeconds s_oneSecond = new(1f);
    private static readonly WaitForSeconds s_autoSpellWait = new(5f);
    private readonly List<SpellSlot> _autoSlots = new();
    private readonly List<Field> _autoFields = new();
    private Routine? _goldBoosterRoutine;
    private Routine? _combatBoosterRoutine;

    private CombatManager Manager => CombatManager.Instance;

    private int PlayedStage => CombatManager.HasInstance && Manager.PlayStage != null ? Manager.PlayStage.stageIndex : StageDataManager.selectedStage;

    private bool Hell => db?.IsHellModeStage ?? false;

    private bool TutorialSave => db?.IsTutorialData ?? false;

    protected override void Awake()
    {
        tManager = TableDataManager.HasInstance ? TableDataManager.Instance : null;
        if (DataManager.HasInstance)
        {
            boxData = DataManager.Instance.GetBoxData();
            db = DataManager.Instance.database;
        }
    }

    protected override void Start()
    {
        ScreenStart();
    }

    protected override void Update()
    {
        StepSpellLesson();
        KeepFightHand();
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

    /// <summary>The screen's opening state, before the fight's opening runs.</summary>
    public void ScreenStart()
    {
        if (autoCombatBtn != null)
        {
            autoCombatBtn.Transform.LocalScale = Vector3.Zero;
        }

        if (autoStageBtn != null)
        {
            autoStageBtn.Transform.LocalScale = Vector3.Zero;
        }

        SetAutoButtonInteractable(false);
        SetStageUI();
        ApplyPreAutoButtonUI();
        ActivateBooster();
        UpdateTimerToggle(db?.MultipleTimeCombat ?? false);
        var save = db;
        if (save == null)
        {
            return;
        }

        if (Hell)
        {
            challengeCurrentButton?.SetActive(false);
            repeating?.SetActive(false);
        }
        else
        {
            if (save.ConquerStage < 0)
            {
                save.ConquerStage = save.CurrentStage - 1;
            }

            if (challengeButtonText != null)
            {
                challengeButtonText.Content = save.CurrentStage.ToString(CultureInfo.InvariantCulture) + " " + Text(ChallengeCurrentText);
            }

            if (save.ConquerStage < StageDataManager.selectedStage)
            {
                challengeCurrentButton?.SetActive(false);
                repeating?.SetActive(false);
            }
            else
            {
                repeating?.SetActive(true);
                UpdateRepeatingText();
                if (farmingRunePieceText != null)
                {
                    farmingRunePieceText.Content = GameProcess.Instance.CombatFarmingRunePiece.ToString(CultureInfo.InvariantCulture);
                }

                UpdateCombatFarmingGold();
                UpdateMyRepeating();
                bool gauge = save.CurrentStage > 14;
                boxGauge?.SetActive(gauge);
                if (gauge)
                {
                    InitBoxGaugeUI();
                }
            }

            if (TutorialSave)
            {
                DeactivateExit();
                challengeCurrentButton?.SetActive(false);
                repeating?.SetActive(false);
            }

            if (save.CurrentQuestType == QuestType.FloorTutorial && save.CurrentQuestProgression <= 0)
            {
                DeactivateExit();
            }
        }

        if (IsApplyingCombatBooster())
        {
            combatBoosterTimer?.SetActive(true);
            _combatBoosterRoutine = StartRoutine(CombatBoosterTimerRoutine());
        }
        else
        {
            combatBoosterTimer?.SetActive(false);
        }
    }

    public void ReduceEnemyTotal(float amount)
    {
        entireEnemyHealth -= amount;
        UpdateEnemyHealthUI();
    }

    public void ReduceUserTotal(float amount)
    {
        entireUserHealth -= amount;
        UpdateUserHealthUI();
    }

    public void UpdateEnemyHealthUI() => ShowTotal(enemyHealthText, enemyEntireHealthBar, entireEnemyHealth, enemyOriginHealth);

    public void UpdateUserHealthUI() => ShowTotal(userHealthText, userEntireHealthBar, entireUserHealth, userOriginHealth);

    public void UpdateRepeatingText()
    {
        if (repeatingText != null)
        {
            repeatingText.Content = Text(RepeatingText1) + " " + GameProcess.Instance.stageRepeatCount.ToString(CultureInfo.InvariantCulture) + Text(RepeatingText2);
        }
    }

    public void UpdateCombatFarmingGold()
    {
        if (farmingGoldText != null)
        {
            farmingGoldText.Content = GameUtilities.Number.Convert(GameProcess.Instance.CombatFarmingGold);
        }
    }

    public void SetStageUI()
    {
        if (stageText != null)
        {
            stageText.Content = (Hell ? "HELL " : "STAGE ") + StageDataManager.selectedStage.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ActivateCombatTitle()
    {
        PlaySound("Fight");
        combatTitle?.SetActive(true);
    }

    public void DeactivateCombatTitle() => combatTitle?.SetActive(false);

    /// <summary>The fight title, shown and hidden by the opening.</summary>
    public void ShowFightTitle(bool show) => BattleOpening.ShowTitle(combatTitle, show, sound: null);

    public void ShowBossTitle() => ActivateBossScreenAnim();

    /// <summary>The boss title: two lines open, the name's plate fades in, a short rest, then it goes.</summary>
    public void ActivateBossScreenAnim()
    {
        if (bossScreen == null)
        {
            bossScreenAnimDone = true;
            return;
        }

        bossScreen.SetActive(true);
        var boss = CombatManager.HasInstance ? Manager.PlayStage?.bossCharacter : null;
        var characters = DataManager.HasInstance ? DataManager.Instance.GetCharacterData() : null;
        if (bossName != null && boss is { } cls && characters != null && characters.HasClass(cls))
        {
            bossName.Content = Text(characters.GetNameKey(cls));
        }

        if (bossScreenLine1 != null)
        {
            bossScreenLine1.SizeDelta = new Vector2(0, 6);
        }

        if (bossScreenLine2 != null)
        {
            bossScreenLine2.SizeDelta = new Vector2(0, 6);
        }

        if (bossNameBG != null)
        {
            bossNameBG.Alpha = 0;
        }

        var seq = Tween.Sequence();
        if (bossScreenLine1 != null)
        {
            seq.Append(bossScreenLine1.TweenSizeDelta(new Vector2(660, 6), 0.8f));
        }

        if (bossScreenLine2 != null)
        {
            seq.Append(bossScreenLine2.TweenSizeDelta(new Vector2(660, 6), 0.8f));
        }

        if (bossNameBG != null)
        {
            seq.Append(bossNameBG.TweenFade(1f, 0.8f));
        }

        seq.AppendInterval(0.5f)
            .AppendCallback(() =>
            {
                bossScreenAnimDone = true;
                bossScreen.SetActive(false);
            })
            .SetLink(GameObject);
    }

    public void ActivateSpellPanel() => userSpellScreen?.GameObject.SetActive(true);

    /// <summary>The four synergy buffs, cut to whole percents, fading in.</summary>
    public void ActivateBuffUI()
    {
        var p = GameProcess.Instance;
        Buff(atkBuffText, p.SynergyAtkBuff);
        Buff(healthBuffText, p.SynergyHealthBuff);
        Buff(defenseBuffText, p.SynergyDefenseBuff);
        Buff(goldBuffText, p.SynergyGoldBuff);
        if (buffGroup != null)
        {
            buffGroup.Alpha = 0;
            buffGroup.TweenFade(1f, 1f).SetLink(GameObject);
        }

        static void Buff(Text? text, double value)
        {
            if (text != null)
            {
                text.Content = "+" + ((int)Math.Truncate(value)).ToString(CultureInfo.InvariantCulture) + "%";
            }
        }
    }

    // ---- Speed and boosters -------------------------------------------------------------------

    public void UpdateTimerToggle(bool timeScaleMultiple) => SpeedToggle.Show(timeScaler, timeScalerText, timeScaleMultiple);

    /// <summary>The speed toggle: 1.5 or 2.2 (plus the battle booster), kept in the save for later battles.</summary>
    public void ToggleTimeScale()
    {
        var save = db;
        if (save == null)
        {
            return;
        }

        UpdateTimerToggle(SpeedToggle.Toggle(save));
    }

    /// <summary>The gold booster's mark and timer while it runs, else the button that offers it.</summary>
    public void ActivateBooster()
    {
        var save = db;
        if (save != null && BoosterDisplay.GoldBoosterRunning(save))
        {
            booster?.GameObject.SetActive(true);
            goldBoosterButton?.SetActive(false);
            string? sprite = BoosterDisplay.GoldBoosterSprite(save.ApplyingBooster);
            if (sprite != null && booster != null)
            {
                booster.Sprite = Sprites.Get(sprite);
            }

            if (_goldBoosterRoutine != null)
            {
                StopRoutine(_goldBoosterRoutine);
            }

            _goldBoosterRoutine = StartRoutine(GoldBoosterTimerRoutine(BoosterDisplay.GoldBoosterEnd(save)));
            return;
        }

        booster?.GameObject.SetActive(false);
        if (!TutorialSave)
        {
            goldBoosterButton?.SetActive(true);
        }
    }

    /// <summary>The battle booster: after a confirmation and a rewarded video, +1.8 time scale for 30 minutes.</summary>
    public void ShowApplyCombatBooster()
    {
        if (IsApplyingCombatBooster())
        {
            return;
        }

        var notice = Mossgard.UI.Notification.instance;
        if (notice == null)
        {
            ApplyCombatBoosterByAd();
            return;
        }

        notice.Confirm(ApplyCombatBoosterByAd, Text(CombatBoosterText), Text(CombatBoosterTitle));
    }

    public void DeactivateExit()
    {
        exitButton?.SetActive(false);
        (timeScalerButton ?? timeScaler?.GameObject)?.SetActive(false);
        combatBooster?.SetActive(false);
        booster?.GameObject.SetActive(false);
        goldBoosterButton?.SetActive(false);
    }

    // ---- Auto options ------------------------------------------------------------------------

    public void ApplyAutoButtonUI()
    {
        var save = db;
        if (save == null)
        {
            return;
        }

        if (!save.AutoCombatTutorialDone && StageFlowRules.UnlocksAt(PlayedStage, StageFlowRules.AutoCombatUnlockStage))
        {
            save.AutoCombatTutorialDone = true;
        }

        if (!save.AutoStageTutorialDone && StageFlowRules.UnlocksAt(PlayedStage, StageFlowRules.AutoStageUnlockStage))
        {
            save.AutoStageTutorialDone = true;
        }

        autoCombatLocked?.SetActive(!save.AutoCombatTutorialDone);
        autoStageLocked?.SetActive(!save.AutoStageTutorialDone);
        Marks(autoCombatOn, autoCombatOff, save.AutoCombat);
        Marks(autoStageOn, autoStageOff, save.AutoStageLoad);
    }

    public void DoAutoButtonAnim()
    {
        ApplyAutoButtonUI();
        autoStageBtn?.Transform.TweenScale(1f, 1f).SetLink(GameObject);
        if (autoCombatBtn == null)
        {
            AfterAutoButtonAnim();
            return;
        }

        autoCombatBtn.Transform.TweenScale(1f, 1f).SetLink(GameObject).OnComplete(AfterAutoButtonAnim);
    }

    public void SetAutoButtonInteractable(bool interactable)
    {
        SetInteractable(autoCombatBtn, interactable);
        SetInteractable(autoStageBtn, interactable);
    }

    /// <summary>The auto-battle button: the save's option; on, the open floors start by themselves and spells are cast.</summary>
    public void SetAutoSpell()
    {
        var save = db;
        if (save == null || TutorialSave || Shown(autoCombatLocked))
        {
            return;
        }

        save.AutoCombat = !save.AutoCombat;
        Marks(autoCombatOn, autoCombatOff, save.AutoCombat);
        if (save.AutoCombat)
        {
            Manager.AutoActivateFields();
            StartAutoSpell();
        }
        else
        {
            StopAutoSpell();
        }
    }

    public void SetAutoStageLoad()
    {
        var save = db;
        if (save == null || TutorialSave || Shown(autoStageLocked))
        {
            return;
        }

        save.AutoStageLoad = !save.AutoStageLoad;
        Marks(autoStageOn, autoStageOff, save.AutoStageLoad);
    }

    public void ApplyPreAutoButtonUI()
    {
        var save = db;
        if (save == null)
        {
            return;
        }

        if (TutorialSave)
        {
            autoCombatPreBtn?.SetActive(false);
            autoStagePreBtn?.SetActive(false);
            return;
        }

        autoCombatPreBtn?.SetActive(save.AutoCombatTutorialDone);
        autoStagePreBtn?.SetActive(save.AutoStageTutorialDone);
        Marks(autoCombatPreOn, autoCombatPreOff, save.AutoCombat);
        Marks(autoStagePreOn, autoStagePreOff, save.AutoStageLoad);
    }

    public void SetPreAutoSpell()
    {
        if (db != null)
        {
            db.AutoCombat = !db.AutoCombat;
            Marks(autoCombatPreOn, autoCombatPreOff, db.AutoCombat);
        }
    }

    public void SetPreAutoStage()
    {
        if (db != null)
        {
            db.AutoStageLoad = !db.AutoStageLoad;
            Marks(autoStagePreOn, autoStagePreOff, db.AutoStageLoad);
        }
    }

    /// <summary>Starts automatic spell casting (once).</summary>
    public void StartAutoSpell()
    {
        StopAutoSpell();
        autoSpellRoutine = StartRoutine(AutoSpellRoutine());
    }

    public void DoAutoSpellRoutine() => StartAutoSpell();

    public void StopAutoSpell()
    {
        if (autoSpellRoutine != null)
        {
            StopRoutine(autoSpellRoutine);
            autoSpellRoutine = null;
        }
    }

    /// <summary>Whether a spell slot is armed.</summary>
    public bool HasSelectedSpellSlot() => userSpellScreen != null && userSpellScreen.HasSelectedSpellSlot();

    /// <summary>Deselects the armed spell slot.</summary>
    public void DeselectSpellSlot() => userSpellScreen?.DeselectSpellSlot();

    // ---- Internals -----------------------------------------------------------------------------

    private void AfterAutoButtonAnim()
    {
        if (TutorialSave)
        {
            tutorialSkipButton?.SetActive(true);
            return;
        }

        if (Hell)
        {
            challengeCurrentButton?.SetActive(false);
        }
        else if (db != null)
        {
            challengeCurrentButton?.SetActive(PlayedStage != db.CurrentStage && db.AutoStageLoad);
        }

        tutorialSkipButton?.SetActive(false);
    }

    private IEnumerator AutoSpellRoutine()
    {
        yield return null;
        var rng = BattleRandom.Current.Fight;
        while (!BattleOver)
        {
            _autoSlots.Clear();
            if (userSpellScreen != null)
            {
                foreach (var slot in userSpellScreen.GetSpellSlots())
                {
                    if (slot.Interactable)
                    {
                        _autoSlots.Add(slot);
                    }
                }
            }

            if (_autoSlots.Count == 0)
            {
                yield return null;
                continue;
            }

            int pick = rng.Range(0, _autoSlots.Count);
            _autoFields.Clear();
            foreach (var f in Manager.activatedFields)
            {
                if (f.CombatInit && !f.CombatFinished)
                {
                    _autoFields.Add(f);
                }
            }

            if (_autoFields.Count == 0)
            {
                _autoSlots.Clear();
                yield return null;
                continue;
            }

            var field = _autoFields[rng.Range(0, _autoFields.Count)];
            var chosen = _autoSlots[pick];
            if (chosen.Interactable)
            {
                chosen.SelectSpell();
            }

            if (field.GetComponentInChildren<UserSpellExecutor>(includeInactive: true) is { } executor)
            {
                executor.ExecuteSpell();
            }

            yield return s_autoSpellWait;
            _autoSlots.Clear();
            yield return null;
        }
    }

    private void ApplyCombatBoosterByAd()
    {
        PausedByAd = true;
        ShowRewardVideo(
            () =>
            {
                var save = db;
                if (save == null)
                {
                    return;
                }

                Time.TimeScale += GamePlayData.SceneBoosterAdd;
                save.CombatBoosterApplyTime = Now();
                combatBoosterTimer?.SetActive(true);
                if (_combatBoosterRoutine != null)
                {
                    StopRoutine(_combatBoosterRoutine);
                }

                _combatBoosterRoutine = StartRoutine(CombatBoosterTimerRoutine());
                Tower.RewardedPlacement.Report(save, CombatBoosterPlacement, CombatBoosterAttributionRow);
            },
            // The flag clears when the video ends, whether it ran or the ad-free save skipped it.
            () => PausedByAd = false);
    }

    private IEnumerator GoldBoosterTimerRoutine(DateTime end)
    {
        bool ended = false;
        while (true)
        {
            if (ended)
            {
                booster?.GameObject.SetActive(false);
                goldBoosterButton?.SetActive(!TutorialSave);
                yield break;
            }

            var left = end - Now();
            BoosterDisplay.WriteClock(boosterTimer, left);
            ended = left <= TimeSpan.Zero;
            yield return s_oneSecond;
        }
    }

    private IEnumerator CombatBoosterTimerRoutine()
    {
        var save = db;
        if (save == null)
        {
            yield break;
        }

        var end = BoosterDisplay.BattleBoosterEnd(save);
        bool ended = false;
        while (true)
        {
            if (ended)
            {
                combatBoosterTimer?.SetActive(false);
                if (!Manager.GameOver && !Manager.IsZoomIn)
                {
                    Time.TimeScale = BattleRules.TimeScale(save.MultipleTimeCombat, false);
                }

                yield break;
            }

            var left = end - Now();
            BoosterDisplay.WriteClock(combatBoosterTimerText, left);
            ended = left <= TimeSpan.Zero;
            yield return s_oneSecond;
        }
    }

    private bool IsApplyingCombatBooster() => BattleOpening.BoosterRunning(db);

    private string Text(int id) => tManager?.GetLocalizedText(id) ?? string.Empty;

    private static void Marks(GameObject? on, GameObject? off, bool value)
    {
        on?.SetActive(value);
        off?.SetActive(!value);
    }

    private static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    private static void SetInteractable(GameObject? go, bool interactable)
    {
        if (go?.GetComponent<Button>() is { } b)
        {
            b.Interactable = interactable;
        }
    }

    private static void PlaySound(string name)
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.Play(name);
        }
    }

    private static DateTime Now() => WorldClock.Now;

    private static void ShowTotal(Text? text, Image? fill, float total, float origin)
    {
        if (text != null)
        {
            text.Content = BattleNumberTexts.Current.Whole(MathF.Max(total, 0f));
        }

        if (fill != null)
        {
            fill.FillAmount = origin > 0 ? Math.Clamp(total / origin, 0f, 1f) : 0f;
        }
    }
}
