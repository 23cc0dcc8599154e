/*
 * Checks the text a digit counter shows and the order of its slots, on a bare UI hierarchy. An
 * engine context is made current before the counter is built, and the Counter helper passes
 * DigitCounter.Build the callback that creates a Text for a slot. The tests then read the result
 * through Shown() or the slots' transforms.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Engine;
using Xunit;

namespace Mossgard.Game.Tests;

public sealed class DigitCounterTests
{
    [Theory]
    [InlineData(0L, false, "0")]
    [InlineData(0L, true, "")]
    [InlineData(7L, false, "7")]
    [InlineData(999L, false, "999")]
    [InlineData(1000L, false, "1,000")]
    [InlineData(1234567L, true, "1,234,567")]
    [InlineData(3000000000L, false, "3,000,000,000")]
    public void A_counter_shows_the_number_grouped_by_thousands(long value, bool blankZero, string shown)
    {
        using var ctx = new EngineContext().MakeCurrent();
        var counter = Counter(12);
        counter.blankZero = blankZero;
        // Showing 123 first means a shorter value such as 7, or a blanked zero, must also clear
        // the digits already on show.
        counter.SetValue(123);
        counter.SetValue(value);
        Assert.Equal(shown, counter.Shown());
    }

    [Fact]
    public void The_slots_alternate_three_digits_and_a_comma_from_the_right()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var counter = Counter(7);
        Assert.Equal(DigitCounter.SlotCount(7), counter.slots.Count);
        Assert.Equal(9, counter.slots.Count);
        // Seven digits need two commas, so nine slots: digits 0 to 2, comma 3, digits 4 to 6,
        // comma 7, digit 8.
        Assert.Equal(new[] { 3, 7 }, Enumerable.Range(0, counter.slots.Count).Where(DigitCounter.IsComma));
        float[] x = counter.slots.Select(s => ((RectTransform)s.Transform).AnchoredPosition.X).ToArray();
        Assert.All(x.Zip(x.Skip(1)), p => Assert.True(p.Second < p.First, "slots must run leftwards"));
    }

    private static DigitCounter Counter(int digits) =>
        DigitCounter.Build(new GameObject("Parent", typeof(RectTransform)).Transform, "Counter", digits, 20f, static (parent, name, at, size) =>
        {
            var go = new GameObject(name, typeof(RectTransform));
            go.Transform.SetParent(parent, worldPositionStays: false);
            var rt = (RectTransform)go.Transform;
            rt.AnchoredPosition = at;
            rt.SizeDelta = size;
            return go.AddComponent<Text>();
        });
}
