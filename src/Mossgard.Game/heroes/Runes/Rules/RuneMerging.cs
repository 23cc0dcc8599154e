namespace Mossgard.Heroes;

/// <summary>Merging two equal runes of levels 1 to 9 into one of the next level, one pair or every pair at once.</summary>
public static class RuneMerging
{
    /// <summary>One pair of <paramref name="id"/> becomes one of the next id; refused (false) without a pair.</summary>
    public static bool MergeOne(IDictionary<string, int> runes, int id)
    {
        if (!RuneIds.IsMergeable(id) || RuneIds.Owned(runes, id) < 2)
        {
            return false;
        }

        RuneIds.Add(runes, id, -2);
        RuneIds.Add(runes, RuneIds.MergeResult(id), 1);
        return true;
    }

    /// <summary>
    /// Every pair of every level 1 to 9, visited upwards so a level's new runes merge again at the next one, up to
    /// level 10; an odd rune stays at each level. Answers, for each id that received merged runes, its count after
    /// the pass (ids whose tally ends at 0 are left out), in id order; empty when nothing merged.
    /// </summary>
    public static SortedDictionary<int, int> MergeAll(IDictionary<string, int> runes)
    {
        var made = new Dictionary<int, int>();
        for (int id = 0; id < RuneIds.FirstAdvanced; id++)
        {
            if (!RuneIds.IsMergeable(id))
            {
                continue;
            }

            int c = RuneIds.Owned(runes, id);
            if (c <= 1)
            {
                continue;
            }

            int pairs = c / 2;
            int next = RuneIds.MergeResult(id);
            made[next] = pairs + RuneIds.Owned(runes, next);
            if (made.ContainsKey(id))
            {
                made[id] -= 2 * pairs;
            }

            RuneIds.Add(runes, id, -2 * pairs);
            RuneIds.Add(runes, next, pairs);
        }

        var result = new SortedDictionary<int, int>();
        foreach (var (id, count) in made)
        {
            if (count != 0)
            {
                result[id] = count;
            }
        }

        return result;
    }
}
