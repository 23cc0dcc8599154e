/*
 * Parses the command line, settles the data folder and runs the content build in a fixed order:
 * icon vendoring if asked for, then ContentWriter.Build, then the fonts if asked for. Exceptions
 * from these steps are not caught here; a data folder that cannot be found gives exit code 2.
 */
using System.Diagnostics;

namespace Mossgard.ContentBuilder;

/// <summary>
/// Writes all shipped content: <c>dotnet run --project tools/Mossgard.ContentBuilder [-- --out DIR] [--fonts] [--vendor DIR]</c>.
/// <c>--fonts</c> also rebuilds the font subsets from the new localisation table.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? output = null;
        bool fonts = false;
        string? vendor = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--fonts")
            {
                fonts = true;
            }

            // The bounds check skips an option with no value after it, and ++i keeps that value
            // from being read as an option itself. A repeated option takes its last value.
            if (args[i] == "--vendor" && i + 1 < args.Length)
            {
                vendor = args[++i];
            }

            if (args[i] == "--out" && i + 1 < args.Length)
            {
                output = args[++i];
            }
        }

        output ??= DefaultOutput();
        if (output == null)
        {
            Console.Error.WriteLine("Cannot find src/Mossgard.Game/data; pass --out DIR");
            return 2;
        }

        if (vendor != null)
        {
            ContentWriter.Vendor(vendor, Path.GetFullPath(output));
            Console.WriteLine($"Vendored the icons the pictures use from {vendor}");
        }

        var clock = Stopwatch.StartNew();
        var writer = new ContentWriter(Path.GetFullPath(output));
        writer.Build();
        Console.WriteLine($"Wrote {writer.Written.Count} files to {output} in {clock.Elapsed.TotalSeconds:0.0} s");
        // Without --fonts the exit code is 0; with it, the result of FontWriter becomes the exit
        // code.
        return fonts ? FontWriter.Write(Path.GetFullPath(output)) : 0;
    }

    /// <summary>The game's data folder of the repository around the working directory or this tool.</summary>
    public static string? DefaultOutput()
    {
        // The working directory is searched first, so a checkout the user stands in wins over the
        // one that holds the tool.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Mossgard.sln")))
                {
                    return Path.Combine(dir.FullName, "src", "Mossgard.Game", "data");
                }
            }
        }

        return null;
    }
}
