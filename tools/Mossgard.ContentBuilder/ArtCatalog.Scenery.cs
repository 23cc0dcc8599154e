/*
 * Registers the landscape pictures: splash and stage backdrops, the main screen's layers, the
 * battle's far views and two foreground strips. AddBackgrounds supplies names, colours and flags;
 * AddBackground and AddForeground wrap them in an ArtPicture whose lambda paints when it is handed
 * a canvas. Inside a background the order of steps is the order of depth: sky, stars or clouds,
 * far hills, castle, near hills, ground. One seeded Random runs through those steps, so a picture
 * repeats from run to run, yet its hills depend on how many numbers the sky has already taken.
 */
using SkiaSharp;
using static Mossgard.ContentBuilder.ArtKit;

namespace Mossgard.ContentBuilder;

public sealed partial class ArtCatalog
{
    /// <summary>
    /// Default size for AddBackground and the fixed size for AddForeground; at 33.333 pixels per
    /// unit it comes to about 10.8 by 19.2 world units. Hill amplitudes, clouds and the castle are
    /// given in plain pixels, so they do not scale when this size changes.
    /// </summary>
    public const int BackgroundWidth = 360;
    public const int BackgroundHeight = 640;

    /// <summary>Tower skin texts with their palette: wall, trim, floor, accent.</summary>
    public static readonly (string Skin, SKColor Wall, SKColor Trim, SKColor Floor, SKColor Accent)[] TowerSkins =
    {
        ("stone", SKColor.Parse("#8A8F99"), SKColor.Parse("#5E636C"), SKColor.Parse("#6B4F3A"), Gold),
        ("wood", SKColor.Parse("#A8744A"), SKColor.Parse("#6E4528"), SKColor.Parse("#5A3A22"), Gold),
        ("iron", SKColor.Parse("#6F7B8A"), SKColor.Parse("#434C58"), SKColor.Parse("#3A3F47"), SKColor.Parse("#9FD3FF")),
        ("lava", SKColor.Parse("#5A2E2A"), SKColor.Parse("#2E1614"), SKColor.Parse("#3A1E1A"), Orange),
        ("silver", SKColor.Parse("#C8D0DA"), SKColor.Parse("#8A94A4"), SKColor.Parse("#7A8494"), SKColors.White),
        ("gold", SKColor.Parse("#E8C060"), SKColor.Parse("#A07A28"), SKColor.Parse("#8A6420"), SKColor.Parse("#FFF2B0")),
        ("diamond", SKColor.Parse("#8FD8F0"), SKColor.Parse("#4A90B0"), SKColor.Parse("#3A6F8A"), SKColors.White),
        ("holy", SKColor.Parse("#F4EEDC"), SKColor.Parse("#C8B07A"), SKColor.Parse("#B8A070"), SKColor.Parse("#FFE890")),
    };

    private void AddBackgrounds()
    {
        AddBackground("splash_background", SKColor.Parse("#17324A"), SKColor.Parse("#5E9C8A"), SKColor.Parse("#2F5A4E"), Moss, stars: true, castle: true);
        AddBackground("bg_main", SKColor.Parse("#6FB6E8"), SKColor.Parse("#D8F0F4"), SKColor.Parse("#7AA88A"), SKColor.Parse("#5A9A5E"), stars: false, castle: false);
        AddBackground("stage_fortrel_back", SKColor.Parse("#4A8CC8"), SKColor.Parse("#C8E4EC"), SKColor.Parse("#6A8A9A"), SKColor.Parse("#55806A"), stars: false, castle: true);
        AddBackground("stage_fortrel_back_boss", SKColor.Parse("#3A1A2E"), SKColor.Parse("#D8704A"), SKColor.Parse("#5A3040"), SKColor.Parse("#40283A"), stars: false, castle: true);
        AddBackground("bg_hellmode", SKColor.Parse("#1E0A0A"), SKColor.Parse("#B8401E"), SKColor.Parse("#4A1A14"), SKColor.Parse("#2E1210"), stars: false, castle: false);
        AddBackground("bg_unlimited_tower", SKColor.Parse("#0E1230"), SKColor.Parse("#3A4A8A"), SKColor.Parse("#2A3060"), SKColor.Parse("#1E2448"), stars: true, castle: false);
        AddBackground("bg_worldboss", SKColor.Parse("#20103A"), SKColor.Parse("#7A4AA0"), SKColor.Parse("#3A2458"), SKColor.Parse("#2A1A40"), stars: true, castle: false);
        AddBackground("bg_guildboss", SKColor.Parse("#0E2A22"), SKColor.Parse("#4A8A6A"), SKColor.Parse("#1E4A3A"), SKColor.Parse("#16382C"), stars: true, castle: true);
        // The main screen's three stacked layers: sky, hills, the earth the tower stands in.
        AddBackground("main_bg_1", SKColor.Parse("#5FA8E0"), SKColor.Parse("#CDEBF2"), SKColor.Parse("#8AB49A"), SKColor.Parse("#6FA273"), stars: false, castle: false, 304, 360);
        AddBackground("main_bg_2", SKColor.Parse("#CDEBF2"), SKColor.Parse("#A8D4B0"), SKColor.Parse("#5E9262"), SKColor.Parse("#4E7E50"), stars: false, castle: true, 304, 360);
        Add(new ArtPicture("main_bg_3", 304, 360, "earth layers", (c, _) =>
        {
            VerticalGradient(c, new SKRect(0, 0, 304, 360), SKColor.Parse("#6B4F3A"), SKColor.Parse("#3A2A20"));
            // The fixed seed keeps the stones in place from run to run. A stone takes five numbers
            // in turn (x, y, alpha, width, height), so one more draw inside the loop would move
            // the stones that follow.
            var rng = new Random(3571);
            for (int i = 0; i < 40; i++)
            {
                float x = (float)rng.NextDouble() * 304, y = (float)rng.NextDouble() * 360;
                // Next(100) yields 0 to 99, so alpha stays between 80 and 179 and the cast to byte
                // cannot wrap.
                using var stone = Fill(SKColor.Parse("#8A7060").WithAlpha((byte)(80 + rng.Next(100))));
                c.DrawOval(x, y, 6 + (float)rng.NextDouble() * 10, 4 + (float)rng.NextDouble() * 5, stone);
            }
        }) { PixelsPerUnit = 40f });
        // The battle's far backdrop and its four stage themes.
        AddBackground("combat_bg_far", SKColor.Parse("#2A3A5A"), SKColor.Parse("#7A9AB8"), SKColor.Parse("#4A5A72"), SKColor.Parse("#3A4A5E"), stars: true, castle: true);
        AddBackground("combat_bg_far_0", SKColor.Parse("#4A8CC8"), SKColor.Parse("#C8E4EC"), SKColor.Parse("#6A8A9A"), SKColor.Parse("#55806A"), stars: false, castle: true);
        AddBackground("combat_bg_far_1", SKColor.Parse("#E08A4A"), SKColor.Parse("#F4D8A0"), SKColor.Parse("#A0704A"), SKColor.Parse("#806040"), stars: false, castle: false);
        AddBackground("combat_bg_far_2", SKColor.Parse("#1A2A4A"), SKColor.Parse("#5A7AA8"), SKColor.Parse("#2A3A5A"), SKColor.Parse("#22304A"), stars: true, castle: true);
        AddBackground("combat_bg_far_3", SKColor.Parse("#2A0E10"), SKColor.Parse("#B0402A"), SKColor.Parse("#501A18"), SKColor.Parse("#3A1412"), stars: false, castle: false);
        AddForeground("stage_fortrel_front", SKColor.Parse("#4E7A4A"), SKColor.Parse("#6B4F3A"));
        AddForeground("stage_fortrel_front_boss", SKColor.Parse("#4A3040"), SKColor.Parse("#3A2420"));
    }

    /// <summary>
    /// The flags choose the sky's contents and the castle; w and h let the main screen's layers use
    /// 304 by 360 instead of the default. The name must be new to the catalogue, because Add throws
    /// on a repeat.
    /// </summary>
    private void AddBackground(string name, SKColor skyTop, SKColor skyBottom, SKColor far, SKColor near, bool stars, bool castle, int w = BackgroundWidth, int h = BackgroundHeight)
    {
        Add(new ArtPicture(name, w, h, $"landscape {Hex(skyTop)} {Hex(skyBottom)} {Hex(far)} {Hex(near)} stars {stars} castle {castle}", (c, _) =>
        {
            VerticalGradient(c, new SKRect(0, 0, w, h), skyTop, skyBottom);
            // The seed comes from the name's length and first letter: "bg_main" gives 7 * 7919 +
            // 98 = 55531. Renaming a picture can therefore redraw it, and names alike in both,
            // such as bg_worldboss and bg_guildboss, share their star and hill layout.
            var rng = new Random(name.Length * 7919 + name[0]);
            if (stars)
            {
                for (int i = 0; i < 60; i++)
                {
                    // Stars keep to the top 55 percent of the height, above the hills' base lines,
                    // with alpha from 90 to 229. The four draws happen in argument order: x, y,
                    // radius, alpha.
                    Circle(c, (float)rng.NextDouble() * w, (float)rng.NextDouble() * h * 0.55f, 0.6f + (float)rng.NextDouble() * 1.4f, SKColors.White.WithAlpha((byte)(90 + rng.Next(140))));
                }
            }
            else
            {
                for (int i = 0; i < 5; i++)
                {
                    float cx = (float)rng.NextDouble() * w, cy = 60 + (float)rng.NextDouble() * 200;
                    for (int j = 0; j < 4; j++)
                    {
                        // Four overlapping puffs make one cloud, at offsets -27, -9, 9 and 27 from
                        // cx; the odd ones sit 8 pixels higher and have radius 22 instead of 16,
                        // which gives the bumpy top.
                        Circle(c, cx + j * 18 - 27, cy + (j % 2) * -8, 16 + (j % 2) * 6, SKColors.White.WithAlpha(150));
                    }
                }
            }

            Hills(c, w, h, 0.62f, 70, far, rng);
            if (castle)
            {
                // Drawn after the far hills and before the near ones. At height 640 its base is
                // 422.4, below the far hills' lowest crest line of 396.8, so it stands on them
                // instead of floating in the sky.
                Castle(c, w * 0.68f, h * 0.66f, Shade(far, 0.78f));
            }

            Hills(c, w, h, 0.76f, 50, near, rng);
            VerticalGradient(c, new SKRect(0, h * 0.86f, w, h), Shade(near, 0.85f), Shade(near, 0.6f));
        }) { PixelsPerUnit = 33.333f });
    }

    private void AddForeground(string name, SKColor grass, SKColor soil)
    {
        // Nothing is painted above the grass crest, so that part of the canvas keeps what it held.
        // Grass comes first, the soil covers it from 90 percent of the height, and the blades come
        // last, rooted at 86 percent plus up to 20 pixels.
        const int w = BackgroundWidth, h = BackgroundHeight;
        Add(new ArtPicture(name, w, h, $"foreground {Hex(grass)} {Hex(soil)}", (c, _) =>
        {
            var rng = new Random(name.Length * 104729);
            Hills(c, w, h, 0.84f, 26, grass, rng);
            VerticalGradient(c, new SKRect(0, h * 0.9f, w, h), soil, Shade(soil, 0.6f));
            for (int i = 0; i < 40; i++)
            {
                float x = (float)rng.NextDouble() * w, y = h * 0.86f + (float)rng.NextDouble() * 20;
                using var blade = Stroke(Tint(grass, 0.25f), 2);
                c.DrawLine(x, y, x + 3, y - 8 - (float)rng.NextDouble() * 8, blade);
            }
        }) { PixelsPerUnit = 33.333f });
    }

    /// <summary>
    /// Builds a closed outline along the crest and down to both bottom corners, then fills it. It
    /// takes two numbers from the caller's rng, so its place among the other draws matters.
    /// </summary>
    private static void Hills(SKCanvas c, int w, int h, float level, float amplitude, SKColor color, Random rng)
    {
        // Invariant formatting is needed here and below: a culture with a decimal comma would
        // write "396,8" and break the path text.
        var d = new System.Text.StringBuilder(FormattableString.Invariant($"M0 {h} "));
        double phase = rng.NextDouble() * 6, freq = 1.5 + rng.NextDouble() * 1.5;
        // The step of 8 divides both widths in use, 360 and 304, so the last sample lands on the
        // right edge. With another width the crest would slope from its last sample straight to
        // the bottom corner.
        for (int x = 0; x <= w; x += 8)
        {
            // The first factor runs from 0 to 1 and the second from 0.4 to 1, so the crest stays
            // between h * level and amplitude pixels above it. For h 640, level 0.62 and amplitude
            // 70 that is y from 326.8 to 396.8.
            double y = h * level - amplitude * (0.5 + 0.5 * Math.Sin(phase + x * freq / w * Math.PI * 2)) * (0.7 + 0.3 * Math.Sin(x * 0.031 + phase));
            d.Append(FormattableString.Invariant($"L{x} {y:0.##} "));
        }

        d.Append(FormattableString.Invariant($"L{w} {h} Z"));
        using var path = Path(d.ToString());
        using var p = Fill(color);
        c.DrawPath(path, p);
    }

    private static void Castle(SKCanvas c, float cx, float baseY, SKColor color)
    {
        using var p = Fill(color);
        // cx is the middle and baseY the ground line; wall and keep both reach 10 pixels below it.
        // The battlements overlap the tops by 2 pixels so that no gap shows, and the keep's three
        // span its 44 pixels exactly (2 * 16 + 12).
        c.DrawRect(cx - 60, baseY - 70, 120, 80, p);
        c.DrawRect(cx - 22, baseY - 150, 44, 160, p);
        for (int i = 0; i < 5; i++)
        {
            c.DrawRect(cx - 60 + i * 26, baseY - 82, 14, 14, p);
        }

        for (int i = 0; i < 3; i++)
        {
            c.DrawRect(cx - 22 + i * 16, baseY - 162, 12, 14, p);
        }

        using var window = Fill(Gold.WithAlpha(200));
        c.DrawRect(cx - 5, baseY - 120, 10, 16, window);
        c.DrawRect(cx - 40, baseY - 40, 8, 12, window);
        c.DrawRect(cx + 30, baseY - 44, 8, 12, window);
    }
}
