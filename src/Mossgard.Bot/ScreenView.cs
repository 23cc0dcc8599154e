using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Bot;

/// <summary>
/// What a player sees of one world: the buttons that a tap at their centre would reach (active,
/// interactable and on top there), where an object is on screen, and the texts shown. It only reads.
/// </summary>
public sealed class ScreenView
{
    private readonly EngineContext _ctx;
    private readonly List<Button> _buttons = new();

    public ScreenView(EngineContext ctx) => _ctx = ctx;

    public int Width => _ctx.Screen.Width;

    public int Height => _ctx.Screen.Height;

    /// <summary>Every active, interactable button, front canvases first (covered or not).</summary>
    public IReadOnlyList<Button> Buttons()
    {
        _buttons.Clear();
        var canvases = EventSystem.For(_ctx).Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            foreach (var b in canvas.GetComponentsInChildren<Button>())
            {
                if (!b.IsDestroyed && b.IsActiveAndEnabled && b.IsInteractable())
                {
                    _buttons.Add(b);
                }
            }
        }

        return _buttons;
    }

    /// <summary>Every button a tap would press now whose name matches, front canvases first.</summary>
    public List<Button> Tappable(Func<string, bool> name)
    {
        var found = new List<Button>();
        foreach (var b in Buttons())
        {
            if (name(b.GameObject.Name) && TapPoint(b.GameObject) != null)
            {
                found.Add(b);
            }
        }

        return found;
    }

    /// <summary>Every button a tap would press now.</summary>
    public List<Button> TappableButtons() => Tappable(static _ => true);

    /// <summary>The first tappable button with this object name, or null.</summary>
    public Button? Tappable(string name)
    {
        foreach (var b in Buttons())
        {
            if (b.GameObject.Name == name && TapPoint(b.GameObject) != null)
            {
                return b;
            }
        }

        return null;
    }

    public bool IsTappable(Button b) =>
        !b.IsDestroyed && b.IsActiveAndEnabled && b.IsInteractable() && TapPoint(b.GameObject) != null;

    /// <summary>
    /// Where a tap reaches the object: its centre, else the first visible part of its rectangle (another
    /// control may cover the middle, as a person sees and taps beside it); null when none does.
    /// </summary>
    public Vector2? TapPoint(GameObject go)
    {
        if (PixelOf(go) is not Vector2 centre)
        {
            return null;
        }

        if (Reaches(centre, go))
        {
            return centre;
        }

        if (go.Transform is not RectTransform rt || go.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return null;
        }

        var c = rt.GetWorldCorners();
        Vector2 a = canvas.WorldToScreenPoint(c[0]), b = canvas.WorldToScreenPoint(c[2]);
        for (int iy = 1; iy < 6; iy++)
        {
            for (int ix = 1; ix < 6; ix++)
            {
                var p = new Vector2(a.X + ((b.X - a.X) * ix / 6f), a.Y + ((b.Y - a.Y) * iy / 6f));
                if (OnScreen(p) && Reaches(p, go))
                {
                    return p;
                }
            }
        }

        return null;
    }

    /// <summary>True when a press at <paramref name="pixel"/> lands on <paramref name="target"/> or inside it.</summary>
    public bool Reaches(Vector2 pixel, GameObject target)
    {
        var hit = EventSystem.For(_ctx).Raycast(pixel);
        if (!hit.IsValid || hit.GameObject == null)
        {
            return false;
        }

        for (var t = hit.GameObject.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == target)
            {
                return true;
            }

            // A nearer handler on the way up takes the click first.
            if (t.GameObject != hit.GameObject && HasClickHandler(t.GameObject))
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>True when a press at <paramref name="pixel"/> lands inside <paramref name="area"/> on nothing that takes a click (to start a drag there).</summary>
    public bool ReachesBare(Vector2 pixel, GameObject area)
    {
        var hit = EventSystem.For(_ctx).Raycast(pixel);
        for (var t = hit.IsValid ? hit.GameObject?.Transform : null; t != null; t = t.Parent)
        {
            if (t.GameObject == area)
            {
                return true;
            }

            if (HasClickHandler(t.GameObject))
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>What a press at the object's centre would land on instead, in words (for reports).</summary>
    public string WhatCovers(GameObject target)
    {
        if (PixelOf(target) is not Vector2 p)
        {
            return "it is off screen or not placed";
        }

        if (TapPoint(target) is Vector2 free)
        {
            return $"a tap at ({free.X:0}, {free.Y:0}) reaches it";
        }

        var hit = EventSystem.For(_ctx).Raycast(p);
        return hit.IsValid && hit.GameObject != null ? $"a tap at ({p.X:0}, {p.Y:0}) lands on {HeadlessPlayer.Path(hit.GameObject)}" : $"a tap at ({p.X:0}, {p.Y:0}) reaches no UI";
    }

    /// <summary>True when nothing of the UI lies under the pixel (a press there reaches the world).</summary>
    public bool ReachesWorld(Vector2 pixel) => !EventSystem.For(_ctx).Raycast(pixel).IsValid;

    /// <summary>The object's centre in screen pixels when it lies on screen: a UI rectangle, else a world position.</summary>
    public Vector2? PixelOf(GameObject go)
    {
        Vector2 p;
        if (go.Transform is RectTransform rt && go.GetComponentInParent<Canvas>() is { } canvas)
        {
            var c = rt.GetWorldCorners();
            p = canvas.WorldToScreenPoint((c[0] + c[2]) / 2f);
        }
        else if (_ctx.MainCamera is { } cam)
        {
            // A world object is touched where its collider is.
            var at = go.GetComponent<Collider2D>() is { } col ? new Vector3(col.WorldCenter, go.Transform.Position.Z) : go.Transform.Position;
            var s = cam.WorldToScreenPoint(at);
            p = new Vector2(s.X, s.Y);
        }
        else
        {
            return null;
        }

        return OnScreen(p) ? p : null;
    }

    /// <summary>The object's centre in screen pixels, on screen or not (null when it has no place).</summary>
    public Vector2? RawPixelOf(GameObject go)
    {
        if (go.Transform is RectTransform rt && go.GetComponentInParent<Canvas>() is { } canvas)
        {
            var c = rt.GetWorldCorners();
            return canvas.WorldToScreenPoint((c[0] + c[2]) / 2f);
        }

        return null;
    }

    /// <summary>A pixel in the middle band of the screen where a press reaches the world (to drag the view), or null.</summary>
    public Vector2? FreeWorldPixel()
    {
        foreach (float fx in s_columns)
        {
            for (float fy = 0.35f; fy <= 0.65f; fy += 0.05f)
            {
                var p = new Vector2(Width * fx, Height * fy);
                if (ReachesWorld(p))
                {
                    return p;
                }
            }
        }

        return null;
    }

    private static readonly float[] s_columns = { 0.04f, 0.96f, 0.5f, 0.15f, 0.85f };

    /// <summary>True when the control is drawn in the grey a button takes while it cannot be afforded.</summary>
    public static bool LooksGreyed(GameObject go)
    {
        if (go.GetComponent<Image>() is not { } image)
        {
            return false;
        }

        var c = image.Color;
        float hi = Math.Max(c.R, Math.Max(c.G, c.B)), lo = Math.Min(c.R, Math.Min(c.G, c.B));
        return hi - lo < 0.06f && hi < 0.6f && hi > 0.2f;
    }

    /// <summary>A world point's pixel under the main camera, when on screen.</summary>
    public Vector2? PixelOfWorld(Vector3 world)
    {
        if (_ctx.MainCamera is not { } cam)
        {
            return null;
        }

        var s = cam.WorldToScreenPoint(world);
        var p = new Vector2(s.X, s.Y);
        return OnScreen(p) ? p : null;
    }

    public bool OnScreen(Vector2 p) => p.X >= 1 && p.Y >= 1 && p.X <= Width - 1 && p.Y <= Height - 1;

    /// <summary>The shown text of the object or of its first text child.</summary>
    public static string? TextOf(GameObject go) => go.GetComponentInChildren<Text>()?.Content;

    private static bool HasClickHandler(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (c is IPointerClickHandler && c is Behaviour { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }
}
