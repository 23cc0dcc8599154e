namespace Mossgard.Server.Storage;

/// <summary>
/// Storage that cannot be used as it is: a damaged or empty database file, an unreachable database server,
/// a bad storage setting. The message names the file or setting and the reason, and holds no password.
/// Nothing is changed on disk when this is thrown.
/// </summary>
public sealed class StorageException : Exception
{
    public StorageException(string location, string reason, Exception? inner = null)
        : base($"{location}: {reason}", inner)
    {
        Location = location;
        Reason = reason;
    }

    /// <summary>The file path or storage setting (without credentials).</summary>
    public string Location { get; }

    public string Reason { get; }

    /// <summary>The storage is sound but another process holds it (a second copy of the game on one data folder).</summary>
    public bool InUse { get; init; }
}
