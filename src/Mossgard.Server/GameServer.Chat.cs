/*
 * Tells a game client whether chat is on and which channels it may join. A channel request chooses
 * by group: the numbered public channels of the caller's server, or the one channel of the
 * caller's guild, identified by the guild's in-date. Both build their rows through ChannelRow, so
 * they share one shape.
 */
using Mossgard.Server.Chat;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

public sealed partial class GameServer
{
    private ServerResponse ChatStatus(Caller caller, JObject args) =>
        ServerResponse.Ok(new JObject { ["chatServerStatus"] = new JObject { ["chatServer"] = _options.ChatEnabled ? "y" : "n" } });

    /// <summary>
    /// The user count is what the hub reports while the row is built, and the port goes out as
    /// text, not as a number.
    /// </summary>
    private JObject ChannelRow(string id, string alias) => TypedJson.ToTyped(new JObject
    {
        ["inDate"] = id,
        ["alias"] = alias,
        ["joinedUserCount"] = Chat.CountIn(id),
        ["maxUserCount"] = _options.ChannelCapacity,
        ["serverAddress"] = _options.ChatAddress,
        ["serverPort"] = _options.ChatPort.ToString(System.Globalization.CultureInfo.InvariantCulture),
    });

    private ServerResponse ChatChannels(Caller caller, JObject args)
    {
        var group = Str(args, "group", 64);
        switch (group)
        {
            case "NormalChannel":
                // Numbering starts at 1: with PublicChannels at 3 the rows are Channel 1 to
                // Channel 3, and with 0 the list is empty.
                var rows = Enumerable.Range(1, _options.PublicChannels).Select(n => ChannelRow(ChatHub.PublicChannelId(caller.Server, n), $"Channel {n}"));
                return ServerResponse.Ok(new JObject { ["rows"] = new JArray(rows) });
            case "GuildChannel":
                var (me, guild) = MyGuild(caller);
                return me is null || guild is null
                    ? NotMember()
                    : ServerResponse.Ok(new JObject { ["rows"] = new JArray(ChannelRow(guild.InDate, guild.Name)) });
            default:
                return ServerResponse.Fail(ErrorCodes.NotFound, "channel group not found");
        }
    }
}
