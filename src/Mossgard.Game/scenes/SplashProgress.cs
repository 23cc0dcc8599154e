using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Fills the splash loading bar from the left over <see cref="Seconds"/> with a tween.</summary>
public sealed class SplashProgress : MonoBehaviour
{
    public SpriteRenderer? Fill { get; set; }

    public float Seconds { get; set; } = 2.5f;

    /// <summary>0..1, how far the bar is filled.</summary>
    public float Progress { get; private set; }

    protected override void Start()
    {
        SetProgress(0);
        Tween.To(() => Progress, SetProgress, 1f, Seconds).SetEase(Ease.OutQuad).SetLink(GameObject);
    }

    private void SetProgress(float p)
    {
        Progress = Mathf.Clamp01(p);
        if (Fill == null)
        {
            return;
        }

        float w = SplashSceneBuilder.BarWidth * Progress;
        Fill.Size = new System.Numerics.Vector2(w, Fill.Size?.Y ?? 0.4f);
        Fill.Transform.LocalPosition = new System.Numerics.Vector3((w - SplashSceneBuilder.BarWidth) / 2, 0, 0);
    }
}
