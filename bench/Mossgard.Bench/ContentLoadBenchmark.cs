using BenchmarkDotNet.Attributes;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>Start-up table load (goal: under 200 ms) and one stage file (goal: under 1 ms) from the shipped data.</summary>
[MemoryDiagnoser]
public class ContentLoadBenchmark
{
    private EngineContext? _world;

    [GlobalSetup]
    public void Setup()
    {
        string? found = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null && found == null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "data", "Tables")))
            {
                found = Path.Combine(dir.FullName, "data");
            }
        }

        // The measured calls run on the harness's threads, so the world reading that folder is the process's.
        _world = new EngineContext(new EngineOptions { DataPath = found }).MakeCurrent(global: true);
        Log.ToConsole = false;
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark]
    public int LoadAllTables()
    {
        var tables = new TableDataManager();
        tables.TableDataInit();
        return tables.StageDic.Count;
    }

    [Benchmark]
    public int LoadOneStage() => StageDataManager.LoadStage(4321)!.combatEnemies.Count;

    [Benchmark]
    public int LoadCharacterData() => ContentData.LoadCharacterData()!.characters.Length;
}
