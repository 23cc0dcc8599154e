/*
 * Plays whole rune mine runs in a simulated RuneMineWorld and compares the save, the screen
 * counters and the log with what the run should have paid. Time moves only when a test steps the
 * world, so baselines are read first, then the world is stepped, then the differences are checked.
 * ThrowAndCollect forces rune drops without waiting for lucky hits, and Fingerprint condenses a
 * finished run into one string for the replay test.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.RuneMine;
using Xunit;

namespace Mossgard.Game.Tests.RuneMine;

public class RuneMineBattleTests
{
    [Fact]
    public void A_run_digs_for_sixty_game_seconds_then_stops_the_heroes_and_pays_its_pieces_once()
    {
        // Drop level 25 raises the chance of a rune per hit to 2 percent, double that of level 0.
        using var world = new RuneMineWorld(seed: 7, db => db.MineDropLevel = 25);
        var db = world.Save;
        Assert.True(world.Ctx.Exceptions.Count == 0, string.Join("\n", world.Ctx.Exceptions));
        var floors = world.Manager.runeMineFields;
        Assert.Equal(Math.Max(1, RuneMineManager.FloorCount(db)), floors.Count);
        Assert.NotEmpty(floors[^1].heroesAI);
        // Heroes must already target the mine of their own floor, here the bottom one, which is
        // last in the list.
        Assert.All(floors[^1].heroesAI, h => Assert.Contains(floors[^1].runeMine!, h.targets));
        // Both baselines are taken before the timer starts, since the later checks compare the
        // stock with them plus the run's rewards.
        int pieces = db.Encrypt.runePieces.Value;
        int runes = RuneMineWorld.RuneCount(db);

        Assert.True(world.StepUntil(() => world.Screen.TimerRunning, 30f), "the timer never started");
        // The clock is read once the timer runs, so the time spent on the entry is not counted in
        // the sixty seconds. The range below leaves room for the size of a step.
        double start = world.Ctx.Time.Time;
        Assert.True(world.RunToEnd(), "the run did not end");
        double gameSeconds = world.Ctx.Time.Time - start;
        Assert.InRange(gameSeconds, 59.9, 60.2);
        Assert.Equal("00:00:00", world.Screen.timerText!.Content);
        Assert.All(floors.SelectMany(f => f.heroesAI), h => Assert.False(h.AISetting));
        Assert.True(world.Screen.scoreValue > 0, "no hit scored");

        // The mine's damage numbers are smaller than their template, not world-sized.
        var numbers = GameObject.FindObjectsOfType<Mossgard.Battle.DamageText>();
        Assert.NotEmpty(numbers);
        Assert.All(numbers, n => Assert.InRange(n.Transform.LocalScale.X, 0.001f, 0.0121f));

        // Pieces are worked out again from the final score, so the screen, the save and the rule
        // must agree on one number.
        long granted = RuneMineBattleRules.Pieces(world.Screen.scoreValue);
        Assert.Equal(granted, world.Screen.rewardRunePiece);
        Assert.Equal(pieces + granted, db.Encrypt.runePieces.Value);
        Assert.Equal(runes + world.Screen.rewardRuneDic.Values.Sum(), RuneMineWorld.RuneCount(db));
        Assert.Equal(1, world.Logs.Entries.Count(e => e.Message.StartsWith("Battle over: RuneMine score " + world.Screen.scoreValue, StringComparison.Ordinal)));

        // Once over, a second end pays nothing more and later hits score nothing.
        long score = world.Screen.scoreValue;
        // ActivateReward is called by hand after the run has already paid, and the hit that
        // follows would score if the end state were ignored.
        world.Screen.ActivateReward();
        floors[^1].runeMine!.TakeDamage(500f, null, true, true);
        world.Step(1f);
        Assert.Equal(pieces + granted, db.Encrypt.runePieces.Value);
        Assert.Equal(score, world.Screen.scoreValue);
        Assert.True(world.Ctx.Exceptions.Count == 0, string.Join("\n", world.Ctx.Exceptions));
    }

    [Fact]
    public void A_run_replays_exactly_with_its_seed()
    {
        string first = Fingerprint(31);
        // Each call builds and disposes its own world, so static state that leaks from the first
        // run into the second would show up as a difference.
        Assert.Equal(first, Fingerprint(31));
    }

    [Fact]
    public void Porters_bring_their_runes_into_the_stock_robbers_take_theirs_away_and_after_the_end_nothing_is_added()
    {
        using var world = new RuneMineWorld(seed: 3);
        var db = world.Save;
        var floor = world.Manager.runeMineFields[^1];
        Assert.True(world.StepUntil(() => floor.CombatInit, 30f));
        // Mining stops before the baseline is read, because a rune knocked loose by a hero would
        // upset the exact counts that follow.
        world.Manager.StopMining();
        int before = RuneMineWorld.RuneCount(db);
        var (porters, robbers) = ThrowAndCollect(world, floor, 12);
        // Twelve throws with seed 3 must yield both kinds of carrier. A change in the number or
        // order of random draws can break this without any rule being wrong.
        Assert.NotEmpty(porters);
        Assert.NotEmpty(robbers);
        // The stock already holds the porters' runes once they are picked up; the pocket counters
        // on the screen are checked only after the walk and the flight.
        Assert.Equal(before + porters.Count, RuneMineWorld.RuneCount(db));
        Assert.Equal(porters.Count, world.Screen.rewardRuneDic.Values.Sum());

        // The robbers run off and go back to the pool; the porters cross the roof and their runes fly into the pockets.
        world.Step(12f);
        Assert.All(robbers, r => Assert.False(r.GameObject.ActiveSelf));
        Assert.All(porters, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Equal(porters.Count, world.Screen.obtainedAtkRune + world.Screen.obtainedHealthRune + world.Screen.obtainedDefenceRune);

        // After the end a porter still carries its rune home, but the stock and the score stay.
        world.Manager.GameOver = true;
        int atEnd = RuneMineWorld.RuneCount(db);
        long score = world.Screen.scoreValue;
        var late = ThrowAndCollect(world, floor, 8);
        Assert.NotEmpty(late.Porters);
        world.Step(12f);
        Assert.Equal(atEnd, RuneMineWorld.RuneCount(db));
        Assert.Equal(score, world.Screen.scoreValue);
        Assert.True(world.Ctx.Exceptions.Count == 0, string.Join("\n", world.Ctx.Exceptions));
    }

    // Throws runes out of the floor's mine and waits until every carrier sent for them has its rune.
    private static (List<RunePorter> Porters, List<RuneRobber> Robbers) ThrowAndCollect(RuneMineWorld world, RuneMineField floor, int runes)
    {
        for (int i = 0; i < runes; i++)
        {
            floor.DoProductAnim();
        }

        // The runes have to land before their carriers can be counted. The count must equal this
        // throw alone, so carriers of an earlier throw must have finished, which the caller's
        // twelve-second step ensures.
        world.Step(DropRune.FlightSeconds + 0.1f);
        var carriers = floor.GetComponentsInChildren<RuneCarrier>().ToList();
        Assert.Equal(runes, carriers.Count);
        Assert.True(world.StepUntil(() => carriers.All(c => c.hasRune), 10f), "a carrier never reached its rune");
        return (carriers.OfType<RunePorter>().ToList(), carriers.OfType<RuneRobber>().ToList());
    }

    private static string Fingerprint(int seed)
    {
        using var world = new RuneMineWorld(seed, db => db.MineDropLevel = 25);
        Assert.True(world.RunToEnd(), "the run did not end");
        // The extra eight seconds let carriers still under way at the end deliver, so the pocket
        // counters have time to settle before they are read.
        world.Step(8f);
        var s = world.Screen;
        var runes = string.Join(",", s.rewardRuneDic.Select(kv => kv.Key + "x" + kv.Value));
        var hp = string.Join(",", world.Manager.runeMineFields.Select(f => f.runeMine!.healthPoint.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));
        return $"{s.scoreValue} {s.rewardRunePiece} {s.obtainedAtkRune}/{s.obtainedHealthRune}/{s.obtainedDefenceRune} [{runes}] [{hp}] {RuneMineWorld.RuneCount(world.Save)}";
    }
}
