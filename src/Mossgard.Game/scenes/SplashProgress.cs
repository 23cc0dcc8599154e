using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>Shows the splash controller's progress on the loading bar: its fill and its percentage text.</summary>
public sealed class SplashProgress : MonoBehaviour
{
    public Image? Fill { get; set; }

    public Text? Label { get; set; }

    public Loading? Source { get; set; }

    /// <summary>0..1, how far the bar is filled.</summary>
    public float Progress => Fill?.FillAmount ?? 0f;

    protected override void LateUpdate()
    {
        if (Source == null)
        {
            return;
        }

        if (Fill != null)
        {
            Fill.FillAmount = Mathf.Clamp01(Source.progressFill);
        }

        if (Label != null && Label.Content != Source.progressText)
        {
            Label.Content = Source.progressText;
        }
    }
}
