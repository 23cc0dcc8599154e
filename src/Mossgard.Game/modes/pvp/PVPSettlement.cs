using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Modes.PVP;

/// <summary>
/// A PVP fight's outcome applied at once, before any result animation: the win streak, the gold, the board's
/// new score and the save. Giving up a running fight ends the streak and costs the grade's lose points.
/// </summary>
public static class PVPSettlement
{
    /// <summary>What a result applied: the gold paid, the score before and after, and the score written to the board (none when it stayed).</summary>
    public readonly record struct Applied(double Gold, int Before, int After, int? Written);

    public static Applied Verdict(Database? db, double stageGold, int score, RankInfoData? grades, PVPOutcome outcome)
    {
        bool victory = outcome == PVPOutcome.Victory;
        int count = SecurityPlayerPrefs.GetInt(GameProcess.PvpWinCountKey, 0);
        GameProcess.Instance.UpdateMyPvPWinCount(PVPRules.WinCountAfter(count, outcome));
        double gold = db != null ? PayGold(db, stageGold, victory) : 0;

        bool graded = grades is { rankInfoList.Length: > 0 };
        int after = graded ? PVPRules.ScoreAfter(grades!, score, outcome) : score;
        int? written = graded && (victory || after != score) ? Write(score, after, outcome) : null;
        BattleSettlement.Save();
        return new Applied(gold, score, after, written);
    }

    /// <summary>The result's gold, paid to the save and answered.</summary>
    public static double PayGold(Database db, double stageGold, bool victory)
    {
        double gold = PVPRules.ResultGold(stageGold, victory, BoosterDisplay.GoldBoosterRunning(db), db.ApplyingBooster);
        RewardGrant.Give(db, Reward.Cash(gold));
        return gold;
    }

    /// <summary>Giving up: the streak ends and, with the grades read, the lose points are written; answers the score written.</summary>
    public static int? GiveUp(int score, RankInfoData? grades)
    {
        GameProcess.Instance.UpdateMyPvPWinCount(PVPRules.WinCountAfter(0, PVPOutcome.GaveUp));
        return grades is { rankInfoList.Length: > 0 } ? Write(score, PVPRules.ScoreAfter(grades, score, PVPOutcome.GaveUp), PVPOutcome.GaveUp) : null;
    }

    // The absolute score to the board; board writes are asynchronous and only logged when they fail.
    private static int Write(int before, int after, PVPOutcome outcome)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PVP: {0} writes the score {1} (was {2})", outcome, after, before));
        BackEndService.RankService.UpdateMyScore(PVPUIManager.PVPTable, RankService.PVPRankUuid(), PVPUIManager.PVPColumn, after, false);
        return after;
    }
}
