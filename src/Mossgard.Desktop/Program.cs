/*
 * Starts the desktop host with the parsed options and returns its exit code, after answering a
 * help request with 0 and bad arguments with 2.
 */
namespace Mossgard.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }

        if (!HostOptions.TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        return new DesktopHost(options).Run();
    }
}
