using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Mossgard.Guild;

/// <summary>
/// The one reader of the server's guild replies. List replies ("rows") carry each column as an object with one type
/// key ("S" text, "N" a number written as text, "BOOL" a boolean); single-guild replies carry plain values. A cell is
/// read in either form, so a reply flattened on the way still reads the same.
/// </summary>
public static class GuildRows
{
    /// <summary>The guilds of a guild-list reply, in reply order; a row missing a column or not parsing is skipped.</summary>
    public static List<GuildInfo> ReadGuildList(JArray? rows)
    {
        var list = new List<GuildInfo>();
        foreach (var row in rows?.OfType<JObject>() ?? [])
        {
            if (TryReadGuild(row, out var info))
            {
                list.Add(info);
            }
        }

        return list;
    }

    public static bool TryReadGuild(JObject row, out GuildInfo info)
    {
        info = new GuildInfo();
        if (!Text(row, "inDate", out info.GuildIndate) || !Text(row, "guildName", out info.GuildName)
            || !Text(row, "masterNickname", out info.GuildMasterName) || !Text(row, "introduction", out info.GuildIntroduction)
            || !Int(row, "guildLevel", out info.GuildLevel) || !Int(row, "memberCount", out info.MemberCount)
            || !Int(row, "guildMark", out info.GuildMark) || !Int(row, "userLevelLimit", out info.LevelLimit)
            || !Bool(row, "_immediateRegistration", out info.Approval))
        {
            return false;
        }

        return true;
    }

    /// <summary>The members of a member-list reply, in reply order; a row without its key or nickname is skipped.</summary>
    public static List<GuildMemberInfo> ReadMembers(JArray? rows)
    {
        var list = new List<GuildMemberInfo>();
        foreach (var row in rows?.OfType<JObject>() ?? [])
        {
            if (TryReadMember(row, out var member))
            {
                list.Add(member);
            }
        }

        return list;
    }

    public static bool TryReadMember(JObject row, out GuildMemberInfo member)
    {
        member = new GuildMemberInfo();
        if (!Text(row, "gamerInDate", out member.GamerInDate) || !Text(row, "nickname", out member.NickName))
        {
            return false;
        }

        Text(row, "inDate", out member.InDate);
        Text(row, "lastLogin", out member.LastLogin);
        member.Position = Text(row, "position", out string position) ? GuildPositions.Of(position) : GuildPositions.Member;
        Long(row, "totalGoods1Amount", out member.Goods1);
        Long(row, "totalGoods2Amount", out member.Goods2);
        return true;
    }

    /// <summary>The applicants of an applicant-list reply; the level is read separately.</summary>
    public static List<RequestUserInfo> ReadApplicants(JArray? rows)
    {
        var list = new List<RequestUserInfo>();
        foreach (var row in rows?.OfType<JObject>() ?? [])
        {
            var user = new RequestUserInfo();
            if (Text(row, "gamerInDate", out user.UserIndate) && user.UserIndate.Length > 0)
            {
                Text(row, "nickname", out user.UserNickname);
                if (Int(row, "level", out int level))
                {
                    user.UserLevel = level;
                }

                list.Add(user);
            }
        }

        return list;
    }

    /// <summary>The "guild" object of a single-guild reply; null when the reply holds none or no key.</summary>
    public static GuildDetail? ReadDetail(JObject? reply)
    {
        if (reply?["guild"] is not JObject g || !Text(g, "inDate", out string inDate) || inDate.Length == 0)
        {
            return null;
        }

        var detail = new GuildDetail { InDate = inDate };
        Text(g, "guildName", out detail.GuildName);
        Int(g, "memberCount", out detail.MemberCount);
        Text(g, "introduction", out detail.Introduction);
        Int(g, "guildMark", out detail.GuildMark);
        Int(g, "userLevelLimit", out detail.UserLevelLimit);
        if (!Int(g, "guildLevel", out detail.GuildLevel))
        {
            detail.GuildLevel = 1;
        }

        Text(g, "masterInDate", out detail.MasterInDate);
        var vices = g["viceMasterList"] is JObject { Count: 1 } typed && typed["L"] is JArray l ? l : g["viceMasterList"] as JArray;
        foreach (var vice in vices?.OfType<JObject>() ?? [])
        {
            var entry = vice["M"] as JObject ?? vice;
            if (Text(entry, "inDate", out string key) && key.Length > 0)
            {
                detail.ViceMasters.Add(key);
            }
        }

        return detail;
    }

    /// <summary>A goods total of a my-guild-goods reply ("goods"."totalGoods{kind}Amount"); null when absent.</summary>
    public static long? ReadGoods(JObject? reply, int kind)
    {
        if (reply?["goods"] is not JObject goods)
        {
            return null;
        }

        return Long(goods, "totalGoods" + kind.ToString(CultureInfo.InvariantCulture) + "Amount", out long total) ? total : null;
    }

    /// <summary>The cell's value in either form: the member of its one type key, or the plain value.</summary>
    private static JToken? Cell(JObject row, string column)
    {
        var cell = row[column];
        if (cell is JObject { Count: 1 } typed)
        {
            var only = typed.Properties().First();
            return only.Name is "S" or "N" or "BOOL" ? only.Value : null;
        }

        return cell is JValue ? cell : null;
    }

    private static bool Text(JObject row, string column, out string value)
    {
        var cell = Cell(row, column);
        if (cell is JValue { Value: not null } v && v.Type is JTokenType.String or JTokenType.Integer or JTokenType.Float or JTokenType.Date)
        {
            value = v.Type == JTokenType.Date ? v.ToString(CultureInfo.InvariantCulture) : Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? string.Empty;
            return true;
        }

        value = string.Empty;
        return false;
    }

    private static bool Long(JObject row, string column, out long value)
    {
        value = 0;
        var cell = Cell(row, column);
        if (cell is not JValue { Value: not null } v)
        {
            return false;
        }

        if (v.Type == JTokenType.Integer)
        {
            try
            {
                value = v.Value<long>();
                return true;
            }
            catch (OverflowException)
            {
                return false;
            }
        }

        string text = Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? string.Empty;
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    private static bool Int(JObject row, string column, out int value)
    {
        value = 0;
        if (!Long(row, column, out long wide) || wide < int.MinValue || wide > int.MaxValue)
        {
            return false;
        }

        value = (int)wide;
        return true;
    }

    private static bool Bool(JObject row, string column, out bool value)
    {
        value = false;
        var cell = Cell(row, column);
        if (cell is JValue { Type: JTokenType.Boolean } b)
        {
            value = b.Value<bool>();
            return true;
        }

        return cell is JValue { Type: JTokenType.String } s && bool.TryParse(s.Value<string>(), out value);
    }
}
