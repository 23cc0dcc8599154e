using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Fills the splash loading bar over <see cref="Seconds"/> with a tween.</summary>
public sealed class SplashProgress : MonoBehaviour
{
    public Image? Fill { get; set; }

    public float Seconds { get; set; } = 2.5f;

    /// <summary>0..1, how far the bar is filled.</summary>
    public float Progress => Fill?.FillAmount ?? 0f;

    protected override void Start()
    {
        if (Fill == null)
        {
            return;
        }

        var fill = Fill;
        fill.FillAmount = 0;
        Tween.To(() => fill.FillAmount, v => fill.FillAmount = v, 1f, Seconds).SetEase(Ease.OutQuad).SetLink(GameObject);
    }
}
