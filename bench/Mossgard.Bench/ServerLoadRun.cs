using System.Diagnostics;
using System.Globalization;
using Mossgard.Backend;
using Newtonsoft.Json.Linq;

namespace Mossgard.Bench;

/// <summary>What a load run measured.</summary>
public sealed record ServerLoadReport(
    int Clients,
    TimeSpan Duration,
    int Saves,
    int Calls,
    int Errors,
    int LostSaves,
    double SaveP50Ms,
    double SaveP95Ms,
    double SaveP99Ms,
    double SaveMaxMs,
    double SteadySaveP99Ms,
    double ServiceSaveP99Ms,
    int ChatMessagesHeard)
{
    /// <summary>The processes and the storage behind them.</summary>
    public string Setup { get; init; } = "1 process over SQLite";

    /// <summary>The commonest failed replies, when there were any.</summary>
    public string Failures { get; init; } = "";

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Setup}, clients {Clients}, {Duration.TotalSeconds:F0} s: saves {Saves}, calls {Calls}, errors {Errors}, lost saves {LostSaves}, " +
        $"save latency p50 {SaveP50Ms:F2} ms, p95 {SaveP95Ms:F2} ms, p99 {SaveP99Ms:F2} ms, max {SaveMaxMs:F2} ms " +
        $"(p99 after the first {ServerLoadRun.WarmUp.TotalSeconds:F0} s of sign-ins and connection set-up: {SteadySaveP99Ms:F2} ms; " +
        $"p99 of the service's own time per save: {ServiceSaveP99Ms:F2} ms), chat lines heard {ChatMessagesHeard}{(Failures.Length > 0 ? " (failures: " + Failures + ")" : "")}");
}

/// <summary>
/// Drives the real service, started as its own process on loopback over a fresh SQLite file, with
/// simulated players: each signs in, then in a loop saves a 20 KB save, updates its score, reads a
/// rank list and, every tenth round, sends a chat line to its channel of 100, with a one-second pause between rounds. The run stops itself at its deadline (hard stop
/// at twice that) and then stops the service.
/// </summary>
public static class ServerLoadRun
{
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The repository (the folder holding Mossgard.sln) above the bench's binaries or the working folder;
    /// BenchmarkDotNet runs the bench from a generated folder below it that it deletes afterwards.
    /// </summary>
    internal static DirectoryInfo? RepositoryRoot()
    {
        foreach (var from in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            var dir = new DirectoryInfo(from);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Mossgard.sln")))
            {
                dir = dir.Parent;
            }
            if (dir is not null)
            {
                return dir;
            }
        }
        return null;
    }

    /// <summary>The service built beside this bench (src/Mossgard.Server/bin/&lt;configuration&gt;/net10.0).</summary>
    private static string ServerAssembly()
    {
        var dir = RepositoryRoot()
            ?? throw new FileNotFoundException("the repository root (Mossgard.sln) was not found above " + AppContext.BaseDirectory);
        foreach (var configuration in new[] { "Release", "Debug" })
        {
            var path = Path.Combine(dir.FullName, "src", "Mossgard.Server", "bin", configuration, "net10.0", "Mossgard.Server.dll");
            if (File.Exists(path))
            {
                return path;
            }
        }
        throw new FileNotFoundException("build src/Mossgard.Server first (dotnet build -c Release src/Mossgard.Server)");
    }

    internal static (Process Process, string Url) StartService(string databasePath) => StartStorage("sqlite:" + databasePath);

    private static (Process Process, string Url) StartStorage(string storage)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Every simulated player signs up from loopback: the per-address limit on new guests is off.
        foreach (var arg in new[] { ServerAssembly(), "--urls", "http://127.0.0.1:0", "--db", storage, "--guest-signups-per-hour", "0" })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("the service did not start");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                Console.Error.WriteLine("server: " + e.Data);
            }
        };
        process.BeginErrorReadLine();
        var read = process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(30)) || read.Result is not { } line || !line.Contains("listening on ", StringComparison.Ordinal))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the service did not report its address");
        }
        return (process, line[(line.IndexOf("listening on ", StringComparison.Ordinal) + 13)..].Trim());
    }
    /// <param name="postgres">A PostgreSQL connection: the run uses a fresh schema in it (dropped afterwards) instead of a SQLite file.</param>
    /// <param name="processes">Service processes over the one database (PostgreSQL only); the players are spread over them.</param>
    public static ServerLoadReport Run(int clients = 200, TimeSpan? duration = null, TimeSpan? pause = null, int saveBytes = 20 * 1024, bool chat = true,
        string? postgres = null, int processes = 1)
    {
        var runFor = duration ?? TimeSpan.FromSeconds(60);
        var think = pause ?? TimeSpan.FromSeconds(1);
        var folder = Path.Combine(Path.GetTempPath(), "mossgard-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var schema = postgres is null ? null : new LoadSchema(postgres);
        if (schema is null && processes != 1)
        {
            throw new ArgumentException("a SQLite file serves one process; several need PostgreSQL");
        }
        var services = Enumerable.Range(0, processes)
            .Select(_ => schema is null ? StartService(Path.Combine(folder, "server.db")) : StartStorage("postgres:" + schema.ConnectionString))
            .ToList();
        var saveLatencies = new List<(double At, double Ms, double Service)>[clients];
        var errors = 0;
        var failures = new System.Collections.Concurrent.ConcurrentDictionary<string, int>(StringComparer.Ordinal);
        var calls = 0;
        var lost = 0;
        var heard = 0;
        var uuid = BackendCatalog.PVPRankUuid(0);
        using var hardStop = new CancellationTokenSource(runFor * 2 + TimeSpan.FromSeconds(30));
        var deadline = Stopwatch.StartNew();
        var threads = new Thread[clients];
        for (var i = 0; i < clients; i++)
        {
            var index = i;
            saveLatencies[index] = [];
            threads[i] = new Thread(() =>
            {
                // Neighbours share a chat channel (index % 2) but not a process, so lines cross between processes.
                var url = services[index / 2 % services.Count].Url;
                var settings = BackendSettings.ForServer(0, url, Path.Combine(folder, "device-" + index));
                settings.Timeout = TimeSpan.FromSeconds(10);
                using var client = new BackendClient();
                bool Ok(BackendReturnObject reply)
                {
                    Interlocked.Increment(ref calls);
                    if (!reply.IsSuccess)
                    {
                        Interlocked.Increment(ref errors);
                        failures.AddOrUpdate($"{reply.StatusCode} {reply.ErrorCode}: {reply.Message}", 1, (_, n) => n + 1);
                        return false;
                    }
                    return true;
                }
                if (!Ok(client.Initialize(settings)) || !Ok(client.Account.GuestLogin()) || !Ok(client.Account.CreateNickname("load" + index)))
                {
                    return;
                }
                var me = client.Account.UserInDate;
                var row = client.Tables.Insert("user", new JObject { ["level"] = 1 });
                var rankRow = client.Tables.Insert("PVPRank", new JObject { ["pvpscore"] = 0 });
                if (!Ok(row) || !Ok(rankRow))
                {
                    return;
                }
                client.Chat.OnChat += (_, _, _, _) => Interlocked.Increment(ref heard);
                var channel = client.Chat.GetGroupChannelList("NormalChannel").FlattenRows()[index % 2];
                client.Chat.JoinChannel(ChannelType.Public, channel.Value<string>("serverAddress")!, ushort.Parse(channel.Value<string>("serverPort")!, CultureInfo.InvariantCulture),
                    "NormalChannel", channel.Value<string>("inDate")!);
                var random = new Random(index);
                var payload = new byte[saveBytes * 3 / 4];
                var lastSaved = "";
                var round = 0;
                // Spread the first rounds so the players do not move in lock step.
                Thread.Sleep(random.Next((int)think.TotalMilliseconds + 1));
                while (deadline.Elapsed < runFor && !hardStop.IsCancellationRequested)
                {
                    random.NextBytes(payload);
                    var save = Convert.ToBase64String(payload);
                    var watch = Stopwatch.StartNew();
                    var saved = client.Tables.Update("user", row.InDate, me, new JObject { ["userData"] = save });
                    watch.Stop();
                    if (Ok(saved))
                    {
                        lastSaved = save;
                        saveLatencies[index].Add((deadline.Elapsed.TotalSeconds, watch.Elapsed.TotalMilliseconds, saved.ServerMilliseconds ?? double.NaN));
                    }
                    Ok(client.Rankings.UpdateUserScore(uuid, "PVPRank", rankRow.InDate, "pvpscore", random.Next(100_000)));
                    Ok(client.Rankings.GetRankList(uuid, 50));
                    if (chat && round++ % 10 == 0)
                    {
                        client.Chat.ChatToChannel(ChannelType.Public, "round " + round + " from " + index);
                    }
                    client.Poll();
                    Thread.Sleep(think);
                }
                client.Chat.LeaveChannel(ChannelType.Public);
                var back = client.Tables.GetByOwner("user", me);
                if (!Ok(back) || lastSaved.Length > 0 && back.FlattenRows()[0].Value<string>("userData") != lastSaved)
                {
                    Interlocked.Increment(ref lost);
                }
            })
            { IsBackground = true, Name = "load-client-" + index };
            threads[i].Start();
        }
        foreach (var thread in threads)
        {
            thread.Join(runFor * 2 + TimeSpan.FromSeconds(30));
        }
        var elapsed = deadline.Elapsed;
        foreach (var (service, _) in services)
        {
            service.Kill(entireProcessTree: true);
            service.WaitForExit(10_000);
            service.Dispose();
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner.
        }
        var all = saveLatencies.SelectMany(l => l).Select(x => x.Ms).Order().ToArray();
        var steady = saveLatencies.SelectMany(l => l).Where(x => x.At > WarmUp.TotalSeconds).Select(x => x.Ms).Order().ToArray();
        var serviceTimes = saveLatencies.SelectMany(l => l).Select(x => x.Service).Where(x => !double.IsNaN(x)).Order().ToArray();
        static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
        return new ServerLoadReport(clients, elapsed, all.Length, calls, errors, lost, Percentile(all, 0.50), Percentile(all, 0.95), Percentile(all, 0.99),
            all.Length == 0 ? double.NaN : all[^1], Percentile(steady, 0.99), Percentile(serviceTimes, 0.99), heard)
        {
            Failures = string.Join("; ", failures.OrderByDescending(f => f.Value).Take(5).Select(f => $"{f.Value} x {f.Key}")),
            Setup = $"{processes} process{(processes == 1 ? "" : "es")} over {(schema is null ? "SQLite" : "PostgreSQL")}",
        };
    }

    /// <summary>A schema of its own for one run, so runs never see each other's rows.</summary>
    private sealed class LoadSchema : IDisposable
    {
        private readonly string _base;
        private readonly string _name = "load_" + Guid.NewGuid().ToString("N");

        public LoadSchema(string connection)
        {
            _base = connection;
            Execute($"CREATE SCHEMA {_name}");
            ConnectionString = new Npgsql.NpgsqlConnectionStringBuilder(_base) { SearchPath = _name }.ConnectionString;
        }

        public string ConnectionString { get; }

        private void Execute(string sql)
        {
            using var connection = new Npgsql.NpgsqlConnection(_base);
            connection.Open();
            using var command = new Npgsql.NpgsqlCommand(sql, connection);
            command.ExecuteNonQuery();
        }

        public void Dispose() => Execute($"DROP SCHEMA {_name} CASCADE");
    }
}
