using System.Runtime.CompilerServices;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The world's running battle host: set by a mode's manager as it starts, cleared as it goes.</summary>
public static class BattleHost
{
    private static readonly ConditionalWeakTable<EngineContext, Slot> s_worlds = new();

    /// <summary>The host of the current world, or none outside a battle.</summary>
    public static IBattleHost? Current =>
        EngineContext.CurrentOrNull is { } ctx && s_worlds.TryGetValue(ctx, out var slot) ? slot.Host : null;

    public static void Set(IBattleHost host) => s_worlds.GetValue(EngineContext.Current, static _ => new Slot()).Host = host;

    /// <summary>Clears the world's host when it is still <paramref name="host"/> (a newer one stays).</summary>
    public static void Clear(IBattleHost host)
    {
        if (EngineContext.CurrentOrNull is { } ctx && s_worlds.TryGetValue(ctx, out var slot) && ReferenceEquals(slot.Host, host))
        {
            slot.Host = null;
        }
    }

    private sealed class Slot
    {
        public IBattleHost? Host;
    }
}
