using System.Text;
using Mossgard.Desktop;
using Mossgard.Engine;

namespace Mossgard.Desktop.Tests;

public sealed class KeyFeedTests
{
    [Theory]
    // what the window reports at one reading (presses queued, released, down now, repeat fired),
    // then what the engine's next frames see (D down, U up, DU both, . nothing) and whether the key is held after them
    [InlineData(1, false, true, false, "D", true)]
    [InlineData(1, false, false, false, "DU", false)] // a tap shorter than a reading: only the window's queue saw it
    [InlineData(2, false, false, false, "DU,DU", false)] // two quick taps: both count, the second a frame later
    [InlineData(0, false, false, false, ".", false)]
    public void Quick_taps_count_as_presses_and_releases(int presses, bool released, bool downNow, bool repeated, string frames, bool held)
    {
        using var ctx = new EngineContext().MakeCurrent();

        KeyFeed.Feed(ctx.Input, KeyCode.Return, presses, released, downNow, repeated);
        foreach (string expected in frames.Split(','))
        {
            ctx.Step(1f / 60f);
            Assert.Equal(expected, Seen(ctx));
        }

        ctx.Step(1f / 60f);
        Assert.Equal(held, ctx.Input.GetKey(KeyCode.Return));
    }

    [Fact]
    public void A_held_key_s_repeats_are_presses_and_its_release_comes_through()
    {
        using var ctx = new EngineContext().MakeCurrent();
        KeyFeed.Feed(ctx.Input, KeyCode.Backspace, 1, released: false, down: true, repeated: false);
        ctx.Step(1f / 60f);
        KeyFeed.Feed(ctx.Input, KeyCode.Backspace, 0, released: false, down: true, repeated: false);
        ctx.Step(1f / 60f);
        Assert.False(ctx.Input.GetKeyDown(KeyCode.Backspace));

        KeyFeed.Feed(ctx.Input, KeyCode.Backspace, 0, released: false, down: true, repeated: true);
        ctx.Step(1f / 60f);
        Assert.True(ctx.Input.GetKeyDown(KeyCode.Backspace));

        KeyFeed.Feed(ctx.Input, KeyCode.Backspace, 0, released: true, down: false, repeated: false);
        ctx.Step(1f / 60f);
        Assert.True(ctx.Input.GetKeyUp(KeyCode.Backspace));
        Assert.False(ctx.Input.GetKey(KeyCode.Backspace));
    }

    [Theory]
    // a slow reading that saw Backspace presses and typed characters: the focused field's text after it
    [InlineData("xyz", 3, "abc", "abc")]
    [InlineData("xyz", 2, "", "x")]
    [InlineData("xy", 0, "z", "xyz")]
    [InlineData("x", 4, "a", "a")]
    public void Backspaces_of_one_reading_each_delete_once_before_what_was_typed_with_them(string before, int backspaces, string typed, string after)
    {
        using var ctx = new EngineContext().MakeCurrent();
        var field = new GameObject("field").AddComponent<InputField>();
        field.Text = before;
        ctx.Step(1f / 60f);
        field.ActivateInputField();
        ctx.Step(1f / 60f);

        KeyFeed.Type(ctx.Input, backspaces, new StringBuilder(typed));
        for (int frame = 0; frame < 4; frame++)
        {
            ctx.Step(1f / 60f);
        }

        Assert.Equal(after, field.Text);
    }

    private static string Seen(EngineContext ctx)
    {
        string s = (ctx.Input.GetKeyDown(KeyCode.Return) ? "D" : string.Empty) + (ctx.Input.GetKeyUp(KeyCode.Return) ? "U" : string.Empty);
        return s.Length == 0 ? "." : s;
    }
}
