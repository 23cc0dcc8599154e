using System.Collections;
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Fills the splash loading bar from the left over <see cref="Seconds"/>.</summary>
public sealed class SplashProgress : MonoBehaviour
{
    public SpriteRenderer? Fill { get; set; }

    public float Seconds { get; set; } = 2.5f;

    /// <summary>0..1, how far the bar is filled.</summary>
    public float Progress { get; private set; }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        float t = 0;
        while (t < Seconds)
        {
            t += Time.DeltaTime;
            SetProgress(Mathf.Clamp01(t / Seconds));
            yield return null;
        }

        SetProgress(1);
    }

    private void SetProgress(float p)
    {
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
