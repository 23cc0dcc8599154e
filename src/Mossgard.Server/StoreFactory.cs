using Mossgard.Server.Storage;

namespace Mossgard.Server;

/// <summary>Opens storage from a text such as "sqlite:/path/file.db" or "postgres:Host=...;Username=...".</summary>
public static class StoreFactory
{
    /// <param name="operatorCommand">An operator's command, which may run beside the service on its SQLite file.</param>
    /// <exception cref="StorageException">The setting is not understood, or the storage cannot be used.</exception>
    public static IGameStore Open(string storage, bool operatorCommand = false)
    {
        if (storage.StartsWith("postgres:", StringComparison.Ordinal))
        {
            return new PostgresGameStore(storage["postgres:".Length..]);
        }
        if (storage.StartsWith("sqlite:", StringComparison.Ordinal) && storage.Length > "sqlite:".Length)
        {
            var path = storage["sqlite:".Length..];
            if (Directory.Exists(path))
            {
                throw new StorageException("--db " + storage, "that is a folder; name a database file, such as " + Path.Combine(path, "mossgard-server.db"));
            }
            return operatorCommand ? SqliteGameStore.BesideTheService(path) : new SqliteGameStore(path);
        }
        throw new StorageException("--db " + (storage.StartsWith("postgres", StringComparison.Ordinal) ? "postgres:…" : storage),
            "the storage is \"sqlite:PATH\" or \"postgres:CONNECTION\"");
    }
}
