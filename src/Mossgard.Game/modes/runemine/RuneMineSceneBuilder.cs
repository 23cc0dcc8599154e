/*
 * Assembles the rune mine scene in code and leaves a RuneMineManager holding references to it.
 * Build makes the camera, pools and effects first, then the scenery, then the screen, and last the
 * manager that ties them together. Objects that can be made more than once are wrapped as Template
 * values whose factories are the private Build methods below. The templates nest: the field gets
 * the mine, rune and carrier templates, the porter gets the tail, and the tail gets the point
 * text. The static Instance fields are set only once the manager has been filled.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Scenes;
using Mossgard.UI;
using static Mossgard.Battle.BattleSceneKit;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// Builds "Scene_RuneMine": the draggable camera with the pockets, pools and effects, the backdrop, the
/// floor template (its room, the two sides, the mine, the bridge, the thrown rune and the two carriers), the
/// roof with the rune keeper, the basements, the battle screen and the manager. Started directly on a save
/// whose floors hold no hero, the roof row digs on a floor of its own (<see cref="RuneMineDirectStart"/>).
/// </summary>
public sealed class RuneMineSceneBuilder : ISceneBuilder
{
    /// <summary>
    /// Taken from the stage's scene builder, which also builds the user basement here, so a change
    /// there resizes the rooms, wall tops, roof and backdrop of this scene too.
    /// </summary>
    public const float RoomWidth = Stage.CombatSceneBuilder.RoomWidth;
    public const float WallTopHeight = 0.4f;
    /// <summary>
    /// Room and wall top together make exactly one FloorSpacing, so stacked floors meet without a
    /// gap or an overlap. Raising WallTopHeight lowers the room, not the floor.
    /// </summary>
    public const float RoomHeight = RuneMineBattleRules.FloorSpacing - WallTopHeight;
    /// <summary>
    /// Side positions are local to a floor whose x is zero at the centre: negative is the user's
    /// half, positive the enemy's.
    /// </summary>
    public const float UserSideX = -2.6f;
    public const float EnemySideX = 2.4f;
    public const float SideY = 0.2f;
    /// <summary>
    /// Sits 0.5 above SideY. BuildField lowers the mine by the same difference, so changing this
    /// value moves the enemy side without lifting the mine.
    /// </summary>
    public const float EnemySideY = 0.7f;
    public const float PorterSpeed = 3f;
    public const float RobberSpeed = 3.5f;

    public string Name => SceneNames.RuneMine;

    /// <summary>The seed of the next run built (tests and replays); null draws one.</summary>
    public int? FightSeed { get; set; }

    /// <summary>
    /// Runs top to bottom in dependency order: the save must exist before character and rune data
    /// are read, and the looks and templates must exist before the manager that receives them.
    /// </summary>
    public void Build(Scene scene)
    {
        // Taken before EnsureSave so that it reflects how the scene was entered. It is true both
        // when there is no DataManager and when there is one without a database.
        bool direct = GameObject.FindObjectOfType<DataManager>() is not { database: not null };
        DirectStart.EnsureSave();
        GameProcess.Instance.gameState = GameState.RuneMine;
        var data = DataManager.Instance;
        if (data.database is { } db)
        {
            // Needed is asked only on a direct start. The flag is only ever raised here, not
            // cleared.
            if (direct && RuneMineDirectStart.Needed(db))
            {
                RuneMineDirectStart.Current.RoofRowDigs = true;
            }

            // Switches on the same database field that the screen's auto option is bound to.
            // Without AutoPlay the value in the save is left as it is.
            if (LaunchSettings.AutoPlay)
            {
                db.AutoRuneMineLoad = true;
            }
        }

        var cam = BuildCamera(ViewHeight);
        var cameraMove = cam.GameObject.AddComponent<CameraMove>();
        BuildPools();
        var effects = BuildEffects(new Vector2(RoomWidth, RoomHeight));
        effects.farmingRuneEffect = Flash("Effect_FarmingRune", "fx_teleport", new Color(0.7f, 1f, 1f, 0.85f), 0.6f);
        var looks = BuildLooks(SpeechBubbleTemplate());
        var (background, anchor) = BuildBackdrop(RoomWidth);
        background.ChangeStageTheme(2);
        cameraMove.anchoredBG = anchor.Transform;

        // Parent of the roof and both basements, and handed to the manager as combatSpace, so
        // whatever moves this transform moves them together.
        var space = new GameObject("CombatSpace").Transform;
        space.GameObject.AddComponent<TowerShake>();
        var roof = BuildRoof(space, out var keeper, out var roofUserSide);
        var userBasement = Stage.CombatSceneBuilder.BuildTowerFoot<Stage.StageTowerSkin>(space).Transform;
        var enemyBasement = new GameObject("EnemyBasement").Transform;
        enemyBasement.SetParent(space, worldPositionStays: false);

        // The screen is built before the manager exists, so the link between them is made further
        // down through screen.manager.
        var screen = RuneMineScreenBuilder.Build(cam.Transform);
        FaderBuilder.Build();
        Online.NetworkWarningBuilder.Build();

        var characters = data.GetCharacterData()!;
        var runes = data.GetRuneData();
        // One template shared by the tail and the manager's combatPool. Calling PointText a second
        // time would create a separate template that the pool does not know.
        var pointText = PointText();
        var tail = new Template("DropRuneTail", () => BuildTail(pointText));
        var dropRune = new Template("DropRune", BuildRune);
        var porter = new Template("RunePorter", () => BuildCarrier<RunePorter>("RunePorter", "porter", PorterSpeed, tail));
        // The robber passes no tail, as BuildCarrier hands one on only to a RunePorter.
        var robber = new Template("RuneRobber", () => BuildCarrier<RuneRobber>("RuneRobber", "robber", RobberSpeed, null));
        var mine = BattleUnitFactory.CreateTemplate("RuneMine", CharacterClass.RuneMine, characters, runes, looks);

        var manager = new GameObject("RuneMineManager").AddComponent<RuneMineManager>();
        manager.fieldTemplate = new Template("RuneMineField", () => BuildField(mine, dropRune, porter, robber));
        manager.combatSpace = space;
        manager.fieldRoof = roof;
        manager.roofUserSide = roofUserSide;
        manager.userBasement = userBasement;
        manager.enemyBasement = enemyBasement;
        manager.anchoredBG = anchor;
        manager.gameCamera = cam;
        manager.cameraMove = cameraMove;
        manager.RuneKeeper = keeper;
        manager.screen = screen;
        // Copied at this moment, so FightSeed has to be set before Build is called. A later change
        // reaches only the next scene built.
        manager.fightSeed = FightSeed;
        manager.combatPool.Add(looks.DamageText!);
        manager.combatPool.Add(looks.HealText!);
        manager.combatPool.Add(pointText);
        // Units made by name later share the character data, rune data and looks that the mine's
        // template was made with.
        manager.Units.Factory = (name, cls) => BattleUnitFactory.CreateTemplate(name, cls, characters, runes, looks);
        screen.manager = manager;
        // Published last, so code that reaches the manager or the screen through Instance finds
        // the fields above already assigned.
        RuneMineManager.Instance = manager;
        RuneMineUIManager.Instance = screen;
    }

    /// <summary>
    /// Builds one floor with its origin at the bottom centre. Pictures are placed by their middle,
    /// hence the half heights in the positions below.
    /// </summary>
    private static GameObject BuildField(Template mine, Template dropRune, Template porter, Template robber)
    {
        var go = new GameObject("RuneMineField");
        var field = go.AddComponent<RuneMineField>();
        field.combatRoom = Picture(go.Transform, "CombatRoom", SkinElement.CombatField + "stone", new Vector2(RoomWidth, RoomHeight), new Color(0.55f, 0.5f, 0.45f), -20);
        field.combatRoom.Transform.LocalPosition = new Vector3(0, RoomHeight / 2f, 0);
        field.wallTop = Picture(go.Transform, "WallTop", SkinElement.CombatFieldWallLong + "stone", new Vector2(RoomWidth, WallTopHeight), Color.White, -15);
        // The middle of the wall top lies at RoomHeight + 0.2, which puts its upper edge at
        // exactly FloorSpacing, where the next floor begins.
        field.wallTop.Transform.LocalPosition = new Vector3(0, RoomHeight + (WallTopHeight / 2f), 0);
        var bridge = Picture(go.Transform, "Bridge", "combatfield_bridge", new Vector2(RoomWidth * 0.9f, 0.15f), new Color(0.6f, 0.5f, 0.35f), -12);
        bridge.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        field.bridge = bridge.GameObject;
        // The bridge starts hidden. The field keeps the object itself, so it can be switched on
        // without a search.
        bridge.GameObject.SetActive(false);

        field.userSide = Child(go.Transform, "UserSide", new Vector3(UserSideX, SideY, 0));
        field.enemySide = Child(go.Transform, "EnemySide", new Vector3(EnemySideX, EnemySideY, 0));
        for (int i = 0; i < 4; i++)
        {
            // Heroes line up away from the enemy, every second one slightly raised: (0, 0), (-0.7,
            // 0.08), (-1.4, 0), (-2.1, 0.08). These are relative to the user side, so the last
            // stands at x = -4.7 on the floor.
            field.heroSpawnPoints.Add(Child(field.userSide, "HeroSpawn" + i, new Vector3(-0.7f * i, 0.08f * (i % 2), 0)));
        }

        // A child of the floor and not of the user side, so -4 counts from the floor's centre.
        // That is the same x as the third hero spawn, -2.6 - 1.4.
        field.heroMoveUpperPoint = Child(go.Transform, "HeroMoveUpper", new Vector3(-4f, SideY, 0));
        var unit = mine.Instantiate(field.enemySide);
        // Undoes the height of the enemy side: 0.7 - 0.5 = 0.2, so the mine stands level with
        // SideY, at x = 2.4 + 0.9 = 3.3.
        unit.Transform.LocalPosition = new Vector3(0.9f, -(EnemySideY - SideY), 0);
        var parts = BattleUnit.Prepare(unit);
        // The negative x mirrors the figure. Keep the sign when changing the size.
        unit.Transform.LocalScale = new Vector3(-1.3f, 1.3f, 1f);
        field.SetUpCharacterState(parts.Stats, parts.AI, RuneMineBattleRules.MineLevel, isEnemy: true);
        // Set after SetUpCharacterState, so this AI type stands whatever the set-up did before it.
        parts.AI.aIType = Control.AIType.RuneMine;
        field.runeMine = parts.Health;
        field.dropRune = dropRune;
        field.porter = porter;
        field.robber = robber;
        return go;
    }

    /// <summary>
    /// Returns the roof's root and hands out two transforms below it, the keeper and the user side,
    /// which Build passes on to the manager.
    /// </summary>
    private static Transform BuildRoof(Transform space, out Transform keeper, out Transform roofUserSide)
    {
        var go = new GameObject("FieldRoof");
        go.Transform.SetParent(space, worldPositionStays: false);
        Picture(go.Transform, "CombatRoof", SkinElement.CombatRoof + "stone", new Vector2(RoomWidth, 0.6f), Color.White, -20).Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        Picture(go.Transform, "BehindWall", SkinElement.CombatRoofBehindWall + "stone", new Vector2(RoomWidth, 3.2f), Color.White, -30).Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        var fire = Picture(go.Transform, "Fire", SkinElement.CombatRoofFire + "stone", new Vector2(0.6f, 0.9f), Color.White, -10);
        fire.Transform.LocalPosition = new Vector3(4.9f, 1.1f, 0);
        var keeperObject = new GameObject("RuneKeeper");
        keeperObject.Transform.SetParent(go.Transform, worldPositionStays: false);
        keeperObject.Transform.LocalPosition = new Vector3(2.2f, 0.6f, 0);
        var figure = keeperObject.AddComponent<SkeletonAnimation>();
        figure.SkeletonDataName = "smith";
        figure.StartingAnimation = "idle";
        keeperObject.Transform.LocalScale = new Vector3(-0.9f, 0.9f, 1f);
        keeper = keeperObject.Transform;
        // Uses the same picture as the fire, mirrored to x = -4.9, and its transform doubles as
        // the position marker given to the manager as roofUserSide.
        var side = Picture(go.Transform, "RoofUserSide", SkinElement.CombatRoofFire + "stone", new Vector2(0.6f, 0.9f), Color.White, -10);
        side.Transform.LocalPosition = new Vector3(-4.9f, 1.1f, 0);
        roofUserSide = side.Transform;
        return go.Transform;
    }

    /// <summary>
    /// The collider has the same size as the picture and is a trigger, so it reports overlaps
    /// without pushing anything. Resize both together.
    /// </summary>
    private static GameObject BuildRune()
    {
        var go = new GameObject("DropRune");
        var rune = go.AddComponent<DropRune>();
        rune.runeImage = go.AddComponent<SpriteRenderer>();
        rune.runeImage.Size = new Vector2(0.32f, 0.32f);
        rune.runeImage.SortingOrder = 30;
        var body = go.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(0.32f, 0.32f);
        body.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// Shared by porter and robber. The component sits on the root with the collider, while the
    /// figure is a child, so scaling the figure to 0.7 leaves the collider and the dust unscaled.
    /// </summary>
    private static GameObject BuildCarrier<T>(string name, string skeleton, float speed, Template? tail)
        where T : RuneCarrier, new()
    {
        var go = new GameObject(name);
        var carrier = go.AddComponent<T>();
        carrier.moveSpeed = speed;
        var body = new GameObject("Avatar");
        body.Transform.SetParent(go.Transform, worldPositionStays: false);
        var figure = body.AddComponent<SkeletonAnimation>();
        figure.SkeletonDataName = skeleton;
        // Chosen by the skeleton's name, not by T: only "porter" starts with "work_empty", and any
        // other name starts with "rush".
        figure.StartingAnimation = skeleton == "porter" ? "work_empty" : "rush";
        body.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        carrier.avatar = figure;
        var dust = Picture(go.Transform, "Trail", "fx_dust", new Vector2(0.5f, 0.3f), new Color(0.8f, 0.7f, 0.5f, 0.7f), 5);
        dust.Transform.LocalPosition = new Vector3(0.45f, 0.1f, 0);
        carrier.particle = dust.GameObject;
        var collider = go.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(0.6f, 0.8f);
        // With a height of 0.8 and this offset, the collider reaches from y = -0.2 to 0.6 around
        // the carrier's origin.
        collider.Offset = new Vector2(0, 0.2f);
        collider.IsTrigger = true;
        if (carrier is RunePorter porter)
        {
            porter.dropRuneTail = tail;
        }

        return go;
    }

    private static GameObject BuildTail(Template pointText)
    {
        var go = new GameObject("DropRuneTail");
        var tail = go.AddComponent<DropRuneTail>();
        tail.spriteRenderer = go.AddComponent<SpriteRenderer>();
        tail.spriteRenderer.Size = new Vector2(0.5f, 0.5f);
        // Above the lying rune (30), the pockets (60) and their counters (65), so the tail stays
        // visible on its way over them, yet below the point text (80).
        tail.spriteRenderer.SortingOrder = 70;
        tail.runePointText = pointText;
        return go;
    }

    private static Template PointText() => new("RuneMinePointText", () =>
    {
        var go = new GameObject("RuneMinePointText", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = 80;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(260, 70);
        go.Transform.LocalScale = new Vector3(RuneMinePointText.WorldScale, RuneMinePointText.WorldScale, 1f);
        var text = UI.UiKit.Text(UI.UiKit.Stretch("Text", go.Transform), "+0", 48, new Color(1f, 0.9f, 0.4f));
        var number = go.AddComponent<RuneMinePointText>();
        number.text = text;
        // The restore target is the root, so the whole canvas is handled as one object and not
        // just its text.
        go.AddComponent<DamageTextRestore>().targetToRestore = go;
        go.AddComponent<FloatingTextMotion>();
        return go;
    });
}
