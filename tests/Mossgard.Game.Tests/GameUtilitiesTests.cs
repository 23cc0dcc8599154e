/*
 * Checks the text and time helpers of GameUtilities: short amounts with a suffix, durations,
 * clock-like time spans, time away and an approximate comparison. The amount tests set the current
 * culture themselves, because the decimal separator comes from it, and put the old one back in a
 * finally block. The time-away test needs an engine context with a fixed device clock before it
 * calls Offline with a time.
 */
using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

public sealed class GameUtilitiesTests
{
    private sealed class Label : ITextLabel
    {
        public string Text { get; set; } = string.Empty;
    }

    /// <summary>
    /// The suffix is chosen before rounding, so 999999 gives 1000K and not 1M. From 1000 up, three
    /// significant digits are kept and trailing zeros dropped. 2.5e290 is 250 times 1000 to the
    /// 96th, hence the 96th suffix, dn.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999.4, "999")]
    [InlineData(999.5, "1000")]
    [InlineData(-5.5, "-6")]
    [InlineData(-0.4, "0")]
    [InlineData(-0.5, "0")]
    [InlineData(1000, "1K")]
    [InlineData(1234, "1.2K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "1000K")]
    [InlineData(12345678, "12.3M")]
    [InlineData(1e6, "1M")]
    [InlineData(1.5e12, "1.5T")]
    [InlineData(1e15, "1aa")]
    [InlineData(1e18, "1ab")]
    [InlineData(2.5e290, "250dn")]
    public void ShortAmounts(double input, string expected)
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, GameUtilities.Number.Convert(input));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ShortAmountsUseTheDevicesDecimalSeparator()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("1,2K", GameUtilities.Number.Convert(1234));
            Assert.Equal("12M", GameUtilities.Number.Convert(12_000_000));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void SuffixTableHas96EntriesFromKToDn()
    {
        string[] f = GameUtilities.Number.format;
        Assert.Equal(96, f.Length);
        Assert.Equal(new[] { "K", "M", "B", "T", "aa" }, f[..5]);
        // Four single letters come first, then pairs from aa: ba is at 4 + 26 = 30, and dn at 4 +
        // 3 * 26 + 13 = 95.
        Assert.Equal("ba", f[30]);
        Assert.Equal("dn", f[^1]);
        Assert.Equal(96, f.Distinct().Count());
    }

    /// <summary>
    /// At most two neighbouring units are shown and the rest is cut off. 86460 is one day, zero
    /// hours and one minute: the zero hour is left out and the minute does not take its place.
    /// </summary>
    [Theory]
    [InlineData(90061, "1d1h")]
    [InlineData(86400, "1d")]
    [InlineData(86460, "1d")]
    [InlineData(86399, "23h59m")]
    [InlineData(3661, "1h1m")]
    [InlineData(3600, "1h")]
    [InlineData(125, "2m5s")]
    [InlineData(120, "2m")]
    [InlineData(59, "59s")]
    [InlineData(0, "0s")]
    [InlineData(-5, "0s")]
    public void Durations(int seconds, string expected) =>
        Assert.Equal(expected, GameUtilities.DateTime.Convert(seconds));

    [Fact]
    public void TimeSpanTextAndSharedBuilder()
    {
        var a = new Label();
        var b = new Label();
        GameUtilities.String.SetUpTimeSpanText(a, TimeSpan.Zero);
        Assert.Equal("00:00:00", a.Text);
        // Days are folded into the hours: 24 + 2 = 26.
        GameUtilities.String.SetUpTimeSpanText(a, new TimeSpan(1, 2, 3, 4));
        Assert.Equal("26:03:04", a.Text);
        GameUtilities.String.SetUpTimeSpanText(b, TimeSpan.FromHours(100));
        Assert.Equal("100:00:00", b.Text);
        GameUtilities.String.SetUpTimeSpanText(b, TimeSpan.FromSeconds(-1.5));
        Assert.Equal("00:00:00", b.Text);

        GameUtilities.String.ToText(a, "first");
        GameUtilities.String.ToText(b, "second");
        Assert.Equal("first", a.Text);
        Assert.Equal("second", b.Text);
        // The builder is shared by all labels, so it must be empty after a call, or old text would
        // lead the next one.
        Assert.Equal(0, GameUtilities.String.stringBuilder.Length);
    }

    [Fact]
    public void OfflineSecondsAndApproximation()
    {
        Assert.Equal(0, GameUtilities.DateTime.Offline(string.Empty));
        Assert.Equal(0, GameUtilities.DateTime.Offline("not a time"));
        // The world's device clock stands still, so the time away is exact.
        using var ctx = new Mossgard.Engine.EngineContext().MakeCurrent();
        var now = new DateTime(2026, 3, 4, 10, 0, 0);
        ctx.DeviceClock = () => now;
        Assert.Equal(90, GameUtilities.DateTime.Offline(now.AddSeconds(-90)));
        Assert.True(GameUtilities.MyMath.Approximation(1f, 1.05f, 0.1f));
        // In float, 1.1f - 1f is about 0.10000002, just above 0.1f.
        Assert.False(GameUtilities.MyMath.Approximation(1f, 1.1f, 0.1f));
    }
}
