/*
 * Watches up to two skeletons, a world one and a UI one, found in Awake and subscribed to in
 * Start. Whichever completes an animation first sends the whole object to PoolManager, whose
 * deactivation then triggers OnDisable and the pose reset.
 */
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>Sends its effect back to the pool when an animation of its skeleton completes; resets the pose when disabled.</summary>
public class SkeletalEffectRestore : MonoBehaviour
{
    public SkeletonAnimation? skeletonEffect;
    public SkeletonGraphic? skeletonGraphic;
    /// <summary>
    /// Read only in Start, so a later change neither adds nor removes the subscriptions.
    /// </summary>
    public bool restoreAfterComplete = true;

    private AnimationState? _effectState;
    private AnimationState? _graphicState;

    protected override void Awake()
    {
        skeletonEffect ??= GetComponent<SkeletonAnimation>() ?? GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        skeletonGraphic ??= GetComponent<SkeletonGraphic>() ?? GetComponentInChildren<SkeletonGraphic>(includeInactive: true);
    }

    /// <summary>
    /// Start runs once per instance, so reuse from the pool does not add a second handler.
    /// </summary>
    protected override void Start()
    {
        if (!restoreAfterComplete)
        {
            return;
        }

        _effectState = Subscribe(skeletonEffect);
        _graphicState = Subscribe(skeletonGraphic);
    }

    protected override void OnDisable()
    {
        skeletonEffect?.Skeleton?.SetToSetupPose();
        skeletonGraphic?.Skeleton?.SetToSetupPose();
    }

    protected override void OnDestroy()
    {
        if (_effectState != null)
        {
            _effectState.Complete -= OnComplete;
        }

        if (_graphicState != null)
        {
            _graphicState.Complete -= OnComplete;
        }
    }

    private AnimationState? Subscribe(SkeletonRenderer? skeleton)
    {
        if (skeleton == null)
        {
            return null;
        }

        // Initialize comes first so that the animation state exists when it is read on the next
        // line.
        skeleton.Initialize();
        var state = skeleton.AnimationState;
        if (state != null)
        {
            state.Complete += OnComplete;
        }

        return state;
    }

    /// <summary>
    /// The entry is not inspected, so a completion on any track returns the object.
    /// </summary>
    private void OnComplete(TrackEntry entry) => PoolManager.Instance.Restore(GameObject);
}
