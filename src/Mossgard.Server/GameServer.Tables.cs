using System.Globalization;
using System.IO.Compression;
using System.Text;
using Mossgard.Server.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

public sealed partial class GameServer
{
    private static string KnownTable(JObject args)
    {
        var table = Str(args, "table", 64);
        if (!GameCatalog.PlayerTables.ContainsKey(table) && !GameCatalog.IsSharedTable(table))
        {
            throw new ArgumentException("unknown table");
        }
        return table;
    }

    /// <summary>Checks column names and value kinds against the table's known columns.</summary>
    private JObject CheckedValues(string table, JObject args)
    {
        if (args["values"] is not JObject values || values.Count == 0)
        {
            throw new ArgumentException("missing values");
        }
        var columns = GameCatalog.PlayerTables[table];
        foreach (var property in values.Properties())
        {
            if (!columns.TryGetValue(property.Name, out var kind))
            {
                throw new ArgumentException("unknown column");
            }
            var ok = kind switch
            {
                // Whole numbers beyond the 64-bit range parse as big integers that no reader can take back.
                GameCatalog.ColumnKind.Integer => property.Value is JValue { Type: JTokenType.Integer, Value: long },
                _ => property.Value.Type == JTokenType.String && ((string)property.Value!).Length <= _options.MaxRowBytes,
            };
            if (!ok)
            {
                throw new ArgumentException("bad value for " + property.Name);
            }
        }
        // The game cannot read back a save this large either; stored, it would only cost every reader.
        if (table == GameCatalog.UserTable && values.Value<string>("userData") is { Length: > 0 } save
            && SaveText.UnpackedLength(save, MaxUnpackedSaveBytes) > MaxUnpackedSaveBytes)
        {
            throw new ArgumentException($"the save unpacks to more than {MaxUnpackedSaveBytes} bytes");
        }
        return values;
    }

    private static JObject RowJson(RowRecord row)
    {
        var plain = (JObject)row.Data.DeepClone();
        plain["inDate"] = row.InDate;
        plain["owner_inDate"] = row.OwnerInDate;
        return TypedJson.ToTyped(plain);
    }

    private ServerResponse TableGet(Caller caller, JObject args)
    {
        var table = KnownTable(args);
        var owner = Str(args, "owner", 64);
        var limit = OptInt(args, "limit", 10, 1, 100);
        if (GameCatalog.IsSharedTable(table))
        {
            var boss = _store.GetBoss(caller.Server, table);
            var rows = new JArray();
            if (boss is not null && boss.OwnerInDate == owner)
            {
                rows.Add(BossJson(boss));
            }
            return ServerResponse.Ok(new JObject { ["rows"] = rows });
        }
        ApplyResets(caller.Server);
        if (owner == caller.GamerInDate)
        {
            return ServerResponse.Ok(new JObject { ["rows"] = new JArray(_store.GetRows(caller.Server, table, owner, limit).Select(RowJson)) });
        }
        if (table != GameCatalog.UserTable)
        {
            return ServerResponse.Fail(ErrorCodes.Forbidden, "not your row");
        }
        // Another player's row: only the level and the team an opponent needs, never the whole save.
        return ServerResponse.Ok(new JObject { ["rows"] = TeamRows(caller.Server, table, owner) });
    }

    /// <summary>
    /// Reduces a save (Base64 of gzip of the save JSON) to the placed heroes of its tower, in the same
    /// encoding, so the reader still gets a save it can load; null when the save cannot be read.
    /// </summary>
    internal static string? TeamOnly(string encoded) => SaveText.Team(encoded, MaxUnpackedSaveBytes);

    /// <summary>
    /// Largest unpacked save the server stores or reads for a team. Saves are tens of KB; the cap only stops
    /// a small text that unpacks to hundreds of MB from taking the server's memory.
    /// </summary>
    internal const int MaxUnpackedSaveBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Other players' saves read for a team at once. Each read holds its row and a stream over it, so this
    /// bounds what any number of parallel reads can take together; the rest wait their turn.
    /// </summary>
    internal const int MaxParallelTeamReads = 4;

    private readonly SemaphoreSlim _teamReads = new(MaxParallelTeamReads, MaxParallelTeamReads);

    /// <summary>Team reads running now and the most seen at once (for the bound's test and benchmark).</summary>
    private int _teamReadsRunning;

    private int _teamReadsPeak;

    internal int TeamReadsPeak => Volatile.Read(ref _teamReadsPeak);

    /// <summary>Set while this call holds a turn of the gate that <see cref="HandleAsync"/> awaited for it.</summary>
    private readonly AsyncLocal<bool> _holdsTeamTurn = new();

    /// <summary>Whether the call reads another player's team, which waits for the read gate.</summary>
    private static bool IsTeamRead(ServerRequest request, Caller caller) =>
        request.Op == Ops.TableGet && request.Args?.Value<string>("table") == GameCatalog.UserTable
        && request.Args.Value<string>("owner") is { } owner && owner != caller.GamerInDate;

    /// <summary>
    /// As <see cref="Handle(ServerRequest, Caller?)"/>, but a team read awaits its turn of the read gate without holding
    /// a thread: hundreds of parallel reads of one team then leave the service's threads to every other call.
    /// </summary>
    public async Task<ServerResponse> HandleAsync(ServerRequest request, Caller? admitted)
    {
        if (admitted is null || !IsTeamRead(request, admitted))
        {
            return Handle(request, admitted);
        }
        await _teamReads.WaitAsync().ConfigureAwait(false);
        try
        {
            _holdsTeamTurn.Value = true;
            return Handle(request, admitted);
        }
        finally
        {
            _holdsTeamTurn.Value = false;
            _teamReads.Release();
        }
    }

    /// <summary>Takes every turn of the read gate until disposed (for the test that reads wait without a thread).</summary>
    internal IDisposable HoldTeamReads()
    {
        for (var i = 0; i < MaxParallelTeamReads; i++)
        {
            _teamReads.Wait();
        }
        return new Released(_teamReads);
    }

    private sealed class Released(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release(MaxParallelTeamReads);
    }

    private JArray TeamRows(int server, string table, string owner)
    {
        // A call through HandleAsync already holds its turn; an in-process call waits for one here.
        var ownTurn = !_holdsTeamTurn.Value;
        if (ownTurn)
        {
            _teamReads.Wait();
        }
        try
        {
            var running = Interlocked.Increment(ref _teamReadsRunning);
            int peak;
            while (running > (peak = _teamReadsPeak) && Interlocked.CompareExchange(ref _teamReadsPeak, running, peak) != peak)
            {
            }
            var projected = new JArray();
            foreach (var row in _store.GetRows(server, table, owner, 1))
            {
                var data = new JObject();
                if (row.Data["level"] is { } level)
                {
                    data["level"] = level.DeepClone();
                }
                if (row.Data.Value<string>("userData") is { } save && TeamOnly(save) is { } team)
                {
                    data["userData"] = team;
                }
                projected.Add(RowJson(row with { Data = data }));
            }
            return projected;
        }
        finally
        {
            Interlocked.Decrement(ref _teamReadsRunning);
            if (ownTurn)
            {
                _teamReads.Release();
            }
        }
    }

    private ServerResponse TableInsert(Caller caller, JObject args)
    {
        var table = KnownTable(args);
        if (GameCatalog.IsSharedTable(table))
        {
            return ServerResponse.Fail(ErrorCodes.Forbidden, "shared rows are the server's");
        }
        var values = CheckedValues(table, args);
        ApplyResets(caller.Server);
        if (_store.GetRows(caller.Server, table, caller.GamerInDate, 1).Count > 0)
        {
            return ServerResponse.Fail(ErrorCodes.DuplicatedParameter, "row exists");
        }
        for (var attempt = 0; attempt < InDates.Attempts; attempt++)
        {
            var inDate = InDates.Next(Now);
            if (_store.InsertRow(new RowRecord(caller.Server, table, inDate, caller.GamerInDate, (JObject)values.DeepClone())))
            {
                return ServerResponse.Ok(new JObject { ["inDate"] = inDate });
            }
            if (_store.GetRows(caller.Server, table, caller.GamerInDate, 1).Count > 0)
            {
                // A concurrent insert of this player's row won.
                return ServerResponse.Fail(ErrorCodes.DuplicatedParameter, "row exists");
            }
            // Another process issued the same key: the next one lies past it.
            InDates.Taken(inDate);
        }
        return Failed(Ops.TableInsert, $"no free row key for {table} after {InDates.Attempts} tries");
    }

    private ServerResponse TableUpdate(Caller caller, JObject args)
    {
        var table = KnownTable(args);
        if (GameCatalog.IsSharedTable(table))
        {
            return ServerResponse.Fail(ErrorCodes.Forbidden, "shared rows change only through boss damage");
        }
        var inDate = Str(args, "inDate", 64);
        var owner = Str(args, "owner", 64);
        if (owner != caller.GamerInDate)
        {
            return ServerResponse.Fail(ErrorCodes.Forbidden, "not your row");
        }
        var values = CheckedValues(table, args);
        return _store.UpdateRow(caller.Server, table, inDate, caller.GamerInDate, values)
            ? ServerResponse.Ok()
            : ServerResponse.Fail(ErrorCodes.NotFound, "row not found");
    }

    private ServerResponse TableDelete(Caller caller, JObject args)
    {
        var table = KnownTable(args);
        if (GameCatalog.IsSharedTable(table))
        {
            return ServerResponse.Fail(ErrorCodes.Forbidden, "shared rows are the server's");
        }
        var inDate = Str(args, "inDate", 64);
        var owner = Str(args, "owner", 64);
        if (owner != caller.GamerInDate)
        {
            return ServerResponse.Fail(ErrorCodes.Forbidden, "not your row");
        }
        return _store.DeleteRow(caller.Server, table, inDate, caller.GamerInDate)
            ? ServerResponse.Ok()
            : ServerResponse.Fail(ErrorCodes.NotFound, "row not found");
    }

    // ---- shared bosses ----

    private static JObject BossJson(BossRecord boss)
    {
        var plain = new JObject { ["inDate"] = boss.InDate, ["owner_inDate"] = boss.OwnerInDate };
        if (boss.Table == GameCatalog.RaidTable)
        {
            plain["basehealth"] = boss.BaseHealth.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            plain["entireHealth"] = boss.BaseHealth.ToString(CultureInfo.InvariantCulture);
        }
        plain["health"] = boss.Health.ToString(CultureInfo.InvariantCulture);
        foreach (var property in boss.Extra.Properties())
        {
            plain[property.Name] = property.Value.DeepClone();
        }
        plain["isDead"] = boss.IsDead;
        return TypedJson.ToTyped(plain);
    }

    /// <summary>Creates or restarts a shared boss with full health (operator and seed).</summary>
    public void ResetBoss(int server, string table, long health, long[]? waveSteps = null)
    {
        var (row, owner) = GameCatalog.SharedRow(server, table);
        var extra = new JObject();
        if (table == GameCatalog.WaveTable)
        {
            var steps = waveSteps ?? GameCatalog.DefaultWaveSteps;
            for (var i = 0; i < steps.Length; i++)
            {
                extra[$"wave{i + 1}"] = steps[i].ToString(CultureInfo.InvariantCulture);
            }
        }
        _store.UpsertBoss(new BossRecord(server, table, row, owner, health, health, false, extra));
    }

    private bool EventRunning(int server, string kind)
    {
        var now = Now;
        return _store.ListEvents(server, 100).Any(e => e.Title.Contains(kind, StringComparison.Ordinal)
            && DateTimeOffset.TryParse(e.StartDate, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var start)
            && DateTimeOffset.TryParse(e.EndDate, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var end)
            && start <= now && now < end);
    }

    private ServerResponse BossDamage(Caller caller, JObject args)
    {
        var table = Str(args, "table", 16);
        if (!GameCatalog.IsSharedTable(table))
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "bad table");
        }
        var damage = Long(args, "damage");
        if (damage < 0)
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "bad damage");
        }
        if (!EventRunning(caller.Server, table))
        {
            return ServerResponse.Fail(ErrorCodes.PreconditionFailed, "event not running");
        }
        if (CheckBossDamage(caller, table, damage) is { } refused)
        {
            return refused;
        }
        var hit = _store.ApplyBossDamage(caller.Server, table, damage);
        if (hit is null)
        {
            return _store.GetBoss(caller.Server, table) is null
                ? ServerResponse.Fail(ErrorCodes.NotFound, "boss not found")
                : ServerResponse.Fail(ErrorCodes.BossDead, "boss is dead");
        }
        return ServerResponse.Ok(new JObject { ["rows"] = new JArray(BossJson(hit)) });
    }
}
