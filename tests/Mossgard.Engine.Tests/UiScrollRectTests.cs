/*
 * Exercises ScrollRect through its normalised position and through scripted drags, reading the
 * result from the content's anchored position. VerticalList builds the view and the content and
 * runs one UI update, then a test either sets the position or calls Drag, which leaves the pointer
 * pressed. Tests that need a release send it themselves and then step the world to let the elastic
 * or fling movement play out. VerticalList is also used by the tween tests.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class UiScrollRectTests
{
    /// <summary>A 400 x 400 vertical scroll view at the canvas centre with a top-pinned content.</summary>
    internal static (ScrollRect Scroll, RectTransform Content) VerticalList(UiWorld ui, float contentHeight, ScrollRect.MovementType movement = ScrollRect.MovementType.Elastic)
    {
        var view = ui.Image("view", null, Vector2.Zero, new Vector2(400, 400));
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = ui.Rect("content", view.Transform, Vector2.Zero, Vector2.Zero);
        // The content hangs from the view's top edge by its own top, so AnchoredPosition.Y is the
        // distance scrolled: 0 at the top and contentHeight - 400 at the end.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        content.SizeDelta = new Vector2(0, contentHeight);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = movement;
        ui.Refresh();
        return (scroll, content);
    }

    private static void Drag(UiWorld ui, Vector2 from, Vector2 by, int steps = 4)
    {
        // The pointer is placed unpressed first, so the next frame is a new press at the start
        // point. Every later step is one more frame, moving by / steps.
        ui.Pointer(from, false);
        ui.Pointer(from, true);
        for (int i = 1; i <= steps; i++)
        {
            ui.Pointer(from + by * i / steps, true);
        }
    }

    [Fact]
    public void NormalisedPositionRunsFromOneAtTheTopToZeroAtTheEnd()
    {
        using var ui = new UiWorld();
        var (scroll, content) = VerticalList(ui, 1000);
        var seen = new List<float>();
        scroll.OnValueChanged.AddListener(v => seen.Add(v.Y));
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300, content.AnchoredPosition.Y, 2);
        // The listener was added after the list was built, so it holds just the two positions set
        // here.
        Assert.Equal(new[] { 0f, 0.5f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Theory]
    [InlineData(-150f, 0f)]
    [InlineData(250f, 250f)]
    [InlineData(900f, 600f)]
    public void ClampedDragsStopAtTheEnds(float drag, float expected)
    {
        using var ui = new UiWorld();
        var (scroll, content) = VerticalList(ui, 1000, ScrollRect.MovementType.Clamped);
        scroll.Inertia = false;
        // The content can scroll 1000 - 400 = 600: a drag of -150 is held at 0, 250 passes
        // unchanged and 900 stops at 600.
        Drag(ui, ui.AtCentre(Vector2.Zero), new Vector2(0, drag));
        Assert.Equal(expected, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void ElasticEdgeGivesLessThanTheDragAndSettlesBack()
    {
        using var ui = new UiWorld();
        var (scroll, content) = VerticalList(ui, 1000);
        Drag(ui, ui.AtCentre(Vector2.Zero), new Vector2(0, -200));
        float pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -199f, -10f);

        // Released on the pixel where the drag ended, so the release itself adds no movement.
        ui.Pointer(ui.AtCentre(new Vector2(0, -200)), false);
        ui.Ctx.StepSeconds(1.5f);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void FlingKeepsMovingAfterReleaseThenStopsInsideTheBounds()
    {
        using var ui = new UiWorld();
        var (scroll, content) = VerticalList(ui, 3000);
        // Three steps cover 300 units at 100 a frame, which leaves an upward velocity at the
        // release.
        Drag(ui, ui.AtCentre(new Vector2(0, -150)), new Vector2(0, 300), steps: 3);
        ui.Pointer(ui.AtCentre(new Vector2(0, 150)), false);
        float atRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0);
        ui.Ctx.StepSeconds(5f);
        Assert.True(content.AnchoredPosition.Y > atRelease + 50);
        // The end is at 3000 - 400 = 2600, with half a unit allowed for the settling.
        Assert.InRange(content.AnchoredPosition.Y, 0f, 2600.5f);

        scroll.Velocity = new Vector2(0, 500);
        scroll.StopMovement();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }
}
