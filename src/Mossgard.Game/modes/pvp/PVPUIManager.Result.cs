/*
 * Settles a decided PVP fight and then presents it. Both verdict entry points go through Finish,
 * which marks the fight over, stops the fields, has PVPSettlement apply gold, streak and score,
 * and only then starts ResultRoutine to show what was applied. That routine ends by re-matching,
 * by leaving through ExitCombat, or by staying on the panel. The manager's GameOver flag is the
 * shared guard: once set, neither a second verdict nor a give-up penalty can be applied.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.PVP;

/// <summary>The PVP results: the outcome applied at the verdict, then the panels show it and re-match or leave.</summary>
public partial class PVPUIManager
{
    public ResultPanel? victoryPanel;
    public ResultPanel? defeatPanel;
    public PVPResultPanel? victoryLines;
    public PVPResultPanel? defeatLines;
    public PVPGradeUp? gradeUpOverlay;
    public PausingWindow? giveUpWindow;

    private static readonly WaitForSeconds s_panel = new(0.5f);
    private static readonly WaitForSeconds s_title = new(0.3f);
    private static readonly WaitForSeconds s_beforeLeave = new(2f);

    public GameObject? victoryScreen => victoryPanel?.GameObject;

    public GameObject? defeatScreen => defeatPanel?.GameObject;

    public void ActivateVictory() => Finish(PVPOutcome.Victory);

    public void ActivateDefeat() => Finish(PVPOutcome.Defeat);

    /// <summary>Hides the grade-up overlay at once.</summary>
    public void SkipGradeScreen() => gradeUpOverlay?.Skip();

    /// <summary>
    /// Leaves for the main screen, where the world map's PVP popup opens again. Giving up a running fight
    /// (<paramref name="hasPanelty"/>) ends the streak and costs the grade's lose points at every grade.
    /// </summary>
    public void ExitCombat(bool hasPanelty)
    {
        autoLoader?.StopLoad();
        // Also stops a running ResultRoutine and both clocks, so their handles are cleared next.
        // The exit routine must start after this call or it would be stopped too.
        StopAllRoutines();
        _timer = _combatBoosterRoutine = null;
        ResultPanel.StopTheFight();
        exitCombatRoutine = null;
        if (hasPanelty && !Over)
        {
            // GiveUp answers null when no grades are loaded; WrittenScore then keeps its earlier
            // value.
            WrittenScore = PVPSettlement.GiveUp(ScoreOf(myPVPRankData ?? OwnRow()), Grades) ?? WrittenScore;
            if (PVPManager.TryGet(out var manager))
            {
                // Nothing of the fight counts any more.
                manager.GameOver = true;
            }
        }

        // When this answers false no exit starts and exitCombatRoutine stays null, so OnBackKey
        // goes on answering instead of swallowing the key.
        if (BattleExit.SaveForSceneChange())
        {
            exitCombatRoutine = StartRoutine(PVPExit.ToWorldMap());
        }
    }

    private void Finish(PVPOutcome outcome)
    {
        if (!PVPManager.TryGet(out var manager) || manager.GameOver)
        {
            return;
        }

        // Set before anything is paid, so a further verdict returns at the check above.
        manager.GameOver = true;
        foreach (var field in manager.pvpFields)
        {
            field.StopCombat();
        }

        manager.fieldRoof?.StopCombat();
        Notification.instance?.Cancel();
        bool victory = outcome == PVPOutcome.Victory;
        // Applied before any panel shows, so leaving during the animation loses nothing.
        var applied = PVPSettlement.Verdict(db, _stageRewardGold, ScoreOf(myPVPRankData ?? OwnRow()), Grades, outcome);
        PaidGold = applied.Gold;
        WrittenScore = applied.Written ?? WrittenScore;
        (victory ? victoryLines : defeatLines)?.ShowGold(applied.Gold);
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Battle over: {0} {1} against \"{2}\" score {3} -> {4} ({5:+0;-0;0}) gold {6} after {7:0.0} s",
            GameState.PVP, victory ? "victory" : "defeat", enemyPVPRankData?.NickName, applied.Before, applied.After, applied.After - applied.Before, applied.Gold, manager.BattleSeconds));
        StartRoutine(ResultRoutine(victory, applied));
    }

    private IEnumerator ResultRoutine(bool victory, PVPSettlement.Applied applied)
    {
        ResultPanel.StopTheFight();
        exitButton?.SetActive(false);
        timeScaler?.GameObject.SetActive(false);
        yield return s_panel;
        var panel = victory ? victoryPanel : defeatPanel;
        var lines = victory ? victoryLines : defeatLines;
        panel?.Show();
        var grades = Grades;
        if (victory)
        {
            yield return s_title;
            lines?.ShowTitle();
            if (grades == null || myInfo == null || lines == null)
            {
                yield break;
            }

            // myInfo is still the grade held before the win, so its WinScore is the gain counted
            // up from applied.Before. The count runs as its own routine while this one goes on.
            StartRoutine(lines.Victory(grades, myInfo, applied.Before, myInfo.WinScore, g1 => StartRoutine(lines.GradeUp(gradeUpOverlay, g1))));
        }
        else if (grades != null && myInfo != null)
        {
            // The grade is looked up again only when the defeat moved the score.
            if (applied.After != applied.Before)
            {
                myInfo = grades.GetRankInfoByScore(applied.After);
            }

            lines?.ShowGrade(myInfo);
            lines?.ShowGauge(PVPRules.DefeatGauge(grades, applied.After));
        }

        if (db != null && db.AutoPVPLoad && db.Encrypt.PVPChallenge.Value > 0 && lines != null)
        {
            if (myPVPRankData != null)
            {
                // Brings the kept row up to the new score, in the invariant format ScoreOf parses,
                // before the next match is searched.
                myPVPRankData.Score = applied.After.ToString(CultureInfo.InvariantCulture);
            }

            // Holds the search until the score count and the grade-up overlay have finished.
            while (lines.IsCounting || (gradeUpOverlay?.IsShown ?? false))
            {
                yield return null;
            }

            yield return lines.Rematch(db, autoLoader);
            yield break;
        }

        // A victory without auto-match stays on its panel; a defeat waits 2 seconds, counts down
        // from 3 and leaves.
        if (victory || panel == null)
        {
            yield break;
        }

        yield return s_beforeLeave;
        yield return panel.Countdown(3, Localized(LeaveSecondsText));
        panel.ClearCountdown();
        // Passes false because the verdict has already settled the score. It must come last, as
        // ExitCombat stops this routine as well.
        ExitCombat(false);
    }
}
