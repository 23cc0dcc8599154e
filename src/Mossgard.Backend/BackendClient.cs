using System.Collections.Concurrent;
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>
/// The game-server client for one server. Synchronous calls block up to the time-out per attempt;
/// asynchronous calls run elsewhere and their callbacks run on the caller's thread inside <see cref="Poll"/>,
/// which the game calls once per frame.
/// </summary>
public sealed class BackendClient : IDisposable
{
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly object _sessionGate = new();

    // One refresh at a time; callers that waited for another's refresh take its result.
    private readonly object _refreshGate = new();
    private long _refreshCount;
    private int _callsInFlight;
    private BackendReturnObject? _lastRefresh;
    private IBackendTransport? _transport;
    private BackendSettings _settings = new();
    private string? _accessToken;
    private string? _refreshToken;

    public BackendClient()
    {
        Account = new AccountApi(this);
        GamesAccount = new GamesAccount(this);
        Tables = new TableApi(this);
        Rankings = new RankingApi(this);
        Mail = new MailApi(this);
        Coupons = new CouponApi(this);
        Events = new EventApi(this);
        Notices = new NoticeApi(this);
        Guilds = new GuildApi(this);
        Chat = new ChatApi(this);
        Logs = new LogApi(this);
        Utility = new UtilityApi(this);
    }

    public AccountApi Account { get; }
    public GamesAccount GamesAccount { get; }
    public TableApi Tables { get; }
    public RankingApi Rankings { get; }
    public MailApi Mail { get; }
    public CouponApi Coupons { get; }
    public EventApi Events { get; }
    public NoticeApi Notices { get; }
    public GuildApi Guilds { get; }
    public ChatApi Chat { get; }
    public LogApi Logs { get; }
    public UtilityApi Utility { get; }

    public bool IsInitialized { get; private set; }

    public int ServerIndex => _settings.ServerIndex;

    internal BackendSettings Settings => _settings;

    internal CredentialStore Credentials => new(_settings.DataFolder, message => Warning?.Invoke(message));

    /// <summary>
    /// Raised for what the player's log must hold at warning level (a saved account restored from its
    /// backup, a new account made where one was kept before); never carries a secret. May run on any thread.
    /// </summary>
    public event Action<string>? Warning;

    internal void Warn(string message) => Warning?.Invoke(message);

    /// <summary>The game's own database on this device (the in-process server) holds a guest account of the selected server.</summary>
    internal bool DeviceDatabaseHoldsGuestAccount() => _transport is EmbeddedTransport local && local.Server.Store.HasGuestAccount(ServerIndex);

    /// <summary>Raised (through the poll) when this account signed in on another device.</summary>
    public event Action? OtherDeviceSignIn;

    /// <summary>Raised (through the poll) when the server reports maintenance.</summary>
    public event Action? Maintenance;

    /// <summary>Raised when a callback run by the poll threw; the poll goes on with the next one.</summary>
    public event Action<Exception>? CallbackFailed;

    /// <summary>Initialises the client for one server: the embedded server or the shared service.</summary>
    public BackendReturnObject Initialize(BackendSettings newSettings)
    {
        Chat.LeaveAll();
        _transport?.Dispose();
        IsInitialized = false;
        _settings = newSettings;
        lock (_sessionGate)
        {
            _accessToken = null;
            _refreshToken = null;
        }
        try
        {
            _transport = newSettings.ServerUrl is null
                ? new EmbeddedTransport(EmbeddedServer.Get(newSettings.DataFolder))
                : new HttpTransport(newSettings.ServerUrl);
        }
        catch (Server.Storage.StorageException e) when (e.InUse)
        {
            // Nothing is wrong with the data: another copy of the game has it open.
            return BackendReturnObject.Failure(BackendReturnObject.LocalDataInUseCode, "the game's data on this device is in use by another running copy of the game: " + e.Message);
        }
        catch (Exception e) when (DiskSpace.IsFull(e))
        {
            // Nothing is damaged: the player frees space and starts again.
            return BackendReturnObject.Failure(BackendReturnObject.LocalDiskFullCode, "the game's data on this device cannot be written: the disk is full: " + e.Message);
        }
        catch (Server.Storage.StorageException e)
        {
            // The device's own data, not the network: the message names the file and the reason, for the log.
            return BackendReturnObject.Failure(BackendReturnObject.LocalDataDamagedCode, "the game's data on this device cannot be used: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            return BackendReturnObject.Failure(BackendReturnObject.LocalDataDamagedCode,
                $"the game's data on this device cannot be used: {EmbeddedServer.DatabasePath(newSettings.DataFolder)}: {e.GetType().Name}: {e.Message}");
        }
        catch (UriFormatException e)
        {
            return BackendReturnObject.Failure(ErrorCodes.InitializeFailed, "could not open the server: bad server address (" + e.Message + ")");
        }
        var reply = Send(Ops.Ping, new JObject(), signedIn: false, allowRefresh: false);
        IsInitialized = reply.IsSuccess;
        return reply;
    }

    /// <summary>Runs the callbacks of finished asynchronous calls and the error-handler events.</summary>
    public void Poll()
    {
        var count = _mainThread.Count;
        while (count-- > 0 && _mainThread.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                if (CallbackFailed is { } handler)
                {
                    handler(e);
                }
                else
                {
                    Console.Error.WriteLine($"Backend callback failed: {e.GetType().Name}: {e.Message}");
                }
            }
        }
    }

    internal void Post(Action action) => _mainThread.Enqueue(action);

    /// <summary>Asynchronous calls whose reply has not been queued for <see cref="Poll"/> yet.</summary>
    public int CallsInFlight => Volatile.Read(ref _callsInFlight);

    /// <summary>Runs inside the poll already (chat events).</summary>
    internal void RaiseMaintenance() => Maintenance?.Invoke();

    /// <summary>Initialises against a given in-process server (tests, tools).</summary>
    internal BackendReturnObject Initialize(BackendSettings newSettings, GameServer server) => Initialize(newSettings, new EmbeddedTransport(server));

    /// <summary>Initialises over a given transport (tests).</summary>
    internal BackendReturnObject Initialize(BackendSettings newSettings, IBackendTransport through)
    {
        Chat.LeaveAll();
        _transport?.Dispose();
        _settings = newSettings;
        SetSession(null, null);
        _transport = through;
        var reply = Send(Ops.Ping, new JObject(), signedIn: false, allowRefresh: false);
        IsInitialized = reply.IsSuccess;
        return reply;
    }

    internal bool IsSignedIn
    {
        get
        {
            lock (_sessionGate)
            {
                return _accessToken is not null;
            }
        }
    }

    internal string? AccessToken
    {
        get
        {
            lock (_sessionGate)
            {
                return _accessToken;
            }
        }
    }

    internal void SetSession(string? access, string? refresh)
    {
        lock (_sessionGate)
        {
            _accessToken = access;
            _refreshToken = refresh;
        }
    }

    /// <summary>A synchronous call.</summary>
    internal BackendReturnObject Call(string op, JObject args, bool signedIn = true) =>
        IsInitialized ? Send(op, args, signedIn, _settings.AutoRefreshToken) : BackendReturnObject.Failure(BackendReturnObject.NotInitializedCode, "backend is not initialised");

    /// <summary>An asynchronous call; the callback runs in <see cref="Poll"/>.</summary>
    internal void CallAsync(string op, JObject args, Action<BackendReturnObject>? callback, bool signedIn = true, Func<BackendReturnObject, BackendReturnObject>? after = null)
    {
        if (!IsInitialized)
        {
            var failure = BackendReturnObject.Failure(BackendReturnObject.NotInitializedCode, "backend is not initialised");
            Post(() => callback?.Invoke(failure));
            return;
        }
        Interlocked.Increment(ref _callsInFlight);
        Task.Run(() =>
        {
            BackendReturnObject reply;
            try
            {
                reply = Send(op, args, signedIn, _settings.AutoRefreshToken);
                if (after is not null)
                {
                    reply = after(reply);
                }
            }
            catch (Exception e)
            {
                // The callback must run whatever failed here (a credential write, a broken reply).
                reply = BackendReturnObject.Failure(BackendReturnObject.ClientRequestFailureCode, "client request failed: " + e.GetType().Name);
            }
            Post(() => callback?.Invoke(reply));
            Interlocked.Decrement(ref _callsInFlight);
        });
    }

    private BackendReturnObject Send(string op, JObject args, bool signedIn, bool allowRefresh)
    {
        var current = _transport;
        if (current is null)
        {
            return BackendReturnObject.Failure(BackendReturnObject.NotInitializedCode, "backend is not initialised");
        }
        // Counted before the token is read, so a refresh that renewed this token is never missed.
        var refreshesBefore = Interlocked.Read(ref _refreshCount);
        var token = signedIn ? AccessToken : null;
        var response = SendOnce(current, op, args, token);
        if (response is null)
        {
            return BackendReturnObject.Failure(BackendReturnObject.ClientRequestFailureCode, "client request failed");
        }
        if (response.ErrorCode == ErrorCodes.AccessTokenExpired && allowRefresh && RefreshSession(refreshesBefore).IsSuccess)
        {
            response = SendOnce(current, op, args, AccessToken) ?? response;
        }
        else if (signedIn && response.ErrorCode == ErrorCodes.BadUnauthorized && RenewedSince(refreshesBefore))
        {
            // Another call renewed the tokens while this one was on its way: the old token is gone, not bad.
            response = SendOnce(current, op, args, AccessToken) ?? response;
        }
        if (response.ErrorCode == ErrorCodes.DuplicatedSession)
        {
            Post(() => OtherDeviceSignIn?.Invoke());
        }
        else if (response.ErrorCode == ErrorCodes.Maintenance)
        {
            Post(() => Maintenance?.Invoke());
        }
        return BackendReturnObject.From(response);
    }

    private ServerResponse? SendOnce(IBackendTransport current, string op, JObject args, string? token)
    {
        var attempts = _settings.RetryOnClientRequestFailure ? 2 : 1;
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            try
            {
                return current.Send(new ServerRequest(_settings.ClientAppId, op, args, token), _settings.Timeout);
            }
            catch (BackendTransportException e) when (!e.MaybeDelivered)
            {
                // Never sent: one more attempt when the setting allows it.
            }
            catch (BackendTransportException)
            {
                // It may have been applied (a time-out): sending it again could apply it twice.
                return null;
            }
        }
        return null;
    }

    /// <summary>Exchanges the refresh token for a new pair; the message says "bad refreshToken" when refused.</summary>
    internal BackendReturnObject RefreshSession() => RefreshSession(Interlocked.Read(ref _refreshCount));

    /// <param name="seen">The refresh count when the caller's token was read: a refresh since then already renewed it.</param>
    private BackendReturnObject RefreshSession(long seen)
    {
        lock (_refreshGate)
        {
            if (Interlocked.Read(ref _refreshCount) != seen && _lastRefresh is not null)
            {
                return _lastRefresh;
            }
            _lastRefresh = RefreshOnce();
            Interlocked.Increment(ref _refreshCount);
            return _lastRefresh;
        }
    }

    /// <summary>True once a refresh since <paramref name="seen"/> has finished (waits for one under way).</summary>
    private bool RenewedSince(long seen)
    {
        lock (_refreshGate)
        {
            return _refreshCount != seen;
        }
    }

    private BackendReturnObject RefreshOnce()
    {
        string? refresh;
        lock (_sessionGate)
        {
            refresh = _refreshToken;
        }
        if (refresh is null || _transport is null)
        {
            return BackendReturnObject.Failure(ErrorCodes.BadUnauthorized, ErrorMessages.BadRefreshToken);
        }
        var response = SendOnce(_transport, Ops.AccountRefresh, new JObject { ["refreshToken"] = refresh }, null);
        if (response is null)
        {
            return BackendReturnObject.Failure(BackendReturnObject.ClientRequestFailureCode, "client request failed");
        }
        if (response.IsSuccess)
        {
            SetSession(response.Body.Value<string>("accessToken"), response.Body.Value<string>("refreshToken"));
        }
        return BackendReturnObject.From(response with { Body = new JObject() });
    }

    internal IChatLink? OpenChat(int channelType, string channelId, string address, int port, Action<JObject> onEvent)
    {
        var token = AccessToken;
        return _transport is null || token is null ? null : _transport.OpenChat(_settings.ClientAppId, token, channelType, channelId, address, port, onEvent);
    }

    public void Dispose()
    {
        Chat.LeaveAll();
        _transport?.Dispose();
        _transport = null;
        IsInitialized = false;
    }
}
