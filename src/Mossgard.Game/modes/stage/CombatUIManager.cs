using System.Globalization;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The stage battle's screen. It composes its pieces, each owning its widgets on the battle canvas: the
/// side totals, the titles, the synergy buffs, the speed and booster controls, the auto options with
/// automatic spells, the lessons and the supply; it shows the stage number and the repeat panel itself,
/// and (in the other parts of this class) the result and rewards, the result screens, pause and exit.
/// The save's options are written into it at once; the save itself is written when the battle is left or reloaded.
/// </summary>
public partial class CombatUIManager : Singleton<CombatUIManager>, IBackKeyHandler
{
    public const int ChallengeCurrentText = 11011;
    public const int RepeatingText1 = 26014;
    public const int RepeatingText2 = 26015;
    public const float LetterboxAspect = 1.4444f;

    public Database? db;
    public TableDataManager? tManager;
    public BoxData? boxData;


    public Text? stageText;
    public Text? challengeButtonText;
    public GameObject? challengeCurrentButton;
    public GameObject? repeating;
    public Text? repeatingText;
    public Text? farmingGoldText;
    public Text? farmingRunePieceText;
    public GameObject? boxGauge;

    public UserSpellScreen? userSpellScreen;
    public GameObject? gameCanvas;

    // The screen's pieces, built beside it on the battle canvas by the scene builder.
    public SideTotalsBar? sideTotals;
    public BattleTitles? titles;
    public SynergyPanel? synergy;
    public StageBoosterBar? boosters;
    public StageAutoOptions? autoOptions;
    public AutoSpellCaster? autoSpell;
    public StageLessons? lessons;
    public StageSupply? supplyPanel;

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

    /// <summary>The screen's opening state, before the fight's opening runs.</summary>
    public void ScreenStart()
    {
        autoOptions?.HideForOpening();
        SetStageUI();
        autoOptions?.ApplyPreAutoButtonUI();
        boosters?.ActivateBooster();
        boosters?.UpdateTimerToggle(db?.MultipleTimeCombat ?? false);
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

        boosters?.ShowBattleBoosterTimer();
    }

    // The side totals are the fight's (its host's state); the screen only shows them.
    public void UpdateEnemyHealthUI() => sideTotals?.ShowEnemy(BattleHost.Current?.State?.EnemyLeft ?? 0f, BattleHost.Current?.State?.EnemyStart ?? 0f);

    public void UpdateUserHealthUI() => sideTotals?.ShowUser(BattleHost.Current?.State?.HeroLeft ?? 0f, BattleHost.Current?.State?.HeroStart ?? 0f);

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

    /// <summary>Plays a rewarded video with the battle paused for it until the ad flow ends.</summary>
    public void PlayRewardVideo(Action reward)
    {
        PausedByAd = true;
        ShowRewardVideo(reward, () => PausedByAd = false);
    }

    // ---- The pieces' members that the battle's callers name here ---------------------------------

    public void ShowFightTitle(bool show) => titles?.ShowFightTitle(show);

    public void ShowBossTitle() => titles?.ActivateBossScreenAnim(CombatManager.HasInstance ? Manager.PlayStage?.bossCharacter : null);

    public void ActivateSpellPanel() => userSpellScreen?.GameObject.SetActive(true);

    public void ActivateBuffUI() => synergy?.Show();

    public void ActivateBooster() => boosters?.ActivateBooster();

    public void UpdateTimerToggle(bool timeScaleMultiple) => boosters?.UpdateTimerToggle(timeScaleMultiple);

    public void DeactivateExit() => boosters?.DeactivateExit();

    public void DoAutoButtonAnim() => autoOptions?.DoAutoButtonAnim(PlayedStage, AfterAutoButtonAnim);

    public void SetAutoButtonInteractable(bool interactable) => autoOptions?.SetAutoButtonInteractable(interactable);

    public void StartAutoSpell() => autoSpell?.StartCasting();

    public bool HasSelectedSpellSlot() => userSpellScreen != null && userSpellScreen.HasSelectedSpellSlot();

    public void DeselectSpellSlot() => userSpellScreen?.DeselectSpellSlot();

    /// <summary>The lesson that fits the stage at the end of the opening; with none, the supply timer.</summary>
    public void StartStageGuidance()
    {
        if (lessons != null && lessons.StartStageGuidance())
        {
            StartSupplyRoutine();
        }
    }

    public void StartSupplyRoutine() => supplyPanel?.StartSupplyRoutine();

    public void StopSupplyRoutine() => supplyPanel?.StopSupplyRoutine();

    public void ActivateSupplyButton(bool shouldActivate) => supplyPanel?.ActivateSupplyButton(shouldActivate);

    public IBattlePopup? supplyPopup => supplyPanel?.supplyPopup;

    public bool onDragTutorial { get => lessons!.onDragTutorial; set => lessons!.onDragTutorial = value; }

    public bool onCombatTutorial { get => lessons!.onCombatTutorial; set => lessons!.onCombatTutorial = value; }

    public bool onSpellTutorial { get => lessons!.onSpellTutorial; set => lessons!.onSpellTutorial = value; }

    public bool onAutoCombatTutorial { get => lessons!.onAutoCombatTutorial; set => lessons!.onAutoCombatTutorial = value; }

    public bool onAutoStageTutorial { get => lessons!.onAutoStageTutorial; set => lessons!.onAutoStageTutorial = value; }

    public bool IsAnyTutorialRunning => lessons?.IsAnyTutorialRunning ?? false;

    public bool firstTutorial { get => lessons!.firstTutorial; set => lessons!.firstTutorial = value; }

    public AIController? DragTarget => lessons?.DragTarget;

    public GameObject? targetObject => lessons?.targetObject;

    public RectTransform? mask => lessons?.mask;

    public RectTransform? indicator => lessons?.indicator;

    public RectTransform? textBG => lessons?.textBG;

    public void StartMaskCombatButton() => lessons?.StartMaskCombatButton();

    public GameObject? exitButton => boosters?.exitButton;

    public Image? timeScaler => boosters?.timeScaler;

    public RectTransform? supplyButton => supplyPanel?.supplyButton;

    public double supply => supplyPanel?.supply ?? 0;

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

    private string Text(int id) => tManager?.GetLocalizedText(id) ?? string.Empty;
}
