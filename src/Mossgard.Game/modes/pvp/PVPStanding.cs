using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Modes.PVP;

/// <summary>Where the player stands in PVP: its own board row, a row's score, and the gold a result pays by its stage.</summary>
public static class PVPStanding
{
    /// <summary>
    /// The player's own board row (the kept score copy). Without one read yet it is read now; a player with no row
    /// at all counts from 0 under the account's name, and that row becomes the kept copy.
    /// </summary>
    public static RankData OwnRow()
    {
        var ranks = BackEndService.RankService;
        if (ranks.MyPVPRankData == null && BackEndService.Client.IsInitialized)
        {
            ranks.InitMyPVPRank();
        }

        if (ranks.MyPVPRankData == null)
        {
            string name = BackEndService.Client.IsInitialized ? BackEndService.Client.Account.UserNickName : string.Empty;
            ranks.MyPVPRankData = new RankData { NickName = name, Score = "0", Rank = string.Empty };
        }

        return ranks.MyPVPRankData;
    }

    public static int ScoreOf(RankData? row) =>
        row != null && int.TryParse(row.Score, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : 0;

    /// <summary>The reward gold of the save's current stage (stage 1's when the stage has no row).</summary>
    public static double StageRewardGold(Database? save)
    {
        if (save == null || !TableDataManager.HasInstance)
        {
            return 0;
        }

        var stage = StageDataManager.LoadStage(save.CurrentStage);
        var stages = TableDataManager.Instance.StageDic;
        int index = stage?.stageIndex ?? save.CurrentStage;
        if (stages.TryGetValue(index, out var row) || stages.TryGetValue(1, out row))
        {
            return row.RewardGold;
        }

        Log.Error($"PVP: no stage row {index}; the result pays no gold");
        return 0;
    }
}
