using SkiaSharp;

namespace Mossgard.ContentBuilder;

/// <summary>
/// One picture the builder makes: its name, size in pixels, what it is made from (the manifest line that
/// the regeneration check hashes) and how to draw it. Pivot is a fraction from the bottom left; the
/// border (left, bottom, right, top, in pixels) is kept unstretched when the picture is sliced.
/// </summary>
public sealed record ArtPicture(string Name, int Width, int Height, string Recipe, Action<SKCanvas, ArtKit> Draw)
{
    public float PivotX { get; init; } = 0.5f;

    public float PivotY { get; init; } = 0.5f;

    public (int Left, int Bottom, int Right, int Top) Border { get; init; }

    public float PixelsPerUnit { get; init; } = 100f;
}
