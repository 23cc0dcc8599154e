/*
 * Guards the split between shared battle code and the modes that use it. One test scans the source
 * text under the battle folder for mode and unit-kind names; the two tables pin what ModePolicy
 * and UnitRole answer for each mode and kind. The scan needs the source tree on disk, which
 * RepositoryRoot finds from the test's output folder.
 */
using System.Text.RegularExpressions;
using Mossgard.Control;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

/// <summary>The shared battle pieces ask the running mode's policy, never which mode runs.</summary>
public sealed class BattleModeNeutralityTests
{
    [Fact]
    public void NoFileOfTheSharedBattlePiecesNamesTheRunningModeOrAUnitsKind()
    {
        string battle = Path.Combine(RepositoryRoot(), "src", "Mossgard.Game", "battle");
        // Whole words and exact case only: "GameState.Raid" matches, "GameStates" does not.
        // Comments and strings count too, since the scan reads plain lines.
        var word = new Regex(@"\b(GameState|AIType|gameState)\b");
        // Each hit keeps its zero-based line index, and the report adds 1 so that it matches an
        // editor's numbering.
        var found = Directory.GetFiles(battle, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => word.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(battle, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();

        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    // The rows keep what each mode's units did when they asked for the mode by name.
    [Theory]
    [InlineData(GameState.MainTower, false, false, false, false, false)]
    [InlineData(GameState.Combat, true, true, false, true, false)]
    [InlineData(GameState.UnlimitedTower, false, true, false, false, true)]
    [InlineData(GameState.PVP, false, true, false, true, false)]
    [InlineData(GameState.WorldBoss, false, false, true, false, true)]
    [InlineData(GameState.GuildBoss, false, false, true, false, false)]
    [InlineData(GameState.RuneMine, false, false, false, false, false)]
    [InlineData(GameState.Raid, false, false, true, false, true)]
    [InlineData(GameState.Wave, false, false, true, false, true)]
    public void EachModesPolicyKeepsItsRules(GameState state, bool drag, bool health, bool score, bool climbs, bool poolsDeadHeroes)
    {
        var p = ModePolicy.Of(state);
        Assert.Equal((state, drag, health, score, climbs, poolsDeadHeroes), (p.State, p.HeroesDrag, p.BindsHealth, p.BindsScore, p.ClimbsFloors, p.PoolsDead(enemy: false)));
        // Dead enemies are pooled in the tower, wave, raid and both boss modes. GuildBoss is the
        // one row where the two sides differ: its enemies are pooled, its heroes are not.
        Assert.Equal(state is not GameState.MainTower and not GameState.Combat and not GameState.PVP and not GameState.RuneMine, p.PoolsDead(enemy: true));
    }

    /// <summary>
    /// Wave differs from the other scoring arena kinds in that only hits on a boss count; RuneMine
    /// scores neither.
    /// </summary>
    [Theory]
    [InlineData(AIType.Combat, BrainLoop.Floors, true, false, false)]
    [InlineData(AIType.UnlimitedTower, BrainLoop.Tower, false, false, false)]
    [InlineData(AIType.WorldBoss, BrainLoop.Arena, false, true, true)]
    [InlineData(AIType.GuildBoss, BrainLoop.Arena, false, true, true)]
    [InlineData(AIType.Raid, BrainLoop.Arena, false, true, true)]
    [InlineData(AIType.Wave, BrainLoop.Arena, false, false, true)]
    [InlineData(AIType.RuneMine, BrainLoop.Arena, false, false, false)]
    public void EachUnitKindsRoleKeepsItsLoopAndWhatItCounts(AIType type, BrainLoop loop, bool sides, bool enemyScores, bool bossScores)
    {
        // The assignment runs the conversion from AIType to UnitRole, which is what picks the role
        // under test.
        UnitRole r = type;
        Assert.Equal((loop, sides, enemyScores, bossScores), (r.Loop, r.InSideTotals, r.ScoresDamage(isBoss: false), r.ScoresDamage(isBoss: true)));
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the output folder until a folder holds the solution file; Parent is null
        // above the drive's root, which ends the loop and leads to the exception.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Mossgard.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("the repository root was not found");
    }
}
