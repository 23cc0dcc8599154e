using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>The pause, leave and current-stage windows, the back key, leaving for the main screen, the next and current stage and the tutorial ending.</summary>
public partial class CombatUIManager
{
    public PausingWindow? pause;
    public PausingWindow? combatEnd;
    public PausingWindow? challengeCurrent;
    public PausingWindow? fullBox;
    public Text? challengeStageText;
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

    private bool AnyLessonRuns => onDragTutorial || onCombatTutorial || onSpellTutorial || onAutoCombatTutorial || onAutoStageTutorial;

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info($"CombatUIManager: application {(paused ? "paused" : "resumed")}");
        isPause = paused;
        if (!paused && !Open(combatEnd) && !Open(pause) && MayOfferWindow())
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
        if (_exitStarted || loadingNext)
        {
            return;
        }

        MuteSound();
        StartExit(heroes: false);
    }

    public void ExitCombatWithHeroes()
    {
        if (!_exitStarted)
        {
            StartExit(heroes: true);
        }
    }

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
        LoadCurrent(Hell);
    }

    public void ShowChallengeCurrentScreen()
    {
        var save = db;
        if (save == null)
        {
            return;
        }

        if (StageSettlement.BoxesFull(save))
        {
            fullBox?.Open(pause: false);
            Time.TimeScale = 0f;
            return;
        }

        if (challengeStageText != null)
        {
            challengeStageText.Content = save.CurrentStage.ToString(CultureInfo.InvariantCulture) + " STAGE";
        }

        challengeCurrent?.Open();
    }

    public void ChallengeCurrentStage() => ChallengeCurrent(hell: false);

    public void ChallengeCurrentStageWithoutAutoCombat()
    {
        if (db != null)
        {
            db.AutoCombat = false;
            ChallengeCurrent(db.IsHellModeStage);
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
    public void ActivateCutScene()
    {
        if (cutScene == null)
        {
            StartRoutine(StageExit.TutorialEnd(false, tutorialDefeatScreen));
            return;
        }

        var scene = cutScene;
        scene.OnStepFinished = () =>
        {
            StartRoutine(StageExit.TutorialEnd(false, tutorialDefeatScreen));
            scene.DeactivateCutScene();
        };
        scene.ActivateCombatCutScene();
    }

    /// <summary>The battle screen's back key: its top window first, else the offer to leave; held during the lessons and the zoom.</summary>
    public bool OnBackKey()
    {
        if (TutorialSave || (CombatManager.HasInstance && Manager.IsZoomIn))
        {
            return true;
        }

        if (Open(pause))
        {
            pause!.Close();
        }
        else if (Open(combatEnd))
        {
            combatEnd!.Close();
        }
        else if (rewards?.levelUpBanner?.IsShown ?? false)
        {
            SkipLevelUp();
        }
        else if ((victoryPanel?.IsShown ?? false) || (defeatPanel?.IsShown ?? false))
        {
            ExitCombat();
        }
        else if (Open(challengeCurrent))
        {
            challengeCurrent!.Close();
        }
        else if (goldBoosterPopup is { IsActive: true })
        {
            goldBoosterPopup.Close();
        }
        else
        {
            CheckForShowCombatEndScreen();
        }

        return true;
    }

    /// <summary>Writes the save before a scene change; false (the scene stays) when that failed or a network warning is up.</summary>
    public static bool SaveForSceneChange() => BattleExit.SaveForSceneChange();

    private static bool Open(PausingWindow? window) => window != null && window.IsOpen;

    private bool MayOfferWindow() =>
        !(AnyLessonRuns || PausedByAd || Open(challengeCurrent) || BattleOver) && db is { CurrentQuestNumber: > 0 } && !TutorialSave
        && supplyPopup is not { IsActive: true } && Mossgard.UI.Notification.instance?.GetConfirmPopup() is not { ActiveSelf: true };

    private void CloseBattlePopups()
    {
        supplyPopup?.Close();
        goldBoosterPopup?.Close();
        Mossgard.UI.Notification.instance?.Cancel();
    }

    private void StartExit(bool heroes)
    {
        StopAllRoutines();
        showHeroesPopup |= heroes;
        Time.TimeScale = 1f;
        _exitStarted = true;
        autoStageLoader?.StopStageLoad();
        exitCombatRoutine = StartRoutine(StageExit.ToMainScreen(defeat, showHeroesPopup, AfterExitOnMain));
    }

    private void ChallengeCurrent(bool hell)
    {
        StopAllRoutines();
        Time.TimeScale = challengeCurrent?.SavedTimeScale ?? 1f;
        MuteSound();
        LoadCurrent(hell);
    }

    private void LoadCurrent(bool hell)
    {
        if (hell)
        {
            autoStageLoader?.LoadCurrentHellStage();
        }
        else
        {
            autoStageLoader?.LoadCurrentStage();
        }
    }

    private static void MuteSound()
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.MuteSound();
        }
    }
}
