namespace Mossgard.Heroes;

/// <summary>
/// Advancing runes of levels 10 to 14: a pair is spent on one try, which makes one rune of the next level with the
/// level's chance; a failed try gives one of the pair back. Each try draws 1..10000 from the caller's source.
/// </summary>
public static class RuneAdvancing
{
    public const int DrawRange = 10000;

    /// <summary>One try; null (nothing spent) without a pair or for a rune that cannot advance.</summary>
    public static bool? TryOnce(IDictionary<string, int> runes, int id, Random random)
    {
        if (!RuneIds.IsAdvanceable(id) || RuneIds.Owned(runes, id) < 2)
        {
            return null;
        }

        RuneIds.Add(runes, id, -2);
        return Resolve(runes, id, random);
    }

    /// <summary>A try for every pair owned (an odd rune stays); null without a pair.</summary>
    public static (int Successes, int Failures)? TryAll(IDictionary<string, int> runes, int id, Random random)
    {
        int owned = RuneIds.Owned(runes, id);
        if (!RuneIds.IsAdvanceable(id) || owned < 2)
        {
            return null;
        }

        int tries = owned / 2;
        RuneIds.Add(runes, id, -2 * tries);
        int successes = 0;
        for (int i = 0; i < tries; i++)
        {
            if (Resolve(runes, id, random))
            {
                successes++;
            }
        }

        return (successes, tries - successes);
    }

    /// <summary>A draw of 1..10000 succeeds when it is at most the percent x 100.</summary>
    public static bool Succeeds(int draw, int percent) => draw <= percent * 100;

    private static bool Resolve(IDictionary<string, int> runes, int id, Random random)
    {
        int draw = random.Next(1, DrawRange + 1);
        if (Succeeds(draw, RuneIds.AdvancePercent(RuneIds.Level(id))))
        {
            RuneIds.Add(runes, RuneIds.AdvanceResult(id), 1);
            return true;
        }

        RuneIds.Add(runes, id, 1);
        return false;
    }
}
