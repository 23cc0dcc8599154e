using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>The pause and leave windows, the back key, leaving for the main screen, the next and current stage and the tutorial ending.</summary>
public partial class CombatUIManager
{
    public PausingWindow? pause;
    public PausingWindow? combatEnd;
    public PausingWindow? fullBox;
    public CurrentStageWindow? currentStage;
    public bool isPause;
    public Routine? exitCombatRoutine;
    public bool loadingNext;
    public bool showHeroesPopup;
    public AutoStageLoader? autoStageLoader;
    public Online.CutScene? cutScene;
    public GameObject? tutorialSkipButton;
    public GameObject? tutorialDefeatScreen;

    /// <summary>Whether the gold-booster popup shows, and how it closes; set when the scene has one.</summary>
    public IBattlePopup? goldBoosterPopup;

    /// <summary>What the main screen does once the exit has loaded it: open the stage list or the heroes screen.</summary>
    public Action<bool, bool>? AfterExitOnMain { get; set; }

    private bool _exitStarted;

    public GameObject? pauseScreen => pause?.GameObject;

    public GameObject? combatEndScreen => combatEnd?.GameObject;

    private bool AnyLessonRuns => lessons?.AnyLessonRuns ?? false;

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info($"CombatUIManager: application {(paused ? "paused" : "resumed")}");
        isPause = paused;
        if (!paused)
        {
            CheckForShowPausePopup();
        }
    }

    /// <summary>The pause window on coming back to the game, unless a lesson, an advert, another window or the result holds the screen.</summary>
    public void CheckForShowPausePopup()
    {
        if (combatEnd is not { IsOpen: true } && pause is not { IsOpen: true } && MayOfferWindow())
        {
            goldBoosterPopup?.Close();
            pause?.Open();
        }
    }

    /// <summary>The offer to leave, unless a lesson, an advert, another window or the result holds the screen.</summary>
    public void CheckForShowCombatEndScreen()
    {
        if (MayOfferWindow())
        {
            combatEnd?.Open();
        }
    }

    /// <summary>The exit button, and the end of the result countdowns: save, then back to the main screen.</summary>
    public void ExitCombat()
    {
        if (!loadingNext)
        {
            StartExit(heroes: false);
        }
    }

    public void ExitCombatWithHeroes() => StartExit(heroes: true);

    /// <summary>The victory screen's next-stage button: the current stage (after a first clear, the next one).</summary>
    public void LoadNextStage()
    {
        if (_exitStarted || loadingNext)
        {
            return;
        }

        loadingNext = true;
        autoStageLoader?.StopStageLoad();
        StopAllRoutines();
        autoStageLoader?.LoadCurrent(Hell);
    }

    public void ShowChallengeCurrentScreen() => currentStage?.Offer(db);

    public void ChallengeCurrentStage()
    {
        StopAllRoutines();
        currentStage?.Play(hell: false);
    }

    public void ChallengeCurrentStageWithoutAutoCombat()
    {
        if (db != null)
        {
            db.AutoCombat = false;
            StopAllRoutines();
            currentStage?.Play(db.IsHellModeStage);
        }
    }

    /// <summary>The tutorial battle's skip button.</summary>
    public void SkipTutorial()
    {
        tutorialSkipButton?.SetActive(false);
        Manager.StopAllRoutines();
        StopAllRoutines();
        StartRoutine(StageExit.TutorialEnd(true, tutorialDefeatScreen));
        cutScene?.DeactivateCutScene();
    }

    /// <summary>The level-pack button: opens the offer once per bracket while its window is open.</summary>
    public void CheckActivatePackPopup() => levelPack?.Open(db);

    /// <summary>The tutorial battle's defeat: its cut scene, then the ending.</summary>
    public void ActivateCutScene() => StageExit.TutorialDefeat(this, cutScene, tutorialDefeatScreen);

    /// <summary>The battle screen's back key: its top window first, else the offer to leave; held during the lessons and the zoom.</summary>
    public bool OnBackKey() =>
        TutorialSave || (CombatManager.HasInstance && Manager.IsZoomIn)
        || BattleBackKey.Answer(ExitCombat, CheckForShowCombatEndScreen, victoryPanel, defeatPanel, pause, combatEnd, rewards?.levelUpBanner, currentStage?.window, goldBoosterPopup);

    private bool MayOfferWindow() =>
        !(AnyLessonRuns || PausedByAd || currentStage?.window is { IsOpen: true } || BattleOver) && db is { CurrentQuestNumber: > 0 } && !TutorialSave
        && supplyPopup is not { IsActive: true } && Mossgard.UI.Notification.instance?.GetConfirmPopup() is not { ActiveSelf: true };

    private void CloseBattlePopups()
    {
        supplyPopup?.Close();
        goldBoosterPopup?.Close();
        Mossgard.UI.Notification.instance?.Cancel();
    }

    // The plain exit mutes the sounds at once; the way to the heroes screen keeps them.
    private void StartExit(bool heroes)
    {
        if (_exitStarted)
        {
            return;
        }

        if (!heroes && SoundManager.HasInstance)
        {
            SoundManager.Instance.MuteSound();
        }

        StopAllRoutines();
        showHeroesPopup |= heroes;
        Time.TimeScale = 1f;
        _exitStarted = true;
        autoStageLoader?.StopStageLoad();
        exitCombatRoutine = StartRoutine(StageExit.ToMainScreen(defeat, showHeroesPopup, AfterExitOnMain));
    }
}
