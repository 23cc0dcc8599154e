/*
 * Reads a set of SVG icons from a JSON file and paints them, tinted and scaled, onto a Skia
 * canvas. WriteSubset cuts a full set down to the wanted names and resolves aliases, and its
 * output has the shape that Load reads back. An instance comes from Load and does not change
 * afterwards; Draw and SourceHash both fetch their icon through Get, which throws for an unknown
 * name. ArtFolder finds the folder that holds the files.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Mossgard.ContentBuilder;

/// <summary>
/// One vendored icon set: the few SVG bodies the pictures use, kept under <c>Art/</c> in the set's own
/// JSON form (<c>{"prefix", "width", "height", "icons": {name: {"body", "hFlip"?}}}</c>) with its licence.
/// </summary>
public sealed class IconSet
{
    private readonly Dictionary<string, (string Body, bool HFlip)> _icons;

    private IconSet(string prefix, int width, int height, Dictionary<string, (string Body, bool HFlip)> icons)
    {
        Prefix = prefix;
        Width = width;
        Height = height;
        _icons = icons;
    }

    public string Prefix { get; }

    public int Width { get; }

    public int Height { get; }

    public IEnumerable<string> Names => _icons.Keys;

    /// <summary>
    /// Case-sensitive, since Load builds the dictionary with ordinal comparison; true means Draw
    /// and SourceHash will find the name.
    /// </summary>
    public bool Has(string name) => _icons.ContainsKey(name);

    public static string ArtFolder()
    {
        // Climbs from the folder of the running binary, so the depth of the build output does not
        // matter; Parent is null past the root, which ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tools", "Mossgard.ContentBuilder", "Art");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("tools/Mossgard.ContentBuilder/Art not found");
    }

    public static IconSet Load(string file)
    {
        var o = JObject.Parse(File.ReadAllText(file));
        var icons = new Dictionary<string, (string, bool)>(StringComparer.Ordinal);
        foreach (var p in ((JObject)o["icons"]!).Properties())
        {
            icons[p.Name] = (p.Value.Value<string>("body")!, p.Value.Value<bool?>("hFlip") ?? false);
        }

        return new IconSet(o.Value<string>("prefix")!, o.Value<int?>("width") ?? 16, o.Value<int?>("height") ?? 16, icons);
    }

    /// <summary>Writes the subset of a full set file (as the npm package ships it) holding only <paramref name="names"/>.</summary>
    public static void WriteSubset(string fullSetFile, IEnumerable<string> names, string output)
    {
        var full = JObject.Parse(File.ReadAllText(fullSetFile));
        var all = (JObject)full["icons"]!;
        var aliases = full["aliases"] as JObject ?? new JObject();
        var icons = new JObject();
        // Distinct and the ordinal sort make the output independent of the order and repetition of
        // the names passed in.
        foreach (string name in names.Distinct().OrderBy(n => n, StringComparer.Ordinal))
        {
            bool flip = false;
            string source = name;
            // A real icon wins over an alias of the same name. An alias is followed one level: if
            // "b" has parent "a" and hFlip true, the entry "b" gets the body of "a" and hFlip
            // true.
            if (all[source] == null && aliases[source] is JObject alias)
            {
                flip = alias.Value<bool?>("hFlip") ?? false;
                source = alias.Value<string>("parent")!;
            }

            var icon = all[source] as JObject ?? throw new KeyNotFoundException($"{full["prefix"]} has no icon '{name}'");
            var entry = new JObject { ["body"] = icon.Value<string>("body") };
            if (flip)
            {
                entry["hFlip"] = true;
            }

            icons[name] = entry;
        }

        var subset = new JObject
        {
            ["prefix"] = full["prefix"],
            ["width"] = full["width"] ?? 16,
            ["height"] = full["height"] ?? 16,
            ["icons"] = icons,
        };
        File.WriteAllText(output, subset.ToString(Formatting.Indented) + "\n", new UTF8Encoding(false));
    }

    /// <summary>A short hash of an icon's source, for the manifest of what the pictures are made from.</summary>
    public string SourceHash(string name)
    {
        var (body, flip) = Get(name);
        // The suffix gives a mirrored icon a different hash from its parent, although both share
        // one body.
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(body + (flip ? "|h" : string.Empty)));
        return Convert.ToHexString(hash, 0, 6);
    }

    /// <summary>
    /// Draws the icon into <paramref name="dest"/> on the canvas; one-colour icons take <paramref name="color"/>
    /// for their "currentColor".
    /// </summary>
    public void Draw(SKCanvas canvas, string name, SKRect dest, SKColor color)
    {
        var (body, flip) = Get(name);
        string fill = string.Create(CultureInfo.InvariantCulture, $"#{color.Red:X2}{color.Green:X2}{color.Blue:X2}");
        string svg = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\">{body.Replace("currentColor", fill, StringComparison.Ordinal)}</svg>";
        using var doc = new SKSvg();
        using var picture = doc.FromSvg(svg) ?? throw new InvalidOperationException($"icon {Prefix}:{name} does not render");
        // Rendering has already succeeded here, so an icon that fails to render throws before the
        // canvas state is touched.
        canvas.Save();
        canvas.Translate(dest.Left, dest.Top);
        if (flip)
        {
            // The last transform applies first to a point: with dest 32 wide, a scaled x of 0
            // lands at 32 and 32 lands at 0, which mirrors the icon inside dest.
            canvas.Translate(dest.Width, 0);
            canvas.Scale(-1, 1);
        }

        canvas.Scale(dest.Width / Width, dest.Height / Height);
        // The fill string carries no alpha, so it is applied here, to the picture as one layer.
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha(color.Alpha), IsAntialias = true };
        canvas.DrawPicture(picture, paint);
        canvas.Restore();
    }

    private (string Body, bool HFlip) Get(string name) =>
        _icons.TryGetValue(name, out var icon) ? icon : throw new KeyNotFoundException($"icon {Prefix}:{name} is not vendored; run the builder with --vendor");
}
