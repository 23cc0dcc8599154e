using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.UI;
using static Mossgard.Battle.BattleSceneKit;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// Builds "Scene_GuildBoss": the camera, pools and effects, the one field with the ten line-up points, the
/// boss's point, its portal and the play area's borders, the battle screen and the manager. A scene started on
/// its own fights the boss of the day with the starter heroes in the line-up.
/// </summary>
public sealed class GuildBossSceneBuilder : ISceneBuilder
{
    public const float ArenaWidth = 10.8f;
    public const float ArenaHeight = 8f;
    public const float FieldY = -0.6f;

    public string Name => SceneNames.GuildBoss;

    /// <summary>The seed of the next fight built (tests and replays); null draws one.</summary>
    public int? FightSeed { get; set; }

    /// <summary>The boss clock of a direct start (tests); the game clock's by default.</summary>
    public Func<DateTime>? BossClock { get; set; }

    public void Build(Scene scene)
    {
        DirectStart.EnsureSave();
        GameProcess.Instance.gameState = GameState.GuildBoss;
        var data = DataManager.Instance;
        if (data.database is { } db)
        {
            PrepareDirectStart(db, LaunchSettings.AutoPlay);
        }

        GuildBossLaunch.PrepareDirectStart(BattleLaunch.Current, BossClock?.Invoke() ?? GuildBossRules.BossClock(WorldClock.UtcNow));

        var cam = BuildCamera();
        BuildPools();
        var effects = BuildEffects(new Vector2(ArenaWidth, ArenaHeight));
        effects.summonEffect = Flash("Effect_Summon", "fx_skill_summon", new Color(0.8f, 0.6f, 1f, 0.8f), 1.2f);
        effects.shieldEffect = Flash("Effect_Shield", "fx_skill_barrier", new Color(0.7f, 0.9f, 1f, 0.7f), 1.4f);
        effects.blackholeGuildBossSpell = Flash("Effect_GuildBossBlackhole", "spell_blackhole", new Color(0.5f, 0.3f, 0.8f, 0.85f), 3f);
        effects.lavalGuildBossEffect = Flash("Effect_GuildBossLarva", "spell_lava", new Color(1f, 0.55f, 0.3f, 0.85f), 1.2f);
        var looks = BuildLooks(SpeechBubbleTemplate());

        var backdrop = new GameObject("Background");
        Picture(backdrop.Transform, "Sky", "bg_guildboss", new Vector2(10.8f, 19.2f), Color.White, -100);

        var field = BuildField(looks);
        var screen = GuildBossScreenBuilder.Build(field);
        FaderBuilder.Build();
        Online.NetworkWarningBuilder.Build();

        var manager = new GameObject("GuildBossManager").AddComponent<GuildBossManager>();
        manager.guildBossField = field;
        manager.screen = screen;
        manager.gameCamera = cam;
        manager.fightSeed = FightSeed;
        manager.combatPool.Add(looks.DamageText!);
        manager.combatPool.Add(looks.HealText!);
        var characters = data.GetCharacterData()!;
        var runes = data.GetRuneData();
        manager.Units.Factory = (name, cls) => BattleUnitFactory.CreateTemplate(name, cls, characters, runes, looks);
        field.manager = manager;
        screen.manager = manager;
    }

    /// <summary>
    /// A direct start plays as a member would after the lobby: the starter heroes fill an empty line-up (one per
    /// class), and with auto-play the fight re-enters by itself while tickets last.
    /// </summary>
    public static void PrepareDirectStart(Database db, bool autoPlay)
    {
        if (autoPlay)
        {
            db.AutoGuildBossLoad = true;
        }

        var heroes = db.Tower?.unitProfileList;
        if (heroes == null || heroes.Exists(static h => h.GBOrder != -1))
        {
            return;
        }

        var characters = DataManager.TryGet(out var store) ? store.GetCharacterData() : null;
        var sorted = new List<UnitProfile>(heroes);
        sorted.Sort((a, b) => LineUpRules.CompareForList(a, b, LineUpRules.GuildBoss, c => characters?.HasClass(c) == true ? characters.GetCharacterExperience(c) : Experience.None));
        LineUpRules.FillEmptySlots(sorted, new UnitProfile?[GuildBossRules.SlotCount], LineUpRules.GuildBoss);
    }

    private static GuildBossField BuildField(BattleLooks looks)
    {
        var go = new GameObject("GuildBossField");
        go.Transform.Position = new Vector3(0, FieldY, 0);
        var field = go.AddComponent<GuildBossField>();
        field.combatRoom = Picture(go.Transform, "Ground", "floor_ground", new Vector2(ArenaWidth, 6.4f), new Color(0.45f, 0.38f, 0.52f, 0.85f), -30);
        field.combatRoom.Transform.LocalPosition = new Vector3(0, -0.8f, 0);
        field.fieldIndex = 0;
        field.userSide = Child(go.Transform, "UserSide", Vector3.Zero);
        field.enemySide = Child(go.Transform, "EnemySide", Vector3.Zero);

        // Slots 0 to 3 stand left of the boss facing right, 4 to 9 right of it facing left.
        for (int i = 0; i < GuildBossRules.SlotCount; i++)
        {
            var at = i < 4
                ? new Vector3(-3.6f + (0.5f * (i % 2)), -2.6f + (1.05f * i), 0)
                : new Vector3(2.7f + (1.1f * ((i - 4) / 3)), -2.4f + (1.25f * ((i - 4) % 3)), 0);
            field.heroSpawnPoints.Add(Child(field.userSide, "HeroSpawn" + i, at));
        }

        field.enemySpawnPoints.Add(Child(field.enemySide, "BossSpawn", new Vector3(0, -0.8f, 0)));
        field.portalPos = Child(go.Transform, "PortalPos", new Vector3(0, 2.2f, 0));
        var portal = new GameObject("Portal");
        portal.Transform.SetParent(field.portalPos, false);
        Picture(portal.Transform, "Picture", "fx_skill_portal", new Vector2(3.2f, 3.2f), new Color(0.85f, 0.55f, 1f, 0.9f), -10);
        portal.SetActive(false);
        field.portal = portal;
        field.borderLeft = Child(go.Transform, "BorderLeft", new Vector3(-4.5f, 0, 0));
        field.borderRight = Child(go.Transform, "BorderRight", new Vector3(4.5f, 0, 0));
        field.borderTop = Child(go.Transform, "BorderTop", new Vector3(0, 1.5f, 0));
        field.borderDown = Child(go.Transform, "BorderDown", new Vector3(0, -2.8f, 0));
        field.commonSkill = looks.Skills?.Get(nameof(CallArmy));
        field.commonSkill2 = looks.Skills?.Get(nameof(CasaThrow));
        return field;
    }
}
