using System.Collections.Concurrent;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Mossgard.Engine;

/// <summary>
/// Sprites by name. Packed pictures come from the atlas index "Sprites/atlas.json" (pages of PNG plus each
/// name's rectangle, pivot, slicing border and pixels per unit, and aliases that share a picture); a loose
/// "Sprites/&lt;name&gt;.png" (with an optional "Sprites/&lt;name&gt;.meta.json" giving "pivot" [x, y], "border"
/// [left, bottom, right, top] and "ppu") is found too. A name without a picture gets a placeholder of
/// <see cref="PlaceholderSize"/> pixels; each missing name is logged once.
/// </summary>
public static class Sprites
{
    public const int PlaceholderSize = 100;

    public const string AtlasIndex = "Sprites/atlas.json";

    private static readonly ConcurrentDictionary<string, Library> s_libraries = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, bool> s_reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The sprite of this name; never null (a placeholder when the picture is missing).</summary>
    public static Sprite Get(string? name)
    {
        return Find(LibraryOf(Application.DataPath), name ?? string.Empty);
    }

    private static Library LibraryOf(string dataPath) => s_libraries.GetOrAdd(dataPath, static _ => new Library());

    private static Sprite Find(Library library, string name) => library.Cache.GetOrAdd(name, static (key, lib) => Load(lib, key), library);

    /// <summary>True when a picture of this name is shipped.</summary>
    public static bool Exists(string name) => !Get(name).IsPlaceholder;

    /// <summary>Every name the atlas index of the current data folder holds (aliases included).</summary>
    public static IReadOnlyCollection<string> PackedNames() =>
        LibraryOf(Application.DataPath).Index.Keys;

    /// <summary>Forgets loaded sprites and atlas indexes (after content changed on disk).</summary>
    public static void ClearCache()
    {
        foreach (var library in s_libraries.Values)
        {
            library.Dropped = true;
        }

        s_libraries.Clear();
    }

    /// <summary>
    /// A sprite looked up by name once and kept while the name, the data folder and its loaded sprites stay the
    /// same, for what draws the same picture every frame.
    /// </summary>
    internal struct Kept
    {
        private string? _name;
        private string? _dataPath;
        private Library? _library;
        private Sprite? _sprite;

        /// <summary>The sprite of this name in the data folder at <paramref name="path"/> (<see cref="Application.DataPath"/>), null for none.</summary>
        public Sprite? Get(string? name, string path)
        {
            if (string.IsNullOrEmpty(name))
            {
                return null;
            }

            if (_sprite == null || !ReferenceEquals(name, _name) || !ReferenceEquals(path, _dataPath) || _library!.Dropped)
            {
                _library = LibraryOf(path);
                _sprite = Find(_library, name);
                _name = name;
                _dataPath = path;
            }

            return _sprite;
        }
    }

    private static Sprite Load(Library library, string name)
    {
        if (name.Length > 0 && library.Index.TryGetValue(name, out var packed))
        {
            return packed;
        }

        string? file = name.Length == 0 ? null : Resources.Locate("Sprites/" + name + ".png");
        if (file != null && TryReadPngSize(file, out int w, out int h))
        {
            var (pivot, border, ppu) = ReadMeta(name);
            return new Sprite(name, w, h, ppu, pivot, border, file);
        }

        if (s_reportedMissing.TryAdd(name, true))
        {
            Log.Warning($"Sprite '{name}' is missing; drawing a placeholder");
        }

        return new Sprite(name, PlaceholderSize, PlaceholderSize, isPlaceholder: true);
    }

    /// <summary>Reads the atlas index: <c>{"pages": [file], "sprites": {name: [page, x, y, w, h, pivotX, pivotY, left, bottom, right, top, ppu]}, "aliases": {name: name}}</c>.</summary>
    internal static Dictionary<string, Sprite> ReadIndex(string? text, Func<string, string?> locatePage)
    {
        var index = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        if (text == null)
        {
            return index;
        }

        try
        {
            var o = JObject.Parse(text);
            var pages = (o["pages"] as JArray ?? new JArray()).Select(p => locatePage(p.Value<string>() ?? string.Empty)).ToArray();
            foreach (var prop in (o["sprites"] as JObject ?? new JObject()).Properties())
            {
                if (prop.Value is not JArray a || a.Count < 12)
                {
                    continue;
                }

                int page = a[0].Value<int>();
                if (page < 0 || page >= pages.Length || pages[page] == null)
                {
                    continue;
                }

                var region = new SpriteRegion(a[1].Value<int>(), a[2].Value<int>(), a[3].Value<int>(), a[4].Value<int>());
                index[prop.Name] = new Sprite(prop.Name, region.Width, region.Height, a[11].Value<float>(),
                    new Vector2(a[5].Value<float>(), a[6].Value<float>()),
                    new Vector4(a[7].Value<float>(), a[8].Value<float>(), a[9].Value<float>(), a[10].Value<float>()),
                    pages[page], region: region);
            }

            foreach (var prop in (o["aliases"] as JObject ?? new JObject()).Properties())
            {
                if (prop.Value.Value<string>() is { } target && index.TryGetValue(target, out var s))
                {
                    index[prop.Name] = new Sprite(prop.Name, s.Width, s.Height, s.PixelsPerUnit, s.Pivot, s.Border, s.FilePath, region: s.Region);
                }
            }
        }
        catch (Exception ex) when (ex is Newtonsoft.Json.JsonException or FormatException or InvalidCastException or ArgumentException)
        {
            Log.Error($"Sprite atlas index is unreadable: {ex.Message}");
        }

        return index;
    }

    /// <summary>The sprites of one data folder (the current one when made): loaded names and the atlas index.</summary>
    private sealed class Library
    {
        /// <summary>Set when the cache forgot this library: sprites kept from it are looked up again.</summary>
        public volatile bool Dropped;

        public ConcurrentDictionary<string, Sprite> Cache { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, Sprite> Index { get; } = ReadIndex(Resources.LoadText(AtlasIndex), page => Resources.Locate("Sprites/" + page));
    }

    private static (Vector2? Pivot, Vector4 Border, float Ppu) ReadMeta(string name)
    {
        string? text = Resources.LoadText("Sprites/" + name + ".meta.json");
        if (text == null)
        {
            return (null, default, Sprite.DefaultPixelsPerUnit);
        }

        try
        {
            var o = JObject.Parse(text);
            Vector2? pivot = o["pivot"] is JArray p && p.Count == 2 ? new Vector2(p[0].Value<float>(), p[1].Value<float>()) : null;
            Vector4 border = o["border"] is JArray b && b.Count == 4
                ? new Vector4(b[0].Value<float>(), b[1].Value<float>(), b[2].Value<float>(), b[3].Value<float>())
                : default;
            float ppu = o["ppu"]?.Value<float>() ?? Sprite.DefaultPixelsPerUnit;
            return (pivot, border, ppu);
        }
        catch (Exception ex) when (ex is Newtonsoft.Json.JsonException or FormatException or InvalidCastException)
        {
            Log.Warning($"Sprite settings of '{name}' are unreadable: {ex.Message}");
            return (null, default, Sprite.DefaultPixelsPerUnit);
        }
    }

    /// <summary>Reads width and height from a PNG header.</summary>
    internal static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var fs = File.OpenRead(file);
            if (fs.Read(head) < 24 || head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
            {
                return false;
            }

            width = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
            height = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
            return width > 0 && height > 0;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
