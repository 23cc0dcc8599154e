using System.Globalization;
using Mossgard.Server.Chat;
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

/// <summary>
/// The rules behind every call. Both the in-process server and the HTTP service hand their requests
/// here, so the two modes behave the same.
/// </summary>
public sealed partial class GameServer : IDisposable
{
    private readonly IGameStore _store;
    private readonly ServerOptions _options;
    private readonly TimeProvider _clock;
    private readonly ProviderTokens _provider;
    private readonly Dictionary<string, Func<Caller, JObject, ServerResponse>> _signedInOps;
    // Calls that need no session; they are given the client's address too (null in process).
    private readonly Dictionary<string, Func<int, JObject, string?, ServerResponse>> _openOps;
    private readonly string[] _resetMarks = new string[GameCatalog.ServerCount * 2];
    private readonly ITimer _housekeeping;

    /// <summary>Raised for failures the operator must see; carries no tokens or credentials.</summary>
    public event Action<string>? Diagnostic;

    /// <summary>Raised when this process ran a timed duty (which, and for what period), for the operator's log.</summary>
    public event Action<string>? DutyDone;

    public GameServer(IGameStore store, ServerOptions? options = null, TimeProvider? clock = null)
    {
        this._store = store;
        this._options = options ?? new ServerOptions();
        this._clock = clock ?? TimeProvider.System;
        store.EnsureSchema();
        _provider = new ProviderTokens(LoadProviderKey());
        // Over PostgreSQL several processes may serve one database: chat goes through it. SQLite serves one process.
        IChatRelay relay = store is PostgresGameStore postgres ? new PostgresChatRelay(postgres.DataSource, Report) : new LocalChatRelay();
        try
        {
            Chat = new ChatHub(this, _options, _clock, relay);
        }
        catch
        {
            relay.Dispose();
            throw;
        }
        _housekeeping = _clock.CreateTimer(_ => Housekeeping(), null, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1));
        _openOps = new Dictionary<string, Func<int, JObject, string?, ServerResponse>>(StringComparer.Ordinal)
        {
            [Ops.Ping] = (_, _, _) => ServerResponse.Ok(),
            [Ops.VersionLatest] = (s, a, _) => LatestVersion(s, a),
            [Ops.TimeServer] = (_, _, _) => ServerResponse.Ok(new JObject { ["utcTime"] = Now.UtcDateTime.ToString("o", CultureInfo.InvariantCulture) }),
            [Ops.AccountGuest] = GuestSignIn,
            [Ops.AccountFederation] = (s, a, _) => FederationSignIn(s, a),
            [Ops.AccountRefresh] = (s, a, _) => RefreshToken(s, a),
            [Ops.ProviderToken] = (s, a, _) => ProviderToken(s, a),
        };
        _signedInOps = new Dictionary<string, Func<Caller, JObject, ServerResponse>>(StringComparer.Ordinal)
        {
            [Ops.AccountLink] = LinkFederation,
            [Ops.AccountNicknameCreate] = (c, a) => SetNickname(c, a),
            [Ops.AccountNicknameUpdate] = (c, a) => SetNickname(c, a),
            [Ops.AccountInfo] = AccountInfo,
            [Ops.AccountLogout] = Logout,
            [Ops.TableGet] = TableGet,
            [Ops.TableInsert] = TableInsert,
            [Ops.TableUpdate] = TableUpdate,
            [Ops.TableDelete] = TableDelete,
            [Ops.BossDamage] = BossDamage,
            [Ops.RankUpdate] = RankUpdate,
            [Ops.RankMy] = RankMy,
            [Ops.RankList] = RankList,
            [Ops.RankUser] = RankUser,
            [Ops.RankGuildList] = GuildRankList,
            [Ops.MailList] = MailList,
            [Ops.MailReceive] = MailReceive,
            [Ops.CouponRedeem] = CouponRedeem,
            [Ops.EventList] = EventList,
            [Ops.NoticeList] = NoticeList,
            [Ops.LogInsert] = LogInsert,
            [Ops.GuildCreate] = GuildCreate,
            [Ops.GuildList] = GuildList,
            [Ops.GuildSearch] = GuildSearch,
            [Ops.GuildMy] = GuildMy,
            [Ops.GuildInfo] = GuildInfo,
            [Ops.GuildMembers] = GuildMembers,
            [Ops.GuildApply] = GuildApply,
            [Ops.GuildApplicants] = GuildApplicants,
            [Ops.GuildApprove] = GuildApprove,
            [Ops.GuildReject] = GuildReject,
            [Ops.GuildRegistration] = GuildRegistration,
            [Ops.GuildNominateMaster] = GuildNominateMaster,
            [Ops.GuildNominateVice] = GuildNominateVice,
            [Ops.GuildReleaseVice] = GuildReleaseVice,
            [Ops.GuildExpel] = GuildExpel,
            [Ops.GuildWithdraw] = GuildWithdraw,
            [Ops.GuildModify] = GuildModify,
            [Ops.GuildContribute] = GuildContribute,
            [Ops.GuildGoods] = GuildGoods,
            [Ops.ChatStatus] = ChatStatus,
            [Ops.ChatChannels] = ChatChannels,
        };
    }

    public IGameStore Store => _store;

    public ServerOptions Options => _options;

    public ChatHub Chat { get; }

    /// <summary>The server's time, from its clock (the machine's unless a test gives it one).</summary>
    public DateTimeOffset Now => _clock.GetUtcNow();

    internal string NowStamp => InDates.Stamp(Now);

    /// <summary>The signed-in player behind a request.</summary>
    public sealed record Caller(int Server, string GamerInDate, string AccessHash, AccountRecord Account);

    public static IReadOnlyCollection<string> Operations(GameServer server) => [.. server._openOps.Keys, .. server._signedInOps.Keys];

    /// <summary>Request bodies of saves may be large; every other call's body is small.</summary>
    public int BodyLimit(string op) => op is "table.insert" or "table.update" ? MaxSaveBodyBytes : MaxCallBodyBytes;

    public const int MaxSaveBodyBytes = 4 * 1024 * 1024;
    public const int MaxCallBodyBytes = 64 * 1024;

    /// <summary>
    /// The checks that need no body (app id, known operation, session token), made before a service reads
    /// one: null when the call may go on, with the signed-in caller for calls that need one.
    /// </summary>
    public ServerResponse? Admit(string? appId, string? op, string? token, out Caller? caller)
    {
        caller = null;
        try
        {
            if (!_options.Apps.TryGetValue(appId ?? "", out var server))
            {
                return ServerResponse.Fail(ErrorCodes.BadUnauthorized, "bad clientAppId");
            }
            if (_openOps.ContainsKey(op ?? ""))
            {
                return null;
            }
            if (!_signedInOps.ContainsKey(op ?? ""))
            {
                return ServerResponse.Fail(ErrorCodes.NotFound, "unknown operation");
            }
            (caller, var failure) = Authenticate(server, token);
            return failure;
        }
        catch (Exception e)
        {
            Diagnostic?.Invoke($"{op}: {e.GetType().Name}: {e.Message} {e.StackTrace}");
            return ServerResponse.Fail(ErrorCodes.InternalServerError, "server error");
        }
    }

    public ServerResponse Handle(ServerRequest request) => Handle(request, null);

    /// <param name="admitted">The caller <see cref="Admit"/> found for this request, so the token is not looked up twice.</param>
    public ServerResponse Handle(ServerRequest request, Caller? admitted)
    {
        try
        {
            if (!_options.Apps.TryGetValue(request.AppId ?? "", out var server))
            {
                return ServerResponse.Fail(ErrorCodes.BadUnauthorized, "bad clientAppId");
            }
            var args = request.Args ?? new JObject();
            var op = request.Op ?? "";
            var maintenanceExempt = op is Ops.Ping or Ops.VersionLatest or Ops.TimeServer;
            if (!maintenanceExempt && IsMaintenance(server))
            {
                return ServerResponse.Fail(ErrorCodes.Maintenance, "server is under maintenance");
            }
            if (_openOps.TryGetValue(op, out var open))
            {
                return open(server, args, request.ClientAddress);
            }
            if (!_signedInOps.TryGetValue(op, out var handler))
            {
                return ServerResponse.Fail(ErrorCodes.NotFound, "unknown operation");
            }
            if (admitted is not null && admitted.Server == server)
            {
                return handler(admitted, args);
            }
            var (caller, failure) = Authenticate(server, request.Token);
            return caller is null ? failure! : handler(caller, args);
        }
        catch (ArgumentException e)
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, e.Message);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "bad parameter");
        }
        catch (Exception e)
        {
            Diagnostic?.Invoke($"{request.Op}: {e.GetType().Name}: {e.Message} {e.StackTrace}");
            return ServerResponse.Fail(ErrorCodes.InternalServerError, "server error");
        }
    }

    /// <summary>Resolves a session token; also used by the chat connection.</summary>
    public (Caller? Caller, ServerResponse? Failure) Authenticate(int server, string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 256)
        {
            return (null, ServerResponse.Fail(ErrorCodes.BadUnauthorized, "bad accessToken"));
        }
        var hash = Secrets.Hash(token);
        var session = _store.FindSessionByAccess(hash);
        if (session is null || session.Server != server || session.State == SessionState.LoggedOut)
        {
            return (null, ServerResponse.Fail(ErrorCodes.BadUnauthorized, "bad accessToken"));
        }
        if (session.State == SessionState.SignedInElsewhere)
        {
            return (null, ServerResponse.Fail(ErrorCodes.DuplicatedSession, "signed in on another device"));
        }
        if (session.AccessExpires <= Now.ToUnixTimeSeconds())
        {
            return (null, ServerResponse.Fail(ErrorCodes.AccessTokenExpired, "accessToken expired"));
        }
        var account = _store.GetAccount(session.GamerInDate);
        return account is null
            ? (null, ServerResponse.Fail(ErrorCodes.BadUnauthorized, "bad accessToken"))
            : (new Caller(server, session.GamerInDate, hash, account), null);
    }

    internal void Report(string message) => Diagnostic?.Invoke(message);

    /// <summary>A "500" answer, logged with its cause.</summary>
    private ServerResponse Failed(string op, string cause)
    {
        Report($"{op}: {cause}");
        return ServerResponse.Fail(ErrorCodes.InternalServerError, cause);
    }

    public bool IsMaintenance(int server) => _store.GetMeta($"maintenance:{server}") == "1";

    private byte[] LoadProviderKey()
    {
        if (!string.IsNullOrEmpty(_options.ProviderKey))
        {
            return Convert.FromBase64String(_options.ProviderKey);
        }
        var stored = _store.GetMeta("provider-key");
        if (stored is null)
        {
            // Two processes starting together must end with one key: the first insert wins, both read it back.
            _store.AddMetaIfAbsent("provider-key", Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)));
            stored = _store.GetMeta("provider-key")!;
        }
        return Convert.FromBase64String(stored);
    }

    // ---- resets ----

    /// <summary>The latest moment at or before now that is the given weekday and hour in UTC+9.</summary>
    internal static DateTimeOffset LatestBoundary(DateTimeOffset now, DayOfWeek? day, int hour)
    {
        var local = now.ToOffset(TimeSpan.FromHours(9));
        var candidate = new DateTimeOffset(local.Year, local.Month, local.Day, hour, 0, 0, TimeSpan.FromHours(9));
        if (candidate > local)
        {
            candidate = candidate.AddDays(-1);
        }
        if (day is { } d)
        {
            while (candidate.DayOfWeek != d)
            {
                candidate = candidate.AddDays(-1);
            }
        }
        return candidate;
    }

    /// <summary>Weekly boards reset at Monday 04:00 UTC+9; guild-boss goods reset daily at 05:00 UTC+9.</summary>
    internal void ApplyResets(int server)
    {
        var weekly = InDates.Stamp(LatestBoundary(Now, DayOfWeek.Monday, 4));
        if (_resetMarks[server * 2] != weekly)
        {
            RunOnce($"weekly-reset:{server}", weekly, $"weekly boards of server {server} reset for the week from {weekly}", () =>
            {
                foreach (var board in GameCatalog.Boards.Where(b => b.Weekly))
                {
                    _store.DeleteScores(server, GameCatalog.BoardUuid(server, board.Name));
                    _store.DeleteTableRows(server, board.Table!);
                }
            });
            _resetMarks[server * 2] = weekly;
        }
        var daily = InDates.Stamp(LatestBoundary(Now, null, 5));
        if (_resetMarks[server * 2 + 1] != daily)
        {
            RunOnce($"goods2-reset:{server}", daily, $"guild goods 2 of server {server} reset for the day from {daily}", () => _store.ResetGoods(server, 2));
            _resetMarks[server * 2 + 1] = daily;
        }
    }

    /// <summary>
    /// Runs a duty once per period across every process over the store: the duty's mark moves forward in the
    /// same transaction as the duty's writes. A second process waits on the mark's row and then finds it moved;
    /// a process that dies mid-duty leaves the mark where it was, so the next caller runs the duty.
    /// </summary>
    internal bool RunOnce(string duty, string period, string done, Action work)
    {
        var ran = _store.InOneTransaction(() =>
        {
            if (!_store.AdvanceMark(duty, period))
            {
                return false;
            }
            work();
            return true;
        });
        if (ran && done.Length > 0)
        {
            DutyDone?.Invoke(done);
        }
        return ran;
    }

    /// <summary>Once a minute, by one process: expired rate-limit rows go.</summary>
    private void Housekeeping()
    {
        try
        {
            var now = Now;
            RunOnce("housekeeping", InDates.Stamp(new DateTimeOffset(now.Year, now.Month, now.Day, now.Hour, now.Minute, 0, now.Offset)), "",
                () => _store.DeleteFullBuckets(now));
        }
        catch (Exception e) when (e is System.Data.Common.DbException or StorageException or ObjectDisposedException or InvalidOperationException)
        {
            Report($"housekeeping: {e.GetType().Name}: {e.Message}");
        }
    }

    // ---- argument helpers ----

    internal static string Str(JObject args, string name, int maxLength = 256)
    {
        var value = args[name];
        if (value is null || value.Type is not (JTokenType.String or JTokenType.Integer or JTokenType.Float or JTokenType.Boolean))
        {
            throw new ArgumentException($"missing {name}");
        }
        var text = value.ToString();
        if (text.Length > maxLength)
        {
            throw new ArgumentException($"bad {name}");
        }
        return text;
    }

    internal static string? OptStr(JObject args, string name, int maxLength = 256) => args[name] is null || args[name]!.Type == JTokenType.Null ? null : Str(args, name, maxLength);

    internal static long Long(JObject args, string name)
    {
        var value = args[name];
        if (value is null)
        {
            throw new ArgumentException($"missing {name}");
        }
        if (value.Type == JTokenType.Integer)
        {
            return value.Value<long>();
        }
        if (long.TryParse(value.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
        {
            return parsed;
        }
        throw new ArgumentException($"bad {name}");
    }

    internal static int Int(JObject args, string name, int min, int max)
    {
        var value = Long(args, name);
        if (value < min || value > max)
        {
            throw new ArgumentException($"bad {name}");
        }
        return (int)value;
    }

    internal static int OptInt(JObject args, string name, int fallback, int min, int max) => args[name] is null ? fallback : Int(args, name, min, max);

    public void Dispose()
    {
        _housekeeping.Dispose();
        Chat.Dispose();
        _store.Dispose();
    }
}
