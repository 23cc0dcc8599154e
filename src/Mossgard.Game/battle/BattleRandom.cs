using System.Runtime.CompilerServices;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The random sources of the fight running in a world: <see cref="Fight"/> for everything that can
/// change the outcome, <see cref="Cosmetic"/> for looks only (number jitter, shakes), so a fight from
/// the same save, stage and seed replays exactly however the looks draw. One pair per engine world.
/// </summary>
public sealed class BattleRandom
{
    private static readonly ConditionalWeakTable<EngineContext, BattleRandom> s_worlds = new();

    private BattleRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public RandomSource Fight { get; private set; } = null!;

    public RandomSource Cosmetic { get; private set; } = null!;

    /// <summary>The sources of the current world (seeded from the world's own random source until a fight reseeds them).</summary>
    public static BattleRandom Current => Of(EngineContext.Current);

    public static BattleRandom Of(EngineContext ctx) =>
        s_worlds.GetValue(ctx, static c => new BattleRandom(c.Random.Range(0, int.MaxValue)));

    /// <summary>Starts both sources over from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        Fight = new RandomSource(seed);
        Cosmetic = new RandomSource(unchecked((seed * 31) + 17));
    }
}
