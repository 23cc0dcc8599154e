/*
 * Assembles a fight in code and wires it together. Build first makes sure a save and a stage
 * exist, then creates the camera, pools, backdrop, field root and screen, and hands them to a
 * CombatManager, which it publishes with the CombatUIManager through their static Instance
 * members. BuildField makes the roof at once, while floors go through a template whose factory
 * calls the same method with roof false. Number texts, shots, flashes and speech bubbles are
 * likewise passed on as templates rather than as finished objects. Picture and Child place parts
 * relative to a parent, so whole groups move together.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Scenes;

/// <summary>
/// Builds "Scene_Combat": the camera, the pools and effects, the backdrop, the roof and the floor
/// template, the battle screen's totals and the stage battle manager. Started directly it plays stage
/// 1 (or the selected stage) on a new save.
/// </summary>
public sealed class CombatSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Scene_Combat";
    /// <summary>
    /// World units from the bottom to the top of the view; the rooms and offsets below use the same
    /// units.
    /// </summary>
    public const float ViewHeight = 19.2f;
    public const float RoomWidth = 10.8f;
    public const float RoomHeight = 3.0f;
    public const float WallTopHeight = 0.4f;
    /// <summary>
    /// Distance of each side's anchor from the middle of the room. The room's edge is at 10.8 / 2 =
    /// 5.4, so both sides start 1.1 outside the picture.
    /// </summary>
    public const float SideStart = 6.5f;
    public const int EnemySpawnPoints = 6;

    public string Name => SceneName;

    /// <summary>The seed of the next fight built (tests and replays); null draws one.</summary>
    public int? FightSeed { get; set; }

    public void Build(Scene scene)
    {
        // Must come first: it sets DataManager.Instance, which the unit factory below captures,
        // and it also signs in if the host asked for that.
        DirectStart.EnsureSave();
        var process = GameProcess.Instance;
        process.gameState = GameState.Combat;
        // Zero or a negative number counts as no selection. A stage chosen beforehand, such as 7,
        // is kept.
        if (StageDataManager.selectedStage <= 0)
        {
            StageDataManager.selectedStage = 1;
        }

        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, CombatManager.CameraZ);
        var cam = camera.GetComponent<Camera>()!;
        // An orthographic size is half the visible height, so 19.2 becomes 9.6.
        cam.OrthographicSize = ViewHeight / 2f;
        cam.BackgroundColor = new Color(0.09f, 0.1f, 0.16f);
        camera.AddComponent<CameraResolution>();
        camera.AddComponent<ViewportHandler>().UnitsSize = ViewHeight;
        camera.AddComponent<CameraShake>();

        PoolManager.Instance = new GameObject("PoolManager").AddComponent<PoolManager>();
        var effects = new GameObject("EffectManager").AddComponent<EffectManager>();
        effects.moveUpperEffect = Flash("Effect_MoveUpper", "fx_moveupper", new Color(0.7f, 0.9f, 1f, 0.8f), 1.2f);
        effects.teleportEffect = Flash("Effect_Teleport", "fx_teleport", new Color(0.8f, 1f, 0.9f, 0.8f), 1.2f);
        effects.dustEffect = Flash("Effect_Dust", "fx_dust", new Color(0.8f, 0.7f, 0.5f, 0.8f), 2.5f);
        EffectManager.Instance = effects;

        // One template serves two users: the skill looks find it by name, and the manager receives
        // it directly further down.
        var speechBubble = new Template("SpeechBubble", BuildSpeechBubble);
        // The name lookup answers only for "SpeechBubble" and gives null for other names, so a
        // further effect looked up by name needs its own case here. The finished looks reach the
        // units through the factory below.
        var looks = new BattleLooks
        {
            Skills = SkillLibrary.Load(new SkillLooks(name => name == speechBubble.Name ? speechBubble : null)),
            DamageText = NumberText("DamageText", isDamage: true),
            HealText = NumberText("HealText", isDamage: false),
            Projectile = new Template("Projectile_Shot", BuildShot),
            HitEffect = Flash("Effect_Hit", "fx_hit", new Color(1f, 0.95f, 0.7f, 0.9f), 0.5f),
        };

        var backdrop = new GameObject("StageBackground");
        var background = backdrop.AddComponent<StageBackground>();
        // 10.8 * 1.4 = 15.12 wide, so it overhangs a room by 2.16 on each side. Order -100 keeps
        // it behind the field pictures, whose lowest order is -30.
        var far = Picture(backdrop.Transform, "BG00", "combat_bg_far", new Vector2(RoomWidth * 1.4f, 240f), new Color(0.22f, 0.26f, 0.36f), -100);
        far.Transform.LocalPosition = new Vector3(0, 15f, 0);
        background.BG00.Add(far);
        // Adds combat_bg_far_0 to combat_bg_far_3, in that order.
        for (int i = 0; i < 4; i++)
        {
            background.Theme00.Add(Sprites.Get("combat_bg_far_" + i));
        }

        var anchor = backdrop.AddComponent<AnchorObject>();
        anchor.anchorType = AnchorType.MiddleCenter;
        anchor.anchorOffset = new Vector3(0, 15f, 0);

        // The roof is parented under this root, so shaking or moving the root carries the roof
        // along. The two basements are made as separate roots.
        var space = new GameObject("CombatSpace").Transform;
        space.GameObject.AddComponent<TowerShake>();
        var userBasement = new GameObject("UserBasement").Transform;
        var enemyBasement = new GameObject("EnemyBasement").Transform;
        var roof = BuildField("CombatField_Roof", roof: true, looks).GetComponent<CombatField>()!;
        roof.Transform.SetParent(space, worldPositionStays: false);
        // One room height up, which leaves local heights 0 to 3 free for a floor beneath it.
        roof.Transform.LocalPosition = new Vector3(0, RoomHeight, 0);

        var ui = BuildScreen();
        var manager = new GameObject("CombatManager").AddComponent<CombatManager>();
        manager.floorTemplate = new Template("CombatField", () => BuildField("CombatField", roof: false, looks));
        manager.combatSpace = space;
        manager.userBasement = userBasement;
        manager.enemyBasement = enemyBasement;
        manager.fieldRoof = roof;
        manager.anchoredBG = anchor;
        manager.background = background;
        manager.dustEffect = effects.dustEffect;
        manager.speechBubble = speechBubble;
        manager.combatPool.Add(looks.DamageText);
        manager.combatPool.Add(looks.HealText);
        manager.gameCamera = cam;
        manager.fightSeed = FightSeed;
        var data = DataManager.Instance;
        // The data manager is captured once, but its character and rune data are fetched anew on
        // each call. Character data must be loaded by then, as the null-forgiving mark only
        // silences the compiler.
        manager.unitTemplateFactory = (name, cls) => BattleUnitFactory.CreateTemplate(name, cls, data.GetCharacterData()!, data.GetRuneData(), looks);
        // Published after the fields above are filled, so code that goes through Instance from
        // here on finds a wired manager.
        CombatManager.Instance = manager;
        CombatUIManager.Instance = ui;
    }

    /// <summary>One floor (or the roof): pictures, the two sides with their spawn points, arrival points, bridge and fight button.</summary>
    public static GameObject BuildField(string name, bool roof, BattleLooks looks)
    {
        var go = new GameObject(name);
        var field = go.AddComponent<CombatField>();
        // The roof stands on the top floor's ceiling (it sits 2.75 above the floor's base).
        float floorY = roof ? 0.85f : 0.15f;
        // The two branches fill different fields. A roof gets no combatRoom, wallTop, bridge or
        // combatButton here, and a floor gets no combatRoof, walls or fires, so code that takes
        // either kind of field must allow for nulls.
        if (roof)
        {
            // Sorting orders layer the roof from back to front: wall behind -30, roof -20, fires
            // -10, front wall -5, then the units at 0.
            field.combatRoof = Picture(go.Transform, "CombatRoof", "combatroof_stone", new Vector2(RoomWidth, 0.6f), new Color(0.45f, 0.38f, 0.32f), -20);
            field.combatRoof.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
            field.behind_wall = Picture(go.Transform, "BehindWall", "combatroof_behind_wall_stone", new Vector2(RoomWidth, 3.2f), new Color(0.3f, 0.32f, 0.42f), -30);
            field.behind_wall.Transform.LocalPosition = new Vector3(0, 2.45f, 0);
            field.front_wall = Picture(go.Transform, "FrontWall", "combatroof_front_wall_stone", new Vector2(RoomWidth, 0.3f), new Color(0.5f, 0.42f, 0.35f), -5);
            // Under the units (order 0): the roof's heroes stand on the parapet, not behind it.
            field.front_wall.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
            field.fires = new[]
            {
                Picture(go.Transform, "Fire0", "combatroof_fire_stone", new Vector2(0.6f, 0.9f), new Color(1f, 0.55f, 0.2f), -10),
                Picture(go.Transform, "Fire1", "combatroof_fire_stone", new Vector2(0.6f, 0.9f), new Color(1f, 0.55f, 0.2f), -10),
            };
            // Mirrored about the middle, each 0.5 inside the room's edge at 5.4.
            field.fires[0].Transform.LocalPosition = new Vector3(-4.9f, 1.4f, 0);
            field.fires[1].Transform.LocalPosition = new Vector3(4.9f, 1.4f, 0);
        }
        else
        {
            field.combatRoom = Picture(go.Transform, "CombatRoom", "combatfield_stone", new Vector2(RoomWidth, RoomHeight), new Color(0.32f, 0.3f, 0.36f), -20);
            // The picture is placed by its centre: at 1.5 with a height of 3 it covers 0 to 3, so
            // the field's origin is the base of the room.
            field.combatRoom.Transform.LocalPosition = new Vector3(0, RoomHeight / 2f, 0);
            field.wallTop = Picture(go.Transform, "WallTop", "combatfield_wall_long_stone", new Vector2(RoomWidth, WallTopHeight), new Color(0.5f, 0.42f, 0.35f), -15);
            // Centre at 3 + 0.2 = 3.2, so the strip covers 3.0 to 3.4, just above the room.
            field.wallTop.Transform.LocalPosition = new Vector3(0, RoomHeight + (WallTopHeight / 2f), 0);
            var bridge = Picture(go.Transform, "Bridge", "combatfield_bridge", new Vector2(RoomWidth * 0.9f, 0.15f), new Color(0.6f, 0.5f, 0.35f), -12);
            bridge.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
            field.bridge = bridge.GameObject;
            // The bridge starts hidden, but the field keeps the reference so that it can be shown
            // later.
            field.bridge.SetActive(false);
            BuildCombatButton(field);
        }

        field.userSide = Child(go.Transform, "UserSide", new Vector3(-SideStart, floorY, 0));
        field.enemySide = Child(go.Transform, "EnemySide", new Vector3(SideStart, floorY, 0));
        for (int i = 0; i < 4; i++)
        {
            // Heroes line up outwards, away from the room: local x is 0, -0.55, -1.1 and -1.65, so
            // the last stands at -8.15 in the field. Odd places are raised by 0.08 to stagger the
            // row.
            field.heroSpawnPoints.Add(Child(field.userSide, "HeroSpawn" + i, new Vector3(-0.55f * i, 0.08f * (i % 2), 0)));
        }

        for (int i = 0; i < EnemySpawnPoints; i++)
        {
            // Mirrors the heroes with tighter spacing: the sixth point is at 0.45 * 5 = 2.25,
            // which is 8.75 in the field.
            field.enemySpawnPoints.Add(Child(field.enemySide, "EnemySpawn" + i, new Vector3(0.45f * i, 0.08f * (i % 2), 0)));
        }

        // Must equal the number of points added above; both come from the same constant.
        field.enemySize = EnemySpawnPoints;
        // Arrival points lie inside the room, 1.8 from its edge and 0.3 above the standing height:
        // y is 0.45 on a floor and 1.15 on the roof.
        field.heroMoveUpperPoint = Child(go.Transform, "HeroMoveUpper", new Vector3(-3.6f, floorY + 0.3f, 0));
        field.enemyMoveUpperPoint = Child(go.Transform, "EnemyMoveUpper", new Vector3(3.6f, floorY + 0.3f, 0));
        // Both cases give 3 with the current RoomHeight, but the roof's value is its own and does
        // not follow that constant.
        field.topBorderPoint = Child(go.Transform, "TopBorder", new Vector3(0, roof ? 3f : RoomHeight, 0));
        field.bottomBorderPoint = Child(go.Transform, "BottomBorder", Vector3.Zero);
        return go;
    }

    private static void BuildCombatButton(CombatField field)
    {
        // The button lives in the world on its own canvas, so it moves with its floor instead of
        // staying fixed on the screen.
        var canvasObject = new GameObject("CombatButtonCanvas", typeof(RectTransform));
        canvasObject.Transform.SetParent(field.Transform, worldPositionStays: false);
        canvasObject.Transform.LocalPosition = new Vector3(0, RoomHeight / 2f, 0);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RaycastEnabled = true;
        ((RectTransform)canvasObject.Transform).SizeDelta = new Vector2(240, 100);
        // The canvas is laid out as 240 by 100 units, the same units as the world's, so it has to
        // be scaled down to fit a room 10.8 wide.
        canvasObject.Transform.LocalScale = new Vector3(CombatField.CombatButtonScale, CombatField.CombatButtonScale, 1f);
        var rect = UiKit.Stretch("CombatButton", canvasObject.Transform);
        UiKit.Image(rect, "combat_btn", new Color(0.95f, 0.55f, 0.15f)).Type = ImageType.Sliced;
        field.combatButton = rect.GameObject.AddComponent<Button>();
        UiKit.Text(UiKit.Stretch("Label", rect), "FIGHT", 44, Color.White);
        field.combatButtonCanvas = canvasObject;
        // Hiding the canvas hides the button and label with it, so showing the button means
        // activating this object.
        canvasObject.SetActive(false);
        var indicator = Picture(field.Transform, "CombatButtonIndicator", "tutorial_finger", new Vector2(0.6f, 0.6f), Color.White, 40);
        indicator.Transform.LocalPosition = new Vector3(1.2f, RoomHeight / 2f - 0.7f, 0);
        field.combatButtonIndicator = indicator.GameObject;
        // The indicator is a child of the field, not of the canvas, so it has to be shown and
        // hidden separately.
        field.combatButtonIndicator.SetActive(false);
    }

    private static CombatUIManager BuildScreen()
    {
        var canvas = UiKit.Canvas("Combat Canvas", 10);
        var root = canvas.RectTransform!;
        var ui = canvas.GameObject.AddComponent<CombatUIManager>();
        ui.userHealthText = UiKit.Text(UiKit.Rect("UserHealth", root, new Vector2(-270, 880), new Vector2(480, 80)), "0", 48, new Color(0.6f, 1f, 0.6f));
        ui.enemyHealthText = UiKit.Text(UiKit.Rect("EnemyHealth", root, new Vector2(270, 880), new Vector2(480, 80)), "0", 48, new Color(1f, 0.6f, 0.55f));
        // Each side's total health, marked by its side's icon.
        UiKit.Image(UiKit.Rect("UserHealthIcon", root, new Vector2(-450, 880), new Vector2(72, 72)), "ui_icon_hero", Color.White).RaycastTarget = false;
        // Each icon sits 180 left of its total's position (-270 to -450, 270 to 90). Neither is a
        // raycast target, so they do not catch taps.
        UiKit.Image(UiKit.Rect("EnemyHealthIcon", root, new Vector2(90, 880), new Vector2(72, 72)), "ui_icon_worldboss", Color.White).RaycastTarget = false;
        var fight = UiKit.Text(UiKit.Rect("FightTitle", root, new Vector2(0, 200), new Vector2(900, 200)), "FIGHT!", 140, new Color(1f, 0.85f, 0.3f));
        ui.fightTitle = fight.GameObject;
        // This title and the boss title share one position and size and would overlap if both were
        // active, so both start hidden.
        ui.fightTitle.SetActive(false);
        var boss = UiKit.Text(UiKit.Rect("BossTitle", root, new Vector2(0, 200), new Vector2(900, 200)), "BOSS", 140, new Color(1f, 0.4f, 0.3f));
        ui.bossTitle = boss.GameObject;
        ui.bossTitle.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Damage and heal numbers share one build and differ only in colour and in the StatText
    /// subclass added. The 200 by 60 canvas scaled by 0.012 measures 2.4 by 0.72 world units.
    /// </summary>
    private static Template NumberText(string name, bool isDamage) => new(name, () =>
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = 50;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(200, 60);
        go.Transform.LocalScale = new Vector3(0.012f, 0.012f, 1f);
        var text = UiKit.Text(UiKit.Stretch("Text", go.Transform), "0", 44, isDamage ? new Color(1f, 0.85f, 0.3f) : new Color(0.4f, 1f, 0.5f));
        StatText number = isDamage ? go.AddComponent<DamageText>() : go.AddComponent<HealText>();
        number.text = text;
        // The object names itself as the target to restore, so the whole number is handled and not
        // just its text child.
        go.AddComponent<DamageTextRestore>().targetToRestore = go;
        go.AddComponent<FloatingTextMotion>();
        return go;
    });

    private static GameObject BuildSpeechBubble()
    {
        var go = new GameObject("SpeechBubble", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // The highest order among the battle templates here: flashes 40, shots 45, numbers 50,
        // bubbles 60. The 360 by 120 canvas at scale 0.01 measures 3.6 by 1.2 world units.
        canvas.SortingOrder = 60;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(360, 120);
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        UiKit.Image(UiKit.Stretch("Bubble", go.Transform), "speech_bubble", Color.White);
        var bubble = go.AddComponent<SpeechBubble>();
        bubble.text = UiKit.Text(UiKit.Stretch("Text", go.Transform), string.Empty, 36, Color.Black);
        return go;
    }

    /// <summary>
    /// The sprite is longer than it is high (0.5 by 0.12) and is drawn above flashes but below
    /// numbers.
    /// </summary>
    private static GameObject BuildShot()
    {
        var go = new GameObject("Projectile_Shot");
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get("projectile_arrow");
        r.Size = new Vector2(0.5f, 0.12f);
        r.Color = new Color(1f, 0.95f, 0.7f);
        r.SortingOrder = 45;
        go.AddComponent<Projectile>().speed = 9f;
        return go;
    }

    /// <summary>
    /// Makes a template for a square effect sprite. The arguments are captured by the factory, so
    /// each object it builds has the same look, and FlashRestore is attached to each one.
    /// </summary>
    private static Template Flash(string name, string sprite, Color color, float size) => new(name, () =>
    {
        var go = new GameObject(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.Size = new Vector2(size, size);
        r.Color = color;
        r.SortingOrder = 40;
        go.AddComponent<FlashRestore>();
        return go;
    });

    /// <summary>
    /// The new object takes the parent's origin as its own, so callers that want it elsewhere set
    /// LocalPosition on the returned renderer.
    /// </summary>
    private static SpriteRenderer Picture(Transform parent, string name, string sprite, Vector2 size, Color color, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Makes an empty marker whose position is relative to its parent; a spawn point therefore
    /// follows its side when that side is moved.
    /// </summary>
    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = local;
        return t;
    }
}
