using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>Sends its effect back to the pool once its animator's current state has played through once.</summary>
public class AnimatedEffect : MonoBehaviour
{
    public Animator? anim;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    protected override void Update()
    {
        if (anim != null && anim.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f)
        {
            PoolManager.Instance.Restore(GameObject);
        }
    }
}
