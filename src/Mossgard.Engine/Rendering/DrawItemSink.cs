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
/// inner values within a sorting group. Packed when made into four words that compare as the fields do, in
/// that order (farther z first), so sorting compares words rather than eight fields one by one.
/// </summary>
internal readonly struct SortKey
{
    private readonly ulong _k0;
    private readonly ulong _k1;
    private readonly ulong _k2;
    private readonly ulong _k3;

    public SortKey(int layer, int order, float z, long outer, int innerLayer, int innerOrder, float innerZ, long inner)
    {
        Layer = layer;
        Order = order;
        Z = z;

        // Traversal indices count listed objects from 0, far below 2^32.
        _k0 = ((ulong)Signed(layer) << 32) | Signed(order);
        _k1 = ((ulong)FarFirst(z) << 32) | (uint)outer;
        _k2 = ((ulong)Signed(innerLayer) << 32) | Signed(innerOrder);
        _k3 = ((ulong)FarFirst(innerZ) << 32) | (uint)inner;
    }

    public int Layer { get; }

    public int Order { get; }

    public float Z { get; }

    public static int Compare(in SortKey a, in SortKey o)
    {
        if (a._k0 != o._k0)
        {
            return a._k0 < o._k0 ? -1 : 1;
        }

        if (a._k1 != o._k1)
        {
            return a._k1 < o._k1 ? -1 : 1;
        }

        if (a._k2 != o._k2)
        {
            return a._k2 < o._k2 ? -1 : 1;
        }

        return a._k3 == o._k3 ? 0 : a._k3 < o._k3 ? -1 : 1;
    }

    private static uint Signed(int v) => (uint)v ^ 0x8000_0000u;

    /// <summary>
    /// Larger z (farther from the camera) gives the smaller word, as a descending float comparison orders them:
    /// 0 and -0 alike, and NaN, which such a comparison puts below every number, last.
    /// </summary>
    internal static uint FarFirst(float z)
    {
        if (float.IsNaN(z))
        {
            return uint.MaxValue;
        }

        uint bits = BitConverter.SingleToUInt32Bits(z == 0 ? 0f : z);
        uint ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        return ~ascending;
    }
}
