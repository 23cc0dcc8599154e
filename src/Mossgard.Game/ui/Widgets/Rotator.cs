/*
 * Turns its object through a full circle again and again with a linear tween started on enable,
 * and on disable sets the angles to zero and kills the tween.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>A clockwise spin, one turn per <see cref="duration"/> seconds, while enabled.</summary>
public class Rotator : MonoBehaviour
{
    public float duration = 2f;

    protected override void OnEnable()
    {
        Transform.LocalEulerAngles = Vector3.Zero;
        Transform.TweenRotate(new Vector3(0, 0, -360), duration, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental).SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        Transform.LocalEulerAngles = Vector3.Zero;
        Transform.KillTweens();
    }
}
