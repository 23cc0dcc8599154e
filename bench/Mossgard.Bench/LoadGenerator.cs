using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Mossgard.Backend;
using Mossgard.Server;
using Mossgard.Server.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Bench;

/// <summary>
/// The load generator: a process of its own that starts the standalone service (or uses a given URL)
/// and drives it with asynchronous simulated players, one connection each. Every player signs up, makes
/// its save row and its board row, and once all are ready the clock starts: each round saves a 20 KB
/// save (Base64 of gzip, as the game writes it), sets its score, reads the top 50 of the board and pauses
/// a second. At the end each player reads its save back; once the service is stopped (killed, not shut
/// down) every player's row is read from the database itself. A save that was acknowledged but is not
/// what the service or the database holds is lost.
/// Run: dotnet run -c Release --project bench/Mossgard.Bench -- load [--clients N] [--seconds S] [--url URL] [--postgres CONNECTION] [--base SERVER_DLL]
/// </summary>
public static class LoadGenerator
{
    private const string Usage =
        "load [--clients N] [--seconds S] [--warmup S] [--pause-ms MS] [--save-kb KB] [--url URL] [--postgres CONNECTION] [--no-sqlite]\n" +
        "     [--base SERVER_DLL] [--rounds N]\n" +
        "  without --url the service is started over a fresh SQLite file, then (with --postgres, MOSSGARD_BENCH_POSTGRES\n" +
        "  or MOSSGARD_TEST_POSTGRES) as one and as two processes over a fresh schema of that PostgreSQL database.\n" +
        "  --warmup (10 s by default) plays rounds before the measured --seconds (60 by default).\n" +
        "  --base runs every setup with that build of the service too (another checkout's\n" +
        "  src/Mossgard.Server/bin/Release/net10.0/Mossgard.Server.dll), base and this build one after the other,\n" +
        "  --rounds times each, so both are measured side by side in one run.";

    /// <summary>The build of the service a run starts: its label in the table and its Mossgard.Server.dll (null: the one beside this bench).</summary>
    public sealed record Build(string Label, string? Assembly)
    {
        public static readonly Build ThisOne = new("this build", null);
    }

    /// <summary>How a run drives the service.</summary>
    /// <param name="WarmupSeconds">Rounds played before the measured ones, so the figures are of a warm service (compiled code, grown pools).</param>
    public sealed record Settings(int Clients = 200, int Seconds = 60, int PauseMs = 1000, int SaveKb = 20, int WarmupSeconds = 10);

    /// <summary>The command line: prints one table; non-zero when an argument is bad or any call failed or any save was lost.</summary>
    public static int Command(IReadOnlyList<string> args)
    {
        var settings = new Settings();
        string? url = null;
        var builds = new List<Build> { Build.ThisOne };
        var rounds = 1;
        var sqlite = true;
        var postgres = Environment.GetEnvironmentVariable("MOSSGARD_BENCH_POSTGRES") is { Length: > 0 } bench ? bench : Environment.GetEnvironmentVariable("MOSSGARD_TEST_POSTGRES");
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            if (name == "--no-sqlite")
            {
                sqlite = false;
                continue;
            }
            if (i + 1 >= args.Count)
            {
                Console.Error.WriteLine($"load: {name} needs a value\n{Usage}");
                return 2;
            }
            var value = args[++i];
            int Positive()
            {
                return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n
                    : throw new FormatException($"{name} takes a whole number above 0, not \"{value}\"");
            }
            try
            {
                switch (name)
                {
                    case "--clients": settings = settings with { Clients = Positive() }; break;
                    case "--seconds": settings = settings with { Seconds = Positive() }; break;
                    case "--pause-ms": settings = settings with { PauseMs = Positive() }; break;
                    case "--save-kb": settings = settings with { SaveKb = Positive() }; break;
                    case "--warmup": settings = settings with { WarmupSeconds = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var w) ? w
                        : throw new FormatException($"--warmup takes a whole number of seconds, not \"{value}\"") }; break;
                    case "--url":
                        url = Uri.TryCreate(value, UriKind.Absolute, out var given) && given.Scheme is "http" or "https" ? value
                            : throw new FormatException($"--url takes an http(s) address, not \"{value}\"");
                        break;
                    case "--postgres": postgres = value; break;
                    case "--rounds": rounds = Positive(); break;
                    case "--base":
                        builds.Insert(0, File.Exists(value) && value.EndsWith(".dll", StringComparison.Ordinal) ? new Build("base", Path.GetFullPath(value))
                            : throw new FormatException($"--base takes a built Mossgard.Server.dll, not \"{value}\""));
                        break;
                    default: throw new FormatException($"unknown option {name}");
                }
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"load: {e.Message}\n{Usage}");
                return 2;
            }
        }
        var reports = url is not null
            ? [Run([url], "the service at " + url, settings).GetAwaiter().GetResult().Report]
            : RunAll(settings, postgres, builds, rounds, sqlite, r => Console.Error.WriteLine(LoadReport.Table([r]).TrimEnd()));
        Console.WriteLine(LoadReport.Table(reports));
        return reports.Any(r => r.Errors > 0 || r.LostSaves > 0) ? 1 : 0;
    }

    /// <summary>
    /// SQLite, then PostgreSQL with one and with two processes when a database is named; each setup with every
    /// build in turn, <paramref name="rounds"/> times.
    /// </summary>
    public static List<LoadReport> RunAll(Settings settings, string? postgres, IReadOnlyList<Build>? builds = null, int rounds = 1, bool sqlite = true,
        Action<LoadReport>? done = null)
    {
        builds ??= [Build.ThisOne];
        var setups = new List<Func<Build, LoadReport>>();
        if (sqlite)
        {
            setups.Add(build => RunSqlite(settings, build));
        }
        if (!string.IsNullOrEmpty(postgres))
        {
            setups.Add(build => RunPostgres(settings, postgres, 1, build));
            setups.Add(build => RunPostgres(settings, postgres, 2, build));
        }
        var reports = new List<LoadReport>();
        foreach (var setup in setups)
        {
            for (var round = 0; round < rounds; round++)
            {
                foreach (var build in builds)
                {
                    var report = setup(build);
                    done?.Invoke(report);
                    reports.Add(report);
                }
            }
        }
        return reports;
    }

    public static LoadReport RunSqlite(Settings settings, Build build)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mossgard-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var storage = "sqlite:" + Path.Combine(folder, "server.db");
            return RunStarted([ServerLoadRun.StartStorage(storage, build.Assembly)], "1 process over SQLite", build, settings, storage);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the temp cleaner.
            }
        }
    }

    public static LoadReport RunPostgres(Settings settings, string connection, int processes, Build build)
    {
        using var schema = new ServerLoadRun.LoadSchema(connection);
        var storage = "postgres:" + schema.ConnectionString;
        var services = new List<(Process, string)>();
        for (var i = 0; i < processes; i++)
        {
            services.Add(ServerLoadRun.StartStorage(storage, build.Assembly));
        }
        return RunStarted(services, $"{processes} process{(processes == 1 ? "" : "es")} over PostgreSQL", build, settings, storage);
    }

    /// <summary>
    /// Runs the players, kills the services (as a crash would end them) and checks every acknowledged save in the
    /// <paramref name="storage"/> they were started over.
    /// </summary>
    private static LoadReport RunStarted(List<(Process Process, string Url)> services, string setup, Build build, Settings settings, string storage)
    {
        var loadBefore = LoadAverage();
        (LoadReport Report, List<Expected> Saves) run;
        try
        {
            run = Run(services.Select(s => s.Url).ToList(), setup, settings).GetAwaiter().GetResult();
        }
        finally
        {
            foreach (var (process, _) in services)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
                process.Dispose();
            }
        }
        // A player's save is lost when either its read-back through the service or its row in the storage misses it.
        int lost;
        using (var store = StoreFactory.Open(storage, operatorCommand: true))
        {
            lost = run.Saves.Count(s => s.Acknowledged is not null && (s.LostInService || LostIn(store, s)));
        }
        return run.Report with
        {
            Build = build.Label,
            LostSaves = lost,
            Load = $"{loadBefore}-{LoadAverage()}",
        };
    }

    /// <summary>The 1-minute load average of the machine (Linux), beside each figure: the machine may be shared.</summary>
    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <summary>Whether the stored row holds neither the acknowledged save nor the unanswered one sent after it.</summary>
    private static bool LostIn(IGameStore store, Expected save) =>
        // The players sign in with server 0's app id.
        store.GetRow(0, GameCatalog.UserTable, save.Row) is not { } row
        || (row.Data.Value<string>("userData") is var stored && stored != save.Acknowledged && stored != save.Unanswered);

    /// <summary>
    /// A player's save row, the last save the service acknowledged, the one it sent after it that got no reply, and
    /// whether the service's read-back held neither.
    /// </summary>
    public sealed record Expected(string Row, string? Acknowledged, string? Unanswered, bool LostInService = false);

    /// <summary>
    /// A save as the game writes one (Base64 of gzip of its JSON), about <paramref name="textBytes"/> long, different
    /// every time so that an older one read back is told apart.
    /// </summary>
    internal static string SaveText(Random random, int player, int round, int textBytes, MemoryStream packed)
    {
        packed.SetLength(0);
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        using (var writer = new StreamWriter(gzip))
        {
            writer.Write($"{{\"player\":{player},\"round\":{round},\"heroes\":[");
            Span<char> name = stackalloc char[10];
            Span<char> line = stackalloc char[160];
            for (var hero = 0; packed.Length < textBytes * 3 / 4; hero++)
            {
                for (var i = 0; i < name.Length; i++)
                {
                    name[i] = (char)('a' + random.Next(26));
                }
                line.TryWrite(CultureInfo.InvariantCulture,
                    $"{(hero == 0 ? "" : ",")}{{\"id\":{random.Next(1000)},\"name\":\"{name}\",\"level\":{random.Next(300)},\"exp\":{random.NextInt64(1L << 40)},\"combatOrder\":{random.Next(-1, 30)}}}",
                    out var written);
                writer.Write(line[..written]);
                if (hero % 32 == 31)
                {
                    writer.Flush();
                    gzip.Flush();
                }
            }
            writer.Write("]}");
        }
        return Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length);
    }

    /// <summary>Drives the services at the given addresses, the players spread over them.</summary>
    public static async Task<(LoadReport Report, List<Expected> Saves)> Run(IReadOnlyList<string> urls, string setup, Settings settings)
    {
        var expected = new Expected?[settings.Clients];
        var clients = settings.Clients;
        var samples = new List<(double Client, double Service)>[clients];
        var failures = new ConcurrentDictionary<string, int>(StringComparer.Ordinal);
        var calls = 0;
        var errors = 0;
        var lost = 0;
        var ready = new CountdownEvent(clients);
        var go = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var uuid = BackendCatalog.PVPRankUuid(0);
        var appId = GameCatalog.DefaultAppIds[0];
        var warmup = TimeSpan.FromSeconds(settings.WarmupSeconds);
        var runFor = warmup + TimeSpan.FromSeconds(settings.Seconds);
        var pause = TimeSpan.FromMilliseconds(settings.PauseMs);
        var clock = new Stopwatch();

        // Calls are counted over the measured seconds, as the saves are; errors over the whole run.
        bool Count(LoadClient.Reply reply, bool measured = false)
        {
            if (measured)
            {
                Interlocked.Increment(ref calls);
            }
            if (!reply.Ok)
            {
                Interlocked.Increment(ref errors);
                failures.AddOrUpdate(reply.Failure, 1, (_, n) => n + 1);
            }
            return reply.Ok;
        }

        async Task Player(int index)
        {
            samples[index] = [];
            using var client = new LoadClient(urls[index % urls.Count], appId);
            string? row = null;
            string? rankRow = null;
            try
            {
                if (Count(await client.SignUp().ConfigureAwait(false))
                    && Count(await client.Call(Ops.AccountNicknameCreate, new JObject { ["nickname"] = "load" + index }).ConfigureAwait(false)))
                {
                    var inserted = await client.Call(Ops.TableInsert, new JObject { ["table"] = "user", ["values"] = new JObject { ["level"] = 1 } }).ConfigureAwait(false);
                    var rankInserted = await client.Call(Ops.TableInsert, new JObject { ["table"] = "PVPRank", ["values"] = new JObject { ["pvpscore"] = 0 } }).ConfigureAwait(false);
                    row = Count(inserted) ? inserted.Body.Value<string>("inDate") : null;
                    rankRow = Count(rankInserted) ? rankInserted.Body.Value<string>("inDate") : null;
                }
            }
            finally
            {
                ready.Signal();
            }
            await go.Task.ConfigureAwait(false);
            if (row is null || rankRow is null)
            {
                return;
            }
            var random = new Random(index);
            var round = 0;
            var packed = new MemoryStream();
            var body = Array.Empty<byte>();
            var bodyHead = new JObject { ["table"] = "user", ["inDate"] = row, ["owner"] = client.GamerInDate }.ToString(Formatting.None).TrimEnd('}') + ",\"values\":{\"userData\":\"";
            const string bodyTail = "\"}}";
            string? acknowledged = null;
            string? unanswered = null;
            // Spread the first rounds so the players do not move in lock step.
            await Task.Delay(random.Next(settings.PauseMs + 1)).ConfigureAwait(false);
            while (clock.Elapsed < runFor)
            {
                var measured = clock.Elapsed >= warmup;
                var save = SaveText(random, index, round++, settings.SaveKb * 1024, packed);
                // The body as UTF-8 straight into this player's buffer: the generator's own garbage and collections
                // would otherwise count in the client-side figures.
                var length = Encoding.UTF8.GetByteCount(bodyHead) + save.Length + bodyTail.Length;
                if (body.Length < length)
                {
                    body = new byte[length * 5 / 4];
                }
                var at = Encoding.UTF8.GetBytes(bodyHead, body);
                at += Encoding.ASCII.GetBytes(save, body.AsSpan(at));
                at += Encoding.ASCII.GetBytes(bodyTail, body.AsSpan(at));
                var saved = await client.Call(Ops.TableUpdate, body.AsMemory(0, at)).ConfigureAwait(false);
                if (Count(saved, measured))
                {
                    acknowledged = save;
                    unanswered = null;
                    if (measured)
                    {
                        samples[index].Add((saved.ClientMs, saved.ServiceMs));
                    }
                }
                else if (saved.Response is null)
                {
                    // No reply: the save may or may not have been written.
                    unanswered = save;
                }
                Count(await client.Call(Ops.RankUpdate, new JObject
                {
                    // One victory's rise, then defeats: the server refuses a rise beyond a fight's points or more often than tickets allow.
                    ["uuid"] = uuid, ["table"] = "PVPRank", ["inDate"] = rankRow, ["column"] = "pvpscore", ["score"] = Math.Max(0, 31 - round),
                }).ConfigureAwait(false), measured);
                Count(await client.Call(Ops.RankList, new JObject { ["uuid"] = uuid, ["limit"] = 50, ["offset"] = 0 }).ConfigureAwait(false), measured);
                await Task.Delay(pause).ConfigureAwait(false);
            }
            expected[index] = new Expected(row, acknowledged, unanswered);
            if (acknowledged is null)
            {
                return;
            }
            var back = await client.Call(Ops.TableGet, new JObject { ["table"] = "user", ["owner"] = client.GamerInDate, ["limit"] = 10 }).ConfigureAwait(false);
            var stored = Count(back) && back.Body["rows"] is JArray { Count: > 0 } rows && rows[0] is JObject first
                ? TypedJson.Flatten(first).Value<string>("userData")
                : null;
            if (stored != acknowledged && stored != unanswered)
            {
                expected[index] = expected[index]! with { LostInService = true };
                Interlocked.Increment(ref lost);
            }
        }

        var players = Enumerable.Range(0, clients).Select(i => Task.Run(() => Player(i))).ToArray();
        await Task.Run(() => ready.Wait()).ConfigureAwait(false);
        clock.Start();
        go.SetResult();
        await Task.WhenAll(players).ConfigureAwait(false);
        var elapsed = clock.Elapsed - warmup;
        ready.Dispose();

        var all = samples.SelectMany(s => s).ToArray();
        var client = all.Select(s => s.Client).Order().ToArray();
        var service = all.Select(s => s.Service).Where(s => !double.IsNaN(s)).Order().ToArray();
        var report = new LoadReport(setup, clients, elapsed, all.Length, calls, errors, lost,
            Percentile(client, 0.50), Percentile(client, 0.99), client.Length == 0 ? double.NaN : client[^1],
            Percentile(service, 0.50), Percentile(service, 0.99))
        {
            Failures = string.Join("; ", failures.OrderByDescending(f => f.Value).Take(5).Select(f => $"{f.Value} x {f.Key}")),
        };
        return (report, expected.OfType<Expected>().ToList());
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
