/*
 * Drives the chat service by calling its server callbacks directly and reads the results from the
 * panel's line lists. The constructor sets up an engine context and a service on a persistent
 * object; Panel builds a panel that can reach this service. A test that wants callbacks to land on
 * screen must also assign the panel to the service's ChatUI, since until then lines are queued in
 * chatStackWhenChatUINull. Disposing the context ends the world after each test.
 */
using System.Numerics;
using Mossgard.Backend;
using Mossgard.Engine;
using Mossgard.Guild;
using Mossgard.UI;

namespace Mossgard.Game.Tests.Guild;

/// <summary>The chat service's queue and the chat panel, in a world without a server.</summary>
public sealed class ChatPanelTests : IDisposable
{
    private readonly EngineContext _ctx;
    private readonly BackEndChatService _service;

    public ChatPanelTests()
    {
        _ctx = new EngineContext(new EngineOptions { RandomSeed = 1 }).MakeCurrent();
        _ctx.Screen.Width = 1080;
        _ctx.Screen.Height = 1920;
        var holder = new GameObject("BackEndService");
        EngineObject.DontDestroyOnLoad(holder);
        _service = holder.AddComponent<BackEndChatService>();
        // Texts are replaced by their ids, so an expected "#11007" names the text and does not
        // depend on a language.
        _service.Texts = id => "#" + id;
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Builds the panel on a new canvas and runs one frame before handing it out. It does not set
    /// the service's ChatUI; the tests do that, so the queue can be checked first.
    /// </summary>
    private ChatUI Panel()
    {
        var canvas = UiKit.Canvas("Canvas");
        var ui = ChatUIBuilder.Build((RectTransform)canvas.Transform);
        ui.Service = () => _service;
        _ctx.Step(1f / 60f);
        return ui;
    }

    /// <summary>
    /// The last argument marks the sender as remote, that is, as another player.
    /// </summary>
    private static ChatSessionInfo From(string nick) => new("c-" + nick, nick, true);

    private static string[] Shown(IEnumerable<ChattingObject> lines) => lines.Select(l => l.message!.Content).ToArray();

    [Fact]
    public void Lines_without_a_panel_wait_and_the_panel_gets_those_of_the_current_channel_in_order()
    {
        _service.OnChatMessage(ChannelType.Public, From("A"), "one", ChatError.None);
        _service.OnChatMessage(ChannelType.Guild, From("B"), "guild line", ChatError.None);
        _service.OnChatMessage(ChannelType.Public, From("C"), "two", ChatError.None);
        Assert.Equal(3, _service.chatStackWhenChatUINull.Count);

        var ui = Panel();
        _service.ChatUI = ui;
        // Emptying the queue also discards lines of the other channel: of the three waiting, the
        // two public ones are shown and the guild line goes to neither list.
        _service.PopChatStack();
        Assert.Equal(new[] { "one", "two" }, Shown(ui.normalChatList));
        Assert.Empty(ui.guildChatList);
        Assert.Empty(_service.chatStackWhenChatUINull);

        // A live panel takes lines at once, hidden list or not.
        _service.OnChatMessage(ChannelType.Guild, From("B"), "later", ChatError.None);
        Assert.Equal(new[] { "later" }, Shown(ui.guildChatList));

        // Its scene goes: the lines wait again.
        EngineObject.DestroyImmediate(ui.GameObject);
        // The service still holds its reference to the destroyed panel here, so it has to treat a
        // destroyed panel like a missing one and queue the line.
        _service.OnChatMessage(ChannelType.Public, From("A"), "after the scene", ChatError.None);
        Assert.Single(_service.chatStackWhenChatUINull);
    }

    [Fact]
    public void A_rejoin_after_a_lost_channel_drops_the_history_that_is_already_on_screen()
    {
        var ui = Panel();
        _service.ChatUI = ui;
        var history = new[] { new ChatLogEntry("A", "old one"), new ChatLogEntry("B", "old two") };
        _service.OnRecentChat(ChannelType.Public, history);
        Assert.Equal(new[] { "old one", "old two" }, Shown(ui.normalChatList));

        _service.normalChannelJoined = true;
        // The session is not remote, so this is the player's own loss of the channel. Category 1
        // with detail 11 on the public channel asks for a rejoin without history, which sets
        // isReJoin.
        _service.OnLeave(ChannelType.Public, new ChatSessionInfo("", "", false), new ChatError(1, 11, ""));
        Assert.True(_service.isReJoin);
        Assert.False(_service.normalChannelJoined);
        // The flag is used up by one history: the two lines are dropped, the list stays at 2
        // instead of growing to 4, and a later history would be shown again.
        _service.OnRecentChat(ChannelType.Public, history);
        Assert.Equal(2, ui.normalChatList.Count);
        Assert.False(_service.isReJoin);

        // Another player's leaving changes nothing.
        _service.guildChannelJoined = true;
        // Here the session is remote, so the guild flag stays set although the same error would
        // count as a loss for the player.
        _service.OnLeave(ChannelType.Guild, From("B"), new ChatError(1, 7, ""));
        Assert.True(_service.guildChannelJoined);
    }

    [Fact]
    public void Joining_adds_the_notice_once_for_the_player_and_counts_the_participants()
    {
        var ui = Panel();
        _service.ChatUI = ui;
        // The session list already contains the player. The player's own join must therefore not
        // add Me a second time, New is added, and Bad is left out because its join carries an
        // error.
        _service.OnSessionList(ChannelType.Public, new[] { From("A"), new ChatSessionInfo("me", "Me", false) });
        _service.OnJoin(ChannelType.Public, new ChatSessionInfo("me", "Me", false), ChatError.None);
        _service.OnJoin(ChannelType.Public, From("New"), ChatError.None);
        _service.OnJoin(ChannelType.Public, From("Bad"), new ChatError(3, 0, "no"));
        Assert.True(_service.normalChannelJoined);
        Assert.Equal(new[] { "A", "Me", "New" }, _service.publicParticipantsList);
        // Three joins leave one line: the notice belongs to the player's own successful join, not
        // to those of others.
        var notice = Assert.Single(ui.normalChatList);
        Assert.Equal(("#11007", "#930033", ChattingObject.GoldFrame), (notice.nickName!.Content, notice.message!.Content, notice.nickNameBG!.Sprite?.Name));
    }

    [Fact]
    public void A_list_keeps_the_last_31_lines()
    {
        var ui = Panel();
        for (int i = 1; i <= 32; i++)
        {
            ui.AddChat(new ChatItem(From("A"), "A", "line " + i, true), ChannelType.Public);
        }

        Assert.Equal(31, ui.normalChatList.Count);
        Assert.Equal("line 2", ui.normalChatList[0].message!.Content);
        // The dropped line must leave the scroll content too, not just the list, or the objects
        // would pile up.
        Assert.Equal(31, ui.chatContent!.ChildCount);
        Assert.Equal(ChattingObject.SilverFrame, ui.normalChatList[0].nickNameBG!.Sprite?.Name);
    }

    [Theory]
    [InlineData("<color=#FF0000>Admin</color>")]
    [InlineData("<b>big</b> <i>slanted</i>")]
    [InlineData("<size=200>HUGE</size>")]
    [InlineData("a < b > c")]
    public void Names_and_messages_are_drawn_as_typed_never_as_markup(string typed)
    {
        var ui = Panel();
        ui.AddChat(new ChatItem(From(typed), typed, typed, true), ChannelType.Public);
        var line = ui.normalChatList[0];
        foreach (var text in new[] { line.nickName!, line.message! })
        {
            var runs = text.GetLayout().Runs;
            // Spaces are removed on both sides, so the comparison does not depend on how the
            // layout splits runs at them. Any tag swallowed as markup would be missing from the
            // joined text.
            Assert.Equal(typed.Replace(" ", string.Empty), string.Concat(runs.Select(r => r.Text)).Replace(" ", string.Empty));
            // A run may be smaller than the label's font size, but a larger one, a colour or a
            // style would mean that a tag took effect.
            Assert.All(runs, r => Assert.True(r.Color == null && !r.Bold && !r.Italic && r.FontSize <= text.FontSize));
        }
    }

    [Fact]
    public void Folding_and_unfolding_move_the_panel_and_the_input_row()
    {
        var ui = Panel();
        var rt = (RectTransform)ui.Transform;
        ui.UnfoldChatUI();
        Assert.Equal((new Vector2(0, 75), new Vector2(0, 600), true, false), (rt.AnchoredPosition, rt.SizeDelta, ui.input!.ActiveSelf, ui.IsFold));
        ui.FoldChatUI();
        Assert.Equal((new Vector2(0, 25), new Vector2(0, 300), false, true), (rt.AnchoredPosition, rt.SizeDelta, ui.input.ActiveSelf, ui.IsFold));
        // The second unfolding must land on the same numbers as the first: position and size are
        // set to fixed values and do not drift with repeated folding.
        ui.UnfoldChatUI();
        Assert.Equal((new Vector2(0, 75), new Vector2(0, 600), true), (rt.AnchoredPosition, rt.SizeDelta, ui.input.ActiveSelf));
    }

    [Fact]
    public void The_guild_button_of_a_player_outside_a_guild_ends_on_the_public_list_and_empty_sends_nothing()
    {
        var ui = Panel();
        _service.HasGuild = false;
        ui.ChangeChatServer(ChannelType.Guild);
        // Without a guild the service's channel type falls back to public, and title and visible
        // list follow it. The same call with HasGuild set shows the guild list below.
        ui.ActivateGuildChat();
        Assert.Equal(ChannelType.Public, _service.channelType);
        Assert.Equal("#11006", ui.channelTitle!.Content);
        Assert.True(ui.chatScroll!.GameObject.ActiveSelf);
        Assert.False(ui.guildChatScroll!.GameObject.ActiveSelf);

        _service.HasGuild = true;
        ui.ActivateGuildChat();
        Assert.Equal("#11005", ui.channelTitle.Content);
        Assert.True(ui.guildChatScroll.GameObject.ActiveSelf);
        Assert.Equal(ChatUI.SelectedButton, ((Image)ui.guildChannelButton!.TargetGraphic!).Sprite?.Name);

        ui.messageInputField!.Text = string.Empty;
        ui.Send();
        Assert.Equal(string.Empty, ui.messageInputField.Text);
    }
}
