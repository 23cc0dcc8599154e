using Mossgard.Battle;
using Mossgard.Core;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The choices around a stage battle's result: which countdown a result screen runs, the level-pack
/// step a stage opens and the preference key a stage's level-pack offer is kept under, and the
/// unlock of the two auto buttons.
/// </summary>
public static class StageFlowRules
{
    public const int ExitTextId = 26012;
    public const int RetryTextId = 26010;
    public const int NextStageTextId = 26026;
    public const int AutoCombatUnlockStage = 4;
    public const int AutoStageUnlockStage = 7;

    /// <summary>The victory screen's ending once its banners are done.</summary>
    public static ResultCountdown AfterVictory(bool autoStage, bool hell, bool wasRepeat, bool boxesFull, int conqueredHell, int currentHell)
    {
        if (boxesFull && (hell || !wasRepeat))
        {
            return new ResultCountdown(false, 0, 0, ResultEnding.BoxFull);
        }

        if (!autoStage || (hell && conqueredHell >= currentHell))
        {
            return new ResultCountdown(false, 10, ExitTextId, ResultEnding.Exit);
        }

        return new ResultCountdown(false, 3, NextStageTextId, ResultEnding.NextStage);
    }

    /// <summary>The defeat screen's countdown.</summary>
    public static ResultCountdown AfterDefeat(bool autoStage, bool hell, int selectedStage)
    {
        if (hell)
        {
            return autoStage
                ? new ResultCountdown(true, 3, RetryTextId, ResultEnding.ReplayHellStage)
                : new ResultCountdown(false, 10, ExitTextId, ResultEnding.Exit);
        }

        return autoStage && selectedStage > 1
            ? new ResultCountdown(true, 3, RetryTextId, ResultEnding.PreviousStage)
            : new ResultCountdown(false, 10, ExitTextId, ResultEnding.Exit);
    }

    /// <summary>The level-pack step a stage opens: 1 at 60, 2 at 150, 3 at 250, else 0.</summary>
    public static int LevelPackStepAt(int currentStage) => currentStage switch
    {
        60 => 1,
        150 => 2,
        250 => 3,
        _ => 0,
    };

    /// <summary>
    /// Opens the level-pack offer window when the stage reaches a new step and no window is open.
    /// True when it opened.
    /// </summary>
    public static bool ApplyLevelPack(Database db, DateTime now)
    {
        int step = LevelPackStepAt(db.CurrentStage);
        if (step == 0 || db.LevelPackStep >= step || GameProcess.ShouldAppearLevelPack(db.LevelPackAppearTime, now))
        {
            return false;
        }

        db.LevelPackAppearTime = now;
        db.LevelPackStep = step;
        return true;
    }

    /// <summary>The preference key of the level-pack offer for a step and stage: brackets of 20 from the step's first stage, the fourth a single stage.</summary>
    public static string? LevelPackKey(int levelPackStep, int currentStage)
    {
        int first = levelPackStep switch
        {
            1 => 60,
            2 => 150,
            3 => 250,
            _ => -1,
        };
        if (first < 0 || currentStage < first)
        {
            return null;
        }

        int bracket = (currentStage - first) / 20;
        if (bracket > 3 || (bracket == 3 && currentStage != first + 60))
        {
            return null;
        }

        return "LevelPack" + (first + (bracket * 20));
    }

    /// <summary>Whether an auto button unlocks by itself at the opening of the played stage.</summary>
    public static bool UnlocksAt(int playedStage, int unlockStage) => playedStage >= unlockStage;
}
