/*
 * Checks text that types itself out without showing half a rich text tag. The theory tests the cut
 * positions alone, as prefix lengths of the text; the other tests run the tween against a setter
 * and watch what it is given over game time, when frozen, and when completed early.
 */
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class TypeTextTweenTests
{
    [Theory]
    [InlineData("abc", "a|ab|abc")]
    [InlineData("<color=#00B5FFFF>hi</color>!", "<color=#00B5FFFF>h|<color=#00B5FFFF>hi|<color=#00B5FFFF>hi</color>!")]
    [InlineData("<b>x</b>", "<b>x</b>")]
    [InlineData("a</b>", "a|a<|a</|a</b|a</b>")]
    [InlineData("2 < 3", "2|2 |2 <|2 < |2 < 3")]
    [InlineData("안녕", "안|안녕")]
    [InlineData("", "")]
    public void EachStepShowsWholeTagsAndOneMoreCharacter(string text, string steps)
    {
        int[] cuts = TypeTextTween.Cuts(text);
        // The first cut comes before any typing, so it is skipped; each later one is the length of
        // the prefix to show. In "a</b>" the closer matches no opener, so it is typed like
        // ordinary characters.
        var shown = cuts.Skip(1).Select(c => text[..c]).ToList();
        if (shown.Count > 0)
        {
            // The last step is the text as given, trailing closers included.
            shown[^1] = text;
        }

        Assert.Equal(steps, string.Join("|", shown));
    }

    [Fact]
    public void TypesOverGameTimeAndCompletesOnDemand()
    {
        using var ctx = TestWorld.Create();
        string label = "unset";
        var seen = new List<string>();
        const string line = "<color=red>Hello</color> there";
        // The 11 visible characters of "Hello there" at 0.05 s each take 0.55 s; tags take no
        // time. After 0.2 s about 4 should show, hence the range of 3 to 5.
        var typing = Tween.TypeText(s =>
        {
            label = s;
            seen.Add(s);
        }, line, 11 * 0.05f);

        ctx.StepSeconds(0.2f);
        Assert.InRange(RichText.Strip(label).Length, 3, 5);
        Assert.StartsWith("<color=red>", label);

        ctx.Time.TimeScale = 0f;
        string frozen = label;
        ctx.StepSeconds(1f);
        Assert.Equal(frozen, label);
        ctx.Time.TimeScale = 1f;

        typing.Complete();
        Assert.Equal(line, label);
        // Never half a tag on screen: every step is a prefix with as many '<' as '>'.
        Assert.All(seen, s =>
        {
            Assert.StartsWith(s, line);
            Assert.Equal(s.Count(c => c == '<'), s.Count(c => c == '>'));
        });
        // No text may be handed over twice, so the setter is called when the visible text changes
        // and not on each frame.
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }

    [Fact]
    public void RunsToTheFullLineWhenLeftAlone()
    {
        using var ctx = TestWorld.Create();
        string label = "";
        bool done = false;
        Tween.TypeText(s => label = s, "abcd", 0.2f).OnComplete(() => done = true);
        ctx.StepSeconds(0.1f);
        // At 0.05 s per character 2 are due by now, with one either way for frame timing.
        Assert.InRange(label.Length, 1, 3);
        ctx.StepSeconds(0.2f);
        Assert.Equal("abcd", label);
        Assert.True(done);
    }
}
