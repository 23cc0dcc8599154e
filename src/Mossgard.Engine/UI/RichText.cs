using System.Globalization;

namespace Mossgard.Engine;

/// <summary>One stretch of text with the same style. A null colour means the label's own colour.</summary>
public readonly record struct RichTextSpan(ReadOnlyMemory<char> Chars, Color? Color, bool Bold, bool Italic, float? Size)
{
    /// <summary>The span's characters as a string (the same string when the span is a whole string).</summary>
    public string Text => Chars.ToString();
}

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

    // The names looked up straight from the tag's characters, so a tag makes no string.
    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> s_namedBySpan =
        s_named.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>A colour value of a tag: "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColor(string value, out Color color) => TryParseColor(value.AsSpan(), out color);

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim().Trim("\"'");
        if (value.StartsWith('#'))
        {
            return Color.TryParseHtml(value, out color);
        }

        return s_namedBySpan.TryGetValue(value, out color);
    }

    /// <summary>The spans of <paramref name="text"/>, appended to <paramref name="into"/>.</summary>
    public static void Parse(string text, List<RichTextSpan> into)
    {
        // Plain text (most labels, every number) is one span of the text itself: nothing to split or copy.
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0)
            {
                into.Add(new RichTextSpan(text.AsMemory(), null, false, false, null));
            }

            return;
        }

        // Everything between two understood tags is shown as written (a malformed tag included), so each
        // span is one stretch of the text; the styles open at that point are kept on small stacks.
        var styles = new Styles(stackalloc Color[8], stackalloc float[8]);
        int from = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && styles.TryTag(text.AsSpan(i + 1, close - i - 1), text, from, i, into))
                {
                    i = close + 1;
                    from = i;
                    continue;
                }
            }

            i++;
        }

        styles.Add(text, from, text.Length, into);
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
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var span in spans)
        {
            sb.Append(span.Chars.Span);
        }

        return sb.ToString();
    }

    /// <summary>The styles open at a point of the text: colours and sizes by nesting, bold and italic by depth.</summary>
    private ref struct Styles
    {
        private Span<Color> _colors;
        private Span<float> _sizes;
        private int _colorCount;
        private int _sizeCount;
        private int _bold;
        private int _italic;

        public Styles(Span<Color> colors, Span<float> sizes)
        {
            _colors = colors;
            _sizes = sizes;
        }

        /// <summary>Adds the span of text[from..to] in the open styles (nothing when empty).</summary>
        public readonly void Add(string text, int from, int to, List<RichTextSpan> into)
        {
            if (to <= from)
            {
                return;
            }

            into.Add(new RichTextSpan(text.AsMemory(from, to - from), _colorCount > 0 ? _colors[_colorCount - 1] : null, _bold > 0, _italic > 0,
                _sizeCount > 0 ? _sizes[_sizeCount - 1] : null));
        }

        /// <summary>Applies an understood tag, first ending the span before it (text[from..at]); false for any other.</summary>
        public bool TryTag(ReadOnlySpan<char> tag, string text, int from, int at, List<RichTextSpan> into)
        {
            var t = tag.Trim();
            if (t.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
            {
                if (!TryParseColor(t[6..], out var col))
                {
                    return false;
                }

                Add(text, from, at, into);
                if (_colorCount == _colors.Length)
                {
                    _colors = Grown(_colors);
                }

                _colors[_colorCount++] = col;
                return true;
            }

            if (t.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
            {
                if (!float.TryParse(t[5..].Trim("\"'"), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || size <= 0)
                {
                    return false;
                }

                Add(text, from, at, into);
                if (_sizeCount == _sizes.Length)
                {
                    _sizes = Grown(_sizes);
                }

                _sizes[_sizeCount++] = size;
                return true;
            }

            if (IsLower(t, "/color") && _colorCount > 0)
            {
                Add(text, from, at, into);
                _colorCount--;
                return true;
            }

            if (IsLower(t, "/size") && _sizeCount > 0)
            {
                Add(text, from, at, into);
                _sizeCount--;
                return true;
            }

            if (IsLower(t, "b"))
            {
                Add(text, from, at, into);
                _bold++;
                return true;
            }

            if (IsLower(t, "/b") && _bold > 0)
            {
                Add(text, from, at, into);
                _bold--;
                return true;
            }

            if (IsLower(t, "i"))
            {
                Add(text, from, at, into);
                _italic++;
                return true;
            }

            if (IsLower(t, "/i") && _italic > 0)
            {
                Add(text, from, at, into);
                _italic--;
                return true;
            }

            return false;
        }

        // Deeper nesting than the stack holds is rare: the stack moves to the heap then.
        private static Span<T> Grown<T>(Span<T> full)
        {
            var bigger = new T[full.Length * 2];
            full.CopyTo(bigger);
            return bigger;
        }

        // The tag in lower case (invariant) is the given name.
        private static bool IsLower(ReadOnlySpan<char> tag, string name)
        {
            if (tag.Length != name.Length)
            {
                return false;
            }

            for (int i = 0; i < tag.Length; i++)
            {
                if (char.ToLowerInvariant(tag[i]) != name[i])
                {
                    return false;
                }
            }

            return true;
        }
    }

    private static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
