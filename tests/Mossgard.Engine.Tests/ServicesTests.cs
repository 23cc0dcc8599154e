/*
 * Checks that stored preferences outlast interrupted saves and damaged files, and that resource
 * paths cannot climb out of the data folder, with each test working in its own temporary folder.
 */
namespace Mossgard.Engine.Tests;

/// <summary>
/// Resources is static and is told no folder, so it depends on shared state; xUnit does not run
/// test classes of one collection in parallel.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ServicesTests
{
    [Fact]
    public void PreferencesSurviveACrashBetweenWriteAndRename()
    {
        using var data = new TempDataFolder();
        string file = Path.Combine(data.Root, "prefs.json");
        var first = new PreferenceStore(file);
        first.SetInt("ServerIdx", 2);
        first.SetString("name", "모스가드");
        first.Save();

        // A crash after writing the temporary file but before the rename leaves both behind.
        File.WriteAllText(file + ".tmp", "{\"ServerIdx\": 9, \"half");

        // The store reads only the finished file, so it sees 2 and not the 9 from the half-written
        // one.
        var reopened = new PreferenceStore(file);
        Assert.Equal(2, reopened.GetInt("ServerIdx"));
        Assert.Equal("모스가드", reopened.GetString("name"));
        reopened.SetInt("ServerIdx", 3);
        reopened.Save();

        // A successful save leaves no temporary file, even where an old one was lying in the way.
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Equal(3, new PreferenceStore(file).GetInt("ServerIdx"));
        Assert.Equal(-1, new PreferenceStore(file).GetInt("missing", -1));
    }

    [Fact]
    public void DamagedPreferencesAreSetAsideNotOverwritten()
    {
        using var data = new TempDataFolder();
        string file = Path.Combine(data.Root, "prefs.json");
        File.WriteAllText(file, "{ not json");
        using var log = Log.Capture();
        var store = new PreferenceStore(file);
        Assert.False(store.HasKey("a"));
        Assert.True(File.Exists(file + ".damaged"));
        Assert.True(log.Contains("damaged", LogLevel.Error));
    }

    /// <summary>
    /// The second path enters Tables and then climbs two levels, a net climb of one like the first.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Tables/../../outside")]
    [InlineData("/etc/hostname")]
    public void ResourcePathsThatLeaveTheDataFolderAreRefused(string path)
    {
        using var data = new TempDataFolder();
        File.WriteAllText(Path.Combine(data.Root, "outside.txt"), "secret");
        data.Write("Tables/LevelData.txt", "1;2"u8.ToArray());

        Assert.Null(Resources.LoadText(path));
        // The extension is left off, as the loader adds it.
        Assert.Equal("1;2", Resources.LoadText("Tables/LevelData"));
    }
}
