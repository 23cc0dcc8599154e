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

    protected override void Awake() => initialPos = Transform.LocalPosition;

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
