/*
 * Holds the catalogue itself and registers the interface pictures: panels, buttons, bars, marks
 * and badges. The constructor runs the Add... steps once, and these fill four shared collections:
 * the pictures, the aliases, and the emoji and game icon names in use. Registration stores a size,
 * a description and a lambda; the painting happens when that lambda is called with a canvas and
 * the kit. Add refuses a name that is already a picture or an alias, while Alias stores its pair
 * unchecked. Emoji and Badge build common kinds of picture and record the symbol they need.
 */
using SkiaSharp;
using static Mossgard.ContentBuilder.ArtKit;

namespace Mossgard.ContentBuilder;

/// <summary>
/// Every picture the game names, with how it is drawn, and the aliases (names the screens use for a
/// picture that another name already holds). The sprite-name list in this tool's README is this list.
/// </summary>
public sealed partial class ArtCatalog
{
    /// <summary>
    /// Kept in the order the constructor's steps add them; names are unique because entries go in
    /// through Add.
    /// </summary>
    private readonly List<ArtPicture> _pictures = new();
    /// <summary>
    /// Maps a screen's name to the picture name it stands for. Ordinal sorting makes the listing
    /// independent of the machine's culture and the lookup case-sensitive.
    /// </summary>
    private readonly SortedDictionary<string, string> _aliases = new(StringComparer.Ordinal);

    /// <param name="dataSpriteNames">Picture names the content objects carry (portraits, runes, skins, ranks, spells, skills).</param>
    public ArtCatalog(IEnumerable<string> dataSpriteNames)
    {
        AddPanels();
        AddButtons();
        AddBarsAndMarks();
        AddGradesAndCards();
        AddIcons();
        AddBackgrounds();
        AddTower();
        AddFigures();
        AddWorldMap();
        AddEffects();
        AddRuneMine();
        AddGuildBoss();
        // Runs last, when the names from the steps above are already registered and can be found
        // with Has.
        AddDataPictures(dataSpriteNames);
    }

    /// <summary>
    /// A read-only view of the live list, not a copy.
    /// </summary>
    public IReadOnlyList<ArtPicture> Pictures => _pictures;

    public IReadOnlyDictionary<string, string> Aliases => _aliases;

    /// <summary>Emoji and game icons the pictures draw (what the vendored subsets must hold).</summary>
    public SortedSet<string> EmojiUsed { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Badge adds to this set when a picture is registered, so an icon counts as used even if its
    /// picture is never painted.
    /// </summary>
    public SortedSet<string> GameIconsUsed { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Aliases are found by key, pictures by walking the list, and both need the exact spelling and
    /// case.
    /// </summary>
    public bool Has(string name) => _aliases.ContainsKey(name) || _pictures.Any(p => p.Name == name);

    private void Add(ArtPicture picture)
    {
        // Aliases count as taken too: once ui_field is an alias, adding a picture of that name
        // throws. Failing while the catalogue is built keeps two drawings from competing for one
        // name.
        if (Has(picture.Name))
        {
            throw new InvalidOperationException($"picture '{picture.Name}' is made twice");
        }

        _pictures.Add(picture);
    }

    /// <summary>
    /// The target is not looked up, so it may be added later, as ui_input_field is after its alias
    /// ui_field. Repeating an alias name replaces the earlier target without an error.
    /// </summary>
    private void Alias(string name, string target) => _aliases[name] = target;

    /// <summary>
    /// Alpha comes last, so opaque white is #FFFFFFFF and half-clear red about #FF000080.
    /// SKColor.Parse reads eight digits with alpha first, so this text is for descriptions and must
    /// not be parsed back.
    /// </summary>
    private static string Hex(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}";

    /// <summary>An emoji picture, optionally washed; <paramref name="pad"/> is the margin as a fraction of the size.</summary>
    private ArtPicture Emoji(string name, string emoji, int size, SKColor? tint = null, float pad = 0.04f, float amount = 0.5f)
    {
        // Recorded at registration and not in the lambda, so EmojiUsed is filled before anything
        // is painted.
        EmojiUsed.Add(emoji);
        // Size, emoji, tint, amount and pad are captured by the lambda, and all but the size also
        // appear in the description, where "-" stands for no tint. With pad 0.04 a 64 pixel
        // picture keeps a margin of 2.56 pixels on each side.
        return new ArtPicture(name, size, size, $"emoji {emoji} wash {(tint is { } t ? Hex(t) : "-")} {amount} pad {pad}",
            (c, k) => k.DrawEmoji(c, emoji, Inset(new SKRect(0, 0, size, size), size * pad), tint, amount));
    }

    /// <summary>A game icon in one colour on a round badge of <paramref name="ground"/>.</summary>
    private ArtPicture Badge(string name, string icon, int size, SKColor ground, SKColor color, bool ring = true)
    {
        GameIconsUsed.Add(icon);
        return new ArtPicture(name, size, size, $"badge {icon} {Hex(ground)} {Hex(color)} ring {ring}", (c, k) =>
        {
            // The circles are fractions of the size, so a badge looks alike at different sizes.
            // For size 100 the radii are 49 for the outline, 44 for the ring and 39 for the
            // ground, and the glyph gets the middle 56 pixels.
            float r = size / 2f;
            Circle(c, r, r, r - 1, Ink);
            // Without a ring the same band remains but takes a shade of the ground colour, so the
            // inner disc keeps its size either way.
            Circle(c, r, r, r - size * 0.06f, ring ? Gold : Shade(ground, 0.7f));
            Circle(c, r, r, r - size * 0.11f, ground);
            Circle(c, r, r * 0.8f, r * 0.62f, Tint(ground, 0.15f).WithAlpha(120));
            k.DrawGlyph(c, icon, Inset(new SKRect(0, 0, size, size), size * 0.22f), color, size * 0.02f);
        });
    }

    private void AddPanels()
    {
        // The kit's pieces tint their picture by the theme's colour, so theirs are drawn in greys.
        Add(new ArtPicture("ui_panel", 96, 96, "panel grey for tinting", (c, _) =>
        {
            // Nested shapes, largest first; what a later one leaves uncovered becomes an edge. The
            // radius shrinks by as much as the inset (26, 23, 19 for 0, 3, 7), which keeps the
            // corners concentric. The Border of 32 is larger than the radius of 26, so the round
            // corners lie wholly within it.
            RoundRect(c, new SKRect(0, 0, 96, 96), 26, SKColor.Parse("#40444A"));
            RoundRect(c, new SKRect(3, 3, 93, 93), 23, SKColors.White);
            RoundRect(c, new SKRect(7, 7, 89, 89), 19, SKColor.Parse("#C4C8CE"));
            RoundRect(c, new SKRect(12, 10, 84, 36), 12, SKColor.Parse("#D8DBE0"));
        }) { Border = (32, 32, 32, 32) });
        Add(new ArtPicture("ui_button", 96, 96, "button grey for tinting", (c, _) => Block(c, new SKRect(0, 0, 96, 96), 26, SKColor.Parse("#F2F2F2"))) { Border = (32, 36, 32, 30) });
        // A radius of 48 on a 96 pixel square makes a full circle, and the border of 44 leaves 8
        // pixels in the middle.
        Add(new ArtPicture("ui_close", 96, 96, "round button grey for tinting", (c, _) => Block(c, new SKRect(0, 0, 96, 96), 48, SKColor.Parse("#F2F2F2"))) { Border = (44, 44, 44, 44) });
        Add(new ArtPicture("ui_counter", 96, 64, "counter pill grey for tinting", (c, _) =>
        {
            RoundRect(c, new SKRect(0, 0, 96, 64), 30, SKColor.Parse("#40444A"));
            RoundRect(c, new SKRect(3, 3, 93, 61), 27, SKColors.White);
            RoundRect(c, new SKRect(6, 6, 90, 58), 24, SKColor.Parse("#C4C8CE"));
        }) { Border = (32, 30, 32, 30) });
        Add(new ArtPicture("ui_bar", 128, 32, "bar back grey for tinting", (c, _) =>
        {
            // The radius of 16 is half the height, which rounds the ends fully. The vertical
            // borders of 14 leave 4 rows in the middle.
            RoundRect(c, new SKRect(0, 0, 128, 32), 16, SKColor.Parse("#30343A"));
            RoundRect(c, new SKRect(3, 3, 125, 29), 13, SKColor.Parse("#D0D4DA"));
            RoundRect(c, new SKRect(5, 5, 123, 12), 4, SKColor.Parse("#A8ACB2"));
        }) { Border = (16, 14, 16, 14) });
        Alias("ui_field", "ui_input_field");
        Add(new ArtPicture("ui_panel_dark", 96, 96, "panel slate", (c, _) =>
        {
            RoundRect(c, new SKRect(0, 0, 96, 96), 26, Ink);
            RoundRect(c, new SKRect(3, 3, 93, 93), 23, SlateLight);
            RoundRect(c, new SKRect(6, 6, 90, 90), 20, Slate);
        }) { Border = (32, 32, 32, 32) });
        Add(new ArtPicture("ui_panel_light", 96, 96, "panel parchment", (c, _) =>
        {
            RoundRect(c, new SKRect(0, 0, 96, 96), 26, Shade(Parchment, 0.45f));
            RoundRect(c, new SKRect(3, 3, 93, 93), 23, Shade(Parchment, 0.8f));
            // The face ends at 88 while the layer under it reaches 93, so the lower edge is 5
            // pixels thick against 3 at the top.
            RoundRect(c, new SKRect(6, 6, 90, 88), 20, Parchment);
        }) { Border = (32, 32, 32, 32) });
        Add(new ArtPicture("ui_popup", 128, 128, "popup gold frame", (c, _) =>
        {
            RoundRect(c, new SKRect(0, 0, 128, 128), 30, Ink);
            RoundRect(c, new SKRect(4, 4, 124, 124), 27, Shade(Gold, 0.75f));
            RoundRect(c, new SKRect(8, 8, 120, 120), 23, Gold);
            RoundRect(c, new SKRect(13, 13, 115, 115), 19, Slate);
            RoundRect(c, new SKRect(16, 16, 112, 50), 14, SlateLight.WithAlpha(150));
        }) { Border = (44, 44, 44, 44) });
        Add(new ArtPicture("ui_frame", 64, 64, "frame gold line", (c, _) =>
        {
            // Both strokes follow the same rectangle, 8 wide and then 4 wide, so 2 pixels of Ink
            // stay on either side of the gold. The inset of 4 is half the wider stroke, which
            // keeps it inside the picture. The middle is left unpainted.
            using var ink = Stroke(Ink, 8);
            c.DrawRoundRect(new SKRect(4, 4, 60, 60), 14, 14, ink);
            using var gold = Stroke(Gold, 4);
            c.DrawRoundRect(new SKRect(4, 4, 60, 60), 14, 14, gold);
        }) { Border = (22, 22, 22, 22) });
        Add(new ArtPicture("ui_frame_select", 64, 64, "frame bright select", (c, _) =>
        {
            // The inset of 5 is half the glow's width of 10, so the glow reaches the edge without
            // being cut. The rectangle differs from ui_frame's by 1 pixel, but the border is the
            // same.
            using var glow = Stroke(Tint(Gold, 0.5f).WithAlpha(140), 10);
            c.DrawRoundRect(new SKRect(5, 5, 59, 59), 14, 14, glow);
            using var line = Stroke(Tint(Gold, 0.7f), 4);
            c.DrawRoundRect(new SKRect(5, 5, 59, 59), 14, 14, line);
        }) { Border = (22, 22, 22, 22) });
        Add(new ArtPicture("ui_input_field", 64, 64, "field light inset", (c, _) =>
        {
            RoundRect(c, new SKRect(0, 0, 64, 64), 16, Ink);
            RoundRect(c, new SKRect(3, 3, 61, 61), 13, Shade(Parchment, 0.75f));
            // The light face starts at y 7 while the darker layer starts at 3; the 4 pixel strip
            // left along the top makes the field look sunken.
            RoundRect(c, new SKRect(3, 7, 61, 61), 13, Tint(Parchment, 0.4f));
        }) { Border = (20, 20, 20, 20) });
        Add(new ArtPicture("ui_toast", 64, 64, "toast dark pill", (c, _) =>
        {
            RoundRect(c, new SKRect(0, 0, 64, 64), 30, Ink.WithAlpha(230));
            using var edge = Stroke(Gold.WithAlpha(200), 2);
            c.DrawRoundRect(new SKRect(2, 2, 62, 62), 28, 28, edge);
        }) { Border = (30, 30, 30, 30) });
        Add(new ArtPicture("ui_chat_frame_silver", 64, 64, "chat frame silver", (c, _) => ChatFrame(c, SKColor.Parse("#C8D0DA"))) { Border = (22, 22, 22, 22) });
        Add(new ArtPicture("ui_chat_frame_gold", 64, 64, "chat frame gold", (c, _) => ChatFrame(c, Gold)) { Border = (22, 22, 22, 22) });

        // Shared by the silver and gold frames. Its coordinates assume the 64 by 64 size that both
        // callers pass.
        static void ChatFrame(SKCanvas c, SKColor edge)
        {
            RoundRect(c, new SKRect(0, 0, 64, 64), 18, Ink);
            RoundRect(c, new SKRect(3, 3, 61, 61), 15, edge);
            RoundRect(c, new SKRect(6, 6, 58, 58), 12, Slate);
        }
    }

    private void AddButtons()
    {
        (string Name, SKColor Color)[] buttons =
        {
            ("ui_btn_green", Green), ("ui_btn_blue", Blue), ("ui_btn_red", Red), ("ui_btn_gray", Gray),
            ("ui_btn_yellow", Gold), ("ui_btn_purple", Purple), ("ui_btn_orange", Orange),
        };
        foreach (var (name, color) in buttons)
        {
            // A foreach loop gives each pass its own variables, so every stored lambda keeps its
            // own colour even though it runs after the loop has ended.
            Add(new ArtPicture(name, 96, 96, "button " + Hex(color), (c, _) => Block(c, new SKRect(0, 0, 96, 96), 26, color)) { Border = (32, 36, 32, 30) });
        }

        // The idle tab begins at y 6 and the selected one at 0 in pictures of equal size, so the
        // chosen tab stands 6 pixels taller without a change of layout.
        Add(new ArtPicture("ui_tab", 96, 96, "tab idle", (c, _) => Block(c, new SKRect(0, 6, 96, 96), 24, SlateLight, 0.08f)) { Border = (32, 32, 32, 32) });
        Add(new ArtPicture("ui_tab_selected", 96, 96, "tab selected", (c, _) => Block(c, new SKRect(0, 0, 96, 96), 24, Gold, 0.08f)) { Border = (32, 32, 32, 32) });
        Add(new ArtPicture("ui_bottom_tab", 96, 96, "bottom tab idle", (c, _) =>
        {
            RoundRect(c, new SKRect(0, 0, 96, 96), 20, Ink);
            RoundRect(c, new SKRect(3, 3, 93, 93), 17, Slate);
        }) { Border = (30, 30, 30, 30) });
        Add(new ArtPicture("ui_bottom_tab_selected", 96, 96, "bottom tab selected", (c, _) =>
        {
            RoundRect(c, new SKRect(0, 0, 96, 96), 20, Ink);
            RoundRect(c, new SKRect(3, 3, 93, 93), 17, Moss);
            RoundRect(c, new SKRect(10, 6, 86, 14), 4, Gold);
        }) { Border = (30, 30, 30, 30) });

        // Several names lead to one picture, so restyling a target reaches many screens:
        // ui_btn_gray alone serves six of the names below.
        foreach (var (alias, target) in new[]
        {
            ("ui_gamestart_btn", "ui_btn_green"), ("ui_gamestart_btn_gray", "ui_btn_gray"), ("ui_gamestart_btn_red", "ui_btn_red"),
            ("character_add_btn", "ui_btn_yellow"), ("character_add_btn_gray", "ui_btn_gray"), ("character_add_btn_blue", "ui_btn_blue"),
            ("character_add_btn_red", "ui_btn_red"), ("shop_greenbtn", "ui_btn_green"), ("shop_graybtn", "ui_btn_gray"),
            ("ui_guild_green_btn", "ui_btn_green"), ("ui_guild_gray_btn", "ui_btn_gray"), ("ui_collection_gray_btn", "ui_btn_gray"),
            ("ui_collection_biue_btn", "ui_btn_blue"), ("ui_rune_equip_btn", "ui_btn_green"), ("ui_rune_upgrade_btn", "ui_btn_blue"),
            ("ui_rune_upgrade_btn_gray", "ui_btn_gray"), ("ui_rune_unequip_btn", "ui_btn_red"), ("ui_guild_unit_setting_btn", "ui_btn_blue"),
            ("ui_guild_unit_setting_red_btn", "ui_btn_red"), ("ui_guild_btn_info_select", "ui_tab_selected"), ("ui_guild_btn_info_unselect", "ui_tab"),
            ("ui_rune_tab", "ui_tab"), ("ui_rune_selected_tab", "ui_tab_selected"), ("shop_shortcuts_select_btn", "ui_tab_selected"),
            ("shop_shortcuts_unselect_btn", "ui_tab"), ("ui_bottom_btn", "ui_bottom_tab"), ("ui_bottom_selected_btn", "ui_bottom_tab_selected"),
        })
        {
            Alias(alias, target);
        }

        Add(new ArtPicture("ui_checkbox_unselect", 64, 64, "checkbox off", (c, _) =>
        {
            // Both checkbox pictures use the same two rectangles, so switching between them
            // changes the fill and the tick but does not move the box.
            RoundRect(c, new SKRect(4, 4, 60, 60), 12, Ink);
            RoundRect(c, new SKRect(8, 8, 56, 56), 9, Parchment);
        }));
        Add(new ArtPicture("ui_checkbox_select", 64, 64, "checkbox on", (c, _) =>
        {
            RoundRect(c, new SKRect(4, 4, 60, 60), 12, Ink);
            RoundRect(c, new SKRect(8, 8, 56, 56), 9, Green);
            using var tick = Stroke(SKColors.White, 8);
            tick.StrokeCap = SKStrokeCap.Round;
            tick.StrokeJoin = SKStrokeJoin.Round;
            using var path = Path("M18 33 L28 43 L46 21");
            c.DrawPath(path, tick);
        }));
        Add(new ArtPicture("ui_guild_toggle_off", 112, 56, "toggle off", (c, _) => Toggle(c, false)));
        Add(new ArtPicture("ui_guild_toggle_on", 112, 56, "toggle on", (c, _) => Toggle(c, true)));

        static void Toggle(SKCanvas c, bool on)
        {
            RoundRect(c, new SKRect(2, 6, 110, 50), 22, Ink);
            RoundRect(c, new SKRect(5, 9, 107, 47), 19, on ? Green : Gray);
            // The knob's centre is at 28 or 84, equally far from the middle of the 112 pixel
            // track. The Ink disc is 3 pixels larger than the light one and serves as its outline.
            Circle(c, on ? 84 : 28, 28, 20, Ink);
            Circle(c, on ? 84 : 28, 28, 17, Parchment);
        }
    }

    private void AddBarsAndMarks()
    {
        Add(new ArtPicture("ui_bar_back", 128, 32, "bar back", (c, _) =>
        {
            RoundRect(c, new SKRect(0, 0, 128, 32), 16, Ink);
            RoundRect(c, new SKRect(3, 3, 125, 29), 13, Shade(Slate, 0.8f));
        }) { Border = (16, 14, 16, 14) });
        foreach (var (name, color) in new[] { ("ui_bar_fill", SKColors.White), ("ui_bar_fill_green", Green), ("ui_bar_fill_red", Red), ("ui_bar_fill_gold", Gold), ("ui_bar_fill_blue", Blue) })
        {
            Add(new ArtPicture(name, 128, 24, "bar fill " + Hex(color), (c, _) =>
            {
                // The darker layer is the full 24 pixels high and the main colour stops at 18,
                // leaving a shaded strip below; a translucent highlight goes on top.
                RoundRect(c, new SKRect(0, 0, 128, 24), 12, Shade(color, 0.75f));
                RoundRect(c, new SKRect(0, 0, 128, 18), 10, color);
                RoundRect(c, new SKRect(6, 3, 122, 9), 3, Tint(color, 0.45f).WithAlpha(170));
            }) { Border = (12, 10, 12, 10) });
        }

        // A unit's health bar, tinted by the battle: back, the trail that follows a blow, and the fill.
        Add(new ArtPicture("ui_hpbar_back", 64, 16, "health bar back", (c, _) =>
        {
            RoundRect(c, new SKRect(0, 0, 64, 16), 6, Ink);
            // The 2 pixel edge leaves an inside height of 12, which is the height of the trail and
            // fill pictures.
            RoundRect(c, new SKRect(2, 2, 62, 14), 5, SKColor.Parse("#5A5E66"));
        }) { Border = (6, 6, 6, 6) });
        // Trail and fill get the same light drawing under two names, so a change to the lambda
        // alters both.
        foreach (var name in new[] { "ui_hpbar_trail", "ui_hpbar_fill" })
        {
            Add(new ArtPicture(name, 64, 12, name + " white", (c, _) =>
            {
                RoundRect(c, new SKRect(0, 0, 64, 12), 5, SKColor.Parse("#C8C8C8"));
                RoundRect(c, new SKRect(0, 0, 64, 8), 4, SKColors.White);
            }) { Border = (5, 5, 5, 5) });
        }

        Add(new ArtPicture("ui_gauge_ring", 128, 128, "gauge ring", (c, _) =>
        {
            // A stroke spreads evenly about its radius: 22 around 52 covers 41 to 63, just inside
            // the picture's half-width of 64. The white stroke covers 45 to 59 and leaves 4 pixels
            // of Ink on both sides.
            using var back = Stroke(Ink, 22);
            c.DrawCircle(64, 64, 52, back);
            using var ring = Stroke(SKColors.White, 14);
            c.DrawCircle(64, 64, 52, ring);
        }));
        Add(new ArtPicture("ui_gauge_disc", 128, 128, "gauge disc", (c, _) => Circle(c, 64, 64, 62, SKColors.White)));
        Add(new ArtPicture("ui_loading", 128, 128, "loading ring of dots", (c, _) =>
        {
            for (int i = 0; i < 10; i++)
            {
                // Starts at -90 degrees, the top, and goes clockwise in steps of 36, since y grows
                // downwards.
                double a = -Math.PI / 2 + i * Math.PI * 2 / 10;
                // Dots grow from radius 6 to 14.1 and become more solid, alpha 70 to 232, or 60 to
                // 231 for the outline. The largest reaches 44 + 14.1 + 3 = 61.1 pixels from the
                // centre, inside the half-width of 64.
                float r = 6 + i * 0.9f;
                Circle(c, 64 + (float)Math.Cos(a) * 44, 64 + (float)Math.Sin(a) * 44, r + 3, Ink.WithAlpha((byte)(60 + i * 19)));
                Circle(c, 64 + (float)Math.Cos(a) * 44, 64 + (float)Math.Sin(a) * 44, r, Tint(Gold, 0.1f).WithAlpha((byte)(70 + i * 18)));
            }
        }));
        // Centre and radius match those of ui_star_empty, so one can replace the other in place.
        Add(new ArtPicture("ui_star", 64, 64, "star gold", (c, _) => Star(c, 32, 34, 27, Gold)));
        Add(new ArtPicture("ui_star_empty", 64, 64, "star empty", (c, _) => Star(c, 32, 34, 27, SKColor.Parse("#545C6B"))));
        Add(new ArtPicture("ui_notice_mark", 48, 48, "notice mark", (c, k) =>
        {
            Circle(c, 24, 24, 22, Ink);
            Circle(c, 24, 24, 19, Red);
            k.Label(c, "!", 24, 25, 30, SKColors.White);
        }));
        Add(new ArtPicture("ui_icon_close", 64, 64, "close cross", (c, _) =>
        {
            Circle(c, 32, 32, 30, Ink);
            Circle(c, 32, 32, 26, Red);
            using var x = Stroke(SKColors.White, 8);
            x.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(21, 21, 43, 43, x);
            c.DrawLine(43, 21, 21, 43, x);
        }));
        Add(new ArtPicture("ui_icon_video", 64, 64, "video play mark", (c, _) =>
        {
            RoundRect(c, new SKRect(2, 8, 62, 56), 12, Ink);
            RoundRect(c, new SKRect(6, 12, 58, 52), 9, Blue);
            using var play = Path("M25 21 L45 32 L25 43 Z");
            using var fill = Fill(SKColors.White);
            c.DrawPath(play, fill);
        }));
        foreach (var (name, up) in new[] { ("ui_icon_arrow_up", true), ("ui_icon_arrow_down", false) })
        {
            Add(new ArtPicture(name, 48, 48, "arrow " + (up ? "up" : "down"), (c, _) =>
            {
                // The down arrow is the up arrow mirrored about y 24: 6 becomes 42, 34 becomes 14
                // and 44 becomes 4. Change the two paths together to keep them a pair.
                using var path = Path(up ? "M24 6 L44 34 L32 34 L32 44 L16 44 L16 34 L4 34 Z" : "M24 42 L44 14 L32 14 L32 4 L16 4 L16 14 L4 14 Z");
                using var ink = Stroke(Ink, 5);
                ink.StrokeJoin = SKStrokeJoin.Round;
                // Outline first, then fill: the fill hides the stroke's inner half and leaves 2.5
                // pixels of Ink around the arrow.
                c.DrawPath(path, ink);
                using var fill = Fill(up ? Green : Red);
                c.DrawPath(path, fill);
            }));
        }

        foreach (var (name, arrows) in new[] { ("ui_double_speed_1", 1), ("ui_double_speed_2", 2) })
        {
            Add(new ArtPicture(name, 96, 96, $"speed badge {arrows}", (c, _) =>
            {
                Block(c, new SKRect(0, 0, 96, 96), 26, arrows == 2 ? Orange : SlateLight);
                for (int i = 0; i < arrows; i++)
                {
                    // A single triangle spans x 36 to 62. Two span 24 to 50 and 48 to 74,
                    // overlapping by 2 pixels, so both versions are centred on x 49.
                    float x = arrows == 1 ? 36 : 24 + i * 24;
                    using var path = Path(FormattableString.Invariant($"M{x} 28 L{x + 26} 44 L{x} 60 Z"));
                    using var fill = Fill(SKColors.White);
                    c.DrawPath(path, fill);
                }
            }));
        }

        foreach (var (name, text) in new[] { ("ui_booster_2x", "x2"), ("ui_booster_5x", "x5"), ("ui_booster_10x", "x10") })
        {
            Add(new ArtPicture(name, 96, 96, "booster " + text, (c, k) =>
            {
                // A radius of 48 turns the 96 pixel block into a disc. Any text other than "x10"
                // or "x5" falls through to Green.
                Block(c, new SKRect(0, 0, 96, 96), 48, text == "x10" ? Purple : text == "x5" ? Orange : Green);
                // Text of three or more characters, here "x10", gets size 34 instead of 40 so that
                // it takes less room on the disc.
                k.Label(c, text, 48, 44, text.Length > 2 ? 34 : 40, SKColors.White);
            }));
        }
    }
}
