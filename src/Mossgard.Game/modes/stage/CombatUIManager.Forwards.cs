/*
 * Answers calls and reads on the combat screen by passing them to the helper objects it holds,
 * such as rewards, repeatGauges and lessons, or to the stage's verdict, and declares no fields of
 * its own. A helper may be null: a method that goes through it then does nothing, and a read gives
 * null, false, zero or an empty list. The reward members depend on order, since GiveStageReward
 * and CheckGiveRepeatBonus can fall back on NewVerdict, while SetStageRewardUI and the verdict
 * flags only read a verdict that already exists. The two gauge animations start their routines on
 * this screen, not on the gauges.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The screen's long-standing members over the pieces that now own the behaviour: the pausing windows, the
/// current-stage window, the result panels, the reward row and banners, the repeat gauges and the stage's verdict.
/// </summary>
public partial class CombatUIManager
{
    /// <summary>
    /// Null both when there is no current-stage helper and when that helper has no window, so a
    /// caller can't tell the two apart.
    /// </summary>
    public GameObject? challengeCurrentScreen => currentStage?.window?.GameObject;
    public Text? challengeStageText => currentStage?.challengeStageText;
    public GameObject? fullBoxScreen => fullBox?.GameObject;
    public GameObject? levelUpScreen => rewards?.levelUpBanner?.GameObject;
    public GameObject? repeatBonusScreen => rewards?.repeatBonusBanner?.GameObject;
    /// <summary>
    /// Without rewards each read builds a new empty list. Callers can loop over it without a null
    /// check, but anything added to it is lost, because the next read returns another list.
    /// </summary>
    public List<GameObject> levelUpRewards => rewards?.levelUpRewards ?? new List<GameObject>();
    public List<Text> levelUpRewardText => rewards?.levelUpRewardText ?? new List<Text>();
    public Image? levelUpRewardRune => rewards?.levelUpRewardRune;
    public Text? levelText => rewards?.levelText;
    public Text? repeatBonusGoldText => rewards?.repeatBonusGoldText;
    /// <summary>
    /// The two countdown texts belong to different panels: this one to the victory panel, the exit
    /// text below to the defeat panel.
    /// </summary>
    public Text? autoLoadStageTimeText => victoryPanel?.countdownText;
    public Text? autoExitCombatText => defeatPanel?.countdownText;
    public Image? repeatingFill => repeatGauges?.repeatingFill;
    public Text? myRepeatingCount => repeatGauges?.myRepeatingCount;
    public Image? boxGaugeFill => repeatGauges?.boxGaugeFill;
    public Text? gaugeBoxText => repeatGauges?.gaugeBoxText;

    /// <summary>The speed the open pausing window gives back when it closes; the battle's own while none is open.</summary>
    public float originTimeScale =>
        pause is { IsOpen: true } ? pause.SavedTimeScale
        : combatEnd is { IsOpen: true } ? combatEnd.SavedTimeScale
        : currentStage?.window is { IsOpen: true } w ? w.SavedTimeScale
        : fullBox is { IsOpen: true } ? fullBox.SavedTimeScale
        : Time.TimeScale;

    /// <summary>
    /// False covers two cases, a verdict that found no repeat and no verdict yet, so the answer
    /// means something only once the battle is decided. The level-up flag and the bonus gold below
    /// work the same way.
    /// </summary>
    public bool isConqueredStage => _verdict?.IsRepeat ?? false;
    public bool showLevelUp => _verdict?.LevelledUp ?? false;
    public double stageRepeatBonusGold => _verdict?.RepeatBonusGold ?? 0;

    /// <summary>A victory's repeat bonus whose banner has not finished: it is still to come, or still shown.</summary>
    public bool isShowRepeatBonusAnim =>
        Victory == true && _verdict is { RepeatBonusGold: > 0 } && (rewards?.repeatBonusBanner is { IsShown: true } || victoryPanel is not { IsShown: true });

    /// <summary>
    /// Follows the banner alone, unlike showLevelUp, which follows the verdict: after a level-up
    /// whose banner is no longer shown, this is false while showLevelUp stays true.
    /// </summary>
    public bool showLevelUpAnim => rewards?.levelUpBanner is { IsShown: true };

    /// <summary>
    /// Opens the window without the checks of CheckForShowPausePopup, so lessons, adverts, other
    /// windows or a decided battle don't hold it back here. ShowCombatEndScreen skips the checks of
    /// CheckForShowCombatEndScreen in the same way.
    /// </summary>
    public void ShowPauseScreen() => pause?.Open();
    public void ClosePauseScreen() => pause?.Close();
    public void ShowCombatEndScreen() => combatEnd?.Open();
    public void CloseCombatEndScreen() => combatEnd?.Close();
    public void CloseChallengeCurrentScreen() => currentStage?.window?.Close();

    /// <summary>
    /// Asks for the hell version whatever the save says, where ChallengeCurrentStage asks for the
    /// normal one and ChallengeCurrentStageWithoutAutoCombat takes the mode from the save.
    /// </summary>
    public void ChallengeCurrentHellStage()
    {
        // Must come before Play: stopping afterwards would also end any routine that Play had
        // started on this screen.
        StopAllRoutines();
        currentStage?.Play(hell: true);
    }

    /// <summary>
    /// Passes pause: false, unlike the other windows opened here, which use Open's default. While
    /// it is open, originTimeScale still reads this window's SavedTimeScale, provided none of the
    /// three windows it checks earlier is open.
    /// </summary>
    public void ShowBoxFullScreen() => fullBox?.Open(pause: false);
    public void CloseBoxFullScreen() => fullBox?.Close();
    public void ActivatePackByLevel(string key) => levelPack?.Activate(key);

    // The verdict pays the rewards the moment the battle is decided; called after it (as the victory
    // sequence does) this pays nothing more. Only with no verdict yet does it pay, once.
    public void GiveStageReward(Core.Stage stage) => (_verdict ?? NewVerdict())?.GiveReward(stage);

    // The verdict counts the repeat and pays a full gauge's bonus, emptying the gauge; a later check finds it below 50.
    public void CheckGiveRepeatBonus() => (_verdict ?? NewVerdict())?.CheckGiveRepeatBonus();
    /// <summary>
    /// Static on StageVerdict, so it needs no verdict and creates none.
    /// </summary>
    public void UpdateStageRank() => StageVerdict.UpdateStageRank();

    /// <summary>The reward items of what the verdict paid for <paramref name="stage"/>; nothing before a verdict.</summary>
    public void SetStageRewardUI(Core.Stage stage)
    {
        // Creates no verdict, unlike GiveStageReward, so calling this first shows nothing; the
        // reward has to be given before its items can be listed.
        if (_verdict is { } verdict)
        {
            rewards?.ShowItems(verdict, stage, tManager, boxData, Hell);
        }
    }

    public void InitRewards(int level)
    {
        // The check guards the three reads of rewards below, which are passed as arguments to a
        // static helper and so can't be skipped by a null-conditional call.
        if (rewards != null)
        {
            Battle.ResultRewards.AccountLevel(rewards.levelUpRewards, rewards.levelUpRewardText, rewards.levelUpRewardRune, tManager, level);
        }
    }

    public void ShowLevelUpAnim(int level) => rewards?.ShowLevelUp(level, tManager);
    public void FadeOutLevelUp() => rewards?.levelUpBanner?.FadeOut(0f, 1f);
    public void ShowRepeatBonusAnim(double gold) => rewards?.ShowRepeatBonus(gold);
    public void FadeOutStageRepeatBonus() => rewards?.repeatBonusBanner?.FadeOut(0f, 1f);
    public void SkipRepeatBonus() => rewards?.repeatBonusBanner?.Skip();

    /// <summary>The repeat gauge eases to the repeats the verdict counted (else the saved count).</summary>
    public void AnimateRepeatUI()
    {
        // Needs both the gauges and a save; if either is missing no routine starts and the gauge
        // is left as it is.
        if (repeatGauges != null && db is { } save)
        {
            // The first argument is fixed when the routine starts, while the second is a function
            // that reads the save each time it is called. They can differ, because paying the
            // bonus empties the saved gauge: with RepeatsShown at 50 and a saved count of 0, the
            // target is 50 and the function returns 0. With no verdict and a saved count of 12,
            // both are 12.
            StartRoutine(repeatGauges.AnimateRepeats(_verdict?.RepeatsShown ?? save.Encrypt.StageRepeatCount.Value, () => save.Encrypt.StageRepeatCount.Value));
        }
    }

    public void AnimateBoxUI()
    {
        if (repeatGauges != null && db is { } save)
        {
            // Passes the box gauge as a number read once, so a change to the save after this call
            // doesn't reach the running animation.
            StartRoutine(repeatGauges.AnimateBoxes(save.Encrypt.StageBoxGauge.Value));
        }
    }

    // ---- The opening, totals, boosters, auto options, lessons and supply: members named on the screen ----

    public Text? userHealthText => sideTotals?.userHealthText;
    public Text? enemyHealthText => sideTotals?.enemyHealthText;
    public Image? userEntireHealthBar => sideTotals?.userEntireHealthBar;
    public Image? enemyEntireHealthBar => sideTotals?.enemyEntireHealthBar;
    public GameObject? combatTitle => titles?.combatTitle;
    public GameObject? bossScreen => titles?.bossScreen;
    public Text? bossName => titles?.bossName;
    public CanvasGroup? bossNameBG => titles?.bossNameBG;
    public RectTransform? bossScreenLine1 => titles?.bossScreenLine1;
    public RectTransform? bossScreenLine2 => titles?.bossScreenLine2;
    public CanvasGroup? buffGroup => synergy?.group;
    public Text? atkBuffText => synergy?.atkBuffText;
    public Text? healthBuffText => synergy?.healthBuffText;
    public Text? defenseBuffText => synergy?.defenseBuffText;
    public Text? goldBuffText => synergy?.goldBuffText;
    public Image? booster => boosters?.booster;
    public Text? boosterTimer => boosters?.boosterTimer;
    public Text? combatBoosterTimerText => boosters?.combatBoosterTimerText;
    public GameObject? combatBooster => boosters?.combatBooster;
    public GameObject? combatBoosterTimer => boosters?.combatBoosterTimer;
    public GameObject? goldBoosterButton => boosters?.goldBoosterButton;
    public GameObject? autoCombatBtn => autoOptions?.autoCombatBtn;
    public GameObject? autoCombatLocked => autoOptions?.autoCombatLocked;
    public GameObject? autoCombatOn => autoOptions?.autoCombatOn;
    public GameObject? autoCombatPreBtn => autoOptions?.autoCombatPreBtn;
    public GameObject? autoCombatPreOn => autoOptions?.autoCombatPreOn;
    public GameObject? autoStageBtn => autoOptions?.autoStageBtn;
    public GameObject? autoStageLocked => autoOptions?.autoStageLocked;
    public GameObject? autoStageOn => autoOptions?.autoStageOn;
    public GameObject? autoStagePreBtn => autoOptions?.autoStagePreBtn;
    public GameObject? autoStagePreOn => autoOptions?.autoStagePreOn;
    public Routine? autoSpellRoutine => autoSpell?.autoSpellRoutine;
    public SpotlightMask? blackBG => lessons?.blackBG;
    public Text? typingText => lessons?.typingText;
    public Routine? typeTextRoutine => lessons?.typeTextRoutine;
    /// <summary>
    /// As with the reward lists, a new empty list is returned on each read while there are no
    /// lessons, so changes to it are not kept.
    /// </summary>
    public List<Button> disabledBehaviours => lessons?.disabledBehaviours ?? new List<Button>();
    public Color originTextBGColor => lessons?.originTextBGColor ?? default;
    public Template? supplyCoin => supplyPanel?.supplyCoin;
    public Template? supplyEffect => supplyPanel?.supplyEffect;
    public CanvasGroup? supplyEarned => supplyPanel?.supplyEarned;
    public Text? supplyEarnedText => supplyPanel?.supplyEarnedText;
    public Routine? supplyButtonRoutine => supplyPanel?.supplyButtonRoutine;
    public Transform? coinTextPool => supplyPanel?.coinTextPool;
    public Transform? userMark => supplyPanel?.userMark;
    public RectTransform? combatUI => supplyPanel?.combatUI;

    /// <summary>
    /// Reading without titles gives false, but assigning has no such fallback: titles must be set
    /// first, as the ! only silences the compiler's null warning and checks nothing.
    /// </summary>
    public bool bossScreenAnimDone { get => titles?.bossScreenAnimDone ?? false; set => titles!.bossScreenAnimDone = value; }

    public void ActivateCombatTitle() => titles?.ActivateCombatTitle();
    public void DeactivateCombatTitle() => titles?.DeactivateCombatTitle();
    /// <summary>
    /// Goes through the screen's own ShowBossTitle, while the two combat title calls above go
    /// straight to titles.
    /// </summary>
    public void ActivateBossScreenAnim() => ShowBossTitle();
    /// <summary>
    /// The in-battle buttons are drawn for the stage being played, so PlayedStage is handed over;
    /// the Pre variant below takes no stage.
    /// </summary>
    public void ApplyAutoButtonUI() => autoOptions?.ApplyAutoButtonUI(PlayedStage);
    public void ApplyPreAutoButtonUI() => autoOptions?.ApplyPreAutoButtonUI();
    public void SetAutoSpell() => autoOptions?.SetAutoSpell();
    public void SetAutoStageLoad() => autoOptions?.SetAutoStageLoad();
    public void SetPreAutoSpell() => autoOptions?.SetPreAutoSpell();
    public void SetPreAutoStage() => autoOptions?.SetPreAutoStage();
    public void DoAutoSpellRoutine() => StartAutoSpell();
    public void ShowApplyCombatBooster() => boosters?.ShowApplyCombatBooster();
    public void ToggleTimeScale() => boosters?.ToggleTimeScale();
    public void DisableMaskElements() => lessons?.DisableMaskElements();
    public void EnableUIElement() => lessons?.EnableUIElement();
    public void MaskAutoCombat() => lessons?.MaskAutoCombat();
    public void MaskAutoStage() => lessons?.MaskAutoStage();
    public void OnClickConstrainedTarget() => lessons?.OnClickConstrainedTarget();
    public void StartDragTutorial() => lessons?.StartDragTutorial();
    public void StartMaskCombatField() => lessons?.StartMaskCombatField();
    public void StartMaskSpell() => lessons?.StartMaskSpell();
    public void DisableUIElementsExceptTarget(GameObject target) => lessons?.DisableUIElementsExceptTarget(target);
    public void SetIndicatorTransform(GameObject target) => lessons?.SetIndicatorTransform(target);
    public void SetMaskTransform(GameObject target) => lessons?.SetMaskTransform(target);
    public void SetMaskAnim(float scaleX, float scaleY) => lessons?.SetMaskAnim(scaleX, scaleY);
    public void TypeQuestText(string text, Vector3 offset, bool shouldFade) => lessons?.TypeQuestText(text, offset, shouldFade);
    public void ShowSupplyPopup() => supplyPanel?.ShowSupplyPopup();
    public void ActivateSupplyCoin(double value) => supplyPanel?.ActivateSupplyCoin(value);

    public void MoveSupplyCoin(RectTransform coin, Vector3 start, Vector3 control1, Vector3 control2, Vector3 target, double value) =>
        supplyPanel?.MoveSupplyCoin(coin, start, control1, control2, target, value);

    // The side totals live on the fight's state now; the screen still answers for them.
    public float entireEnemyHealth => Battle.BattleHost.Current?.State?.EnemyLeft ?? 0f;
    /// <summary>
    /// Every step to the fight's state may be null, so zero can also mean that no battle is
    /// running. Code that divides the health left by this starting value has to handle zero first.
    /// </summary>
    public float enemyOriginHealth => Battle.BattleHost.Current?.State?.EnemyStart ?? 0f;
    public float entireUserHealth => Battle.BattleHost.Current?.State?.HeroLeft ?? 0f;
    public float userOriginHealth => Battle.BattleHost.Current?.State?.HeroStart ?? 0f;
}
