using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The stage's gold reward a mode's run pays from: the player's stage's row, else the first stage's.</summary>
public static class StageGold
{
    /// <summary>The reward gold of stage <paramref name="stage"/>; 0, logged with the mode's name, when no row fits.</summary>
    public static double Of(int stage, string mode, string run)
    {
        if (!TableDataManager.HasInstance)
        {
            return 0;
        }

        var stages = TableDataManager.Instance.StageDic;
        if (stages.TryGetValue(stage, out var row) || stages.TryGetValue(1, out row))
        {
            return row.RewardGold;
        }

        Log.Error($"{mode}: no stage row {stage}; the {run} pays no gold");
        return 0;
    }
}
