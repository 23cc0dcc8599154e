/*
 * Drives diamond and cash spending through the real screens and through Wallet directly, and
 * watches the save, the tracking events and the diamond label. World prepares a save, builds a
 * TowerWorld on it and then installs a RecordingSink as the tracking sink, so tests see what is
 * spent after start-up. RunningBox puts a box that is still counting down into the save for the
 * box cases. The last test needs no tower and checks the wallet's own refusals, notifications and
 * totals.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The one wallet: every diamond spending place reports once, a box never opens unpaid, the counters follow.</summary>
public sealed class WalletTests
{
    /// <summary>
    /// Inactive objects are included because a popup that has not been opened yet must still be
    /// found.
    /// </summary>
    private static T Find<T>() where T : MonoBehaviour => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// The prepare callback runs before the tower is built, so the game starts from the altered
    /// save. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (TowerWorld World, RecordingSink Events) World(Action<Database>? prepare = null)
    {
        var save = TowerWorld.ManagedTower(5, level: 10);
        save.CurrentStage = 60;
        // This level is what the diamond events are expected to carry as userLevel "10".
        save.Encrypt.accountLevel.Value = 10;
        // With no tickets left, a box has to be paid for in diamonds.
        save.Encrypt.Boxticket.Value = 0;
        prepare?.Invoke(save);
        var world = new TowerWorld(save);
        world.Step(2);
        // The sink is set after the first steps, so events from start-up do not spoil the counts.
        var sink = new RecordingSink();
        Tracking.instance.Sink = sink;
        return (world, sink);
    }

    /// <summary>
    /// The box has 3000 seconds left, so opening it now has a price. The instance added to the save
    /// is also returned, which lets a test look for it in the list afterwards.
    /// </summary>
    private static RandomBox RunningBox(Database db)
    {
        var box = new RandomBox { boxType = BoxType.Rare, remainSeconds = 3000, unlocked = true, unlockTime = new DateTime(2026, 3, 4, 9, 59, 0, DateTimeKind.Local) };
        db.Tower!.unlockedBoxList!.Add(box);
        return box;
    }

    // Each place drives its own screen the way a player does; the save starts with 5000 diamonds.
    [Theory]
    [InlineData("oneBoxOpen")]
    [InlineData("MultipleBoxOpen")]
    [InlineData("boxInventory")]
    [InlineData("unlockLevelLimit")]
    [InlineData("runeBox500")]
    [InlineData("runeBox1500")]
    [InlineData("ConsumedCash")]
    [InlineData("barrier")]
    public void A_diamond_spent_at_each_place_writes_exactly_one_diamond_event(string place)
    {
        RandomBox? box = null;
        // The callback runs inside World, so box is already set when the call returns; the
        // null-forgiving uses below rely on that.
        var (w, events) = World(db =>
        {
            db.Encrypt.diamond.Value = 5000;
            // The consumed-cash exchange is refused when there is nothing to exchange, so its case
            // needs a total above zero.
            db.Encrypt.ConsumedCash.Value = 900;
            box = RunningBox(db);
        });
        // A deconstructed variable cannot be declared with using, so a second name takes over the
        // disposal.
        using var world = w;
        var g = world.Game;
        switch (place)
        {
            case "oneBoxOpen":
                BoxManager.Instance.ShowBoxInfo(box!);
                Find<BoxInfoPopup>().OpenDirectWithDiamond();
                break;
            case "MultipleBoxOpen":
                BoxManager.Instance.ShowBoxInfo(box!);
                Find<BoxInfoPopup>().OpenAllUnlockedBox(1);
                break;
            case "boxInventory":
                // An index equal to the current slot count points just past the slots already
                // counted. AddInventory asks first, and AddSlot on the notification carries out
                // the purchase.
                BoxManager.Instance.boxInventories[world.Save.BoxInventoryCount].AddInventory();
                Notification.instance!.AddSlot();
                break;
            case "unlockLevelLimit":
                var hero = world.Save.GetUnitFromList(CharacterClass.Archer)!;
                hero.level = 20;
                // The hero has to be armed at level 20 before its list row can lift the limit. The
                // steps further down give the popup and the list time to settle before that row is
                // looked up.
                LevelCapRules.Arm(hero, world.Clock.ServerTime);
                g.heroesPopup!.InteractWithPopup();
                world.Step(40);
                g.heroesPopup.MoveToUnitListIndex(hero, 0);
                world.Step();
                GameObject.FindObjectsOfType<UnitListItem>().First(r => r.GetUnitProfile() == hero).UnlockLevelLimit();
                break;
            case "runeBox500":
            case "runeBox1500":
                var runeBox = Find<RuneBoxPopup>();
                // Saving is replaced by a stub that reports success, so the purchase goes through
                // without writing a real save.
                runeBox.SaveDatabase = static () => true;
                // The box is chosen by its price rather than by a fixed index, so reordering the
                // boxes does not break the case. A price that none of the three has makes First
                // throw.
                runeBox.BuyRuneBox(Enumerable.Range(0, 3).First(i => RuneBoxRules.Price(i) == (place == "runeBox500" ? 500 : 1500)));
                Notification.instance!.Apply();
                break;
            case "ConsumedCash":
                // Opening, buying and confirming are separate steps: the exchange is settled when
                // the notification is applied.
                g.OnConsumedCashButton();
                g.consumedCashPopup!.BuyBaseConsumedCoin();
                Notification.instance!.Apply();
                break;
            case "barrier":
                var barrier = g.barrier!;
                // The barrier must be in progress with time remaining for a finish price to exist.
                // The price is read at the moment of the call, so the offer matches what the
                // barrier asks.
                barrier.barrierData.state = BarrierState.Process;
                barrier.barrierData.unlockRemaining = 600;
                Assert.True(barrier.FinishWithDiamonds(barrier.CurrentDiamondPrice()));
                break;
        }

        var diamond = events.Named("Diamond");
        Assert.Single(diamond);
        // The place name of the test case doubles as the expected location, so a screen reporting
        // another screen's place fails here.
        Assert.Equal(("consume", place, "10"), (diamond[0]["actionName"], diamond[0]["location"], diamond[0]["userLevel"]));
        Assert.True(world.Save.Encrypt.diamond.Value < 5000);
        Assert.Equal(world.Save.Encrypt.diamond.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), g.mainScreenDiamond!.Content);
    }

    [Fact]
    public void A_box_never_opens_for_free()
    {
        RandomBox? box = null;
        var (w, events) = World(db =>
        {
            db.Encrypt.diamond.Value = 1;
            db.Encrypt.Boxticket.Value = 0;
            box = RunningBox(db);
        });
        using var world = w;
        // A hero from a box may arrive as a card or as a newly unlocked class, so the sum of both
        // reveals an opening in either form.
        int cards = world.Save.CharacterCards!.Values.Sum() + world.Save.UnlockedCharacterList!.Count;

        // The box screen and the manager itself both refuse: no price, no opening, the box stays.
        BoxManager.Instance.ShowBoxInfo(box!);
        Find<BoxInfoPopup>().OpenDirectWithDiamond();
        BoxManager.Instance.OpenDirectWithDiamond(box!);
        Assert.Contains(box!, world.Save.Tower!.unlockedBoxList!);
        Assert.Equal(cards, world.Save.CharacterCards!.Values.Sum() + world.Save.UnlockedCharacterList!.Count);
        Assert.Equal(1, world.Save.Encrypt.diamond.Value);
        Assert.Empty(events.Named("Diamond"));

        // Without the main screen's controller the box is paid from the save all the same.
        world.Save.Encrypt.diamond.Value = 5000;
        // The step after the destruction lets it take effect, so the purchase below runs with no
        // controller to fall back on.
        EngineObject.Destroy(world.Game.GameObject);
        world.Step();
        BoxManager.Instance.OpenDirectWithDiamond(box!);
        Assert.DoesNotContain(box!, world.Save.Tower!.unlockedBoxList!);
        Assert.True(world.Save.Encrypt.diamond.Value < 5000);
        Assert.Single(events.Named("Diamond"));
    }

    [Fact]
    public void A_spend_the_save_cannot_cover_changes_nothing_and_a_free_one_reports_nothing()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var sink = new RecordingSink();
        Tracking.instance.Sink = sink;
        var db = new Database();
        db.Encrypt.diamond.Value = 40;
        var wallet = Wallet.Of(db);
        var seen = new List<int>();
        wallet.DiamondChanged += seen.Add;
        // One wallet per database means that a handler added here also hears spending made through
        // another call to Of.
        Assert.Same(wallet, Wallet.Of(db));
        Assert.False(wallet.TrySpendDiamond(41, DiamondPlace.BoxInventory));
        Assert.True(wallet.TrySpendDiamond(0, DiamondPlace.BoxInventory));
        Assert.True(wallet.TrySpendDiamond(40, DiamondPlace.UnlockLevelLimit));
        // The event carries the new balance. Refusing 41 out of 40 and spending 0 raise nothing,
        // so the sole entry is the drop from 40 to 0.
        Assert.Equal(new[] { 0 }, seen);
        Assert.Equal("unlockLevelLimit", Assert.Single(sink.Named("Diamond"))["location"]);

        db.Encrypt.cash.Value = 100;
        Assert.False(wallet.TrySpendCash(101));
        Assert.True(wallet.TrySpendCash(60));
        wallet.AddCash(25);
        // The balance is 100 - 60 + 25 = 65. Only the accepted spend counts as consumed: the
        // refused 101 adds nothing, and the 25 added later does not lower the 60.
        Assert.Equal((65.0, 60.0), (db.Encrypt.cash.Value, db.Encrypt.ConsumedCash.Value));
    }

    /// <summary>
    /// Keeps analytics events in the order they arrive, with their parameters copied into a
    /// dictionary. A repeated parameter key would throw and fail the test.
    /// </summary>
    private sealed class RecordingSink : ITrackingSink
    {
        private readonly List<(string Name, Dictionary<string, string> Params)> _events = new();

        public List<Dictionary<string, string>> Named(string name) => _events.Where(e => e.Name == name).Select(e => e.Params).ToList();

        public void Analytics(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
            _events.Add((name, parameters.ToDictionary(p => p.Key, p => p.Value)));

        /// <summary>
        /// Attribution calls are dropped on purpose, because the tests count analytics events
        /// alone.
        /// </summary>
        public void Attribution(string token, double? revenue = null, string? currency = null)
        {
        }
    }
}
