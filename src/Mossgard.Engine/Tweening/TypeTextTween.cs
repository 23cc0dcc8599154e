namespace Mossgard.Engine;

/// <summary>
/// Writes a text out character by character over its duration. Rich-text tags are never split or
/// counted: each step shows whole tags plus the next visible character, and the end shows the text
/// exactly as given. Completing the tween shows the whole line at once.
/// </summary>
internal sealed class TypeTextTween : Tween
{
    private readonly Action<string> _setter;
    private readonly string _text;
    private int[] _cuts = Array.Empty<int>();
    private int _shown = -1;

    public TypeTextTween(EngineContext c, Action<string> setter, string text, float duration)
        : base(c)
    {
        _setter = setter;
        _text = text ?? string.Empty;
        Duration = Math.Max(0f, duration);
        Ease = Ease.Linear;
    }

    /// <summary>Visible characters of the text (tags not counted).</summary>
    internal int VisibleLength => _cuts.Length - 1;

    protected override void Startup()
    {
        _cuts = Cuts(_text);
        _shown = -1;
    }

    protected override void Render(float position, int loop, bool loopChanged, bool backward)
    {
        int total = VisibleLength;
        float t = Duration > 0f ? position / Duration : 1f;
        int count = t >= 1f ? total : Math.Clamp((int)(Easing.Evaluate(Ease, t) * total), 0, total);
        if (count == _shown)
        {
            return;
        }

        _shown = count;
        _setter(count == total ? _text : _text[.._cuts[count]]);
    }

    /// <summary>
    /// cuts[n] is where the raw text is cut to show n visible characters. A '&lt;…&gt;' counts as a tag
    /// when the label's rich-text rules take it as one there (a closer only after its opener).
    /// </summary>
    internal static int[] Cuts(string text)
    {
        var cuts = new List<int> { 0 };
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && IsTagAt(text, i, close))
                {
                    i = close + 1;
                    continue;
                }
            }

            // A surrogate pair is one character on screen.
            i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            cuts.Add(i);
        }

        return cuts.ToArray();
    }

    private static bool IsTagAt(string text, int open, int close) =>
        RichText.Strip(text[..(close + 1)]).Length == RichText.Strip(text[..open]).Length;
}
