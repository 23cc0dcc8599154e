namespace Mossgard.Engine;

/// <summary>A skeleton in the world, drawn by the procedural figure renderer.</summary>
public class SkeletonAnimation : SkeletonRenderer
{
    /// <summary>Name of the animation on track 0; setting it plays it (looping per <see cref="Loop"/>).</summary>
    public string? AnimationName
    {
        get => AnimationState?.GetCurrent(0)?.Animation.Name ?? StartingAnimation;
        set
        {
            if (AnimationState == null)
            {
                StartingAnimation = value;
                return;
            }

            if (string.IsNullOrEmpty(value))
            {
                AnimationState.ClearTrack(0);
            }
            else if (AnimationState.GetCurrent(0)?.Animation.Name != value)
            {
                AnimationState.SetAnimation(0, value, Loop);
            }
        }
    }

    public bool Loop
    {
        get => StartingLoop;
        set => StartingLoop = value;
    }
}
