using System.Diagnostics;

namespace Mossgard.Bench;

/// <summary>
/// Starts the standalone service built beside the bench as its own process on loopback, for the load
/// generator and the crash run, and gives PostgreSQL runs a schema of their own.
/// </summary>
public static class ServerLoadRun
{
    /// <summary>
    /// The repository (the folder holding Mossgard.sln) above the bench's binaries or the working folder;
    /// BenchmarkDotNet runs the bench from a generated folder below it that it deletes afterwards.
    /// </summary>
    internal static DirectoryInfo? RepositoryRoot()
    {
        foreach (var from in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            var dir = new DirectoryInfo(from);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Mossgard.sln")))
            {
                dir = dir.Parent;
            }
            if (dir is not null)
            {
                return dir;
            }
        }
        return null;
    }

    /// <summary>The service built beside this bench (src/Mossgard.Server/bin/&lt;configuration&gt;/net10.0).</summary>
    internal static string ServerAssembly()
    {
        var dir = RepositoryRoot()
            ?? throw new FileNotFoundException("the repository root (Mossgard.sln) was not found above " + AppContext.BaseDirectory);
        foreach (var configuration in new[] { "Release", "Debug" })
        {
            var path = Path.Combine(dir.FullName, "src", "Mossgard.Server", "bin", configuration, "net10.0", "Mossgard.Server.dll");
            if (File.Exists(path))
            {
                return path;
            }
        }
        throw new FileNotFoundException("build src/Mossgard.Server first (dotnet build -c Release src/Mossgard.Server)");
    }

    internal static (Process Process, string Url) StartService(string databasePath) => StartStorage("sqlite:" + databasePath);

    /// <param name="assembly">The service's Mossgard.Server.dll; the one built beside this bench when null.</param>
    internal static (Process Process, string Url) StartStorage(string storage, string? assembly = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Every simulated player signs up from loopback: the per-address limit on new guests is off.
        foreach (var arg in new[] { assembly ?? ServerAssembly(), "--urls", "http://127.0.0.1:0", "--db", storage, "--guest-signups-per-hour", "0" })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("the service did not start");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                Console.Error.WriteLine("server: " + e.Data);
            }
        };
        process.BeginErrorReadLine();
        var read = process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(30)) || read.Result is not { } line || !line.Contains("listening on ", StringComparison.Ordinal))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the service did not report its address");
        }
        return (process, line[(line.IndexOf("listening on ", StringComparison.Ordinal) + 13)..].Trim());
    }
    /// <summary>A schema of its own for one run, so runs never see each other's rows.</summary>
    internal sealed class LoadSchema : IDisposable
    {
        private readonly string _base;
        private readonly string _name = "load_" + Guid.NewGuid().ToString("N");

        public LoadSchema(string connection)
        {
            _base = connection;
            Execute($"CREATE SCHEMA {_name}");
            ConnectionString = new Npgsql.NpgsqlConnectionStringBuilder(_base) { SearchPath = _name }.ConnectionString;
        }

        public string ConnectionString { get; }

        private void Execute(string sql)
        {
            using var connection = new Npgsql.NpgsqlConnection(_base);
            connection.Open();
            using var command = new Npgsql.NpgsqlCommand(sql, connection);
            command.ExecuteNonQuery();
        }

        public void Dispose() => Execute($"DROP SCHEMA {_name} CASCADE");
    }
}
