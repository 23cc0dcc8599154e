using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.UI;
using static Mossgard.Battle.BattleSceneKit;

namespace Mossgard.Modes.WorldBoss;

/// <summary>
/// Builds "Scene_WorldBoss": the camera, pools and effects, the arena with its borders and the boss's spawn point,
/// the giant boss and its fist behind the field, the meteor and its impact, the battle screen and the manager.
/// Started directly it plays a new save with the starter heroes in the roster; with auto-play the first lesson is
/// done and auto combat and the re-entry are on.
/// </summary>
public sealed class WorldBossSceneBuilder : ISceneBuilder
{
    public const float ArenaWidth = 10.8f;
    public const float ArenaHeight = 9f;
    public const float ArenaY = 0.4f;
    public const float FootY = -4.1f;

    /// <summary>The health and damage each boss step adds (a step is one boss more killed in the fight).</summary>
    public const int AdditiveBossHP = 4000;
    public const float AdditiveBossDamage = 12f;

    public string Name => SceneNames.WorldBoss;

    /// <summary>The seed of the next fight built (tests and replays); null draws one.</summary>
    public int? FightSeed { get; set; }

    public void Build(Scene scene)
    {
        DirectStart.EnsureSave();
        GameProcess.Instance.gameState = GameState.WorldBoss;
        var data = DataManager.Instance;
        if (data.database is { } db)
        {
            PrepareDirectStart(db, LaunchSettings.AutoPlay);
        }

        var cam = BuildCamera();
        BuildPools();
        var effects = BuildEffects(new Vector2(ArenaWidth, ArenaHeight));
        effects.summonEffect = Flash("Effect_Summon", "fx_skill_summon", new Color(0.8f, 0.6f, 1f, 0.8f), 1.2f);
        effects.shieldEffect = Flash("Effect_Shield", "fx_skill_barrier", new Color(0.7f, 0.9f, 1f, 0.7f), 1.4f);
        var looks = BuildLooks(SpeechBubbleTemplate());

        var backdrop = new GameObject("Background");
        Picture(backdrop.Transform, "Sky", "bg_worldboss", new Vector2(10.8f, 19.2f), Color.White, -100);
        var (worldBoss, punch) = BuildDecor();
        var field = BuildArena(effects);

        // The arena stands on the foot of the player's tower, in the tower's skin.
        var foot = Stage.CombatSceneBuilder.BuildTowerFoot<WorldBossTowerSkin>(field.Transform);
        foot.Transform.LocalPosition = new Vector3(0, FootY, 0);
        if (data.GetSkinData() is { } skins && data.database is { } save)
        {
            foot.ChangeSkin(skins.GetSkinString(save.CurrentSkin));
        }
        var screen = WorldBossScreenBuilder.Build();
        FaderBuilder.Build();
        Online.NetworkWarningBuilder.Build();

        var manager = new GameObject("WorldBossManager").AddComponent<WorldBossManager>();
        manager.worldBossField = field;
        manager.worldBoss = worldBoss;
        manager.worldBossPunchAnim = punch;
        manager.screen = screen;
        manager.gameCamera = cam;
        manager.fightSeed = FightSeed;
        manager.summonBossEffect = Flash("Effect_BossSummon", "fx_skill_portal", new Color(0.9f, 0.5f, 1f, 0.9f), 3.2f);
        manager.combatPool.Add(looks.DamageText!);
        manager.combatPool.Add(looks.HealText!);
        manager.combatPool.Add(field.meteor!);
        manager.combatPool.Add(field.bombEffect!);
        var characters = data.GetCharacterData()!;
        var runes = data.GetRuneData();
        manager.Units.Factory = (name, cls) => BattleUnitFactory.CreateTemplate(name, cls, characters, runes, looks);
        var bossSkills = looks.Skills?.ForMode(WorldBossManager.ModeSkills) ?? Array.Empty<SkillBehaviour>();
        manager.Bosses.Factory = (name, cls) => BossTemplate(BattleUnitFactory.CreateTemplate(name, cls, characters, runes, looks), name, bossSkills);
        field.manager = manager;
        screen.manager = manager;
        foreach (var spell in screen.deck!.userSpells)
        {
            spell.healEffect = effects.healEffect;
            spell.barrierEffect = effects.shieldEffect;
        }
    }

    /// <summary>
    /// A direct start plays as a player would after the entry popup: with auto-play the first lesson counts as done
    /// and the fight registers, drops in and re-enters by itself.
    /// </summary>
    public static void PrepareDirectStart(Database db, bool autoPlay)
    {
        if (!autoPlay)
        {
            return;
        }

        db.WorldBossTutorialDone = true;
        db.AutoWorldBossCombat = true;
        db.AutoWorldBossLoad = true;
    }

    /// <summary>The boss of a class: its figure with the mode's boss skills (meteors, teleport, the ruined force) added.</summary>
    private static Template BossTemplate(Template unit, string name, IReadOnlyList<SkillBehaviour> bossSkills) => new("WorldBoss_" + name, () =>
    {
        var go = unit.Instantiate();
        go.GetComponent<SkillExecutor>()?.skillList.AddRange(bossSkills);
        return go;
    });

    /// <summary>The giant boss watching behind the field and its fist, both hidden until the intro.</summary>
    private static (SkeletonAnimation Boss, SkeletonAnimation Punch) BuildDecor()
    {
        var giant = new GameObject("WorldBossDecor");
        giant.Transform.Position = new Vector3(0.4f, 3.3f, 0);
        giant.Transform.LocalScale = new Vector3(3.4f, 3.4f, 1f);
        var boss = giant.AddComponent<SkeletonAnimation>();
        boss.SkeletonDataName = "world_boss";
        boss.StartingAnimation = "idle";
        boss.SortingOrder = -60;

        var fist = new GameObject("WorldBossPunch");
        fist.Transform.Position = new Vector3(-3.3f, 4.6f, 0);
        fist.Transform.LocalScale = new Vector3(-1.6f, 1.6f, 1f);
        var punch = fist.AddComponent<SkeletonAnimation>();
        punch.SkeletonDataName = "world_boss";
        punch.StartingAnimation = "idle";
        punch.SortingOrder = -55;
        return (boss, punch);
    }

    /// <summary>The arena: its ground, the play area's borders, the boss's spawn point, the meteor, its impact and the landing effects.</summary>
    private static WorldBossField BuildArena(EffectManager effects)
    {
        var go = new GameObject("WorldBossField");
        go.Transform.Position = new Vector3(0, ArenaY, 0);
        var field = go.AddComponent<WorldBossField>();
        field.combatRoom = Picture(go.Transform, "Ground", "floor_ground", new Vector2(ArenaWidth, 6.4f), new Color(0.55f, 0.45f, 0.6f, 0.85f), -30);
        field.combatRoom.Transform.LocalPosition = new Vector3(0, -1.4f, 0);
        field.fieldIndex = 0;
        field.userSide = Child(go.Transform, "UserSide", Vector3.Zero);
        field.enemySide = Child(go.Transform, "EnemySide", Vector3.Zero);
        field.enemySpawnPoints.Add(Child(field.enemySide, "BossSpawn", new Vector3(0.4f, -1f, 0)));
        field.borderLeft = Child(go.Transform, "BorderLeft", new Vector3(-4.5f, -1f, 0));
        field.borderRight = Child(go.Transform, "BorderRight", new Vector3(4.5f, -1f, 0));
        field.borderTop = Child(go.Transform, "BorderTop", new Vector3(0, 0.6f, 0));
        field.borderBottom = Child(go.Transform, "BorderBottom", new Vector3(0, -3.4f, 0));
        field.additiveBossHP = AdditiveBossHP;
        field.additiveBossDamage = AdditiveBossDamage;
        field.dustEffect = effects.dustEffect;
        field.summonEffect = Flash("Effect_LandingCircle", "ui_gauge_ring", new Color(0.6f, 0.9f, 1f, 0.7f), 1.3f);
        field.meteor = new Template("WorldBoss_Meteor", () =>
        {
            var rock = new GameObject("WorldBoss_Meteor");
            var r = rock.AddComponent<SpriteRenderer>();
            r.Sprite = Sprites.Get("flight_meteor");
            r.Size = new Vector2(1.4f, 1.4f);
            r.SortingOrder = 46;
            rock.AddComponent<WorldBossMeteor>();
            return rock;
        });
        field.bombEffect = new Template("WorldBoss_MeteorImpact", () =>
        {
            var blast = new GameObject("WorldBoss_MeteorImpact");
            var r = blast.AddComponent<SpriteRenderer>();
            r.Sprite = Sprites.Get("fx_skill_explosion");
            r.Size = new Vector2(3.2f, 3.2f);
            r.Color = new Color(1f, 0.75f, 0.45f, 0.95f);
            r.SortingOrder = 47;
            blast.AddComponent<FlashRestore>().lifetime = 0.8f;

            // The heart of the blast: a hero right under the meteor is struck as well.
            var heart = blast.AddComponent<CircleCollider2D>();
            heart.Radius = 0.5f;
            heart.IsTrigger = true;
            blast.AddComponent<MeteorStrike>();
            return blast;
        });
        return field;
    }
}
