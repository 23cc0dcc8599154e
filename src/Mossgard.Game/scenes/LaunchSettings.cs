using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>What the host started the current world with, for the game to read.</summary>
public static class LaunchSettings
{
    /// <summary>Address of a standalone game server (--server); null uses the embedded one.</summary>
    public static string? ServerUrl { get => EngineContext.Current.GetState<Settings>().ServerUrl; set => EngineContext.Current.GetState<Settings>().ServerUrl = value; }

    /// <summary>A directly started scene's new save plays on by itself (--auto-play, a developer option).</summary>
    public static bool AutoPlay { get => EngineContext.Current.GetState<Settings>().AutoPlay; set => EngineContext.Current.GetState<Settings>().AutoPlay = value; }

    private sealed class Settings
    {
        public bool AutoPlay { get; set; }

        public string? ServerUrl { get; set; }
    }
}
