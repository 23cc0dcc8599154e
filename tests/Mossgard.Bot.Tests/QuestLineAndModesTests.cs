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
    /// With the wave and the raid posted on the server first (as an operator does, by its admin command), the
    /// player's own run opens the map's four buildings and enters each from the map, plays a run to its end
    /// ("Battle over: mode") and comes back to the tower; it brings the event portals at the map's foot into view and plays the wave and the raid the same way. The
    /// shop's one purchase goes through the store's screen and is granted ("Shop" is counted only once the store
    /// completed it). The guild is founded from the map's hall by a typed name, attended, bought from and
    /// contributed to, and its boss is fought from the guild window.
    /// </summary>
    [Fact]
    public void EachModeOpenedOnTheMapAndEachPostedEventIsEnteredPlayedToItsEndAndLeft()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-modes-" + Guid.NewGuid().ToString("N"));
        PlayerRun.PostEvents(folder);
        string[] modes = { "RuneMine", "UnlimitedTower", "WorldBoss", "PVP", "Shop", "GuildBoss", "Wave", "Raid" };
        try
        {
            using var run = new PlayerRun(folder);

            // The guild shop's first purchase waits for boss fights' points, and the ways to grow share the
            // player's time with the guild: three game hours leave room for it.
            bool all = run.PlayUntil(
                p => modes.All(p.FirstModeRuns.ContainsKey) && p.GuildSteps.Contains("bought") && run.Ctx.Scenes.ActiveScene.Name == "Scene_Main",
                gameSeconds: 3 * 3600);

            Assert.True(all, run.Player.Stall ?? $"finished runs: {string.Join(", ", run.Player.FirstModeRuns.Keys)}; guild: {string.Join(", ", run.Player.GuildSteps)}; by stage {run.Player.StagesWon}");
            Assert.Equal(new[] { "created", "attended", "contributed" }, run.Player.GuildSteps.Where(s => s != "bought").Take(3));
            Assert.Empty(run.Player.MissingTargets);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
