namespace Mossgard.Engine;

/// <summary>
/// The named sorting layers, back to front, of the current world. The game defines its list at start-up;
/// an unknown name sorts as "Default" and is logged once per world.
/// </summary>
public static class SortingLayer
{
    public static IReadOnlyList<string> Layers => EngineContext.CurrentOrNull?.SortingLayers.Layers ?? SortingLayerTable.DefaultOnly;

    /// <summary>Sets the layer names back to front; "Default" is added first when missing.</summary>
    public static void Define(params string[] namesBackToFront) => EngineContext.Current.SortingLayers.Define(namesBackToFront);

    /// <summary>Position of the layer in the back-to-front list.</summary>
    public static int GetLayerValueFromName(string? name) => EngineContext.CurrentOrNull is { } ctx ? ctx.SortingLayers.ValueOf(name) : 0;
}

/// <summary>A world's sorting layers; a world changes them only on its own thread, except a late reply's report.</summary>
internal sealed class SortingLayerTable
{
    internal static readonly IReadOnlyList<string> DefaultOnly = Array.AsReadOnly(new[] { "Default" });

    private readonly object _lock = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    // Swapped whole, never changed in place: a reader takes the array without a lock.
    private volatile string[] _layers = { "Default" };

    public IReadOnlyList<string> Layers => _layers;

    /// <summary>The layer names now in force; a new array after every <see cref="Define"/>.</summary>
    internal string[] Current => _layers;

    public void Define(params string[] namesBackToFront)
    {
        var list = namesBackToFront.Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal).ToList();
        if (!list.Contains("Default"))
        {
            list.Insert(0, "Default");
        }

        _layers = list.ToArray();
    }

    public int ValueOf(string? name) => ValueOf(name, _layers);

    internal int ValueOf(string? name, string[] layers)
    {

        if (string.IsNullOrEmpty(name))
        {
            name = "Default";
        }

        int i = Array.IndexOf(layers, name);
        if (i >= 0)
        {
            return i;
        }

        lock (_lock)
        {
            if (_reported.Add(name))
            {
                Log.Warning($"Sorting layer '{name}' is not defined; sorting it as Default");
            }
        }

        return Math.Max(0, Array.IndexOf(layers, "Default"));
    }
}

/// <summary>
/// One renderer's or group's layer value, kept while its layer name (by reference) and the world's layer list stay
/// the same: the draw lists ask for it for every renderer every frame.
/// </summary>
internal struct SortingLayerMemo
{
    private string? _name;
    private string[]? _layers;
    private int _value;

    public int Get(SortingLayerTable table, string? name)
    {
        string[] layers = table.Current;
        if (!ReferenceEquals(layers, _layers) || !ReferenceEquals(name, _name))
        {
            _value = table.ValueOf(name, layers);
            _name = name;
            _layers = layers;
        }

        return _value;
    }
}
