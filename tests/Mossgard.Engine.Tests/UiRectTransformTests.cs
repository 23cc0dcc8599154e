/*
 * Checks how RectTransform turns anchors, pivot, size and parent into places, and how
 * RectTransformUtility maps between screen pixels and a rectangle's own space. Each test builds a
 * fresh UiWorld, whose canvas is centred at (540, 960) in reference units, and compares exact
 * numbers after setting properties, with no frame stepped in between. Lengths and corners are
 * therefore expected to be right as soon as a property or a parent changes. The smaller 540 x 960
 * screen is used where the canvas scale of one half has to show in the result.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class UiRectTransformTests
{
    // Parent: 1000 x 500 centred on the canvas (540, 960). Expected: the child's world rectangle.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 490, 935, 100, 50)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 100, 50, 10, -20, 50, 1140, 100, 50)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 100, 50, 0, 0, 940, 710, 100, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20, -40, 0, 0, 50, 730, 980, 460)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, 80, 0, -10, 40, 1120, 1000, 80)]
    public void AnchorsPivotAndSizeGiveTheWorldRectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float sdX, float sdY, float apX, float apY, float x, float y, float w, float h)
    {
        using var ui = new UiWorld();
        var parent = ui.Rect("parent", null, Vector2.Zero, new Vector2(1000, 500));
        var child = ui.Rect("child", parent, Vector2.Zero, Vector2.One);
        child.SetAnchors(new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY), new Vector2(pivX, pivY));
        // SizeDelta is added to the span between the anchors, so in the fourth row a stretched
        // child is 1000 - 20 = 980 wide and 500 - 40 = 460 high.
        child.SizeDelta = new Vector2(sdX, sdY);
        child.AnchoredPosition = new Vector2(apX, apY);

        // Corner 0 is the bottom left and corner 2 the top right. In the second row the parent's
        // top left is (40, 1210), the pivot lands at (50, 1190), and a height of 50 puts the
        // bottom at 1140.
        var c = child.GetWorldCorners();
        Assert.Equal(new Rect(x, y, w, h), Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y));
    }

    [Fact]
    public void OffsetsSizesAndParentChangesStayConsistent()
    {
        using var ui = new UiWorld();
        var parent = ui.Rect("parent", null, Vector2.Zero, new Vector2(400, 200));
        var child = ui.Rect("child", parent, Vector2.Zero, Vector2.One);
        child.SetAnchors(Vector2.Zero, Vector2.One);
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // The offsets are insets from the parent's corners: 400 - 10 - 30 = 360 and 200 - 20 - 40
        // = 140.
        Assert.Equal(new Vector2(360, 140), child.Size);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);

        // The stretched child follows a resized parent, keeping its offsets.
        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(560, 240), child.Size);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);

        // Moved under a smaller parent, the stretched child shrinks and its own children follow.
        var grandChild = ui.Rect("grand", child, Vector2.Zero, new Vector2(10, 10));
        // Both anchors sit on the child's top right corner, so the local position is half the
        // child's size: (30, 20) once the child is 100 - 40 = 60 by 100 - 60 = 40.
        grandChild.SetAnchors(Vector2.One, Vector2.One);
        grandChild.AnchoredPosition = Vector2.Zero;
        var small = ui.Rect("small", null, Vector2.Zero, new Vector2(100, 100));
        child.SetParent(small, false);
        Assert.Equal(new Vector2(60, 40), child.Size);
        Assert.Equal(new Vector3(30, 20, 0), grandChild.LocalPosition);
        child.SetParent(parent, false);

        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Assert.Equal(100, child.Size.X, 3);

        // A direct move of the local position (as tweens do) carries the anchored position.
        var fixedChild = ui.Rect("fixed", parent, new Vector2(5, 5), new Vector2(10, 10));
        fixedChild.LocalPosition = new Vector3(50, 60, 0);
        Assert.Equal(new Vector2(50, 60), fixedChild.AnchoredPosition);
        // Changing the anchors keeps the anchored position (50, 60) and moves the rectangle
        // instead. The parent is 600 x 300, so its bottom left corner is (-300, -150) from its
        // centre.
        fixedChild.SetAnchors(new Vector2(0, 0), new Vector2(0, 0));
        Assert.Equal(new Vector3(-300 + 50, -150 + 60, 0), fixedChild.LocalPosition);
    }

    [Fact]
    public void ScreenRectFollowsScaleAndLetterbox()
    {
        using var ui = new UiWorld(540, 960);
        var r = ui.Rect("r", null, new Vector2(100, 0), new Vector2(200, 100));
        // Scale works about the pivot: 200 x 100 around (640, 960) becomes 400 x 200 around the
        // same point.
        r.LocalScale = new Vector3(2, 2, 1);
        // Reference rect (440..840, 860..1060) at half scale.
        Assert.Equal(new Rect(220, 430, 200, 100), r.GetScreenRect());
    }

    [Fact]
    public void ScreenPointMapsIntoARectanglesLocalSpace()
    {
        using var ui = new UiWorld(540, 960);
        var r = ui.Rect("r", null, new Vector2(100, 0), new Vector2(200, 100));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(r, new Vector2(320, 500), null, out var local));
        // Pixel (320, 500) is reference point (640, 1000), which is 40 above the rectangle's
        // centre (640, 960).
        Assert.Equal(new Vector2(0, 40), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(r, new Vector2(360, 500)));
        // Pixel 430 is 860 in reference units, beyond the right edge at 740, while 360 gives 720
        // and is inside.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(r, new Vector2(430, 500)));
        Assert.Equal(new Vector2(320, 480), RectTransformUtility.WorldToScreenPoint(r));
    }

    [Fact]
    public void ReparentingKeepsTheAnchoredPlaceOrTheWorldPlaceAsAsked()
    {
        using var ui = new UiWorld();
        var content = ui.Rect("content", null, new Vector2(0, 100), new Vector2(600, 800));

        // Built loose (as a template builds), then put under the content: it sits as built.
        var row = new GameObject("row", typeof(RectTransform));
        var rt = (RectTransform)row.Transform;
        rt.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        rt.SizeDelta = new Vector2(200, 100);
        rt.AnchoredPosition = new Vector2(0, -50);
        rt.SetParent(content, false);
        Assert.Equal(new Vector2(0, -50), rt.AnchoredPosition);
        // The pivot is the row's top edge, so Position is the content's top, 960 + 100 + 400 =
        // 1460, less 50.
        Assert.Equal(new Vector3(540, 960 + 100 + 400 - 50, 0), rt.Position);

        // Keeping the world place instead: same spot on screen, new anchored position.
        var other = ui.Rect("other", null, new Vector2(-200, -200), new Vector2(100, 100));
        rt.SetParent(other, true);
        Assert.Equal(new Vector3(540, 1410, 0), rt.Position);
        // "other" is centred at (340, 760) with its top edge at 810.
        Assert.Equal(new Vector2(200, 600), rt.AnchoredPosition);
    }
}
