using Microsoft.Data.Sqlite;

namespace Mossgard.Backend;

/// <summary>Tells a full disk from damaged data, so the player is asked to free space rather than to call support.</summary>
public static class DiskSpace
{
    // SQLite's "database or disk is full".
    private const int SqliteFull = 13;

    // errno ENOSPC on Linux and macOS; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private const int NoSpace = 28;
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsDiskFull = unchecked((int)0x80070070);

    /// <summary>True when <paramref name="error"/> or an exception inside it is a full disk.</summary>
    public static bool IsFull(Exception? error)
    {
        for (var e = error; e != null; e = e.InnerException)
        {
            if (e is SqliteException { SqliteErrorCode: SqliteFull })
            {
                return true;
            }

            if (e is IOException && e.HResult is NoSpace or WindowsHandleDiskFull or WindowsDiskFull)
            {
                return true;
            }
        }

        return false;
    }
}
