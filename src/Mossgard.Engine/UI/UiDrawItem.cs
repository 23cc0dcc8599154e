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
/// The list writes each item in place (it is large: copies of it showed in the frame).
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind { get; internal set; }

    public Component Source { get; internal set; }

    public Rect PixelRect { get; internal set; }

    public Rect ReferenceRect { get; internal set; }

    public Vector2 PixelPivot { get; internal set; }

    public float Rotation { get; internal set; }

    public bool FlipX { get; internal set; }

    public bool FlipY { get; internal set; }

    /// <summary>Final colour: graphic colour times transition tint, alpha times every canvas group above.</summary>
    public Color Color { get; internal set; }

    public bool HasClip { get; internal set; }

    /// <summary>Pixel rectangle (y up) the item is clipped to when <see cref="HasClip"/>.</summary>
    public Rect ClipRect { get; internal set; }

    public Sprite? Sprite { get; internal set; }

    public readonly string? SpriteName => Sprite?.Name;

    public ImageType ImageType { get; internal set; }

    /// <summary>Screen pixels per sprite pixel, for the sliced border.</summary>
    public float BorderScale { get; internal set; }

    public FillMethod FillMethod { get; internal set; }

    public float FillAmount { get; internal set; }

    public int FillOrigin { get; internal set; }

    public bool FillClockwise { get; internal set; }

    /// <summary>The part of the sprite to draw (0..1, y up); horizontal and vertical fills are cut already.</summary>
    public Rect Uv { get; internal set; }

    /// <summary>Text runs of this item: <see cref="UiDrawList.TextRuns"/>[RunStart .. RunStart + RunCount).</summary>
    public int RunStart { get; internal set; }

    public int RunCount { get; internal set; }

    public string? Font { get; internal set; }

    public bool HasOutline { get; internal set; }

    public Color OutlineColor { get; internal set; }

    /// <summary>Outline offset in pixels.</summary>
    public Vector2 OutlineDistance { get; internal set; }

    public bool HasHole { get; internal set; }

    /// <summary>The spotlight's hole in pixels (y up).</summary>
    public Rect HolePixelRect { get; internal set; }

    public SpotlightShape HoleShape { get; internal set; }
}

/// <summary>One laid-out piece of text in pixels: bottom left of its line box (y up), size and colour.</summary>
public readonly record struct UiTextRun(ReadOnlyMemory<char> Chars, Vector2 PixelPosition, float PixelWidth, float PixelHeight, float PixelFontSize, Color Color, bool Bold, bool Italic)
{
    /// <summary>The run's characters as a string (made on demand when they lie in a label's kept buffer).</summary>
    public string Text => Chars.ToString();
}

/// <summary>A canvas's share of the draw list: items [Start, Start + Count).</summary>
public readonly record struct UiCanvasBatch(Canvas Canvas, CanvasScaling Scaling, int Start, int Count);
