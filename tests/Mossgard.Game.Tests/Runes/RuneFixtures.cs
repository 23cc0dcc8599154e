using Mossgard.Core;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>Rune content agreeing with the id arithmetic, and save counts written compactly.</summary>
public static class RuneFixtures
{
    public static readonly RuneData Data = new()
    {
        runes = Enumerable.Range(0, RuneIds.Count).Select(id => new Rune
        {
            Id = id,
            level = RuneIds.Level(id),
            Socket = RuneIds.Socket(id),
            RuneType = (RuneType)(RuneIds.Socket(id) + 1),
            RuneSprite = "rune_" + id,
            NameKey = 420000 + id,
            Stat = new RuneStat { buff = RuneIds.Level(id) * 2f },
        }).ToArray(),
    };

    /// <summary>All 45 keys in order, zero except the given (id, count) pairs.</summary>
    public static Dictionary<string, int> Counts(params (int Id, int Count)[] owned)
    {
        var runes = Enumerable.Range(0, RuneIds.Count).ToDictionary(RuneIds.Key, _ => 0);
        foreach (var (id, count) in owned)
        {
            runes[RuneIds.Key(id)] = count;
        }

        return runes;
    }

    /// <summary>The non-zero counts as "id:count" in id order.</summary>
    public static string Owned(IDictionary<string, int> runes) =>
        string.Join(" ", runes.Select(p => (Id: int.Parse(p.Key), p.Value)).Where(p => p.Value != 0).OrderBy(p => p.Id).Select(p => $"{p.Id}:{p.Value}"));

    public static (int, int)[] Parse(string owned) =>
        owned.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => s.Split(':')).Select(a => (int.Parse(a[0]), int.Parse(a[1]))).ToArray();
}
