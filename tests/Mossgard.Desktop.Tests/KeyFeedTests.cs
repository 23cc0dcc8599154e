using Mossgard.Desktop;
using Mossgard.Engine;

namespace Mossgard.Desktop.Tests;

public sealed class KeyFeedTests
{
    [Theory]
    // what the window reports for the frame (pressed, released, down now), then the engine's down / up / held
    [InlineData(true, false, true, true, false, true)]
    [InlineData(true, false, false, true, true, false)] // a tap shorter than a frame: only the window's queue saw it
    [InlineData(false, false, false, false, false, false)]
    public void AQuickTapCountsAsAPressAndARelease(bool pressed, bool released, bool downNow, bool down, bool up, bool held)
    {
        using var ctx = new EngineContext().MakeCurrent();

        KeyFeed.Feed(ctx.Input, KeyCode.Return, pressed, released, downNow);
        ctx.Step(1f / 60f);

        Assert.Equal((down, up), (ctx.Input.GetKeyDown(KeyCode.Return), ctx.Input.GetKeyUp(KeyCode.Return)));
        ctx.Step(1f / 60f);
        Assert.Equal(held, ctx.Input.GetKey(KeyCode.Return));
    }

    [Fact]
    public void AReleaseOfAHeldKeyComesThrough()
    {
        using var ctx = new EngineContext().MakeCurrent();
        KeyFeed.Feed(ctx.Input, KeyCode.Escape, pressed: true, released: false, down: true);
        ctx.Step(1f / 60f);

        KeyFeed.Feed(ctx.Input, KeyCode.Escape, pressed: false, released: true, down: false);
        ctx.Step(1f / 60f);

        Assert.True(ctx.Input.GetKeyUp(KeyCode.Escape));
        Assert.False(ctx.Input.GetKey(KeyCode.Escape));
    }
}
