using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>Sends its effect back to the pool when an animation of its skeleton completes; resets the pose when disabled.</summary>
public class SkeletalEffectRestore : MonoBehaviour
{
    public ISkeletalEffect? skeletonEffect;
    public ISkeletalEffect? skeletonGraphic;
    public bool restoreAfterComplete = true;

    protected override void Awake()
    {
        skeletonEffect ??= Find(ui: false);
        skeletonGraphic ??= Find(ui: true);
    }

    protected override void Start()
    {
        if (!restoreAfterComplete)
        {
            return;
        }

        if (skeletonEffect != null)
        {
            skeletonEffect.Complete += OnComplete;
        }

        if (skeletonGraphic != null)
        {
            skeletonGraphic.Complete += OnComplete;
        }
    }

    protected override void OnDisable()
    {
        skeletonEffect?.SetToSetupPose();
        skeletonGraphic?.SetToSetupPose();
    }

    protected override void OnDestroy()
    {
        if (skeletonEffect != null)
        {
            skeletonEffect.Complete -= OnComplete;
        }

        if (skeletonGraphic != null)
        {
            skeletonGraphic.Complete -= OnComplete;
        }
    }

    private void OnComplete() => PoolManager.Instance.Restore(GameObject);

    private ISkeletalEffect? Find(bool ui)
    {
        foreach (var s in GetComponents<ISkeletalEffect>())
        {
            if (s.IsUI == ui)
            {
                return s;
            }
        }

        foreach (var s in GetComponentsInChildren<ISkeletalEffect>(includeInactive: true))
        {
            if (s.IsUI == ui)
            {
                return s;
            }
        }

        return null;
    }
}
