using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A short effect picture that fades out and returns itself to the pool.</summary>
public class FlashRestore : MonoBehaviour
{
    public float lifetime = 0.4f;

    private float _left;
    private SpriteRenderer? _picture;
    private float _alpha = 1f;
    private float _span;

    protected override void Awake()
    {
        _picture = GetComponent<SpriteRenderer>();
        _alpha = _picture?.Color.A ?? 1f;
    }

    protected override void OnEnable() => _left = _span = lifetime;

    /// <summary>Keeps this hand-out up for <paramref name="seconds"/> instead of its usual life, fading over that time.</summary>
    public void Hold(float seconds) => _left = _span = seconds;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_picture != null)
        {
            _picture.Alpha = _alpha * Math.Clamp(_span > 0f ? _left / _span : 0f, 0f, 1f);
        }

        if (_left <= 0f && PoolManager.HasInstance)
        {
            PoolManager.Instance.Restore(GameObject);
        }
    }
}
