namespace Mossgard.Engine;

/// <summary>
/// A list of listeners run in the order added. Removing takes out the last equal delegate (same method
/// on the same object). A listener that throws is logged and the others still run.
/// </summary>
public class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        foreach (var l in _listeners.ToArray())
        {
            UiEventGuard.Run(l);
        }
    }
}

/// <summary>A list of listeners that take one argument; see <see cref="UiEvent"/>.</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        foreach (var l in _listeners.ToArray())
        {
            UiEventGuard.Run(() => l(value));
        }
    }
}

internal static class UiEventGuard
{
    public static void Run(Action a)
    {
        try
        {
            a();
        }
        catch (Exception ex)
        {
            if (EngineContext.CurrentOrNull is EngineContext ctx)
            {
                ctx.ReportException(ex, null);
            }
            else
            {
                Log.Error($"UI listener failed: {ex}");
            }
        }
    }
}
