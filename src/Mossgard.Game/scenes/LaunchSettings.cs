using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>What the host started the current world with, for the game to read.</summary>
public static class LaunchSettings
{
    /// <summary>Address of a standalone game server (--server); null uses the embedded one.</summary>
    public static string? ServerUrl { get => EngineContext.Current.GetState<Settings>().ServerUrl; set => EngineContext.Current.GetState<Settings>().ServerUrl = value; }

    private sealed class Settings
    {
        public string? ServerUrl { get; set; }
    }
}
