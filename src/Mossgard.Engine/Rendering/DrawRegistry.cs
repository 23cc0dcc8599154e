namespace Mossgard.Engine;

/// <summary>
/// A world's renderers and sorting groups on objects active in the hierarchy, in hierarchy order (parents before
/// children, siblings in order, roots in creation order, an object's components in the order they were added).
/// Components register as they are added; a move in the hierarchy or a switch of an object's active state takes
/// the subtree out and puts back what is active in its new place; the destroyed drop out. The draw lists read the
/// kept order instead of walking the whole world every frame, and the pooled objects waiting switched off (often
/// half of a battle's renderers) stay out of it.
/// </summary>
internal sealed class DrawRegistry
{
    // Past this many changes in one frame (a scene being built) one walk of the world costs less than the inserts.
    private const int RebuildPast = 96;

    private readonly EngineContext _ctx;
    private readonly List<DrawNode> _nodes = new();
    private readonly List<Behaviour> _pending = new(RebuildPast);
    private readonly List<Transform> _moved = new(RebuildPast);
    private readonly List<Transform> _walk = new();

    // Listed nodes displaced since the last refresh: with no destroy among the changes, only they leave the list.
    private readonly List<Behaviour> _leaving = new();
    private bool _rebuild = true;
    private bool _compact;

    // Whether any node was ever met: a world with none (a bare UI) does not track its moves.
    private bool _known;

    public DrawRegistry(EngineContext ctx) => _ctx = ctx;

    /// <summary>Sorting groups listed; none (the usual case) spares the draw lists their group look-ups.</summary>
    public int Groups { get; private set; }

    /// <summary>The kept order, brought up to date with the changes since the last ask.</summary>
    public List<DrawNode> Nodes
    {
        get
        {
            Refresh();
            return _nodes;
        }
    }

    public static bool IsNode(Component c) => c is Renderer or SortingGroup;

    public void Added(Behaviour b)
    {
        _known = true;
        if (_rebuild)
        {
            return;
        }

        b.DrawListing = Listing.Pending;
        Queue(_pending, b);
    }

    /// <summary>The transform's place among its siblings or its parent changed, or its object was switched on or off in the hierarchy.</summary>
    public void Moved(Transform t)
    {
        // A pooled object handed out is moved and switched on at once: one displacement covers both.
        if (!_rebuild && _known && !(_moved.Count > 0 && ReferenceEquals(_moved[^1], t)))
        {
            Queue(_moved, t);
        }
    }

    /// <summary>A listed node was destroyed; it is dropped at the next refresh, before any insert compares with it.</summary>
    public void Dropped() => _compact = true;

    private void Queue<T>(List<T> list, T item)
    {
        if (_pending.Count + _moved.Count >= RebuildPast)
        {
            _rebuild = true;
            _pending.Clear();
            _moved.Clear();
            return;
        }

        list.Add(item);
    }

    private void Refresh()
    {
        if (_rebuild)
        {
            Rebuild();
            return;
        }

        if (_pending.Count == 0 && _moved.Count == 0 && !_compact)
        {
            return;
        }

        for (int i = 0; i < _moved.Count; i++)
        {
            if (!_moved[i].IsDestroyed)
            {
                Displace(_moved[i]);
            }
        }

        _moved.Clear();
        if (_pending.Count >= RebuildPast)
        {
            // A large subtree switched on or moved: one walk costs less than its inserts.
            Rebuild();
            return;
        }

        // Each entry is compared with every leaving node: past a few, one pass reading the nodes costs less.
        if (_compact || _leaving.Count > 32)
        {
            Compact();
        }
        else if (_leaving.Count > 0)
        {
            DropLeaving();
        }

        _leaving.Clear();

        for (int i = 0; i < _pending.Count; i++)
        {
            var n = _pending[i];
            if (n.DrawListing != Listing.Pending)
            {
                continue;
            }

            if (n.IsDestroyed || !n.GameObject.ActiveInHierarchy)
            {
                n.DrawListing = Listing.None;
                continue;
            }

            Insert(n);
            Groups += n is SortingGroup ? 1 : 0;
        }

        _pending.Clear();
    }

    // Drops the destroyed and the displaced, keeping the order of the rest.
    private void Compact()
    {
        int kept = 0;
        Groups = 0;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var entry = _nodes[i];
            var n = entry.Node;
            if (n.IsDestroyed)
            {
                n.DrawListing = Listing.None;
            }
            else if (n.DrawListing == Listing.Listed)
            {
                _nodes[kept++] = entry;
                Groups += entry.Renderer == null ? 1 : 0;
            }
        }

        _nodes.RemoveRange(kept, _nodes.Count - kept);
        _compact = false;
    }

    // Takes the displaced out, found by reference among the entries without reading each node (a pooled object
    // switched off every few frames should not cost a look at every listed object).
    private void DropLeaving()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_nodes);
        var leaving = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_leaving);
        int left = leaving.Length, kept = 0, i = 0;
        for (; i < span.Length && left > 0; i++)
        {
            if (IsAmong(span[i].Node, leaving))
            {
                left--;
                Groups -= span[i].Renderer == null ? 1 : 0;
                continue;
            }

            span[kept++] = span[i];
        }

        if (kept < i)
        {
            span[i..].CopyTo(span[kept..]);
            _nodes.RemoveRange(span.Length - (i - kept), i - kept);
        }
    }

    private static bool IsAmong(Behaviour n, ReadOnlySpan<Behaviour> list)
    {
        foreach (var x in list)
        {
            if (ReferenceEquals(x, n))
            {
                return true;
            }
        }

        return false;
    }

    // Every node under the moved transform leaves the order (or its waiting place off it), to be put back where it
    // now belongs if it is active.
    private void Displace(Transform t)
    {
        _walk.Clear();
        _walk.Add(t);
        while (_walk.Count > 0)
        {
            var x = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            var comps = x.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Behaviour b && b.DrawListing != Listing.Pending && !b.IsDestroyed && IsNode(b))
                {
                    if (b.DrawListing == Listing.Listed)
                    {
                        _leaving.Add(b);
                    }

                    b.DrawListing = Listing.Pending;
                    _pending.Add(b);
                }
            }

            var children = x.Children;
            for (int i = 0; i < children.Count; i++)
            {
                _walk.Add(children[i]);
            }
        }
    }

    private void Insert(Behaviour n)
    {
        int lo = 0, hi = _nodes.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (HierarchyOrder(_nodes[mid].Node, n) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        _nodes.Insert(lo, new DrawNode(n));
        n.DrawListing = Listing.Listed;
    }

    private void Rebuild()
    {
        for (int i = 0; i < _nodes.Count; i++)
        {
            _nodes[i].Node.DrawListing = Listing.None;
        }

        _nodes.Clear();
        _pending.Clear();
        _moved.Clear();
        _leaving.Clear();
        Groups = 0;
        var objects = _ctx.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var root = objects[i];
            if (!root.IsDestroyed && root.Transform.Parent == null)
            {
                Collect(root.Transform);
            }
        }

        _rebuild = false;
        _compact = false;
    }

    private void Collect(Transform t)
    {
        var comps = t.GameObject.Components;
        bool active = t.GameObject.ActiveInHierarchy;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsDestroyed && IsNode(b))
            {
                _known = true;
                if (!active)
                {
                    b.DrawListing = Listing.None;
                    continue;
                }

                b.DrawListing = Listing.Listed;
                _nodes.Add(new DrawNode(b));
                if (b is SortingGroup)
                {
                    Groups++;
                }
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    /// <summary>Negative when <paramref name="a"/> comes first in a walk of the hierarchy.</summary>
    internal static int HierarchyOrder(Component a, Component b)
    {
        Transform x = a.GameObject.Transform, y = b.GameObject.Transform;
        if (ReferenceEquals(x, y))
        {
            return a.CreationIndex.CompareTo(b.CreationIndex);
        }

        int dx = Depth(x), dy = Depth(y);
        for (; dx > dy; dx--)
        {
            x = x.Parent!;
            if (ReferenceEquals(x, y))
            {
                return 1;
            }
        }

        for (; dy > dx; dy--)
        {
            y = y.Parent!;
            if (ReferenceEquals(y, x))
            {
                return -1;
            }
        }

        while (!ReferenceEquals(x.Parent, y.Parent))
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        // Roots walk in the order the world made them; children in their parent's order.
        return x.Parent == null
            ? x.CreationIndex.CompareTo(y.CreationIndex)
            : x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            d++;
        }

        return d;
    }

    internal enum Listing : byte
    {
        None,
        Listed,
        Pending,
    }
}

/// <summary>A listed node and, for a renderer, the node as one: found once when listed, not cast every frame.</summary>
internal readonly struct DrawNode(Behaviour node)
{
    public readonly Behaviour Node = node;
    public readonly Renderer? Renderer = node as Renderer;
}
