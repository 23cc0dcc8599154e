using System.Security.Cryptography;
using System.Text;

namespace Mossgard.Server;

/// <summary>The known tables, columns, boards and shared rows. Anything else is refused.</summary>
public static class GameCatalog
{
    public const string UserTable = "user";
    public const string RaidTable = "Raid";
    public const string WaveTable = "Wave";

    public enum ColumnKind
    {
        Integer,
        Text,
    }

    /// <summary>Tables the players write, one row per player each, with their columns.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyDictionary<string, ColumnKind>> PlayerTables =
        new Dictionary<string, IReadOnlyDictionary<string, ColumnKind>>(StringComparer.Ordinal)
        {
            [UserTable] = new Dictionary<string, ColumnKind> { ["level"] = ColumnKind.Integer, ["userData"] = ColumnKind.Text },
            ["PVPRank"] = Score("pvpscore"),
            ["UnlimitedTowerRank"] = Score("floor"),
            ["WorldBossRank"] = Score("worldbossscore"),
            ["RaidRank"] = Score("RaidScore"),
            ["WaveRank"] = Score("wavescore"),
            ["WeirdRank_Stage"] = Score("point"),
            ["WeirdRank_Box"] = Score("point"),
            ["WeirdRank_Rune"] = Score("point"),
            ["WeirdRank_Play"] = Score("point"),
            ["WeirdRank_Card"] = Score("point"),
        };

    private static Dictionary<string, ColumnKind> Score(string column) => new() { [column] = ColumnKind.Integer };

    public static bool IsSharedTable(string table) => table is RaidTable or WaveTable;

    /// <summary>A leaderboard: players ranked by one column of one table, or guilds ranked by goods.</summary>
    public sealed record Board(string Name, string? Table, string? Column, bool Weekly, bool Guild);

    public static readonly IReadOnlyList<Board> Boards =
    [
        new("PVP", "PVPRank", "pvpscore", false, false),
        new("UnlimitedTower", "UnlimitedTowerRank", "floor", false, false),
        new("WorldBoss", "WorldBossRank", "worldbossscore", false, false),
        new("Raid", "RaidRank", "RaidScore", false, false),
        new("Wave", "WaveRank", "wavescore", false, false),
        new("WeirdStage", "WeirdRank_Stage", "point", true, false),
        new("WeirdBox", "WeirdRank_Box", "point", true, false),
        new("WeirdRune", "WeirdRank_Rune", "point", true, false),
        new("WeirdPlay", "WeirdRank_Play", "point", true, false),
        new("WeirdCard", "WeirdRank_Card", "point", true, false),
        new("Guild", null, null, false, true),
        new("GuildBossGoods", null, null, false, true),
        new("GuildRaid", null, null, false, true),
        new("GuildWave", null, null, false, true),
    ];

    public const int ServerCount = 2;

    /// <summary>The fixed id of a board on a server (a 36-character UUID, stable across runs).</summary>
    public static string BoardUuid(int server, string boardName)
    {
        var hash = MD5.HashData(Encoding.UTF8.GetBytes($"mossgard-board/{server}/{boardName}"));
        return new Guid(hash).ToString("D");
    }

    public static (Board Board, int Server)? FindBoard(string uuid)
    {
        for (var server = 0; server < ServerCount; server++)
        {
            foreach (var board in Boards)
            {
                if (BoardUuid(server, board.Name) == uuid)
                {
                    return (board, server);
                }
            }
        }
        return null;
    }

    /// <summary>Row and owner in-dates of the shared boss rows, per server.</summary>
    public static (string RowInDate, string OwnerInDate) SharedRow(int server, string table) => (server, table) switch
    {
        (0, RaidTable) => ("2023-03-02T00:00:00.001Z", "2023-03-01T00:00:00.000Z"),
        (0, WaveTable) => ("2023-03-02T00:00:00.002Z", "2023-03-01T00:00:00.000Z"),
        (1, RaidTable) => ("2023-03-03T00:00:00.001Z", "2023-03-03T00:00:00.001Z"),
        (1, WaveTable) => ("2023-03-03T00:00:00.002Z", "2023-03-03T00:00:00.000Z"),
        _ => throw new ArgumentOutOfRangeException(nameof(table)),
    };

    /// <summary>
    /// The guild level table the game ships ("Tables/GuildLevelData": level and the experience it needs), so the
    /// server sets a guild's level from its goods; the game's content test keeps the two equal.
    /// </summary>
    public static readonly IReadOnlyList<(int Level, long Exp)> GuildLevels =
        [.. Enumerable.Range(1, 20).Select(l => (l, 100L * l * (l - 1) / 2))];

    /// <summary>
    /// A tower's seats for a team: at most this many floors (numbered from 0), four seats a floor and two on the roof
    /// (floor -1), as the game's tower has; a team read keeps no more.
    /// </summary>
    public const int TowerFloors = 10;

    public const int FloorSeats = 4;

    public const int RoofSeats = 2;

    public const int RoofFloor = -1;

    public const long DefaultRaidHealth = 350_000_000_000;
    public const long DefaultWaveHealth = 600_000_000;
    public static readonly long[] DefaultWaveSteps = [100_000_000, 100_000_000, 100_000_000, 100_000_000, 200_000_000];

    /// <summary>Default client app ids per server (40 characters: a UUID and four digits); they name the server, they prove nothing.</summary>
    public static readonly string[] DefaultAppIds =
    [
        "6f1c3a52-8d0e-4b7a-9c21-5e4f8a9b0c1d0001",
        "a7e2b913-4c6d-4f80-8b35-1d2e3f405a6b0002",
    ];
}
