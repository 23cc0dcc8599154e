namespace Mossgard.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Developer log: console plus an optional file. Captures are per async flow so that
/// parallel tests each see only their own messages.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<List<LogEntry>?> s_capture = new();
    private static readonly object s_fileLock = new();
    private static StreamWriter? s_file;

    /// <summary>
    /// Write to the console as well (off in benchmarks to keep their output readable). The process's own: there
    /// is one console and one log file per process, whichever world writes; what a world logged is told apart
    /// by the per-flow captures, not by this switch.
    /// </summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        s_capture.Value?.Add(new LogEntry(level, message));
        string line = $"[{level}] {message}";
        if (ToConsole)
        {
            if (level == LogLevel.Error)
            {
                Console.Error.WriteLine(line);
            }
            else
            {
                Console.WriteLine(line);
            }
        }

        lock (s_fileLock)
        {
            if (s_file == null)
            {
                return;
            }

            try
            {
                s_file.WriteLine($"{DeviceTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not end the game: the file is given up, said once where it can still be read.
                var path = s_filePath;
                CloseQuietly();
                Console.Error.WriteLine($"[Warning] The log file {path} could not be written ({ex.Message}); logging goes on to the console only");
            }
        }
    }

    private static string? s_filePath;

    /// <summary>
    /// Also append every line to the given file (the desktop host's log). A file that cannot be opened is
    /// reported once on the console and the game goes on without it; false then.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (s_fileLock)
        {
            CloseQuietly();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                s_file = new StreamWriter(path, append: true) { AutoFlush = true };
                s_filePath = path;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[Warning] The log file {path} could not be opened ({ex.Message}); logging goes on to the console only");
                return false;
            }
        }
    }

    /// <summary>Stops writing to the log file (tests, and a host that ends).</summary>
    public static void CloseFile()
    {
        lock (s_fileLock)
        {
            CloseQuietly();
        }
    }

    private static void CloseQuietly()
    {
        var file = s_file;
        s_file = null;
        s_filePath = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Its last buffered line could not be written either; nothing more to do with it.
        }
    }

    /// <summary>Collects the messages logged in this async flow until disposed.</summary>
    public static LogCapture Capture() => new(s_capture);

    public sealed class LogCapture : IDisposable
    {
        private readonly AsyncLocal<List<LogEntry>?> _slot;
        private readonly List<LogEntry>? _previous;

        internal LogCapture(AsyncLocal<List<LogEntry>?> slot)
        {
            _slot = slot;
            _previous = slot.Value;
            slot.Value = Entries;
        }

        public List<LogEntry> Entries { get; } = new();

        public bool Contains(string fragment, LogLevel? level = null) =>
            Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level == null || e.Level == level));

        public void Dispose() => _slot.Value = _previous;
    }
}
