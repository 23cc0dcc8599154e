/*
 * Checks which local notifications the game plans, when they fire and what they say. The theory
 * calls Notifier.Plan directly with a time, a guild flag and a box list, so one case needs no
 * running engine. The second test drives a Notifier component through pause and resume, with its
 * clock, save, guild check and display replaced by lambdas. It then reads the result from the
 * notification center and from the log that the center writes into a temporary folder.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Game.Tests.Story;

public sealed class NotifierTests
{
    private static readonly DateTime s_afternoon = new(2026, 5, 6, 14, 20, 0);

    /// <summary>
    /// Columns in order: seconds left on the boxes, guild membership, the current time, the
    /// expected channels in plan order, seconds until the box notification, and the guild boss
    /// time. A null in either of the last two means that the channel is not planned and its details
    /// are not checked.
    /// </summary>
    public static TheoryData<int[], bool, DateTime, string[], double?, DateTime?> Plans => new()
    {
        // No box being unlocked, no guild: only the offline reward, twelve hours on.
        { Array.Empty<int>(), false, s_afternoon, new[] { "Offline" }, null, null },
        // The soonest box needs 120 s: it fires after the five-minute floor.
        { new[] { 900, 120, 4000 }, false, s_afternoon, new[] { "BoxReady", "Offline" }, 300, null },
        { new[] { 3600, 7200 }, false, s_afternoon, new[] { "BoxReady", "Offline" }, 3600, null },
        { new[] { 301 }, false, s_afternoon, new[] { "BoxReady", "Offline" }, 301, null },
        // A guild member gets the guild boss at 06:00: the same day before 04:00, else the next day.
        { Array.Empty<int>(), true, new DateTime(2026, 5, 6, 3, 30, 0), new[] { "Offline", "GuildBoss" }, null, new DateTime(2026, 5, 6, 6, 0, 0) },
        { new[] { 50 }, true, new DateTime(2026, 5, 6, 4, 10, 0), new[] { "BoxReady", "Offline", "GuildBoss" }, 300, new DateTime(2026, 5, 7, 6, 0, 0) },
        { Array.Empty<int>(), true, new DateTime(2026, 5, 6, 23, 59, 0), new[] { "Offline", "GuildBoss" }, null, new DateTime(2026, 5, 7, 6, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void TheNotificationsFollowTheBoxesTheOfflineRewardAndTheGuild(int[] boxSeconds, bool guild, DateTime now, string[] channels, double? boxAfter, DateTime? guildBossAt)
    {
        var db = new Database(Configuration.Load()!);
        foreach (int s in boxSeconds)
        {
            // Boxes are added to the first restaurant's list with time still running, which makes
            // them candidates for BoxReady.
            db.restaurant![0].unlockedBoxList!.Add(new RandomBox { unlocked = true, remainSeconds = s });
        }

        // The text lookup returns "t" plus the id, so the asserts below see which text was asked
        // for, whatever the language.
        var plans = Notifier.Plan(db, now, guild, id => "t" + id);
        // Compares the order of the plans as well as their channels: box, offline, guild boss.
        Assert.Equal(channels, plans.Select(p => p.Channel));
        Assert.All(plans, p => Assert.Equal("t930051", p.Title));
        var offline = plans.Single(p => p.Channel == "Offline");
        Assert.Equal(now.AddHours(12), offline.FireAt);
        Assert.Equal("t100039", offline.Body);
        if (boxAfter is { } after)
        {
            var box = plans.Single(p => p.Channel == "BoxReady");
            Assert.Equal(now.AddSeconds(after), box.FireAt);
            Assert.Null(box.Repeat);
        }

        if (guildBossAt is { } at)
        {
            var boss = plans.Single(p => p.Channel == "GuildBoss");
            Assert.Equal(at, boss.FireAt);
            Assert.Equal(TimeSpan.FromHours(6), boss.Repeat);
            Assert.Equal("t930138", boss.Body);
        }
    }

    [Fact]
    public void GoingToTheBackgroundReplansFromScratchIntoTheLogAndTheSwitchOffPlansNothing()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-notify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Declared inside the try block, so the context is disposed before the finally block
            // deletes its folder.
            using var ctx = new EngineContext(new EngineOptions { PersistentDataPath = folder }).MakeCurrent();
            var db = new Database(Configuration.Load()!);
            db.restaurant![0].unlockedBoxList!.Add(new RandomBox { unlocked = true, remainSeconds = 1000 });
            var shown = new List<string>();
            var notifier = new GameObject("Notifier").AddComponent<Notifier>();
            notifier.Center = new LocalNotificationCenter(folder) { Show = (title, body) => shown.Add(body) };
            notifier.Save = () => db;
            var now = new DateTime(2026, 5, 6, 14, 0, 0);
            // The lambda captures the variable, not its value, so assigning to now further down
            // moves the notifier's clock.
            notifier.Clock = () => now;
            notifier.HasGuild = () => false;
            ctx.Step(0.016f);

            // Two trips to the background with one return between them. Each trip cancels the old
            // schedule and plans two entries, which gives the 2 cancels and 4 schedules counted in
            // the log below, while just one pair stays scheduled.
            ctx.SetApplicationPaused(true);
            ctx.SetApplicationPaused(false);
            ctx.SetApplicationPaused(true);
            Assert.Equal(new[] { "BoxReady", "Offline" }, notifier.Center.Scheduled.Select(p => p.Channel));

            string[] lines = File.ReadAllLines(Path.Combine(folder, LocalNotificationCenter.LogFileName));
            // The log holds one JSON object per line, with the kind of operation in "op".
            var ops = lines.Select(l => (string)Newtonsoft.Json.Linq.JObject.Parse(l)["op"]!).ToList();
            Assert.Equal(2, ops.Count(o => o == "cancel_scheduled"));
            Assert.Equal(4, ops.Count(o => o == "schedule"));
            // 14:00:00 plus the box's 1000 s is 14:16:40, above the 300 s floor and so not moved.
            Assert.Contains(lines, l => l.Contains("\"fireAt\":\"2026-05-06T14:16:40\"", StringComparison.Ordinal));

            // Due while the game still runs: shown once through the notifier; not repeated.
            now = now.AddSeconds(1001);
            // Seventy frames of 1/60 s are about 1.17 s of engine time, while the notifier's clock
            // stands still at 14:16:41, one second after the box is due.
            for (int i = 0; i < 70; i++)
            {
                ctx.Step(1 / 60f);
            }

            Assert.Single(shown);
            Assert.Equal(new[] { "Offline" }, notifier.Center.Scheduled.Select(p => p.Channel));

            // With the switch off, going to the background plans nothing new.
            notifier.RemoveAllNotifications();
            db.NotificationSetting = false;
            ctx.SetApplicationPaused(true);
            Assert.Empty(notifier.Center.Scheduled);
            Assert.Empty(notifier.Center.Channels);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
