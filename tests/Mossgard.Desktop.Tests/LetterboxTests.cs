/*
 * Checks that Letterbox.Fit centres a 9:16 box in a window and that points convert between
 * top-left window pixels and bottom-left game pixels.
 */
using System.Numerics;
using Mossgard.Desktop;

namespace Mossgard.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 960, 370, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void FitsNineBySixteenCentred(int w, int h, int x, int y, int bw, int bh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(new Letterbox(x, y, bw, bh), box);
    }

    [Fact]
    public void WindowPixelsBecomeBottomLeftGamePixels()
    {
        // The bars are (1280 - 540) / 2 = 370 wide; x = 360 lies in one and maps to -10,
        // unclamped.
        var box = Letterbox.Fit(1280, 960);
        Assert.Equal(new Vector2(0, 960), box.ToGame(370, 0));
        Assert.Equal(new Vector2(540, 0), box.ToGame(910, 960));
        Assert.Equal(new Vector2(-10, 480), box.ToGame(360, 480));
        Assert.Equal(new Vector2(370, 0), box.ToWindow(new Vector2(0, 960)));
    }
}
