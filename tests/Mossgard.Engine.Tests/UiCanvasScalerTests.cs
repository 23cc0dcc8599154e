/*
 * Checks how a screen size becomes a scale, a pixel offset and a canvas size against the 1080 x
 * 1920 reference. Two theories call Compute directly and read the returned value; the last test
 * builds a UiWorld, so the same figures must also size the root and route taps.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class UiCanvasScalerTests
{
    /// <summary>
    /// The smaller of w / 1080 and h / 1920 wins: 1280 x 1024 takes 1024 / 1920 = 0.5333, so the
    /// area is 576 px wide and each side bar is (1280 - 576) / 2 = 352.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1280, 1024, 0.533333f, 352f, 0f)]
    [InlineData(1080, 2400, 1f, 0f, 240f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    public void LetterboxFitsAndCentresTheReferenceArea(int w, int h, float scale, float offX, float offY)
    {
        var s = CanvasScaler.Compute(w, h, CanvasScaler.DefaultReferenceResolution);
        Assert.Equal(scale, s.Scale, 4);
        Assert.Equal(offX, s.Offset.X, 2);
        Assert.Equal(offY, s.Offset.Y, 2);
        Assert.Equal(new Vector2(1080, 1920), s.CanvasSize);
        Vector2 centre = s.CanvasToPixel(new Vector2(540, 960));
        Assert.Equal(w / 2f, centre.X, 2);
        Assert.Equal(h / 2f, centre.Y, 2);
    }

    /// <summary>
    /// Match 0 scales by width, 540 / 1080 = 0.5, giving 1024 / 0.5 = 2048 units of height; match 1
    /// scales by height, giving 1012.5 units of width.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 1080f, 2048f)]
    [InlineData(1f, 0.533333f, 1012.5f, 1920f)]
    public void WithoutLetterboxTheCanvasGrowsAlongTheFreeAxis(float match, float scale, float cw, float ch)
    {
        var s = CanvasScaler.Compute(540, 1024, CanvasScaler.DefaultReferenceResolution, letterbox: false, matchWidthOrHeight: match);
        Assert.Equal(scale, s.Scale, 4);
        Assert.Equal(Vector2.Zero, s.Offset);
        Assert.Equal(cw, s.CanvasSize.X, 0);
        Assert.Equal(ch, s.CanvasSize.Y, 0);
    }

    [Fact]
    public void CanvasRootTakesTheReferenceSizeAndTapsMapThroughTheBars()
    {
        using var ui = new UiWorld(1280, 1024);
        Assert.Equal(new Vector2(1080, 1920), ui.Root.Size);
        var button = ui.Image("b", null, new Vector2(-540 + 50, 0), new Vector2(100, 100)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Tap(ui.AtCentre(new Vector2(-490, 0)));
        Assert.Equal(1, clicks);

        // In the left bar, outside the canvas area: nothing.
        ui.Tap(new Vector2(100, 512));
        Assert.Equal(1, clicks);
    }
}
