using System.Numerics;

namespace Mossgard.Engine;

/// <summary>What a label asks of the layout.</summary>
public readonly record struct TextSettings(
    float FontSize,
    string? Font,
    TextAnchor Alignment,
    float LineSpacing,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    bool BestFit,
    int BestFitMinSize,
    int BestFitMaxSize);

/// <summary>
/// Breaks styled spans into lines inside a width (at spaces; a word longer than the line is broken
/// between characters; wide CJK characters may break anywhere), aligns them and cuts lines below the
/// rectangle when truncating. Best fit picks the largest size in its range whose text fits.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = new();

    // The lists a layout fills while it runs: the world's (a label keeps only its runs), or this layout's own
    // when it is used apart from a world.
    private TextWork? _own;
    private TextWork _work = null!;
    private float _maxWidth;

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>The font size used (best fit may shrink it).</summary>
    public float FontSize { get; private set; }

    /// <summary>Width of the widest line and height of all lines, before truncation.</summary>
    public Vector2 TextSize { get; private set; }

    /// <summary>Whether everything fitted inside the rectangle.</summary>
    public bool Fits { get; private set; }

    public void Build(IReadOnlyList<RichTextSpan> spans, Vector2 rectSize, TextSettings s, ITextMeasurer measurer) =>
        Build(spans, rectSize, s, measurer, _own ??= new TextWork());

    internal void Build(IReadOnlyList<RichTextSpan> spans, Vector2 rectSize, TextSettings s, ITextMeasurer measurer, TextWork work)
    {
        _work = work;
        if (!s.BestFit)
        {
            Layout(spans, rectSize, s, s.FontSize, measurer);
            return;
        }

        int lo = Math.Max(1, Math.Min(s.BestFitMinSize, s.BestFitMaxSize)), hi = Math.Max(lo, s.BestFitMaxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Layout(spans, rectSize, s, mid, measurer);
            if (Fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        Layout(spans, rectSize, s, best, measurer);
    }

    private void Layout(IReadOnlyList<RichTextSpan> spans, Vector2 rectSize, TextSettings s, float fontSize, ITextMeasurer m)
    {
        var chars = _work.Chars;
        _runs.Clear();
        chars.Clear();
        FontSize = fontSize;
        float baseSize = spans.Count > 0 && s.FontSize > 0 ? fontSize / s.FontSize : 1f;
        for (int si = 0; si < spans.Count; si++)
        {
            var span = spans[si];
            float size = span.Size is float abs ? abs * baseSize : fontSize;
            foreach (char c in span.Chars.Span)
            {
                if (c == '\r')
                {
                    continue;
                }

                float w = c == '\n' ? 0 : m.MeasureWidth(new ReadOnlySpan<char>(in c), size, s.Font, span.Bold);
                chars.Add((c, si, w));
            }
        }

        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && rectSize.X > 0;
        float lineHeight = m.LineHeight(fontSize, s.Font) * (s.LineSpacing <= 0 ? 1 : s.LineSpacing);
        var lines = _work.Lines;
        lines.Clear();
        _maxWidth = 0;
        int start = 0;
        float width = 0;
        int lastBreak = -1;
        for (int i = 0; i < chars.Count; i++)
        {
            var (c, _, w) = chars[i];
            if (c == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                width = 0;
                lastBreak = -1;
                continue;
            }

            if (wrap && width + w > rectSize.X + 0.001f && i > start && c != ' ')
            {
                int breakAt = lastBreak > start ? lastBreak : i;
                AddLine(start, breakAt);
                start = breakAt;
                while (start < chars.Count && chars[start].C == ' ')
                {
                    start++;
                }

                width = 0;
                for (int k = start; k < i; k++)
                {
                    width += chars[k].W;
                }

                lastBreak = -1;
            }

            width += w;
            if (c == ' ')
            {
                lastBreak = i + 1;
            }
            else if (FixedAdvanceTextMeasurer.IsWide(c))
            {
                lastBreak = i;
                if (i + 1 < chars.Count && chars[i + 1].C != ' ')
                {
                    lastBreak = i + 1;
                }
            }
        }

        AddLine(start, chars.Count);

        float maxWidth = _maxWidth;
        float total = lines.Count * lineHeight;
        TextSize = new Vector2(maxWidth, total);
        Fits = total <= rectSize.Y + 0.001f && (s.HorizontalOverflow == HorizontalWrapMode.Overflow ? maxWidth <= rectSize.X + 0.001f : MaxCharFits(rectSize.X));

        int shown = lines.Count;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            shown = Math.Min(shown, (int)MathF.Floor((rectSize.Y + 0.001f) / lineHeight));
        }

        float blockHeight = shown * lineHeight;
        float vf = s.Alignment.VerticalFraction();
        float top = (rectSize.Y - blockHeight) * vf + blockHeight;
        float hf = s.Alignment.HorizontalFraction();
        for (int li = 0; li < shown; li++)
        {
            var (ls, le, lw) = lines[li];
            float x = (rectSize.X - lw) * hf;
            float y = top - (li + 1) * lineHeight;
            int runStart = ls;
            for (int i = ls; i <= le; i++)
            {
                if (i == le || chars[i].Style != chars[runStart].Style)
                {
                    if (i > runStart)
                    {
                        var span = spans[chars[runStart].Style];
                        float rw = 0;
                        for (int k = runStart; k < i; k++)
                        {
                            rw += chars[k].W;
                        }

                        float size = span.Size is float abs ? abs * baseSize : fontSize;
                        _runs.Add(new TextRun(RunText(span.Chars, runStart, i), x, y, rw, lineHeight, size, span.Color, span.Bold, span.Italic));
                        x += rw;
                    }

                    runStart = i;
                }
            }
        }

    }

    private void AddLine(int from, int to)
    {
        int end = to;
        while (end > from && _work.Chars[end - 1].C == ' ')
        {
            end--;
        }

        float lw = 0;
        for (int k = from; k < end; k++)
        {
            lw += _work.Chars[k].W;
        }

        _maxWidth = MathF.Max(_maxWidth, lw);
        _work.Lines.Add((from, end, lw));
    }

    // A run that is its whole span (a one-line label, a number) is the span's own string; a piece is the world's kept copy.
    private ReadOnlyMemory<char> RunText(ReadOnlyMemory<char> spanText, int from, int to)
    {
        if (to - from == spanText.Length)
        {
            return spanText;
        }

        return _work.Piece(from, to).AsMemory();
    }

    private bool MaxCharFits(float width)
    {
        foreach (var (_, _, w) in _work.Chars)
        {
            if (w > width + 0.001f)
            {
                return false;
            }
        }

        // A wrapped text fits across when no line had to be broken inside a word.
        return TextSize.X <= width + 0.001f;
    }
}
