namespace Mossgard.Engine;

/// <summary>
/// A list of listeners run in the order added. Removing takes out the last equal delegate (same method
/// on the same object). A listener that throws is logged and the others still run.
/// </summary>
public class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private int _depth;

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
        int n = _listeners.Count;
        if (n == 0)
        {
            return;
        }

        // Listeners may add or remove listeners, so they run from a copy; the copy is reused unless nested.
        var copy = _depth == 0 ? (_snapshot.Length >= n ? _snapshot : _snapshot = new Action[n]) : new Action[n];
        _listeners.CopyTo(copy);
        _depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    copy[i]();
                }
                catch (Exception ex)
                {
                    UiEventGuard.Report(ex);
                }
            }
        }
        finally
        {
            _depth--;
            Array.Clear(copy, 0, n);
        }
    }
}

/// <summary>A list of listeners that take one argument; see <see cref="UiEvent"/>.</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private int _depth;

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
        int n = _listeners.Count;
        if (n == 0)
        {
            return;
        }

        // As in UiEvent: a reused copy (a fresh one when nested), so a scroll notification each frame allocates nothing.
        var copy = _depth == 0 ? (_snapshot.Length >= n ? _snapshot : _snapshot = new Action<T>[n]) : new Action<T>[n];
        _listeners.CopyTo(copy);
        _depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    copy[i](value);
                }
                catch (Exception ex)
                {
                    UiEventGuard.Report(ex);
                }
            }
        }
        finally
        {
            _depth--;
            Array.Clear(copy, 0, n);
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
            Report(ex);
        }
    }

    public static void Report(Exception ex)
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
