using System.Collections.Concurrent;
using Newtonsoft.Json;

namespace Mossgard.Engine;

/// <summary>
/// A named clip of property curves with a length, played by <see cref="Animation"/>. Loaded from
/// "AnimationClips/&lt;name&gt;.json": <c>{ "name": "JumpCash", "length": 1.2, "loop": false, "curves": [ ... ] }</c>
/// (curves as in <see cref="AnimationCurveData"/>). A missing file gives a 1 s clip without curves, logged once.
/// </summary>
public sealed class AnimationClip
{
    private static readonly ConcurrentDictionary<(string Root, string Name), AnimationClip> s_cache = new();
    private static readonly ConcurrentDictionary<string, bool> s_reported = new(StringComparer.Ordinal);

    [JsonProperty("name")]
    public string Name { get; set; } = string.Empty;

    /// <summary>Seconds of one play.</summary>
    [JsonProperty("length")]
    public float Length { get; set; } = 1f;

    [JsonProperty("loop")]
    public bool Loop { get; set; }

    [JsonProperty("curves")]
    public List<AnimationCurveData> Curves { get; set; } = new();

    public static AnimationClip Get(string name) =>
        s_cache.GetOrAdd((Application.DataPath, name ?? string.Empty), static key => Load(key.Name));

    public static void ClearCache() => s_cache.Clear();

    public static AnimationClip Parse(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<AnimationClip>(json) ?? throw new FormatException("Clip document is empty");
        }
        catch (JsonException ex)
        {
            throw new FormatException($"Clip document is not valid: {ex.Message}", ex);
        }
    }

    private static AnimationClip Load(string name)
    {
        string? text = string.IsNullOrEmpty(name) ? null : Resources.LoadText("AnimationClips/" + name);
        if (text != null)
        {
            try
            {
                var clip = Parse(text);
                clip.Name = string.IsNullOrEmpty(clip.Name) ? name : clip.Name;
                return clip;
            }
            catch (FormatException ex)
            {
                Log.Error($"Animation clip '{name}': {ex.Message}");
            }
        }
        else if (s_reported.TryAdd(name, true))
        {
            Log.Warning($"Animation clip 'AnimationClips/{name}.json' is missing; it plays 1 s without motion");
        }

        return new AnimationClip { Name = name, Length = 1f };
    }

    public override string ToString() => $"AnimationClip {Name} ({Length:0.###} s)";
}
