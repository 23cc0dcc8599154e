using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.UI;
using static Mossgard.Battle.BattleSceneKit;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>
/// Builds "Scene_UnlimitedTower": the camera, pools and effects, the backdrop, the one battle field on
/// the tower's foot, the battle screen and the manager. Started directly it plays a new save with the
/// starter heroes in the line-up.
/// </summary>
public sealed class UnlimitedTowerSceneBuilder : ISceneBuilder
{
    public const float RoomWidth = Stage.CombatSceneBuilder.RoomWidth;
    public const float RoomHeight = 3.6f;
    public const float FieldY = -1.2f;

    public string Name => SceneNames.UnlimitedTower;

    /// <summary>The seed of the next fight built (tests and replays); null draws one.</summary>
    public int? FightSeed { get; set; }

    public void Build(Scene scene)
    {
        DirectStart.EnsureSave();
        GameProcess.Instance.gameState = GameState.UnlimitedTower;
        var data = DataManager.Instance;
        if (data.database is { } db)
        {
            PrepareDirectStart(db, LaunchSettings.AutoPlay);
        }

        var cam = BuildCamera(ViewHeight);
        BuildPools();
        BuildEffects(new Vector2(RoomWidth, RoomHeight));
        var looks = BuildLooks(SpeechBubbleTemplate());
        var (background, _) = BuildBackdrop(RoomWidth);
        background.ChangeStageTheme(1);

        var space = new GameObject("CombatSpace").Transform;
        space.GameObject.AddComponent<TowerShake>();
        var field = BuildField(space, out var room, out var upperRoof);
        var foot = Stage.CombatSceneBuilder.BuildTowerFoot<UnlimitedTowerSkin>(space);
        foot.Transform.LocalPosition = new Vector3(0, FieldY, 0);
        if (data.GetSkinData() is { } skins && data.database is { } save)
        {
            string skin = skins.GetSkinString(save.CurrentSkin);
            field.ChangeSkin(skin);
            foot.ChangeSkin(skin);
        }

        UnlimitedTowerScreenBuilder.Build();
        FaderBuilder.Build();
        Online.NetworkWarningBuilder.Build();

        var manager = new GameObject("UnlimitedTowerManager").AddComponent<UnlimitedTowerManager>();
        manager.unlimitedTowerField = field;
        manager.upperRoofField = upperRoof;
        manager.fieldPicture = room;
        manager.gameCamera = cam;
        manager.fightSeed = FightSeed;
        manager.combatPool.Add(looks.DamageText!);
        manager.combatPool.Add(looks.HealText!);
        var characters = data.GetCharacterData()!;
        var runes = data.GetRuneData();
        manager.Units.Factory = (name, cls) => BattleUnitFactory.CreateTemplate(name, cls, characters, runes, looks);
        UnlimitedTowerManager.Instance = manager;
    }

    /// <summary>
    /// A direct start on a save without a line-up places its heroes as the all-button would; with
    /// auto-play the run re-enters by itself.
    /// </summary>
    public static void PrepareDirectStart(Database db, bool autoPlay)
    {
        if (autoPlay)
        {
            db.AutoUnlimitedTowerLoad = true;
        }

        var heroes = db.Tower?.unitProfileList;
        if (heroes == null || heroes.Exists(h => h.UtowerOrder != -1))
        {
            return;
        }

        var sorted = new List<UnitProfile>(heroes);
        sorted.Sort((a, b) => UnlimitedTowerRules.CompareForList(a, b, UnlimitedTowerPopup.GradeOf));
        UnlimitedTowerRules.FillEmptySlots(sorted, new UnitProfile?[UnlimitedTowerRules.SlotCount]);
    }

    /// <summary>The roof's label, naming the floor above the one being fought.</summary>
    private static UpperRoofField UpperRoof(Transform roof)
    {
        var go = new GameObject("UpperRoofField", typeof(RectTransform));
        go.Transform.SetParent(roof, worldPositionStays: false);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = 5;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(200, 60);
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        UiKit.Text(UiKit.Stretch("FloorText", go.Transform), string.Empty, 44, UiColors.Gold);
        return go.AddComponent<UpperRoofField>();
    }

    /// <summary>The battle room on the tower's foot: its pictures, ten spawn points a side and the meeting point.</summary>
    private static UnlimitedTowerField BuildField(Transform space, out SpriteRenderer room, out UpperRoofField upperRoof)
    {
        var go = new GameObject("UnlimitedTowerField");
        go.Transform.SetParent(space, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0, FieldY, 0);
        var field = go.AddComponent<UnlimitedTowerField>();
        room = Picture(go.Transform, "CombatRoom", SkinElement.CombatField + "stone", new Vector2(RoomWidth, RoomHeight), Color.White, -20);
        room.Transform.LocalPosition = new Vector3(0, RoomHeight / 2f, 0);
        field.combatRoom = room;
        field.fieldIndex = 0;
        var roof = Picture(go.Transform, "CombatRoof", SkinElement.CombatRoof + "stone", new Vector2(RoomWidth, 0.6f), Color.White, -19);
        roof.Transform.LocalPosition = new Vector3(0, RoomHeight + 0.3f, 0);
        upperRoof = UpperRoof(roof.Transform);

        const float floorY = 0.15f;
        field.userSide = Child(go.Transform, "UserSide", new Vector3(-2.2f, floorY, 0));
        field.enemySide = Child(go.Transform, "EnemySide", new Vector3(2.2f, floorY, 0));
        for (int i = 0; i < UnlimitedTowerRules.SlotCount; i++)
        {
            // Two rows of five, the back row a little higher.
            float x = 0.55f * (i % 5) + (i >= 5 ? 0.3f : 0f);
            float y = i >= 5 ? 0.45f : 0f;
            field.heroSpawnPoints.Add(Child(field.userSide, "HeroSpawn" + i, new Vector3(-x, y, 0)));
            field.enemySpawnPoints.Add(Child(field.enemySide, "EnemySpawn" + i, new Vector3(x, y, 0)));
        }

        field.heroMoveUpperPoint = Child(go.Transform, "HeroMoveUpper", new Vector3(-4.4f, floorY + 0.2f, 0));
        return field;
    }
}
