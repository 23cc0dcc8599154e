/*
 * Runs DataManager and Database against text resources in a temporary folder that serves as the
 * engine's data path. A test writes the files it needs first and then calls Spawn, because the
 * manager loads its configuration and save while it is being built. The server is held in memory
 * and the clock is fixed, so writes and clock starts can be counted. The tests cover the
 * configuration, the tutorial save, the stand-by opponent and the language of a new save.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>The save manager against a data folder and a device language of the test's own world.</summary>
public sealed class SaveResourceTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps each test instance in a folder of its own.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "mossgard-data-" + Guid.NewGuid().ToString("N"));
    private readonly EngineContext _ctx;
    private readonly InMemoryDBService _server = new();
    private readonly FixedClock _clock = new(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Local));

    public SaveResourceTests()
    {
        Directory.CreateDirectory(Path.Combine(_data, "Data"));
        _ctx = new EngineContext(new EngineOptions { DataPath = _data }).MakeCurrent();
    }

    public void Dispose()
    {
        // The context goes first, because the folder is its data path.
        _ctx.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void TheConfigurationIsReadFromItsResourceWhenNotSet()
    {
        File.WriteAllText(Path.Combine(_data, "Data", "Configuration.json"), SaveJsonTests.Fixture().ToJson());
        var config = Configuration.Load()!;
        Assert.Equal(1000000, config.general.startCash);
        Assert.Equal(5, config.kitchen.barrierStep);

        // With no configuration set, the manager has to read the file itself. The 300 diamonds
        // show that the new save was built from it.
        var dm = Spawn(configured: false);
        Assert.Equal(300, dm.database!.Diamond);
    }

    /// <summary>
    /// The cases are no file, text where a number belongs, and an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"general\":{\"startCash\":\"much\"}}")]
    [InlineData("[1,2]")]
    public void AMissingOrDamagedConfigurationIsReportedAndNoSaveIsMade(string? text)
    {
        if (text != null)
        {
            File.WriteAllText(Path.Combine(_data, "Data", "Configuration.json"), text);
        }

        using var log = Log.Capture();
        Assert.Null(Configuration.Load());
        var dm = Spawn(configured: false);
        Assert.Null(dm.database);
        // Without a configuration there are no starting values, so nothing may reach the server,
        // not even a new player's first save.
        Assert.Empty(_server.Writes);
        Assert.True(log.Contains("configuration", LogLevel.Error));
    }

    [Fact]
    public void TheTutorialSaveBecomesLiveWithItsFlagsAndHeroFixUpsOnly()
    {
        using var _ = HeroRules.Use(new GradedHeroRules());
        File.WriteAllText(Path.Combine(_data, "TutorialData.txt"),
            "{\"Cash\":10,\"restaurant\":[{\"unitProfileList\":[{\"characterClass\":2,\"combatOrder\":1}]}],\"CharacterCards\":{}}");
        var dm = Spawn(configured: true);
        // Counted after Spawn, since making the new player's save has already started the clock.
        // The check at the end shows that the tutorial load does not start it again.
        int starts = _clock.Starts;
        dm.LoadTutorialData();
        var db = dm.database!;
        Assert.True(db.IsTutorialData && db.AutoStageLoad && db.AutoCombat);
        Assert.Equal(10, db.Encrypt.cash.Value);
        // The file has neither a Represent flag nor a card count for its Archer, so both come from
        // the hero fix-ups. The rune counts and the version stay null, because the rune migration
        // and version stamp of a server load are not applied here.
        Assert.True(db.Tower!.unitProfileList![0].Represent);
        Assert.Equal(0, db.CharacterCards![CharacterClass.Archer]);
        Assert.Null(db.RuneItems);
        Assert.Null(db.appVersion);
        Assert.Equal(starts, _clock.Starts);
    }

    [Fact]
    public void TheStandByOpponentIsANewRecordOnEveryCall()
    {
        File.WriteAllText(Path.Combine(_data, "pvpdummydata.txt"), "{\"AccountLevel\":33,\"restaurant\":[{}]}");
        var dm = Spawn(configured: true);
        var a = dm.GetDummyPVPData()!;
        var b = dm.GetDummyPVPData()!;
        Assert.NotSame(a, b);
        Assert.Equal(33, a.AccountLevel);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"AccountLevel\":")]
    public void AMissingOrDamagedPreparedSaveGivesNothingAndKeepsTheLiveSave(string? text)
    {
        if (text != null)
        {
            File.WriteAllText(Path.Combine(_data, "pvpdummydata.txt"), text);
            // Both prepared saves get the same broken text, so one test covers both readers.
            File.WriteAllText(Path.Combine(_data, "TutorialData.txt"), text);
        }

        var dm = Spawn(configured: true);
        var live = dm.database;
        using var log = Log.Capture();
        Assert.Null(dm.GetDummyPVPData());
        dm.LoadTutorialData();
        Assert.Same(live, dm.database);
        // One error for each of the two calls.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, Language.JA)]
    [InlineData(SystemLanguage.Korean, Language.KR)]
    [InlineData(SystemLanguage.ChineseTraditional, Language.ZH_TW)]
    [InlineData(SystemLanguage.ChineseSimplified, Language.EN)]
    [InlineData(SystemLanguage.English, Language.EN)]
    public void ANewSaveTakesTheDeviceLanguage(SystemLanguage device, Language expected)
    {
        // Set before the save is made, because the constructor picks the language. Simplified
        // Chinese has no entry of its own here and falls back to English.
        Application.SystemLanguage = device;
        Assert.Equal(expected, new Database(SaveJsonTests.Fixture()).CurrentLanguage);
    }

    private DataManager Spawn(bool configured)
    {
        DataManager dm;
        // The service, clock and configuration are set inside the build scope, so that they are in
        // place before the manager starts. When configured is false the manager loads the
        // configuration from the data folder.
        using (_ctx.BeginBuild())
        {
            dm = new GameObject("PersistentObject").AddComponent<DataManager>();
            dm.DBService = _server;
            dm.Clock = _clock;
            if (configured)
            {
                dm.configuration = SaveJsonTests.Fixture();
            }
        }

        return dm;
    }
}
