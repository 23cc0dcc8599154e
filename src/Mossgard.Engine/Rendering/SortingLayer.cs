namespace Mossgard.Engine;

/// <summary>
/// The named sorting layers, back to front. The game defines its list at start-up; an unknown name
/// sorts as "Default" and is logged once.
/// </summary>
public static class SortingLayer
{
    private static readonly object s_lock = new();
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);
    private static string[] s_layers = { "Default" };

    public static IReadOnlyList<string> Layers
    {
        get
        {
            lock (s_lock)
            {
                return s_layers;
            }
        }
    }

    /// <summary>Sets the layer names back to front; "Default" is added first when missing.</summary>
    public static void Define(params string[] namesBackToFront)
    {
        var list = namesBackToFront.Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal).ToList();
        if (!list.Contains("Default"))
        {
            list.Insert(0, "Default");
        }

        lock (s_lock)
        {
            s_layers = list.ToArray();
        }
    }

    /// <summary>Position of the layer in the back-to-front list.</summary>
    public static int GetLayerValueFromName(string? name)
    {
        string[] layers;
        lock (s_lock)
        {
            layers = s_layers;
        }

        if (string.IsNullOrEmpty(name))
        {
            name = "Default";
        }

        int i = Array.IndexOf(layers, name);
        if (i >= 0)
        {
            return i;
        }

        lock (s_lock)
        {
            if (s_reported.Add(name))
            {
                Log.Warning($"Sorting layer '{name}' is not defined; sorting it as Default");
            }
        }

        return Math.Max(0, Array.IndexOf(layers, "Default"));
    }
}
