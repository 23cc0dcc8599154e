/*
 * Registers the world map's pictures: the land, one emblem for each row of MapBuildings, the rock
 * for a locked building, the intro clouds and two portals. AddWorldMap does this in one pass and
 * uses MapPortal for the portals, which differ in name and colours. The lambdas paint later, when
 * given a canvas, while emoji names are recorded during registration.
 */
using SkiaSharp;
using static Mossgard.ContentBuilder.ArtKit;

namespace Mossgard.ContentBuilder;

public sealed partial class ArtCatalog
{
    /// <summary>
    /// The river and road in AddWorldMap are written in coordinates for this 360 by 800 size, so
    /// changing these constants stretches the land but leaves those curves where they are.
    /// </summary>
    public const int MapWidth = 360;
    public const int MapHeight = 800;

    /// <summary>The buildings of the world map: skeleton, emoji on top, ground colour.</summary>
    public static readonly (string Skeleton, string Emoji, SKColor Ground)[] MapBuildings =
    {
        ("map_pvp", "crossed-swords", SKColor.Parse("#B0503A")),
        ("map_tower", "castle", SKColor.Parse("#4A5A9A")),
        ("map_worldboss", "dragon", SKColor.Parse("#6A3A8A")),
        ("map_runemine", "hammer-and-pick", SKColor.Parse("#7A6040")),
    };

    private void AddWorldMap()
    {
        Add(new ArtPicture("worldmap_bg", MapWidth, MapHeight, "world map land v1", (c, _) =>
        {
            VerticalGradient(c, new SKRect(0, 0, MapWidth, MapHeight), SKColor.Parse("#8CC48A"), SKColor.Parse("#6FA86A"), SKColor.Parse("#5A8E58"));
            // Trees and then hills draw from this one fixed sequence, so the map repeats from run
            // to run, and changing the number of trees also moves the hills.
            var rng = new Random(20261227);
            // A river winding down the map, then the roads between the buildings.
            using var river = Stroke(SKColor.Parse("#5AA8D8"), 22);
            c.DrawPath(Path("M 300 0 C 200 120 340 240 230 360 S 60 520 150 640 S 320 760 260 800"), river);
            using var road = Stroke(SKColor.Parse("#C8A878"), 9);
            // The road becomes a trail of dashes 14 pixels long with gaps of 8.
            road.PathEffect = SKPathEffect.CreateDash(new float[] { 14, 8 }, 0);
            c.DrawPath(Path("M 110 90 C 200 150 260 150 250 230 S 90 300 110 400 S 260 480 250 560 S 150 700 180 780"), road);
            for (int i = 0; i < 70; i++)
            {
                float x = (float)rng.NextDouble() * MapWidth, y = (float)rng.NextDouble() * MapHeight;
                // Every third tree, starting with the first, gets the darker green.
                var tree = SKColor.Parse(i % 3 == 0 ? "#3E7A44" : "#4E8E50");
                Circle(c, x, y, 5 + (float)rng.NextDouble() * 6, tree);
                Circle(c, x - 2, y - 2, 2 + (float)rng.NextDouble() * 2, Tint(tree, 0.3f));
            }

            for (int i = 0; i < 12; i++)
            {
                float x = (float)rng.NextDouble() * MapWidth, y = (float)rng.NextDouble() * MapHeight;
                using var hill = Fill(SKColor.Parse("#9A9078").WithAlpha(150));
                c.DrawOval(x, y, 16 + (float)rng.NextDouble() * 14, 8 + (float)rng.NextDouble() * 6, hill);
            }
        }) { PixelsPerUnit = 40f });

        foreach (var (skeleton, emoji, ground) in MapBuildings)
        {
            // The lambda draws through the kit directly, which records nothing, so the emoji is
            // entered here.
            EmojiUsed.Add(emoji);
            Add(new ArtPicture("emblem_" + skeleton, 192, 192, $"map building {emoji} {Hex(ground)}", (c, k) =>
            {
                // Shadow, plot and the lighter rim are ovals centred at y 160, 150 and 146;
                // painted in that order they read as a raised disc. The emoji comes last and ends
                // at y 150, so the building stands on it.
                using var shadow = Fill(SKColors.Black.WithAlpha(60));
                c.DrawOval(96, 160, 84, 24, shadow);
                using var plot = Fill(ground);
                c.DrawOval(96, 150, 80, 28, plot);
                using var rim = Fill(Tint(ground, 0.25f));
                c.DrawOval(96, 146, 72, 22, rim);
                k.DrawEmoji(c, emoji, new SKRect(26, 10, 166, 150));
            }));
        }

        EmojiUsed.Add("rock");
        Add(new ArtPicture("emblem_map_rock", 192, 192, "map rock over a locked building", (c, k) =>
        {
            k.DrawEmoji(c, "rock", new SKRect(16, 40, 176, 184), SKColor.Parse("#5A5048"), 0.35f);
            using var chain = Stroke(SKColor.Parse("#2A2A30"), 7);
            c.DrawLine(20, 90, 172, 130, chain);
            c.DrawLine(20, 130, 172, 90, chain);
        }));

        Add(new ArtPicture("intro_clouds", 300, 100, "clouds over the endless tower", (c, _) =>
        {
            float[] xs = { 40, 95, 150, 205, 255 };
            for (int i = 0; i < xs.Length; i++)
            {
                // Odd puffs sit 14 pixels higher with radius 38 instead of 30, so the tops
                // alternate between y 30 and y 8.
                Circle(c, xs[i], 60 - ((i % 2) * 14), 30 + ((i % 2) * 8), SKColors.White.WithAlpha(200));
            }
        }));

        MapPortal("worldmap_portal_raid", SKColor.Parse("#E0503A"), SKColor.Parse("#FFD0A0"));
        MapPortal("worldmap_portal_wave", SKColor.Parse("#3A80E0"), SKColor.Parse("#B0E0FF"));
    }

    private void MapPortal(string name, SKColor ring, SKColor core) =>
        Add(new ArtPicture(name, 160, 160, $"portal {Hex(ring)} {Hex(core)}", (c, _) =>
        {
            for (int i = 0; i < 6; i++)
            {
                float r = 72 - (i * 10);
                // Discs shrink from radius 72 to 22, each over the last, which leaves alternating
                // rings. Alpha falls 255, 205, 155 for ring and 210, 170, 130 for core, so the
                // casts stay within a byte.
                Circle(c, 80, 80, r, i % 2 == 0 ? ring.WithAlpha((byte)(255 - (i * 25))) : core.WithAlpha((byte)(230 - (i * 20))));
            }

            using var swirl = Stroke(SKColors.White.WithAlpha(180), 4);
            c.DrawPath(Path("M 80 80 C 100 60 120 90 100 110 S 50 120 45 80 S 80 25 115 45"), swirl);
        }));
}
