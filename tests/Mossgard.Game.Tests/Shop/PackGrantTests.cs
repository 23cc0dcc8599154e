/*
 * Grants each pack onto a new save and compares the save and the returned pack with the expected
 * contents. Setup fixes the random seed and the heroes each grade may draw, so the drawn heroes
 * are known in advance. Amounts a save may hold from the start are measured as differences, while
 * rune counts and cards are compared as they stand. The later tests vary the stage, the level-up
 * step and the heroes already owned, which decide how far a pack raises its heroes.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Game.Tests.Shop;

/// <summary>Each pack's contents, flags and hero levels, granted onto a save.</summary>
public sealed class PackGrantTests
{
    private static readonly DateTime s_now = new(2026, 4, 5, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Without experts the Expert grade draws from Demon alone, and other grades always give
    /// Knight. With one candidate per grade the outcome does not hang on the random sequence.
    /// </summary>
    private static (Database Save, PackGrants Grants) Setup(int stage = 1, int levelPackStep = 0, params CharacterClass[] experts)
    {
        var db = new Database(Configuration.Load()!) { CurrentStage = stage, LevelPackStep = levelPackStep };
        db.LoadEncryptData();
        var pool = experts.Length > 0 ? experts : new[] { CharacterClass.Demon };
        var grants = new PackGrants(db, s_now)
        {
            Random = new RandomSource(1),
            Candidates = grade => grade == Experience.Expert ? pool : new[] { CharacterClass.Knight },
        };
        return (db, grants);
    }

    /// <summary>
    /// The save keys its rune counts by the id written as invariant text, not by the number.
    /// </summary>
    private static int Rune(Database db, int id) => db.RuneItems![id.ToString(System.Globalization.CultureInfo.InvariantCulture)];

    // kind, tier: diamonds, x5 boosters, tickets, rune ids (count each), copies.
    [Theory]
    [InlineData("LevelUp", 0, 6000, 3, 0, 4, 1, 5)]
    [InlineData("Newbie", 0, 1000, 0, 30, 3, 1, 5)]
    [InlineData("CharacterSet", 0, 2500, 0, 0, 6, 4, 10)]
    [InlineData("GoldSpoon", 0, 2500, 4, 0, 6, 2, 5)]
    [InlineData("GoldSpoon", 1, 8500, 7, 0, 7, 2, 5)]
    [InlineData("GoldSpoon", 5, 15000, 15, 0, 8, 2, 5)]
    [InlineData("Veteran", 0, 2000, 10, 0, 6, 1, 1)]
    [InlineData("FirstBuy", 0, 0, 0, 0, 3, 1, 5)]
    public void APackGrantsItsContents(string kind, int tier, int diamonds, int boosters, int tickets, int firstRune, int runes, int copies)
    {
        var (db, grants) = Setup();
        int d0 = db.Encrypt.diamond.Value, b0 = db.Encrypt.GoldBoosters[1].Value, t0 = db.Encrypt.Boxticket.Value;
        // Only GoldSpoon reads the tier; the last arm stands for "FirstBuy".
        var pack = kind switch
        {
            "LevelUp" => grants.LevelUp(),
            "Newbie" => grants.Newbie(),
            "CharacterSet" => grants.CharacterSet(),
            "GoldSpoon" => grants.GoldSpoon(tier),
            "Veteran" => grants.Veteran(CharacterClass.Demon),
            _ => grants.FirstBuy(),
        };
        Assert.Equal((diamonds, boosters, tickets), (db.Encrypt.diamond.Value - d0, db.Encrypt.GoldBoosters[1].Value - b0, db.Encrypt.Boxticket.Value - t0));
        // A pack gives three runes whose ids lie ten apart, such as 4, 14 and 24 for LevelUp.
        Assert.Equal(new[] { firstRune, firstRune + 10, firstRune + 20 }, pack.Runes.Keys);
        Assert.All(pack.Runes.Keys, id => Assert.Equal(runes, Rune(db, id)));
        Assert.Equal(copies, pack.Copies);
        // Newbie draws Knight twice at five copies each: 2 x 5 - 1 = 9 cards, against 4 for its
        // single Demon.
        foreach (var hero in pack.Heroes.Distinct())
        {
            // The first copy of a new hero unlocks it; every further copy is a card.
            Assert.Equal((pack.Heroes.Count(h => h == hero) * copies) - 1, db.CharacterCards![hero]);
        }

        Assert.Equal(kind == "Newbie", db.NewbiePackBought);
    }

    [Fact]
    public void TheNewbiePackGivesAnExpertThenTwoSeniorsEachWithFourCards()
    {
        var (db, grants) = Setup();
        var pack = grants.Newbie();
        Assert.Equal(new[] { CharacterClass.Demon, CharacterClass.Knight, CharacterClass.Knight }, pack.Heroes);
        Assert.Equal(4, db.CharacterCards![CharacterClass.Demon]);
    }

    /// <summary>
    /// The cases sit on the edges of the bands: stage 200 still belongs to the lower one and 201
    /// starts the next, and likewise at 700 and 701.
    /// </summary>
    [Theory]
    [InlineData(200, 50)]
    [InlineData(201, 100)]
    [InlineData(700, 200)]
    [InlineData(701, 300)]
    public void TheHeroSetPackRaisesItsMagesToTheStageBand(int stage, int level)
    {
        var (db, grants) = Setup(stage);
        var pack = grants.CharacterSet();
        Assert.Equal(PackGrants.CharacterSetHeroes, pack.Heroes);
        Assert.All(PackGrants.CharacterSetHeroes, c => Assert.Equal(level, db.GetUnitFromList(c)!.level));
        // The limit index follows the level by whole division: 50 gives 2, 100 gives 5, 300 gives
        // 15.
        Assert.Equal(level / 20, db.GetUnitFromList(CharacterClass.GrandMage)!.levelLimitIndex);
    }

    [Fact]
    public void ARaiseNeverLowersAHero()
    {
        // Stage 701 would raise the hero to 300, below the 400 it already has.
        var (db, grants) = Setup(701);
        db.AddCharacter(CharacterClass.GrandMage);
        db.GetUnitFromList(CharacterClass.GrandMage)!.level = 400;
        grants.CharacterSet();
        Assert.Equal(400, db.GetUnitFromList(CharacterClass.GrandMage)!.level);
    }

    /// <summary>
    /// Step 2 raises to 100 and step 3 to 140, while step 4 raises nothing. A hero at 120 is past
    /// step 2 and stays; capIndex is compared only when the level moved.
    /// </summary>
    [Theory]
    [InlineData(2, 120, 120, 6)]
    [InlineData(2, 80, 100, 5)]
    [InlineData(3, 1, 140, 7)]
    [InlineData(4, 1, 1, 0)]
    public void TheLevelUpPackRaisesItsDrawnExpertsToItsStep(int step, int before, int after, int capIndex)
    {
        var (db, grants) = Setup(1, step);
        // Owned beforehand, so no granted copy is spent on unlocking and all ten become cards.
        db.AddCharacter(CharacterClass.Demon);
        var hero = db.GetUnitFromList(CharacterClass.Demon)!;
        hero.level = before;
        hero.levelLimitIndex = 0;
        var pack = grants.LevelUp();
        Assert.Equal(new[] { CharacterClass.Demon, CharacterClass.Demon }, pack.Heroes);
        Assert.Equal(after, hero.level);
        Assert.Equal(after == before ? 0 : capIndex, hero.levelLimitIndex);

        // Ten copies on top of the one owned.
        Assert.Equal(10, db.CharacterCards![CharacterClass.Demon]);
    }

    [Fact]
    public void AGradeWithNoHeroToDrawGivesTheRestOfThePack()
    {
        var db = new Database(Configuration.Load()!);
        db.LoadEncryptData();
        // Built by hand because Setup falls back to Demon when given no experts, and here each
        // grade must be empty.
        var grants = new PackGrants(db, s_now) { Random = new RandomSource(1), Candidates = _ => Array.Empty<CharacterClass>() };
        int before = db.Encrypt.diamond.Value;
        var pack = grants.GoldSpoon(0);
        Assert.Empty(pack.Heroes);
        Assert.Equal(2500, db.Encrypt.diamond.Value - before);
    }
}
