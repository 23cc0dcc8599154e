using System.Globalization;
using Mossgard.Backend;
using Mossgard.Engine;
using Mossgard.Guild;
using Mossgard.Online;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The guild's members as the guild boss reads them: each member's nickname and goods of kind 2 (the
/// damage given to today's boss), from the member list, synchronously or by callback.
/// </summary>
public static class GuildBossMembers
{
    /// <summary>One ranking entry per member (nickname and goods 2 as text), read by the guild's one row reader.</summary>
    public static List<RankData> FromReply(BackendReturnObject reply)
    {
        var members = GuildRows.ReadMembers(reply.Rows);
        var list = new List<RankData>(members.Count);
        foreach (var m in members)
        {
            list.Add(new RankData { NickName = m.NickName, Score = Math.Max(m.Goods2, 0).ToString(CultureInfo.InvariantCulture) });
        }

        return list;
    }

    /// <summary>The members' goods of kind 2 added up.</summary>
    public static long Sum(IEnumerable<RankData> members)
    {
        long sum = 0;
        foreach (var m in members)
        {
            sum += GuildBossRules.ParseGoods(m.Score);
        }

        return sum;
    }

    /// <summary>Highest goods first (the order of equal scores is not fixed), ranks numbered from 1.</summary>
    public static void Rank(List<RankData> members)
    {
        members.Sort(static (a, b) => GuildBossRules.ParseGoods(b.Score).CompareTo(GuildBossRules.ParseGoods(a.Score)));
        for (int i = 0; i < members.Count; i++)
        {
            members[i].Rank = (i + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The member list now; null (logged) when it could not be read.</summary>
    public static List<RankData>? Read(string guildInDate)
    {
        if (!BackEndService.IsInitialized() || guildInDate.Length == 0)
        {
            return null;
        }

        var reply = BackEndService.Client.Guilds.GetGuildMemberList(guildInDate);
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            return null;
        }

        return FromReply(reply);
    }

    /// <summary>The member list by callback on the main thread; null (logged) when it could not be read.</summary>
    public static void Request(string guildInDate, Action<List<RankData>?> done)
    {
        if (!BackEndService.IsInitialized() || guildInDate.Length == 0)
        {
            done(null);
            return;
        }

        BackEndService.Client.Guilds.GetGuildMemberList(guildInDate, reply =>
        {
            if (!reply.IsSuccess)
            {
                BackEndService.BackendLogger.SetLog(reply);
                done(null);
                return;
            }

            done(FromReply(reply));
        });
    }

    /// <summary>Gives a fight's score to the guild as goods of kind 2; a refusal keeps the rewards and is logged.</summary>
    public static void Contribute(string guildInDate, int amount)
    {
        if (!BackEndService.IsInitialized() || guildInDate.Length == 0)
        {
            Log.Info("Guild boss: no guild; the score goes to no guild");
            return;
        }

        BackEndService.Client.Guilds.ContributeGoods(RankService.GuildBossGoodsRankUuid(), GuildBossRules.GoodsKind, amount, reply =>
        {
            if (reply.IsSuccess)
            {
                Log.Info($"Guild boss: {amount} goods of kind {GuildBossRules.GoodsKind} given to the guild");
            }
            else
            {
                // The rewards stay; the player learns the guild did not take this fight's damage.
                BackEndService.BackendLogger.SetLog(reply);
                Log.Warning($"Guild boss: the guild did not take this fight's {amount} damage");
            }
        });
    }
}
