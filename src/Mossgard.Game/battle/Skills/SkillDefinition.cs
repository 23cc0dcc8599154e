using Mossgard.Core;

namespace Mossgard.Battle;

/// <summary>
/// One authored skill asset as shipped: its class, the shared values and the values of its class;
/// effect, projectile and unit templates are named (resolved when the battle loads).
/// </summary>
public sealed class SkillDefinition
{
    public string name = string.Empty;
    public string skill = string.Empty;
    public float delay = 15f;
    public float damageRate;
    public float damageArea;
    public int targetCount;
    public string? skillEffect;
    public string? hitEffect;
    public string? skillProjectile;
    public bool passiveSkill;
    public bool isStun;
    public float stunDuration = 2f;
    public int stunRate = 100;
    public string? stunEffect;
    public bool isKnockback;
    public float knockbackDistance = 1f;
    public float tickDuration;
    public float tickCycleTime;
    public float tickDamageRate;
    public int mindControlRate;
    public int mindControlCount;
    public string? mindControlEffect;
    public float stealthDuration;
    public string? stealthEffect;
    public string? resurrectionEffect;
    public CharacterClass summonCharacter;
    public string? summonEffect;
    public int reflectionRate;
    public float targetHealRate;
    public int healTargetCount;
    public string? healEffect;
    public bool executeImmediate;

    /// <summary>Flat damage of one shot (meteor shots, multi arrows) or health restored (divine charge).</summary>
    public float damage;
    public float restore;
    public bool teleport;
    public string? prepareEffect;
    public string? leftEffect;
    public string? chasingProjectile;
    public string? charge;
    public string? motionEffect;
    public string? speechBubble;
    public string? jumpUpEffect;
    public string? jumpDownEffect;
    public string? meteor;
    public string? bombEffect;
    public string? shieldEffect;
    public float effectSizeMult = 1f;
    public string? dashAnim;
    public float dashSpeed = 1f;
    public string? animationTrigger;
}
