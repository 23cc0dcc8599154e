namespace Mossgard.Engine;

/// <summary>
/// The live behaviours (started, enabled, active) that override one per-frame callback, in creation order.
/// Members come and go while the list is being walked; the walk then behaves as a walk over every behaviour
/// that checks each one when reached: one switched on later in the order is still called this pass, one
/// switched off before its turn is not.
/// </summary>
internal sealed class BehaviourCallList
{
    private readonly List<Behaviour> _items = new();

    // One cursor per walk in progress (a callback may step the world again).
    private int[] _cursors = new int[4];
    private int _depth;

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        int at = IndexOf(b.Order);
        if (at >= 0)
        {
            return;
        }

        at = ~at;
        _items.Insert(at, b);
        for (int d = 0; d < _depth; d++)
        {
            if (at <= _cursors[d])
            {
                _cursors[d]++;
            }
        }
    }

    public void Remove(Behaviour b)
    {
        int at = IndexOf(b.Order);
        if (at < 0)
        {
            return;
        }

        _items.RemoveAt(at);
        for (int d = 0; d < _depth; d++)
        {
            if (at <= _cursors[d])
            {
                _cursors[d]--;
            }
        }
    }

    /// <summary>Calls every member; the call is a struct so each kind of callback gets its own loop with a direct call.</summary>
    public void Run<TCall>(EngineContext ctx, TCall call)
        where TCall : struct, IBehaviourCall
    {
        if (_items.Count == 0)
        {
            return;
        }

        if (_depth == _cursors.Length)
        {
            Array.Resize(ref _cursors, _depth * 2);
        }

        int depth = _depth++;
        _cursors[depth] = 0;
        try
        {
            for (; _cursors[depth] < _items.Count; _cursors[depth]++)
            {
                var b = _items[_cursors[depth]];
                try
                {
                    call.Call(b);
                }
                catch (Exception ex)
                {
                    ctx.ReportException(ex, b);
                }
            }
        }
        finally
        {
            _depth--;
        }
    }

    private int IndexOf(long order)
    {
        int lo = 0;
        int hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long o = _items[mid].Order;
            if (o == order)
            {
                return mid;
            }

            if (o < order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }
}

/// <summary>One per-frame callback of a behaviour, as <see cref="BehaviourCallList.Run{TCall}"/> makes it.</summary>
internal interface IBehaviourCall
{
    void Call(Behaviour b);
}
