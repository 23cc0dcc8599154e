/*
 * Registers the tower's pictures: a full set of rooms, slabs, pillars, roof parts and basement for
 * each row of TowerSkins, then the single pieces such as elevator, cart, projectiles and barrier.
 * AddTower pairs a name and size with a lambda, and the static methods below do the painting with
 * coordinates fixed to that size, so a size and its drawing method must change together. Shapes
 * are mostly built by painting an Ink form and then a smaller coloured one over it, which makes
 * the order of calls part of the design. Emoji drawn directly through the kit are not recorded by
 * that call, unlike those made with the Emoji helper.
 */
using SkiaSharp;
using static Mossgard.ContentBuilder.ArtKit;

namespace Mossgard.ContentBuilder;

public sealed partial class ArtCatalog
{
    /// <summary>Tower pictures are drawn at half the screens' size and shown at 50 pixels per world unit.</summary>
    private const float TowerPpu = 50f;

    private void AddTower()
    {
        foreach (var (skin, wall, trim, floor, accent) in TowerSkins)
        {
            // The palette goes into the description of each skinned picture, so changing a skin's
            // colour changes that text along with the drawing.
            string palette = $"{Hex(wall)} {Hex(trim)} {Hex(floor)} {Hex(accent)}";
            Add(new ArtPicture("blacksmith_" + skin, 280, 120, "forge room " + palette, (c, _) => Room(c, wall, trim, floor, accent, forge: true)) { PixelsPerUnit = TowerPpu });
            // The bare skin name, such as "stone", also becomes a catalogue name, so a later Add
            // of a picture called "stone" would throw.
            Alias(skin, "blacksmith_" + skin);
            Add(new ArtPicture("combatfield_" + skin, 280, 120, "battle room " + palette, (c, _) => Room(c, Shade(wall, 0.85f), trim, floor, accent, forge: false)) { PixelsPerUnit = TowerPpu });
            Add(new ArtPicture("wall_long_" + skin, 280, 20, "slab " + palette, (c, _) => Slab(c, 280, 20, wall, trim)) { PixelsPerUnit = TowerPpu, Border = (12, 4, 12, 4) });
            Add(new ArtPicture("combatfield_wall_long_" + skin, 280, 20, "battle slab " + palette, (c, _) => Slab(c, 280, 20, Shade(wall, 0.85f), trim)) { PixelsPerUnit = TowerPpu, Border = (12, 4, 12, 4) });
            Add(new ArtPicture("wall_side_left_" + skin, 16, 120, "pillar left " + palette, (c, _) => Pillar(c, wall, trim, left: true)) { PixelsPerUnit = TowerPpu });
            Add(new ArtPicture("wall_side_right_" + skin, 16, 120, "pillar right " + palette, (c, _) => Pillar(c, wall, trim, left: false)) { PixelsPerUnit = TowerPpu });
            // Pieces that rise from the tower's top use pivot 0 and the basement uses 1, the
            // opposite end of the height, so changing a pivot shifts where the piece sits.
            Add(new ArtPicture("roof_" + skin, 320, 120, "roof " + palette, (c, _) => Roof(c, wall, trim, accent)) { PixelsPerUnit = TowerPpu, PivotY = 0f });
            Add(new ArtPicture("rooftop_king_" + skin, 128, 128, "king's dais " + palette, (c, _) => Dais(c, wall, trim, accent)) { PixelsPerUnit = TowerPpu, PivotY = 0f });
            Add(new ArtPicture("rooftop_pully_" + skin, 80, 80, "pulley " + palette, (c, _) => Pulley(c, trim, accent)) { PixelsPerUnit = TowerPpu });
            Add(new ArtPicture("wheelbody_" + skin, 320, 160, "basement " + palette, (c, _) => Basement(c, wall, trim, accent)) { PixelsPerUnit = TowerPpu, PivotY = 1f });
            Add(new ArtPicture("combatroof_" + skin, 320, 100, "roof deck " + palette, (c, _) => Deck(c, wall, trim, floor)) { PixelsPerUnit = TowerPpu, PivotY = 0f });
            Add(new ArtPicture("combatroof_behind_wall_" + skin, 320, 60, "parapet behind " + palette, (c, _) => Parapet(c, 320, 60, Shade(wall, 0.7f), trim)) { PixelsPerUnit = TowerPpu, PivotY = 0f });
            Add(new ArtPicture("combatroof_front_wall_" + skin, 320, 40, "parapet front " + palette, (c, _) => Parapet(c, 320, 40, wall, trim)) { PixelsPerUnit = TowerPpu, PivotY = 0f });
            Add(new ArtPicture("combatroof_fire_" + skin, 48, 64, "brazier " + palette, (c, k) =>
            {
                // The flame goes first so that the bowl, which starts at y 34, covers its lower
                // end at 38. The Ink bowl is 2 pixels larger on each side than the trim one and
                // remains as its outline.
                k.DrawEmoji(c, "fire", new SKRect(6, 0, 42, 38));
                RoundRect(c, new SKRect(6, 34, 42, 44), 4, Ink);
                RoundRect(c, new SKRect(8, 36, 40, 42), 3, trim);
                RoundRect(c, new SKRect(20, 44, 28, 64), 2, Shade(trim, 0.7f));
            }) { PixelsPerUnit = TowerPpu, PivotY = 0f });
        }

        // The brazier calls DrawEmoji itself, which leaves EmojiUsed untouched, so the name is
        // recorded by hand. The set ignores the repeat when projectile_fireball adds it again.
        EmojiUsed.Add("fire");
        Add(new ArtPicture("blacksmith_mage", 280, 120, "mage forge room", (c, _) => Room(c, SKColor.Parse("#5A4A8A"), SKColor.Parse("#3A2E60"), SKColor.Parse("#2E2448"), SKColor.Parse("#B584FF"), forge: true)) { PixelsPerUnit = TowerPpu });

        // The main screen's own names for the shaft, pulley, basement, the collector's room and a floor's ground.
        Alias("elevator_shaft", "tower_shaft");
        Alias("elevator_pulley", "rooftop_pully_stone");
        Alias("basement", "wheelbody_stone");
        // The target tower_cabin is added further down. This works because Alias stores two names
        // without looking the target up.
        Alias("elevator_cabin", "tower_cabin");
        Add(new ArtPicture("combatfield_bridge", 280, 24, "battle bridge", (c, _) =>
        {
            c.DrawRect(0, 0, 280, 24, Fill(Ink));
            // The board covers y 3 to 19 of 24, leaving 3 pixels of Ink above and 5 below, a
            // heavier lower edge. The joints that follow run over the same span, at x 14, 42 and
            // on to 266.
            c.DrawRect(0, 3, 280, 16, Fill(SKColor.Parse("#8A5A30")));
            using var plank = Stroke(SKColor.Parse("#5A3A1E"), 2);
            for (float x = 14; x < 280; x += 28)
            {
                c.DrawLine(x, 3, x, 19, plank);
            }
        }) { PixelsPerUnit = TowerPpu, Border = (8, 6, 8, 6) });
        foreach (var (name, emoji) in new[]
        {
            ("projectile_bomb", "bomb"), ("projectile_charm", "sparkling-heart"), ("projectile_fireball", "fire"), ("projectile_holy", "glowing-star"),
            ("projectile_magic", "dizzy"), ("projectile_meteor", "comet"), ("projectile_shield", "shield"),
        })
        {
            // Emoji records the emoji's name before it returns the picture, so these loops need no
            // EmojiUsed call of their own.
            Add(Emoji(name, emoji, 64));
        }

        foreach (var (name, emoji) in new[] { ("fx_dust", "dashing-away"), ("fx_hit", "collision"), ("fx_moveupper", "up-arrow"), ("fx_teleport", "sparkles"), ("tutorial_finger", "backhand-index-pointing-up") })
        {
            Add(Emoji(name, emoji, 96));
        }

        Add(new ArtPicture("projectile_arrow", 64, 16, "arrow", (c, _) =>
        {
            // Two strokes on the same line, 5 wide and then 3 wide, leave a 1 pixel Ink edge along
            // the shaft. The pivot at 0.9 of 64 falls at x 57.6, inside the arrowhead, so the
            // arrow is placed by its tip and not its middle.
            using var shaft = Stroke(Ink, 5);
            c.DrawLine(4, 8, 52, 8, shaft);
            using var wood = Stroke(SKColor.Parse("#C08850"), 3);
            c.DrawLine(4, 8, 52, 8, wood);
            using var head = Path("M50 2 L63 8 L50 14 Z");
            c.DrawPath(head, Fill(SKColor.Parse("#D8DEE8")));
            using var fletch = Path("M2 3 L12 8 L2 13 Z");
            c.DrawPath(fletch, Fill(Red));
        }) { PivotX = 0.9f });
        Alias("floor_walltop", "wall_long_stone");
        Add(Emoji("cash_piece", "coin", 48));
        // The index becomes part of the name: elevator_product_0 is the coin and
        // elevator_product_3 the crown. Reordering the array swaps pictures under unchanged names.
        string[] loads = { "coin", "money-bag", "gem-stone", "crown" };
        for (int i = 0; i < loads.Length; i++)
        {
            Add(Emoji("elevator_product_" + i, loads[i], 64));
        }

        // Picked by position: row 1 of TowerSkins is "wood". Inserting or moving rows before it
        // would change the collector's room without an error.
        var wood = TowerSkins[1];
        Add(new ArtPicture("collector_room", 280, 120, "collector room", (c, _) => Room(c, wood.Wall, wood.Trim, wood.Floor, wood.Accent, forge: false)) { PixelsPerUnit = TowerPpu });
        Add(new ArtPicture("floor_ground", 280, 16, "floor ground", (c, _) =>
        {
            c.DrawRect(0, 0, 280, 16, Fill(Ink));
            c.DrawRect(0, 2, 280, 6, Fill(SKColor.Parse("#6FA273")));
            c.DrawRect(0, 8, 280, 6, Fill(SKColor.Parse("#6B4F3A")));
        }) { PixelsPerUnit = TowerPpu, Border = (8, 4, 8, 4) });
        Add(new ArtPicture("tower_shaft", 40, 128, "elevator shaft", (c, _) =>
        {
            c.DrawRect(0, 0, 40, 128, Fill(Shade(Slate, 0.8f)));
            foreach (float x in new[] { 6f, 30f })
            {
                c.DrawRect(x, 0, 4, 128, Fill(Ink));
                c.DrawRect(x + 1, 0, 2, 128, Fill(Gray));
            }

            // Rungs fall at y 8, 40, 72 and 104. The height of 128 is four steps of 32, so the
            // rung of a copy placed below comes at 136 and the spacing carries on. They reach from
            // 6 to 34, the outer edges of the two rails.
            for (int y = 8; y < 128; y += 32)
            {
                c.DrawRect(6, y, 28, 3, Fill(Ink.WithAlpha(160)));
            }
        }) { PixelsPerUnit = TowerPpu, Border = (0, 8, 0, 8) });
        Add(new ArtPicture("tower_rope", 8, 64, "rope", (c, _) =>
        {
            c.DrawRect(2, 0, 4, 64, Fill(SKColor.Parse("#7A5A38")));
            // The strands repeat every 8 pixels, and 64 is a multiple of 8, so ropes placed end to
            // end continue the twist without a jump.
            for (int y = 0; y < 64; y += 8)
            {
                using var twist = Stroke(SKColor.Parse("#4A3420"), 1.5f);
                c.DrawLine(2, y, 6, y + 4, twist);
            }
        }) { PixelsPerUnit = TowerPpu, PivotY = 1f });
        Add(new ArtPicture("tower_cabin", 96, 112, "elevator cabin", (c, _) =>
        {
            // The body starts at y 16 and the hanger drawn later ends at 18; the 2 pixel overlap
            // keeps the two joined.
            Block(c, new SKRect(4, 16, 92, 112), 10, SKColor.Parse("#B07A45"), 0.08f);
            RoundRect(c, new SKRect(16, 30, 80, 78), 6, Ink);
            RoundRect(c, new SKRect(19, 33, 77, 75), 4, SKColor.Parse("#F7E3A8"));
            c.DrawRect(46, 0, 4, 18, Fill(Ink));
            Circle(c, 48, 6, 6, Gray);
        }) { PixelsPerUnit = TowerPpu, PivotY = 0f });
        Add(new ArtPicture("tower_cart", 96, 64, "collector cart", (c, k) =>
        {
            // Coins come before the cart body, which starts at y 20 and hides their lower part
            // down to 32, so they look piled inside. The wheels come last and reach y 63 of 64.
            k.DrawEmoji(c, "coin", new SKRect(26, 0, 58, 32));
            k.DrawEmoji(c, "coin", new SKRect(44, 4, 72, 32));
            Block(c, new SKRect(6, 20, 90, 52), 8, SKColor.Parse("#8A5A30"), 0.1f);
            Circle(c, 24, 54, 9, Ink);
            Circle(c, 72, 54, 9, Ink);
            Circle(c, 24, 54, 5, Gray);
            Circle(c, 72, 54, 5, Gray);
        }) { PixelsPerUnit = TowerPpu, PivotY = 0f });
        // Records the coins that the cart draws directly. cash_piece has already added the same
        // name, but this line keeps the cart's need covered if that picture goes.
        EmojiUsed.Add("coin");
        Add(new ArtPicture("tower_barrier", 280, 120, "magic barrier", (c, k) =>
        {
            // With null positions the two colours sit at the ends of the diagonal. Both have alpha
            // below 255, so whatever is behind the barrier shows through.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(280, 120), new[] { SKColor.Parse("#5A8CFF").WithAlpha(150), SKColor.Parse("#B584FF").WithAlpha(170) }, null, SKShaderTileMode.Clamp);
            using var p = new SKPaint { Shader = shader, IsAntialias = true };
            c.DrawRect(0, 0, 280, 120, p);
            using var line = Stroke(SKColors.White.WithAlpha(90), 2);
            // A stripe moves 120 pixels right while it climbs 120, so the loop starts at -120:
            // stripes begun left of the picture fill the upper left triangle, which would stay
            // bare if x started at 0.
            for (int x = -120; x < 280; x += 24)
            {
                c.DrawLine(x, 120, x + 120, 0, line);
            }

            using var edge = Stroke(SKColor.Parse("#DCCBFF"), 4);
            // The 4 pixel stroke is centred on a rectangle inset by 2, so its outer edge meets the
            // picture's edge and is not cut off.
            c.DrawRect(2, 2, 276, 116, edge);
            Circle(c, 140, 60, 30, Ink.WithAlpha(200));
            k.DrawEmoji(c, "locked", new SKRect(116, 36, 164, 84));
        }) { PixelsPerUnit = TowerPpu });
    }

    /// <summary>
    /// Paints a 280 by 120 interior from back to front: bricks, ceiling shadow, floor, window, then
    /// either a furnace or two banners, and last the side posts. The forge flag selects the
    /// furnishing; everything else is shared, so a change there alters both forge and battle rooms.
    /// </summary>
    private static void Room(SKCanvas c, SKColor wall, SKColor trim, SKColor floor, SKColor accent, bool forge)
    {
        c.DrawRect(0, 0, 280, 120, Fill(wall));
        using var mortar = Stroke(Shade(wall, 0.8f), 1.5f);
        for (int row = 0; row < 6; row++)
        {
            // Six rows of 16 starting at 4 end at y 100, just where the floor begins. Odd rows
            // start 20 pixels in, half of a 40 pixel brick, which staggers the joints.
            float y = 4 + row * 16;
            c.DrawLine(0, y, 280, y, mortar);
            for (float x = (row % 2) * 20; x < 280; x += 40)
            {
                c.DrawLine(x, y, x, y + 16, mortar);
            }
        }

        // Fades from alpha 180 to 0 over 24 pixels. The end colour is the wall with zero alpha, so
        // the shadow melts into the bricks without a visible lower edge.
        VerticalGradient(c, new SKRect(0, 0, 280, 24), Shade(wall, 0.6f).WithAlpha(180), wall.WithAlpha(0));
        c.DrawRect(0, 100, 280, 20, Fill(floor));
        using var plank = Stroke(Shade(floor, 0.7f), 1.5f);
        // Boards of 35 pixels divide 280 into eight equal ones.
        for (float x = 0; x < 280; x += 35)
        {
            c.DrawLine(x, 100, x, 120, plank);
        }

        c.DrawRect(0, 100, 280, 3, Fill(Shade(floor, 0.6f)));
        RoundRect(c, new SKRect(28, 26, 68, 70), 18, Ink);
        RoundRect(c, new SKRect(31, 29, 65, 67), 15, SKColor.Parse("#9ED4F0"));
        // The bar is 3 wide from 46.5, so it is centred on x 48, the middle of the window from 28
        // to 68.
        c.DrawRect(46.5f, 29, 3, 38, Fill(Ink));
        if (forge)
        {
            RoundRect(c, new SKRect(186, 40, 262, 102), 10, Ink);
            RoundRect(c, new SKRect(190, 44, 258, 102), 8, trim);
            RoundRect(c, new SKRect(204, 62, 244, 102), 16, Ink);
            // The glow is centred low in the opening, at y 92 between 66 and 102, and passes from
            // accent through Orange to dark red over 26 pixels. Clamp keeps the last colour beyond
            // that radius, so the upper corners are filled too.
            using var glow = SKShader.CreateRadialGradient(new SKPoint(224, 92), 26, new[] { accent, Orange, SKColor.Parse("#7A1E0A") }, null, SKShaderTileMode.Clamp);
            using var gp = new SKPaint { Shader = glow, IsAntialias = true };
            c.DrawRoundRect(new SKRect(207, 66, 241, 102), 13, 13, gp);
            RoundRect(c, new SKRect(120, 82, 160, 92), 3, Ink);
            RoundRect(c, new SKRect(130, 92, 150, 100), 2, Ink);
        }
        else
        {
            foreach (float x in new[] { 110f, 200f })
            {
                // The point at x + 15 stops at y 60 while the corners reach 70, which cuts the
                // notch in the banner's tail. The inner path repeats the shape slightly smaller to
                // leave an Ink border. Invariant text keeps the decimal point that the path syntax
                // needs.
                using var banner = Path(FormattableString.Invariant($"M{x} 20 L{x + 30} 20 L{x + 30} 70 L{x + 15} 60 L{x} 70 Z"));
                c.DrawPath(banner, Fill(Ink));
                using var inner = Path(FormattableString.Invariant($"M{x + 3} 22 L{x + 27} 22 L{x + 27} 64 L{x + 15} 56 L{x + 3} 64 Z"));
                c.DrawPath(inner, Fill(Red));
                Star(c, x + 15, 38, 7, accent);
            }
        }

        // The posts are painted last so that they cover the ends of bricks, ceiling shadow and
        // floor at both sides.
        c.DrawRect(0, 0, 6, 120, Fill(Shade(trim, 0.9f)));
        c.DrawRect(274, 0, 6, 120, Fill(Shade(trim, 0.9f)));
    }

    private static void Slab(SKCanvas c, int w, int h, SKColor wall, SKColor trim)
    {
        c.DrawRect(0, 0, w, h, Fill(Ink));
        c.DrawRect(0, 2, w, h - 4, Fill(trim));
        c.DrawRect(0, 3, w, 4, Fill(Tint(trim, 0.3f)));
        using var joint = Stroke(Shade(trim, 0.7f), 1.5f);
        // For the 280 width joints fall at x 20, 60 and on to 260. They are 20 pixels from either
        // end, so two slabs side by side keep the 40 pixel rhythm across the seam.
        for (float x = 20; x < w; x += 40)
        {
            c.DrawLine(x, 2, x, h - 2, joint);
        }

        _ = wall;
    }

    private static void Pillar(SKCanvas c, SKColor wall, SKColor trim, bool left)
    {
        c.DrawRect(0, 0, 16, 120, Fill(Ink));
        // The 14 pixel face is pushed to one side of the 16 pixel Ink base, so the 2 pixel outline
        // shows at the left edge of a left pillar and at the right edge of a right one. The other
        // edge stays open towards the room.
        c.DrawRect(left ? 2 : 0, 0, 14, 120, Fill(trim));
        c.DrawRect(left ? 4 : 2, 0, 4, 120, Fill(Tint(trim, 0.25f)));
        _ = wall;
    }

    private static void Roof(SKCanvas c, SKColor wall, SKColor trim, SKColor accent)
    {
        using var roof = Path("M4 112 L160 10 L316 112 Z");
        using var ink = Stroke(Ink, 6);
        ink.StrokeJoin = SKStrokeJoin.Round;
        // The outline is stroked before the fill, which covers the stroke's inner half and leaves
        // 3 pixels of Ink outside the triangle.
        c.DrawPath(roof, ink);
        c.DrawPath(roof, Fill(trim));
        using var tiles = Stroke(Shade(trim, 0.7f), 2);
        for (int i = 1; i < 5; i++)
        {
            // Half the row's length grows with its distance from the apex: the roof is 102 high
            // and 156 wide to each side. For i = 1, y is 30.4 and half is 20.4 / 102 * 156 = 31.2.
            // Row 5 would fall on the base line at 112, so the loop stops before it.
            float y = 10 + i * 20.4f, half = (y - 10) / 102f * 156;
            c.DrawLine(160 - half, y, 160 + half, y, tiles);
        }

        c.DrawRect(0, 108, 320, 12, Fill(Ink));
        c.DrawRect(0, 110, 320, 8, Fill(wall));
        Circle(c, 160, 60, 14, Ink);
        Circle(c, 160, 60, 10, accent);
    }

    private static void Dais(SKCanvas c, SKColor wall, SKColor trim, SKColor accent)
    {
        c.DrawRect(60, 8, 4, 80, Fill(Ink));
        using var flag = Path("M64 10 L110 22 L64 36 Z");
        c.DrawPath(flag, Fill(Red));
        // The block starts at y 84 and is painted after the flagpole, which ends at 88, so the
        // pole's foot is hidden in it.
        Block(c, new SKRect(10, 84, 118, 128), 8, wall, 0.15f);
        RoundRect(c, new SKRect(22, 92, 106, 98), 2, accent.WithAlpha(200));
        _ = trim;
    }

    private static void Pulley(SKCanvas c, SKColor trim, SKColor accent)
    {
        Circle(c, 40, 40, 38, Ink);
        Circle(c, 40, 40, 33, trim);
        Circle(c, 40, 40, 25, Shade(trim, 0.7f));
        using var spoke = Stroke(Ink, 4);
        for (int i = 0; i < 6; i++)
        {
            double a = i * Math.PI / 3;
            // Six spokes stand 60 degrees apart and end on the radius of the inner disc, 25. For i
            // = 1 the end is about (52.5, 61.7). The hub is painted afterwards and hides where
            // they meet.
            c.DrawLine(40, 40, 40 + (float)Math.Cos(a) * 25, 40 + (float)Math.Sin(a) * 25, spoke);
        }

        Circle(c, 40, 40, 8, Ink);
        Circle(c, 40, 40, 5, accent);
    }

    private static void Basement(SKCanvas c, SKColor wall, SKColor trim, SKColor accent)
    {
        Block(c, new SKRect(0, 0, 320, 160), 12, Shade(wall, 0.8f), 0.06f);
        using var mortar = Stroke(Shade(wall, 0.6f), 2);
        for (int row = 1; row < 6; row++)
        {
            c.DrawLine(8, row * 26, 312, row * 26, mortar);
        }

        // The wheel comes after the mortar lines so that it covers them. Its disc of radius 54
        // around (160, 82) spans y 28 to 136, inside the 160 high block; the spokes end at 36, on
        // the inner disc.
        Circle(c, 160, 82, 54, Ink);
        Circle(c, 160, 82, 48, trim);
        Circle(c, 160, 82, 36, Shade(trim, 0.7f));
        using var spoke = Stroke(Ink, 6);
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            c.DrawLine(160, 82, 160 + (float)Math.Cos(a) * 36, 82 + (float)Math.Sin(a) * 36, spoke);
        }

        Circle(c, 160, 82, 10, accent);
    }

    private static void Deck(SKCanvas c, SKColor wall, SKColor trim, SKColor floor)
    {
        // Nothing is painted above y 60, which leaves room in the picture over the deck. The floor
        // goes on after the wall and covers its top edge between 72 and 74.
        c.DrawRect(0, 70, 320, 30, Fill(Ink));
        c.DrawRect(2, 72, 316, 26, Fill(wall));
        c.DrawRect(0, 60, 320, 14, Fill(floor));
        using var plank = Stroke(Shade(floor, 0.7f), 1.5f);
        for (float x = 0; x < 320; x += 32)
        {
            c.DrawLine(x, 60, x, 74, plank);
        }

        _ = trim;
    }

    private static void Parapet(SKCanvas c, int w, int h, SKColor wall, SKColor trim)
    {
        // The teeth take 45 percent of the height: 27 pixels of 60 for the rear wall, 18 of 40 for
        // the front one. They are drawn 4 pixels longer so that the solid part, painted
        // afterwards, buries their rounded lower corners. A 24 pixel tooth every 40 pixels gives
        // eight across 320.
        float merlon = h * 0.45f;
        for (float x = 0; x < w; x += 40)
        {
            RoundRect(c, new SKRect(x + 4, 0, x + 28, merlon + 4), 3, Ink);
            RoundRect(c, new SKRect(x + 6, 2, x + 26, merlon + 4), 2, wall);
        }

        c.DrawRect(0, merlon, w, h - merlon, Fill(Ink));
        c.DrawRect(0, merlon + 2, w, h - merlon - 4, Fill(wall));
        c.DrawRect(0, merlon + 2, w, 3, Fill(Tint(wall, 0.25f)));
        _ = trim;
    }
}
