using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Mossgard.Bench;

/// <summary>
/// The shared service under 200 simulated players for 60 s on SQLite (one run, no warm-up). The
/// figure that matters is the p99 save latency in the printed report (goal: under 20 ms), with no
/// error and no lost save. Run: dotnet run -c Release --project bench/Mossgard.Bench -- --filter *ServerLoad*
/// The report is also written to BenchmarkDotNet.Artifacts/results/server-load-report.txt (the path is printed).
/// The PostgreSQL run (MOSSGARD_BENCH_POSTGRES, else MOSSGARD_TEST_POSTGRES, names the database) does the same
/// with one service process and then with two over one database, the players spread over both, and reports
/// the two side by side in server-load-postgres-report.txt.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ServerLoadBenchmark
{
    // MOSSGARD_LOAD_SECONDS and MOSSGARD_LOAD_CLIENTS shorten or shrink a run while tuning.
    private static int Seconds => int.TryParse(Environment.GetEnvironmentVariable("MOSSGARD_LOAD_SECONDS"), out var s) ? s : 60;

    private static int Clients => int.TryParse(Environment.GetEnvironmentVariable("MOSSGARD_LOAD_CLIENTS"), out var c) ? c : 200;

    [Benchmark]
    public ServerLoadReport ServerLoad200Clients60Seconds()
    {
        var report = ServerLoadRun.Run(Clients, TimeSpan.FromSeconds(Seconds));
        Console.WriteLine("// ServerLoad: " + report);
        Write("server-load-report.txt", [report]);
        return report;
    }

    [Benchmark]
    public ServerLoadReport? ServerLoadPostgresOneAndTwoProcesses()
    {
        var postgres = Environment.GetEnvironmentVariable("MOSSGARD_BENCH_POSTGRES") ?? Environment.GetEnvironmentVariable("MOSSGARD_TEST_POSTGRES");
        if (string.IsNullOrEmpty(postgres))
        {
            Console.WriteLine("// ServerLoad PostgreSQL: skipped, MOSSGARD_BENCH_POSTGRES (or MOSSGARD_TEST_POSTGRES) names no database");
            return null;
        }
        var one = ServerLoadRun.Run(Clients, TimeSpan.FromSeconds(Seconds), postgres: postgres, processes: 1);
        Console.WriteLine("// ServerLoad: " + one);
        var two = ServerLoadRun.Run(Clients, TimeSpan.FromSeconds(Seconds), postgres: postgres, processes: 2);
        Console.WriteLine("// ServerLoad: " + two);
        Write("server-load-postgres-report.txt", [one, two]);
        return two;
    }

    /// <summary>Beside BenchmarkDotNet's own results at the repository root, as the run's working folder is deleted when it ends.</summary>
    private static void Write(string name, IEnumerable<ServerLoadReport> reports)
    {
        var root = ServerLoadRun.RepositoryRoot()?.FullName ?? Path.GetTempPath();
        var file = Path.Combine(root, "BenchmarkDotNet.Artifacts", "results", name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllLines(file, reports.Select(r => r.ToString()));
        Console.WriteLine("// ServerLoad report written to " + file);
    }
}
