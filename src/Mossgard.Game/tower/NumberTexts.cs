using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Tower;

/// <summary>
/// The short number form of amounts, with the texts already made kept for reuse: the tower's piles,
/// loads and payouts cycle through few values, so a steady main screen writes its labels without
/// making new strings. One per main screen.
/// </summary>
public sealed class NumberTexts
{
    private const int MaxEntries = 512;

    private readonly Dictionary<(int Suffix, double Shown), string> _short = new();
    private readonly Dictionary<(int Suffix, double Shown), string> _plus = new();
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

    private static string Get(Dictionary<(int, double), string> cache, double value, string? prefix)
    {
        var key = Key(value);
        if (!cache.TryGetValue(key, out string? text))
        {
            if (cache.Count >= MaxEntries)
            {
                cache.Clear();
            }

            text = prefix + GameUtilities.Number.Convert(value);
            cache[key] = text;
        }

        return text;
    }
}
