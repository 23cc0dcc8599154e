namespace Mossgard.Engine;

/// <summary>A world skeleton whose pose follows the <see cref="Animator"/> on the same object (units).</summary>
public class SkeletonMecanim : SkeletonRenderer
{
    // The animator and the clip's data, kept while the object's components, the data and the clip stay the same:
    // every frame draws the pose.
    private Animator? _animator;
    private int _animatorVersion = -1;
    private SkeletonData? _clipSource;
    private string? _clipName;
    private SkeletonClip? _clip;

    public Animator? Animator
    {
        get
        {
            if (_animatorVersion != GameObject.ComponentVersion || _animator is { IsDestroyed: true })
            {
                _animator = GetComponent<Animator>();
                _animatorVersion = GameObject.ComponentVersion;
            }

            return _animator;
        }
    }

    public override FigurePose CurrentPose
    {
        get
        {
            var a = Animator;
            string? name = a?.CurrentClip;
            if (a == null || name == null)
            {
                return base.CurrentPose;
            }

            var data = SkeletonData;
            if (!ReferenceEquals(data, _clipSource) || !string.Equals(name, _clipName, StringComparison.Ordinal))
            {
                _clipSource = data;
                _clipName = name;
                _clip = data?.FindAnimation(name);
            }

            return new FigurePose(name, a.CurrentClipTime, _clip?.Duration ?? a.GetCurrentAnimatorStateInfo(0).Length);
        }
    }
}
