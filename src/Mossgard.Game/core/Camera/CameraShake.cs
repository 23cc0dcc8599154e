using System.Collections;
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>Shakes its object (the camera) around where it stood, for battle starts and boss hits.</summary>
public class CameraShake : MonoBehaviour
{
    public Vector3 initialPos;

    /// <summary>Draws the shake's offsets; looks only, so battles give it their cosmetic source.</summary>
    public RandomSource? random;

    private float _left;
    private float _magnitude;
    private Vector3 _origin;

    protected override void Awake() => initialPos = Transform.LocalPosition;

    /// <summary>
    /// A shake run by this behaviour itself, so a battle's many shakes make no routine each. A shake begun while one
    /// runs takes over and ends where the running one would have (its origin), so shakes never drift the camera.
    /// </summary>
    public void Begin(float duration, float magnitude, bool initPos)
    {
        var origin = initPos ? initialPos : _left > 0f ? _origin : Transform.LocalPosition;
        _origin = origin;
        _left = duration;
        _magnitude = magnitude;
        if (duration <= 0f)
        {
            Transform.LocalPosition = origin;
        }
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            return;
        }

        var rng = random ?? EngineContext.Current.Random;
        Transform.LocalPosition = new Vector3(_origin.X + (rng.Range(-1f, 1f) * _magnitude), _origin.Y + (rng.Range(-1f, 1f) * _magnitude), _origin.Z);
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            Transform.LocalPosition = _origin;
        }
    }

    /// <summary>The shake routine; the caller starts it.</summary>
    public IEnumerator Shake(float duration, float magnitude, bool initPos)
    {
        var origin = initPos ? initialPos : Transform.LocalPosition;
        float elapsed = 0f;
        var rng = random ?? EngineContext.Current.Random;
        while (elapsed < duration)
        {
            Transform.LocalPosition = new Vector3(origin.X + (rng.Range(-1f, 1f) * magnitude), origin.Y + (rng.Range(-1f, 1f) * magnitude), origin.Z);
            elapsed += Time.DeltaTime;
            yield return null;
        }

        Transform.LocalPosition = origin;
    }
}
