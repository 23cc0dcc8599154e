/*
 * Plays whole endless-tower runs through UnlimitedTowerWorld and checks the save, the result
 * screen and the log. Battles have no fixed length, so the tests step simulated frames until a
 * condition holds or a time limit passes. The seed handed to the world makes a fight repeatable,
 * which one test proves by comparing the fingerprints of two runs.
 */
using Mossgard.Core;
using Mossgard.Modes.UnlimitedTower;
using Xunit;

namespace Mossgard.Game.Tests.UnlimitedTower;

public class UnlimitedTowerBattleTests
{
    [Fact]
    public void A_run_from_floor_zero_clears_floor_one_fights_floor_two_and_pays_its_gold_once()
    {
        using var world = new UnlimitedTowerWorld(seed: 7);
        var db = world.Save;
        Assert.True(world.Ctx.Exceptions.Count == 0, string.Join("\n", world.Ctx.Exceptions));
        // The gauge already stands at 1 before a floor is cleared, which is why the run's total
        // below is best + 1: two floors cleared give 3 points.
        Assert.Equal(1, db.Encrypt.UnlimitedTowerGauge.Value);
        Assert.NotEmpty(world.Field.heroesAI);
        Assert.Equal(2, world.Field.enemiesAI.Count);
        var roof = world.Manager.upperRoofField!;
        Assert.Equal("2F", roof.floorText!.Content); // the roof names the floor above the one fought
        // Both are read before the fight ends. The run must leave the tickets as they are and
        // raise the cash by exactly RunReward.
        int tickets = db.Encrypt.UnlimitedTowerChallenge.Value;
        double cash = db.Encrypt.cash.Value;

        Assert.True(world.StepUntil(() => db.Encrypt.BestUnlimitedFloor.Value == 1), "floor 1 was not cleared");
        // The line may already be logged in the frame that saves floor 1, or follow later; either
        // is accepted.
        Assert.True(world.Logs.Contains("Endless tower: floor 2 with") || world.StepUntil(() => world.Logs.Contains("Endless tower: floor 2 with")));
        Assert.Equal("3F", roof.floorText.Content);
        Assert.True(world.RunToEnd(), "the run did not end");

        int best = db.Encrypt.BestUnlimitedFloor.Value;
        Assert.True(best >= 1);
        Assert.Equal(best + 1, world.Screen.gainedBoxGauge);
        Assert.Equal(world.Screen.gainedBoxGauge, db.Encrypt.UnlimitedTowerGauge.Value);
        Assert.Equal(cash + world.Screen.RunReward, db.Encrypt.cash.Value);
        Assert.Equal(tickets, db.Encrypt.UnlimitedTowerChallenge.Value);
        Assert.Equal(1, world.Logs.Entries.Count(e => e.Message.StartsWith("Battle over: UnlimitedTower floor " + best, StringComparison.Ordinal)));

        // A second call in the same scene pays nothing more.
        world.Screen.ActivateReward();
        Assert.Equal(cash + world.Screen.RunReward, db.Encrypt.cash.Value);
        Assert.True(world.Ctx.Exceptions.Count == 0, string.Join("\n", world.Ctx.Exceptions));
    }

    [Fact]
    public void A_fight_replays_exactly_with_its_seed()
    {
        string first = Fingerprint(31);
        Assert.Equal(first, Fingerprint(31));
    }

    [Fact]
    public void The_result_screen_offers_the_countdown_only_with_tickets_and_the_auto_option()
    {
        using var world = new UnlimitedTowerWorld(seed: 3, db =>
        {
            // The option is on and the tickets are at zero, so only the missing ticket can hold
            // the countdown back.
            db.AutoUnlimitedTowerLoad = true;
            db.Encrypt.UnlimitedTowerChallenge.Value = 0;
        });
        Assert.True(world.RunToEnd());
        // Gives the result screen time to open, and a countdown time to show itself if one were
        // started.
        world.Step(6f);
        Assert.True(world.Screen.rewardScreen!.ActiveSelf);
        Assert.Null(world.Screen.autoLoader!.loadRoutine);
        Assert.False(world.Screen.reEntry!.autoLoadTimeText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_during_the_countdown_spends_no_ticket()
    {
        using var world = new UnlimitedTowerWorld(seed: 3, db => db.AutoUnlimitedTowerLoad = true);
        var db = world.Save;
        Assert.True(world.RunToEnd());
        Assert.True(world.StepUntil(() => world.Screen.autoLoader!.loadRoutine != null, 10f), "no countdown");
        world.Step(1f);
        // Read while the countdown is already running, so the comparison shows that StopLoad
        // itself neither spends nor returns a ticket.
        int tickets = db.Encrypt.UnlimitedTowerChallenge.Value;
        world.Screen.autoLoader!.StopLoad();
        Assert.Equal(tickets, db.Encrypt.UnlimitedTowerChallenge.Value);
        Assert.Null(world.Screen.autoLoader.loadRoutine);
    }

    /// <summary>
    /// Plays one seeded run to its end and flattens the outcome into text: best floor, gauge
    /// points, battle seconds, then class, health and x position of the units still in the field's
    /// lists, heroes first. Numbers keep at most three decimals. The order of the units counts too,
    /// so a fight that ends with the same units listed differently does not match.
    /// </summary>
    private static string Fingerprint(int seed)
    {
        using var world = new UnlimitedTowerWorld(seed);
        Assert.True(world.RunToEnd(), "the run did not end");
        var f = world.Field;
        var units = f.heroesAI.Concat(f.enemiesAI)
            .Select(a => $"{a.baseStat!.characterClass}:{a.health!.healthPoint:0.###}@{a.Transform.Position.X:0.###}");
        return $"{world.Save.Encrypt.BestUnlimitedFloor.Value} {world.Screen.gainedBoxGauge} {world.Manager.BattleSeconds:0.###} {string.Join(",", units)}";
    }
}
