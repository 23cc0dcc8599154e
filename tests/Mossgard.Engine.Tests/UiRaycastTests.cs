/*
 * Checks which object the event system finds at a point when several UI elements overlap. Most
 * checks go through HitAt, which refreshes the world and returns the name of the hit object; the
 * spotlight test also taps and counts clicks. The points are chosen from the rectangles' extents,
 * so that each lies inside exactly the elements a case is about. Within a test the scene is
 * changed step by step, so later expectations depend on the earlier edits.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class UiRaycastTests
{
    /// <summary>
    /// Takes an offset from the canvas centre and returns null when nothing is hit. It refreshes
    /// first, so a test can change the scene and ask again at once.
    /// </summary>
    private static string? HitAt(UiWorld ui, Vector2 offset)
    {
        ui.Refresh();
        var hit = ui.Events.Raycast(ui.AtCentre(offset));
        return hit.IsValid ? hit.GameObject!.Name : null;
    }

    [Fact]
    public void TopmostIsTheLastDrawnChildrenOverParentsLaterCanvasesOverEarlier()
    {
        using var ui = new UiWorld();
        var back = ui.Image("back", null, Vector2.Zero, new Vector2(400, 400));
        var child = ui.Image("child", back.Transform, new Vector2(-100, 0), new Vector2(100, 100));
        ui.Image("front", null, new Vector2(100, 0), new Vector2(100, 100));

        // The back image reaches 200 from the centre, the child spans x from -150 to -50 and
        // "front" spans 50 to 150. The four points therefore hit back alone, the child over back,
        // "front" over back, and nothing.
        Assert.Equal("back", HitAt(ui, new Vector2(0, 150)));
        Assert.Equal("child", HitAt(ui, new Vector2(-100, 0)));
        Assert.Equal("front", HitAt(ui, new Vector2(100, 0)));
        Assert.Null(HitAt(ui, new Vector2(300, 0)));

        // Moving the back panel last among its siblings puts it over "front".
        back.Transform.SetAsLastSibling();
        Assert.Equal("back", HitAt(ui, new Vector2(100, 0)));

        // A canvas with a higher sorting order wins even when created first; a lower one loses.
        var low = ui.NewCanvas("low", -5);
        ui.Image("onLow", low.Transform, Vector2.Zero, new Vector2(50, 50));
        var high = ui.NewCanvas("high", 5);
        ui.Image("onHigh", high.Transform, Vector2.Zero, new Vector2(50, 50));
        Assert.Equal("onHigh", HitAt(ui, Vector2.Zero));
        // Now below the "low" canvas at -5 as well, so the main canvas wins again at the centre,
        // where all three overlap.
        high.SortingOrder = -10;
        Assert.Equal("child", HitAt(ui, new Vector2(-100, 0)));
        Assert.Equal("back", HitAt(ui, Vector2.Zero));

        // Non-targets, disabled graphics and inactive objects let the pointer through.
        child.RaycastTarget = false;
        Assert.Equal("back", HitAt(ui, new Vector2(-100, 0)));
        // With back out of the way the centre belongs to the two extra canvases: -5 beats -10, and
        // "onHigh" is reached only once "low" is inactive.
        back.Enabled = false;
        Assert.Equal("onLow", HitAt(ui, Vector2.Zero));
        low.GameObject.SetActive(false);
        Assert.Equal("onHigh", HitAt(ui, Vector2.Zero));
    }

    /// <summary>
    /// An outer group that does not block also switches off the inner image, unless the inner group
    /// ignores its parents; then only its own flag counts. In the last case just the inner image
    /// lets the pointer through, so the panel behind it is hit.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "inner")]
    [InlineData(false, true, false, null)]
    [InlineData(false, true, true, "inner")]
    [InlineData(false, false, true, null)]
    [InlineData(true, false, false, "panel")]
    public void CanvasGroupsBlockRaycastsForTheirSubtree(bool outerBlocks, bool innerBlocks, bool innerIgnoresParents, string? expected)
    {
        using var ui = new UiWorld();
        var panel = ui.Image("panel", null, Vector2.Zero, new Vector2(400, 400));
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        outer.BlocksRaycasts = outerBlocks;
        var inner = ui.Image("inner", panel.Transform, Vector2.Zero, new Vector2(100, 100));
        var group = inner.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = innerBlocks;
        group.IgnoreParentGroups = innerIgnoresParents;

        string? hit = HitAt(ui, Vector2.Zero);
        Assert.Equal(expected, hit);
    }

    [Fact]
    public void MasksClipHitsToTheirRectangle()
    {
        using var ui = new UiWorld();
        var viewport = ui.Rect("viewport", null, Vector2.Zero, new Vector2(200, 200));
        viewport.GameObject.AddComponent<RectMask2D>();
        // The row covers y from 50 to 250 and the viewport ends at 100, so 80 lies in both and 150
        // only in the row. The viewport has no graphic of its own, so the clipped point hits
        // nothing.
        ui.Image("row", viewport, new Vector2(0, 150), new Vector2(200, 200));
        Assert.Equal("row", HitAt(ui, new Vector2(0, 80)));
        Assert.Null(HitAt(ui, new Vector2(0, 150)));

        var masked = ui.Image("maskImage", null, new Vector2(400, 0), new Vector2(100, 100));
        masked.GameObject.AddComponent<Mask>();
        // The mask image spans x from 350 to 450 and this child from 410 to 510. The point at 420
        // is in both, while 480 is inside the child but cut off by the mask.
        ui.Image("inside", masked.Transform, new Vector2(60, 0), new Vector2(100, 100));
        Assert.Equal("inside", HitAt(ui, new Vector2(420, 0)));
        Assert.Null(HitAt(ui, new Vector2(480, 0)));
    }

    [Fact]
    public void SpotlightHolePassesClicksThroughAndBlocksElsewhere()
    {
        using var ui = new UiWorld();
        var target = ui.Image("target", null, new Vector2(0, 300), new Vector2(120, 120)).GameObject.AddComponent<Button>();
        var other = ui.Image("other", null, new Vector2(0, -300), new Vector2(120, 120)).GameObject.AddComponent<Button>();
        // Created after both buttons and stretched over the canvas, so it lies on top of them and
        // catches whatever misses the hole.
        var overlay = ui.Rect("overlay", null, Vector2.Zero, Vector2.Zero);
        overlay.SetAnchors(Vector2.Zero, Vector2.One);
        overlay.SizeDelta = Vector2.Zero;
        var spot = overlay.GameObject.AddComponent<SpotlightMask>();
        var window = ui.Rect("window", overlay, new Vector2(0, 300), new Vector2(100, 100));
        // Scale counts towards the hole: 100 * 0.01 leaves it 1 wide, so a tap 20 from its centre
        // misses it.
        window.LocalScale = new Vector3(0.01f, 0.01f, 1);
        spot.Hole = window;
        int targetClicks = 0, otherClicks = 0;
        target.OnClick.AddListener(() => targetClicks++);
        other.OnClick.AddListener(() => otherClicks++);

        // Window still nearly closed: the overlay catches a tap just off its centre.
        ui.Tap(ui.AtCentre(new Vector2(20, 300)));
        Assert.Equal(0, targetClicks);

        // The hole is now 150 wide with a radius of 75. The first tap goes through its centre to
        // the target, and the second lands far outside it and is stopped.
        window.LocalScale = new Vector3(1.5f, 1.5f, 1);
        ui.Tap(ui.AtCentre(new Vector2(0, 300)));
        ui.Tap(ui.AtCentre(new Vector2(0, -300)));
        Assert.Equal(1, targetClicks);
        Assert.Equal(0, otherClicks);

        // The hole is round: its corner is still dark.
        Assert.Equal("overlay", HitAt(ui, new Vector2(70, 370)));
        // The point below is 55 off the centre on both axes, about 78 away, so the round hole
        // would not include it. The square one reaches 75 on each axis and does, and the target,
        // reaching 60, is there to be hit.
        spot.Shape = SpotlightShape.Rectangle;
        Assert.Equal("target", HitAt(ui, new Vector2(55, 355)));
    }
}
