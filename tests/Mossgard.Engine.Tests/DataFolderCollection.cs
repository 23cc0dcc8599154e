namespace Mossgard.Engine.Tests;

/// <summary>Tests that clear the process's clip cache (and its once-per-name reports) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataFolderCollection
{
    public const string Name = "Data folder";
}

/// <summary>A world of its own (made current) reading a temporary data folder, for one test.</summary>
internal sealed class TempDataFolder : IDisposable
{
    private readonly EngineContext _ctx;

    public TempDataFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "mossgard-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "data"));
        _ctx = new EngineContext(new EngineOptions { DataPath = Path.Combine(Root, "data") }).MakeCurrent();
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
        _ctx.Dispose();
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
