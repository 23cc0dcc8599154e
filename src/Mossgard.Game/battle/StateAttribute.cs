using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// Holds a unit's status flags and its looks (colour, transparency, darkening, hit flash). The status
/// effects themselves (poison, slow, freeze, barrier, ...) set these flags and add their own timers.
/// </summary>
public partial class StateAttribute : MonoBehaviour
{
    public static readonly Color HitFlashColor = new(1f, 0.55f, 0.55f);
    public static readonly Color DarkColor = new(0.35f, 0.35f, 0.35f);

    public bool isBarrier;
    public bool isReflector;
    public bool isResurrection;
    public bool isDeathBreed;
    public bool isInvincible;
    public bool isStealth;

    public float hitFlashTime = 0.12f;

    private SkeletonRenderer? _figure;
    private Health? _health;
    private HealthBar? _bar;
    private Animator? _animator;
    private Action? _onHit;
    private Action? _onDieAnim;
    private bool _bound;
    private float _flash;
    private readonly Color _origin = Color.White;
    private float _alpha = 1f;
    private float _fadeTo = 1f;
    private float _fadeSpeed;

    public bool IsInvincible => isInvincible;

    protected override void Awake()
    {
        _figure = GetComponentInChildren<SkeletonRenderer>(includeInactive: true);
        _health = GetComponent<Health>();
        _bar = GetComponentInChildren<HealthBar>(includeInactive: true);
        _animator = GetComponent<Animator>();
        _onHit = () =>
        {
            if (IsActiveAndEnabled)
            {
                OnHit();
            }
        };
        _onDieAnim = () =>
        {
            if (IsActiveAndEnabled)
            {
                DarkenCharacter();
            }
        };
    }

    // Bound once for the unit's life and ignored while switched off, so handing a pooled unit out again allocates nothing.
    protected override void OnEnable()
    {
        if (_health != null && !_bound)
        {
            _bound = true;
            _health.onTakeDamage += _onHit;
            _health.onDieAnim += _onDieAnim;
        }
    }

    protected override void OnDisable() => StopEffects();

    /// <summary>Clears every status of a previous use (a pooled unit spawned again).</summary>
    public void ResetHealth()
    {
        isBarrier = isReflector = isResurrection = isDeathBreed = isInvincible = isStealth = false;
        _flash = 0f;
    }

    public void SetHealthBarColor(bool isEnemy) => _bar?.SetFillColor(isEnemy);

    /// <summary>Back to the unit's own colours, fully visible.</summary>
    public void SetCharacterAsOrigin()
    {
        _flash = 0f;
        _alpha = _fadeTo = 1f;
        _fadeSpeed = 0f;
        Apply(_origin);
    }

    /// <summary>Invisible at once (a boss waiting for its entry).</summary>
    public void DisappearCharacter()
    {
        _alpha = _fadeTo = 0f;
        _fadeSpeed = 0f;
        Apply(_origin);
    }

    /// <summary>Fades in over <paramref name="time"/> game seconds.</summary>
    public void AppearCharacter(float time)
    {
        _fadeTo = 1f;
        _fadeSpeed = time > 0 ? 1f / time : float.PositiveInfinity;
    }

    /// <summary>Half see-through (moving between floors).</summary>
    public void SetTransparent()
    {
        _alpha = _fadeTo = 0.4f;
        _fadeSpeed = 0f;
        Apply(_origin);
    }

    /// <summary>A fallen unit stays where it fell, darkened.</summary>
    public void DarkenCharacter()
    {
        if (_health != null && _health.GetComponent<BaseStats>() is { } s && (int)s.characterClass == Health.RuneMineClass)
        {
            return;
        }

        Apply(DarkColor);
    }

    protected override void Update()
    {
        TickEffects(Time.DeltaTime);
        if (_fadeSpeed > 0f && _alpha != _fadeTo)
        {
            _alpha = _fadeTo > _alpha ? MathF.Min(_fadeTo, _alpha + (_fadeSpeed * Time.DeltaTime)) : MathF.Max(_fadeTo, _alpha - (_fadeSpeed * Time.DeltaTime));
            Apply(_flash > 0 ? HitFlashColor : _origin);
        }

        if (_flash > 0f)
        {
            _flash -= Time.DeltaTime;
            if (_flash <= 0f)
            {
                Apply(_health != null && _health.isDead ? DarkColor : _origin);
            }
        }
    }

    private void OnHit()
    {
        if (_health != null && _health.GetComponent<BaseStats>() is { } s && (int)s.characterClass == Health.RuneMineClass)
        {
            _animator?.SetTrigger("Hit");
            return;
        }

        _flash = hitFlashTime;
        Apply(HitFlashColor);
    }

    private void Apply(Color c)
    {
        if (_figure?.Skeleton is { } skeleton)
        {
            skeleton.Color = new Color(c.R, c.G, c.B, _alpha);
        }
    }
}
