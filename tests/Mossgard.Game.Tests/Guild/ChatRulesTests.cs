/*
 * Checks the chat decisions that need neither a panel nor a connection: which line a message or an
 * error turns into, what to do after losing a channel, whether chat is on and which channel to
 * join. Inputs are plain session, error and JSON values, and the results are compared directly.
 * Text ids are turned into "#" plus the id by Text, so the expected values show which text was
 * picked.
 */
using Mossgard.Backend;
using Mossgard.Guild;
using Newtonsoft.Json.Linq;

namespace Mossgard.Game.Tests.Guild;

public sealed class ChatRulesTests
{
    private static string Text(int id) => "#" + id;

    /// <summary>
    /// Category 0 passes the message on under the sender's nickname. Category 12 is a refusal: the
    /// line gets a fixed name that depends on the channel, and known reasons map to a text id while
    /// an unknown one, such as "muted until tomorrow", is shown as it came. Another category, here
    /// 3, gives no line at all.
    /// </summary>
    public static TheoryData<ChannelType, bool, int, string, string?, string?, bool> Messages => new()
    {
        // channel, remote sender, error category, reason -> line name, line message (null: no line), remote
        { ChannelType.Public, true, 0, "", "Bob", "hello", true },
        { ChannelType.Guild, false, 0, "", "Me", "hello", false },
        { ChannelType.Public, false, 12, "도배 금지", "Not allowed", "#976001", false },
        { ChannelType.Public, false, 12, "repeat", "Not allowed", "#976001", false },
        { ChannelType.Guild, false, 12, "too fast", "도배금지", "#976002", false },
        { ChannelType.Public, false, 12, "not delivered", "Not allowed", "#976003", false },
        { ChannelType.Public, false, 12, "muted until tomorrow", "Not allowed", "muted until tomorrow", false },
        { ChannelType.Public, true, 3, "whatever", null, null, false },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_channel_message_becomes_the_senders_line_or_a_refusal_that_says_why(
        ChannelType type, bool remote, int category, string reason, string? name, string? message, bool lineRemote)
    {
        var sender = new ChatSessionInfo("c1", remote ? "Bob" : "Me", remote);
        var line = ChatRules.Message(type, sender, "hello", new ChatError(category, 0, reason), Text);
        if (name == null)
        {
            Assert.Null(line);
            return;
        }

        Assert.NotNull(line);
        // Neither an ordinary line nor a refusal may be flagged as a notice or as history.
        Assert.Equal((name, message, lineRemote, false, false), (line.Nickname, line.chatMsg, line.IsRemote, line.IsInfoChat, line.IsRecentChat));
    }

    [Fact]
    public void Notices_are_gold_lines_named_by_the_notice_text()
    {
        var joined = ChatRules.JoinedNotice(ChannelType.Guild, Text);
        Assert.Equal(("#11007", "#930034", true), (joined.Nickname, joined.chatMsg, joined.IsInfoChat));
        Assert.Equal("#930033", ChatRules.JoinedNotice(ChannelType.Public, Text).chatMsg);

        var global = ChatRules.Global(new ChatSessionInfo("", "", true), "Maintenance at 5", ChatError.None, Text)!;
        Assert.Equal(("#11007", "Maintenance at 5", true), (global.Nickname, global.chatMsg, global.IsInfoChat));
        // A refused global message takes the same name as a refusal in the guild channel; an error
        // of category 5 yields no line.
        Assert.Equal("도배금지", ChatRules.Global(ChatItem.NoSender, "x", new ChatError(12, 0, "too fast"), Text)!.Nickname);
        Assert.Null(ChatRules.Global(ChatItem.NoSender, "x", new ChatError(5, 0, ""), Text));
    }

    /// <summary>
    /// Both category and detail count. With category 1 the public channel is rejoined after details
    /// 1, 7 and 11, without its history, but not after 4. The guild channel is rejoined after 7
    /// alone, and then with its history. With category 0 the player stays out of it whatever the
    /// detail.
    /// </summary>
    [Theory]
    [InlineData(ChannelType.Public, 0, 7, ChatLeaveOutcome.Stay)]
    [InlineData(ChannelType.Public, 0, 11, ChatLeaveOutcome.Stay)]
    [InlineData(ChannelType.Public, 1, 7, ChatLeaveOutcome.RejoinWithoutHistory)]
    [InlineData(ChannelType.Public, 1, 11, ChatLeaveOutcome.RejoinWithoutHistory)]
    [InlineData(ChannelType.Public, 1, 1, ChatLeaveOutcome.RejoinWithoutHistory)]
    [InlineData(ChannelType.Public, 1, 4, ChatLeaveOutcome.Stay)]
    [InlineData(ChannelType.Guild, 1, 7, ChatLeaveOutcome.Rejoin)]
    [InlineData(ChannelType.Guild, 1, 11, ChatLeaveOutcome.Stay)]
    [InlineData(ChannelType.Guild, 1, 1, ChatLeaveOutcome.Stay)]
    [InlineData(ChannelType.Guild, 0, 7, ChatLeaveOutcome.Stay)]
    public void Losing_a_channel_rejoins_only_for_the_losses_that_come_back(ChannelType type, int category, int detail, ChatLeaveOutcome outcome) =>
        Assert.Equal(outcome, ChatRules.OwnLeave(type, new ChatError(category, detail, "")));

    /// <summary>
    /// The comparison is exact, so a capital Y means off, and a missing key at either level counts
    /// as off instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"chatServerStatus\":{\"chatServer\":\"y\"}}", true)]
    [InlineData("{\"chatServerStatus\":{\"chatServer\":\"n\"}}", false)]
    [InlineData("{\"chatServerStatus\":{\"chatServer\":\"Y\"}}", false)]
    [InlineData("{\"chatServerStatus\":{}}", false)]
    [InlineData("{}", false)]
    public void Chat_is_on_only_when_the_server_says_y(string reply, bool on) =>
        Assert.Equal(on, ChatRules.IsChatOn(JObject.Parse(reply)));

    /// <summary>
    /// Counts and port are strings, as FromRow has to parse them; this lets a test pass text that
    /// is no number.
    /// </summary>
    private static JObject Row(string inDate, string joined, string max, string port = "0") => new()
    {
        ["inDate"] = inDate,
        ["alias"] = "Channel",
        ["joinedUserCount"] = joined,
        ["maxUserCount"] = max,
        ["serverAddress"] = "",
        ["serverPort"] = port,
    };

    [Fact]
    public void The_first_channel_with_room_is_joined_and_a_damaged_row_is_not_read()
    {
        // The first row is full at 100 of 100. The second has room at 12 of 100 and wins over the
        // third, although that one is empty: order decides, not the number of players.
        var rows = new[] { Row("public-0-1", "100", "100"), Row("public-0-2", "12", "100", "7001"), Row("public-0-3", "0", "100") };
        var nodes = rows.Select(r => ChannelNodeObject.FromRow(ChannelType.Public, ChatRules.NormalChannelGroup, r)!).ToList();
        var chosen = ChatRules.FirstWithRoom(nodes)!;
        Assert.Equal(("public-0-2", "12/100", (ushort)7001, "NormalChannel"), (chosen.channel_indate, chosen.participants, chosen.port, chosen.groupName));
        // With just the full channel left there is nothing to join, and the result is null.
        Assert.Null(ChatRules.FirstWithRoom(nodes.Take(1)));

        // A row that cannot be read gives null: a count that is no number, a port above 65535, the
        // largest ushort, or missing fields.
        Assert.Null(ChannelNodeObject.FromRow(ChannelType.Public, "NormalChannel", Row("x", "many", "100")));
        Assert.Null(ChannelNodeObject.FromRow(ChannelType.Public, "NormalChannel", Row("x", "1", "100", "70000")));
        Assert.Null(ChannelNodeObject.FromRow(ChannelType.Public, "NormalChannel", new JObject { ["inDate"] = "x" }));
    }

    [Fact]
    public void History_lines_keep_the_order_they_were_said_in()
    {
        var lines = ChatRules.Recent(new[] { new ChatLogEntry("A", "first"), new ChatLogEntry("B", "second") }).ToList();
        Assert.Equal(new[] { "first", "second" }, lines.Select(l => l.chatMsg));
        // History lines are marked as recent and not as remote, whoever said them.
        Assert.All(lines, l => Assert.True(l.IsRecentChat && !l.IsRemote && !l.IsInfoChat));
    }
}
