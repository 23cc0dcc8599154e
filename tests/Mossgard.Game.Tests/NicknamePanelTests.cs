/*
 * Tests nickname checking at two levels: the rules called directly with finished names, and the
 * splash panel typed into key by key. A refusal is a localized text id, and 0 means the name is
 * accepted. The panel test is one long session in which the notice counter keeps rising, so each
 * step expects the next number and relies on the field the step before left behind.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests;

/// <summary>The splash's nickname panel typed into with the keyboard: every refusal says why in words.</summary>
public sealed class NicknamePanelTests
{
    /// <summary>
    /// Length is judged after the outer spaces are dropped, so " x " is too short. A combining
    /// accent is fine on a letter, as in the accented Jose, but not on its own. Whole Korean
    /// syllables pass where single consonants do not.
    /// </summary>
    [Theory]
    [InlineData("", NicknameRules.EmptyText)]
    [InlineData("   ", NicknameRules.EmptyText)]
    [InlineData("x", NicknameRules.TooShortText)]
    [InlineData(" x ", NicknameRules.TooShortText)]
    [InlineData("bad!name", NicknameRules.NotAllowedText)]
    [InlineData("ㅋㅋ", NicknameRules.NotAllowedText)]
    [InlineData("\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301", NicknameRules.NotAllowedText)] // marks on nothing
    [InlineData("Jose\u0301", 0)]
    [InlineData("Fern\U0001F600", NicknameRules.EmojiText)]
    [InlineData("Fern", 0)]
    [InlineData(" Fern ", 0)]
    [InlineData("Mo-ke_7", 0)]
    [InlineData("가나다", 0)]
    public void ANameIsRefusedWithItsReason(string typed, int textId) => Assert.Equal(textId, NicknameRules.Refusal(typed));

    /// <summary>
    /// Spaces inside the name are kept; those at the ends are removed.
    /// </summary>
    [Theory]
    [InlineData(" Fern ", "Fern")]
    [InlineData("Hello World", "Hello World")]
    public void TheNameSentHasNoSpacesAtItsEnds(string typed, string sent) => Assert.Equal(sent, NicknameRules.Clean(typed));

    [Fact]
    public void TypingOnThePanelExplainsEachRefusalAndALeadingSpaceIsDropped()
    {
        using var w = new OnlineTestWorld();
        w.StartSplash();
        var loading = w.Loading!;
        Assert.True(w.StepUntil(() => loading.createNickname!.ActiveSelf), "the nickname panel was not shown");
        w.Ctx.Step(1f / 60f);
        string Text(int id) => OnlineDevice.GetLocalizedText(id);

        // Return on the empty field, and again: each time the notice says to type a name.
        for (int i = 1; i <= 2; i++)
        {
            w.Ctx.Input.TapKey(KeyCode.Return);
            // The counter must reach i, so the second Return has to raise a fresh notice even
            // though its message is the same as the first.
            Assert.True(w.StepUntil(() => loading.nickNameFailPlays == i, 1f), "no notice for an empty name, try " + i);
            Assert.Equal(Text(NicknameRules.EmptyText), loading.nicknameFailMessage);
            w.Ctx.Step(1f / 60f);
            // Builds the frame's draw list to prove that the text is really drawn, not just stored
            // in the message field.
            var ui = new UiDrawList();
            ui.Build(w.Ctx);
            Assert.Contains(Text(NicknameRules.EmptyText), ui.TextRuns.Select(r => r.Text));
        }

        // Typing past the limit stops at 20 characters and says so; an emoji is refused as it is typed.
        w.Ctx.Input.TypeText(new string('a', 25));
        Assert.True(w.StepUntil(() => loading.nickNameFailPlays == 3, 1f), "typing past the limit said nothing");
        Assert.Equal(Text(NicknameRules.TooLongText), loading.nicknameFailMessage);
        Assert.Equal(SplashSceneBuilder.MaxNicknameLength, loading.nicknameField.Length);
        // Presses Backspace more often than the 20 characters need; the extra presses on an empty
        // field must do no harm.
        for (int i = 0; i < 25; i++)
        {
            w.Ctx.Input.TapKey(KeyCode.Backspace);
            w.Ctx.Step(1f / 60f);
        }

        Assert.Equal(string.Empty, loading.nicknameField);
        // The field stays empty because the emoji is turned away while typing, without waiting for
        // Return.
        w.Ctx.Input.TypeText("\U0001F600");
        Assert.True(w.StepUntil(() => loading.nickNameFailPlays == 4, 1f), "a typed emoji said nothing");
        Assert.Equal(Text(NicknameRules.EmojiText), loading.nicknameFailMessage);
        Assert.Equal(string.Empty, loading.nicknameField);

        // A name typed with a space in front is taken without it.
        w.Ctx.Input.TypeText(" Fern");
        w.Ctx.Step(1f / 60f);
        w.Ctx.Input.TapKey(KeyCode.Return);
        // Leaving the splash is the sign that the name was accepted. On a timeout the last refusal
        // is printed to show why.
        Assert.True(w.StepUntil(() => w.SceneName != SceneNames.Splash), $"stuck on the splash: {loading.nicknameFailMessage}");
        Assert.Equal("Fern", BackEndService.Client.Account.UserNickName);
    }
}
