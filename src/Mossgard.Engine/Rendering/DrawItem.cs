using System.Numerics;

namespace Mossgard.Engine;

/// <summary>The kinds of things a host draws.</summary>
public enum DrawShape
{
    /// <summary>A sprite (or its placeholder) placed at <see cref="DrawItem.Position"/> by its pivot.</summary>
    Sprite,

    /// <summary>A filled rectangle centred on the position.</summary>
    Rect,

    /// <summary>A filled rectangle with rounded corners centred on the position.</summary>
    RoundedRect,

    /// <summary>A filled ellipse centred on the position, <see cref="DrawItem.Size"/> across.</summary>
    Ellipse,

    /// <summary>A thick line from the position to <see cref="DrawItem.End"/>.</summary>
    Line,
}

/// <summary>One thing to draw, in world units (y up). Rotation is in degrees about z, counter-clockwise.</summary>
public struct DrawItem
{
    public DrawShape Shape;
    public Sprite? Sprite;
    public Vector2 Position;
    public Vector2 Size;
    public float Rotation;
    public bool FlipX;
    public bool FlipY;
    public Vector2 End;
    public float Width;
    public Color Color;
    public Color Black;
    public bool Outline;
    public Color OutlineColor;

    /// <summary>Sorting layer value, order in layer, z and traversal sequence, compared in that order.</summary>
    public int Layer;
    public int Order;
    public float Z;
    public long Sequence;

    public Renderer? Source;

    public static DrawItem Ellipse(Vector2 center, Vector2 size, Color color) =>
        new() { Shape = DrawShape.Ellipse, Position = center, Size = size, Color = color };

    public static DrawItem Box(Vector2 center, Vector2 size, float rotation, Color color, bool rounded = false) =>
        new() { Shape = rounded ? DrawShape.RoundedRect : DrawShape.Rect, Position = center, Size = size, Rotation = rotation, Color = color };

    public static DrawItem Segment(Vector2 from, Vector2 to, float width, Color color) =>
        new() { Shape = DrawShape.Line, Position = from, End = to, Width = width, Color = color };
}
