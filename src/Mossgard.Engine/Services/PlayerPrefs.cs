using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Engine;

/// <summary>
/// The preference store: int, float and string values by key, kept in memory and written as one
/// JSON file in the user's data folder. Writes go to a temporary file that is then renamed, so a
/// crash mid-write leaves the previous file whole.
/// </summary>
public sealed class PreferenceStore
{
    private readonly object _lock = new();
    private readonly Dictionary<string, JToken> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _writeFailureReported;

    public PreferenceStore(string? filePath)
    {
        FilePath = filePath;
        if (filePath != null)
        {
            AtomicFile.RemoveLeftover(filePath);
        }

        if (filePath != null && File.Exists(filePath))
        {
            try
            {
                var root = JObject.Parse(File.ReadAllText(filePath));
                foreach (var p in root.Properties())
                {
                    _values[p.Name] = p.Value;
                }
            }
            catch (Exception ex) when (ex is JsonException or IOException)
            {
                // Keep the damaged file for inspection instead of overwriting it silently.
                Log.Error($"Preferences file is damaged and was set aside: {ex.Message}");
                try
                {
                    File.Move(filePath, filePath + ".damaged", overwrite: true);
                }
                catch (IOException)
                {
                }
            }
        }
    }

    public string? FilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock)
        {
            return _values.TryGetValue(key, out var v) && v.Type == JTokenType.Integer ? v.Value<int>() : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock)
        {
            return _values.TryGetValue(key, out var v) && v.Type is JTokenType.Float or JTokenType.Integer ? v.Value<float>() : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock)
        {
            return _values.TryGetValue(key, out var v) && v.Type == JTokenType.String ? v.Value<string>()! : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, new JValue(value));

    public void SetFloat(string key, float value) => Set(key, new JValue((double)value));

    public void SetString(string key, string value) => Set(key, new JValue(value));

    public bool HasKey(string key)
    {
        lock (_lock)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            _dirty |= _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the store to its file when anything changed since the last save. A write that fails (a full
    /// disk) is logged once and tried again at the next save; the values stay in memory meanwhile.
    /// </summary>
    public void Save()
    {
        string json;
        lock (_lock)
        {
            if (!_dirty || FilePath == null)
            {
                return;
            }

            var root = new JObject();
            foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                root[kv.Key] = kv.Value.DeepClone();
            }

            json = root.ToString(Formatting.Indented);
            _dirty = false;
        }

        try
        {
            AtomicFile.WriteAllText(FilePath, json);
            _writeFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lock (_lock)
            {
                _dirty = true;
                if (_writeFailureReported)
                {
                    return;
                }

                _writeFailureReported = true;
            }

            Log.Warning($"Preferences could not be written to {FilePath}: {ex.Message}; they are kept for the next save");
        }
    }

    private void Set(string key, JToken value)
    {
        lock (_lock)
        {
            _values[key] = value;
            _dirty = true;
        }
    }
}

/// <summary>Static facade over the current engine context's preference store.</summary>
public static class PlayerPrefs
{
    public static PreferenceStore Store => EngineContext.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}
