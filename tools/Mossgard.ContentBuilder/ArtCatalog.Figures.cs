/*
 * Draws the heroes' and bosses' bodies, their weapons, the emblems of the screen effects and the
 * class portraits. AddFigures fills the catalogue from ClassLooks and EmblemIcons, while Portrait
 * is called by DataPicture when a content object names one. Both read a look's body the same way:
 * "gi:" marks a game icon drawn as a glyph, and other text is an emoji name.
 */
using Mossgard.Core;
using SkiaSharp;
using static Mossgard.ContentBuilder.ArtKit;

namespace Mossgard.ContentBuilder;

public sealed partial class ArtCatalog
{
    public const int FigureSize = 128;

    /// <summary>Icons of the screen effects' emblems, by skeleton.</summary>
    public static readonly IReadOnlyDictionary<string, string> EmblemIcons = new Dictionary<string, string>
    {
        ["tower_floor_effect"] = "sparkles", ["skill_barrier"] = "shield", ["hand"] = "backhand-index-pointing-up",
        ["battle_title"] = "crossed-swords", ["bottom_bar"] = "locked", ["fever"] = "coin", ["ticket_box"] = "admission-tickets",
        ["floor_levelup"] = "glowing-star", ["world_map"] = "world-map", ["awakening"] = "sparkles", ["rune_effects"] = "gem-stone",
        ["whirlwind"] = "tornado", ["gacha_box"] = "wrapped-gift", ["guild_boss_title"] = "trophy",
    };

    private void AddFigures()
    {
        // Several looks may share a weapon sprite. Add returns false for a repeat, so the picture
        // is made once, with the icon and colour of the first look that names it.
        var weapons = new SortedSet<string>(StringComparer.Ordinal);
        foreach (FigureLook look in ClassLooks.All)
        {
            string body = look.Body;
            var tint = look.Tint;
            if (body.StartsWith("gi:", StringComparison.Ordinal))
            {
                string icon = body[3..];
                GameIconsUsed.Add(icon);
                // A glyph needs a colour, so a look without a tint turns gray. An emoji instead
                // receives the missing tint as it is.
                var color = tint ?? Gray;
                Add(new ArtPicture(look.BodySprite, FigureSize, FigureSize, $"figure glyph {icon} {Hex(color)}",
                    (c, k) => k.DrawGlyph(c, icon, new SKRect(8, 8, FigureSize - 8, FigureSize - 4), color, 3)) { PivotY = 0.03f });
            }
            else
            {
                Add(Emoji(look.BodySprite, body, FigureSize, tint, 0.03f, 0.45f) with { PivotY = 0.04f });
            }

            if (look.WeaponSprite is { } weapon && weapons.Add(weapon))
            {
                // A look that names a weapon sprite must also have Weapon and a WeaponColor known
                // to ClassLooks.WeaponColors. The "!" marks only silence the compiler.
                string icon = look.Weapon!;
                var color = ClassLooks.WeaponColors[look.WeaponColor!];
                GameIconsUsed.Add(icon);
                Add(new ArtPicture(weapon, 64, 64, $"weapon {icon} {Hex(color)}", (c, k) => k.DrawGlyph(c, icon, new SKRect(4, 4, 60, 60), color, 2.5f)) { PivotX = 0.25f, PivotY = 0.25f });
            }
        }

        foreach (var (skeleton, emoji) in EmblemIcons)
        {
            // The skeleton's name is part of the picture's name, as in "emblem_hand", so renaming
            // a key renames the picture.
            Add(Emoji("emblem_" + skeleton, emoji, 96));
        }
    }

    /// <summary>A class's portrait: its figure on a round ground of its grade's colours (bosses red).</summary>
    private ArtPicture Portrait(string name, CharacterClass cls)
    {
        ClassDef def = ClassTable.Of(cls);
        // A class missing from ClassLooks stops the build here, before a picture is made.
        FigureLook look = ClassLooks.Of(cls.ToString()) ?? throw new InvalidOperationException($"class {cls} has no look");
        // Index into GradeColors and s_gradeGrounds. Grades other than Senior and Expert count as
        // 0, and bosses replace both colours whatever their grade.
        int g = def.Grade switch { Experience.Senior => 1, Experience.Expert => 2, _ => 0 };
        SKColor edge = def.Kind == CharacterKind.Boss ? Red : GradeColors[g];
        SKColor ground = def.Kind == CharacterKind.Boss ? SKColor.Parse("#5A2030") : s_gradeGrounds[g];
        if (look.Body.StartsWith("gi:", StringComparison.Ordinal))
        {
            GameIconsUsed.Add(look.Body[3..]);
        }
        else
        {
            EmojiUsed.Add(look.Body);
        }

        return new ArtPicture(name, 128, 128, $"portrait {look.Body} {(look.Tint is { } t ? Hex(t) : "-")} {Hex(edge)} {Hex(ground)}", (c, k) =>
        {
            // Painted from the outside in: the radii 63, 59 and 53 leave an ink outline of 4 and a
            // coloured edge of 6.
            Circle(c, 64, 64, 63, Ink);
            Circle(c, 64, 64, 59, edge);
            Circle(c, 64, 64, 53, ground);
            c.Save();
            // A circle of radius 53 around the centre, the same as the ground. It takes two half
            // arcs because an SVG arc that ends where it starts draws nothing.
            using (var clip = Path("M11 64 A53 53 0 1 0 117 64 A53 53 0 1 0 11 64 Z"))
            {
                // The figure's square reaches past the ground at its corners, about 66 from the
                // centre against 53, and would otherwise cover the edge.
                c.ClipPath(clip, antialias: true);
                var dest = new SKRect(16, 18, 112, 114);
                if (look.Body.StartsWith("gi:", StringComparison.Ordinal))
                {
                    k.DrawGlyph(c, look.Body[3..], dest, look.Tint ?? Gray, 2);
                }
                else
                {
                    k.DrawEmoji(c, look.Body, dest, look.Tint, 0.45f);
                }
            }

            c.Restore();
        });
    }
}
