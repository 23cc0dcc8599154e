using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Storage;

/// <summary>
/// Everything the server keeps. The rules live in <see cref="GameServer"/>; a store only stores,
/// and makes the few operations atomic that many players race on (boss damage, coupon and mail
/// receipt, guild capacity, weekly resets).
/// </summary>
public interface IGameStore : IDisposable
{
    void EnsureSchema();

    /// <summary>
    /// Runs the store writes made by <paramref name="work"/> (on this thread) in one transaction: all are kept or,
    /// when it throws, none. Reads inside see the state before it.
    /// </summary>
    T InOneTransaction<T>(Func<T> work);

    // Meta values: maintenance flags, latest version, reset marks.
    string? GetMeta(string key);
    void SetMeta(string key, string value);
    /// <summary>Moves a mark forward once; true only for the caller that moved it.</summary>
    bool AdvanceMark(string key, string mark);

    /// <summary>Stores the value only when the key has none yet; false when one was already there.</summary>
    bool AddMetaIfAbsent(string key, string value);

    // Rate limits every process over the store shares.
    /// <summary>
    /// Takes one token from the key's bucket, which holds up to <paramref name="burst"/> and gains one each
    /// <paramref name="interval"/>; false when it is empty.
    /// </summary>
    bool TakeToken(string key, int burst, TimeSpan interval, DateTimeOffset now);

    /// <summary>Takes <paramref name="amount"/> tokens at once from such a bucket, or none when it holds fewer.</summary>
    bool TakeTokens(string key, double amount, double burst, double perMillisecond, DateTimeOffset now);

    /// <summary>Forgets the buckets that have refilled by now (a full bucket is the same as none).</summary>
    void DeleteFullBuckets(DateTimeOffset now);

    // Accounts and sessions.
    bool InsertAccount(AccountRecord account);
    AccountRecord? GetAccount(string gamerInDate);
    AccountRecord? FindGuest(int server, string guestHash);
    /// <summary>True when the server holds a guest account (a device's own database that lost its key still has one).</summary>
    bool HasGuestAccount(int server);
    AccountRecord? FindFederation(int server, string subject);
    bool LinkFederation(string gamerInDate, string subject);
    /// <summary>False when another account of the server holds the name (compared in <see cref="NameRules.Normalize"/> form).</summary>
    bool SetNickname(string gamerInDate, int server, string nickname);
    void TouchLogin(string gamerInDate, string when);
    void InsertSession(SessionRecord session, bool replaceOthers);
    SessionRecord? FindSessionByAccess(string accessHash);
    SessionRecord? FindSessionByRefresh(string refreshHash);
    /// <summary>Renews the tokens only while the old refresh token is still current; false when another refresh won.</summary>
    bool UpdateSessionTokens(string oldRefreshHash, SessionRecord renewed);
    void EndSession(string accessHash);

    // Game-data rows.
    IReadOnlyList<RowRecord> GetRows(int server, string table, string ownerInDate, int limit);
    RowRecord? GetRow(int server, string table, string inDate);
    bool InsertRow(RowRecord row);
    /// <summary>Merges the given columns into the owner's row; false when no such row.</summary>
    bool UpdateRow(int server, string table, string inDate, string ownerInDate, JObject values);
    bool DeleteRow(int server, string table, string inDate, string ownerInDate);
    void DeleteTableRows(int server, string table);

    // Shared event bosses.
    void UpsertBoss(BossRecord boss);
    BossRecord? GetBoss(int server, string table);
    /// <summary>Atomically subtracts damage (clamped at 0, dead once); null when no boss or already dead.</summary>
    BossRecord? ApplyBossDamage(int server, string table, long damage);

    // Rankings (players and guilds alike: the entity is a gamer or guild in-date).
    /// <summary>Writes the score into the owner's row and onto the board in one transaction; false when no such row.</summary>
    bool SetScoreWithRow(int server, string board, string table, string inDate, string ownerInDate, string column, long score, long updatedTicks);
    /// <summary>Adds a non-negative amount to the entity's score; the score stops at <see cref="GameServer.MaxTotal"/>.</summary>
    void AddScore(int server, string board, string entity, long amount, long updatedTicks);
    RankEntry? GetRank(int server, string board, string entity);
    IReadOnlyList<RankEntry> GetRankList(int server, string board, int offset, int limit);
    int CountScores(int server, string board);
    void DeleteScores(int server, string board);

    // Mail, coupons, events, notices, logs.
    /// <summary>False when the mail's key is taken.</summary>
    bool InsertMail(MailRecord mail);
    IReadOnlyList<MailRecord> ListMail(int server, string gamerInDate, int postType, string now, int limit);
    /// <summary>
    /// Marks the mail received by the player: unknown when there is no such mail for them or it expired unreceived;
    /// already received (with the mail) when they took it before.
    /// </summary>
    (MailOutcome Outcome, MailRecord? Mail) ReceiveMail(int server, string gamerInDate, int postType, string inDate, string now);
    void UpsertCoupon(CouponRecord coupon);
    (CouponOutcome Outcome, CouponRecord? Coupon) RedeemCoupon(int server, string code, string gamerInDate, string now);
    void UpsertEvent(EventRecord record);
    IReadOnlyList<EventRecord> ListEvents(int server, int limit);
    /// <summary>False when the notice's key is taken.</summary>
    bool InsertNotice(NoticeRecord notice);
    IReadOnlyList<NoticeRecord> ListNotices(int server, int limit);
    void InsertLog(int server, string inDate, string gamerInDate, string name, JObject parameters);
    int CountLogs(int server, string gamerInDate, string name);

    // Guilds.
    bool CreateGuild(GuildRecord guild, GuildMemberRecord master);
    GuildRecord? GetGuild(string guildInDate);
    IReadOnlyList<GuildRecord> ListGuilds(int server, string? nameContains, int limit);
    GuildMemberRecord? GetMembership(int server, string gamerInDate);
    IReadOnlyList<GuildMemberRecord> GetMembers(string guildInDate);
    JoinOutcome AddMember(GuildMemberRecord member, int capacity);
    /// <summary>Removes the member only while it holds one of <paramref name="positions"/>; false otherwise.</summary>
    bool RemoveMember(string guildInDate, string gamerInDate, params string[] positions);
    bool SetPosition(string guildInDate, string gamerInDate, string position);

    /// <summary>Writes only the settings that differ between the two reads; the guild level only ever rises.</summary>
    void UpdateGuild(GuildRecord before, GuildRecord after);

    /// <summary>Hands the master's position on in one transaction; false unless the giver is still master and the taker still a member.</summary>
    bool TransferMaster(string guildInDate, string fromGamer, string toGamer);
    /// <summary>Adds a non-negative amount; the total stops at <see cref="GameServer.MaxTotal"/>.</summary>
    void AddGoods(string guildInDate, string gamerInDate, int kind, long amount);

    /// <summary>Sets the level the server computed from the guild's goods.</summary>
    void SetGuildLevel(string guildInDate, int level);
    void ResetGoods(int server, int kind);
    bool AddApplicant(string guildInDate, int server, string gamerInDate, string when);
    IReadOnlyList<string> GetApplicants(string guildInDate);
    bool RemoveApplicant(string guildInDate, string gamerInDate);
}
