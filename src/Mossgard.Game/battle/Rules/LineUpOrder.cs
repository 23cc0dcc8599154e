using Mossgard.Core;

namespace Mossgard.Battle;

/// <summary>Where a mode keeps a hero's place in its own line-up (-1 = not in it).</summary>
public sealed record LineUpOrder(Func<UnitProfile, int> Get, Action<UnitProfile, int> Set);
