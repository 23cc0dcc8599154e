using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.UI;
using Color = Mossgard.Engine.Color;

namespace Mossgard.Desktop;

/// <summary>
/// A developer scene of the desktop host ("Dev_Showcase", start it with --scene): figures in every kind of
/// animation, an animator-driven unit, particles, a trail and sorted placeholder sprites, so the drawing
/// can be checked by eye and by the window test.
/// </summary>
internal static class DevScenes
{
    public const string Showcase = "Dev_Showcase";

    public const string UiShowcase = "Dev_UI";

    public const string Battle = "Dev_Battle";

    public const string SkillBattle = "Dev_SkillBattle";

    // Casters of shots, seekers, lasers, summons and mind control on both sides, so many skills fly at once.
    private static readonly CharacterClass[] SkillHeroes =
    {
        CharacterClass.Wizard, CharacterClass.UnholyMage, CharacterClass.DarkMage, CharacterClass.Ranger,
        CharacterClass.Archer, CharacterClass.ArcherMage, CharacterClass.HealMage, CharacterClass.IronKnight,
        CharacterClass.CharmArcher, CharacterClass.BloodMage, CharacterClass.Necromancer, CharacterClass.Dwarf,
    };

    private static readonly CharacterClass[] SkillEnemies =
    {
        CharacterClass.Catapult, CharacterClass.Centaur, CharacterClass.Troll_Shaman, CharacterClass.Balrog,
        CharacterClass.DemonWizard, CharacterClass.Troll, CharacterClass.Spider, CharacterClass.Succubus,
        CharacterClass.Casa, CharacterClass.Dragon, CharacterClass.Bat, CharacterClass.SkeletonDemon,
    };

    public static void RegisterAll(SceneDirector scenes)
    {
        scenes.Register(Showcase, BuildShowcase);
        scenes.Register(UiShowcase, BuildUi);
        scenes.Register(Battle, BuildBattle);
        scenes.Register(SkillBattle, BuildSkillBattle);
    }

    /// <summary>A stage battle over five floors with the starter heroes spread over them, fought automatically.</summary>
    private static void BuildBattle(Scene scene)
    {
        DirectStart.EnsureSave();
        var db = Mossgard.Core.DataManager.Instance.database!;
        var tower = db.Tower!;
        for (int i = tower.kitchen!.Count; i < 5; i++)
        {
            tower.kitchen.Add(new Mossgard.Core.KitchenData { floor = i, level = 1 });
        }

        int n = 0;
        foreach (var hero in tower.unitProfileList!)
        {
            hero.floor = n < 10 ? n / 2 : -1;
            hero.combatOrder = n < 10 ? n % 2 : n - 10;
            hero.level = 12;
            n++;
        }

        db.AutoCombat = true;
        Mossgard.Core.StageDataManager.selectedStage = 30;
        new CombatSceneBuilder().Build(scene);
    }

    /// <summary>
    /// A stage battle of skill casters on both sides over three floors, the roof boss a laser dragon,
    /// fought automatically to its end.
    /// </summary>
    private static void BuildSkillBattle(Scene scene)
    {
        DirectStart.EnsureSave();
        var db = Mossgard.Core.DataManager.Instance.database!;
        var tower = db.Tower!;
        for (int i = tower.kitchen!.Count; i < 3; i++)
        {
            tower.kitchen.Add(new Mossgard.Core.KitchenData { floor = i, level = 1 });
        }

        foreach (var cls in SkillHeroes)
        {
            if (!tower.unitProfileList!.Exists(u => u.characterClass == cls))
            {
                db.AddCharacter(cls);
            }
        }

        foreach (var hero in tower.unitProfileList!)
        {
            int at = Array.IndexOf(SkillHeroes, hero.characterClass);
            hero.floor = at >= 0 ? at / 4 : -1;
            hero.combatOrder = at >= 0 ? at % 4 : -1;
            hero.level = 30;
        }

        var stage = new Mossgard.Core.Stage { stageIndex = 60, bossCharacter = CharacterClass.Dragon_Boss };
        stage.combatEnemies.Add(new Mossgard.Core.UnitProfile { characterClass = CharacterClass.Dragon_Boss, floor = -1, IsBoss = true, level = 30 });
        for (int i = 0; i < SkillEnemies.Length; i++)
        {
            stage.combatEnemies.Add(new Mossgard.Core.UnitProfile { characterClass = SkillEnemies[i], floor = i / 4, level = 22 });
        }

        db.AutoCombat = true;
        Mossgard.Core.StageDataManager.selectedStage = 60;
        // A fixed fight seed: the same fight every start, so a screenshot at a frame shows the same casts.
        new CombatSceneBuilder { FightSeed = 7 }.Build(scene);
        Mossgard.Battle.CombatManager.Instance.PlayStage = stage;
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
        var radial = UiKit.Image(UiKit.Rect("Cooldown", root, new Vector2(400, 440), new Vector2(160, 160)), "skill_icon", Color.White);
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
        UiKit.Image(faded, "ui_panel", Color.White);
        UiKit.Text(UiKit.Stretch("Label", faded), "group 40%", 44, Color.White);

        var viewport = UiKit.Rect("Viewport", root, new Vector2(250, 200), new Vector2(360, 200));
        UiKit.Image(viewport, null, new Color(0.1f, 0.1f, 0.1f));
        viewport.GameObject.AddComponent<RectMask2D>();
        for (int i = 0; i < 5; i++)
        {
            UiKit.Image(UiKit.Rect("Row" + i, viewport, new Vector2(0, 120 - i * 70), new Vector2(340, 60)), "list_row_" + i, Color.White);
        }

        var figureRect = UiKit.Rect("Avatar", root, new Vector2(-250, -250), new Vector2(300, 360));
        var avatar = figureRect.GameObject.AddComponent<SkeletonGraphic>();
        avatar.SkeletonDataName = "Hero";
        avatar.InitialSkinName = "skin2";
        avatar.Initialize(true);
        avatar.AnimationState!.SetAnimation(0, "attack", true);

        UiKit.Image(UiKit.Rect("Button", root, new Vector2(250, -250), new Vector2(320, 120)), "character_add_btn", Color.White);

        var overlay = UiKit.Stretch("Spotlight", root);
        var spot = overlay.GameObject.AddComponent<SpotlightMask>();
        spot.HoleRect = new Rect(100, -460, 300, 300);
        spot.Color = new Color(0, 0, 0, 0.55f);
    }

    private static void BuildShowcase(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.GetComponent<Camera>()!;
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = new Color(0.12f, 0.14f, 0.2f);

        var floor = new GameObject("floor").AddComponent<SpriteRenderer>();
        floor.Sprite = Sprites.Get("dev_floor");
        floor.Size = new Vector2(10, 0.4f);
        floor.Transform.Position = new Vector3(0, -0.2f, 0);
        floor.SortingOrder = -5;

        string[] clips = { "idle", "run", "attack", "skill", "hit", "die" };
        for (int i = 0; i < clips.Length; i++)
        {
            var go = new GameObject("figure_" + clips[i]);
            go.Transform.Position = new Vector3(-4f + i * 1.6f, 0, 0);
            var skel = go.AddComponent<SkeletonAnimation>();
            skel.SkeletonDataName = "Knight";
            skel.InitialSkinName = i % 2 == 0 ? "default" : "skin2";
            skel.Initialize(true);
            skel.AnimationState!.SetAnimation(0, clips[i], true);
        }

        var enemy = new GameObject("enemy");
        enemy.Transform.Position = new Vector3(2.5f, 3f, 0);
        enemy.Transform.LocalScale = new Vector3(-1.5f, 1.5f, 1);
        var enemySkel = enemy.AddComponent<SkeletonMecanim>();
        enemySkel.SkeletonDataName = "Orc";
        enemySkel.Material = new Material("outline", outline: true, outlineColor: new Color(1, 0.3f, 0.2f));
        var animator = enemy.AddComponent<Animator>();
        animator.Controller = AnimatorController.CreateDefault();
        enemy.AddComponent<AttackLoop>();

        var emblem = new GameObject("emblem");
        emblem.Transform.Position = new Vector3(-2.5f, 3f, 0);
        var emblemSkel = emblem.AddComponent<SkeletonAnimation>();
        emblemSkel.SkeletonData = new SkeletonData("Emblem", new[] { new SkeletonClip("action", 1f), new SkeletonClip("idle", 1f) }, null, new FigureStyle(FigureKind.Emblem, new Color(0.9f, 0.7f, 0.2f), 1.6f));
        emblemSkel.Initialize(true);
        emblemSkel.AnimationState!.SetAnimation(0, "action", false);
        emblemSkel.AnimationState.AddAnimation(0, "idle", true, 0);

        var sparks = new GameObject("sparks");
        sparks.Transform.Position = new Vector3(0, -4f, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.EmissionRate = 40;
        ps.StartSpeed = 2.5f;
        ps.StartSize = 0.18f;
        ps.Gravity = 2f;

        var comet = new GameObject("comet");
        var trail = comet.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.25f;
        trail.StartColor = new Color(0.5f, 0.9f, 1f);
        trail.Time = 0.6f;
        comet.AddComponent<Orbit>();

        for (int i = 0; i < 3; i++)
        {
            var card = new GameObject("card" + i).AddComponent<SpriteRenderer>();
            card.Sprite = Sprites.Get(i == 2 ? "시작 スタート 開始" : "dev_card_" + i);
            card.Size = new Vector2(2.4f, 1.4f);
            card.SortingOrder = i;
            card.Transform.Position = new Vector3(-1.2f + i * 0.8f, -7.5f + i * 0.4f, 0);
            card.Transform.LocalRotation = i == 1 ? 8 : 0;
        }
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
            Transform.Position = new Vector3(MathF.Cos(t) * 3f, -4f + MathF.Sin(t) * 1.5f, 0);
        }
    }
}
