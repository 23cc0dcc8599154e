/*
 * Checks how boxes turn into cards: which classes of a grade can be drawn, how often, and what a
 * draw leaves on a save. The tests share one small world, in which Grade sorts the classes and
 * Pool builds a CardPool around the owned ones. They follow a draw from the pool's lists through
 * CardDraw.Pick and CardDraw.Draw to CardDraw.Grant. The random tests use fixed seeds, so changing
 * the number or order of random calls shifts the later picks.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Game.Tests.Economy;

public sealed class CardDrawTests
{
    // A small world of classes: Dwarf, Knight, Archer Junior; Wizard, Troll Senior; DarkKnight, Hog Expert;
    // Golem is a special Senior; Spider an unusable Expert.
    private static Experience Grade(CharacterClass c) => c switch
    {
        CharacterClass.Dwarf or CharacterClass.Knight or CharacterClass.Archer => Experience.Junior,
        CharacterClass.Wizard or CharacterClass.Troll or CharacterClass.Golem => Experience.Senior,
        CharacterClass.DarkKnight or CharacterClass.Hog or CharacterClass.Spider => Experience.Expert,
        _ => Experience.None,
    };

    /// <summary>
    /// Names only the owned classes; Spider is passed as unusable and Golem as special every time,
    /// so the expected lists below all rest on these two.
    /// </summary>
    private static CardPool Pool(params CharacterClass[] owned) =>
        new(owned, Grade, new[] { CharacterClass.Spider }, new[] { CharacterClass.Golem });

    [Fact]
    public void Fresh_classes_leave_out_owned_unusable_and_unowned_special_ones()
    {
        // With nothing owned, Golem is the one Senior missing, because a special class is not
        // fresh while unowned.
        Assert.Equal(new[] { CharacterClass.Wizard, CharacterClass.Troll }, Pool().Fresh(Experience.Senior));
        // DarkKnight drops out as owned and Spider as unusable, which leaves Hog.
        Assert.Equal(new[] { CharacterClass.Hog }, Pool(CharacterClass.DarkKnight).Fresh(Experience.Expert));
        // A special class counts like any other once owned. Dwarf is owned too but is a Junior, so
        // the grade filter drops it.
        Assert.Equal(new[] { CharacterClass.Golem }, Pool(CharacterClass.Golem, CharacterClass.Dwarf).Owned(Experience.Senior));
    }

    [Fact]
    public void A_pick_takes_the_only_list_that_has_classes_and_none_when_both_are_empty()
    {
        var random = new RandomSource(1);
        var allExperts = Pool(CharacterClass.DarkKnight, CharacterClass.Hog);
        var noJuniors = Pool();
        for (int i = 0; i < 50; i++)
        {
            // A fresh percent of 100 asks for a fresh class, but both usable Experts are owned, so
            // the pick must fall back to the owned list.
            Assert.Contains(CardDraw.Pick(allExperts, Experience.Expert, 100, random)!.Value, new[] { CharacterClass.DarkKnight, CharacterClass.Hog });
            // The reverse case: 0 percent asks for an owned class and none is owned, so the pick
            // comes from the fresh Juniors.
            Assert.Contains(CardDraw.Pick(noJuniors, Experience.Junior, 0, random)!.Value, new[] { CharacterClass.Dwarf, CharacterClass.Knight, CharacterClass.Archer });
        }

        // This grade function calls every class a Junior, so both Expert lists are empty and Pick
        // has to return null instead of throwing.
        var nothingOfTheGrade = new CardPool(Array.Empty<CharacterClass>(), _ => Experience.Junior, Array.Empty<CharacterClass>(), Array.Empty<CharacterClass>());
        Assert.Null(CardDraw.Pick(nothingOfTheGrade, Experience.Expert, 50, random));
    }

    [Fact]
    public void Repeated_picks_of_one_draw_add_up_on_one_entry()
    {
        // Only one fresh Expert and no owned one: a Unique box's Expert always comes out as Hog.
        var tally = CardDraw.Draw(new[] { BoxType.Unique, BoxType.Unique }, true, Pool(CharacterClass.DarkKnight), new RandomSource(4));
        // Two Unique boxes of four cards each. The tally is keyed by class, so a class picked
        // again raises its count and the sum still reaches 8.
        Assert.Equal(8, tally.Values.Sum());
        Assert.All(tally.Keys, c => Assert.NotEqual(Experience.Junior, Grade(c)));
        // ByGrade puts the highest grade first, so an Expert in the tally has to lead the list.
        var sorted = CardDraw.ByGrade(tally, Grade);
        Assert.Equal(Experience.Expert, Grade(sorted[0]));
    }

    /// <summary>
    /// Over many boxes the share of boxes holding a card of each grade matches the content's percents.
    /// </summary>
    [Theory]
    [InlineData(BoxType.Normal)]
    [InlineData(BoxType.Rare)]
    [InlineData(BoxType.Unique)]
    public void Each_grade_comes_at_the_rates_of_the_shipped_box_table(BoxType type)
    {
        var content = ContentData.LoadBoxData()!;
        var random = new RandomSource(20260304);
        // Owns one class of each grade and leaves at least one fresh, so neither list of a grade
        // is empty and every pick can be filled.
        var pool = Pool(CharacterClass.Dwarf, CharacterClass.Wizard, CharacterClass.DarkKnight);
        const int Boxes = 20000;
        var holding = new Dictionary<Experience, int> { [Experience.Junior] = 0, [Experience.Senior] = 0, [Experience.Expert] = 0 };
        int cards = 0;
        for (int i = 0; i < Boxes; i++)
        {
            var tally = CardDraw.Draw(new[] { type }, false, pool, random);
            cards += tally.Values.Sum();
            // Counts boxes, not cards: a box with two Seniors raises the Senior count once,
            // because the table's percents are compared with the share of boxes holding the grade.
            foreach (var grade in tally.Keys.Select(Grade).Distinct())
            {
                holding[grade]++;
            }
        }

        Assert.Equal(type == BoxType.Unique ? 4 * Boxes : 2 * Boxes, cards);
        AssertRate(content.GetJuniorPercent(type), holding[Experience.Junior]);
        AssertRate(content.GetSeniorPercent(type), holding[Experience.Senior]);
        AssertRate(content.GetVeteranPercent(type), holding[Experience.Expert]);

        static void AssertRate(int percent, int count)
        {
            // Four standard deviations of a binomial share over 20000 boxes, at least a tenth of a point.
            double p = percent / 100.0;
            // At 50 percent this gives 4 * sqrt(0.25 / 20000), about 0.014. At 0 or 100 percent
            // the deviation is zero, so the floor of 0.001 allows 20 boxes of 20000.
            double tolerance = Math.Max(0.001, 4 * Math.Sqrt(p * (1 - p) / Boxes));
            Assert.InRange((double)count / Boxes, p - tolerance, p + tolerance);
        }
    }

    [Fact]
    public void Fresh_classes_come_at_the_picks_fresh_percent()
    {
        // A Rare box's Senior picks favour a fresh class half the time; one Senior owned, two fresh.
        var random = new RandomSource(7);
        // Golem is special and unowned, so Troll is the one fresh Senior here and counting Troll
        // counts the fresh picks.
        var pool = Pool(CharacterClass.Wizard);
        int fresh = 0, seniors = 0;
        for (int i = 0; i < 10000; i++)
        {
            foreach (var (grade, percent) in CardDraw.Picks(BoxType.Rare, false, random).Where(p => p.Grade == Experience.Senior && p.FreshPercent == 50))
            {
                seniors++;
                fresh += CardDraw.Pick(pool, grade, percent, random) == CharacterClass.Troll ? 1 : 0;
            }
        }

        // If no pick matched the filter, 0 / 0 would give NaN and fail the range check, so the
        // test cannot pass without samples.
        Assert.InRange((double)fresh / seniors, 0.48, 0.52);
    }

    [Fact]
    public void Granting_adds_one_card_per_count_and_the_first_makes_the_hero()
    {
        var db = new Database(Configuration.Load()!);
        db.LoadEncryptData();
        var tally = new OrderedDictionary<CharacterClass, int> { [CharacterClass.Archer] = 2, [CharacterClass.Troll] = 1 };
        CardDraw.Grant(db, tally);
        // The first card of an unowned class becomes the hero and the rest stay as cards: two
        // Archers leave 1, one Troll leaves 0. The two heroes are the two profiles counted below.
        Assert.Equal(1, db.CharacterCards![CharacterClass.Archer]);
        Assert.Equal(0, db.CharacterCards[CharacterClass.Troll]);
        Assert.Equal(2, db.Tower!.unitProfileList!.Count);
    }
}
