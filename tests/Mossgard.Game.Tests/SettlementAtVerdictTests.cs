using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Newtonsoft.Json.Linq;

namespace Mossgard.Game.Tests;

/// <summary>
/// Every mode's result is written the moment its battle is decided: a game killed at the verdict or
/// while the result plays finds the result in the save when it starts again on the same data folder.
/// </summary>
public sealed class SettlementAtVerdictTests
{
    // Every world plays from this game-clock time, a Monday (the rune mine's days follow the clock).
    private static readonly DateTime s_start = new(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc);

    // Each mode with a save field its result always moves; the world is killed at the verdict (before any
    // result frame), and early and late in the result sequence.
    public static TheoryData<string, string, int> Kills()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var (scene, field) in new[]
        {
            (SceneNames.Combat, "ConquerStage"), (SceneNames.PVP, "Cash"), (SceneNames.UnlimitedTower, "BestUnlimitedFloor"),
            (SceneNames.WorldBoss, "WorldBossClearGauge"), (SceneNames.GuildBoss, "MyGuildPoint"), (SceneNames.RuneMine, "RunePieces"),
            (SceneNames.Raid, "Diamond"), (SceneNames.Wave, "Diamond"),
        })
        {
            data.Add(scene, field, 0);
            data.Add(scene, field, 75);
            data.Add(scene, field, 240);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Kills))]
    public void TheResultIsInTheSaveAtTheVerdictAndAfterAKillDuringTheResult(string scene, string moved, int killFrame)
    {
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-settle-" + Guid.NewGuid().ToString("N"));
        try
        {
            JObject before, applied;
            string over;
            using (var w = new OnlineTestWorld(folder: folder))
            using (var logs = Log.Capture())
            {
                w.Ctx.DeviceClock = () => s_start.AddSeconds(Time.UnscaledTime);
                LaunchSettings.SignInDirectly = true;
                LaunchSettings.AutoPlay = true;
                w.Ctx.Scenes.LoadSceneImmediate(scene);
                Assert.True(w.StepUntil(() => DataManager.HasInstance && DataManager.Instance.database != null, 5f), "no save was live");
                if (scene == SceneNames.RuneMine)
                {
                    // A new save's first mine run scores under one piece; a raised end bonus makes its result show.
                    DataManager.Instance.database!.MineBonusPointLevel = 1500;
                }

                before = Snapshot(DataManager.Instance.database!);
                Assert.True(w.StepUntil(() => logs.Contains("Battle over:"), 600f), $"{scene} was not decided:\n" + string.Join("\n", logs.Entries.TakeLast(10)));
                w.StepUntil(() => false, killFrame / 60f);
                applied = Snapshot(DataManager.Instance.database!);
                over = logs.Entries.First(e => e.Message.StartsWith("Battle over:", StringComparison.Ordinal)).Message;
                Assert.Empty(w.Ctx.Exceptions);
            }

            // The kill: the world is gone; a new one starts on the same folder as the game does.
            using (var w = new OnlineTestWorld(folder: folder))
            {
                w.Ctx.DeviceClock = () => s_start.AddMinutes(30);
                LaunchSettings.SignInDirectly = true;
                DirectStart.EnsureSave();
                var stored = Snapshot(DataManager.Instance.database!);
                Assert.False(JToken.DeepEquals(before[moved], applied[moved]), $"{moved} stayed {before[moved]} after \"{over}\"");
                Assert.Equal([], Differences(applied, stored));
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>The save as a write would store it (the live counters copied out first).</summary>
    private static JObject Snapshot(Database db)
    {
        db.SaveEncryptData();
        return JObject.Parse(SaveJson.Serialize(db));
    }

    /// <summary>The paths whose values differ between two saves.</summary>
    private static List<string> Differences(JObject a, JObject b)
    {
        var found = new List<string>();
        foreach (var leaf in a.Descendants().OfType<JValue>())
        {
            // Loading stamps the running version on the save.
            if (leaf.Path == "appVersion")
            {
                continue;
            }

            var other = b.SelectToken(leaf.Path);
            if (other is not JValue v || !JToken.DeepEquals(leaf, v))
            {
                found.Add($"{leaf.Path}: {leaf} -> {other}");
            }
        }

        return found;
    }
}
