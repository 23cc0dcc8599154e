/*
 * Runs one bench command, chosen by the first argument, and hands the remaining arguments to the
 * class that does the work. Optional arguments are read by position, with a default when left out,
 * and an argument that must be a number throws if it doesn't parse. The crash, load and
 * play-through commands pass their callee's result on as the process exit code; the other commands
 * return 0 once their call comes back. Any other first argument is left to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Mossgard.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // With no arguments this is null, which matches no case and reaches the default; matching
        // is case-sensitive.
        switch (args.FirstOrDefault())
        {
            case "crash-run":
                return CrashRun.Run(args.Skip(1).ToList());
            case "load":
                return LoadGenerator.Command(args.Skip(1).ToList());
            case "crash-child":
                return CrashRun.Child(args[1]);
            case "play-through":
                // The hours come first, because the second argument is parsed as a number whatever
                // it holds: "play-through 6 events" works, while "play-through events" throws.
                return PlayThrough.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 6, args.Contains("events"));
            case "team-read-probe":
                TeamReadBenchmark.Probe(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200);
                return 0;
            case "heroes-probe":
                HeroListScrollBenchmark.Probe();
                return 0;
            case "event-probe":
                EventAllocationProbe.Run();
                return 0;
            case "pvp-probe":
                PVPFrameBenchmark.Probe(args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : FullBattle.WarmSeconds);
                return 0;
            case "worldboss-probe":
                WorldBossFrameBenchmark.Probe();
                return 0;
            case "guildboss-probe":
                GuildBossFrameBenchmark.Probe();
                return 0;
            case "runemine-probe":
                RuneMineFrameBenchmark.Probe();
                return 0;
            case "main-probe":
                MainScreenProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20000);
                return 0;
            case "host-probe":
                // Names given here replace the whole default list, so "host-probe pvp" passes on
                // just that one.
                HostFrameBenchmark.Probe(args.Length > 1 ? args.Skip(1).ToList() : new List<string> { "battle", "main", "worldboss", "pvp", "unlimitedtower", "runemine", "guildboss", "wave", "raid" });
                return 0;
            case "host-dump":
                HostFrameDump.Run(args.Length > 1 ? args.Skip(1).ToList() : new List<string> { "battle", "main", "worldboss", "pvp", "unlimitedtower", "runemine", "guildboss", "wave", "raid" });
                return 0;
            case "host-profile":
                // "step" and "all" are searched for among all arguments, but the third must be the
                // number, so write "host-profile battle 20 all", which raises top from 10 to 40.
                HostProfile.Run(args.Length > 1 ? args[1] : "battle", args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20, args.Contains("step"), top: args.Contains("all") ? 40 : 10);
                return 0;
            case "host-allocs":
                // TryParse lets the number be skipped: "host-allocs pvp step warm=100" fails to
                // read "step", keeps 3000 and still takes 100 from the text after "warm=".
                HostAllocs.Run(args.Length > 1 ? args[1] : "battle", args.Length > 2 && int.TryParse(args[2], out int n) ? n : 3000, args.Contains("step"), args.FirstOrDefault(a => a.StartsWith("warm=", StringComparison.Ordinal)) is { } w ? int.Parse(w[5..], System.Globalization.CultureInfo.InvariantCulture) : 600);
                return 0;
            case "host-allocs-file":
                HostAllocs.ReportFile(args[1]);
                return 0;
            case "host-allocs-child":
                // All four values are required and read by position, and only the exact word
                // "step" in the third gives true.
                HostAllocs.Child(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args[3] == "step", int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture));
                return 0;
            case "host-frames":
                HostProfile.Count(args.Length > 1 ? args[1] : "battle", args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3000, args.Contains("step"));
                return 0;
            case "host-run":
                HostProfile.Loop(args.Length > 1 ? args[1] : "battle", args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20, args.Contains("step"));
                return 0;
            case "battle-probe":
                BattleAllocationProbe.Run(args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : FullBattle.WarmSeconds);
                return 0;
            default:
                // The full argument list goes through unchanged, so options such as --filter reach
                // BenchmarkDotNet.
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return 0;
        }
    }
}
