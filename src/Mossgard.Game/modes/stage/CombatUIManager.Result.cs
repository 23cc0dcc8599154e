/*
 * Ends a stage battle and runs its result screens. ActivateVictory and ActivateDefeat first pass
 * through Declare, whose game-over flag lets just the first call through. They then build a
 * verdict, which settles the result on the save before a routine starts to show it. The routines
 * read that verdict from a shared field, wait, show their panel and let StageFlowRules choose
 * between leaving, loading a stage or, after a victory, the full-box notice. Without a save there
 * is no verdict, yet the panels and the exit countdown still run.
 */
using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>The declaration of a result and the victory and defeat sequences that show what its verdict applied.</summary>
public partial class CombatUIManager
{
    /// <summary>
    /// Set only for a defeat outside the tutorial save; a tutorial defeat leaves it untouched,
    /// though Victory becomes false in both cases.
    /// </summary>
    public bool defeat;

    public ResultPanel? victoryPanel;
    public ResultPanel? defeatPanel;
    public StageVictoryRewards? rewards;
    public StageRepeatGauges? repeatGauges;
    public LevelPackOffer? levelPack;
    public GameObject? victoryNextStageButton;
    public GameObject? challengeAgain;

    private static readonly WaitForSeconds s_result = new(0.5f);
    private static readonly WaitForSeconds s_victoryWait = new(1.2f);

    /// <summary>
    /// Written by NewVerdict before a routine starts, and null when the battle has no save.
    /// </summary>
    private StageVerdict? _verdict;

    public GameObject? victoryScreen => victoryPanel?.GameObject;

    public GameObject? defeatScreen => defeatPanel?.GameObject;

    public GameObject? levelPackButton => levelPack?.GameObject;

    public Economy.LevelPackPopup? levelPackPopup => levelPack?.levelPackPopup;

    public Image? expFill => rewards?.expBar?.fill;

    public Text? accountExpText => rewards?.expBar?.text;

    /// <summary>The roof's victory: the verdict applied at once, then the victory sequence shows it.</summary>
    public void ActivateVictory()
    {
        if (!Declare(true))
        {
            return;
        }

        if (NewVerdict() is { } verdict)
        {
            verdict.Victory(Manager.PlayStage);
            victoryNextStageButton?.SetActive(verdict.OffersNextStage);
            AnimateRepeat();
        }

        StartRoutine(VictoryRoutine());
    }

    /// <summary>The roof's defeat: a repeat still counts on a conquered stage; the tutorial battle has its own ending.</summary>
    public void ActivateDefeat()
    {
        if (!Declare(false))
        {
            return;
        }

        if (NewVerdict() is { } verdict)
        {
            verdict.Defeat();
            AnimateRepeat();
        }

        if (TutorialSave)
        {
            // This path returns before the defeat count, the defeat flag and the defeat panel, so
            // the cut scene replaces them all; the verdict has already been applied.
            gameCanvas?.SetActive(false);
            ActivateCutScene();
            return;
        }

        // MainScreenAfterBattle offers the package notice when this count leaves 1 on division by
        // 3, so at 1, 4 and 7.
        GameProcess.Instance.CombatDefeatCount += 1;
        defeat = true;
        StartRoutine(DefeatRoutine());
    }

    public void DeclareVictory() => ActivateVictory();

    public void DeclareDefeat() => ActivateDefeat();

    public void SkipLevelUp() => rewards?.levelUpBanner?.Skip();

    public void UpdateMyRepeating() => repeatGauges?.ShowRepeats(db?.Encrypt.StageRepeatCount.Value ?? 0);

    public void InitBoxGaugeUI() => repeatGauges?.ShowBoxes(db?.Encrypt.StageBoxGauge.Value ?? 0);

    private bool Declare(bool victory)
    {
        var manager = Manager;
        if (manager.GameOver)
        {
            return false;
        }

        StopSupplyRoutine();
        // Set before BattleEnded is raised, so a listener that declares a result again is turned
        // away by the check above.
        manager.GameOver = true;
        // No fight button waits any more: no hand is left pointing at one through the result.
        foreach (var floor in manager.combatFields)
        {
            floor.combatButtonIndicator?.SetActive(false);
        }

        CloseBattlePopups();
        Victory = victory;
        int stage = manager.PlayStage?.stageIndex ?? StageDataManager.selectedStage;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Battle over: {0} stage {1} {2} after {3:0.0} s", GameState.Combat, stage, victory ? "victory" : "defeat", manager.BattleSeconds));
        BattleEnded?.Invoke(victory);
        return true;
    }

    private StageVerdict? NewVerdict() => _verdict = db != null ? new StageVerdict(db, tManager, boxData) : null;

    // A counted repeat moves its gauge.
    private void AnimateRepeat()
    {
        if (_verdict?.RepeatsShown is { } n && repeatGauges != null && db is { } save)
        {
            // The gauge gets a reader rather than a number, so it takes the repeat count from the
            // save when it asks for it.
            StartRoutine(repeatGauges.AnimateRepeats(n, () => save.Encrypt.StageRepeatCount.Value));
        }
    }

    private IEnumerator VictoryRoutine()
    {
        yield return s_victoryWait;
        ResultPanel.StopTheFight();
        DeactivateExit();
        // Declare closed the popups already; this catches one opened during the 1.2 second wait.
        CloseBattlePopups();
        var save = db;
        var verdict = _verdict;
        if (verdict is { BoxGaugeRose: true } && repeatGauges != null && save != null)
        {
            // Started without yielding, so the gauge moves while the sequence goes on to the
            // panel.
            StartRoutine(repeatGauges.AnimateBoxes(save.Encrypt.StageBoxGauge.Value));
        }

        yield return s_result;
        victoryPanel?.Show();
        levelPack?.Refresh(save);
        if (save != null && verdict != null && rewards != null)
        {
            yield return rewards.Show(verdict, Manager.PlayStage, save, tManager, boxData);
        }

        // Chosen only after the rewards have finished. With automatic loading on, a campaign stage
        // gets a start of 3 and the next stage; with it off, 10 and the exit. Full boxes win over
        // both, except on a campaign repeat.
        var ending = StageFlowRules.AfterVictory(save?.AutoStageLoad ?? false, Hell, verdict?.IsRepeat ?? false,
            save != null && StageSettlement.BoxesFull(save), save?.ConqueredHellStage ?? 0, save?.CurrentHellStage ?? 0);
        if (ending.Ending == ResultEnding.BoxFull)
        {
            fullBox?.Open(pause: false);
            // Ends without ExitCombat, so the player stays on the result with the notice open.
            yield break;
        }

        victoryPanel?.countdownText?.GameObject.SetActive(true);
        if (ending.Ending == ResultEnding.NextStage && autoStageLoader != null)
        {
            autoStageLoader.LoadNextStage(ending.Start);
            yield break;
        }

        if (victoryPanel != null)
        {
            yield return victoryPanel.Countdown(ending.Start, Text(ending.TextId));
        }

        ExitCombat();
    }

    private IEnumerator DefeatRoutine()
    {
        ResultPanel.StopTheFight();
        DeactivateExit();
        yield return s_result;
        defeatPanel?.Show();
        bool auto = db?.AutoStageLoad ?? false;
        var c = StageFlowRules.AfterDefeat(auto, Hell, StageDataManager.selectedStage);
        challengeAgain?.SetActive(c.ChallengeAgain);
        // Counted even when no retry follows: on campaign stage 1 the ending is still the exit
        // after 10, while stage 5 counts from 3 and loads the previous stage.
        if (auto)
        {
            GameProcess.Instance.stageRepeatCount += 1;
        }

        if (defeatPanel != null)
        {
            yield return defeatPanel.Countdown(c.Start, Text(c.TextId));
            defeatPanel.ClearCountdown();
        }

        switch (c.Ending)
        {
            case ResultEnding.ReplayHellStage:
                autoStageLoader?.LoadCurrentHellStage();
                break;
            case ResultEnding.PreviousStage:
                autoStageLoader?.LoadPreviousStage(1);
                break;
            default:
                ExitCombat();
                break;
        }
    }
}
