using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Guild;
using Mossgard.Modes.GuildBoss;
using Mossgard.Modes.PVP;
using Mossgard.Modes.UnlimitedTower;
using Mossgard.Modes.WorldBoss;
using Mossgard.Server;

namespace Mossgard.Game.Tests;

/// <summary>
/// The server holds reported results to bounds it keeps as its own data; they must follow the content the game ships,
/// or a real player's run would be refused (the damage of a run is checked by the raid and wave battle tests).
/// </summary>
public sealed class ServerBoundsTests
{
    [Fact]
    public void The_server_bounds_follow_the_shipped_tables_and_tickets()
    {
        using var ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(Path.GetTempPath(), "mossgard-bounds-" + Guid.NewGuid().ToString("N") + ".json") }).MakeCurrent();
        var tables = new TableDataManager();
        Assert.True(tables.TableDataInit());

        Assert.Equal(tables.GuildLevelDic.Values.OrderBy(r => r.Level).Select(r => (r.Level, (long)r.Exp)), GameCatalog.GuildLevels);
        Assert.Equal(RunBounds.TowerFloors, tables.UnlimitedTowerEnemyDic.Count);
        Assert.Equal(
            (GameCatalog.TowerFloors, GameCatalog.FloorSeats, GameCatalog.RoofSeats, GameCatalog.RoofFloor),
            (Configuration.Load()!.kitchen.maxFloor, Heroes.SeatRules.FloorSeats, Heroes.SeatRules.RoofSeats, Heroes.SeatRules.RoofFloor));
        Assert.Equal(ContentData.LoadRankInfoData()!.rankInfoList.Max(r => r.WinScore), RunBounds.PVP.PerRun);
        var boss = ContentData.LoadGuildBossData()!;
        // A guild boss run's goods are its damage, which stops at the boss's full health: the strongest boss's.
        var characters = ContentData.LoadCharacterData()!;
        Assert.Equal(boss.maps.SelectMany(m => m.boss.Select(b => GuildBossRules.FullHP(characters, m.BossClass, b))).Max(), RunBounds.GuildBoss.PerRun);
        Assert.True(boss.GuildPoint + (boss.BaseBonusGuildPoint * 4) <= RunBounds.GuildPointsPerFight);
        Assert.Equal(RunBounds.GuildPointsOnJoin, GuildRules.JoinPoints);
        Assert.True(GuildRules.AttendPoints + (4 * RunBounds.GuildBoss.TicketsPerWindow * RunBounds.GuildPointsPerFight) <= RunBounds.GuildPointsPerDay);

        Assert.Equal(
            new[]
            {
                GamePlayData.BaseRaidChallenge, GamePlayData.BaseWaveChallenge,
                GamePlayData.BaseWorldBossChallenge + (GamePlayData.BaseWorldBossAdCount * WorldBossRules.AdRefillTickets),
                GamePlayData.BaseGuildBossChallenge + (GamePlayData.BaseGuildBossAdCount * GuildBossRules.AdTickets),
                GamePlayData.BaseUnlimitedTowerChallenge + (GamePlayData.BaseUnlimitedTowerAdCount * UnlimitedTowerRules.AdTickets),
                GamePlayData.BasePVPChallenge + (GamePlayData.BasePVPAdCount * PVPRules.TicketsPerAd),
            },
            new[] { RunBounds.Raid, RunBounds.Wave, RunBounds.WorldBoss, RunBounds.GuildBoss, RunBounds.UnlimitedTower, RunBounds.PVP }.Select(m => m.TicketsPerWindow));
    }
}
