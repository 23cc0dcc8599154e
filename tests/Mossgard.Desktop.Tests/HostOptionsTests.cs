/*
 * Checks how HostOptions.TryParse turns command-line arguments into options. One test passes a
 * full argument list and then an empty one, reading back values and defaults; the other feeds
 * faulty lists and expects false together with a non-empty error text.
 */
using Mossgard.Core;
using Mossgard.Desktop;

namespace Mossgard.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        // The parser's error is also the assertion's message, so a failed parse reports its own
        // reason.
        Assert.True(HostOptions.TryParse(
            new[] { "--frames", "200", "--screenshot", "out/shot.png", "--headless", "--scene", SceneNames.Main, "--nickname", "Probe", "--server", "http://127.0.0.1:5080", "--size", "720x1280", "--bot", "--no-sntp", "--guild-bot", "join:Alder Hall" },
            out var o, out var error), error);
        Assert.Equal(200, o.Frames);
        Assert.Equal("out/shot.png", o.Screenshot);
        Assert.True(o.Headless);
        Assert.Equal(SceneNames.Main, o.Scene);
        Assert.Equal("Probe", o.Nickname);
        Assert.Equal("http://127.0.0.1:5080", o.ServerUrl);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Bot);
        Assert.True(o.NoSntp);
        // The join: prefix yields false as the plan's first value, and the text after the colon,
        // inner space included, becomes the guild name.
        Assert.Equal(new Mossgard.Bot.GuildChatPlan(false, "Alder Hall"), o.GuildBot);

        Assert.True(HostOptions.TryParse(Array.Empty<string>(), out var d, out _));
        Assert.Equal((540, 960, null, false), (d.WindowWidth, d.WindowHeight, d.Frames, d.Headless));
        Assert.False(d.Bot);
        Assert.False(d.NoSntp);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--server", "ftp://example.org")]
    [InlineData("--server", "not a url")]
    [InlineData("--nickname")]
    [InlineData("--nickname", " ")]
    [InlineData("--size", "10x10")]
    [InlineData("--guild-bot")]
    [InlineData("--guild-bot", "Alder Hall")]
    [InlineData("--guild-bot", "create: ")]
    [InlineData("--fullscreen")]
    public void RejectsBadArgumentsWithAMessage(params string[] args)
    {
        // Missing values, a zero frame count, blank names, unknown flags and an unprefixed guild
        // name must all fail without throwing.
        Assert.False(HostOptions.TryParse(args, out _, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
