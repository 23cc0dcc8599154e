namespace Mossgard.Engine.Tests;

/// <summary>Tests that point the process-wide data folder somewhere else run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataFolderCollection
{
    public const string Name = "Data folder";
}

/// <summary>A temporary data folder for one test, restored afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    private readonly string _previous;

    public TempDataFolder()
    {
        _previous = Application.DataPath;
        Root = Path.Combine(Path.GetTempPath(), "mossgard-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Application.DataPath = Path.Combine(Root, "data");
        Directory.CreateDirectory(Application.DataPath);
        AudioClip.ClearCache();
    }

    public string Root { get; }

    public string Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(Application.DataPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        Application.DataPath = _previous;
        AudioClip.ClearCache();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
