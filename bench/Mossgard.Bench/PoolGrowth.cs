using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>The current world's pool sizes before a stretch of frames, to print which pools grew in it (a new peak allocates a copy).</summary>
public sealed class PoolGrowth
{
    private readonly Dictionary<Template, int> _sizes = Sizes();

    public void Print()
    {
        foreach (var kv in Sizes())
        {
            int was = _sizes.GetValueOrDefault(kv.Key);
            if (kv.Value != was)
            {
                Console.WriteLine($"  pool {kv.Key.Name} grew {was} -> {kv.Value}");
            }
        }
    }

    private static Dictionary<Template, int> Sizes() => PoolManager.Instance.pools.ToDictionary(kv => kv.Key, kv => kv.Value.Count);
}
