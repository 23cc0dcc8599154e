using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>Keeps the camera's picture at 9:16 with black bars on the longer side.</summary>
public class CameraResolution : MonoBehaviour
{
    public const float TargetAspect = 0.5625f;

    /// <summary>Not read.</summary>
    public bool shouldPrecull;

    /// <summary>The viewport rectangle (x, y, width, height) that fits 9:16 into a screen of that size.</summary>
    public static Rect Fit(Rect current, float screenWidth, float screenHeight)
    {
        float a = screenWidth / screenHeight / TargetAspect;
        if (a < 1f)
        {
            return new Rect(current.X, (1f - a) / 2f, current.Width, a);
        }

        return new Rect((1f - (1f / a)) / 2f, current.Y, 1f / a, current.Height);
    }

    protected override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam == null)
        {
            return;
        }

        cam.Rect = Fit(cam.Rect, Screen.Width, Screen.Height);
        cam.BackgroundColor = Color.Black;
    }
}
