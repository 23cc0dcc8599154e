using System.Globalization;
using Mossgard.Bot;
using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>
/// The headless player from the splash on a new data folder: game time and wall time to the first win of
/// stages 10, 25, 50 and 100, printed as a table (and where it stopped, when it stopped before).
/// </summary>
public static class PlayThrough
{
    public static readonly int[] Goals = { 10, 25, 50, 100 };

    /// <summary>Runs for at most <paramref name="gameHours"/> hours of game time.</summary>
    public static int Run(double gameHours)
    {
        Log.ToConsole = false;
        using var run = new PlayerRun();
        int goal = Goals[^1];
        run.PlayUntil(p => p.StagesWon >= goal, gameHours * 3600);
        var marks = run.Marks;
        var w = Console.Out;
        w.WriteLine("| Stage | Game time | Wall time |");
        w.WriteLine("|---:|---:|---:|");
        foreach (int g in Goals)
        {
            var m = marks.FirstOrDefault(x => x.Stage >= g);
            w.WriteLine(m.Stage == 0
                ? $"| {g} | not reached | |"
                : string.Create(CultureInfo.InvariantCulture, $"| {g} | {TimeSpan.FromSeconds(m.GameSeconds):h\\:mm\\:ss} | {m.Wall:h\\:mm\\:ss} |"));
        }

        w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Stages won: {run.Player.StagesWon} in {TimeSpan.FromSeconds(run.Player.GameSeconds):h\\:mm\\:ss} game time, {run.Wall:h\\:mm\\:ss} wall time."));
        if (run.Player.Stall != null)
        {
            w.WriteLine("The player stopped: " + run.Player.Stall);
            return 1;
        }

        return 0;
    }
}
