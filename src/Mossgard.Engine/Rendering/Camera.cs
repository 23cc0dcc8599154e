using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// An orthographic camera: it sees <see cref="OrthographicSize"/> world units from the centre to the top
/// edge, centred on its transform's position. Cameras draw in <see cref="Depth"/> order.
/// </summary>
public class Camera : Behaviour
{
    private Rect _rect = new(0f, 0f, 1f, 1f);

    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The camera's kept drawing buffers.</summary>
    internal CameraDrawState? DrawState { get; set; }

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Layers this camera draws (bit mask over GameObject.Layer).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The first enabled camera tagged "MainCamera" (kept by the context, so asking is cheap).</summary>
    public static Camera? Main => EngineContext.Current.MainCamera;

    /// <summary>
    /// The part of the screen this camera draws into, in screen fractions (0..1, origin bottom left);
    /// the whole screen by default. Values are clamped to the screen.
    /// </summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            float x0 = Mathf.Clamp01(value.X), y0 = Mathf.Clamp01(value.Y);
            float x1 = Mathf.Clamp01(value.X + value.Width), y1 = Mathf.Clamp01(value.Y + value.Height);
            _rect = Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }

    /// <summary><see cref="Rect"/> in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var screen = GameObject.Context.Screen;
            return new Rect(_rect.X * screen.Width, _rect.Y * screen.Height, _rect.Width * screen.Width, _rect.Height * screen.Height);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width / MathF.Max(1f, r.Height);
        }
    }

    /// <summary>Width of the camera's view in pixels.</summary>
    public int PixelWidth => Math.Max(1, (int)MathF.Round(PixelRect.Width));

    /// <summary>Height of the camera's view in pixels.</summary>
    public int PixelHeight => Math.Max(1, (int)MathF.Round(PixelRect.Height));

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => UnitsPerPixelIn(PixelRect);

    // The point mappings work out the pixel rectangle once: the UI asks them for every world-anchored part.
    private float UnitsPerPixelIn(Rect pixels) => OrthographicSize * 2f / MathF.Max(1f, pixels.Height);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 c = Transform.Position;
        var r = PixelRect;
        float k = 1f / UnitsPerPixelIn(r);
        return new Vector3((world.X - c.X) * k + r.X + r.Width / 2f, (world.Y - c.Y) * k + r.Y + r.Height / 2f, world.Z - c.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 c = Transform.Position;
        var r = PixelRect;
        float u = UnitsPerPixelIn(r);
        return new Vector3((screen.X - r.X - r.Width / 2f) * u + c.X, (screen.Y - r.Y - r.Height / 2f) * u + c.Y, 0);
    }

    /// <summary>Viewport coordinates run 0..1 across the camera's <see cref="Rect"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));

    /// <summary>A screen pixel as a fraction of the camera's view; z passes through.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / MathF.Max(1f, r.Width), (screen.Y - r.Y) / MathF.Max(1f, r.Height), screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }
}
