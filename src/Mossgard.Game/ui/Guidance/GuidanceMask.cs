using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// The guidance overlay the quest line and the battle lessons share: the screen darkened but for a window
/// over the target, a hand pointing at it and a text box. It maps a target, a control on any canvas or an
/// object of the world seen through a camera, into its own canvas; each guide decides what to point at.
/// </summary>
public sealed class GuidanceMask : Behaviour
{
    /// <summary>The darkening with the window's hole in it.</summary>
    public SpotlightMask? backdrop;

    /// <summary>The window: the hole follows its rectangle, scale included.</summary>
    public RectTransform? window;

    /// <summary>The hand; its picture points up.</summary>
    public RectTransform? hand;

    public RectTransform? textBox;

    public Text? text;

    public Canvas? Canvas => backdrop?.Canvas;

    /// <summary>
    /// The target's rectangle in this overlay's canvas: a control's corners through its own canvas, a world
    /// object's collider box (or its position alone) through <paramref name="camera"/> (the main camera by default).
    /// </summary>
    public Rect? CanvasRect(GameObject target, Camera? camera = null)
    {
        if (Canvas is not { } guide)
        {
            return null;
        }

        if (target.Transform is RectTransform rt && target.GetComponentInParent<Canvas>() is { } canvas)
        {
            var c = rt.GetWorldCorners();
            Vector3 a = guide.ScreenToWorldPoint(canvas.WorldToScreenPoint(c[0]));
            Vector3 b = guide.ScreenToWorldPoint(canvas.WorldToScreenPoint(c[2]));
            return Rect.MinMax(Vector2.Min(Flat(a), Flat(b)), Vector2.Max(Flat(a), Flat(b)));
        }

        var centre = target.Transform.Position;
        var size = Vector2.Zero;
        if (target.GetComponent<BoxCollider2D>() is { } box)
        {
            var scale = target.Transform.LossyScale;
            centre += new Vector3(box.Offset, 0);
            size = new Vector2(box.Size.X * MathF.Abs(scale.X), box.Size.Y * MathF.Abs(scale.Y));
        }

        Vector3 lo = CanvasPoint(centre - new Vector3(size / 2f, 0), camera);
        Vector3 hi = CanvasPoint(centre + new Vector3(size / 2f, 0), camera);
        return Rect.MinMax(Vector2.Min(Flat(lo), Flat(hi)), Vector2.Max(Flat(lo), Flat(hi)));
    }

    /// <summary>The middle of <see cref="CanvasRect"/> (the target's position when it cannot be mapped).</summary>
    public Vector3 CanvasCentre(GameObject target, Camera? camera = null) =>
        CanvasRect(target, camera) is { } r ? new Vector3(r.Center, 0) : target.Transform.Position;

    /// <summary>Where a world point shows on this overlay's canvas, seen through the camera (the main camera by default).</summary>
    public Vector3 CanvasPoint(Vector3 world, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main;
        if (cam == null || Canvas is not { } guide)
        {
            return world;
        }

        var screen = cam.WorldToScreenPoint(world);
        return guide.ScreenToWorldPoint(new Vector2(screen.X, screen.Y));
    }

    /// <summary>The hand with its fingertip at the point (the hand itself just below it), shown.</summary>
    public void PointAt(Vector3 canvasPoint)
    {
        if (hand == null)
        {
            return;
        }

        hand.Position = canvasPoint - new Vector3(0, hand.SizeDelta.Y * 0.45f, 0);
        hand.GameObject.SetActive(true);
    }

    /// <summary>Hides the text box, the hand, the window and the darkening.</summary>
    public void Hide()
    {
        textBox?.GameObject.SetActive(false);
        hand?.GameObject.SetActive(false);
        window?.GameObject.SetActive(false);
        backdrop?.GameObject.SetActive(false);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
