using System.Numerics;

namespace Mossgard.Engine;

/// <summary>Shape of a spotlight's hole.</summary>
public enum SpotlightShape
{
    Rectangle,
    Ellipse,
}

/// <summary>
/// A darkening overlay over its rectangle with a see-through hole (tutorial guidance): everything is
/// dimmed by <see cref="Graphic.Color"/> except the hole, and the pointer passes through the hole to the
/// controls below while the rest of the overlay catches it. The hole is the screen area of
/// <see cref="Hole"/> (scale included, so tweening the window's scale opens it), or
/// <see cref="HoleRect"/> in the overlay's own space when no window is set.
/// </summary>
public class SpotlightMask : Graphic
{
    public SpotlightMask()
    {
        Color = new Color(0, 0, 0, 0.7f);
    }

    public RectTransform? Hole { get; set; }

    /// <summary>The hole in this rectangle's local space, used when <see cref="Hole"/> is not set.</summary>
    public Rect? HoleRect { get; set; }

    public SpotlightShape Shape { get; set; } = SpotlightShape.Ellipse;

    /// <summary>The hole in this object's local space, or null when there is none.</summary>
    public Rect? GetLocalHole()
    {
        if (Hole != null && !Hole.IsDestroyed && Hole.GameObject.ActiveInHierarchy)
        {
            Span<Vector3> c = stackalloc Vector3[4];
            Hole.GetWorldCorners(c);
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                Vector3 l = Transform.InverseTransformPoint(c[i]);
                min = Vector2.Min(min, new Vector2(l.X, l.Y));
                max = Vector2.Max(max, new Vector2(l.X, l.Y));
            }

            return Rect.MinMax(min, max);
        }

        return Hole == null ? HoleRect : null;
    }

    /// <summary>Whether a local point lies in the hole.</summary>
    public bool IsInHole(Vector2 local)
    {
        if (GetLocalHole() is not Rect h || h.Width <= 0 || h.Height <= 0)
        {
            return false;
        }

        if (Shape == SpotlightShape.Rectangle)
        {
            return h.Contains(local);
        }

        Vector2 d = (local - h.Center) / (h.Size / 2f);
        return d.LengthSquared() <= 1f;
    }

    public override bool IsRaycastLocationValid(Vector2 local) => !IsInHole(local);
}
