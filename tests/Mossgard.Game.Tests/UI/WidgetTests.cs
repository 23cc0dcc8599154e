/*
 * Drives two widgets with a simulated pointer on a 1080 by 1920 screen, at 60 frames per second.
 * The tests give positions as offsets from the canvas centre, turn them into pixels with Px and
 * send them through Pointer, which sets the pointer and then steps so that the widgets see it.
 * Each test first hovers with the pointer up, so the press that follows is a change of state.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The scroll view that stands still on the tutorial save, and the button that repeats while held.</summary>
public sealed class WidgetTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly EngineContext _ctx = new EngineContext(new EngineOptions { RandomSeed = 13 }).MakeCurrent();
    private readonly Canvas _canvas;

    public WidgetTests()
    {
        _ctx.Screen.Width = 1080;
        _ctx.Screen.Height = 1920;
        _canvas = UiKit.Canvas("Canvas");
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// The canvas centre is (540, 960) and y points up, so Px(0, -100) stands for canvas point
    /// (540, 860).
    /// </summary>
    private Vector2 Px(float x, float y) => _canvas.Scaling.CanvasToPixel(new Vector2(540 + x, 960 + y));

    private void Pointer(Vector2 pixel, bool pressed, int frames = 1)
    {
        _ctx.Input.SetPointer(pixel, pressed);
        _ctx.StepFrames(frames, Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTutorialSaveFreezesTheScrollViewAndADragIsReportedOnlyOtherwise(bool tutorial)
    {
        var view = UiKit.Panel(_canvas.RectTransform!, "View", Vector2.Zero, new Vector2(400, 400));
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        // Pinned to the view's top edge. At 1200 high in a 400 high view the content has 800 units
        // to travel, so the drag below stays clear of the clamp.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        content.SizeDelta = new Vector2(0, 1200);
        var scroll = view.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.IsTutorial = () => tutorial;
        int begun = 0;
        scroll.OnBeginDragAction = () => begun++;
        _ctx.Step(Frame);

        Pointer(Px(0, -100), false);
        Pointer(Px(0, -100), true);
        // Four moves of 50 take the pointer from -100 to 100: the 200 units by which the content
        // must have moved.
        for (int i = 1; i <= 4; i++)
        {
            Pointer(Px(0, -100 + 50 * i), true);
        }

        Assert.Equal(!tutorial, scroll.Dragging);
        Assert.Equal(tutorial ? 0 : 1, begun);
        Assert.Equal(tutorial ? 0f : 200f, content.AnchoredPosition.Y, 0);

        Pointer(Px(0, 100), false);
        Assert.False(scroll.Dragging);
        Assert.Equal(tutorial ? 0 : 1, begun);
    }

    [Theory]
    [InlineData(0.45f, true, true, 0, 0, 1)]
    [InlineData(1.0f, true, true, 12, 21, 1)]
    [InlineData(1.0f, true, false, 12, 21, 0)]
    [InlineData(1.0f, false, true, 0, 0, 0)]
    public void HoldingAButtonRepeatsItsClickAfterHalfASecondUntilReleasedOrLeft(float hold, bool enabled, bool releaseOnButton, int minRepeats, int maxRepeats, int releaseClicks)
    {
        var button = UiKit.Button(_canvas.RectTransform!, "Plus", "+", Vector2.Zero, UiColors.ButtonConfirm, () => { });
        int clicks = 0;
        button.Button.OnClick.AddListener(() => clicks++);
        button.GameObject.AddComponent<ButtonHoldHandler>();
        button.Button.Enabled = enabled;
        _ctx.Step(Frame);

        Pointer(Px(0, 0), false);
        // A hold of 0.45 seconds is 27 frames and ends before the repeat begins, so it counts no
        // click. One second is 60 frames and leaves about half a second of repeating, hence 12 to
        // 21 clicks.
        Pointer(Px(0, 0), true, (int)MathF.Round(hold / Frame));
        int held = clicks;

        // Released on the button: its own click fires once. Dragged off it: the repeat ends at once, though still pressed.
        if (!releaseOnButton)
        {
            Pointer(Px(0, 600), true, 30);
        }

        Pointer(releaseOnButton ? Px(0, 0) : Px(0, 600), false, 30);

        Assert.InRange(held, minRepeats, maxRepeats);
        // Compared with the count at the end of the hold, so it also proves that the 30 frames
        // pressed off the button added nothing.
        Assert.Equal(held + releaseClicks, clicks);
    }
}
