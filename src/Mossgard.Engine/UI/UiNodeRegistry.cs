namespace Mossgard.Engine;

/// <summary>What a component is to the UI list; the first match decides, as the list's own tests ran.</summary>
internal enum UiPartKind : byte
{
    Group,
    Mask,
    RectMask,
    Outline,
    Field,
    Image,
    Text,
    Spotlight,
    OtherGraphic,

    /// <summary>Neither of the above (a canvas, or a drawable behaviour only).</summary>
    None,
}

/// <summary>One component the UI list reads, with its kind found once instead of by type tests every frame.</summary>
internal readonly record struct UiPart(Component Component, UiPartKind Kind, bool Drawable);

/// <summary>
/// An object holding something the UI list reads, with its place in the kept order, the end of its subtree there,
/// and its UI components in component order (re-read when the object's components change).
/// </summary>
internal sealed class UiNode
{
    private int _partsVersion = -1;

    public UiNode(GameObject go)
    {
        GameObject = go;
        RectTransform = go.Transform as RectTransform;
    }

    public GameObject GameObject { get; }

    public RectTransform? RectTransform { get; }

    public UiNodeRegistry.Listing Listing;

    /// <summary>Place in the kept order.</summary>
    public int Index;

    /// <summary>The nearest listed object above this one.</summary>
    public UiNode? Parent;

    /// <summary>Past the last node of this object's subtree in the kept order.</summary>
    public int End;

    public List<UiPart> Parts { get; } = new();

    public bool PartsCurrent => _partsVersion == GameObject.ComponentVersion;

    public void ReadParts()
    {
        Parts.Clear();
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var kind = UiNodeRegistry.KindOf(c);
            bool drawable = c is ICanvasDrawable and Behaviour;
            if (kind != UiPartKind.None || drawable)
            {
                Parts.Add(new UiPart(c, kind, drawable));
            }
        }

        _partsVersion = GameObject.ComponentVersion;
    }
}

/// <summary>
/// A world's UI objects in hierarchy order (parents before children, siblings in order, roots in creation order),
/// active or not, kept as <see cref="DrawRegistry"/> keeps the renderers: objects register as their first UI
/// component is added; a move in the hierarchy takes the moved subtree out and puts it back in its new place; the
/// destroyed drop out. The UI list reads each root canvas's stretch of it instead of walking every object.
/// </summary>
internal sealed class UiNodeRegistry
{
    // Past this many changes in one frame (a screen being built) one walk of the world costs less than the inserts.
    private const int RebuildPast = 96;

    private readonly EngineContext _ctx;
    private readonly List<UiNode> _nodes = new();
    private readonly List<UiNode> _pending = new();
    private readonly List<Transform> _moved = new();
    private readonly List<Transform> _walk = new();
    private readonly List<UiNode> _inserted = new();
    private bool _rebuild = true;
    private bool _compact;

    public UiNodeRegistry(EngineContext ctx) => _ctx = ctx;

    /// <summary>The kept order with every node's index and subtree end, brought up to date with the changes.</summary>
    public List<UiNode> Nodes
    {
        get
        {
            if (Refresh())
            {
                Number();
            }

            return _nodes;
        }
    }

    public static bool IsNode(Component c) =>
        c is Graphic or CanvasGroup or Mask or RectMask2D or Outline or InputField or Canvas or (ICanvasDrawable and Behaviour);

    public static UiPartKind KindOf(Component c) => c switch
    {
        CanvasGroup => UiPartKind.Group,
        Mask => UiPartKind.Mask,
        RectMask2D => UiPartKind.RectMask,
        Outline => UiPartKind.Outline,
        InputField => UiPartKind.Field,
        Image => UiPartKind.Image,
        Text => UiPartKind.Text,
        SpotlightMask => UiPartKind.Spotlight,
        Graphic => UiPartKind.OtherGraphic,
        _ => UiPartKind.None,
    };

    /// <summary>A UI component was added to the object.</summary>
    public void Added(GameObject go)
    {
        var node = go.UiNode ??= new UiNode(go);
        if (_rebuild || node.Listing != Listing.None)
        {
            return;
        }

        node.Listing = Listing.Pending;
        Queue(_pending, node);
    }

    /// <summary>The transform's place among its siblings or its parent changed.</summary>
    public void Moved(Transform t)
    {
        if (!_rebuild && _nodes.Count + _pending.Count > 0)
        {
            Queue(_moved, t);
        }
    }

    /// <summary>A listed object was destroyed; it is dropped at the next refresh, before any insert compares with it.</summary>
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

    // True when the order changed.
    private bool Refresh()
    {
        if (_rebuild)
        {
            Rebuild();
            return true;
        }

        if (_pending.Count == 0 && _moved.Count == 0 && !_compact)
        {
            return false;
        }

        int pendingBefore = _pending.Count;
        for (int i = 0; i < _moved.Count; i++)
        {
            if (!_moved[i].IsDestroyed)
            {
                Displace(_moved[i]);
            }
        }

        _moved.Clear();
        bool changed = false;
        if (_pending.Count > pendingBefore || _compact)
        {
            changed = Compact(_compact);
        }

        for (int i = 0; i < _pending.Count; i++)
        {
            var n = _pending[i];
            if (n.Listing != Listing.Pending)
            {
                continue;
            }

            if (n.GameObject.IsDestroyed)
            {
                n.Listing = Listing.None;
                continue;
            }

            Insert(n);
            _inserted.Add(n);
            changed = true;
        }

        _pending.Clear();

        // Only the inserted have a new nearest listed ancestor, and the listed just below each of them.
        for (int i = 0; i < _inserted.Count; i++)
        {
            var n = _inserted[i];
            n.Parent = ListedAncestor(n.GameObject.Transform);
            Adopt(n, n.GameObject.Transform);
        }

        _inserted.Clear();
        return changed;
    }

    private static void Adopt(UiNode parent, Transform t)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.UiNode is { Listing: Listing.Listed } n)
            {
                n.Parent = parent;
            }
            else
            {
                Adopt(parent, children[i]);
            }
        }
    }

    // Drops the destroyed and the displaced, keeping the order of the rest.
    private bool Compact(bool destroyed)
    {
        int kept = 0;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var n = _nodes[i];
            if (destroyed && n.GameObject.IsDestroyed)
            {
                n.Listing = Listing.None;
            }
            else if (n.Listing == Listing.Listed)
            {
                _nodes[kept++] = n;
            }
        }

        bool changed = kept < _nodes.Count;
        _nodes.RemoveRange(kept, _nodes.Count - kept);
        _compact = false;
        return changed;
    }

    // Every listed object under the moved transform leaves the order, to be put back where it now belongs.
    private void Displace(Transform t)
    {
        _walk.Clear();
        _walk.Add(t);
        while (_walk.Count > 0)
        {
            var x = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            if (x.GameObject.UiNode is { Listing: Listing.Listed } n)
            {
                n.Listing = Listing.Pending;
                _pending.Add(n);
            }

            var children = x.Children;
            for (int i = 0; i < children.Count; i++)
            {
                _walk.Add(children[i]);
            }
        }
    }

    private void Insert(UiNode n)
    {
        var t = n.GameObject.Transform;
        int lo = 0, hi = _nodes.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (DrawRegistry.HierarchyOrder(_nodes[mid].GameObject.Transform, t) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        _nodes.Insert(lo, n);
        n.Listing = Listing.Listed;
    }

    private void Rebuild()
    {
        for (int i = 0; i < _nodes.Count; i++)
        {
            _nodes[i].Listing = Listing.None;
        }

        _nodes.Clear();
        _pending.Clear();
        _moved.Clear();
        var objects = _ctx.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var root = objects[i];
            if (!root.IsDestroyed && root.Transform.Parent == null)
            {
                Collect(root.Transform, null);
            }
        }

        _rebuild = false;
        _compact = false;
    }

    private void Collect(Transform t, UiNode? parent)
    {
        var go = t.GameObject;
        if (go.UiNode is { } n || HasUi(go, out n))
        {
            n.Listing = Listing.Listed;
            n.Parent = parent;
            _nodes.Add(n);
            parent = n;
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], parent);
        }
    }

    // Objects made while the world was being walked anyway register here instead of one by one.
    private static bool HasUi(GameObject go, out UiNode node)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (IsNode(comps[i]))
            {
                node = go.UiNode = new UiNode(go);
                return true;
            }
        }

        node = null!;
        return false;
    }

    // Indices, then each subtree's end: a node's subtree is the stretch after it up to the last of its descendants.
    private void Number()
    {
        var nodes = _nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            nodes[i].Index = i;
            nodes[i].End = i + 1;
        }

        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var parent = nodes[i].Parent;
            if (parent != null && parent.End < nodes[i].End)
            {
                parent.End = nodes[i].End;
            }
        }
    }

    private static UiNode? ListedAncestor(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            if (p.GameObject.UiNode is { Listing: Listing.Listed } n)
            {
                return n;
            }
        }

        return null;
    }

    internal enum Listing : byte
    {
        None,
        Listed,
        Pending,
    }
}
