/*
 * Checks a camera that draws to only part of the screen. NewCamera puts an orthographic camera at
 * (2, 3, -10) in the test's own world, and the tests read back its pixel size, its conversions
 * between world, screen and viewport points, and the limits set on its rectangle. The expected
 * numbers all follow from a 1080 by 1920 screen.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class CameraViewportTests
{
    private static Camera NewCamera(Rect rect)
    {
        var cam = new GameObject("cam", typeof(Camera)).GetComponent<Camera>()!;
        cam.Transform.Position = new Vector3(2, 3, -10);
        cam.OrthographicSize = 5f;
        cam.Rect = rect;
        return cam;
    }

    [Fact]
    public void ConversionsWorkInsideTheViewportRectangle()
    {
        using var ctx = TestWorld.Create();
        // Letterboxed as a too-tall screen is: half the height, centred.
        var cam = NewCamera(new Rect(0f, 0.25f, 1f, 0.5f));

        // A quarter of 1920 is 480 and half is 960, so the aspect is 1080 / 960 = 1.125, not the
        // whole screen's ratio.
        Assert.Equal(new Rect(0, 480, 1080, 960), cam.PixelRect);
        Assert.Equal(960, cam.PixelHeight);
        Assert.Equal(1.125f, cam.Aspect, 4);

        var centre = cam.WorldToScreenPoint(new Vector3(2, 3, 0));
        Assert.Equal(540f, centre.X, 3);
        Assert.Equal(960f, centre.Y, 3);
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), cam.ScreenToViewportPoint(centre));

        // The half height is 5 and the half width 5 * 1.125 = 5.625, which puts the corner at
        // (7.625, 8).
        var topRight = cam.ViewportToWorldPoint(new Vector3(1, 1, 0));
        Assert.Equal(2 + 5 * 1.125f, topRight.X, 3);
        Assert.Equal(8f, topRight.Y, 3);

        var bottomOfView = cam.ScreenToWorldPoint(new Vector3(540, 480, 0));
        Assert.Equal(-2f, bottomOfView.Y, 3);
        var back = cam.WorldToViewportPoint(new Vector3(-1.5f, 6f, 0));
        var again = cam.ViewportToWorldPoint(back);
        Assert.Equal(-1.5f, again.X, 3);
        Assert.Equal(6f, again.Y, 3);
    }

    [Theory]
    [InlineData(-0.5f, 0f, 2f, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.75f, 0.25f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, -1f, 0.2f, 0.5f, 0.5f, 0f, 0.2f)]
    public void RectIsClampedToTheScreen(float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        using var ctx = TestWorld.Create();
        var cam = NewCamera(new Rect(x, y, w, h));
        Assert.Equal(ex, cam.Rect.X, 4);
        Assert.Equal(ey, cam.Rect.Y, 4);
        Assert.Equal(ew, cam.Rect.Width, 4);
        Assert.Equal(eh, cam.Rect.Height, 4);
        // The third row's negative width is clamped to 0, yet the pixel size must still be at
        // least 1.
        Assert.True(cam.PixelWidth >= 1 && cam.PixelHeight >= 1);
    }
}
