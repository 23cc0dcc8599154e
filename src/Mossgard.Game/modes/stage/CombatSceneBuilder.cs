/*
 * Assembles the stage battle scene in code and hands the finished pieces to a CombatManager. Build
 * goes from save and stage selection through camera, pools and looks to the roof, the tower's foot
 * and the screen, and wires the manager last because it needs references to what came before. The
 * roof is built at once, while ordinary floors are given as a template, since their number is
 * known when the manager starts. BuildField makes both kinds and delegates the touch area and the
 * fight button to its helpers.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.UI;
using static Mossgard.Battle.BattleSceneKit;

namespace Mossgard.Modes.Stage;

/// <summary>
/// Builds "Scene_Combat": the camera, the pools and effects, the backdrop, the roof and the floor
/// template, the battle screen's totals and the stage battle manager. Started directly it plays stage
/// 1 (or the selected stage) on a new save.
/// </summary>
public sealed class CombatSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Scene_Combat";
    /// <summary>
    /// In world units. With RoomWidth it gives 10.8 by 19.2, the same proportions as the 1080 by
    /// 1920 layout of the battle screen, so a room fills the view from side to side.
    /// </summary>
    public const float ViewHeight = 19.2f;
    public const float RoomWidth = 10.8f;
    /// <summary>
    /// Also the distance from the tower's origin up to the roof, and the base for centring touch
    /// areas and buttons at half height, 1.5.
    /// </summary>
    public const float RoomHeight = 3.0f;
    public const float WallTopHeight = 0.4f;
    /// <summary>
    /// Lies 1.1 beyond the room's half width of 5.4, so the two sides are built outside the visible
    /// room and can slide in during the opening.
    /// </summary>
    public const float SideStart = 6.5f;
    /// <summary>
    /// Used both for building the spawn points and for the field's enemySize, which keeps the two
    /// in step.
    /// </summary>
    public const int EnemySpawnPoints = 6;

    /// <summary>Text id of the fight button's label.</summary>
    public const int FightText = 960020;

    public string Name => SceneName;

    /// <summary>The seed of the next fight built (tests and replays); null draws one.</summary>
    public int? FightSeed { get; set; }

    public void Build(Scene scene)
    {
        // Must come first: a scene started directly may have no save yet, and the steps below read
        // the game's data.
        DirectStart.EnsureSave();
        var process = GameProcess.Instance;
        process.gameState = GameState.Combat;
        // Zero or a negative number means no stage was chosen, so stage 1 is taken; a positive
        // choice stays.
        if (StageDataManager.selectedStage <= 0)
        {
            StageDataManager.selectedStage = 1;
        }

        var cam = BattleSceneKit.BuildCamera(ViewHeight);
        BattleSceneKit.BuildPools();
        var effects = BattleSceneKit.BuildEffects(new Vector2(RoomWidth, RoomHeight));

        var speechBubble = BattleSceneKit.SpeechBubbleTemplate();
        var looks = BattleSceneKit.BuildLooks(speechBubble);

        var (background, anchor) = BattleSceneKit.BuildBackdrop(RoomWidth);

        var space = new GameObject("CombatSpace").Transform;
        space.GameObject.AddComponent<TowerShake>();
        var userBasement = new GameObject("UserBasement").Transform;
        var enemyBasement = new GameObject("EnemyBasement").Transform;
        // The roof is a single live object under the combat space, one room height above its
        // origin. Floors are made from the template below instead.
        var roof = BuildField("CombatField_Roof", roof: true, looks).GetComponent<CombatField>()!;
        roof.Transform.SetParent(space, worldPositionStays: false);
        roof.Transform.LocalPosition = new Vector3(0, RoomHeight, 0);

        BuildTowerFoot<Modes.Stage.StageTowerSkin>(space);

        var ui = CombatScreenBuilder.Build();
        ui.lessons!.worldCamera = cam;
        FaderBuilder.Build();
        Mossgard.Online.NetworkWarningBuilder.Build();
        // The manager's Start reads the fields filled in below, so it must not run before Build
        // has set them.
        var manager = new GameObject("CombatManager").AddComponent<CombatManager>();
        // The delegate runs when a floor is instantiated, not here. The floors share the one looks
        // object captured from this method.
        manager.floorTemplate = new Template("CombatField", () => BuildField("CombatField", roof: false, looks));
        manager.combatSpace = space;
        manager.userBasement = userBasement;
        manager.enemyBasement = enemyBasement;
        manager.fieldRoof = roof;
        manager.anchoredBG = anchor;
        manager.background = background;
        manager.dustEffect = effects.dustEffect;
        manager.speechBubble = speechBubble;
        // The manager's Start builds its pools from combatPool, so the damage and heal texts have
        // to be in the list by then.
        manager.combatPool.Add(looks.DamageText!);
        manager.combatPool.Add(looks.HealText!);
        manager.gameCamera = cam;
        manager.fightSeed = FightSeed;
        var data = DataManager.Instance;
        // Wraps the kit's unit template in a second one, so that an instance is first built as
        // usual and then gets its DraggableUnit. Both carry the same name. The character data must
        // be present when a template is requested, because its null check is suppressed.
        manager.unitTemplateFactory = (name, cls) =>
        {
            var unit = BattleUnitFactory.CreateTemplate(name, cls, data.GetCharacterData()!, data.GetRuneData(), looks);
            // Stage-battle units can be picked up and dropped on another floor (heroes only).
            return new Template(name, () =>
            {
                var go = unit.Instantiate();
                go.AddComponent<DraggableUnit>();
                return go;
            });
        };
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
        // The fight button is built only together with a bridge; a room for which the kit returns
        // none gets neither.
        var bridge = BattleSceneKit.BuildTowerRoom(field, roof, new Vector2(RoomWidth, RoomHeight), WallTopHeight);
        if (bridge != null)
        {
            field.bridge = bridge;
            BuildCombatButton(field);
        }

        BuildFloorTouch(field);

        BattleSceneKit.BuildSides(field, floorY, SideStart, EnemySpawnPoints);
        field.enemySize = EnemySpawnPoints;
        // The arrival points mirror each other at 3.6 either side of the centre, 0.3 above the
        // standing height, and so move with floorY for the roof.
        field.heroMoveUpperPoint = Child(go.Transform, "HeroMoveUpper", new Vector3(-3.6f, floorY + 0.3f, 0));
        field.enemyMoveUpperPoint = Child(go.Transform, "EnemyMoveUpper", new Vector3(3.6f, floorY + 0.3f, 0));
        // With RoomHeight at 3.0 both cases give 3, but only the floors follow a change of the
        // constant.
        field.topBorderPoint = Child(go.Transform, "TopBorder", new Vector3(0, roof ? 3f : RoomHeight, 0));
        field.bottomBorderPoint = Child(go.Transform, "BottomBorder", Vector3.Zero);
        return go;
    }

    /// <summary>The floor's spell touch area, its highlight, its drop markers and the borders a dropped hero keeps within.</summary>
    private static void BuildFloorTouch(CombatField field)
    {
        // The box is centred at half the room's height and has the room's full size, 10.8 by 3, so
        // it covers the floor from base to ceiling. It starts inactive and takes no touches until
        // it is switched on.
        var touch = new GameObject("SpellExecutor");
        touch.Transform.SetParent(field.Transform, worldPositionStays: false);
        touch.Transform.LocalPosition = new Vector3(0, RoomHeight / 2f, 0);
        touch.AddComponent<BoxCollider2D>().Size = new Vector2(RoomWidth, RoomHeight);
        touch.AddComponent<UserSpellExecutor>().combatField = field;
        field.spellExecutor = touch;
        touch.SetActive(false);

        // The highlight's transform doubles as the position for spell effects, so moving it moves
        // both. An effect made a child of it would be hidden along with it.
        var blink = new GameObject("FieldBlink");
        blink.Transform.SetParent(field.Transform, worldPositionStays: false);
        blink.Transform.LocalPosition = new Vector3(0, RoomHeight / 2f, 0);
        field.fieldBlink = blink.AddComponent<SkeletonAnimation>();
        field.fieldBlink.SkeletonDataName = "tower_floor_effect"; // its on and off clips
        Picture(blink.Transform, "Glow", "ui_bar_fill", new Vector2(RoomWidth, RoomHeight), new Color(1f, 0.95f, 0.5f, 0.25f), 35);
        field.spellEffectPos = blink.Transform;
        blink.SetActive(false);

        // The green and red drop markers cover the same area on the same layer, 34, just under the
        // highlight's 35. Both start hidden, as showing the two together would mix their tints.
        field.droppableEffect = Picture(field.Transform, "Droppable", "ui_bar_fill", new Vector2(RoomWidth, RoomHeight), new Color(0.4f, 1f, 0.5f, 0.25f), 34).GameObject;
        field.droppableEffect.Transform.LocalPosition = new Vector3(0, RoomHeight / 2f, 0);
        field.droppableEffect.SetActive(false);
        field.undroppableEffect = Picture(field.Transform, "Undroppable", "ui_bar_fill", new Vector2(RoomWidth, RoomHeight), new Color(1f, 0.35f, 0.3f, 0.25f), 34).GameObject;
        field.undroppableEffect.Transform.LocalPosition = new Vector3(0, RoomHeight / 2f, 0);
        field.undroppableEffect.SetActive(false);
        // The borders are given in the field's own space: x from -4.8 to 4.8, which leaves 0.6 to
        // each side of the room, and y from 0.1 to 0.6, a narrow strip near the ground.
        field.topMoveBorder = Child(field.Transform, "TopMoveBorder", new Vector3(0, 0.6f, 0));
        field.bottomMoveBorder = Child(field.Transform, "BottomMoveBorder", new Vector3(0, 0.1f, 0));
        field.leftMoveBorder = Child(field.Transform, "LeftMoveBorder", new Vector3(-4.8f, 0, 0));
        field.rightMoveBorder = Child(field.Transform, "RightMoveBorder", new Vector3(4.8f, 0, 0));
    }

    /// <summary>
    /// Builds the button on a world-space canvas, so it stands in the room and moves with the floor
    /// instead of sticking to the screen. It is laid out at 240 by 100 and brought down to room
    /// size by CombatButtonScale.
    /// </summary>
    private static void BuildCombatButton(CombatField field)
    {
        var canvasObject = new GameObject("CombatButtonCanvas", typeof(RectTransform));
        canvasObject.Transform.SetParent(field.Transform, worldPositionStays: false);
        canvasObject.Transform.LocalPosition = new Vector3(0, RoomHeight / 2f, 0);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RaycastEnabled = true;
        ((RectTransform)canvasObject.Transform).SizeDelta = new Vector2(240, 100);
        canvasObject.Transform.LocalScale = new Vector3(CombatField.CombatButtonScale, CombatField.CombatButtonScale, 1f);
        var rect = UiKit.Stretch("CombatButton", canvasObject.Transform);
        UiKit.Skin(rect.GameObject.AddComponent<Image>(), "ui_btn_orange", Color.White);
        field.combatButton = rect.GameObject.AddComponent<Button>();
        UiKit.Label(rect, "Label", UiText.Id(FightText), Vector2.Zero, new Vector2(240, 100), 44, Color.White);
        field.combatButtonCanvas = canvasObject;
        // Hidden until the manager activates the button on an opened floor; auto battles start
        // floors without it.
        canvasObject.SetActive(false);
        // The finger sits under the field, not under the button's canvas, so it has its own active
        // state. Its place is 1.2 to the right and at height 0.8 (1.5 - 0.7).
        var indicator = Picture(field.Transform, "CombatButtonIndicator", "tutorial_finger", new Vector2(0.6f, 0.6f), Color.White, 40);
        indicator.Transform.LocalPosition = new Vector3(1.2f, RoomHeight / 2f - 0.7f, 0);
        field.combatButtonIndicator = indicator.GameObject;
        field.combatButtonIndicator.SetActive(false);
    }

    /// <summary>The tower's foot under the lowest floor: the wall band and the wheel house below it.</summary>
    public static T BuildTowerFoot<T>(Transform space)
        where T : BattleTowerSkin, new()
    {
        var foot = new GameObject("TowerBasement");
        foot.Transform.SetParent(space, worldPositionStays: false);
        var skin = foot.AddComponent<T>();
        skin.wallBasement = Picture(foot.Transform, "WallBasement", SkinElement.CombatFieldWallLong + "stone", new Vector2(RoomWidth, WallTopHeight), Color.White, -15);
        // Half its height below the base line, so the band runs from 0 down to -0.4.
        skin.wallBasement.Transform.LocalPosition = new Vector3(0, -WallTopHeight / 2f, 0);
        skin.towerBasement = Picture(foot.Transform, "TowerBasement", SkinElement.WheelBody + "stone", new Vector2(RoomWidth * 0.6f, RoomHeight * 0.7f), Color.White, -16);
        // Starts where the band ends: the centre is -0.4 - 1.05 = -1.45 for a height of 2.1, so it
        // reaches down to -2.5. Layer -16 keeps it behind the band.
        skin.towerBasement.Transform.LocalPosition = new Vector3(0, -WallTopHeight - (RoomHeight * 0.35f), 0);
        return skin;
    }
}
