using System.Numerics;

namespace Mossgard.Engine;

/// <summary>What one camera sees, back to front, in world units.</summary>
public sealed class DrawList
{
    internal DrawList(Camera camera, IReadOnlyList<DrawItem> items)
    {
        Camera = camera;
        Items = items;
    }

    public Camera Camera { get; }

    /// <summary>Items in drawing order (first is drawn first, at the back).</summary>
    public IReadOnlyList<DrawItem> Items { get; }

    /// <summary>Screen pixels with the origin at the bottom left, as the camera maps world points.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Pixels per world unit on screen.</summary>
    public float PixelsPerUnit => 1f / Camera.UnitsPerPixel;
}

/// <summary>
/// A camera's collected items read in their sorted order through an index, so sorting moves indices, not the items.
/// </summary>
internal sealed class SortedDrawItems : IReadOnlyList<DrawItem>
{
    private readonly DrawItemSink _sink;
    private int[] _order = new int[64];

    public SortedDrawItems(DrawItemSink sink) => _sink = sink;

    public int Count { get; private set; }

    public DrawItem this[int index] =>
        (uint)index < (uint)Count ? _sink.Buffer[_order[index]] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Room for <paramref name="count"/> indices, filled by the caller, the old ones dropped.</summary>
    internal int[] Reset(int count)
    {
        if (_order.Length < count)
        {
            _order = new int[Math.Max(count, _order.Length * 2)];
        }

        Count = count;
        return _order;
    }

    public IEnumerator<DrawItem> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
