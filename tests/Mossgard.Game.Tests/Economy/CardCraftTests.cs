/*
 * Tests turning spare hero cards into powder and spending powder in a shop with a drawn offer. The
 * theories and short facts call CardCraftRules directly: what is listed, what it yields, when an
 * offer is due and how it is drawn. The long fact plays the same rules through CardCraftPopup in a
 * TowerWorld, as one story whose steps build on each other: decompose, buy, be refused, refresh.
 * Grades index the powder balances, and a catalogue index keys the record of what was bought.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Modes.Map;

namespace Mossgard.Game.Tests.Economy;

public class CardCraftTests
{
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(3, false, false)] // spare cards but evolution below the maximum
    [InlineData(3, true, true)]
    public void OnlyFullyEvolvedHeroesWithSpareCardsAreListed(int spare, bool max, bool listed) =>
        Assert.Equal(listed, CardCraftRules.IsDecomposable(spare, max));

    /// <summary>
    /// The mode acts as an upper bound on the grade: Junior passes from 0, Senior from 1 and Expert
    /// at 2.
    /// </summary>
    [Theory]
    [InlineData(0, Experience.Junior, true)]
    [InlineData(0, Experience.Senior, false)]
    [InlineData(1, Experience.Junior, true)]
    [InlineData(1, Experience.Senior, true)]
    [InlineData(1, Experience.Expert, false)]
    [InlineData(2, Experience.Expert, true)]
    public void TheGradeFilterWidensFromJuniorToEveryGrade(int mode, Experience grade, bool passes) =>
        Assert.Equal(passes, CardCraftRules.PassesFilter(grade, mode));

    [Fact]
    public void ThreeJuniorTwoSeniorAndOneExpertCardGivePowderAndTwentyEightPoints()
    {
        // Each card gives 5 powder whatever its grade. BoardPoints is then fed these powder
        // amounts, not the card counts.
        int j = CardCraftRules.PowderFor(3), s = CardCraftRules.PowderFor(2), e = CardCraftRules.PowderFor(1);
        Assert.Equal((15, 10, 5), (j, s, e));
        Assert.Equal(28, CardCraftRules.BoardPoints(j, s, e));
    }

    /// <summary>
    /// The mark is a time of day, not a span: noon is due although only five hours have passed
    /// since 07:00. The last two rows stay on one side of it, so only the short senior or expert
    /// list can make them due.
    /// </summary>
    [Theory]
    [InlineData("2026-03-04 07:00", "2026-03-04 11:59", 3, 3, false)]
    [InlineData("2026-03-04 07:00", "2026-03-04 12:00", 3, 3, true)] // the six-hour mark after the draw
    [InlineData("2026-03-04 19:00", "2026-03-05 00:30", 3, 3, true)] // a new date
    [InlineData("2026-03-04 07:00", "2026-03-04 08:00", 2, 3, true)] // an incomplete offer
    [InlineData("2026-03-04 07:00", "2026-03-04 08:00", 3, 0, true)]
    public void TheOfferIsDrawnAnewOnANewDateAtTheSixHourMarkOrWhenIncomplete(string last, string now, int seniors, int experts, bool due) =>
        Assert.Equal(due, CardCraftRules.OfferDue(Parse(last), Parse(now), seniors, experts));

    [Fact]
    public void TheCatalogueOffersEachSeniorClassTwiceAndEachExpertClassThreeTimesUnderDistinctKeys()
    {
        // Three junior, six senior and nine expert entries make 18. Copies of a class share an
        // OfferSlot but differ in Index, which is what lets one copy sell out while its twin stays
        // on sale.
        var items = CardCraftRules.Catalogue;
        Assert.Equal(Enumerable.Range(0, 18), items.Select(i => i.Index));
        Assert.Equal(new[] { 0, 1, 2 }, items.Where(i => i.Grade == Experience.Junior).Select(i => i.OfferSlot));
        Assert.Equal(new[] { 0, 0, 1, 1, 2, 2 }, items.Where(i => i.Grade == Experience.Senior).Select(i => i.OfferSlot));
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2 }, items.Where(i => i.Grade == Experience.Expert).Select(i => i.OfferSlot));
    }

    [Fact]
    public void WithFewerThanThreeOwnedTheOfferComesFromEveryUsableHeroOfTheGrade()
    {
        var owned = new[] { CharacterClass.Knight };
        var usable = new[] { CharacterClass.Knight, CharacterClass.Archer, CharacterClass.Wizard, CharacterClass.Dwarf };
        // One owned hero cannot fill three distinct places, so the draw has to turn to the usable
        // list. Repeating it with the same seed must give the same heroes in the same order.
        var drawn = CardCraftRules.DrawOffer(owned, usable, 3, new RandomSource(4));
        Assert.Equal(3, drawn.Distinct().Count());
        Assert.All(drawn, c => Assert.Contains(c, usable));
        Assert.Equal(drawn, CardCraftRules.DrawOffer(owned, usable, 3, new RandomSource(4)));

        var many = new[] { CharacterClass.Knight, CharacterClass.Archer, CharacterClass.Wizard, CharacterClass.Dwarf, CharacterClass.Ant };
        Assert.All(CardCraftRules.DrawOffer(many, usable, 3, new RandomSource(9)), c => Assert.Contains(c, many));
    }

    /// <summary>
    /// These rows fit a step of the largest power of ten within the distance left, in either
    /// direction, and a straight jump below ten. From 0 to 15 the counter shows 10, then 15; from
    /// 300 to 0 its first step is 100, to 200.
    /// </summary>
    [Theory]
    [InlineData(0, 25000, 10000)]
    [InlineData(0, 5000, 1000)]
    [InlineData(0, 150, 100)]
    [InlineData(0, 15, 10)]
    [InlineData(0, 5, 5)] // the last step lands exactly on the value
    [InlineData(300, 0, 200)]
    [InlineData(20000, 0, 10000)]
    [InlineData(7, 7, 7)]
    public void ThePowderCounterStepsTowardItsValueAndEndsOnIt(int shown, int target, int next) =>
        Assert.Equal(next, CardCraftRules.CounterStep(shown, target));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    public void TheOwnScoreIsWholeWithThousandsSeparatorsFromOneThousand(double score, string text) =>
        Assert.Equal(text, CardCraftRules.ScoreText(score));

    [Fact]
    public void DecomposingChosenCardsPaysPowderOnceAndThePowderShopSellsEachItemOncePerOffer()
    {
        var db = TowerWorld.ManagedTower(3);
        db.CurrentStage = 30;
        db.ConquerStage = 29;
        var expert = CharacterClass.Knight;
        var hero = db.GetUnitFromList(expert)!;
        var grade = new Mossgard.Heroes.HeroContent().Grade(expert);
        // Grade and stars are set together because a card is listed only when its hero is fully
        // evolved. The same grade later picks the powder balance to check.
        hero.experience = grade;
        hero.upgradedStar = 10; // fully evolved whatever its grade
        db.CharacterCards![expert] = 4;
        using var w = new TowerWorld(db);
        var gm = w.Game;
        // The bar button is pressed and the world stepped before WorldMap.Instance is read, since
        // the test relies on the map existing by then.
        gm.mainBottomBarGroup!.buttons[5].GetComponent<Button>()!.OnClick.Invoke();
        w.Seconds(0.6f);
        var map = WorldMap.Instance!;
        map.ShowCardCraftPopup();
        var popup = (CardCraftPopup)map.cardCraftPopup!;
        Assert.True(popup.GameObject.ActiveSelf);
        var row = Assert.Single(popup.cardList, r => r.characterClass == expert);

        // Nothing chosen: a toast and no summary.
        popup.ShowDecomposeAlert();
        Assert.False(popup.decomposeResult!.ActiveSelf);

        row.AddCardToDecompose();
        row.AddCardToDecompose();
        Assert.Equal(2, row.DecomposeCount);
        // Choosing all sets the count to the four spare cards; it does not add four to the two
        // already chosen.
        popup.SetToDecomposeAll();
        Assert.Equal(4, row.DecomposeCount);
        row.AddCardToDecompose();
        Assert.Equal(4, row.DecomposeCount); // never above the spare cards
        popup.ShowDecomposeAlert();
        Assert.True(popup.decomposeResult.ActiveSelf);
        // Four cards at 5 powder give 20. The balance is read just before the two confirms, so a
        // choice that outlived the first one would show up as 40.
        int before = db.Encrypt.CardPowders[(int)grade].Value;
        popup.DoDecompose();
        popup.DoDecompose(); // a second confirm finds nothing chosen
        Assert.Equal(before + 20, db.Encrypt.CardPowders[(int)grade].Value);
        Assert.Equal(0, db.CharacterCards[expert]);
        // With no spare cards left the hero is no longer decomposable, so its row has to go.
        Assert.DoesNotContain(popup.cardList, r => r.characterClass == expert);
        // The shown number steps toward the balance, so it gets a second to arrive before the text
        // is compared.
        w.Seconds(1f);
        Assert.Equal((before + 20).ToString(System.Globalization.CultureInfo.InvariantCulture), popup.cardPowderTexts[(int)grade].Content);

        // The shop: a first opening draws the offer; an item bought once is sold out, its twin stays on sale.
        popup.SelectTab(1);
        Assert.Equal(3, db.PowderSeniorList!.Count);
        var item = popup.seniorShopItems[0];
        // Index 1 is the senior balance. One powder above the price proves that exactly the price
        // is taken, and the single one left over makes the later try at the twin fail.
        db.Encrypt.CardPowders[1].Value = item.price + 1;
        var bought = item.characterClass;
        int cards = db.CharacterCards!.GetValueOrDefault(bought);
        // The offer may hold owned or new heroes, so ownership is noted before buying: a new hero
        // is unlocked, an owned one gains a card.
        bool owned = db.UnlockedCharacterList!.Contains(bought);
        item.ShowAlertBuyCharacter();
        Assert.True(popup.buyResult!.ActiveSelf);
        popup.BuyWithPowder();
        Assert.Equal(1, db.Encrypt.CardPowders[1].Value);
        Assert.Contains(bought, db.UnlockedCharacterList);
        if (owned)
        {
            Assert.Equal(cards + 1, db.CharacterCards[bought]);
        }

        Assert.True(item.soldOut!.ActiveSelf);
        Assert.Equal(1, db.PowderShopBuyData![item.index]);
        Assert.False(popup.seniorShopItems[1].soldOut!.ActiveSelf);
        // Senior entries come in pairs, so the item at 1 offers the same hero as the one at 0
        // under its own index.
        Assert.Equal(bought, popup.seniorShopItems[1].characterClass);

        // Not enough powder: no panel.
        popup.seniorShopItems[1].ShowAlertBuyCharacter();
        Assert.False(popup.buyResult.ActiveSelf);

        // A video refresh: one spent, every mark cleared, the timed draw's time kept.
        var drawnAt = db.PowderShopRefreshTime;
        int left = db.PowderShopRefreshCount;
        popup.OnRefreshVideoWatched();
        Assert.Equal(left - 1, db.PowderShopRefreshCount);
        // A mark counts as cleared when its value is 0; the keys may stay in the dictionary.
        Assert.All(db.PowderShopBuyData.Values, v => Assert.Equal(0, v));
        Assert.Equal(drawnAt, db.PowderShopRefreshTime);

        popup.ApplyBackButton();
        Assert.False(popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The invariant culture makes the date rows read the same on a machine with any regional
    /// setting.
    /// </summary>
    private static DateTime Parse(string s) => DateTime.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
}
