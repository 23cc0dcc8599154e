/*
 * Drawing helpers and shared colours for pictures painted with SkiaSharp. The static methods build
 * on each other: Fill and Stroke make paints, RoundRect and Circle use them, and Block and Star
 * stack such shapes from back to front, so the order of draw calls decides what stays visible. The
 * instance methods also need what the constructor was given: DrawEmoji and DrawGlyph draw through
 * the two icon sets, and Label uses the typeface. An instance keeps no drawing state of its own;
 * the canvas passed in takes all the changes.
 */
using SkiaSharp;

namespace Mossgard.ContentBuilder;

/// <summary>
/// The flat style every drawn picture shares: one palette, rounded shapes with a darker lip and a light
/// top band, thin dark outlines; plus the two vendored icon sets and the game's font for the few letters.
/// </summary>
public sealed class ArtKit
{
    /// <summary>
    /// Block, Star, DrawGlyph and Label all outline with this colour, so changing it alters the
    /// edge of each of those shapes.
    /// </summary>
    public static readonly SKColor Ink = SKColor.Parse("#1B2029");
    public static readonly SKColor Slate = SKColor.Parse("#2C3648");
    public static readonly SKColor SlateLight = SKColor.Parse("#3D4A61");
    public static readonly SKColor Parchment = SKColor.Parse("#EFE6D2");
    public static readonly SKColor Gold = SKColor.Parse("#F2C14E");
    public static readonly SKColor Green = SKColor.Parse("#5DBB63");
    public static readonly SKColor Blue = SKColor.Parse("#3D8BD9");
    public static readonly SKColor Red = SKColor.Parse("#D9534F");
    public static readonly SKColor Gray = SKColor.Parse("#8A8F99");
    public static readonly SKColor Purple = SKColor.Parse("#8E5CC8");
    public static readonly SKColor Orange = SKColor.Parse("#F08A3C");
    public static readonly SKColor Moss = SKColor.Parse("#3E6B4A");

    public ArtKit(IconSet emoji, IconSet gameIcons, SKTypeface? font)
    {
        Emoji = emoji;
        GameIcons = gameIcons;
        Font = font;
    }

    public IconSet Emoji { get; }

    public IconSet GameIcons { get; }

    /// <summary>
    /// May be null, in which case Label falls back to SKTypeface.Default.
    /// </summary>
    public SKTypeface? Font { get; }

    /// <summary>
    /// Multiplies each colour channel by k and keeps alpha. The clamp lets k go above 1 to
    /// brighten, and the cast drops fractions: Gold (242, 193, 78) at 0.68 gives (164, 131, 53).
    /// </summary>
    public static SKColor Shade(SKColor c, float k) =>
        new((byte)Math.Clamp(c.Red * k, 0, 255), (byte)Math.Clamp(c.Green * k, 0, 255), (byte)Math.Clamp(c.Blue * k, 0, 255), c.Alpha);

    /// <summary>
    /// Moves each channel the fraction k of its way to white and keeps alpha. There is no clamp, so
    /// k must stay within 0 to 1. Green (93, 187, 99) at 0.28 gives (138, 206, 142).
    /// </summary>
    public static SKColor Tint(SKColor c, float k) =>
        new((byte)(c.Red + (255 - c.Red) * k), (byte)(c.Green + (255 - c.Green) * k), (byte)(c.Blue + (255 - c.Blue) * k), c.Alpha);

    /// <summary>
    /// Returns a new paint each time; the caller owns it and must dispose it, as the methods here
    /// do with using.
    /// </summary>
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width };

    public static void RoundRect(SKCanvas c, SKRect r, float radius, SKColor fill)
    {
        using var p = Fill(fill);
        c.DrawRoundRect(r, radius, radius, p);
    }

    /// <summary>A raised flat block: dark outline, darker lip below, the face, a light band on top.</summary>
    public static void Block(SKCanvas c, SKRect r, float radius, SKColor face, float lip = 0.12f)
    {
        RoundRect(c, r, radius, Ink);
        // The outline is 4% of the height but at least 2 pixels, so blocks under 50 pixels high
        // keep a visible edge. For a height of 100 the inset is 4, the inner part is 92 high, and
        // the face stops about 11 pixels above its bottom, which leaves the darker lip showing.
        var inner = Inset(r, Math.Max(2, r.Height * 0.04f));
        RoundRect(c, inner, radius * 0.85f, Shade(face, 0.68f));
        var faceRect = new SKRect(inner.Left, inner.Top, inner.Right, inner.Bottom - inner.Height * lip);
        RoundRect(c, faceRect, radius * 0.8f, face);
        var band = new SKRect(faceRect.Left + faceRect.Width * 0.06f, faceRect.Top + faceRect.Height * 0.08f, faceRect.Right - faceRect.Width * 0.06f, faceRect.Top + faceRect.Height * 0.38f);
        RoundRect(c, band, radius * 0.6f, Tint(face, 0.28f).WithAlpha(150));
    }

    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    public static void VerticalGradient(SKCanvas c, SKRect r, params SKColor[] colors)
    {
        // With null positions the colours are spread evenly from top to bottom.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colors, null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRect(r, p);
    }

    public static void Circle(SKCanvas c, float x, float y, float radius, SKColor fill)
    {
        using var p = Fill(fill);
        c.DrawCircle(x, y, radius, p);
    }

    public static SKPath StarPath(float cx, float cy, float outer, float inner, int points = 5)
    {
        var d = new System.Text.StringBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts at minus 90 degrees, which is straight up because y grows downward, then
            // alternates outer and inner corners. Five points make ten corners, 36 degrees apart.
            double a = -Math.PI / 2 + i * Math.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            // Invariant formatting keeps the decimal point on machines whose culture writes a
            // comma, which the path parser would read as a separator between numbers.
            d.Append(i == 0 ? 'M' : 'L').Append(FormattableString.Invariant($"{cx + Math.Cos(a) * r:0.###} {cy + Math.Sin(a) * r:0.###} "));
        }

        return Path(d.Append('Z').ToString());
    }

    /// <summary>A path from SVG path data.</summary>
    public static SKPath Path(string data) => SKPath.ParseSvgPathData(data) ?? throw new FormatException(data);

    public static void Star(SKCanvas c, float cx, float cy, float outer, SKColor fill)
    {
        using var path = StarPath(cx, cy, outer, outer * 0.48f);
        // A stroke is centred on its path, so only half this width, 9% of the outer radius, shows
        // outside; the fill drawn next covers the inner half.
        using (var ink = Stroke(Ink, outer * 0.18f))
        {
            ink.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(path, ink);
        }

        using (var p = Fill(fill))
        {
            c.DrawPath(path, p);
        }

        using var shine = StarPath(cx - outer * 0.05f, cy - outer * 0.08f, outer * 0.55f, outer * 0.25f);
        using var sp = Fill(Tint(fill, 0.45f).WithAlpha(160));
        c.DrawPath(shine, sp);
    }

    /// <summary>An emoji, optionally washed toward <paramref name="tint"/> (keeps its shading, changes its hue).</summary>
    public void DrawEmoji(SKCanvas c, string name, SKRect dest, SKColor? tint = null, float amount = 0.5f)
    {
        if (tint is not { } t)
        {
            Emoji.Draw(c, name, dest, SKColors.White);
            return;
        }

        // The layer holds the emoji alone, so SrcATop colours only the pixels the emoji covers.
        // Drawn straight onto the canvas, the wash would also tint whatever already lies behind it
        // within dest. Restore then merges the layer into the picture.
        c.SaveLayer();
        Emoji.Draw(c, name, dest, SKColors.White);
        using var wash = new SKPaint { Color = t.WithAlpha((byte)(255 * amount)), BlendMode = SKBlendMode.SrcATop };
        c.DrawRect(dest, wash);
        c.Restore();
    }

    /// <summary>A one-colour game icon with a dark outline around it so it reads on any ground.</summary>
    public void DrawGlyph(SKCanvas c, string name, SKRect dest, SKColor color, float outline = 2f)
    {
        if (outline > 0)
        {
            for (int i = 0; i < 8; i++)
            {
                double a = i * Math.PI / 4;
                // SKRect is a struct, so this is a fresh copy each round and the offsets do not
                // add up. The eight copies, 45 degrees apart, form the outline beneath the
                // coloured icon.
                var r = dest;
                r.Offset((float)Math.Cos(a) * outline, (float)Math.Sin(a) * outline);
                GameIcons.Draw(c, name, r, Ink);
            }
        }

        GameIcons.Draw(c, name, dest, color);
    }

    /// <summary>Centred letters in the game's font (digits, "x", "?"), with a dark outline.</summary>
    public void Label(SKCanvas c, string text, float cx, float cy, float size, SKColor color)
    {
        using var font = new SKFont(Font ?? SKTypeface.Default, size) { Edging = SKFontEdging.Antialias, Embolden = true };
        float width = font.MeasureText(text);
        font.GetFontMetrics(out var m);
        // Ascent is negative in Skia, so this centres the span from ascent to descent on cy. With
        // ascent -20 and descent 5 the baseline is cy + 7.5, and the letters' span runs from cy -
        // 12.5 to cy + 12.5.
        float baseline = cy - (m.Ascent + m.Descent) / 2;
        using var outline = Stroke(Ink, size * 0.16f);
        outline.StrokeJoin = SKStrokeJoin.Round;
        using var path = font.GetTextPath(text, new SKPoint(cx - width / 2, baseline));
        c.DrawPath(path, outline);
        using var fill = Fill(color);
        c.DrawPath(path, fill);
    }
}
