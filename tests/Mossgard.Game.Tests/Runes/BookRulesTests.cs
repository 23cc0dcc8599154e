/*
 * Checks the character book's rules as plain functions, without a scene. Ownership is passed in as
 * a predicate, and claims are kept in a record keyed by kind and then by set index. A set moves
 * from incomplete to pending to claimed: the pending check and the claim read the same record, and
 * the claim writes it.
 */
using Mossgard.Core;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>The book's totals and group heights, set completion, the pending dots and the once-only claim.</summary>
public sealed class BookRulesTests
{
    /// <summary>
    /// Shared by several tests, which works because a claim is noted in the record passed in and
    /// the tests build their own. Index 4 is the key under which it is noted.
    /// </summary>
    private static readonly CharacterSet s_monsters = new()
    {
        Index = 4,
        RewardDiamond = 300,
        characters = new() { CharacterClass.Hog, CharacterClass.Spider, CharacterClass.Golem },
    };

    private static Dictionary<CharacterKind, Dictionary<int, bool>> EmptyRecord() => new()
    {
        [CharacterKind.Human] = new(),
        [CharacterKind.Monster] = new(),
        [CharacterKind.Boss] = new(),
    };

    [Fact]
    public void TheWholeListLeavesOutNoneAndTheUnusableClasses()
    {
        // One value is taken off for None, which counts neither as a hero nor among the three
        // unusable classes.
        int values = Enum.GetValues<CharacterClass>().Length - 1;
        var unusable = new[] { CharacterClass.DarkKnight, CharacterClass.Golem, CharacterClass.Hog };
        Assert.Equal(values - 3, BookRules.WholeListTotal(unusable));
        var list = BookRules.WholeList(unusable).ToList();
        Assert.Equal(values - 3, list.Count);
        Assert.DoesNotContain(CharacterClass.Golem, list);
        Assert.Equal(CharacterClass.Dwarf, list[0]);
    }

    /// <summary>
    /// The line count rounds up, so 9 cards need 3 lines: 3 * 210 + 30 - 20 = 640. With no cards
    /// the formula still leaves a height of 10.
    /// </summary>
    [Theory]
    [InlineData(9, 3)]
    [InlineData(8, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void GroupsGrowByLinesOfFourCards(int cards, int lines) =>
        Assert.Equal((lines * (200f + 10f)) + (2 * 15f) - 20f, BookRules.GroupHeight(cards, 200, 10, 15));

    [Theory]
    [InlineData(new[] { 6, 8, 7 }, true)]
    [InlineData(new[] { 6, 8 }, false)]
    [InlineData(new int[0], false)]
    public void ASetIsCompleteWhenEveryHeroIsOwned(int[] owned, bool complete)
    {
        Assert.Equal(complete, BookRules.IsComplete(s_monsters, c => owned.Contains((int)c)));
        // Even when the predicate owns everything, a None entry or an empty hero list keeps a set
        // from being complete, so neither can be claimed.
        var withGap = new CharacterSet { characters = new() { CharacterClass.Hog, CharacterClass.None } };
        Assert.False(BookRules.IsComplete(withGap, _ => true));
        Assert.False(BookRules.IsComplete(new CharacterSet(), _ => true));
    }

    [Fact]
    public void ACompleteSetPaysOnceAndItsDotGoesOff()
    {
        var record = EmptyRecord();
        var categories = new List<SlotCategory> { new() { Kind = CharacterKind.Monster, CharacterSets = { s_monsters } } };
        Assert.True(BookRules.AnyPending(categories, CharacterKind.Monster, record, _ => true));
        Assert.False(BookRules.AnyPending(categories, CharacterKind.Human, record, _ => true));

        Assert.Equal(300, BookRules.Claim(s_monsters, CharacterKind.Monster, record, _ => true));
        Assert.True(record[CharacterKind.Monster][4]);
        Assert.Equal(0, BookRules.Claim(s_monsters, CharacterKind.Monster, record, _ => true));
        Assert.False(BookRules.AnyPending(categories, CharacterKind.Monster, record, _ => true));
    }

    [Fact]
    public void AnIncompleteSetPaysNothingAndLeavesNoRecord()
    {
        var record = EmptyRecord();
        Assert.Equal(0, BookRules.Claim(s_monsters, CharacterKind.Monster, record, c => c == CharacterClass.Hog));
        Assert.Empty(record[CharacterKind.Monster]);
        // A record without an entry for the kind is accepted and the full reward is still paid.
        Assert.Equal(300, BookRules.Claim(s_monsters, CharacterKind.Monster, new(), _ => true));
    }
}
