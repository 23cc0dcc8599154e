using System.Globalization;
using Mossgard.Backend;
using Newtonsoft.Json.Linq;

namespace Mossgard.Guild;

/// <summary>One channel of a channel list.</summary>
public sealed class ChannelNodeObject
{
    public ChannelType type;
    public string groupName = string.Empty;

    /// <summary>The channel's key.</summary>
    public string channel_indate = string.Empty;
    public int joinedUserCount;
    public int maxUserCount;
    public string participants = string.Empty;
    public string host = string.Empty;
    public ushort port;
    public string alias = string.Empty;

    public bool HasRoom => joinedUserCount < maxUserCount;

    /// <summary>A channel from a list row of plain values; null when the row lacks a value or a number does not read.</summary>
    public static ChannelNodeObject? FromRow(ChannelType type, string group, JToken row)
    {
        if (row is not JObject r
            || r["inDate"]?.ToString() is not { Length: > 0 } inDate
            || !TryInt(r["joinedUserCount"], out int joined)
            || !TryInt(r["maxUserCount"], out int max)
            || r["serverAddress"]?.ToString() is not { } host
            || !ushort.TryParse(r["serverPort"]?.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out ushort port))
        {
            return null;
        }

        return new ChannelNodeObject
        {
            type = type,
            groupName = group,
            channel_indate = inDate,
            joinedUserCount = joined,
            maxUserCount = max,
            participants = joined.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture),
            host = host,
            port = port,
            alias = r["alias"]?.ToString() ?? string.Empty,
        };
    }

    private static bool TryInt(JToken? token, out int value) =>
        int.TryParse(token?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
