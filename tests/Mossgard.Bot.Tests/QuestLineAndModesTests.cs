using Mossgard.Bot;

namespace Mossgard.Bot.Tests;

/// <summary>The headless player's long runs from the splash: the guided quest line, and the map's modes.</summary>
public sealed class QuestLineAndModesTests
{
    /// <summary>The quests with their guided steps, up to index 12, as the shipped quest line has them.</summary>
    public static readonly int[] GuidedQuestsThrough12 = { 0, 2, 3, 8, 11 };

    /// <summary>
    /// From the splash through quest index 12 by taps only: every guided quest on the way was shown masked,
    /// and no guidance step pointed at a target the screen lacked.
    /// </summary>
    [Fact]
    public void ANewPlayerFollowsTheQuestLineThroughIndexTwelveWithEveryGuidedQuestMasked()
    {
        using var run = new PlayerRun();
        bool reached = run.PlayUntil(p => p.QuestNumber > 12, gameSeconds: 2 * 3600);

        Assert.True(reached, run.Player.Stall ?? $"only quest {run.Player.QuestNumber} reached in two game hours");
        Assert.Empty(run.Player.MissingTargets);
        foreach (int quest in GuidedQuestsThrough12)
        {
            Assert.Contains($"quest {quest} step 0", run.Player.MaskedSteps);
        }
    }

    /// <summary>
    /// The player's own run opens the map's four buildings; it enters each from the map, plays a run to its
    /// end ("Battle over: mode") and comes back to the tower.
    /// </summary>
    [Fact]
    public void EachModeOpenedOnTheMapIsEnteredPlayedToItsEndAndLeft()
    {
        string[] modes = { "RuneMine", "UnlimitedTower", "WorldBoss", "PVP" };
        using var run = new PlayerRun();
        bool all = run.PlayUntil(p => modes.All(p.FirstModeRuns.ContainsKey) && run.Ctx.Scenes.ActiveScene.Name == "Scene_Main", gameSeconds: 2 * 3600);

        Assert.True(all, run.Player.Stall ?? $"finished runs: {string.Join(", ", run.Player.FirstModeRuns.Keys)} by stage {run.Player.StagesWon}");
    }
}
