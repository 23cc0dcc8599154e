/*
 * Loads the game's semicolon-separated tables and answers lookups on them. CreateInstance builds
 * the object once and calls TableDataInit, which runs the loaders in a fixed order until one
 * throws a TableFormatException. A loader goes through ReadRows and SplitRows to get TableRow
 * values, usually through ReadMap, which also refuses duplicate keys; its field is assigned only
 * after the whole table has been read. Lookups such as GetLocalizedText, GetGuildLevelByExp and
 * GetUnlimitedTowerEnemy use those fields, so they need a completed load first. The text language
 * is worked out anew on each lookup from the scene, the save and the device.
 */
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// Every text table of the game, read once per world into maps keyed by the first column.
/// A malformed table stops the load at that table; the tables after it stay empty.
/// </summary>
public sealed class TableDataManager : Singleton<TableDataManager>
{
    /// <summary>
    /// ReadRows puts this in front of the bare table name, so "LevelData" is loaded as
    /// "Tables/LevelData" and error messages show that full form.
    /// </summary>
    public const string TablePath = "Tables/";
    public const string AttributionStage = "AttributionStage";
    public const string AttributionEvent = "AttributionEvent";
    public const string AttributionPurchase = "AttributionPurchase";

    /// <summary>The tables in load order.</summary>
    public static readonly string[] TableNames =
    {
        "LocalizeData", "LevelData", "DailyQuest", "UnlimitedTowerFloorData", "UnlimitedTowerQuestData",
        "GuildLevelData", "DropRuneData", "NewbieAttendReward", "FortrelPathReward", AttributionStage,
        AttributionEvent, AttributionPurchase, "CombatStageData", "HellStageData", "CharAbilityData",
    };

    /// <summary>
    /// A load replaces the map object instead of refilling it, so a reference kept from before a
    /// reload still shows the old rows. If the load throws, the previous map stays in place.
    /// </summary>
    public Dictionary<int, LocalizingDB> LocalizeDic = new();
    /// <summary>
    /// Keyed by column 0 of LevelData; the row itself does not hold that number, so keep the key
    /// when passing a row on.
    /// </summary>
    public Dictionary<int, AccountDB> AccountDic = new();
    public Dictionary<int, DailyQuestDB> DailyQuestDic = new();
    public Dictionary<int, UnlimitedTowerFloorDB> UnlimitedTowerEnemyDic = new();
    public Dictionary<int, UnlimitedTowerQuestDB> UnlimitedTowerQuestDic = new();
    public Dictionary<int, GuildLevelDB> GuildLevelDic = new();
    public Dictionary<int, DropRuneDB> DropRuneDic = new();
    public Dictionary<int, NewbieAttendDB> NewBieAttendDic = new();
    /// <summary>
    /// A list in file order, not a map: levels are neither looked up by key nor checked for
    /// duplicates while loading.
    /// </summary>
    public List<FortrelPassDB> FortrelPassDataList = new();
    public Dictionary<int, AttributionStageData> AttributionStageDic = new();
    public Dictionary<int, AttributionEventData> AttributionEventDic = new();
    public Dictionary<int, AttributionPurchaseData> AttributionPurchaseDic = new();
    public Dictionary<int, StageDB> StageDic = new();
    public Dictionary<int, HellStageDB> HellStageDic = new();
    public Dictionary<int, CharAbilityData> CharAbilityDic = new();
    public Dictionary<int, RuneCreateDB> RuneCreateDic = new();

    /// <summary>
    /// The rows of GuildLevelDic as a list for the walk in GetGuildLevelByExp. LoadGuildLevelData
    /// must refresh both together, or levels would be computed from old rows.
    /// </summary>
    private readonly List<GuildLevelDB> _guildLevels = new();

    /// <summary>
    /// The save's current language, supplied by the save store once a save is live. While it
    /// answers null (no save yet, or no world) the device's language decides, as on the splash scene.
    /// </summary>
    public static Func<Language?>? SaveLanguage { get => EngineContext.CurrentOrNull?.GetState<LanguageSource>().SaveLanguage; set => EngineContext.Current.GetState<LanguageSource>().SaveLanguage = value; }

    /// <summary>The message of the table that stopped the load; null when every table loaded.</summary>
    public string? LoadError { get; private set; }

    /// <summary>
    /// The splash scene's set-up: the object "TableDataManager", kept across scene changes, with every
    /// table loaded. A second call finds the existing one.
    /// </summary>
    public static TableDataManager CreateInstance()
    {
        // A repeated call does not read the tables again, even if the first load failed; retrying
        // means calling TableDataInit directly.
        if (HasInstance)
        {
            return Instance;
        }

        var go = new GameObject("TableDataManager");
        var manager = go.AddComponent<TableDataManager>();
        DontDestroyOnLoad(go);
        Instance = manager;
        // The returned flag is not passed on. After a failed load the caller still receives the
        // manager and has to check LoadError.
        manager.TableDataInit();
        return manager;
    }

    /// <summary>Loads every table in order; returns false when a table stopped the load.</summary>
    public bool TableDataInit()
    {
        // Cleared first so that a successful retry does not keep the message of an earlier
        // failure.
        LoadError = null;
        // Same order as TableNames; keep the two in step. The position matters, because a failing
        // table prevents the loaders behind it from running.
        Action[] loaders =
        {
            LoadTextTableData, LoadAccountTableData, LoadDailyQuestData, LoadUnlimitedTowerData,
            LoadUnlimitedTowerQuestData, LoadGuildLevelData, LoadDropRuneData, LoadNewbieAttendRewardData,
            LoadFortrelPathRewardData, LoadAttributionStageData, LoadAttributionEventData,
            LoadAttributionPurchaseData, LoadCombatStageData, LoadHellStageData, LoadAbilityData,
        };
        foreach (Action load in loaders)
        {
            // Only TableFormatException is turned into LoadError and false; another exception type
            // leaves this method. Row readers therefore have to report bad data through
            // TableRow.Fail or the exception itself.
            try
            {
                load();
            }
            catch (TableFormatException e)
            {
                LoadError = e.Message;
                Log.Error("Table load stopped: " + e.Message);
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Blank lines are allowed here. There is no width check up front: a row with fewer than five
    /// columns fails at the first Text call that goes past its end.
    /// </summary>
    public void LoadTextTableData() => LocalizeDic = ReadMap("LocalizeData", true, r =>
    {
        var row = new LocalizingDB
        {
            Index = ParseInt(r, 0, Unescape(r.Text(0))),
            KR = Unescape(r.Text(1)),
            EN = Unescape(r.Text(2)),
            JA = Unescape(r.Text(3)),
            ZH_TW = Unescape(r.Text(4)),
        };
        return (row.Index, row);
    });

    /// <summary>
    /// Required runs before the assignment, so a table with only a header throws and AccountDic
    /// keeps its previous content.
    /// </summary>
    public void LoadAccountTableData() => AccountDic = Required("LevelData", ReadMap("LevelData", false, r =>
        (r.Int(0), new AccountDB
        {
            exp = r.Int(1),
            rewardDiamond = r.Int(2),
            rewardGold = r.Double(3),
            rewardRuneID = r.Int(4),
            rewardRuneCount = r.Int(5),
        })));

    public void LoadDailyQuestData() => DailyQuestDic = ReadMap("DailyQuest", false, r =>
    {
        // Five columns are needed because Description is column 4. Column 1 is not read but must
        // be present to keep the later positions right.
        r.Require(5);
        var row = new DailyQuestDB
        {
            Index = r.Enum<DailyQuestType>(0),
            Destination = r.Int(2),
            RewardDiamond = r.Int(3),
            Description = r.Int(4),
        };
        return ((int)row.Index, row);
    });

    public void LoadUnlimitedTowerData() => UnlimitedTowerEnemyDic = ReadMap("UnlimitedTowerFloorData", false, r =>
    {
        // Floor, level and ten enemy cells make twelve. Unused enemy cells may be blank, but their
        // separators must still be written.
        r.Require(12);
        var enemies = new CharacterClass[10];
        for (int i = 0; i < 10; i++)
        {
            // A blank cell has to be caught before Enum, which would reject it as not a number.
            // Example: "5;20;0;;3;;;;;;;" gives Dwarf in Enemy1, None in Enemy2, Wizard in Enemy3
            // and None in the rest.
            enemies[i] = r.Text(2 + i).Length == 0 ? CharacterClass.None : r.Enum<CharacterClass>(2 + i);
        }

        var row = new UnlimitedTowerFloorDB
        {
            Floor = r.Int(0),
            EnemyLevel = r.Int(1),
            Enemy1 = enemies[0], Enemy2 = enemies[1], Enemy3 = enemies[2], Enemy4 = enemies[3], Enemy5 = enemies[4],
            Enemy6 = enemies[5], Enemy7 = enemies[6], Enemy8 = enemies[7], Enemy9 = enemies[8], Enemy10 = enemies[9],
        };
        return (row.Floor, row);
    });

    public void LoadUnlimitedTowerQuestData() => UnlimitedTowerQuestDic = ReadMap("UnlimitedTowerQuestData", false, r =>
    {
        // Title is stored exactly as written, without the line break replacement that LocalizeData
        // texts get; DescriptionKey is a number.
        r.Require(6);
        var row = new UnlimitedTowerQuestDB
        {
            Index = r.Int(0),
            Title = r.Text(1),
            DescriptionKey = r.Int(2),
            Target = r.Int(3),
            RewardGold = r.Double(4),
            RewardDiamond = r.Int(5),
        };
        return (row.Index, row);
    });

    public void LoadGuildLevelData()
    {
        // An empty table only logs a warning, since GetGuildLevelByExp still answers 1 without
        // rows. A malformed one stops the load like the others.
        GuildLevelDic = Warned("GuildLevelData", "every guild stays at level 1", ReadMap("GuildLevelData", false, r =>
        {
            r.Require(2);
            var row = new GuildLevelDB { Level = r.Int(0), Exp = r.Int(1) };
            return (row.Level, row);
        }));
        // Emptied before refilling; otherwise a second load would append the rows again behind the
        // old ones.
        _guildLevels.Clear();
        _guildLevels.AddRange(GuildLevelDic.Values);
    }

    public void LoadDropRuneData() => DropRuneDic = ReadMap("DropRuneData", false, r =>
    {
        r.Require(6);
        var row = new DropRuneDB { Floor = r.Int(0) };
        // Column i lands at Percent[i - 1], so columns 1 to 5 become indexes 0 to 4.
        for (int i = 1; i <= 5; i++)
        {
            row.Percent.Add(r.Int(i));
        }

        return (row.Floor, row);
    });

    public void LoadNewbieAttendRewardData() => NewBieAttendDic = Warned("NewbieAttendReward", "the newcomer attendance pays nothing", ReadMap("NewbieAttendReward", true, r =>
    {
        r.Require(3);
        var row = new NewbieAttendDB { Day = r.Int(0), Reward = r.Int(1), RewardType = r.Int(2) };
        return (row.Day, row);
    }));

    public void LoadFortrelPathRewardData()
    {
        // Filled locally and published at the end, so a bad row halfway leaves the former list
        // untouched.
        var list = new List<FortrelPassDB>();
        foreach (TableRow r in ReadRows("FortrelPathReward", true))
        {
            r.Require(4);
            list.Add(new FortrelPassDB { Level = r.Int(0), NormalDia = r.Int(1), SilverDia = r.Int(2), GoldDia = r.Int(3) });
        }

        FortrelPassDataList = list;
    }

    public void LoadAttributionStageData() => AttributionStageDic = ReadMap(AttributionStage, true, r =>
    {
        r.Require(2);
        var row = new AttributionStageData { stage = r.Int(0), token = r.Text(1) };
        return (row.stage, row);
    });

    public void LoadAttributionEventData() => AttributionEventDic = ReadMap(AttributionEvent, true, r =>
    {
        r.Require(3);
        var row = new AttributionEventData { ID = r.Int(0), token = r.Text(1), token_one = r.Text(2) };
        return (row.ID, row);
    });

    public void LoadAttributionPurchaseData() => AttributionPurchaseDic = ReadMap(AttributionPurchase, true, r =>
    {
        r.Require(4);
        var row = new AttributionPurchaseData { ID = r.Int(0), token = r.Text(1), token_one = r.Text(2), Revenue = r.Int(3) };
        return (row.ID, row);
    });

    public void LoadCombatStageData() => StageDic = Required("CombatStageData", ReadMap("CombatStageData", false, r =>
    {
        // FillStage reads up to column 8, hence nine columns. Checking first makes a short row
        // report the full width needed instead of the first missing cell.
        r.Require(9);
        var row = new StageDB();
        FillStage(row, r);
        return (row.Stage, row);
    }));

    public void LoadHellStageData() => HellStageDic = Required("HellStageData", ReadMap("HellStageData", false, r =>
    {
        // One column more than a combat stage row: SoulStone follows the shared nine at index 9.
        r.Require(10);
        var row = new HellStageDB();
        FillStage(row, r);
        row.SoulStone = r.Int(9);
        return (row.Stage, row);
    }));

    public void LoadAbilityData() => CharAbilityDic = ReadMap("CharAbilityData", true, r =>
    {
        r.Require(2);
        // The second column is a braced list such as "{3,7}"; a blank list gives an empty array,
        // not an error.
        var row = new CharAbilityData { ID = r.Int(0), Abilities = r.IntArray(1) };
        return (row.ID, row);
    });

    /// <summary>The text of an id in the current language column; none (and an error log) for an unknown id.</summary>
    public string? GetLocalizedText(int index)
    {
        // The result is null for an unknown id, so callers have to handle a missing text as well
        // as an empty one.
        if (!LocalizeDic.TryGetValue(index, out LocalizingDB? row))
        {
            Log.Error("Localizing Data Key " + index + " is Null");
            return null;
        }

        return CurrentLanguage() switch
        {
            Language.KR => row.KR,
            Language.JA => row.JA,
            Language.ZH_TW => row.ZH_TW,
            _ => row.EN,
        };
    }

    /// <summary>The column the texts come from now: the device's language on the splash scene, else the save's.</summary>
    public static Language CurrentLanguage()
    {
        // The save is not even asked on the splash scene. Elsewhere a missing delegate or a null
        // answer both end in the device language.
        Language? save = IsOnSplashScene() ? null : SaveLanguage?.Invoke();
        return save ?? LanguageOfDevice(Application.SystemLanguage);
    }

    /// <summary>
    /// Languages without a case of their own get English, so the result is always one of the four
    /// text columns.
    /// </summary>
    public static Language LanguageOfDevice(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => Language.JA,
        SystemLanguage.ChineseTraditional => Language.ZH_TW,
        SystemLanguage.Korean => Language.KR,
        _ => Language.EN,
    };

    /// <summary>
    /// Returns the level of the last row whose Exp is not above exp, so the table must be sorted by
    /// rising Exp. With rows (1, 0), (2, 100), (3, 300), exp 250 gives 2 and exactly 100 also gives
    /// 2. Without rows, or below the first threshold, the answer is 1.
    /// </summary>
    public int GetGuildLevelByExp(int exp)
    {
        int level = 1;
        foreach (GuildLevelDB row in _guildLevels)
        {
            if (row.Exp > exp)
            {
                break;
            }

            level = row.Level;
        }

        return level;
    }

    public List<UnitProfile> GetUnlimitedTowerEnemy(int floor)
    {
        // A floor that has no row throws KeyNotFoundException; check the dictionary first if the
        // floor may be past the table's end.
        UnlimitedTowerFloorDB row = UnlimitedTowerEnemyDic[floor];
        var list = new List<UnitProfile>();
        foreach (CharacterClass c in row.Enemies())
        {
            // Blank slots are dropped, so the list may be shorter than ten and an index in it is
            // not the slot number.
            if (c != CharacterClass.None)
            {
                list.Add(HeroRules.Current.GetUnitProfile(c));
            }
        }

        foreach (UnitProfile p in list)
        {
            // The level of the floor replaces whatever level the profile came with.
            p.level = row.EnemyLevel;
        }

        return list;
    }

    /// <summary>
    /// Throws KeyNotFoundException for a type whose row is absent from the table, as loading does
    /// not demand a row per type.
    /// </summary>
    public DailyQuestDB GetDailyQuestDataByType(DailyQuestType type) => DailyQuestDic[(int)type];

    /// <summary>"{3,7,12}" gives [3, 7, 12]; "{}", "" or any empty part ("{1,,2}") give an empty array.</summary>
    /// <exception cref="FormatException">A part is not a whole number.</exception>
    public static int[] GetArrayFromTable(string text)
    {
        // Braces are removed wherever they stand, so "3,7" reads the same as "{3,7}". Spaces are
        // kept, and "{3, 7}" throws because " 7" does not parse.
        string[] parts = text.Replace("{", string.Empty, StringComparison.Ordinal)
            .Replace("}", string.Empty, StringComparison.Ordinal)
            .Split(',');
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0)
            {
                // Ends at the first empty part, without looking at later ones: "{1,,x}" gives an
                // empty array, whereas "{x,,1}" throws at x.
                return Array.Empty<int>();
            }

            if (!TableParse.TryInt(parts[i], out result[i]))
            {
                throw new FormatException($"\"{parts[i]}\" is not a whole number");
            }
        }

        return result;
    }

    /// <summary>One column text as the requested type (int, float, double, bool, text or an enumeration by value).</summary>
    /// <exception cref="FormatException">The text does not parse as that type.</exception>
    public static T ChangeType<T>(string value)
    {
        Type t = typeof(T);
        object result;
        if (t == typeof(string))
        {
            result = value;
        }
        else if (t == typeof(int) || t.IsEnum)
        {
            if (!TableParse.TryInt(value, out int i))
            {
                throw new FormatException($"\"{value}\" is not a whole number");
            }

            // An enumeration number is not checked against its members here, unlike in
            // TableRow.Enum, so an undefined value passes through.
            result = t.IsEnum ? Enum.ToObject(t, i) : i;
        }
        else if (t == typeof(float) || t == typeof(double))
        {
            if (!TableParse.TryDouble(value, out double d))
            {
                throw new FormatException($"\"{value}\" is not a number");
            }

            result = t == typeof(float) ? (float)d : d;
        }
        else if (t == typeof(bool))
        {
            // Accepts "true" and "false" in any letter case; "1" or "0" throws FormatException.
            result = bool.Parse(value);
        }
        else
        {
            throw new FormatException($"no table conversion to {t.Name}");
        }

        return (T)result;
    }

    /// <summary>The rows of a table text: header skipped, lines split at ";", a final line break ends the text.</summary>
    public static IEnumerable<TableRow> SplitRows(string table, string text, bool skipEmpty)
    {
        string[] lines = text.Split('\n');
        int count = lines.Length;
        // Text ending in a line break splits into one extra empty string: "a\n1\n" gives three
        // parts, of which two are lines. Only one is dropped, so a second trailing break still
        // counts as an empty line. An empty text keeps its single part and yields no rows.
        if (count > 1 && lines[count - 1].Length == 0)
        {
            count--;
        }

        for (int i = 1; i < count; i++)
        {
            string line = lines[i];
            // Removes the rest of a Windows line ending before the emptiness test; otherwise "\r"
            // would count as content and stick to the last column.
            if (line.EndsWith('\r'))
            {
                line = line[..^1];
            }

            if (!skipEmpty && line.Length == 0)
            {
                throw new TableFormatException(table, i + 1, "is an empty line; every line of this table must be a full row");
            }

            string[] columns = line.Split(';');
            // Tolerant tables also skip a line that merely starts with ";", not just blank ones.
            // In a strict table such a line is passed on and fails when its key is read.
            if (skipEmpty && columns[0].Length == 0)
            {
                continue;
            }

            yield return new TableRow(table, i + 1, columns);
        }
    }

    /// <summary>
    /// Not an iterator itself, so a missing table throws at the call, while malformed lines throw
    /// only as the rows are enumerated.
    /// </summary>
    private static IEnumerable<TableRow> ReadRows(string name, bool skipEmpty)
    {
        string resource = TablePath + name;
        string? text = Resources.LoadText(resource);
        if (text == null)
        {
            throw new TableFormatException(resource, 0, "the table is missing");
        }

        return SplitRows(resource, text, skipEmpty);
    }

    /// <summary>The account levels and the stages: an empty one is a damaged install, not a game without levels.</summary>
    private static Dictionary<int, TRow> Required<TRow>(string name, Dictionary<int, TRow> map) =>
        map.Count > 0 ? map : throw new TableFormatException(TablePath + name, 0, "the table has no rows");

    /// <summary>A table the game runs without, though not as meant: an empty one is said in one line naming it.</summary>
    private static Dictionary<int, TRow> Warned<TRow>(string name, string consequence, Dictionary<int, TRow> map)
    {
        // The map is returned either way; being empty is logged but does not stop the load.
        if (map.Count == 0)
        {
            Log.Warning($"Tables: {TablePath}{name} has no rows; {consequence}");
        }

        return map;
    }

    private static Dictionary<int, TRow> ReadMap<TRow>(string name, bool skipEmpty, Func<TableRow, (int Key, TRow Row)> read)
    {
        var map = new Dictionary<int, TRow>();
        foreach (TableRow r in ReadRows(name, skipEmpty))
        {
            (int key, TRow row) = read(r);
            // A repeated key fails at its second occurrence instead of overwriting the first row,
            // and the message carries that second line's number.
            if (!map.TryAdd(key, row))
            {
                throw r.Fail($"key {key} appears twice");
            }
        }

        return map;
    }

    /// <summary>
    /// Shared by both stage tables. Callers check the width beforehand and read columns beyond 8
    /// themselves.
    /// </summary>
    private static void FillStage(StageDB row, TableRow r)
    {
        row.Stage = r.Int(0);
        row.FloorEnemyLevel = r.Int(1);
        row.RoofEnemyLevel = r.Int(2);
        row.BossLevel = r.Int(3);
        row.AdditiveBossHP = r.Float(4);
        row.Exp = r.Int(5);
        row.RewardGold = r.Double(6);
        row.RewardDiamond = r.Int(7);
        row.RewardBoxType = r.Enum<BoxType>(8);
    }

    /// <summary>
    /// Does the job of TableRow.Int for text that was already changed by Unescape; the row is
    /// needed only to name the table and line on failure.
    /// </summary>
    private static int ParseInt(TableRow r, int column, string text)
    {
        if (!TableParse.TryInt(text, out int v))
        {
            throw r.Fail($"column {column} \"{text}\" is not a whole number");
        }

        return v;
    }

    /// <summary>
    /// Turns the two characters backslash and n into a real line break. A row occupies one line, so
    /// a multi-line text has to be written this way.
    /// </summary>
    private static string Unescape(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);

    private static bool IsOnSplashScene()
    {
        EngineContext? ctx = EngineContext.CurrentOrNull;
        // Without a world or an active scene the answer is false, and the language choice moves on
        // to the save.
        return ctx != null && ctx.Scenes.ActiveScene?.Name == SceneNames.Splash;
    }

    /// <summary>
    /// Kept as state of the engine context instead of in a static field, so a delegate that was set
    /// belongs to that context.
    /// </summary>
    private sealed class LanguageSource
    {
        /// <summary>
        /// The default asks for the live save at each call, so a language change shows at the next
        /// lookup without setting anything again.
        /// </summary>
        public Func<Language?>? SaveLanguage { get; set; } =
            static () => LiveSave.Current()?.CurrentLanguage;
    }
}
