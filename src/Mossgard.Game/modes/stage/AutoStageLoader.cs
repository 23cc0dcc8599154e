using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// Starts another stage battle from inside one: the next stage after a victory with auto stage on,
/// the same hell stage after a hell defeat, the stage before after a normal defeat, or the current
/// stage on request. Every load writes the save first and stays in the battle when that failed.
/// </summary>
public class AutoStageLoader : AutoBattleLoader
{
    public const string CombatScene = "Scene_Combat";

    public bool loadingCurrent;

    public Routine? stageLoadRoutine
    {
        get => loadRoutine;
        set => loadRoutine = value;
    }

    /// <summary>The countdown's text and the victory screen's exit button; set by the battle screen.</summary>
    public Text? autoLoadStageTimeText
    {
        get => countdownText;
        set => countdownText = value;
    }

    public GameObject? victoryExitButton
    {
        get => exitButton;
        set => exitButton = value;
    }

    protected override string SceneName => CombatScene;

    protected override ModePolicy Mode => GameState.Combat;

    protected override string CountdownSuffix =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(StageFlowRules.NextStageTextId) ?? string.Empty : string.Empty;

    protected override string CarrierName => "StageLoad";

    protected override string LoadMessage => $"AutoStageLoader: loading stage {StageDataManager.selectedStage}";

    private static Database? Save => LiveSave.Current();

    /// <summary>The next load after a countdown of <paramref name="delay"/> whole seconds of game time.</summary>
    public void LoadNextStage(int delay) => LoadNext(delay);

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

    /// <summary>The campaign's current stage, of hell mode with <paramref name="hell"/>.</summary>
    public void LoadCurrent(bool hell)
    {
        if (hell)
        {
            LoadCurrentHellStage();
        }
        else
        {
            LoadCurrentStage();
        }
    }

    public void LoadPreviousStage(int reduceStage)
    {
        StageDataManager.selectedStage -= reduceStage;
        stageLoadRoutine = StartRoutine(Load());
    }

    public void StopStageLoad() => StopLoad();

    /// <summary>The level-pack step of a milestone stage (60, 150, 250).</summary>
    public void ApplyLevelPack()
    {
        if (Save is { } db)
        {
            StageFlowRules.ApplyLevelPack(db, WorldClock.Now);
        }
    }
}
