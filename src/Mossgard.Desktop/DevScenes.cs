using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;
using Mossgard.Scenes;
using Mossgard.UI;
using Color = Mossgard.Engine.Color;

namespace Mossgard.Desktop;

/// <summary>
/// Developer scenes of the desktop host (start them with --scene): "Dev_Showcase" lines up heroes and
/// enemies in every kind of move on battle floors, an animator-driven boss, particles, a trail and a board
/// of icons, frames and buttons; "Dev_UI" shows every kind of UI drawing. Both are checked by eye and by
/// the window test.
/// </summary>
internal static class DevScenes
{
    public const string Showcase = "Dev_Showcase";

    public const string UiShowcase = "Dev_UI";

    public const string Battle = "Dev_Battle";

    public const string SkillBattle = "Dev_SkillBattle";

    public const string Pvp = "Dev_PVP";

    public const string WorldBoss = "Dev_WorldBoss";

    public static void RegisterAll(SceneDirector scenes)
    {
        scenes.Register(Showcase, BuildShowcase);
        scenes.Register(UiShowcase, BuildUi);
        scenes.Register(Battle, BuildBattle);
        scenes.Register(SkillBattle, BuildSkillBattle);
        scenes.Register(Pvp, BuildPvp);
        scenes.Register(WorldBoss, BuildWorldBoss);
    }

    /// <summary>
    /// The world boss with the starter heroes at level 12, the first lesson done and auto combat off: once the fight
    /// begins the first three cards are registered, four seconds later they drop in and auto combat takes over, and a meteor rain follows in slow motion.
    /// </summary>
    private static void BuildWorldBoss(Scene scene)
    {
        DirectStart.EnsureSave();
        var db = Core.DataManager.Instance.database!;
        foreach (var hero in db.Tower!.unitProfileList!)
        {
            hero.level = 12;
        }

        db.WorldBossTutorialDone = true;
        db.AutoWorldBossCombat = false;
        db.AutoWorldBossLoad = false;
        new Modes.WorldBoss.WorldBossSceneBuilder().Build(scene);
        new GameObject("DevWorldBossRegister").AddComponent<DevWorldBossRegister>();
    }

    /// <summary>Registers the roster's first three cards as soon as the fight has begun; four seconds later drops them in and turns auto combat on, and two seconds after that starts a meteor rain, slowed down once its meteors come into view.</summary>
    private sealed class DevWorldBossRegister : MonoBehaviour
    {
        private float _wait = -1f;
        private bool _spawned;
        private bool _rained;

        protected override void Update()
        {
            if (GameObject.FindObjectOfType<Modes.WorldBoss.WorldBossManager>() is not { screen.deck: { } deck, worldBossField: { CombatInit: true } })
            {
                return;
            }

            if (_wait < 0f)
            {
                foreach (var card in deck.CharacterItemList.Take(3).ToList())
                {
                    card.OnClickCharacterItem();
                }

                _wait = 2.5f;
                return;
            }

            _wait -= Time.UnscaledDeltaTime;
            if (_wait > 0f)
            {
                return;
            }

            if (!_spawned)
            {
                deck.SpawnHeroes();
                deck.SetAutoCombat();
                _spawned = true;
                _wait = 2f;
                return;
            }

            // A meteor rain at once, to look at without waiting for the loop's 25 s; once the first meteors are
            // in view the fight goes on in slow motion, so a screenshot catches them.
            if (!_rained)
            {
                GameObject.FindObjectOfType<Modes.WorldBoss.WorldBossManager>()?.worldBossField?.StartMeteorRain();
                _rained = true;
                return;
            }

            _wait = 0f;
            foreach (var meteor in GameObject.FindObjectsOfType<Modes.WorldBoss.WorldBossMeteor>())
            {
                if (meteor.Transform.Position.Y < 2f)
                {
                    Time.TimeScale = 0.03f;
                    Enabled = false;
                }
            }
        }
    }

    /// <summary>
    /// A PVP fight of the starter heroes spread over five floors against the stand-by opponent's tower, from a kept
    /// score just under the next grade, so a victory shows the grade-up.
    /// </summary>
    private static void BuildPvp(Scene scene)
    {
        SpreadOverFloors(5);
        Online.BackEndService.RankService.MyPVPRankData = new Online.RankData { NickName = "Dev", Score = "85", Rank = "1" };
        new Modes.PVP.PVPSceneBuilder().Build(scene);
    }

    /// <summary>A stage battle over five floors (or MOSSGARD_DEV_FLOORS) with the heroes spread over them, fought automatically.</summary>
    private static void BuildBattle(Scene scene)
    {
        // MOSSGARD_DEV_FLOORS=10 fights over ten floors, the heaviest battle a tower holds, to look at the frame's cost.
        int floors = int.TryParse(Environment.GetEnvironmentVariable("MOSSGARD_DEV_FLOORS"), out int f) ? Math.Clamp(f, 1, 10) : 5;
        var db = SpreadOverFloors(floors);

        // Past the battle tutorials, which would otherwise hold the fight for a finger that never comes.
        db.CombatTutorialDone = db.AutoCombatTutorialDone = db.AutoStageTutorialDone = true;
        db.AutoCombat = true;

        // The ten-floor view plays at normal speed, so its fight lasts the minute of frames it is looked at for.
        if (floors > 5)
        {
            db.MultipleTimeCombat = false;
        }

        // MOSSGARD_DEV_STAGE picks a later stage, whose enemies fill more floors and fight longer.
        Core.StageDataManager.selectedStage = int.TryParse(Environment.GetEnvironmentVariable("MOSSGARD_DEV_STAGE"), out int stage) ? Math.Max(1, stage) : 30;
        // MOSSGARD_DEV_SEED fights the same battle on every run, so two builds' window runs compare frame for frame.
        int? seed = int.TryParse(Environment.GetEnvironmentVariable("MOSSGARD_DEV_SEED"), out int fight) ? fight : null;
        new CombatSceneBuilder { FightSeed = seed }.Build(scene);
    }

    /// <summary>The live save with the given floors and heroes two to a floor (more human classes join when too few), the rest on the roof.</summary>
    private static Core.Database SpreadOverFloors(int floors)
    {
        DirectStart.EnsureSave();
        var db = Core.DataManager.Instance.database!;
        var tower = db.Tower!;
        for (int i = tower.kitchen!.Count; i < floors; i++)
        {
            tower.kitchen.Add(new Core.KitchenData { floor = i, level = 1 });
        }

        int seats = floors * 2;
        var owned = tower.unitProfileList!.Select(u => u.characterClass).ToHashSet();
        foreach (var c in Core.DataManager.Instance.GetCharacterData()!.characters)
        {
            if (tower.unitProfileList!.Count >= seats)
            {
                break;
            }

            if (c.characterKind == Core.CharacterKind.Human && c.characterObjects.Count > 0 && owned.Add(c.characterClass))
            {
                db.AddCharacter(c.characterClass);
            }
        }

        int n = 0;
        foreach (var hero in tower.unitProfileList!)
        {
            hero.floor = n < seats ? n / 2 : -1;
            hero.combatOrder = n < seats ? n % 2 : n - seats;
            // Ten floors meet a later stage's enemies: stronger heroes hold them for the minute the frame is looked at.
            hero.level = floors > 5 ? 90 : 12;
            n++;
        }

        return db;
    }

    /// <summary>
    /// A stage battle of skill casters on both sides over three floors, the roof boss a laser dragon,
    /// fought automatically to its end.
    /// </summary>
    private static void BuildSkillBattle(Scene scene)
    {
        // Casters of shots, seekers, lasers, summons and mind control on both sides, so many skills fly at once.
        var skillHeroes = new[]
        {
            CharacterClass.Wizard, CharacterClass.UnholyMage, CharacterClass.DarkMage, CharacterClass.Ranger,
            CharacterClass.Archer, CharacterClass.ArcherMage, CharacterClass.HealMage, CharacterClass.IronKnight,
            CharacterClass.CharmArcher, CharacterClass.BloodMage, CharacterClass.Necromancer, CharacterClass.Dwarf,
        };

        var skillEnemies = new[]
        {
            CharacterClass.Catapult, CharacterClass.Centaur, CharacterClass.Troll_Shaman, CharacterClass.Balrog,
            CharacterClass.DemonWizard, CharacterClass.Troll, CharacterClass.Spider, CharacterClass.Succubus,
            CharacterClass.Casa, CharacterClass.Dragon, CharacterClass.Bat, CharacterClass.SkeletonDemon,
        };

        DirectStart.EnsureSave();
        var db = Mossgard.Core.DataManager.Instance.database!;
        var tower = db.Tower!;
        for (int i = tower.kitchen!.Count; i < 3; i++)
        {
            tower.kitchen.Add(new Mossgard.Core.KitchenData { floor = i, level = 1 });
        }

        foreach (var cls in skillHeroes)
        {
            if (!tower.unitProfileList!.Exists(u => u.characterClass == cls))
            {
                db.AddCharacter(cls);
            }
        }

        foreach (var hero in tower.unitProfileList!)
        {
            int at = Array.IndexOf(skillHeroes, hero.characterClass);
            hero.floor = at >= 0 ? at / 4 : -1;
            hero.combatOrder = at >= 0 ? at % 4 : -1;
            hero.level = 30;
        }

        var stage = new Mossgard.Core.Stage { stageIndex = 60, bossCharacter = CharacterClass.Dragon_Boss };
        stage.combatEnemies.Add(new Mossgard.Core.UnitProfile { characterClass = CharacterClass.Dragon_Boss, floor = -1, IsBoss = true, level = 30 });
        for (int i = 0; i < skillEnemies.Length; i++)
        {
            stage.combatEnemies.Add(new Mossgard.Core.UnitProfile { characterClass = skillEnemies[i], floor = i / 4, level = 22 });
        }

        // Past the battle tutorials, which would otherwise hold the fight for a finger that never comes.
        db.CombatTutorialDone = db.AutoCombatTutorialDone = db.AutoStageTutorialDone = true;
        db.AutoCombat = true;
        Mossgard.Core.StageDataManager.selectedStage = 60;
        // A fixed fight seed: the same fight every start, so a screenshot at a frame shows the same casts.
        new CombatSceneBuilder { FightSeed = 7 }.Build(scene);
        Mossgard.Modes.Stage.CombatManager.Instance.PlayStage = stage;
    }

    /// <summary>Every kind of UI drawing: texts, fills, slicing, masks, group fades, a spotlight and a UI figure.</summary>
    private static void BuildUi(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.GetComponent<Camera>()!.BackgroundColor = new Color(0.16f, 0.18f, 0.24f);
        var root = UiKit.Canvas("Canvas").RectTransform!;

        var title = UiKit.Text(UiKit.Rect("Title", root, new Vector2(0, 820), new Vector2(1000, 120)),
            "UI <color=#FFB51C>colours</color>, <color=#00B5FFFF>rich</color> text", 64, Color.White);
        title.GameObject.AddComponent<Outline>().EffectDistance = new Vector2(3, -3);
        UiKit.Text(UiKit.Rect("Korean", root, new Vector2(-260, 700), new Vector2(500, 100)), "게임 시작", 56, new Color(0.8f, 1f, 0.8f));
        UiKit.Text(UiKit.Rect("Japanese", root, new Vector2(260, 700), new Vector2(500, 100)), "ゲームスタート", 56, new Color(1f, 0.85f, 0.85f)).Font = "Arial.ttf";
        UiKit.Text(UiKit.Rect("Wrapped", root, new Vector2(-250, 520), new Vector2(460, 220)),
            "A longer label that wraps across several lines inside its box.", 40, Color.White, TextAnchor.UpperLeft);

        var h = UiKit.Image(UiKit.Rect("FillH", root, new Vector2(250, 560), new Vector2(400, 50)), null, new Color(0.3f, 0.9f, 0.4f));
        h.Type = ImageType.Filled;
        h.FillMethod = FillMethod.Horizontal;
        h.FillAmount = 0.6f;
        var v = UiKit.Image(UiKit.Rect("FillV", root, new Vector2(250, 440), new Vector2(60, 160)), null, new Color(0.9f, 0.4f, 0.3f));
        v.Type = ImageType.Filled;
        v.FillMethod = FillMethod.Vertical;
        v.FillAmount = 0.4f;
        var radial = UiKit.Image(UiKit.Rect("Cooldown", root, new Vector2(400, 440), new Vector2(160, 160)), "spell_freeze", Color.White);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.7f;
        for (int i = 0; i < 4; i++)
        {
            var q = UiKit.Image(UiKit.Rect("Quarter" + i, root, new Vector2(-450 + i * 130, -700), new Vector2(110, 110)), null, new Color(0.9f, 0.9f, 0.5f));
            q.Type = ImageType.Filled;
            q.FillMethod = FillMethod.Radial360;
            q.FillAmount = 0.25f * (i + 1);
        }

        var faded = UiKit.Rect("Faded", root, new Vector2(-300, 200), new Vector2(360, 160));
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        UiKit.Image(faded, "ui_panel", Color.White).Type = ImageType.Sliced;
        UiKit.Text(UiKit.Stretch("Label", faded), "group 40%", 44, Color.White);

        var viewport = UiKit.Rect("Viewport", root, new Vector2(250, 200), new Vector2(360, 200));
        UiKit.Image(viewport, null, new Color(0.1f, 0.1f, 0.1f));
        viewport.GameObject.AddComponent<RectMask2D>();
        for (int i = 0; i < 5; i++)
        {
            UiKit.Image(UiKit.Rect("Row" + i, viewport, new Vector2(0, 120 - i * 70), new Vector2(340, 60)), i % 2 == 0 ? "ui_panel_light" : "ui_panel", Color.White).Type = ImageType.Sliced;
        }

        var figureRect = UiKit.Rect("Avatar", root, new Vector2(-250, -250), new Vector2(300, 360));
        var avatar = figureRect.GameObject.AddComponent<SkeletonGraphic>();
        avatar.SkeletonDataName = "Knight";
        avatar.InitialSkinName = "skin2";
        avatar.Initialize(true);
        avatar.AnimationState!.SetAnimation(0, "attack", true);

        UiKit.Image(UiKit.Rect("Button", root, new Vector2(250, -250), new Vector2(320, 120)), "character_add_btn", Color.White).Type = ImageType.Sliced;

        var overlay = UiKit.Stretch("Spotlight", root);
        var spot = overlay.GameObject.AddComponent<SpotlightMask>();
        spot.HoleRect = new Rect(100, -460, 300, 300);
        // A light dim: the hole shows, and the rest of the board still reads at full contrast.
        spot.Color = new Color(0, 0, 0, 0.3f);
    }

    /// <summary>Heroes and enemies in every kind of move on a battle floor, and a board of the icons, frames and buttons.</summary>
    private static void BuildShowcase(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.GetComponent<Camera>()!;
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = new Color(0.12f, 0.14f, 0.2f);

        Picture("background", "stage_fortrel_back", new Vector3(0, 0, 0), new Vector2(10.8f, 19.2f), -20);
        Picture("foreground", "stage_fortrel_front", new Vector3(0, 0, 0), new Vector2(10.8f, 19.2f), -19);

        // Two battle floors of the tower with their slabs; heroes stand on the upper, enemies come on the lower.
        for (int f = 0; f < 2; f++)
        {
            float y = 3.5f - f * 3.2f;
            Picture("floor" + f, "combatfield_" + (f == 0 ? "stone" : "lava"), new Vector3(0, y + 1.3f, 0), new Vector2(10.4f, 2.6f), -10);
            Picture("slab" + f, "combatfield_wall_long_" + (f == 0 ? "stone" : "lava"), new Vector3(0, y + 2.7f, 0), new Vector2(10.6f, 0.4f), -9);
        }

        (string Class, string Clip)[] heroes = { ("Knight", "idle"), ("Archer", "attack"), ("Wizard", "skill"), ("Crusader", "walk"), ("Valkyrie", "win"), ("Monk", "hit") };
        (string Class, string Clip)[] enemies = { ("OrkBig", "attack"), ("Dragon", "idle"), ("Spider", "walk"), ("SkeletonReaper", "skill"), ("Troll", "hit"), ("Golem", "die") };
        // The last column falls back and is knocked back to the right: room is left for it inside the view.
        for (int i = 0; i < heroes.Length; i++)
        {
            Figure(heroes[i].Class, heroes[i].Clip, new Vector3(-4.1f + i * 1.5f, 3.65f, 0), 1.25f, i % 3 == 1 ? "skin2" : "default");
            Figure(enemies[i].Class, enemies[i].Clip, new Vector3(-4.3f + i * 1.35f, 0.45f, 0), -1.25f, "default");
        }

        string[] more = { "DragonRider", "Necromancer", "Succubus", "Catapult", "HoneyAnt", "Blade", "PumpkinWraith", "Dwarf_Thunder", "Centaur", "AncientDragon", "Frogman", "Wizard_Frost" };
        for (int i = 0; i < more.Length; i++)
        {
            Figure(more[i], i % 2 == 0 ? "idle" : "attack", new Vector3(-4.5f + (i % 6) * 1.8f, -2.5f - (i / 6) * 1.7f, 0), 1.05f, "default");
        }

        var enemy = new GameObject("animated enemy");
        enemy.Transform.Position = new Vector3(3.2f, -7.2f, 0);
        enemy.Transform.LocalScale = new Vector3(-1.3f, 1.3f, 1);
        var enemySkel = enemy.AddComponent<SkeletonMecanim>();
        enemySkel.SkeletonDataName = "Dragon_Boss";
        enemySkel.Material = new Material("outline", outline: true, outlineColor: new Color(1, 0.3f, 0.2f));
        var animator = enemy.AddComponent<Animator>();
        animator.Controller = AnimatorController.CreateDefault();
        enemy.AddComponent<AttackLoop>();

        var emblem = new GameObject("emblem");
        emblem.Transform.Position = new Vector3(0.4f, -7.4f, 0);
        var emblemSkel = emblem.AddComponent<SkeletonAnimation>();
        emblemSkel.SkeletonDataName = "gacha_box";
        emblemSkel.Initialize(true);
        emblemSkel.AnimationState!.SetAnimation(0, "rare_box_appeaer", false);
        emblemSkel.AnimationState.AddAnimation(0, "rare_box_idle", true, 0);

        var sparks = new GameObject("sparks");
        sparks.Transform.Position = new Vector3(3.2f, -7.4f, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.EmissionRate = 30;
        ps.StartSpeed = 2f;
        ps.StartSize = 0.15f;
        ps.Gravity = 2f;

        var comet = new GameObject("comet");
        var trail = comet.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.2f;
        trail.StartColor = new Color(0.5f, 0.9f, 1f);
        trail.Time = 0.6f;
        comet.AddComponent<Orbit>();

        BuildIconBoard();
    }

    /// <summary>A strip of the shipped pictures along the top: currencies, boxes, medals, stars, runes, spells, skills, grade frames, buttons.</summary>
    private static void BuildIconBoard()
    {
        var root = UiKit.Canvas("Icons").RectTransform!;
        var board = UiKit.Rect("Board", root, new Vector2(0, 790), new Vector2(1040, 330));
        UiKit.Image(board, "ui_popup", Color.White).Type = ImageType.Sliced;
        string[] icons =
        {
            "icon_coin", "icon_diamond", "icon_box_ticket", "ui_box_normal", "ui_box_rare", "ui_box_unique", "medal_gold", "medal_silver", "medal_bronze", "ui_star",
            "rune_attack_3", "rune_health_8", "rune_defence_12", "spell_heal", "spell_lava", "skill_active_WalkingSpeed", "ui_booster_2x", "ui_double_speed_2", "skin_gold", "rank_gold_2",
        };
        for (int i = 0; i < icons.Length; i++)
        {
            UiKit.Image(UiKit.Rect(icons[i], board, new Vector2(-430 + (i % 10) * 96, 100 - (i / 10) * 92), new Vector2(80, 80)), icons[i], Color.White).PreserveAspect = true;
        }

        string[] frames = { "ui_character_card1", "ui_character_card2", "ui_character_card3" };
        for (int i = 0; i < frames.Length; i++)
        {
            var card = UiKit.Rect(frames[i], root, new Vector2(-420 + i * 160, -840), new Vector2(150, 200));
            UiKit.Image(card, frames[i], Color.White).Type = ImageType.Sliced;
            UiKit.Image(UiKit.Rect("portrait", card, new Vector2(0, 10), new Vector2(120, 120)), "portrait_" + new[] { "Knight", "DarkMage", "Valkyrie" }[i], Color.White);
        }

        string[] buttons = { "ui_btn_green", "ui_btn_blue", "ui_btn_red" };
        for (int i = 0; i < buttons.Length; i++)
        {
            UiKit.Image(UiKit.Rect(buttons[i], board, new Vector2(-320 + i * 320, -104), new Vector2(290, 70)), buttons[i], Color.White).Type = ImageType.Sliced;
        }
    }

    private static void Picture(string name, string sprite, Vector3 position, Vector2 size, int order)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.Size = size;
        r.SortingOrder = order;
        r.Transform.Position = position;
    }

    private static void Figure(string skeleton, string clip, Vector3 position, float scale, string skin)
    {
        var go = new GameObject(skeleton + "_" + clip);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale, Math.Abs(scale), 1);
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.SkeletonDataName = skeleton;
        skel.InitialSkinName = skin;
        skel.Initialize(true);
        skel.AnimationState!.SetAnimation(0, clip, true);
    }

    /// <summary>Sends the attack trigger every 1.2 s.</summary>
    private sealed class AttackLoop : MonoBehaviour
    {
        private float _next = 0.5f;

        protected override void Update()
        {
            _next -= Time.DeltaTime;
            if (_next <= 0)
            {
                _next = 1.2f;
                GetComponent<Animator>()?.SetTrigger("Attack");
            }
        }
    }

    /// <summary>Circles around a point so its trail shows.</summary>
    private sealed class Orbit : MonoBehaviour
    {
        protected override void Update()
        {
            float t = Time.TimeSinceStart * 2f;
            Transform.Position = new Vector3(1.8f + MathF.Cos(t) * 2.5f, -8.6f + MathF.Sin(t) * 0.5f, 0);
        }
    }
}
