/*
 * Checks the lookups of the content tables: ranks, runes, boxes, stars, synergies, skins and the
 * world boss line-up. Most tests fill a small table by hand and ask for rows that are there,
 * missing or doubled, because the tables differ in which duplicate wins and in what they return
 * for no match. Random draws go through a replaceable RandomIndex, which the tests set to fixed
 * picks. One test loads the game's own quest and stage tables to check that they fit together.
 */
using Mossgard.Core;

namespace Mossgard.Game.Tests;

public sealed class ContentDataTests
{
    /// <summary>
    /// The rows sit on both sides of each threshold. The entry with the highest NeedScore not above
    /// the score wins, so 99 stays on the first and 100 reaches the second; scores beyond either
    /// end get the last or the first entry.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(299, 1)]
    [InlineData(300, 2)]
    [InlineData(10000, 2)]
    [InlineData(-5, 0)]
    public void RankByScore(int score, int entry)
    {
        var ladder = new RankInfoData
        {
            rankInfoList = new[]
            {
                new RankInfo { rankType = RankType.Bronze, Grade = 1, NeedScore = 0 },
                new RankInfo { rankType = RankType.Silver, Grade = 1, NeedScore = 100 },
                new RankInfo { rankType = RankType.Challenger, Grade = 3, NeedScore = 300 },
            },
        };
        Assert.Same(ladder.rankInfoList[entry], ladder.GetRankInfoByScore(score));
        Assert.Null(ladder.GetPreviousRankInfo(ladder.rankInfoList[0]));
        Assert.Null(ladder.GetNextRankInfo(ladder.rankInfoList[2]));
        // This RankInfo is a new object without a score, so the neighbour is found by rank type
        // and grade, not by reference.
        Assert.Same(ladder.rankInfoList[1], ladder.GetNextRankInfo(new RankInfo { rankType = RankType.Bronze, Grade = 1 }));
        Assert.Equal(23012, RankInfoData.GetRankNameKey(RankType.Bronze));
        Assert.Equal(23006, RankInfoData.GetRankNameKey(RankType.Challenger));
    }

    /// <summary>The box lesson that follows the first win leads to the first box slot: the first stage must put a box there.</summary>
    [Fact]
    public void TheFirstStageGivesTheBoxTheBoxLessonOpens()
    {
        using var ctx = new Mossgard.Engine.EngineContext().MakeCurrent();
        var tables = TableDataManager.CreateInstance();
        var lesson = ContentData.LoadQuestData()!.First(q => q.questType == QuestType.OpenBoxDirect);

        Assert.Contains(lesson.steps, s => s.MaskTarget == "UnlockButton0");
        // The lesson points at the first slot's button, so a stage 1 without a box would leave the
        // player with nothing to open there.
        Assert.NotEqual(BoxType.None, tables.StageDic[1].RewardBoxType);
    }

    [Fact]
    public void RuneAndBoxLookupsAnswerDefaultsWithoutARow()
    {
        var runes = new RuneData { runes = new[] { new Rune { Id = 9, level = 10, NameKey = 5 } } };
        var drawn = new List<int>();
        for (int k = 0; k < 3; k++)
        {
            // The lambda captures the variable, not its value. With k itself, a pick made after a
            // later step of the loop would see the changed number.
            int pick = k;
            runes.RandomIndex = _ => pick;
            drawn.Add(runes.GetRandomIdByLevel(10));
        }

        // Picks 0, 1 and 2 give 9 + 10 × pick. Ids 19 and 29 have no row in this table, so a drawn
        // id is no proof that its rune exists.
        Assert.Equal(new[] { 9, 19, 29 }, drawn);
        // The answer for an unknown id depends on the lookup: -1 for text keys, None for the type,
        // null for the stat.
        Assert.Equal(-1, runes.GetNameKey(44));
        Assert.Equal(-1, runes.GetDescriptionKey(44));
        Assert.Equal(RuneType.None, runes.GetRuneType(44));
        Assert.Null(runes.GetRuneStat(44));
        Assert.Equal(10, runes.GetRuneLevel(9));

        var boxes = new BoxData { boxes = new[] { new Box { type = BoxType.Normal, timeToOpen = 60 }, new Box { type = BoxType.Normal, timeToOpen = 99 } } };
        // Two rows share the type and the first one wins, 60 and not 99. A type without a row
        // takes no time at all.
        Assert.Equal(60, boxes.GetTimeToOpen(BoxType.Normal));
        Assert.Equal(0, boxes.GetTimeToOpen(BoxType.Unique));
        Assert.Null(boxes.GetBoxSprite(BoxType.Unique));
    }

    [Fact]
    public void AwakeningNeedsAndStarLimits()
    {
        var characters = new CharacterData
        {
            characters = new[] { new Character { characterClass = CharacterClass.Troll, experience = Experience.Senior } },
            characterStats = new[] { new StatData { characterClass = CharacterClass.Troll } },
        };
        var evolution = new EvolutionData();
        var hero = new UnitProfile { characterClass = CharacterClass.Troll, upgradedStar = 3 };
        // The profile names just the class; its experience, Senior, comes from the character
        // table, which is why the table is passed in. With three upgraded stars the need is 1, not
        // 0.
        Assert.Equal(1, evolution.GetNeedExpPoint(hero, characters));
        Assert.Equal(4, characters.GetMaxStar(Experience.Senior));
        hero.upgradedStar = 0;
        // The same hero without upgrades needs 10000, so the need follows the stars the hero
        // already has.
        Assert.Equal(10000, evolution.GetNeedExpPoint(hero, characters));
        Assert.Equal(200000, evolution.GetNeedExpPoint(Experience.Expert, 4));
        Assert.Equal(1, evolution.GetNeedExpPoint(Experience.None, 1));
        Assert.Equal(1, characters.GetMaxStar(Experience.None));
        Assert.Equal(1, characters.GetDefaultStar(Experience.Expert));
    }

    [Fact]
    public void SynergyTakesTheFirstGroupAndLaterRowsWinLookups()
    {
        // GrandMage is in both groups. The second carries Synergy.None, so a lookup that let the
        // last match win would show at once.
        var book = new CharacterBookData
        {
            synergyCharacterDatas = new List<SynergyCharacterData>
            {
                new() { SynergyCharacterList = new List<CharacterClass> { CharacterClass.GrandMage }, SynergyData = new SynergyData { Synergy = Synergy.BlanketMage }, BuffKey = 1 },
                new() { SynergyCharacterList = new List<CharacterClass> { CharacterClass.GrandMage }, SynergyData = new SynergyData { Synergy = Synergy.None }, BuffKey = 2 },
            },
        };
        Assert.Equal(Synergy.BlanketMage, book.GetCharacterSynergy(CharacterClass.GrandMage));
        Assert.Equal(Synergy.None, book.GetCharacterSynergy(CharacterClass.Dwarf));
        Assert.False(book.IsSynergyCharacter(CharacterClass.Dwarf));
        Assert.Equal(1, book.GetSynergyCharacterData(Synergy.BlanketMage)!.BuffKey);
        Assert.Null(book.GetEnemySprite(CharacterClass.Golem));

        // Skins go the other way round: of two rows with the same type the later one is used.
        var skins = new SkinData { skins = new[] { new Skin { SkinType = SkinType.GoldTower, SkinString = "a" }, new Skin { SkinType = SkinType.GoldTower, SkinString = "b" } } };
        Assert.Equal("b", skins.GetSkinString(SkinType.GoldTower));

        var characters = new CharacterData
        {
            characters = new[] { new Character { characterClass = CharacterClass.Bat, NameKey = 1 }, new Character { characterClass = CharacterClass.Bat, NameKey = 2, characterObjects = new List<string> { "a", "b" } } },
        };
        // Characters also let the later row win, and the objects drawn below exist in that row
        // alone.
        Assert.Equal(2, characters.GetNameKey(CharacterClass.Bat));
        // RandomIndex is given the number of choices; n - 1 picks the last, here index 1 of "a"
        // and "b".
        characters.RandomIndex = n => n - 1;
        Assert.Equal("b", characters.GetCharacterObject(CharacterClass.Bat));
    }

    [Fact]
    public void WorldBossLineUpPutsTheTopBossOnTheRoofAndEveryoneAtTheBossLevel()
    {
        var data = new WorldBossData { topFloor = new WorldBossFloor { characterClass = CharacterClass.Dragon_Boss } };
        Assert.Equal(10, data.floors.Length);
        data.floors[3] = new WorldBossFloor { floor = 3, characterClass = CharacterClass.Golem };
        List<UnitProfile> enemies = data.GetWorldBossEnemies();
        // Ten floors and the roof make eleven enemies, although the test fills a single floor.
        Assert.Equal(11, enemies.Count);
        // The roof boss comes first, with floor -1. That shifts the others by one, so floor 3 is
        // found at index 4.
        Assert.Equal((CharacterClass.Dragon_Boss, -1), (enemies[0].characterClass, enemies[0].floor));
        Assert.Equal((CharacterClass.Golem, 3), (enemies[4].characterClass, enemies[4].floor));
        Assert.All(enemies, e => Assert.Equal(15, e.level));
    }
}
