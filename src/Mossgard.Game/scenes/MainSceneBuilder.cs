/*
 * Builds the main scene in code: Build makes the camera, the GameManager, the world objects of the
 * tower and then the screen canvases, and wires them together by writing references into component
 * fields. GameManager is the shared hub: the private builders receive it as gm, store what they
 * create on it, and later steps read those fields back, so the order of the calls in Build
 * matters. Objects needed in varying numbers, such as floors, cabins, workers and flying amounts,
 * are described as Template factories instead of being placed directly. The helpers at the end
 * turn positions and sizes into sprites, markers, world canvases and buttons.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Scenes;

/// <summary>
/// "Scene_Main": the tower in the world (roof with the collector, the elevator shaft, the floors built
/// from the save, the barrier below them), the HUD and bottom bar on screen canvases, the heroes tab,
/// the three upgrade sheets and the confirmation. World units: 2 per floor, 7.2 across the screen.
/// </summary>
public sealed class MainSceneBuilder : ISceneBuilder
{
    public const string SceneName = SceneNames.Main;

    /// <summary>Half the visible height in world units (12.8 units for the 1920 reference pixels).</summary>
    public const float ViewSize = 6.4f;

    /// <summary>
    /// World x of the elevator shaft. The shaft art, wheel, rope, cabin point, canvas and cabin
    /// manager take their x from it, so they move together. The shaft is 1.1 wide and so spans -3.4
    /// to -2.3, just inside the left screen edge at -3.6.
    /// </summary>
    public const float ShaftX = -2.85f;

    /// <summary>World canvases draw 100 canvas units per world unit.</summary>
    private const float CanvasScale = 0.01f;

    /// <summary>Camera height with the roof in view: the roof's labels sit just below the top HUD.</summary>
    /// <remarks>High enough that the roof's managers and their skill buttons show below the HUD's quest row.</remarks>
    public const float CameraTop = -0.8f;

    /// <summary>Height of the top HUD in reference units.</summary>
    public const float TopBarHeight = 210f;

    /// <summary>Text ids of the new-floor and manager-skill buttons.</summary>
    public const int NewFloorText = 960001;

    public const int SkillText = 960002;

    private static readonly Color s_ink = UiColors.Ink;
    private static readonly Color s_gold = UiColors.Gold;
    /// <summary>The sheets' top line (floor and level side by side), in the content area's units.</summary>
    private const float SheetHeaderY = 335f;

    /// <summary>
    /// The kit's panel colour with its alpha forced to 1, for the bottom bar and the upgrade
    /// sheets, which lie over the moving tower and must not let it show through.
    /// </summary>
    private static readonly Color s_opaquePanel = UiColors.Panel with { A = 1f };
    /// <summary>
    /// An alpha of 0.01 is invisible to the player, while the Image still exists as the target
    /// graphic of the tap areas made by ButtonRect.
    /// </summary>
    private static readonly Color s_clear = new(1f, 1f, 1f, 0.01f);
    private static readonly Color s_rope = new(0.24f, 0.17f, 0.11f, 1f);

    public string Name => SceneName;

    /// <summary>Whether the scene spawns the tables and the save holder itself when none exist (off for tests that bring their own).</summary>
    public bool SpawnPersistentObjects { get; init; } = true;

    /// <summary>
    /// The manager comes first because the builders write to it. The elevator and collector must
    /// exist before BuildSheets, which hands gm.elevator and gm.restaurant to their sheets, and the
    /// HUD and the scroll must exist before the cut scene that takes both.
    /// </summary>
    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        var cam = camera.GetComponent<Camera>()!;
        cam.OrthographicSize = ViewSize;
        cam.BackgroundColor = new Color(0.42f, 0.62f, 0.78f);
        // With a half height of 6.4 around y -0.8, the opening view covers y 5.6 down to -7.2. The
        // camera stands at z -10, in front of the tower at z 0 and the background at z 10.
        camera.Transform.Position = new Vector3(0, CameraTop, -10);

        // A main screen started on its own spawns the tables and the save holder itself.
        if (SpawnPersistentObjects)
        {
            // Signing in comes before the spawner is created, so the persistent objects start with
            // a session already in place.
            DirectStart.SignIn();
            new GameObject("Spawner").AddComponent<PersistentObjectSpawner>().spawnOnAwake = true;
        }

        NetworkWarningBuilder.Build();

        var gmGo = new GameObject("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        // Set by hand as soon as the component exists, so code that reads the static during the
        // rest of Build gets this scene's manager and not null or one from an earlier scene.
        GameManager.Instance = gm;

        BuildBackground(camera.Transform);
        var towerRoot = new GameObject("Tower").Transform;
        BuildElevator(gm, towerRoot);
        BuildCollector(gm, towerRoot);

        var content = new GameObject("KitchenContent").Transform;
        content.SetParent(towerRoot, false);
        gm.kitchenContent = content;
        // The manager receives the factory for floors here, together with the parent they belong
        // under; this line places no floor itself.
        gm.kitchenTemplate = FloorTemplate();
        BuildBarrier(gm, content);
        MainTowerSkinBuilder.Build(gm);

        var scroll = camera.AddComponent<TowerScroll>();
        scroll.view = cam;
        // The same constant as the camera's starting height, so the scroll's upper limit and the
        // opening view agree. Changing one without the other would make the view jump or stop
        // short.
        scroll.top = CameraTop;
        gm.towerScroll = scroll;

        var hud = BuildHud(gm);
        BuildSheets(gm);
        gm.cutScene = CutSceneBuilder.Build(hud, scroll);
        Economy.ShopPopupsBuilder.Build(gm);

        // Box tickets handed over while the stage list shows refresh its ticket count.
        var stageList = Modes.Stage.StageListPopup.Instance;
        // The list is looked up once, after BuildHud has built it, and captured by the callback;
        // if there was none, the callback does nothing. Plain assignment replaces an earlier
        // scene's callback, so old ones don't pile up. RewardHUD.Instance has to exist by this
        // point.
        RewardHUD.Instance.stageListTicketsChanged = () => stageList?.UpdateBoxTicket();
        MainEconomyBuilder.Build(gm);
        Economy.EconomyScreenBuilder.Build(gm);
        // Reads gm.postPopup as the economy builders left it, so it belongs after them. Without a
        // post popup the second argument is null.
        gm.settingPopup = SettingPopupBuilder.Build(gm, gm.postPopup?.rewardPopup);
        FaderBuilder.Build();
    }

    // ---- World -------------------------------------------------------------------------------

    private static void BuildBackground(Transform camera)
    {
        var layers = new GameObject("Background");
        var bg = layers.AddComponent<BackgroundScroll>();
        for (int i = 0; i < 3; i++)
        {
            // The layers sit 3.7 apart but are 9 high, so neighbours overlap by 5.3 and leave no
            // gap: their centres are at y 1.6, -2.1 and -5.8. The sorting orders -30, -29 and -28
            // draw each lower layer over the one above it and keep them behind the tower.
            var layer = Art("bg" + (i + 1), null, new Vector3(0, CameraTop + 2.4f - (i * 3.7f), 10), new Vector2(7.6f, 9f), "main_bg_" + (i + 1), new Color(0.35f + (0.08f * i), 0.55f + (0.05f * i), 0.7f - (0.05f * i)), -30 + i);
            // The layers have no parent, so they don't follow the Background object; the scroll
            // component reaches them through this array, which needs at least three slots.
            bg.layers[i] = layer.Transform;
        }

        bg.camera = camera;
    }

    /// <summary>
    /// Creates the elevator object and its controller, then fills the controller's fields. No cabin
    /// is placed here: the controller gets a template and the point where cabins belong.
    /// </summary>
    private static void BuildElevator(GameManager gm, Transform root)
    {
        var go = new GameObject("Elevator");
        go.Transform.SetParent(root, false);
        var elevator = go.AddComponent<ElevatorController>();
        elevator.boostController = go.AddComponent<BoostController>();
        gm.elevator = elevator;

        // Centred at -10.4 and 21.4 high, the shaft runs from y 0.3 down to -21.1, which is a
        // little over ten floors of 2 units. Order -5 keeps it behind the roof and the rooms,
        // which use -4.
        Art("Shaft", go.Transform, new Vector3(ShaftX, -10.4f, 0), new Vector2(1.1f, 21.4f), "elevator_shaft", new Color(0.28f, 0.25f, 0.22f), -5);
        // The wheel's order 2 lies between the rope at 1 and the cabin at 6, so the rope
        // disappears behind the wheel and the cabin passes in front of both.
        Art("Pulley", go.Transform, new Vector3(ShaftX, 1.55f, 0), new Vector2(1.3f, 0.9f), "elevator_pulley", new Color(0.45f, 0.38f, 0.3f), 2);
        BuildRope(go.Transform);
        gm.elevatorIndicator = Pointer("ElevatorIndicator", go.Transform, new Vector3(ShaftX + 0.75f, 1.75f, 0));

        var point = new GameObject("CabinPoint").Transform;
        point.SetParent(go.Transform, false);
        point.LocalPosition = new Vector3(ShaftX, 0, 0);
        elevator.cabinPoint = point;
        elevator.environment = go.Transform;
        elevator.cabinTemplate = CabinTemplate();
        // One transform fills both cabinPoint and skillEffectiveRect, so moving the cabin point
        // moves the place used for the skill as well.
        elevator.skillEffectiveRect = point;

        // Canvas units are hundredths of a world unit around this centre: a label at y 70 appears
        // at world y 1.2 + 0.70 = 1.9. Moving the canvas therefore shifts the labels, the tap area
        // and the seat's buttons, but not the seated figure, which is placed in world units.
        var canvas = WorldCanvas("ElevatorCanvas", go.Transform, new Vector3(ShaftX, 1.2f, 0), new Vector2(160, 200));
        // On the wheel's upper half: the cabin, waiting at the top, reaches over its lower half.
        elevator.cashText = Label(canvas, "Pile", "0", new Vector2(0, 70), new Vector2(160, 36), 28, s_gold);
        elevator.levelText = Label(canvas, "Level", "Lv.1", new Vector2(0, 44), new Vector2(160, 30), 24, s_ink);
        elevator.levelUpNotice = Label(canvas, "LevelUp", UiGlyphs.Up, new Vector2(62, 44), new Vector2(40, 40), 30, new Color(0.4f, 1f, 0.4f)).GameObject;
        elevator.levelUpNotice.SetActive(false);
        // Created before the seat's buttons so that those, as later siblings, lie on top. The two
        // overlap between canvas y 35 and 95, where a tap should reach the manager seat and not
        // open the elevator's sheet.
        var open = ButtonRect(canvas, "Open", null, new Vector2(0, 20), new Vector2(150, 150), s_clear, elevator.ShowElevatorProperties);
        _ = open;
        // The seat's buttons at canvas y 95 land on world y 2.15, the height of the figure. The
        // default skill offset of -24 would put the skill button at y 71, right over the pile
        // label at 70; 112 lifts it to 207, above the figure.
        elevator.managerController = Seat(go.Transform, canvas, new Vector3(ShaftX + 0.05f, 2.15f, 0), new Vector2(0, 95), elevator.CheckInteractionWithSlot, "Cabin manager", skillY: 112);
    }

    /// <summary>The rope from the wheel down to the first cabin's rope point, behind the wheel and the cabin.</summary>
    private static void BuildRope(Transform elevator)
    {
        var canvas = WorldCanvas("RopeCanvas", elevator, new Vector3(ShaftX, 1.55f, 0), new Vector2(20, 20));
        var c = canvas.GameObject.GetComponent<Canvas>()!;
        // Replaces the order 5 that WorldCanvas sets, which would draw the rope in front of the
        // wheel.
        c.SortingOrder = 1;
        // The rope hangs down the shaft, so its canvas is kept out of tap detection.
        c.RaycastEnabled = false;
        var rope = UiKit.Rect("Rope", canvas, Vector2.Zero, new Vector2(7, 0));
        // With the pivot on the top edge, the rope keeps its upper end at the wheel and extends
        // downward as its height grows from the starting 0. A centred pivot would push it up past
        // the wheel as well.
        rope.Pivot = new Vector2(0.5f, 1f);
        UiKit.Image(rope, null, s_rope).RaycastTarget = false;
        rope.GameObject.AddComponent<RopeControl>();
    }

    /// <summary>
    /// Builds the roof building and stores its controller as gm.restaurant, which BuildSheets later
    /// connects to the collector's sheet. Waiters come from a template; the king is a single fixed
    /// figure.
    /// </summary>
    private static void BuildCollector(GameManager gm, Transform root)
    {
        var go = new GameObject("Collector");
        go.Transform.SetParent(root, false);
        var collector = go.AddComponent<RestaurantController>();
        collector.boostController = go.AddComponent<BoostController>();
        gm.restaurant = collector;
        gm.collectorIndicator = Pointer("CollectorIndicator", go.Transform, new Vector3(2.75f, 1.55f, 0));

        Art("Roof", go.Transform, new Vector3(0.55f, 1.15f, 0), new Vector2(6.2f, 2.4f), "collector_room", new Color(0.62f, 0.5f, 0.38f), -4);
        Art("Ground", go.Transform, new Vector3(0.55f, -0.05f, 0), new Vector2(6.2f, 0.16f), "floor_ground", new Color(0.35f, 0.27f, 0.2f), -3);

        var gather = Point("GatheringPoint", go.Transform, new Vector3(1.7f, 0.1f, 0));
        var pick = Point("PickUpPoint", go.Transform, new Vector3(-2.2f, 0.1f, 0));
        collector.gatheringPoint = gather;
        // The ends are the reverse of a floor's: here exploitedPoint is on the left by the shaft
        // and gatheringPoint on the right by the king, while on a floor gatheringPoint is the left
        // one.
        collector.exploitedPoint = pick;
        collector.restaurantGroup = go.Transform;
        collector.waiterTemplate = WaiterTemplate();
        collector.jumpCashTemplate = JumpCashTemplate();
        collector.jumpCashPosition = Point("JumpCash", go.Transform, new Vector3(2.3f, 1.3f, 0));
        collector.skillEffectiveRect = collector.jumpCashPosition;

        var king = new GameObject("King");
        king.Transform.SetParent(go.Transform, false);
        king.Transform.LocalPosition = new Vector3(2.75f, 0.05f, 0);
        // The negative x scale mirrors the figure so that it faces the other way at the same size.
        // A change of size has to keep the sign.
        king.Transform.LocalScale = new Vector3(-0.6f, 0.6f, 1);
        var kingFigure = king.AddComponent<SkeletonAnimation>();
        kingFigure.SkeletonDataName = "king";
        kingFigure.StartingAnimation = "idle";
        kingFigure.SortingOrder = 4;
        gm.king = kingFigure;

        // Same centre and size as the roof art (620 by 240 canvas units are 6.2 by 2.4 world
        // units), so canvas positions can be read as places in the room.
        var canvas = WorldCanvas("CollectorCanvas", go.Transform, new Vector3(0.55f, 1.15f, 0), new Vector2(620, 240));
        collector.levelText = Label(canvas, "Level", "Lv.1", new Vector2(220, 90), new Vector2(160, 40), 28, s_ink);
        collector.levelUpNotice = Label(canvas, "LevelUp", UiGlyphs.Up, new Vector2(290, 90), new Vector2(40, 40), 30, new Color(0.4f, 1f, 0.4f)).GameObject;
        collector.levelUpNotice.SetActive(false);
        // The area is 480 wide and centred 60 to the right, so it covers world x -1.25 to 3.55.
        // That keeps it clear of the elevator's own tap area, which ends at x -2.1.
        ButtonRect(canvas, "Open", null, new Vector2(60, 0), new Vector2(480, 220), s_clear, collector.ShowRestaurantProperties);
        collector.managerController = Seat(go.Transform, canvas, new Vector3(0.15f, 1.3f, 0), new Vector2(-40, 15), collector.CheckInteractionWithSlot, "Collector manager");
    }

    /// <summary>
    /// Builds the block below the lowest floor with its alternative faces on one canvas: buying a
    /// floor, the gate, and the lock by stage. The gate has three states of its own: locked, in
    /// process, and ready to open. The faces start hidden, and BarrierController holds a reference
    /// to each one in order to switch them.
    /// </summary>
    private static void BuildBarrier(GameManager gm, Transform content)
    {
        var go = new GameObject("Basement");
        go.Transform.SetParent(content, false);
        var barrier = go.AddComponent<BarrierController>();
        gm.barrier = barrier;
        Art("Wall", go.Transform, new Vector3(0.55f, 0.9f, 0), new Vector2(6.2f, 1.9f), "basement", new Color(0.3f, 0.26f, 0.24f), -4);
        barrier.barrierObject = go;

        var canvas = WorldCanvas("BarrierCanvas", go.Transform, new Vector3(0.55f, 0.9f, 0), new Vector2(620, 190));
        var buy = UiKit.Rect("BuyFloor", canvas, Vector2.Zero, new Vector2(620, 190)).GameObject;
        // The price rides on the button (coin and amount under the word), so wherever the button shows, its price does.
        var buyButton = ButtonRect((RectTransform)buy.Transform, "BuyButton", UiText.Id(NewFloorText), new Vector2(0, 25), new Vector2(360, 120), barrier.enabledColor, barrier.UnlockKitchenWithCoin);
        // ButtonRect returns just the rect, so the background Image is fetched from its object for
        // the controller to use.
        barrier.buyButton = buyButton.GameObject.GetComponent<Image>();
        // Relies on the kit naming a button's text child "Label"; with another name the next line
        // would throw while the scene is built. The text moves up by 24 and gets a smaller box,
        // which leaves room for the price at y -26.
        var buyLabel = (RectTransform)buyButton.Find("Label")!;
        buyLabel.SizeDelta = new Vector2(340, 50);
        buyLabel.AnchoredPosition = new Vector2(0, 24);
        buyLabel.GameObject.GetComponent<Text>()!.FontSize = 38;
        barrier.cashPriceText = UiKit.Price(buyButton, "Price", "icon_coin", string.Empty, new Vector2(0, -26), 40, 32, s_gold);
        barrier.barrierEnabled = buy;

        var gate = UiKit.Rect("Barrier", canvas, Vector2.Zero, new Vector2(620, 190)).GameObject;
        var locked = UiKit.Rect("Locked", (RectTransform)gate.Transform, Vector2.Zero, new Vector2(620, 190)).GameObject;
        var gateButton = ButtonRect((RectTransform)locked.Transform, "BarrierButton", UiText.Id(960030), new Vector2(0, 30), new Vector2(420, 100), barrier.enabledColor, barrier.StartProcess);
        barrier.barrierButton = gateButton.GameObject.GetComponent<Image>();
        barrier.barrierPriceText = Label((RectTransform)locked.Transform, "Price", string.Empty, new Vector2(-100, -50), new Vector2(240, 40), 30, s_gold);
        barrier.processTimeText = Label((RectTransform)locked.Transform, "Time", string.Empty, new Vector2(120, -50), new Vector2(200, 40), 30, s_ink);
        barrier.lockedContent = locked;

        var process = UiKit.Rect("Process", (RectTransform)gate.Transform, Vector2.Zero, new Vector2(620, 190)).GameObject;
        var bar = UiKit.Image(UiKit.Rect("Bar", (RectTransform)process.Transform, new Vector2(0, 55), new Vector2(520, 30)), null, new Color(0.1f, 0.1f, 0.12f));
        _ = bar;
        // The fill is 510 by 22 inside a bar of 520 by 30, which leaves a rim of 5 at the sides
        // and 4 above and below. As a horizontal filled image it shows progress through its fill
        // amount, not by changing width.
        var fill = UiKit.Image(UiKit.Rect("Fill", (RectTransform)process.Transform, new Vector2(0, 55), new Vector2(510, 22)), null, s_gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        barrier.progressFill = fill;
        barrier.remainingTimeText = Label((RectTransform)process.Transform, "Remaining", string.Empty, new Vector2(0, 15), new Vector2(300, 40), 30, s_ink);
        var video = ButtonRect((RectTransform)process.Transform, "Video", UiText.Id(960031), new Vector2(-150, -50), new Vector2(260, 80), UiColors.ButtonPrimary, barrier.ReduceProcess);
        barrier.timeCutText = Label(video, "Cut", string.Empty, new Vector2(0, -55), new Vector2(260, 30), 24, s_ink);
        // The label passed here is empty but not null, so ButtonRect makes a full kit button with
        // a text child. The next line fetches that child, so the controller can write the diamond
        // price into it.
        var dia = ButtonRect((RectTransform)process.Transform, "Diamonds", string.Empty, new Vector2(150, -50), new Vector2(260, 80), UiColors.ButtonInfo, barrier.UnlockBarrierWithDiamond);
        barrier.diamondText = dia.Find("Label")!.GameObject.GetComponent<Text>();
        barrier.processContent = process;
        barrier.unlocked = ButtonRect((RectTransform)gate.Transform, "Open", UiText.Id(960032), Vector2.Zero, new Vector2(360, 110), s_gold, barrier.UnlockBarrierFinal).GameObject;
        barrier.barrierDisable = gate;

        var stage = UiKit.Rect("StageLock", canvas, Vector2.Zero, new Vector2(620, 190)).GameObject;
        barrier.unLockStage = Label((RectTransform)stage.Transform, "Stage", string.Empty, Vector2.Zero, new Vector2(600, 60), 34, s_ink);
        barrier.barrierDisableByStage = stage;
        // A bare rect with no graphic or text: it gives the controller something to switch for the
        // last floor without showing anything by itself.
        barrier.maxFloorObject = UiKit.Rect("MaxFloor", canvas, Vector2.Zero, new Vector2(10, 10)).GameObject;
        // The locked content is left out of this list. It stays active under the hidden gate, so
        // showing the gate brings up the locked state unless the controller switches it off.
        foreach (var g in new[] { buy, gate, stage, barrier.maxFloorObject, process, barrier.unlocked })
        {
            g.SetActive(false);
        }
    }

    /// <summary>
    /// Each run of the factory builds a complete floor with its own controller, seats, smith and
    /// canvas. The floor's origin is at ground level: the room art spans y -0.05 to 1.85 and the
    /// top wall sits at 1.9, which fits the spacing of 2 units per floor.
    /// </summary>
    private static Template FloorTemplate() => new("Kitchen", () =>
    {
        var go = new GameObject("Kitchen");
        var floor = go.AddComponent<KitchenController>();
        floor.boostController = go.AddComponent<BoostController>();
        Art("Room", go.Transform, new Vector3(0.55f, 0.9f, 0), new Vector2(6.2f, 1.9f), "blacksmith_stone", new Color(0.55f, 0.45f, 0.36f), -4);
        // Finds the art created on the line before, a direct child of the floor. The tap area that
        // is also named Room is made later and sits under the canvas, so it isn't matched.
        floor.roomImage = go.Transform.Find("Room")!.GameObject.GetComponent<SpriteRenderer>();
        floor.indicator = Pointer("Indicator", go.Transform, new Vector3(3.05f, 1.45f, 0));
        Art("Ground", go.Transform, new Vector3(0.55f, -0.05f, 0), new Vector2(6.2f, 0.14f), "floor_ground", new Color(0.3f, 0.23f, 0.18f), -3);
        var wall = Art("WallTop", go.Transform, new Vector3(0.55f, 1.9f, 0), new Vector2(6.2f, 0.12f), "floor_walltop", new Color(0.25f, 0.2f, 0.16f), -2);
        floor.wallTop = wall.GameObject;

        floor.gatheringPoint = Point("GatheringPoint", go.Transform, new Vector3(-1.9f, 0.18f, 0));
        floor.exploitedPoint = Point("ExploitedPoint", go.Transform, new Vector3(2.35f, 0.18f, 0));
        // A second pair of end points, 0.13 lower than the first and with its right end 0.25
        // further in, so walkers using the two pairs don't cover each other exactly.
        floor.gatheringPoint2 = Point("GatheringPoint2", go.Transform, new Vector3(-1.9f, 0.05f, 0));
        floor.exploitedPoint2 = Point("ExploitedPoint2", go.Transform, new Vector3(2.1f, 0.05f, 0));
        var workers = new GameObject("Workers").Transform;
        workers.SetParent(go.Transform, false);
        floor.workerGroup = workers;
        // Called inside the floor's factory, so every floor holds templates of its own for workers
        // and cash pieces.
        floor.workerTemplate = WorkerTemplate();
        floor.cashPieceTemplate = CashPieceTemplate();
        floor.productBox = Point("ProductBox", go.Transform, new Vector3(-2.2f, 0.5f, 0));

        var smithGo = new GameObject("Smith");
        smithGo.Transform.SetParent(go.Transform, false);
        smithGo.Transform.LocalPosition = new Vector3(3.05f, 0.02f, 0);
        smithGo.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
        var smith = smithGo.AddComponent<RandomSmith>();
        smith.skeleton = smithGo.AddComponent<SkeletonAnimation>();
        smith.skeleton.SkeletonDataName = "smith";
        smith.skeleton.StartingAnimation = "work1";
        smith.skeleton.SortingOrder = 3;
        // A new material for each floor: changing the outline of one smith leaves the smiths on
        // other floors as they are.
        smith.outlineMaterial = new Material("outline", outline: true, outlineColor: s_gold);
        floor.smith = smith;

        var canvas = WorldCanvas("FloorCanvas", go.Transform, new Vector3(0.55f, 0.9f, 0), new Vector2(620, 190));
        // Made first on the canvas, so the labels and both seats lie above it, and a tap on a seat
        // goes to the seat instead of opening the floor's sheet.
        ButtonRect(canvas, "Room", null, new Vector2(60, 0), new Vector2(500, 190), s_clear, floor.ShowKitchenProperties);
        floor.floorText = Label(canvas, "FloorNumber", "1F", new Vector2(-255, 70), new Vector2(100, 40), 30, s_ink);
        floor.levelText = Label(canvas, "Level", "Lv.1", new Vector2(230, 70), new Vector2(140, 40), 28, s_ink);
        var notice = Label(canvas, "LevelUp", UiGlyphs.Up, new Vector2(295, 70), new Vector2(40, 40), 30, new Color(0.4f, 1f, 0.4f));
        notice.GameObject.SetActive(false);
        floor.levelUpNotice = notice.GameObject;
        floor.cashText = Label(canvas, "Pile", "0", new Vector2(-245, 10), new Vector2(120, 40), 28, s_gold);
        // The lambda binds the seat to its slot, 0 for the manager and 1 for the sub manager
        // below, and to the floor made in this run of the factory. Swapping the numbers would send
        // taps to the wrong seat.
        floor.managerController = Seat(go.Transform, canvas, new Vector3(-0.75f, 0.95f, 0), new Vector2(-130, 5), () => floor.CheckInteractionWithSlot(0), "Manager");
        floor.subManagerController = Seat(go.Transform, canvas, new Vector3(0.35f, 0.95f, 0), new Vector2(-20, 5), () => floor.CheckInteractionWithSlot(1), "Sub");
        return go;
    });

    /// <summary>A manager seat: the seated figure, its level, the skill button and timer, the empty marker.</summary>
    private static ManagerController Seat(Transform parent, RectTransform canvas, Vector3 figureAt, Vector2 uiAt, Action tap, string emptyLabel, float skillY = -24)
    {
        // The caller gives the place twice, and the two must agree: figureAt in the parent's world
        // units, uiAt in canvas units. For a floor's manager the canvas is centred at (0.55, 0.9),
        // so the figure at (-0.75, 0.95) needs uiAt (-130, 5). If they drift apart, the buttons no
        // longer sit on the figure.
        var go = new GameObject("Seat " + emptyLabel);
        go.Transform.SetParent(parent, false);
        var seat = go.AddComponent<ManagerController>();
        var heroGo = new GameObject("Hero");
        heroGo.Transform.SetParent(go.Transform, false);
        heroGo.Transform.LocalPosition = figureAt;
        heroGo.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
        heroGo.SetActive(false);
        // Stays hidden until a hero takes the seat and gives it that hero's figure; a starter's until then.
        var figure = heroGo.AddComponent<SkeletonAnimation>();
        // The enum member's name is used as the skeleton's data name, so renaming Knight would
        // also change which data is looked up.
        figure.SkeletonDataName = nameof(CharacterClass.Knight);
        figure.SortingOrder = 4;
        seat.heroFigure = figure;
        seat.seatedHero = heroGo;

        var ui = UiKit.Rect("SeatUi " + emptyLabel, canvas, uiAt, new Vector2(110, 120));
        var empty = ButtonRect(ui, "Empty", "+", Vector2.Zero, new Vector2(90, 90), new Color(0.25f, 0.25f, 0.3f, 0.7f), tap);
        seat.emptyMarker = empty.GameObject;
        // Moved behind its siblings so it doesn't cover the plus marker or the skill button. It
        // runs the same action as the marker, so the seat still takes taps once a hero sits there
        // and the marker is hidden.
        ButtonRect(ui, "Tap", null, new Vector2(0, 10), new Vector2(100, 110), s_clear, tap).SetAsFirstSibling();
        seat.levelText = Label(ui, "Level", string.Empty, new Vector2(0, 72), new Vector2(110, 30), 22, s_ink);
        // The skill button sits between the seated figure's feet and the workers' heads (the elevator's above its figure).
        var skillSize = new Vector2(104, 36);
        var skillObject = UiKit.Rect("Skill", ui, new Vector2(0, skillY), skillSize).GameObject;
        seat.skillObject = skillObject;
        var skill = UiKit.Button((RectTransform)skillObject.Transform, "SkillButton", UiText.Id(SkillText), Vector2.Zero, skillSize, new Color(0.98f, 0.72f, 0.22f), seat.ManagerActivate, UiColors.InkDark, 26).Rect;
        seat.skillButton = skill.GameObject;
        seat.timeText = Label((RectTransform)skillObject.Transform, "Time", string.Empty, Vector2.Zero, skillSize, 26, s_gold);
        seat.timeText.GameObject.SetActive(false);
        var cooldown = UiKit.Image(UiKit.Rect("Cooldown", (RectTransform)skillObject.Transform, Vector2.Zero, skillSize), null, new Color(0.2f, 0.2f, 0.25f, 0.8f));
        cooldown.Type = ImageType.Filled;
        cooldown.FillMethod = FillMethod.Horizontal;
        // The overlay has the button's size and lies on top of it; as a tap target it would
        // swallow taps meant for the button.
        cooldown.RaycastTarget = false;
        seat.cooldownFill = cooldown;
        seat.cooldownObject = cooldown.GameObject;
        cooldown.GameObject.SetActive(false);
        // Hides the whole skill group. The timer and the cooldown overlay were switched off
        // separately, so activating the group later shows the plain button until one of them is
        // turned on.
        skillObject.SetActive(false);
        // Floating texts over a seat use the same object as the flying cash amounts, so a change
        // to JumpCashTemplate shows in both places.
        seat.floatingTextTemplate = JumpCashTemplate();
        return seat;
    }

    /// <summary>
    /// The figure is a child with its own scale, and animationTransform points at that child.
    /// Turning or scaling the figure therefore leaves the root, which carries the controller,
    /// unchanged.
    /// </summary>
    private static Template WorkerTemplate() => new("Transporter", () =>
    {
        var go = new GameObject("Transporter");
        var worker = go.AddComponent<TransporterController>();
        var figureGo = new GameObject("Figure");
        figureGo.Transform.SetParent(go.Transform, false);
        figureGo.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1);
        var figure = figureGo.AddComponent<SkeletonAnimation>();
        figure.SkeletonDataName = "worker";
        figure.StartingAnimation = "idle";
        figure.SortingOrder = 5;
        worker.skeleton = figure;
        worker.animationTransform = figureGo.Transform;
        return go;
    });

    /// <summary>
    /// Laid out like a worker, with a cash label added. The label's canvas hangs on the root and
    /// not on the figure, so mirroring the figure doesn't mirror the text.
    /// </summary>
    private static Template WaiterTemplate() => new("Collector", () =>
    {
        var go = new GameObject("Collector");
        var waiter = go.AddComponent<WaiterController>();
        var figureGo = new GameObject("Figure");
        figureGo.Transform.SetParent(go.Transform, false);
        figureGo.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1);
        var figure = figureGo.AddComponent<SkeletonAnimation>();
        figure.SkeletonDataName = "waiter";
        figure.StartingAnimation = "idle";
        figure.SortingOrder = 5;
        waiter.skeleton = figure;
        waiter.animationTransform = figureGo.Transform;
        var canvas = WorldCanvas("CashCanvas", go.Transform, new Vector3(0, 0.95f, 0), new Vector2(160, 40));
        waiter.cashText = Label(canvas, "Cash", string.Empty, Vector2.Zero, new Vector2(160, 40), 26, s_gold);
        waiter.cashText.GameObject.SetActive(false);
        return go;
    });

    /// <summary>
    /// The cabin's origin is its floor: the body is 1.1 high and centred at 0.55, so it reaches
    /// from y 0 to 1.1. Placing a cabin by its transform therefore places its floor.
    /// </summary>
    private static Template CabinTemplate() => new("Cabin", () =>
    {
        var go = new GameObject("Cabin");
        var cabin = go.AddComponent<ElevatorTransporter>();
        Art("Body", go.Transform, new Vector3(0, 0.55f, 0), new Vector2(0.9f, 1.1f), "elevator_cabin", new Color(0.7f, 0.55f, 0.3f), 6);
        var fill = Sprite("Fill", go.Transform, new Vector3(0, 0.35f, 0), new Vector2(0.6f, 0.4f), s_gold, 7);
        cabin.productFill = fill;
        // Loads elevator_product_0 to elevator_product_3 into the same indexes of productSprites,
        // which needs room for four.
        for (int i = 0; i < 4; i++)
        {
            cabin.productSprites[i] = Sprites.Get("elevator_product_" + i);
        }

        fill.GameObject.SetActive(false);
        var canvas = WorldCanvas("CabinCanvas", go.Transform, new Vector3(0, 0.85f, 0), new Vector2(120, 36));
        cabin.cabinText = Label(canvas, "Carried", "0", Vector2.Zero, new Vector2(120, 36), 24, s_ink);
        cabin.jumpcashPoint = Point("JumpCash", go.Transform, new Vector3(0.7f, 1.0f, 0));
        // Sits on the top edge of the body, at y 1.1. The name comes from RopeControl's own
        // constant, so the rope's side and the cabin's side can't fall out of step.
        Point(RopeControl.RopePointName, go.Transform, new Vector3(0, 1.1f, 0));
        cabin.jumpCashTemplate = JumpCashTemplate();
        return go;
    });

    private static Template JumpCashTemplate() => new("JumpCash", () =>
    {
        var go = new GameObject("JumpCash");
        var jump = go.AddComponent<JumpCash>();
        var canvas = WorldCanvas("Canvas", go.Transform, Vector3.Zero, new Vector2(300, 50));
        // The group is on the canvas itself, so its alpha applies to the amount and its outline
        // together.
        jump.group = canvas.GameObject.AddComponent<CanvasGroup>();
        jump.text = Label(canvas, "Amount", string.Empty, Vector2.Zero, new Vector2(300, 50), 30, s_gold);
        jump.text.GameObject.AddComponent<Outline>().EffectColor = new Color(0.2f, 0.12f, 0.05f, 0.9f);
        return go;
    });

    private static Template CashPieceTemplate() => new("CashPiece", () =>
    {
        var go = new GameObject("CashPiece");
        go.AddComponent<ElevatorCashAnim>();
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprites.Get("cash_piece");
        sr.Size = new Vector2(0.18f, 0.18f);
        sr.Color = s_gold;
        // Order 8 is above the cabin's body at 6 and its load at 7, so pieces stay visible when
        // they pass in front of the cabin.
        sr.SortingOrder = 8;
        return go;
    });

    // ---- Screen ------------------------------------------------------------------------------

    /// <summary>The HUD, bottom bar and tab screens; returns the HUD's canvas (hidden under a cut scene).</summary>
    private static GameObject BuildHud(GameManager gm)
    {
        // The screen canvases stack by sorting order, whatever order they are created in: HUD 10,
        // tab screens 20, bottom bar 30, popups 40, level-up 50, notices 55, quit dialog 60. An
        // open tab screen thus covers the HUD but leaves the bottom bar visible and usable.
        var game = UiKit.Canvas("Game Canvas", sortingOrder: 10);
        game.GameObject.AddComponent<CanvasGroup>();
        var root = game.RectTransform!;

        // The top HUD: account level, then the cash, diamond and soul-stone counters; the idle income and
        // the server under them. Laid out from the bar's top edge.
        var bar = UiKit.Rect("Taskbar Top", root, Vector2.Zero, new Vector2(0, TopBarHeight));
        // Anchored to both top corners, so the bar follows the screen's width. The offsets then
        // count from the top edge: 0 at the top and -210 at the bottom.
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        bar.OffsetMin = new Vector2(0, -TopBarHeight);
        bar.OffsetMax = Vector2.Zero;
        UiKit.Skin(bar.GameObject.AddComponent<Image>(), UiSpriteNames.Panel, UiColors.Panel);
        // Positions inside the bar count from its centre, so the upper row is at 105 - 70 = 35, or
        // 70 below the top edge. The lower row uses row - 80 = -45, or 150 below it. Both keep
        // their distance from the top when TopBarHeight changes.
        float row = (TopBarHeight / 2f) - 70f;
        var badge = UiKit.Panel(bar, "AccountLevel", new Vector2(-462, row), new Vector2(120, 100), UiColors.ButtonDark, UiSpriteNames.PanelLight);
        gm.accountLevelText = UiKit.Label(badge, "Level", "1", Vector2.Zero, new Vector2(120, 100), UiFontSizes.Heading, s_gold);
        gm.accountExpText = UiKit.Label(bar, "Exp", string.Empty, new Vector2(-462, row - 80), new Vector2(150, 44), UiFontSizes.Small - 12, s_ink);
        // The three counters nearly fill the row beside the level badge: cash spans x -380 to -20,
        // diamonds -5 to 255, soul stones 285 to 515, on a screen that ends at 540. Widening one
        // means shifting its neighbours.
        var cash = UiKit.Counter(bar, "MainCashIcon", "icon_coin", new Vector2(-200, row), new Vector2(360, UiSpacing.CounterHeight));
        cash.Value.FontSize = UiFontSizes.Body;
        gm.mainScreenCash = cash.Value;
        gm.idleCashText = UiKit.Label(bar, "IdleCash", "0/s", new Vector2(-170, row - 80), new Vector2(300, 44), UiFontSizes.Small - 10, new Color(0.7f, 0.92f, 0.7f));
        var diamond = UiKit.Counter(bar, "MainDiamondIcon", "icon_diamond", new Vector2(125, row), new Vector2(260, UiSpacing.CounterHeight));
        diamond.Value.FontSize = UiFontSizes.Body;
        gm.mainScreenDiamond = diamond.Value;
        var soul = UiKit.Counter(bar, "SoulStoneIcon", "ui_soulstone", new Vector2(400, row), new Vector2(230, UiSpacing.CounterHeight));
        gm.mainScreenSoulStone = soul.Value;
        PvpBadge(gm, bar, new Vector2(125, row - 80));
        var server = UiKit.Label(bar, "ServerObject", string.Empty, new Vector2(400, row - 80), new Vector2(230, 44), UiFontSizes.Small - 12, s_ink);
        gm.serverText = server;

        // The rewarded work boost, under the bar at the right; offered once the quest line has moved far enough.
        var boost = UiKit.Button(root, "WorkSpeedAd", "x4", Vector2.Zero, new Vector2(150, 110), UiColors.ButtonPrimary, () => gm.ShowWarning(920008));
        boost.Rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        // Measured from the top right corner. The button is 150 by 110, so its right edge ends 20
        // from the screen's edge and its top 20 below the bar.
        boost.Rect.AnchoredPosition = new Vector2(-95, -TopBarHeight - 75);
        gm.workSpeedAd = UiKit.Hidden(boost.GameObject);

        var tabs = UiKit.Canvas("Tab Canvas", sortingOrder: 20);
        // The heroes popup comes first among the tab screens because the rune screens' builder
        // takes it as an argument.
        var heroes = HeroesPopupBuilder.Build(tabs.RectTransform!, gm);
        gm.heroesPopup = heroes;
        var (runeCreate, book) = RuneScreensBuilder.Build(tabs.RectTransform!, gm, heroes);
        var stages = Modes.Stage.StageListPopupBuilder.Build(tabs.RectTransform!, null);
        var worldMap = Modes.Map.WorldMapBuilder.Build(tabs.RectTransform!, null);
        // The mode popups are built as children of the map's popup object, so they can appear only
        // while that object is active. The map's builder must have set popup before this line.
        worldMap.pvpPopup = Modes.PVP.PVPPopupBuilder.Build((RectTransform)worldMap.popup!.Transform);
        worldMap.unlimitedTowerPopup = Modes.UnlimitedTower.UnlimitedTowerPopupBuilder.Build((RectTransform)worldMap.popup!.Transform);
        worldMap.runeMinePopup = Modes.RuneMine.RuneMinePopupBuilder.Build((RectTransform)worldMap.popup!.Transform);
        worldMap.wavePopup = Modes.Wave.WavePopupBuilder.Build((RectTransform)worldMap.popup!.Transform);
        worldMap.raidPopup = Modes.Raid.RaidPopupBuilder.Build((RectTransform)worldMap.popup!.Transform);
        worldMap.worldBossPopup = Modes.WorldBoss.WorldBossPopupBuilder.Build((RectTransform)worldMap.popup!.Transform);
        worldMap.cardCraftPopup = Economy.CardCraftPopupBuilder.Build((RectTransform)worldMap.popup!.Transform);
        Modes.Map.WeirdRankPopupBuilder.Build(worldMap);
        var shop = Economy.ShopManagerBuilder.Build(tabs.RectTransform!, gm);
        gm.shopManager = shop;
        worldMap.guildPopup = Guild.GuildPopupBuilder.Build((RectTransform)worldMap.popup!.Transform);

        var bottom = UiKit.Canvas("Bottom Canvas", sortingOrder: 30);
        var barRect = UiKit.Rect("BottomBar", bottom.RectTransform!, Vector2.Zero, new Vector2(0, 170));
        barRect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        barRect.OffsetMin = Vector2.Zero;
        barRect.OffsetMax = new Vector2(0, 170);
        UiKit.Skin(barRect.GameObject.AddComponent<Image>(), UiSpriteNames.Panel, s_opaquePanel);
        var group = barRect.GameObject.AddComponent<ButtonGroup>();
        var bottomBar = barRect.GameObject.AddComponent<MainBottomBar>();
        gm.mainBottomBarGroup = group;
        gm.mainBottomBar = bottomBar;
        // A tab's place here is both its position on the bar and its index in the group's lists.
        // The locks below index those lists with BottomBarTab's constants, and the group with
        // TowerIndex, so the order must match them: Shop 0, HeroesButton 1, Book 2, Tower 3,
        // Stages 4, Map 5, Runes 6.
        var barTabs = new[]
        {
            new BottomBarTab("Shop", 960004, "ui_bottom_icon_shop", shop, b => shop.popupButton = b),
            new BottomBarTab("HeroesButton", 960003, "ui_bottom_icon_heroes", heroes, b => heroes.popupButton = b),
            new BottomBarTab("Book", 960005, "ui_bottom_icon_book", book, b =>
            {
                // Besides storing its button, the book puts its notice dot on it. That needs the
                // finished button, which is why the binding is a callback run from the loop.
                book.popupButton = b;
                book.mainBookNotice = RuneWidgets.Dot((RectTransform)b.Transform, new Vector2(55, 50));
            }),
            new BottomBarTab("Tower", 960006, "ui_bottom_icon_tower", group),
            new BottomBarTab("Stages", 960007, "ui_bottom_icon_stages", stages, b => stages.popupButton = b),
            new BottomBarTab("Map", 960008, "ui_bottom_icon_map", worldMap, b => worldMap.popupButton = b),
            new BottomBarTab("Runes", 960009, "ui_bottom_icon_runes", runeCreate, b => runeCreate.popupButton = b),
        };
        for (int i = 0; i < barTabs.Length; i++)
        {
            var tab = barTabs[i];
            // The Tower tab carries the button group itself as its screen: tapping it closes the
            // open popup and so shows the tower again. This arm has to come first, because the
            // second one matches any screen that isn't null.
            Action click = tab.Screen switch
            {
                ButtonGroup => group.ClosePopup,
                { } screen => screen.InteractWithPopup,
            };
            // Buttons of 146 placed every 154 leave a gap of 8. Seven of them run from x -462 to
            // 462, with the fourth, the tower, at exactly 0. Adding a tab means working out a new
            // start and step.
            var b = UiKit.Button(barRect, tab.Name, UiText.Id(tab.TextId), new Vector2(-462 + (154 * i), 85), new Vector2(146, 140), group.normalColor, click, fontSize: UiFontSizes.Note - 14, sprite: "ui_bottom_btn");
            b.Label.RectTransform!.AnchoredPosition = new Vector2(0, -50);
            b.Label.RectTransform.SizeDelta = new Vector2(146, 34);
            // Box tickets fly to the stage button's icon.
            var icon = UiKit.Icon(b.Rect, i == BottomBarTab.Stages ? RewardHUD.StageIconName : "Icon", tab.Icon, Vector2.Zero, new Vector2(70, 70), s_ink);
            // These three lists are read by the same index, so each tab must add exactly one entry
            // to every one of them.
            group.buttons.Add(b.GameObject);
            group.buttonIcons.Add((RectTransform)icon.Transform);
            group.buttonText.Add(b.Label.GameObject);
            // The Tower entry has no binder, so nothing happens for it.
            tab.BindButton?.Invoke(b.GameObject);
        }

        // The heroes and stage buttons stay locked until the tower has three floors.
        bottomBar.heroLock = Padlock(group.buttons[BottomBarTab.Heroes].Transform);
        bottomBar.characterbookLock = Padlock(group.buttons[BottomBarTab.Book].Transform);
        bottomBar.stageLock = Padlock(group.buttons[BottomBarTab.Stages].Transform);
        bottomBar.shopLock = Padlock(group.buttons[BottomBarTab.Shop].Transform);
        // Added after the padlock of the same button, so the flash is drawn above the lock.
        bottomBar.CardGetEffect = CardGetEffect(group.buttons[BottomBarTab.Heroes].Transform);
        // Has to come last, since selecting a tab needs the buttons, icons and labels added by the
        // loop. The scene opens on the tower.
        group.SelectButton(ButtonGroup.TowerIndex);
        return game.GameObject;
    }

    /// <summary>The PVP badge under the diamonds: the tier's frame and picture and its name; a new player's is the lowest tier.</summary>
    private static void PvpBadge(GameManager gm, RectTransform bar, Vector2 at)
    {
        var badge = UiKit.Rect("PVPBadge", bar, at, new Vector2(260, 48));
        // The pattern requires both the table and at least one entry. If either is missing, lowest
        // is null: the two images get no sprite and the name stays blank, but the badge is still
        // built, so the manager's fields are set.
        var lowest = ContentData.LoadRankInfoData() is { rankInfoList.Length: > 0 } grades ? grades.rankInfoList[0] : null;
        gm.rankBG = UiKit.Image(UiKit.Rect("RankBG", badge, new Vector2(-100, 0), new Vector2(48, 48)), lowest?.GradeBackground, Color.White);
        gm.rankImage = UiKit.Image(UiKit.Rect("RankImage", badge, new Vector2(-100, 0), new Vector2(40, 40)), lowest?.GradeImage, Color.White);
        gm.rankBG.RaycastTarget = gm.rankImage.RaycastTarget = false;
        UiText name = lowest != null ? UiText.Id(RankInfoData.GetRankNameKey(lowest.rankType)) : string.Empty;
        gm.rankText = UiKit.Label(badge, "RankName", name, new Vector2(30, 0), new Vector2(200, 44), UiFontSizes.Small - 12, s_ink, TextAnchor.MiddleLeft);
    }

    /// <summary>The flash on the heroes button as a flying card arrives; shown while its clip plays.</summary>
    private static SkeletonAnimation CardGetEffect(Transform button)
    {
        var go = new GameObject("CardGetEffect", typeof(RectTransform));
        go.Transform.SetParent(button, false);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(146, 140);
        UiKit.Icon((RectTransform)go.Transform, "Glow", "fx_sparkle", Vector2.Zero, new Vector2(170, 170), new Color(1f, 0.95f, 0.6f, 0.9f));
        var effect = go.AddComponent<SkeletonAnimation>();
        effect.SkeletonDataName = "bottom_bar";
        // Switching off the parent hides the glow with it, so the caller has one object to show
        // and hide.
        go.SetActive(false);
        return effect;
    }

    /// <summary>
    /// A dark cover of 146 by 140, the size of a bottom bar button, made as the button's last child
    /// so that it lies over the icon and text. It is returned active: a tab looks locked until the
    /// bottom bar hides it.
    /// </summary>
    private static SkeletonAnimation Padlock(Transform button)
    {
        var go = new GameObject("Lock", typeof(RectTransform));
        go.Transform.SetParent(button, false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(146, 140);
        UiKit.Skin(go.AddComponent<Image>(), null, new Color(0.05f, 0.05f, 0.08f, 0.7f));
        UiKit.Icon(rt, "Mark", "ui_box_locked", Vector2.Zero, new Vector2(70, 70), UiColors.ButtonLightGrey);
        // The bottom bar's skeleton holds the padlock's opening clips.
        var padlock = go.AddComponent<SkeletonAnimation>();
        padlock.SkeletonDataName = "bottom_bar";
        return padlock;
    }

    /// <summary>
    /// Puts the three sheet components on the popup canvas object and not on their windows, so they
    /// stay active while the windows are hidden. It must run after BuildElevator and
    /// BuildCollector, whose controllers it reads from gm.
    /// </summary>
    private static void BuildSheets(GameManager gm)
    {
        var canvas = UiKit.Canvas("Popup Canvas", sortingOrder: 40);
        var root = canvas.RectTransform!;
        var kitchen = canvas.GameObject.AddComponent<KitchenPopup>();
        // A text's position in this array is its row index, shared by the name, value and change
        // columns. Reordering the texts without the code that fills the values would put numbers
        // under the wrong names.
        Sheet(kitchen, root, "KitchenPopup", new UiText[] { UiText.Id(960015), UiText.Id(960016), UiText.Id(27007), UiText.Id(27006), UiText.Id(960017) });
        // Works only after Sheet has run, because SheetContent goes through the window that Sheet
        // sets. The floor label stands at x -300, opposite the level label at 300.
        kitchen.floorText = UiKit.Label(SheetContent(kitchen), "Floor", string.Empty, new Vector2(-300, SheetHeaderY), new Vector2(340, 56), UiFontSizes.Note, s_ink);
        gm.kitchenPopup = kitchen;
        var elevator = canvas.GameObject.AddComponent<ElevatorPopup>();
        Sheet(elevator, root, "ElevatorPopup", new UiText[] { UiText.Id(960011), UiText.Id(960012), UiText.Id(10016), UiText.Id(960013), UiText.Id(960014) });
        elevator.elevatorController = gm.elevator;
        gm.elevatorPopup = elevator;
        var collector = canvas.GameObject.AddComponent<RestaurantPopup>();
        Sheet(collector, root, "RestaurantPopup", new UiText[] { UiText.Id(960018), UiText.Id(27007), UiText.Id(960019), UiText.Id(10016), UiText.Id(960013) });
        collector.restaurantController = gm.restaurant;
        gm.restaurantPopup = collector;

        // The framework's confirmation and toast, then the quit dialog above every other popup.
        NotificationBuilder.Build(root);
        var quitCanvas = UiKit.Canvas("Quit Canvas", sortingOrder: 60);
        gm.gameQuitPopup = GameQuitPopupBuilder.Build(quitCanvas.RectTransform!, gm);
        var noticeCanvas = UiKit.Canvas("Event Notice Canvas", sortingOrder: 55);
        gm.updateNoticePopup = UpdateNoticePopupBuilder.Build(noticeCanvas.RectTransform!, gm);
        gm.newContentNoticePopup = NewContentNoticePopupBuilder.Build(noticeCanvas.RectTransform!, gm);

        // The account level-up banner plays over the tab screens and popups; its coins fly above it.
        var levelUpCanvas = UiKit.Canvas("LevelUp Canvas", sortingOrder: 50);
        gm.levelUpPopup = LevelUpPopupBuilder.Build(levelUpCanvas.RectTransform!);
    }

    /// <summary>
    /// Follows the child names Panel and Content inside the kit's popup frame. The sheet's window
    /// must be set, and renaming either child would break the lookup.
    /// </summary>
    private static RectTransform SheetContent(UpgradeSheet sheet) => (RectTransform)sheet.window!.Transform.Find("Panel/Content")!;

    /// <summary>
    /// An upgrade sheet: a kit popup frame in the lower half (the tower stays visible above it; a tap outside
    /// closes it), the level and milestone bar, the rows, the four step buttons and the upgrade button.
    /// </summary>
    private static void Sheet(UpgradeSheet sheet, RectTransform root, string name, UiText[] rows)
    {
        var frame = UiKit.PopupFrame(root, name, new Vector2(1040, 960), string.Empty, sheet.Close);
        frame.Root.GameObject.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.35f);
        // The area covers the full 1080 by 1920 screen but is moved behind the panel, so a tap
        // beside the panel closes the sheet while taps on the panel stay there.
        ButtonRect(frame.Root, "Outside", null, Vector2.Zero, new Vector2(1080, 1920), s_clear, sheet.Close).SetAsFirstSibling();
        var panel = frame.Panel;
        // Lowered by 420, the 960 high panel spans y 60 to -900 around the screen's centre. That
        // keeps it in the lower half, with 60 left at the bottom edge.
        panel.AnchoredPosition = new Vector2(0, -420);
        panel.GameObject.GetComponent<Image>()!.Color = s_opaquePanel;
        sheet.titleText = frame.Title;
        var c = frame.Content;
        sheet.levelText = UiKit.Label(c, "Level", string.Empty, new Vector2(300, SheetHeaderY), new Vector2(340, 56), UiFontSizes.Note, s_ink);
        sheet.nextLevelText = UiKit.Label(c, "NextBonus", string.Empty, new Vector2(-40, 270), new Vector2(820, 44), UiFontSizes.Note - 8, s_ink);
        var track = UiKit.Image(UiKit.Rect("Track", c, new Vector2(0, 225), new Vector2(900, 26)), UiSpriteNames.Bar, UiColors.BarBack);
        track.RaycastTarget = false;
        // Made before the current fill and at the same place, so the current progress is drawn
        // over it. What remains visible of this one is the part by which it reaches further.
        sheet.nextFill = Fill(c, "NextFill", new Vector2(0, 225), new Color(0.5f, 0.85f, 0.5f, 0.6f));
        sheet.currentFill = Fill(c, "CurrentFill", new Vector2(0, 225), UiColors.BarFill);
        sheet.bonusDiamond = UiKit.Label(c, "BonusDiamond", string.Empty, new Vector2(400, 270), new Vector2(120, 44), UiFontSizes.Note - 6, new Color(0.45f, 0.8f, 1f));
        sheet.rowNames = new Text?[rows.Length];
        sheet.rowValues = new Text?[rows.Length];
        sheet.rowDeltas = new Text?[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Five rows land at y 160, 100, 40, -20 and -80. A sixth at -140 would run into the
            // step buttons, which are centred at -155.
            float y = 160 - (i * 60);
            sheet.rowNames[i] = UiKit.Label(c, "Name" + i, rows[i], new Vector2(-270, y), new Vector2(380, 56), UiFontSizes.Note - 4, s_ink, TextAnchor.MiddleLeft);
            sheet.rowValues[i] = UiKit.Label(c, "Value" + i, string.Empty, new Vector2(90, y), new Vector2(300, 56), UiFontSizes.Note - 4, s_ink);
            sheet.rowDeltas[i] = UiKit.Label(c, "Delta" + i, string.Empty, new Vector2(350, y), new Vector2(240, 56), UiFontSizes.Note - 4, new Color(0.5f, 0.9f, 0.5f));
        }

        // The arrays here, and xs below, share one index. The step paired with Max is 0, a marker
        // and not an amount. The names are used for the objects and stay fixed, while the label of
        // Max comes from the text table.
        int[] steps = { 1, 10, 50, 0 };
        string[] names = { "x1", "x10", "x50", "Max" };
        UiText[] labels = { "x1", "x10", "x50", UiText.Id(960010) };
        // Created before the buttons, so it lies behind them as a highlight: at 200 by 84 it shows
        // a rim of 5 to 7 around a 190 by 70 button. It starts on x1.
        var handle = UiKit.Image(UiKit.Rect("Handle", c, new Vector2(-330, -155), new Vector2(200, 84)), null, UiColors.Highlight);
        handle.RaycastTarget = false;
        sheet.stepHandle = handle.Transform;
        float[] xs = { -330, -110, 110, 330 };
        for (int i = 0; i < 4; i++)
        {
            // A copy for the click handler. A for loop's variable is shared by the lambdas made in
            // it, so reading steps[i] on a click would use i = 4, past the end of the array.
            int step = steps[i];
            UiKit.Button(c, "Step" + names[i], labels[i], new Vector2(xs[i], -155), new Vector2(190, 70), UiColors.ButtonDark, () => sheet.SelectUpgradeStep(step), fontSize: UiFontSizes.Note);
            // Records where the handle belongs for each step, using the same coordinates as the
            // button, so handle and button can't drift apart.
            sheet.selectionPoints[i] = new Vector3(xs[i], -155, 0);
        }

        var up = UiKit.Button(c, "UpgradeButton", string.Empty, new Vector2(0, -295), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.WideButtonHeight), sheet.enabledColor, sheet.Upgrade);
        sheet.upgradeButton = up.Background;

        // Held down, the upgrade repeats.
        up.GameObject.AddComponent<ButtonHoldHandler>();
        // The button's own label is blank; two labels stacked inside it, at y 28 and -28, show the
        // step and the price.
        sheet.levelNumber = UiKit.Label(up.Rect, "Step", string.Empty, new Vector2(0, 28), new Vector2(540, 50), UiFontSizes.Note - 4, s_ink);
        sheet.upgradePrice = UiKit.Label(up.Rect, "Price", string.Empty, new Vector2(0, -28), new Vector2(540, 56), UiFontSizes.Small, s_gold);
        // The window is stored, hidden, as the last step. Until then SheetContent can't be used
        // for this sheet; afterwards it works even while the window is closed.
        sheet.window = UiKit.Hidden(frame.GameObject);
    }

    /// <summary>
    /// Sized 890 by 18 to sit inside the 900 by 26 track with a rim of 5 and 4. It ignores taps,
    /// and its length is set through the fill amount.
    /// </summary>
    private static Image Fill(RectTransform parent, string name, Vector2 at, Color color)
    {
        var fill = UiKit.Image(UiKit.Rect(name, parent, at, new Vector2(890, 18)), null, color);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    // ---- Helpers -----------------------------------------------------------------------------

    private static SpriteRenderer Sprite(string name, Transform? parent, Vector3 at, Vector2 size, Color color, int order)
    {
        var go = new GameObject(name);
        // Without a parent the object stays at the top level, and the local position set below is
        // then its world position, which is how the background layers use it.
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.LocalPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Size = size;
        sr.Color = color;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>A world picture: the shipped art as drawn (untinted), or a flat <paramref name="fallback"/> until it ships.</summary>
    private static SpriteRenderer Art(string name, Transform? parent, Vector3 at, Vector2 size, string sprite, Color fallback, int order)
    {
        var art = Sprites.Get(sprite);
        // White leaves the picture's own colours unchanged. The pattern also fails when the lookup
        // gives null, so a missing sprite and a placeholder both get the fallback colour.
        var sr = Sprite(name, parent, at, size, art is { IsPlaceholder: false } ? Color.White : fallback, order);
        sr.Sprite = art;
        return sr;
    }

    /// <summary>The quest guide's pointing finger over a building, hidden until a guide lights it.</summary>
    private static GameObject Pointer(string name, Transform parent, Vector3 at)
    {
        // Order 12 is higher than the orders of the tower's other sprites and canvases, which end
        // at 8, so the finger is never hidden behind the building it points at.
        var finger = Art(name, parent, at, new Vector2(0.7f, 0.7f), "tutorial_finger", s_gold, 12);
        finger.GameObject.SetActive(false);
        return finger.GameObject;
    }

    /// <summary>
    /// An empty object used as a position marker. It is a child of its building, so it moves along
    /// with it.
    /// </summary>
    private static Transform Point(string name, Transform parent, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = at;
        return t;
    }

    /// <summary>A world canvas (taps enabled) of <paramref name="size"/> canvas units centred at a local point.</summary>
    private static RectTransform WorldCanvas(string name, Transform parent, Vector3 at, Vector2 size)
    {
        // The RectTransform is requested at creation because the cast on the next line needs it in
        // place of a plain Transform.
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.LocalPosition = at;
        // Scales canvas units to world units: a canvas 620 wide becomes 6.2 units wide. This lets
        // labels use whole font sizes such as 28 although a floor is 2 units high.
        rt.LocalScale = new Vector3(CanvasScale, CanvasScale, 1);
        rt.SizeDelta = size;
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RaycastEnabled = true;
        canvas.SortingOrder = 5;
        return rt;
    }

    private static Text Label(RectTransform parent, string name, UiText content, Vector2 at, Vector2 size, int fontSize, Color color) =>
        UiKit.Label(parent, name, content, at, size, fontSize, color);

    /// <summary>A kit button with its label, or (without one) an invisible tap area over a room or seat.</summary>
    private static RectTransform ButtonRect(RectTransform parent, string name, UiText? label, Vector2 at, Vector2 size, Color color, Action clicked)
    {
        // Null and a blank label mean different things here: null gives a bare tap area without a
        // text child, while any label, even a blank one, gives a kit button whose text can be
        // found and filled later.
        if (label != null)
        {
            // The font follows the button's height up to the kit's body size. A button 80 high
            // asks for 33.6, which the cast cuts to 33; a taller one may reach the limit.
            return UiKit.Button(parent, name, label.Value, at, size, color, clicked, fontSize: (int)Math.Min(UiFontSizes.Body, size.Y * 0.42f)).Rect;
        }

        var rt = UiKit.Rect(name, parent, at, size);
        var image = UiKit.Image(rt, null, color);
        var button = rt.GameObject.AddComponent<Button>();
        // The image serves as the button's graphic, so the tap area is exactly the rect's size
        // even though it can't be seen.
        button.TargetGraphic = image;
        button.OnClick.AddListener(clicked);
        return rt;
    }
}
