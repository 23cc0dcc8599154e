/*
 * Checks a score label in two ways: the text it shows for a value, and where its cells sit inside
 * the box. Both tests make a new engine context current first and then build the label through one
 * shared helper, so they look at the same grouped, right-aligned setup.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

public sealed class NumberLabelTests
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(7L, "7")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1,000")]
    [InlineData(1002003L, "1,002,003")]
    [InlineData(3000000000L, "3,000,000,000")]
    [InlineData(long.MaxValue, "9,223,372,036,854,775,807")]
    public void A_score_label_shows_the_number_grouped_by_thousands(long value, string shown)
    {
        using var ctx = new EngineContext().MakeCurrent();
        var label = Score();
        // A six-digit value goes in first, so for 0, 7 or 999 the second call must also clear the
        // cells left over.
        label.SetValue(123456);
        label.SetValue(value);
        Assert.Equal(shown, label.Shown);
    }

    [Fact]
    public void A_right_aligned_label_ends_at_its_box_edge_and_its_cells_run_left_to_right()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var label = Score();
        label.SetValue(1234567);
        var cells = label.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveSelf && t.GameObject.Name == "Cell")
            .Select(t => t.RectTransform!.AnchoredPosition.X).ToArray();
        // 1,234,567 takes nine cells: seven digits and two commas.
        Assert.Equal(9, cells.Length);
        Assert.All(cells.Zip(cells.Skip(1)), p => Assert.True(p.Second > p.First, "cells must run rightwards"));
        float digit = cells[^1] - cells[^2]; // the last two are digits
        Assert.Equal(300f, cells[^1] + (digit / 2f), 2); // the box is 600 wide about its centre
    }

    private static NumberLabel Score() =>
        NumberLabel.Build(UiKit.Canvas("Canvas").RectTransform!, "Score", Vector2.Zero, new Vector2(600, 56), UiFontSizes.Title, Color.White, TextAnchor.MiddleRight, grouped: true);
}
