using System.Runtime.InteropServices;

namespace Mossgard.Engine;

/// <summary>
/// Lists what each camera draws: every visible renderer on a layer the camera sees, ordered by sorting layer,
/// order in layer, z (far first) and then hierarchy order. Renderers under a <see cref="SortingGroup"/> sort
/// together at the group's place. The renderers are read from the world's kept hierarchy order, not found by a
/// walk; each camera keeps its list and buffers from frame to frame, so building one allocates nothing once they
/// have grown to the scene's size.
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
        var registry = ctx.Drawables;
        var nodes = registry.Nodes;
        var layers = EngineContext.CurrentOrNull?.SortingLayers;
        var groups = registry.Groups > 0 ? state.Groups : null;
        groups?.Clear();
        GameObject? last = null;
        bool walked = false;
        int mask = camera.CullingMask;

        // The hierarchy index counts only objects holding a renderer or group: their order is all a key compares.
        long index = -1;
        SortingGroup? group = null;
        long groupIndex = 0;
        var span = CollectionsMarshal.AsSpan(nodes);
        for (int i = 0; i < span.Length; i++)
        {
            var node = span[i].Node;
            if (node.IsDestroyed)
            {
                registry.Dropped();
                continue;
            }

            var go = node.GameObject;
            if (!ReferenceEquals(go, last))
            {
                last = go;
                walked = go.ActiveInHierarchy;
                if (walked)
                {
                    index++;
                    if (groups != null)
                    {
                        (group, groupIndex) = GroupOf(go, index, groups);
                    }
                }
            }

            if (!walked || span[i].Renderer is not { } r || (mask & (1 << (go.Layer & 31))) == 0 || !r.IsVisible)
            {
                continue;
            }

            float z = r.Transform.Position.Z;
            int layer = LayerOf(layers, ref r.LayerMemo, r.SortingLayerName);
            SortKey key = group != null
                ? new SortKey(LayerOf(layers, ref group.LayerMemo, group.SortingLayerName), group.SortingOrder, group.Transform.Position.Z, groupIndex, layer, r.SortingOrder, z, index)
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

            sink.End();
        }

        state.Sort();
        return state.List;
    }

    // As the layer names resolve for the world current while drawing, kept per renderer until a name or the list changes.
    private static int LayerOf(SortingLayerTable? layers, ref SortingLayerMemo memo, string name) =>
        layers != null ? memo.Get(layers, name) : 0;

    /// <summary>
    /// The group an object sorts in: its own first enabled group, else the nearest above it. The open groups are
    /// kept as a chain down the hierarchy, so objects met in hierarchy order only drop the groups they left.
    /// </summary>
    private static (SortingGroup?, long) GroupOf(GameObject go, long index, List<(SortingGroup Group, long Index)> open)
    {
        var t = go.Transform;
        while (open.Count > 0 && !IsAtOrBelow(t, open[^1].Group.Transform))
        {
            open.RemoveAt(open.Count - 1);
        }

        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is SortingGroup g && g.Enabled)
            {
                open.Add((g, index));
                break;
            }
        }

        return open.Count > 0 ? open[^1] : (null, 0);
    }

    private static bool IsAtOrBelow(Transform t, Transform above)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, above))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>One camera's kept drawing buffers: the collected items and their runs, the sorted runs and list.</summary>
internal sealed class CameraDrawState
{
    private readonly SortedDrawItems _sorted;
    private int[] _order = new int[64];

    public CameraDrawState(Camera camera)
    {
        Sink = new DrawItemSink();
        _sorted = new SortedDrawItems(Sink);
        List = new DrawList(camera, _sorted);
    }

    public DrawItemSink Sink { get; }

    public DrawList List { get; }

    /// <summary>The sorting groups open at the object being listed.</summary>
    public List<(SortingGroup Group, long Index)> Groups { get; } = new();

    /// <summary>
    /// Sorts the renderers' runs by key, then by the order collected: the same order as sorting each item by its
    /// renderer's key and then its place, since a run's items share a key and follow one another.
    /// </summary>
    public void Sort()
    {
        var runs = CollectionsMarshal.AsSpan(Sink.Runs);
        int n = runs.Length;
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
            _merge = new int[_order.Length];
        }

        for (int i = 0; i < n; i++)
        {
            _order[i] = i;
        }

        // A merge sort of our own: the library's sort wraps any comparer in a new delegate on every call.
        int[] from = _order, to = _merge;
        for (int i = 0; i < n; i += Block)
        {
            InsertionSort(runs, from, i, Math.Min(i + Block, n));
        }

        for (int width = Block; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                Merge(runs, from, to, lo, Math.Min(lo + width, n), Math.Min(lo + 2 * width, n));
            }

            (from, to) = (to, from);
        }

        var items = _sorted.Reset(Sink.Items.Length);
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var run = ref runs[from[i]];
            for (int j = 0; j < run.Count; j++)
            {
                items[k++] = run.Start + j;
            }
        }
    }

    private const int Block = 16;

    private int[] _merge = new int[64];

    // Runs are collected in order, so their index breaks ties as their first item's place would.
    private static bool Before(ReadOnlySpan<DrawRun> runs, int a, int b)
    {
        int c = SortKey.Compare(in runs[a].Key, in runs[b].Key);
        return c != 0 ? c < 0 : a < b;
    }

    private static void InsertionSort(ReadOnlySpan<DrawRun> runs, int[] order, int lo, int hi)
    {
        for (int i = lo + 1; i < hi; i++)
        {
            int x = order[i];
            int j = i - 1;
            while (j >= lo && Before(runs, x, order[j]))
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = x;
        }
    }

    private static void Merge(ReadOnlySpan<DrawRun> runs, int[] from, int[] to, int lo, int mid, int hi)
    {
        int i = lo, j = mid, k = lo;
        while (i < mid && j < hi)
        {
            to[k++] = Before(runs, from[j], from[i]) ? from[j++] : from[i++];
        }

        while (i < mid)
        {
            to[k++] = from[i++];
        }

        while (j < hi)
        {
            to[k++] = from[j++];
        }
    }
}
