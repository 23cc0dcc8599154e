using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The guild boss's automatic re-entry: one ticket per fight, the same boss with the HP the last fight left,
/// the scene again. A stop before the scene has gone gives a spent ticket back.
/// </summary>
public sealed class AutoGuildBossLoader : AutoBattleLoader
{
    public string guildIndate = string.Empty;
    public Difficulty diff = Difficulty.Normal;
    public CharacterClass bossClass = CharacterClass.Golem;
    public int totalBossHP;
    public int reducedHP;
    public bool hasDiscount;

    /// <summary>The boss clock; the game clock's unless a test sets its own.</summary>
    public Func<DateTime> bossClock = static () => GuildBossRules.BossClock(WorldClock.UtcNow);

    protected override string SceneName => SceneNames.GuildBoss;

    protected override ModePolicy Mode => GameState.GuildBoss;

    protected override string CountdownSuffix =>
        TableDataManager.TryGet(out var texts) ? texts.GetLocalizedText(GuildBossRules.SecondsText) ?? string.Empty : string.Empty;

    public void SetUpGuildBossInfo(string guildIndate, Difficulty diff, CharacterClass bossClass, int totalBossHP, int reducedHP)
    {
        this.guildIndate = guildIndate;
        this.diff = diff;
        this.bossClass = bossClass;
        this.totalBossHP = totalBossHP;
        this.reducedHP = reducedHP;
    }

    public void AutoLoad(int delay) => LoadNext(delay);

    protected override bool PrepareNext(BattleLaunch launch)
    {
        if (LiveSave.Current() is not { } db || db.Encrypt.GuildBossChallenge.Value <= 0)
        {
            return false;
        }

        // The lobby's own tests that need no server: no fight in the closed hour, none on a boss with nothing left.
        if (GuildBossRules.IsClosed(bossClock()) || GuildBossRules.HpLeft(totalBossHP, reducedHP) <= 0)
        {
            Log.Info("Guild boss: no re-entry, the boss is closed or has nothing left");
            return false;
        }

        hasDiscount = true;
        _ = ModeTickets.TrySpend(db, TicketKind.GuildBoss);
        GuildBossLaunch.Fill(launch, guildIndate, bossClass, diff, totalBossHP, reducedHP);
        return true;
    }

    protected override void OnStopped()
    {
        if (hasDiscount && LiveSave.Current() is { } db)
        {
            ModeTickets.Refund(db, TicketKind.GuildBoss, 1);
        }

        hasDiscount = false;
    }
}
