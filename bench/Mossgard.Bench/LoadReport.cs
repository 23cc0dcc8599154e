using System.Globalization;
using System.Text;

namespace Mossgard.Bench;

/// <summary>What one load run measured: the save path as the player waits for it and as the service timed it.</summary>
public sealed record LoadReport(
    string Setup,
    int Clients,
    TimeSpan Duration,
    int Saves,
    int Calls,
    int Errors,
    int LostSaves,
    double ClientSaveP50Ms,
    double ClientSaveP99Ms,
    double ClientSaveMaxMs,
    double ServiceSaveP50Ms,
    double ServiceSaveP99Ms)
{
    /// <summary>The commonest failed replies, when there were any.</summary>
    public string Failures { get; init; } = "";

    /// <summary>Which build of the service ran.</summary>
    public string Build { get; init; } = "";

    /// <summary>The machine's 1-minute load average when the run started and when it ended.</summary>
    public string Load { get; init; } = "";

    private static readonly string[] s_heads =
        ["setup", "build", "load avg", "clients", "s", "saves", "calls", "errors", "lost saves", "client p50", "client p99", "client max", "service p50", "service p99"];

    private string[] Cells() =>
    [
        Setup,
        Build,
        Load,
        Clients.ToString(CultureInfo.InvariantCulture),
        Duration.TotalSeconds.ToString("F0", CultureInfo.InvariantCulture),
        Saves.ToString(CultureInfo.InvariantCulture),
        Calls.ToString(CultureInfo.InvariantCulture),
        Errors.ToString(CultureInfo.InvariantCulture),
        LostSaves.ToString(CultureInfo.InvariantCulture),
        Ms(ClientSaveP50Ms), Ms(ClientSaveP99Ms), Ms(ClientSaveMaxMs), Ms(ServiceSaveP50Ms), Ms(ServiceSaveP99Ms),
    ];

    private static string Ms(double value) => double.IsNaN(value) ? "-" : value.ToString("F2", CultureInfo.InvariantCulture) + " ms";

    /// <summary>The runs as one table, client-side and service-side save latency side by side, failures below it.</summary>
    public static string Table(IReadOnlyList<LoadReport> reports)
    {
        var rows = reports.Select(r => r.Cells()).Prepend(s_heads).ToList();
        var widths = Enumerable.Range(0, s_heads.Length).Select(c => rows.Max(r => r[c].Length)).ToArray();
        var text = new StringBuilder();
        foreach (var (row, index) in rows.Select((r, i) => (r, i)))
        {
            text.AppendLine("| " + string.Join(" | ", row.Select((cell, c) => c == 0 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))) + " |");
            if (index == 0)
            {
                text.AppendLine("|" + string.Join("|", widths.Select((w, c) => c == 0 ? new string('-', w + 2) : new string('-', w + 1) + ":")) + "|");
            }
        }
        foreach (var report in reports.Where(r => r.Failures.Length > 0))
        {
            text.AppendLine($"{report.Setup} ({report.Build}) failures: {report.Failures}");
        }
        return text.ToString();
    }
}
