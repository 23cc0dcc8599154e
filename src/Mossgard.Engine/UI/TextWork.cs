namespace Mossgard.Engine;

/// <summary>
/// One world's working space for laying out labels: the lists a layout fills while it runs (each label keeps
/// only its runs), the layout that measures, and the whole texts of labels given in parts and the lines of wrapped
/// labels. Laying out a changed label then grows nothing past the world's longest text, and a label that shows
/// again what it (or another) showed before makes no new string.
/// </summary>
internal sealed class TextWork
{
    // Kept texts in fixed tables, a text to a slot by its hash (a newer one takes the slot): a counting label cycles
    // through a few values, and a table that never grows holds them without piling up those that never come back.
    private const int Slots = 1024;

    private (string Head, string Tail, string Whole)[]? _joined;
    private string?[]? _pieces;
    private char[] _piece = new char[64];
    private TextLayout? _measuring;

    public List<(char C, int Style, float W)> Chars { get; } = new();

    public List<(int Start, int End, float Width)> Lines { get; } = new();

    public List<RichTextSpan> Spans { get; } = new();

    /// <summary>The layout that answers size questions (preferred width and height); its runs are not kept.</summary>
    public TextLayout Measuring => _measuring ??= new TextLayout();

    /// <summary><paramref name="head"/> followed by <paramref name="tail"/>, the kept string when these parts were joined before.</summary>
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

        var joined = _joined ??= new (string, string, string)[Slots];
        ref var slot = ref joined[(int)((uint)HashCode.Combine(head.GetHashCode(), tail.GetHashCode()) % Slots)];
        if (slot.Whole == null || !string.Equals(slot.Head, head, StringComparison.Ordinal) || !string.Equals(slot.Tail, tail, StringComparison.Ordinal))
        {
            slot = (head, tail, head + tail);
        }

        return slot.Whole;
    }

    /// <summary>The text of <see cref="Chars"/> from <paramref name="from"/> up to <paramref name="to"/>, the kept string when it was made before.</summary>
    public string Piece(int from, int to)
    {
        int n = to - from;
        if (n > _piece.Length)
        {
            _piece = new char[Math.Max(n, _piece.Length * 2)];
        }

        var chars = _piece.AsSpan(0, n);
        for (int k = 0; k < n; k++)
        {
            chars[k] = Chars[from + k].C;
        }

        var pieces = _pieces ??= new string?[Slots];
        ref string? slot = ref pieces[(int)((uint)string.GetHashCode(chars) % Slots)];
        if (slot == null || !chars.SequenceEqual(slot))
        {
            slot = new string(chars);
        }

        return slot;
    }
}
