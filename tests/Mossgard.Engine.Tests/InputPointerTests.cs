/*
 * Tests how pointer events given between frames become the pointer state each frame sees.
 * SetPointer takes a position and whether the pointer is pressed, Step runs a frame, and the
 * properties of ctx.Input are read after it. The last test sends the same events through a UI
 * button and counts its clicks.
 */
using System.Numerics;

namespace Mossgard.Engine.Tests;

public sealed class InputPointerTests
{
    [Fact]
    public void A_press_and_release_given_before_one_frame_are_seen_in_two()
    {
        using var ctx = TestWorld.Create();
        var at = new Vector2(100, 200);
        ctx.Input.SetPointer(at, true);
        // No frame has run between the two events, so the release waits its turn: frame one shows
        // down and held, frame two only up, frame three nothing.
        ctx.Input.SetPointer(at, false);

        ctx.Step(TestWorld.Frame);
        Assert.Equal((true, false, true), (ctx.Input.PointerDown, ctx.Input.PointerUp, ctx.Input.PointerHeld));
        ctx.Step(TestWorld.Frame);
        Assert.Equal((false, true, false), (ctx.Input.PointerDown, ctx.Input.PointerUp, ctx.Input.PointerHeld));
        ctx.Step(TestWorld.Frame);
        Assert.Equal((false, false, false), (ctx.Input.PointerDown, ctx.Input.PointerUp, ctx.Input.PointerHeld));
    }

    [Fact]
    public void Moves_before_a_frame_end_at_the_last_position_and_a_held_pointer_stays_held()
    {
        using var ctx = TestWorld.Create();
        ctx.Input.SetPointer(new Vector2(10, 10), true);
        ctx.Input.SetPointer(new Vector2(20, 10), true);
        // Three pressed events make one press and two moves, so PointerDown is true for one frame
        // and the position is the last one given.
        ctx.Input.SetPointer(new Vector2(30, 10), true);
        ctx.Step(TestWorld.Frame);
        Assert.Equal(new Vector2(30, 10), ctx.Input.PointerPosition);
        Assert.True(ctx.Input.PointerDown);

        ctx.Step(TestWorld.Frame);
        Assert.True(ctx.Input.PointerHeld);
        Assert.False(ctx.Input.PointerDown);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_clicks_the_button()
    {
        using var ui = new UiWorld();
        var button = ui.Image("b", null, Vector2.Zero, new Vector2(200, 100)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Refresh();
        var at = ui.AtCentre(Vector2.Zero);
        ui.Pointer(at, false);

        ui.Ctx.Input.SetPointer(at, true);
        ui.Ctx.Input.SetPointer(at, false);
        ui.Ctx.Step(1 / 60f);
        // The release is seen one frame after the press, so the click needs this second step.
        ui.Ctx.Step(1 / 60f);

        Assert.Equal(1, clicks);
    }
}
