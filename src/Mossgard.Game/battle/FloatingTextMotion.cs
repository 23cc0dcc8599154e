using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The floating texts' animation: rises and fades over <see cref="duration"/> game seconds, then asks
/// its restorer to return the text to the pool. Stepped by hand so a hit allocates no tween.
/// </summary>
public class FloatingTextMotion : MonoBehaviour
{
    public float duration = 0.8f;
    public float rise = 0.9f;

    private float _elapsed;
    private Vector3 _start;
    private Text? _text;
    private DamageTextRestore? _restore;

    /// <summary>The text's scale as its template made it (a spawner may size a number relative to it).</summary>
    public Vector3 BaseScale { get; private set; } = Vector3.One;

    protected override void Awake()
    {
        BaseScale = Transform.LocalScale;
        _text = GetComponentInChildren<Text>(includeInactive: true);
        _restore = GetComponent<DamageTextRestore>();
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        _start = Vector3.Zero;
    }

    protected override void Update()
    {
        if (_elapsed == 0f)
        {
            // The spawner places the text after taking it from the pool: start from where it was put.
            _start = Transform.LocalPosition;
        }

        _elapsed += Time.DeltaTime;
        float t = duration > 0 ? Math.Min(1f, _elapsed / duration) : 1f;
        Transform.LocalPosition = _start + new Vector3(0, rise * (1f - ((1f - t) * (1f - t))), 0);
        if (_text != null)
        {
            var c = _text.Color;
            _text.Color = new Color(c.R, c.G, c.B, t < 0.6f ? 1f : 1f - ((t - 0.6f) / 0.4f));
        }

        if (t >= 1f)
        {
            _restore?.RestoreObject();
        }
    }
}
