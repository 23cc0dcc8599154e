using System.Numerics;

namespace Mossgard.Engine;

/// <summary>What a UI draw item is.</summary>
public enum UiDrawKind
{
    Image,
    Text,
    Spotlight,

    /// <summary>An <see cref="ICanvasDrawable"/>: the host draws <see cref="UiDrawItem.Source"/> itself.</summary>
    Custom,
}

/// <summary>
/// One thing to draw, in pixels from the screen's bottom left (y up; a y-down host flips with the
/// screen height). <see cref="PixelRect"/> is the unrotated rectangle; the host rotates it by
/// <see cref="Rotation"/> degrees (counter-clockwise) about <see cref="PixelPivot"/>.
/// <see cref="ReferenceRect"/> is the same rectangle in the canvas's reference units.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    public Component Source { get; init; }

    public Rect PixelRect { get; init; }

    public Rect ReferenceRect { get; init; }

    public Vector2 PixelPivot { get; init; }

    public float Rotation { get; init; }

    public bool FlipX { get; init; }

    public bool FlipY { get; init; }

    /// <summary>Final colour: graphic colour times transition tint, alpha times every canvas group above.</summary>
    public Color Color { get; init; }

    public bool HasClip { get; init; }

    /// <summary>Pixel rectangle (y up) the item is clipped to when <see cref="HasClip"/>.</summary>
    public Rect ClipRect { get; init; }

    public Sprite? Sprite { get; init; }

    public string? SpriteName => Sprite?.Name;

    public ImageType ImageType { get; init; }

    /// <summary>Screen pixels per sprite pixel, for the sliced border.</summary>
    public float BorderScale { get; init; }

    public FillMethod FillMethod { get; init; }

    public float FillAmount { get; init; }

    public int FillOrigin { get; init; }

    public bool FillClockwise { get; init; }

    /// <summary>The part of the sprite to draw (0..1, y up); horizontal and vertical fills are cut already.</summary>
    public Rect Uv { get; init; }

    /// <summary>Text runs of this item: <see cref="UiDrawList.TextRuns"/>[RunStart .. RunStart + RunCount).</summary>
    public int RunStart { get; init; }

    public int RunCount { get; init; }

    public string? Font { get; init; }

    public bool HasOutline { get; init; }

    public Color OutlineColor { get; init; }

    /// <summary>Outline offset in pixels.</summary>
    public Vector2 OutlineDistance { get; init; }

    public bool HasHole { get; init; }

    /// <summary>The spotlight's hole in pixels (y up).</summary>
    public Rect HolePixelRect { get; init; }

    public SpotlightShape HoleShape { get; init; }
}

/// <summary>One laid-out piece of text in pixels: bottom left of its line box (y up), size and colour.</summary>
public readonly record struct UiTextRun(string Text, Vector2 PixelPosition, float PixelWidth, float PixelHeight, float PixelFontSize, Color Color, bool Bold, bool Italic);

/// <summary>A canvas's share of the draw list: items [Start, Start + Count).</summary>
public readonly record struct UiCanvasBatch(Canvas Canvas, CanvasScaling Scaling, int Start, int Count);
