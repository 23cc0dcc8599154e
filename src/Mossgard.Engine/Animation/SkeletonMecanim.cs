namespace Mossgard.Engine;

/// <summary>A world skeleton whose pose follows the <see cref="Animator"/> on the same object (units).</summary>
public class SkeletonMecanim : SkeletonRenderer
{
    public Animator? Animator => GetComponent<Animator>();

    public override FigurePose CurrentPose
    {
        get
        {
            var a = Animator;
            if (a == null || a.CurrentClip == null)
            {
                return base.CurrentPose;
            }

            var clip = SkeletonData?.FindAnimation(a.CurrentClip);
            var info = a.GetCurrentAnimatorStateInfo(0);
            return new FigurePose(a.CurrentClip, a.CurrentClipTime, clip?.Duration ?? info.Length);
        }
    }
}
