/*
 * Exercises the rune rules on plain count dictionaries, with no scene involved. Ids encode socket
 * and level, and the merging, advancing and panel rules build on that layout. Merging turns pairs
 * into the next level up to 10; beyond that a rune has to be advanced, which depends on a draw.
 * Most cases write the counts as compact "id:count" text, run one rule and compare the text
 * afterwards, so an unexpected change to another rune shows too.
 */
using Mossgard.Core;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>Rune ids, merging (one pair and the merge-all cascade), advancing with pinned draws, the panel's rules and equipping.</summary>
public sealed class RuneRulesTests
{
    /// <summary>
    /// Levels 1 to 10 use socket * 10 + level - 1, and levels 11 to 15 follow in a second block at
    /// 30 + socket * 5 + level - 11. Socket 2 at level 15 is therefore 30 + 10 + 4 = 44.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0, 10, 9)]
    [InlineData(1, 1, 10)]
    [InlineData(2, 10, 29)]
    [InlineData(0, 11, 30)]
    [InlineData(0, 15, 34)]
    [InlineData(1, 11, 35)]
    [InlineData(2, 15, 44)]
    public void IdsLevelsAndSocketsAgree(int socket, int level, int id)
    {
        Assert.Equal(id, RuneIds.Of(socket, level));
        Assert.Equal(level, RuneIds.Level(id));
        Assert.Equal(socket, RuneIds.Socket(id));
    }

    /// <summary>
    /// From level 10 the id jumps into the second block, as 19 to 35, while inside that block it
    /// goes up by one. Adding one to a level 10 id would land in another socket or at the wrong
    /// level.
    /// </summary>
    [Theory]
    [InlineData(9, 30)]
    [InlineData(19, 35)]
    [InlineData(29, 40)]
    [InlineData(30, 31)]
    [InlineData(43, 44)]
    public void AdvancingMakesTheNextLevelOfTheSameSocket(int id, int next)
    {
        Assert.Equal(next, RuneIds.AdvanceResult(id));
        Assert.Equal(RuneIds.Socket(id), RuneIds.Socket(next));
        Assert.Equal(RuneIds.Level(id) + 1, RuneIds.Level(next));
    }

    /// <summary>
    /// Two runes become one of the next id and an odd one stays behind. A refused merge leaves the
    /// counts untouched, also for levels 10 and 11, however many are owned.
    /// </summary>
    [Theory]
    [InlineData("8:2", 8, true, "9:1")]
    [InlineData("0:3", 0, true, "0:1 1:1")]
    [InlineData("5:1", 5, false, "5:1")]
    [InlineData("9:4", 9, false, "9:4")]
    [InlineData("30:2", 30, false, "30:2")]
    public void AMergeNeedsAPairOfLevelOneToNine(string before, int id, bool merged, string after)
    {
        var runes = RuneFixtures.Counts(RuneFixtures.Parse(before));
        Assert.Equal(merged, RuneMerging.MergeOne(runes, id));
        Assert.Equal(after, RuneFixtures.Owned(runes));
    }

    /// <summary>
    /// Levels are worked upwards, so new runes join the next pairing. From 0:5 1:1, two pairs leave
    /// one 0 and bring the 1s to three; one pair of those leaves one 1 and makes one 2. The result
    /// holds the final count of the ids that merging made, not the number made: 8:3 9:2 shows 9:3,
    /// including the two owned before. Ids used up again are left out.
    /// </summary>
    [Theory]
    [InlineData("0:5 1:1", "0:1 1:1 2:1", "1:1 2:1")]
    [InlineData("0:4", "2:1", "2:1")]
    [InlineData("0:1024", "9:2", "9:2")]
    [InlineData("8:3 9:2", "8:1 9:3", "9:3")]
    [InlineData("9:5 19:2 29:7 30:4", "9:5 19:2 29:7 30:4", "")]
    [InlineData("3:2 13:3 25:6", "4:1 13:1 14:1 26:1 27:1", "4:1 14:1 26:1 27:1")]
    [InlineData("", "", "")]
    public void MergeAllCascadesUpToLevelTen(string before, string after, string shown)
    {
        var runes = RuneFixtures.Counts(RuneFixtures.Parse(before));
        var result = RuneMerging.MergeAll(runes);
        Assert.Equal(after, RuneFixtures.Owned(runes));
        Assert.Equal(shown, string.Join(" ", result.Select(p => $"{p.Key}:{p.Value}")));
        // An empty result has to mean that the counts did not change.
        Assert.Equal(result.Count > 0, before != after);
        Assert.All(runes.Values, v => Assert.True(v >= 0));
    }

    /// <summary>
    /// The chance falls with the level: draws up to 7000 succeed at level 10, up to 5000 at level
    /// 12 and up to 1000 at level 14. Success uses both runes for one of the next level, while
    /// failure costs one of the two.
    /// </summary>
    [Theory]
    [InlineData(9, 7000, true)]
    [InlineData(9, 7001, false)]
    [InlineData(34 - 1, 1000, true)]
    [InlineData(34 - 1, 1001, false)]
    [InlineData(31, 5000, true)]
    [InlineData(32, 3001, false)]
    public void AnAdvanceSucceedsForDrawsUpToItsPercentTimesAHundred(int id, int draw, bool success)
    {
        var runes = RuneFixtures.Counts((id, 2));
        Assert.Equal(success, RuneAdvancing.TryOnce(runes, id, new PinnedRandom(draw)));
        Assert.Equal(success ? $"{RuneIds.AdvanceResult(id)}:1" : $"{id}:1", RuneFixtures.Owned(runes));
    }

    [Fact]
    public void AFailedAdvanceOfALevelTwelveDefenceRuneKeepsOne()
    {
        var runes = RuneFixtures.Counts((41, 2));
        // The pinned source also asserts that its draw is within the requested range, so 10000
        // must be a possible draw.
        Assert.False(RuneAdvancing.TryOnce(runes, 41, new PinnedRandom(10000)));
        Assert.Equal("41:1", RuneFixtures.Owned(runes));
    }

    /// <summary>
    /// The reasons differ: a single rune, the top level, and a level that merges instead. Null
    /// means that nothing was tried, as opposed to false for a failed try. The pinned draw of 1
    /// would succeed, so a wrongly allowed attempt would show in the counts.
    /// </summary>
    [Theory]
    [InlineData(19, 1, null, "19:1")]
    [InlineData(44, 2, null, "44:2")]
    [InlineData(8, 2, null, "8:2")]
    public void NothingIsSpentOnARuneThatCannotAdvance(int id, int owned, bool? outcome, string after)
    {
        var runes = RuneFixtures.Counts((id, owned));
        Assert.Equal(outcome, RuneAdvancing.TryOnce(runes, id, new PinnedRandom(1)));
        Assert.Null(RuneAdvancing.TryAll(runes, id, new PinnedRandom(1)));
        Assert.Equal(after, RuneFixtures.Owned(runes));
    }

    /// <summary>
    /// The number of tries is fixed by the pairs owned at the start. Runes kept after failures are
    /// not paired again: 4 runes with two failures end at 2, still a pair. With 7 runes, three
    /// tries cost 2, 1 and 2, leaving 2.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1 }, 1, 0, "19:1 35:1")]
    [InlineData(7, new[] { 7000, 7001, 1 }, 2, 1, "19:2 35:2")]
    [InlineData(4, new[] { 9999, 9999 }, 0, 2, "19:2")]
    public void AdvanceAllTriesEveryPair(int owned, int[] draws, int successes, int failures, string after)
    {
        var runes = RuneFixtures.Counts((19, owned));
        Assert.Equal((successes, failures), RuneAdvancing.TryAll(runes, 19, new PinnedRandom(draws)));
        Assert.Equal(after, RuneFixtures.Owned(runes));
    }

    [Fact]
    public void ASeededSourceReplaysTheSameAdvances()
    {
        string Run()
        {
            var runes = RuneFixtures.Counts((29, 40));
            RuneAdvancing.TryAll(runes, 29, new Random(1234));
            return RuneFixtures.Owned(runes);
        }

        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// The second button merges below level 10 and advances from there, hence the change of label
    /// number. It is live, with the dot, when a pair is owned and a next level exists, so nine
    /// runes of level 15 stay grey. At level 10 the live look uses the unequip sprite.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "ui_rune_equip_btn", "ui_rune_upgrade_btn_gray", false, 13007)]
    [InlineData(5, 2, "ui_rune_equip_btn", "ui_rune_upgrade_btn", true, 13007)]
    [InlineData(9, 0, "ui_rune_upgrade_btn_gray", "ui_rune_upgrade_btn_gray", false, 13007)]
    [InlineData(10, 2, "ui_rune_equip_btn", "ui_rune_unequip_btn", true, 30066)]
    [InlineData(14, 1, "ui_rune_equip_btn", "ui_rune_upgrade_btn_gray", false, 30066)]
    [InlineData(15, 9, "ui_rune_equip_btn", "ui_rune_upgrade_btn_gray", false, 30066)]
    public void RowButtonsFollowLevelAndCount(int level, int count, string equip, string upgrade, bool dot, int label) =>
        Assert.Equal((equip, upgrade, dot, label), RunePanelRules.RowLook(level, count));

    /// <summary>
    /// Tab 0 goes socket by socket, placing levels 11 to 15 right after that socket's first ten,
    /// which differs from plain id order. Tabs 1 and 3 are single sockets, and tab 4 gathers the
    /// advanced levels of all three.
    /// </summary>
    [Theory]
    [InlineData(0, "0 1 2 3 4 5 6 7 8 9 30 31 32 33 34 10 11 12 13 14 15 16 17 18 19 35 36 37 38 39 20 21 22 23 24 25 26 27 28 29 40 41 42 43 44")]
    [InlineData(1, "0 1 2 3 4 5 6 7 8 9 30 31 32 33 34")]
    [InlineData(3, "20 21 22 23 24 25 26 27 28 29 40 41 42 43 44")]
    [InlineData(4, "30 31 32 33 34 35 36 37 38 39 40 41 42 43 44")]
    public void TabsListEveryRuneOfTheirKindInKeyOrder(int tab, string ids) =>
        Assert.Equal(ids, string.Join(" ", RunePanelRules.TabIds(tab, RuneFixtures.Counts().Keys, RuneFixtures.Data)));

    /// <summary>
    /// The offset is the line, index / 3, times 109, so index 13 gives 4 * 109 = 436. Null covers
    /// no selection and the first line. Near the end of the 20 heroes the result is infinity
    /// instead: index 14 is on the same line as 13 but no longer gets 436.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(2, null)]
    [InlineData(3, 109f)]
    [InlineData(4, 109f)]
    [InlineData(6, 218f)]
    [InlineData(13, 436f)]
    [InlineData(14, float.PositiveInfinity)]
    [InlineData(19, float.PositiveInfinity)]
    public void TheHeroListScrollsByLinesOfThree(int index, float? offset) =>
        Assert.Equal(offset, RunePanelRules.ScrollOffset(index, 20));

    [Fact]
    public void HeroesSortByGradeThenClass()
    {
        var grades = new Dictionary<CharacterClass, Experience>
        {
            [CharacterClass.Wizard] = Experience.Expert,
            [CharacterClass.Dwarf] = Experience.Junior,
            [CharacterClass.Archer] = Experience.Senior,
            [CharacterClass.Knight] = Experience.Expert,
            [CharacterClass.Troll] = Experience.Junior,
        };
        var heroes = grades.Keys.Select(c => new UnitProfile { characterClass = c }).ToList();
        var sorted = RunePanelRules.SortHeroes(heroes, c => grades[c]);
        Assert.Equal(new[] { CharacterClass.Knight, CharacterClass.Wizard, CharacterClass.Archer, CharacterClass.Dwarf, CharacterClass.Troll }, sorted.Select(h => h.characterClass));
        // The input must keep its order, so sorting has to return a new sequence rather than
        // rearrange the caller's list.
        Assert.Equal(CharacterClass.Wizard, heroes[0].characterClass);
    }

    /// <summary>
    /// The socket holds an id, or -1 when empty. Fitting takes one from the count, and a swap also
    /// returns the old rune, so no rune is lost or gained. The other two outcomes change nothing,
    /// which keeps the old rune in place when the wanted one isn't owned.
    /// </summary>
    [Theory]
    [InlineData(-1, "3:1", 3, EquipOutcome.Fitted, 3, "")]
    [InlineData(2, "3:1", 3, EquipOutcome.Swapped, 3, "2:1")]
    [InlineData(3, "3:1", 3, EquipOutcome.AlreadyFitted, 3, "3:1")]
    [InlineData(2, "", 3, EquipOutcome.NoneOwned, 2, "")]
    public void EquippingMovesRunesBetweenTheSocketAndTheCount(int fitted, string owned, int id, EquipOutcome outcome, int socketAfter, string ownedAfter)
    {
        var hero = new UnitProfile { EquippedRune = RunePanelRules.EmptySockets() };
        hero.EquippedRune["0"] = fitted;
        var runes = RuneFixtures.Counts(RuneFixtures.Parse(owned));
        Assert.Equal(outcome, RunePanelRules.Equip(hero, runes, id, RuneIds.Socket(id)));
        Assert.Equal(socketAfter, hero.EquippedRune["0"]);
        Assert.Equal(ownedAfter, RuneFixtures.Owned(runes));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 15)]
    [InlineData(2, 44)]
    public void UnequippingReturnsTheRuneOnceInEachSocket(int socket, int id)
    {
        var hero = new UnitProfile { EquippedRune = RunePanelRules.EmptySockets() };
        hero.EquippedRune[RuneIds.Key(socket)] = id;
        var runes = RuneFixtures.Counts();
        Assert.True(RunePanelRules.Unequip(hero, runes, socket));
        // A second call finds the socket at -1 and must not add another rune to the count.
        Assert.False(RunePanelRules.Unequip(hero, runes, socket));
        Assert.Equal($"{id}:1", RuneFixtures.Owned(runes));
        Assert.Equal(-1, RunePanelRules.Fitted(hero, socket));
    }

    /// <summary>
    /// Pairs of level 10 or above do not light this dot, even though they could be advanced, and
    /// two single runes of different ids are no pair.
    /// </summary>
    [Theory]
    [InlineData("9:5 19:3 30:2", false)]
    [InlineData("8:2", true)]
    [InlineData("0:1 1:1", false)]
    public void TheMergeAllDotNeedsAPairBelowLevelTen(string owned, bool dot) =>
        Assert.Equal(dot, RuneIds.CanMergeAny(RuneFixtures.Counts(RuneFixtures.Parse(owned))));
}
