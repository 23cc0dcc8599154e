/*
 * Runs a returning player's tower for ten minutes of game time and fails if a log line contains
 * one of the phrases that admit a missing feature.
 */
using Mossgard.Engine;

namespace Mossgard.Game.Tests.SceneGuard;

/// <summary>No log line stands in for something the player should have got.</summary>
public sealed class StandInLogTests
{
    private static readonly string[] s_phrases = { "not part of this build", "not available in this build", "is not built yet" };

    [Fact]
    public void TenMinutesOnAReturningPlayersMainScreenLogNoStandIn()
    {
        // Capture starts before the world is built, so lines logged during start-up are checked
        // too.
        using var log = Log.Capture();
        var save = TowerWorld.ManagedTower(4);
        save.CurrentQuestNumber = 10;
        using var w = new TowerWorld(save);
        w.Seconds(600f);
        // The messages themselves are collected, so a failure shows which lines were found.
        var standIns = log.Entries.Where(e => s_phrases.Any(p => e.Message.Contains(p, StringComparison.OrdinalIgnoreCase))).Select(e => e.Message).ToList();
        Assert.Empty(standIns);
    }
}
