/*
 * Runs the main scene on a prepared save and checks the gold, diamonds and popups that result.
 * World builds the scene with a last-save time counted back from a fixed clock, and the tests then
 * call Consent before they look at payouts. Time passes in two ways: stepping frames lets the
 * tower earn and animations play, while moving ServerTime makes an absence or an expiry without
 * playing it. Amounts are therefore compared closely where few or no frames run and within a range
 * where the tower works meanwhile. The last two tests call MainNoticeRules directly, without a
 * scene.
 */
using System.Globalization;
using Mossgard.Ads;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The economy around the tower on a running main screen: offline earnings, supply, boosters, exchange, work boost, banners.</summary>
public sealed class MainEconomyTests : IDisposable
{
    /// <summary>Long enough for the bonus box-ticket show a rewarded video ends with.</summary>
    private const float TicketShowSeconds = 3f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder and
    /// reads only its own events.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mg-eco-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist when a test logged nothing, and deleting a missing directory
        // throws.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    /// <summary>
    /// A returning player whose last save was <paramref name="away"/> ago, its event log in a temporary folder.
    /// Payments are added at once unless <paramref name="coins"/>, so amounts can be compared exactly while the tower earns.
    /// </summary>
    private TowerWorld World(TimeSpan away, Action<Database>? prepare = null, bool coins = false)
    {
        var save = TowerWorld.ManagedTower(3, level: 10);
        var now = new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Local);
        // Written before the callback and before the scene exists: the start-up payout is worked
        // out from this time, and a callback may still replace it.
        save.Tower!.dateTime = (now - away).ToString(Restaurant.DateTimeFormat, CultureInfo.InvariantCulture);
        prepare?.Invoke(save);
        var w = new TowerWorld(save, now);
        Application.PersistentDataPath = _dir;
        if (!coins)
        {
            w.Game.offlinePopup!.coinItemPool = null;
            w.Game.supplyPopup!.coinItemPool = null;
            w.Game.consumedCashPopup!.coinItemPool = null;
        }

        return w;
    }

    /// <summary>
    /// Steps one frame before looking up the ad screen, answers its consent question only when it
    /// is showing, and returns the screen so that a test can close a video early or wait for its
    /// length.
    /// </summary>
    private static SimulatedAdScreen Consent(TowerWorld w)
    {
        w.Step();
        var screen = GameObject.FindObjectOfType<SimulatedAdScreen>()!;
        if (screen.ConsentShown)
        {
            screen.AnswerConsent(true);
        }

        return screen;
    }

    /// <summary>
    /// A log that was never written reads as no events, so a check that an event is absent also
    /// works when there is no file.
    /// </summary>
    private string[] Events() => File.Exists(Path.Combine(_dir, EventLogSink.FileName)) ? File.ReadAllLines(Path.Combine(_dir, EventLogSink.FileName)) : Array.Empty<string>();

    /// <summary>
    /// Three hours are 10800 seconds, so with an idle income of 2 the popup holds 21600 and a fully
    /// watched video pays 216000. The same popup goes through a video closed early, a watched one
    /// and a repeated close, to show that the claim survives the first and is used up by the
    /// second.
    /// </summary>
    [Fact]
    public void Three_hours_away_pay_the_income_once_and_ten_fold_only_after_a_watched_video()
    {
        using var w = World(TimeSpan.FromHours(3));
        var screen = Consent(w);
        w.Step(2);
        var popup = w.Game.offlinePopup!;
        double idle = w.Save.Tower!.idleCash;
        Assert.True(idle > 0);
        Assert.True(popup.IsShown);
        Assert.Equal(idle * 10800, popup.offlineCashGain);
        Assert.Equal(1, w.Game.MainScenePopupStack);

        // A video closed early pays nothing and leaves the popup with its gain.
        double before = w.Game.Cash;
        popup.DoubleReward();
        Assert.True(screen.IsPlaying);
        w.Seconds(1);
        screen.CloseVideo();
        w.Step(2);
        Assert.True(popup.IsShown);
        Assert.Equal(1, w.Save.OfflineAdCount);
        Assert.InRange(w.Game.Cash - before, 0, idle * 5); // only what the tower made meanwhile

        // Watched to the end: ten times the gain, once; the claim is used up.
        double gain = popup.offlineCashGain;
        popup.DoubleReward();
        // Cash is read again here so that the earlier earnings stay out of the measured payout.
        before = w.Game.Cash;
        int tickets = w.Save.Encrypt.Boxticket.Value;
        w.Seconds(screen.videoSeconds + 0.2f);
        Assert.True(popup.IsShown); // the bonus tickets are shown first; the claim is paid when they fly off
        w.Seconds(TicketShowSeconds);
        Assert.False(popup.IsShown);
        Assert.InRange(w.Save.Encrypt.Boxticket.Value - tickets, 2, 4);
        // The lower bound is the exact tenfold gain; the upper one adds 15 seconds of idle income
        // for what the tower earns during the video and the ticket show.
        Assert.InRange(w.Game.Cash - before, gain * 10, (gain * 10) + (idle * 15));
        Assert.Equal(0, w.Save.OfflineAdCount);
        Assert.Equal(0, w.Game.MainScenePopupStack);
        Assert.Contains(Events(), l => l.Contains("\"status_game_Ad_position\":\"OfflineReward\"", StringComparison.Ordinal));

        before = w.Game.Cash;
        popup.Close(1);
        // No frame is stepped since the cash was read, so exact equality holds unless the close
        // pays the claim again.
        Assert.Equal(before, w.Game.Cash);
    }

    [Fact]
    public void Offline_gold_flies_as_coins_and_lands_whole()
    {
        using var w = World(TimeSpan.FromHours(3), coins: true);
        Consent(w);
        w.Step(2);
        var popup = w.Game.offlinePopup!;
        double gain = popup.offlineCashGain, before = w.Game.Cash;
        popup.Take();
        Assert.True(w.Game.Cash - before < gain / 2); // nothing lands in the frame of the tap
        w.Seconds(3);
        // The gain is split into itemCount equal shares, one per coin, so once all have landed the
        // cash must have risen by at least their sum. There is no upper bound because the tower
        // earns during the three seconds too.
        Assert.True(w.Game.Cash - before >= CoinItemPool.Share(gain, popup.coinItemPool!.itemCount, true) * popup.coinItemPool.itemCount);
        Assert.True(w.Game.Cash - before >= gain - 5);
    }

    [Theory]
    [InlineData(299, false)] // a second below the minimum
    [InlineData(300, true)]
    [InlineData(200000, true)] // capped
    public void Start_up_payout_needs_the_minimum_and_is_capped(int seconds, bool shown)
    {
        using var w = World(TimeSpan.FromSeconds(seconds));
        Consent(w);
        w.Step(2);
        var popup = w.Game.offlinePopup!;
        Assert.Equal(shown, popup.IsShown);
        if (shown)
        {
            int max = w.Game.configuration!.general.maxOfflineTime;
            Assert.Equal(w.Save.Tower!.idleCash * Math.Min(seconds, max), popup.offlineCashGain);
            double before = w.Game.Cash, gain = popup.offlineCashGain;
            popup.Take();
            // The last argument is the number of decimals, so both sides are compared as whole
            // gold.
            Assert.Equal(before + gain, w.Game.Cash, 0);
            Assert.False(popup.IsShown);
        }
    }

    /// <summary>
    /// Away from 9:00 to 10:00 with the booster applied at 9:30: the whole 3600 seconds are
    /// multiplied by 5, not just the boosted half. The booster lasts an hour, which leaves 30:00 on
    /// the HUD.
    /// </summary>
    [Fact]
    public void A_running_booster_multiplies_the_offline_gain_and_the_hud_counts_down()
    {
        using var w = World(TimeSpan.FromHours(1), db =>
        {
            db.ApplyingBooster = 5;
            db.GoldBoosterApplyTime = new DateTime(2026, 3, 4, 9, 30, 0, DateTimeKind.Local);
        });
        Consent(w);
        w.Step(2);
        Assert.Equal(w.Save.Tower!.idleCash * 3600 * 5, w.Game.offlinePopup!.offlineCashGain);
        Assert.True(w.Game.boosterImage!.GameObject.ActiveSelf);
        Assert.Equal("30:00", w.Game.boosterTimerText!.Content);
    }

    [Fact]
    public void Resume_after_two_minutes_on_the_tower_opens_the_popup_and_shorter_pays_at_once()
    {
        using var w = World(TimeSpan.FromSeconds(10));
        Consent(w);
        w.Step(2);
        var popup = w.Game.offlinePopup!;
        Assert.False(popup.IsShown);
        double idle = w.Save.Tower!.idleCash;

        w.Ctx.SetApplicationPaused(true);
        // Moving the server clock between pause and resume is what makes the absence; no frames
        // run, so the tower earns nothing itself meanwhile.
        w.Clock.ServerTime = w.Clock.ServerTime.AddSeconds(119);
        double before = w.Game.Cash;
        w.Ctx.SetApplicationPaused(false);
        w.Step(3);
        Assert.False(popup.IsShown);
        Assert.Equal(before + (idle * 119), w.Game.Cash, 0);

        w.Ctx.SetApplicationPaused(true);
        w.Clock.ServerTime = w.Clock.ServerTime.AddSeconds(120);
        w.Ctx.SetApplicationPaused(false);
        w.Step(3);
        Assert.True(popup.IsShown);
        // The gain covers the second pause alone: the 119 seconds already paid are not counted
        // again, which would give 239.
        Assert.Equal(idle * 120, popup.offlineCashGain);
    }

    [Fact]
    public void Battle_time_pays_through_the_popup_from_a_minute_and_at_once_below()
    {
        using var w = World(TimeSpan.FromSeconds(10));
        Consent(w);
        w.Step(2);
        var rules = GameProcess.Instance;
        double idle = w.Save.Tower!.idleCash;
        rules.CombatTime = 45;
        double before = w.Game.Cash;
        w.Game.CheckHasCombatOfflineMoney();
        Assert.False(w.Game.offlinePopup!.IsShown);
        Assert.Equal(before + (idle * 45), w.Game.Cash, 0);
        // Paying uses up the battle time, so a later check cannot pay the same seconds twice.
        Assert.Equal(0, rules.CombatTime);

        // 3725 seconds are 3600 + 120 + 5, hence the text 1h 2m 5s. Battle time is offered without
        // the doubling button.
        rules.CombatTime = 3725;
        w.Game.CheckHasCombatOfflineMoney();
        Assert.True(w.Game.offlinePopup.IsShown);
        Assert.Equal("1h 2m 5s", w.Game.offlinePopup.combatTimeText!.Content);
        Assert.False(w.Game.offlinePopup.doubleRewardBtn!.ActiveSelf);
        before = w.Game.Cash;
        w.Game.offlinePopup.Take();
        Assert.Equal(before + (idle * 3725), w.Game.Cash, 0);
        Assert.Equal(0, rules.CombatTime);
    }

    [Fact]
    public void Supply_button_comes_after_the_delay_five_free_offers_then_the_video()
    {
        using var w = World(TimeSpan.FromSeconds(10));
        // Replaces the supply delay with a fixed 5 seconds, so each wait of 7 seconds is enough
        // for the button to come back.
        w.Game.SupplyDelay = () => 5;
        Consent(w);
        var g = w.Game;
        w.Seconds(7);
        Assert.True(g.supplyButton!.GameObject.ActiveSelf);

        // The hero screen hides the button and the count starts again from zero.
        g.OnHeroesScreenOpened();
        w.Seconds(1.2f);
        Assert.False(g.supplyButton.GameObject.ActiveSelf);
        Assert.True(g.isSupplying);
        w.Seconds(7);
        Assert.True(g.supplyButton.GameObject.ActiveSelf);
        for (int i = 5; i >= 1; i--)
        {
            g.OnSupplyButton();
            var popup = g.supplyPopup!;
            Assert.Equal(i + "/5", popup.freeSupplyCount!.Content);
            double before = g.Cash;
            double offer = popup.supply;
            double stage = TableDataManager.HasInstance && TableDataManager.Instance.StageDic.TryGetValue(w.Save.CurrentStage, out var row) ? row.RewardGold * 150 : 0;
            // The offer is worth 600 to 899 seconds of idle income plus 150 times the current
            // stage's gold reward, or plus nothing when the table has no such stage. With an
            // income of 10 and a reward of 2 it lies between 6300 and 9290.
            Assert.InRange(offer, (g.GetMyIdleCash() * 600) + stage, (g.GetMyIdleCash() * 899) + stage);
            popup.GetSupply();
            Assert.Equal(before + offer, g.Cash, 0);
            Assert.False(popup.IsActive());
            // The supply count may already be running again, but then the button must not take
            // taps.
            Assert.False(g.isSupplying && g.supplyButtonTap!.Interactable);
            w.Seconds(7);
        }

        g.OnSupplyButton();
        Assert.True(g.supplyPopup!.adSupply!.ActiveSelf);
        Assert.False(g.supplyPopup.freeSupply!.ActiveSelf);
    }

    /// <summary>
    /// Index 1 is the x5 booster and the save holds two. Selecting index 2 offers buying instead of
    /// applying; using one x5 leaves "x1", and that remaining one is why the apply button returns
    /// when the hour is over.
    /// </summary>
    [Fact]
    public void Booster_popup_starts_an_x5_and_clears_its_mark_when_the_hour_is_over()
    {
        using var w = World(TimeSpan.FromSeconds(10), db => db.Encrypt.GoldBoosters[1].Value = 2);
        Consent(w);
        w.Step(2);
        var g = w.Game;
        var popup = g.goldBoosterPopup!;
        g.OnBoosterButton();
        popup.SelectBooster(2);
        Assert.True(popup.buyBtn!.ActiveSelf);
        Assert.False(popup.applyBtn!.ActiveSelf);
        popup.SelectBooster(1);
        popup.UseGoldBooster();
        Assert.Equal("x1", popup.booster_x5!.Content);
        Assert.True(popup.applying[1]!.ActiveSelf);
        Assert.Equal(5, OfflineEarnings.BoosterFactor(w.Save, g.Now));
        Assert.Equal("60:00", g.boosterTimerText!.Content);

        w.Clock.ServerTime = w.Clock.ServerTime.AddMinutes(60);
        w.Seconds(2);
        Assert.False(popup.applying[1]!.ActiveSelf);
        Assert.False(g.boosterImage!.GameObject.ActiveSelf);
        Assert.True(popup.applyBtn.ActiveSelf);
        popup.ClosePopup();
        Assert.Equal(0, g.MainScenePopupStack);
    }

    [Fact]
    public void Exchange_pays_the_total_fixed_when_asked_and_refuses_on_confirm_when_diamonds_went_meanwhile()
    {
        using var w = World(TimeSpan.FromSeconds(10));
        Consent(w);
        w.Step(2);
        var g = w.Game;
        // SetDiamond and SetCash add their argument to the balance, so this brings the diamonds to
        // exactly 2000 and the next line spends 100 gold, which becomes the exchangeable amount.
        g.SetDiamond(2000 - g.Diamond);
        g.SetCash(-100, false);
        Assert.Equal("100", g.consumedCashText!.Content);
        var popup = g.consumedCashPopup!;
        g.OnConsumedCashButton();
        popup.BuyConsumedCoinWithDiamond();
        double before = g.Cash;
        Notification.instance!.Apply();
        // The double exchange returns twice the 100 spent for 1500 diamonds and sets the spent
        // amount back to zero.
        Assert.Equal(before + 200, g.Cash, 0);
        Assert.Equal(500, g.Diamond);
        Assert.Equal(0, w.Save.Encrypt.ConsumedCash.Value);
        Assert.Equal("0", g.consumedCashText.Content);

        g.SetCash(-50, false);
        popup.BuyConsumedCoinWithDiamond();
        Assert.False(Notification.instance!.confirmPopup!.ActiveSelf); // no double exchange left today
        popup.BuyBaseConsumedCoin();
        // Taking diamonds away between the question and the answer shows that confirming checks
        // the balance again: the 100 left and the 50 spent gold both stay as they are.
        g.SetDiamond(-400);
        Notification.instance!.Apply();
        Assert.Equal(100, g.Diamond);
        Assert.Equal(50, w.Save.Encrypt.ConsumedCash.Value);
        Assert.Contains(Events(), l => l.Contains("\"location\":\"ConsumedCash\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Work_boost_runs_four_fold_for_300_seconds_and_ignores_taps_meanwhile()
    {
        using var w = World(TimeSpan.FromSeconds(10));
        var screen = Consent(w);
        w.Step(2);
        var g = w.Game;
        g.ShowWorkBoostAd();
        g.adNoticePopup!.Confirm();
        w.Seconds(screen.videoSeconds + 0.2f + TicketShowSeconds);
        Assert.Equal(4, g.workBoostProvider);
        Assert.True(g.workSpeedDisable!.ActiveSelf);
        g.ShowWorkBoostAd();
        Assert.False(g.adNoticePopup.IsShown);
        // 300 - 225 leaves 75 seconds, shown as 01:15; the 80 that follow pass the end of the
        // boost. The tap in between opens no notice and does not restart the countdown.
        w.Seconds(225);
        Assert.Equal("01:15", g.workSpeedCoolDownText!.Content);
        w.Seconds(80);
        Assert.Equal(1, g.workBoostProvider);
        Assert.True(g.workSpeedEnable!.ActiveSelf);
        Assert.Contains(Events(), l => l.Contains("\"status_game_Ad_position\":\"WorkBoost\"", StringComparison.Ordinal));
    }

    [Fact]
    public void With_ad_removal_rewards_come_at_once_and_no_ad_event_is_logged()
    {
        using var w = World(TimeSpan.FromHours(3), db => db.RemoveAd = true);
        Consent(w);
        w.Step(2);
        var popup = w.Game.offlinePopup!;
        double gain = popup.offlineCashGain;
        double before = w.Game.Cash;
        popup.DoubleReward();
        Assert.False(w.Game.adNoticePopup!.IsShown);
        w.Seconds(TicketShowSeconds); // no video; the bonus tickets still show before the claim is paid
        Assert.False(popup.IsShown);
        Assert.InRange(w.Game.Cash - before, gain * 10, (gain * 10) + (w.Save.Tower!.idleCash * 5));
        Assert.DoesNotContain(Events(), l => l.Contains("ads_impress", StringComparison.Ordinal));
    }

    [Fact]
    public void Banners_stack_a_world_map_banner_pushes_the_new_hero_banner_down()
    {
        using var w = World(TimeSpan.FromSeconds(10));
        Consent(w);
        w.Step(2);
        var g = w.Game;
        // A hero gained while the heroes screen is open raises no banner.
        g.popupState = MainPopupState.Heroes;
        w.Save.AddCharacter(CharacterClass.Casa);
        Assert.False(g.newHeroNotice);
        g.popupState = MainPopupState.Tower;
        w.Save.AddCharacter(CharacterClass.Casa); // a second card of a hero already owned is no new hero
        Assert.False(g.newHeroNotice);
        w.Save.AddCharacter(CharacterClass.Ranger);
        // TargetY changes at once, while the banner's real position needs time to slide there and
        // is checked only after 1.2 seconds.
        Assert.Equal(MainNoticeRules.TopSlotY, g.newHeroNotification!.TargetY);
        g.ActivateWorldMapNotification();
        Assert.Equal(MainNoticeRules.SecondSlotY, g.newHeroNotification.TargetY);
        w.Seconds(1.2f);
        Assert.Equal(MainNoticeRules.SecondSlotY, g.newHeroNotification.rect!.AnchoredPosition.Y, 1);
        Assert.Equal(1f, g.newHeroNotification.group!.Alpha, 2);
        g.DeactivateNewHeroNotification();
        Assert.False(g.newHeroNotification.GameObject.ActiveSelf);
        Assert.Equal(0f, g.newHeroNotification.group.Alpha);
    }

    [Fact]
    public void Goblin_banner_counts_down_and_never_shows_after_ten_ads()
    {
        using var w = World(TimeSpan.FromSeconds(10));
        Consent(w);
        w.Step(2);
        var g = w.Game;
        g.ActivateGoblinNotification();
        w.Seconds(1.1f);
        Assert.True(g.GoblinNotice);
        w.Seconds(12);
        Assert.False(g.GoblinNotice);
        Assert.False(g.goblinNotification!.GameObject.ActiveSelf);

        // Set once the first banner has run out, so the long wait tests whether another one
        // appears at the limit.
        w.Save.GoblinAdShownCount = 10;
        w.Seconds(700);
        Assert.False(g.goblinNotification.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void New_world_map_content_past_the_pvp_stage(int stage, bool expected)
    {
        var db = TowerWorld.ManagedTower(1);
        db.CurrentStage = stage;
        // With the three unlocks set in both cases, the stage alone decides the result: 20 is not
        // enough, 21 is.
        db.WorldBossUnLock = db.UnlimitedTowerUnLock = db.RuneMineUnlock = true;
        Assert.Equal(expected, MainNoticeRules.ShouldNoticeNewWorldMapContent(db));
    }

    [Fact]
    public void Book_dot_follows_unclaimed_complete_sets()
    {
        var db = TowerWorld.ManagedTower(1);
        var heroes = db.Tower!.unitProfileList!;
        var book = new CharacterBookData();
        book.categories.Add(new SlotCategory { Kind = CharacterKind.Human, CharacterSets = { new CharacterSet { Index = 4, characters = { heroes[0].characterClass, heroes[1].characterClass } } } });
        db.CharacterbookReward = new Dictionary<CharacterKind, Dictionary<int, bool>> { [CharacterKind.Human] = new() };
        // The reward table has no entry for set 4 yet, and a missing entry counts as unclaimed.
        Assert.True(MainNoticeRules.HasCompletedBookSlot(book, db, heroes));
        db.CharacterbookReward[CharacterKind.Human][4] = true;
        Assert.False(MainNoticeRules.HasCompletedBookSlot(book, db, heroes));
        book.categories[0].CharacterSets[0].characters.Add(CharacterClass.Wave_Heal);
        // The claim is taken back so that only the newly added character can make the set
        // incomplete.
        db.CharacterbookReward[CharacterKind.Human][4] = false;
        Assert.False(MainNoticeRules.HasCompletedBookSlot(book, db, heroes));
    }
}
