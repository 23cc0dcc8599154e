using System.Collections.Concurrent;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Mossgard.Engine;

/// <summary>
/// Sprites by name from the resources "Sprites/&lt;name&gt;.png" (with an optional "Sprites/&lt;name&gt;.meta.json"
/// giving "pivot" [x, y], "border" [left, bottom, right, top] and "ppu"). A name without a picture gets a
/// placeholder of <see cref="PlaceholderSize"/> pixels; each missing name is logged once.
/// </summary>
public static class Sprites
{
    public const int PlaceholderSize = 100;

    private static readonly ConcurrentDictionary<(string Root, string Name), Sprite> s_cache = new();
    private static readonly ConcurrentDictionary<string, bool> s_reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The sprite of this name; never null (a placeholder when the picture is missing).</summary>
    public static Sprite Get(string? name)
    {
        name ??= string.Empty;
        return s_cache.GetOrAdd((Application.DataPath, name), static key => Load(key.Name));
    }

    /// <summary>True when a picture of this name is shipped.</summary>
    public static bool Exists(string name) => !Get(name).IsPlaceholder;

    /// <summary>Forgets loaded sprites (after content changed on disk).</summary>
    public static void ClearCache() => s_cache.Clear();

    private static Sprite Load(string name)
    {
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
