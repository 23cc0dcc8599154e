using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;
using Mossgard.Scenes;
using Mossgard.UI;
using static Mossgard.Battle.BattleSceneKit;

namespace Mossgard.Modes.PVP;

/// <summary>
/// Builds "Scene_PVP": the camera, pools and effects, the backdrop, the roof and the floor template of the player's
/// tower, the battle screen and the manager. Started directly it plays the save against the opponent matched then
/// (the stand-by opponent on a new save), and with auto-play it matches and fights again while tickets last.
/// </summary>
public sealed class PVPSceneBuilder : ISceneBuilder
{
    public const float RoomWidth = CombatSceneBuilder.RoomWidth;
    public const float RoomHeight = CombatSceneBuilder.RoomHeight;
    public const float WallTopHeight = CombatSceneBuilder.WallTopHeight;
    public const float SideStart = CombatSceneBuilder.SideStart;
    public const int EnemySpawnPoints = 4;

    public string Name => SceneNames.PVP;

    /// <summary>The seed of the next fight built (tests and replays); null draws one.</summary>
    public int? FightSeed { get; set; }

    public void Build(Scene scene)
    {
        DirectStart.EnsureSave();
        GameProcess.Instance.gameState = GameState.PVP;
        var data = DataManager.Instance;
        if (LaunchSettings.AutoPlay && data.database is { } db)
        {
            // Playing by itself: the intro counts as seen, so the match looks for other players' towers.
            db.AutoPVPLoad = true;
            db.PVPCutSceneDone = true;
        }

        var cam = BuildCamera(ViewHeight);
        BuildPools();
        BuildEffects(new Vector2(RoomWidth, RoomHeight));
        var looks = BuildLooks(SpeechBubbleTemplate());
        var (background, anchor) = BuildBackdrop(RoomWidth);
        background.ChangeStageTheme(1);

        var space = new GameObject("CombatSpace").Transform;
        space.GameObject.AddComponent<TowerShake>();
        var userBasement = new GameObject("UserBasement").Transform;
        var enemyBasement = new GameObject("EnemyBasement").Transform;
        var roof = BuildField("PVPField_Roof", roof: true);
        roof.Transform.SetParent(space, worldPositionStays: false);
        roof.Transform.LocalPosition = new Vector3(0, RoomHeight, 0);
        CombatSceneBuilder.BuildTowerFoot<StageTowerSkin>(space);

        PVPScreenBuilder.Build();
        FaderBuilder.Build();
        Online.NetworkWarningBuilder.Build();

        var manager = new GameObject("PVPManager").AddComponent<PVPManager>();
        manager.floorTemplate = new Template("PVPField", () => BuildField("PVPField", roof: false).GameObject);
        manager.combatSpace = space;
        manager.userBasement = userBasement;
        manager.enemyBasement = enemyBasement;
        manager.fieldRoof = roof;
        manager.anchoredBG = anchor;
        manager.gameCamera = cam;
        manager.fightSeed = FightSeed;
        manager.combatPool.Add(looks.DamageText!);
        manager.combatPool.Add(looks.HealText!);
        var characters = data.GetCharacterData()!;
        var runes = data.GetRuneData();
        manager.Units.Factory = (name, cls) => BattleUnitFactory.CreateTemplate(name, cls, characters, runes, looks);
        PVPManager.Instance = manager;
    }

    /// <summary>One floor (or the roof): the room's pictures, the two sides with four spawn points each and the arrival points.</summary>
    public static PVPField BuildField(string name, bool roof)
    {
        var go = new GameObject(name);
        var field = go.AddComponent<PVPField>();
        float floorY = roof ? 0.85f : 0.15f;
        field.bridge = BuildTowerRoom(field, roof, new Vector2(RoomWidth, RoomHeight), WallTopHeight);
        BuildSides(field, floorY, SideStart, EnemySpawnPoints);
        field.heroMoveUpperPoint = Child(go.Transform, "HeroMoveUpper", new Vector3(-3.6f, floorY + 0.3f, 0));
        field.enemyMoveUpperPoint = Child(go.Transform, "EnemyMoveUpper", new Vector3(3.6f, floorY + 0.3f, 0));
        return field;
    }
}
