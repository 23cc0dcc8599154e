/*
 * Assembles the raid scene from code and wires its parts together. Build first makes sure a save
 * exists and sets the game state, then creates the camera, pools, effects, arena and screen, and
 * finally the manager that ties them together. BuildArena and BuildScreen return parts that do not
 * know each other yet; the links between field, screen, manager and spells are set at the end of
 * Build. What the field and the screen need at run time, such as spawn points and spell buttons,
 * is placed in their public lists here.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.UI;
using static Mossgard.Battle.BattleSceneKit;

namespace Mossgard.Modes.Raid;

/// <summary>
/// Builds "Scene_Raid": the camera, pools and effects, one arena with the hero and boss points and the
/// meteor points, the raid screen and the manager. The line-up is the best hero of every class owned.
/// </summary>
public sealed class RaidSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Scene_Raid";
    public const float ArenaWidth = 10.8f;
    public const float ArenaHeight = 7f;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.6f);

    public string Name => SceneName;

    /// <summary>
    /// Passed to the manager as it is, null included; set it before Build, because later changes do
    /// not reach the manager.
    /// </summary>
    public int? FightSeed { get; set; }

    public void Build(Scene scene)
    {
        // Comes first because the code below reads the database, which may not be loaded when this
        // scene is started directly.
        DirectStart.EnsureSave();
        GameProcess.Instance.gameState = GameState.Raid;
        var data = DataManager.Instance;
        if (LaunchSettings.AutoPlay && data.database is { } db)
        {
            // Writes the player's own auto-raid option in the save, the same one the battle screen
            // reads through AutoLoadOption.
            db.AutoRaidLoad = true;
        }

        var cam = BuildCamera();
        BuildPools();
        var effects = BuildEffects(new Vector2(ArenaWidth, ArenaHeight));
        var looks = BuildLooks(SpeechBubbleTemplate());
        BuildBackdrop(ArenaWidth);

        var field = BuildArena();
        var screen = BuildScreen();
        FaderBuilder.Build();
        Online.NetworkWarningBuilder.Build();

        var manager = new GameObject("RaidManager").AddComponent<RaidManager>();
        manager.raidField = field;
        manager.screen = screen;
        manager.gameCamera = cam;
        manager.fightSeed = FightSeed;
        manager.combatPool.Add(looks.DamageText!);
        manager.combatPool.Add(looks.HealText!);
        // The lambda runs when a template is requested, so character and rune data are fetched at
        // that moment and not while the scene is being built.
        manager.Units.Factory = (name, cls) => BattleUnitFactory.CreateTemplate(name, cls, data.GetCharacterData()!, data.GetRuneData(), looks);
        // Field and screen both point back to the manager: the field reaches the screen through
        // it, and the screen reaches the field. Without these links heroes' deaths would not be
        // counted on the screen.
        field.manager = manager;
        screen.manager = manager;
        // One effect object shared by the spells, like the heal effect.
        var barrier = Flash("Effect_Barrier", "fx_skill_barrier", new Color(0.7f, 0.9f, 1f, 0.7f), 1.2f);
        // Covers the spells listed by BuildScreen; a button left out of userSpells would get
        // neither a field nor effects.
        foreach (var spell in screen.userSpells)
        {
            spell.field = field;
            spell.healEffect = effects.healEffect;
            spell.barrierEffect = barrier;
        }
    }

    private static RaidField BuildArena()
    {
        var go = new GameObject("RaidField");
        var field = go.AddComponent<RaidField>();
        field.combatRoom = Picture(go.Transform, "Arena", "combatfield_stone", new Vector2(ArenaWidth, ArenaHeight), new Color(0.3f, 0.26f, 0.34f), -20);
        field.userSide = Child(go.Transform, "UserSide", new Vector3(-1.5f, 0, 0));
        field.enemySide = Child(go.Transform, "EnemySide", new Vector3(3f, 0, 0));
        // SpawnHero and SpawnBoss use the first entry of their list, so one point a side is
        // enough.
        field.heroSpawnPoints.Add(Child(field.userSide, "HeroSpawn0", new Vector3(0, -1.5f, 0)));
        field.enemySpawnPoints.Add(Child(field.enemySide, "BossSpawn", new Vector3(0, -0.5f, 0)));
        field.meteorSpawnPos = Child(go.Transform, "MeteorSpawn", new Vector3(-6f, 9f, 0));
        for (int i = 0; i < 6; i++)
        {
            // Six points run to the right in steps of 0.9 while their height repeats every three.
            // Point 4 gets x = -4.5 + 3.6 = -0.9 and y = -1.5 + 0.6 * (4 % 3) = -0.9.
            field.meteorDropPos.Add(Child(go.Transform, "MeteorDrop" + i, new Vector3(-4.5f + (0.9f * i), -1.5f + (0.6f * (i % 3)), 0)));
        }

        return field;
    }

    private static RaidUIManager BuildScreen()
    {
        var bar = EventScreenKit.TopBar<RaidUIManager>("Raid", "Boss", "BossName", new Vector2(200, 50), UiFontSizes.Note, out var ui);
        var root = bar.root;
        var top = bar.top;
        ui.bossImage = bar.picture;
        ui.bossText = bar.name;
        ui.bossHPBar = bar.hpBar;
        ui.bossHPText = bar.hpText;
        UiKit.Icon(top, "HeroesIcon", "ui_bottom_icon_heroes", new Vector2(-180, -90), new Vector2(44, 44));
        ui.remainedHeroText = UiKit.Label(top, "HeroesLeft", "0/0", new Vector2(-90, -90), new Vector2(140, 40), UiFontSizes.Note);

        ui.synergy = SynergyPanel.Build(root, new Vector2(-440, 535), all: false, s_shade);

        EventScreenKit.Title(ui, root);

        var banner = UiKit.Panel(root, "Warning", new Vector2(0, 420), new Vector2(1000, 110), new Color(0.55f, 0.1f, 0.1f, 0.85f));
        ui.warning = banner.GameObject.AddComponent<CanvasGroup>();
        UiKit.Icon(banner, "Meteor", "projectile_meteor", new Vector2(-420, 0), new Vector2(90, 90));
        UiKit.Icon(banner, "Meteor2", "projectile_meteor", new Vector2(420, 0), new Vector2(90, 90));
        UiKit.Icon(banner, "Alert", "fx_skill_explosion", Vector2.Zero, new Vector2(100, 100));
        // Stays hidden until the screen's ActivateWarning shows it.
        banner.GameObject.SetActive(false);

        // The two one-shot spells: heal and barrier.
        string[] icons = { "spell_heal", "fx_skill_barrier" };
        Color[] colors = { new(0.45f, 0.8f, 0.45f), new(0.4f, 0.6f, 1f) };
        // The index ties icon, colour and spellIndex together: 0 is heal at x = -150, 1 is barrier
        // at x = 150. Reordering one array alone would put the wrong picture or colour on a spell.
        for (int i = 0; i < 2; i++)
        {
            // The click handler is empty here; the button is handed to RaidUserSpell through its
            // button field.
            var button = UiKit.Button(root, "Spell" + i, string.Empty, new Vector2(-150 + (300 * i), -780), new Vector2(220, 170), colors[i], () => { });
            var s = button.GameObject.AddComponent<RaidUserSpell>();
            s.spellIndex = i;
            s.button = button.Button;
            UiKit.Icon(button.Rect, "Icon", icons[i], Vector2.Zero, new Vector2(120, 120));
            var cover = UiKit.Panel(button.Rect, "CoolDown", Vector2.Zero, new Vector2(220, 170), s_shade, null);
            s.coolDown = cover.GameObject;
            // The shade covers the whole button, so it starts hidden and is left to the spell
            // through coolDown.
            cover.GameObject.SetActive(false);
            ui.userSpells.Add(s);
        }

        EventScreenKit.Controls<AutoRaidLoader>(ui, root, "Raid", EventBoardKind.Raid, ui.ExitRaid, RaidRules.RewardDiamonds);
        return ui;
    }

}
