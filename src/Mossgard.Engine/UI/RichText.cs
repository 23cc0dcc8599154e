using System.Globalization;

namespace Mossgard.Engine;

/// <summary>One stretch of text with the same style. A null colour means the label's own colour.</summary>
public readonly record struct RichTextSpan(string Text, Color? Color, bool Bold, bool Italic, float? Size);

/// <summary>
/// Splits rich text into styled spans. Understood tags: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; and
/// &lt;color=name&gt; (quotes allowed) closed by &lt;/color&gt;; &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt; and their
/// closers. Tags nest; anything that is not a well-formed tag is shown as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Hex(0xFF0000),
        ["green"] = Hex(0x008000),
        ["lime"] = Hex(0x00FF00),
        ["blue"] = Hex(0x0000FF),
        ["white"] = Hex(0xFFFFFF),
        ["black"] = Hex(0x000000),
        ["yellow"] = Hex(0xFFFF00),
        ["cyan"] = Hex(0x00FFFF),
        ["aqua"] = Hex(0x00FFFF),
        ["magenta"] = Hex(0xFF00FF),
        ["fuchsia"] = Hex(0xFF00FF),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["orange"] = Hex(0xFFA500),
        ["purple"] = Hex(0x800080),
        ["brown"] = Hex(0xA52A2A),
        ["lightblue"] = Hex(0xADD8E6),
        ["darkblue"] = Hex(0x0000A0),
        ["maroon"] = Hex(0x800000),
        ["navy"] = Hex(0x000080),
        ["olive"] = Hex(0x808000),
        ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080),
    };

    /// <summary>A colour value of a tag: "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        value = value.Trim().Trim('"', '\'');
        if (value.StartsWith('#'))
        {
            return Color.TryParseHtml(value, out color);
        }

        return s_named.TryGetValue(value, out color);
    }

    /// <summary>The spans of <paramref name="text"/>, appended to <paramref name="into"/>.</summary>
    public static void Parse(string text, List<RichTextSpan> into)
    {
        // Plain text (most labels, every number) is one span of the text itself: nothing to split or copy.
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0)
            {
                into.Add(new RichTextSpan(text, null, false, false, null));
            }

            return;
        }

        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0, italic = 0;
        var sb = new System.Text.StringBuilder();

        void Flush()
        {
            if (sb.Length > 0)
            {
                into.Add(new RichTextSpan(sb.ToString(), colors.Count > 0 ? colors[^1] : null, bold > 0, italic > 0, sizes.Count > 0 ? sizes[^1] : null));
                sb.Clear();
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    if (TryApplyTag(tag, colors, sizes, ref bold, ref italic, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }

            sb.Append(c);
            i++;
        }

        Flush();
    }

    /// <summary>The text with every understood tag removed.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0)
        {
            return text;
        }

        var spans = new List<RichTextSpan>();
        Parse(text, spans);
        return string.Concat(spans.Select(s => s.Text));
    }

    private static bool TryApplyTag(string tag, List<Color> colors, List<float> sizes, ref int bold, ref int italic, Action flush)
    {
        string t = tag.Trim();
        if (t.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(t[6..], out var col))
            {
                return false;
            }

            flush();
            colors.Add(col);
            return true;
        }

        if (t.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(t[5..].Trim('"', '\''), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || size <= 0)
            {
                return false;
            }

            flush();
            sizes.Add(size);
            return true;
        }

        switch (t.ToLowerInvariant())
        {
            case "/color" when colors.Count > 0:
                flush();
                colors.RemoveAt(colors.Count - 1);
                return true;
            case "/size" when sizes.Count > 0:
                flush();
                sizes.RemoveAt(sizes.Count - 1);
                return true;
            case "b":
                flush();
                bold++;
                return true;
            case "/b" when bold > 0:
                flush();
                bold--;
                return true;
            case "i":
                flush();
                italic++;
                return true;
            case "/i" when italic > 0:
                flush();
                italic--;
                return true;
            default:
                return false;
        }
    }

    private static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
