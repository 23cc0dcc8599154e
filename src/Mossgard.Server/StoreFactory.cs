using Mossgard.Server.Storage;

namespace Mossgard.Server;

/// <summary>Opens storage from a text such as "sqlite:/path/file.db" or "postgres:Host=...;Username=...".</summary>
public static class StoreFactory
{
    public static IGameStore Open(string storage)
    {
        if (storage.StartsWith("postgres:", StringComparison.Ordinal))
        {
            return new PostgresGameStore(storage["postgres:".Length..]);
        }
        if (storage.StartsWith("sqlite:", StringComparison.Ordinal))
        {
            return new SqliteGameStore(storage["sqlite:".Length..]);
        }
        throw new ArgumentException("storage is \"sqlite:PATH\" or \"postgres:CONNECTION\"");
    }
}
