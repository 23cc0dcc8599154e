using System.Runtime.InteropServices;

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
/// An object holding something the UI list reads, with its UI components in component order (re-read when the
/// object's components change). Its place in the kept order lives in the registry's slot table.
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

    /// <summary>Its entry in the registry's tables while listed or about to be; -1 otherwise.</summary>
    public int Slot = -1;

    // Sized with the node, as its object is made, so the first frame that draws it does not grow the list.
    public List<UiPart> Parts { get; } = new(4);

    public bool PartsCurrent => _partsVersion == GameObject.ComponentVersion;

    public void ReadParts()
    {
        Parts.Clear();
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var kind = UiNodeRegistry.KindOf(c);
            bool drawable = UiNodeRegistry.IsDrawable(c);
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
/// The order holds slots; each slot's subtree size and nearest listed ancestor sit together in one small table. A
/// screen keeps thousands of objects in hidden popups: a change updates only the sizes up the changed objects'
/// ancestors and finds what leaves by its slot number, so it costs the same however many objects are listed.
/// </summary>
internal sealed class UiNodeRegistry
{
    // Past this many changes in one frame (a screen being built) one walk of the world costs less than the inserts.
    private const int RebuildPast = 96;

    private readonly EngineContext _ctx;
    private readonly List<int> _order = new();
    private readonly List<int> _free = new();
    // The queues hold up to a rebuild's worth from the start: steps with no drawing between them fill them that far.
    private readonly List<UiNode> _pending = new(RebuildPast);
    private readonly List<UiNode> _inserted = new(RebuildPast);
    private readonly List<int> _gone = new(RebuildPast);
    private readonly List<Transform> _moved = new(RebuildPast);
    private readonly List<Transform> _walk = new();
    private UiNode?[] _nodes = new UiNode?[64];
    private Entry[] _entries = new Entry[64];
    private int _slots;
    private bool _rebuild = true;
    private bool _compact;

    public UiNodeRegistry(EngineContext ctx) => _ctx = ctx;

    /// <summary>The kept order (slots), brought up to date with the changes.</summary>
    public List<int> Order
    {
        get
        {
            Refresh();
            return _order;
        }
    }

    public UiNode NodeAt(int slot) => _nodes[slot]!;

    /// <summary>How many slots the slot's subtree takes in the order, itself included.</summary>
    public int SizeOf(int slot) => _entries[slot].Size;

    /// <summary>The node's place in the order, or -1 when it is not listed (the place is remembered until the order shifts).</summary>
    public int IndexOf(UiNode? node)
    {
        if (node is not { Slot: >= 0 and var s } || _entries[s].Listing != Listing.Listed)
        {
            return -1;
        }

        return PlaceOf(s);
    }

    // The slot's place in the order: the one remembered if it still holds, else found by a scan of the slots.
    private int PlaceOf(int slot)
    {
        ref var e = ref _entries[slot];
        if ((uint)e.Index >= (uint)_order.Count || _order[e.Index] != slot)
        {
            e.Index = CollectionsMarshal.AsSpan(_order).IndexOf(slot);
        }

        return e.Index;
    }

    // Listed: what the UI list reads a part of, and canvases, whose roots begin a stretch of the order.
    public static bool IsNode(Component c) => KindOf(c) != UiPartKind.None || c is Canvas || IsDrawable(c);

    public static bool IsDrawable(Component c) => c is ICanvasDrawable and Behaviour;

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
        if (_rebuild || node.Slot >= 0)
        {
            return;
        }

        _entries[NewSlot(node)] = new Entry { Listing = Listing.Pending };
        Queue(_pending, node);
    }

    /// <summary>The transform's place among its siblings or its parent changed.</summary>
    public void Moved(Transform t)
    {
        if (!_rebuild && _order.Count + _pending.Count > 0)
        {
            Queue(_moved, t);
        }
    }

    /// <summary>The node's object was destroyed; it is dropped at the next refresh, before any insert compares with it.</summary>
    public void Dropped(UiNode node)
    {
        if (!_rebuild && node.Slot >= 0 && _entries[node.Slot].Listing == Listing.Listed)
        {
            _entries[node.Slot].Listing = Listing.Dropped;
            _gone.Add(node.Slot);
            _compact = true;
        }
    }

    private void Queue<T>(List<T> list, T item)
    {
        if (_pending.Count + _moved.Count >= RebuildPast)
        {
            _rebuild = true;
            _pending.Clear();
            _moved.Clear();
            _gone.Clear();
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

        // What leaves is taken off its ancestors' sizes while their links still stand, then out of the order.
        for (int i = 0; i < _gone.Count; i++)
        {
            AddUp(_entries[_gone[i]].Parent, -1);
        }

        Remove();
        for (int i = 0; i < _pending.Count; i++)
        {
            var n = _pending[i];
            if (n.Slot < 0 || _entries[n.Slot].Listing != Listing.Pending)
            {
                continue;
            }

            if (n.GameObject.IsDestroyed)
            {
                FreeSlot(n.Slot);
                continue;
            }

            Insert(n);
            _inserted.Add(n);
        }

        _pending.Clear();

        // Only the inserted have a new nearest listed ancestor, and the listed just below each of them; then each
        // inserted counts once in every ancestor's size.
        for (int i = 0; i < _inserted.Count; i++)
        {
            var n = _inserted[i];
            _entries[n.Slot].Parent = ListedAncestor(n.GameObject.Transform);
            Adopt(n.Slot, n.GameObject.Transform);
        }

        for (int i = 0; i < _inserted.Count; i++)
        {
            ref var e = ref _entries[_inserted[i].Slot];
            e.Fresh = false;
            AddUp(e.Parent, 1);
        }

        _inserted.Clear();
    }

    private void AddUp(int slot, int delta)
    {
        for (; slot >= 0; slot = _entries[slot].Parent)
        {
            _entries[slot].Size += delta;
        }
    }

    private void Adopt(int parent, Transform t)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            int s = ListedSlot(children[i]);
            if (s >= 0)
            {
                // Already counted in the ancestors above; new to the adopting parent.
                _entries[s].Parent = parent;
                if (!_entries[s].Fresh)
                {
                    _entries[parent].Size += _entries[s].Size;
                }
            }
            else
            {
                Adopt(parent, children[i]);
            }
        }
    }

    // Takes the destroyed and the displaced out of the order, keeping the order of the rest: a few found by
    // their slot number, many in one pass.
    private void Remove()
    {
        var order = _order;
        if (_gone.Count <= 16)
        {
            for (int i = 0; i < _gone.Count; i++)
            {
                order.RemoveAt(PlaceOf(_gone[i]));
            }
        }
        else
        {
            int kept = 0;
            for (int i = 0; i < order.Count; i++)
            {
                int s = order[i];
                if (_entries[s].Listing == Listing.Listed)
                {
                    order[kept++] = s;
                }
            }

            order.RemoveRange(kept, order.Count - kept);
        }

        for (int i = 0; i < _gone.Count; i++)
        {
            if (_entries[_gone[i]].Listing == Listing.Dropped)
            {
                FreeSlot(_gone[i]);
            }
        }

        _gone.Clear();
        _compact = false;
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
            int s = ListedSlot(x);
            if (s >= 0)
            {
                _entries[s].Listing = Listing.Pending;
                _pending.Add(_nodes[s]!);
                _gone.Add(s);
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
        var order = _order;
        int lo = After(t);
        int hi = lo < 0 ? order.Count : lo;
        lo = Math.Max(lo, 0);
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (DrawRegistry.HierarchyOrder(_nodes[order[mid]]!.GameObject.Transform, t) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        order.Insert(lo, n.Slot);
        _entries[n.Slot] = new Entry { Listing = Listing.Listed, Size = 1, Fresh = true, Index = lo };
    }

    // Just after the last listed object before the transform in a walk of the hierarchy, found from its earlier
    // siblings and its parents: a pool's container holds hundreds of children, and comparing with them in a
    // binary search costs a scan of its child list each time. -1 when the look goes too far (or reaches a root).
    private int After(Transform t)
    {
        int budget = 64;
        for (var x = t; x.Parent is { } parent; x = parent)
        {
            var siblings = parent.Children;
            int j = siblings.Count - 1;
            for (; j >= 0 && !ReferenceEquals(siblings[j], x); j--)
            {
                if (--budget < 0)
                {
                    return -1;
                }
            }

            for (j--; j >= 0; j--)
            {
                int last = LastListedIn(siblings[j], ref budget);
                if (last >= 0)
                {
                    return PlaceOf(last) + 1;
                }

                if (budget < 0)
                {
                    return -1;
                }
            }

            int p = ListedSlot(parent);
            if (p >= 0)
            {
                return PlaceOf(p) + 1;
            }
        }

        return -1;
    }

    // The last listed object of the subtree in a walk of the hierarchy, or -1.
    private int LastListedIn(Transform t, ref int budget)
    {
        if (--budget < 0)
        {
            return -1;
        }

        var children = t.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            int last = LastListedIn(children[i], ref budget);
            if (last >= 0 || budget < 0)
            {
                return last;
            }
        }

        return ListedSlot(t);
    }

    private void Rebuild()
    {
        for (int s = 0; s < _slots; s++)
        {
            if (_nodes[s] is { } n)
            {
                n.Slot = -1;
                _nodes[s] = null;
            }
        }

        _slots = 0;
        _free.Clear();
        _gone.Clear();
        _order.Clear();
        _pending.Clear();
        _moved.Clear();
        var objects = _ctx.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var root = objects[i];
            if (!root.IsDestroyed && root.Transform.Parent == null)
            {
                Collect(root.Transform, -1);
            }
        }

        _rebuild = false;
        _compact = false;
    }

    // Lists the subtree's objects under the given parent slot; returns how many it listed.
    private int Collect(Transform t, int parent)
    {
        var go = t.GameObject;
        int own = -1;
        if (go.UiNode is { } n || HasUi(go, out n))
        {
            own = NewSlot(n);
            _entries[own] = new Entry { Listing = Listing.Listed, Parent = parent, Index = _order.Count };
            _order.Add(own);
            parent = own;
        }

        int count = 0;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            count += Collect(children[i], parent);
        }

        if (own >= 0)
        {
            _entries[own].Size = ++count;
        }

        return count;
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

    private int ListedSlot(Transform t) =>
        t.GameObject.UiNode is { Slot: >= 0 and var s } && _entries[s].Listing == Listing.Listed ? s : -1;

    private int ListedAncestor(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            int s = ListedSlot(p);
            if (s >= 0)
            {
                return s;
            }
        }

        return -1;
    }

    private int NewSlot(UiNode n)
    {
        int s;
        if (_free.Count > 0)
        {
            s = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else
        {
            s = _slots++;
            if (s == _nodes.Length)
            {
                Array.Resize(ref _nodes, s * 2);
                Array.Resize(ref _entries, s * 2);
            }
        }

        _nodes[s] = n;
        n.Slot = s;
        return s;
    }

    private void FreeSlot(int s)
    {
        _nodes[s]!.Slot = -1;
        _nodes[s] = null;
        _entries[s] = default;
        _free.Add(s);
    }

    private struct Entry
    {
        public Listing Listing;

        /// <summary>Inserted in the refresh under way, not yet counted in its ancestors.</summary>
        public bool Fresh;

        /// <summary>Last known place in the order, checked before use (inserts and removals shift what follows).</summary>
        public int Index;

        /// <summary>Slots of its subtree in the order, itself included.</summary>
        public int Size;

        /// <summary>The slot of the nearest listed object above, or -1.</summary>
        public int Parent;
    }

    internal enum Listing : byte
    {
        None,
        Listed,
        Pending,
        Dropped,
    }
}
