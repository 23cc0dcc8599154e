/*
 * Draws the engine's UI over the world, borrowing textures, fonts, colour helpers and figure
 * drawing from RaylibPainter. Each frame Draw rebuilds one kept UiDrawList, walks its items in
 * order, sets the scissor to each item's clip and passes it by kind to an image, text, spotlight
 * or figure method. Items come in game-area pixels with y up and go through ToWindow before they
 * reach Raylib, except figures, which RaylibPainter maps. The caller must have set the scissor to
 * the letterbox, and it is set so again when Draw returns.
 */
using System.Numerics;
using Mossgard.Engine;
using Raylib_cs;
using EColor = Mossgard.Engine.Color;
using ERect = Mossgard.Engine.Rect;
using RColor = Raylib_cs.Color;

namespace Mossgard.Desktop;

/// <summary>
/// Draws the UI draw list over the world: images (plain, sliced, filled incl. radial), placeholders,
/// texts with colours and outlines, spotlight overlays and skeleton figures, each clipped to its mask.
/// </summary>
internal sealed class UiPainter
{
    private readonly RaylibPainter _world;
    /// <summary>
    /// Rebuilt by each Draw. DrawText looks up its runs here by index, so an item is valid only
    /// together with the build it came from.
    /// </summary>
    private readonly UiDrawList _list = new();
    /// <summary>
    /// Faults already logged, so one that returns on every frame does not flood the log.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    // Kept between frames, so drawing a frame makes no lists or delegates.
    private readonly List<Vector2> _fan = new();
    private readonly List<DrawItem> _figure = new();
    /// <summary>
    /// Bound once to the Add of _figure, so that list has to be cleared and refilled, never
    /// replaced.
    /// </summary>
    private readonly Action<DrawItem> _addToFigure;
    private readonly Utf8Text _utf8 = new();

    public UiPainter(RaylibPainter world)
    {
        _world = world;
        _addToFigure = _figure.Add;
    }

    public void Draw(EngineContext ctx, Letterbox box)
    {
        long at = System.Diagnostics.Stopwatch.GetTimestamp();
        _list.Build(ctx);
        _world.AddListTime(at);
        var items = _list.Items;
        bool clipped = false;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.HasClip)
            {
                var c = ToWindow(item.ClipRect, box);
                // Raylib's scissor replaces the last one instead of nesting, so the clip is cut to
                // the letterbox by hand or it could open up the bars. Edges round outwards to keep
                // partly covered pixels: 10.4 to 20.2 becomes 10 to 21.
                int x0 = (int)MathF.Floor(Math.Max(c.X, box.X)), y0 = (int)MathF.Floor(Math.Max(c.Y, box.Y));
                int x1 = (int)MathF.Ceiling(Math.Min(c.X + c.Width, box.X + box.Width)), y1 = (int)MathF.Ceiling(Math.Min(c.Y + c.Height, box.Y + box.Height));
                // Nothing of the item can show. The scissor and the clipped flag stay as they
                // were, which is right for the next item to start from.
                if (x1 <= x0 || y1 <= y0)
                {
                    continue;
                }

                Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
                clipped = true;
            }
            else if (clipped)
            {
                // Goes back to the letterbox rather than ending the scissor, which would let
                // unclipped items draw over the bars.
                Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
                clipped = false;
            }

            try
            {
                switch (item.Kind)
                {
                    case UiDrawKind.Image:
                        DrawImage(item, box);
                        break;
                    case UiDrawKind.Text:
                        DrawText(item, box);
                        break;
                    case UiDrawKind.Spotlight:
                        DrawSpotlight(item, box);
                        break;
                    case UiDrawKind.Custom:
                        DrawCustom(item, box);
                        break;
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // One bad item must not take the frame down; report each kind of fault once.
                string key = item.Source.GetType().Name + ": " + ex.Message;
                // The key is the source's type and the message, so two items of one type failing
                // alike share a single log entry.
                if (_reported.Add(key))
                {
                    Log.Error($"UI item {item.Source} could not be drawn: {ex}");
                }
            }
        }

        // The last item may have left its own clip in force.
        if (clipped)
        {
            Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        }
    }

    /// <summary>A y-up pixel rectangle of the game area as a y-down window rectangle.</summary>
    private static Rectangle ToWindow(ERect r, Letterbox box) => new(box.X + r.X, box.Y + box.Height - r.YMax, r.Width, r.Height);

    /// <summary>
    /// Same flip as for a rectangle, but a rectangle passes its YMax, because its window position
    /// is its top edge: in a box 960 high at Y 0, a rectangle from y 100 to 150 starts at window y
    /// 810.
    /// </summary>
    private static Vector2 ToWindow(Vector2 p, Letterbox box) => new(box.X + p.X, box.Y + box.Height - p.Y);

    /// <summary>
    /// Tries the cases in order: radial fill, sliced picture, plain picture, then a box when there
    /// is no texture. Each case returns, so the later ones can rely on the earlier being ruled out.
    /// </summary>
    private void DrawImage(in UiDrawItem item, Letterbox box)
    {
        var dest = ToWindow(item.PixelRect, box);
        if (dest.Width <= 0 || dest.Height <= 0)
        {
            return;
        }

        Vector2 pivot = ToWindow(item.PixelPivot, box);
        // The pivot measured from the rectangle's top left. Raylib turns the shape round this
        // origin, so the calls that rotate first shift dest by it; at rotation 0 the two cancel
        // out.
        var origin = pivot - new Vector2(dest.X, dest.Y);
        var sprite = item.Sprite;
        // Null means no sprite, a placeholder or a failed load. Below, a missing texture with a
        // sprite gives a named box, and without a sprite a plain coloured rectangle.
        Texture2D? tex = sprite != null && !sprite.IsPlaceholder ? _world.Texture(sprite) : null;
        EColor color = item.Color;
        if (sprite != null && tex == null)
        {
            color = RaylibPainter.PlaceholderFill(sprite, color);
        }

        // The three methods form one pattern, so the Filled test applies to each of them. Other
        // fill methods go on to the ordinary picture path.
        bool radial = item.ImageType == ImageType.Filled && item.FillMethod is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360;
        if (radial)
        {
            if (item.FillAmount <= 0)
            {
                return;
            }

            DrawRadial(item, dest, tex, color, _fan);
            return;
        }

        if (tex is { } t)
        {
            // DrawSliced cannot rotate, so a turned picture, like one without a border, is
            // stretched as a whole.
            if (item.ImageType == ImageType.Sliced && sprite!.Border != Vector4.Zero && Math.Abs(item.Rotation) < 0.01f)
            {
                DrawSliced(t, sprite, dest, item.BorderScale, RaylibPainter.ToRaylib(color));
                return;
            }

            var uv = item.Uv;
            var whole = RaylibPainter.SourceOf(sprite!, t);
            // Uv runs from 0 to 1 with y up, while the texture page has y down, so the top edge
            // comes from 1 - YMax: a uv from 0.5 to 1 in y takes the upper half of the region.
            var src = new Rectangle(whole.X + uv.X * whole.Width, whole.Y + (1 - uv.YMax) * whole.Height, uv.Width * whole.Width, uv.Height * whole.Height);
            if (item.FlipX)
            {
                src.Width = -src.Width;
            }

            if (item.FlipY)
            {
                src.Height = -src.Height;
            }

            dest.X += origin.X;
            dest.Y += origin.Y;
            Raylib.DrawTexturePro(t, src, dest, origin, -item.Rotation, RaylibPainter.ToRaylib(color));
            return;
        }

        if (Math.Abs(item.Rotation) < 0.01f)
        {
            if (sprite != null)
            {
                // Asks for corners of 8 pixels: a short side of 64 gives a roundness of 0.25.
                float roundness = Math.Min(1f, 2f * 8f / Math.Max(1f, Math.Min(dest.Width, dest.Height)));
                Raylib.DrawRectangleRounded(dest, roundness, 6, RaylibPainter.ToRaylib(color));
                float size = Math.Min(dest.Height * 0.4f, dest.Width / Math.Max(1, sprite.Name.Length) * 1.6f);
                // Skips names too small to read and boxes at least 80% as wide as the game area,
                // which would be backgrounds or wide panels.
                if (size >= 10 && dest.Width < box.Width * 0.8f)
                {
                    _world.DrawTextCentered(sprite.Name, new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2), size, RaylibPainter.ToRaylib(RaylibPainter.Readable(color).WithAlpha(color.A)));
                }
            }
            else
            {
                Raylib.DrawRectangleRec(dest, RaylibPainter.ToRaylib(color));
            }

            return;
        }

        // A turned box keeps only its colour, since neither the rounded rectangle nor the centred
        // label takes an angle.
        dest.X += origin.X;
        dest.Y += origin.Y;
        Raylib.DrawRectanglePro(dest, origin, -item.Rotation, RaylibPainter.ToRaylib(color));
    }

    /// <summary>Nine pieces: corners at the border's size (scaled), edges stretched one way, the middle both.</summary>
    private static void DrawSliced(Texture2D t, Sprite sprite, Rectangle dest, float borderScale, RColor tint)
    {
        var whole = RaylibPainter.SourceOf(sprite, t);
        // Borders are in the sprite's own size, which may differ from its region in the texture: a
        // sprite 100 wide on a region of 200 gives 2, so a border of 10 covers 20 texels.
        float sx = whole.Width / sprite.Width, sy = whole.Height / sprite.Height;
        // The border vector holds left, bottom, right, top, in that order.
        float l = sprite.Border.X, b = sprite.Border.Y, r = sprite.Border.Z, top = sprite.Border.W;
        float dl = l * borderScale, dr = r * borderScale, dt = top * borderScale, db = b * borderScale;
        // When opposite borders do not fit, all four shrink by one factor, so corners keep their
        // proportions: borders of 20 and 20 in a width of 30 give 0.75, so 15 each and no middle.
        // The small minimum avoids a division by zero.
        float k = Math.Min(1f, Math.Min(dest.Width / Math.Max(1e-3f, dl + dr), dest.Height / Math.Max(1e-3f, dt + db)));
        dl *= k;
        dr *= k;
        dt *= k;
        db *= k;
        // Four cut lines per axis bound three columns and three rows. Both textures and window
        // have y down here, so the top border comes first.
        Span<float> srcX = stackalloc float[] { whole.X, whole.X + l * sx, whole.X + whole.Width - r * sx, whole.X + whole.Width };
        Span<float> srcY = stackalloc float[] { whole.Y, whole.Y + top * sy, whole.Y + whole.Height - b * sy, whole.Y + whole.Height };
        Span<float> dstX = stackalloc float[] { dest.X, dest.X + dl, dest.X + dest.Width - dr, dest.X + dest.Width };
        Span<float> dstY = stackalloc float[] { dest.Y, dest.Y + dt, dest.Y + dest.Height - db, dest.Y + dest.Height };
        for (int yi = 0; yi < 3; yi++)
        {
            for (int xi = 0; xi < 3; xi++)
            {
                var src = new Rectangle(srcX[xi], srcY[yi], srcX[xi + 1] - srcX[xi], srcY[yi + 1] - srcY[yi]);
                var dst = new Rectangle(dstX[xi], dstY[yi], dstX[xi + 1] - dstX[xi], dstY[yi + 1] - dstY[yi]);
                // Skips pieces without area, such as the middle after shrinking or the edge of a
                // zero border. A negative source size would also be drawn mirrored.
                if (src.Width > 0 && src.Height > 0 && dst.Width > 0 && dst.Height > 0)
                {
                    Raylib.DrawTexturePro(t, src, dst, Vector2.Zero, 0, tint);
                }
            }
        }
    }

    /// <summary>A radial fill as a triangle fan from its centre (the rectangle's centre, an edge's middle or a corner).</summary>
    private static void DrawRadial(in UiDrawItem item, Rectangle dest, Texture2D? tex, EColor color, List<Vector2> points)
    {
        // Work in a y-up frame inside the rectangle: (0,0) bottom left, (w,h) top right.
        float w = dest.Width, h = dest.Height;
        Vector2 center;
        float start, sweep;
        int o = item.FillOrigin;
        switch (item.FillMethod)
        {
            case FillMethod.Radial90:
                // Origins 0 to 3 are bottom left, top left, top right and bottom right. Start is
                // the edge from which 90 degrees counter-clockwise stay inside the rectangle: from
                // the top left, 270 (down) to 360 (right).
                center = o switch { 1 => new(0, h), 2 => new(w, h), 3 => new(w, 0), _ => Vector2.Zero };
                start = o switch { 1 => 270, 2 => 180, 3 => 90, _ => 0 };
                sweep = 90;
                break;
            case FillMethod.Radial180:
                // Origins 0 to 3 are the middles of the bottom, left, top and right edges, with
                // the half turn facing inwards: from the left edge, 270 (down) through 0 (right)
                // to 90 (up).
                center = o switch { 1 => new(0, h / 2), 2 => new(w / 2, h), 3 => new(w, h / 2), _ => new(w / 2, 0) };
                start = o switch { 1 => 270, 2 => 180, 3 => 90, _ => 0 };
                sweep = 180;
                break;
            default:
                center = new Vector2(w / 2, h / 2);
                // The centre is fixed here, so the origin picks only the starting direction: 0 is
                // down, 1 right, 2 up and 3 left.
                start = o switch { 1 => 0, 2 => 90, 3 => 180, _ => 270 };
                sweep = 360;
                break;
        }

        // Clockwise fills turn the other way round; the start edge for corner and edge fills flips with it.
        float dir = item.FillClockwise ? -1 : 1;
        // Starting from the far edge keeps a clockwise sweep inside: from the bottom left, half a
        // 90 degree fill runs from 90 down to 45. A full circle needs no shift, as 360 degrees
        // more is the same direction.
        if (item.FillClockwise && item.FillMethod != FillMethod.Radial360)
        {
            start += sweep;
        }

        float amount = Mathf.Clamp01(item.FillAmount) * sweep;
        // Slices span at most 6 degrees: 45 degrees give 7.5, so 8 slices and 9 points.
        int steps = Math.Max(2, (int)MathF.Ceiling(amount / 6f));
        points.Clear();
        for (int i = 0; i <= steps; i++)
        {
            float a = (start + dir * amount * i / steps) * Mathf.Deg2Rad;
            // Each point lies on the rectangle's border, not on a circle, so the fan fills out to
            // the edges.
            points.Add(RayToBox(center, new Vector2(MathF.Cos(a), MathF.Sin(a)), w, h));
        }

        var c = RaylibPainter.ToRaylib(color);
        var uv = item.Uv;
        Vector2 W(Vector2 p) => new(dest.X + p.X, dest.Y + h - p.Y);
        if (tex is not { } t)
        {
            // Raylib fills only counter-clockwise triangles (as seen on screen); the fan turns either way.
            for (int i = 1; i < points.Count; i++)
            {
                Vector2 a = W(center), b = W(points[i - 1]), q = W(points[i]);
                // With y down, a negative cross product means a, b, q run counter-clockwise on
                // screen: right and then up gives 1 * -1 = -1. Otherwise b and q trade places.
                float cross = (b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X);
                if (cross < 0)
                {
                    Raylib.DrawTriangle(a, b, q, c);
                }
                else
                {
                    Raylib.DrawTriangle(a, q, b, c);
                }
            }

            return;
        }

        // Texture coordinates of the sprite's own rectangle of the page (y down in the page).
        var region = RaylibPainter.SourceOf(item.Sprite!, t);
        float u0 = region.X / t.Width, uw = region.Width / t.Width, v0 = region.Y / t.Height, vh = region.Height / t.Height;
        // Raylib gathers triangles and draws them later under whatever culling is set by then, so
        // what is pending goes out before culling changes. Culling is off because the fan may wind
        // either way.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(t.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i < points.Count; i++)
        {
            Vertex(center);
            Vertex(points[i - 1]);
            Vertex(points[i]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        // The fan has to be sent while culling is still off; switched the other way round, fans of
        // one direction would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        void Vertex(Vector2 p)
        {
            // The point's share of the rectangle picks a place within the uv window, so a partial
            // fill reveals the picture instead of squeezing it. TexCoord2f then turns v over, as
            // the page has y down.
            float u = uv.X + p.X / Math.Max(1e-3f, w) * uv.Width;
            float v = uv.Y + p.Y / Math.Max(1e-3f, h) * uv.Height;
            Rlgl.TexCoord2f(u0 + u * uw, v0 + (1 - v) * vh);
            var wp = W(p);
            Rlgl.Vertex2f(wp.X, wp.Y);
        }
    }

    /// <summary>
    /// Follows the direction d to the nearest wall it heads for and returns the point there. From
    /// (0, 0) at 45 degrees in a 100 by 50 box, the top is about 70.7 away and the right side
    /// 141.4, so the result is (50, 50).
    /// </summary>
    private static Vector2 RayToBox(Vector2 from, Vector2 d, float w, float h)
    {
        float t = float.MaxValue;
        // Near-zero components are ignored, because the cosine of 90 degrees comes out as a tiny
        // negative float. From a corner at x 0 that would count as touching the left wall at
        // distance 0 and pull the point back onto the centre.
        if (d.X > 1e-6f)
        {
            t = Math.Min(t, (w - from.X) / d.X);
        }
        else if (d.X < -1e-6f)
        {
            t = Math.Min(t, -from.X / d.X);
        }

        if (d.Y > 1e-6f)
        {
            t = Math.Min(t, (h - from.Y) / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = Math.Min(t, -from.Y / d.Y);
        }

        if (t == float.MaxValue || t < 0)
        {
            t = 0;
        }

        return from + d * t;
    }

    private void DrawText(in UiDrawItem item, Letterbox box)
    {
        var face = _world.Fonts.Get(item.Font);
        for (int i = item.RunStart; i < item.RunStart + item.RunCount; i++)
        {
            var run = _list.TextRuns[i];
            // The characters, not Text: a counting label's run lies in its kept buffer and has no string.
            var chars = run.Chars.Span;
            // A fully transparent run is skipped along with its outline, whatever the outline's
            // own alpha.
            if (chars.IsEmpty || run.Color.A <= 0)
            {
                continue;
            }

            face.Require(chars);
            var font = face.Font;
            _utf8.Set(chars);

            // Runs give the bottom left of their line box; raylib draws from the top of the glyph box.
            float size = run.PixelFontSize;
            var topLeft = ToWindow(new Vector2(run.PixelPosition.X, run.PixelPosition.Y + run.PixelHeight), box);
            // Centres the glyph box in the line: a line of 50 with size 40 moves the text down by
            // 5.
            topLeft.Y += (run.PixelHeight - size) / 2;
            Vector2 pivot = ToWindow(item.PixelPivot, box);
            // Measured from the item's pivot, not the run's own corner, so the runs of a label
            // turn together as one block.
            var origin = pivot - topLeft;
            float rotation = -item.Rotation;
            if (item.HasOutline)
            {
                var oc = RaylibPainter.ToRaylib(item.OutlineColor);
                // The sign does not matter, since all four diagonals are drawn, and at least one
                // pixel keeps a thin outline visible.
                var d = new Vector2(Math.Max(1, Math.Abs(item.OutlineDistance.X)), Math.Max(1, Math.Abs(item.OutlineDistance.Y)));
                for (int corner = 0; corner < 4; corner++)
                {
                    // Bit 0 of corner picks the side in x and bit 1 in y, giving (+,+), (-,+),
                    // (+,-) and (-,-).
                    var off = new Vector2((corner & 1) == 0 ? d.X : -d.X, corner < 2 ? d.Y : -d.Y);
                    _utf8.DrawPro(font, pivot + off, origin, rotation, size, oc);
                }
            }

            var col = RaylibPainter.ToRaylib(run.Color);
            // Drawn after the outline copies so the letters lie on top of them.
            _utf8.DrawPro(font, pivot, origin, rotation, size, col);
            if (run.Bold)
            {
                // Bold is a second copy moved right by 3% of the size, at least one pixel: size 40
                // gives 1.2.
                _utf8.DrawPro(font, pivot + new Vector2(Math.Max(1, size * 0.03f), 0), origin, rotation, size, col);
            }
        }
    }

    private static void DrawSpotlight(in UiDrawItem item, Letterbox box)
    {
        var area = ToWindow(item.PixelRect, box);
        var c = RaylibPainter.ToRaylib(item.Color);
        if (!item.HasHole)
        {
            Raylib.DrawRectangleRec(area, c);
            return;
        }

        var hole = ToWindow(item.HolePixelRect, box);
        float ax1 = area.X + area.Width, ay1 = area.Y + area.Height;
        // The hole's edges are clamped to the area, so a hole partly outside leaves no strip
        // beyond it, and one wholly outside shrinks to no width or height.
        float hx0 = Math.Clamp(hole.X, area.X, ax1), hx1 = Math.Clamp(hole.X + hole.Width, area.X, ax1);
        float hy0 = Math.Clamp(hole.Y, area.Y, ay1), hy1 = Math.Clamp(hole.Y + hole.Height, area.Y, ay1);
        // Four strips round the hole: top and bottom at full width, left and right only at the
        // hole's height. They do not overlap, so a translucent colour is not laid on twice.
        Raylib.DrawRectangleRec(new Rectangle(area.X, area.Y, area.Width, hy0 - area.Y), c);
        Raylib.DrawRectangleRec(new Rectangle(area.X, hy1, area.Width, ay1 - hy1), c);
        Raylib.DrawRectangleRec(new Rectangle(area.X, hy0, hx0 - area.X, hy1 - hy0), c);
        Raylib.DrawRectangleRec(new Rectangle(hx1, hy0, ax1 - hx1, hy1 - hy0), c);
        if (item.HoleShape != SpotlightShape.Ellipse || hole.Width <= 0 || hole.Height <= 0)
        {
            return;
        }

        // Inside the hole's box, dim the parts outside the ellipse, two pixel rows at a time.
        float cx = hole.X + hole.Width / 2, cy = hole.Y + hole.Height / 2, rx = hole.Width / 2, ry = hole.Height / 2;
        for (float y = hy0; y < hy1; y += 2)
        {
            float dy = (y + 1 - cy) / ry;
            // Half the ellipse's width at the row's middle, from the circle equation: rx 50 and dy
            // 0.6 give 50 * 0.8 = 40. Rows past the top or bottom give 0, which also avoids the
            // root of a negative number.
            float half = dy * dy >= 1 ? 0 : rx * MathF.Sqrt(1 - dy * dy);
            float left = Math.Max(hx0, cx - half), right = Math.Min(hx1, cx + half);
            // The last row may be shorter than 2, so it does not run into the bottom strip and
            // darken it twice.
            float rowH = Math.Min(2, hy1 - y);
            if (half <= 0)
            {
                Raylib.DrawRectangleRec(new Rectangle(hx0, y, hx1 - hx0, rowH), c);
                continue;
            }

            Raylib.DrawRectangleRec(new Rectangle(hx0, y, left - hx0, rowH), c);
            Raylib.DrawRectangleRec(new Rectangle(right, y, hx1 - right, rowH), c);
        }
    }

    private void DrawCustom(in UiDrawItem item, Letterbox box)
    {
        // Only skeleton graphics that have a skeleton are drawn; other custom items are passed
        // over silently.
        if (item.Source is not SkeletonGraphic g || g.Skeleton == null)
        {
            return;
        }

        // The figure stands on the bottom of its rectangle, its height fitted to the rectangle's.
        var r = item.PixelRect;
        float figureHeight = g.Skeleton.Data.Figure.Height;
        // The figure takes 90% of the height above a 5% gap: 300 pixels and a figure 2 units high
        // give 135 pixels per unit. A rectangle no more than a pixel high gives no usable scale,
        // so 100 is used.
        float pixelsPerUnit = r.Height > 1 ? r.Height * 0.9f / Math.Max(0.01f, figureHeight) : 100f;
        var feet = new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.05f);
        // A flip is a negative scale, which mirrors the figure about its feet point.
        var scale = new Vector2(item.FlipX ? -1 : 1, item.FlipY ? -1 : 1) * pixelsPerUnit;
        // Without the clear, the figures painted before would be drawn again with this one.
        _figure.Clear();
        g.PaintFigure(_addToFigure, feet, scale, item.Rotation, item.Color.A);
        // The parts are already in game-area pixels with y up, so RaylibPainter draws them at a
        // scale of 1 and maps only their positions.
        _world.DrawPixelItems(_figure, box);
    }
}
