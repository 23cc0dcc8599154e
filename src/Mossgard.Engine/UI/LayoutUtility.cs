/*
 * Reads sizes from the components on a rectangle's object, and writes a child's anchors, size and
 * position. It keeps no state, so each call looks the components up again.
 * LayoutGroup.LayoutChildren uses Ignored to leave children out, and placement goes through
 * RectTransform's setters, which can mark the layout again.
 */
using System.Numerics;

namespace Mossgard.Engine;

/// <summary>Sizes a rectangle would like, as layout groups and size fitters read them.</summary>
public static class LayoutUtility
{
    /// <summary>Preferred size along <paramref name="axis"/> (0 width, 1 height).</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var go = rt.GameObject;
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            float p = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            if (p >= 0)
            {
                return p;
            }
        }

        var group = go.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled)
        {
            // A group outranks a graphic, so a panel with a background image is measured by its
            // group, not its sprite.
            return group.GetPreferredSize(axis);
        }

        var graphic = go.GetComponent<Graphic>();
        if (graphic != null && graphic.Enabled && graphic is Text or Image { Sprite: not null })
        {
            Vector2 s = graphic.PreferredSize;
            return axis == 0 ? s.X : s.Y;
        }

        Vector2 size = rt.Size;
        return axis == 0 ? size.X : size.Y;
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        float m = le == null || !le.Enabled ? -1 : axis == 0 ? le.MinWidth : le.MinHeight;
        return MathF.Max(0, m);
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        float f = le == null || !le.Enabled ? -1 : axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
        return MathF.Max(0, f);
    }

    internal static bool Ignored(RectTransform rt)
    {
        if (!rt.GameObject.ActiveSelf)
        {
            return true;
        }

        var le = rt.GameObject.GetComponent<LayoutElement>();
        return le != null && le.Enabled && le.IgnoreLayout;
    }

    /// <summary>Places a child by its top-left corner inside the parent (x from the left, y down from the top).</summary>
    internal static void PlaceFromTopLeft(RectTransform child, float x, float y, float w, float h, bool setWidth, bool setHeight)
    {
        var corner = new Vector2(0, 1);
        if (child.AnchorMin != corner || child.AnchorMax != corner)
        {
            // Read before the anchors change, since a stretched size includes the parent's share:
            // in a 200 wide parent, anchors 0 to 1 with a delta of -20 give 180, which becomes the
            // delta at the corner.
            Vector2 size = child.Size;
            child.SetAnchors(corner, corner);
            child.SizeDelta = size;
        }

        Vector2 sd = child.SizeDelta;
        if (setWidth)
        {
            sd.X = w;
        }

        if (setHeight)
        {
            sd.Y = h;
        }

        // An equal value is not written, because the setter would still place the child and its
        // children again.
        if (sd != child.SizeDelta)
        {
            child.SizeDelta = sd;
        }

        Vector2 pivot = child.Pivot;
        // Here y runs down but anchored positions run up, hence the minus: x 10, y 20, size 100 by
        // 40 and a centred pivot give (60, -40).
        var pos = new Vector2(x + pivot.X * sd.X, -(y + (1 - pivot.Y) * sd.Y));
        if (pos != child.AnchoredPosition)
        {
            child.AnchoredPosition = pos;
        }
    }
}
