using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.Stage;

/// <summary>The pause and end screens, the back key, leaving for the main screen, the next and current stage, the tutorial ending and the level-pack offer.</summary>
public partial class CombatUIManager
{
    public const string MainScene = SceneNames.Main;

    public GameObject? pauseScreen;
    public GameObject? combatEndScreen;
    public GameObject? challengeCurrentScreen;
    public Text? challengeStageText;
    public float originTimeScale = 1f;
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

    private bool AnyLessonRuns => onDragTutorial || onCombatTutorial || onSpellTutorial || onAutoCombatTutorial || onAutoStageTutorial;

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info($"CombatUIManager: application {(paused ? "paused" : "resumed")}");
        isPause = paused;
        if (!paused)
        {
            CheckForShowPausePopup();
        }
    }

    public void CheckForShowPausePopup()
    {
        if (BlockedByBattleState() || Shown(combatEndScreen) || Shown(pauseScreen))
        {
            return;
        }

        var save = db;
        if (save == null || save.CurrentQuestNumber <= 0 || TutorialSave || SupplyShown() || ConfirmShown())
        {
            return;
        }

        goldBoosterPopup?.Close();
        ShowPauseScreen();
    }

    public void ShowPauseScreen()
    {
        originTimeScale = Time.TimeScale;
        pauseScreen?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void ClosePauseScreen()
    {
        pauseScreen?.SetActive(false);
        Time.TimeScale = originTimeScale;
    }

    public void CheckForShowCombatEndScreen()
    {
        if (BlockedByBattleState())
        {
            return;
        }

        var save = db;
        if (save != null && save.CurrentQuestNumber > 0 && !TutorialSave && !SupplyShown() && !ConfirmShown())
        {
            ShowCombatEndScreen();
        }
    }

    public void ShowCombatEndScreen()
    {
        originTimeScale = Time.TimeScale;
        combatEndScreen?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void CloseCombatEndScreen()
    {
        combatEndScreen?.SetActive(false);
        Time.TimeScale = originTimeScale;
    }

    /// <summary>The exit button, and the end of the result countdowns: save, then back to the main screen.</summary>
    public void ExitCombat()
    {
        if (_exitStarted || loadingNext)
        {
            return;
        }

        StopAllRoutines();
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.MuteSound();
        }

        Time.TimeScale = 1f;
        StartExit();
    }

    public void ExitCombatWithHeroes()
    {
        if (_exitStarted)
        {
            return;
        }

        StopAllRoutines();
        showHeroesPopup = true;
        Time.TimeScale = 1f;
        StartExit();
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
        if (Hell)
        {
            autoStageLoader?.LoadCurrentHellStage();
        }
        else
        {
            autoStageLoader?.LoadCurrentStage();
        }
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
            ShowBoxFullScreen();
            Time.TimeScale = 0f;
            return;
        }

        if (challengeStageText != null)
        {
            challengeStageText.Content = save.CurrentStage.ToString(CultureInfo.InvariantCulture) + " STAGE";
        }

        challengeCurrentScreen?.SetActive(true);
        originTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void CloseChallengeCurrentScreen()
    {
        challengeCurrentScreen?.SetActive(false);
        Time.TimeScale = originTimeScale;
    }

    public void ChallengeCurrentStage()
    {
        StopAllRoutines();
        Time.TimeScale = originTimeScale;
        MuteSound();
        autoStageLoader?.LoadCurrentStage();
    }

    public void ChallengeCurrentHellStage()
    {
        StopAllRoutines();
        Time.TimeScale = originTimeScale;
        MuteSound();
        autoStageLoader?.LoadCurrentHellStage();
    }

    public void ChallengeCurrentStageWithoutAutoCombat()
    {
        if (db == null)
        {
            return;
        }

        db.AutoCombat = false;
        if (db.IsHellModeStage)
        {
            ChallengeCurrentHellStage();
        }
        else
        {
            ChallengeCurrentStage();
        }
    }

    /// <summary>The tutorial battle's skip button.</summary>
    public void SkipTutorial()
    {
        tutorialSkipButton?.SetActive(false);
        Manager.StopAllRoutines();
        StopAllRoutines();
        StartRoutine(LoadMainTowerScene(true));
        cutScene?.DeactivateCutScene();
    }

    /// <summary>The level-pack button: opens the offer once per bracket while its window is open.</summary>
    public void CheckActivatePackPopup()
    {
        if (PendingLevelPackKey() is { } key)
        {
            ActivatePackByLevel(key);
        }

        RefreshLevelPackButton();
    }

    public void ActivatePackByLevel(string key)
    {
        SecurityPlayerPrefs.SetBool(key, true);
        levelPackPopup?.ShowPopup();
    }

    /// <summary>The level-pack button shows while the offer of the current stage's bracket has not been opened.</summary>
    public void RefreshLevelPackButton() => levelPackButton?.SetActive(PendingLevelPackKey() != null);

    /// <summary>The key of the bracket whose offer is due now; null while none is on offer or it was opened already.</summary>
    private string? PendingLevelPackKey()
    {
        var save = db;
        if (save == null || !GameProcess.ShouldAppearLevelPack(save.LevelPackAppearTime, Now()))
        {
            return null;
        }

        string? key = StageFlowRules.LevelPackKey(save.LevelPackStep, save.CurrentStage);
        return key != null && !SecurityPlayerPrefs.GetBool(key, false) ? key : null;
    }

    /// <summary>The tutorial battle's defeat: its cut scene, then the ending.</summary>
    public void ActivateCutScene()
    {
        if (cutScene == null)
        {
            StartRoutine(LoadMainTowerScene(false));
            return;
        }

        var scene = cutScene;
        scene.OnStepFinished = () =>
        {
            StartRoutine(LoadMainTowerScene(false));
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

        if (Shown(pauseScreen))
        {
            ClosePauseScreen();
        }
        else if (Shown(combatEndScreen))
        {
            CloseCombatEndScreen();
        }
        else if (Shown(levelUpScreen))
        {
            SkipLevelUp();
        }
        else if (Shown(victoryScreen) || Shown(defeatScreen))
        {
            ExitCombat();
        }
        else if (Shown(challengeCurrentScreen))
        {
            CloseChallengeCurrentScreen();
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

    private bool BlockedByBattleState() =>
        AnyLessonRuns || PausedByAd || Shown(challengeCurrentScreen) || BattleOver;

    private bool SupplyShown() => supplyPopup is { IsActive: true };

    private static bool ConfirmShown() => Mossgard.UI.Notification.instance?.GetConfirmPopup() is { ActiveSelf: true };

    private void CloseBattlePopups()
    {
        supplyPopup?.Close();
        goldBoosterPopup?.Close();
        Mossgard.UI.Notification.instance?.Cancel();
    }

    private void StartExit()
    {
        _exitStarted = true;
        exitCombatRoutine = StartRoutine(ExitRoutine());
    }

    private IEnumerator ExitRoutine()
    {
        autoStageLoader?.StopStageLoad();
        if (!SaveForSceneChange())
        {
            yield break;
        }

        bool lost = defeat;
        bool heroes = showHeroesPopup;
        var after = AfterExitOnMain;
        var fader = GameObject.FindObjectOfType<Fader>();
        fader?.FadeOutImmediateWithLogo();
        SceneCarrier.Run("CombatExit", AfterMainLoaded(lost, heroes, after, fader));
    }

    private static IEnumerator AfterMainLoaded(bool lost, bool heroes, Action<bool, bool>? after, Fader? fader)
    {
        var load = SceneManager.LoadSceneAsync(MainScene);
        yield return load;
        GameProcess.Instance.SetGameState(GameState.MainTower);
        var gm = GameObject.FindObjectOfType<Tower.GameManager>();
        if (gm != null)
        {
            gm.FromCombatScene = true;
        }

        yield return new WaitForSeconds(0.1f);
        if (after != null)
        {
            after(lost, heroes);
        }
        else
        {
            MainScreenAfterBattle.Open(lost, heroes);
        }

        var cover = GameObject.FindObjectOfType<Fader>() ?? fader;
        cover?.FadeIn(0.5f);
    }

    private IEnumerator LoadMainTowerScene(bool isSkippTutorial)
    {
        if (DataManager.HasInstance)
        {
            DataManager.Instance.SetUpNewStartDatabase();
        }

        Time.TimeScale = 1f;
        if (!isSkippTutorial)
        {
            tutorialDefeatScreen?.SetActive(true);
            yield return new WaitForSeconds(2f);
            PlaySound("TutorialLose");
            yield return new WaitForSeconds(1f);
        }

        var fader = GameObject.FindObjectOfType<Fader>();
        if (fader != null)
        {
            yield return fader.FadeOutWithLogo(1f);
        }

        SceneCarrier.Run("TutorialEnd", TutorialEndRoutine());
    }

    private static IEnumerator TutorialEndRoutine()
    {
        yield return SceneManager.LoadSceneAsync(MainScene);
        GameProcess.Instance.SetGameState(GameState.MainTower);
        GameObject.FindObjectOfType<Fader>()?.FadeIn(1f);
    }

    /// <summary>
    /// Writes the save before a scene change. False (the scene stays) when that raised a network
    /// warning, or when the write failed without one: then the warning is raised, so the player is told.
    /// </summary>
    public static bool SaveForSceneChange() => BattleExit.SaveForSceneChange();

    private static void MuteSound()
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.MuteSound();
        }
    }
}
