/*
 * Checks that a label built from one text object per three digits shows a long as a comma-grouped
 * number. Each case shows 123456 first and then the value under test on the same label, so groups
 * left over from the longer number would be noticed. The layout of the first two groups is checked
 * as well.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

public sealed class GroupedNumberLabelTests
{
    [Theory]
    [InlineData(0L, true, "")]
    [InlineData(0L, false, "0")]
    [InlineData(7L, true, "7")]
    [InlineData(999L, true, "999")]
    [InlineData(1000L, true, "1,000")]
    [InlineData(1002003L, true, "1,002,003")]
    [InlineData(long.MaxValue, true, "9,223,372,036,854,775,807")]
    [InlineData(-5L, true, "")]
    public void A_score_shows_as_groups_of_three_digits(long value, bool zeroAsEmpty, string expected)
    {
        using var ctx = new EngineContext().MakeCurrent();
        var canvas = UiKit.Canvas("Canvas");
        // zeroAsEmpty is set before Show, which reads it; with it on, zero and -5 both give an
        // empty text.
        var label = GroupedNumberLabel.Build(canvas.RectTransform!, "Score", Vector2.Zero, 50, 40, Color.White);
        label.zeroAsEmpty = zeroAsEmpty;
        label.Show(123456);
        label.Show(value);
        Assert.Equal(expected, label.Content);

        // The groups stand side by side, the least significant at the right edge.
        var first = label.groups[0].RectTransform!;
        var second = label.groups[1].RectTransform!;
        // The left edge of the lowest group must be the right edge of the next.
        Assert.Equal(first.AnchoredPosition.X - first.SizeDelta.X, second.AnchoredPosition.X, 3);
        Assert.True(first.AnchoredPosition.X < 0);
    }
}
