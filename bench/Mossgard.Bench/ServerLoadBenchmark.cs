using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Mossgard.Bench;

/// <summary>
/// The shared service under 200 simulated players for 60 s (one run, no warm-up), driven by the
/// asynchronous load generator (see <see cref="LoadGenerator"/>; `-- load` runs it alone). The figures that
/// matter are in the printed table: the save's p99 as the player waits for it (goal: 20 ms) beside the
/// service's own p99, with no error and no lost save. SQLite always; PostgreSQL with one and with two
/// processes when MOSSGARD_BENCH_POSTGRES (else MOSSGARD_TEST_POSTGRES) names a database.
/// Run: dotnet run -c Release --project bench/Mossgard.Bench -- --filter *ServerLoad*
/// MOSSGARD_LOAD_BASE may name another build's Mossgard.Server.dll to run beside this one (see the load command's --base).
/// The table is also written to BenchmarkDotNet.Artifacts/results/server-load-report.txt (the path is printed).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ServerLoadBenchmark
{
    // MOSSGARD_LOAD_SECONDS and MOSSGARD_LOAD_CLIENTS shorten or shrink a run while tuning.
    private static int Seconds => int.TryParse(Environment.GetEnvironmentVariable("MOSSGARD_LOAD_SECONDS"), out var s) && s > 0 ? s : 60;

    private static int Clients => int.TryParse(Environment.GetEnvironmentVariable("MOSSGARD_LOAD_CLIENTS"), out var c) && c > 0 ? c : 200;

    [Benchmark]
    public int ServerLoad200Clients60Seconds()
    {
        var postgres = Environment.GetEnvironmentVariable("MOSSGARD_BENCH_POSTGRES") is { Length: > 0 } bench ? bench : Environment.GetEnvironmentVariable("MOSSGARD_TEST_POSTGRES");
        if (string.IsNullOrEmpty(postgres))
        {
            Console.WriteLine("// ServerLoad PostgreSQL: skipped, MOSSGARD_BENCH_POSTGRES (or MOSSGARD_TEST_POSTGRES) names no database");
        }
        var builds = new List<LoadGenerator.Build> { LoadGenerator.Build.ThisOne };
        if (Environment.GetEnvironmentVariable("MOSSGARD_LOAD_BASE") is { Length: > 0 } baseBuild)
        {
            builds.Insert(0, new LoadGenerator.Build("base", Path.GetFullPath(baseBuild)));
        }
        var reports = LoadGenerator.RunAll(new LoadGenerator.Settings(Clients, Seconds), postgres, builds);
        var table = LoadReport.Table(reports);
        Console.WriteLine("// ServerLoad:");
        Console.WriteLine(table);
        Write("server-load-report.txt", table);
        return reports.Sum(r => r.Saves);
    }

    /// <summary>Beside BenchmarkDotNet's own results at the repository root, as the run's working folder is deleted when it ends.</summary>
    private static void Write(string name, string table)
    {
        var root = ServerLoadRun.RepositoryRoot()?.FullName ?? Path.GetTempPath();
        var file = Path.Combine(root, "BenchmarkDotNet.Artifacts", "results", name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, table);
        Console.WriteLine("// ServerLoad report written to " + file);
    }
}
