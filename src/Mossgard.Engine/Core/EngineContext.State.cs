namespace Mossgard.Engine;

public sealed partial class EngineContext
{
    private readonly Dictionary<Type, object> _states = new();

    /// <summary>This world's sorting layer names, read by every draw list.</summary>
    internal SortingLayerTable SortingLayers { get; } = new();

    private DrawRegistry? _drawables;

    /// <summary>The world's renderers and sorting groups in hierarchy order, for the draw lists.</summary>
    internal DrawRegistry Drawables => _drawables ??= new DrawRegistry(this);

    private UiNodeRegistry? _uiNodes;

    /// <summary>The world's UI objects in hierarchy order, for the UI list.</summary>
    internal UiNodeRegistry UiNodes => _uiNodes ??= new UiNodeRegistry(this);

    /// <summary>
    /// This world's instance of a state holder, created on first use. Static facades keep their state
    /// here instead of in static fields, so two worlds in one process never share it. Holders that are
    /// disposable are disposed with the world.
    /// </summary>
    public T GetState<T>() where T : class, new()
    {
        // Replies of other threads may reach a facade; the holder is created once either way.
        lock (_states)
        {
            if (!_states.TryGetValue(typeof(T), out var state))
            {
                state = new T();
                _states.Add(typeof(T), state);
            }

            return (T)state;
        }
    }

    private void DisposeStates()
    {
        object[] states;
        lock (_states)
        {
            states = _states.Values.ToArray();
            _states.Clear();
        }

        foreach (var state in states)
        {
            if (state is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception ex)
                {
                    Log.Error($"Disposing the world's {state.GetType().Name} failed: {ex.Message}");
                }
            }
        }
    }
}
