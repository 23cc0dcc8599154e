namespace Mossgard.Server;

/// <summary>The user's data folder, found as the game finds it, so a standalone server keeps its files beside the game's.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "MOSSGARD_DATA_DIR";

    /// <summary>MOSSGARD_DATA_DIR when set, else "Mossgard" in the user's local application data.</summary>
    public static string Default() => Resolve(Environment.GetEnvironmentVariable(EnvironmentVariable));

    /// <summary>The folder for a value of MOSSGARD_DATA_DIR (null or empty: not set).</summary>
    public static string Resolve(string? overridden) =>
        !string.IsNullOrEmpty(overridden)
            ? overridden
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Mossgard");
}
