using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Mossgard.Desktop;

/// <summary>
/// A text as the window's library reads it (UTF-8, ending in a zero byte), written into a kept buffer: drawing and
/// measuring a label every frame hands the library no new string or array.
/// </summary>
internal sealed unsafe class Utf8Text
{
    private byte[] _bytes = new byte[256];

    /// <summary>Makes <paramref name="text"/> the text drawn or measured next.</summary>
    public void Set(ReadOnlySpan<char> text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (need > _bytes.Length)
        {
            _bytes = new byte[Math.Max(need, _bytes.Length * 2)];
        }

        int n = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[n] = 0;
    }

    public void DrawPro(Font font, Vector2 position, Vector2 origin, float rotation, float size, Color color)
    {
        fixed (byte* p = _bytes)
        {
            Raylib.DrawTextPro(font, (sbyte*)p, position, origin, rotation, size, 0, color);
        }
    }

    public Vector2 Measure(Font font, float size)
    {
        fixed (byte* p = _bytes)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0);
        }
    }

    public void DrawEx(Font font, Vector2 position, float size, Color color)
    {
        fixed (byte* p = _bytes)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, 0, color);
        }
    }
}
