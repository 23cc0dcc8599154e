using System.Globalization;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Online;

namespace Mossgard.Guild;

/// <summary>The guild's fixed rules and formulas, as plain code the windows call and the tests call with tables.</summary>
public static class GuildRules
{
    public const int MaxMembers = 20;
    public const int MarkCount = 5;
    public const int LevelLimitStep = 5;
    public const int MaxLevelLimit = 100;
    public const int GuildListLimit = 500;
    public const int GuildRankLimit = 100;
    public const int GoodsKindCount = 5;
    public const int PointGoodsKind = 1;
    public const int BossGoodsKind = 2;
    public const int RaidGoodsKind = 3;
    public const int WaveGoodsKind = 4;
    public const int AttendPoints = 20;
    public const int JoinPoints = 20;
    public const int ShopEntryCount = 18;
    public const string MarkSpritePrefix = "ui_guild_mark";

    // Texts the rules answer with.
    public const int GuildFullText = 1000010;
    public const int LevelTooLowText = 920018;
    public const int RejoinTooSoonText = 930086;
    public const int BadNameText = 25023;
    public const int NameTakenText = 920017;
    public const int NoLevelLimitText = 25018;
    public const int NotMemberText = 920016;
    public const int AlreadyInGuildText = 25024;
    public const int NoPermissionText = 25063;
    public const int DaysAgoText = 25041;
    public const int HoursAgoText = 25042;
    public const int MinutesAgoText = 25043;

    /// <summary>A member count as shown: the count followed by "/20".</summary>
    public static string MemberCountText(int count) => count.ToString(CultureInfo.InvariantCulture) + "/" + MaxMembers.ToString(CultureInfo.InvariantCulture);

    public static bool IsFull(int memberCount) => memberCount >= MaxMembers;

    /// <summary>The picture of mark <paramref name="index"/> (from 0).</summary>
    public static string MarkSprite(int index) => MarkSpritePrefix + (Math.Clamp(index, 0, MarkCount - 1) + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>A mark index as the guild record holds it (text); anything unreadable is the first mark.</summary>
    public static int MarkIndex(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) && i >= 0 ? i : 0;

    /// <summary>The level limit after one step up (+1) or down (-1), kept within 0..100.</summary>
    public static int StepLevelLimit(int limit, int direction) =>
        direction > 0 ? Math.Min(limit + LevelLimitStep, MaxLevelLimit) : Math.Max(limit - LevelLimitStep, 0);

    /// <summary>The guild list as shown: open guilds by member count from most to fewest, then the full ones.</summary>
    public static List<GuildInfo> SortGuildList(IEnumerable<GuildInfo> guilds) =>
        guilds.OrderBy(g => IsFull(g.MemberCount) ? 1 : 0).ThenByDescending(g => IsFull(g.MemberCount) ? 0 : g.MemberCount).ToList();

    /// <summary>The refusal of an application before the server is asked (0 when it may go on).</summary>
    public static int ApplyPreCheck(int listedMemberCount) => IsFull(listedMemberCount) ? GuildFullText : 0;

    /// <summary>The refusal of an application once the guild's own count is read (0 when it may be sent).</summary>
    public static int ApplyCheck(int serverMemberCount, int accountLevel, int levelLimit, DateTime withdrawTime, DateTime now)
    {
        if (IsFull(serverMemberCount))
        {
            return GuildFullText;
        }

        if (accountLevel < levelLimit)
        {
            return LevelTooLowText;
        }

        return now - withdrawTime < TimeSpan.FromDays(1) ? RejoinTooSoonText : 0;
    }

    /// <summary>The text a refused creation shows, by the reply's status and message; 0 shows nothing.</summary>
    public static int CreateRefusalText(string statusCode, string message) => statusCode switch
    {
        "400" => BadNameText,
        "409" => NameTakenText,
        "412" when message.Contains("guildName", StringComparison.Ordinal) => BadNameText,
        "412" when message.Contains(Server.ErrorMessages.JoinedGamer, StringComparison.Ordinal) => AlreadyInGuildText,
        _ => 0,
    };

    /// <summary>
    /// The text for a refusal the server answers a guild action with (not a member, wrong position, guild full,
    /// level limit, already in a guild); 0 for anything else (a network failure), which each action treats its way.
    /// </summary>
    public static int RefusalText(string statusCode, string message)
    {
        if (message.Contains(Server.ErrorMessages.NotGuildMember, StringComparison.Ordinal))
        {
            return NotMemberText;
        }

        if (message.Contains(Server.ErrorMessages.JoinedGamer, StringComparison.Ordinal))
        {
            return AlreadyInGuildText;
        }

        if (message.Contains(Server.ErrorMessages.UserLevelLimit, StringComparison.Ordinal))
        {
            return LevelTooLowText;
        }

        return statusCode switch
        {
            "403" => NoPermissionText,
            "429" => GuildFullText,
            _ => 0,
        };
    }

    /// <summary>The text of a refused application; the guild being full or the level too low is told, not silent.</summary>
    public static int ApplyRefusalText(string statusCode, string message) => RefusalText(statusCode, message);

    /// <summary>The level limit as shown on a guild's page: the "no limit" text at 0 or less.</summary>
    public static UI.UiText LevelLimitText(int limit) =>
        limit <= 0 ? UI.UiText.Id(NoLevelLimitText) : limit.ToString(CultureInfo.InvariantCulture);

    /// <summary>The amount a slider value (1 to 101) chooses of the points held: one hundredth per step, cut toward zero.</summary>
    public static int ContributePoint(int points, float sliderValue) => (int)((long)points * (int)(sliderValue - 1f) / 100);

    /// <summary>The experience bar: its fill and its text ("exp/next", or "Max" at the top two levels).</summary>
    public static (float Fill, string Text) ExpBar(int level, long exp, IReadOnlyDictionary<int, GuildLevelDB> table)
    {
        if (level < table.Count - 1 && table.TryGetValue(level + 1, out var next) && next.Exp > 0)
        {
            return ((float)exp / next.Exp, exp.ToString(CultureInfo.InvariantCulture) + "/" + next.Exp.ToString(CultureInfo.InvariantCulture));
        }

        return (1f, "Max");
    }

    /// <summary>A last login as shown: whole days, else hours, else minutes ago, with the text that follows the number.</summary>
    public static (long Number, int TextId) LastLogin(TimeSpan since)
    {
        if (since.Days > 0)
        {
            return (since.Days, DaysAgoText);
        }

        return since.Hours > 0 ? (since.Hours, HoursAgoText) : (Math.Max(0, since.Minutes), MinutesAgoText);
    }

    /// <summary>Reads a server date-time text (round-trip form); null when it does not parse.</summary>
    public static DateTime? ParseTime(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : null;
    }

    /// <summary>The joining date as shown ("yyyy.MM.dd"), in the device's time zone; blank when unreadable.</summary>
    public static string JoinDate(string? inDate) =>
        ParseTime(inDate) is { } t ? t.ToLocalTime().ToString("yyyy.MM.dd", CultureInfo.InvariantCulture) : string.Empty;

    /// <summary>The members ranked by goods of a kind, highest first, with ranks "1", "2", … in that order.</summary>
    public static List<RankData> RankByGoods(IEnumerable<GuildMemberInfo> members, int kind)
    {
        var ranked = members.Select(m => (m.NickName, Score: kind == BossGoodsKind ? m.Goods2 : m.Goods1))
            .OrderByDescending(m => m.Score).ToList();
        var list = new List<RankData>(ranked.Count);
        for (int i = 0; i < ranked.Count; i++)
        {
            list.Add(new RankData
            {
                NickName = ranked[i].NickName,
                Score = ranked[i].Score.ToString(CultureInfo.InvariantCulture),
                Rank = (i + 1).ToString(CultureInfo.InvariantCulture),
            });
        }

        return list;
    }

    /// <summary>How many of the three contributor slots show for a ranked list: the first always, two or three as there are.</summary>
    public static int ContributorSlots(int count) => count >= 3 ? 3 : count == 2 ? 2 : 1;

    /// <summary>What the master's position change does for the selected and the current position.</summary>
    public static GuildPositionChange PositionChange(int selected, int current) => selected switch
    {
        GuildPositions.Master => GuildPositionChange.NominateMaster,
        GuildPositions.ViceMaster => current == GuildPositions.ViceMaster ? GuildPositionChange.NoRequest : GuildPositionChange.NominateViceMaster,
        GuildPositions.Member => current == GuildPositions.Member ? GuildPositionChange.NoRequest : GuildPositionChange.ReleaseViceMaster,
        _ => GuildPositionChange.Nothing,
    };

    /// <summary>A shop entry's state for the guild level and what was bought this week.</summary>
    public static GuildShopState ShopState(GuildShopEntry entry, int guildLevel, int bought)
    {
        if (guildLevel < entry.UnlockLevel)
        {
            return GuildShopState.LevelLocked;
        }

        return bought >= entry.FullItemCount ? GuildShopState.SoldOut : GuildShopState.Open;
    }

    /// <summary>Whether an entry can be bought: open, something left this week, and the points reach its price.</summary>
    public static bool CanPurchase(GuildShopEntry entry, int guildLevel, int bought, int points) =>
        ShopState(entry, guildLevel, bought) == GuildShopState.Open && entry.FullItemCount - bought > 0 && points >= entry.Price;

    /// <summary>The remaining count as shown: what is left (never below 0), "/", the weekly limit.</summary>
    public static string RemainText(GuildShopEntry entry, int bought) =>
        Math.Max(entry.FullItemCount - bought, 0).ToString(CultureInfo.InvariantCulture) + "/" + entry.FullItemCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>What was bought of an entry this week (0 when the save's map lacks it).</summary>
    public static int Bought(Database db, int index) => db.GuildShopBuyData != null && db.GuildShopBuyData.TryGetValue(index, out int n) ? n : 0;

    /// <summary>Whether any entry can be bought now (the shop tab's dot).</summary>
    public static bool HasPurchasable(Database db, int guildLevel, IEnumerable<GuildShopEntry> entries) =>
        entries.Any(e => CanPurchase(e, guildLevel, Bought(db, e.Index), db.Encrypt.MyGuildPoint.Value));
}
