namespace Mossgard.Engine.Tests;

public sealed class InputKeyTests
{
    [Theory]
    // held before the frame, the key events of the frame in order (+ press, - release), down / up / held this frame, held the next
    [InlineData(false, "+-", true, true, true, false)]
    [InlineData(false, "+", true, false, true, true)]
    [InlineData(true, "-+", true, true, true, true)]
    [InlineData(true, "-", false, true, false, false)]
    [InlineData(true, "+", false, false, true, true)]
    [InlineData(false, "-", false, false, false, false)]
    public void EveryPressAndReleaseOfAFrameCountsInItsOrder(bool heldBefore, string events, bool down, bool up, bool held, bool heldNext)
    {
        using var ctx = TestWorld.Create();
        if (heldBefore)
        {
            ctx.Input.SetKey(KeyCode.Return, true);
            ctx.Step(TestWorld.Frame);
        }

        foreach (char e in events)
        {
            ctx.Input.SetKey(KeyCode.Return, e == '+');
        }

        ctx.Step(TestWorld.Frame);
        Assert.Equal((down, up, held), (Input.GetKeyDown(KeyCode.Return), Input.GetKeyUp(KeyCode.Return), Input.GetKey(KeyCode.Return)));

        ctx.Step(TestWorld.Frame);
        Assert.Equal((false, false, heldNext), (Input.GetKeyDown(KeyCode.Return), Input.GetKeyUp(KeyCode.Return), Input.GetKey(KeyCode.Return)));
    }
}
