using System.Numerics;

namespace Mossgard.Engine;

/// <summary>Screen-point questions about UI rectangles (pixels from the screen's bottom left).</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s local space under a screen pixel. The rectangle's canvas
    /// decides the projection; a given <paramref name="camera"/> replaces the canvas's camera. False off
    /// the canvas or when the rectangle is seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (rect == null || rect.IsDestroyed)
        {
            return false;
        }

        Vector3 world;
        var canvas = rect.GameObject.GetComponentInParent<Canvas>();
        if (camera != null && (canvas == null || canvas.RenderMode != RenderMode.ScreenSpaceOverlay))
        {
            world = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        }
        else if (canvas != null)
        {
            world = canvas.ScreenToWorldPoint(screenPoint);
        }
        else
        {
            return false;
        }

        return rect.TryGetLocalPointSeenAt(world, out localPoint);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>Pixel position of a UI element's pivot.</summary>
    public static Vector2 WorldToScreenPoint(Transform t)
    {
        var canvas = t.GameObject.GetComponentInParent<Canvas>();
        Vector3 p = t.Position;
        return canvas != null ? canvas.WorldToScreenPoint(p) : new Vector2(p.X, p.Y);
    }
}
