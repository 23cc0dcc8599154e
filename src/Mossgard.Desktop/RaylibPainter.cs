/*
 * Paints the engine's camera draw lists with Raylib inside the letterbox, then lets a UiPainter
 * draw the UI on top. DrawFrame gets one list per camera, DrawItems walks it in order, and
 * DrawItem picks the Raylib call for each shape; DrawSprite loads pictures on first use or draws a
 * labelled box in their place. The UiPainter calls back into the texture cache, colour helpers and
 * text drawing here, so both share one set of textures. Dispose has to run while the window is
 * still open, because the textures live in its graphics context.
 */
using System.Numerics;
using Mossgard.Engine;
using Raylib_cs;
using EColor = Mossgard.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Mossgard.Desktop;

/// <summary>Draws the engine's draw lists into the letterboxed game area.</summary>
internal sealed class RaylibPainter : IDisposable
{
    /// <summary>
    /// Keyed by file path. A null value records a failed load, so a bad file is tried and warned
    /// about once, not on every frame.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    private readonly UiPainter _ui;
    private readonly Utf8Text _utf8 = new();

    public RaylibPainter(FontLibrary fonts)
    {
        Fonts = fonts;
        _ui = new UiPainter(this);
    }

    public FontLibrary Fonts { get; }

    /// <summary>Where the time spent building the draw lists is added, when the host counts it.</summary>
    public FrameWorkTally? Tally { get; set; }

    public void DrawFrame(EngineContext ctx, Letterbox box)
    {
        // The clear has to come before the scissor: under a scissor it would reach only the game
        // area, and the bars would keep old pixels.
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        long at = System.Diagnostics.Stopwatch.GetTimestamp();
        var cameras = DrawListBuilder.Cameras(ctx);
        AddListTime(at);
        // With no camera nothing would paint the game area, so it gets a plain dark fill; the UI
        // is still drawn over it.
        if (cameras.Count == 0)
        {
            Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, new RColor(20, 24, 22, 255));
        }

        for (int i = 0; i < cameras.Count; i++)
        {
            // Only the first camera fills the background, since a later fill would cover what the
            // earlier cameras drew. Alpha is forced to 1 so the black clear does not show through.
            if (i == 0)
            {
                Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, ToRaylib(cameras[i].BackgroundColor.WithAlpha(1)));
            }

            at = System.Diagnostics.Stopwatch.GetTimestamp();
            var list = DrawListBuilder.Build(ctx, cameras[i]);
            AddListTime(at);
            DrawList(list, box);
        }

        // Comes after the last camera so the UI lies on top, and before the scissor ends so it
        // stays out of the bars.
        _ui.Draw(ctx, box);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Adds the time since a Stopwatch timestamp, and does nothing without a tally. UiPainter calls
    /// it too, so world and UI list building end up in one sum.
    /// </summary>
    internal void AddListTime(long since)
    {
        if (Tally != null)
        {
            Tally.ListTicks += System.Diagnostics.Stopwatch.GetTimestamp() - since;
        }
    }

    public void DrawList(DrawList list, Letterbox box) =>
        DrawItems(list.Items, new WindowMap(box, list), list.PixelsPerUnit);

    /// <summary>Draws items given in game-area pixels (y up), such as a figure painted for the UI.</summary>
    public void DrawPixelItems(IReadOnlyList<DrawItem> items, Letterbox box) => DrawItems(items, new WindowMap(box, null), 1f);

    /// <summary>Draws items in order; <paramref name="toWindow"/> maps their positions, <paramref name="ppu"/> their sizes.</summary>
    private void DrawItems(IReadOnlyList<DrawItem> items, in WindowMap toWindow, float ppu)
    {
        int start = 0;
        while (start < items.Count)
        {
            // Outlines go behind every part of their renderer, so draw each renderer's run in two passes.
            int end = start;
            // A run is a stretch of neighbours with the same source: sources A, A, B, A give three
            // runs, and the last A is not joined to the first. The item at start matches itself,
            // so each run holds at least one item and the outer loop moves on.
            while (end < items.Count && ReferenceEquals(items[end].Source, items[start].Source))
            {
                end++;
            }

            for (int i = start; i < end; i++)
            {
                if (items[i].Outline)
                {
                    DrawItem(items[i], toWindow, ppu, outlinePass: true);
                }
            }

            for (int i = start; i < end; i++)
            {
                DrawItem(items[i], toWindow, ppu, outlinePass: false);
            }

            start = end;
        }
    }

    /// <summary>Text centred on a window point, clipped to nothing; used for placeholder labels.</summary>
    public void DrawTextCentered(string text, Vector2 center, float size, RColor color)
    {
        Fonts.Require(text);
        var font = Fonts.Font;
        // Set fills the buffer that both Measure and DrawEx read, so it has to come first.
        _utf8.Set(text);
        Vector2 m = _utf8.Measure(font, size);
        _utf8.DrawEx(font, center - m / 2, size, color);
    }

    public void Dispose()
    {
        // Failed loads are null and have nothing to unload. Clearing the cache afterwards keeps a
        // second Dispose from unloading a texture twice.
        foreach (var t in _textures.Values)
        {
            if (t is { } tex)
            {
                Raylib.UnloadTexture(tex);
            }
        }

        _textures.Clear();
    }

    /// <summary>World or game-area points to window pixels: a value, not a delegate, so a frame makes none.</summary>
    private readonly struct WindowMap(Letterbox box, DrawList? list)
    {
        /// <summary>
        /// Without a list the point is already in game-area pixels; with one, the list's camera
        /// mapping comes first. ToWindow then turns y over: in a box 960 high at Y 0, game y 0
        /// becomes window y 960.
        /// </summary>
        public Vector2 Map(Vector2 p) => box.ToWindow(list == null ? p : list.ToScreen(p));
    }

    private void DrawItem(in DrawItem item, in WindowMap toWindow, float ppu, bool outlinePass)
    {
        Vector2 p = toWindow.Map(item.Position);
        // The outline pass draws the same shape 3 pixels larger on each side, so a rim shows once
        // the normal pass covers the middle.
        float grow = outlinePass ? 3f : 0f;
        // The outline's alpha is multiplied by the item's, so an outline fades with its item: 0.5
        // and 0.5 give 0.25.
        EColor c = outlinePass ? item.OutlineColor.WithAlpha(item.OutlineColor.A * item.Color.A) : item.Color;
        RColor color = ToRaylib(c);
        switch (item.Shape)
        {
            case DrawShape.Sprite:
                DrawSprite(item, p, ppu, grow, outlinePass);
                break;
            case DrawShape.Rect:
            case DrawShape.RoundedRect:
            {
                Vector2 size = item.Size * ppu + new Vector2(grow * 2);
                // DrawRectangleRounded takes no angle, so it serves only rectangles within half a
                // degree of upright; a turned one is drawn with square corners.
                if (item.Shape == DrawShape.RoundedRect && Math.Abs(item.Rotation % 360) < 0.5f)
                {
                    Raylib.DrawRectangleRounded(new Rectangle(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y), 0.35f, 8, color);
                }
                else
                {
                    // Here the rectangle's X and Y are where the origin lands, so the centre goes
                    // in, not the top left. The angle is negated because Raylib turns clockwise on
                    // screen.
                    Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, size.X, size.Y), size / 2, -item.Rotation, color);
                }

                break;
            }

            case DrawShape.Ellipse:
            {
                // Size is the full width and height, so it is halved into radii, and grow is added
                // once per radius.
                Vector2 r = item.Size * ppu / 2 + new Vector2(grow);
                Raylib.DrawEllipse((int)MathF.Round(p.X), (int)MathF.Round(p.Y), r.X, r.Y, color);
                break;
            }

            case DrawShape.Line:
            {
                Vector2 q = toWindow.Map(item.End);
                // A thin line keeps at least one pixel. In the outline pass that makes 1 + 6 = 7,
                // so outlines always get the round ends below.
                float w = Math.Max(1f, item.Width * ppu) + grow * 2;
                Raylib.DrawLineEx(p, q, w, color);
                if (w >= 3)
                {
                    Raylib.DrawCircleV(p, w / 2, color);
                    Raylib.DrawCircleV(q, w / 2, color);
                }

                break;
            }
        }
    }

    private void DrawSprite(in DrawItem item, Vector2 pivotPoint, float ppu, float grow, bool outlinePass)
    {
        var sprite = item.Sprite!;
        Vector2 size = item.Size * ppu;
        Vector2 pivot = sprite.Pivot;
        if (item.FlipX)
        {
            // Mirroring moves the pivot to the other side of the picture, 0.2 to 0.8, so the pivot
            // point stays where it was on screen.
            pivot.X = 1 - pivot.X;
        }

        if (item.FlipY)
        {
            pivot.Y = 1 - pivot.Y;
        }

        // Raylib's origin is from the top left of the destination, rotation clockwise on screen.
        var origin = new Vector2(pivot.X * size.X + grow, (1 - pivot.Y) * size.Y + grow);
        // X and Y hold the pivot point, where Raylib puts the origin. Grow is once in the origin
        // and twice in the size, which keeps the outline centred: width 100 and pivot 0.5 give
        // origin 53 and width 106.
        var dest = new Rectangle(pivotPoint.X, pivotPoint.Y, size.X + grow * 2, size.Y + grow * 2);
        EColor tint = outlinePass ? item.OutlineColor.WithAlpha(item.OutlineColor.A * item.Color.A) : item.Color;

        if (!sprite.IsPlaceholder && Texture(sprite) is { } tex)
        {
            var src = SourceOf(sprite, tex);
            if (item.FlipX)
            {
                // DrawTexturePro reads a negative source width or height as a request to mirror.
                src.Width = -src.Width;
            }

            if (item.FlipY)
            {
                src.Height = -src.Height;
            }

            Raylib.DrawTexturePro(tex, src, dest, origin, -item.Rotation, ToRaylib(tint));
            if (!outlinePass && (item.Black.R > 0 || item.Black.G > 0 || item.Black.B > 0))
            {
                // The added colour: a second, additive pass of the picture.
                Raylib.BeginBlendMode(BlendMode.Additive);
                Raylib.DrawTexturePro(tex, src, dest, origin, -item.Rotation, ToRaylib(item.Black.WithAlpha(item.Color.A)));
                Raylib.EndBlendMode();
            }

            return;
        }

        // Placeholder: a rounded box in the name's colour (a tinted one in the tint, as a pale picture
        // would show), with the name written on it unless it fills most of the screen (backgrounds).
        EColor fill = outlinePass ? tint : Add(PlaceholderFill(sprite, item.Color), item.Black);
        bool upright = Math.Abs(item.Rotation % 360) < 0.5f;
        var topLeft = new Vector2(pivotPoint.X - origin.X, pivotPoint.Y - origin.Y);
        if (upright)
        {
            var rect = new Rectangle(topLeft.X, topLeft.Y, dest.Width, dest.Height);
            // Raylib's corner radius is roundness times half the shorter side, so this asks for 10
            // pixels: a short side of 40 gives 0.5, and below 20 it stays at 1.
            float roundness = Math.Min(1f, 2f * 10f / Math.Max(1f, Math.Min(dest.Width, dest.Height)));
            Raylib.DrawRectangleRounded(rect, roundness, 6, ToRaylib(fill));
            if (!outlinePass)
            {
                Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 6, 2f, ToRaylib(Darken(fill, 0.6f)));
            }
        }
        else
        {
            Raylib.DrawRectanglePro(dest, origin, -item.Rotation, ToRaylib(fill));
        }

        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (outlinePass || !upright || (dest.Width > screen.X * 0.8f && dest.Height > screen.Y * 0.6f))
        {
            return;
        }

        // The name is fitted to 45% of the height and to the width shared among its letters: a 120
        // by 60 box with 8 letters gives min(27, 24) = 24. Below 10 the label is left out.
        float textSize = Math.Min(size.Y * 0.45f, size.X / Math.Max(1, sprite.Name.Length) * 1.6f);
        if (textSize >= 10)
        {
            var center = topLeft + new Vector2(dest.Width, dest.Height) / 2;
            DrawTextCentered(sprite.Name, center, textSize, ToRaylib(Readable(fill).WithAlpha(fill.A)));
        }
    }

    internal static EColor PlaceholderFill(Sprite sprite, EColor tint)
    {
        // A tint a hair below white still counts as white and keeps the placeholder's own colour.
        // Any other tint is multiplied by that colour moved 80% towards white, so the tint
        // dominates: 0.5 on a 0.5 channel gives 0.5 * 0.9 = 0.45.
        bool tinted = tint.R < 0.999f || tint.G < 0.999f || tint.B < 0.999f;
        return tinted ? tint * EColor.Lerp(sprite.PlaceholderColor, EColor.White, 0.8f) : sprite.PlaceholderColor.WithAlpha(tint.A);
    }

    /// <summary>The sprite's rectangle of its texture: its atlas region, or the whole picture.</summary>
    internal static Rectangle SourceOf(Sprite sprite, Texture2D tex) =>
        sprite.Region is { } r ? new Rectangle(r.X, r.Y, r.Width, r.Height) : new Rectangle(0, 0, tex.Width, tex.Height);

    /// <summary>
    /// Returns the cached texture, loading it on the first call, or null when the load failed. The
    /// sprite must have a file path, so callers test IsPlaceholder first.
    /// </summary>
    internal Texture2D? Texture(Sprite sprite)
    {
        string path = sprite.FilePath!;
        if (!_textures.TryGetValue(path, out var tex))
        {
            var t = Raylib.LoadTexture(path);
            // Raylib reports a failed load as texture id 0.
            tex = t.Id != 0 ? t : null;
            if (tex is { } ok)
            {
                Raylib.SetTextureFilter(ok, TextureFilter.Bilinear);
            }
            else
            {
                Log.Warning($"Picture {path} could not be loaded; drawing a placeholder");
            }

            _textures[path] = tex;
        }

        return tex;
    }

    /// <summary>
    /// Channels are rounded and then clamped, because colours may leave 0 to 1: 0.5 becomes 128,
    /// and 1.2 becomes 306 and is cut to 255 instead of wrapping in the byte cast.
    /// </summary>
    internal static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    /// <summary>
    /// Adds the colour channels up to 1 and keeps the alpha of a, so added colour does not make a
    /// faded item more solid.
    /// </summary>
    private static EColor Add(EColor a, EColor b) => new(Math.Min(1, a.R + b.R), Math.Min(1, a.G + b.G), Math.Min(1, a.B + b.B), a.A);

    private static EColor Darken(EColor c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Weighs the channels by how bright they look and picks near-black text above 0.55, white
    /// otherwise: (0.5, 0.9, 0.2) weighs about 0.70 and gets dark text.
    /// </summary>
    internal static EColor Readable(EColor background) =>
        background.R * 0.3f + background.G * 0.59f + background.B * 0.11f > 0.55f ? new EColor(0.08f, 0.08f, 0.1f) : EColor.White;
}
