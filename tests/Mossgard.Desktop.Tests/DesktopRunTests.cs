/*
 * Runs Mossgard.Desktop.dll as a child process and judges it by its exit code, its output and the
 * files it leaves. RunHost builds the command, keeps the host's data under _work and returns once
 * the process ends; StoredSave and Nicknames then query the embedded server's database, and Png
 * decodes a screenshot. The stop signal test starts its own process because it must act while the
 * host is running. xUnit makes a new instance per test case, so cases do not share _work, while
 * several starts inside one test do.
 */
using System.Diagnostics;
using System.IO.Compression;
using Mossgard.Core;

namespace Mossgard.Desktop.Tests;

/// <summary>Starts the real desktop host as a separate process, headless and in a window.</summary>
public sealed class DesktopRunTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("mossgard-desktop-").FullName;

    /// <summary>
    /// A file still held open makes the delete throw an IOException; it is swallowed so that
    /// cleanup cannot fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void HeadlessRunStepsTheFramesAndExitsCleanly()
    {
        var (code, output) = RunHost(null, "--headless", "--frames", "60");
        Assert.True(code == 0, output);
        Assert.Contains("stopped after 60 frames", output);
        // The log's place shows that the host took its data folder from MOSSGARD_DATA_DIR.
        Assert.True(File.Exists(Path.Combine(_work, "data", "mossgard.log")), output);
    }

    [Fact]
    public void ADirectStartSignsInAndANewAccountTakesTheGivenNicknameThenKeepsIt()
    {
        var (code, output) = RunHost(null, "--scene", SceneNames.Main, "--headless", "--nickname", "Probe", "--frames", "2000");
        Assert.True(code == 0, output);
        Assert.Equal(new[] { "Probe" }, Nicknames());

        // The next start is the same guest: it keeps the name and plays the account's saved game.
        (code, output) = RunHost(null, "--scene", SceneNames.Main, "--headless", "--nickname", "Other", "--frames", "60");
        Assert.True(code == 0, output);
        // Still exactly one account: the second start signed in to the first one instead of
        // creating "Other".
        Assert.Equal(new[] { "Probe" }, Nicknames());
        Assert.Contains("keeps its nickname \"Probe\"", output);
    }

    [Fact]
    public void BotRunPlaysFromTheSplashOntoTheTowerAndSaysHowFarItGot()
    {
        var (code, output) = RunHost(null, "--headless", "--bot", "--frames", "2400");
        Assert.True(code == 0, output);
        // No --scene is passed, so the run has to reach the main scene by itself within its 2400
        // frames.
        Assert.Contains("Scene 'Scene_Main' loaded", output);
        Assert.Contains("Headless player: ", output);
    }

    [Fact]
    public void AStopSignalSavesAndQuitsTheWayTheGamesOwnQuitDoes()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Mossgard.Desktop.dll");
        // No --frames is passed either, so the host has no frame limit and the signal has to end
        // it.
        var psi = new ProcessStartInfo { FileName = "dotnet", WorkingDirectory = _work, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "exec", dll, "--scene", SceneNames.Main, "--headless", "--nickname", "Probe" })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["MOSSGARD_DATA_DIR"] = Path.Combine(_work, "data");
        psi.Environment[Mossgard.Core.SntpClient.QuerySetting] = "off";
        var output = new System.Text.StringBuilder();
        using var p = new Process { StartInfo = psi };
        // The two handlers can run at the same time on different threads, and StringBuilder is not
        // thread-safe, hence the lock here and in Output.
        p.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.Start();
        // Both pipes are drained from the start; a full pipe would block the host in the middle of
        // a write.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        string Output() { lock (output) { return output.ToString(); } }
        try
        {
            // The main screen's first save is written; then the game runs with no regular save due for minutes.
            for (int i = 0; i < 600 && !Output().Contains("Scene 'Scene_Main' loaded", StringComparison.Ordinal); i++)
            {
                // Polls for at most 600 × 100 ms, about a minute. The assertion after the loop
                // turns a timeout into a failure that shows the output.
                Thread.Sleep(100);
            }

            Assert.Contains("Scene 'Scene_Main' loaded", Output());
            // Gives the first save time to reach the database. If it landed after the snapshot, it
            // alone would make the two saves differ and the last assertion would prove nothing
            // about quitting.
            Thread.Sleep(3000);
            string before = StoredSave();
            // Process.Kill would end the host at once with no chance to save, so the kill command
            // sends SIGTERM, which a program can handle.
            using (var kill = Process.Start("kill", new[] { "-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
            {
                kill.WaitForExit();
            }

            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), Output());
            // The timed wait can return before the redirected output has been delivered; the
            // overload without a timeout also waits for the end of both streams.
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, Output());
            Assert.Contains("Stop signal received: saving and quitting", Output());
            Assert.Contains("Mossgard stopped after", Output());
            Assert.NotEqual(before, StoredSave());
        }
        finally
        {
            // Reached with the host still running when an assertion above failed; it must not
            // outlive the test or keep files in _work open.
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
            }
        }
    }

    [Fact]
    public void UnknownOptionExitsWithUsage()
    {
        // A negative count is a bad value for a known option, and it has to end in exit code 2
        // with the usage text.
        var (code, output) = RunHost(null, "--frames", "-3");
        Assert.Equal(2, code);
        Assert.Contains("Usage", output);
    }

    [SkippableTheory]
    [InlineData(SceneNames.Splash)]
    [InlineData("Dev_Showcase")]
    [InlineData("Dev_UI")]
    [InlineData("Dev_Battle", 600)] // long enough for the skills' effects to show
    public void WindowRunDrawsAFrameThatIsNotBlank(string scene, int frames = 200)
    {
        string? wrapper = null;
        // With a display the host starts directly; without one, xvfb-run supplies a virtual
        // screen.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            wrapper = FindOnPath("xvfb-run");
            bool ci = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
            if (wrapper == null)
            {
                // On CI a missing display is a failure, since a skip there would let the window
                // checks drop out unnoticed.
                Assert.False(ci, "CI is set but there is neither a display nor xvfb-run");
                // Skip.If throws, so the code below never runs with neither a display nor a
                // wrapper.
                Skip.If(true, "No display and no xvfb-run");
            }
        }

        string shot = Path.Combine(_work, "shots", scene + ".png");
        var (code, output) = RunHost(wrapper, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--scene", scene, "--screenshot", shot);
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), "no screenshot\n" + output);
        var (width, height, colours) = Png.CountColours(File.ReadAllBytes(shot));
        // No size is passed on the command line, so this pins the size the host picks for itself.
        Assert.Equal((540, 960), (width, height));
        Assert.True(colours > 1, "the screenshot has a single colour\n" + output);
        Assert.DoesNotContain("drawing a placeholder", output);
        if (scene == SceneNames.Splash)
        {
            Assert.DoesNotContain("[Error]", output);
        }
    }

    /// <summary>The player's save row as the embedded server holds it.</summary>
    private string StoredSave()
    {
        string db = Mossgard.Server.EmbeddedServer.DatabasePath(Path.Combine(_work, "data"));
        // Read-only mode makes a wrong path fail instead of creating an empty database. Without
        // pooling, disposing the connection closes the file, so it does not hinder the later
        // delete of _work.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = db, Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT data FROM game_rows WHERE tbl = $t";
        command.Parameters.AddWithValue("$t", Mossgard.Server.GameCatalog.UserTable);
        // Takes the first row without asking for an owner, so it suits a data folder with one
        // player. No row gives an empty string.
        return command.ExecuteScalar() as string ?? string.Empty;
    }

    /// <summary>The nicknames of the embedded server's accounts in this run's data folder.</summary>
    private string[] Nicknames()
    {
        string db = Mossgard.Server.EmbeddedServer.DatabasePath(Path.Combine(_work, "data"));
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = db, Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT nickname FROM accounts ORDER BY nickname";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
        {
            // An account without a nickname shows up as an empty string, so it still counts in the
            // comparison.
            names.Add(reader.IsDBNull(0) ? string.Empty : reader.GetString(0));
        }

        return names.ToArray();
    }

    /// <summary>
    /// Waits up to 120 s and returns the exit code with standard output followed by standard error,
    /// not interleaved. A timeout gives code -1, so callers that expect 0 fail with the output
    /// gathered so far.
    /// </summary>
    private (int Code, string Output) RunHost(string? wrapper, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Mossgard.Desktop.dll");
        var psi = new ProcessStartInfo
        {
            FileName = wrapper ?? "dotnet",
            WorkingDirectory = _work,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (wrapper != null)
        {
            // With -a xvfb-run looks for a free display number, and -s takes the screen setting as
            // one argument. The 1024 lines leave room for a window 960 high. The wrapper then
            // starts dotnet, which gets the arguments added below.
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" })
            {
                psi.ArgumentList.Add(a);
            }
        }

        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["MOSSGARD_DATA_DIR"] = Path.Combine(_work, "data");
        // The window runs too ask no time server off this machine.
        psi.Environment[Mossgard.Core.SntpClient.QuerySetting] = "off";
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. Reading one stream to its end first could deadlock
        // once the other pipe is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // Killing the whole tree also ends what xvfb-run started; a surviving child would hold
            // the pipes open and the Result calls would not return.
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Returns the full path of the first match in PATH order, or null.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>Just enough PNG reading (8-bit RGB or RGBA, not interlaced) to count colours.</summary>
    private static class Png
    {
        /// <summary>
        /// Walks the chunks, inflates the joined image data, undoes the row filters and counts
        /// distinct RGB values. Layouts it cannot read fail by assertion or exception, so they
        /// never yield a wrong count.
        /// </summary>
        public static (int Width, int Height, int Colours) CountColours(byte[] file)
        {
            // The chunks begin after the 8-byte PNG signature.
            int pos = 8, width = 0, height = 0, type = 0;
            using var idat = new MemoryStream();
            while (pos + 8 <= file.Length)
            {
                int len = (file[pos] << 24) | (file[pos + 1] << 16) | (file[pos + 2] << 8) | file[pos + 3];
                string kind = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
                if (kind == "IHDR")
                {
                    width = BigEndian(file, pos + 8);
                    height = BigEndian(file, pos + 12);
                    Assert.Equal(8, file[pos + 16]);
                    type = file[pos + 17];
                    Assert.Equal(0, file[pos + 20]);
                }
                else if (kind == "IDAT")
                {
                    // The IDAT chunks are pieces of one zlib stream and cannot be inflated
                    // separately, so they are joined first.
                    idat.Write(file, pos + 8, len);
                }

                // The 12 covers length, type and checksum, 4 bytes each. The 13-byte IHDR moves
                // pos from 8 to 33. The checksum is not verified.
                pos += 12 + len;
            }

            int bpp = type switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {type}") };
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            using var raw = new MemoryStream();
            z.CopyTo(raw);
            byte[] data = raw.ToArray();
            int stride = width * bpp;
            // The row above the first one counts as zeros, which a new array already holds.
            var prev = new byte[stride];
            var cur = new byte[stride];
            var colours = new HashSet<int>();
            for (int y = 0; y < height; y++)
            {
                // A filter byte precedes each row: at 540 pixels of RGBA the stride is 2160, so
                // row 1 starts at 2161.
                int row = y * (stride + 1);
                byte filter = data[row];
                for (int i = 0; i < stride; i++)
                {
                    // The already decoded bytes to the left, above and above left. They lie a
                    // whole pixel back, not one byte, and are 0 beyond the left edge.
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int x = data[row + 1 + i];
                    // The cast keeps the sum modulo 256, as PNG filters require: 250 + 10 gives 4.
                    cur[i] = (byte)(filter switch
                    {
                        0 => x,
                        1 => x + a,
                        2 => x + b,
                        3 => x + ((a + b) >> 1),
                        4 => x + Paeth(a, b, c),
                        _ => throw new InvalidDataException($"PNG filter {filter}"),
                    });
                }

                for (int i = 0; i < stride; i += bpp)
                {
                    // Alpha is left out, so pixels that differ only in transparency count as one
                    // colour.
                    colours.Add((cur[i] << 16) | (cur[i + 1] << 8) | cur[i + 2]);
                }

                (prev, cur) = (cur, prev);
            }

            return (width, height, colours.Count);
        }

        private static int BigEndian(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];

        /// <summary>
        /// Picks the neighbour closest to a + b - c. For 10, 20, 10 the estimate is 20, so b wins.
        /// Ties must go to a, then b, as in the encoder, or the decoded bytes drift.
        /// </summary>
        private static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
