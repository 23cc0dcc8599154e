using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The shared templates every unit of a battle uses: number texts, the shot and the hit effect.</summary>
public sealed class BattleLooks
{
    public Template? DamageText { get; init; }

    public Template? HealText { get; init; }

    public Template? Projectile { get; init; }

    public Template? HitEffect { get; init; }

    /// <summary>The skill assets each class's units list.</summary>
    public SkillLibrary? Skills { get; init; }
}
