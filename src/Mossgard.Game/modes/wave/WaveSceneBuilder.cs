/*
 * Assembles the wave battle scene in code and wires its parts together. Build first makes sure a
 * save and a hero line-up exist, then creates the camera, pools, effects and looks, then the arena
 * and the screen, and last the manager. Arena and screen are built without a manager, so the
 * field, spells and respawners get their references once all three exist. Elements are plain
 * indexes, 0 wind, 1 water, 2 fire, and the shield effects, the spell buttons and the colour and
 * picture lookups must keep that same order.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.UI;
using static Mossgard.Battle.BattleSceneKit;

namespace Mossgard.Modes.Wave;

/// <summary>
/// Builds "Scene_Wave": the camera, pools and effects, one arena with ten hero points, the boss, guard and
/// summon points and the tornado border, the wave screen and the manager. Started directly it plays the
/// save's wave line-up, filled with the best heroes of distinct classes when empty.
/// </summary>
public sealed class WaveSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Scene_Wave";
    public const float ArenaWidth = 10.8f;
    public const float ArenaHeight = 7f;

    public string Name => SceneName;

    /// <summary>The seed of the next fight built (tests and replays); null draws one.</summary>
    public int? FightSeed { get; set; }

    public void Build(Scene scene)
    {
        // The save has to exist before the lines below read the database and the tower's hero list
        // from DataManager.
        DirectStart.EnsureSave();
        GameProcess.Instance.gameState = GameState.Wave;
        var db = DataManager.Instance.database;
        var data = DataManager.Instance;
        // A line-up already in the save is left alone; only a count of zero triggers the fill. A
        // missing database or tower skips the step.
        if (db?.Tower?.unitProfileList is { } heroes && WaveRules.LineUp(heroes).Count == 0)
        {
            var characters = data.GetCharacterData();
            // Heroes are ranked by the experience their class has in the character table. A class
            // the table lacks, or no table at all, ranks as Experience.None instead of failing.
            WaveRules.FillDeck(heroes, c => characters != null && characters.HasClass(c) ? characters.GetCharacterExperience(c) : Experience.None);
        }

        // Auto play only switches the option on; without it the value already in the database
        // stands.
        if (LaunchSettings.AutoPlay && db != null)
        {
            db.AutoWaveLoad = true;
        }

        var cam = BuildCamera();
        BuildPools();
        var effects = BuildEffects(new Vector2(ArenaWidth, ArenaHeight));
        var speechBubble = SpeechBubbleTemplate();
        // One looks object feeds the arena, the combat text pool and the unit factory, so it is
        // made before them.
        var looks = BuildLooks(speechBubble);
        BuildBackdrop(ArenaWidth);

        var field = BuildArena(looks);
        var screen = BuildScreen();
        FaderBuilder.Build();
        Online.NetworkWarningBuilder.Build();

        var manager = new GameObject("WaveManager").AddComponent<WaveManager>();
        manager.waveField = field;
        manager.screen = screen;
        manager.gameCamera = cam;
        manager.fightSeed = FightSeed;
        // BuildLooks must have supplied both texts: the null-forgiving marks only silence the
        // compiler and check nothing.
        manager.combatPool.Add(looks.DamageText!);
        manager.combatPool.Add(looks.HealText!);
        // Runs when a template is asked for, not here: character and rune data are read at that
        // moment, while the looks are the ones captured now.
        manager.Units.Factory = (name, cls) => BattleUnitFactory.CreateTemplate(name, cls, data.GetCharacterData()!, data.GetRuneData(), looks);
        field.manager = manager;
        field.summonEffect = Flash("Effect_Summon", "fx_skill_summon", new Color(0.8f, 0.7f, 1f, 0.8f), 0.8f);
        screen.manager = manager;
        // The screen is built without the field, so its spells are linked to it here; the
        // respawners below need the manager in the same way.
        foreach (var spell in screen.userSpells)
        {
            spell.field = field;
        }

        foreach (var respawner in screen.respawners)
        {
            respawner.manager = manager;
        }

        _ = effects;
    }

    private static WaveField BuildArena(BattleLooks looks)
    {
        var go = new GameObject("WaveField");
        var field = go.AddComponent<WaveField>();
        field.combatRoom = Picture(go.Transform, "Arena", "combatfield_stone", new Vector2(ArenaWidth, ArenaHeight), new Color(0.32f, 0.3f, 0.36f), -20);
        // Spawn points are children of these two sides, so shifting a side shifts its whole
        // formation.
        field.userSide = Child(go.Transform, "UserSide", new Vector3(-2.5f, 0, 0));
        field.enemySide = Child(go.Transform, "EnemySide", new Vector3(2.5f, 0, 0));
        for (int i = 0; i < WaveRules.DeckSize; i++)
        {
            // Fills columns of five from the bottom up, the second column 0.9 further back. Index
            // 7 gives 7 / 5 = 1 and 7 % 5 = 2, so its offset is (-0.9, -0.2).
            field.heroSpawnPoints.Add(Child(field.userSide, "HeroSpawn" + i, new Vector3(-0.9f * (i / 5), -2f + (0.9f * (i % 5)), 0)));
        }

        for (int i = 0; i < 8; i++)
        {
            // Two columns of four: index 5 gives column 1 and row 1, an offset of (0.6, -0.7).
            field.enemySpawnPoints.Add(Child(field.enemySide, "EnemySpawn" + i, new Vector3(0.6f * (i / 4), -1.8f + (1.1f * (i % 4)), 0)));
        }

        for (int i = 0; i < 4; i++)
        {
            // Bosses stand in a zigzag, x alternating between 1.2 and 1.7 while y climbs from -1.5
            // to 1.8, so neighbours are offset sideways as well.
            field.bossSpawnPoints.Add(Child(field.enemySide, "BossSpawn" + i, new Vector3(1.2f + (0.5f * (i % 2)), -1.5f + (1.1f * i), 0)));
            // Guards line up at x -0.4, nearer the middle of the arena than the bosses.
            field.InitialEnemySpawnPoints.Add(Child(field.enemySide, "GuardSpawn" + i, new Vector3(-0.4f, -1.6f + (1.1f * i), 0)));
        }

        // The four markers outline a box of 9 by 5 inside the 10.8 by 7 arena, leaving 0.9 free at
        // the sides and 1 at top and bottom.
        field.borderLeft = Child(go.Transform, "BorderLeft", new Vector3(-4.5f, 0, 0));
        field.borderRight = Child(go.Transform, "BorderRight", new Vector3(4.5f, 0, 0));
        field.borderTop = Child(go.Transform, "BorderTop", new Vector3(0, 2.5f, 0));
        field.borderBottom = Child(go.Transform, "BorderBottom", new Vector3(0, -2.5f, 0));
        // The skill is looked up by the identifier's own name, so renaming CallWaveArmy changes
        // the key too. Without a skill set this stays null.
        field.commonSkill = looks.Skills?.Get(nameof(CallWaveArmy));
        field.waveTornado = Effect<WaveTornado>("WaveTornado", "spell_tornado", new Color(1f, 1f, 1f, 0.85f), 1.4f);
        field.stunEffect = Flash("StunMark", "fx_skill_stun", Color.White, 0.6f);
        // List position is the element index: wind, water, fire. Reordering these lines would pair
        // a shield with the wrong element.
        field.defenseEffect.Add(Flash("Shield_Wind", "fx_skill_barrier", new Color(0.6f, 1f, 0.6f, 0.7f), 1.2f));
        field.defenseEffect.Add(Flash("Shield_Water", "fx_skill_barrier", new Color(0.5f, 0.7f, 1f, 0.7f), 1.2f));
        field.defenseEffect.Add(Flash("Shield_Fire", "fx_skill_barrier", new Color(1f, 0.6f, 0.4f, 0.7f), 1.2f));
        return field;
    }

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.6f);

    private static WaveUIManager BuildScreen()
    {
        // The shared kit hands the screen component back through ui; everything below fills in
        // that one instance.
        var bar = EventScreenKit.TopBar<WaveUIManager>("Wave", "Wave", "WaveText", new Vector2(180, 50), UiFontSizes.Body, out var ui);
        var root = bar.root;
        ui.waveImage = bar.picture;
        ui.waveText = bar.name;
        ui.waveHPBar = bar.hpBar;
        ui.waveHPText = bar.hpText;

        ui.synergy = SynergyPanel.Build(root, new Vector2(-430, 490), all: true, s_shade);

        EventScreenKit.Title(ui, root);

        var banner = UiKit.Panel(root, "Warning", new Vector2(0, 520), new Vector2(1000, 110), new Color(0.55f, 0.1f, 0.1f, 0.85f));
        ui.warning = banner.GameObject.AddComponent<CanvasGroup>();
        ui.warningMsg = UiKit.Label(banner, "Text", string.Empty, Vector2.Zero, new Vector2(960, 100), UiFontSizes.Body);
        banner.GameObject.SetActive(false);
        ui.defenseText = UiKit.Label(root, "DefenseText", string.Empty, new Vector2(260, 420), new Vector2(500, 90), UiFontSizes.Title);
        ui.defenseText.GameObject.SetActive(false);

        // The line-up's respawn widgets, two rows of five.
        for (int i = 0; i < WaveRules.DeckSize; i++)
        {
            // Index 7 lands in the second row, third column, at (0, -620). List order matters,
            // because BindRespawner addresses these widgets by index.
            var slot = UiKit.Rect("Respawner" + i, root, new Vector2(-400 + (200 * (i % 5)), -470 - (150 * (i / 5))), new Vector2(130, 130));
            var r = slot.GameObject.AddComponent<WaveCharacterRespawner>();
            r.bg = UiKit.Image(UiKit.Stretch("Frame", slot), "ui_characterprofile_bg4", Color.White);
            r.characterImage = UiKit.Icon(slot, "Portrait", "ui_characterprofile_bg4", Vector2.Zero, new Vector2(110, 110));
            r.characterImage.GameObject.SetActive(false);
            r.coolDown = UiKit.Image(UiKit.Stretch("CoolDown", slot), null, new Color(0f, 0f, 0f, 0.6f));
            // A filled image can be drawn in part, so the shade can show how much of the wait is
            // left.
            r.coolDown.Type = ImageType.Filled;
            r.coolDown.FillMethod = FillMethod.Vertical;
            r.coolDown.GameObject.SetActive(false);
            r.timeText = UiKit.Label(slot, "Time", string.Empty, Vector2.Zero, new Vector2(130, 80), UiFontSizes.Title);
            r.timeText.GameObject.SetActive(false);
            ui.respawners.Add(r);
        }

        // The three element spells: wind, water, fire.
        for (int i = 0; i < 3; i++)
        {
            // The click callback is empty; the button is handed to the WaveDefenseSpell added to
            // the same object.
            var spell = UiKit.Button(root, "Spell" + i, string.Empty, new Vector2(-300 + (300 * i), -790), new Vector2(200, 160), SpellColor(i), () => { });
            var s = spell.GameObject.AddComponent<WaveDefenseSpell>();
            s.spellIndex = i;
            s.button = spell.Button;
            s.screen = ui;
            UiKit.Icon(spell.Rect, "Icon", SpellIcon(i), Vector2.Zero, new Vector2(110, 110));
            var cover = UiKit.Panel(spell.Rect, "CoolDown", Vector2.Zero, new Vector2(200, 160), s_shade, null);
            s.coolDown = cover.GameObject;
            ui.userSpells.Add(s);
        }

        EventScreenKit.Controls<AutoWaveLoader>(ui, root, "Wave", EventBoardKind.Wave, ui.ExitWave, WaveRules.RewardDiamonds);
        return ui;
    }

    /// <summary>The picture of the spell that answers element <paramref name="element"/> (0 wind, 1 water, 2 fire).</summary>
    public static string SpellIcon(int element) => element == 2 ? "fx_skill_flame" : "fx_skill_wave";

    /// <summary>
    /// Wind and water share one picture in SpellIcon, so the colour is what tells their buttons
    /// apart.
    /// </summary>
    public static Color SpellColor(int element) => element switch
    {
        0 => new Color(0.45f, 0.8f, 0.45f),
        1 => new Color(0.4f, 0.6f, 1f),
        _ => new Color(1f, 0.5f, 0.3f),
    };
}
