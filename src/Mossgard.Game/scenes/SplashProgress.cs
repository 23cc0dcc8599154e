using System.Numerics;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>Draws the splash loading bar's fill from the splash controller's progress.</summary>
public sealed class SplashProgress : MonoBehaviour
{
    public SpriteRenderer? Fill { get; set; }

    public Loading? Source { get; set; }

    /// <summary>0..1, how far the bar is filled.</summary>
    public float Progress { get; private set; }

    protected override void LateUpdate()
    {
        float p = Mathf.Clamp01(Source?.progressFill ?? 0);
        Progress = p;
        if (Fill == null)
        {
            return;
        }

        float w = SplashSceneBuilder.BarWidth * p;
        Fill.Size = new Vector2(w, Fill.Size?.Y ?? 0.4f);
        Fill.Transform.LocalPosition = new Vector3((w - SplashSceneBuilder.BarWidth) / 2, 0, 0);
    }
}
