/*
 * Follows a player's save through DataManager: read from the server, decoded by SaveCodec,
 * repaired or migrated, and written back on request, on pause and on quit. A test sets the
 * server's NextRead before Spawn, because the manager reads while it is being built and its
 * outcome decides what follows. A new player gets a save at once, a damaged save blocks writing,
 * and after a failed read a save set up by hand goes to a local file. The in-memory server, the
 * fixed clock and the temporary folder are shared by the steps within a test.
 */
using System.IO.Compression;
using System.Text;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public sealed class SaveStoreTests : IDisposable
{
    private readonly EngineContext _ctx = new EngineContext().MakeCurrent();
    private readonly InMemoryDBService _server = new();
    private readonly FixedClock _clock = new(new DateTime(2024, 7, 1, 13, 5, 9, DateTimeKind.Local));
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mossgard-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _ctx.Dispose();
        // The folder is made only when a test saves locally or creates it, so it may not be there.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void ANewPlayerGetsASaveWrittenAtOnceAndTheNextLoadStampsTheVersion()
    {
        var dm = Spawn();
        Assert.True(dm.ServerInit);
        Assert.NotNull(dm.database);
        var stored = Decode(Assert.Single(_server.Writes));
        // The first save carries no version. The stamp is added when a save is loaded, which the
        // second Spawn shows.
        Assert.Null(stored.appVersion);
        Assert.Equal(1, _clock.Starts);

        // One ticket is left in a save without a version, so the refill to the base count on the
        // next load can be seen.
        stored.WaveChallenge = 1;
        _server.NextRead = UserDataReadResult.Of(SaveCodec.Encode(stored));
        var next = Spawn();
        Assert.Equal(Application.Version, next.database!.appVersion);
        Assert.Equal(GamePlayData.BaseWaveChallenge, next.database.Encrypt.WaveChallnege.Value);

        // The same version again leaves the tickets alone.
        next.database.Encrypt.WaveChallnege.Value = 1;
        Assert.True(next.SaveDatabase());
        var third = Spawn();
        Assert.Equal(1, third.database!.Encrypt.WaveChallnege.Value);
    }

    /// <summary>
    /// A failed read is not the same as a player without a save. Taking it for one would let a
    /// fresh save overwrite progress that the server may still hold, so no record is made, the
    /// clock is not started and SaveDatabase refuses.
    /// </summary>
    [Fact]
    public void AFailedReadCreatesAndWritesNothing()
    {
        _server.NextRead = UserDataReadResult.Failed;
        var dm = Spawn();
        Assert.Null(dm.database);
        Assert.False(dm.ServerInit);
        Assert.Empty(_server.Writes);
        Assert.Equal(0, _clock.Starts);
        Assert.False(dm.SaveDatabase());
    }

    /// <summary>
    /// Each text breaks at a different stage of decoding. Compress wraps its JSON properly, so only
    /// the content is wrong in those cases. The truncated text keeps 40 characters, which is still
    /// whole Base64 (40 / 4 = 10 groups, 30 bytes), so it is the gzip data that ends early. The
    /// last case unpacks to one byte over the limit while its zeros pack into a short text.
    /// </summary>
    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "not Base64", "!!! not a save !!!" },
        { "not gzip", Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"Cash\":1}")) },
        { "not JSON", Gzip(Encoding.UTF8.GetBytes("Cash=1")) },
        { "no tower", SaveCodec.Compress("{\"Cash\":1}") },
        { "mistyped", SaveCodec.Compress("{\"Diamond\":\"lots\",\"restaurant\":[{}]}") },
        { "truncated", SaveCodec.Encode(new Database(SaveJsonTests.Fixture()))[..40] },
        { "too large", Gzip(new byte[SaveCodec.MaxDecompressedBytes + 1]) },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void ADamagedSaveIsReportedAndNeverReplaced(string what, string text)
    {
        using var log = Log.Capture();
        // The outcome says that a save exists, so the manager must not treat unreadable text as a
        // new player.
        _server.NextRead = new UserDataReadResult(UserDataReadOutcome.Save, text);
        var dm = Spawn();
        Assert.Null(dm.database);
        Assert.False(string.IsNullOrEmpty(dm.LoadError), what);
        Assert.True(log.Contains("could not be read", LogLevel.Error));
        // With no live record there is nothing to save, and so the damaged text on the server
        // stays as it was.
        Assert.False(dm.SaveDatabase());
        Assert.Empty(_server.Writes);
        Assert.Equal(text, _server.NextRead.Text);
    }

    [Fact]
    public void ASaveFromBeforeRuneCountsIsMigrated()
    {
        // The old layout keeps runes as records: equipped ones by slot under the hero, and the
        // tower's own in a list with one entry per rune. The new layout holds an Id per slot and a
        // count per Id.
        const string legacy = "{\"restaurant\":[{\"unitProfileList\":[{\"characterClass\":1,\"Represent\":true," +
            "\"equippedRunes\":{\"0\":{\"Id\":3,\"Equipped\":true},\"2\":{\"Id\":25,\"Equipped\":true}}}]," +
            "\"runeItemList\":[{\"Id\":5},{\"Id\":5},{\"Id\":5},{\"Id\":7,\"Equipped\":true},{\"Id\":33}]}]," +
            "\"CharacterCards\":{\"Knight\":0}}";
        _server.NextRead = UserDataReadResult.Of(SaveCodec.Compress(legacy));
        var db = Spawn().database!;
        var hero = db.Tower!.unitProfileList!.Single();
        // Slot 1 is absent from the old record and becomes -1, the mark of an empty slot. The old
        // fields are cleared after the move, so a later load cannot count the same runes again.
        Assert.Equal(new Dictionary<string, int> { ["0"] = 3, ["1"] = -1, ["2"] = 25 }, hero.EquippedRune);
        Assert.Null(hero.equippedRunes);
        Assert.Null(db.Tower.runeItemList);
        // The counts cover each Id from 0 to 44, in order, including those the player does not
        // have. Three loose runes of Id 5 give 3. Id 7 is marked as equipped and is left out of
        // the count, and the entry with Id 33 also ends at 0.
        Assert.Equal(Enumerable.Range(0, 45).Select(i => i.ToString()), db.RuneItems!.Keys);
        Assert.Equal(3, db.RuneItems["5"]);
        Assert.Equal(0, db.RuneItems["7"]);
        Assert.Equal(0, db.RuneItems["33"]);
    }

    [Fact]
    public void NaNGoldAndAQuestNumberBelowTheLineAreReportedAndReadInRange()
    {
        // As a damaged or hand-edited save carries them; the rest of the save is kept.
        const string json = "{\"Cash\":NaN,\"Diamond\":-40,\"RunePieces\":12,\"CurrentQuestNumber\":-1,\"restaurant\":[{\"unitProfileList\":[]}]}";
        // Only the bad values are replaced: NaN cash, -40 diamonds and quest -1 are read as 0,
        // while the 12 rune pieces stay.
        _server.NextRead = UserDataReadResult.Of(SaveCodec.Compress(json));
        using var log = Log.Capture();
        var db = Spawn().database!;
        Assert.Equal(0, db.Encrypt.cash.Value);
        Assert.Equal(0, db.Encrypt.diamond.Value);
        Assert.Equal(12, db.Encrypt.runePieces.Value);
        Assert.Equal(0, db.CurrentQuestNumber);
        // The warning gives the field with the value as it was stored, so the log still shows what
        // the save held.
        Assert.True(log.Contains("Cash NaN", LogLevel.Warning));
        Assert.True(log.Contains("CurrentQuestNumber -1", LogLevel.Warning));

        // Saved back as numbers, never as "NaN".
        db.SaveEncryptData();
        Assert.DoesNotContain("NaN", SaveJson.Serialize(db));
    }

    /// <summary>
    /// In the second case -1 stands for the top floor, because an attribute takes only constants
    /// and the floor count comes from a table. So -7 is read as 0, and int.MaxValue as the number
    /// of entries in that table.
    /// </summary>
    [Theory]
    [InlineData(-7, 0)]
    [InlineData(int.MaxValue, -1)] // the endless tower's top floor
    public void ABestEndlessFloorOutOfRangeAndAShopHeroOfNoClassAreReportedAndReadInRangeAtLoad(int best, int read)
    {
        int top = TableDataManager.CreateInstance().UnlimitedTowerEnemyDic.Count;
        string json = "{\"BestUnlimitedFloor\":" + best.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"ShopExpertCharacter\":9999,\"restaurant\":[{\"unitProfileList\":[]}]}";
        _server.NextRead = UserDataReadResult.Of(SaveCodec.Compress(json));
        using var log = Log.Capture();
        var db = Spawn().database!;
        Assert.Equal(read < 0 ? top : read, db.Encrypt.BestUnlimitedFloor.Value);
        // 9999 names no class, so the shop hero is read as None instead of an undefined enum
        // value.
        Assert.Equal(CharacterClass.None, db.ShopExpertCharacter);
        Assert.True(log.Contains("BestUnlimitedFloor " + best.ToString(System.Globalization.CultureInfo.InvariantCulture), LogLevel.Warning));
        Assert.True(log.Contains("ShopExpertCharacter 9999", LogLevel.Warning));
    }

    [Fact]
    public void RecordsNotYetOwnedBecomeTheHeroOrSpareCards()
    {
        using var _ = HeroRules.Use(new GradedHeroRules());
        // None of the records has the Represent flag and there are no card counts. The two Dwarf
        // records must end as one hero and one spare card, and the single Knight as a hero with no
        // spare.
        const string json = "{\"restaurant\":[{\"unitProfileList\":[" +
            "{\"characterClass\":0,\"level\":30,\"combatOrder\":-1}," +
            "{\"characterClass\":1,\"combatOrder\":0,\"floor\":2}," +
            "{\"characterClass\":0,\"level\":40,\"combatOrder\":-1}]}],\"CharacterCards\":{},\"UnlockedCharacterList\":[]}";
        _server.NextRead = UserDataReadResult.Of(SaveCodec.Compress(json));
        var db = Spawn().database!;
        var heroes = db.Tower!.unitProfileList!;
        Assert.Equal(2, heroes.Count);
        Assert.All(heroes, h => Assert.True(h.Represent));
        Assert.Equal(0, db.CharacterCards![CharacterClass.Knight]);
        Assert.Equal(1, db.CharacterCards[CharacterClass.Dwarf]);
        var dwarf = db.GetUnitFromList(CharacterClass.Dwarf)!;
        // The Dwarf hero starts at level 1 and takes over neither 30 nor 40 from the old records.
        // The Knight, which had a floor and a combat order, keeps its floor.
        Assert.Equal((1, -1), (dwarf.level, dwarf.combatOrder));
        Assert.Equal(2, db.GetUnitFromList(CharacterClass.Knight)!.floor);
    }

    /// <summary>
    /// With no server chosen the keys end in 1. A tutorial save writes level 1 and stage 1 in place
    /// of its own 7 and 12.
    /// </summary>
    [Theory]
    [InlineData(null, false, "1", 7, 12)]
    [InlineData(0, false, "0", 7, 12)]
    [InlineData(1, false, "1", 7, 12)]
    [InlineData(0, true, "0", 1, 1)]
    public void EverySaveWritesTheLevelKeysOfTheSelectedServer(int? serverIdx, bool tutorial, string suffix, int level, int stage)
    {
        if (serverIdx is int idx)
        {
            PlayerPrefs.SetInt("ServerIdx", idx);
        }

        var dm = Spawn();
        dm.database!.IsTutorialData = tutorial;
        dm.database.CurrentStage = 12;
        dm.database.Encrypt.accountLevel.Value = 7;
        Assert.True(dm.SaveDatabase());
        // The fallback of -5 matches no expected value, so a key that was never written fails the
        // check.
        Assert.Equal(level, PlayerPrefs.GetInt("AccountLevel" + suffix, -5));
        Assert.Equal(stage, PlayerPrefs.GetInt("StageLevel" + suffix, -5));
        // The other server's key must stay unset, or one server's progress would show up under the
        // other.
        Assert.False(PlayerPrefs.HasKey("AccountLevel" + (suffix == "0" ? "1" : "0")));
    }

    [Fact]
    public void AServerSaveCarriesTheLiveCountersAndTheClockStamp()
    {
        var dm = Spawn();
        dm.database!.Encrypt.diamond.Value = 777;
        dm.database.Encrypt.cash.Value = 2.5;
        Assert.True(dm.SaveDatabase());
        // The last write is taken, because Spawn has already written the new player's save.
        var stored = Decode(_server.Writes[^1]);
        Assert.Equal(777, stored.Diamond);
        // Live cash may hold a fraction, but the stored amount is whole: 2.5 is saved as 2.
        Assert.Equal(2, stored.Cash);
        Assert.Equal("2024-07-01 13:05:09", stored.Tower!.dateTime);

        // A write the server refuses has to come back as false, so that the caller can tell.
        _server.WriteSucceeds = false;
        Assert.False(dm.SaveDatabase());
    }

    [Fact]
    public void WithoutTheServerRowTheSaveGoesToTheLocalFileWithAByteOrderMark()
    {
        _server.NextRead = UserDataReadResult.Failed;
        var dm = Spawn();
        // The failed read left no live save, so one is set up by hand. As the server never
        // confirmed its row, saving goes to the local file.
        dm.SetUpNewStartDatabase();
        Assert.Equal(1000000, dm.database!.Encrypt.cash.Value);
        Assert.Equal(50, dm.database.Encrypt.Boxticket.Value);
        Assert.False(dm.database.IsTutorialData || dm.database.GamePlayFirst);
        Assert.True(dm.SaveDatabase());
        Assert.Empty(_server.Writes);

        byte[] bytes = File.ReadAllBytes(dm.LocalDataPath);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        // The three mark bytes are skipped, because GetString would keep them as a character in
        // front of the text.
        Assert.True(SaveCodec.TryReadDatabase(Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3), out var back, out _));
        Assert.Equal(1000000, back!.Cash);
        // The save is written under a temporary name first, and that file must be gone once the
        // save is complete.
        Assert.False(File.Exists(dm.LocalDataPath + ".tmp"));
    }

    [Fact]
    public void AnUnwritableLocalFolderIsReportedAndDoesNotThrow()
    {
        _server.NextRead = UserDataReadResult.Failed;
        var dm = Spawn();
        dm.SetUpNewStartDatabase();
        Directory.CreateDirectory(_folder);
        // A plain file stands where a folder is needed, so the folder for the save cannot be
        // created.
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        dm.LocalDataPath = Path.Combine(blocker, "LocalPlayerData", "LocalData.txt");
        using var log = Log.Capture();
        Assert.False(dm.SaveDatabase());
        Assert.True(log.Contains("could not be written", LogLevel.Error));
        // The player is told, as of a save the server did not take.
        Assert.True(Mossgard.Online.NetworkWarning.IsShowing);
        Assert.Equal(Mossgard.Online.NetworkWarning.ServerErrorCode, Mossgard.Online.NetworkWarning.Instance.errorCode);
    }

    [Fact]
    public void ASaveOnAFullDiskLeavesThePreviousFileAndNoTemporaryOne()
    {
        // The test needs the device /dev/full, where each write fails for lack of space. On
        // systems without it the test ends here and passes.
        if (OperatingSystem.IsWindows() || !File.Exists("/dev/full"))
        {
            return;
        }

        _server.NextRead = UserDataReadResult.Failed;
        var dm = Spawn();
        dm.SetUpNewStartDatabase();
        Assert.True(dm.SaveDatabase());
        var before = File.ReadAllBytes(dm.LocalDataPath);
        // The link sends the temporary file's writes to the full device, while the real save lies
        // on a normal disk. The save therefore fails before the previous file is replaced.
        File.CreateSymbolicLink(dm.LocalDataPath + ".tmp", "/dev/full");
        dm.database!.Cash = 5;
        Assert.False(dm.SaveDatabase());
        Assert.True(Mossgard.Online.NetworkWarning.IsShowing);
        Assert.Equal(before, File.ReadAllBytes(dm.LocalDataPath));
        Assert.False(File.Exists(dm.LocalDataPath + ".tmp"));
    }

    [Fact]
    public void ATemporaryFileLeftByAKillIsRemovedAtTheNextStart()
    {
        _server.NextRead = UserDataReadResult.Failed;
        var dm = Spawn();
        dm.SetUpNewStartDatabase();
        Assert.True(dm.SaveDatabase());
        var before = File.ReadAllBytes(dm.LocalDataPath);
        // Half a save under the temporary name is what a process killed during a write would
        // leave.
        File.WriteAllText(dm.LocalDataPath + ".tmp", "{ half a save");
        // The live record is dropped, so the one found afterwards must come from the file.
        dm.database = null;
        dm.LoadDataFromLocal();
        Assert.False(File.Exists(dm.LocalDataPath + ".tmp"));
        Assert.Equal(before, File.ReadAllBytes(dm.LocalDataPath));
        Assert.NotNull(dm.database);
    }

    [Fact]
    public void TheLocalReaderStartsANewSaveOnlyWhenThereIsNoFile()
    {
        _server.NextRead = UserDataReadResult.Failed;
        var dm = Spawn();
        using (var log = Log.Capture())
        {
            // No file counts as a first start: the reader logs it, makes a new save and writes it.
            dm.LoadDataFromLocal();
            Assert.True(log.Contains("data is null", LogLevel.Error));
        }

        Assert.NotNull(dm.database);
        Assert.True(File.Exists(dm.LocalDataPath));

        // A file that exists but cannot be read is kept as it is and no new save is made, since
        // saving one would destroy what might be recovered.
        File.WriteAllText(dm.LocalDataPath, "{ damaged");
        dm.database = null;
        dm.LoadDataFromLocal();
        Assert.Null(dm.database);
        Assert.Equal("{ damaged", File.ReadAllText(dm.LocalDataPath));
    }

    [Theory]
    // The game state decides, not the scene: a mode's scene still on the main tower state stamps.
    [InlineData(GameState.MainTower, SceneNames.Main, true)]
    [InlineData(GameState.MainTower, SceneNames.WorldMapDirector, true)]
    [InlineData(GameState.Combat, SceneNames.Main, false)]
    [InlineData(GameState.PVP, SceneNames.PVP, false)]
    public void PauseSavesAndStampsTheQuitTimeOnlyInTheMainTowerState(GameState state, string scene, bool stamped)
    {
        _ctx.Scenes.Register(scene, _ => { });
        _ctx.Scenes.LoadSceneImmediate(scene);
        GameProcess.Instance.gameState = state;
        var dm = Spawn();
        var before = dm.database!.GameQuitTime;
        // Counted after Spawn, to leave out the write for the new player.
        int writes = _server.Writes.Count;
        // Coming back from a pause saves nothing; only going into one does.
        _ctx.SetApplicationPaused(false);
        Assert.Equal(writes, _server.Writes.Count);
        _ctx.SetApplicationPaused(true);
        Assert.Equal(writes + 1, _server.Writes.Count);
        // Outside the main tower state the save is still written, but the quit time keeps its old
        // value.
        Assert.Equal(stamped ? _clock.ServerTime : before, dm.database.GameQuitTime);
    }

    [Fact]
    public void QuitStampsTheQuitTimeAndSaves()
    {
        _ = Spawn();
        // The clock is moved after the load, so the stamp can only have been taken at quit.
        _clock.ServerTime = new DateTime(2024, 8, 2, 1, 2, 3, DateTimeKind.Local);
        _ctx.ApplicationQuit();
        Assert.Equal(_clock.ServerTime, Decode(_server.Writes[^1]).GameQuitTime);
    }

    [Fact]
    public void QuitAndPauseWithoutALiveSaveDoNothing()
    {
        _server.NextRead = UserDataReadResult.Failed;
        Spawn();
        _ctx.SetApplicationPaused(true);
        _ctx.ApplicationQuit();
        Assert.Empty(_server.Writes);
        // The engine context collects exceptions from callbacks, so an unguarded use of the
        // missing save would show up here.
        Assert.Empty(_ctx.Exceptions);
    }

    /// <summary>
    /// Builds a manager that reads whatever NextRead holds. Calling it again within a test acts as
    /// the next start of the game with the same server, clock and folder.
    /// </summary>
    private DataManager Spawn()
    {
        DataManager dm;
        using (_ctx.BeginBuild())
        {
            var go = new GameObject("PersistentObject");
            dm = go.AddComponent<DataManager>();
            dm.DBService = _server;
            dm.Clock = _clock;
            dm.configuration = SaveJsonTests.Fixture();
            dm.LocalDataPath = Path.Combine(_folder, "LocalPlayerData", "LocalData.txt");
        }

        return dm;
    }

    private static Database Decode(string text)
    {
        // The decoder's error is passed as the message, so a failure says why the text was
        // refused.
        Assert.True(SaveCodec.TryDecode(text, out var db, out string error), error);
        return db!;
    }

    private static string Gzip(byte[] raw)
    {
        using var ms = new MemoryStream();
        // The inner block closes the gzip stream before the bytes are taken, because its last data
        // and trailer are written only on closing. leaveOpen keeps the memory stream usable after
        // that.
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true))
        {
            gz.Write(raw);
        }

        return Convert.ToBase64String(ms.ToArray());
    }
}
