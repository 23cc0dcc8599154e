using System.Globalization;

namespace Mossgard.Heroes;

/// <summary>
/// The arithmetic of rune ids: 0-29 are levels 1-10 (socket x 10 + level - 1), 30-44 levels 11-15
/// (30 + socket x 5 + level - 11); sockets 0 attack, 1 health, 2 defence.
/// </summary>
public static class RuneIds
{
    public const int Count = 45;
    public const int FirstAdvanced = 30;
    public const int TopMergeLevel = 10;
    public const int MaxLevel = 15;

    public static int Of(int socket, int level) =>
        level <= TopMergeLevel ? (socket * 10) + level - 1 : FirstAdvanced + (socket * 5) + level - 11;

    public static int Level(int id) => id switch
    {
        < 0 or >= Count => 0,
        < FirstAdvanced => (id % 10) + 1,
        _ => ((id - FirstAdvanced) % 5) + 11,
    };

    public static int Socket(int id) => id switch
    {
        < 0 or >= Count => 0,
        < FirstAdvanced => id / 10,
        _ => (id - FirstAdvanced) / 5,
    };

    /// <summary>Levels 1 to 9 merge two into one of the next level.</summary>
    public static bool IsMergeable(int id) => id >= 0 && id < FirstAdvanced && id % 10 != 9;

    /// <summary>Levels 10 to 14 advance with a chance.</summary>
    public static bool IsAdvanceable(int id) => Level(id) is >= TopMergeLevel and < MaxLevel;

    public static int MergeResult(int id) => id + 1;

    /// <summary>The level-10 ids 9, 19, 29 become 30, 35, 40; levels 11 to 14 the next id.</summary>
    public static int AdvanceResult(int id) => id < 10 ? id + 21 : id < 20 ? id + 16 : id < 30 ? id + 11 : id + 1;

    /// <summary>Chance in percent that an advance of a rune of <paramref name="level"/> succeeds.</summary>
    public static int AdvancePercent(int level) => level switch
    {
        10 => 70,
        11 => 60,
        12 => 50,
        13 => 30,
        14 => 10,
        _ => 1,
    };

    public static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The count owned of <paramref name="id"/> in a save's rune counts (0 when absent).</summary>
    public static int Owned(IDictionary<string, int> runes, int id) => runes.TryGetValue(Key(id), out int n) ? n : 0;

    public static void Add(IDictionary<string, int> runes, int id, int amount) => runes[Key(id)] = Owned(runes, id) + amount;

    /// <summary>Runes of levels 1 to 9 with a pair to merge.</summary>
    public static bool CanMergeAny(IDictionary<string, int> runes)
    {
        for (int id = 0; id < FirstAdvanced; id++)
        {
            if (IsMergeable(id) && Owned(runes, id) >= 2)
            {
                return true;
            }
        }

        return false;
    }
}
