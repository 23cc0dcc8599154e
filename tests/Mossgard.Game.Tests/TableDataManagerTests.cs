/*
 * Checks how the game's text tables are read, what a damaged table does to the load and how texts
 * are looked up by language. Most tests go through Load, which writes a set of well-formed tables,
 * swaps in the texts a case overrides and runs TableDataInit. Tables load in a fixed order and the
 * load stops at the first bad one, so earlier maps are filled and later ones stay empty; several
 * tests rely on that order. Others call the parsing helpers directly, or run an engine context
 * where the active scene matters.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public sealed class TableDataManagerTests
{
    /// <summary>
    /// The test files are gone when this returns, so the manager can use only what TableDataInit
    /// has read. The log capture starts before the load and is handed to the caller, who must
    /// dispose it. Keys of overrides are table names without folder or extension.
    /// </summary>
    private static TableDataManager Load(out Log.LogCapture log, Dictionary<string, string>? overrides = null)
    {
        using var data = new TableTestData(overrides);
        log = Log.Capture();
        var tables = new TableDataManager();
        tables.TableDataInit();
        return tables;
    }

    [Fact]
    public void WellFormedTablesFillEveryMap()
    {
        TableDataManager t = Load(out var log);
        using (log)
        {
            Assert.Null(t.LoadError);
            Assert.Equal(2, t.LocalizeDic.Count);
            // The loaded text holds a real line break, in both languages.
            Assert.Equal("line\nbreak", t.LocalizeDic[2].EN);
            Assert.Equal("改\n行", t.LocalizeDic[2].JA);
            Assert.Single(t.NewBieAttendDic);
            Assert.Equal(2000, t.AccountDic[2].rewardGold);
            Assert.Equal(3, t.GetDailyQuestDataByType(DailyQuestType.StageClear).Destination);
            Assert.Equal(new[] { 50, 30, 10, 5, 5 }, t.DropRuneDic[1].Percent);
            // The list is not sorted by level: 2 stands before 1.
            Assert.Equal(new[] { 2, 1 }, t.FortrelPassDataList.Select(r => r.Level));
            Assert.Equal(100.5, t.UnlimitedTowerQuestDic[0].RewardGold);
            Assert.Equal(0.5f, t.StageDic[2].AdditiveBossHP);
            Assert.Equal(BoxType.Rare, t.HellStageDic[1].RewardBoxType);
            Assert.Equal(3, t.HellStageDic[1].SoulStone);
            Assert.Equal(new[] { 1, 2, 3 }, t.CharAbilityDic[0].Abilities);
            // A row without abilities gives an empty list, not null.
            Assert.Empty(t.CharAbilityDic[1].Abilities);
            // This map is empty although LoadError is null, so having no entries here does not
            // stop the load.
            Assert.Empty(t.RuneCreateDic);
            Assert.Equal("evo", t.AttributionEventDic[1].token_one);
        }
    }

    [Fact]
    public void TowerFloorWithThreeEnemiesGivesThreeRecordsAtTheRowLevel()
    {
        TableDataManager t = Load(out var log);
        log.Dispose();
        List<UnitProfile> enemies = t.GetUnlimitedTowerEnemy(1);
        // Enemies come in slot order, and the row's level 7 goes to each of them. Unused slots
        // hold None, as Enemy4 does, and are left out of the list.
        Assert.Equal(new[] { CharacterClass.Dwarf, CharacterClass.Knight, CharacterClass.Archer }, enemies.Select(e => e.characterClass));
        Assert.All(enemies, e => Assert.Equal(7, e.level));
        Assert.Equal(CharacterClass.None, t.UnlimitedTowerEnemyDic[1].Enemy4);
    }

    /// <summary>
    /// The limit itself belongs to the higher level: 99 is still level 1 and 100 is level 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(5000, 3)]
    public void GuildLevelFollowsTheExpRows(int exp, int level)
    {
        TableDataManager t = Load(out var log);
        log.Dispose();
        Assert.Equal(level, t.GetGuildLevelByExp(exp));
    }

    [Theory]
    [InlineData("LevelData", "Level;Exp;Dia;Gold;Rune;Count\n1;100;5;1000;0", 2, "has 5 columns, needs 6")]
    [InlineData("LevelData", "Level;Exp;Dia;Gold;Rune;Count\n1;1x0;5;1000;0;1", 2, "\"1x0\" is not a whole number")]
    [InlineData("LevelData", "Level;Exp;Dia;Gold;Rune;Count\n1;100;5;1,000;0;1", 2, "\"1,000\" is not a number")]
    [InlineData("LevelData", "Level;Exp;Dia;Gold;Rune;Count\n1;100;5;1000;0;1\n1;100;5;1000;0;1", 3, "key 1 appears twice")]
    [InlineData("LevelData", "Level;Exp;Dia;Gold;Rune;Count\n1;100;5;1000;0;1\n\n2;1;1;1;1;1", 3, "is an empty line")]
    [InlineData("LevelData", "Level;Exp;Dia;Gold;Rune;Count\n1;100;5;1000;0;1\n\n", 3, "is an empty line")]
    [InlineData("LevelData", "Level;Exp;Dia;Gold;Rune;Count\n1; 100;5;1000;0;1", 2, "\" 100\" is not a whole number")]
    [InlineData("CombatStageData", "S;F;R;B;HP;Exp;Gold;Dia;Box\n1;1;1;2;0;10;20;1;9", 2, "\"9\" is not a BoxType")]
    [InlineData("UnlimitedTowerFloorData", "F;L;1;2;3;4;5;6;7;8;9;10\n1;7;500;;;;;;;;;", 2, "\"500\" is not a CharacterClass")]
    [InlineData("CharAbilityData", "ID;Abilities\n0;{1,a,2}", 2, "is not a list of whole numbers")]
    // Tables the game cannot run without: a header and no rows is a damaged install.
    [InlineData("LevelData", "Level;Exp;Dia;Gold;Rune;Count", 0, "the table has no rows")]
    [InlineData("CombatStageData", "S;F;R;B;HP;Exp;Gold;Dia;Box", 0, "the table has no rows")]
    [InlineData("HellStageData", "", 0, "the table has no rows")]
    public void MalformedTableStopsTheLoadThereAndNamesTableAndLine(string table, string text, int line, string problem)
    {
        TableDataManager t = Load(out var log, new Dictionary<string, string> { [table] = text });
        using (log)
        {
            Assert.NotNull(t.LoadError);
            // An error about the whole table has no line part in its message.
            Assert.Contains(line > 0 ? $"Tables/{table} line {line}: " : $"Tables/{table}: ", t.LoadError);
            Assert.Contains(problem, t.LoadError);
            Assert.True(log.Contains("Tables/" + table, LogLevel.Error));
            // The texts come earlier in the order than the tables broken here, so they remain
            // usable after the failure.
            Assert.NotEmpty(t.LocalizeDic);

            // The failing table and every later one stay empty.
            int at = Array.IndexOf(TableDataManager.TableNames, table);
            // Stage data must be empty if the failing table is CombatStageData or comes before it.
            // For a later table the stages are already loaded, so an empty array is passed and
            // this line checks nothing.
            Assert.Empty(at <= Array.IndexOf(TableDataManager.TableNames, "CombatStageData") ? t.StageDic.Values : Array.Empty<StageDB>());
            // CharAbilityData is itself one of the cases, and the other tables come before it, so
            // this map is empty in all of them.
            Assert.Empty(t.CharAbilityDic);
        }
    }

    // Tables the game runs without, though not as meant: the load goes on and one line names the table.
    [Theory]
    [InlineData("NewbieAttendReward", "Day;Reward;Type")]
    [InlineData("GuildLevelData", "Level;Exp")]
    public void AnEmptyAttendanceOrGuildLevelTableIsNamedInOneLine(string table, string header)
    {
        TableDataManager t = Load(out var log, new Dictionary<string, string> { [table] = header });
        using (log)
        {
            Assert.Null(t.LoadError);
            // Exactly one warning may name the table; a second one for the same table would fail
            // here.
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Tables/" + table + " has no rows", StringComparison.Ordinal));
            Assert.NotEmpty(t.StageDic);
        }
    }

    [Fact]
    public void SplashSetUpCreatesOneKeptManagerWithTheTablesLoaded()
    {
        // The files must stay in place here, because CreateInstance does the loading.
        using var data = new TableTestData();
        TableDataManager manager = TableDataManager.CreateInstance();
        Assert.Equal("TableDataManager", manager.GameObject.Name);
        // Objects in this scene outlive scene changes, which is how the tables stay available
        // after the splash.
        Assert.Equal("DontDestroyOnLoad", manager.GameObject.Scene.Name);
        Assert.Equal(2, manager.StageDic.Count);
        // A second call returns the existing manager instead of loading again.
        Assert.Same(manager, TableDataManager.CreateInstance());
        Assert.Same(manager, TableDataManager.Instance);
    }

    [Fact]
    public void MissingTableStopsTheLoadWithItsName()
    {
        using var data = new TableTestData();
        // The file is really absent here, unlike the empty tables above, which exist but have no
        // rows.
        File.Delete(Path.Combine(data.Root, "Tables", "GuildLevelData.txt"));
        using var log = Log.Capture();
        var t = new TableDataManager();
        Assert.False(t.TableDataInit());
        Assert.Contains("Tables/GuildLevelData", t.LoadError);
        // The tower quests load before the guild levels and the rune drops after them, so one map
        // is filled and the other is not.
        Assert.NotEmpty(t.UnlimitedTowerQuestDic);
        Assert.Empty(t.DropRuneDic);
    }

    /// <summary>
    /// Braces are optional, as "-4" shows. One empty item makes the whole result empty: "{1,,2}"
    /// gives no numbers, not 1 and 2.
    /// </summary>
    [Theory]
    [InlineData("{3,7,12}", new[] { 3, 7, 12 })]
    [InlineData("{1,,2}", new int[0])]
    [InlineData("{}", new int[0])]
    [InlineData("", new int[0])]
    [InlineData("-4", new[] { -4 })]
    public void IntegerArrays(string text, int[] expected) =>
        Assert.Equal(expected, TableDataManager.GetArrayFromTable(text));

    [Fact]
    public void LineBreaksAndEmptyRows()
    {
        // A final line break ends the text; CR LF rows read like LF rows; empty rows skip only where allowed.
        Assert.Equal(2, TableDataManager.SplitRows("T", "h\r\n1;a\r\n2;b\r\n", false).Count());
        // With true as the last argument, the blank line and the row ";x" with its empty first
        // cell are both skipped, which leaves "1;a".
        Assert.Single(TableDataManager.SplitRows("T", "h\n1;a\n\n;x\n", true));
        Assert.Equal(new[] { "1", "a" }, new[] { TableDataManager.SplitRows("T", "h\n1;a\r\n", false).Single().Text(0), "a" });
        // The first line is taken as the header and never returned as a row.
        Assert.Empty(TableDataManager.SplitRows("T", "header only", false));
    }

    [Fact]
    public void TextLanguageFollowsTheDeviceOnTheSplashSceneAndTheSaveElsewhere()
    {
        TableDataManager t = Load(out var log);
        using (log)
        using (var ctx = new EngineContext().MakeCurrent())
        {
            // Device and save are given different languages, so the text that comes back tells
            // which of them was used.
            Application.SystemLanguage = SystemLanguage.Japanese;
            TableDataManager.SaveLanguage = () => Language.EN;
            ctx.Scenes.Register(SceneNames.Splash, _ => { });
            ctx.Scenes.LoadSceneImmediate(SceneNames.Splash);
            // On the splash the device's Japanese wins, although the save says English.
            Assert.Equal("いち", t.GetLocalizedText(1));
            ctx.Scenes.Register(SceneNames.Main, _ => { });
            ctx.Scenes.LoadSceneImmediate(SceneNames.Main);
            Assert.Equal("one", t.GetLocalizedText(1));
            TableDataManager.SaveLanguage = () => Language.ZH_TW;
            // The new language applies at the next lookup, with no reload of the tables or the
            // scene.
            Assert.Equal("一", t.GetLocalizedText(1));

            // Without a save the device decides.
            TableDataManager.SaveLanguage = () => null;
            Application.SystemLanguage = SystemLanguage.Korean;
            Assert.Equal("하나", t.GetLocalizedText(1));
            Application.SystemLanguage = SystemLanguage.ChineseSimplified;
            // Simplified Chinese falls back to English; it does not get the ZH_TW text.
            Assert.Equal("one", t.GetLocalizedText(1));

            // An unknown key gives null and an error in the log, not an exception, so callers have
            // to expect null.
            Assert.Null(t.GetLocalizedText(777));
            Assert.True(log.Contains("Localizing Data Key 777 is Null", LogLevel.Error));
        }
    }
}
