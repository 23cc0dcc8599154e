/*
 * Runs DiskSpace.IsFull over a table of exceptions and compares each verdict with the flag in its
 * row, covering the SQLite, Unix and Windows forms of a full disk and errors that must not pass
 * for one.
 */
using Microsoft.Data.Sqlite;
using Mossgard.Server.Storage;

namespace Mossgard.Backend.Tests;

/// <summary>A full disk is told apart from damaged data, however deep the storage wraps it.</summary>
public sealed class DiskSpaceTests
{
    /// <summary>
    /// Code 13 must be found inside the StorageException wrapper as well as bare, while a wrapped
    /// code 26 must stay false. 0x80070070 exceeds int.MaxValue, hence the unchecked cast.
    /// </summary>
    public static TheoryData<string, Exception, bool> Errors => new()
    {
        { "SQLite full", new SqliteException("database or disk is full", 13), true },
        { "a new database could not be made", new StorageException("/data/server/mossgard.db", "a new database could not be made", new SqliteException("database or disk is full", 13)), true },
        { "no space left (Unix)", new IOException("No space left on device", 28), true },
        { "disk full (Windows)", new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)), true },
        { "damaged file", new StorageException("/data/server/mossgard.db", "not a database", new SqliteException("file is not a database", 26)), false },
        { "locked", new SqliteException("database is locked", 5), false },
        { "access denied", new UnauthorizedAccessException("denied"), false },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void OnlyAFullDiskIsReadAsOne(string what, Exception error, bool full) => Assert.True(DiskSpace.IsFull(error) == full, what);
}
