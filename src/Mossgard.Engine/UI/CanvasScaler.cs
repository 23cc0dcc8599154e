using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Scales a screen canvas to a reference resolution (1080 x 1920 portrait by default). With
/// <see cref="Letterbox"/> (the default) the reference area is fitted into the screen and centred, so
/// game layouts never see another aspect; without it the canvas grows along one axis, the scale chosen
/// by <see cref="MatchWidthOrHeight"/> (0 width, 1 height, blended logarithmically in between).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public float MatchWidthOrHeight { get; set; }

    public bool Letterbox { get; set; } = true;

    public CanvasScaling Compute(int screenWidth, int screenHeight) =>
        Compute(screenWidth, screenHeight, ReferenceResolution, Letterbox, MatchWidthOrHeight);

    /// <summary>The scale and offset for a screen; pure, so hosts and tests can call it directly.</summary>
    public static CanvasScaling Compute(int screenWidth, int screenHeight, Vector2 reference, bool letterbox = true, float matchWidthOrHeight = 0f)
    {
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        float rw = Math.Max(1, reference.X), rh = Math.Max(1, reference.Y);
        if (letterbox)
        {
            float scale = MathF.Min(w / rw, h / rh);
            var offset = new Vector2((w - rw * scale) / 2f, (h - rh * scale) / 2f);
            return new CanvasScaling(scale, offset, new Vector2(rw, rh));
        }

        float m = Mathf.Clamp01(matchWidthOrHeight);
        float logScale = (1 - m) * MathF.Log2(w / rw) + m * MathF.Log2(h / rh);
        float s = MathF.Pow(2, logScale);
        return new CanvasScaling(s, Vector2.Zero, new Vector2(w / s, h / s));
    }
}
