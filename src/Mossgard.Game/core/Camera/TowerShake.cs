/*
 * Moves the object to a new random x and y offset each frame, up to magnitude either way, from
 * DoShakeRoutine until the object is destroyed.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>A light endless tremble of the tower, started with the battle.</summary>
public class TowerShake : MonoBehaviour
{
    public Routine? shakeRoutine;

    /// <summary>Draws the tremble; looks only.</summary>
    public RandomSource? random;

    public void DoShakeRoutine(float magnitude) => shakeRoutine = StartRoutine(ShakeRoutine(magnitude));

    protected override void OnDestroy()
    {
        if (shakeRoutine != null)
        {
            StopRoutine(shakeRoutine);
        }
    }

    private IEnumerator ShakeRoutine(float magnitude)
    {
        // Read once, so each offset is taken from the resting place; reading it inside the loop
        // would let the tower wander off.
        var origin = Transform.LocalPosition;
        var rng = random ?? EngineContext.Current.Random;
        while (!IsDestroyed)
        {
            Transform.LocalPosition = new Vector3(origin.X + (rng.Range(-1f, 1f) * magnitude), origin.Y + (rng.Range(-1f, 1f) * magnitude), origin.Z);
            yield return null;
        }
    }
}
