using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.PVP;

/// <summary>The PVP results: gold, the score written once, the grade gauge and grade-up, the re-match or the way out.</summary>
public partial class PVPUIManager
{
    public void ActivateVictory() => Finish(PVPOutcome.Victory);

    public void ActivateDefeat() => Finish(PVPOutcome.Defeat);

    public double GiveVictoryReward() => GiveGold(victory: true);

    public double GiveDefeatReward() => GiveGold(victory: false);

    /// <summary>Hides the grade-up overlay at once.</summary>
    public void SkipGradeScreen()
    {
        _gradeFade?.Kill();
        _gradeFade = null;
        gradeScreen?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Leaves for the main screen, where the world map's PVP popup opens again. Giving up a running fight
    /// (<paramref name="hasPanelty"/>) ends the streak and costs the grade's lose points at every grade.
    /// </summary>
    public void ExitCombat(bool hasPanelty)
    {
        autoLoader?.StopLoad();
        StopAllRoutines();
        _timer = _combatBoosterRoutine = null;
        if (SoundManager.TryGet(out var sound))
        {
            sound.StopBGM();
        }

        Time.TimeScale = 1f;
        exitCombatRoutine = null;
        if (hasPanelty && !Over)
        {
            int s = ScoreOf(myPVPRankData ?? OwnRow());
            var grades = Grades;
            GameProcess.Instance.UpdateMyPvPWinCount(PVPRules.WinCountAfter(0, PVPOutcome.GaveUp));
            if (grades is { rankInfoList.Length: > 0 })
            {
                WriteScore(s, PVPRules.ScoreAfter(grades, s, PVPOutcome.GaveUp), PVPOutcome.GaveUp);
            }

            if (PVPManager.TryGet(out var manager))
            {
                // Nothing of the fight counts any more.
                manager.GameOver = true;
            }
        }

        if (!BattleExit.SaveForSceneChange())
        {
            return;
        }

        exitCombatRoutine = StartRoutine(LeaveRoutine());
    }

    private void Finish(PVPOutcome outcome)
    {
        if (!PVPManager.TryGet(out var manager) || manager.GameOver)
        {
            return;
        }

        int count = SecurityPlayerPrefs.GetInt(GameProcess.PvpWinCountKey, 0);
        GameProcess.Instance.UpdateMyPvPWinCount(PVPRules.WinCountAfter(count, outcome));
        manager.GameOver = true;
        foreach (var field in manager.pvpFields)
        {
            field.StopCombat();
        }

        manager.fieldRoof?.StopCombat();
        bool victory = outcome == PVPOutcome.Victory;
        double gold = victory ? GiveVictoryReward() : GiveDefeatReward();
        Notification.instance?.Cancel();

        var row = myPVPRankData ?? OwnRow();
        int s = ScoreOf(row);
        var grades = Grades;
        int after = grades is { rankInfoList.Length: > 0 } ? PVPRules.ScoreAfter(grades, s, outcome) : s;
        SettleScore(s, victory);
        BattleSettlement.Save();
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Battle over: {0} {1} against \"{2}\" score {3} -> {4} ({5:+0;-0;0}) gold {6} after {7:0.0} s",
            GameState.PVP, victory ? "victory" : "defeat", enemyPVPRankData?.NickName, s, after, after - s, gold, manager.BattleSeconds));
        StartRoutine(victory ? VictoryRoutine(s) : DefeatRoutine(s));
    }

    private double GiveGold(bool victory)
    {
        if (db == null)
        {
            return 0;
        }

        double gold = PVPRules.ResultGold(_stageRewardGold, victory, BoosterDisplay.GoldBoosterRunning(db), db.ApplyingBooster);
        RewardGrant.Give(db, Reward.Cash(gold));
        PaidGold = gold;
        Write(victory ? victoryGoldText : defeatGoldText, GameUtilities.Number.Convert(gold));
        return gold;
    }

    /// <summary>The board's new score, written at the verdict; the result screens only show it.</summary>
    private void SettleScore(int s, bool victory)
    {
        if (Grades is not { } grades || myInfo is not { } info)
        {
            return;
        }

        if (victory)
        {
            WriteScore(s, s + info.WinScore, PVPOutcome.Victory);
            return;
        }

        int after = PVPRules.ScoreAfter(grades, s, PVPOutcome.Defeat);
        if (after != s)
        {
            WriteScore(s, after, PVPOutcome.Defeat);
        }
    }

    /// <summary>Writes the absolute score to the board; board writes are asynchronous and only logged when they fail.</summary>
    private void WriteScore(int before, int after, PVPOutcome outcome)
    {
        WrittenScore = after;
        Log.Info($"PVP: {outcome} writes the score {after} (was {before})");
        Ranks.UpdateMyScore(PVPTable, RankService.PVPRankUuid(), PVPColumn, after, false);
    }

    private void ResultStart()
    {
        Time.TimeScale = 1f;
        if (SoundManager.TryGet(out var sound))
        {
            sound.StopBGM();
        }

        exitButton?.SetActive(false);
        timeScaler?.GameObject.SetActive(false);
    }

    private IEnumerator VictoryRoutine(int s)
    {
        ResultStart();
        yield return _waitForTime;
        PlaySound("Win");
        victoryScreen?.SetActive(true);
        yield return s_short;
        if (victoryTitle != null)
        {
            victoryTitle.GameObject.SetActive(true);
            victoryTitle.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            victoryTitle.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).SetLink(GameObject);
        }

        var grades = Grades;
        var g0 = myInfo;
        if (grades == null || g0 == null)
        {
            yield break;
        }

        int w = g0.WinScore;
        Grade(resultGradeBG, resultGradeImage, g0, big: false);
        _countingUp = true;
        if (grades.GetNextRankInfo(g0) == null)
        {
            ShowGauge(resultScoreText, resultScoreGauge, PVPRules.VictoryGauge(grades, g0, s + w));
            _countingUp = false;
        }
        else
        {
            ShowGauge(resultScoreText, resultScoreGauge, PVPRules.VictoryGauge(grades, g0, s));
            StartRoutine(CountUp(grades, g0, s, w));
        }

        if (db == null || !db.AutoPVPLoad || db.Encrypt.PVPChallenge.Value < 1)
        {
            yield break;
        }

        if (myPVPRankData != null)
        {
            myPVPRankData.Score = (s + w).ToString(CultureInfo.InvariantCulture);
        }

        while (_countingUp || (gradeScreen != null && gradeScreen.GameObject.ActiveSelf))
        {
            yield return null;
        }

        yield return Rematch(remainedChallengeText1, autoMatchText);
    }

    private IEnumerator CountUp(RankInfoData grades, RankInfo g0, int s, int w)
    {
        yield return s_second;
        bool shown = false;
        var g1 = grades.GetNextRankInfo(g0);
        for (int k = 1; k <= w; k++)
        {
            int running = s + k;
            if (!shown && PVPRules.ReachesNextGrade(grades, g0, running) && g1 != null)
            {
                shown = true;
                StartRoutine(GradeUpRoutine(g1));
            }

            ShowGauge(resultScoreText, resultScoreGauge, PVPRules.VictoryGauge(grades, g0, running));
            yield return s_step;
        }

        _countingUp = false;
    }

    /// <summary>The grade-up overlay: the new grade's large pictures, its caption, then a fade unless skipped.</summary>
    private IEnumerator GradeUpRoutine(RankInfo g1)
    {
        if (gradeScreen == null)
        {
            Grade(resultGradeBG, resultGradeImage, g1, big: false);
            yield break;
        }

        gradeScreen.Alpha = 1f;
        gradeScreen.GameObject.SetActive(true);
        gradeStateObj?.SetActive(false);
        if (gradeUp != null)
        {
            gradeUp.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            gradeUp.TweenScale(1f, 0.6f).SetEase(Ease.OutBack).SetLink(GameObject);
        }

        yield return s_second;
        Grade(gradeBGOnUpgrade, gradeImageOnUpgrade, g1, big: true);
        yield return _waitForTime;
        gradeStateObj?.SetActive(true);
        Write(gradeStateText, Localized(GradeUpText));
        Grade(resultGradeBG, resultGradeImage, g1, big: false);
        if (!gradeScreen.GameObject.ActiveSelf)
        {
            yield break;
        }

        var overlay = gradeScreen;
        _gradeFade = Tween.Sequence()
            .AppendInterval(3f)
            .Append(overlay.TweenFade(0f, 2f))
            .AppendCallback(() =>
            {
                overlay.GameObject.SetActive(false);
                _gradeFade = null;
            })
            .SetLink(GameObject);
    }

    private IEnumerator DefeatRoutine(int s)
    {
        ResultStart();
        yield return _waitForTime;
        defeatScreen?.SetActive(true);
        PlaySound("Lose");
        var grades = Grades;
        int after = s;
        if (grades != null && myInfo != null)
        {
            after = PVPRules.ScoreAfter(grades, s, PVPOutcome.Defeat);
            if (after != s)
            {
                myInfo = grades.GetRankInfoByScore(after);
            }

            Grade(defeatGradeBG, defeatGradeImage, myInfo, big: false);
            ShowGauge(defeatScoreText, defeatScoreGauge, PVPRules.DefeatGauge(grades, after));
        }

        if (db != null && db.AutoPVPLoad && db.Encrypt.PVPChallenge.Value > 0)
        {
            if (myPVPRankData != null)
            {
                myPVPRankData.Score = after.ToString(CultureInfo.InvariantCulture);
            }

            yield return Rematch(remainedChallengeText2, autoExitCombatText);
            yield break;
        }

        yield return s_two;
        string suffix = Localized(LeaveSecondsText);
        for (int n = 3; n > 0; n--)
        {
            Write(autoExitCombatText, n.ToString(CultureInfo.InvariantCulture) + suffix);
            yield return s_second;
        }

        Write(autoExitCombatText, string.Empty);
        ExitCombat(false);
    }

    /// <summary>Searches the next opponent on the result screen and, when one is found, plays again.</summary>
    private IEnumerator Rematch(Text? tickets, Text? state)
    {
        if (db == null)
        {
            yield break;
        }

        Write(tickets, Localized(TicketsText) + " " + PVPRules.CounterText(db.Encrypt.PVPChallenge.Value, GamePlayData.BasePVPChallenge));
        tickets?.GameObject.SetActive(true);
        state?.GameObject.SetActive(true);
        var ranks = Ranks;
        ranks.MatchPVP();
        string searching = Localized(SearchingText);
        for (int t = 0; t < PVPRules.MinSearchTicks; t++)
        {
            Write(state, PVPRules.SearchText(searching, t));
            yield return _waitForTime;
        }

        while (!ranks.MatchFinished)
        {
            yield return null;
        }

        if (ranks.MatchingPVPUserDB == null)
        {
            Write(state, Localized(NotFoundText));
            yield break;
        }

        Write(state, Localized(FoundText));
        yield return _waitForTime;
        autoLoader?.AutoLoad();
    }

    private IEnumerator LeaveRoutine()
    {
        yield return null;
        BattleExit.LoadThroughFader("PVPExit", SceneNames.Main, 0.5f, static () =>
        {
            GameProcess.Instance.SetGameState(GameState.MainTower);
            if (GameObject.FindObjectOfType<GameManager>() is { } gm)
            {
                gm.FromWorldMapScene = true;
            }

            if (TimeManager.TryGet(out var clock))
            {
                // The popup reads the board and the own row again.
                clock.TimeSinceMyPVPRankInit += TimeManager.RankRefreshSeconds;
                clock.TimeSincePVPRankInit += TimeManager.RankRefreshSeconds;
            }

            Map.WorldMap.Instance?.InteractWithPopup();
            Map.WorldMap.Instance?.ShowPvpPopup();
        });
    }

    private static void ShowGauge(Text? text, Image? gauge, (string Text, float Fill) value)
    {
        Write(text, value.Text);
        if (gauge != null)
        {
            gauge.FillAmount = value.Fill;
        }
    }
}
