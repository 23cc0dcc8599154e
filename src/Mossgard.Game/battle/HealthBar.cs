/*
 * Shows a unit's health as a fill plus a trail that catches up with it. The health event computes
 * the new fraction, shows the bar and arms the trail; the frame update then closes the gap, counts
 * down and hides the bar. Awake must run before OnEnable, because it finds the health and builds
 * the delegate that is subscribed.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The bar over a unit: shown while its health changes, with a trailing fill that follows the fill
/// and hides the bar 1 s after it caught up. Stepped in its update (no routine per hit).
/// </summary>
public class HealthBar : MonoBehaviour
{
    public SpriteRenderer? healthBarBack;
    public SpriteRenderer? healthBarFill;
    public SpriteRenderer? healthBarLerpImage;
    public Health? health;
    public float lerpDelta = 2f;
    public float width = 1f;
    public float height = 0.12f;
    public Color heroColor = new(0.3f, 0.85f, 0.35f);
    public Color enemyColor = new(0.9f, 0.25f, 0.2f);
    public float hideDelay = 1f;

    private Action? _update;
    private float _alpha;
    private float _fill = 1f;
    private float _trail = 1f;
    private bool _trailing;
    /// <summary>
    /// Time left until the bar hides; a negative value means no countdown runs.
    /// </summary>
    private float _hideIn = -1f;

    public float Alpha => _alpha;

    public float Fill => _fill;

    public float TrailFill => _trail;

    protected override void Awake()
    {
        health ??= GetComponentInParent<Health>();
        _update = UpdateHealthBar;
        SetAlpha(0f);
    }

    protected override void OnEnable()
    {
        if (health != null)
        {
            health.healthBarEvent += _update;
        }
    }

    protected override void OnDisable()
    {
        if (health != null)
        {
            health.healthBarEvent -= _update;
        }
    }

    public void ResetBar()
    {
        _trailing = false;
        _hideIn = -1f;
        _fill = _trail = 1f;
        SetAlpha(0f);
        Layout();
    }

    public void SetFillColor(bool isEnemy)
    {
        if (healthBarFill != null)
        {
            // The colour comes with full alpha; the bar keeps whether it is shown.
            healthBarFill.Color = (isEnemy ? enemyColor : heroColor).WithAlpha(_alpha);
        }
    }

    public void UpdateHealthBar()
    {
        if (!GameObject.ActiveInHierarchy || health == null)
        {
            return;
        }

        // No initial health counts as empty, which also avoids a division by zero; 30 of 120 gives
        // 0.25.
        _fill = health.initialHealth > 0 ? health.healthPoint / health.initialHealth : 0f;
        // A new change cancels a running countdown, so the bar does not vanish just after a hit.
        // At zero health nothing is armed again and the bar hides at once.
        _trailing = false;
        _hideIn = -1f;
        Layout();
        if (_fill == 0f)
        {
            SetAlpha(0f);
            return;
        }

        SetAlpha(1f);
        _trailing = true;
    }

    protected override void Update()
    {
        if (_trailing)
        {
            if (Approximately(_trail, _fill))
            {
                _trailing = false;
                _hideIn = hideDelay;
            }
            else
            {
                // The share is clamped to 1 so the trail cannot overshoot. It applies per update,
                // not per second: 0.5 takes a trail of 1 to 0.7 for a fill of 0.4, while the
                // default 2 becomes 1 and closes the gap in one step.
                _trail += (_fill - _trail) * Math.Clamp(lerpDelta, 0f, 1f);
                Layout();
            }
        }
        else if (_hideIn >= 0f)
        {
            _hideIn -= Time.DeltaTime;
            if (_hideIn < 0f)
            {
                SetAlpha(0f);
            }
        }
    }

    /// <summary>
    /// The tolerance is a millionth of the larger value, so 0.5 and 0.5000004 match; the tiny floor
    /// lets two zeros match too.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private void SetAlpha(float a)
    {
        _alpha = a;
        if (healthBarBack != null)
        {
            healthBarBack.Alpha = a;
        }

        if (healthBarFill != null)
        {
            healthBarFill.Alpha = a;
        }

        if (healthBarLerpImage != null)
        {
            healthBarLerpImage.Alpha = a;
        }
    }

    private void Layout()
    {
        Place(healthBarLerpImage, _trail);
        Place(healthBarFill, _fill);
    }

    private void Place(SpriteRenderer? r, float fraction)
    {
        if (r == null)
        {
            return;
        }

        // Filled from the left: the picture shrinks toward the bar's left end.
        float w = width * Math.Clamp(fraction, 0f, 1f);
        r.Size = new Vector2(w, height);
        // Moving the centre by half the lost width holds the left end still: width 1 at 0.25 gives
        // x = -0.375, and the end stays at -0.5.
        r.Transform.LocalPosition = new Vector3((w - width) * 0.5f, 0, 0);
    }
}
