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

    public const float ShaftX = -2.85f;

    /// <summary>World canvases draw 100 canvas units per world unit.</summary>
    private const float CanvasScale = 0.01f;

    private static readonly Color Ink = new(0.96f, 0.95f, 0.9f);
    private static readonly Color Gold = new(1f, 0.86f, 0.35f);
    private static readonly Color Panel = new(0.13f, 0.15f, 0.19f, 0.97f);
    private static readonly Color Button = new(0.3f, 0.5f, 0.75f);
    private static readonly Color Clear = new(1f, 1f, 1f, 0.01f);

    public string Name => SceneName;

    /// <summary>Whether the scene spawns the tables and the save holder itself when none exist (off for tests that bring their own).</summary>
    public bool SpawnPersistentObjects { get; init; } = true;

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        var cam = camera.GetComponent<Camera>()!;
        cam.OrthographicSize = ViewSize;
        cam.BackgroundColor = new Color(0.42f, 0.62f, 0.78f);
        camera.Transform.Position = new Vector3(0, -2.8f, -10);

        // A main screen started on its own spawns the tables and the save holder itself.
        if (SpawnPersistentObjects)
        {
            new GameObject("Spawner").AddComponent<PersistentObjectSpawner>().spawnOnAwake = true;
        }

        NetworkWarningBuilder.Build();

        var gmGo = new GameObject("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        GameManager.Instance = gm;

        BuildBackground(camera.Transform);
        var towerRoot = new GameObject("Tower").Transform;
        BuildElevator(gm, towerRoot);
        BuildCollector(gm, towerRoot);

        var content = new GameObject("KitchenContent").Transform;
        content.SetParent(towerRoot, false);
        gm.kitchenContent = content;
        gm.kitchenTemplate = FloorTemplate();
        BuildBarrier(gm, content);

        var scroll = camera.AddComponent<TowerScroll>();
        scroll.view = cam;
        scroll.top = -2.8f;
        gm.towerScroll = scroll;

        BuildHud(gm);
        BuildSheets(gm);
        NotificationBuilder.Build(UiKit.Canvas("Notice Canvas", sortingOrder: 60).RectTransform!);
        FaderBuilder.Build();
    }

    // ---- World -------------------------------------------------------------------------------

    private static void BuildBackground(Transform camera)
    {
        var layers = new GameObject("Background");
        var bg = layers.AddComponent<BackgroundScroll>();
        for (int i = 0; i < 3; i++)
        {
            var layer = Sprite("bg" + (i + 1), null, new Vector3(0, -2.8f + 2 - (i * 3.5f), 10), new Vector2(7.6f, 9f), new Color(0.35f + (0.08f * i), 0.55f + (0.05f * i), 0.7f - (0.05f * i)), -30 + i);
            layer.Sprite = Sprites.Get("main_bg_" + (i + 1));
            bg.layers[i] = layer.Transform;
        }

        bg.camera = camera;
    }

    private static void BuildElevator(GameManager gm, Transform root)
    {
        var go = new GameObject("Elevator");
        go.Transform.SetParent(root, false);
        var elevator = go.AddComponent<ElevatorController>();
        elevator.boostController = go.AddComponent<BoostController>();
        gm.elevator = elevator;

        Sprite("Shaft", go.Transform, new Vector3(ShaftX, -10.4f, 0), new Vector2(1.1f, 21.4f), new Color(0.28f, 0.25f, 0.22f), -5).Sprite = Sprites.Get("elevator_shaft");
        Sprite("Pulley", go.Transform, new Vector3(ShaftX, 1.55f, 0), new Vector2(1.3f, 0.9f), new Color(0.45f, 0.38f, 0.3f), 2).Sprite = Sprites.Get("elevator_pulley");

        var point = new GameObject("CabinPoint").Transform;
        point.SetParent(go.Transform, false);
        point.LocalPosition = new Vector3(ShaftX, 0, 0);
        elevator.cabinPoint = point;
        elevator.environment = go.Transform;
        elevator.cabinTemplate = CabinTemplate();
        elevator.skillEffectiveRect = point;

        var canvas = WorldCanvas("ElevatorCanvas", go.Transform, new Vector3(ShaftX, 1.2f, 0), new Vector2(160, 200));
        elevator.cashText = Label(canvas, "Pile", "0", new Vector2(0, 55), new Vector2(160, 44), 30, Gold);
        elevator.levelText = Label(canvas, "Level", "Lv.1", new Vector2(0, 95), new Vector2(160, 36), 26, Ink);
        elevator.levelUpNotice = Label(canvas, "LevelUp", "▲", new Vector2(62, 95), new Vector2(40, 40), 30, new Color(0.4f, 1f, 0.4f)).GameObject;
        elevator.levelUpNotice.SetActive(false);
        var open = ButtonRect(canvas, "Open", null, new Vector2(0, 20), new Vector2(150, 150), Clear, elevator.ShowElevatorProperties);
        _ = open;
        elevator.managerController = Seat(go.Transform, canvas, new Vector3(ShaftX + 0.05f, 2.15f, 0), new Vector2(0, 160), elevator.CheckInteractionWithSlot, "Cabin manager");
    }

    private static void BuildCollector(GameManager gm, Transform root)
    {
        var go = new GameObject("Collector");
        go.Transform.SetParent(root, false);
        var collector = go.AddComponent<RestaurantController>();
        collector.boostController = go.AddComponent<BoostController>();
        gm.restaurant = collector;

        Sprite("Roof", go.Transform, new Vector3(0.55f, 1.15f, 0), new Vector2(6.2f, 2.4f), new Color(0.62f, 0.5f, 0.38f), -4).Sprite = Sprites.Get("collector_room");
        Sprite("Ground", go.Transform, new Vector3(0.55f, -0.05f, 0), new Vector2(6.2f, 0.16f), new Color(0.35f, 0.27f, 0.2f), -3).Sprite = Sprites.Get("floor_ground");

        var gather = Point("GatheringPoint", go.Transform, new Vector3(1.7f, 0.1f, 0));
        var pick = Point("PickUpPoint", go.Transform, new Vector3(-2.2f, 0.1f, 0));
        collector.gatheringPoint = gather;
        collector.exploitedPoint = pick;
        collector.restaurantGroup = go.Transform;
        collector.waiterTemplate = WaiterTemplate();
        collector.jumpCashTemplate = JumpCashTemplate();
        collector.jumpCashPosition = Point("JumpCash", go.Transform, new Vector3(2.3f, 1.3f, 0));
        collector.skillEffectiveRect = collector.jumpCashPosition;

        var king = new GameObject("King");
        king.Transform.SetParent(go.Transform, false);
        king.Transform.LocalPosition = new Vector3(2.75f, 0.05f, 0);
        king.Transform.LocalScale = new Vector3(-0.6f, 0.6f, 1);
        var kingFigure = king.AddComponent<SkeletonAnimation>();
        kingFigure.SkeletonDataName = "king";
        kingFigure.StartingAnimation = "idle";
        kingFigure.SortingOrder = 4;
        gm.king = kingFigure;

        var canvas = WorldCanvas("CollectorCanvas", go.Transform, new Vector3(0.55f, 1.15f, 0), new Vector2(620, 240));
        collector.levelText = Label(canvas, "Level", "Lv.1", new Vector2(220, 90), new Vector2(160, 40), 28, Ink);
        collector.levelUpNotice = Label(canvas, "LevelUp", "▲", new Vector2(290, 90), new Vector2(40, 40), 30, new Color(0.4f, 1f, 0.4f)).GameObject;
        collector.levelUpNotice.SetActive(false);
        ButtonRect(canvas, "Open", null, new Vector2(60, 0), new Vector2(480, 220), Clear, collector.ShowRestaurantProperties);
        collector.managerController = Seat(go.Transform, canvas, new Vector3(0.15f, 1.3f, 0), new Vector2(-40, 15), collector.CheckInteractionWithSlot, "Collector manager");
    }

    private static void BuildBarrier(GameManager gm, Transform content)
    {
        var go = new GameObject("Basement");
        go.Transform.SetParent(content, false);
        var barrier = go.AddComponent<BarrierController>();
        gm.barrier = barrier;
        Sprite("Wall", go.Transform, new Vector3(0.55f, 0.9f, 0), new Vector2(6.2f, 1.9f), new Color(0.3f, 0.26f, 0.24f), -4).Sprite = Sprites.Get("basement");
        barrier.barrierObject = go;

        var canvas = WorldCanvas("BarrierCanvas", go.Transform, new Vector3(0.55f, 0.9f, 0), new Vector2(620, 190));
        var buy = UiKit.Rect("BuyFloor", canvas, Vector2.Zero, new Vector2(620, 190)).GameObject;
        var buyButton = ButtonRect((RectTransform)buy.Transform, "BuyButton", "New floor", new Vector2(0, 20), new Vector2(360, 110), barrier.enabledColor, barrier.UnlockKitchenWithCoin);
        barrier.buyButton = buyButton.GameObject.GetComponent<Image>();
        barrier.cashPriceText = Label((RectTransform)buy.Transform, "Price", string.Empty, new Vector2(0, -60), new Vector2(400, 44), 32, Gold);
        barrier.barrierEnabled = buy;

        var gate = UiKit.Rect("Barrier", canvas, Vector2.Zero, new Vector2(620, 190)).GameObject;
        var locked = UiKit.Rect("Locked", (RectTransform)gate.Transform, Vector2.Zero, new Vector2(620, 190)).GameObject;
        var gateButton = ButtonRect((RectTransform)locked.Transform, "BarrierButton", "Break the barrier", new Vector2(0, 30), new Vector2(420, 100), barrier.enabledColor, barrier.StartProcess);
        barrier.barrierButton = gateButton.GameObject.GetComponent<Image>();
        barrier.barrierPriceText = Label((RectTransform)locked.Transform, "Price", string.Empty, new Vector2(-100, -50), new Vector2(240, 40), 30, Gold);
        barrier.processTimeText = Label((RectTransform)locked.Transform, "Time", string.Empty, new Vector2(120, -50), new Vector2(200, 40), 30, Ink);
        barrier.lockedContent = locked;

        var process = UiKit.Rect("Process", (RectTransform)gate.Transform, Vector2.Zero, new Vector2(620, 190)).GameObject;
        var bar = UiKit.Image(UiKit.Rect("Bar", (RectTransform)process.Transform, new Vector2(0, 55), new Vector2(520, 30)), null, new Color(0.1f, 0.1f, 0.12f));
        _ = bar;
        var fill = UiKit.Image(UiKit.Rect("Fill", (RectTransform)process.Transform, new Vector2(0, 55), new Vector2(510, 22)), null, Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        barrier.progressFill = fill;
        barrier.remainingTimeText = Label((RectTransform)process.Transform, "Remaining", string.Empty, new Vector2(0, 15), new Vector2(300, 40), 30, Ink);
        var video = ButtonRect((RectTransform)process.Transform, "Video", "Video", new Vector2(-150, -50), new Vector2(260, 80), Button, barrier.ReduceProcess);
        barrier.timeCutText = Label(video, "Cut", string.Empty, new Vector2(0, -55), new Vector2(260, 30), 24, Ink);
        var dia = ButtonRect((RectTransform)process.Transform, "Diamonds", string.Empty, new Vector2(150, -50), new Vector2(260, 80), new Color(0.3f, 0.6f, 0.85f), barrier.UnlockBarrierWithDiamond);
        barrier.diamondText = dia.Find("Label")!.GameObject.GetComponent<Text>();
        barrier.processContent = process;
        barrier.unlocked = ButtonRect((RectTransform)gate.Transform, "Open", "Open", Vector2.Zero, new Vector2(360, 110), Gold, barrier.UnlockBarrierFinal).GameObject;
        barrier.barrierDisable = gate;

        var stage = UiKit.Rect("StageLock", canvas, Vector2.Zero, new Vector2(620, 190)).GameObject;
        barrier.unLockStage = Label((RectTransform)stage.Transform, "Stage", string.Empty, Vector2.Zero, new Vector2(600, 60), 34, Ink);
        barrier.barrierDisableByStage = stage;
        barrier.maxFloorObject = UiKit.Rect("MaxFloor", canvas, Vector2.Zero, new Vector2(10, 10)).GameObject;
        foreach (var g in new[] { buy, gate, stage, barrier.maxFloorObject, process, barrier.unlocked })
        {
            g.SetActive(false);
        }
    }

    private static Template FloorTemplate() => new("Kitchen", () =>
    {
        var go = new GameObject("Kitchen");
        var floor = go.AddComponent<KitchenController>();
        floor.boostController = go.AddComponent<BoostController>();
        Sprite("Room", go.Transform, new Vector3(0.55f, 0.9f, 0), new Vector2(6.2f, 1.9f), new Color(0.55f, 0.45f, 0.36f), -4).Sprite = Sprites.Get("blacksmith_stone");
        floor.roomImage = go.Transform.Find("Room")!.GameObject.GetComponent<SpriteRenderer>();
        Sprite("Ground", go.Transform, new Vector3(0.55f, -0.05f, 0), new Vector2(6.2f, 0.14f), new Color(0.3f, 0.23f, 0.18f), -3).Sprite = Sprites.Get("floor_ground");
        var wall = Sprite("WallTop", go.Transform, new Vector3(0.55f, 1.9f, 0), new Vector2(6.2f, 0.12f), new Color(0.25f, 0.2f, 0.16f), -2);
        wall.Sprite = Sprites.Get("floor_walltop");
        floor.wallTop = wall.GameObject;

        floor.gatheringPoint = Point("GatheringPoint", go.Transform, new Vector3(-1.9f, 0.18f, 0));
        floor.exploitedPoint = Point("ExploitedPoint", go.Transform, new Vector3(2.35f, 0.18f, 0));
        floor.gatheringPoint2 = Point("GatheringPoint2", go.Transform, new Vector3(-1.9f, 0.05f, 0));
        floor.exploitedPoint2 = Point("ExploitedPoint2", go.Transform, new Vector3(2.1f, 0.05f, 0));
        var workers = new GameObject("Workers").Transform;
        workers.SetParent(go.Transform, false);
        floor.workerGroup = workers;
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
        smith.outlineMaterial = new Material("outline", outline: true, outlineColor: Gold);
        floor.smith = smith;

        var canvas = WorldCanvas("FloorCanvas", go.Transform, new Vector3(0.55f, 0.9f, 0), new Vector2(620, 190));
        ButtonRect(canvas, "Room", null, new Vector2(60, 0), new Vector2(500, 190), Clear, floor.ShowKitchenProperties);
        floor.floorText = Label(canvas, "FloorNumber", "1F", new Vector2(-255, 70), new Vector2(100, 40), 30, Ink);
        floor.levelText = Label(canvas, "Level", "Lv.1", new Vector2(230, 70), new Vector2(140, 40), 28, Ink);
        var notice = Label(canvas, "LevelUp", "▲", new Vector2(295, 70), new Vector2(40, 40), 30, new Color(0.4f, 1f, 0.4f));
        notice.GameObject.SetActive(false);
        floor.levelUpNotice = notice.GameObject;
        floor.cashText = Label(canvas, "Pile", "0", new Vector2(-245, 10), new Vector2(120, 40), 28, Gold);
        floor.managerController = Seat(go.Transform, canvas, new Vector3(-0.75f, 0.95f, 0), new Vector2(-130, 5), () => floor.CheckInteractionWithSlot(0), "Manager");
        floor.subManagerController = Seat(go.Transform, canvas, new Vector3(0.35f, 0.95f, 0), new Vector2(-20, 5), () => floor.CheckInteractionWithSlot(1), "Sub");
        return go;
    });

    /// <summary>A manager seat: the seated figure, its level, the skill button and timer, the empty marker.</summary>
    private static ManagerController Seat(Transform parent, RectTransform canvas, Vector3 figureAt, Vector2 uiAt, Action tap, string emptyLabel)
    {
        var go = new GameObject("Seat " + emptyLabel);
        go.Transform.SetParent(parent, false);
        var seat = go.AddComponent<ManagerController>();
        var heroGo = new GameObject("Hero");
        heroGo.Transform.SetParent(go.Transform, false);
        heroGo.Transform.LocalPosition = figureAt;
        heroGo.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
        var figure = heroGo.AddComponent<SkeletonAnimation>();
        figure.SortingOrder = 4;
        seat.heroFigure = figure;
        seat.seatedHero = heroGo;
        heroGo.SetActive(false);

        var ui = UiKit.Rect("SeatUi " + emptyLabel, canvas, uiAt, new Vector2(110, 120));
        var empty = ButtonRect(ui, "Empty", "+", Vector2.Zero, new Vector2(90, 90), new Color(0.25f, 0.25f, 0.3f, 0.7f), tap);
        seat.emptyMarker = empty.GameObject;
        ButtonRect(ui, "Tap", null, new Vector2(0, 10), new Vector2(100, 110), Clear, tap).SetAsFirstSibling();
        seat.levelText = Label(ui, "Level", string.Empty, new Vector2(0, 72), new Vector2(110, 30), 22, Ink);
        var skillObject = UiKit.Rect("Skill", ui, new Vector2(0, -70), new Vector2(100, 40)).GameObject;
        seat.skillObject = skillObject;
        var skill = ButtonRect((RectTransform)skillObject.Transform, "SkillButton", "Skill", Vector2.Zero, new Vector2(100, 40), new Color(0.85f, 0.55f, 0.2f), seat.ManagerActivate);
        seat.skillButton = skill.GameObject;
        seat.timeText = Label((RectTransform)skillObject.Transform, "Time", string.Empty, Vector2.Zero, new Vector2(100, 40), 26, Gold);
        seat.timeText.GameObject.SetActive(false);
        var cooldown = UiKit.Image(UiKit.Rect("Cooldown", (RectTransform)skillObject.Transform, Vector2.Zero, new Vector2(100, 40)), null, new Color(0.2f, 0.2f, 0.25f, 0.8f));
        cooldown.Type = ImageType.Filled;
        cooldown.FillMethod = FillMethod.Horizontal;
        cooldown.RaycastTarget = false;
        seat.cooldownFill = cooldown;
        seat.cooldownObject = cooldown.GameObject;
        cooldown.GameObject.SetActive(false);
        skillObject.SetActive(false);
        seat.floatingTextTemplate = JumpCashTemplate();
        return seat;
    }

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
        waiter.cashText = Label(canvas, "Cash", string.Empty, Vector2.Zero, new Vector2(160, 40), 26, Gold);
        waiter.cashText.GameObject.SetActive(false);
        return go;
    });

    private static Template CabinTemplate() => new("Cabin", () =>
    {
        var go = new GameObject("Cabin");
        var cabin = go.AddComponent<ElevatorTransporter>();
        Sprite("Body", go.Transform, new Vector3(0, 0.55f, 0), new Vector2(0.9f, 1.1f), new Color(0.7f, 0.55f, 0.3f), 6).Sprite = Sprites.Get("elevator_cabin");
        var fill = Sprite("Fill", go.Transform, new Vector3(0, 0.35f, 0), new Vector2(0.6f, 0.4f), Gold, 7);
        cabin.productFill = fill;
        for (int i = 0; i < 4; i++)
        {
            cabin.productSprites[i] = Sprites.Get("elevator_product_" + i);
        }

        fill.GameObject.SetActive(false);
        var canvas = WorldCanvas("CabinCanvas", go.Transform, new Vector3(0, 0.85f, 0), new Vector2(120, 36));
        cabin.cabinText = Label(canvas, "Carried", "0", Vector2.Zero, new Vector2(120, 36), 24, Ink);
        cabin.jumpcashPoint = Point("JumpCash", go.Transform, new Vector3(0.7f, 1.0f, 0));
        cabin.jumpCashTemplate = JumpCashTemplate();
        return go;
    });

    private static Template JumpCashTemplate() => new("JumpCash", () =>
    {
        var go = new GameObject("JumpCash");
        var jump = go.AddComponent<JumpCash>();
        var canvas = WorldCanvas("Canvas", go.Transform, Vector3.Zero, new Vector2(300, 50));
        jump.group = canvas.GameObject.AddComponent<CanvasGroup>();
        jump.text = Label(canvas, "Amount", string.Empty, Vector2.Zero, new Vector2(300, 50), 30, Gold);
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
        sr.Color = Gold;
        sr.SortingOrder = 8;
        return go;
    });

    // ---- Screen ------------------------------------------------------------------------------

    private static void BuildHud(GameManager gm)
    {
        var game = UiKit.Canvas("Game Canvas", sortingOrder: 10);
        game.GameObject.AddComponent<CanvasGroup>();
        var root = game.RectTransform!;

        var bar = UiKit.Rect("Taskbar Top", root, Vector2.Zero, new Vector2(0, 150));
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        bar.OffsetMin = new Vector2(0, -150);
        bar.OffsetMax = Vector2.Zero;
        UiKit.Image(bar, null, new Color(0.1f, 0.12f, 0.16f, 0.85f));
        gm.accountLevelText = Label(bar, "Level", "1", new Vector2(-460, -50), new Vector2(110, 80), 44, Gold);
        gm.accountExpText = Label(bar, "Exp", string.Empty, new Vector2(-460, -112), new Vector2(150, 30), 22, Ink);
        var cashIcon = UiKit.Image(UiKit.Rect("CashIcon", bar, new Vector2(-300, -55), new Vector2(60, 60)), "icon_gold", Gold);
        cashIcon.RaycastTarget = false;
        gm.mainScreenCash = Label(bar, "Cash", "0", new Vector2(-150, -55), new Vector2(240, 70), 48, Ink);
        gm.idleCashText = Label(bar, "IdleCash", "0/s", new Vector2(-150, -112), new Vector2(240, 34), 26, new Color(0.7f, 0.9f, 0.7f));
        var diaIcon = UiKit.Image(UiKit.Rect("DiamondIcon", bar, new Vector2(90, -55), new Vector2(60, 60)), "icon_diamond", new Color(0.45f, 0.8f, 1f));
        diaIcon.RaycastTarget = false;
        gm.mainScreenDiamond = Label(bar, "Diamond", "0", new Vector2(210, -55), new Vector2(180, 70), 48, Ink);
        gm.mainScreenSoulStone = Label(bar, "SoulStone", "0", new Vector2(400, -55), new Vector2(140, 60), 36, new Color(0.85f, 0.7f, 1f));
        var server = Label(root, "ServerObject", string.Empty, new Vector2(0, 0), new Vector2(300, 36), 24, Ink);
        var srt = (RectTransform)server.Transform;
        srt.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        srt.AnchoredPosition = new Vector2(-170, -175);
        gm.serverText = server;

        var warning = Label(root, "Warning", string.Empty, new Vector2(0, 200), new Vector2(900, 80), 40, new Color(1f, 0.85f, 0.6f));
        warning.GameObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.9f);
        warning.GameObject.SetActive(false);
        gm.warningText = warning;

        var tabs = UiKit.Canvas("Tab Canvas", sortingOrder: 20);
        var heroesRoot = UiKit.Stretch("HeroesPopup", tabs.RectTransform!);
        heroesRoot.OffsetMin = new Vector2(0, 170);
        UiKit.Image(heroesRoot, null, Panel);
        var anim = UiKit.Stretch("Slide", heroesRoot);
        var heroes = tabs.GameObject.AddComponent<HeroesPopup>();
        heroes.popup = heroesRoot.GameObject;
        heroes.popupAnim = anim;
        Label(anim, "Title", "Heroes", new Vector2(0, 820), new Vector2(800, 90), 60, Gold);
        heroes.seatLabel = Label(anim, "Seat", string.Empty, new Vector2(0, 730), new Vector2(960, 60), 38, Ink);
        var list = UiKit.Rect("List", anim, new Vector2(0, 660), new Vector2(960, 100));
        list.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f));
        heroes.listContent = list;
        heroesRoot.GameObject.SetActive(false);
        gm.heroesPopup = heroes;
        var stages = Modes.Stage.StageListPopupBuilder.Build(tabs.RectTransform!, null);

        var bottom = UiKit.Canvas("Bottom Canvas", sortingOrder: 30);
        var barRect = UiKit.Rect("BottomBar", bottom.RectTransform!, Vector2.Zero, new Vector2(0, 170));
        barRect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        barRect.OffsetMin = Vector2.Zero;
        barRect.OffsetMax = new Vector2(0, 170);
        UiKit.Image(barRect, null, new Color(0.1f, 0.11f, 0.15f, 0.96f));
        var group = barRect.GameObject.AddComponent<ButtonGroup>();
        var bottomBar = barRect.GameObject.AddComponent<MainBottomBar>();
        gm.mainBottomBarGroup = group;
        gm.mainBottomBar = bottomBar;
        string[] names = { "Shop", "Heroes", "Book", "Tower", "Stages", "Map", "Runes" };
        for (int i = 0; i < names.Length; i++)
        {
            int index = i;
            Action click = i switch
            {
                1 => heroes.InteractWithPopup,
                4 => stages.InteractWithPopup,
                ButtonGroup.TowerIndex => group.ClosePopup,
                _ => () => gm.ShowWarning(0),
            };
            var b = ButtonRect(barRect, names[i], null, new Vector2(-462 + (154 * i), 85), new Vector2(146, 140), group.normalColor, click);
            var icon = UiKit.Image(UiKit.Rect("Icon", b, Vector2.Zero, new Vector2(70, 70)), "ui_bottom_icon_" + names[i].ToLowerInvariant(), Ink);
            icon.RaycastTarget = false;
            var text = Label(b, "Label", names[i], new Vector2(0, -50), new Vector2(146, 34), 24, Ink);
            group.buttons.Add(b.GameObject);
            group.buttonIcons.Add((RectTransform)icon.Transform);
            group.buttonText.Add(text.GameObject);
            if (i == 1)
            {
                heroes.popupButton = b.GameObject;
            }

            if (i == 4)
            {
                stages.popupButton = b.GameObject;
            }
        }

        // The heroes and stage buttons stay locked until the tower has three floors.
        bottomBar.heroLock = Padlock(group.buttons[1].Transform);
        bottomBar.characterbookLock = Padlock(group.buttons[2].Transform);
        bottomBar.stageLock = Padlock(group.buttons[4].Transform);
        bottomBar.shopLock = Padlock(group.buttons[0].Transform);
        group.SelectButton(ButtonGroup.TowerIndex);
    }

    private static SkeletonAnimation Padlock(Transform button)
    {
        var go = new GameObject("Lock", typeof(RectTransform));
        go.Transform.SetParent(button, false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(146, 140);
        var img = go.AddComponent<Image>();
        img.Color = new Color(0.05f, 0.05f, 0.08f, 0.7f);
        var label = UiKit.Text(UiKit.Rect("Mark", rt, Vector2.Zero, new Vector2(140, 60)), "Locked", 26, new Color(0.8f, 0.8f, 0.85f));
        label.RaycastTarget = false;
        return go.AddComponent<SkeletonAnimation>();
    }

    private static void BuildSheets(GameManager gm)
    {
        var canvas = UiKit.Canvas("Popup Canvas", sortingOrder: 40);
        var root = canvas.RectTransform!;
        var kitchen = canvas.GameObject.AddComponent<KitchenPopup>();
        Sheet(kitchen, root, "KitchenPopup", new[] { "Output", "Workers", "Walking speed", "Working speed", "Capacity" });
        kitchen.floorText = Label((RectTransform)kitchen.window!.Transform, "Floor", string.Empty, new Vector2(-300, 330), new Vector2(300, 50), 36, Ink);
        gm.kitchenPopup = kitchen;
        var elevator = canvas.GameObject.AddComponent<ElevatorPopup>();
        Sheet(elevator, root, "ElevatorPopup", new[] { "Load", "Movement speed", "Loading speed", "Transportation", "Cabins" });
        elevator.elevatorController = gm.elevator;
        gm.elevatorPopup = elevator;
        var collector = canvas.GameObject.AddComponent<RestaurantPopup>();
        Sheet(collector, root, "RestaurantPopup", new[] { "Waiters", "Walking speed", "Load per waiter", "Loading speed", "Transportation" });
        collector.restaurantController = gm.restaurant;
        gm.restaurantPopup = collector;

        var confirm = canvas.GameObject.AddComponent<ConfirmPopup>();
        var window = UiKit.Stretch("ConfirmPopup", root);
        UiKit.Image(window, null, new Color(0, 0, 0, 0.55f));
        var panel = UiKit.Rect("Panel", window, Vector2.Zero, new Vector2(900, 520));
        UiKit.Image(panel, null, Panel);
        confirm.titleText = Label(panel, "Title", string.Empty, new Vector2(0, 190), new Vector2(820, 80), 48, Gold);
        confirm.messageText = Label(panel, "Message", string.Empty, new Vector2(0, 40), new Vector2(820, 200), 40, Ink);
        ButtonRect(panel, "Ok", "OK", new Vector2(-190, -180), new Vector2(320, 110), new Color(0.4f, 0.7f, 0.45f), confirm.ConfirmButton);
        ButtonRect(panel, "Cancel", "Cancel", new Vector2(190, -180), new Vector2(320, 110), new Color(0.5f, 0.5f, 0.55f), confirm.Close);
        confirm.window = window.GameObject;
        window.GameObject.SetActive(false);
        gm.confirmPopup = confirm;
    }

    private static void Sheet(UpgradeSheet sheet, RectTransform root, string name, string[] rows)
    {
        var window = UiKit.Stretch(name, root);
        UiKit.Image(window, null, new Color(0, 0, 0, 0.35f));
        ButtonRect(window, "Outside", null, Vector2.Zero, new Vector2(1080, 1920), Clear, sheet.Close);
        var panel = UiKit.Rect("Panel", window, new Vector2(0, -420), new Vector2(1040, 860));
        UiKit.Image(panel, null, Panel);
        ButtonRect(panel, "Block", null, Vector2.Zero, new Vector2(1040, 860), new Color(0, 0, 0, 0.01f), () => { });
        sheet.titleText = Label(panel, "Title", string.Empty, new Vector2(0, 380), new Vector2(800, 70), 50, Gold);
        sheet.levelText = Label(panel, "Level", string.Empty, new Vector2(300, 330), new Vector2(340, 50), 38, Ink);
        sheet.nextLevelText = Label(panel, "NextBonus", string.Empty, new Vector2(0, 270), new Vector2(900, 44), 30, Ink);
        var track = UiKit.Image(UiKit.Rect("Track", panel, new Vector2(0, 225), new Vector2(900, 26)), null, new Color(0.08f, 0.08f, 0.1f));
        track.RaycastTarget = false;
        sheet.nextFill = Fill(panel, "NextFill", new Vector2(0, 225), new Color(0.5f, 0.85f, 0.5f, 0.6f));
        sheet.currentFill = Fill(panel, "CurrentFill", new Vector2(0, 225), Gold);
        sheet.bonusDiamond = Label(panel, "BonusDiamond", string.Empty, new Vector2(400, 270), new Vector2(120, 44), 32, new Color(0.45f, 0.8f, 1f));
        sheet.rowNames = new Text?[rows.Length];
        sheet.rowValues = new Text?[rows.Length];
        sheet.rowDeltas = new Text?[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 150 - (i * 66);
            sheet.rowNames[i] = Label(panel, "Name" + i, rows[i], new Vector2(-300, y), new Vector2(360, 56), 34, Ink);
            sheet.rowValues[i] = Label(panel, "Value" + i, string.Empty, new Vector2(60, y), new Vector2(300, 56), 34, Ink);
            sheet.rowDeltas[i] = Label(panel, "Delta" + i, string.Empty, new Vector2(330, y), new Vector2(240, 56), 34, new Color(0.5f, 0.9f, 0.5f));
        }

        int[] steps = { 1, 10, 50, 0 };
        string[] labels = { "x1", "x10", "x50", "Max" };
        var handle = UiKit.Image(UiKit.Rect("Handle", panel, new Vector2(-330, -215), new Vector2(200, 80)), null, new Color(1f, 0.85f, 0.4f, 0.35f));
        handle.RaycastTarget = false;
        sheet.stepHandle = handle.Transform;
        float[] xs = { -330, -110, 110, 330 };
        int[] pointOf = { 0, 1, 2, 3 };
        for (int i = 0; i < 4; i++)
        {
            int step = steps[i];
            ButtonRect(panel, "Step" + labels[i], labels[i], new Vector2(xs[i], -215), new Vector2(190, 70), new Color(0.25f, 0.28f, 0.35f), () => sheet.SelectUpgradeStep(step));
            sheet.selectionPoints[pointOf[i]] = new Vector3(xs[i], -215, 0);
        }

        var up = ButtonRect(panel, "UpgradeButton", null, new Vector2(0, -340), new Vector2(560, 130), sheet.enabledColor, sheet.Upgrade);
        sheet.upgradeButton = up.GameObject.GetComponent<Image>();
        sheet.levelNumber = Label(up, "Step", string.Empty, new Vector2(0, 28), new Vector2(540, 50), 34, Ink);
        sheet.upgradePrice = Label(up, "Price", string.Empty, new Vector2(0, -28), new Vector2(540, 56), 42, Gold);
        sheet.window = window.GameObject;
        window.GameObject.SetActive(false);
    }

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
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.LocalPosition = at;
        rt.LocalScale = new Vector3(CanvasScale, CanvasScale, 1);
        rt.SizeDelta = size;
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RaycastEnabled = true;
        canvas.SortingOrder = 5;
        return rt;
    }

    private static Text Label(RectTransform parent, string name, string content, Vector2 at, Vector2 size, int fontSize, Color color)
    {
        var text = UiKit.Text(UiKit.Rect(name, parent, at, size), content, fontSize, color);
        text.RaycastTarget = false;
        return text;
    }

    private static RectTransform ButtonRect(RectTransform parent, string name, string? label, Vector2 at, Vector2 size, Color color, Action clicked)
    {
        var rt = UiKit.Rect(name, parent, at, size);
        var image = UiKit.Image(rt, null, color);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(clicked);
        if (label != null)
        {
            Label(rt, "Label", label, Vector2.Zero, size, (int)Math.Min(44, size.Y * 0.42f), Ink);
        }

        return rt;
    }
}
