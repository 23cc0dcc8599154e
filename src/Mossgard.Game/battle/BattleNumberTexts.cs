using System.Globalization;
using System.Runtime.CompilerServices;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The whole-number texts of one world's floating numbers, made once per value: a fight hits with the
/// same few amounts over and over, so after the first blows no number text allocates.
/// </summary>
public sealed class BattleNumberTexts
{
    private const int Cached = 1 << 16;
    private static readonly ConditionalWeakTable<EngineContext, BattleNumberTexts> s_worlds = new();
    private readonly string?[] _plain = new string?[Cached];
    private readonly string?[] _plus = new string?[Cached];
    private const int ClockCached = 100 * 60;
    private readonly string?[] _clock = new string?[ClockCached];

    // Amounts past the table (a share of a huge health pool) repeat too; kept up to a bound.
    private const int LargeCached = 4096;
    private readonly Dictionary<float, string> _large = new();

    public static BattleNumberTexts Current => s_worlds.GetValue(EngineContext.Current, static _ => new BattleNumberTexts());

    /// <summary>The amount rounded to a whole number ("{0:0}": half away from zero, no separators).</summary>
    public string Whole(float amount)
    {
        double rounded = Math.Round((double)amount, MidpointRounding.AwayFromZero);
        if (rounded >= 0 && rounded < Cached)
        {
            int i = (int)rounded;
            return _plain[i] ??= i.ToString(CultureInfo.InvariantCulture);
        }

        if (_large.TryGetValue(amount, out var known))
        {
            return known;
        }

        string text = amount.ToString("0", CultureInfo.InvariantCulture);
        if (_large.Count < LargeCached)
        {
            _large[amount] = text;
        }

        return text;
    }

    /// <summary>An elapsed or remaining time of whole seconds as "mm:ss" (minutes go on past an hour), made once per value.</summary>
    public string Clock(int seconds)
    {
        if (seconds < 0)
        {
            seconds = 0;
        }

        if (seconds < ClockCached)
        {
            return _clock[seconds] ??= ClockText(seconds);
        }

        return ClockText(seconds);
    }

    /// <summary>Makes the clock texts up to <paramref name="seconds"/> now, so a running timer allocates nothing.</summary>
    public void PrepareClock(int seconds)
    {
        for (int i = 0; i <= seconds && i < ClockCached; i++)
        {
            _clock[i] ??= ClockText(i);
        }
    }

    private static string ClockText(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>"+" and the whole amount.</summary>
    public string PlusWhole(float amount)
    {
        double rounded = Math.Round((double)amount, MidpointRounding.AwayFromZero);
        if (rounded >= 0 && rounded < Cached)
        {
            int i = (int)rounded;
            return _plus[i] ??= "+" + i.ToString(CultureInfo.InvariantCulture);
        }

        return "+" + amount.ToString("0", CultureInfo.InvariantCulture);
    }
}
