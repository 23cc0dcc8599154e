using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The screen's long-standing members over the pieces that now own the behaviour: the pausing windows, the
/// current-stage window, the result panels, the reward row and banners, the repeat gauges and the stage's verdict.
/// </summary>
public partial class CombatUIManager
{
    public GameObject? challengeCurrentScreen => currentStage?.window?.GameObject;

    public Text? challengeStageText => currentStage?.challengeStageText;

    public GameObject? fullBoxScreen => fullBox?.GameObject;

    public GameObject? levelUpScreen => rewards?.levelUpBanner?.GameObject;

    public GameObject? repeatBonusScreen => rewards?.repeatBonusBanner?.GameObject;

    public List<GameObject> levelUpRewards => rewards?.levelUpRewards ?? new List<GameObject>();

    public List<Text> levelUpRewardText => rewards?.levelUpRewardText ?? new List<Text>();

    public Image? levelUpRewardRune => rewards?.levelUpRewardRune;

    public Text? levelText => rewards?.levelText;

    public Text? repeatBonusGoldText => rewards?.repeatBonusGoldText;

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

    public bool isConqueredStage => _verdict?.IsRepeat ?? false;

    public bool showLevelUp => _verdict?.LevelledUp ?? false;

    public double stageRepeatBonusGold => _verdict?.RepeatBonusGold ?? 0;

    /// <summary>A victory's repeat bonus whose banner has not finished: it is still to come, or still shown.</summary>
    public bool isShowRepeatBonusAnim =>
        Victory == true && _verdict is { RepeatBonusGold: > 0 } && (rewards?.repeatBonusBanner is { IsShown: true } || victoryPanel is not { IsShown: true });

    public bool showLevelUpAnim => rewards?.levelUpBanner is { IsShown: true };

    public void ShowPauseScreen() => pause?.Open();

    public void ClosePauseScreen() => pause?.Close();

    public void ShowCombatEndScreen() => combatEnd?.Open();

    public void CloseCombatEndScreen() => combatEnd?.Close();

    public void CloseChallengeCurrentScreen() => currentStage?.window?.Close();

    public void ChallengeCurrentHellStage()
    {
        StopAllRoutines();
        currentStage?.Play(hell: true);
    }

    public void ShowBoxFullScreen() => fullBox?.Open(pause: false);

    public void CloseBoxFullScreen() => fullBox?.Close();

    public void ActivatePackByLevel(string key) => levelPack?.Activate(key);

    // The verdict pays the rewards the moment the battle is decided; called after it (as the victory
    // sequence does) this pays nothing more. Only with no verdict yet does it pay, once.
    public void GiveStageReward(Core.Stage stage) => (_verdict ?? NewVerdict())?.GiveReward(stage);

    // The verdict counts the repeat and pays a full gauge's bonus, emptying the gauge; a later check finds it below 50.
    public void CheckGiveRepeatBonus() => (_verdict ?? NewVerdict())?.CheckGiveRepeatBonus();

    public void UpdateStageRank() => StageVerdict.UpdateStageRank();

    /// <summary>The reward items of what the verdict paid for <paramref name="stage"/>; nothing before a verdict.</summary>
    public void SetStageRewardUI(Core.Stage stage)
    {
        if (_verdict is { } verdict)
        {
            rewards?.ShowItems(verdict, stage, tManager, boxData, Hell);
        }
    }

    public void InitRewards(int level)
    {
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
        if (repeatGauges != null && db is { } save)
        {
            StartRoutine(repeatGauges.AnimateRepeats(_verdict?.RepeatsShown ?? save.Encrypt.StageRepeatCount.Value, () => save.Encrypt.StageRepeatCount.Value));
        }
    }

    public void AnimateBoxUI()
    {
        if (repeatGauges != null && db is { } save)
        {
            StartRoutine(repeatGauges.AnimateBoxes(save.Encrypt.StageBoxGauge.Value));
        }
    }
}
