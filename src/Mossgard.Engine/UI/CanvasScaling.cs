using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// How a canvas maps onto the screen: a canvas point p (canvas units, origin at the canvas's bottom left,
/// y up) is at pixel <c>Offset + p * Scale</c> (pixels from the screen's bottom left). With the letterbox
/// the canvas is exactly the reference size, fitted and centred, and <see cref="Offset"/> is the bar width
/// (left) or height (bottom).
/// </summary>
public readonly record struct CanvasScaling(float Scale, Vector2 Offset, Vector2 CanvasSize)
{
    /// <summary>One canvas unit per pixel over the whole screen.</summary>
    public static CanvasScaling Identity(int screenWidth, int screenHeight) =>
        new(1f, Vector2.Zero, new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight)));

    /// <summary>The canvas area on screen in pixels (origin bottom left).</summary>
    public Rect PixelArea => new(Offset.X, Offset.Y, CanvasSize.X * Scale, CanvasSize.Y * Scale);

    public Vector2 CanvasToPixel(Vector2 canvasPoint) => Offset + canvasPoint * Scale;

    public Vector2 PixelToCanvas(Vector2 pixel) => Scale == 0 ? Vector2.Zero : (pixel - Offset) / Scale;

    public Rect CanvasToPixel(Rect r) => new(Offset.X + r.X * Scale, Offset.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);

    public Rect PixelToCanvas(Rect r) => Scale == 0 ? default : new((r.X - Offset.X) / Scale, (r.Y - Offset.Y) / Scale, r.Width / Scale, r.Height / Scale);
}
