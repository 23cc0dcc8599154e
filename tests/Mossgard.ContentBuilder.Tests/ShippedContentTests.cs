/*
 * Loads the committed tables, data objects, stages, saves, animations and sounds through the
 * game's own loaders and checks that they are complete and agree with each other. Tables and Load
 * turn a failed load into a test failure that carries the loader's message, and AssertText is the
 * common check that a text id leads to a row filled in four languages. The tests read through the
 * world that the collection's fixture makes current. The font tests at the end compare the
 * localization table with the list of characters recorded when the fonts were built.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.ContentBuilder.Tests;

[Collection(ShippedContentCollection.Name)]
public sealed class ShippedContentTests
{
    /// <summary>
    /// None is left out because it stands for no class and has no rows to look for.
    /// </summary>
    private static readonly CharacterClass[] s_allClasses = Enum.GetValues<CharacterClass>().Where(c => c != CharacterClass.None).ToArray();

    /// <summary>
    /// Makes a new manager on each call, so no test sees tables another has changed, and fails with
    /// the manager's own error text if loading does not succeed.
    /// </summary>
    private static TableDataManager Tables()
    {
        var tables = new TableDataManager();
        Assert.True(tables.TableDataInit(), tables.LoadError);
        return tables;
    }

    /// <summary>
    /// Captures the log around the load, so that a null result fails with the messages written
    /// meanwhile instead of a bare null error later.
    /// </summary>
    private static T Load<T>(Func<T?> load)
        where T : class
    {
        using var log = Log.Capture();
        T? value = load();
        Assert.True(value != null, string.Join("\n", log.Entries));
        return value!;
    }

    [Fact]
    public void EveryClassHasItsRowsAndEveryClassTextExists()
    {
        // The number is fixed on purpose of the check: a class added to or dropped from the enum
        // fails here until the count is changed with it.
        Assert.Equal(114, s_allClasses.Length);
        CharacterData data = Load(ContentData.LoadCharacterData);
        TableDataManager tables = Tables();
        foreach (CharacterClass c in s_allClasses)
        {
            Assert.True(data.HasClass(c), $"{c} has no Character or StatData row");
            Assert.True(data.GetStatData(c).hp > 0, $"{c} has no health");
            AssertText(tables, data.GetNameKey(c), c.ToString());
            AssertText(tables, data.GetSkillDescriptionKey(c), c.ToString());
            Assert.True(tables.CharAbilityDic.ContainsKey((int)c), $"{c} has no ability row");
            Assert.True(Resources.Exists("Animations/" + data.GetCharacterSkeleton(c)), $"{c} has no animation data");
        }

        // Both sides are sorted, so order is free, but a class that is missing, extra or listed
        // twice in ClassTable fails.
        Assert.Equal(s_allClasses.OrderBy(c => c), ClassTable.All.Select(d => d.Class).OrderBy(c => c));
    }

    [Fact]
    public void EveryTextIdTheScreensUseHasAllFourLanguages()
    {
        TableDataManager tables = Tables();
        foreach (int id in ReferencedTexts.Ids)
        {
            AssertText(tables, id, "screen text");
        }

        foreach (LocalizingDB row in tables.LocalizeDic.Values)
        {
            // This looks for a backslash followed by n as two characters: loading must have turned
            // that escape into a real line break.
            Assert.DoesNotContain("\\n", row.EN);
        }

        // One known row must hold a real line break after loading, and another must keep its {0}
        // placeholder for formatting.
        Assert.Contains('\n', tables.LocalizeDic[1000017].KR);
        Assert.Contains("{0}", tables.LocalizeDic[930232].JA);
    }

    [Fact]
    public void ContentObjectsAreCompleteAndTheirTextsExist()
    {
        TableDataManager tables = Tables();
        RuneData runes = Load(ContentData.LoadRuneData);
        for (int id = 0; id <= 44; id++)
        {
            // Single does the real work here: it throws when an id from 0 to 44 is missing or
            // appears twice.
            Assert.Equal(id, runes.GetEntireRuneDatas().Single(r => r.Id == id).Id);
            AssertText(tables, runes.GetNameKey(id), "rune");
            AssertText(tables, runes.GetDescriptionKey(id), "rune");
        }

        Assert.Equal(15, runes.GetRuneLevel(44));
        Assert.Equal(RuneType.Defence, runes.GetRuneType(44));

        SkinData skins = Load(ContentData.LoadSkinData);
        Assert.All(Enum.GetValues<SkinType>(), t => Assert.False(string.IsNullOrEmpty(skins.GetSkinString(t))));

        BoxData boxes = Load(ContentData.LoadBoxData);
        Assert.All(new[] { BoxType.Normal, BoxType.Rare, BoxType.Unique }, t => Assert.True(boxes.GetTimeToOpen(t) > 0));

        RankInfoData ranks = Load(ContentData.LoadRankInfoData);
        // The list must run from the lowest rank to the highest, which the first and last entries
        // and the comparison of neighbours below check together.
        Assert.Equal((RankType.Bronze, 1), (ranks.rankInfoList[0].rankType, ranks.rankInfoList[0].Grade));
        Assert.Equal((RankType.Challenger, 3), (ranks.rankInfoList[^1].rankType, ranks.rankInfoList[^1].Grade));
        Assert.True(ranks.rankInfoList[0].NeedScore <= 10);
        // Each entry is paired with its successor and must need strictly less score: 0, 10, 20
        // passes, while 0, 10, 10 fails at the second pair.
        Assert.True(ranks.rankInfoList.Zip(ranks.rankInfoList.Skip(1)).All(p => p.First.NeedScore < p.Second.NeedScore));

        foreach (UserSpellData spells in new[] { Load(ContentData.LoadUserSpellData), Load(ContentData.LoadGuildBossSpellData) })
        {
            for (int id = 0; id <= 5; id++)
            {
                AssertText(tables, spells.GetNameKey(id), "spell");
            }
        }

        GuildBossData guild = Load(ContentData.LoadGuildBossData);
        foreach (CharacterClass c in new[] { CharacterClass.Golem, CharacterClass.Griffon, CharacterClass.Troll_Champion, CharacterClass.DragonMaster, CharacterClass.DarkKnight_Skull, CharacterClass.HellKnight, CharacterClass.Tamer })
        {
            // A class without a boss map fails on the next line with a null reference; one with a
            // map needs enemies at each difficulty.
            Map map = guild.GetGuildBossMapData(c)!;
            Assert.All(Enum.GetValues<Difficulty>(), d => Assert.NotEmpty(map.GetBoss(d)!.enemies));
        }

        Assert.Equal(4, guild.RankScores.Length);
        Assert.Equal(10, Load(ContentData.LoadWorldBossData).floors.Length);
        Assert.Equal(5, Load(ContentData.LoadEvolutionData).evolutions.Count);

        CharacterBookData book = Load(ContentData.LoadCharacterBookData);
        Assert.Equal(Synergy.BlanketMage, book.GetCharacterSynergy(CharacterClass.HealMage));
        AssertText(tables, book.GetSynergy()[0].SynergyTitleKey, "synergy");
        AssertText(tables, book.GetSynergy()[0].BuffKey, "synergy");
        Assert.All(book.GetCategories().SelectMany(k => k.CharacterSets), s => AssertText(tables, s.TitleKey, "book set"));

        List<QuestData> quests = Load(ContentData.LoadQuestData);
        // A quest's number must equal its place in the list, so three quests must be numbered 0,
        // 1, 2 in that order, without gaps.
        Assert.Equal(Enumerable.Range(0, quests.Count), quests.Select(q => q.GetQuestNumber()));
        foreach (QuestData q in quests)
        {
            AssertText(tables, q.TitleKey, "quest");
            AssertText(tables, q.DescriptionKey, "quest");
            AssertText(tables, q.CompleteKey, "quest");
            Assert.All(q.steps, s => AssertText(tables, s.MessageKey, "quest step"));
        }

        Assert.All(tables.UnlimitedTowerQuestDic.Values, q => AssertText(tables, q.DescriptionKey, "tower quest"));
        Assert.All(tables.DailyQuestDic.Values, q => AssertText(tables, q.Description, "daily quest"));
        // One row for each enum value is expected, so a new daily quest type needs its table row
        // as well.
        Assert.Equal(Enum.GetValues<DailyQuestType>().Length, tables.DailyQuestDic.Count);

        Configuration config = Configuration.Load()!;
        Assert.True(config.kitchen.barrierStep > 0);
        Assert.NotEmpty(config.kitchen.bonus);
    }

    [Fact]
    public void EveryStageFileLoadsWithKnownEnemiesAndATableRow()
    {
        TableDataManager tables = Tables();
        CharacterData data = Load(ContentData.LoadCharacterData);
        using var log = Log.Capture();
        // Goes through the normal stages from 1 to MaxStage, then the single stage 10000, then the
        // hell stages; the flag picks both the loader and the table.
        foreach ((int n, bool hell) in Enumerable.Range(1, GamePlayData.MaxStage).Append(10000).Select(n => (n, false))
                     .Concat(Enumerable.Range(1, GamePlayData.MaxHellStage).Select(n => (n, true))))
        {
            Stage? stage = hell ? StageDataManager.LoadHellModeStage(n) : StageDataManager.LoadStage(n);
            Assert.True(stage != null, $"{(hell ? "hell " : string.Empty)}stage {n}: {string.Join("|", log.Entries)}");
            Assert.Equal(n, stage!.stageIndex);
            Assert.True(hell ? tables.HellStageDic.ContainsKey(n) : tables.StageDic.ContainsKey(n), $"stage {n} has no table row");
            // The boss must come first in the enemy list and stand on floor -1, and the next line
            // ties its class to the stage's bossCharacter.
            Assert.True(stage.combatEnemies[0].IsBoss && stage.combatEnemies[0].floor == -1);
            Assert.Equal(stage.bossCharacter, stage.combatEnemies[0].characterClass);
            Assert.All(stage.combatEnemies, e => Assert.True(data.HasClass(e.characterClass), $"stage {n}: unknown class {e.characterClass}"));
            // The range matches the rune ids 0 to 44 that the content object test requires to
            // exist.
            Assert.InRange(stage.rewardRuneID, 0, 44);
        }

        // Numbers without a stage must stay empty: 5001 has no table row, and loading hell stage
        // 301 must answer null.
        Assert.False(tables.StageDic.ContainsKey(5001));
        Assert.Null(StageDataManager.LoadHellModeStage(301));
    }

    [Fact]
    public void PreparedSavesAreValidSaves()
    {
        foreach (string name in new[] { ContentData.PvpDummyData, ContentData.TutorialData })
        {
            string text = Resources.LoadText(name)!;
            Database save = SaveJson.Deserialize<Database>(text)!;
            Restaurant tower = save.restaurant![0];
            Assert.NotEmpty(tower.GetCombatHeroes());
            // A prepared save needs a hero at floor -1 with combat order 0, besides having combat
            // heroes at all.
            Assert.Contains(tower.unitProfileList!, h => h.floor == -1 && h.combatOrder == 0);
            // Reading and writing back must give the very same text, so a field that is lost,
            // renamed or written in another order shows up here.
            Assert.Equal(text, SaveJson.Serialize(save));
        }

        Database tutorial = SaveJson.Deserialize<Database>(Resources.LoadText(ContentData.TutorialData)!)!;
        Assert.True(tutorial.IsTutorialData);
        Assert.True(tutorial.restaurant![0].kitchen!.Count > 4, "the tutorial battle leaves out four floors");
    }

    [Fact]
    public void EverySoundNameHasAPlayableClip()
    {
        foreach (string name in ContentWriter.Music.Concat(ContentWriter.Effects))
        {
            byte[] wav = Resources.LoadBytes("Sounds/" + name + ".wav")!;
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            // The size field of a RIFF file leaves out its own first 8 bytes, so a file of 1008
            // bytes must store 1000.
            Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
            AudioClip clip = AudioClip.Load(name)!;
            // Music may last as long as the synthesizer's loop limit, while an effect must end
            // within 1.5 seconds; both need at least 0.05.
            Assert.InRange(clip.Length, 0.05f, ContentWriter.Music.Contains(name) ? (float)SoundSynth.MaxLoopSeconds : 1.5f);
        }

        foreach (string skeleton in ContentWriter.SkeletonNames())
        {
            SkeletonData data = SkeletonData.Parse(skeleton, Resources.LoadText("Animations/" + skeleton)!);
            Assert.Equal(skeleton, data.Name);
            Assert.NotEmpty(data.Animations);
            Assert.Contains("skin2", data.Skins);
        }

        SkeletonData knight = SkeletonData.Parse("Knight", Resources.LoadText("Animations/Knight")!);
        Assert.Contains(knight.FindAnimation("attack")!.Events, e => e.Name == "Hit");
        // The animation is looked up by exactly this spelling, so the name in the data and the one
        // here must change together.
        Assert.NotNull(SkeletonData.Parse("gacha_box", Resources.LoadText("Animations/gacha_box")!).FindAnimation("rare_box_appeaer"));
    }

    /// <summary>
    /// Asserts the row first, since the second check reads from it; a text of only spaces counts as
    /// missing. The parameter what tells in the message which kind of object named the id.
    /// </summary>
    private static void AssertText(TableDataManager tables, int id, string what)
    {
        Assert.True(tables.LocalizeDic.TryGetValue(id, out LocalizingDB? row), $"{what}: text {id} has no row");
        Assert.False(string.IsNullOrWhiteSpace(row!.KR) || string.IsNullOrWhiteSpace(row.EN) || string.IsNullOrWhiteSpace(row.JA) || string.IsNullOrWhiteSpace(row.ZH_TW), $"{what}: text {id} misses a language");
    }
}

/// <summary>
/// Compares each font's recorded characters with the table columns it serves; the font files
/// themselves are only checked for existence, so the coverage file must be rewritten whenever the
/// fonts are.
/// </summary>
[Collection(ShippedContentCollection.Name)]
public sealed class ShippedFontTests
{
    [Fact]
    public void FontSubsetsHoldEveryCharacterOfTheirLanguage()
    {
        string root = Program.DefaultOutput()!;
        string coverage = Path.Combine(root, "Fonts", FontWriter.CoverageFile);
        Assert.True(File.Exists(coverage), "fonts were never built: run the content builder with --fonts");
        // A line is split at its first space only: "x.ttf abc" gives the key x.ttf and the
        // characters abc, and a further space stays among the characters. A file listed twice
        // makes ToDictionary throw.
        Dictionary<string, string> held = File.ReadAllLines(coverage).ToDictionary(l => l[..l.IndexOf(' ')], l => l[(l.IndexOf(' ') + 1)..]);
        // The first line is the header and is skipped; each remaining line needs enough columns
        // for the indexes used below, or the lookup throws.
        string[][] rows = File.ReadAllText(Path.Combine(root, "Tables", "LocalizeData.txt")).Split('\n').Skip(1).Select(l => l.Split(';')).ToArray();
        foreach ((string file, int[] columns) in FontWriter.Coverage())
        {
            Assert.True(File.Exists(Path.Combine(root, "Fonts", file)), file);
            // The two-character line break escape is removed first, so that a font is not asked
            // for a backslash that is never drawn. What remains is each distinct character the
            // font's columns use but its coverage lacks.
            string missing = new(rows.SelectMany(r => columns.SelectMany(c => r[c].Replace("\\n", string.Empty))).Distinct().Where(c => !held[file].Contains(c)).ToArray());
            Assert.True(missing.Length == 0, $"{file} lacks \"{missing}\": run the content builder with --fonts");
        }
    }
}
