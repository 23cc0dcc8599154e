using Mossgard.Bot;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Tower;

namespace Mossgard.Bot.Tests;

/// <summary>
/// The player's ways to grow on a returning player's tower: a save with the materials for each, written by the
/// game's own save code, and the player's taps on the screen turn them into growth.
/// </summary>
public sealed class GrowthTests
{
    /// <summary>A winter morning of the game clock; the second start is an hour after the first, the same day.</summary>
    private static readonly DateTime s_firstDay = new(2031, 1, 14, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The tower has a free hero and an empty elevator seat, spare cards, rune pieces and a pair of equal runes,
    /// diamonds for a box, finished daily quests and the next attendance day due. Played by taps, the player seats
    /// the elevator's manager, awakens a placed hero, crafts and merges runes, buys and opens a box, claims the
    /// dailies, and the day's attendance is paid and confirmed.
    /// </summary>
    [Fact]
    public void APlayerWithTheMaterialsGrowsEveryWayOnScreen()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-growth-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Prepare(folder);
            var clock = new GameClock(s_firstDay.AddHours(1));
            Server.EmbeddedServer.Get(folder, clock);
            using var start = new PlayedStart(folder, null, "Grower");
            clock.Follow(start.Ctx);
            using var player = new HeadlessPlayer(start.Ctx);
            start.Load();
            Assert.True(start.StepUntil(() => GameManager.HasInstance && GameManager.Instance.Initialized, 20f));
            var db = DataManager.Instance.database!;
            Assert.Equal(23, db.CurrentQuestNumber);
            int spare = db.CharacterCards!.Values.Sum();
            // The box's price leaves the diamonds in one frame, and its reveal shows.
            int diamonds = db.Encrypt.diamond.Value;
            bool boxPaid = false, revealed = false;
            void Watch()
            {
                boxPaid |= db.Encrypt.diamond.Value == diamonds - Economy.ShopRules.RareBoxPrice;
                revealed |= GameObject.FindObjectOfType<Economy.RandomBoxPopup>() is { popup.ActiveSelf: true };
                diamonds = db.Encrypt.diamond.Value;
            }

            string[] ways = { "line-up", "awakened", "runes crafted", "runes merged", "box bought", "box opened", "rune equipped" };
            Play(start, player, () => ways.All(player.Grown.Contains) && db.DailyQuestClearDic!.Values.All(c => c), 1200, Watch);

            Assert.True(player.Stall == null, player.Stall);
            Assert.True(ways.All(player.Grown.Contains), "grown only: " + string.Join(", ", player.Grown));
            Assert.Contains(db.Tower!.unitProfileList!, h => h.location == Location.Elevator && h.combatOrder != -1);
            Assert.True(db.CharacterCards!.Values.Sum() < spare, "no spare card was fed");
            Assert.Contains(db.Tower.unitProfileList!, h => h.combatOrder != -1 && (h.AwakeExp > 0 || h.upgradedStar > 0));
            Assert.True(db.Encrypt.runePieces.Value < RuneCrafting.Price, "the rune pieces were not crafted");
            Assert.True(RuneIds.Owned(db.RuneItems!, 0) < 2 || !RuneIds.CanMergeAny(db.RuneItems!), "the rune pair was not merged");
            Assert.Contains(db.Tower.unitProfileList!, h => h.EquippedRune!.Values.Any(r => r >= 0));
            Assert.True(boxPaid && revealed, $"box paid: {boxPaid}, its reveal shown: {revealed}");
            Assert.All(db.DailyQuestClearDic!.Values, Assert.True);
            Assert.Equal(2, db.AttendDay);
            Assert.False(GameManager.Instance.attendRewardPopup!.IsShown, "the attendance was left open");
        }
        finally
        {
            Server.EmbeddedServer.Close(folder);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A first start on the data folder, as `--scene Scene_Main` makes it, and the save it leaves changed as play
    /// would have changed it, written by the game's save.
    /// </summary>
    private static void Prepare(string folder)
    {
        var clock = new GameClock(s_firstDay);
        Server.EmbeddedServer.Get(folder, clock);
        using (var first = new PlayedStart(folder, null, "Grower"))
        {
            clock.Follow(first.Ctx);
            first.Load();
            Assert.True(first.StepUntil(() => GameManager.HasInstance && GameManager.Instance.Initialized, 20f));
            var data = DataManager.Instance;
            var db = data.database!;
            db.CurrentQuestNumber = 23;
            var heroes = db.Tower!.unitProfileList!;

            // The elevator's manager has left its seat; two free heroes are levels ahead of the collector's.
            var manager = heroes.Single(h => h.location == Location.Elevator && h.combatOrder != -1);
            (manager.combatOrder, manager.floor, manager.location) = (-1, 0, Location.Kitchen);
            var free = heroes.Where(h => h.combatOrder == -1 && h != manager).ToList();
            (free[0].level, free[1].level) = (10, 5);
            for (int i = 0; i < 3; i++)
            {
                db.AddCharacter(free[2].characterClass);
            }

            db.Encrypt.runePieces.Value = 2 * RuneCrafting.Price;
            RuneIds.Add(db.RuneItems!, 0, 2);
            db.Encrypt.diamond.Value = 3000;
            foreach (var type in db.DailyQuestDic!.Keys.ToList())
            {
                GameProcess.Instance.UpdateDailyQuestProgression(type, 1000);
            }

            // Yesterday's attendance was the first day.
            (db.AttendDay, db.AttendDate) = (1, s_firstDay.AddDays(-1));
            Assert.True(data.SaveDatabase());
        }

        Server.EmbeddedServer.Close(folder);
    }

    private static void Play(PlayedStart start, HeadlessPlayer player, Func<bool> done, double gameSeconds, Action everyFrame)
    {
        for (int frame = 0; frame < gameSeconds * 60 && player.Stall == null && !done(); frame++)
        {
            everyFrame();
            PlayerRun.WaitForReplies();
            player.BeforeFrame(PlayerRun.Frame);
            start.Ctx.Step(PlayerRun.Frame);
        }
    }

    /// <summary>The game clock of a test world: a fixed start plus the world's unscaled seconds, for the device and the server.</summary>
    private sealed class GameClock(DateTime start) : TimeProvider
    {
        private EngineContext? _world;

        public void Follow(EngineContext world)
        {
            _world = world;
            world.DeviceClock = () => Now;
        }

        private DateTime Now => start.AddSeconds(_world?.Time.UnscaledTime ?? 0);

        public override DateTimeOffset GetUtcNow() => new(Now, TimeSpan.Zero);
    }
}
