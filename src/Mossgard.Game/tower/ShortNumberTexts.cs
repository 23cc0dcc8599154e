using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// The short number form of amounts, made without new strings where it can. A short form is a number of at most
/// about two thousand shapes (0..999, 1.0..99.9, 100..999), the same under every suffix, followed by its suffix:
/// the number texts are made once up front, so a label shown through <see cref="Show"/> (or set from
/// <see cref="PlusParts"/>) takes a kept number and a kept suffix and makes no string, whatever suffix the amount
/// reaches. Texts asked for whole (<see cref="Short"/>) are made on first use and kept. One per screen that shows amounts.
/// </summary>
public sealed class ShortNumberTexts
{
    private const int MaxEntries = 512;

    // Whole texts kept per form before the map starts over (they are for popups and prices, not counting labels).
    private const int MaxTexts = 1024;

    // Slots of the number texts: tenths 0.0..99.9 at 0..999, whole numbers 0..1000 at 1000..2000.
    private const int Slots = 2001;

    private readonly string[] _numbers = new string[Slots];
    private readonly string[] _plusNumbers = new string[Slots];
    private readonly Dictionary<int, string> _short = new();
    private readonly Dictionary<int, string> _whole = new();

    public ShortNumberTexts()
    {
        for (int i = 0; i < Slots; i++)
        {
            double shown = i < 1000 ? i / 10.0 : i - 1000;
            _numbers[i] = shown.ToString(CultureInfo.CurrentCulture);
            _plusNumbers[i] = "+" + _numbers[i];
        }
    }

    /// <summary>The short form of <paramref name="value"/> (as <see cref="GameUtilities.Number.Convert"/>).</summary>
    public string Short(double value) => Get(value);

    /// <summary>The short form of <paramref name="value"/> as its number and its suffix, both kept texts where it can.</summary>
    public (string Number, string Suffix) Parts(double value) => Split(value, plus: false);

    /// <summary>"+" and the short form as its number and its suffix.</summary>
    public (string Number, string Suffix) PlusParts(double value) => Split(value, plus: true);

    /// <summary>Shows the short form of <paramref name="value"/> on <paramref name="label"/> without making a string.</summary>
    public void Show(Text? label, double value)
    {
        if (label != null)
        {
            var (number, suffix) = Parts(value);
            label.SetContent(number, suffix);
        }
    }

    /// <summary>A whole number in plain decimal digits.</summary>
    public string Whole(int value)
    {
        if (!_whole.TryGetValue(value, out string? text))
        {
            if (_whole.Count >= MaxEntries)
            {
                _whole.Clear();
            }

            text = value.ToString(CultureInfo.CurrentCulture);
            _whole[value] = text;
        }

        return text;
    }

    /// <summary>The suffix index (-1 for none) and the shown number of the short form, without making its text.</summary>
    public static (int Suffix, double Shown) Key(double input)
    {
        if (input < 1000 || double.IsNaN(input))
        {
            return (-1, Math.Round(input, MidpointRounding.ToEven) + 0.0);
        }

        var suffixes = GameUtilities.Number.format;
        double q = input;
        for (int k = 1; k <= suffixes.Length; k++)
        {
            q = input / Math.Pow(1000, k);
            if (q < 1000)
            {
                return (k - 1, Math.Round(q, q < 100 ? 1 : 0, MidpointRounding.ToEven));
            }
        }

        return (suffixes.Length, q);
    }

    /// <summary>The slot of a shown number, or -1 when it has none (negative, beyond 1000, not a tenth).</summary>
    private static int Slot(int suffix, double shown)
    {
        if (!(shown >= 0 && shown <= 1000))
        {
            return -1;
        }

        if (suffix >= 0 && shown < 100)
        {
            int tenths = (int)Math.Round(shown * 10);
            return tenths / 10.0 == shown ? tenths : -1;
        }

        int whole = (int)shown;
        return whole == shown ? 1000 + whole : -1;
    }

    private (string Number, string Suffix) Split(double value, bool plus)
    {
        var (suffix, shown) = Key(value);
        int slot = suffix < GameUtilities.Number.format.Length ? Slot(suffix, shown) : -1;
        if (slot < 0)
        {
            // Out of the kept range (negative amounts, beyond the last suffix): made each time.
            string text = GameUtilities.Number.Convert(value);
            return (plus ? "+" + text : text, string.Empty);
        }

        return ((plus ? _plusNumbers : _numbers)[slot], suffix >= 0 ? GameUtilities.Number.format[suffix] : string.Empty);
    }

    private string Get(double value)
    {
        var (suffix, shown) = Key(value);
        int slot = suffix < GameUtilities.Number.format.Length ? Slot(suffix, shown) : -1;
        if (slot < 0)
        {
            return GameUtilities.Number.Convert(value);
        }

        int key = ((suffix + 1) * Slots) + slot;
        if (!_short.TryGetValue(key, out string? whole))
        {
            if (_short.Count >= MaxTexts)
            {
                _short.Clear();
            }

            var (number, letters) = Split(value, plus: false);
            whole = letters.Length == 0 ? number : number + letters;
            _short.Add(key, whole);
        }

        return whole;
    }
}
