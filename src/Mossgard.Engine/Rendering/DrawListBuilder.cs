namespace Mossgard.Engine;

/// <summary>
/// Walks the scene and lists what each camera draws: every visible renderer on a layer the camera sees,
/// ordered by sorting layer, order in layer, z (far first) and then hierarchy order. Renderers under a
/// <see cref="SortingGroup"/> sort together at the group's place. Each camera keeps its list and buffers from
/// frame to frame, so building one allocates nothing once they have grown to the scene's size.
/// </summary>
public static class DrawListBuilder
{
    /// <summary>Enabled cameras of the context in drawing order (lowest depth first); a kept list, valid until the next call.</summary>
    public static IReadOnlyList<Camera> Cameras(EngineContext ctx) => ctx.DrawCameras();

    /// <summary>The camera's list for this frame; the same object, filled again, on every call for that camera.</summary>
    public static DrawList Build(EngineContext ctx, Camera camera)
    {
        var state = camera.DrawState ??= new CameraDrawState(camera);
        var sink = state.Sink;
        sink.Clear();
        long traversal = 0;
        var objects = ctx.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var root = objects[i];
            if (!root.IsDestroyed && root.Transform.Parent == null && root.ActiveSelf)
            {
                Walk(root, camera, sink, null, 0, ref traversal);
            }
        }

        state.Sort();
        return state.List;
    }

    private static void Walk(GameObject go, Camera camera, DrawItemSink sink, SortingGroup? group, long groupIndex, ref long traversal)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        long index = traversal++;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is SortingGroup g && g.Enabled)
            {
                group = g;
                groupIndex = index;
                break;
            }
        }

        if ((camera.CullingMask & (1 << (go.Layer & 31))) != 0)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Renderer r && !r.IsDestroyed && r.IsVisible)
                {
                    float z = r.Transform.Position.Z;
                    int layer = SortingLayer.GetLayerValueFromName(r.SortingLayerName);
                    SortKey key = group != null
                        ? new SortKey(SortingLayer.GetLayerValueFromName(group.SortingLayerName), group.SortingOrder, group.Transform.Position.Z, groupIndex, layer, r.SortingOrder, z, index)
                        : new SortKey(layer, r.SortingOrder, z, index, 0, 0, 0, 0);
                    sink.Begin(r, key);
                    try
                    {
                        r.CollectDrawItems(sink);
                    }
                    catch (Exception ex)
                    {
                        go.Context.ReportException(ex, r);
                    }
                }
            }
        }

        // By index: drawing changes no hierarchy, and a walk over the live list copies nothing.
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].GameObject, camera, sink, group, groupIndex, ref traversal);
        }
    }
}

/// <summary>One camera's kept drawing buffers: the collected items and keys, the sort order and the sorted list.</summary>
internal sealed class CameraDrawState
{
    private readonly List<DrawItem> _items = new();
    private readonly List<DrawItem> _sorted = new();
    private int[] _order = new int[64];
    private Comparison<int>? _compare;

    public CameraDrawState(Camera camera)
    {
        Sink = new DrawItemSink(_items);
        List = new DrawList(camera, _sorted);
    }

    public DrawItemSink Sink { get; }

    public DrawList List { get; }

    /// <summary>Sorts the collected items by key; the sequence inside a renderer keeps its own items in order.</summary>
    public void Sort()
    {
        int n = _items.Count;
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
        }

        for (int i = 0; i < n; i++)
        {
            _order[i] = i;
        }

        // A kept comparison: sorting through a comparer object would wrap it in a new delegate every call.
        _order.AsSpan(0, n).Sort(_compare ??= Compare);
        _sorted.Clear();
        for (int i = 0; i < n; i++)
        {
            _sorted.Add(_items[_order[i]]);
        }
    }

    private int Compare(int a, int b)
    {
        var keys = Sink.Keys;
        int c = keys[a].CompareTo(keys[b]);
        return c != 0 ? c : a.CompareTo(b);
    }
}
