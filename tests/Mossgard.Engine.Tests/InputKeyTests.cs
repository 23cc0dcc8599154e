namespace Mossgard.Engine.Tests;

public sealed class InputKeyTests
{
    [Theory]
    // held before the frame, the key events of the frame in order (+ press, - release), down / up / held this frame, held the next
    [InlineData(false, "+-", true, true, true, false)]
    [InlineData(false, "+", true, false, true, true)]
    [InlineData(true, "-+", true, true, true, true)]
    [InlineData(true, "-", false, true, false, false)]
    [InlineData(true, "+", true, false, true, true)] // the held key's automatic repeat is a press again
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

    [Theory]
    // the key events given before one frame, then what each of the following frames sees (D down, U up, DU both, . nothing)
    [InlineData("+-+-", "DU,DU,.")]
    [InlineData("+-+", "DU,D,.")]
    [InlineData("++", "D,D,.")]
    [InlineData("+--", "DU,.")]
    public void A_second_press_or_release_in_one_frame_comes_in_the_next(string events, string frames)
    {
        using var ctx = TestWorld.Create();
        foreach (char e in events)
        {
            ctx.Input.SetKey(KeyCode.Escape, e == '+');
        }

        foreach (string expected in frames.Split(','))
        {
            ctx.Step(TestWorld.Frame);
            string seen = (Input.GetKeyDown(KeyCode.Escape) ? "D" : string.Empty) + (Input.GetKeyUp(KeyCode.Escape) ? "U" : string.Empty);
            Assert.Equal(expected, seen.Length == 0 ? "." : seen);
        }
    }
}
