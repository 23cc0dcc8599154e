using System.Collections.Concurrent;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Engine;

/// <summary>
/// The authored data of one skeleton: animations (names, durations, events), skins and how the
/// procedural figure looks. Loaded from the resource "Animations/&lt;name&gt;.json":
/// <code>
/// { "name": "Knight", "skins": ["default", "skin2"],
///   "figure": { "kind": "humanoid", "color": "#8090A0", "height": 1.2, "sprite": "unit_Knight", "weapon": "weapon_broadsword_steel" },
///   "animations": [ { "name": "attack", "duration": 0.5,
///                     "events": [ { "name": "attack", "time": 0.3, "int": 0, "float": 0, "string": null } ] } ] }
/// </code>
/// "kind" is "humanoid" (a person or beast) or "emblem" (effects, titles, icons). A missing file gives
/// the default set (idle 1 s, run 0.6 s, attack 0.5 s with "attack" at 0.3 s, skill 0.8 s, hit 0.3 s,
/// die 0.8 s) and is logged once.
/// </summary>
public sealed class SkeletonData
{
    private static readonly ConcurrentDictionary<(string Root, string Name), SkeletonData> s_cache = new();
    private static readonly ConcurrentDictionary<string, bool> s_reported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonClip> _clips;
    // One stand-in per missing name, made (and logged) once: a looping caller must not allocate a clip per call.
    private readonly ConcurrentDictionary<string, SkeletonClip> _standIns = new(StringComparer.Ordinal);
    // One skin record per name, shared by every skeleton of this data: changing looks allocates nothing.
    private readonly ConcurrentDictionary<string, Skin> _skins = new(StringComparer.Ordinal);

    public SkeletonData(string name, IEnumerable<SkeletonClip> animations, IEnumerable<string>? skins = null, FigureStyle? figure = null)
    {
        Name = name;
        _clips = new Dictionary<string, SkeletonClip>(StringComparer.Ordinal);
        foreach (var clip in animations)
        {
            _clips[clip.Name] = clip;
        }

        var skinList = (skins ?? Array.Empty<string>()).Where(s => !string.IsNullOrEmpty(s)).Distinct().ToList();
        if (!skinList.Contains("default"))
        {
            skinList.Insert(0, "default");
        }

        Skins = skinList;
        Figure = figure ?? new FigureStyle();
    }

    public string Name { get; }

    public IReadOnlyCollection<SkeletonClip> Animations => _clips.Values;

    public IReadOnlyList<string> Skins { get; }

    public FigureStyle Figure { get; }

    /// <summary>True when built from the default set because no file was found.</summary>
    public bool IsDefault { get; private init; }

    public SkeletonClip? FindAnimation(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    public bool HasSkin(string name) => Skins.Contains(name);

    /// <summary>The skin of this name, made once (skins are plain names, so skeletons can share them).</summary>
    internal Skin SkinNamed(string name) => _skins.TryGetValue(name, out var skin) ? skin : _skins.GetOrAdd(name, static n => new Skin(n));

    /// <summary>
    /// The animation of this name; when missing, logged once and answered with a 1 s stand-in of that
    /// name so callers waiting on its completion still move on.
    /// </summary>
    public SkeletonClip GetAnimationOrStandIn(string name)
    {
        if (_clips.TryGetValue(name, out var c))
        {
            return c;
        }

        if (_standIns.TryGetValue(name, out var standIn))
        {
            return standIn;
        }

        standIn = _standIns.GetOrAdd(name, static n => new SkeletonClip(n, 1f));
        Log.Warning($"Skeleton '{Name}' has no animation '{name}'");
        return standIn;
    }

    /// <summary>The skeleton of this name from the resources (cached), or the default set.</summary>
    public static SkeletonData Get(string name) =>
        s_cache.GetOrAdd((Application.DataPath, name ?? string.Empty), static key => Load(key.Name));

    public static void ClearCache() => s_cache.Clear();

    public static SkeletonData CreateDefault(string name) => new(name, new[]
    {
        new SkeletonClip("idle", 1f),
        new SkeletonClip("run", 0.6f),
        new SkeletonClip("attack", 0.5f, new[] { new SkeletonEventData("attack", 0.3f) }),
        new SkeletonClip("skill", 0.8f, new[] { new SkeletonEventData("skill", 0.4f) }),
        new SkeletonClip("hit", 0.3f),
        new SkeletonClip("die", 0.8f),
    })
    { IsDefault = true };

    /// <summary>Parses the JSON form; throws <see cref="FormatException"/> on a malformed document.</summary>
    public static SkeletonData Parse(string name, string json)
    {
        JObject root;
        try
        {
            root = JObject.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"Skeleton '{name}' is not valid JSON: {ex.Message}", ex);
        }

        var clips = new List<SkeletonClip>();
        foreach (var a in root["animations"] as JArray ?? new JArray())
        {
            string? clipName = a.Value<string>("name");
            if (string.IsNullOrEmpty(clipName))
            {
                throw new FormatException($"Skeleton '{name}' has an animation without a name");
            }

            var events = new List<SkeletonEventData>();
            foreach (var e in a["events"] as JArray ?? new JArray())
            {
                events.Add(new SkeletonEventData(
                    e.Value<string>("name") ?? string.Empty,
                    e.Value<float?>("time") ?? 0f,
                    e.Value<int?>("int") ?? 0,
                    e.Value<float?>("float") ?? 0f,
                    e.Value<string>("string")));
            }

            clips.Add(new SkeletonClip(clipName, a.Value<float?>("duration") ?? 1f, events));
        }

        var skins = (root["skins"] as JArray)?.Select(s => s.Value<string>() ?? string.Empty).ToList();
        var figure = new FigureStyle();
        if (root["figure"] is JObject f)
        {
            Color color = figure.Color;
            if (f.Value<string>("color") is { } html && !Color.TryParseHtml(html, out color))
            {
                color = figure.Color;
            }

            figure = new FigureStyle(
                Enum.TryParse<FigureKind>(f.Value<string>("kind"), ignoreCase: true, out var kind) ? kind : FigureKind.Humanoid,
                color,
                f.Value<float?>("height") ?? figure.Height)
            {
                Sprite = f.Value<string>("sprite"),
                Weapon = f.Value<string>("weapon"),
            };
        }

        return new SkeletonData(root.Value<string>("name") ?? name, clips, skins, figure);
    }

    private static SkeletonData Load(string name)
    {
        string? text = string.IsNullOrEmpty(name) ? null : Resources.LoadText("Animations/" + name);
        if (text != null)
        {
            try
            {
                return Parse(name, text);
            }
            catch (FormatException ex)
            {
                Log.Error(ex.Message);
            }
        }
        else if (s_reported.TryAdd(name, true))
        {
            Log.Warning($"Skeleton data 'Animations/{name}.json' is missing; using the default animations");
        }

        return CreateDefault(name);
    }

    public override string ToString() => $"SkeletonData {Name}";
}

public enum FigureKind
{
    /// <summary>Head, body, arms and legs.</summary>
    Humanoid,

    /// <summary>A round badge with a ring: effects, titles, icons.</summary>
    Emblem,
}

/// <summary>
/// How the figure of a skeleton is drawn: from its pictures (<see cref="Sprite"/> the body or the emblem's
/// icon, <see cref="Weapon"/> what it holds) when they are shipped, else as procedural shapes.
/// </summary>
public sealed record FigureStyle(FigureKind Kind = FigureKind.Humanoid, Color Color = default, float Height = 1.2f)
{
    public Color Color { get; init; } = Color == default ? new Color(0.55f, 0.6f, 0.7f) : Color;

    public string? Sprite { get; init; }

    public string? Weapon { get; init; }
}
