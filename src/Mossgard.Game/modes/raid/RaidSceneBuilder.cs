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

    public int? FightSeed { get; set; }

    public void Build(Scene scene)
    {
        DirectStart.EnsureSave();
        GameProcess.Instance.gameState = GameState.Raid;
        var data = DataManager.Instance;
        if (LaunchSettings.AutoPlay && data.database is { } db)
        {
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
        manager.Units.Factory = (name, cls) => BattleUnitFactory.CreateTemplate(name, cls, data.GetCharacterData()!, data.GetRuneData(), looks);
        field.manager = manager;
        screen.manager = manager;
        var barrier = Flash("Effect_Barrier", "fx_skill_barrier", new Color(0.7f, 0.9f, 1f, 0.7f), 1.2f);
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
        field.heroSpawnPoints.Add(Child(field.userSide, "HeroSpawn0", new Vector3(0, -1.5f, 0)));
        field.enemySpawnPoints.Add(Child(field.enemySide, "BossSpawn", new Vector3(0, -0.5f, 0)));
        field.meteorSpawnPos = Child(go.Transform, "MeteorSpawn", new Vector3(-6f, 9f, 0));
        for (int i = 0; i < 6; i++)
        {
            field.meteorDropPos.Add(Child(go.Transform, "MeteorDrop" + i, new Vector3(-4.5f + (0.9f * i), -1.5f + (0.6f * (i % 3)), 0)));
        }

        return field;
    }

    private static RaidUIManager BuildScreen()
    {
        var canvas = UiKit.Canvas("Raid Canvas", 10);
        var root = canvas.RectTransform!;
        var ui = canvas.GameObject.AddComponent<RaidUIManager>();

        var top = UiKit.Panel(root, "TopBar", new Vector2(0, 830), new Vector2(1080, 260), UiColors.Panel);
        ui.topCanvas = top.GameObject.AddComponent<CanvasGroup>();
        ui.bossImage = UiKit.Icon(top, "BossImage", "icon_profile_softgroup", new Vector2(-430, 40), new Vector2(130, 130));
        ui.bossText = UiKit.Label(top, "BossName", string.Empty, new Vector2(-430, -70), new Vector2(200, 50), UiFontSizes.Note, UiColors.Gold);
        var gauge = UiKit.Rect("BossHPBar", top, new Vector2(60, 60), new Vector2(760, 56));
        UiKit.Image(gauge, null, UiColors.BarBack).RaycastTarget = false;
        ui.bossHPBar = UiKit.Image(UiKit.Stretch("Fill", gauge), null, new Color(0.9f, 0.4f, 0.35f));
        ui.bossHPBar.Type = ImageType.Filled;
        ui.bossHPBar.FillMethod = FillMethod.Horizontal;
        ui.bossHPBar.RaycastTarget = false;
        ui.bossHPText = UiKit.Label(gauge, "Text", string.Empty, Vector2.Zero, new Vector2(760, 56), UiFontSizes.Note, UiColors.InkDark);
        ui.timerText = UiKit.Label(top, "Timer", "01:30:00", new Vector2(-120, -30), new Vector2(280, 70), UiFontSizes.Title);
        ui.currentScoreText = UiKit.Label(top, "Score", "0", new Vector2(250, -30), new Vector2(380, 70), UiFontSizes.Title, UiColors.Gold);
        ui.myScoreInRank = UiKit.Label(top, "MyScore", string.Empty, new Vector2(250, -90), new Vector2(380, 40), UiFontSizes.Note);
        UiKit.Icon(top, "HeroesIcon", "ui_bottom_icon_heroes", new Vector2(-180, -90), new Vector2(44, 44));
        ui.remainedHeroText = UiKit.Label(top, "HeroesLeft", "0/0", new Vector2(-90, -90), new Vector2(140, 40), UiFontSizes.Note);

        ui.synergy = SynergyPanel.Build(root, new Vector2(-440, 535), all: false, s_shade);

        ui.combatTitle = UiKit.Label(root, "CombatTitle", UiText.Id(EventScreenTexts.Fight), new Vector2(0, 250), new Vector2(800, 160), 96, UiColors.Gold).GameObject;
        ui.combatTitle.SetActive(false);

        var banner = UiKit.Panel(root, "Warning", new Vector2(0, 420), new Vector2(1000, 110), new Color(0.55f, 0.1f, 0.1f, 0.85f));
        ui.warning = banner.GameObject.AddComponent<CanvasGroup>();
        UiKit.Icon(banner, "Meteor", "projectile_meteor", new Vector2(-420, 0), new Vector2(90, 90));
        UiKit.Icon(banner, "Meteor2", "projectile_meteor", new Vector2(420, 0), new Vector2(90, 90));
        UiKit.Icon(banner, "Alert", "fx_skill_explosion", Vector2.Zero, new Vector2(100, 100));
        banner.GameObject.SetActive(false);

        // The two one-shot spells: heal and barrier.
        string[] icons = { "spell_heal", "fx_skill_barrier" };
        Color[] colors = { new(0.45f, 0.8f, 0.45f), new(0.4f, 0.6f, 1f) };
        for (int i = 0; i < 2; i++)
        {
            var button = UiKit.Button(root, "Spell" + i, string.Empty, new Vector2(-150 + (300 * i), -780), new Vector2(220, 170), colors[i], () => { });
            var s = button.GameObject.AddComponent<RaidUserSpell>();
            s.spellIndex = i;
            s.button = button.Button;
            UiKit.Icon(button.Rect, "Icon", icons[i], Vector2.Zero, new Vector2(120, 120));
            var cover = UiKit.Panel(button.Rect, "CoolDown", Vector2.Zero, new Vector2(220, 170), s_shade, null);
            s.coolDown = cover.GameObject;
            cover.GameObject.SetActive(false);
            ui.userSpells.Add(s);
        }

        var buttons = EventScreenKit.Buttons(root, ui.ShowCombatEndScreen, ui.ShowRanks, ui.SetAutoLoad, ui.ToggleTimeScale);
        ui.timeScaler = buttons.timeScaler;
        ui.autoLoadOn = buttons.autoLoadOn;
        ui.autoLoadOff = buttons.autoLoadOff;
        ui.boards = EventBoardPanel.BuildWindow(root, EventBoardKind.Raid, ui.CloseRanks, out ui.boardWindow);
        ui.combatEndScreen = EventScreenKit.EndConfirm(root, ui.CloseCombatEndScreen, ui.ExitRaid);

        ui.result.Build(root, ui.ExitRaid, RaidRules.RewardDiamonds);
        var loader = new GameObject("AutoRaidLoader").AddComponent<AutoRaidLoader>();
        loader.countdownText = ui.result.autoLoadTimeText;
        ui.autoLoader = loader;

        var popups = UiKit.Canvas("Raid Popup Canvas", 60);
        NotificationBuilder.Build(popups.RectTransform!);
        return ui;
    }

}
