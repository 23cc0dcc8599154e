namespace Mossgard.Engine;

/// <summary>
/// Per-renderer shader values that override its material's: "_Color" (tint, multiplied), "_Black"
/// (added), "_Outline" (1 draws the outline) and "_OutlineColor".
/// </summary>
public class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0;

    /// <summary>Counts the changes, so a renderer can keep its resolved look until one comes.</summary>
    internal int Version { get; private set; }

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
        Version++;
    }

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        Clear();
        Version++;
        foreach (var kv in other._colors)
        {
            _colors[kv.Key] = kv.Value;
        }

        foreach (var kv in other._floats)
        {
            _floats[kv.Key] = kv.Value;
        }
    }
}
