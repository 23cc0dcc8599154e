namespace Mossgard.Engine;

/// <summary>
/// One world's working space for laying out labels: the lists a layout fills while it runs (each label keeps
/// only its runs), the layout that measures, and the whole texts of labels given in parts. Laying out a changed
/// label then grows nothing past the world's longest text, and a label that goes back to parts it showed before
/// makes no new string.
/// </summary>
internal sealed class TextWork
{
    // A counting label cycles through few pairs; a bound keeps texts that never come back from piling up.
    private const int MaxJoined = 4096;

    private readonly Dictionary<(string Head, string Tail), string> _joined = new();
    private TextLayout? _measuring;

    public List<(char C, int Style, float W)> Chars { get; } = new();

    public List<(int Start, int End, float Width)> Lines { get; } = new();

    public List<RichTextSpan> Spans { get; } = new();

    public System.Text.StringBuilder Run { get; } = new();

    /// <summary>The layout that answers size questions (preferred width and height); its runs are not kept.</summary>
    public TextLayout Measuring => _measuring ??= new TextLayout();

    /// <summary><paramref name="head"/> followed by <paramref name="tail"/>, the same string for the same parts.</summary>
    public string Join(string head, string tail)
    {
        if (tail.Length == 0)
        {
            return head;
        }

        if (head.Length == 0)
        {
            return tail;
        }

        if (!_joined.TryGetValue((head, tail), out string? whole))
        {
            if (_joined.Count >= MaxJoined)
            {
                _joined.Clear();
            }

            whole = head + tail;
            _joined.Add((head, tail), whole);
        }

        return whole;
    }
}
