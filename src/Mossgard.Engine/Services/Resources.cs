namespace Mossgard.Engine;

/// <summary>
/// Read-only resources by path ("Tables/LevelData", "Stage/12") from the game's data folder.
/// A path is looked up with the extensions .txt, .json, .bytes and none; a missing resource answers null.
/// </summary>
public static class Resources
{
    private static readonly string[] s_extensions = { ".txt", ".json", ".bytes", string.Empty };

    /// <summary>Text of a resource, or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        string? file = Locate(path);
        return file == null ? null : File.ReadAllText(file);
    }

    /// <summary>Bytes of a resource, or null when there is none.</summary>
    public static byte[]? LoadBytes(string path)
    {
        string? file = Locate(path);
        return file == null ? null : File.ReadAllBytes(file);
    }

    public static bool Exists(string path) => Locate(path) != null;

    /// <summary>The file behind a resource path; null when missing or when the path leaves the data folder.</summary>
    public static string? Locate(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        string root = Path.GetFullPath(Application.DataPath);
        foreach (string ext in s_extensions)
        {
            string full = Path.GetFullPath(Path.Combine(root, path + ext));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                return null;
            }

            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }
}
