using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// A label: text (rich-text colour tags when <see cref="SupportRichText"/>), font size, colour, alignment,
/// wrapping and best fit. Line breaks are '\n' characters. Layout is done on demand with the measurer in
/// <see cref="Measurer"/> and cached until something that affects it changes.
/// </summary>
public class Text : Graphic
{
    private int _fontSize = 14;
    private string? _font;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _supportRichText = true;
    private float _lineSpacing = 1f;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private bool _resizeTextForBestFit;
    private int _resizeTextMinSize = 10;
    private int _resizeTextMaxSize = 40;
    // One per process on purpose: it stands for the host's font, which every world of the process draws
    // with; headless worlds keep the fixed-advance default, so worlds in parallel tests measure alike.
    private static ITextMeasurer s_measurer = FixedAdvanceTextMeasurer.Instance;

    private readonly TextLayout _layout = new();
    // A label apart from any world lays out in its own working space.
    private TextWork? _ownWork;
    private string _text = string.Empty;
    // Shown right after _text: a kept number and its kept unit, set apart so a counting label joins no string.
    private string _tail = string.Empty;
    private string? _joined;
    // _text and _tail side by side, laid out in place of a joined string (its first _partsLength characters).
    private char[] _parts = Array.Empty<char>();
    private int _partsLength;
    private LayoutKey _key;
    private bool _hasLayout;
    private (LayoutKey Key, Vector2 Size)? _measuredWrapped;
    private (LayoutKey Key, Vector2 Size)? _measuredLine;

    /// <summary>The measurer used by every label; the desktop host installs its font's.</summary>
    public static ITextMeasurer Measurer
    {
        get => s_measurer;
        set => s_measurer = value ?? FixedAdvanceTextMeasurer.Instance;
    }

    /// <summary>The label's text (a member cannot share the class's name, hence Content).</summary>
    public string Content
    {
        get => _tail.Length == 0 ? _text : _joined ??= Work.Join(_text, _tail);
        set => SetContent(value, string.Empty);
    }

    /// <summary>
    /// Shows <paramref name="head"/> followed by <paramref name="tail"/> (a number and its unit) without joining
    /// them: a label that is given kept parts makes no string when it changes. <see cref="Content"/> reads the whole.
    /// </summary>
    public void SetContent(string? head, string? tail)
    {
        head ??= string.Empty;
        tail ??= string.Empty;
        if (ReferenceEquals(head, _text) && ReferenceEquals(tail, _tail))
        {
            return;
        }

        bool same = tail.Length == 0 && _tail.Length == 0 ? string.Equals(head, _text, StringComparison.Ordinal) : Shows(head, tail);
        bool hadParts = _tail.Length > 0;
        _text = head;
        _tail = tail;
        _joined = null;
        if (tail.Length > 0 && (!same || !hadParts))
        {
            KeepParts(head, tail);
        }

        if (!same && Attached)
        {
            LayoutMarks.Mark(this);
        }
    }

    // Runs laid out from the buffer refer to it, so it is only written when the text shown changes (the layout is
    // then made again); a longer text takes a new buffer and leaves the old one to runs made before.
    private void KeepParts(string head, string tail)
    {
        int n = head.Length + tail.Length;
        if (n > _parts.Length)
        {
            _parts = new char[Math.Max(n, 16)];
        }

        head.CopyTo(_parts);
        tail.CopyTo(_parts.AsSpan(head.Length));
        _partsLength = n;
    }

    // Whether head + tail reads as the text shown now, however it is split.
    private bool Shows(string head, string tail)
    {
        if (head.Length + tail.Length != _text.Length + _tail.Length)
        {
            return false;
        }

        for (int i = 0; i < head.Length + tail.Length; i++)
        {
            char want = i < head.Length ? head[i] : tail[i - head.Length];
            char now = i < _text.Length ? _text[i] : _tail[i - _text.Length];
            if (want != now)
            {
                return false;
            }
        }

        return true;
    }

    public int FontSize
    {
        get => _fontSize;
        set => LayoutMarks.Set(this, ref _fontSize, value);
    }

    /// <summary>Font resource name; null is the game's default font.</summary>
    public string? Font
    {
        get => _font;
        set => LayoutMarks.Set(this, ref _font, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => LayoutMarks.Set(this, ref _alignment, value);
    }

    public bool SupportRichText
    {
        get => _supportRichText;
        set => LayoutMarks.Set(this, ref _supportRichText, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => LayoutMarks.Set(this, ref _lineSpacing, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => LayoutMarks.Set(this, ref _horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => LayoutMarks.Set(this, ref _verticalOverflow, value);
    }

    public bool ResizeTextForBestFit
    {
        get => _resizeTextForBestFit;
        set => LayoutMarks.Set(this, ref _resizeTextForBestFit, value);
    }

    public int ResizeTextMinSize
    {
        get => _resizeTextMinSize;
        set => LayoutMarks.Set(this, ref _resizeTextMinSize, value);
    }

    public int ResizeTextMaxSize
    {
        get => _resizeTextMaxSize;
        set => LayoutMarks.Set(this, ref _resizeTextMaxSize, value);
    }

    /// <summary>Width of the text on unwrapped lines, in canvas units.</summary>
    public float PreferredWidth => Measure(new Vector2(float.PositiveInfinity, float.PositiveInfinity), wrap: false).X;

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight => Measure(new Vector2(RectTransform?.Size.X ?? float.PositiveInfinity, float.PositiveInfinity), HorizontalOverflow == HorizontalWrapMode.Wrap).Y;

    public override Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    /// <summary>The laid-out lines for the current rectangle.</summary>
    public TextLayout GetLayout()
    {
        Vector2 size = RectTransform?.Size ?? Vector2.Zero;
        var key = new LayoutKey(_text, _tail, size, Settings, SupportRichText, s_measurer);
        if (!_hasLayout || key != _key)
        {
            var work = Work;
            FillSpans(work);
            _layout.Build(work.Spans, size, key.Settings, s_measurer, work);
            _key = key;
            _hasLayout = true;
        }

        return _layout;
    }

    private TextSettings Settings => new(FontSize, Font, Alignment, LineSpacing, HorizontalOverflow, VerticalOverflow, ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize);

    private Vector2 Measure(Vector2 area, bool wrap)
    {
        // Size fitters ask every UI update; answer from the last measurement while nothing changed.
        var key = new LayoutKey(_text, _tail, area, Settings, SupportRichText, s_measurer);
        var cached = wrap ? _measuredWrapped : _measuredLine;
        if (cached is { } m && m.Key == key)
        {
            return m.Size;
        }

        Vector2 size = MeasureNow(area, wrap);
        if (wrap)
        {
            _measuredWrapped = (key, size);
        }
        else
        {
            _measuredLine = (key, size);
        }

        return size;
    }

    private Vector2 MeasureNow(Vector2 area, bool wrap)
    {
        var work = Work;
        FillSpans(work);
        var layout = work.Measuring;
        var s = Settings with
        {
            HorizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
            BestFit = false,
        };
        layout.Build(work.Spans, new Vector2(float.IsInfinity(area.X) ? 0 : area.X, 0), s, s_measurer, work);
        return layout.TextSize;
    }

    // The world's working space, shared by its labels: a layout runs start to end on the world's thread.
    private TextWork Work => Attached ? GameObject.Context.TextWork : _ownWork ??= new TextWork();

    private void FillSpans(TextWork work)
    {
        // Laid out as one text, so tags and runs read the same however the content was given.
        var spans = work.Spans;
        spans.Clear();
        if (_tail.Length > 0 && (!SupportRichText || (_text.IndexOf('<') < 0 && _tail.IndexOf('<') < 0)))
        {
            // Plain parts (a number and its unit): one span of the kept characters, no joined string.
            spans.Add(new RichTextSpan(_parts.AsMemory(0, _partsLength), null, false, false, null));
            return;
        }

        string text = Content;
        if (SupportRichText)
        {
            RichText.Parse(text, spans);
        }
        else if (text.Length > 0)
        {
            spans.Add(new RichTextSpan(text.AsMemory(), null, false, false, null));
        }
    }

    private readonly record struct LayoutKey(string Text, string Tail, Vector2 Size, TextSettings Settings, bool Rich, ITextMeasurer Measurer);
}
