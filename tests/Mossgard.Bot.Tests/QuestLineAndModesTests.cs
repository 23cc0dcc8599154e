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
    /// end ("Battle over: mode") and comes back to the tower. The shop's one purchase goes through the store's
    /// screen and is granted ("Shop" is counted only once the store completed it). The guild is founded from the
    /// map's hall by a typed name, attended and contributed to, and its boss is fought from the guild window.
    /// </summary>
    [Fact]
    public void EachModeOpenedOnTheMapIsEnteredPlayedToItsEndAndLeft()
    {
        string[] modes = { "RuneMine", "UnlimitedTower", "WorldBoss", "PVP", "Shop", "GuildBoss" };
        using var run = new PlayerRun();
        bool all = run.PlayUntil(p => modes.All(p.FirstModeRuns.ContainsKey) && run.Ctx.Scenes.ActiveScene.Name == "Scene_Main", gameSeconds: 2 * 3600);

        Assert.True(all, run.Player.Stall ?? $"finished runs: {string.Join(", ", run.Player.FirstModeRuns.Keys)} by stage {run.Player.StagesWon}");
        Assert.Equal(new[] { "created", "attended", "contributed" }, run.Player.GuildSteps.Where(s => s != "bought").Take(3));
    }

    /// <summary>
    /// With the wave and the raid posted on the server (as an operator does, by its admin command), the player
    /// finds the raid's portal at the foot of the map, enters it, plays a fight to its end and comes back.
    /// </summary>
    [Fact]
    public void TheServersRaidIsEnteredFromItsPortalAndPlayedToItsEnd()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-events-" + Guid.NewGuid().ToString("N"));
        string db = Server.EmbeddedServer.DatabasePath(folder);
        Directory.CreateDirectory(Path.GetDirectoryName(db)!);
        foreach (string title in new[] { "Wave", "Raid" })
        {
            Assert.Equal(0, Server.Program.Main(["--db", "sqlite:" + db, "admin", "event", "--server", "0", "--title", title, "--start", "2000-01-01T00:00:00Z", "--end", "2099-01-01T00:00:00Z"]));
        }

        try
        {
            using var run = new PlayerRun(folder);
            bool raid = run.PlayUntil(p => p.FirstModeRuns.ContainsKey("Raid") && run.Ctx.Scenes.ActiveScene.Name == "Scene_Main", gameSeconds: 2 * 3600);

            Assert.True(raid, run.Player.Stall ?? $"finished runs: {string.Join(", ", run.Player.FirstModeRuns.Keys)} by stage {run.Player.StagesWon}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
