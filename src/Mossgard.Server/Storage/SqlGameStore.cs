/*
 * Keeps accounts, sessions, game rows, rankings, mail, coupons, guilds and rate limits in SQL
 * tables, leaving to a derived class the connection, the row-lock suffix, the JSON merge and the
 * duplicate-key test. Reads go through Read, which opens a connection without a transaction;
 * changes go through Write, which commits when its delegate returns. InOneTransaction groups
 * several writes by leaving its connection in a thread-local that Write looks at; Read does not
 * join it. EnsureSchema has to run before the other methods, because they expect its tables and
 * rely on its unique indexes to settle races.
 */
using System.Data;
using System.Data.Common;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Storage;

/// <summary>
/// The store written once in portable SQL (both engines accept ON CONFLICT upserts and RETURNING).
/// Every value goes in as a bound parameter; table and column names here are fixed text only.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    /// <summary>Appended to a SELECT inside a write transaction to lock the row where the engine needs it.</summary>
    protected abstract string ForUpdate { get; }

    /// <summary>
    /// Must return a connection that is already open and belongs to the caller: WriteAlone and Read
    /// start using it at once and dispose it when they finish.
    /// </summary>
    protected abstract DbConnection OpenConnection();

    /// <summary>SQL that merges the JSON object in parameter @v into the text column "data".</summary>
    protected abstract string MergedData { get; }

    /// <summary>
    /// Used in exception filters, so that only a lost race for a unique key becomes an ordinary
    /// "no" answer; other database errors go on to the caller.
    /// </summary>
    protected abstract bool IsUniqueViolation(DbException error);

    // The transaction of an InOneTransaction call under way on this thread, which the writes inside join.
    private readonly ThreadLocal<(DbConnection Connection, DbTransaction Transaction)?> _joined = new();

    /// <summary>Runs a write in its own transaction, or inside the one of <see cref="InOneTransaction"/> under way on this thread.</summary>
    protected T Write<T>(Func<DbConnection, DbTransaction, T> work) =>
        _joined.Value is { } open ? work(open.Connection, open.Transaction) : WriteAlone(work);

    /// <summary>
    /// Goes straight to WriteAlone, so it begins a transaction of its own. The work has to run
    /// synchronously on the calling thread, because writes find the transaction through a
    /// thread-local. An exception from the work leaves before the commit and undoes the writes that
    /// joined.
    /// </summary>
    public T InOneTransaction<T>(Func<T> work) => WriteAlone((c, t) =>
    {
        _joined.Value = (c, t);
        try
        {
            return work();
        }
        finally
        {
            // Cleared on failure too; otherwise the next write on this thread would pick up a
            // connection that has been disposed.
            _joined.Value = null;
        }
    });

    /// <summary>Runs a write in one transaction. Engines that allow only one writer serialise here.</summary>
    protected virtual T WriteAlone<T>(Func<DbConnection, DbTransaction, T> work)
    {
        using var connection = OpenConnection();
        using var transaction = connection.BeginTransaction();
        // If the work throws, Commit is skipped and disposing the transaction rolls it back. A
        // work that merely returns false is still committed, so methods here make their refusals
        // before they change anything.
        var result = work(connection, transaction);
        transaction.Commit();
        return result;
    }

    protected T Read<T>(Func<DbConnection, T> work)
    {
        using var connection = OpenConnection();
        return work(connection);
    }

    /// <summary>
    /// Takes the blocks that return nothing, such as the one in InsertSession, down the same path;
    /// the true only gives the generic version a result to carry.
    /// </summary>
    private void Write(Action<DbConnection, DbTransaction> work) => Write((c, t) => { work(c, t); return true; });

    /// <summary>
    /// The caller owns the command and disposes it. The transaction is null for reads and must be
    /// the connection's own open one for writes.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // Brings values to the types the columns use: flags and whole numbers are BIGINT, so
            // true is sent as 1 and an int is widened to long. A null reference has to become
            // DBNull, which is how ADO.NET spells SQL NULL.
            parameter.Value = value switch
            {
                null => DBNull.Value,
                bool b => b ? 1L : 0L,
                int i => (long)i,
                _ => value,
            };
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Returns the number of rows touched. Callers compare it with 0 to learn whether an INSERT
    /// with ON CONFLICT DO NOTHING really inserted, or whether an UPDATE or DELETE found its row.
    /// </summary>
    protected static int Execute(DbConnection c, DbTransaction? t, string sql, params (string, object?)[] p)
    {
        using var command = Command(c, t, sql, p);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads all rows into a list before returning, so the reader is closed and the next command
    /// can use the same connection, as the multi-step transactions below need. The map function
    /// sees the reader on one row at a time and must not keep it.
    /// </summary>
    private static List<T> Query<T>(DbConnection c, DbTransaction? t, string sql, Func<DbDataReader, T> map, params (string, object?)[] p)
    {
        using var command = Command(c, t, sql, p);
        using var reader = command.ExecuteReader();
        var list = new List<T>();
        while (reader.Read())
        {
            list.Add(map(reader));
        }
        return list;
    }

    // A sum that once ran past the 64-bit range is stored by SQLite as a float: read it at the nearest whole
    // number that fits, so one such row cannot fail every read of the table.
    private static long Long(DbDataReader r, int i) => r.IsDBNull(i) ? 0 : r.GetValue(i) switch
    {
        double d when double.IsNaN(d) => 0,
        double d => d >= 9.2233720368547758E18 ? long.MaxValue : d <= -9.2233720368547758E18 ? long.MinValue : (long)d,
        var v => Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Turns NULL into an empty string, for columns where the difference does not matter or where a
    /// LEFT JOIN may find nothing.
    /// </summary>
    private static string Text(DbDataReader r, int i) => r.IsDBNull(i) ? "" : r.GetString(i);

    /// <summary>
    /// Keeps NULL apart from empty text where it has a meaning, such as a mail without a recipient
    /// or an account without a guest hash.
    /// </summary>
    private static string? NullableText(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    /// <summary>
    /// Empty text counts as an object without keys and does not reach the parser; Array does the
    /// same for lists.
    /// </summary>
    private static JObject Object(string text) => string.IsNullOrEmpty(text) ? new JObject() : JsonText.Object(text);

    private static JArray Array(string text) => string.IsNullOrEmpty(text) ? new JArray() : JsonText.Array(text);

    private static string Json(JToken token) => JsonText.Compact(token);

    /// <summary>
    /// Can run at every start, since IF NOT EXISTS skips what is there. For the same reason,
    /// changing a column in a statement below has no effect on a database that already holds the
    /// table.
    /// </summary>
    public virtual void EnsureSchema()
    {
        // The order matters: a table stands before its indexes. The unique indexes on accounts
        // cover nullable columns, and NULLs do not collide there, so many accounts on one server
        // may lack a nickname while two equal normalised nicknames are refused.
        string[] statements =
        [
            "CREATE TABLE IF NOT EXISTS meta (k TEXT PRIMARY KEY, v TEXT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS accounts (gamer TEXT PRIMARY KEY, server BIGINT NOT NULL, guest_hash TEXT NULL, fed_subject TEXT NULL, nickname TEXT NULL, nickname_norm TEXT NULL, created TEXT NOT NULL, last_login TEXT NOT NULL)",
            "CREATE UNIQUE INDEX IF NOT EXISTS accounts_guest ON accounts (server, guest_hash)",
            "CREATE UNIQUE INDEX IF NOT EXISTS accounts_fed ON accounts (server, fed_subject)",
            "CREATE UNIQUE INDEX IF NOT EXISTS accounts_nick ON accounts (server, nickname_norm)",
            "CREATE TABLE IF NOT EXISTS sessions (access_hash TEXT PRIMARY KEY, refresh_hash TEXT NOT NULL UNIQUE, server BIGINT NOT NULL, gamer TEXT NOT NULL, access_expires BIGINT NOT NULL, refresh_expires BIGINT NOT NULL, state BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS sessions_gamer ON sessions (gamer)",
            "CREATE TABLE IF NOT EXISTS game_rows (server BIGINT NOT NULL, tbl TEXT NOT NULL, in_date TEXT NOT NULL, owner TEXT NOT NULL, data TEXT NOT NULL, PRIMARY KEY (server, tbl, in_date))",
            "CREATE INDEX IF NOT EXISTS game_rows_owner ON game_rows (server, tbl, owner)",
            // Every player table holds one row per player; the index makes two racing inserts give one row.
            "CREATE UNIQUE INDEX IF NOT EXISTS game_rows_one_per_owner ON game_rows (server, tbl, owner)",
            "CREATE TABLE IF NOT EXISTS bosses (server BIGINT NOT NULL, tbl TEXT NOT NULL, in_date TEXT NOT NULL, owner TEXT NOT NULL, base_health BIGINT NOT NULL, health BIGINT NOT NULL, dead BIGINT NOT NULL, extra TEXT NOT NULL, PRIMARY KEY (server, tbl))",
            "CREATE TABLE IF NOT EXISTS scores (server BIGINT NOT NULL, board TEXT NOT NULL, entity TEXT NOT NULL, score BIGINT NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY (server, board, entity))",
            "CREATE INDEX IF NOT EXISTS scores_order ON scores (server, board, score DESC, updated, entity)",
            "CREATE TABLE IF NOT EXISTS mail (in_date TEXT PRIMARY KEY, server BIGINT NOT NULL, recipient TEXT NULL, post_type BIGINT NOT NULL, title TEXT NOT NULL, content TEXT NOT NULL, items TEXT NOT NULL, expiration TEXT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS mail_received (in_date TEXT NOT NULL, gamer TEXT NOT NULL, PRIMARY KEY (in_date, gamer))",
            "CREATE TABLE IF NOT EXISTS coupons (server BIGINT NOT NULL, code TEXT NOT NULL, items TEXT NOT NULL, expiration TEXT NOT NULL, max_uses BIGINT NOT NULL, PRIMARY KEY (server, code))",
            "CREATE TABLE IF NOT EXISTS coupon_uses (server BIGINT NOT NULL, code TEXT NOT NULL, gamer TEXT NOT NULL, used TEXT NOT NULL, PRIMARY KEY (server, code, gamer))",
            "CREATE TABLE IF NOT EXISTS events (server BIGINT NOT NULL, uuid TEXT NOT NULL, title TEXT NOT NULL, content TEXT NOT NULL, start_date TEXT NOT NULL, end_date TEXT NOT NULL, is_public BIGINT NOT NULL, PRIMARY KEY (server, uuid))",
            "CREATE TABLE IF NOT EXISTS notices (server BIGINT NOT NULL, in_date TEXT NOT NULL, title TEXT NOT NULL, content TEXT NOT NULL, image_key TEXT NOT NULL, posting_date TEXT NOT NULL, link_url TEXT NOT NULL, link_button_name TEXT NOT NULL, PRIMARY KEY (server, in_date))",
            "CREATE TABLE IF NOT EXISTS game_logs (id TEXT PRIMARY KEY, server BIGINT NOT NULL, in_date TEXT NOT NULL, gamer TEXT NOT NULL, name TEXT NOT NULL, params TEXT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS game_logs_gamer ON game_logs (server, gamer, name)",
            "CREATE TABLE IF NOT EXISTS guilds (in_date TEXT PRIMARY KEY, server BIGINT NOT NULL, name TEXT NOT NULL, name_norm TEXT NOT NULL, master TEXT NOT NULL, introduction TEXT NOT NULL, mark BIGINT NOT NULL, level_limit BIGINT NOT NULL, guild_level BIGINT NOT NULL, immediate BIGINT NOT NULL, goods_count BIGINT NOT NULL, created TEXT NOT NULL)",
            "CREATE UNIQUE INDEX IF NOT EXISTS guilds_name ON guilds (server, name_norm)",
            "CREATE TABLE IF NOT EXISTS guild_members (server BIGINT NOT NULL, gamer TEXT NOT NULL, guild TEXT NOT NULL, position TEXT NOT NULL, joined TEXT NOT NULL, goods1 BIGINT NOT NULL, goods2 BIGINT NOT NULL, goods3 BIGINT NOT NULL, goods4 BIGINT NOT NULL, goods5 BIGINT NOT NULL, PRIMARY KEY (server, gamer))",
            "CREATE INDEX IF NOT EXISTS guild_members_guild ON guild_members (guild)",
            "CREATE TABLE IF NOT EXISTS rate_buckets (k TEXT PRIMARY KEY, tokens DOUBLE PRECISION NOT NULL, at_ms BIGINT NOT NULL, full_ms BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS rate_buckets_full ON rate_buckets (full_ms)",
            "CREATE TABLE IF NOT EXISTS guild_applicants (guild TEXT NOT NULL, gamer TEXT NOT NULL, server BIGINT NOT NULL, applied TEXT NOT NULL, PRIMARY KEY (guild, gamer))",
        ];
        // One transaction for the whole list, so a failing statement does not leave half a schema
        // behind.
        Write((c, t) =>
        {
            foreach (var sql in statements)
            {
                Execute(c, t, sql);
            }
        });
    }

    // ---- meta ----

    public string? GetMeta(string key) => Read(c => Query(c, null, "SELECT v FROM meta WHERE k = @k", r => r.GetString(0), ("@k", key)).FirstOrDefault());

    /// <summary>
    /// An upsert: the first call inserts the key and later ones overwrite the value, so the last
    /// writer wins.
    /// </summary>
    public void SetMeta(string key, string value) => Write((c, t) =>
        Execute(c, t, "INSERT INTO meta (k, v) VALUES (@k, @v) ON CONFLICT (k) DO UPDATE SET v = excluded.v", ("@k", key), ("@v", value)));

    /// <summary>
    /// Moves a mark forward only, and says whether it moved. With "0009" stored, "0010" returns
    /// true and a repeat of "0010" returns false; a key not yet stored returns true. The comparison
    /// is made on text, so marks need a form that sorts as text: "9" does not sort before "10".
    /// </summary>
    public bool AdvanceMark(string key, string mark) => Write((c, t) =>
        Execute(c, t, "INSERT INTO meta (k, v) VALUES (@k, @v) ON CONFLICT (k) DO UPDATE SET v = excluded.v WHERE meta.v < excluded.v", ("@k", key), ("@v", mark)) > 0);

    /// <summary>
    /// Of several callers racing to add the same key, one gets true. The others get false and leave
    /// the stored value alone.
    /// </summary>
    public bool AddMetaIfAbsent(string key, string value) => Write((c, t) =>
        Execute(c, t, "INSERT INTO meta (k, v) VALUES (@k, @v) ON CONFLICT (k) DO NOTHING", ("@k", key), ("@v", value)) > 0);

    // ---- shared rate limits ----

    public bool TakeToken(string key, int burst, TimeSpan interval, DateTimeOffset now) => TakeTokens(key, 1, burst, 1 / interval.TotalMilliseconds, now);

    /// <summary>
    /// A token bucket kept in one row: refill for the time passed, then take if enough is there.
    /// With burst 100, 10 tokens stored and 0.25 per millisecond, a call 40 ms later finds 20;
    /// asking for 15 succeeds, leaves 5 and sets full_ms 380 ms ahead.
    /// </summary>
    public bool TakeTokens(string key, double amount, double burst, double perMillisecond, DateTimeOffset now) => Write((c, t) =>
    {
        var at = now.ToUnixTimeMilliseconds();
        // The row exists before it is locked, so two processes taking the first token queue on one row.
        Execute(c, t, "INSERT INTO rate_buckets (k, tokens, at_ms, full_ms) VALUES (@k, @b, @at, @at) ON CONFLICT (k) DO NOTHING", ("@k", key), ("@b", burst), ("@at", at));
        var (tokens, last) = Query(c, t, "SELECT tokens, at_ms FROM rate_buckets WHERE k = @k" + ForUpdate, r => (Convert.ToDouble(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture), Long(r, 1)), ("@k", key))[0];
        // A caller whose clock is behind the stored time refills nothing instead of losing tokens,
        // and a long pause cannot fill the bucket beyond burst.
        var refilled = Math.Min(burst, tokens + Math.Max(0, at - last) * perMillisecond);
        var taken = refilled >= amount;
        // A refused call takes nothing, but its refill and time are still stored below.
        var left = taken ? refilled - amount : refilled;
        // The moment the bucket would be full again if left alone, which DeleteFullBuckets goes
        // by. The wait is limited to half the long range, so that a very slow refill cannot
        // overflow when the current time is added.
        var full = at + (long)Math.Min(Math.Ceiling((burst - left) / perMillisecond), long.MaxValue / 2);
        Execute(c, t, "UPDATE rate_buckets SET tokens = @t, at_ms = @at, full_ms = @f WHERE k = @k", ("@t", left), ("@at", at), ("@f", full), ("@k", key));
        return taken;
    });

    /// <summary>
    /// A full bucket holds nothing worth keeping: TakeTokens starts a missing key at the full
    /// burst, so removing the row gives the same answer as keeping it.
    /// </summary>
    public void DeleteFullBuckets(DateTimeOffset now) => Write((c, t) =>
        Execute(c, t, "DELETE FROM rate_buckets WHERE full_ms <= @now", ("@now", now.ToUnixTimeMilliseconds())));

    // ---- accounts and sessions ----

    private const string AccountColumns = "server, gamer, guest_hash, fed_subject, nickname, created, last_login";

    /// <summary>
    /// Reads by position, so the order here has to follow AccountColumns. The same tie holds
    /// between the other Map methods and their column lists: move a column in one and the other
    /// must move too.
    /// </summary>
    private static AccountRecord MapAccount(DbDataReader r) =>
        new((int)Long(r, 0), r.GetString(1), NullableText(r, 2), NullableText(r, 3), NullableText(r, 4), Text(r, 5), Text(r, 6));

    /// <summary>
    /// The conflict clause names no key, so it covers the primary key and the three unique indexes.
    /// False therefore means that the id, guest hash, federation subject or normalised nickname is
    /// taken, without saying which.
    /// </summary>
    public bool InsertAccount(AccountRecord a) => Write((c, t) =>
        Execute(c, t, "INSERT INTO accounts (gamer, server, guest_hash, fed_subject, nickname, nickname_norm, created, last_login) VALUES (@g, @s, @gh, @f, @n, @nn, @c, @l) ON CONFLICT DO NOTHING",
            ("@g", a.GamerInDate), ("@s", a.Server), ("@gh", a.GuestHash), ("@f", a.FederationSubject), ("@n", a.Nickname),
            ("@nn", a.Nickname is null ? null : NameRules.Normalize(a.Nickname)), ("@c", a.CreatedAt), ("@l", a.LastLogin)) > 0);

    public AccountRecord? GetAccount(string gamerInDate) => Read(c =>
        Query(c, null, $"SELECT {AccountColumns} FROM accounts WHERE gamer = @g", MapAccount, ("@g", gamerInDate)).FirstOrDefault());

    /// <summary>
    /// The unique index on server and guest_hash means that at most one account can match.
    /// </summary>
    public AccountRecord? FindGuest(int server, string guestHash) => Read(c =>
        Query(c, null, $"SELECT {AccountColumns} FROM accounts WHERE server = @s AND guest_hash = @h", MapAccount, ("@s", server), ("@h", guestHash)).FirstOrDefault());

    /// <summary>
    /// LIMIT 1 lets the database stop at the first guest instead of counting them.
    /// </summary>
    public bool HasGuestAccount(int server) => Read(c =>
        Query(c, null, "SELECT 1 FROM accounts WHERE server = @s AND guest_hash IS NOT NULL LIMIT 1", static _ => true, ("@s", server)).Count > 0);

    public AccountRecord? FindFederation(int server, string subject) => Read(c =>
        Query(c, null, $"SELECT {AccountColumns} FROM accounts WHERE server = @s AND fed_subject = @f", MapAccount, ("@s", server), ("@f", subject)).FirstOrDefault());

    /// <summary>
    /// Returns true only when an existing account had no subject yet. An account that is already
    /// linked gives false, even for the same subject, and so does a subject held by another account
    /// on that server, through the unique index.
    /// </summary>
    public bool LinkFederation(string gamerInDate, string subject)
    {
        try
        {
            return Write((c, t) => Execute(c, t, "UPDATE accounts SET fed_subject = @f WHERE gamer = @g AND fed_subject IS NULL", ("@f", subject), ("@g", gamerInDate)) > 0);
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return false;
        }
    }

    /// <summary>
    /// Names are compared in normalised form but stored as typed. The query gives the usual
    /// refusal; the unique index decides when two players ask at the same moment.
    /// </summary>
    public bool SetNickname(string gamerInDate, int server, string nickname)
    {
        var norm = NameRules.Normalize(nickname);
        try
        {
            return Write((c, t) =>
            {
                var taken = Query(c, t, "SELECT gamer FROM accounts WHERE server = @s AND nickname_norm = @n", r => r.GetString(0), ("@s", server), ("@n", norm));
                // The player's own row does not count as taken, so a name can be changed to
                // another spelling with the same normalised form.
                if (taken.Any(g => g != gamerInDate))
                {
                    return false;
                }
                return Execute(c, t, "UPDATE accounts SET nickname = @nick, nickname_norm = @n WHERE gamer = @g", ("@nick", nickname), ("@n", norm), ("@g", gamerInDate)) > 0;
            });
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            // Another account took the name between the check and the update, which is the same
            // answer as finding it taken.
            return false;
        }
    }

    public void TouchLogin(string gamerInDate, string when) =>
        Write((c, t) => Execute(c, t, "UPDATE accounts SET last_login = @l WHERE gamer = @g", ("@l", when), ("@g", gamerInDate)));

    private static SessionRecord MapSession(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), (int)Long(r, 2), r.GetString(3), Long(r, 4), Long(r, 5), (SessionState)Long(r, 6));

    private const string SessionColumns = "access_hash, refresh_hash, server, gamer, access_expires, refresh_expires, state";

    /// <summary>
    /// Retiring the old sessions and adding the new one share a transaction, so a failed insert
    /// does not leave the player signed out everywhere.
    /// </summary>
    public void InsertSession(SessionRecord s, bool replaceOthers) => Write((c, t) =>
    {
        // Has to come before the insert: the update picks active sessions by player, so afterwards
        // it would retire the new one as well. Sessions that were already logged out keep their
        // state.
        if (replaceOthers)
        {
            // Older sessions stay known so their next call can be told "signed in elsewhere".
            Execute(c, t, "UPDATE sessions SET state = @elsewhere WHERE gamer = @g AND state = @active",
                ("@g", s.GamerInDate), ("@elsewhere", (long)SessionState.SignedInElsewhere), ("@active", (long)SessionState.Active));
        }
        Execute(c, t, $"INSERT INTO sessions ({SessionColumns}) VALUES (@a, @r, @s, @g, @ae, @re, @st)",
            ("@a", s.AccessHash), ("@r", s.RefreshHash), ("@s", s.Server), ("@g", s.GamerInDate), ("@ae", s.AccessExpires), ("@re", s.RefreshExpires), ("@st", (long)s.State));
    });

    /// <summary>
    /// Finds the session whatever its state and even when its times have passed, so the caller has
    /// to look at state and expiry. That is what lets it tell a replaced session from an unknown
    /// one.
    /// </summary>
    public SessionRecord? FindSessionByAccess(string accessHash) => Read(c =>
        Query(c, null, $"SELECT {SessionColumns} FROM sessions WHERE access_hash = @a", MapSession, ("@a", accessHash)).FirstOrDefault());

    /// <summary>
    /// As with the access hash, neither state nor expiry is checked here.
    /// </summary>
    public SessionRecord? FindSessionByRefresh(string refreshHash) => Read(c =>
        Query(c, null, $"SELECT {SessionColumns} FROM sessions WHERE refresh_hash = @r", MapSession, ("@r", refreshHash)).FirstOrDefault());

    /// <summary>
    /// Swaps both hashes in one statement keyed by the old refresh hash. Once the hash is replaced,
    /// a second call with the old one matches no row and gets false. A session that is no longer
    /// active cannot be renewed. Server, player and state in the record are not written.
    /// </summary>
    public bool UpdateSessionTokens(string oldRefreshHash, SessionRecord s) => Write((c, t) =>
        Execute(c, t, "UPDATE sessions SET access_hash = @a, refresh_hash = @r, access_expires = @ae, refresh_expires = @re WHERE refresh_hash = @old AND state = @active",
            ("@a", s.AccessHash), ("@r", s.RefreshHash), ("@ae", s.AccessExpires), ("@re", s.RefreshExpires), ("@old", oldRefreshHash),
            ("@active", (long)SessionState.Active)) > 0);

    /// <summary>
    /// Marks the row and does not delete it, so a later lookup still finds the session and can see
    /// that it ended.
    /// </summary>
    public void EndSession(string accessHash) =>
        Write((c, t) => Execute(c, t, "UPDATE sessions SET state = @ended WHERE access_hash = @a", ("@a", accessHash), ("@ended", (long)SessionState.LoggedOut)));

    // ---- game rows ----

    private static RowRecord MapRow(DbDataReader r) => new((int)Long(r, 0), r.GetString(1), r.GetString(2), r.GetString(3), Object(r.GetString(4)));

    /// <summary>
    /// The unique index on server, table and owner leaves at most one row to find, so the list is
    /// empty or holds a single record.
    /// </summary>
    public IReadOnlyList<RowRecord> GetRows(int server, string table, string ownerInDate, int limit) => Read(c =>
        Query(c, null, "SELECT server, tbl, in_date, owner, data FROM game_rows WHERE server = @s AND tbl = @t AND owner = @o ORDER BY in_date LIMIT @n", MapRow,
            ("@s", server), ("@t", table), ("@o", ownerInDate), ("@n", (long)limit)));

    /// <summary>
    /// Looks up by key alone, whoever owns the row; the record carries the owner for the caller to
    /// compare.
    /// </summary>
    public RowRecord? GetRow(int server, string table, string inDate) => Read(c =>
        Query(c, null, "SELECT server, tbl, in_date, owner, data FROM game_rows WHERE server = @s AND tbl = @t AND in_date = @i", MapRow,
            ("@s", server), ("@t", table), ("@i", inDate)).FirstOrDefault());

    /// <summary>
    /// Returns false, leaving the stored row as it is, when the key is taken or when the owner
    /// already has a row in this table.
    /// </summary>
    public bool InsertRow(RowRecord row) => Write((c, t) =>
        Execute(c, t, "INSERT INTO game_rows (server, tbl, in_date, owner, data) VALUES (@s, @t, @i, @o, @d) ON CONFLICT DO NOTHING",
            ("@s", row.Server), ("@t", row.Table), ("@i", row.InDate), ("@o", row.OwnerInDate), ("@d", Json(row.Data))) > 0);

    // The merge runs inside the database, so a large save is not parsed and rewritten while writers wait.
    public bool UpdateRow(int server, string table, string inDate, string ownerInDate, JObject values) => Write((c, t) =>
        Execute(c, t, $"UPDATE game_rows SET data = {MergedData} WHERE server = @s AND tbl = @t AND in_date = @i AND owner = @o",
            ("@v", Json(values)), ("@s", server), ("@t", table), ("@i", inDate), ("@o", ownerInDate)) > 0);

    /// <summary>
    /// The owner is part of the condition, so another player's row is left alone and gives the same
    /// false as a row that does not exist.
    /// </summary>
    public bool DeleteRow(int server, string table, string inDate, string ownerInDate) => Write((c, t) =>
        Execute(c, t, "DELETE FROM game_rows WHERE server = @s AND tbl = @t AND in_date = @i AND owner = @o",
            ("@s", server), ("@t", table), ("@i", inDate), ("@o", ownerInDate)) > 0);

    public void DeleteTableRows(int server, string table) =>
        Write((c, t) => Execute(c, t, "DELETE FROM game_rows WHERE server = @s AND tbl = @t", ("@s", server), ("@t", table)));

    // ---- bosses ----

    private static BossRecord MapBoss(DbDataReader r) =>
        new((int)Long(r, 0), r.GetString(1), r.GetString(2), r.GetString(3), Long(r, 4), Long(r, 5), Long(r, 6) != 0, Object(r.GetString(7)));

    /// <summary>
    /// Serves SELECT, INSERT and RETURNING alike, so its order is tied to the VALUES list in
    /// UpsertBoss as well as to MapBoss.
    /// </summary>
    private const string BossColumns = "server, tbl, in_date, owner, base_health, health, dead, extra";

    /// <summary>
    /// The key is server and table, so a table holds one boss at a time. Writing again replaces it
    /// completely, including health and the dead flag, which is how a dead boss can come back.
    /// </summary>
    public void UpsertBoss(BossRecord b) => Write((c, t) =>
        Execute(c, t, $"INSERT INTO bosses ({BossColumns}) VALUES (@s, @t, @i, @o, @b, @h, @d, @e) ON CONFLICT (server, tbl) DO UPDATE SET in_date = excluded.in_date, owner = excluded.owner, base_health = excluded.base_health, health = excluded.health, dead = excluded.dead, extra = excluded.extra",
            ("@s", b.Server), ("@t", b.Table), ("@i", b.InDate), ("@o", b.OwnerInDate), ("@b", b.BaseHealth), ("@h", b.Health), ("@d", b.IsDead), ("@e", Json(b.Extra))));

    public BossRecord? GetBoss(int server, string table) => Read(c =>
        Query(c, null, $"SELECT {BossColumns} FROM bosses WHERE server = @s AND tbl = @t", MapBoss, ("@s", server), ("@t", table)).FirstOrDefault());

    /// <summary>
    /// Returns the boss after the hit, or null when there is none or it is already dead. Both CASE
    /// expressions see the health from before the update: from 100, damage 30 leaves 70 and alive,
    /// while damage 100 or more leaves 0 and dead.
    /// </summary>
    public BossRecord? ApplyBossDamage(int server, string table, long damage) => Write((c, t) =>
        // One statement, so concurrent hits never lose damage; the row dies once, at 0.
        Query(c, t, $"UPDATE bosses SET health = CASE WHEN health > @d THEN health - @d ELSE 0 END, dead = CASE WHEN health > @d THEN 0 ELSE 1 END WHERE server = @s AND tbl = @t AND dead = 0 RETURNING {BossColumns}",
            MapBoss, ("@d", damage), ("@s", server), ("@t", table)).FirstOrDefault());

    // ---- rankings ----

    public bool SetScoreWithRow(int server, string board, string table, string inDate, string ownerInDate, string column, long score, long updatedTicks) => Write((c, t) =>
    {
        var values = new JObject { [column] = score };
        // The row update doubles as the check that this player owns the row. If nothing matches,
        // the method leaves before the ranking is touched, so the saved value and the board change
        // together or not at all.
        if (Execute(c, t, $"UPDATE game_rows SET data = {MergedData} WHERE server = @s AND tbl = @t AND in_date = @i AND owner = @o",
            ("@v", Json(values)), ("@s", server), ("@t", table), ("@i", inDate), ("@o", ownerInDate)) == 0)
        {
            return false;
        }
        // The new score replaces the old one even when it is lower.
        Execute(c, t, "INSERT INTO scores (server, board, entity, score, updated) VALUES (@s, @b, @e, @sc, @u) ON CONFLICT (server, board, entity) DO UPDATE SET score = excluded.score, updated = excluded.updated",
            ("@s", server), ("@b", board), ("@e", ownerInDate), ("@sc", score), ("@u", updatedTicks));
        return true;
    });

    /// <summary>
    /// Adds to a running total, where SetScoreWithRow replaces it. A first call stores the amount
    /// itself; later ones add to it up to the cap. The update time moves with each addition, and
    /// that decides ties.
    /// </summary>
    public void AddScore(int server, string board, string entity, long amount, long updatedTicks) => Write((c, t) =>
        Execute(c, t, "INSERT INTO scores (server, board, entity, score, updated) VALUES (@s, @b, @e, @sc, @u) ON CONFLICT (server, board, entity) DO UPDATE SET score = " + Capped("scores.score", "excluded.score") + ", updated = excluded.updated",
            ("@s", server), ("@b", board), ("@e", entity), ("@sc", amount), ("@u", updatedTicks)));

    /// <summary>
    /// An entity may be a player or a guild, so both tables are tried for the name, and an entity
    /// found in neither gets an empty one. Both joins go by primary key and so cannot multiply
    /// score rows.
    /// </summary>
    private const string RankedSelect =
        "SELECT s.entity, COALESCE(a.nickname, g.name, ''), s.score, s.updated FROM scores s LEFT JOIN accounts a ON a.gamer = s.entity LEFT JOIN guilds g ON g.in_date = s.entity ";

    // Higher score first; on a tie the earlier score keeps the better rank.
    private const string RankOrder = " ORDER BY s.score DESC, s.updated, s.entity";

    /// <summary>
    /// Finds the rank by counting the entries ahead, so the board need not be read in full.
    /// </summary>
    public RankEntry? GetRank(int server, string board, string entity) => Read(c =>
    {
        var mine = Query(c, null, RankedSelect + "WHERE s.server = @s AND s.board = @b AND s.entity = @e",
            r => (Entity: r.GetString(0), Name: Text(r, 1), Score: Long(r, 2), Updated: Long(r, 3)), ("@s", server), ("@b", board), ("@e", entity)).FirstOrDefault();
        // With no match, FirstOrDefault yields an empty tuple, whose Entity is null.
        if (mine.Entity is null)
        {
            return null;
        }
        // Spells out RankOrder as a condition and must change together with it, or this rank would
        // disagree with the list. For scores 90, 80 and 80, the later of the two equal ones has
        // two entries ahead and gets rank 3.
        var ahead = Query(c, null, "SELECT COUNT(*) FROM scores WHERE server = @s AND board = @b AND (score > @sc OR (score = @sc AND (updated < @u OR (updated = @u AND entity < @e))))",
            r => Long(r, 0), ("@s", server), ("@b", board), ("@sc", mine.Score), ("@u", mine.Updated), ("@e", entity)).First();
        return new RankEntry(mine.Entity, mine.Name, mine.Score, (int)ahead + 1);
    });

    public IReadOnlyList<RankEntry> GetRankList(int server, string board, int offset, int limit) => Read(c =>
    {
        var rows = Query(c, null, RankedSelect + "WHERE s.server = @s AND s.board = @b" + RankOrder + " LIMIT @n OFFSET @o",
            r => (Entity: r.GetString(0), Name: Text(r, 1), Score: Long(r, 2)), ("@s", server), ("@b", board), ("@n", (long)limit), ("@o", (long)offset));
        // Ranks come from the place in the sorted list: with offset 20 the first row is number 21.
        // The order ends with the entity, which is unique on a board, so pages do not overlap
        // through ties.
        return (IReadOnlyList<RankEntry>)rows.Select((row, i) => new RankEntry(row.Entity, row.Name, row.Score, offset + i + 1)).ToList();
    });

    public int CountScores(int server, string board) => Read(c =>
        (int)Query(c, null, "SELECT COUNT(*) FROM scores WHERE server = @s AND board = @b", r => Long(r, 0), ("@s", server), ("@b", board)).First());

    public void DeleteScores(int server, string board) =>
        Write((c, t) => Execute(c, t, "DELETE FROM scores WHERE server = @s AND board = @b", ("@s", server), ("@b", board)));

    // ---- mail ----

    private const string MailColumns = "m.server, m.in_date, m.recipient, m.post_type, m.title, m.content, m.items, m.expiration";

    /// <summary>
    /// A null recipient means mail for everyone on the server. The column list carries the prefix
    /// m., so queries using it have to give the mail table that alias.
    /// </summary>
    private static MailRecord MapMail(DbDataReader r) =>
        new((int)Long(r, 0), r.GetString(1), NullableText(r, 2), (int)Long(r, 3), Text(r, 4), Text(r, 5), Array(r.GetString(6)), Text(r, 7));

    /// <summary>
    /// The key is in_date alone, so a value already used on another server gives false too.
    /// </summary>
    public bool InsertMail(MailRecord m) => Write((c, t) =>
        Execute(c, t, "INSERT INTO mail (in_date, server, recipient, post_type, title, content, items, expiration) VALUES (@i, @s, @r, @p, @t, @c, @it, @e) ON CONFLICT DO NOTHING",
            ("@i", m.InDate), ("@s", m.Server), ("@r", m.Recipient), ("@p", m.PostType), ("@t", m.Title), ("@c", m.Content), ("@it", Json(m.Items)), ("@e", m.ExpirationDate)) > 0);

    /// <summary>
    /// Mail to everyone has a single row, so what a player has taken is noted in mail_received and
    /// left out here for that player only. Expiry is compared as text, so now must be written in
    /// the same sortable form as the stored dates.
    /// </summary>
    public IReadOnlyList<MailRecord> ListMail(int server, string gamerInDate, int postType, string now, int limit) => Read(c =>
        Query(c, null, $"SELECT {MailColumns} FROM mail m WHERE m.server = @s AND m.post_type = @p AND (m.recipient IS NULL OR m.recipient = @g) AND m.expiration > @now AND NOT EXISTS (SELECT 1 FROM mail_received r WHERE r.in_date = m.in_date AND r.gamer = @g) ORDER BY m.in_date DESC LIMIT @n",
            MapMail, ("@s", server), ("@p", postType), ("@g", gamerInDate), ("@now", now), ("@n", (long)limit)));

    /// <summary>
    /// Checks in a fixed order: does the mail exist for this player, has it been taken, has it
    /// expired. Only then is it marked as received. Mail meant for someone else or of another type
    /// is reported as unknown.
    /// </summary>
    public (MailOutcome Outcome, MailRecord? Mail) ReceiveMail(int server, string gamerInDate, int postType, string inDate, string now) => Write((c, t) =>
    {
        // Expiry is left out of this condition on purpose, because a mail the player already took
        // must still be found after it expired.
        var mail = Query(c, t, $"SELECT {MailColumns} FROM mail m WHERE m.in_date = @i AND m.server = @s AND m.post_type = @p AND (m.recipient IS NULL OR m.recipient = @g)",
            MapMail, ("@i", inDate), ("@s", server), ("@p", postType), ("@g", gamerInDate)).FirstOrDefault();
        if (mail is null)
        {
            return (MailOutcome.Unknown, (MailRecord?)null);
        }
        // A player asking again (their first answer lost on the way) is told it is theirs already, even once it expired.
        var taken = Query(c, t, "SELECT 1 FROM mail_received WHERE in_date = @i AND gamer = @g", r => Long(r, 0), ("@i", inDate), ("@g", gamerInDate)).Count > 0;
        if (taken)
        {
            return (MailOutcome.AlreadyReceived, mail);
        }
        // A mail expiring exactly now is gone, which agrees with the strict comparison in
        // ListMail.
        if (string.CompareOrdinal(mail.ExpirationDate, now) <= 0)
        {
            return (MailOutcome.Unknown, null);
        }
        // This insert settles it. Two requests at once may both pass the check above, but the key
        // of mail and player lets one row in, so one is told Received and the other
        // AlreadyReceived.
        var inserted = Execute(c, t, "INSERT INTO mail_received (in_date, gamer) VALUES (@i, @g) ON CONFLICT DO NOTHING", ("@i", inDate), ("@g", gamerInDate));
        return (inserted > 0 ? MailOutcome.Received : MailOutcome.AlreadyReceived, mail);
    });

    // ---- coupons ----

    public void UpsertCoupon(CouponRecord k) => Write((c, t) =>
        Execute(c, t, "INSERT INTO coupons (server, code, items, expiration, max_uses) VALUES (@s, @c, @i, @e, @m) ON CONFLICT (server, code) DO UPDATE SET items = excluded.items, expiration = excluded.expiration, max_uses = excluded.max_uses",
            ("@s", k.Server), ("@c", k.Code), ("@i", Json(k.Items)), ("@e", k.ExpirationDate), ("@m", k.MaxUses)));

    /// <summary>
    /// The coupon row is locked first, so redemptions of one code are counted one after another.
    /// With 100 uses allowed and 99 spent, the second of two players waits, then counts 100 and
    /// gets Exhausted.
    /// </summary>
    public (CouponOutcome Outcome, CouponRecord? Coupon) RedeemCoupon(int server, string code, string gamerInDate, string now) => Write((c, t) =>
    {
        var coupon = Query(c, t, "SELECT server, code, items, expiration, max_uses FROM coupons WHERE server = @s AND code = @c" + ForUpdate,
            r => new CouponRecord((int)Long(r, 0), r.GetString(1), Array(r.GetString(2)), Text(r, 3), (int)Long(r, 4)), ("@s", server), ("@c", code)).FirstOrDefault();
        if (coupon is null)
        {
            return (CouponOutcome.Unknown, (CouponRecord?)null);
        }
        if (string.CompareOrdinal(coupon.ExpirationDate, now) <= 0)
        {
            return (CouponOutcome.Expired, null);
        }
        // Zero or a negative number means no limit, and the count is skipped.
        if (coupon.MaxUses > 0)
        {
            var used = Query(c, t, "SELECT COUNT(*) FROM coupon_uses WHERE server = @s AND code = @c", r => Long(r, 0), ("@s", server), ("@c", code)).First();
            // Tested before the player's own use, so someone who already redeemed a used-up coupon
            // hears Exhausted, not AlreadyUsed.
            if (used >= coupon.MaxUses)
            {
                return (CouponOutcome.Exhausted, coupon);
            }
        }
        // The key of server, code and player allows one use per player; a second try inserts
        // nothing and becomes AlreadyUsed.
        var inserted = Execute(c, t, "INSERT INTO coupon_uses (server, code, gamer, used) VALUES (@s, @c, @g, @u) ON CONFLICT DO NOTHING",
            ("@s", server), ("@c", code), ("@g", gamerInDate), ("@u", now));
        return (inserted > 0 ? CouponOutcome.Redeemed : CouponOutcome.AlreadyUsed, coupon);
    });

    // ---- events, notices, logs ----

    public void UpsertEvent(EventRecord e) => Write((c, t) =>
        Execute(c, t, "INSERT INTO events (server, uuid, title, content, start_date, end_date, is_public) VALUES (@s, @u, @t, @c, @sd, @ed, @p) ON CONFLICT (server, uuid) DO UPDATE SET title = excluded.title, content = excluded.content, start_date = excluded.start_date, end_date = excluded.end_date, is_public = excluded.is_public",
            ("@s", e.Server), ("@u", e.Uuid), ("@t", e.Title), ("@c", e.Content), ("@sd", e.StartDate), ("@ed", e.EndDate), ("@p", e.IsPublic)));

    /// <summary>
    /// Only the public flag is filtered. Start and end dates are not compared with the clock, so
    /// past and future events are in the list too.
    /// </summary>
    public IReadOnlyList<EventRecord> ListEvents(int server, int limit) => Read(c =>
        Query(c, null, "SELECT server, uuid, title, content, start_date, end_date, is_public FROM events WHERE server = @s AND is_public = 1 ORDER BY start_date, uuid LIMIT @n",
            r => new EventRecord((int)Long(r, 0), r.GetString(1), Text(r, 2), Text(r, 3), Text(r, 4), Text(r, 5), Long(r, 6) != 0), ("@s", server), ("@n", (long)limit)));

    /// <summary>
    /// Returns false when the server already has a notice with this in_date; the stored one stays
    /// as it is.
    /// </summary>
    public bool InsertNotice(NoticeRecord n) => Write((c, t) =>
        Execute(c, t, "INSERT INTO notices (server, in_date, title, content, image_key, posting_date, link_url, link_button_name) VALUES (@s, @i, @t, @c, @k, @p, @u, @b) ON CONFLICT DO NOTHING",
            ("@s", n.Server), ("@i", n.InDate), ("@t", n.Title), ("@c", n.Content), ("@k", n.ImageKey), ("@p", n.PostingDate), ("@u", n.LinkUrl), ("@b", n.LinkButtonName)) > 0);

    public IReadOnlyList<NoticeRecord> ListNotices(int server, int limit) => Read(c =>
        Query(c, null, "SELECT server, in_date, title, content, image_key, posting_date, link_url, link_button_name FROM notices WHERE server = @s ORDER BY in_date DESC LIMIT @n",
            r => new NoticeRecord((int)Long(r, 0), r.GetString(1), Text(r, 2), Text(r, 3), Text(r, 4), Text(r, 5), Text(r, 6), Text(r, 7)), ("@s", server), ("@n", (long)limit)));

    /// <summary>
    /// The random id is the key, so two entries with the same player, name and in_date are both
    /// kept.
    /// </summary>
    public void InsertLog(int server, string inDate, string gamerInDate, string name, JObject parameters) => Write((c, t) =>
        Execute(c, t, "INSERT INTO game_logs (id, server, in_date, gamer, name, params) VALUES (@id, @s, @i, @g, @n, @p)",
            ("@id", Guid.NewGuid().ToString("N")), ("@s", server), ("@i", inDate), ("@g", gamerInDate), ("@n", name), ("@p", Json(parameters))));

    public int CountLogs(int server, string gamerInDate, string name) => Read(c =>
        (int)Query(c, null, "SELECT COUNT(*) FROM game_logs WHERE server = @s AND gamer = @g AND name = @n", r => Long(r, 0), ("@s", server), ("@g", gamerInDate), ("@n", name)).First());

    // ---- guilds ----

    private const string GuildColumns = "server, in_date, name, master, introduction, mark, level_limit, guild_level, immediate, goods_count, created";

    /// <summary>
    /// Flags come back from BIGINT as any number other than 0, the reverse of the conversion in
    /// Command.
    /// </summary>
    private static GuildRecord MapGuild(DbDataReader r) =>
        new((int)Long(r, 0), r.GetString(1), Text(r, 2), Text(r, 3), Text(r, 4), (int)Long(r, 5), (int)Long(r, 6), (int)Long(r, 7), Long(r, 8) != 0, (int)Long(r, 9), Text(r, 10));

    /// <summary>
    /// Nickname and last login are taken from the account at reading time, so a rename shows at
    /// once without touching guild_members. The LEFT JOIN keeps a member whose account is not found
    /// and leaves both texts empty.
    /// </summary>
    private const string MemberSelect =
        "SELECT m.guild, m.server, m.gamer, COALESCE(a.nickname, ''), m.position, m.joined, COALESCE(a.last_login, ''), m.goods1, m.goods2, m.goods3, m.goods4, m.goods5 FROM guild_members m LEFT JOIN accounts a ON a.gamer = m.gamer ";

    private static GuildMemberRecord MapMember(DbDataReader r) =>
        new(r.GetString(0), (int)Long(r, 1), r.GetString(2), Text(r, 3), Text(r, 4), Text(r, 5), Text(r, 6), [Long(r, 7), Long(r, 8), Long(r, 9), Long(r, 10), Long(r, 11)]);

    /// <summary>
    /// Contributions start at 0 whatever the record holds. There is no conflict clause: a player
    /// who already has a guild on this server causes a unique violation, which rolls back the
    /// caller's transaction and is turned into a result there.
    /// </summary>
    private static void InsertMember(DbConnection c, DbTransaction t, GuildMemberRecord m) =>
        Execute(c, t, "INSERT INTO guild_members (server, gamer, guild, position, joined, goods1, goods2, goods3, goods4, goods5) VALUES (@s, @g, @gu, @p, @j, 0, 0, 0, 0, 0)",
            ("@s", m.Server), ("@g", m.GamerInDate), ("@gu", m.GuildInDate), ("@p", m.Position), ("@j", m.JoinedAt));

    /// <summary>
    /// Returns false when the founder is already in a guild, when the normalised name is taken on
    /// that server, or when a race for either is lost.
    /// </summary>
    public bool CreateGuild(GuildRecord g, GuildMemberRecord master)
    {
        try
        {
            return Write((c, t) =>
            {
                var member = Query(c, t, "SELECT gamer FROM guild_members WHERE server = @s AND gamer = @g", r => r.GetString(0), ("@s", master.Server), ("@g", master.GamerInDate));
                if (member.Count > 0)
                {
                    return false;
                }
                var inserted = Execute(c, t, $"INSERT INTO guilds (in_date, server, name, name_norm, master, introduction, mark, level_limit, guild_level, immediate, goods_count, created) VALUES (@i, @s, @n, @nn, @m, @in, @mk, @ll, @gl, @im, @gc, @c) ON CONFLICT DO NOTHING",
                    ("@i", g.InDate), ("@s", g.Server), ("@n", g.Name), ("@nn", NameRules.Normalize(g.Name)), ("@m", g.MasterInDate), ("@in", g.Introduction), ("@mk", g.GuildMark),
                    ("@ll", g.UserLevelLimit), ("@gl", g.GuildLevel), ("@im", g.ImmediateRegistration), ("@gc", g.GoodsCount), ("@c", g.CreatedAt));
                // Nothing was inserted, so the name or the id is in use. Leaving here keeps the
                // founder from becoming a member of a guild that was not created.
                if (inserted == 0)
                {
                    return false;
                }
                // If this fails because the founder joined another guild meanwhile, the exception
                // undoes the guild row as well, so no guild is left without its master.
                InsertMember(c, t, master);
                return true;
            });
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return false;
        }
    }

    public GuildRecord? GetGuild(string guildInDate) => Read(c =>
        Query(c, null, $"SELECT {GuildColumns} FROM guilds WHERE in_date = @i", MapGuild, ("@i", guildInDate)).FirstOrDefault());

    /// <summary>
    /// A null name lists the newest guilds; otherwise the text may stand anywhere in the normalised
    /// name. It is normalised in the same way as the stored names, or the two would not match.
    /// </summary>
    public IReadOnlyList<GuildRecord> ListGuilds(int server, string? nameContains, int limit) => Read(c =>
        nameContains is null
            ? Query(c, null, $"SELECT {GuildColumns} FROM guilds WHERE server = @s ORDER BY in_date DESC LIMIT @n", MapGuild, ("@s", server), ("@n", (long)limit))
            : Query(c, null, $"SELECT {GuildColumns} FROM guilds WHERE server = @s AND name_norm LIKE @q ESCAPE '!' ORDER BY in_date DESC LIMIT @n", MapGuild,
                ("@s", server), ("@q", "%" + EscapeLike(NameRules.Normalize(nameContains)) + "%"), ("@n", (long)limit)));

    /// <summary>
    /// Makes the wildcards of LIKE count as plain characters. The escape sign itself goes first,
    /// since doing it last would double the signs just added: "50%_a!" becomes "50!%!_a!!".
    /// </summary>
    private static string EscapeLike(string text) => text.Replace("!", "!!").Replace("%", "!%").Replace("_", "!_");

    /// <summary>
    /// The key of server and player allows one guild per player on a server, so there is at most
    /// one row.
    /// </summary>
    public GuildMemberRecord? GetMembership(int server, string gamerInDate) => Read(c =>
        Query(c, null, MemberSelect + "WHERE m.server = @s AND m.gamer = @g", MapMember, ("@s", server), ("@g", gamerInDate)).FirstOrDefault());

    public IReadOnlyList<GuildMemberRecord> GetMembers(string guildInDate) => Read(c =>
        Query(c, null, MemberSelect + "WHERE m.guild = @gu ORDER BY m.joined, m.gamer", MapMember, ("@gu", guildInDate)));

    /// <summary>
    /// Adds the player if the guild exists, the player has no guild on that server and there is
    /// room, checked in that order, so a player with a guild hears AlreadyInGuild even when this
    /// one is full.
    /// </summary>
    public JoinOutcome AddMember(GuildMemberRecord member, int capacity)
    {
        try
        {
            return Write((c, t) =>
            {
                // Locking the guild row makes joins to one guild wait for each other, so the count
                // below still holds at the insert. With capacity 30 and 29 members, the second of
                // two joiners counts 30 and is refused.
                var guild = Query(c, t, "SELECT in_date FROM guilds WHERE in_date = @i" + ForUpdate, r => r.GetString(0), ("@i", member.GuildInDate));
                if (guild.Count == 0)
                {
                    return JoinOutcome.NoGuild;
                }
                var existing = Query(c, t, "SELECT gamer FROM guild_members WHERE server = @s AND gamer = @g", r => r.GetString(0), ("@s", member.Server), ("@g", member.GamerInDate));
                if (existing.Count > 0)
                {
                    return JoinOutcome.AlreadyInGuild;
                }
                var count = Query(c, t, "SELECT COUNT(*) FROM guild_members WHERE guild = @gu", r => Long(r, 0), ("@gu", member.GuildInDate)).First();
                if (count >= capacity)
                {
                    return JoinOutcome.GuildFull;
                }
                InsertMember(c, t, member);
                // Drops the player's applications to all guilds on this server, not just to this
                // one, since a member cannot join another.
                Execute(c, t, "DELETE FROM guild_applicants WHERE gamer = @g AND server = @s", ("@g", member.GamerInDate), ("@s", member.Server));
                return JoinOutcome.Joined;
            });
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            // The lock is held per guild, so one player joining two guilds at once is not stopped
            // by it. The member table's key refuses the second insert, and its transaction is
            // rolled back.
            return JoinOutcome.AlreadyInGuild;
        }
    }

    /// <summary>
    /// Removes the member only while holding one of the given positions. Pass at least one, as
    /// PostgreSQL does not accept an empty IN list.
    /// </summary>
    public bool RemoveMember(string guildInDate, string gamerInDate, params string[] positions) => Write((c, t) =>
    {
        // The guild's row first, as a master hand-over takes it: the two never interleave, so the member
        // named master cannot leave in between.
        Query(c, t, "SELECT in_date FROM guilds WHERE in_date = @i" + ForUpdate, r => r.GetString(0), ("@i", guildInDate));
        var parameters = new List<(string, object?)> { ("@gu", guildInDate), ("@g", gamerInDate) };
        var names = positions.Select((p, i) =>
        {
            parameters.Add(($"@p{i}", p));
            return $"@p{i}";
        }).ToList();
        // The position is tested by the DELETE itself, so a member whose position has changed
        // since the caller looked stays in the guild.
        return Execute(c, t, $"DELETE FROM guild_members WHERE guild = @gu AND gamer = @g AND position IN ({string.Join(", ", names)})", [.. parameters]) > 0;
    });

    /// <summary>
    /// Changes the member row only. The master is also named in the guild row, so a change of
    /// master goes through TransferMaster, which keeps both in step.
    /// </summary>
    public bool SetPosition(string guildInDate, string gamerInDate, string position) => Write((c, t) =>
        Execute(c, t, "UPDATE guild_members SET position = @p WHERE guild = @gu AND gamer = @g", ("@p", position), ("@gu", guildInDate), ("@g", gamerInDate)) > 0);

    /// <summary>
    /// Writes the difference between the two records. Only the five settings below are compared; a
    /// changed name, master or goods count is ignored.
    /// </summary>
    public void UpdateGuild(GuildRecord before, GuildRecord after)
    {
        // Only the changed columns, so a concurrent change of another setting is not written back over.
        var sets = new List<string>();
        var parameters = new List<(string, object?)> { ("@i", after.InDate) };
        // Adds the assignment and its parameter together, so the statement and its bound values
        // cannot drift apart.
        void Set(bool changed, string assignment, string name, object value)
        {
            if (changed)
            {
                sets.Add(assignment);
                parameters.Add((name, value));
            }
        }
        Set(before.Introduction != after.Introduction, "introduction = @in", "@in", after.Introduction);
        Set(before.GuildMark != after.GuildMark, "mark = @mk", "@mk", after.GuildMark);
        Set(before.UserLevelLimit != after.UserLevelLimit, "level_limit = @ll", "@ll", after.UserLevelLimit);
        // The level only rises here, whatever the record says. If the caller saw 3 and wants 4
        // while another write has already stored 5, it stays 5.
        Set(before.GuildLevel != after.GuildLevel, "guild_level = CASE WHEN guild_level < @gl THEN @gl ELSE guild_level END", "@gl", after.GuildLevel);
        Set(before.ImmediateRegistration != after.ImmediateRegistration, "immediate = @im", "@im", after.ImmediateRegistration);
        // Without a change there is no statement to run, and an UPDATE with an empty SET list
        // would not be valid SQL.
        if (sets.Count > 0)
        {
            Write((c, t) => Execute(c, t, "UPDATE guilds SET " + string.Join(", ", sets) + " WHERE in_date = @i", [.. parameters]));
        }
    }

    /// <summary>
    /// Checks everything that can refuse the hand-over before the last two updates, so a false
    /// answer leaves the guild as it was.
    /// </summary>
    public bool TransferMaster(string guildInDate, string fromGamer, string toGamer) => Write((c, t) =>
    {
        var master = Query(c, t, "SELECT master FROM guilds WHERE in_date = @i" + ForUpdate, r => r.GetString(0), ("@i", guildInDate)).FirstOrDefault();
        // A missing guild gives a null master and is refused here, as is a request from someone
        // who has handed over already. Handing over to oneself is refused because the two position
        // updates would hit the same row.
        if (master != fromGamer || fromGamer == toGamer)
        {
            return false;
        }
        var taker = Query(c, t, "SELECT position FROM guild_members WHERE guild = @gu AND gamer = @g", r => r.GetString(0), ("@gu", guildInDate), ("@g", toGamer));
        if (taker.Count == 0)
        {
            return false;
        }
        // Demotes the old master only if the member row still says master, which confirms that
        // guild row and member row agree before anything changes.
        if (Execute(c, t, "UPDATE guild_members SET position = @p WHERE guild = @gu AND gamer = @g AND position = @m",
            ("@p", GameServer.Member), ("@gu", guildInDate), ("@g", fromGamer), ("@m", GameServer.Master)) == 0)
        {
            return false;
        }
        // With the demotion above, these two updates commit together, so the guild does not end up
        // with two masters or with a name that differs from the member rows.
        Execute(c, t, "UPDATE guild_members SET position = @p WHERE guild = @gu AND gamer = @g", ("@p", GameServer.Master), ("@gu", guildInDate), ("@g", toGamer));
        Execute(c, t, "UPDATE guilds SET master = @m WHERE in_date = @i", ("@m", toGamer), ("@i", guildInDate));
        return true;
    });

    /// <summary>
    /// Column names cannot be bound as parameters, so the goods methods take them from this fixed
    /// list. Kind 1 is at index 0.
    /// </summary>
    private static readonly string[] s_goodsColumns = ["goods1", "goods2", "goods3", "goods4", "goods5"];

    public void AddGoods(string guildInDate, string gamerInDate, int kind, long amount)
    {
        // A kind outside 1 to 5 is moved to the nearest end: 0 goes to goods1 and 9 to goods5.
        var column = s_goodsColumns[Math.Clamp(kind, 1, 5) - 1];
        // The sum is formed inside the UPDATE, so contributions made at the same time add up. A
        // player who is not in this guild matches no row and nothing happens.
        Write((c, t) => Execute(c, t, $"UPDATE guild_members SET {column} = {Capped(column, "@a")} WHERE guild = @gu AND gamer = @g", ("@a", amount), ("@gu", guildInDate), ("@g", gamerInDate)));
    }

    /// <summary>
    /// The sum of a stored total and a non-negative amount, held at <see cref="GameServer.MaxTotal"/> before it
    /// could overflow (SQLite would turn it into a float, PostgreSQL refuse it).
    /// </summary>
    private static string Capped(string total, string amount) =>
        $"CASE WHEN {total} > {GameServer.MaxTotal} - {amount} THEN {GameServer.MaxTotal} ELSE {total} + {amount} END";

    /// <summary>
    /// Sets the level in either direction, unlike UpdateGuild. The last condition saves rewriting a
    /// row that already has this level.
    /// </summary>
    public void SetGuildLevel(string guildInDate, int level) => Write((c, t) =>
        Execute(c, t, "UPDATE guilds SET guild_level = @gl WHERE in_date = @i AND guild_level <> @gl", ("@gl", level), ("@i", guildInDate)));

    /// <summary>
    /// Sets one kind of goods to 0 for all members on the server, whichever guild they are in.
    /// </summary>
    public void ResetGoods(int server, int kind)
    {
        var column = s_goodsColumns[Math.Clamp(kind, 1, 5) - 1];
        Write((c, t) => Execute(c, t, $"UPDATE guild_members SET {column} = 0 WHERE server = @s", ("@s", server)));
    }

    /// <summary>
    /// Applying twice to the same guild returns false and keeps the first time, so the place in the
    /// queue is not lost. Applications to several guilds can stand side by side.
    /// </summary>
    public bool AddApplicant(string guildInDate, int server, string gamerInDate, string when) => Write((c, t) =>
        Execute(c, t, "INSERT INTO guild_applicants (guild, gamer, server, applied) VALUES (@gu, @g, @s, @w) ON CONFLICT DO NOTHING",
            ("@gu", guildInDate), ("@g", gamerInDate), ("@s", server), ("@w", when)) > 0);

    /// <summary>
    /// The longest-waiting applicant comes first, with the player id settling equal times.
    /// </summary>
    public IReadOnlyList<string> GetApplicants(string guildInDate) => Read(c =>
        Query(c, null, "SELECT gamer FROM guild_applicants WHERE guild = @gu ORDER BY applied, gamer", r => r.GetString(0), ("@gu", guildInDate)));

    /// <summary>
    /// If two callers handle the same application, one gets true, so the result can decide who goes
    /// on.
    /// </summary>
    public bool RemoveApplicant(string guildInDate, string gamerInDate) => Write((c, t) =>
        Execute(c, t, "DELETE FROM guild_applicants WHERE guild = @gu AND gamer = @g", ("@gu", guildInDate), ("@g", gamerInDate)) > 0);

    /// <summary>
    /// Connections are disposed after each call, so only the thread-local is left to release here.
    /// A derived class that owns a pool disposes it in its override and then calls this.
    /// </summary>
    public virtual void Dispose()
    {
        _joined.Dispose();
        GC.SuppressFinalize(this);
    }
}
