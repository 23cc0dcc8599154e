/*
 * Drives the event system with simulated pointer readings and checks which handlers run and when
 * the UI claims the pointer. Each reading is a screen position plus a pressed flag, and the
 * outcome depends on the sequence: hover, press, move, release. Results are read from an event
 * log, click counters or the event system's own state. Tests place UI by offsets from the canvas
 * centre and use AtCentre to get the matching screen position.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class UiPointerTests
{
    /// <summary>
    /// The drag threshold lies between 9 and 11. Past it, a single reading gives both begin and
    /// drag, and the release ends in up, drop and end with no click, even though the pointer never
    /// left the 300 wide target.
    /// </summary>
    [Theory]
    [InlineData(0f, "enter,down,up,click")]
    [InlineData(9f, "enter,down,up,click")]
    [InlineData(11f, "enter,down,begin,drag,up,drop,end")]
    public void ClickNeedsPressAndReleaseWithinTheDragThreshold(float move, string expected)
    {
        using var ui = new UiWorld();
        var log = ui.Image("target", null, Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<EventLog>();
        Vector2 p = ui.AtCentre(Vector2.Zero);
        // The reading without a press comes first, so "enter" is logged on its own before the
        // button goes down.
        ui.Pointer(p, false);
        ui.Pointer(p, true);
        ui.Pointer(p + new Vector2(move, 0), true);
        ui.Pointer(p + new Vector2(move, 0), false);
        Assert.Equal(expected, string.Join(",", log.Events));
    }

    [Fact]
    public void ReleaseOverAnotherTargetIsNoClickAndEventsBubbleToTheNearestHandler()
    {
        using var ui = new UiWorld();
        var a = ui.Image("a", null, new Vector2(-200, 0), new Vector2(100, 100)).GameObject.AddComponent<Button>();
        var b = ui.Image("b", null, new Vector2(200, 0), new Vector2(100, 100)).GameObject.AddComponent<Button>();
        // The label covers the centre of its button, so presses there hit the text first and have
        // to climb to the parent to find a click handler.
        var label = ui.With<Text>(ui.Rect("label", a.Transform, Vector2.Zero, new Vector2(80, 40)));
        label.Content = "OK";
        int aClicks = 0, bClicks = 0;
        a.OnClick.AddListener(() => aClicks++);
        b.OnClick.AddListener(() => bClicks++);

        // Pressed on one button and released on the other: neither saw both halves, so neither may
        // count a click.
        ui.Pointer(ui.AtCentre(new Vector2(-200, 0)), true);
        ui.Pointer(ui.AtCentre(new Vector2(200, 0)), false);
        Assert.Equal((0, 0), (aClicks, bClicks));

        // A tap on the label (a raycast target itself) reaches the button above it.
        ui.Tap(ui.AtCentre(new Vector2(-200, 0)));
        Assert.Equal(1, aClicks);
    }

    [Fact]
    public void DisabledOrNonInteractableButtonsDoNotClickButStillBlock()
    {
        using var ui = new UiWorld();
        var img = ui.Image("b", null, Vector2.Zero, new Vector2(100, 100));
        var button = img.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Vector2 p = ui.AtCentre(Vector2.Zero);

        // Each step turns one switch off and restores the previous one, so a missing click has a
        // single cause. The last tap has everything on and must count exactly one, which shows
        // that the earlier taps were aimed correctly.
        button.Interactable = false;
        ui.Tap(p);
        Assert.Equal(0, clicks);
        // A button that refuses clicks still counts as being under the pointer, so the tap does
        // not fall through to whatever is behind the UI.
        Assert.True(ui.Events.IsPointerOverGameObject());

        button.Interactable = true;
        var group = img.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Tap(p);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        button.Enabled = false;
        ui.Tap(p);
        Assert.Equal(0, clicks);

        button.Enabled = true;
        // Unlike a disabled button, a disabled event system also gives up its claim on the
        // pointer.
        ui.Events.Enabled = false;
        ui.Tap(p);
        Assert.Equal(0, clicks);
        Assert.False(ui.Events.IsPointerConsumed);

        ui.Events.Enabled = true;
        ui.Tap(p);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void BeforeTheFirstPointerReadingNothingIsUnderThePointerNotEvenAtTheCorner()
    {
        using var ui = new UiWorld();
        var log = ui.Image("screen", null, Vector2.Zero, new Vector2(1080, 1920)).GameObject.AddComponent<EventLog>();
        // Frames run here without any pointer reading. The image also covers the corner at zero,
        // so treating an unset position as a real one would log an "enter".
        ui.Ctx.StepFrames(5);
        Assert.Empty(log.Events);
        Assert.False(EventSystem.IsPointerConsumedByUi(ui.Ctx));

        // The first reading, at the very corner the unset pointer stood on, finds what is there.
        ui.Pointer(Vector2.Zero, false);
        Assert.Equal(new[] { "enter" }, log.Events);
        Assert.True(EventSystem.IsPointerConsumedByUi(ui.Ctx));
    }

    [Fact]
    public void PointerConsumedByUiCoversHoverAndPressesThatStartedOnUi()
    {
        using var ui = new UiWorld();
        ui.Image("panel", null, Vector2.Zero, new Vector2(100, 100));
        // The panel reaches only 50 from the centre, so 300 is well clear of it.
        ui.Pointer(ui.AtCentre(new Vector2(300, 0)), false);
        Assert.False(EventSystem.IsPointerConsumedByUi(ui.Ctx));

        ui.Pointer(ui.AtCentre(Vector2.Zero), true);
        Assert.True(EventSystem.IsPointerConsumedByUi(ui.Ctx));

        // Dragged off the panel while held: still the UI's press.
        ui.Pointer(ui.AtCentre(new Vector2(300, 0)), true);
        Assert.True(EventSystem.IsPointerConsumedByUi(ui.Ctx));
        // The first of these is the release itself. The check waits for a second reading with the
        // button up, when no press is left to claim the pointer.
        ui.Pointer(ui.AtCentre(new Vector2(300, 0)), false);
        ui.Pointer(ui.AtCentre(new Vector2(300, 0)), false);
        Assert.False(EventSystem.IsPointerConsumedByUi(ui.Ctx));
    }

    [Fact]
    public void ADragOverAButtonInAScrollViewScrollsAndDoesNotClick()
    {
        using var ui = new UiWorld();
        var (scroll, content) = UiScrollRectTests.VerticalList(ui, contentHeight: 1000);
        var row = ui.Image("row", content, Vector2.Zero, new Vector2(200, 100));
        var button = row.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var rowRt = (RectTransform)row.Transform;
        rowRt.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        rowRt.AnchoredPosition = new Vector2(0, -100);
        ui.Refresh();

        // Aims at the row: 960 is the middle of the screen, 200 up is the top of the content, and
        // 100 down matches the row's anchored position.
        Vector2 start = ui.Px(new Vector2(540, 960 + 200 - 100));
        ui.Pointer(start, false);
        ui.Pointer(start, true);
        Assert.True(button.IsPressed);
        ui.Pointer(start + new Vector2(0, 60), true);
        ui.Pointer(start + new Vector2(0, 120), true);
        // Starting the drag takes the press away from the button. The content has followed the
        // pointer by the full 120, so the row is still under it at release and only the drag
        // prevents the click.
        Assert.False(button.IsPressed);
        Assert.True(scroll.IsDragging);
        Assert.Equal(120, content.AnchoredPosition.Y, 1);
        ui.Pointer(start + new Vector2(0, 120), false);
        Assert.Equal(0, clicks);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void AThrowingListenerIsReportedAndTheOthersStillRun()
    {
        using var ui = new UiWorld();
        var button = ui.Image("b", null, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Button>();
        int ran = 0;
        // The throwing listener is added first, so the counter can only reach one if the call goes
        // on after the exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran++);
        using (Log.Capture())
        {
            ui.Tap(ui.AtCentre(Vector2.Zero));
        }

        Assert.Equal(1, ran);
        Assert.Contains(ui.Ctx.Exceptions, e => e.Message == "boom");
    }
}
