using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The single place where a battle unit's numbers are computed (<see cref="StatRules"/>): from its
/// class row, level and, for a unit set up from a hero record, its stars and runes, plus the flat
/// extras and synergy buffs its field sets. Whoever spawns a unit sets the extras (or keeps the values
/// of its previous use from the pool) before calling <c>InitStats</c>.
/// </summary>
public class BaseStats : MonoBehaviour
{
    public CharacterClass characterClass;
    public CharacterData? characterData;

    /// <summary>Rune buffs by id; set on the template with the hero content.</summary>
    public RuneData? runeData;

    public int level = 1;

    /// <summary>Kept for callers; the formulas do not read it.</summary>
    public int combatFloor;

    public UnitProfile? profile;
    public float additiveHP;
    public float additiveDamage;
    public float additiveDefense;
    public float buffHP;
    public float buffDamage;

    /// <summary>Declared for the synergies; no formula reads it.</summary>
    public float buffDefense;

    // Stars and runes cannot change inside a fight: read once per set-up instead of on every hit.
    private float _starHp;
    private float _starDamage;
    private float _starDefense;
    private float? _runeDamage;
    private float? _runeHp;
    private float? _runeDefense;
    private Health? _health;
    private StatData? _row;

    public UnitProfile? Profile => profile;

    public void InitStats(int level)
    {
        this.level = level;
        InitHealth(GetHP() + additiveHP);
    }

    /// <summary>Set up from a hero record; the wave mode keeps the level its field set.</summary>
    public void InitStats(UnitProfile profile)
    {
        this.profile = profile;
        if (!ModePolicy.Current.FieldSetsHeroLevel)
        {
            level = profile.level;
        }

        ReadProfileBonuses(profile);
        InitHealth(GetHP() + additiveHP);
    }

    /// <summary>
    /// Exactly <paramref name="hp"/> health (the raid and wave bosses); no formula, level unchanged. Their health is
    /// the shared row's, so shares of health count as for a boss of their class and level.
    /// </summary>
    public void InitStats(float hp)
    {
        InitHealth(hp);
        _health?.MeasureSharesAgainst(GetHP());
    }

    public float GetHP() =>
        StatRules.Hp(Row(), level, profile != null, _starHp, _runeHp, buffHP);

    public float GetDamage() =>
        StatRules.Damage(Row(), level, profile != null, _starDamage, _runeDamage, additiveDamage, buffDamage);

    public float GetDefense() =>
        StatRules.Defense(Row(), level, profile != null, _starDefense, _runeDefense, additiveDefense);

    public float GetAttackDelay() => StatRules.AttackDelay(Row(), level);

    public float GetAttackRange() => Row().attackRange;

    public float GetMoveSpeed() => Row().moveSpeed;

    public string GetName()
    {
        var data = characterData;
        if (data == null || !data.HasClass(characterClass))
        {
            return characterClass.ToString();
        }

        return TableDataManager.Instance.GetLocalizedText(data.GetNameKey(characterClass)) ?? string.Empty;
    }

    public bool IsStunImmune() => Character()?.StunImmune ?? false;

    public bool IsKnockbackImmune() => Character()?.KnockbackImmune ?? false;

    public bool MindControlImmune() => Character()?.MindContolImmune ?? false;

    public bool IsRangedUnit() => Character()?.isRangedUnit ?? false;

    public int GetLevel() => level;

    public void SetLevel(int value) => level = value;

    public CharacterClass GetCharacterClass() => characterClass;

    public int GetCombatFloor() => combatFloor;

    public void SetAdditiveHP(float value) => additiveHP = value;

    public void SetAdditiveDamage(float value) => additiveDamage = value;

    public void SetAdditiveDefense(float value) => additiveDefense = value;

    public void SetBuffHP(float value) => buffHP = value;

    public void SetBuffDamage(float value) => buffDamage = value;

    private void InitHealth(float hp)
    {
        _health ??= GetComponent<Health>();
        _health?.InitHP(hp);
    }

    private void ReadProfileBonuses(UnitProfile p)
    {
        var process = GameProcess.Instance;
        _starHp = process.GetStarHealthBonus(p);
        _starDamage = process.GetStarAttackBonus(p);
        _starDefense = process.GetStarDefenseBonus(p);
        _runeDamage = RuneBuff(p, "0");
        _runeHp = RuneBuff(p, "1");
        _runeDefense = RuneBuff(p, "2");
    }

    private float? RuneBuff(UnitProfile p, string socket)
    {
        if (p.EquippedRune == null || !p.EquippedRune.TryGetValue(socket, out int id) || id == -1)
        {
            return null;
        }

        var stat = runeData?.GetRuneStat(id);
        if (stat == null)
        {
            Log.Error($"BaseStats: no rune data for id {id}; its bonus is left out");
            return null;
        }

        return stat.buff;
    }

    private StatData Row()
    {
        if (_row != null && _row.characterClass == characterClass)
        {
            return _row;
        }

        var data = characterData;
        if (data == null || !data.HasClass(characterClass))
        {
            Log.Error($"BaseStats: no stat row for class {characterClass}; the unit fights with empty stats");
            return _row = new StatData { characterClass = characterClass, hp = 1, attackDelay = 1, attackRange = 1, moveSpeed = 1 };
        }

        return _row = data.GetStatData(characterClass);
    }

    private Character? Character()
    {
        var data = characterData;
        return data != null && data.HasClass(characterClass) ? data.GetCharacter(characterClass) : null;
    }
}
