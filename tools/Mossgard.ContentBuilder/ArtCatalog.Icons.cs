/*
 * Adds the interface's fixed pictures. AddGradesAndCards makes the frames, cards, slots and badges
 * that vary by grade, taking edge and ground colours from two parallel arrays. AddIcons works
 * mainly from tables of name, icon and colour, and adds the guild marks and ribbons. Where a
 * picture is built directly with an icon inside its callback, the icon is also recorded in
 * EmojiUsed or GameIconsUsed. Card and Ribbon are local helpers that draw the shared shapes.
 */
using SkiaSharp;
using static Mossgard.ContentBuilder.ArtKit;

namespace Mossgard.ContentBuilder;

public sealed partial class ArtCatalog
{
    /// <summary>Grade colours: junior bronze, senior silver, expert gold.</summary>
    public static readonly SKColor[] GradeColors = { SKColor.Parse("#C98A4B"), SKColor.Parse("#C8D0DA"), Gold };

    /// <summary>
    /// Runs parallel to GradeColors, with the same index for the same grade. Portrait uses both
    /// arrays too, so a change here also recolours the portraits.
    /// </summary>
    private static readonly SKColor[] s_gradeGrounds = { SKColor.Parse("#4A5A3C"), SKColor.Parse("#34507A"), SKColor.Parse("#5E3A7A") };

    private void AddGradesAndCards()
    {
        for (int g = 0; g < 3; g++)
        {
            // Copied into locals of the loop body because the callbacks capture them. The loop
            // variable g is shared by all rounds, so a callback that read it after the loop would
            // see 3.
            SKColor edge = GradeColors[g], ground = s_gradeGrounds[g];
            int n = g + 1;
            Add(new ArtPicture($"ui_grade_frame{n}", 64, 64, "grade frame " + Hex(edge), (c, _) =>
            {
                using var ink = Stroke(Ink, 10);
                c.DrawRoundRect(new SKRect(5, 5, 59, 59), 12, 12, ink);
                using var line = Stroke(edge, 6);
                c.DrawRoundRect(new SKRect(5, 5, 59, 59), 12, 12, line);
                // Studs cover the four corners and so come after both lines. They reach 13 in from
                // the side, well within the border of 22.
                foreach (var (x, y) in new[] { (8f, 8f), (56f, 8f), (8f, 56f), (56f, 56f) })
                {
                    Circle(c, x, y, 5, Ink);
                    Circle(c, x, y, 3.2f, Tint(edge, 0.5f));
                }
            }) { Border = (22, 22, 22, 22) });
            Add(new ArtPicture($"ui_character_card{n}", 160, 220, "card " + Hex(edge) + Hex(ground), (c, _) => Card(c, 160, 220, edge, ground)) { Border = (40, 40, 40, 40) });
            Add(new ArtPicture($"ui_character_bg{n}", 128, 128, "hero ground " + Hex(ground), (c, _) =>
            {
                Circle(c, 64, 64, 63, Ink);
                Circle(c, 64, 64, 59, edge);
                // The gradient's centre is at y 50, above the circle's centre at 64, so the light
                // seems to fall from above.
                using var shader = SKShader.CreateRadialGradient(new SKPoint(64, 50), 60, new[] { Tint(ground, 0.35f), ground }, null, SKShaderTileMode.Clamp);
                using var p = new SKPaint { Shader = shader, IsAntialias = true };
                c.DrawCircle(64, 64, 54, p);
            }));
            Add(new ArtPicture($"ui_characterCard_random{n}", 160, 220, "card back " + Hex(edge), (c, k) =>
            {
                // The same card with a darker ground, so that the lightened question mark stands
                // out.
                Card(c, 160, 220, edge, Shade(ground, 0.7f));
                k.Label(c, "?", 80, 112, 96, Tint(edge, 0.3f));
            }) { Border = (40, 40, 40, 40) });
            Add(new ArtPicture($"ui_characterslot_locked_{n}", 128, 128, "locked slot " + Hex(edge), (c, k) =>
            {
                RoundRect(c, new SKRect(0, 0, 128, 128), 24, Ink);
                RoundRect(c, new SKRect(5, 5, 123, 123), 20, Shade(ground, 0.6f));
                k.DrawEmoji(c, "locked", new SKRect(34, 30, 94, 90));
            }));
            // The callback above draws this emoji directly, so its use has to be recorded by hand.
            EmojiUsed.Add("locked");
            Add(new ArtPicture($"card_number_bg_{n}", 48, 48, "count badge " + Hex(edge), (c, _) =>
            {
                Circle(c, 24, 24, 23, Ink);
                Circle(c, 24, 24, 19, edge);
                // Centred 2 higher than the rings around it, which leaves an edge of 2 at the top
                // and 6 at the bottom and makes the badge look raised.
                Circle(c, 24, 22, 15, Shade(ground, 0.9f));
            }));
        }

        // These aliases are registered before the loop below adds the pictures they point to.
        Alias("ui_card_bronze_icon", "ui_grade_icon1");
        Alias("ui_card_silver_icon", "ui_grade_icon2");
        Alias("ui_card_gold_icon", "ui_grade_icon3");
        for (int g = 0; g < 3; g++)
        {
            SKColor edge = GradeColors[g];
            Add(new ArtPicture($"ui_grade_icon{g + 1}", 64, 64, "grade icon " + Hex(edge), (c, _) =>
            {
                RoundRect(c, new SKRect(12, 4, 52, 60), 8, Ink);
                RoundRect(c, new SKRect(15, 7, 49, 57), 6, edge);
                Star(c, 32, 32, 11, Tint(edge, 0.5f));
            }));
        }

        for (int n = 1; n <= 4; n++)
        {
            // There are three grade grounds for four profiles. The first three use index n - 1,
            // and the fourth has a red of its own, as index 3 would be out of range.
            SKColor ground = n == 4 ? SKColor.Parse("#7A2E3A") : s_gradeGrounds[n - 1];
            Add(new ArtPicture($"ui_characterprofile_bg{n}", 128, 128, "profile ground " + Hex(ground), (c, _) =>
            {
                RoundRect(c, new SKRect(0, 0, 128, 128), 22, Ink);
                using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 124), new[] { Tint(ground, 0.3f), Shade(ground, 0.7f) }, null, SKShaderTileMode.Clamp);
                using var p = new SKPaint { Shader = shader, IsAntialias = true };
                c.DrawRoundRect(new SKRect(4, 4, 124, 124), 19, 19, p);
            }) { Border = (30, 30, 30, 30) });
        }

        foreach (var (name, icon, color) in new[] { ("ui_deco_charinfo2", "laurels", GradeColors[1]), ("ui_deco_charinfo3", "laurels", Gold) })
        {
            GameIconsUsed.Add(icon);
            Add(new ArtPicture(name, 128, 96, $"deco {icon} {Hex(color)}", (c, k) => k.DrawGlyph(c, icon, new SKRect(16, 0, 112, 96), color)));
        }

        // Layers from the outside in: 4 of ink, 6 of edge, then the shaded ground. The pale strip
        // ends at y 40, level with the border of 40 that the cards declare, so a change to one
        // calls for a look at the other.
        static void Card(SKCanvas c, int w, int h, SKColor edge, SKColor ground)
        {
            RoundRect(c, new SKRect(0, 0, w, h), 22, Ink);
            RoundRect(c, new SKRect(4, 4, w - 4, h - 4), 19, edge);
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, h - 10), new[] { Tint(ground, 0.3f), Shade(ground, 0.75f) }, null, SKShaderTileMode.Clamp);
            using var p = new SKPaint { Shader = shader, IsAntialias = true };
            c.DrawRoundRect(new SKRect(10, 10, w - 10, h - 10), 14, 14, p);
            RoundRect(c, new SKRect(16, 16, w - 16, 40), 8, SKColors.White.WithAlpha(40));
        }
    }

    private void AddIcons()
    {
        // A null tint leaves the emoji in its own colours. Tints let one emoji serve several
        // pictures, such as the three boxes made from "package".
        foreach (var (name, emoji, tint) in new (string, string, SKColor?)[]
        {
            ("icon_coin", "coin", null), ("icon_diamond", "gem-stone", null), ("icon_box_ticket", "admission-tickets", null),
            ("ui_box_normal", "package", null), ("ui_box_rare", "package", Blue), ("ui_box_unique", "package", Purple),
            ("ui_box_unlock", "unlocked", null), ("ui_box_locked", "locked", null), ("medal_gold", "1st-place-medal", null),
            ("medal_silver", "2nd-place-medal", null), ("medal_bronze", "3rd-place-medal", null), ("ui_soulstone", "gem-stone", Purple),
            ("ui_quest_exp", "glowing-star", null), ("ui_icon_worldboss", "dragon-face", null), ("ui_icon_runemine", "hammer-and-pick", null),
            ("ui_icon_pvp", "crossed-swords", null), ("ui_guild_mark", "shield", null), ("ui_guild_icon_master", "crown", null),
            ("ui_guild_icon_operator", "military-medal", null), ("ui_guild_btn_noguild", "busts-in-silhouette", null),
            ("icon_profile_softgroup", "busts-in-silhouette", null), ("shop_gold_1", "coin", null), ("shop_gold_2", "money-bag", null),
            ("shop_gold_3", "crown", Gold), ("ui_card_powder_red", "sparkles", Red), ("ui_card_powder_gray", "sparkles", Gray),
            ("ui_card_powder_blue", "sparkles", Blue), ("ui_icon_settings", "gear", null), ("ui_icon_sound_on", "speaker-high-volume", null),
            ("ui_icon_sound_off", "muted-speaker", null), ("ui_icon_mail", "envelope", null), ("ui_icon_shop", "shopping-bags", null),
            ("ui_icon_book", "books", null), ("ui_icon_quest", "scroll", null), ("ui_icon_rank", "trophy", null),
            ("ui_icon_chat", "speech-balloon", null), ("ui_icon_gift", "wrapped-gift", null), ("ui_icon_hero", "man-mage-light", null),
            ("ui_icon_time", "hourglass-not-done", null), ("ui_bottom_icon_shop", "shopping-bags", null), ("ui_bottom_icon_heroes", "man-guard-light", null),
            ("ui_bottom_icon_book", "books", null), ("ui_bottom_icon_tower", "castle", null), ("ui_bottom_icon_stages", "crossed-swords", null),
            ("ui_bottom_icon_map", "world-map", null), ("ui_bottom_icon_runes", "gem-stone", null), ("ui_icon_elevator", "elevator", null), ("ui_logo_emblem", "castle", null),
        })
        {
            Add(Emoji(name, emoji, 96, tint));
        }

        // The guild marks: a shield in the mark's colour with its emblem on it.
        var marks = new (string Emblem, SKColor Ground)[] { ("crown", Blue), ("dragon-face", Red), ("eagle", Green), ("fire", Purple), ("crossed-swords", Orange) };
        for (int i = 0; i < marks.Length; i++)
        {
            // Declared inside the loop so that each callback keeps its own emblem and colour. The
            // names count from 1, so reordering the array gives existing marks another look.
            var (emblem, ground) = marks[i];
            EmojiUsed.Add("shield");
            EmojiUsed.Add(emblem);
            Add(new ArtPicture("ui_guild_mark" + (i + 1), 128, 128, $"guild mark {emblem} {Hex(ground)}", (c, k) =>
            {
                // The shield takes the mark's colour, and the emblem is drawn over it untinted so
                // that it stays recognisable.
                k.DrawEmoji(c, "shield", new SKRect(4, 4, 124, 124), ground, 0.55f);
                k.DrawEmoji(c, emblem, new SKRect(34, 30, 94, 90));
            }));
        }

        Alias("icon_gold", "icon_coin");
        Alias("icon_ticket", "icon_box_ticket");
        Add(Badge("ui_icon_unlimitedtower", "stone-tower", 96, SKColor.Parse("#34507A"), Parchment));
        Add(Badge("ui_icon_rune", "rune-stone", 96, SKColor.Parse("#2E5E6A"), SKColor.Parse("#9FF0FF")));

        foreach (var (name, icon, color) in new[]
        {
            ("ui_top_quest_tower", "stone-tower", Moss), ("ui_top_quest_stage", "crossed-swords", Red),
            ("ui_top_quest_world", "treasure-map", Blue), ("ui_top_quest_hero", "visored-helm", Purple),
        })
        {
            GameIconsUsed.Add(icon);
            Add(new ArtPicture(name, 192, 64, $"quest ribbon {icon} {Hex(color)}", (c, k) =>
            {
                Ribbon(c, new SKRect(0, 6, 192, 58), color);
                // The icon sits between x 14 and 58, inside the left border of 64, and so stays
                // clear of the ribbon's middle.
                k.DrawGlyph(c, icon, new SKRect(14, 10, 58, 54), Parchment);
            }) { Border = (64, 20, 40, 20) });
        }

        SKColor[] titles = { Moss, Blue, Purple, Red };
        // The count has to match the length of titles, and the position in that array decides the
        // number in the picture's name.
        for (int i = 0; i < 4; i++)
        {
            // A copy for the callback, since i goes on changing and would be 4 after the loop.
            SKColor color = titles[i];
            Add(new ArtPicture($"ui_stage_title{i + 1}", 256, 72, "stage title ribbon " + Hex(color), (c, _) => Ribbon(c, new SKRect(0, 8, 256, 64), color)) { Border = (48, 24, 48, 24) });
        }

        Add(new ArtPicture("ui_difficulty_left", 128, 64, "difficulty normal", (c, _) => Ribbon(c, new SKRect(0, 6, 128, 58), Green)) { Border = (40, 20, 40, 20) });
        Add(new ArtPicture("ui_difficulty_right", 128, 64, "difficulty hell", (c, _) => Ribbon(c, new SKRect(0, 6, 128, 58), Red)) { Border = (40, 20, 40, 20) });

        static void Ribbon(SKCanvas c, SKRect r, SKColor color)
        {
            // Depth of the cut at both ends, tied to the height so that ribbons of different sizes
            // keep the same shape.
            float notch = r.Height * 0.35f;
            // Invariant formatting is needed because a culture with a decimal comma would garble
            // the path data. For the rectangle 0, 6, 192, 58 the notch is 18.2, so the ends are
            // cut in to x 18.2 and 173.8 at y 32.
            string d = FormattableString.Invariant($"M{r.Left} {r.Top} L{r.Right} {r.Top} L{r.Right - notch} {r.MidY} L{r.Right} {r.Bottom} L{r.Left} {r.Bottom} L{r.Left + notch} {r.MidY} Z");
            using var path = Path(d);
            // The stroke lies half inside the path, and the fill drawn afterwards covers that
            // half, leaving 3 of ink outside. The callers' margins of 6 or 8 above and below give
            // it room.
            using var ink = Stroke(Ink, 6);
            ink.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(path, ink);
            using var fill = Fill(color);
            c.DrawPath(path, fill);
            // The shine starts 4 beyond the notch at either end, so it stays on the ribbon. At a
            // height of 52 it runs from 5 to 18.2 below the top.
            RoundRect(c, new SKRect(r.Left + notch + 4, r.Top + 5, r.Right - notch - 4, r.Top + r.Height * 0.35f), 4, Tint(color, 0.3f).WithAlpha(150));
        }
    }
}
