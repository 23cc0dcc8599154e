using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>A decorative wheel that turns (and may tremble) for as long as it lives; its tweens start once, at start.</summary>
public class WheelRotation : MonoBehaviour
{
    public bool shouldShake;
    public bool rightDir = true;
    public float time = 2f;
    public RectTransform? rectTransform;
    public float rot = -360f;

    protected override void Awake() => rectTransform = Transform as RectTransform;

    protected override void Start()
    {
        rot = rightDir ? -360f : 360f;
        Transform target = rectTransform ?? Transform;
        if (shouldShake)
        {
            target.TweenShakePosition(0.1f, rectTransform != null ? 2f : 0.05f, 10, 90, false, true).SetLoops(-1).SetLink(GameObject);
        }

        target.TweenRotate(new Vector3(0, 0, rot), time, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental).SetLink(GameObject);
    }

    protected override void OnDisable() => Transform.KillTweens();
}
