/*
 * Times packing and unpacking of one generated save. Setup builds the save and packs it once
 * outside the measured time; Encode then works on that same object again and again, while Decode
 * reads the text kept from Setup. This way neither figure includes the other's work.
 */
using BenchmarkDotNet.Attributes;
using Mossgard.Core;

namespace Mossgard.Bench;

/// <summary>
/// The save's server form with 100 heroes: the encode a save runs (counters copied back, JSON,
/// gzip, Base64) and the decode a load runs. Goal: each under 2 ms and under 1 MB allocated.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    private Database _save = null!;
    private string _packed = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _save = BuildSave(heroes: 100);
        _save.LoadEncryptData();
        _packed = SaveCodec.Encode(_save);
    }

    [Benchmark]
    public string Encode()
    {
        // Part of the measured work, and run before the encode so that the packed text takes in
        // what it writes to the save.
        _save.SaveEncryptData();
        return SaveCodec.Encode(_save);
    }

    [Benchmark]
    public Database? Decode() => SaveCodec.TryDecode(_packed, out var db, out _) ? db : null;

    /// <summary>
    /// Every value comes from the loop index or a constant, not from the clock or a random source,
    /// so runs stay comparable.
    /// </summary>
    internal static Database BuildSave(int heroes)
    {
        var config = new Configuration
        {
            general = new Configuration.General { startCash = 1000000, startDiamond = 300 },
            kitchen = new Configuration.Kitchen { barrierStep = 5 },
        };
        var db = new Database(config);
        var tower = db.Tower!;
        for (int i = 0; i < 30; i++)
        {
            // Floor 0 gets level 50 and no cash; floor 29 gets level 79 and 3,580,224.
            tower.kitchen!.Add(new KitchenData { floor = i, level = 50 + i, cash = 123456 * i });
        }

        for (int i = 0; i < heroes; i++)
        {
            var cls = (CharacterClass)i;
            // Hero 13, for example, has level 14, floor 3, combat order 1 and runes 3, 13 and -1.
            // From hero 40 on the combat order is -1, though a floor is still set.
            tower.unitProfileList!.Add(new UnitProfile
            {
                characterClass = cls,
                level = 1 + i,
                levelLimitIndex = i % 5,
                floor = i % 10,
                combatOrder = i < 40 ? i % 4 : -1,
                upgradedStar = i % 3,
                Represent = true,
                lastActive = "2024-05-01 12:00:00",
                experience = (Experience)(i % 3),
                LevelLimitUnlockTime = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local),
                EquippedRune = new() { ["0"] = i % 10, ["1"] = 10 + (i % 10), ["2"] = -1 },
            });
            db.CharacterCards![cls] = i;
            db.UnlockedCharacterList!.Add(cls);
        }

        for (int i = 0; i < 8; i++)
        {
            tower.lockedBoxList!.Add(new RandomBox { boxType = BoxType.Rare, remainSeconds = 3600 });
        }

        db.CardPowders = new List<int> { 10, 20, 30 };
        return db;
    }
}
