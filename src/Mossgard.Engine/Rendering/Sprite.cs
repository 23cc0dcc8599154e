using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// A picture by name: its size in pixels, pixels per world unit, pivot (0..1 from the bottom left) and
/// the border in pixels (left, bottom, right, top) that sliced images keep unstretched. Placeholders
/// stand in for pictures that are not shipped; hosts draw them as labelled boxes.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, int width, int height, float pixelsPerUnit = DefaultPixelsPerUnit, Vector2? pivot = null, Vector4 border = default, string? filePath = null, bool isPlaceholder = false, SpriteRegion? region = null)
    {
        Region = region;
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DefaultPixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        FilePath = filePath;
        IsPlaceholder = isPlaceholder;
        PlaceholderColor = ColorFromName(name);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Pivot as a fraction of the size, from the bottom left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Slicing border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    /// <summary>Where the picture sits in its PNG (an atlas page); null when it fills the whole file.</summary>
    public SpriteRegion? Region { get; }

    /// <summary>The PNG behind the sprite (its atlas page for packed pictures), or null for a placeholder.</summary>
    public string? FilePath { get; }

    public bool IsPlaceholder { get; }

    /// <summary>A stable colour derived from the name, used to fill placeholders.</summary>
    public Color PlaceholderColor { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => IsPlaceholder ? $"Sprite {Name} (placeholder)" : $"Sprite {Name}";

    internal static Color ColorFromName(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ c) * 16777619;
        }

        float hue = (h % 360) / 360f;
        return FromHsv(hue, 0.45f, 0.75f);
    }

    internal static Color FromHsv(float h, float s, float v)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(h);
        float f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
