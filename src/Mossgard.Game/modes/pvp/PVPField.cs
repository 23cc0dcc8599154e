using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.PVP;

/// <summary>
/// One floor of the PVP tower, or its roof: the player's heroes on the left, the opponent's mirrored on the right.
/// The floor fight of <see cref="FloorField"/>, started when its group opens; nobody touches it during the fight.
/// </summary>
public class PVPField : FloorField
{
    public const float FieldMoveTime = SideSlideSeconds;

    /// <summary>The floor's countdown sign (shown with "5"; the fight itself does not use it).</summary>
    public GameObject? timer;
    public Text? timeText;

    protected override bool StaysStillAfterVerdict => true;

    protected override bool UndefendedRoofWins => true;

    protected override bool SweepsAtOnce => true;

    public void ActivateTimer()
    {
        timer?.SetActive(true);
        if (timeText != null)
        {
            timeText.Content = "5";
        }
    }

    public void DoCombatRoutine() => InitCombat();

    /// <summary>
    /// The profile's stats; the player's heroes also get the synergy buffs and lose the win-streak penalty from both
    /// health and damage. Each unit's starting health joins its side's totals.
    /// </summary>
    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, UnitProfile profile, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, profile, isEnemy);
        baseStat.buffHP = 0f;
        baseStat.buffDamage = 0f;
        baseStat.additiveHP = 0f;
        baseStat.additiveDamage = 0f;
        if (!isEnemy)
        {
            var process = GameProcess.Instance;
            float penalty = SecurityPlayerPrefs.GetFloat(GameProcess.PvpPenaltyKey, 0f);
            float hp = baseStat.GetHP();
            float damage = baseStat.GetDamage();
            baseStat.buffHP = hp * process.SynergyHealthBuff * 0.01f;
            baseStat.buffDamage = damage * process.SynergyAtkBuff * 0.01f;
            baseStat.additiveHP = -(hp * penalty);
            baseStat.additiveDamage = -(damage * penalty);
            baseStat.InitStats(profile);
        }

        ai.aIType = AIType.Combat;
        float start = ai.health?.healthPoint ?? baseStat.GetHP();
        Host?.AddToSide(isEnemy, start);
    }
}
