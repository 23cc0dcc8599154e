/*
 * Covers rich text parsing and the layout of Text labels. The parser tests read the spans
 * directly, while the layout tests make labels in a UiWorld and compare the text, place and colour
 * of the runs from GetLayout. Several tests give one label its text in two parts through
 * SetContent and hold it against the same text given whole, because both ways must show and
 * measure alike even when a label switches between them. The expected places rest on a 20 px font
 * with 10 px a Latin character and 24 px a line, measured from the rectangle's bottom left.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class UiTextTests
{
    [Theory]
    [InlineData("plain", "plain|-")]
    [InlineData("<color=#00B5FFFF>120</color> gold", "120|00B5FFFF; gold|-")]
    [InlineData("<color=#FFB51C>x</color>", "x|FFB51CFF")]
    [InlineData("a<color=red>b<color=#00FF00>c</color>d</color>e", "a|-;b|FF0000FF;c|00FF00FF;d|FF0000FF;e|-")]
    [InlineData("<color='blue'>q</color>", "q|0000FFFF")]
    [InlineData("<color=#12>x</color>", "<color=#12>x</color>|-")]
    [InlineData("1 < 2 </color>", "1 < 2 </color>|-")]
    [InlineData("<b>bold</b> <i>it</i>", "bold|-; |-;it|-")]
    [InlineData("<color=#FF0000>open", "open|FF0000FF")]
    [InlineData("< B >x</b><color=RED >y</COLOR>", "x|-;y|FF0000FF")]
    [InlineData("<color=red><color=red><color=red><color=red><color=red><color=red><color=red><color=red><color=blue>9</color>8</color>0", "9|0000FFFF;8|FF0000FF;0|FF0000FF")]
    [InlineData("<size=0>a<size=x>b", "<size=0>a<size=x>b|-")]
    public void RichTextSplitsIntoColouredSpans(string input, string expected)
    {
        // Expected strings join the spans with semicolons, each as text|colour with a dash for no
        // colour. Malformed tags and a closing tag with no opener stay in the text, while an
        // opener left unclosed colours to the end. A change of style alone also starts a new span,
        // which is why the bold row gives three.
        var spans = new List<RichTextSpan>();
        RichText.Parse(input, spans);
        string got = string.Join(";", spans.Select(s => s.Text + "|" + (s.Color?.ToHtml() ?? "-")));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void BoldAndItalicFlagsAreKept()
    {
        var spans = new List<RichTextSpan>();
        RichText.Parse("<b>x</b><i>y</i>", spans);
        Assert.True(spans[0].Bold && !spans[0].Italic);
        Assert.True(spans[1].Italic && !spans[1].Bold);
        Assert.Equal("xy", RichText.Strip("<b>x</b><i>y</i>"));
    }

    [Fact]
    public void SizesNestAndCloseInOrder()
    {
        var spans = new List<RichTextSpan>();
        RichText.Parse("<size=30>a<size='12.5'>b</size>c</size>d", spans);
        // Closing the inner size returns to the outer one, 30, and text outside the tags has no
        // size of its own.
        Assert.Equal(new float?[] { 30f, 12.5f, 30f, null }, spans.Select(s => s.Size).ToArray());
        Assert.Equal("abcd", string.Concat(spans.Select(s => s.Text)));
    }

    private static Text Label(UiWorld ui, string content, Vector2 size, int fontSize = 20)
    {
        var t = ui.With<Text>(ui.Rect("label", null, Vector2.Zero, size));
        t.FontSize = fontSize;
        t.Content = content;
        return t;
    }

    [Theory]
    [InlineData("12.3", "K", "12.3K")]
    [InlineData("+7", "aa", "+7aa")]
    [InlineData("<color=red>5", "M</color>", "<color=red>5M</color>")]
    [InlineData("word", "", "word")]
    [InlineData("", "K", "K")]
    public void ATextGivenInTwoPartsReadsAndLaysOutAsTheWhole(string head, string tail, string whole)
    {
        using var ui = new UiWorld();
        var parts = Label(ui, "x", new Vector2(300, 40));
        var joined = Label(ui, whole, new Vector2(300, 40));
        // The label already shows "x", so the two parts must replace a text and not just fill an
        // empty label. In the colour row the opening tag is in the head and its closing tag in the
        // tail, so tags have to be matched across the join.
        parts.SetContent(head, tail);

        Assert.Equal(whole, parts.Content);
        Assert.Equal(joined.GetLayout().Runs.Select(r => (r.Text, r.X, r.Color)), parts.GetLayout().Runs.Select(r => (r.Text, r.X, r.Color)));
        Assert.Equal(joined.PreferredWidth, parts.PreferredWidth);
    }

    [Fact]
    public void ChangingEitherPartOrGoingBackToOneTextLaysOutAgain()
    {
        using var ui = new UiWorld();
        var t = Label(ui, "", new Vector2(300, 40));
        string Shown() => string.Concat(t.GetLayout().Runs.Select(r => r.Text));

        t.SetContent("12", "K");
        Assert.Equal("12K", Shown());
        t.SetContent("12", "M");
        Assert.Equal("12M", Shown());
        t.SetContent("13", "M");
        Assert.Equal("13M", Shown());
        float width = t.PreferredWidth;
        // The same whole text split at another place must read and measure the same.
        t.SetContent("1", "3M");
        Assert.Equal(("13M", width), (t.Content, t.PreferredWidth));
        t.Content = "13";
        Assert.Equal(("13", "13"), (t.Content, Shown()));
        t.SetContent("13", "K");
        // The plain text equals the joined parts shown just before, so the switch from parts to
        // one string must hold even when no character changes.
        t.Content = "13K";
        Assert.Equal(("13K", "13K"), (t.Content, Shown()));
    }

    [Fact]
    public void PartsShownAgainReadAsTheSameWholeTextAndLabelsOfAWorldKeepTheirOwnLines()
    {
        using var ui = new UiWorld();
        var counter = Label(ui, "", new Vector2(300, 40));
        var wrapped = Label(ui, "aaa bbb ccc", new Vector2(65, 100));
        var rich = Label(ui, "ab<color=red>cd</color>", new Vector2(100, 48));
        string Shown(Text t) => string.Join("|", t.GetLayout().Runs.Select(r => r.Text + "@" + r.X + "," + r.Y));
        string wrappedBefore = Shown(wrapped), richBefore = Shown(rich);

        // A counting label going back to a value it showed: the same whole string, laid out alike.
        counter.SetContent("12.3", "K");
        string first = counter.Content;
        string firstShown = Shown(counter);
        counter.SetContent("12.4", "K");
        // The line is 24 high in a rectangle of 40 and sits at the top, so its y is 40 - 24 = 16.
        Assert.Equal(("12.4K", "12.4K@0,16"), (counter.Content, Shown(counter)));
        counter.SetContent("12.3", "K");
        // Same compares references: returning to an earlier value must give back the very string
        // object handed out before, not an equal copy.
        Assert.Same(first, counter.Content);
        Assert.Equal(firstShown, Shown(counter));

        // The other labels laid out in between, and measured, still show their own lines.
        _ = counter.PreferredWidth + wrapped.PreferredHeight + rich.PreferredWidth;
        wrapped.Content = "dd ee";
        // Five characters take 50 of the 65 px, so the text stays on one line at 100 - 24 = 76.
        Assert.Equal("dd ee@0,76", Shown(wrapped));
        wrapped.Content = "aaa bbb ccc";
        Assert.Equal((wrappedBefore, richBefore), (Shown(wrapped), Shown(rich)));
        Assert.Equal(new[] { "aaa", "bbb", "ccc" }, wrapped.GetLayout().Runs.Select(r => r.Text));
    }

    // Each step is "head|tail" (shown through SetContent, laid out from the label's kept characters) or a plain string.
    [Theory]
    [InlineData(300f, "13K", "13|K", "12.3|K", "12.4|K", "12.4|K", "1|2.4K", "x", "99.9|aaa", "5|K")]
    [InlineData(300f, "+7|aa", "+7aa", "+7|aa", "+8|aa", "+8|aa")]
    [InlineData(45f, "aa bb|cc", "aa bb|ccc", "aa|bb cc", "aa bb cc")]
    [InlineData(300f, "<b>1</b>|K", "1|K", "<color=red>1|K</color>", "1|K")]
    public void ALabelShownFromItsKeptPartsLaysOutAsTheSameTextGivenWhole(float width, params string[] steps)
    {
        using var ui = new UiWorld();
        // Both labels live through all the steps, so anything kept from an earlier step would show
        // up as a difference in a later one. At width 45 a line holds four characters: "aa bb|cc"
        // ends in a word of 40 px that crosses the join, and "aa bb|ccc" in one of 50 px that is
        // too long for a line.
        var parts = Label(ui, "", new Vector2(width, 100));
        var whole = Label(ui, "", new Vector2(width, 100));
        string Shown(Text t) => string.Join("|", t.GetLayout().Runs.Select(r => $"{r.Text}@{r.X},{r.Y},{r.Width},{r.Color}"));
        foreach (string step in steps)
        {
            // The first bar marks the split between head and tail; a step without one goes through
            // Content.
            int bar = step.IndexOf('|');
            if (bar < 0)
            {
                parts.Content = step;
            }
            else
            {
                parts.SetContent(step[..bar], step[(bar + 1)..]);
            }

            // The reference label gets the same characters with the bar removed, and it is always
            // set through Content.
            whole.Content = step.Replace("|", "");
            Assert.Equal(whole.Content, parts.Content);
            Assert.Equal(Shown(whole), Shown(parts));
            Assert.Equal((whole.PreferredWidth, whole.PreferredHeight), (parts.PreferredWidth, parts.PreferredHeight));
        }
    }

    [Fact]
    public void TheDrawListReadsACountingLabelsCharactersAsTheyChange()
    {
        using var ui = new UiWorld();
        var counter = Label(ui, "", new Vector2(300, 40));
        var list = new UiDrawList();
        // The same draw list is rebuilt for each value, and the characters are copied into a
        // string before the label changes again.
        string Drawn()
        {
            list.Build(ui.Ctx);
            return string.Concat(list.TextRuns.Select(r => new string(r.Chars.Span)));
        }

        counter.SetContent("8.7", "M");
        Assert.Equal("8.7M", Drawn());
        counter.SetContent("10.2", "M");
        Assert.Equal("10.2M", Drawn());
        // This text is shorter than the one before, four characters after five, so a leftover
        // character or an old length would show here.
        counter.SetContent("999", "M");
        Assert.Equal("999M", Drawn());
        counter.Content = "1B";
        Assert.Equal("1B", Drawn());
    }

    [Fact]
    public void WrapsAtSpacesBreaksOnNewlinesAndTruncatesBelowTheRectangle()
    {
        using var ui = new UiWorld();
        // 20 px font: 10 px a character, 24 px a line.
        var t = Label(ui, "aaa bbb ccc\nd", new Vector2(65, 100));
        var runs = t.GetLayout().Runs;
        Assert.Equal(new[] { "aaa", "bbb", "ccc", "d" }, runs.Select(r => r.Text));
        // Six characters fit in 65 px and "aaa bbb" needs seven, so each word gets its own line.
        // The first line sits at 100 - 24 = 76 and each next one 24 lower.
        Assert.Equal(new[] { 76f, 52f, 28f, 4f }, runs.Select(r => r.Y));

        t.Content = "aaa bbb ccc ddd eee";
        Assert.Equal(new[] { "aaa", "bbb", "ccc", "ddd" }, t.GetLayout().Runs.Select(r => r.Text));
        // Five lines need 120 px and only 100 are there, so the fifth is dropped and the layout
        // reports that it does not fit.
        Assert.False(t.GetLayout().Fits);

        t.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(5, t.GetLayout().Runs.Count);
    }

    [Fact]
    public void AlignmentPlacesLinesAndColouredRunsSitSideBySide()
    {
        using var ui = new UiWorld();
        var t = Label(ui, "ab<color=red>cd</color>", new Vector2(100, 48));
        t.Alignment = TextAnchor.MiddleCenter;
        var runs = t.GetLayout().Runs;
        Assert.Equal(2, runs.Count);
        // The four characters are 40 wide together, which gives x = (100 - 40) / 2 = 30 and y =
        // (48 - 24) / 2 = 12. The red run follows after two characters, at 50.
        Assert.Equal((30f, 12f), (runs[0].X, runs[0].Y));
        Assert.Equal(50f, runs[1].X);
        Assert.Equal(Color.TryParseHtml("#FF0000", out var red) ? red : default, runs[1].Color);

        t.Alignment = TextAnchor.LowerRight;
        Assert.Equal((60f, 0f), (t.GetLayout().Runs[0].X, t.GetLayout().Runs[0].Y));
    }

    [Fact]
    public void BestFitShrinksToTheLargestSizeThatFits()
    {
        using var ui = new UiWorld();
        var t = Label(ui, "abcdefghij", new Vector2(100, 30), fontSize: 40);
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 10;
        t.ResizeTextMaxSize = 40;
        // Ten characters at half the font size each fill the width of 100 exactly at size 20; size
        // 21 would need 105.
        Assert.Equal(20, t.GetLayout().FontSize);
        Assert.Single(t.GetLayout().Runs);

        // PreferredWidth is measured at the set font size of 40, not at the size best fit chose,
        // so it is 200 and scales down to 100.
        Assert.Equal(100, t.PreferredWidth * 20 / 40, 2);
    }

    [Fact]
    public void WideCharactersBreakAnywhere()
    {
        using var ui = new UiWorld();
        var t = Label(ui, "가나다라", new Vector2(45, 200));
        // The text has no spaces, yet it breaks between characters: two fit in 45 px and a third
        // does not.
        Assert.Equal(new[] { "가나", "다라" }, t.GetLayout().Runs.Select(r => r.Text));
    }
}
