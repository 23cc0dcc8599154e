using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Storage;

/// <summary>A player account. Secrets are kept only as hashes.</summary>
public sealed record AccountRecord(
    int Server,
    string GamerInDate,
    string? GuestHash,
    string? FederationSubject,
    string? Nickname,
    string CreatedAt,
    string LastLogin);

/// <summary>A signed-in session; tokens are stored as SHA-256 hashes.</summary>
public sealed record SessionRecord(
    string AccessHash,
    string RefreshHash,
    int Server,
    string GamerInDate,
    long AccessExpires,
    long RefreshExpires,
    SessionState State);

/// <summary>One row of a game-data table: columns as plain JSON values.</summary>
public sealed record RowRecord(int Server, string Table, string InDate, string OwnerInDate, JObject Data);

/// <summary>A shared event boss ("Raid" or "Wave") owned by the server.</summary>
public sealed record BossRecord(
    int Server,
    string Table,
    string InDate,
    string OwnerInDate,
    long BaseHealth,
    long Health,
    bool IsDead,
    JObject Extra);

/// <summary>One ranked entry: a player or a guild on a board.</summary>
public sealed record RankEntry(string Entity, string Name, long Score, int Rank);

public sealed record MailRecord(
    int Server,
    string InDate,
    string? Recipient,
    int PostType,
    string Title,
    string Content,
    JArray Items,
    string ExpirationDate);

public sealed record CouponRecord(int Server, string Code, JArray Items, string ExpirationDate, int MaxUses);

public enum MailOutcome
{
    Received,
    Unknown,
    AlreadyReceived,
}

public enum CouponOutcome
{
    Redeemed,
    Unknown,
    Expired,
    AlreadyUsed,
    Exhausted,
}

public sealed record EventRecord(int Server, string Uuid, string Title, string Content, string StartDate, string EndDate, bool IsPublic);

public sealed record NoticeRecord(
    int Server,
    string InDate,
    string Title,
    string Content,
    string ImageKey,
    string PostingDate,
    string LinkUrl,
    string LinkButtonName);

public sealed record GuildRecord(
    int Server,
    string InDate,
    string Name,
    string MasterInDate,
    string Introduction,
    int GuildMark,
    int UserLevelLimit,
    int GuildLevel,
    bool ImmediateRegistration,
    int GoodsCount,
    string CreatedAt);

public sealed record GuildMemberRecord(
    string GuildInDate,
    int Server,
    string GamerInDate,
    string Nickname,
    string Position,
    string JoinedAt,
    string LastLogin,
    long[] Goods);

public enum JoinOutcome
{
    Joined,
    AlreadyInGuild,
    GuildFull,
    NoGuild,
}
