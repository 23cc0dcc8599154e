using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Online;

namespace Mossgard.Modes.GuildBoss;

/// <summary>How a guild-boss fight is handed to its scene through the launch record, and what a direct start fights.</summary>
public static class GuildBossLaunch
{
    public static void Fill(BattleLaunch launch, string guildInDate, CharacterClass boss, Difficulty difficulty, int fullHP, int taken)
    {
        launch.Guild = guildInDate;
        launch.Boss = boss;
        launch.Difficulty = (int)difficulty;
        launch.BossFullHP = fullHP;
        launch.BossHPTaken = taken;
    }

    /// <summary>
    /// A scene started on its own fights the boss of the day at the clock's time: the player's guild (when it has
    /// one) with what its members have already taken off the boss, else no guild and the whole HP.
    /// </summary>
    public static void PrepareDirectStart(BattleLaunch launch, DateTime bossClock)
    {
        if (launch.Mode.State == GameState.GuildBoss && launch.Boss != null)
        {
            return;
        }

        var boss = GuildBossRules.BossOf(bossClock);
        var data = DataManager.TryGet(out var store) ? store : null;
        var row = data?.GetGuildBossData()?.GetGuildBossMapData(boss)?.GetBoss(Difficulty.Normal);
        int full = row != null && data?.GetCharacterData() is { } characters ? GuildBossRules.FullHP(characters, boss, row) : 0;
        string guild = BackEndService.IsInitialized() && BackEndService.GuildService.HasGuild ? BackEndService.GuildService.MyGuild.GuildIndate : string.Empty;
        long taken = guild.Length > 0 && GuildBossMembers.Read(guild) is { } members ? GuildBossMembers.Sum(members) : 0;
        launch.Begin(GameState.GuildBoss);
        Fill(launch, guild, boss, Difficulty.Normal, full, (int)Math.Min(taken, full));
    }
}
