using System.Numerics;
using Mossgard.Desktop;
using Mossgard.Engine;

namespace Mossgard.Desktop.Tests;

public sealed class PointerFeedTests
{
    [Theory]
    // per reading: the button as the window shows it (d down, u up) and the releases the X server reported;
    // then what the engine's frames see (D pressed this frame, U let go this frame, . nothing)
    [InlineData("u0,u1", "D,U,.")] // a click of no length: the window never showed it down
    [InlineData("d0,u0,u1", "D,U,.")] // a hold: the server's release comes a reading after the window's
    [InlineData("d0,d1,u0", "D,U,.")] // the server's release comes first, while the window still shows it down
    [InlineData("u1,u1", "D,U,D,U,.")] // two taps of no length
    [InlineData("d0,u0,u0", "D,U,.")] // a release outside the window, never reported, owes nothing
    public void Every_click_reaches_the_engine_once_whatever_its_length(string readings, string frames)
    {
        using var ctx = new EngineContext().MakeCurrent();
        var feed = new PointerFeed();
        var at = new Vector2(100, 200);
        var seen = new List<string>();
        foreach (string r in readings.Split(','))
        {
            feed.Feed(ctx.Input, at, r[0] == 'd', r[1] - '0');
        }

        foreach (string _ in frames.Split(','))
        {
            ctx.Step(1f / 60f);
            seen.Add(ctx.Input.PointerDown ? "D" : ctx.Input.PointerUp ? "U" : ".");
        }

        Assert.Equal(frames, string.Join(",", seen));
    }

    [Fact]
    public void A_click_of_no_length_presses_a_button()
    {
        using var ctx = new EngineContext().MakeCurrent();
        ctx.Screen.Width = 1080;
        ctx.Screen.Height = 1920;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        var go = new GameObject("Button", typeof(RectTransform));
        go.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(400, 200);
        go.AddComponent<Image>();
        int clicks = 0;
        go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        ctx.Step(1f / 60f);
        var at = RectTransformUtility.WorldToScreenPoint(go.Transform);

        var feed = new PointerFeed();
        feed.Feed(ctx.Input, at, down: false, reportedReleases: 0);
        ctx.Step(1f / 60f);
        feed.Feed(ctx.Input, at, down: false, reportedReleases: 1);
        for (int i = 0; i < 3; i++)
        {
            ctx.Step(1f / 60f);
        }

        Assert.Equal(1, clicks);
    }
}
