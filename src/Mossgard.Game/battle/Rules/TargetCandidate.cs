using System.Numerics;

namespace Mossgard.Battle;

/// <summary>What target choice needs to know of one opposing unit.</summary>
public readonly record struct TargetCandidate(Vector3 Position, bool Dead, bool RevivePending, bool Invincible, bool Attackable);
