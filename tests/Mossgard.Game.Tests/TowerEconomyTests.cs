/*
 * Exercises the tower economy in two ways: by stepping a headless TowerWorld or QuestWorld built
 * on a prepared save, and by calling the pure rules for skills, stored times, barriers and
 * background scroll directly. World tests usually prepare the save, create the world, take one
 * step so the controllers exist, and then act through GameManager and compare cash, diamonds or
 * state. Expected values mostly come from the same formulas the game uses, so these tests check
 * that the running tower agrees with them, while TowerFormulaTests checks the formulas at fixed
 * numbers.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The tower running headless on the main screen: start-up paths, income, boosts, upgrades and the barrier.</summary>
public sealed class TowerEconomyTests
{
    [Theory]
    [InlineData(3, 1, 1, 1f)] // the collector is the bottleneck
    [InlineData(5, 12, 1, 1f)]
    [InlineData(3, 1, 60, 1f)] // elevator and collector upgraded: the floors are the bottleneck
    [InlineData(3, 1, 60, 2f)] // and the floors' cooking-speed boost doubles their work rate
    public void Ten_minutes_of_cash_match_the_bottleneck_of_the_formulas(int floors, int level, int carrierLevel, float cooking)
    {
        var save = TowerWorld.ManagedTower(floors, level);
        // Levels are set on the save before the world is built, so the elevator and collector
        // start with the matching properties.
        save.Tower!.elevator!.level = carrierLevel;
        save.Tower.restaurant!.level = carrierLevel;
        using var w = new TowerWorld(save);
        w.Step();
        var g = w.Game;
        foreach (var k in g.kitchenController)
        {
            k.boostController!.cookingSpeedBoost = cooking;
        }

        double start = g.Cash;
        w.Seconds(600);

        double s = 0;
        foreach (var k in g.kitchenController)
        {
            // Every worker of a floor runs the modelled trip, working faster by the boost.
            var p = k.kitchenProperties;
            // The performance is computed for one worker and multiplied by the workers actually
            // present, so a floor that spawned too few or too many still gets a matching
            // expectation.
            s += IdleEconomy.GetTotalPerformance(1, k.distance, p.walkingSpeed, p.workingSpeed * cooking, p.transporterCapacity) * k.transporterController.Count;
        }

        var e = g.elevator!.elevatorProperties;
        var r = g.restaurant!.restaurantProperties;
        // Gold passes from floors to elevator to collector, so the slowest of the three sets the
        // income per second. The ten percent margin allows for gold still in transit and for trips
        // unfinished when the 600 seconds end.
        double expected = Math.Min(s, Math.Min(e.transportation * e.transporter, r.transportation * r.waiter)) * 600;
        Assert.InRange(g.Cash - start, expected * 0.9, expected * 1.1);
    }

    /// <summary>
    /// Exact equality is right here: with nobody seated no worker starts a trip, so not even a
    /// rounding difference may reach the cash.
    /// </summary>
    [Fact]
    public void Without_managers_nothing_is_earned_and_the_idle_income_is_zero()
    {
        using var w = new TowerWorld(TowerWorld.ManagedTower(3, managers: false));
        w.Step();
        double start = w.Game.Cash;
        w.Seconds(120);
        Assert.Equal(start, w.Game.Cash);
        Assert.Equal(0, w.Save.Tower!.idleCash);
        Assert.All(w.Game.kitchenController, k => Assert.All(k.transporterController, t => Assert.True(t.isIdle)));
    }

    [Fact]
    public void First_start_gives_the_starter_heroes_and_seats_the_elevator_and_collector_managers()
    {
        // LoadEncryptData comes before the world is created, as with the other databases built by
        // hand here, because the game works on the Encrypt values.
        var fresh = new Database(Configuration.Load()!);
        fresh.LoadEncryptData();
        using var w = new TowerWorld(fresh);
        w.Step();
        var heroes = fresh.Tower!.unitProfileList!;
        Assert.Equal(14, heroes.Count);
        Assert.Equal(1, fresh.CharacterCards![CharacterClass.Bat]);
        // Floor -1 marks the seats outside the kitchens, where combatOrder tells the elevator (0)
        // from the collector (1).
        Assert.Equal((CharacterClass.Dwarf, -1, 0), (heroes[0].characterClass, heroes[0].floor, heroes[0].combatOrder));
        Assert.Equal((CharacterClass.Knight, -1, 1), (heroes[1].characterClass, heroes[1].floor, heroes[1].combatOrder));
        Assert.True(fresh.CutSceneDone);
        Assert.True(w.Game.elevator!.HasManager && w.Game.restaurant!.HasManager);
        Assert.True(w.Game.Initialized);

        // The returning path on the save the first start wrote: the same heroes, seated again.
        fresh.SaveEncryptData();
        // A round trip through JSON gives a separate object, so the second world can only know
        // what was really saved. The count must stay at 14: a start that mistook this save for a
        // new one would hand out the starter heroes again.
        var reread = SaveJson.Deserialize<Database>(SaveJson.Serialize(fresh))!;
        reread.LoadEncryptData();
        using var again = new TowerWorld(reread);
        again.Step();
        Assert.Equal(14, reread.Tower!.unitProfileList!.Count);
        Assert.True(again.Game.elevator!.HasManager && again.Game.restaurant!.HasManager);
    }

    [Fact]
    public async Task A_new_player_buys_the_first_floors_with_the_button_and_the_elevator_keeps_running()
    {
        // A cabin round that neither moves nor loads once spun forever inside the purchase: bounded, so a
        // relapse fails instead of hanging the run.
        var run = Task.Run(() =>
        {
            var fresh = new Database(Configuration.Load()!);
            fresh.LoadEncryptData();
            // Written to the Encrypt value because LoadEncryptData has already run.
            fresh.Encrypt.cash.Value = 1_000_000;
            using var w = new Economy.QuestWorld(fresh, new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Local));
            w.Seconds(1.2f);
            var g = w.Game;
            Assert.Empty(g.kitchenController);
            Assert.True(g.elevator!.HasManager);
            w.Tap("BuyButton");
            Assert.Single(g.kitchenController);
            w.Seconds(3f);
            w.Tap("BuyButton");
            Assert.Equal(2, fresh.Tower!.kitchen!.Count);

            // The floors have no managers yet; gold left on one still rides the cabin up to the elevator.
            double afterBuying = g.Cash;
            g.kitchenController[1].SetCash(50);
            w.Seconds(30f);
            Assert.Equal(0, g.kitchenController[1].kitchenData.cash);
            // The collector may already have carried part of the 50 on to the player's cash, so
            // the elevator's gold and the gain in cash are added up. Together they must still be
            // 50, with nothing lost or made on the way.
            Assert.Equal(50, g.elevator.elevatorData.cash + (g.Cash - afterBuying), 6);
        });
        // WaitAsync throws a TimeoutException after 60 seconds but does not stop the task itself.
        // Awaiting it also brings out any assertion that failed inside the task.
        await run.WaitAsync(TimeSpan.FromSeconds(60));
    }

    [Fact]
    public void Buying_floors_up_to_the_barrier_then_breaking_and_opening_it()
    {
        var fresh = new Database(Configuration.Load()!) { CutSceneDone = true, CurrentStage = 100 };
        // The plain Cash property is filled before LoadEncryptData, unlike the write to
        // Encrypt.cash after that call in the test above.
        fresh.Cash = 1e9;
        fresh.LoadEncryptData();
        using var w = new TowerWorld(fresh);
        w.Step();
        var g = w.Game;
        var barrier = g.barrier!;
        for (int i = 0; i < 5; i++)
        {
            double before = g.Cash;
            barrier.UnlockKitchenWithCoin();
            // The price depends on the number of floors already owned, so the first purchase is
            // priced as floor 0 and the fifth as floor 4.
            Assert.Equal(before - IdleEconomy.GetFloorPrice(g.configuration!, i), g.Cash);
        }

        Assert.Equal(5, g.kitchenController.Count);
        // realFloor runs against the list index: entry 0 has realFloor 5 and the last entry has 1.
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, g.kitchenController.Select(k => k.realFloor));

        // At the barrier no sixth floor can be bought.
        barrier.UnlockKitchenWithCoin();
        Assert.Equal(5, g.kitchenController.Count);
        barrier.StartProcess();
        Assert.Equal(BarrierState.Process, barrier.barrierData.state);
        int price = barrier.CurrentDiamondPrice();
        // Passing the difference brings the balance to exactly the price, which is why it must be
        // zero at the end of the test.
        g.SetDiamond(price - g.Diamond);
        Assert.True(barrier.FinishWithDiamonds(price));
        Assert.Equal((BarrierState.Unlocked, 10), (barrier.barrierData.state, barrier.barrierData.nextBarrierFloor));
        // Paying only moves the barrier to Unlocked. This second call completes the opening and
        // locks the barrier again, now for floor 10.
        barrier.UnlockBarrierFinal();
        Assert.Equal(BarrierState.Locked, barrier.barrierData.state);
        Assert.False(barrier.FinishWithDiamonds(price)); // nothing runs: no second payment
        Assert.Equal(0, g.Diamond);
    }

    /// <summary>
    /// The steps are chosen per location and start from level 1, so the sheet goes to level 11, 2
    /// or 51. Expected price and diamonds are taken from the rules before the upgrade, because
    /// afterwards the level they start from has changed.
    /// </summary>
    [Theory]
    [InlineData(Location.Kitchen, 10)]
    [InlineData(Location.Elevator, 1)]
    [InlineData(Location.Restaurant, 50)]
    public void An_upgrade_step_pays_its_price_and_milestones_and_changes_the_rates(Location location, int step)
    {
        var save = TowerWorld.ManagedTower(2);
        save.Cash = 1e12;
        save.LoadEncryptData();
        using var w = new TowerWorld(save);
        w.Step();
        var g = w.Game;
        UpgradeSheet sheet = location switch
        {
            Location.Kitchen => g.kitchenPopup!,
            Location.Elevator => g.elevatorPopup!,
            _ => g.restaurantPopup!,
        };
        switch (sheet)
        {
            case KitchenPopup k:
                k.Show(g.kitchenController[1]);
                break;
            case ElevatorPopup e:
                e.Show();
                break;
            case RestaurantPopup r:
                r.Show();
                break;
        }

        Assert.Equal(1, g.MainScenePopupStack);
        sheet.SelectUpgradeStep(step);
        var rules = GameProcess.Instance;
        double price = rules.GetUpgradePrice(1, step, 0, location, location == Location.Kitchen ? 1 : 0);
        // The target level comes first and the starting level second.
        int diamonds = rules.GetDiamondBonus(1 + step, 1, location);
        double cash = g.Cash;
        int dia = g.Diamond;
        sheet.Upgrade();
        // The remaining cash goes through Rhe, so the expected value has to as well for an exact
        // comparison.
        Assert.Equal(IdleEconomy.Rhe(cash - price), g.Cash);
        Assert.Equal(dia + diamonds, g.Diamond);
        switch (location)
        {
            case Location.Kitchen:
                var floor = g.kitchenController[1];
                Assert.Equal(1 + step, floor.kitchenData.level);
                Assert.Equal(rules.GetKitchenProperties(floor.distance, 1, 1 + step, 1), floor.kitchenProperties);
                // New workers must really be spawned, not just counted in the properties; the
                // collector's waiters are checked likewise below.
                Assert.Equal(floor.kitchenProperties.transporter, floor.transporterController.Count);
                break;
            case Location.Elevator:
                Assert.Equal(rules.GetElevatorProperties(g.elevator!.Distance, 1 + step), g.elevator.elevatorProperties);
                break;
            default:
                Assert.Equal(rules.GetRestaurantProperties(g.restaurant!.Distance, 1 + step), g.restaurant.restaurantProperties);
                Assert.Equal(g.restaurant.restaurantProperties.waiter, g.restaurant.waiterController.Count);
                break;
        }

        // The upgrade must also refresh the idle income stored in the save. It is recomputed here
        // from the floors' summed output and the two carriers' rates.
        var managed = g.kitchenController.Sum(k => k.kitchenProperties.totalExtraction);
        Assert.Equal(GameManager.IdleIncome(managed, g.elevator!.elevatorProperties.transportation, g.restaurant!.restaurantProperties.transportation, g.configuration!.general.idleCashRate), save.Tower!.idleCash);
        sheet.Close();
        Assert.Equal(0, g.MainScenePopupStack);
    }

    /// <summary>
    /// With a load of 60, the cabin takes all 30 from the first floor and 30 of the 50 on the
    /// second, leaving 20. It is then full, so the 40 on the third stay untouched.
    /// </summary>
    [Fact]
    public void Cabin_takes_what_fits_floor_by_floor_and_heads_home_full()
    {
        var save = TowerWorld.ManagedTower(3, managers: false);
        var dwarf = save.GetUnitFromList(CharacterClass.Dwarf)!;
        (dwarf.floor, dwarf.combatOrder) = (-1, 0);
        save.Tower!.kitchen![0].cash = 30;
        save.Tower.kitchen[1].cash = 50;
        save.Tower.kitchen[2].cash = 40;
        using var w = new TowerWorld(save);
        w.Step();
        var elevator = w.Game.elevator!;
        // Set after the first step, on the live properties, to replace the load computed from the
        // level.
        elevator.elevatorProperties.load = 60;
        // The step limit makes a cabin that never delivers fail the assertion below instead of
        // looping forever.
        for (int i = 0; i < 3600 && elevator.elevatorData.cash == 0; i++)
        {
            w.Step();
        }

        Assert.Equal(60, elevator.elevatorData.cash);
        Assert.Equal(new[] { 0d, 20, 40 }, save.Tower.kitchen.Select(k => k.cash));
    }

    /// <summary>
    /// Time away is spent on the boost first and the rest on the cooldown. In the first row 60 of
    /// the 100 seconds finish the boost and 40 count against the 300, leaving 260. A cooldown
    /// longer than its length away ends in Ready with 0, never a negative rest.
    /// </summary>
    [Theory]
    [InlineData(ManagerState.Boosting, 60, 100, 60, 300, ManagerState.Cooldown, 260)]
    [InlineData(ManagerState.Boosting, 60, 40, 60, 300, ManagerState.Boosting, 20)]
    [InlineData(ManagerState.Cooldown, 300, 400, 60, 300, ManagerState.Ready, 0)]
    [InlineData(ManagerState.Cooldown, 300, 100, 60, 300, ManagerState.Cooldown, 200)]
    [InlineData(ManagerState.Boosting, 1, 0, 0, 0, ManagerState.Ready, 0)] // no skill row: ends at once
    [InlineData(ManagerState.Ready, 0, 999, 60, 300, ManagerState.Ready, 0)]
    public void Skill_state_carries_over_the_time_away(ManagerState state, int remaining, int elapsed, int duration, int cooldown, ManagerState after, int left)
    {
        var (s, r, _) = ManagerSkillRules.Restore(state, remaining, elapsed, duration, cooldown);
        Assert.Equal((after, left), (s, r));
    }

    [Fact]
    public void A_boost_that_ran_out_while_away_keeps_counting_its_cooldown_from_the_boost_end()
    {
        var now = new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Local);
        var hero = new UnitProfile { state = ManagerState.Boosting, skillRemainingTime = 60, lastActive = StoredTime.Write(now.AddSeconds(-100)) };
        var (state, remaining, shift) = ManagerSkillRules.Restore(hero.state, hero.skillRemainingTime, StoredTime.ElapsedSeconds(hero.lastActive, now), 60, 300);
        // The shift of 60 is how far the stored start time must move forward to point at the end
        // of the boost.
        Assert.Equal((ManagerState.Cooldown, 260, 60), (state, remaining, shift));

        // A later restore, 100 s on, counts the cooldown from the boost's end: 300 - (200 - 60).
        var cooldownStart = StoredTime.Read(hero.lastActive)!.Value.AddSeconds(shift);
        int elapsed = StoredTime.ElapsedSeconds(StoredTime.Write(cooldownStart.LocalDateTime), now.AddSeconds(100));
        // The new start is 40 seconds before now, so 140 seconds have elapsed at the later
        // restore. The result is 300 - 140 = 160; taking 140 off the 260 passed in would give 120,
        // counting the first 40 seconds twice.
        Assert.Equal(160, ManagerSkillRules.Restore(ManagerState.Cooldown, remaining, elapsed, 60, 300).Remaining);
    }

    /// <summary>
    /// Text with an offset is compared as a moment, so 08:58:20 at +00:00 equals 09:58:20 at
    /// +01:00. Text without one is read as local time. Empty or unreadable text gives 0 elapsed
    /// seconds rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("2026-03-04T09:58:20.0000000+01:00", "2026-03-04T10:00:00+01:00", 100)]
    [InlineData("2026-03-04T08:58:20.0000000+00:00", "2026-03-04T10:00:00+01:00", 100)] // another zone, same moment
    [InlineData("03/04/2026 09:58:20", "2026-03-04T10:00:00", 100)] // an older save's general form
    [InlineData("", "2026-03-04T10:00:00", 0)]
    [InlineData("not a time", "2026-03-04T10:00:00", 0)]
    public void Stored_times_read_across_zones_and_older_forms(string stored, string now, int seconds)
    {
        var at = DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        // With an offset, now is converted to the zone of the machine running the test, so the
        // result is the same wherever it runs. Without one, both sides are plain local clock
        // times.
        var local = stored.Contains('+') ? at.LocalDateTime : DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(seconds, StoredTime.ElapsedSeconds(stored, local));
    }

    /// <summary>
    /// The price is the remaining share of the full price: 30 x 1800 / 3600 = 15. One second left
    /// would be less than a hundredth of a diamond and still costs 1; nothing left costs 0.
    /// </summary>
    [Theory]
    [InlineData(3600, 1800, 30, 15)]
    [InlineData(3600, 1, 30, 1)]
    [InlineData(3600, 0, 30, 0)]
    public void Diamonds_that_finish_a_barrier(int duration, int remaining, int diamonds, int price) =>
        Assert.Equal(price, BarrierController.DiamondPrice(remaining, duration, diamonds));

    /// <summary>
    /// Below five floors there is no barrier and the result is null, so the row given for 4 is
    /// ignored. Floors 5 to 9 use row 0, and row 1 begins at 10.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    public void Barrier_rows_by_floor_count(int floors, int row)
    {
        var c = TowerFormulaTests.Config();
        var expected = floors < 5 ? null : c.barrier[row];
        Assert.Same(expected, BarrierController.Row(c, floors));
    }

    [Theory]
    [InlineData(3, 5, 5)] // floor 3 waits for stage 5 while the current stage is 5 or lower
    [InlineData(3, 6, null)]
    [InlineData(2, 1, null)]
    public void Stage_lock_of_a_floor(int floors, int currentStage, int? stage)
    {
        var c = TowerFormulaTests.Config();
        // The array is indexed by floor count, so only a tower of three floors has a stage to wait
        // for. The entry 0 for two floors is already passed at stage 1.
        c.barrierUnlockStage = new[] { 0, 0, 0, 5 };
        Assert.Equal(stage, BarrierController.StageLock(c, floors, currentStage));
    }

    [Fact]
    public void The_quit_save_holds_the_cash_earned_and_the_returning_path_comes_back_with_it()
    {
        var save = TowerWorld.ManagedTower(3, level: 5);
        double earned;
        string written;
        using (var w = new TowerWorld(save))
        {
            w.Step();
            double start = w.Game.Cash;
            w.Seconds(600);
            earned = w.Game.Cash - start;
            // The quit makes the game write its save; the last entry in Writes is therefore the
            // one holding the final cash.
            w.Ctx.ApplicationQuit();
            written = w.Service.Writes[^1];
        }

        Assert.True(earned > 0);
        // The written text is decoded as a real load would do it, so the comparison covers the
        // codec as well as the saved values.
        Assert.True(SaveCodec.TryDecode(written, out var stored, out string error), error);
        stored!.LoadEncryptData();
        Assert.Equal(save.Encrypt.cash.Value, stored.Encrypt.cash.Value);

        using var back = new TowerWorld(stored, new DateTime(2026, 3, 4, 10, 10, 0, DateTimeKind.Local));
        // Only two steps are taken, because the managed floors would soon earn more and break the
        // exact comparison.
        back.Step(2);
        Assert.Equal(save.Encrypt.cash.Value, back.Game.Cash);
        Assert.Equal(3, back.Game.kitchenController.Count);
    }

    [Fact]
    public void The_back_key_closes_a_sheet_and_only_a_later_press_on_the_bare_tower_asks_to_quit()
    {
        using var w = new TowerWorld(TowerWorld.ManagedTower(1));
        w.Step();
        var g = w.Game;
        var quit = g.gameQuitPopup!;
        // A key press takes effect in the next step, so tap and step belong together.
        void Back()
        {
            w.Ctx.Input.TapKey(KeyCode.Escape);
            w.Step();
        }

        Back(); // the first press on a bare tower already asks
        Assert.True(quit.IsShown);
        Back();
        Assert.False(quit.IsShown);

        g.kitchenController[0].ShowKitchenProperties();
        w.Step();
        Assert.Equal(1, g.MainScenePopupStack);
        Back(); // closes the sheet, and that same press does not ask to quit
        // Stack, sheet and quit popup are compared after the same step, which shows that one press
        // is handled once.
        Assert.Equal((0, false, false), (g.MainScenePopupStack, g.kitchenPopup!.IsOpen, quit.IsShown));
        Back();
        Assert.True(quit.IsShown);
        quit.Close();

        // A tab screen is not counted in the popup stack here, so popupState alone has to keep the
        // quit question away.
        g.popupState = MainPopupState.Heroes; // a tab screen is open
        Back();
        Assert.False(quit.IsShown);
    }

    /// <summary>
    /// The listener receives the new balance, not the amount added, so the expected list climbs by
    /// one share per coin: for 10 in three coins, cash + 3, + 6 and + 9. In combat the balance must
    /// not change at all, and the shares collect in CombatFarmingGold instead.
    /// </summary>
    [Theory]
    [InlineData(1000, 10, 100, GameState.MainTower)]
    [InlineData(10, 3, 3, GameState.MainTower)] // shares are rounded: 10 in three coins adds 9
    [InlineData(1000, 10, 100, GameState.Combat)] // a coin landing in a battle adds to its farmed gold
    public void A_payment_flies_as_coins_that_each_add_their_share_on_landing(double payment, int coins, double share, GameState state)
    {
        // Without managers nothing else earns, so a change in cash can only come from a coin.
        using var w = new TowerWorld(TowerWorld.ManagedTower(1, managers: false));
        w.Step();
        var g = w.Game;
        var pool = CoinItemPoolBuilder.Build((RectTransform)g.mainScreenCash!.Transform.Parent!.Parent!, "Coins", new Vector2(0, -600), coins);
        double cash = g.Cash;
        var landed = new List<double>();
        g.onCashChange += now => landed.Add(now);
        GameProcess.Instance.CombatFarmingGold = 0;
        GameProcess.Instance.SetGameState(state);

        pool.Pool(g.mainScreenCash.Transform, payment, animAdd: true);
        w.Seconds(4);

        if (state == GameState.MainTower)
        {
            Assert.Equal(Enumerable.Range(1, coins).Select(i => cash + (i * share)), landed);
        }
        else
        {
            Assert.Empty(landed);
            Assert.Equal(coins * share, GameProcess.Instance.CombatFarmingGold);
        }

        // The landed coins must be back in the pool and inactive, with none lost and none created
        // beyond the requested number.
        Assert.Equal(coins, PoolManager.Instance.pools.Single(p => p.Key.Name == "CoinItem").Value.Count);
        Assert.All(PoolManager.Instance.pools.Single(p => p.Key.Name == "CoinItem").Value, c => Assert.False(c.ActiveSelf));
    }

    /// <summary>
    /// In these rows the rise is scroll x floors / 10, times 0.4 for layer 0 and times 1 for layer
    /// 2. Half the scroll on ten floors therefore equals the full scroll on five: 0.2 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, 0f, 0f)]
    [InlineData(1f, 0, 0f, 0f)] // no floors: the background stays put
    [InlineData(1f, 10, 0.4f, 1f)] // ten floors scrolled to the top
    [InlineData(0.5f, 10, 0.2f, 0.5f)]
    [InlineData(1f, 5, 0.2f, 0.5f)]
    public void The_background_layers_rise_with_the_scroll_and_the_floor_count(float scroll, int floors, float near, float far)
    {
        Assert.Equal(near, BackgroundScroll.Rise(0, scroll, floors), 4);
        Assert.Equal(far, BackgroundScroll.Rise(2, scroll, floors), 4);
    }
}
