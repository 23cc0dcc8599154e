/*
 * Exercises what players share on one server: the event bosses, the public chat channel and the
 * guild channel. Clients act through Tables and Chat, while the test plays the operator through
 * world.Server by posting events, sending notices and dropping idle sessions. Replies and chat
 * events are collected by callbacks during World.PollUntil, so each step polls the clients
 * involved until its effect is seen before the next one begins. Every test runs once per
 * environment with its own World.
 */
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend.Tests;

public sealed class BossAndChatTests
{
    /// <summary>
    /// Taken from the server's own constant, so the detail the client reports is compared with the
    /// value the hub defines.
    /// </summary>
    private const int ChatHubDetailTimeout = Server.Chat.ChatHub.DetailTimeout;

    public static IEnumerable<object[]> Environments() => World.Environments();

    /// <summary>
    /// Queues concurrent hits from four players and checks the total, then the killing blow, the
    /// refusals after it, and the guard on shared rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void ManyPlayersHittingTheSharedBossLoseNoDamageAndKillItOnce(string environment)
    {
        using var world = new World(environment);
        var now = world.Clock.GetUtcNow();
        // The window runs from a day ago to a day ahead, so the raid is open now; damage outside
        // an event is refused, as the wave boss shows at the end.
        world.Server.PostEvent(0, "raid", "Raid Event", "", now.AddDays(-1), now.AddDays(1), bossHealth: 10_000);
        var a = world.Player("HitA");
        var b = world.Player("HitB");
        var c = world.Player("HitC");
        var d = world.Player("HitD");
        var owner = BackendCatalog.OwnerInDateRaid(0);

        var row = a.Tables.GetByOwner("Raid", owner).Rows.Single();
        // Health travels as text in an "S" cell, not as a number in an "N" cell, hence the string
        // comparisons.
        Assert.Equal("10000", row["basehealth"]!["S"]!.ToString());
        Assert.Equal("10000", row["health"]!["S"]!.ToString());
        Assert.False(row["isDead"]!["BOOL"]!.Value<bool>());
        Assert.Equal(BackendCatalog.RowInDateRaid(0), row["inDate"]!["S"]!.ToString());

        var replies = new List<BackendReturnObject>();
        // Each player as many runs as its tickets allow at once.
        for (var i = 0; i < 10; i++)
        {
            foreach (var player in new[] { a, b, c, d })
            {
                // The callback form returns before the reply arrives, so all 40 hits are under way
                // before the first poll.
                player.Tables.ApplyBossDamage("Raid", 200, replies.Add);
            }
        }
        World.PollUntil(() => replies.Count == 40, a, b, c, d);
        Assert.All(replies, r => Assert.True(r.IsSuccess, r.ToString()));
        // Four players times ten hits times 200 is 8,000, which leaves 2,000 of 10,000. A hit lost
        // to a concurrent update would leave more.
        Assert.Equal("2000", a.Tables.GetByOwner("Raid", owner).Rows[0]["health"]!["S"]!.ToString());

        Assert.Equal("400", a.Tables.ApplyBossDamage("Raid", -5).StatusCode);
        // The blow of 5,000 exceeds the 2,000 left; health stops at 0 instead of going negative,
        // and the same reply reports the death.
        var kill = b.Tables.ApplyBossDamage("Raid", 5_000);
        Assert.Equal("0", kill.Rows[0]["health"]!["S"]!.ToString());
        Assert.True(kill.Rows[0]["isDead"]!["BOOL"]!.Value<bool>());
        // A dead boss takes no further hit, so a second player cannot kill it again.
        Assert.Equal("409", a.Tables.ApplyBossDamage("Raid", 1).StatusCode);

        // Plain row writes cannot touch the shared rows.
        Assert.Equal("403", a.Tables.Update("Raid", BackendCatalog.RowInDateRaid(0), owner, new JObject { ["health"] = "999" }).StatusCode);
        Assert.Equal("403", a.Tables.Insert("Wave", new JObject { ["health"] = "1" }).StatusCode);

        // A wave boss outside its event takes no damage.
        world.Server.PostEvent(0, "wave", "Wave Event", "", now.AddDays(-3), now.AddDays(-2));
        // The wave row can still be read although its event ended two days ago; only damage is
        // refused, with 412. No boss health was given, so these are the default values.
        var wave = a.Tables.GetByOwner("Wave", BackendCatalog.OwnerInDateWave(0)).FlattenRows().Single();
        Assert.Equal("100000000", wave.Value<string>("wave1"));
        Assert.Equal("200000000", wave.Value<string>("wave5"));
        Assert.Equal("412", a.Tables.ApplyBossDamage("Wave", 1).StatusCode);
    }

    /// <summary>
    /// Follows messages from sender to listener, then to a latecomer who sees them only as history.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void PublicChatFiltersBlocksRepeatsAndReplaysHistory(string environment)
    {
        using var world = new World(environment);
        var a = world.Player("Talker");
        var b = world.Player("Listener");
        Assert.Equal("y", a.Chat.GetChatStatus().Json["chatServerStatus"]!.Value<string>("chatServer"));
        var channel = a.Chat.GetGroupChannelList("NormalChannel").FlattenRows()[0];
        var heard = new List<(string Nick, string Text, ChatError Error)>();
        var joined = new List<string>();
        b.Chat.OnChat += (_, s, text, error) => heard.Add((s.NickName, text, error));
        b.Chat.OnJoinChannel += (_, s, _) => joined.Add(s.NickName);
        var aHeard = new List<ChatError>();
        a.Chat.OnChat += (_, _, _, error) => aHeard.Add(error);
        a.Chat.SetRepeatedChatBlockMessage("no spam");

        // The channel row supplies the address, port and id to connect with. JoinChannel returning
        // true does not yet mean joined, so callers poll for the join event.
        void Join(BackendClient c) => Assert.True(c.Chat.JoinChannel(ChannelType.Public, channel.Value<string>("serverAddress")!,
            ushort.Parse(channel.Value<string>("serverPort")!), "NormalChannel", channel.Value<string>("inDate")!));
        Join(b);
        // The listener must be in the channel first, or it would miss the talker's join event
        // awaited next.
        World.PollUntil(() => joined.Contains("Listener"), b);
        Join(a);
        // Waits for both sides: the listener has seen the join and the talker is connected, so the
        // first message is neither refused nor missed.
        World.PollUntil(() => joined.Contains("Talker") && a.Chat.IsChatConnected(ChannelType.Public), a, b);

        a.Chat.ChatToChannel(ChannelType.Public, "you FOOL");
        World.PollUntil(() => heard.Count == 1, a, b);
        // The listener gets the filtered text: the word is masked letter for letter and the rest
        // is kept.
        Assert.Equal(("Talker", "you ****"), (heard[0].Nick, heard[0].Text));
        a.Chat.ChatToChannel(ChannelType.Public, "again");
        a.Chat.ChatToChannel(ChannelType.Public, "again");
        a.Chat.ChatToChannel(ChannelType.Public, "again");
        // Two equal messages in a row pass and the third is blocked. Only the sender is told,
        // through its own OnChat, with the text set earlier as the reason.
        World.PollUntil(() => aHeard.Any(e => e.Category == 12), a, b);
        Assert.Equal("no spam", aHeard.First(e => e.Category == 12).Reason);
        // One filtered message plus two repeats makes three; the blocked one never reaches the
        // listener.
        World.PollUntil(() => heard.Count == 3, a, b);

        var late = world.Player("Late");
        IReadOnlyList<ChatLogEntry>? history = null;
        late.Chat.OnRecentChatLogs += (_, logs) => history = logs;
        Join(late);
        World.PollUntil(() => history is not null, late);
        // History holds what was delivered, oldest first: the masked text rather than the typed
        // one, and no trace of the blocked repeat.
        Assert.Equal(["you ****", "again", "again"], history!.Select(h => h.Message));

        var left = new List<string>();
        b.Chat.OnLeaveChannel += (_, s, _) => left.Add(s.NickName);
        a.Chat.LeaveChannel(ChannelType.Public);
        World.PollUntil(() => left.Contains("Talker"), a, b);
        Assert.False(a.Chat.IsChatConnected(ChannelType.Public));
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void TheGuildChannelIsForMembersOnly(string environment)
    {
        using var world = new World(environment);
        var member = world.Player("Member");
        var guild = member.Guilds.CreateGuild("Chatters", 5, new JObject()).InDate;
        var outsider = world.Player("Outside");
        // The channel list already refuses a player without a guild; the join is tested separately
        // below.
        Assert.Contains("notGuildMember", outsider.Chat.GetGroupChannelList("GuildChannel").Message);
        var row = member.Chat.GetGroupChannelList("GuildChannel").FlattenRows().Single();
        Assert.Equal(guild, row.Value<string>("inDate"));

        string? failure = null;
        outsider.Chat.OnJoinFailed += (_, reason) => failure = reason;
        // The outsider uses the address and id from the member's list, so this shows that the join
        // itself checks membership and does not rely on the channel being hidden.
        outsider.Chat.JoinChannel(ChannelType.Guild, row.Value<string>("serverAddress")!, ushort.Parse(row.Value<string>("serverPort")!), "GuildChannel", guild);
        World.PollUntil(() => failure is not null, outsider);
        Assert.Equal("notGuildMember", failure);

        var joined = false;
        // The |= keeps the flag set once the guild join is seen, even if a join event of another
        // type follows.
        member.Chat.OnJoinChannel += (type, _, _) => joined |= type == ChannelType.Guild;
        member.Chat.JoinChannel(ChannelType.Guild, row.Value<string>("serverAddress")!, ushort.Parse(row.Value<string>("serverPort")!), "GuildChannel", guild);
        World.PollUntil(() => joined, member);

        // An operator's notice reaches everyone in chat on the server.
        string? notice = null;
        member.Chat.OnNotification += text => notice = text;
        world.Server.Chat.Notify(0, "server restarts soon");
        World.PollUntil(() => notice is not null, member);
        Assert.Equal("server restarts soon", notice);

        // An idle session is dropped with the time-out detail and the client's time-out text.
        ChatError? dropped = null;
        member.Chat.SetTimeoutMessage("timed out, leaving chat");
        member.Chat.OnLeaveChannel += (_, _, error) => dropped = error;
        // One minute past the configured limit makes the session idle, and DropIdle is called
        // directly so the test need not wait for a timer.
        world.Clock.Advance(world.Server.Options.ChatIdleTimeout + TimeSpan.FromMinutes(1));
        world.Server.Chat.DropIdle();
        World.PollUntil(() => dropped is not null, member);
        Assert.Equal(ChatHubDetailTimeout, dropped!.Detail);
        // The detail comes from the server, while the reason is the text the client set for
        // time-outs.
        Assert.Equal("timed out, leaving chat", dropped.Reason);
    }
}
