namespace Mossgard.Server.Tests;

public sealed class EmbeddedFolderTests
{
    [Fact]
    public void TheEmbeddedDatabaseFolderIsTheUsersOnly()
    {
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
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
        finally
        {
            EmbeddedServer.Close(data);
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }
}
