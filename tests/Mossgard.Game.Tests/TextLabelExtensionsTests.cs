/*
 * Checks that the game's text helpers and the ITextLabel adapter both write through to an engine
 * Text's Content.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public sealed class TextLabelExtensionsTests
{
    [Fact]
    public void EngineTextsTakeTheGameLabelSetter()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var text = new GameObject("label", typeof(RectTransform)).AddComponent<Text>();

        GameUtilities.String.ToText(text, "Gold");
        Assert.Equal("Gold", text.Content);
        GameUtilities.String.ToText(text, null);
        Assert.Equal(string.Empty, text.Content);
        // Hours are not folded into days: 100 hours must read 100, not 4 days and 4 hours.
        GameUtilities.String.SetUpTimeSpanText(text, TimeSpan.FromHours(100));
        Assert.Equal("100:00:00", text.Content);

        // The adapter is kept per text, so a second call must return the same instance.
        ITextLabel label = text.AsLabel();
        Assert.Same(label, text.AsLabel());
        label.Text = "Wave 3";
        Assert.Equal("Wave 3", text.Content);
    }
}
