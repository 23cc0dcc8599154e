using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// A whole number that changes every frame (a running score, a boss's health left), shown one character
/// per cell from a fixed set of one-character texts: writing a new value makes no string. An optional
/// suffix ("/ 12,345") sits after the digits; it is set rarely and may allocate. A label with decimals takes its
/// value in the last place shown (hundredths for two) and writes the point itself. The one number label of the
/// game: the event gauges, the world boss's and the rune mine's scores and the live board rows use it.
/// </summary>
public sealed class NumberLabel : MonoBehaviour
{
    private const int MaxCells = 27;
    private static readonly string[] s_digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private readonly List<Text> _cells = new();
    private Text? _suffix;
    private long _value = long.MinValue;
    private bool _grouped;
    private int _decimals;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private float _digitWidth;
    private float _commaWidth;
    private float _suffixWidth;

    public long Value => _value;

    /// <summary>The characters shown now (for tests and the headless player).</summary>
    public string Shown
    {
        get
        {
            var chars = new System.Text.StringBuilder();
            foreach (var cell in _cells)
            {
                if (cell.GameObject.ActiveSelf)
                {
                    chars.Append(cell.Content);
                }
            }

            return chars + (_suffix?.Content ?? string.Empty);
        }
    }

    /// <summary>
    /// A new number label under <paramref name="parent"/>: <paramref name="at"/> and <paramref name="size"/> give its
    /// box, <paramref name="alignment"/> where the number sits in it (a right-aligned one ends at the box's right edge).
    /// </summary>
    public static NumberLabel Build(RectTransform parent, string name, Vector2 at, Vector2 size, int fontSize, Color color, TextAnchor alignment, bool grouped)
    {
        var text = UiKit.Label(parent, name, string.Empty, at, size, fontSize, color, alignment);
        text.RaycastTarget = false;
        return Replace(text, grouped);
    }

    /// <summary>Puts a number label in place of <paramref name="text"/> (its size, colour and alignment); the text is hidden.</summary>
    public static NumberLabel Replace(Text text, bool grouped, int decimals = 0)
    {
        var rect = (RectTransform)text.Transform;
        var label = rect.GameObject.AddComponent<NumberLabel>();
        label._grouped = grouped;
        label._decimals = Math.Clamp(decimals, 0, 9);
        label._alignment = text.Alignment;
        label._digitWidth = text.FontSize * 0.52f;
        label._commaWidth = text.FontSize * 0.28f;
        for (int i = 0; i < MaxCells; i++)
        {
            var cell = UiKit.Label(rect, "Cell", string.Empty, Vector2.Zero, new Vector2(label._digitWidth * 1.4f, rect.SizeDelta.Y), text.FontSize, text.Color);
            cell.GameObject.SetActive(false);
            label._cells.Add(cell);
        }

        // The cells sit as far apart as the font's own digits and comma, so the number reads as one text.
        label._digitWidth = Advance(label._cells[0], "0", label._digitWidth);
        label._commaWidth = Advance(label._cells[0], ",", label._commaWidth);

        label._suffix = UiKit.Label(rect, "Suffix", string.Empty, Vector2.Zero, new Vector2(rect.SizeDelta.X, rect.SizeDelta.Y), text.FontSize, text.Color, TextAnchor.MiddleLeft);
        label._suffix.GameObject.SetActive(false);
        text.Content = string.Empty;
        return label;
    }

    /// <summary>What follows the digits; empty for none.</summary>
    public void SetSuffix(string suffix)
    {
        if (_suffix == null || _suffix.Content == suffix)
        {
            return;
        }

        _suffix.Content = suffix;
        _suffix.GameObject.SetActive(suffix.Length > 0);
        float measured = suffix.Length > 0 ? _suffix.PreferredWidth : 0f;
        _suffixWidth = measured > 0f ? measured : suffix.Length * _digitWidth * 0.9f;
        Place(_value);
    }

    private static float Advance(Text cell, string chars, float fallback)
    {
        cell.Content = chars;
        float width = cell.PreferredWidth;
        cell.Content = string.Empty;
        return width > 0f ? width : fallback;
    }

    public void SetValue(long value)
    {
        if (value == _value)
        {
            return;
        }

        _value = value;
        Place(value);
    }

    private void Place(long value)
    {
        if (value == long.MinValue)
        {
            return;
        }

        Span<char> chars = stackalloc char[MaxCells];
        int n = Format(value, _grouped, chars, _decimals);
        float width = _suffixWidth;
        for (int i = 0; i < n; i++)
        {
            width += chars[i] is ',' or '.' ? _commaWidth : _digitWidth;
        }

        float x = _alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => -Half(),
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => Half() - width,
            _ => -width / 2f,
        };
        for (int i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            if (i >= n)
            {
                cell.GameObject.SetActive(false);
                continue;
            }

            float w = chars[i] is ',' or '.' ? _commaWidth : _digitWidth;
            cell.Content = chars[i] switch { ',' => ",", '.' => ".", '-' => "-", _ => s_digits[chars[i] - '0'] };
            cell.RectTransform!.AnchoredPosition = new Vector2(x + (w / 2f), 0f);
            cell.GameObject.SetActive(true);
            x += w;
        }

        if (_suffix != null && _suffix.GameObject.ActiveSelf)
        {
            var rt = _suffix.RectTransform!;
            rt.AnchoredPosition = new Vector2(x + (rt.SizeDelta.X / 2f), 0f);
        }
    }

    private float Half() => ((RectTransform)Transform).SizeDelta.X / 2f;

    /// <summary>
    /// Writes <paramref name="value"/> into <paramref name="chars"/>, with thousands commas when grouped; with
    /// decimals the value counts in the last place shown (1234 with two: "12.34"). Answers the length.
    /// </summary>
    public static int Format(long value, bool grouped, Span<char> chars, int decimals = 0)
    {
        Span<char> reversed = stackalloc char[MaxCells];
        int n = 0;
        ulong rest = value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        for (int i = 0; i < decimals; i++)
        {
            reversed[n++] = (char)('0' + (int)(rest % 10));
            rest /= 10;
        }

        if (decimals > 0)
        {
            reversed[n++] = '.';
        }

        int digits = 0;
        do
        {
            if (grouped && digits > 0 && digits % 3 == 0)
            {
                reversed[n++] = ',';
            }

            reversed[n++] = (char)('0' + (int)(rest % 10));
            rest /= 10;
            digits++;
        }
        while (rest > 0);

        if (value < 0)
        {
            reversed[n++] = '-';
        }

        for (int i = 0; i < n; i++)
        {
            chars[i] = reversed[n - 1 - i];
        }

        return n;
    }
}
