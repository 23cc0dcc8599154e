using SkiaSharp;
using static Mossgard.ContentBuilder.ArtKit;

namespace Mossgard.ContentBuilder;

public sealed partial class ArtCatalog
{
    /// <summary>The mine's stone brown, the ground of its badges.</summary>
    private static readonly SKColor s_mineGround = SKColor.Parse("#5A4632");

    /// <summary>The three pockets of the mine's screen: attack, health, defence, in the rune colours.</summary>
    public static readonly (string Kind, SKColor Color)[] MinePockets =
    {
        ("atk", SKColor.Parse("#D9674A")), ("health", SKColor.Parse("#4FB873")), ("def", SKColor.Parse("#4A9AD9")),
    };

    private void AddRuneMine()
    {
        // The upgrades: the gem for points per rune, the laurels for the end bonus, the shield against robbers,
        // the rune for the drop chance, the stopwatch for more runs per refill.
        Add(Badge("runemine_upgrade1", "cut-diamond", 96, s_mineGround, Gold));
        Add(Badge("runemine_upgrade2", "laurels", 96, s_mineGround, SKColor.Parse("#FFE08A")));
        Add(Badge("runemine_upgrade4", "checked-shield", 96, s_mineGround, SKColor.Parse("#9FD0FF")));
        Add(Badge("runemine_upgrade", "rune-stone", 96, s_mineGround, SKColor.Parse("#9FF0FF")));
        Add(Badge("runemine_upgrade3", "stopwatch", 96, s_mineGround, Parchment));
        Add(new ArtPicture("ui_rune_piece_gray", 96, 96, "rune piece shard grey v1", (c, _) =>
        {
            using var shard = Path("M 48 6 L 82 34 L 70 88 L 30 90 L 12 40 Z");
            using var ink = Stroke(Ink, 8);
            ink.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(shard, ink);
            using var face = Fill(SKColor.Parse("#9AA3AE"));
            c.DrawPath(shard, face);
            using var light = Path("M 48 12 L 76 36 L 48 46 L 18 40 Z");
            using var lit = Fill(SKColor.Parse("#C9D0D8"));
            c.DrawPath(light, lit);
            using var groove = Stroke(SKColor.Parse("#5E6670"), 4);
            c.DrawLine(40, 56, 56, 56, groove);
            c.DrawLine(48, 50, 48, 74, groove);
        }));

        // Each pocket empty, with some runes and full.
        foreach (var (kind, color) in MinePockets)
        {
            for (int fill = 1; fill <= 3; fill++)
            {
                int runes = fill == 1 ? 0 : fill == 2 ? 2 : 5;
                Add(new ArtPicture($"runemine_pocket_{kind}{fill}", 128, 128, $"mine pocket {Hex(color)} runes {runes} v1", (c, _) => Pocket(c, color, runes)));
            }
        }

        static void Pocket(SKCanvas c, SKColor color, int runes)
        {
            // The runes peek out of the sack's mouth, in front of its back rim.
            (float X, float Y)[] spots = { (64, 34), (44, 40), (84, 40), (54, 26), (74, 26) };
            for (int i = 0; i < runes; i++)
            {
                var (x, y) = spots[i];
                Circle(c, x, y, 13, Ink);
                Circle(c, x, y, 10, Tint(color, 0.35f));
                Circle(c, x - 3, y - 3, 3.5f, SKColors.White.WithAlpha(170));
            }

            using var sack = Path("M 30 44 C 8 70 14 120 64 122 C 114 120 120 70 98 44 Z");
            using var ink = Stroke(Ink, 8);
            ink.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(sack, ink);
            using var face = Fill(Shade(color, 0.8f));
            c.DrawPath(sack, face);
            using var shine = Fill(Tint(color, 0.25f).WithAlpha(160));
            c.DrawOval(new SKRect(32, 62, 58, 96), shine);
            RoundRect(c, new SKRect(26, 38, 102, 52), 7, Ink);
            RoundRect(c, new SKRect(29, 41, 99, 49), 5, SKColor.Parse("#C8A878"));
        }
    }
}
