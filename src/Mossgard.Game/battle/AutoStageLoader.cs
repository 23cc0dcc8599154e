using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>
/// Starts another stage battle from inside one: the next stage after a victory with auto stage on,
/// the same hell stage after a hell defeat, the stage before after a normal defeat, or the current
/// stage on request. Every load writes the save first and stays in the battle when that failed.
/// </summary>
public class AutoStageLoader : MonoBehaviour
{
    public const string CombatScene = "Scene_Combat";

    public Routine? stageLoadRoutine;
    public bool loadingCurrent;
    public bool isPaused;

    /// <summary>The countdown's text and the victory screen's exit button; set by the battle screen.</summary>
    public Text? autoLoadStageTimeText;
    public GameObject? victoryExitButton;

    private static readonly WaitForSeconds s_second = new(1f);

    private static Database? Save => LiveSave.Current();

    protected override void OnApplicationPause(bool paused) => isPaused = paused;

    /// <summary>The next load after a countdown of <paramref name="delay"/> whole seconds of game time.</summary>
    public void LoadNextStage(int delay) => stageLoadRoutine = StartRoutine(DelayedLoad(delay));

    public void LoadCurrentStage()
    {
        if (loadingCurrent || Save is not { } db)
        {
            return;
        }

        loadingCurrent = true;
        StageDataManager.selectedStage = db.CurrentStage;
        stageLoadRoutine = StartRoutine(Load());
    }

    public void LoadCurrentHellStage()
    {
        if (loadingCurrent || Save is not { } db)
        {
            return;
        }

        loadingCurrent = true;
        StageDataManager.selectedStage = db.CurrentHellStage;
        stageLoadRoutine = StartRoutine(Load());
    }

    public void LoadPreviousStage(int reduceStage)
    {
        StageDataManager.selectedStage -= reduceStage;
        stageLoadRoutine = StartRoutine(Load());
    }

    public void StopStageLoad()
    {
        if (stageLoadRoutine != null)
        {
            StopRoutine(stageLoadRoutine);
            stageLoadRoutine = null;
        }
    }

    /// <summary>The level-pack step of a milestone stage (60, 150, 250).</summary>
    public void ApplyLevelPack()
    {
        if (Save is { } db)
        {
            StageFlowRules.ApplyLevelPack(db, WorldClock.Now);
        }
    }

    private IEnumerator DelayedLoad(int delay)
    {
        while (isPaused)
        {
            yield return null;
        }

        string suffix = TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(StageFlowRules.NextStageTextId) ?? string.Empty : string.Empty;
        for (int n = delay; n > 0; n--)
        {
            if (autoLoadStageTimeText != null)
            {
                autoLoadStageTimeText.Content = n.ToString(CultureInfo.InvariantCulture) + suffix;
            }

            yield return s_second;
        }

        victoryExitButton?.SetActive(false);
        if (autoLoadStageTimeText != null)
        {
            autoLoadStageTimeText.Content = string.Empty;
        }

        yield return Load();
    }

    private IEnumerator Load()
    {
        if (!CombatUIManager.SaveForSceneChange())
        {
            yield break;
        }

        BattleLaunch.Current.Begin(GameState.Combat);
        var fader = GameObject.FindObjectOfType<Fader>();
        fader?.FadeOutImmediate();
        Log.Info($"AutoStageLoader: loading stage {StageDataManager.selectedStage}");
        SceneCarrier.Run("StageLoad", LoadAndFadeIn());
    }

    private static IEnumerator LoadAndFadeIn()
    {
        yield return SceneManager.LoadSceneAsync(CombatScene);
        var fader = GameObject.FindObjectOfType<Fader>();
        if (fader != null)
        {
            fader.FadeOutImmediate();
            yield return fader.FadeIn(1f);
        }
    }
}
