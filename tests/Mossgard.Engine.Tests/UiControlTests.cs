/*
 * Drives the interactive controls (slider, toggle group, input field, dropdown) the way a user
 * would and checks both their state and the events they raise. Pointer and tap calls go through
 * UiWorld, while typed text and keys are queued on the context's input and take effect when Step
 * runs a frame. Listeners append to lists, so the tests can check the order and number of events
 * as well as the final value.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class UiControlTests
{
    [Theory]
    [InlineData(51.4f, 51f)]
    [InlineData(0f, 1f)]
    [InlineData(500f, 101f)]
    public void WholeNumberSliderClampsAndRounds(float set, float expected)
    {
        using var ui = new UiWorld();
        var slider = ui.With<Slider>(ui.Rect("s", null, Vector2.Zero, new Vector2(500, 40)));
        slider.WholeNumbers = true;
        slider.MinValue = 1;
        slider.MaxValue = 101;
        var seen = new List<float>();
        // The listener joins after the range is set, so a change caused by setting the limits is
        // not recorded.
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        // Setting 0 clamps to 1, where the slider already stands, so no event is expected; the
        // other rows each raise exactly one, carrying the clamped and rounded value.
        Assert.Equal(expected == 1f ? Array.Empty<float>() : new[] { expected }, seen);
    }

    [Fact]
    public void SliderFollowsThePointerAndMovesItsFill()
    {
        using var ui = new UiWorld();
        var area = ui.Rect("s", null, Vector2.Zero, new Vector2(500, 40));
        ui.With<Image>(area);
        var fill = ui.Rect("fill", area, Vector2.Zero, Vector2.Zero);
        var slider = ui.With<Slider>(area);
        slider.FillRect = fill;
        slider.MinValue = 1;
        slider.MaxValue = 101;
        slider.WholeNumbers = true;

        ui.Pointer(ui.AtCentre(new Vector2(-250 + 125, 0)), false);
        ui.Pointer(ui.AtCentre(new Vector2(-250 + 125, 0)), true);
        // A press 125 units into the 500-unit track is a quarter of the way: 1 + 0.25 * 100 = 26.
        Assert.Equal(26, slider.Value);
        // The button is still held, so the drag goes on past the right edge at 250 and the value
        // stops at the maximum.
        ui.Pointer(ui.AtCentre(new Vector2(400, 0)), true);
        Assert.Equal(101, slider.Value);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        slider.Value = 51;
        // The fill's right anchor is the value's share of the range: (51 - 1) / 100 = 0.5.
        Assert.Equal(0.5f, fill.AnchorMax.X, 4);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        using var ui = new UiWorld();
        var group = ui.Rect("g", null, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 4).Select(i =>
        {
            // Centres lie at x = -300, -100, 100 and 300, so the taps at x = 100 below land on
            // toggle 2.
            var t = ui.Image("t" + i, null, new Vector2(-300 + i * 200, 0), new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToArray();
        var changes = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // The lambda needs its own copy: a for loop shares one i between its passes, and each
            // listener would report 4 once the loop has ended.
            int k = i;
            toggles[i].OnValueChanged.AddListener(v => changes.Add($"{k}:{v}"));
        }

        toggles[0].IsOn = true;
        ui.Tap(ui.AtCentre(new Vector2(100, 0)));
        Assert.Equal(new[] { false, false, true, false }, toggles.Select(t => t.IsOn));
        // The group turns the old toggle off before the new one reports itself on, and each change
        // is reported once.
        Assert.Equal(new[] { "0:True", "0:False", "2:True" }, changes);

        // Clicking the one that is on keeps it on.
        ui.Tap(ui.AtCentre(new Vector2(100, 0)));
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        ui.Tap(ui.AtCentre(new Vector2(100, 0)));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void InputFieldTellsOnceAFrameWhichTypedCharacterItDroppedByLimitOrFilter()
    {
        using var ui = new UiWorld();
        var field = ui.Image("field", null, Vector2.Zero, new Vector2(400, 80)).GameObject.AddComponent<InputField>();
        field.CharacterLimit = 3;
        // The filter refuses '#' whatever the length, while the limit of 3 refuses by count; both
        // routes report through the same event.
        field.AcceptCharacter = c => c != '#';
        var refused = new List<(string Text, char Character)>();
        field.OnCharacterRefused.AddListener(refused.Add);
        ui.Tap(ui.AtCentre(Vector2.Zero));

        ui.Ctx.Input.TypeText("a#b");
        ui.Ctx.Step(1 / 60f);
        ui.Ctx.Input.TypeText("cdef");
        ui.Ctx.Step(1 / 60f);
        ui.Ctx.Input.TypeText("\b");
        ui.Ctx.Step(1 / 60f);
        Assert.Equal("ab", field.Text);
        // Each report holds the text as it stood at the refusal: "a" when '#' came, "abc" when 'd'
        // came. In the second frame 'e' and 'f' do not fit either, but only the first refusal is
        // told.
        Assert.Equal(new[] { ("a", '#'), ("abc", 'd') }, refused);
    }

    [Fact]
    public void InputFieldTypesWhileFocusedWithinItsLimitAndEndsOnReturnOrClickElsewhere()
    {
        using var ui = new UiWorld();
        var field = ui.Image("field", null, Vector2.Zero, new Vector2(400, 80)).GameObject.AddComponent<InputField>();
        var label = ui.With<Text>(ui.Rect("text", field.Transform, Vector2.Zero, new Vector2(380, 60)));
        field.TextComponent = label;
        field.CharacterLimit = 6;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        // The field has no focus yet, so this text must be lost and not turn up once the field is
        // tapped.
        ui.Ctx.Input.TypeText("ignored");
        ui.Pointer(ui.AtCentre(new Vector2(300, 300)), false);
        Assert.Equal("", field.Text);

        ui.Tap(ui.AtCentre(Vector2.Zero));
        Assert.True(field.IsFocused);
        ui.Ctx.Input.TypeText("안녕 world");
        ui.Ctx.Step(1 / 60f);
        // Hangul syllables count as one character each: two of them, a space and "wor" make the
        // limit of 6, and "ld" is dropped.
        Assert.Equal("안녕 wor", field.Text);
        ui.Ctx.Input.TypeText("\b");
        ui.Ctx.Step(1 / 60f);
        // Backspace works both as a typed "\b" and as a key press, each removing one character.
        ui.Ctx.Input.TapKey(KeyCode.Backspace);
        ui.Ctx.Step(1 / 60f);
        Assert.Equal("안녕 w", field.Text);
        Assert.Equal("안녕 w", label.Content);
        // The eight characters typed in one frame raise a single change, carrying the text after
        // the limit was applied.
        Assert.Equal(new[] { "안녕 wor", "안녕 wo", "안녕 w" }, changes);

        ui.Ctx.Input.TapKey(KeyCode.Return);
        ui.Ctx.Step(1 / 60f);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "안녕 w" }, ends);

        // Focus is taken a second time and then lost by a tap outside the field, which must end
        // the edit just as Return did, hence two entries in ends.
        ui.Tap(ui.AtCentre(Vector2.Zero));
        ui.Tap(ui.AtCentre(new Vector2(300, 300)));
        Assert.False(field.IsFocused);
        Assert.Equal(2, ends.Count);
    }

    [Fact]
    public void FocusedFieldBlinksACaretAtTheTextsEndDrawnOverTheText()
    {
        using var ui = new UiWorld();
        var field = ui.Image("field", null, Vector2.Zero, new Vector2(400, 80)).GameObject.AddComponent<InputField>();
        var label = ui.With<Text>(ui.Rect("text", field.Transform, Vector2.Zero, new Vector2(380, 60)));
        label.FontSize = 20;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = new Color(0.1f, 0.2f, 0.3f, 1);
        field.TextComponent = label;
        field.CaretBlinkRate = 1;
        ui.Ctx.Step(1 / 60f);
        // An unfocused field has no caret, even with a text component in place.
        Assert.False(field.TryGetCaret(out _, out _));

        // Empty: at the aligned start, one line (20 * 1.2) high, centred in the 60-unit box; the text's colour.
        field.ActivateInputField();
        Assert.True(field.TryGetCaret(out Rect caret, out Color color));
        Assert.Equal(new Rect(-190, -12, 3, 24), caret);
        Assert.Equal(label.Color, color);

        // Lit for the first half of each one-second blink, dark for the second; an edit relights it at the new end.
        ui.Ctx.Step(0.3f);
        Assert.True(field.CaretVisible);
        ui.Ctx.Step(0.3f);
        // 0.6 s have passed since the field was activated, which is in the dark half of the blink.
        Assert.False(field.CaretVisible);
        ui.Ctx.Input.TypeText("abcd");
        ui.Ctx.Step(1 / 60f);
        Assert.True(field.TryGetCaret(out caret, out _));
        // Four characters at font size 20 advance 10 units each from the left edge of the label at
        // -190.
        Assert.Equal(-190 + 4 * 10, caret.X);

        var list = new UiDrawList();
        list.Build(ui.Ctx);
        var items = list.Items;
        int textAt = Enumerable.Range(0, items.Count).Single(i => items[i].Source == label);
        int caretAt = Enumerable.Range(0, items.Count).Single(i => items[i].Source == field);
        // Later items are drawn over earlier ones, so the caret must follow the label, although
        // the label is a child of the field.
        Assert.True(caretAt > textAt);
        // The caret at -190 + 40 = -150 units from the centre is 390 px from the left on this 1:1
        // canvas.
        Assert.Equal(540 - 150, items[caretAt].PixelRect.X, 2);

        field.DeactivateInputField();
        list.Build(ui.Ctx);
        Assert.DoesNotContain(list.Items, i => i.Source == field);
    }

    /// <summary>
    /// Refused characters are skipped and the rest is kept: an integer loses 'a' and the point, a
    /// decimal keeps only its first point, and alphanumeric loses the space and '!'.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentKind.IntegerNumber, "-12a3.4", "-1234")]
    [InlineData(InputField.ContentKind.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(InputField.ContentKind.Alphanumeric, "ab c!9", "abc9")]
    public void ContentTypeFiltersTypedCharacters(InputField.ContentKind kind, string typed, string expected)
    {
        using var ui = new UiWorld();
        var field = ui.Image("field", null, Vector2.Zero, new Vector2(400, 80)).GameObject.AddComponent<InputField>();
        field.ContentType = kind;
        field.ActivateInputField();
        ui.Ctx.Input.TypeText(typed);
        ui.Ctx.Step(1 / 60f);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void DropdownOpensRowsAfterTheTemplateAndChoosesOnTap()
    {
        using var ui = new UiWorld();
        var dd = ui.Image("sort", null, new Vector2(0, 300), new Vector2(300, 60)).GameObject.AddComponent<Dropdown>();
        dd.CaptionText = ui.With<Text>(ui.Rect("caption", dd.Transform, Vector2.Zero, new Vector2(280, 60)));
        dd.AddOptions(new[] { "level", "grade", "class" });
        var seen = new List<int>();
        dd.OnValueChanged.AddListener(seen.Add);
        Assert.Equal("level", dd.CaptionText.Content);

        ui.Tap(ui.AtCentre(new Vector2(0, 300)));
        Assert.True(dd.IsExpanded);
        var content = dd.ListObject!.Transform.Find("Content")!;
        // The template row stays as inactive child 0 and three options follow it, so option n is
        // child n + 1.
        Assert.Equal(4, content.ChildCount);
        Assert.False(content.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal("Item 2: class", content.GetChild(3).GameObject.Name);

        // Rows are 60 units high from the dropdown's bottom edge; the centre of the third row.
        ui.Tap(ui.AtCentre(new Vector2(0, 300 - 30 - 60 * 2 - 30)));
        Assert.False(dd.IsExpanded);
        // The tap is at y = 300 - 30 - 120 - 30 = 120, inside the third row, which runs from 150
        // down to 90.
        Assert.Equal(2, dd.Value);
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal("class", dd.CaptionText.Content);

        // Tapping outside closes the list without a change.
        ui.Tap(ui.AtCentre(new Vector2(0, 300)));
        ui.Tap(ui.AtCentre(new Vector2(0, -600)));
        ui.Ctx.Step(1 / 60f);
        Assert.False(dd.IsExpanded);
        Assert.Equal(new[] { 2 }, seen);
        // The object that catches taps outside the list must go with the list, or it would go on
        // taking them.
        Assert.Null(GameObject.Find("Blocker"));

        // Clearing takes the value from 2 back to 0 and empties the caption, so neither refers to
        // an option that is gone.
        dd.ClearOptions();
        Assert.Equal(0, dd.Value);
        Assert.Equal("", dd.CaptionText.Content);
    }
}
