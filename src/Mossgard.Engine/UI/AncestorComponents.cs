namespace Mossgard.Engine;

/// <summary>
/// The first live component of one type on each object of a parent chain (null where there is none), as
/// <c>GetComponent</c> would find it level by level. Canvases and controls ask this every frame
/// of chains that almost never change, so the answer is kept. While no object in the world got a new
/// parent and no canvas or canvas group came or went, it is returned as it is; otherwise it is checked
/// against the chain: it holds while the chain is made of the same transforms up to the root, no object
/// on it gained or lost a component and no component found was destroyed, and else the chain is walked
/// again. State the caller reads from the components found
/// (enabled, flags) is read fresh each time, never kept.
/// </summary>
internal struct AncestorComponents
{
    private Transform?[]? _chain;
    private int[]? _componentVersions;
    private Component?[]? _found;
    private int _count;
    private bool _filled;
    private Transform? _start;
    private int _parentChangesSeen;
    private int _componentChangesSeen;

    /// <summary>
    /// One entry per level from <paramref name="start"/> up to the root (none for a null start), each of type
    /// <paramref name="kind"/> or null. One cache serves one kind. Not generic: shared generic code would look
    /// its type up on every call.
    /// </summary>
    public ReadOnlySpan<Component?> From(Transform? start, Type kind, EngineContext context)
    {
        // While no object anywhere got a new parent and no canvas or group came or went, nothing here can
        // have changed (a destroyed canvas or group is taken off first), so the chain is not even walked.
        if (!_filled || !ReferenceEquals(start, _start) || _parentChangesSeen != context.ParentChanges
            || _componentChangesSeen != context.UiChainComponentChanges)
        {
            if (!_filled || !Holds(start))
            {
                Fill(start, kind);
            }

            _start = start;
            _parentChangesSeen = context.ParentChanges;
            _componentChangesSeen = context.UiChainComponentChanges;
        }

        return new ReadOnlySpan<Component?>(_found!, 0, _count);
    }

    private readonly bool Holds(Transform? start)
    {
        var t = start;
        for (int i = 0; i < _count; i++)
        {
            if (t is null || !ReferenceEquals(t, _chain![i]) || t.GameObject.ComponentVersion != _componentVersions![i])
            {
                return false;
            }

            var found = _found![i];
            if (found is not null && found.IsDestroyed)
            {
                return false;
            }

            t = t.Parent;
        }

        return t is null;
    }

    private void Fill(Transform? start, Type kind)
    {
        int depth = 0;
        for (var t = start; t is not null; t = t.Parent)
        {
            depth++;
        }

        if (_chain is null || _componentVersions is null || _found is null || _chain.Length < depth)
        {
            int size = Math.Max(depth, 4);
            _chain = new Transform?[size];
            _componentVersions = new int[size];
            _found = new Component?[size];
        }

        int i = 0;
        for (var t = start; t is not null; t = t.Parent, i++)
        {
            var go = t.GameObject;
            _chain[i] = t;
            _componentVersions[i] = go.ComponentVersion;
            _found[i] = go.GetComponent(kind);
        }

        // Entries past the chain hold nothing, so a shorter chain keeps no objects alive.
        Array.Clear(_chain, depth, _chain.Length - depth);
        Array.Clear(_found, depth, _found.Length - depth);
        _count = depth;
        _filled = true;
    }
}
