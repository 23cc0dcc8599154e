/*
 * Settles a finished guild boss fight in one coroutine. It waits for the member list, turns the
 * running score into the settled one, contributes it to the guild, pays the rewards into the save
 * and reveals the result; if tickets remain, it may hand the boss over to the automatic loader.
 * Scores are read from and written back to the screen object, so the steps depend on their order.
 * Settled turns true before the reveal, not at the end of the routine.
 */
using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The end of a guild boss fight, run once by its screen: the score settled against the member list, given to the
/// guild as goods of kind 2, the rewards by grade paid and saved, then the result and the automatic re-entry.
/// </summary>
public sealed class GuildBossEnd
{
    private readonly GuildBossUIManager _ui;

    public GuildBossEnd(GuildBossUIManager ui) => _ui = ui;

    /// <summary>The fight's score has been settled, given and paid.</summary>
    public bool Settled { get; private set; }

    /// <summary>What the fight paid, once settled.</summary>
    public GuildBossPay? Paid { get; private set; }

    public IEnumerator Settle(Database? db)
    {
        var ui = _ui;
        bool bossDead = ui.boss != null && ui.boss.IsDead();
        long? memberSum = null;
        bool answered = false;
        // A null list still counts as an answer: memberSum then stays null and SettledScore works
        // without it. The callback must run even on failure, since the loop below waits for it.
        ui.requestMembers(ui.MyGuildIndate, members =>
        {
            if (members != null)
            {
                memberSum = GuildBossMembers.Sum(members);
            }

            answered = true;
        });

        while (!answered)
        {
            yield return null;
        }

        int total = ui.TotalBossHP;
        ui.gainedScore = GuildBossRules.SettledScore(ui.gainedScore, bossDead, ui.initialBossHP, total, memberSum);
        ui.totalGainedScore += ui.gainedScore;
        if (ui.gainedScore > 0)
        {
            (ui.contribute ?? (amount => GuildBossMembers.Contribute(ui.MyGuildIndate, amount)))(ui.gainedScore);
        }

        // The scene's own table comes first, then the data store's, then an empty one, so Pay
        // always gets an object.
        var data = ui.manager?.guildBossData ?? (DataManager.TryGet(out var store) ? store.GetGuildBossData() : null) ?? new GuildBossData();
        var pay = GuildBossRules.Pay(data, ui.totalGainedScore);
        Paid = pay;
        // Without a save nothing is paid, yet Paid is set and the result is still shown.
        if (db != null)
        {
            BattleSettlement.Settle(db, Reward.Diamonds(pay.Diamond), Reward.GuildPoints(pay.GuildPoint), Reward.Diamonds(pay.BonusDiamond), Reward.GuildPoints(pay.BonusGuildPoint));
        }

        Settled = true;
        Log.Info($"Battle over: GuildBoss score {ui.gainedScore} total {ui.totalGainedScore} grade {pay.GradeSprite[^1..].ToUpperInvariant()} boss {ui.manager?.guildBossClass} left {Math.Max(ui.currentBossHP, 0)}/{total}");
        yield return ui.result.Reveal(pay, ui.gainedScore, ui.totalGainedScore);
        int tickets = db?.Encrypt.GuildBossChallenge.Value ?? 0;
        if (tickets <= 0)
        {
            yield break;
        }

        yield return new WaitForSeconds(1f);
        if (db is { AutoGuildBossLoad: true } && ui.autoLoader is { } loader && ui.manager is { } manager)
        {
            // The last argument is the health taken so far: with a total of 1000 and 250 left it
            // is 750, and a boss driven to -40 counts as 1000, not 1040.
            loader.SetUpGuildBossInfo(ui.MyGuildIndate, manager.difficulty, manager.guildBossClass, total, total - Math.Max(ui.currentBossHP, 0));
            string text = TableDataManager.TryGet(out var texts) ? texts.GetLocalizedText(GuildBossRules.TicketsText) ?? string.Empty : string.Empty;
            ui.result.ShowReEntry(text + tickets.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseGuildBossChallenge.ToString(CultureInfo.InvariantCulture));
            loader.AutoLoad(3);
        }
    }
}
