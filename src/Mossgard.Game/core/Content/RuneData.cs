namespace Mossgard.Core;

/// <summary>The 45 runes: ids 0-29 are levels 1-10 (socket x 10 + level - 1), 30-44 levels 11-15.</summary>
public sealed class RuneData
{
    public Rune[] runes = Array.Empty<Rune>();

    /// <summary>Draws the rune kind; replaceable for tests.</summary>
    public Func<int, int> RandomIndex { get; set; } = WorldRandom.Index;

    public int GetNameKey(int id) => Find(id)?.NameKey ?? -1;

    public int GetDescriptionKey(int id) => Find(id)?.DescriptionKey ?? -1;

    public RuneStat? GetRuneStat(int id) => Find(id)?.Stat;

    public string? GetRuneSprite(int id) => Find(id)?.RuneSprite;

    public int GetRuneLevel(int id) => Find(id)?.level ?? 0;

    public RuneType GetRuneType(int id) => Find(id)?.RuneType ?? RuneType.None;

    public int GetRuneSocket(int id) => Find(id)?.Socket ?? 0;

    public Rune[] GetEntireRuneDatas() => runes;

    /// <summary>A rune of that level (1 to 10) of a random kind.</summary>
    public int GetRandomIdByLevel(int level) => level - 1 + (10 * RandomIndex(3));

    // A plain loop: the battle screens look runes up per delivered rune, and a predicate would allocate.
    private Rune? Find(int id)
    {
        foreach (var r in runes)
        {
            if (r.Id == id)
            {
                return r;
            }
        }

        return null;
    }
}

public enum RuneType
{
    None = 0,
    Attack = 1,
    Health = 2,
    Defence = 3,
}

public sealed class Rune
{
    public int Id;
    public int level;
    public int Socket;
    public int NameKey;
    public RuneType RuneType;
    public string RuneSprite = string.Empty;
    public RuneStat Stat = new();
    public int DescriptionKey;
}

public sealed class RuneStat
{
    public float buff;
}
