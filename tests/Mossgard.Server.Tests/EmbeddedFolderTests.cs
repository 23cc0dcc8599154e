/*
 * Checks where the server keeps its database: the file mode of the embedded server's folder, the
 * order in which a standalone server picks its storage, and how the data folder itself is
 * resolved. The first two work in temporary folders that they delete afterwards.
 */
namespace Mossgard.Server.Tests;

public sealed class EmbeddedFolderTests
{
    [Fact]
    public void TheEmbeddedDatabaseFolderIsTheUsersOnly()
    {
        // Windows has no Unix file modes, so the test passes there without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "mossgard-embedded-" + Guid.NewGuid().ToString("N"));
        try
        {
            // An existing folder made with the default mode is tightened too.
            Directory.CreateDirectory(Path.Combine(data, "server"));
            EmbeddedServer.Get(data);
            var folder = Path.GetDirectoryName(EmbeddedServer.DatabasePath(data))!;
            // The comparison is exact: read, write and enter for the owner (0700), and one extra
            // bit for group or others fails it.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
        finally
        {
            // The server must be closed and its pooled connections dropped before the folder can
            // go.
            EmbeddedServer.Close(data);
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("sqlite:/given.db", "postgres:Host=h", "sqlite:/given.db")]
    [InlineData(null, "postgres:Host=h", "postgres:Host=h")]
    [InlineData(null, null, null)]
    [InlineData(null, "", null)]
    public void TheStandaloneDatabaseIsTheGivenOneElseAFileInTheUsersDataFolder(string? option, string? environment, string? expected)
    {
        var data = Path.Combine(Path.GetTempPath(), "mossgard-standalone-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new Dictionary<string, List<string>>();
            if (option is not null)
            {
                options["db"] = [option];
            }
            var storage = Program.Storage(options, environment, data);
            var inData = "sqlite:" + Path.Combine(Path.GetFullPath(data), "server", Program.DefaultDatabaseName);
            // A null expectation stands for the default file. The option beats the environment,
            // and an empty environment value counts as none.
            Assert.Equal(expected ?? inData, storage);
            // The server folder is created just when the default file is used; a given database
            // leaves the data folder untouched.
            Assert.Equal(expected is null, Directory.Exists(Path.Combine(data, "server")));
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData("/srv/mossgard", "/srv/mossgard")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void TheDataFolderIsTheOverrideElseMossgardInTheLocalApplicationData(string? overridden, string? expected)
    {
        var local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Mossgard");
        // An empty override is treated like a missing one.
        Assert.Equal(expected ?? local, DataFolder.Resolve(overridden));
    }
}
