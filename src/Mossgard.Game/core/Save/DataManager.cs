using System.Globalization;
using System.Text;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// Owns the live player save: reads it from the player's server row when set up, repairs older
/// saves, creates a new player's save, and writes it back to the server row (Base64 of gzip of the
/// JSON) or, when the row was not read in this run, as plain JSON to the local file. A save text
/// that cannot be read is reported and never replaced by a new save.
/// </summary>
public class DataManager : Singleton<DataManager>
{
    public const string DummyPvpResource = "pvpdummydata";
    public const string TutorialResource = "TutorialData";
    public const string LocalFolderName = "LocalPlayerData";
    public const string LocalFileName = "LocalData.txt";

    /// <summary>The live save; null until a load or a new save sets it.</summary>
    public Database? database;

    /// <summary>The idle economy's configuration; loaded from its resource at set-up when not set before.</summary>
    public Configuration? configuration;

    // The other content data objects; loaded from their resources at set-up when not set before.
    public CharacterData? characterData;
    public RuneData? runeData;
    public BoxData? boxData;
    public SkinData? skinData;
    public UserSpellData? spellData;
    public UserSpellData? guildBossSpellData;
    public CharacterBookData? bookData;
    public EvolutionData? evolutionData;
    public RankInfoData? rankInfoData;
    public GuildBossData? guildBossData;

    /// <summary>Set for trying a language out; nothing reads it.</summary>
    public Language testLang;

    private static readonly UTF8Encoding s_utf8Bom = new(encoderShouldEmitUTF8Identifier: true);

    /// <summary>The world's save service, set by the online start-up once the back end is up.</summary>
    public static IDBService? DefaultDBService { get => EngineContext.Current.GetState<SaveServiceHolder>().Service; set => EngineContext.Current.GetState<SaveServiceHolder>().Service = value; }

    /// <summary>The clock of a manager that was given none: the device's own.</summary>
    public static IGameClock DefaultClock { get; } = new DeviceClock();

    /// <summary>The save service of this manager; falls back to <see cref="DefaultDBService"/>.</summary>
    public IDBService? DBService
    {
        get => _dbService ?? DefaultDBService;
        set => _dbService = value;
    }

    public IGameClock Clock
    {
        get => _clock ?? DefaultClock;
        set => _clock = value;
    }

    /// <summary>Whether the game state is the main tower (pause saves stamp the quit time only then).</summary>
    public Func<bool> IsMainTowerState { get; set; } = static () =>
        EngineContext.CurrentOrNull != null && GameProcess.Instance.gameState == GameState.MainTower;

    /// <summary>True once the player's server row was read in this run; selects where saves go.</summary>
    public bool ServerInit { get; set; }

    /// <summary>Why the last load stopped without a live save (damaged save text), or null.</summary>
    public string? LoadError { get; private set; }

    /// <summary>
    /// The local save file: "LocalPlayerData/LocalData.txt" under the user's data folder (the working
    /// directory of a desktop game is often not writable).
    /// </summary>
    public string LocalDataPath
    {
        get => _localDataPath ??= DefaultLocalDataPath;
        set => _localDataPath = value;
    }

    private IDBService? _dbService;
    private IGameClock? _clock;
    private string? _localDataPath;

    protected override void Awake()
    {
        RemoveLeftoverWrite();
        LoadContentData();

        // Until a sign-in sets the service (or for good, on a scene started on its own) there is no row to
        // read yet: the save comes later from the splash or the local start, so this is no failure.
        if (DBService == null)
        {
            Log.Info("DataManager: no save service yet; the save is read after sign-in or kept local");
            return;
        }

        LoadDataFromServer();
    }

    /// <summary>Reads the shipped content data objects that are not set yet.</summary>
    public void LoadContentData()
    {
        configuration ??= Configuration.Load();
        characterData ??= ContentData.LoadCharacterData();
        runeData ??= ContentData.LoadRuneData();
        boxData ??= ContentData.LoadBoxData();
        skinData ??= ContentData.LoadSkinData();
        spellData ??= ContentData.LoadUserSpellData();
        guildBossSpellData ??= ContentData.LoadGuildBossSpellData();
        bookData ??= ContentData.LoadCharacterBookData();
        evolutionData ??= ContentData.LoadEvolutionData();
        rankInfoData ??= ContentData.LoadRankInfoData();
        guildBossData ??= ContentData.LoadGuildBossData();
        if (characterData != null)
        {
            // Grades and manager skills of new heroes come from the class rows.
            HeroRules.Current = new CharacterDataHeroRules(characterData);
        }
    }

    public CharacterData? GetCharacterData() => characterData;

    public RuneData? GetRuneData() => runeData;

    public BoxData? GetBoxData() => boxData;

    public SkinData? GetSkinData() => skinData;

    public UserSpellData? GetUserSpellData() => spellData;

    public CharacterBookData? GetCharacterBookData() => bookData;

    public EvolutionData? GetEvolutionData() => evolutionData;

    public RankInfoData? GetRankInfoData() => rankInfoData;

    public GuildBossData? GetGuildBossData() => guildBossData;

    public UserSpellData? GetGuildBossSpellData() => guildBossSpellData;

    /// <summary>The same as <see cref="LoadDataFromServer"/>; the splash scene calls it when no save is live.</summary>
    public void LoadDatabase() => LoadDataFromServer();

    /// <summary>Reads the save from the player's row; a failed read or a damaged text leaves no live save.</summary>
    public void LoadDataFromServer()
    {
        var service = DBService;
        if (service == null)
        {
            Log.Error("DataManager: the save service is not available; the save was not read");
            return;
        }

        var result = service.LoadUserDataFromServer();
        switch (result.Outcome)
        {
            case UserDataReadOutcome.Failed:
                Log.Warning("DataManager: reading the save failed; nothing was created or written");
                return;

            case UserDataReadOutcome.NoSave:
            {
                ServerInit = true;
                var fresh = NewDatabase();
                if (fresh == null)
                {
                    return;
                }

                service.SaveUserDataToServer(GetCompressedData(SaveJson.Serialize(fresh)));
                MakeLive(fresh, startClock: true);
                return;
            }

            default:
            {
                ServerInit = true;
                if (!SaveCodec.TryDecode(result.Text, out var loaded, out string error))
                {
                    ReportDamaged("server", error);
                    return;
                }

                ApplyLoaded(loaded!, versionCheck: true);
                return;
            }
        }
    }

    /// <summary>Writes the device keys, then the save to the server row (when it was read) or the local file.</summary>
    /// <returns>True when the save was written.</returns>
    /// <summary>
    /// Saves the world's live save at once, wherever the call comes from: the store is looked up in the scenes
    /// when it is not cached, so a grant on any screen is kept even if the game ends before its next regular save.
    /// False when there is no store or the save failed.
    /// </summary>
    public static bool SaveNow() => TryGet(out var store) && store.SaveDatabase();

    public bool SaveDatabase()
    {
        if (database == null)
        {
            Log.Warning("DataManager: no live save; nothing to save");
            return false;
        }

        SaveLevelInDevice();
        return ServerInit ? SaveDataToServer() : SaveDataToLocal();
    }

    /// <summary>Writes the account level and stage for the selected server's entry of the server list.</summary>
    public void SaveLevelInDevice()
    {
        if (database == null)
        {
            return;
        }

        string suffix = PlayerPrefs.HasKey("ServerIdx") && PlayerPrefs.GetInt("ServerIdx", -1) == 0 ? "0" : "1";
        bool tutorial = database.IsTutorialData;
        PlayerPrefs.SetInt("AccountLevel" + suffix, tutorial ? 1 : database.Encrypt.accountLevel.Value);
        PlayerPrefs.SetInt("StageLevel" + suffix, tutorial ? 1 : database.CurrentStage);
    }

    /// <summary>Copies the counters back, stamps the tower and writes the server form to the player's row.</summary>
    public bool SaveDataToServer()
    {
        if (database == null)
        {
            return false;
        }

        string json = PrepareJson(database);
        var service = DBService;
        if (service == null)
        {
            Log.Error("DataManager: the save service is not available; the save was not written");
            return false;
        }

        return service.SaveUserDataToServer(GetCompressedData(json));
    }

    /// <summary>Copies the counters back, stamps the tower and writes the plain JSON to the local file.</summary>
    public bool SaveDataToLocal()
    {
        if (database == null)
        {
            return false;
        }

        if (WriteLocalData(PrepareJson(database)))
        {
            return true;
        }

        // Progress that cannot be kept is the player's to know, as a failed save to the server is.
        Mossgard.Online.NetworkWarning.Instance.Show(Mossgard.Online.NetworkWarning.ServerErrorCode);
        return false;
    }

    public string GetCompressedData(string json) => SaveCodec.Compress(json);

    /// <summary>The JSON of a save in server form, or null (with an error log) when the text is not that form.</summary>
    public string? GetDecompressedData(string data)
    {
        if (SaveCodec.TryDecompress(data, out string json, out string error))
        {
            return json;
        }

        Log.Error($"DataManager: {error}");
        return null;
    }

    /// <summary>After the tutorial battle: a fresh save with the starting bonus becomes live (not written yet).</summary>
    public void SetUpNewStartDatabase()
    {
        var fresh = NewDatabase();
        if (fresh == null)
        {
            return;
        }

        fresh.IsTutorialData = false;
        fresh.GamePlayFirst = false;
        fresh.Cash = 1000000;
        fresh.BoxTickect = 50;
        MakeLive(fresh, startClock: true);
    }

    /// <summary>
    /// A new player's save becomes live without a server row (a scene started on its own): saves go to
    /// the local file. Nothing happens when a save is live already.
    /// </summary>
    public void StartLocalSave()
    {
        if (database != null)
        {
            return;
        }

        var fresh = NewDatabase();
        if (fresh != null)
        {
            ServerInit = false;
            MakeLive(fresh, startClock: true);
        }
    }

    /// <summary>A write of the local file that a kill cut short leaves its temporary sibling; the file itself is whole.</summary>
    public void RemoveLeftoverWrite() => RemoveLeftoverWrite(LocalDataPath);

    /// <summary>The same for the local file at <paramref name="path"/>; every start runs it, whichever save it goes on to read.</summary>
    public static void RemoveLeftoverWrite(string path)
    {
        if (AtomicFile.RemoveLeftover(path))
        {
            Log.Info($"DataManager: removed {AtomicFile.TempOf(path)}, left by a write that did not finish");
        }
    }

    /// <summary>The local save file of this device's data folder.</summary>
    public static string DefaultLocalDataPath => Path.Combine(Application.PersistentDataPath, LocalFolderName, LocalFileName);

    /// <summary>Reads the local file into the live save, or starts a new one when there is none.</summary>
    public void LoadDataFromLocal()
    {
        RemoveLeftoverWrite();
        string text = LoadLocalData();
        if (text.Length == 0)
        {
            var fresh = NewDatabase();
            if (fresh == null)
            {
                return;
            }

            // The file is never read back, so a failed write (already reported) does not stop the game.
            WriteLocalData(SaveJson.Serialize(fresh));
            MakeLive(fresh, startClock: true);
            return;
        }

        if (!SaveCodec.TryReadDatabase(text, out var loaded, out string error))
        {
            ReportDamaged("local", error);
            return;
        }

        ApplyLoaded(loaded!, versionCheck: false);
    }

    /// <summary>The local file's text; the empty text (with the error "data is null") when there is none.</summary>
    public string LoadLocalData()
    {
        try
        {
            if (File.Exists(LocalDataPath))
            {
                return File.ReadAllText(LocalDataPath, s_utf8Bom);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"DataManager: local save could not be read: {ex.Message}");
            return string.Empty;
        }

        Log.Error("data is null");
        return string.Empty;
    }

    /// <summary>
    /// Writes the JSON with a byte-order mark through a temporary file and a rename, so a crash
    /// mid-write keeps the previous file. False (with an error log) when the folder is not writable.
    /// </summary>
    public bool WriteLocalData(string json)
    {
        try
        {
            byte[] bom = s_utf8Bom.GetPreamble();
            byte[] body = s_utf8Bom.GetBytes(json);
            var bytes = new byte[bom.Length + body.Length];
            bom.CopyTo(bytes, 0);
            body.CopyTo(bytes, bom.Length);
            AtomicFile.WriteAllBytes(LocalDataPath, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"DataManager: the local save could not be written to {LocalDataPath}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Makes the prepared tutorial save live; the rune fix-ups and version check are not applied.</summary>
    public void LoadTutorialData()
    {
        var tutorial = ReadResource(TutorialResource);
        if (tutorial == null)
        {
            return;
        }

        tutorial.IsTutorialData = true;
        tutorial.AutoStageLoad = true;
        tutorial.AutoCombat = true;
        database = tutorial;
        LoadError = null;
        tutorial.LoadEncryptData();
        InitHeroData();
    }

    /// <summary>A new copy of the stand-by PVP opponent each call (no fix-ups); null when the resource is missing or damaged.</summary>
    public Database? GetDummyPVPData() => ReadResource(DummyPvpResource);

    /// <summary>Deletes the player's row on the server.</summary>
    public void ClearDatabase() => ClearDataFromServer();

    public void ClearDataFromServer()
    {
        var service = DBService;
        if (service == null)
        {
            Log.Error("DataManager: the save service is not available; nothing was cleared");
            return;
        }

        service.ClearLocalUserData();
    }

    /// <summary>Kept for the account actions; the local file is never read back, so nothing is deleted.</summary>
    public void DeleteLocalData()
    {
    }

    /// <summary>Migrates saves from before runes were counted by id (only when <c>RuneItems</c> is absent).</summary>
    public void ModifyRuneData()
    {
        var db = database;
        if (db == null || db.RuneItems != null)
        {
            return;
        }

        db.RuneItems = new Dictionary<string, int>();
        for (int i = 0; i < 30; i++)
        {
            db.RuneItems[i.ToString(CultureInfo.InvariantCulture)] = 0;
        }

        var tower = db.Tower!;
        foreach (var hero in tower.unitProfileList ?? new List<UnitProfile>())
        {
            if (hero == null)
            {
                continue;
            }

            hero.EquippedRune = new Dictionary<string, int> { ["0"] = -1, ["1"] = -1, ["2"] = -1 };
            for (int socket = 0; socket < 3; socket++)
            {
                if (hero.equippedRunes != null && hero.equippedRunes.TryGetValue(socket, out var rune) && rune != null)
                {
                    hero.EquippedRune[socket.ToString(CultureInfo.InvariantCulture)] = rune.Id;
                }
            }

            hero.equippedRunes = null;
        }

        foreach (var rune in tower.runeItemList ?? new List<RuneItem>())
        {
            if (rune == null || rune.Equipped)
            {
                continue;
            }

            string id = rune.Id.ToString(CultureInfo.InvariantCulture);
            if (db.RuneItems.TryGetValue(id, out int count))
            {
                db.RuneItems[id] = count + 1;
            }
        }

        tower.runeItemList = null;
    }

    /// <summary>Adds the advanced rune ids 30..44 with count 0 where missing.</summary>
    public void InitAdvancedRuneData()
    {
        var runes = database?.RuneItems;
        if (runes == null)
        {
            return;
        }

        for (int i = 30; i <= 44; i++)
        {
            runes.TryAdd(i.ToString(CultureInfo.InvariantCulture), 0);
        }
    }

    /// <summary>
    /// Placed heroes are owned; owned heroes have a card entry; records not yet owned become the
    /// hero (the first of a class) or spare cards (every further one).
    /// </summary>
    public void InitHeroData()
    {
        var db = database;
        var heroes = db?.Tower?.unitProfileList;
        if (db == null || heroes == null)
        {
            return;
        }

        db.CharacterCards ??= new Dictionary<CharacterClass, int>();
        foreach (var hero in heroes)
        {
            if (hero != null && hero.combatOrder >= 0)
            {
                hero.Represent = true;
            }
        }

        foreach (var hero in heroes)
        {
            if (hero != null && hero.Represent)
            {
                db.CharacterCards.TryAdd(hero.characterClass, 0);
            }
        }

        var pending = heroes.Where(h => h != null && !h.Represent).ToList();
        foreach (var record in pending)
        {
            db.AddCharacter(record.characterClass);
            heroes.Remove(record);
        }
    }

    protected override void OnApplicationQuit()
    {
        if (database == null)
        {
            return;
        }

        database.GameQuitTime = Clock.ServerTime;
        SaveDatabase();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || database == null)
        {
            return;
        }

        if (IsMainTowerState())
        {
            database.GameQuitTime = Clock.ServerTime;
        }

        SaveDatabase();
    }

    private string PrepareJson(Database db)
    {
        db.SaveEncryptData();
        if (db.Tower is { } tower)
        {
            tower.dateTime = Clock.ServerTime.ToString(Restaurant.DateTimeFormat, CultureInfo.InvariantCulture);
        }

        return SaveJson.Serialize(db);
    }

    /// <summary>A new player's save from the configuration; a store for another kind of start shapes it further.</summary>
    protected virtual Database? NewDatabase()
    {
        configuration ??= Configuration.Load();
        if (configuration == null)
        {
            Log.Error("DataManager: no configuration; a new save cannot be created");
            return null;
        }

        return new Database(configuration);
    }

    private void MakeLive(Database db, bool startClock)
    {
        database = db;
        LoadError = null;
        db.LoadEncryptData();
        if (startClock)
        {
            Clock.StartTimer();
        }
    }

    private void ApplyLoaded(Database loaded, bool versionCheck)
    {
        int? endless = TableDataManager.TryGet(out var tables) && tables.UnlimitedTowerEnemyDic.Count > 0 ? tables.UnlimitedTowerEnemyDic.Count : null;
        Func<CharacterClass, bool>? isHero = characterData is { } heroes ? heroes.HasClass : null;
        foreach (string line in SaveRangeCheck.Repair(loaded, floorCount: configuration?.kitchen?.maxFloor, endlessFloors: endless, isHero: isHero))
        {
            Log.Warning($"DataManager: the save's {line}");
        }

        MakeLive(loaded, startClock: true);
        ModifyRuneData();
        InitAdvancedRuneData();
        InitHeroData();
        if (versionCheck && loaded.appVersion != Application.Version)
        {
            loaded.appVersion = Application.Version;
            loaded.Encrypt.WaveChallnege.Value = GamePlayData.BaseWaveChallenge;
        }
    }

    private void ReportDamaged(string where, string error)
    {
        // The stored text stays as it is: no new save is made or written in its place.
        LoadError = error;
        Log.Error($"DataManager: the {where} save could not be read ({error}); it was left untouched and no new save was made");
    }

    private static Database? ReadResource(string name)
    {
        string? text = Resources.LoadText(name);
        if (text == null)
        {
            Log.Error($"DataManager: resource \"{name}\" is missing");
            return null;
        }

        if (!SaveCodec.TryReadDatabase(text, out var db, out string error))
        {
            Log.Error($"DataManager: resource \"{name}\" is not a valid save: {error}");
            return null;
        }

        return db;
    }

    private sealed class SaveServiceHolder
    {
        public IDBService? Service { get; set; }
    }
}
