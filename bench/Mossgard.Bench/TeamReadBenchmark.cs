using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Mossgard.Server;
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Bench;

/// <summary>
/// 200 parallel reads of another player's team, from a save of 1.3 MB as stored that unpacks to 1 GB
/// (stored before writes were checked). Goal: the server's managed heap peaks below 400 MB however many
/// readers come at once (four reads run at a time, each allocating about 14 MB; the rest is garbage the
/// collector has not yet taken) and holds nothing of them afterwards. `-- team-read-probe [READERS]`
/// prints the peak heap and working set of one such burst (measured: 200 readers +340 MB, 600 readers
/// +360 MB, 0 MB after; before the reads were bounded 200 readers took 1.8 GB).
/// </summary>
[MemoryDiagnoser]
public class TeamReadBenchmark
{
    private const int Readers = 200;
    private string _folder = "";
    private GameServer _server = null!;
    private JObject _args = null!;
    private string _token = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "mossgard-teamread-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _server = new GameServer(new SqliteGameStore(Path.Combine(_folder, "server.db")));
        var (owner, ownerGamer) = Guest();
        Call("table.insert", new JObject { ["table"] = "user", ["values"] = new JObject { ["level"] = 3 } }, owner);
        var row = _server.Store.GetRows(0, "user", ownerGamer, 1)[0];
        _server.Store.UpdateRow(0, "user", row.InDate, ownerGamer, new JObject { ["userData"] = Crafted(1L << 30) });
        (_token, _) = Guest();
        _args = new JObject { ["table"] = "user", ["owner"] = ownerGamer };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int ParallelTeamReads() => Reads(Readers);

    private int Reads(int readers)
    {
        var ok = 0;
        Parallel.For(0, readers, new ParallelOptions { MaxDegreeOfParallelism = readers }, _ =>
        {
            if (Call("table.get", _args, _token).IsSuccess)
            {
                Interlocked.Increment(ref ok);
            }
        });
        return ok;
    }

    /// <summary>One burst with the heap and working set sampled every 2 ms.</summary>
    public static void Probe(int readers = Readers)
    {
        var bench = new TeamReadBenchmark();
        bench.Setup();
        try
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var baseHeap = GC.GetTotalMemory(false);
            using var process = Process.GetCurrentProcess();
            process.Refresh();
            var baseSet = process.WorkingSet64;
            long peakHeap = baseHeap, peakSet = baseSet;
            var done = false;
            var sampler = new Thread(() =>
            {
                while (!Volatile.Read(ref done))
                {
                    peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(false));
                    process.Refresh();
                    peakSet = Math.Max(peakSet, process.WorkingSet64);
                    Thread.Sleep(2);
                }
            });
            sampler.Start();
            var watch = Stopwatch.StartNew();
            var ok = bench.Reads(readers);
            watch.Stop();
            Volatile.Write(ref done, true);
            sampler.Join();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            const double mb = 1024 * 1024;
            Console.WriteLine($"{ok}/{readers} reads in {watch.ElapsedMilliseconds} ms; managed heap {baseHeap / mb:F0} MB before, peak {peakHeap / mb:F0} MB (+{(peakHeap - baseHeap) / mb:F0}), {GC.GetTotalMemory(false) / mb:F0} MB after; working set {baseSet / mb:F0} MB before, peak {peakSet / mb:F0} MB");
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private ServerResponse Call(string op, JObject args, string? token) =>
        _server.Handle(new ServerRequest(GameCatalog.DefaultAppIds[0], op, args, token));

    private (string Access, string Gamer) Guest()
    {
        var reply = Call("account.guest", new JObject(), null);
        return (reply.Body.Value<string>("accessToken")!, reply.Body.Value<string>("gamerInDate")!);
    }

    /// <summary>A hero list, 700 KB of noise (so the stored text is large), then blanks up to the size.</summary>
    private static string Crafted(long unpacked)
    {
        var noise = new byte[700 * 1024];
        new Random(7).NextBytes(noise);
        var head = Encoding.UTF8.GetBytes("{\"restaurant\":[{\"unitProfileList\":[{\"combatOrder\":0}]}],\"pad\":\"" + Convert.ToBase64String(noise) + "\"");
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(head);
            var blanks = new byte[1024 * 1024];
            Array.Fill(blanks, (byte)' ');
            for (var left = unpacked - head.Length - 1; left > 0; left -= blanks.Length)
            {
                gzip.Write(blanks, 0, (int)Math.Min(left, blanks.Length));
            }
            gzip.Write("}"u8);
        }
        return Convert.ToBase64String(output.GetBuffer(), 0, (int)output.Length);
    }
}
