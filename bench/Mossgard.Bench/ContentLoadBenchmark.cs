using BenchmarkDotNet.Attributes;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>Start-up table load (goal: under 200 ms) and one stage file (goal: under 1 ms) from the shipped data.</summary>
[MemoryDiagnoser]
public class ContentLoadBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string data = Path.Combine(dir.FullName, "data", "Tables");
            if (Directory.Exists(data))
            {
                Application.DataPath = Path.Combine(dir.FullName, "data");
                break;
            }
        }

        Log.ToConsole = false;
    }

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
