namespace Mossgard.Engine;

/// <summary>
/// Walks the scene and lists what each camera draws: every visible renderer on a layer the camera sees,
/// ordered by sorting layer, order in layer, z (far first) and then hierarchy order. Renderers under a
/// <see cref="SortingGroup"/> sort together at the group's place.
/// </summary>
public static class DrawListBuilder
{
    /// <summary>Enabled cameras of the context in drawing order (lowest depth first).</summary>
    public static IReadOnlyList<Camera> Cameras(EngineContext ctx) =>
        ctx.FindComponents<Camera>(false).Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ThenBy(c => c.CreationIndex).ToList();

    public static DrawList Build(EngineContext ctx, Camera camera)
    {
        var items = new List<DrawItem>();
        var sink = new DrawItemSink(items);
        long traversal = 0;
        foreach (var root in ctx.AllObjects.ToArray())
        {
            if (!root.IsDestroyed && root.Transform.Parent == null && root.ActiveSelf)
            {
                Walk(root, camera, sink, null, ref traversal);
            }
        }

        // Sort indices by key; the sequence inside a renderer keeps its own items in order.
        var keys = sink.Keys;
        var order = Enumerable.Range(0, items.Count).ToArray();
        Array.Sort(order, (a, b) =>
        {
            int c = keys[a].CompareTo(keys[b]);
            return c != 0 ? c : a.CompareTo(b);
        });
        var sorted = new List<DrawItem>(items.Count);
        foreach (int i in order)
        {
            sorted.Add(items[i]);
        }

        return new DrawList(camera, sorted);
    }

    private static void Walk(GameObject go, Camera camera, DrawItemSink sink, (SortingGroup Group, long Index)? group, ref long traversal)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        long index = traversal++;
        var g = go.GetComponent<SortingGroup>();
        if (g != null && g.Enabled)
        {
            group = (g, index);
        }

        if ((camera.CullingMask & (1 << (go.Layer & 31))) != 0)
        {
            foreach (var c in go.Components)
            {
                if (c is Renderer r && !r.IsDestroyed && r.IsVisible)
                {
                    float z = r.Transform.Position.Z;
                    int layer = SortingLayer.GetLayerValueFromName(r.SortingLayerName);
                    SortKey key = group is { } gi
                        ? new SortKey(SortingLayer.GetLayerValueFromName(gi.Group.SortingLayerName), gi.Group.SortingOrder, gi.Group.Transform.Position.Z, gi.Index, layer, r.SortingOrder, z, index)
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

        foreach (var child in go.Transform.Children.ToArray())
        {
            Walk(child.GameObject, camera, sink, group, ref traversal);
        }
    }
}
