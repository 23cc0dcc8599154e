namespace Mossgard.Engine;

/// <summary>
/// What of one world's UI needs its layout run again. Every change a layout group or size fitter reads
/// (a rectangle's size, anchors or pivot; a laid-out child's place; children added, removed, reordered,
/// shown or hidden; texts, sprites, layout elements and the layout components' own settings) marks its
/// object. The UI update lays out only the marked parts: from a marked object up through the parents
/// whose layout groups read it, within its root canvas. Changes the layout itself makes mark again, so
/// the next update settles them as a full pass over every canvas would. While the world has no enabled
/// layout group or size fitter nothing is marked and an update does no layout work at all.
/// </summary>
internal sealed class LayoutMarks
{
    private readonly List<Transform> _marked = new();
    private readonly List<Transform> _regions = new();
    private readonly List<LayoutGroup> _groups = new();
    private int _fitters;

    /// <summary>Parts laid out by the last update (tests read it).</summary>
    public int LastRebuilds { get; private set; }

    private bool Idle => _fitters == 0 && _groups.Count == 0;

    public static void Mark(Component c) => c.GameObject.Context.Layout.Mark(c.Transform);

    /// <summary>Sets a property the layout reads, marking its object when the value changes.</summary>
    public static void Set<T>(Component owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        if (owner.Attached)
        {
            Mark(owner);
        }
    }

    public void Mark(Transform t)
    {
        if (Idle || t.LayoutMarked)
        {
            return;
        }

        t.LayoutMarked = true;
        _marked.Add(t);
    }

    /// <summary>A rectangle moved: only a layout group on its parent reads where it is.</summary>
    public void MarkPlacement(Transform t)
    {
        if (!Idle && t.Parent is Transform p && HasGroup(p))
        {
            Mark(t);
        }
    }

    /// <summary>Whether a component of this kind is read by the layout when it comes, goes or is switched.</summary>
    public static bool Affects(Component c) => c is LayoutElement or LayoutGroup or ContentSizeFitter or Graphic or Canvas;

    public void Enabled(LayoutGroup g)
    {
        _groups.Add(g);
        g.SeenPadding = g.Padding;
        g.SeenPaddingVersion = g.Padding.Version;
        Mark(g.Transform);
    }

    public void Disabled(LayoutGroup g)
    {
        Mark(g.Transform);
        _groups.Remove(g);
    }

    public void Enabled(ContentSizeFitter f)
    {
        _fitters++;
        Mark(f.Transform);
    }

    public void Disabled(ContentSizeFitter f)
    {
        Mark(f.Transform);
        _fitters--;
    }

    /// <summary>Lays out what was marked since the last update.</summary>
    public void Run()
    {
        LastRebuilds = 0;

        // A padding is an object of its own whose values can change under the group.
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            if (!ReferenceEquals(g.SeenPadding, g.Padding) || g.SeenPaddingVersion != g.Padding.Version)
            {
                g.SeenPadding = g.Padding;
                g.SeenPaddingVersion = g.Padding.Version;
                Mark(g.Transform);
            }
        }

        if (_marked.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _marked.Count; i++)
        {
            var t = _marked[i];
            t.LayoutMarked = false;
            if (!t.IsDestroyed && Region(t) is Transform region && !region.LayoutQueued)
            {
                region.LayoutQueued = true;
                _regions.Add(region);
            }
        }

        _marked.Clear();

        // A part inside another marked part is laid out with it, as it would be in one pass over the tree.
        for (int i = 0; i < _regions.Count; i++)
        {
            var region = _regions[i];
            bool inside = false;
            for (var a = region.Parent; a != null && !inside; a = a.Parent)
            {
                inside = a.LayoutQueued;
            }

            if (!inside)
            {
                LastRebuilds++;
                LayoutRebuilder.Rebuild(region);
            }
        }

        for (int i = 0; i < _regions.Count; i++)
        {
            _regions[i].LayoutQueued = false;
        }

        _regions.Clear();
    }

    /// <summary>
    /// The part to lay out again for a change at <paramref name="t"/>: up through the parents whose layout
    /// groups read it, but never above its root canvas; null outside any shown canvas.
    /// </summary>
    private static Transform? Region(Transform t)
    {
        var region = t;
        while (region.Parent is Transform p && HasGroup(p))
        {
            region = p;
        }

        Transform? canvas = null;
        bool canvasAtOrAboveRegion = false;
        bool passed = false;
        for (var n = t; n != null; n = n.Parent)
        {
            passed |= ReferenceEquals(n, region);
            if (n.GameObject.GetComponent<Canvas>() is Canvas c && c.Enabled)
            {
                canvas = n;
                canvasAtOrAboveRegion = passed;
            }
        }

        if (canvas == null || !canvas.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        return canvasAtOrAboveRegion ? region : canvas;
    }

    private static bool HasGroup(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup && !components[i].IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }
}
