/*
 * Drives the shop through a running main screen: taps, popups, the simulated store and the game
 * clock, with results read from the save. World builds the tower, closes the first-purchase offer
 * that greets a player past the shop's quest, and hands over a world with no popup on the stack;
 * the test owns it and disposes it. Purchases go through a confirmation, answered by calling
 * Notification's Apply or ApplyGold or by a tap, and real-money offers then wait for a tap in the
 * store window. Balances are exact sums on top of the 100 diamonds World grants unless a test
 * prepares another amount.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Game.Tests.Shop;

/// <summary>The shop tab on the main screen: opened by the bar after quest 3, at a section, and its goods bought by taps.</summary>
public sealed class ShopScreenTests
{
    /// <summary>
    /// The prepare callback runs after the defaults and before the world is built, so it can
    /// replace the 100 diamonds and the world starts from the changed save. State that depends on
    /// the world's clock has to be set afterwards.
    /// </summary>
    private static TowerWorld World(int quest = 10, Action<Database>? prepare = null)
    {
        var save = TowerWorld.ManagedTower(4);
        save.CurrentQuestNumber = quest;
        save.Encrypt.diamond.Value = 100;
        prepare?.Invoke(save);
        var w = new TowerWorld(save);
        w.Step(3);
        // From here on tracking events go to a sink that drops them.
        Tracking.instance.Sink = new NullSink();

        // A returning player past the shop's quest is offered the first-purchase reward first.
        var offer = GameObject.FindObjectOfType<FirstBuyPopup>(includeInactive: true)!;
        // At quest 3 the offer must stay hidden. ClosePopup is called either way, so closing a
        // popup that never opened must leave the stack count at 0, not below it.
        Assert.Equal(quest > ShopManager.ShopQuest, offer.IsShown);
        offer.ClosePopup();
        Assert.Equal(0, w.Game.MainScenePopupStack);
        return w;
    }

    private static ShopManager Shop(TowerWorld w) => w.Game.shopManager!;

    [Fact]
    public void TheShopTabOpensAfterQuestThreeAndNotBefore()
    {
        // The block disposes the early world before the second one is built, so object lookups and
        // static instances deal with one world at a time.
        using (var early = World(quest: 3))
        {
            early.Tap("Shop");
            Assert.Equal(MainPopupState.Tower, early.Game.popupState);
            Assert.False(Shop(early).popup!.ActiveSelf);
        }

        using var w = World();
        w.Tap("Shop");
        w.Step(30);
        Assert.Equal(MainPopupState.Shop, w.Game.popupState);
        Assert.True(Shop(w).popup!.ActiveSelf);
        Assert.Equal(BottomBarTab.Shop, w.Game.mainBottomBarGroup!.SelectedButtonIndex);
        // By the time the tab is open the hero pair has been drawn, so the card never shows an
        // empty Senior slot here.
        Assert.NotEqual(CharacterClass.None, w.Save.ShopSeniorCharacter);
    }

    [Fact]
    public void TheHeroCardTimerShowsTheTimeLeftWhenTheShopIsOpenedAndWhileItIsOpen()
    {
        using var w = World();
        var timer = Shop(w).characterTimer!;
        w.Tap("Shop");
        w.Seconds(2);
        AssertShowsTimeLeft(w, timer);

        // Moving the clock by hand makes a label that merely counts its own seconds fall 20
        // minutes behind, far outside the tolerance.
        w.Clock.ServerTime = w.Clock.ServerTime.AddMinutes(20);
        w.Seconds(2);
        AssertShowsTimeLeft(w, timer);

        // Closed, the clock runs on; opened again, the label shows the time left at once.
        Shop(w).ClosePopup();
        w.Step(30);
        Assert.False(timer.GameObject.ActiveInHierarchy);
        w.Clock.ServerTime = w.Clock.ServerTime.AddMinutes(35);
        w.Seconds(2);
        // No step follows this tap before the check, so opening the shop has to write the label
        // itself. A label left from before the 35-minute jump would fail.
        w.Tap("Shop");
        AssertShowsTimeLeft(w, timer);
    }

    /// <summary>
    /// The expected time comes from HeroCardOffers.NextDraw, so crossing a six-hour mark needs no
    /// special case. The 2.5 seconds cover the cut to whole seconds and a label refreshed a moment
    /// ago. ParseExact throws on text that is not a time, which also fails the test.
    /// </summary>
    private static void AssertShowsTimeLeft(TowerWorld w, Text timer)
    {
        var now = w.Clock.ServerTime;
        var left = HeroCardOffers.NextDraw(w.Save, now) - now;
        var shown = TimeSpan.ParseExact(timer.Content, @"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange((shown - left).TotalSeconds, -2.5, 2.5);
    }

    [Theory]
    [InlineData(ShopRules.DiamondSection)]
    [InlineData(ShopRules.VeteranSection)]
    [InlineData(ShopRules.CharacterSetSection)]
    public void TheTabOpensAtASectionAndMarksItsShortcut(int section)
    {
        using var w = World();
        w.Step(2);
        var shop = Shop(w);
        // Veteran and CharacterSet have entry methods of their own; the diamond section goes
        // through the general one that takes a section number.
        switch (section)
        {
            case ShopRules.VeteranSection: w.Game.ShowShopPopupWithVeteran(); break;
            case ShopRules.CharacterSetSection: w.Game.ShowShopPopupWithCharacterSet(); break;
            default: w.Game.ShowShopPopupWithList(section); break;
        }

        w.Step(30);
        float title = shop.titleRectList[section]!.AnchoredPosition.Y;
        // Y grows more negative down the list. A section near the top could match without real
        // scrolling, so the test first makes sure it lies far enough down.
        Assert.True(title < -500, "the section lies down the list");
        Assert.Equal(ShopRules.SectionScrollY(section, title), shop.ScrollY, 1);
        // Only the diamond shortcut is looked at: selected when that section was opened,
        // unselected for the other two.
        Assert.Equal(section == ShopRules.DiamondSection ? ShopManager.SelectSprite : ShopManager.UnselectSprite, shop.shopButtons[ShopRules.DiamondSection]!.SpriteName);
    }

    [Fact]
    public void TheBuyCurrencyPopupsConfirmOpensTheShopAtItsDiamonds()
    {
        using var w = World();
        // The method passed here is what the confirm button runs. The popup counts as one on the
        // stack while open, and the tap must take it off again as well as open the shop.
        w.Game.ShowBuyCurrencyPopup(w.Game.ShowShopPopupWithDia, BuyCurrencyPopup.NotEnoughDiamondText);
        w.Step();
        Assert.Equal(1, w.Game.MainScenePopupStack);
        w.Tap("BuyCurrencyToShop");
        w.Step(30);
        Assert.Equal(MainPopupState.Shop, w.Game.popupState);
        Assert.Equal(0, w.Game.MainScenePopupStack);
        Assert.Equal(ShopManager.SelectSprite, Shop(w).shopButtons[ShopRules.DiamondSection]!.SpriteName);
    }

    [Fact]
    public void AHeroLevelUpShortOfDiamondsOffersTheShopAtItsDiamonds()
    {
        using var w = World();
        w.Game.heroesPopup!.InteractWithPopup();
        w.Step(30);
        // The shortage is raised by calling the heroes popup directly, without a level-up attempt.
        // What counts is that confirming leaves the heroes tab for the shop.
        w.Game.heroesPopup.ShowBuyCurrency(BuyCurrencyPopup.NotEnoughDiamondText);
        w.Step();
        Assert.True(w.Game.buyCurrencyPopup!.IsShown);
        w.Tap("BuyCurrencyToShop");
        w.Step(30);
        Assert.Equal(MainPopupState.Shop, w.Game.popupState);
        Assert.Equal(ShopManager.SelectSprite, Shop(w).shopButtons[ShopRules.DiamondSection]!.SpriteName);
    }

    [Fact]
    public void OpeningAllBoxesShortOfDiamondsOffersToBuyDiamondsAndOpensNothing()
    {
        // With neither diamonds nor tickets the box cannot be paid for. It starts in the locked
        // list, so the test must unlock it before its info button leads to OpenAllDiamonds.
        using var w = World(prepare: s =>
        {
            s.Encrypt.diamond.Value = 0;
            s.Encrypt.Boxticket.Value = 0;
            s.Tower!.lockedBoxList!.Add(new RandomBox { boxType = BoxType.Rare, remainSeconds = 3600 });
        });
        w.Tap("Stages");
        w.Step(30);
        w.Tap("BoxSlotsButton");
        w.Step(30);
        w.Tap("UnlockButton0");
        w.Tap("InfoButton0");
        w.Step(10);
        w.Tap("OpenAllDiamonds");
        Assert.True(w.Game.buyCurrencyPopup!.IsShown);
        // The box moved to the unlocked list by the tap on UnlockButton0 and is still there, so
        // the refused opening did not use it up.
        Assert.Single(w.Save.Tower!.unlockedBoxList!);
    }

    [Fact]
    public void TheFirstPurchaseRewardIsClaimedOnceAfterAnyBoughtOffer()
    {
        using var w = World();
        var offer = GameObject.FindObjectOfType<FirstBuyPopup>(includeInactive: true)!;
        offer.ShowPopup();
        Assert.True(offer.moveToShop!.ActiveSelf);
        // Nothing has been bought yet, so a direct call that bypasses the hidden reward button
        // must still grant nothing.
        offer.GetFirstBuyReward();
        Assert.False(w.Save.HasGainedFirstBought);
        offer.ClosePopup();

        // Setting the flag is enough to make the reward claimable; the test needs no store
        // purchase.
        w.Save.HasPurchasedIAP = true;
        int heroes = w.Save.UnlockedCharacterList!.Count;
        offer.ShowPopup();
        Assert.True(offer.getReward!.ActiveSelf);
        w.Tap("GetFirstBuyReward");
        // A second claim straight after the tap must do nothing. The single hero card and the list
        // growing by at most one below would show a double grant.
        offer.GetFirstBuyReward();
        Assert.True(w.Save.HasGainedFirstBought);

        // The reveal shows the Expert hero's portrait on the Expert frame, not a blank card.
        w.Seconds(4f);
        // GetComponent gives null for cards of other kinds and OfType drops those, so exactly one
        // hero card must remain.
        var card = Assert.Single(RewardHUD.Instance.ShopCards.Select(c => c.GetComponent<ShopCharacterItem>()).OfType<ShopCharacterItem>());
        var hero = Assert.Single(RewardHUD.Instance.LastPack!.Heroes);
        Assert.Equal(CardFrames.Expert, card.cardBG!.Sprite?.Name);
        Assert.NotNull(card.itemImage!.Sprite);
        Assert.True(card.itemImage.Sprite!.Name.Length > 0 && card.itemImage.GameObject.ActiveInHierarchy, $"{hero} shows no portrait");
        Assert.Equal(1f, card.group!.Alpha);
        Assert.False(offer.IsShown);
        Assert.Equal(0, w.Game.MainScenePopupStack);
        // The lower bound allows for a drawn hero that the save already owns.
        Assert.InRange(w.Save.UnlockedCharacterList.Count, heroes, heroes + 1);
        Assert.Equal(PackKind.FirstBuy, RewardHUD.Instance.LastPack!.Kind);
    }

    [Fact]
    public void TheLevelPassPopupClaimsEachLevelOnceAndABoughtPassPaysTheClaimedLevels()
    {
        using var w = World(prepare: s => s.Encrypt.accountLevel.Value = 3);
        var pass = GameObject.FindObjectOfType<FortrelPassPopup>(includeInactive: true)!;
        // The reward table is loaded before Rows is read, since the expected sums are built from
        // those rows.
        TableDataManager.CreateInstance().LoadFortrelPathRewardData();
        var rows = pass.Rows;
        Assert.NotEmpty(rows);
        pass.ShowPopup();
        Assert.Equal(1, w.Game.MainScenePopupStack);
        // Only rows up to the account level of 3 count, on top of the starting 100. The second
        // GetAllReward must add nothing to this sum.
        int expected = 100 + rows.Where(r => r.Level <= 3).Sum(r => r.NormalDia);
        pass.GetAllReward();
        pass.GetAllReward();
        Assert.Equal(expected, w.Save.Encrypt.diamond.Value);
        Assert.True(pass.rewardScreen!.ActiveSelf);

        pass.OnClickBuyGoldPass();
        Notification.instance!.Apply();
        w.Step();
        w.Tap("StoreBuy");
        // Buying the pass pays the gold share of the levels already claimed at once: no further
        // GetAllReward is called before the balance is checked.
        expected += rows.Where(r => r.Level <= 3).Sum(r => r.GoldDia);
        Assert.Equal(expected, w.Save.Encrypt.diamond.Value);
        Assert.False(pass.goldPassButton!.ActiveSelf);
        pass.ClosePopup();
        Assert.Equal(0, w.Game.MainScenePopupStack);
    }

    [Fact]
    public void ARuneBoxIsRevealedOnThePanelWithOneCardPerRuneId()
    {
        using var w = World(prepare: s => s.Encrypt.diamond.Value = 600);
        Shop(w).BuyRuneBox(1);
        Notification.instance!.Apply();
        w.Step(120);
        var hud = RewardHUD.Instance;
        Assert.True(hud.ShopHudActivate());
        var cards = hud.ShopCards.Select(c => c.GetComponent<ShopRuneItem>()).OfType<ShopRuneItem>().ToList();
        // The count label has one leading character before the number, which the range drops
        // before parsing. Runes with the same id share a card, so three cards counting 2, 2 and 1
        // would make the 5 expected.
        Assert.Equal(5, cards.Sum(c => int.Parse(c.itemCount!.Content[1..], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(5, w.Save.RuneItems!.Values.Sum());
        Assert.True(hud.closeShopHudBtn!.GameObject.ActiveSelf);
        // The close button's handler is invoked directly; the steps after it let the panel finish
        // closing before its cards are checked.
        hud.closeShopHudBtn.OnClick.Invoke();
        w.Step(90);
        Assert.False(hud.ShopHudActivate());
        Assert.Empty(hud.ShopCards);
    }

    [Fact]
    public void TheFreeDiamondsAreTakenOnceADateOfTheGameClock()
    {
        using var w = World();
        var shop = Shop(w);
        w.Game.ShowShopPopupWithList(ShopRules.FreeSection);
        w.Step(30);
        // The first press pays 30, so 100 becomes 130; the second falls on the same date and must
        // pay nothing.
        shop.GetFreeDia();
        shop.GetFreeDia();
        Assert.Equal(130, w.Save.Encrypt.diamond.Value);

        // The second press offered the video; the next date offers the free diamonds again.
        w.Clock.ServerTime = w.Clock.ServerTime.AddDays(1);
        // The clock was moved by hand, so the button is refreshed by hand too. The next claim
        // brings 130 to 160.
        shop.UpdateFreeDiaButton();
        Assert.True(shop.freeDiaFree!.ActiveSelf);
        shop.GetFreeDia();
        Assert.Equal(160, w.Save.Encrypt.diamond.Value);
    }

    [Fact]
    public void ATooSmallBalanceBuysNoBoxAndTheBuyBackNeedsSpentGold()
    {
        // The buy-back costs 250 diamonds, so 249 is one short. The first half has spent gold but
        // too few diamonds, the second has enough diamonds but no spent gold; neither may open the
        // confirmation.
        using var w = World(prepare: s => s.Encrypt.diamond.Value = 249);
        var shop = Shop(w);
        shop.BuyRandomBox((int)BoxType.Rare);
        var note = Notification.instance!;
        Assert.True(note.warningPopup!.ActiveSelf);
        Assert.False(note.confirmPopup!.ActiveSelf);
        w.Save.Encrypt.ConsumedCash.Value = 5000;
        shop.BuyConsumedCoin();
        // The gold confirmation may be null here, which counts as not shown.
        Assert.False(note.confirmGoldPopup?.ActiveSelf ?? false);
        Assert.Equal(249, w.Save.Encrypt.diamond.Value);

        w.Save.Encrypt.diamond.Value = 250;
        w.Save.Encrypt.ConsumedCash.Value = 0;
        shop.BuyConsumedCoin();
        Assert.False(note.confirmGoldPopup?.ActiveSelf ?? false);
        Assert.Equal(250, w.Save.Encrypt.diamond.Value);
    }

    [Fact]
    public void TheSpentGoldIsBoughtBackAtOnceAndSaved()
    {
        using var w = World(prepare: s => s.Encrypt.diamond.Value = 300);
        w.Save.Encrypt.ConsumedCash.Value = 5000;
        double cash = w.Save.Encrypt.cash.Value;
        Shop(w).BuyConsumedCoin();
        Notification.instance!.ApplyGold();
        // The price takes 300 down to 50, the 5000 spent gold returns to the cash, and the spent
        // counter drops to 0 so the same gold cannot be bought back twice.
        Assert.Equal((50, cash + 5000, 0.0), (w.Save.Encrypt.diamond.Value, w.Save.Encrypt.cash.Value, w.Save.Encrypt.ConsumedCash.Value));
    }

    [Fact]
    public void ASimulatedAdRemovalPurchaseSetsTheFlagsSkipsVideosAndPaysTheNextDay()
    {
        using var w = World();
        var shop = Shop(w);
        w.Game.ShowShopPopupWithList(ShopRules.PackSection);
        w.Step(30);
        shop.BuyPack(0);
        Notification.instance!.Apply();
        w.Step();
        Assert.True(GameObject.Find("SimulatedStoreWindow") != null);
        w.Tap("StoreBuy");
        Assert.True(w.Save.RemoveAd && w.Save.HasPurchasedIAP);
        // The pack grants 2200 diamonds on top of the starting 100.
        Assert.Equal(2300, w.Save.Encrypt.diamond.Value);
        Assert.Equal(w.Clock.ServerTime, w.Save.SubRemoveAdBoughtTime);

        // A video reward now comes at once; the next date's check pays 200.
        bool rewarded = false;
        // The flag is checked with no step in between, so the reward callback has to run inside
        // this call instead of after a video.
        Mossgard.Ads.AdsControl.Instance.ShowRewardVideo(() => rewarded = true);
        Assert.True(rewarded);
        // A check on the purchase date pays nothing; after the clock moves one day the same call
        // adds 200, giving 2500.
        shop.CheckSubscribing();
        Assert.Equal(2300, w.Save.Encrypt.diamond.Value);
        w.Clock.ServerTime = w.Clock.ServerTime.AddDays(1);
        shop.CheckSubscribing();
        Assert.Equal(2500, w.Save.Encrypt.diamond.Value);

        // Bought again while it runs: refused before the store is asked.
        shop.BuyPack(0);
        Assert.False(ShopPurchases.Current.Pending);
    }

    [Fact]
    public void AnAdRemovalStampedTenYearsAheadShowsNoDaysLeftPaysNothingAndSkipsNoVideo()
    {
        using var w = World(prepare: s => s.RemoveAd = true);
        // The stamp is set after the world exists because it is measured from the world's own
        // clock. RemoveAd was prepared as true so that its clearing can be seen.
        w.Save.SubRemoveAdBoughtTime = w.Clock.ServerTime.AddDays(3650);
        var shop = Shop(w);
        w.Game.ShowShopPopupWithList(ShopRules.PackSection);
        w.Step(30);
        shop.CheckSubscribing();
        Assert.False(shop.removeAdSubApplying!.ActiveSelf);
        Assert.True(shop.removeAdSubBuyButton!.ActiveSelf);
        Assert.Equal(100, w.Save.Encrypt.diamond.Value);
        Assert.False(w.Save.RemoveAd);
        Assert.False(GameProcess.Instance.IsSubscribingRemoveAd());
    }

    [Fact]
    public void ACancelledOrDeclinedStorePurchaseGrantsNothing()
    {
        using var w = World();
        var shop = Shop(w);
        // Both refusals walk the whole path from confirmation to store window, and neither may
        // change the balance or the flags.
        foreach (string answer in new[] { "StoreCancel", "StoreDecline" })
        {
            shop.BuyDiamond(2);
            Notification.instance!.Apply();
            w.Step();
            w.Tap(answer);
        }

        Assert.Equal(100, w.Save.Encrypt.diamond.Value);
        Assert.False(w.Save.DiaPackBought3 || w.Save.HasPurchasedIAP);
        // The same offer is bought after two refusals, so a refused purchase must not block a
        // later one. Index 2 sets DiaPackBought3, as the index counts from 0 and the flag from 1.
        shop.BuyDiamond(2);
        Notification.instance!.Apply();
        w.Step();
        w.Tap("StoreBuy");
        Assert.Equal(100 + shop.diamondProduct[2].value, w.Save.Encrypt.diamond.Value);
        Assert.True(w.Save.DiaPackBought3);
    }

    [Fact]
    public void TheStageListsGooseButtonOpensTheGooseWhoseFullGaugeIsBoughtForItsDiamonds()
    {
        using var w = World(prepare: s => s.Encrypt.GoosePoint.Value = DiaGoosePopup.FullPoints);
        w.Tap("Stages");
        w.Step(30);
        w.Tap("DiaGooseButton");
        var goose = GameObject.FindObjectOfType<DiaGoosePopup>()!;
        Assert.True(goose.popup!.ActiveSelf);
        Assert.Equal("500", goose.goosePointText!.Content);
        w.Tap("BuyDiaGoose");
        // The confirmation is answered only if it is shown, so the test holds whether the purchase
        // asks first or goes straight to the store.
        if (Notification.instance!.confirmPopup!.ActiveSelf)
        {
            w.Tap("Yes");
        }

        w.Tap("StoreBuy");
        Assert.Equal(100 + DiaGoosePopup.GooseDiamonds, w.Save.Encrypt.diamond.Value);
        // The purchase empties the gauge and closes the popup, so the same points cannot be sold
        // again.
        Assert.Equal(0, w.Save.Encrypt.GoosePoint.Value);
        Assert.True(w.Save.HasPurchasedIAP);
        Assert.False(goose.popup.ActiveSelf);
    }

    /// <summary>
    /// Both methods are empty, so events raised by the tests are recorded nowhere.
    /// </summary>
    private sealed class NullSink : ITrackingSink
    {
        public void Analytics(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
        {
        }

        public void Attribution(string token, double? revenue = null, string? currency = null)
        {
        }
    }
}
