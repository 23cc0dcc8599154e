using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>Sends its effect back to the pool once its animator's current state has played through once.</summary>
public class AnimatedEffect : MonoBehaviour
{
    public IEffectAnimator? anim;

    protected override void Awake() => anim ??= GetComponent<IEffectAnimator>();

    protected override void Update()
    {
        if (anim != null && anim.GetCurrentNormalizedTime(0) > 1f)
        {
            PoolManager.Instance.Restore(GameObject);
        }
    }
}
