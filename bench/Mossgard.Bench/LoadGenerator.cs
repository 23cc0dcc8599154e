using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Mossgard.Backend;
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Bench;

/// <summary>
/// The load generator: a process of its own that starts the standalone service (or uses a given URL)
/// and drives it with asynchronous simulated players, one connection each. Every player signs up, makes
/// its save row and its board row, and once all are ready the clock starts: each round saves a 20 KB
/// save, sets its score, reads the top 50 of the board and pauses a second. At the end each player reads
/// its save back; a save that was acknowledged but is not what the service returns is lost.
/// Run: dotnet run -c Release --project bench/Mossgard.Bench -- load [--clients N] [--seconds S] [--url URL] [--postgres CONNECTION]
/// </summary>
public static class LoadGenerator
{
    private const string Usage =
        "load [--clients N] [--seconds S] [--pause-ms MS] [--save-kb KB] [--url URL] [--postgres CONNECTION]\n" +
        "  without --url the service is started over a fresh SQLite file, then (with --postgres, MOSSGARD_BENCH_POSTGRES\n" +
        "  or MOSSGARD_TEST_POSTGRES) as one and as two processes over a fresh schema of that PostgreSQL database.";

    /// <summary>How a run drives the service.</summary>
    public sealed record Settings(int Clients = 200, int Seconds = 60, int PauseMs = 1000, int SaveKb = 20);

    /// <summary>The command line: prints one table; non-zero when an argument is bad or any call failed or any save was lost.</summary>
    public static int Command(IReadOnlyList<string> args)
    {
        var settings = new Settings();
        string? url = null;
        var postgres = Environment.GetEnvironmentVariable("MOSSGARD_BENCH_POSTGRES") is { Length: > 0 } bench ? bench : Environment.GetEnvironmentVariable("MOSSGARD_TEST_POSTGRES");
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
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
                    case "--url":
                        url = Uri.TryCreate(value, UriKind.Absolute, out var given) && given.Scheme is "http" or "https" ? value
                            : throw new FormatException($"--url takes an http(s) address, not \"{value}\"");
                        break;
                    case "--postgres": postgres = value; break;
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
            ? [Run([url], "the service at " + url, settings).GetAwaiter().GetResult()]
            : RunAll(settings, postgres);
        Console.WriteLine(LoadReport.Table(reports));
        return reports.Any(r => r.Errors > 0 || r.LostSaves > 0) ? 1 : 0;
    }

    /// <summary>SQLite, then PostgreSQL with one and with two processes when a database is named.</summary>
    public static List<LoadReport> RunAll(Settings settings, string? postgres)
    {
        var reports = new List<LoadReport> { RunSqlite(settings) };
        if (!string.IsNullOrEmpty(postgres))
        {
            reports.Add(RunPostgres(settings, postgres, 1));
            reports.Add(RunPostgres(settings, postgres, 2));
        }
        return reports;
    }

    public static LoadReport RunSqlite(Settings settings)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mossgard-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            return RunStarted([ServerLoadRun.StartService(Path.Combine(folder, "server.db"))], "1 process over SQLite", settings);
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

    public static LoadReport RunPostgres(Settings settings, string connection, int processes)
    {
        using var schema = new ServerLoadRun.LoadSchema(connection);
        var services = new List<(Process, string)>();
        for (var i = 0; i < processes; i++)
        {
            services.Add(ServerLoadRun.StartStorage("postgres:" + schema.ConnectionString));
        }
        return RunStarted(services, $"{processes} process{(processes == 1 ? "" : "es")} over PostgreSQL", settings);
    }

    private static LoadReport RunStarted(List<(Process Process, string Url)> services, string setup, Settings settings)
    {
        try
        {
            return Run(services.Select(s => s.Url).ToList(), setup, settings).GetAwaiter().GetResult();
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
    }

    /// <summary>Drives the services at the given addresses, the players spread over them.</summary>
    public static async Task<LoadReport> Run(IReadOnlyList<string> urls, string setup, Settings settings)
    {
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
        var runFor = TimeSpan.FromSeconds(settings.Seconds);
        var pause = TimeSpan.FromMilliseconds(settings.PauseMs);
        var clock = new Stopwatch();

        bool Count(LoadClient.Reply reply)
        {
            Interlocked.Increment(ref calls);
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
            var payload = new byte[settings.SaveKb * 1024 * 3 / 4];
            string? acknowledged = null;
            string? unanswered = null;
            // Spread the first rounds so the players do not move in lock step.
            await Task.Delay(random.Next(settings.PauseMs + 1)).ConfigureAwait(false);
            while (clock.Elapsed < runFor)
            {
                random.NextBytes(payload);
                var save = Convert.ToBase64String(payload);
                var saved = await client.Call(Ops.TableUpdate, new JObject
                {
                    ["table"] = "user", ["inDate"] = row, ["owner"] = client.GamerInDate, ["values"] = new JObject { ["userData"] = save },
                }).ConfigureAwait(false);
                if (Count(saved))
                {
                    acknowledged = save;
                    unanswered = null;
                    samples[index].Add((saved.ClientMs, saved.ServiceMs));
                }
                else if (saved.Response is null)
                {
                    // No reply: the save may or may not have been written.
                    unanswered = save;
                }
                Count(await client.Call(Ops.RankUpdate, new JObject
                {
                    ["uuid"] = uuid, ["table"] = "PVPRank", ["inDate"] = rankRow, ["column"] = "pvpscore", ["score"] = random.Next(100_000),
                }).ConfigureAwait(false));
                Count(await client.Call(Ops.RankList, new JObject { ["uuid"] = uuid, ["limit"] = 50, ["offset"] = 0 }).ConfigureAwait(false));
                await Task.Delay(pause).ConfigureAwait(false);
            }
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
                Interlocked.Increment(ref lost);
            }
        }

        var players = Enumerable.Range(0, clients).Select(i => Task.Run(() => Player(i))).ToArray();
        await Task.Run(() => ready.Wait()).ConfigureAwait(false);
        clock.Start();
        go.SetResult();
        await Task.WhenAll(players).ConfigureAwait(false);
        var elapsed = clock.Elapsed;
        ready.Dispose();

        var all = samples.SelectMany(s => s).ToArray();
        var client = all.Select(s => s.Client).Order().ToArray();
        var service = all.Select(s => s.Service).Where(s => !double.IsNaN(s)).Order().ToArray();
        return new LoadReport(setup, clients, elapsed, all.Length, calls, errors, lost,
            Percentile(client, 0.50), Percentile(client, 0.99), client.Length == 0 ? double.NaN : client[^1],
            Percentile(service, 0.50), Percentile(service, 0.99))
        {
            Failures = string.Join("; ", failures.OrderByDescending(f => f.Value).Take(5).Select(f => $"{f.Value} x {f.Key}")),
        };
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
