using System.Numerics;

namespace Mossgard.Engine;

/// <summary>What one camera sees, back to front, in world units.</summary>
public sealed class DrawList
{
    internal DrawList(Camera camera, List<DrawItem> items)
    {
        Camera = camera;
        Items = items;
    }

    public Camera Camera { get; }

    /// <summary>Items in drawing order (first is drawn first, at the back).</summary>
    public IReadOnlyList<DrawItem> Items { get; }

    /// <summary>Screen pixels with the origin at the bottom left, as the camera maps world points.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Pixels per world unit on screen.</summary>
    public float PixelsPerUnit => 1f / Camera.UnitsPerPixel;
}
