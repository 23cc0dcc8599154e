using System.Globalization;
using Mossgard.Bot;
using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>
/// The headless player from the splash on a new data folder: game time and wall time to the first win of
/// stages 10, 25, 50 and 100 and to each mode's first finished run (the shop's purchase and the guild boss
/// among them; the wave and the raid when the run posts them on its server first), the quest reached and the
/// cash left unspent, printed as a table (and where it stopped, when it stopped before).
/// </summary>
public static class PlayThrough
{
    public static readonly int[] Goals = { 10, 25, 50, 100 };

    /// <summary>The modes the player enters, by the name their battles log ("Shop" for the store's purchase).</summary>
    public static readonly string[] Modes = { "RuneMine", "UnlimitedTower", "WorldBoss", "PVP", "Shop", "GuildBoss" };

    /// <summary>
    /// Runs for at most <paramref name="gameHours"/> hours of game time, until stage 100 is won and every mode had
    /// its first run; with <paramref name="events"/> the wave and the raid are posted on the server first.
    /// </summary>
    public static int Run(double gameHours, bool events)
    {
        Log.ToConsole = false;
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-bench-" + Guid.NewGuid().ToString("N"));
        if (events)
        {
            PlayerRun.PostEvents(folder);
        }

        string[] modes = events ? [.. Modes, .. PlayerRun.EventTitles] : Modes;
        int goal = Goals[^1];
        var modeWall = new Dictionary<string, TimeSpan>(StringComparer.Ordinal);
        try
        {
            using var run = new PlayerRun(folder);
            run.PlayUntil(p =>
            {
                foreach (var m in p.FirstModeRuns.Keys)
                {
                    modeWall.TryAdd(m, run.Wall);
                }

                return p.StagesWon >= goal && modes.All(p.FirstModeRuns.ContainsKey);
            }, gameHours * 3600);
            return Print(run, modes, modeWall);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Print(PlayerRun run, string[] modes, Dictionary<string, TimeSpan> modeWall)
    {
        var marks = run.Marks;
        var w = Console.Out;
        w.WriteLine("| Goal | Game time | Wall time |");
        w.WriteLine("|---|---:|---:|");
        foreach (int g in Goals)
        {
            var m = marks.FirstOrDefault(x => x.Stage >= g);
            w.WriteLine(m.Stage == 0 ? $"| stage {g} | not reached | |" : Row($"stage {g}", m.GameSeconds, m.Wall));
        }

        foreach (string mode in modes)
        {
            w.WriteLine(run.Player.FirstModeRuns.TryGetValue(mode, out double at)
                ? Row($"first {mode} run", at, modeWall.GetValueOrDefault(mode))
                : $"| first {mode} run | not reached | |");
        }

        w.WriteLine(Row($"end: stage {run.Player.StagesWon}, quest index {run.Player.QuestNumber}", run.Player.GameSeconds, run.Wall));
        w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| cash left unspent | {run.Player.Cash:0} | |"));
        var guided = run.Player.MaskedSteps.Select(m => m.Split(' ')[1]).Distinct().OrderBy(q => int.Parse(q, CultureInfo.InvariantCulture));
        w.WriteLine("Guided quests shown masked (index): " + string.Join(", ", guided));
        w.WriteLine(run.Player.MissingTargets.Count == 0 ? "No guidance target was missing." : "Missing guidance targets: " + string.Join("; ", run.Player.MissingTargets.Distinct()));
        if (run.Player.Stall != null)
        {
            w.WriteLine("The player stopped: " + run.Player.Stall);
            return 1;
        }

        return 0;
    }

    private static string Row(string what, double gameSeconds, TimeSpan wall) =>
        string.Create(CultureInfo.InvariantCulture, $"| {what} | {TimeSpan.FromSeconds(gameSeconds):h\\:mm\\:ss} | {wall:h\\:mm\\:ss} |");
}
