using Mossgard.Backend;
using Mossgard.Engine;
using Mossgard.Guild;
using Mossgard.Online;

namespace Mossgard.Game.Tests.Guild;

/// <summary>The chat service against the embedded server: status, joining, sending, refusals and leaving.</summary>
public sealed class ChatServiceOnlineTests
{
    [Fact]
    public void A_player_joins_the_public_channel_hears_its_own_lines_learns_why_a_line_was_refused_and_leaves()
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Talker");
        var chat = GameObject.FindObjectOfType<BackEndChatService>()!;
        chat.Texts = id => "#" + id;

        chat.CheckChatStatus();
        Assert.True(chat.chatStatus);
        Assert.True(w.StepUntil(() => chat.normalChannelJoined));
        Assert.Equal("public-0-1", chat.nomalChannelNode!.channel_indate);
        Assert.Contains(chat.chatStackWhenChatUINull, s => s.item.chatMsg == "#930033" && s.item.IsInfoChat);

        chat.ChatToChannel("hello <b>all</b>");
        Assert.True(w.StepUntil(() => chat.chatStackWhenChatUINull.Any(s => s.item.chatMsg == "hello <b>all</b>")));
        var own = chat.chatStackWhenChatUINull.Single(s => s.item.chatMsg == "hello <b>all</b>").item;
        Assert.Equal(("Talker", false), (own.Nickname, own.IsRemote));

        chat.ChatToChannel("again");
        chat.ChatToChannel("again");
        chat.ChatToChannel("again");
        Assert.True(w.StepUntil(() => chat.chatStackWhenChatUINull.Any(s => s.item.Nickname == ChatRules.PublicRefusedName)));
        Assert.Equal("#976001", chat.chatStackWhenChatUINull.First(s => s.item.Nickname == ChatRules.PublicRefusedName).item.chatMsg);

        // Lines sent faster than the server takes them are refused for that reason, not for repeating.
        for (int i = 0; i < 8; i++)
        {
            chat.ChatToChannel("quick " + i);
        }

        Assert.True(w.StepUntil(() => chat.chatStackWhenChatUINull.Any(s => s.item.chatMsg == "#976002")));

        // The guild channel refuses a player outside a guild and says so.
        chat.EnterChatServer(ChannelType.Guild);
        Assert.False(chat.HasGuild);
        Assert.False(chat.guildChannelJoined);

        chat.LeaveChatServer();
        Assert.False(BackEndService.Client.Chat.IsChatConnected(ChannelType.Public));
        Assert.False(chat.normalChannelJoined);
        w.StepUntil(() => false, 0.3f);
        Assert.False(chat.normalChannelJoined);

        // The next main screen joins again.
        chat.CheckChatStatus();
        Assert.True(w.StepUntil(() => chat.normalChannelJoined));
    }
}
