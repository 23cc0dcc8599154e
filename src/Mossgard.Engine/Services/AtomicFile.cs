namespace Mossgard.Engine;

/// <summary>Writes a file through a temporary sibling and a rename, so readers never see half a file.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string contents) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(contents));

    public static void WriteAllBytes(string path, byte[] contents)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = TempOf(full);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(contents);
                fs.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk: the previous file stays whole, and no half-written sibling is left behind.
            RemoveLeftover(full);
            throw;
        }
    }

    /// <summary>The temporary sibling a write goes through.</summary>
    public static string TempOf(string path) => Path.GetFullPath(path) + ".tmp";

    /// <summary>
    /// Removes the temporary sibling a write killed mid-way left (at start, before the file is used);
    /// true when there was one.
    /// </summary>
    public static bool RemoveLeftover(string path)
    {
        string temp = TempOf(path);
        try
        {
            if (File.Exists(temp) || new FileInfo(temp).LinkTarget != null)
            {
                File.Delete(temp);
                return true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        return false;
    }
}
