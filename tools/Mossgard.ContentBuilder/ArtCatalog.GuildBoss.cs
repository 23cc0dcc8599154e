/*
 * Adds a seal for each guild boss grade, painted as circles from the outside in with the letter
 * last, so that it lies on top.
 */
using SkiaSharp;
using static Mossgard.ContentBuilder.ArtKit;

namespace Mossgard.ContentBuilder;

public sealed partial class ArtCatalog
{
    /// <summary>The guild boss's result grades, best first: the letter on a round seal of the grade's colour.</summary>
    public static readonly (string Name, string Letter, SKColor Ground)[] GuildBossGrades =
    {
        ("result_rank_a", "A", SKColor.Parse("#C8962A")),
        ("result_rank_b", "B", SKColor.Parse("#7A4AA8")),
        ("result_rank_c", "C", SKColor.Parse("#3A6AB0")),
        ("result_rank_d", "D", SKColor.Parse("#5A6068")),
    };

    private void AddGuildBoss()
    {
        foreach (var (name, letter, ground) in GuildBossGrades)
        {
            Add(new ArtPicture(name, 160, 160, $"grade seal {letter} {Hex(ground)}", (c, k) =>
            {
                Circle(c, 80, 80, 79, Ink);
                Circle(c, 80, 80, 74, Gold);
                Circle(c, 80, 80, 66, ground);
                // A lighter patch that gives the seal its sheen. Its top is at 64 - 50 = 14,
                // exactly where the ground begins at 80 - 66, so it does not spill onto the gold.
                Circle(c, 80, 64, 50, Tint(ground, 0.18f).WithAlpha(120));
                k.Label(c, letter, 80, 80, 96, SKColors.White);
            }));
        }
    }
}
