namespace Mossgard.Control;

/// <summary>A battle screen that shows each side's summed health (stage battle, PVP).</summary>
public interface ISideTotals
{
    /// <summary>Whether the battle has been decided; the totals stop changing then.</summary>
    bool BattleOver { get; }

    void ReduceEnemyTotal(float amount);

    void ReduceUserTotal(float amount);
}
