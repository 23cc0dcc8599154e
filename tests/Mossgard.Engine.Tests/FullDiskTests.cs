namespace Mossgard.Engine.Tests;

/// <summary>
/// A full disk, made real with /dev/full (every write there fails with "no space left"): the log, the
/// preferences and any atomic write report it and the game goes on.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class FullDiskTests : IDisposable
{
    private const string Full = "/dev/full";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mossgard-full-" + Guid.NewGuid().ToString("N"));

    public FullDiskTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        Log.CloseFile();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ALogFileOnAFullDiskIsGivenUpWithoutEndingTheGame()
    {
        if (!File.Exists(Full))
        {
            return;
        }

        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.True(Log.OpenFile(Full));
            Log.Info("first");
            Log.Warning("second");
            // A file that cannot even be opened (a folder stands where it should be).
            Assert.False(Log.OpenFile(_folder));
            Log.Info("third");
        }
        finally
        {
            Console.SetError(previous);
        }

        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains(lines, l => l.Contains("could not be written", StringComparison.Ordinal) && l.Contains(Full, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("could not be opened", StringComparison.Ordinal));
    }

    [Fact]
    public void PreferencesThatCannotBeWrittenAreReportedOnceAndKeptForTheNextSave()
    {
        if (OperatingSystem.IsWindows() || !File.Exists(Full))
        {
            return;
        }

        var path = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(path, "{\"kept\":1}");
        var temp = path + ".tmp";
        var store = new PreferenceStore(path);
        using var log = Log.Capture();

        store.SetInt("a", 5);
        File.CreateSymbolicLink(temp, Full);
        store.Save();
        Assert.False(File.Exists(temp));
        File.CreateSymbolicLink(temp, Full);
        store.Save();
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(path, StringComparison.Ordinal));
        Assert.Equal("{\"kept\":1}", File.ReadAllText(path));

        // Space again: the change that failed is written at the next save.
        File.Delete(temp);
        store.Save();
        Assert.Equal(5, new PreferenceStore(path).GetInt("a"));
        Assert.Equal(1, new PreferenceStore(path).GetInt("kept"));
    }

    [Fact]
    public void AWriteLeftUnfinishedIsCleanedAtTheNextStart()
    {
        var path = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(path, "{\"kept\":1}");
        File.WriteAllText(path + ".tmp", "{\"half");
        var store = new PreferenceStore(path);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(1, store.GetInt("kept"));
    }
}
