namespace Mossgard.Game.Tests;

/// <summary>
/// The build copies the content folder file by file, and it takes two paths that differ only in case for one:
/// the second is dropped, so a class whose skeleton lost that way draws another figure.
/// </summary>
public sealed class ShippedDataNameTests
{
    [Fact]
    public void EveryContentFileShipsUnderAPathNoOtherSharesButForCase()
    {
        string source = Path.Combine(RepositoryRoot(), "src", "Mossgard.Game", "data");
        var paths = Directory.GetFiles(source, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(source, p))
            .ToList();

        Assert.Empty(paths.GroupBy(p => p, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => string.Join(" / ", g)));

        // And what shipped is what the folder has: every skeleton of the source is in the test's output copy.
        string shipped = Path.Combine(AppContext.BaseDirectory, "data", "Animations");
        Assert.All(
            Directory.GetFiles(Path.Combine(source, "Animations"), "*.json").Select(Path.GetFileName),
            name => Assert.True(File.Exists(Path.Combine(shipped, name!)), $"{name} was not shipped"));
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Mossgard.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("the repository root was not found");
    }
}
