using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>The world a frame benchmark plays in: its own data folder, the portrait canvas, quiet logs.</summary>
public static class BenchWorld
{
    public static EngineContext Open(string name, int seed)
    {
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-bench-" + name);
        Directory.CreateDirectory(folder);
        Log.ToConsole = false;
        var ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(folder, "prefs.json"), PersistentDataPath = folder, RandomSeed = seed }).MakeCurrent(global: true);
        ctx.Screen.Width = 1080;
        ctx.Screen.Height = 1920;
        return ctx;
    }
}
