using System.Runtime.CompilerServices;
using Mossgard.Engine;

namespace Mossgard.Control;

/// <summary>The running battle screen of a world that units report to: side totals or a boss score.</summary>
public sealed class BattleScores
{
    private static readonly ConditionalWeakTable<EngineContext, BattleScores> s_worlds = new();

    public static BattleScores Current => s_worlds.GetValue(EngineContext.Current, static _ => new BattleScores());

    /// <summary>The stage battle's or PVP's screen, while one runs.</summary>
    public ISideTotals? SideTotals { get; set; }

    /// <summary>The boss modes' screen, while one runs.</summary>
    public IBattleScoreBoard? ScoreBoard { get; set; }
}
