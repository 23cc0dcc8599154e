/*
 * Turns a server index into the ids that ranking and shared raid or wave calls need. The board
 * methods each pair the index with a fixed board name and go through BoardUuid, while the raid and
 * wave row methods ask GameCatalog for a shared row and return one half of its key. Nothing is
 * stored here, so each call asks GameCatalog again.
 */
using Mossgard.Server;

namespace Mossgard.Backend;

/// <summary>The fixed board ids and shared boss rows per server, as the game's services need them.</summary>
public static class BackendCatalog
{
    /// <summary>
    /// The name is passed on as given, without a check here, so the literals below must match the
    /// board names GameCatalog uses.
    /// </summary>
    public static string BoardUuid(int server, string boardName) => GameCatalog.BoardUuid(server, boardName);

    public static string PVPRankUuid(int server) => BoardUuid(server, "PVP");
    public static string UnlimitedTowerRankUuid(int server) => BoardUuid(server, "UnlimitedTower");
    public static string WorldBossRankUuid(int server) => BoardUuid(server, "WorldBoss");
    public static string RaidRankUuid(int server) => BoardUuid(server, "Raid");
    public static string WaveRankUuid(int server) => BoardUuid(server, "Wave");
    /// <summary>
    /// The board name leaves out the method's "Rank": WeirdRankStageUuid(2) asks for "WeirdStage"
    /// on server 2.
    /// </summary>
    public static string WeirdRankStageUuid(int server) => BoardUuid(server, "WeirdStage");
    public static string WeirdRankBoxUuid(int server) => BoardUuid(server, "WeirdBox");
    public static string WeirdRankRuneUuid(int server) => BoardUuid(server, "WeirdRune");
    public static string WeirdRankPlayUuid(int server) => BoardUuid(server, "WeirdPlay");
    public static string WeirdRankCardUuid(int server) => BoardUuid(server, "WeirdCard");
    public static string GuildRankUuid(int server) => BoardUuid(server, "Guild");
    public static string GuildBossGoodsRankUuid(int server) => BoardUuid(server, "GuildBossGoods");
    public static string GuildRaidRankUuid(int server) => BoardUuid(server, "GuildRaid");
    public static string GuildWaveRankUuid(int server) => BoardUuid(server, "GuildWave");

    /// <summary>
    /// Row and owner come from the same SharedRow result, so use them as a pair, with the same
    /// server and table.
    /// </summary>
    public static string RowInDateRaid(int server) => GameCatalog.SharedRow(server, GameCatalog.RaidTable).RowInDate;
    public static string OwnerInDateRaid(int server) => GameCatalog.SharedRow(server, GameCatalog.RaidTable).OwnerInDate;
    public static string RowInDateWave(int server) => GameCatalog.SharedRow(server, GameCatalog.WaveTable).RowInDate;
    public static string OwnerInDateWave(int server) => GameCatalog.SharedRow(server, GameCatalog.WaveTable).OwnerInDate;
}
