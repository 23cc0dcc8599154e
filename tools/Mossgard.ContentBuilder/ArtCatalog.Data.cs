/*
 * Turns the picture names carried by content objects into drawings. AddDataPictures goes through
 * the names and hands those the catalogue lacks to DataPicture, which decides from the name's text
 * alone. Effects are tried first, then the portrait, skill, spell, rune, skin and rank families,
 * and null means that none fits. A name added beforehand keeps its picture, so the order in which
 * the catalogue is filled matters. Fnv spreads the skills over a fixed list of icons.
 */
using Mossgard.Core;
using SkiaSharp;
using static Mossgard.ContentBuilder.ArtKit;

namespace Mossgard.ContentBuilder;

public sealed partial class ArtCatalog
{
    /// <summary>Fields of the content objects that hold picture names.</summary>
    public static readonly string[] SpriteFields =
    {
        "characterImage", "enableSprite", "activatedSkillSprite", "boxSprite", "RuneSprite", "SkinSprite",
        "GradeImage", "GradeBackground", "GradeBigImage", "GradeBigBackground", "SpellSprite", "sprite",
    };

    /// <summary>
    /// The entry is chosen by hash modulo the array's length, so adding, removing or moving icons
    /// changes the look of skills that already exist.
    /// </summary>
    private static readonly string[] s_skillIcons =
    {
        "sword-spin", "upgrade", "speedometer", "two-coins", "hourglass", "muscle-up", "gears", "anvil", "hammer-drop",
        "magnet", "crown-coin", "lightning-arc", "sparkles", "holy-symbol", "cut-diamond", "aura",
    };

    /// <summary>
    /// Keyed by the text after "spell_", matched case-sensitively. A spell without an entry gets no
    /// drawing and so stops the build.
    /// </summary>
    private static readonly Dictionary<string, string> s_spellIcons = new(StringComparer.Ordinal)
    {
        ["heal"] = "heart-plus", ["slow"] = "snail", ["freeze"] = "frozen-orb", ["lava"] = "meteor-impact",
        ["tornado"] = "tornado", ["blackhole"] = "vortex",
    };

    /// <summary>
    /// Keyed by the middle part of the name: "rune_attack_7" looks up "attack".
    /// </summary>
    private static readonly Dictionary<string, (string Icon, SKColor Color)> s_runeLooks = new(StringComparer.Ordinal)
    {
        ["attack"] = ("rune-sword", SKColor.Parse("#FF8A6A")), ["health"] = ("heart-plus", SKColor.Parse("#7CF0A0")), ["defence"] = ("rune-stone", SKColor.Parse("#8FD8FF")),
    };

    /// <summary>
    /// Serves both rank families: the round ground looks its colour up by the last part of the
    /// name, the shield by the part before the grade number.
    /// </summary>
    private static readonly Dictionary<string, SKColor> s_rankColors = new(StringComparer.Ordinal)
    {
        ["bronze"] = SKColor.Parse("#C98A4B"), ["silver"] = SKColor.Parse("#C8D0DA"), ["gold"] = Gold, ["platinum"] = SKColor.Parse("#7FE0D0"),
        ["diamond"] = SKColor.Parse("#8FD8FF"), ["master"] = Purple, ["challenger"] = Red,
    };

    /// <summary>Makes a picture for every name the content objects carry; a name of no known family stops the build.</summary>
    private void AddDataPictures(IEnumerable<string> names)
    {
        // Ordinal sorting makes the order of adding independent of both the order of the content
        // objects and the culture of the machine.
        foreach (string name in names.Distinct().OrderBy(n => n, StringComparer.Ordinal))
        {
            if (Has(name))
            {
                continue;
            }

            Add(DataPicture(name) ?? throw new InvalidOperationException($"no drawing for the content picture '{name}'"));
        }
    }

    private ArtPicture? DataPicture(string name)
    {
        // Comes before the prefix checks because flying looks such as "bomb_casa" belong to no
        // common prefix.
        if (EffectPicture(name) is { } effect)
        {
            return effect;
        }

        string[] part = name.Split('_');
        // The class is cut out by prefix length instead of read from part[1], so an underscore
        // inside an enum name would survive. The match is case-sensitive.
        if (part[0] == "portrait" && Enum.TryParse(name["portrait_".Length..], out CharacterClass cls))
        {
            return Portrait(name, cls);
        }

        if (name.StartsWith("skill_", StringComparison.Ordinal))
        {
            // "skill_active_" also begins with "skill_", so the longer prefix has to be recognised
            // before cutting. That way "skill_rage" and "skill_active_rage" both hash "rage" and
            // share an icon, differing in colours and ring.
            bool active = name.StartsWith("skill_active_", StringComparison.Ordinal);
            string skill = name[(active ? "skill_active_" : "skill_").Length..];
            // The modulo is taken on unsigned values, as a negative int would give a negative
            // index. With 16 icons the result is 0 to 15, and different skills may land on the
            // same one.
            string icon = s_skillIcons[(int)(Fnv(skill) % (uint)s_skillIcons.Length)];
            return Badge(name, icon, 96, active ? SKColor.Parse("#7A5A1E") : SKColor.Parse("#34405A"), active ? Tint(Gold, 0.3f) : SKColor.Parse("#C8D0DA"), ring: active);
        }

        if (part[0] == "spell" && s_spellIcons.TryGetValue(name["spell_".Length..], out string? spellIcon))
        {
            return Badge(name, spellIcon, 96, SKColor.Parse("#2E4A7A"), SKColor.Parse("#DDEBFF"));
        }

        if (part[0] == "rune" && part.Length == 3 && s_runeLooks.TryGetValue(part[1], out var rune) && int.TryParse(part[2], out int level))
        {
            // Three tiers by level: up to 5 green without a ring, 6 to 10 blue with a ring, from
            // 11 purple with a ring. So "rune_attack_7" is blue and ringed.
            SKColor ground = level > 10 ? SKColor.Parse("#6A2E7A") : level > 5 ? SKColor.Parse("#2E4A7A") : SKColor.Parse("#3A4A3A");
            return Badge(name, rune.Icon, 96, ground, rune.Color, ring: level > 5);
        }

        if (part[0] == "skin" && part.Length == 2 && TowerSkins.Any(s => s.Skin == part[1]))
        {
            // The Any in the condition has already found a match, so First has one to return.
            var skin = TowerSkins.First(s => s.Skin == part[1]);
            return Badge(name, "stone-tower", 96, Shade(skin.Trim, 0.8f), skin.Wall, ring: true);
        }

        if (part[0] == "rank")
        {
            bool big = part.Length > 1 && part[1] == "big";
            // Dropping "big" lets both sizes share the checks below: "rank_big_gold_3" and
            // "rank_gold_3" both leave "gold" and "3", drawn at 160 and 96.
            string[] rest = part.Skip(big ? 2 : 1).ToArray();
            int size = big ? 160 : 96;
            if (rest.Length == 2 && rest[0] == "bg" && s_rankColors.TryGetValue(rest[1], out var bg))
            {
                return new ArtPicture(name, size, size, "rank ground " + Hex(bg), (c, _) =>
                {
                    float r = size / 2f;
                    Circle(c, r, r, r - 1, Ink);
                    using var shader = SKShader.CreateRadialGradient(new SKPoint(r, r * 0.8f), r, new[] { Tint(bg, 0.4f), Shade(bg, 0.5f) }, null, SKShaderTileMode.Clamp);
                    using var p = new SKPaint { Shader = shader, IsAntialias = true };
                    c.DrawCircle(r, r, r - 4, p);
                });
            }

            if (rest.Length == 2 && s_rankColors.TryGetValue(rest[0], out var color) && int.TryParse(rest[1], out int grade))
            {
                return new ArtPicture(name, size, size, $"rank shield {Hex(color)} {grade}", (c, _) =>
                {
                    // The paths below are laid out on a 96 unit square, so the big variant is
                    // drawn at 160 / 96, about 1.67 times.
                    float s = size / 96f;
                    c.Save();
                    c.Scale(s);
                    using var shield = Path("M48 6 L86 18 L82 58 Q76 80 48 92 Q20 80 14 58 L10 18 Z");
                    using var ink = Stroke(Ink, 7);
                    ink.StrokeJoin = SKStrokeJoin.Round;
                    c.DrawPath(shield, ink);
                    c.DrawPath(shield, Fill(color));
                    using var inner = Path("M48 14 L78 24 L75 56 Q70 74 48 84 Q26 74 21 56 L18 24 Z");
                    c.DrawPath(inner, Fill(Shade(color, 0.75f)));
                    for (int i = 0; i < grade; i++)
                    {
                        // Keeps the row of stars centred on x 48 with a step of 20: grade 2 gives
                        // 38 and 58, grade 3 gives 28, 48 and 68. Grade 0 draws none.
                        Star(c, 48 + (i - (grade - 1) / 2f) * 20, 48, 9, Tint(color, 0.5f));
                    }

                    c.Restore();
                });
            }
        }

        return null;
    }

    /// <summary>
    /// FNV-1a taken over UTF-16 units. string.GetHashCode would not do here, since .NET seeds it
    /// per process and icons would change from build to build.
    /// </summary>
    private static uint Fnv(string s)
    {
        uint h = 2166136261;
        foreach (char ch in s)
        {
            // The product is expected to wrap at 32 bits, so this must not run in a checked
            // context.
            h = (h ^ ch) * 16777619;
        }

        return h;
    }
}
