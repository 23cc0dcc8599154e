/*
 * Runs the start-up against Mossgard.Server.dll in a separate dotnet process, reached over HTTP on
 * loopback. StartServer looks for a port and TryStartServer launches the process and waits for an
 * answer. The test then plays two OnlineTestWorld sessions one after the other on the same folder
 * and server, the second of which must find what the first one saved. Server and folder are
 * removed at the end even when an assertion fails.
 */
using System.Diagnostics;
using System.Net.Http;
using Mossgard.Core;
using Mossgard.Online;

namespace Mossgard.Game.Tests;

/// <summary>The same start-up against the standalone server, started as its own process on loopback.</summary>
public sealed class StartupStandaloneServerTests
{
    [Fact]
    public void ANewPlayerStartsUpAgainstTheStandaloneServerAndComesBackToItsSave()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-standalone-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var (server, port) = StartServer(folder);
        string url = "http://127.0.0.1:" + port;
        try
        {
            // This world is disposed before the next one starts, so the diamonds checked later
            // can't come from its memory.
            using (var w = new OnlineTestWorld(serverUrl: url, folder: folder))
            {
                w.StartSplash();
                Assert.True(w.StepUntil(() => w.Loading!.createNickname!.ActiveSelf, 20f), "no nickname panel; warning " + w.Warning?.errorCode);
                w.Loading!.nicknameField = "Standalone" + port;
                w.Loading.PressCreateNickname();
                Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f), "stuck in " + w.SceneName);
                w.Data!.database!.Encrypt.diamond.Value = 321;
                Assert.True(w.Data.SaveDatabase());
            }

            // The same folder and address make this a restart of the same player, which is why it
            // must reach the main scene without a nickname being entered.
            using (var again = new OnlineTestWorld(serverUrl: url, folder: folder))
            {
                again.StartSplash();
                Assert.True(again.StepUntil(() => again.SceneName == SceneNames.Main, 30f), "stuck in " + again.SceneName);
                Assert.Equal(321, again.Data!.database!.Encrypt.diamond.Value);
            }
        }
        finally
        {
            // The server keeps its database in this folder, so it has to be gone before the folder
            // can be deleted.
            server.Kill(entireProcessTree: true);
            server.WaitForExit(5000);
            server.Dispose();
            // A file that is still held only leaves a temporary folder behind and must not fail
            // the test or hide its real result.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Starts the server on a free port. Another process may take the port between the probe and the
    /// server's bind, in which case the server exits and the next port is tried.
    /// </summary>
    private static (Process Server, int Port) StartServer(string folder)
    {
        // The loop has no end condition of its own: it returns on the first server that answers
        // and throws after the third failed attempt, when attempt is 2.
        for (int attempt = 0; ; attempt++)
        {
            int port = OnlineServiceTests.FreePort();
            var process = TryStartServer(folder, "http://127.0.0.1:" + port);
            if (process != null)
            {
                return (process, port);
            }

            if (attempt == 2)
            {
                throw new InvalidOperationException("the standalone server did not start");
            }
        }
    }

    /// <summary>
    /// Returns the running process once it answers, or null after cleaning up one that exited or
    /// stayed silent. The caller owns the returned process and has to kill and dispose it.
    /// </summary>
    private static Process? TryStartServer(string folder, string url)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Mossgard.Server.dll");
        // Output can only be redirected when the shell is not used.
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--urls");
        info.ArgumentList.Add(url);
        info.ArgumentList.Add("--db");
        info.ArgumentList.Add("sqlite:" + Path.Combine(folder, "standalone.db"));
        var process = Process.Start(info)!;
        // The output is read and thrown away because a redirected pipe that nobody reads fills up
        // and would block the server on its next write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // Ready once it answers on its port.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var until = TimeSpan.FromSeconds(30);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < until && !process.HasExited)
        {
            try
            {
                // Any reply counts as ready, whatever its status code, since Send throws only when
                // no response arrives.
                using var reply = http.Send(new HttpRequestMessage(HttpMethod.Post, url + "/api/ping") { Content = new StringContent("{}") });
                return process;
            }
            catch (HttpRequestException)
            {
                Thread.Sleep(200);
            }
            catch (TaskCanceledException)
            {
                // This is the client's own 2 second timeout: the port accepted the request but did
                // not answer in time, so it is asked again.
                Thread.Sleep(200);
            }
        }

        process.Kill(entireProcessTree: true);
        process.WaitForExit(5000);
        process.Dispose();
        return null;
    }
}
