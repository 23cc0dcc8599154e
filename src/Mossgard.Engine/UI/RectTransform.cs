using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// A transform that places a rectangle inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own rectangle), a size delta against the anchored area and the pivot's
/// offset from the anchor point. The local position follows from these and the parent's rectangle;
/// setting the local position directly (tweens, game code) moves the anchored position with it.
/// Units are canvas units (reference units on a scaled canvas), y up.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchoredPosition;
    private bool _syncing;
    private Transform? _lastParent;
    private bool _keepAnchored;

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            MarkIfChanged(_anchorMin != value);
            _anchorMin = value;
            Relayout();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            MarkIfChanged(_anchorMax != value);
            _anchorMax = value;
            Relayout();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            MarkIfChanged(_pivot != value);
            _pivot = value;
            Relayout();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            MarkIfChanged(_sizeDelta != value);
            _sizeDelta = value;
            Relayout();
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition != value)
            {
                GameObject.Context.Layout.MarkPlacement(this);
            }

            _anchoredPosition = value;
            ApplyLocalPosition();
        }
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle in its own local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>Sets the four anchors-to-pivot values in one go (no intermediate layout).</summary>
    public void SetAnchors(Vector2 anchorMin, Vector2 anchorMax, Vector2? pivot = null)
    {
        MarkIfChanged(_anchorMin != anchorMin || _anchorMax != anchorMax || (pivot is Vector2 q && q != _pivot));
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        if (pivot is Vector2 p)
        {
            _pivot = p;
        }

        Relayout();
    }

    /// <summary>Makes the rectangle <paramref name="size"/> wide (or high) with the anchors it has.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parent = ParentSize;
        Vector2 was = _sizeDelta;
        if (axis == Axis.Horizontal)
        {
            _sizeDelta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            _sizeDelta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        }

        MarkIfChanged(was != _sizeDelta);
        Relayout();
    }

    /// <summary>Corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed", nameof(corners));
        }

        Rect r = Rect;
        corners[0] = TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The pixel rectangle on screen (origin bottom left), axis-aligned around the corners.</summary>
    public Rect GetScreenRect()
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = canvas != null ? canvas.WorldToScreenPoint(c[i]) : new Vector2(c[i].X, c[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.MinMax(min, max);
    }

    /// <summary>
    /// The point of this rectangle's plane that is seen at <paramref name="world"/> from the front (x and y;
    /// z is ignored), the inverse of how it is drawn. Turns about x or y squash the plane, so a card
    /// turned 180 about y is mirrored; false when the plane is seen edge-on or scaled to nothing, which
    /// nothing can hit.
    /// </summary>
    public bool TryGetLocalPointSeenAt(Vector3 world, out Vector2 local)
    {
        Vector3 o = TransformPoint(Vector3.Zero);
        Vector3 ax = TransformPoint(Vector3.UnitX) - o;
        Vector3 ay = TransformPoint(Vector3.UnitY) - o;
        float det = ax.X * ay.Y - ax.Y * ay.X;
        Vector3 ls = LossyScale;
        if (MathF.Abs(det) <= 1e-5f * MathF.Abs(ls.X * ls.Y))
        {
            local = default;
            return false;
        }

        float dx = world.X - o.X, dy = world.Y - o.Y;
        local = new Vector2((dx * ay.Y - dy * ay.X) / det, (ax.X * dy - ax.Y * dx) / det);
        return true;
    }

    /// <summary>True when the local point lies inside <see cref="Rect"/>.</summary>
    public bool ContainsLocal(Vector2 local) => Rect.Contains(local);

    internal Vector2 ParentSize => Parent is RectTransform p ? p.Size : Vector2.Zero;

    protected override void OnChanged()
    {
        base.OnChanged();
        if (_syncing)
        {
            return;
        }

        if (_keepAnchored)
        {
            _keepAnchored = false;
            return;
        }

        // A direct move of the local position (or a new parent) carries the anchored position along.
        Vector2 local = new(LocalPosition.X, LocalPosition.Y);
        Vector2 anchored = local - AnchorReference();
        if (anchored != _anchoredPosition)
        {
            GameObject.Context.Layout.MarkPlacement(this);
        }

        _anchoredPosition = anchored;
        if (!ReferenceEquals(Parent, _lastParent))
        {
            // A new parent may give a stretched rectangle a new size, which moves its children.
            _lastParent = Parent;
            if (_anchorMin != _anchorMax)
            {
                RelayoutChildren();
            }
        }
    }

    /// <summary>
    /// Moved under a new parent without keeping the world position (templates built under a parent,
    /// pooled rows): the anchored position and size stay, so the rectangle sits in the new parent as built.
    /// </summary>
    protected override void OnParentSet(bool worldPositionStays)
    {
        if (worldPositionStays)
        {
            return;
        }

        _lastParent = Parent;
        ApplyLocalPosition();
        RelayoutChildren();
        _keepAnchored = true;
    }

    private void MarkIfChanged(bool changed)
    {
        if (changed)
        {
            GameObject.Context.Layout.Mark(this);
        }
    }

    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p)
        {
            return Vector2.Zero;
        }

        Rect pr = p.Rect;
        Vector2 anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.Min + pr.Size * anchor;
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        Vector2 size = offsetMax - offsetMin;
        Vector2 anchored = offsetMin + size * _pivot;
        MarkIfChanged(size != _sizeDelta);
        if (anchored != _anchoredPosition)
        {
            GameObject.Context.Layout.MarkPlacement(this);
        }

        _sizeDelta = size;
        _anchoredPosition = anchored;
        Relayout();
    }

    private void ApplyLocalPosition()
    {
        Vector2 p = AnchorReference() + _anchoredPosition;
        _syncing = true;
        try
        {
            LocalPosition = new Vector3(p.X, p.Y, LocalPosition.Z);
        }
        finally
        {
            _syncing = false;
        }
    }

    /// <summary>This rectangle changed: place it again and place the children whose anchors it moved.</summary>
    private void Relayout()
    {
        ApplyLocalPosition();
        RelayoutChildren();
    }

    private void RelayoutChildren()
    {
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child)
            {
                child.ApplyLocalPosition();
                if (child._anchorMin != child._anchorMax)
                {
                    // Its size follows ours, so its own children move too.
                    child.RelayoutChildren();
                }
            }
        }
    }

    /// <summary>Re-places the children after the rectangle's size changed from outside (the canvas root).</summary>
    internal void RelayoutTree() => Relayout();
}
