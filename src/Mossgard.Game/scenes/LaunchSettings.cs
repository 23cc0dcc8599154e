using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>What the host started the current world with, for the game to read.</summary>
public static class LaunchSettings
{
    /// <summary>Address of a standalone game server (--server); null uses the embedded one.</summary>
    public static string? ServerUrl { get => EngineContext.Current.GetState<Settings>().ServerUrl; set => EngineContext.Current.GetState<Settings>().ServerUrl = value; }

    /// <summary>A directly started scene's new save plays on by itself (--auto-play, a developer option).</summary>
    public static bool AutoPlay { get => EngineContext.Current.GetState<Settings>().AutoPlay; set => EngineContext.Current.GetState<Settings>().AutoPlay = value; }

    /// <summary>The first scene was named by the host (--scene) and signs in itself, as the splash would have.</summary>
    public static bool SignInDirectly { get => EngineContext.Current.GetState<Settings>().SignInDirectly; set => EngineContext.Current.GetState<Settings>().SignInDirectly = value; }

    /// <summary>The nickname a direct start gives a new account (--nickname); null draws one.</summary>
    public static string? Nickname { get => EngineContext.Current.GetState<Settings>().Nickname; set => EngineContext.Current.GetState<Settings>().Nickname = value; }

    /// <summary>The clock sends no SNTP query off the machine (--no-sntp, and every headless run).</summary>
    public static bool NoSntp { get => EngineContext.Current.GetState<Settings>().NoSntp; set => EngineContext.Current.GetState<Settings>().NoSntp = value; }

    private sealed class Settings
    {
        public bool NoSntp { get; set; }

        public bool AutoPlay { get; set; }

        public string? ServerUrl { get; set; }

        public bool SignInDirectly { get; set; }

        public string? Nickname { get; set; }
    }
}
