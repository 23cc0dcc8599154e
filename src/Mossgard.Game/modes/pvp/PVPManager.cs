using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Modes.PVP;

/// <summary>
/// The PVP battle ("Scene_PVP") and the world's battle host while it runs: one floor per floor of the player's tower
/// under the roof, the player's placed heroes against the opponent's placed heroes on the same floors, the opening,
/// the floors opened three at a time from the bottom with the camera climbing, and the roof deciding. The fight
/// draws from one seeded source (<see cref="BattleRandom"/>), so the same two saves and seed replay the same fight.
/// </summary>
public class PVPManager : FloorBattle<PVPManager, PVPField>
{
    public const string Music = "Combat";
    public const float MusicVolume = 0.7f;

    public float fieldMoveTime = PVPField.FieldMoveTime;

    private static readonly WaitForSeconds s_versus = new(2.7f);
    private static readonly WaitForSeconds s_move = new(PVPField.FieldMoveTime);
    private static readonly WaitForSeconds s_title = new(2.1f);
    private PVPUIManager? _screen;

    /// <summary>The floors, index 0 = the highest, last index = the bottom floor.</summary>
    public List<PVPField> pvpFields => Floors.Floors;

    /// <summary>The opponent fought in this scene (its save), once the scene has started.</summary>
    public Database? Opponent { get; private set; }

    private PVPUIManager? Screen
    {
        get
        {
            // Held once found: every hit reports to it.
            if (_screen == null || _screen.IsDestroyed)
            {
                _screen = PVPUIManager.TryGet(out var ui) ? ui : null;
            }

            return _screen;
        }
    }

    protected override bool TotalsClosed => GameOver;

    protected override void Start()
    {
        BeginFight();
        GameProcess.Instance.SetGameState(GameState.PVP);
        BattleOpening.CreatePools(combatPool);
        Opponent = FindOpponent(BattleLaunch.Current);
        KeepSeated(Opponent);
        Screen?.UpdateMatchUI();
        BuildFloors(database?.Tower?.kitchen?.Count ?? 0);
        SpawnUnits();
        Screen?.UpdateUserHealthUI();
        Screen?.UpdateEnemyHealthUI();
        PlaceCamera();
        combatRoutine = StartRoutine(CombatRoutine());
    }

    /// <summary>
    /// The opponent: the one the entry popup or the last result matched, else (a direct start) a match made now,
    /// else the stand-by opponent.
    /// </summary>
    public static Database? FindOpponent(BattleLaunch launch)
    {
        if (launch.OpponentSave != null)
        {
            return launch.OpponentSave;
        }

        var ranks = BackEndService.RankService;
        if (ranks.MatchingPVPUserDB == null)
        {
            ranks.MatchPVP();
        }

        if (ranks.MatchingPVPUserDB is { } matched)
        {
            return matched;
        }

        Log.Warning("PVP: no opponent was matched; the stand-by opponent is fought");
        ranks.MatchPVPWithAI();
        return ranks.MatchingPVPUserDB;
    }

    /// <summary>
    /// Reads of the opponent's tower only the heroes a tower can seat (the floors a tower can have, four a floor, two
    /// on the roof): a crafted save of thousands would otherwise spawn them all.
    /// </summary>
    public static void KeepSeated(Database? opponent)
    {
        if (opponent?.Tower?.unitProfileList is not { } heroes)
        {
            return;
        }

        var config = (DataManager.HasInstance ? DataManager.Instance.configuration : null) ?? Configuration.Load();
        int dropped = PVPRules.KeepSeated(heroes, config?.kitchen.maxFloor ?? 0);
        if (dropped > 0)
        {
            Log.Warning($"PVP: {dropped} of the opponent's placed heroes have no seat in a tower and stay out");
        }
    }

    /// <summary>The fighters placed on both sides, counted when they are spawned.</summary>
    public (int Heroes, int Enemies) Placed { get; private set; }

    /// <summary>Game seconds the fight may last (<see cref="PVPRules.FightSeconds"/>).</summary>
    public float fightSeconds = PVPRules.FightSeconds;

    /// <summary>Opens the next group of up to three floors; a tower without floors goes to the roof at once.</summary>
    public void InitCombatFields()
    {
        if (!Floors.OpenNextGroup())
        {
            if (pvpFields.Count == 0)
            {
                // Nothing below the roof: the roof fights now instead of never.
                StartRoofCombat();
            }

            return;
        }

        for (int i = 0; i < activatedFields.Count; i++)
        {
            activatedFields[i].InitCombat();
        }
    }

    /// <summary>A field has just been emptied: the roof comes next, or the camera climbs to the next floors.</summary>
    public void CheckActivatedFieldCombat()
    {
        if (GameOver)
        {
            return;
        }

        if (NextIsRoof() && FieldCombatFinished())
        {
            if (activatedFields.Count == 1 && activatedFields[0].fieldIndex == -1)
            {
                return;
            }

            StartRoofCombat();
            return;
        }

        if (FieldCombatFinished() && !Floors.IsClimbing && activatedFields.Count > 0 && gameCamera != null)
        {
            Floors.TryClimb(gameCamera.Transform, GameObject, InitCombatFields);
        }
    }

    /// <summary>1.5, 2.2 at double speed, plus 1.8 while the PVP booster runs; the screen's toggle follows.</summary>
    public void ApplyTimeScale()
    {
        bool doubleSpeed = database?.MultipleTimePVP ?? false;
        Time.TimeScale = BattleRules.TimeScale(doubleSpeed, BoosterRunning(database));
        Screen?.UpdateTimerToggle(doubleSpeed);
    }

    /// <summary>True while the PVP booster bought with a video runs.</summary>
    public static bool BoosterRunning(Database? db) =>
        db != null && GameProcess.IsWithinMinutes(db.PVPBoosterApplyTime, WorldClock.Now, GamePlayData.SceneBoosterMinute);

    protected override Camera? FindCamera() => GameObject.Find("GameCamera")?.GetComponent<Camera>() ?? Camera.Main;

    protected override void ShowHeroTotal() => Screen?.UpdateUserHealthUI();

    protected override void ShowEnemyTotal() => Screen?.UpdateEnemyHealthUI();

    protected override void OnFloorCleared(Field field) => CheckActivatedFieldCombat();

    /// <summary>The first verdict holds; the screen shows it and settles the result.</summary>
    protected override void EndBattle(bool victory)
    {
        if (GameOver)
        {
            return;
        }

        State.Decide(victory);
        if (Screen is { } ui)
        {
            if (victory)
            {
                ui.ActivateVictory();
            }
            else
            {
                ui.ActivateDefeat();
            }
        }
        else
        {
            GameOver = true;
        }
    }

    /// <summary>Both teams where their owners placed them; the opponent's heroes above the player's floors stay out.</summary>
    private void SpawnUnits()
    {
        var heroes = database?.Tower?.GetCombatHeroes() ?? new List<UnitProfile>();
        var enemies = Opponent?.Tower?.GetCombatHeroes() ?? new List<UnitProfile>();
        for (int k = 0; k < pvpFields.Count; k++)
        {
            var field = pvpFields[k];
            SpawnOn(field, heroes, enemies, k);
            if (field.heroesAI.Count == 0 && field.enemiesAI.Count == 0)
            {
                field.CombatFinished = true;
            }
        }

        if (fieldRoof != null)
        {
            SpawnOn(fieldRoof, heroes, enemies, -1);
        }

        SetTargets();
        int mine = fieldRoof?.heroesAI.Count ?? 0, theirs = fieldRoof?.enemiesAI.Count ?? 0;
        foreach (var field in pvpFields)
        {
            mine += field.heroesAI.Count;
            theirs += field.enemiesAI.Count;
        }

        Placed = (mine, theirs);
        Log.Info($"PVP: {mine} heroes against {theirs} of \"{BackEndService.RankService.MatchingPVPRankData?.NickName}\" on {pvpFields.Count} floors and the roof");
    }

    private void SpawnOn(PVPField field, List<UnitProfile> heroes, List<UnitProfile> enemies, int floor)
    {
        foreach (var hero in heroes)
        {
            if (hero.floor == floor && GetUnitTemplate(hero.characterClass) is { } t)
            {
                field.SpawnHero(t, hero);
            }
        }

        foreach (var enemy in enemies)
        {
            if (enemy.floor == floor && GetUnitTemplate(enemy.characterClass) is { } t)
            {
                field.SpawnEnemy(t, enemy, flip: true, isBoss: false);
            }
        }
    }

    private void StartRoofCombat()
    {
        if (GameOver || fieldRoof == null || gameCamera == null)
        {
            return;
        }

        var roof = fieldRoof;
        float y = roof.Transform.Position.Y;
        Floors.OpenRoof();
        gameCamera.Transform.TweenLocalMove(new Vector3(0, y + FloorStack<PVPField>.CameraAbove, FloorStack<PVPField>.CameraZ), 1f)
            .SetLink(GameObject)
            .OnComplete(roof.InitCombat);
    }

    private IEnumerator CombatRoutine()
    {
        yield return BattleOpening.StartMusic(Music, MusicVolume);
        ApplyTimeScale();
        var ui = Screen;
        ui?.ActivateVersusTitle();
        yield return s_versus;
        SlideSidesIn();
        yield return s_move;
        ReadyShake();
        ui?.ActivateCombatTitle();
        yield return s_title;
        ui?.DeactivateCombatTitle();
        ui?.StartTimer();
        ui?.ActivatePanelty();
        ui?.ActivateBuffUI();
        if (PVPRules.VictoryWithoutFight(Placed.Heroes, Placed.Enemies) is { } decided)
        {
            // A side with no fighter placed (none owned, or all on floors the other tower lacks) loses at once.
            Log.Info($"PVP: {Placed.Heroes} heroes placed against {Placed.Enemies}; decided without a fight");
            EndBattle(decided);
            combatRoutine = null;
            yield break;
        }

        StartRoutine(FightClock());
        InitCombatFields();
        if (anchoredBG != null)
        {
            anchoredBG.Enabled = false;
        }

        combatRoutine = null;
    }

    /// <summary>Ends a fight still running when its time is up, by the health each side keeps.</summary>
    private IEnumerator FightClock()
    {
        float left = fightSeconds;
        while (left > 0f && !GameOver)
        {
            yield return null;
            left -= Time.DeltaTime;
        }

        if (GameOver || Screen == null)
        {
            yield break;
        }

        var s = State;
        bool victory = PVPRules.VictoryAtTimeUp(s.HeroLeft, s.HeroStart, s.EnemyLeft, s.EnemyStart);
        Log.Info($"PVP: time is up after {fightSeconds} s; {(victory ? "victory" : "defeat")} by the health each side keeps");
        EndBattle(victory);
    }
}
