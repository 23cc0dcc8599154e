namespace Mossgard.Scenes;

/// <summary>What the host was started with, for the game to read.</summary>
public static class LaunchSettings
{
    /// <summary>Address of a standalone game server (--server); null uses the embedded one.</summary>
    public static string? ServerUrl { get; set; }
}
