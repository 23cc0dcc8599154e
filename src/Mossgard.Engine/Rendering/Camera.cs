using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// An orthographic camera: it sees <see cref="OrthographicSize"/> world units from the centre to the top
/// edge, centred on its transform's position. Cameras draw in <see cref="Depth"/> order.
/// </summary>
public class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 5f;

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Layers this camera draws (bit mask over GameObject.Layer).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The first enabled camera tagged "MainCamera" (kept by the context, so asking is cheap).</summary>
    public static Camera? Main => EngineContext.Current.MainCamera;

    public float Aspect => (float)PixelWidth / Math.Max(1, PixelHeight);

    public int PixelWidth => GameObject.Context.Screen.Width;

    public int PixelHeight => GameObject.Context.Screen.Height;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => OrthographicSize * 2f / Math.Max(1, PixelHeight);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 c = Transform.Position;
        float k = 1f / UnitsPerPixel;
        return new Vector3((world.X - c.X) * k + PixelWidth / 2f, (world.Y - c.Y) * k + PixelHeight / 2f, world.Z - c.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 c = Transform.Position;
        float u = UnitsPerPixel;
        return new Vector3((screen.X - PixelWidth / 2f) * u + c.X, (screen.Y - PixelHeight / 2f) * u + c.Y, 0);
    }

    /// <summary>Viewport coordinates run 0..1 across the screen.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        return new Vector3(s.X / Math.Max(1, PixelWidth), s.Y / Math.Max(1, PixelHeight), s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, 0));
}
