using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Something a canvas draws over its rectangle: a tint colour (whose alpha fades it), and whether it
/// catches the pointer. A disabled graphic is neither drawn nor hit; its children still are.
/// </summary>
public abstract class Graphic : Behaviour, IColored, IFadeable
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha (0 transparent, 1 opaque); fades tween this.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Whether this graphic can be the target of pointer events (even when transparent).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The root canvas this graphic belongs to, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is Canvas c && c.Enabled)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>The tint a button or toggle transition lays over the colour without changing it.</summary>
    internal Color TransitionTint { get; set; } = Color.White;

    /// <summary>The colour drawn before canvas-group alpha: colour times the transition tint.</summary>
    public Color DrawColor => Color * TransitionTint;

    /// <summary>Size the graphic would like (layout and size fitters); the rectangle's size by default.</summary>
    public virtual Vector2 PreferredSize => RectTransform?.Size ?? Vector2.Zero;

    /// <summary>A hit inside the rectangle at <paramref name="local"/>; false lets the pointer through.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 local) => true;
}
