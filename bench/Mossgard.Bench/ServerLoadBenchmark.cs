using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Mossgard.Bench;

/// <summary>
/// The shared service under 200 simulated players for 60 s on SQLite (one run, no warm-up). The
/// figure that matters is the p99 save latency in the printed report (goal: under 20 ms), with no
/// error and no lost save. Run: dotnet run -c Release --project bench/Mossgard.Bench -- --filter *ServerLoad*
/// The report is also written to BenchmarkDotNet.Artifacts/results/server-load-report.txt (the path is printed).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ServerLoadBenchmark
{
    [Benchmark]
    public ServerLoadReport ServerLoad200Clients60Seconds()
    {
        // MOSSGARD_LOAD_SECONDS and MOSSGARD_LOAD_CLIENTS shorten or shrink a run while tuning.
        var seconds = int.TryParse(Environment.GetEnvironmentVariable("MOSSGARD_LOAD_SECONDS"), out var s) ? s : 60;
        var clients = int.TryParse(Environment.GetEnvironmentVariable("MOSSGARD_LOAD_CLIENTS"), out var c) ? c : 200;
        var report = ServerLoadRun.Run(clients, TimeSpan.FromSeconds(seconds));
        Console.WriteLine("// ServerLoad: " + report);
        var file = ReportPath();
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, report + Environment.NewLine);
        Console.WriteLine("// ServerLoad report written to " + file);
        return report;
    }

    /// <summary>Beside BenchmarkDotNet's own results at the repository root, as the run's working folder is deleted when it ends.</summary>
    private static string ReportPath()
    {
        var root = ServerLoadRun.RepositoryRoot()?.FullName ?? Path.GetTempPath();
        return Path.Combine(root, "BenchmarkDotNet.Artifacts", "results", "server-load-report.txt");
    }
}
