namespace Mossgard.Heroes;

/// <summary>The rune boxes: five runes drawn from the box's level table, their price, and the free box's day.</summary>
public static class RuneBoxRules
{
    public const int RunesPerBox = 5;
    public const int DrawRange = 10000;

    /// <summary>The box whose contents the free box has.</summary>
    public const int FreeBoxIndex = 1;

    public static int Price(int index) => index == 1 ? 500 : 1500;

    /// <summary>The level of a draw of 1..10000 from box <paramref name="index"/>'s table.</summary>
    public static int LevelOf(int index, int r) => index switch
    {
        0 => r switch { <= 5000 => 1, <= 7000 => 2, <= 8500 => 3, <= 9500 => 4, <= 9800 => 5, _ => 6 },
        1 => r switch { <= 5000 => 3, <= 7000 => 4, <= 8500 => 5, <= 9500 => 6, <= 9800 => 7, <= 9950 => 8, <= 9985 => 9, _ => 10 },
        _ => r switch { <= 5000 => 5, <= 8500 => 6, <= 9400 => 7, <= 9700 => 8, <= 9900 => 9, _ => 10 },
    };

    /// <summary>Five draws (level, then socket) tallied id to count, in id order.</summary>
    public static SortedDictionary<int, int> Draw(int index, Random random)
    {
        var tally = new SortedDictionary<int, int>();
        for (int i = 0; i < RunesPerBox; i++)
        {
            int level = LevelOf(index, random.Next(1, DrawRange + 1));
            int id = RuneIds.Of(random.Next(0, 3), level);
            tally[id] = tally.GetValueOrDefault(id) + 1;
        }

        return tally;
    }

    public static void Grant(IDictionary<string, int> runes, IReadOnlyDictionary<int, int> tally)
    {
        foreach (var (id, count) in tally)
        {
            RuneIds.Add(runes, id, count);
        }
    }

    /// <summary>The free box is taken once per calendar date of the game clock.</summary>
    public static bool FreeBoxAvailable(DateTime lastTaken, DateTime now) => lastTaken.Date != now.Date;

    /// <summary>Time until the next date begins (the next free box).</summary>
    public static TimeSpan UntilTomorrow(DateTime now) => now.Date.AddDays(1) - now;
}
