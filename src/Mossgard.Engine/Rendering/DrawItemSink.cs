namespace Mossgard.Engine;

/// <summary>Collects the items of one renderer and stamps them with its sorting key.</summary>
public sealed class DrawItemSink
{
    // The items in a buffer of our own, emptied by its count alone: clearing a list of items (each holding
    // references) wipes all of it every frame, and a list copies each item once more on the way in.
    private DrawItem[] _items = new DrawItem[64];
    private int _count;
    private int _layer;
    private int _order;
    private float _z;
    private long _sequence;
    private int _start;
    private Renderer? _source;

    private Action<DrawItem>? _add;

    internal DrawItemSink()
    {
    }

    /// <summary><see cref="Add"/> as a delegate made once, for painters that take one.</summary>
    public Action<DrawItem> AddAction => _add ??= Add;

    /// <summary>The items collected since the last clear, in the order added.</summary>
    internal ReadOnlySpan<DrawItem> Items => new(_items, 0, _count);

    internal DrawItem[] Buffer => _items;

    internal void Clear()
    {
        _count = 0;
        Runs.Clear();
        _sequence = 0;
        _source = null;
    }

    internal SortKey Key;

    internal void Begin(Renderer source, SortKey key)
    {
        _source = source;
        Key = key;
        _layer = key.Layer;
        _order = key.Order;
        _z = key.Z;
        _start = _count;
    }

    /// <summary>Closes the renderer's run of items: they sort as one, at its key, in the order added.</summary>
    internal void End()
    {
        if (_count > _start)
        {
            Runs.Add(new DrawRun(Key, _start, _count - _start));
        }

        _start = _count;
    }

    /// <summary>Adds an item; items of one renderer keep the order they were added in.</summary>
    public void Add(DrawItem item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref var slot = ref _items[_count++];
        slot = item;
        slot.Layer = _layer;
        slot.Order = _order;
        slot.Z = _z;
        slot.Sequence = _sequence++;
        slot.Source = _source;
    }

    internal List<DrawRun> Runs { get; } = new();
}

/// <summary>One renderer's items in a camera's collected list: their key, first index and count.</summary>
internal readonly struct DrawRun(SortKey key, int start, int count)
{
    public readonly SortKey Key = key;
    public readonly int Start = start;
    public readonly int Count = count;
}

/// <summary>
/// Sorting key: the outer (sorting group or renderer) layer, order, z and traversal index, then the
/// inner values within a sorting group.
/// </summary>
internal readonly record struct SortKey(int Layer, int Order, float Z, long Outer, int InnerLayer, int InnerOrder, float InnerZ, long Inner) : IComparable<SortKey>
{
    public int CompareTo(SortKey o) => Compare(in this, in o);

    public static int Compare(in SortKey a, in SortKey o)
    {
        int c = a.Layer.CompareTo(o.Layer);
        if (c != 0)
        {
            return c;
        }

        c = a.Order.CompareTo(o.Order);
        if (c != 0)
        {
            return c;
        }

        // Farther from the camera (larger z) draws first.
        c = o.Z.CompareTo(a.Z);
        if (c != 0)
        {
            return c;
        }

        c = a.Outer.CompareTo(o.Outer);
        if (c != 0)
        {
            return c;
        }

        c = a.InnerLayer.CompareTo(o.InnerLayer);
        if (c != 0)
        {
            return c;
        }

        c = a.InnerOrder.CompareTo(o.InnerOrder);
        if (c != 0)
        {
            return c;
        }

        c = o.InnerZ.CompareTo(a.InnerZ);
        return c != 0 ? c : a.Inner.CompareTo(o.Inner);
    }
}
