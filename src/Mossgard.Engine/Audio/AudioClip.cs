using System.Collections.Concurrent;
using System.Globalization;

namespace Mossgard.Engine;

/// <summary>
/// A sound by name with its length in seconds. Clips load from the resource folder "Sounds/&lt;name&gt;"
/// (.wav, .ogg or .mp3). The length comes from the WAV or Ogg header, else from a sidecar text file
/// "&lt;name&gt;.length" holding seconds, else it is taken as 1 s.
/// </summary>
public sealed class AudioClip
{
    public const float DefaultLength = 1f;

    private static readonly string[] s_extensions = { ".wav", ".ogg", ".mp3" };
    private static readonly ConcurrentDictionary<string, AudioClip?> s_cache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, bool> s_reportedMissing = new(StringComparer.Ordinal);

    private AudioClip(string name, float length, string? filePath)
    {
        Name = name;
        Length = length;
        FilePath = filePath;
    }

    public string Name { get; }

    /// <summary>Seconds of sound.</summary>
    public float Length { get; }

    /// <summary>The sound file for a real backend; null for clips made in code.</summary>
    public string? FilePath { get; }

    /// <summary>A clip without a file (tests, generated sounds).</summary>
    public static AudioClip Create(string name, float lengthSeconds) => new(name, Math.Max(0f, lengthSeconds), null);

    /// <summary>The clip "Sounds/<paramref name="name"/>", or null (logged once per name) when there is none.</summary>
    public static AudioClip? Load(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        string key = Application.DataPath + "|" + name;
        return s_cache.GetOrAdd(key, _ => LoadUncached(name));
    }

    /// <summary>Forgets loaded clips (after the data folder changed).</summary>
    public static void ClearCache()
    {
        s_cache.Clear();
        s_reportedMissing.Clear();
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    private static AudioClip? LoadUncached(string name)
    {
        foreach (string ext in s_extensions)
        {
            string? file = Resources.Locate("Sounds/" + name + ext);
            if (file != null && Path.GetExtension(file).Equals(ext, StringComparison.OrdinalIgnoreCase))
            {
                return new AudioClip(name, ReadLength(file), file);
            }
        }

        if (s_reportedMissing.TryAdd(name, true))
        {
            Log.Warning($"Sound '{name}' is missing");
        }

        return null;
    }

    private static float ReadLength(string file)
    {
        float? fromHeader = null;
        try
        {
            using var fs = File.OpenRead(file);
            fromHeader = Path.GetExtension(file).ToLowerInvariant() switch
            {
                ".wav" => SoundHeader.WavLength(fs),
                ".ogg" => SoundHeader.OggLength(fs),
                _ => null,
            };
        }
        catch (IOException ex)
        {
            Log.Warning($"Sound file {Path.GetFileName(file)} could not be read: {ex.Message}");
        }

        if (fromHeader is > 0f)
        {
            return fromHeader.Value;
        }

        string sidecar = Path.ChangeExtension(file, ".length");
        if (File.Exists(sidecar) && float.TryParse(File.ReadAllText(sidecar).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f)
        {
            return s;
        }

        return DefaultLength;
    }
}
