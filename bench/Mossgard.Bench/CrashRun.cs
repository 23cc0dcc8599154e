/*
 * Tests that saves the server acknowledged outlive its sudden death. Run hands one random source,
 * one failure list and one stopwatch to Embedded and then to Standalone. Each of them starts a
 * server over the same data round after round, compares the save read back with the range from the
 * last acknowledged to the last sent, and kills the server while saves go on. Embedded follows a
 * child process through the lines that Child prints, while Standalone sends the saves itself. An
 * extra round at the end only reads back what the last kill left.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Mossgard.Backend;
using Newtonsoft.Json.Linq;

namespace Mossgard.Bench;

/// <summary>
/// Kills the game server with SIGKILL at random moments while a player saves, on loopback: the in-process
/// server (a child process running the game's client over its own data folder) and the standalone service.
/// After every kill: the database passes SQLite's integrity check, the device's stored guest secret signs
/// in to the same account, and the last acknowledged save reads back (or the one in flight, never older).
/// Run: dotnet run -c Release --project bench/Mossgard.Bench -- crash-run [KILLS_EACH] [SEED]
/// </summary>
public static class CrashRun
{
    private const int SaveBytes = 20 * 1024;

    /// <summary>
    /// Returns 0 with no failures and 1 otherwise. The arguments are the kills for each server and
    /// the seed; one that is not a whole number throws.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var kills = args.Count > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        // Printed at the end, so the same delays can be drawn again. Both halves draw from one
        // sequence, so the service's delays depend on the kill count too.
        var seed = args.Count > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Environment.TickCount;
        var random = new Random(seed);
        var folder = Path.Combine(Path.GetTempPath(), "mossgard-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var failures = new List<string>();
        var deadline = Stopwatch.StartNew();
        var (embeddedKills, embeddedChecked) = Embedded(Path.Combine(folder, "embedded"), kills, random, failures, deadline);
        var (serviceKills, serviceChecked) = Standalone(Path.Combine(folder, "service"), kills, random, failures, deadline);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// CrashRun (seed {seed}): in-process server killed {embeddedKills} times ({embeddedChecked} acknowledged saves checked), standalone service killed {serviceKills} times ({serviceChecked} checked), failures {failures.Count}"));
        foreach (var failure in failures)
        {
            Console.WriteLine("// FAILED: " + failure);
        }
        if (failures.Count == 0)
        {
            Directory.Delete(folder, recursive: true);
        }
        else
        {
            Console.WriteLine("// files kept in " + folder);
        }
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// One budget for both halves, as Run starts the stopwatch once. It is looked at only between
    /// rounds, so a round under way finishes, and a slow first half leaves fewer rounds for the
    /// second.
    /// </summary>
    private static readonly TimeSpan s_budget = TimeSpan.FromMinutes(4);

    /// <summary>
    /// Opens read-write because SQLite may have to recover a journal left by the kill, and this
    /// mode fails on a missing file instead of creating one. Without pooling the connection lets go
    /// of the file on dispose, before the next server opens it. The result is the first row: ok, or
    /// the first problem found.
    /// </summary>
    private static string IntegrityOf(string database)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar()?.ToString() ?? "no answer";
    }

    private static long SavedCounter(JObject row) =>
        long.Parse(row.Value<string>("userData")!.Split(':')[0], CultureInfo.InvariantCulture);

    /// <summary>
    /// Save(17) is 17, a colon and 20,480 filler letters, 20,483 characters in all, so a row read
    /// back tells which save it holds.
    /// </summary>
    private static string Save(long counter) => counter.ToString(CultureInfo.InvariantCulture) + ":" + new string('s', SaveBytes);

    // ---- the in-process server, in a child process ----

    /// <summary>
    /// The child: signs in over the data folder's own server (making the account on the first start), reports
    /// the account and the save it reads back, then saves without pause and reports each acknowledged save.
    /// </summary>
    public static int Child(string dataFolder)
    {
        using var client = new BackendClient();
        var init = client.Initialize(BackendSettings.ForServer(0, dataFolder: dataFolder));
        if (!init.IsSuccess)
        {
            Console.WriteLine("error init " + init);
            return 1;
        }
        var login = client.Account.GuestLogin();
        if (!login.IsSuccess)
        {
            Console.WriteLine("error login " + login);
            return 1;
        }
        var me = client.Account.UserInDate;
        var rows = client.Tables.GetByOwner("user", me).FlattenRows();
        string rowInDate;
        long counter;
        // No row means a first start, or an earlier kill that landed between the sign-in and this
        // insert. Counting then starts from 0.
        if (rows.Count == 0)
        {
            var inserted = client.Tables.Insert("user", new JObject { ["userData"] = Save(0) });
            if (!inserted.IsSuccess)
            {
                Console.WriteLine("error insert " + inserted);
                return 1;
            }
            (rowInDate, counter) = (inserted.InDate, 0);
        }
        else
        {
            (rowInDate, counter) = (rows[0]!.Value<string>("inDate")!, SavedCounter((JObject)rows[0]!));
        }
        Console.WriteLine($"start {me} {counter.ToString(CultureInfo.InvariantCulture)}");
        Console.Out.Flush();
        while (true)
        {
            counter++;
            // Announced before the call and acknowledged after it, so the parent can bound what
            // the database may hold: a kill between the two lines leaves send 8 and ack 7, and
            // either save may then be read back.
            Console.WriteLine("send " + counter.ToString(CultureInfo.InvariantCulture));
            if (!client.Tables.Update("user", rowInDate, me, new JObject { ["userData"] = Save(counter) }).IsSuccess)
            {
                Console.WriteLine("error save");
                return 1;
            }
            Console.WriteLine("ack " + counter.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Returns the kills made and the starts that had an acknowledged save to compare. The account
    /// and both counters live outside the loop because each round checks what earlier rounds left.
    /// </summary>
    private static (int Kills, int Checked) Embedded(string dataFolder, int kills, Random random, List<string> failures, Stopwatch deadline)
    {
        string? account = null;
        long acked = 0, sent = 0;
        var done = 0;
        var checkedSaves = 0;
        for (var round = 0; round <= kills && deadline.Elapsed < s_budget; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in new[] { typeof(CrashRun).Assembly.Location, "crash-child", dataFolder })
            {
                start.ArgumentList.Add(arg);
            }
            using var child = Process.Start(start)!;
            // Delays run from 100 to 2,499 ms, so an early one may hit the child before it has
            // signed in. In the last round 30 seconds is only the upper limit for the start line
            // to come.
            var killAfter = round == kills ? TimeSpan.FromSeconds(30) : TimeSpan.FromMilliseconds(random.Next(100, 2500));
            var lines = new System.Collections.Concurrent.BlockingCollection<string>();
            // ReadLine blocks, so a task of its own reads the pipe and the loop below can still
            // keep the kill time. CompleteAdding marks the end of the child's output.
            var reader = Task.Run(() =>
            {
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    lines.Add(line);
                }
                lines.CompleteAdding();
            });
            var watch = Stopwatch.StartNew();
            var started = false;
            // The last round only checks what the kills left behind.
            while (watch.Elapsed < killAfter && !(round == kills && started))
            {
                if (!lines.TryTake(out var line, 20))
                {
                    // A failed take means either 20 ms of silence or, once the queue is completed
                    // and empty, that the child's output has ended.
                    if (lines.IsCompleted)
                    {
                        break;
                    }
                    continue;
                }
                var parts = line.Split(' ');
                switch (parts[0])
                {
                    case "start":
                        started = true;
                        var back = long.Parse(parts[2], CultureInfo.InvariantCulture);
                        if (account is not null && parts[1] != account)
                        {
                            failures.Add($"in process, round {round}: signed in as {parts[1]}, not the device's account {account}");
                        }
                        // With 7 acknowledged and 8 sent, 7 and 8 pass, while 6 means a lost save
                        // and 9 was never sent.
                        if (back < acked || back > sent)
                        {
                            failures.Add($"in process, round {round}: save {back} read back, {acked} was acknowledged");
                        }
                        // A start with nothing acknowledged yet, such as the first, proves nothing
                        // and is not counted.
                        checkedSaves += acked > 0 ? 1 : 0;
                        account ??= parts[1];
                        break;
                    case "send":
                        sent = long.Parse(parts[1], CultureInfo.InvariantCulture);
                        break;
                    case "ack":
                        acked = long.Parse(parts[1], CultureInfo.InvariantCulture);
                        break;
                    case "error":
                        failures.Add($"in process, round {round}: {line}");
                        break;
                }
            }
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
                // A child that ended by itself is no kill, nor is the stop after the last round.
                done += round < kills ? 1 : 0;
            }
            child.WaitForExit();
            reader.Wait(TimeSpan.FromSeconds(10));
            // Lines written before the kill can still be in the queue. Skipping them would leave
            // both counters too low, and the next round would reject a valid save as never sent.
            while (lines.TryTake(out var rest))
            {
                var parts = rest.Split(' ');
                if (parts[0] == "ack")
                {
                    acked = long.Parse(parts[1], CultureInfo.InvariantCulture);
                }
                else if (parts[0] == "send")
                {
                    sent = long.Parse(parts[1], CultureInfo.InvariantCulture);
                }
            }
            sent = Math.Max(sent, acked);
            var database = Server.EmbeddedServer.DatabasePath(dataFolder);
            // An early kill can come before the database exists, and opening a missing file would
            // throw.
            if (File.Exists(database) && IntegrityOf(database) is var integrity && integrity != "ok")
            {
                failures.Add($"in process, round {round}: integrity check: {integrity}");
            }
            if (account is not null && !File.Exists(Path.Combine(dataFolder, "backend", "guest-0.key")))
            {
                failures.Add($"in process, round {round}: the stored guest secret is gone");
            }
        }
        return (done, checkedSaves);
    }

    // ---- the standalone service ----

    private static (int Kills, int Checked) Standalone(string folder, int kills, Random random, List<string> failures, Stopwatch deadline)
    {
        Directory.CreateDirectory(folder);
        var database = Path.Combine(folder, "server.db");
        // The device folder stays the same across rounds, so its stored secret has to lead back to
        // the same account.
        var device = Path.Combine(folder, "device");
        string? account = null;
        long acked = 0, sent = 0;
        var done = 0;
        var checkedSaves = 0;
        for (var round = 0; round <= kills && deadline.Elapsed < s_budget; round++)
        {
            var (service, url) = ServerLoadRun.StartService(database);
            try
            {
                var settings = BackendSettings.ForServer(0, url, device);
                settings.Timeout = TimeSpan.FromSeconds(5);
                settings.RetryOnClientRequestFailure = false;
                using var client = new BackendClient();
                if (!client.Initialize(settings).IsSuccess || client.Account.GuestLogin() is { IsSuccess: false } login)
                {
                    failures.Add($"service, round {round}: could not sign in");
                    continue;
                }
                var me = client.Account.UserInDate;
                if (account is not null && me != account)
                {
                    failures.Add($"service, round {round}: signed in as {me}, not the device's account {account}");
                }
                account ??= me;
                var rows = client.Tables.GetByOwner("user", me).FlattenRows();
                var rowInDate = rows.Count > 0 ? rows[0]!.Value<string>("inDate")! : client.Tables.Insert("user", new JObject { ["userData"] = Save(0) }).InDate;
                if (rows.Count > 0)
                {
                    // The value read back becomes the new base for both counters: with 7
                    // acknowledged and 8 sent, reading 8 makes 9 the next save and rules out 7
                    // from then on.
                    var back = SavedCounter((JObject)rows[0]!);
                    if (back < acked || back > sent)
                    {
                        failures.Add($"service, round {round}: save {back} read back, {acked} was acknowledged");
                    }
                    checkedSaves++;
                    (acked, sent) = (back, back);
                }
                if (round == kills)
                {
                    // Leaving here still passes through the finally, which stops the service.
                    break;
                }
                // Saves run until the kill lands at a random moment among them.
                var killer = Task.Delay(random.Next(50, 1500)).ContinueWith(_ => service.Kill(entireProcessTree: true));
                while (!killer.IsCompleted)
                {
                    var next = sent + 1;
                    // Raised before the call, while acked follows only on success, so a save cut
                    // off by the kill leaves sent one above acked.
                    sent = next;
                    if (!client.Tables.Update("user", rowInDate, me, new JObject { ["userData"] = Save(next) }).IsSuccess)
                    {
                        break;
                    }
                    acked = next;
                }
                // A failed save can end the loop just before the kill task is done, so the round
                // waits for it before counting the kill.
                killer.Wait();
                done++;
            }
            finally
            {
                if (!service.HasExited)
                {
                    service.Kill(entireProcessTree: true);
                }
                // The integrity check below must not open the database while the service still has
                // it.
                service.WaitForExit();
                service.Dispose();
            }
            if (IntegrityOf(database) is var integrity && integrity != "ok")
            {
                failures.Add($"service, round {round}: integrity check: {integrity}");
            }
            if (!File.Exists(Path.Combine(device, "backend", "guest-0.key")))
            {
                failures.Add($"service, round {round}: the stored guest secret is gone");
            }
        }
        return (done, checkedSaves);
    }
}
