using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>
/// The server steps of a shared-boss event run's end, sent one after the other without waiting: the board
/// score, the guild goods and the damage written back to the shared row (a failed write-back keeps the
/// score and the reward and says so).
/// </summary>
public static class EventRunEnd
{
    public const int RowNotWrittenText = 940014;

    /// <summary>The mode's name in the log lines and the scene carriers.</summary>
    public static string Mode(EventBoardKind kind) => kind == EventBoardKind.Wave ? "Wave" : "Raid";

    /// <summary>Uploads the board score; the own row follows, so a re-entry starts from it.</summary>
    public static void UploadScore(EventBoardKind kind, long score)
    {
        if (!BackEndService.IsInitialized())
        {
            return;
        }

        var ranks = BackEndService.RankService;
        int server = BackEndService.serverIdx;
        string me = BackEndService.Client.Account.UserNickName;
        if (kind == EventBoardKind.Wave)
        {
            ranks.UpdateMyScore<long>("WaveRank", BackendCatalog.WaveRankUuid(server), "wavescore", score, false);
            ranks.MyWaveRankData = EventRunRules.KeepOwnRow(ranks.MyWaveRankData, me, score);
        }
        else
        {
            ranks.UpdateMyScore<long>("RaidRank", BackendCatalog.RaidRankUuid(server), "RaidScore", score, false);
            ranks.MyRaidRankData = EventRunRules.KeepOwnRow(ranks.MyRaidRankData, me, score);
        }
    }

    /// <summary>
    /// The guild goods kind a run pays into: the raid's and the wave's own columns, never the guild's experience
    /// (kind 1) or the guild boss's damage (kind 2).
    /// </summary>
    public static int GoodsKind(EventBoardKind kind) => kind == EventBoardKind.Wave ? Guild.GuildRules.WaveGoodsKind : Guild.GuildRules.RaidGoodsKind;

    /// <summary>The run's guild goods, into the mode's own kind, for a player with a guild.</summary>
    public static void ContributeGoods(EventBoardKind kind, long goods)
    {
        int goodsKind = GoodsKind(kind);
        string mode = Mode(kind);
        if (!BackEndService.IsInitialized() || !BackEndService.GuildService.HasGuild)
        {
            Log.Info($"{mode}: no guild; no guild goods");
            return;
        }

        int server = BackEndService.serverIdx;
        string board = kind == EventBoardKind.Wave ? BackendCatalog.GuildWaveRankUuid(server) : BackendCatalog.GuildRaidRankUuid(server);
        BackEndService.Client.Guilds.ContributeGoods(board, goodsKind, goods, reply =>
        {
            if (reply.IsSuccess)
            {
                Log.Info($"{mode}: {goods} guild goods given");
            }
            else if (reply.Message.Contains("notGuildMember", StringComparison.Ordinal))
            {
                Log.Info($"{mode}: no guild; no guild goods");
            }
        });
    }

    /// <summary>
    /// Takes the run's damage off the shared row through <paramref name="write"/> (the service's by default, offline
    /// nothing); <paramref name="done"/> learns whether the row took it.
    /// </summary>
    public static void WriteBack(EventBoardKind kind, long damage, Action<long, Action<bool>>? write, Action<bool> done)
    {
        if (write == null && !BackEndService.IsInitialized())
        {
            return;
        }

        write ??= kind == EventBoardKind.Wave
            ? static (d, reply) => BackEndService.DBService.UpdateWaveHP(d, reply)
            : static (d, reply) => BackEndService.DBService.UpdateRaidBossHP(d, reply);
        string mode = Mode(kind);
        write(damage, ok =>
        {
            done(ok);
            if (!ok)
            {
                // The score and the reward stay; the player learns the shared row did not take this run's damage.
                Log.Warning($"{mode}: the shared row did not take this run's {damage} damage");
                Notification.instance?.Warning(TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(RowNotWrittenText) : string.Empty, Notification.WarningSeconds);
            }
        });
    }
}
