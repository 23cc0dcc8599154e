using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// The one random seam of the game: every draw that nobody seeded on purpose comes from the current
/// world's random source (a seeded world replays). Fights have their own pair of sources per world
/// (<c>BattleRandom</c>), seeded from this one.
/// </summary>
public static class WorldRandom
{
    /// <summary>The current world's random source.</summary>
    public static RandomSource Source => EngineContext.Current.Random;

    /// <summary>The current world's random source as a <see cref="Random"/>.</summary>
    public static Random AsRandom() => new ContextRandom(Source);

    /// <summary>An index in [0, n) from the current world's source.</summary>
    public static int Index(int n) => Source.Range(0, n);

    /// <summary>
    /// The key slot of a value-hiding wrapper. It only hides numbers in memory and decides nothing in
    /// play, and wrappers are made outside any world too (content tools, save decoding on other
    /// threads), so it takes the system's unpredictable generator, which holds no state of ours, and
    /// leaves the world's sequence alone.
    /// </summary>
    public static int KeySlot(int n) => System.Security.Cryptography.RandomNumberGenerator.GetInt32(n);
}
