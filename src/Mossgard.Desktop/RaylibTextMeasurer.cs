using Mossgard.Engine;
using Raylib_cs;

namespace Mossgard.Desktop;

/// <summary>Measures label text with the real font faces (advances from the loaded glyphs).</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Line height in font sizes; Noto's ascender and descender with a little leading.</summary>
    public const float LineFactor = 1.25f;

    private readonly FontLibrary _fonts;
    private readonly Utf8Text _utf8 = new();

    public RaylibTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, string? font, bool bold)
    {
        if (text.IsEmpty)
        {
            return 0;
        }

        var face = _fonts.Get(font);
        face.Require(text);
        var f = face.Font;
        _utf8.Set(text);
        float w = _utf8.Measure(f, fontSize).X;
        return bold ? w + text.Length * fontSize * 0.02f : w;
    }

    public float LineHeight(float fontSize, string? font) => fontSize * LineFactor;
}
