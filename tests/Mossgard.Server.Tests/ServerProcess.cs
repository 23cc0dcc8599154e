/*
 * Runs the built server under dotnet as a child process, for tests that need a real process with
 * its own output and exit code. Start launches it and begins reading both output streams in the
 * background; the line that names the address completes the task ReadyAsync waits for. Lines
 * arrive on other threads, so both lists are locked for each read and write. Dispose kills the
 * process if it still runs.
 */
using System.Diagnostics;

namespace Mossgard.Server.Tests;

/// <summary>The standalone server run as its own process (the build beside the tests), with its output kept.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = [];
    private readonly List<string> _errors = [];
    /// <summary>
    /// Continuations run elsewhere, so a test resumed by the address does not run inside the output
    /// callback and hold up later lines.
    /// </summary>
    private readonly TaskCompletionSource<string?> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Mossgard.Server.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // The child inherits the test run's environment, so this variable is taken out before the
        // start.
        start.Environment.Remove("MOSSGARD_DB");
        _process = new Process { StartInfo = start, EnableRaisingEvents = true };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                // Null data marks the end of the output. If an address was already found,
                // TrySetResult leaves it in place.
                _listening.TrySetResult(null);
                return;
            }
            lock (_output)
            {
                _output.Add(e.Data);
            }
            const string Marker = "listening on ";
            if (e.Data.Contains(Marker, StringComparison.Ordinal))
            {
                _listening.TrySetResult(e.Data[(e.Data.IndexOf(Marker, StringComparison.Ordinal) + Marker.Length)..].Trim());
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_errors)
                {
                    _errors.Add(e.Data);
                }
            }
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the server; <see cref="ReadyAsync"/> answers its address, or null when it ended first.</summary>
    public static ServerProcess Start(params string[] args) => new(args);

    public async Task<Uri?> ReadyAsync()
    {
        // Throws TimeoutException when neither an address nor the end of output comes within 60
        // seconds.
        var address = await _listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
        return address is null ? null : new Uri(address);
    }

    public IReadOnlyList<string> Output
    {
        get
        {
            lock (_output)
            {
                return [.. _output];
            }
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_errors)
            {
                return [.. _errors];
            }
        }
    }

    public int ExitCode(TimeSpan wait)
    {
        Assert.True(_process.WaitForExit(wait), "the server did not end");
        // The wait with a time limit can return before the redirected output is fully read; this
        // one also waits for that, so Output and Errors are complete afterwards.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }
        _process.WaitForExit(10_000);
        _process.Dispose();
    }
}
