using System.Diagnostics;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;

namespace Mossgard.Bot.Tests;

/// <summary>
/// The game server as an operator runs it: its own process on a loopback port with a SQLite file, and
/// its admin commands run as further processes beside it.
/// </summary>
internal sealed class StandaloneServer : IDisposable
{
    private readonly Process _process;

    private StandaloneServer(Process process, string url, string database)
    {
        _process = process;
        Url = url;
        Database = database;
    }

    public string Url { get; }

    public string Database { get; }

    private static string Dll => Path.Combine(AppContext.BaseDirectory, "Mossgard.Server.dll");

    /// <summary>Starts it on a free port; another process may take the port first, so a few are tried.</summary>
    public static StandaloneServer Start(string folder)
    {
        string database = Path.Combine(folder, "server.db");
        for (int attempt = 0; attempt < 3; attempt++)
        {
            int port = FreePort();
            string url = "http://127.0.0.1:" + port;
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };

            // Chat is told the server's own address, so a game reaching the service through a proxy still chats.
            foreach (string a in new[] { Dll, "--urls", url, "--db", "sqlite:" + database, "--chat-address", "127.0.0.1:" + port })
            {
                info.ArgumentList.Add(a);
            }

            var process = Process.Start(info)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (Answers(process, url))
            {
                return new StandaloneServer(process, url, database);
            }

            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
            process.Dispose();
        }

        throw new InvalidOperationException("the standalone server did not start");
    }

    /// <summary>Runs `admin ARGS` on the server's database and answers its exit code and output.</summary>
    public (int Code, string Output) Admin(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { Dll, "--db", "sqlite:" + Database, "admin" }.Concat(args))
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The rows of a query on the server's tables, read-only, each row's columns as text.</summary>
    public List<string[]> Query(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Database, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        using var reader = command.ExecuteReader();
        var rows = new List<string[]>();
        while (reader.Read())
        {
            var row = new string[reader.FieldCount];
            for (int i = 0; i < row.Length; i++)
            {
                row[i] = reader.IsDBNull(i) ? string.Empty : Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)!;
            }

            rows.Add(row);
        }

        return rows;
    }

    public void Dispose()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit(5000);
        _process.Dispose();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static bool Answers(Process process, string url)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var until = TimeSpan.FromSeconds(30);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < until && !process.HasExited)
        {
            try
            {
                using var reply = http.Send(new HttpRequestMessage(HttpMethod.Post, url + "/api/ping") { Content = new StringContent("{}") });
                return true;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                Thread.Sleep(200);
            }
        }

        return false;
    }
}
