using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Tower;

/// <summary>
/// The short number form of amounts, made once and reused: an amount's short form has at most about two
/// thousand shapes per suffix (0..999, 1.0..99.9, 100..999), so the first amount with a suffix makes that
/// suffix's whole table and the labels of a running tower never make new strings. One per main screen.
/// </summary>
public sealed class ShortNumberTexts
{
    private const int MaxEntries = 512;

    // Slots of one suffix's table: tenths 0.0..99.9 at 0..999, whole numbers 100..1000 at 1100..2000.
    private const int Slots = 2001;

    private readonly string?[]?[] _short = new string?[]?[GameUtilities.Number.format.Length + 1];
    private readonly string?[]?[] _plus = new string?[]?[GameUtilities.Number.format.Length + 1];
    private readonly Dictionary<int, string> _whole = new();

    /// <summary>The short form of <paramref name="value"/> (as <see cref="GameUtilities.Number.Convert"/>).</summary>
    public string Short(double value) => Get(_short, value, null);

    /// <summary>"+" followed by the short form.</summary>
    public string Plus(double value) => Get(_plus, value, "+");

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

    /// <summary>The table slot of a shown number, or -1 when it has none (negative, beyond 1000, not a tenth).</summary>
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

    private static string Make(int suffix, double shown, string? prefix) =>
        prefix + shown.ToString(CultureInfo.CurrentCulture) + (suffix >= 0 ? GameUtilities.Number.format[suffix] : string.Empty);

    private static string Get(string?[]?[] tables, double value, string? prefix)
    {
        var (suffix, shown) = Key(value);
        int slot = suffix < GameUtilities.Number.format.Length ? Slot(suffix, shown) : -1;
        if (slot < 0)
        {
            // Out of the tables' range (negative amounts, beyond the last suffix): made each time.
            return prefix + GameUtilities.Number.Convert(value);
        }

        var table = tables[suffix + 1] ??= Fill(suffix, prefix);
        return table[slot] ??= Make(suffix, shown, prefix);
    }

    private static string?[] Fill(int suffix, string? prefix)
    {
        var table = new string?[Slots];
        for (int i = suffix >= 0 ? 10 : 1000; i < Slots; i++)
        {
            double shown = i < 1000 ? i / 10.0 : i - 1000;
            if (suffix < 0 || shown < 100 || i >= 1100)
            {
                table[i] = Make(suffix, shown, prefix);
            }
        }

        return table;
    }
}
