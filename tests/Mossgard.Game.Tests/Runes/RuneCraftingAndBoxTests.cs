/*
 * Pins the number tables behind crafting and the rune boxes. A draw is turned into a level, a
 * second draw picks the socket, and the two together give the rune id that is added to the counts.
 * Boundary draws are passed straight to the level functions, while whole crafts and boxes run on
 * pinned or seeded random sources. The free box is judged by comparing calendar dates.
 */
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>Crafting levels and counts, the weekly board's points, the rune boxes' tables, prices and the free box's day.</summary>
public sealed class RuneCraftingAndBoxTests
{
    /// <summary>
    /// Draws run up to 100 and higher ones give higher levels. The rows sit on the band edges, such
    /// as 40 and 41, so a shift of one in the table shows up.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(40, 2)]
    [InlineData(41, 3)]
    [InlineData(70, 3)]
    [InlineData(85, 4)]
    [InlineData(97, 5)]
    [InlineData(98, 6)]
    [InlineData(99, 6)]
    [InlineData(100, 7)]
    public void CraftedLevelsFollowTheirTable(int draw, int level) => Assert.Equal(level, RuneCrafting.LevelOf(draw));

    [Theory]
    [InlineData(999, 0, false)]
    [InlineData(1000, 1, true)]
    [InlineData(2999, 2, true)]
    [InlineData(10000, 10, true)]
    public void EveryWholeThousandPiecesMakesARune(int pieces, int count, bool canCraft)
    {
        Assert.Equal(count, RuneCrafting.CraftableCount(pieces));
        Assert.Equal(canCraft, RuneCrafting.CanCraft(pieces));
    }

    [Fact]
    public void ACraftDrawsTheLevelThenTheSocket()
    {
        var runes = RuneFixtures.Counts();
        // Draws are used in pairs of level and socket. 100 and 2 give level 7 in socket 2, id 2 *
        // 10 + 6 = 26; 1 and 0 give id 1; 50 and 1 give level 3 in socket 1, id 12. The result
        // keeps the order of making.
        var made = RuneCrafting.Craft(runes, 3, new PinnedRandom(100, 2, 1, 0, 50, 1));
        Assert.Equal(new[] { 26, 1, 12 }, made);
        Assert.Equal("1:1 12:1 26:1", RuneFixtures.Owned(runes));
    }

    /// <summary>
    /// The new total is the cached one plus ten per rune, so 40 with 3 runes gives 70. It is
    /// returned as a number to upload and as text to cache. A null cache counts as zero.
    /// </summary>
    [Theory]
    [InlineData("40", 1, 50, "50")]
    [InlineData("40", 3, 70, "70")]
    [InlineData(null, 2, 20, "20")]
    [InlineData("", 1, 10, "10")]
    public void LevelSevenRunesAddTenPointsEach(string? cached, int runes, int upload, string cache) =>
        Assert.Equal((upload, cache), RuneCrafting.BoardScore(cached, runes));

    /// <summary>
    /// Box draws run up to 10000 and the level depends on the box as well as on the draw: 5000
    /// gives level 1 in box 0 but level 3 in box 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 5000, 1)]
    [InlineData(0, 9800, 5)]
    [InlineData(0, 10000, 6)]
    [InlineData(1, 5000, 3)]
    [InlineData(1, 9950, 8)]
    [InlineData(1, 9985, 9)]
    [InlineData(1, 9986, 10)]
    [InlineData(2, 8500, 6)]
    [InlineData(7, 9401, 8)]
    [InlineData(7, 10000, 10)]
    public void BoxLevelsFollowTheBoxTable(int index, int draw, int level) => Assert.Equal(level, RuneBoxRules.LevelOf(index, draw));

    [Theory]
    [InlineData(0, 1500, 1, 6)]
    [InlineData(1, 500, 3, 10)]
    [InlineData(2, 1500, 5, 10)]
    public void BoxesDrawFiveRunesWithinTheirLevels(int index, int price, int low, int high)
    {
        Assert.Equal(price, RuneBoxRules.Price(index));
        // The fixed seed keeps the 1000 runes per row the same from run to run, so a level outside
        // the range fails repeatably.
        var random = new Random(7);
        for (int box = 0; box < 200; box++)
        {
            var tally = RuneBoxRules.Draw(index, random);
            Assert.Equal(5, tally.Values.Sum());
            Assert.All(tally.Keys, id => Assert.InRange(RuneIds.Level(id), low, high));
        }
    }

    [Fact]
    public void FiveDrawsOfOneIdTallyAsOneEntry()
    {
        // In box 1 a draw of 6000 means level 4, and socket 2 makes that id 23. Grant adds the
        // tally to what is owned: 1 + 5 = 6.
        var tally = RuneBoxRules.Draw(1, new PinnedRandom(6000, 2, 6000, 2, 6000, 2, 6000, 2, 6000, 2));
        Assert.Equal(new Dictionary<int, int> { [23] = 5 }, tally);
        var runes = RuneFixtures.Counts((23, 1));
        RuneBoxRules.Grant(runes, tally);
        Assert.Equal("23:6", RuneFixtures.Owned(runes));
    }

    /// <summary>
    /// The date decides, not the hours passed: one second across midnight frees the box, half an
    /// hour within a day does not. At exactly midnight the wait is a full 86400 seconds.
    /// </summary>
    [Theory]
    [InlineData("2026-05-01 23:59:59", "2026-05-01 23:59:59", false, 1)]
    [InlineData("2026-05-01 23:59:59", "2026-05-02 00:00:00", true, 86400)]
    [InlineData("2026-05-01 21:30:00", "2026-05-01 22:00:00", false, 7200)]
    [InlineData("0001-01-01 00:00:00", "2026-05-01 08:00:00", true, 57600)]
    public void TheFreeBoxComesBackWithTheNextDate(string taken, string now, bool available, int secondsToTomorrow)
    {
        var clock = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(available, RuneBoxRules.FreeBoxAvailable(DateTime.Parse(taken, System.Globalization.CultureInfo.InvariantCulture), clock));
        Assert.Equal(TimeSpan.FromSeconds(secondsToTomorrow), RuneBoxRules.UntilTomorrow(clock));
    }
}
