using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Chat;

/// <summary>One connection in one channel, as every server process over the same database sees it.</summary>
public sealed record ChatMember(string ConnectionId, int Server, string GamerInDate, string Nickname, int ChannelType, string ChannelId)
{
    internal JObject ToJson() => new()
    {
        ["c"] = ConnectionId,
        ["s"] = Server,
        ["g"] = GamerInDate,
        ["n"] = Nickname,
        ["t"] = ChannelType,
        ["ch"] = ChannelId,
    };

    internal static ChatMember FromJson(JObject json) => new(
        json.Value<string>("c") ?? "", json.Value<int>("s"), json.Value<string>("g") ?? "", json.Value<string>("n") ?? "", json.Value<int>("t"), json.Value<string>("ch") ?? "");
}
