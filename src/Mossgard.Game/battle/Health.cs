using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// Everything that hurts or heals a unit passes here: the damage rule (<see cref="DamageRules"/>),
/// the floating numbers, the events the unit's other parts, the floors and the mode screens listen
/// to, and the start of the death sequence with its hand-over to a resurrection or a death breed.
/// </summary>
public class Health : MonoBehaviour
{
    public const int CasaClass = 11;
    public const int MiniCasaClass = 26;
    public const int RuneMineClass = 92;

    public float healthPoint = 100f;
    public float initialHealth;

    public Template? dieEffect;
    public Transform? hitPoint;
    public Transform? targetPoint;
    public List<Transform> hitPointList = new();
    public Transform? speechPoint;
    public Template? damageText;
    public Template? healText;
    public string? takeDamageSound;
    public bool isDead;
    public bool attackAble = true;
    public StateAttribute? stateAttribute;
    public AIController? ai;

    private BaseStats? _stats;
    private Animator? _animator;
    private SkillExecutor? _skills;

    // Set for a shared event boss after its health is set: see ShareBase (0: the full health).
    private float _shareReference;

    /// <summary>Raised after every change the health bar must show.</summary>
    public event Action? healthBarEvent;

    /// <summary>Raised after every applied hit.</summary>
    public event Action? onTakeDamage;

    /// <summary>The unit has died for good.</summary>
    public event Action? onDie;

    /// <summary>The death presentation is over; the unit may be removed.</summary>
    public event Action? onDieAnim;

    /// <summary>Raised at death with the maximum health; nothing in the game listens.</summary>
    public event Action<float>? applyHealthEvent;

    /// <summary>Raised after every applied hit with the health actually removed.</summary>
    public event Action<float>? damageEvent;

    public float InitialHealth => initialHealth;

    protected override void Awake() => LookUp();

    public void InitHP(float point)
    {
        healthPoint = point;
        initialHealth = point;
        _shareReference = 0f;
    }

    /// <summary>
    /// What damage given as a share of a unit's full health is measured against: its full health, or for a
    /// shared event boss (whose health is every player's) the health its class has at its level, so that one
    /// run cannot fell it by shares of everybody's total.
    /// </summary>
    public float ShareBase => _shareReference > 0f ? _shareReference : initialHealth;

    /// <summary>A shared event boss: shares of health are measured against <paramref name="reference"/> from now on.</summary>
    public void MeasureSharesAgainst(float reference) => _shareReference = Math.Max(1f, reference);

    public float GetCurrentHP() => healthPoint;

    public float GetHealthFraction() => initialHealth > 0 ? healthPoint / initialHealth : 0f;

    public bool IsDead() => isDead;

    public void SetDeadState(bool dead) => isDead = dead;

    public void TakeDamage(float damage, Health? instigator, bool dismissDefense, bool hitSoundOff)
    {
        if (isDead)
        {
            return;
        }

        LookUp();
        if (!string.IsNullOrEmpty(takeDamageSound) && !hitSoundOff && SoundManager.HasInstance)
        {
            SoundManager.Instance.Play(takeDamageSound);
        }

        if (stateAttribute != null && stateAttribute.isBarrier)
        {
            damage = 0f;
        }

        float defense = dismissDefense ? 0f : _stats?.GetDefense() ?? 0f;
        float dealt = DamageRules.Dealt(damage, healthPoint, defense, dismissDefense, barrier: false);
        if (ModePolicy.Current.LessonsBlockDamage && BattleHost.Current is { DamageBlocked: true })
        {
            // The first battles teach without anyone getting hurt.
            return;
        }

        healthPoint = MathF.Max(healthPoint - dealt, 0f);
        SpawnDamageText(dealt, ai != null && ai.IsEnemy);
        if (stateAttribute != null && stateAttribute.isReflector && instigator != null)
        {
            _skills?.FindSkill<IReflectionSkill>()?.ReflectDamage(this, instigator, damage);
        }

        healthBarEvent?.Invoke();
        onTakeDamage?.Invoke();
        damageEvent?.Invoke(dealt);
        if (healthPoint == 0f)
        {
            isDead = true;
            DieAnim();
            if (stateAttribute == null || (!stateAttribute.isResurrection && !stateAttribute.isDeathBreed))
            {
                onDie?.Invoke();
            }
        }
    }

    /// <summary>Heals; the side totals learn the part that fitted, the number shows what was asked.</summary>
    public void RestoreHealth(float hp)
    {
        LookUp();
        float healed = DamageRules.Healed(hp, healthPoint, initialHealth);
        ai?.ApplyHealthToEntire(-healed);
        healthPoint = MathF.Min(healthPoint + hp, initialHealth);
        healthBarEvent?.Invoke();
        SpawnHealText(hp);
    }

    public void RestoreFullHealth(bool spawnText)
    {
        LookUp();
        ai?.ApplyHealthToEntire(-(initialHealth - healthPoint));
        healthPoint = initialHealth;
        healthBarEvent?.Invoke();
        if (spawnText)
        {
            SpawnHealText(initialHealth);
        }
    }

    public void RestoreFullHealthWithoutEvent() => healthPoint = initialHealth;

    public void ReduceHealth(float hp) => healthPoint = MathF.Max(healthPoint - hp, 0f);

    /// <summary>Plays the death animation when the unit has one (which calls <see cref="DieEffect"/> at its end), else goes on at once.</summary>
    public void DieAnim()
    {
        LookUp();
        if (_animator != null && (_animator.HasState(0, "dead") || _animator.HasState(0, "death")))
        {
            _animator.SetTrigger("Die");
            return;
        }

        DieEffect();
    }

    public void DieEffect()
    {
        if (dieEffect != null && EffectManager.HasInstance)
        {
            var fx = PoolManager.Instance.GetObject(dieEffect, EffectManager.Instance.Transform);
            fx.Transform.Position = Transform.Position;
        }

        var skeletal = GetComponentInChildren<SkeletalEffectRestore>();
        if (skeletal != null)
        {
            PoolManager.Instance.Restore(skeletal.GameObject);
        }

        if (stateAttribute != null && stateAttribute.isResurrection)
        {
            _skills?.ExecutePassive<IResurrectionSkill>();
            return;
        }

        if (stateAttribute != null && stateAttribute.isDeathBreed)
        {
            _skills?.ExecutePassive<IDeathBreedSkill>();
            return;
        }

        applyHealthEvent?.Invoke(initialHealth);
        onDieAnim?.Invoke();
    }

    /// <summary>A death breed has finished: the unit dies for good.</summary>
    public void OnDie()
    {
        onDie?.Invoke();
        applyHealthEvent?.Invoke(initialHealth);
        onDieAnim?.Invoke();
    }

    public void Die() => DieAnim();

    public void Deactivate() => GameObject.SetActive(false);

    public Vector3 GetHitPoint()
    {
        if (hitPointList.Count > 0)
        {
            return hitPointList[BattleRandom.Current.Fight.Range(0, hitPointList.Count)].Position;
        }

        return (hitPoint ?? Transform).Position;
    }

    public Vector3 GetTargetPoint() => (targetPoint ?? Transform).Position;

    public Vector3 GetSpeechPoint() => (speechPoint ?? Transform).Position;

    public void SpawnDamageText(float amount, bool isEnemy)
    {
        if (damageText == null || !EffectManager.HasInstance)
        {
            return;
        }

        if (DataManager.HasInstance && DataManager.Instance.database is { IsTutorialData: true })
        {
            return;
        }

        if (ModePolicy.Current.SparseTexts && BattleRandom.Current.Cosmetic.Range(0, 100) > 60)
        {
            return;
        }

        int cls = _stats != null ? (int)_stats.characterClass : -1;
        if ((cls == CasaClass || cls == MiniCasaClass) && healthPoint == 0f)
        {
            return;
        }

        var text = PoolManager.Instance.GetObject(damageText, EffectManager.Instance.Transform);
        text.Transform.Position = GetHitPoint() + new Vector3(BattleRandom.Current.Cosmetic.Range(-0.3f, 0.3f), 0, 0);
        if (text.GetComponent<DamageText>() is { } number)
        {
            number.SetValue(amount);
            number.SetColor(isEnemy);
        }

        if (cls == RuneMineClass)
        {
            // The mine's numbers are smaller than the template's: sized from its own scale, not set outright.
            var b = text.GetComponent<FloatingTextMotion>()?.BaseScale ?? Vector3.One;
            text.Transform.LocalScale = new Vector3(b.X * 0.6f, b.Y * 0.54f, b.Z * 0.5f);
        }
    }

    public void SpawnHealText(float amount)
    {
        if (healText == null || !EffectManager.HasInstance || ModePolicy.Current.SparseTexts)
        {
            return;
        }

        var text = PoolManager.Instance.GetObject(healText, EffectManager.Instance.Transform);
        text.Transform.Position = GetHitPoint();
        text.GetComponent<HealText>()?.SetValue(amount);
    }

    private void LookUp()
    {
        _stats ??= GetComponent<BaseStats>();
        _animator ??= GetComponent<Animator>();
        _skills ??= GetComponent<SkillExecutor>();
        stateAttribute ??= GetComponent<StateAttribute>();
        ai ??= GetComponent<AIController>();
    }
}
