/*
 * Draws the pictures that the content needs and packs them into PNG atlas pages with a JSON index.
 * DataSpriteNames reads the picture names back from the written data files, ArtCatalog turns them
 * into pictures and lists the icons they use, Pack gives each a page and position, and RenderPage
 * draws the pages. WriteArt runs that chain and also writes a text manifest of the sources, so the
 * data files must exist on disk before it starts. Vendor uses the same names to cut the full icon
 * sets down to the subsets WriteArt loads.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Mossgard.ContentBuilder;

public sealed partial class ContentWriter
{
    /// <summary>
    /// Width of a page and the limit of its height. Pack adds two pixels on each side, so a picture
    /// may be at most 2044 pixels wide or high.
    /// </summary>
    public const int AtlasPageSize = 2048;

    /// <summary>Bump when the drawing code changes what a recipe line draws, so the manifest shows it.</summary>
    public const int ArtStyleVersion = 1;

    /// <summary>
    /// Each name serves both for the subset in the art folder and for the full set in the folder
    /// handed to Vendor.
    /// </summary>
    public const string EmojiSetFile = "fluent-emoji-flat.json";
    public const string GameIconSetFile = "game-icons.json";

    /// <summary>Picture names the written content objects carry, by the fields that hold them.</summary>
    public static SortedSet<string> DataSpriteNames(string dataRoot)
    {
        // The ordinal set drops duplicates and keeps an order that does not depend on the
        // machine's culture.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        string dir = Path.Combine(dataRoot, "Data");
        // Takes just the files directly inside Data, not those in folders below it.
        foreach (string file in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var root = JToken.Parse(File.ReadAllText(file));
            // A skill's look names a shot of the same file or the battle's speech bubble, else a picture.
            var notPictures = new HashSet<string>(root.SelectTokens("projectiles[*].name").Select(t => (string)t!), StringComparer.Ordinal) { "SpeechBubble" };
            // The path visits values at any depth. Keeping those whose parent is a property leaves
            // out strings that stand directly in an array, so a picture named there would not be
            // found.
            foreach (var prop in root.SelectTokens("$..*").OfType<JValue>().Select(v => v.Parent).OfType<JProperty>())
            {
                if (prop.Value.Type != JTokenType.String || prop.Value.Value<string>() is not { Length: > 0 } n)
                {
                    continue;
                }

                // A field in SpriteFields counts whatever its value; a skill look field counts
                // only if its value is neither a projectile name of the same file nor the speech
                // bubble.
                if (ArtCatalog.SpriteFields.Contains(prop.Name) || (ArtCatalog.SkillLookFields.Contains(prop.Name) && !notPictures.Contains(n)))
                {
                    names.Add(n);
                }
            }
        }

        return names;
    }

    private void WriteArt()
    {
        string art = IconSet.ArtFolder();
        var emoji = IconSet.Load(Path.Combine(art, EmojiSetFile));
        var glyphs = IconSet.Load(Path.Combine(art, GameIconSetFile));
        // The font subsets are made only with --fonts, so a fresh folder draws its letters with the committed ones.
        string fontFile = Path.Combine(_root, "Fonts", "Mossgard-KR.otf");
        if (!File.Exists(fontFile) && Program.DefaultOutput() is { } committed)
        {
            fontFile = Path.Combine(committed, "Fonts", "Mossgard-KR.otf");
        }

        // The font may be null when neither place has the file; the kit is then built without one
        // and the manifest shows "-" in its place.
        using var font = File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : null;
        var kit = new ArtKit(emoji, glyphs, font);
        var catalog = new ArtCatalog(DataSpriteNames(_root));
        // Collects the gaps of both icon sets before anything is drawn, so that one failure names
        // them together and no page is written with an icon left out.
        string[] missing = catalog.EmojiUsed.Where(n => !emoji.Has(n)).Select(n => "emoji " + n)
            .Concat(catalog.GameIconsUsed.Where(n => !glyphs.Has(n)).Select(n => "game icon " + n)).ToArray();
        if (missing.Length > 0)
        {
            throw new InvalidOperationException("not vendored: " + string.Join(", ", missing) + "; run the builder with --vendor DIR");
        }

        var placed = Pack(catalog.Pictures);
        // Pages count from 0, so the number of pages is the highest page plus one. The test for an
        // empty list is needed because Max throws on an empty sequence.
        int pages = placed.Count == 0 ? 0 : placed.Max(p => p.Page) + 1;
        var index = new StringBuilder();
        index.Append("{\n  \"pages\": [").Append(string.Join(", ", Enumerable.Range(0, pages).Select(i => $"\"atlas{i}.png\""))).Append("],\n  \"sprites\": {\n");
        // Placement goes by size, but index and manifest go by name, so a changed picture size
        // does not reorder their lines.
        var ordered = placed.OrderBy(p => p.Picture.Name, StringComparer.Ordinal).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            var (pic, page, x, y) = ordered[i];
            var b = pic.Border;
            // The reader depends on positions: page, x, y, width, height, pivot x and y, then the
            // borders left, bottom, right and top, then pixels per unit. x and y are those of the
            // picture itself, past its padding. Names go in unescaped and so must hold no quote or
            // backslash.
            index.Append(CultureInfo.InvariantCulture, $"    \"{pic.Name}\": [{page}, {x}, {y}, {pic.Width}, {pic.Height}, {F(pic.PivotX)}, {F(pic.PivotY)}, {b.Left}, {b.Bottom}, {b.Right}, {b.Top}, {F(pic.PixelsPerUnit)}]");
            index.Append(i + 1 < ordered.Count ? ",\n" : "\n");
        }

        index.Append("  },\n  \"aliases\": {\n");
        var aliases = catalog.Aliases.ToList();
        for (int i = 0; i < aliases.Count; i++)
        {
            index.Append(CultureInfo.InvariantCulture, $"    \"{aliases[i].Key}\": \"{aliases[i].Value}\"").Append(i + 1 < aliases.Count ? ",\n" : "\n");
        }

        index.Append("  }\n}\n");
        WriteText("Sprites/atlas.json", index.ToString());

        var manifest = new StringBuilder();
        manifest.Append(CultureInfo.InvariantCulture, $"style {ArtStyleVersion} page {AtlasPageSize}\n");
        // Keeps the first 8 bytes of the hash, 16 hex digits, enough to show in a text diff that
        // the font changed.
        manifest.Append("font ").Append(font == null ? "-" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(fontFile)), 0, 8)).Append('\n');
        foreach (string n in catalog.EmojiUsed)
        {
            manifest.Append("emoji ").Append(n).Append(' ').Append(emoji.SourceHash(n)).Append('\n');
        }

        foreach (string n in catalog.GameIconsUsed)
        {
            manifest.Append("game-icon ").Append(n).Append(' ').Append(glyphs.SourceHash(n)).Append('\n');
        }

        // Page and position are left out on purpose of the line, so pictures that merely move in
        // the atlas leave the manifest unchanged.
        foreach (var (pic, page, x, y) in ordered)
        {
            manifest.Append(CultureInfo.InvariantCulture, $"{pic.Name} {pic.Width}x{pic.Height} | {pic.Recipe}\n");
        }

        WriteText("Sprites/sources.txt", manifest.ToString());

        for (int p = 0; p < pages; p++)
        {
            WriteBytes($"Sprites/atlas{p}.png", RenderPage(kit, placed.Where(e => e.Page == p)));
        }

        // Line ends are made uniform so the copies come out the same whatever the checkout uses.
        foreach (string file in new[] { "CREDITS.txt", "LICENSE-fluent-emoji-flat.txt", "LICENSE-game-icons.txt" })
        {
            WriteText("Sprites/" + file, File.ReadAllText(Path.Combine(art, file)).ReplaceLineEndings("\n"));
        }

        // At most four decimals and always a point: 0.5 gives "0.5" and 1 gives "1". A culture
        // with decimal commas would break the JSON arrays.
        static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// <summary>Shelf packing, tallest first; each picture keeps a one-pixel copy of its edge around it so filtering never bleeds.</summary>
    private static List<(ArtPicture Picture, int Page, int X, int Y)> Pack(IReadOnlyList<ArtPicture> pictures)
    {
        // Neighbours end up four pixels apart. RenderPage fills the pixel next to each picture
        // with its edge, which leaves two transparent ones between them.
        const int pad = 2;
        var result = new List<(ArtPicture, int, int, int)>();
        int page = 0, x = 0, y = 0, shelf = 0;
        // With falling heights the first picture of a shelf sets the shelf's height. Width and
        // name settle ties, so the same pictures get the same places in each run.
        foreach (var pic in pictures.OrderByDescending(p => p.Height).ThenByDescending(p => p.Width).ThenBy(p => p.Name, StringComparer.Ordinal))
        {
            int w = pic.Width + pad * 2, h = pic.Height + pad * 2;
            // At x = 2000 a picture 64 wide needs 68, and 2068 exceeds 2048, so it starts a new
            // shelf below the current one.
            if (x + w > AtlasPageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            // Must follow the shelf test, since that may have just moved y down. Later pictures on
            // a shelf are no taller than its first, so a new page begins only with a new shelf.
            if (y + h > AtlasPageSize)
            {
                page++;
                x = y = shelf = 0;
            }

            result.Add((pic, page, x + pad, y + pad));
            x += w;
            shelf = Math.Max(shelf, h);
        }

        return result;
    }

    /// <summary>
    /// Needs at least one entry, as Max throws on an empty list.
    /// </summary>
    private static byte[] RenderPage(ArtKit kit, IEnumerable<(ArtPicture Picture, int Page, int X, int Y)> entries)
    {
        var list = entries.ToList();
        // Adds the bottom padding, then doubles from 64 until it fits: pictures that end at 700
        // need 702 and give a page 1024 high.
        int height = list.Max(e => e.Y + e.Picture.Height) + 2;
        int pageHeight = 64;
        while (pageHeight < height)
        {
            pageHeight *= 2;
        }

        using var page = new SKBitmap(new SKImageInfo(AtlasPageSize, pageHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(page))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var (pic, _, x, y) in list)
            {
                // Drawing on a bitmap of its own cuts off strokes that leave the picture's area
                // and gives finished edges to copy from.
                using var one = new SKBitmap(new SKImageInfo(pic.Width, pic.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
                using (var c = new SKCanvas(one))
                {
                    c.Clear(SKColors.Transparent);
                    pic.Draw(c, kit);
                }

                int w = pic.Width, h = pic.Height;
                using var img = SKImage.FromBitmap(one);
                var nearest = new SKSamplingOptions(SKFilterMode.Nearest);
                canvas.DrawImage(img, new SKRect(0, 0, w, h), new SKRect(x, y, x + w, y + h), nearest);
                // Copies the top row, bottom row, left column and right column one pixel outwards.
                // The corner pixels outside the picture stay transparent.
                canvas.DrawImage(img, new SKRect(0, 0, w, 1), new SKRect(x, y - 1, x + w, y), nearest);
                canvas.DrawImage(img, new SKRect(0, h - 1, w, h), new SKRect(x, y + h, x + w, y + h + 1), nearest);
                canvas.DrawImage(img, new SKRect(0, 0, 1, h), new SKRect(x - 1, y, x, y + h), nearest);
                canvas.DrawImage(img, new SKRect(w - 1, 0, w, h), new SKRect(x + w, y, x + w + 1, y + h), nearest);
            }
        }

        using var image = SKImage.FromBitmap(page);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Writes the vendored subsets from the full icon-set files in <paramref name="fullSets"/> (the npm packages' icons.json, renamed to the set's file name).</summary>
    public static void Vendor(string fullSets, string dataRoot)
    {
        // Builds the catalog just as WriteArt does, so the subsets hold the icons that its check
        // for missing ones asks for. dataRoot must already contain the written Data folder.
        var catalog = new ArtCatalog(DataSpriteNames(dataRoot));
        string art = IconSet.ArtFolder();
        IconSet.WriteSubset(Path.Combine(fullSets, EmojiSetFile), catalog.EmojiUsed, Path.Combine(art, EmojiSetFile));
        IconSet.WriteSubset(Path.Combine(fullSets, GameIconSetFile), catalog.GameIconsUsed, Path.Combine(art, GameIconSetFile));
    }
}
