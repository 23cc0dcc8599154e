/*
 * Drives a stage battle from scene start to the boss's entry. Start builds the floors, resolves
 * the stage, spawns the units and launches CombatRoutine, which plays the opening and then calls
 * InitCombatFields. After that the battle moves on events: CheckActivatedFieldCombat either sends
 * the camera up, with InitCombatFields as the callback for the next group, or calls
 * StartBossCombat, whose camera move ends in BossEntry. These steps share the floor stack,
 * activatedFields, the roof field and the OnBossCombat flag. The floors must exist before units
 * are spawned, and the units before targets are set.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// Runs the stage battle ("Scene_Combat"): builds one floor per tower floor under the roof, loads the
/// selected stage, spawns the placed heroes and the stage's enemies (the boss on the roof), plays the
/// opening, opens the floors three at a time from the bottom, climbs the camera, brings the boss in
/// and owns the battle's flags and time scale. The fight draws from one seeded source
/// (<see cref="BattleRandom"/>), so the same save, stage and seed replay the same battle.
/// </summary>
public partial class CombatManager : FloorBattle<CombatManager, CombatField>
{
    public const float CameraZ = FloorStack<CombatField>.CameraZ;

    /// <summary>
    /// DrawSpeechLine draws an index into this array and remembers it until the whole array has
    /// been used, so the length sets both the draw range and the moment of the reset.
    /// </summary>
    public static readonly string[] deadSpeechStr_KR =
    {
        "전 이제 백수입니다.", "엄마 물 주세요!", "이넘들 또왔어!", "전 평화주의자에요~", "그만 괴롭혀용~",
        "우투더영투더..ㅜㅜ", "벌써 퇴근이라니~", "운동좀 해야겠군..", "다 거덜나 버렸네~", "이런 치사한 녀석들!",
        "왜 나는 너를 만나서~", "왜 너는 아프게만해~", "비겁하다 욕할거다~", "변호사 불러!!", "버그가 틀림없어..",
        "배만 안 아팠어도~", "아래놈들은 뭘 한거야~", "난 다시 돌아온다!", "윽~ 발이 미끌어졌네", "똥.덩.어.리.!",
        "또 올건 아니지?", "이제 자러 가야지~", "자는 척해야겠다...", "밥먹고 싸움만 했니..", "왜 나한테만 이런..",
    };

    public Template? speechBubble;
    public Template? dustEffect;
    public StageBackground? background;
    /// <summary>
    /// StartBossCombat sets this and returns early when it is already set, so repeated reports from
    /// emptied floors start the boss's entry once.
    /// </summary>
    public bool OnBossCombat;

    /// <summary>Builds the unit template of a figure name for a class; set by the scene.</summary>
    public Func<string, CharacterClass, Template>? unitTemplateFactory
    {
        get => Units.Factory;
        set => Units.Factory = value;
    }

    /// <summary>The floors, index 0 = top floor, last index = bottom floor.</summary>
    public List<CombatField> combatFields => Floors.Floors;

    /// <summary>
    /// Start loads the selected stage into this when it is null and keeps a stage assigned earlier.
    /// It stays null when loading fails, and the battle then does not start.
    /// </summary>
    public Core.Stage? PlayStage { get; set; }

    public bool IsZoomIn { get; set; }

    public float FieldMoveTime => 0.7f;

    protected override void Start()
    {
        BeginFight();
        BattleOpening.CreatePools(combatPool);

        // The floors come first because SpawnUnits walks combatFields by index.
        BuildTower();
        var db = database;
        int selected = BattleLaunch.Current.Stage;
        bool hell = db?.IsHellModeStage ?? false;
        // A stage handed over before the start (a replay, a benchmark) is fought instead of the selected file.
        PlayStage ??= hell ? StageDataManager.LoadHellModeStage(selected) : StageDataManager.LoadStage(selected);
        if (PlayStage == null)
        {
            Log.Error($"CombatManager: stage {selected} could not be loaded; the battle does not start");
            return;
        }

        // The last played stage is recorded after the null check, so a failed load leaves the
        // previous value alone. The number stored is the selected one, even when PlayStage was
        // handed over.
        if (db != null)
        {
            if (hell)
            {
                db.LastPlayedHellStage = selected;
            }
            else
            {
                db.LastPlayedStage = selected;
            }
        }

        background?.ChangeStageTheme(PlayStage.stageIndex);
        var screen = Screen;
        if (screen?.UserSpellScreen is { } spells)
        {
            spells.playedStage = PlayStage.stageIndex;
        }

        SpawnUnits(PlayStage, hell);
        screen?.UpdateEnemyHealthUI();
        screen?.UpdateUserHealthUI();
        PlaceCamera();
        combatRoutine = StartRoutine(CombatRoutine());
    }

    public void StartCombat() => combatRoutine = StartRoutine(CombatRoutine());

    public void AutoActivateFields() => StartRoutine(AutoStartFields());

    /// <summary>Opens the next group of floors; a tower without floors goes to the roof at once.</summary>
    public void InitCombatFields()
    {
        // A false result with floors in the tower simply ends the call; the move to the roof then
        // comes from CheckActivatedFieldCombat.
        if (!Floors.OpenNextGroup())
        {
            if (combatFields.Count == 0)
            {
                // Nothing below the roof to clear: the boss comes in straight away instead of never.
                StartBossCombat();
            }

            return;
        }

        if (database?.AutoCombat ?? false)
        {
            StartRoutine(AutoStartFields());
            return;
        }

        foreach (var f in activatedFields)
        {
            ((CombatField)f).ActivateCombatButton();
        }

        if (database?.CombatTutorialDone ?? false)
        {
            ((CombatField)activatedFields[0]).ActivateCombatButtonIndicator();
        }
    }

    /// <summary>A floor (or the roof) has just been emptied: the boss comes next, or the camera climbs to the next floors.</summary>
    public void CheckActivatedFieldCombat(string fieldName)
    {
        // The roof is tested first, because once it is next there is no further group to climb to.
        if (NextIsRoof() && FieldCombatFinished())
        {
            StartBossCombat();
            return;
        }

        // Floors of one group can empty while the camera is already moving, so IsClimbing keeps a
        // second climb from starting. The count check keeps an empty group from passing as a
        // finished one.
        if (Floors.FieldCombatFinished() && !Floors.IsClimbing && activatedFields.Count > 0)
        {
            Floors.TryClimb(CameraTransform(), GameObject, InitCombatFields, () => Screen?.DeselectSpellSlot());
        }
    }

    public void ApplyTimeScale()
    {
        bool doubleSpeed = BattleOpening.ApplyTimeScale(database);
        Screen?.UpdateTimerToggle(doubleSpeed);
    }

    /// <summary>The camera closes in on the roof's last enemy as it falls.</summary>
    public void ZoomInToLastEnemy()
    {
        // Without a roof, a remaining enemy or a camera there is nothing to frame, and the method
        // leaves the flag and the time scale untouched.
        var roof = fieldRoof;
        if (roof == null || roof.enemiesAI.Count == 0 || gameCamera == null)
        {
            return;
        }

        IsZoomIn = true;
        Time.TimeScale = 0.4f;
        Screen?.DeactivateExit();
        var enemy = roof.enemiesAI[0];
        float size = gameCamera.OrthographicSize;
        float enemyX = enemy.Transform.Position.X;
        float camX = gameCamera.Transform.Position.X;
        // The handler is disabled before the sequence starts to drive the camera's size itself,
        // and this method leaves it disabled.
        if (gameCamera.GetComponent<ViewportHandler>() is { } handler)
        {
            handler.Enabled = false;
        }

        // The death lines are Korean, so a bubble is made for that language alone. It starts at
        // scale zero and is revealed by the sequence's last callback, once the camera has arrived.
        GameObject? bubble = null;
        if (database != null && database.CurrentLanguage == Language.KR && speechBubble != null && EffectManager.HasInstance)
        {
            bubble = PoolManager.Instance.GetObject(speechBubble, EffectManager.Instance.Transform);
            bubble.Transform.LocalScale = Vector3.Zero;
            bubble.Transform.Position = enemy.health?.GetSpeechPoint() ?? enemy.Transform.Position;
            bubble.GetComponent<SpeechBubble>()?.SetText(deadSpeechStr_KR[DrawSpeechLine()]);
        }

        var cam = gameCamera;
        // The size tween (0.5 s) and the sideways move (0.8 s) run together, so the callback
        // follows the longer one. Halving the orthographic size doubles the magnification: 9.6
        // would become 4.8.
        Tween.Sequence()
            .Append(Tween.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, size * 0.5f, 0.5f).SetEase(Ease.OutBack))
            .Join(cam.Transform.TweenMoveX(enemyX - camX, 0.8f).SetEase(Ease.OutQuart))
            .AppendCallback(() =>
            {
                if (bubble != null)
                {
                    bubble.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
                }

                IsZoomIn = false;
            })
            .SetLink(GameObject);
    }

    /// <summary>
    /// Redraws until the number is not among the used ones. The used numbers are cleared as soon as
    /// there are 25 of them, so at least one is free on entry and the loop can end. With 24 used,
    /// it repeats until the missing number comes up; adding that makes 25 and empties the record.
    /// </summary>
    private int DrawSpeechLine()
    {
        var used = GameProcess.Instance.speechList;
        var rng = BattleRandom.Current.Cosmetic;
        int line;
        do
        {
            line = rng.Range(0, deadSpeechStr_KR.Length);
        }
        while (used.Contains(line));

        used.Add(line);
        if (used.Count >= deadSpeechStr_KR.Length)
        {
            used.Clear();
        }

        return line;
    }

    /// <summary>
    /// The tower gets one floor per kitchen entry, less four for tutorial data: seven entries give
    /// three floors. Without a save the count is zero, which later leads InitCombatFields straight
    /// to the roof.
    /// </summary>
    private void BuildTower()
    {
        int n = database?.Tower?.kitchen?.Count ?? 0;
        if (database?.IsTutorialData ?? false)
        {
            n -= 4;
        }

        BuildFloors(n);
    }

    /// <summary>
    /// Places units by floor number: 0 to Count - 1 match combatFields from the top down, and -1 is
    /// the roof. A unit with another number, or whose class yields no template, is not spawned.
    /// </summary>
    private void SpawnUnits(Core.Stage stage, bool hell)
    {
        var heroes = database?.Tower?.GetCombatHeroes() ?? new List<UnitProfile>();
        var row = StageRow(stage.stageIndex, hell);
        for (int index = 0; index < combatFields.Count; index++)
        {
            var field = combatFields[index];
            foreach (var hero in heroes)
            {
                if (hero.floor == index && GetUnitTemplate(hero.characterClass) is { } t)
                {
                    field.SpawnHero(t, hero);
                }
            }

            foreach (var enemy in stage.combatEnemies)
            {
                if (enemy.floor == index && GetUnitTemplate(enemy.characterClass) is { } t)
                {
                    // The table's level is written into the stage's own enemy entry; without a row
                    // the entry keeps the level it has.
                    enemy.level = row?.FloorEnemyLevel ?? enemy.level;
                    field.SpawnEnemy(t, enemy, flip: true, isBoss: false, 0f);
                }
            }

            // A floor with nobody on it has no fight that could end, so it is marked finished up
            // front.
            if (field.heroesAI.Count == 0 && field.enemiesAI.Count == 0)
            {
                field.CombatFinished = true;
            }
        }

        if (fieldRoof != null)
        {
            foreach (var hero in heroes)
            {
                if (hero.floor == -1 && GetUnitTemplate(hero.characterClass) is { } t)
                {
                    fieldRoof.SpawnHero(t, hero);
                }
            }

            foreach (var enemy in stage.combatEnemies)
            {
                if (enemy.floor != -1 || GetUnitTemplate(enemy.characterClass) is not { } t)
                {
                    continue;
                }

                // The boss takes its own level and the row's extra health; other roof enemies use
                // a separate level and get no extra.
                if (enemy.IsBoss)
                {
                    enemy.level = row?.BossLevel ?? enemy.level;
                    fieldRoof.SpawnEnemy(t, enemy, flip: true, isBoss: true, row?.AdditiveBossHP ?? 0f);
                }
                else
                {
                    enemy.level = row?.RoofEnemyLevel ?? enemy.level;
                    fieldRoof.SpawnEnemy(t, enemy, flip: true, isBoss: false, 0f);
                }
            }
        }

        SetTargets();
    }

    /// <summary>
    /// A missing table or row is logged and answered with null, which SpawnUnits turns into the
    /// stage file's levels and no extra boss health. Normal and hell stages have separate tables,
    /// so the flag decides where a number is looked up.
    /// </summary>
    private static StageDB? StageRow(int stage, bool hell)
    {
        var tables = TableDataManager.HasInstance ? TableDataManager.Instance : null;
        if (tables == null)
        {
            Log.Error("CombatManager: the text tables are not loaded; enemies keep their stage-file levels");
            return null;
        }

        if (hell && tables.HellStageDic.TryGetValue(stage, out var hellRow))
        {
            return hellRow;
        }

        if (!hell && tables.StageDic.TryGetValue(stage, out var row))
        {
            return row;
        }

        Log.Error($"CombatManager: no {(hell ? "hell " : string.Empty)}stage row {stage}; enemies keep their stage-file levels");
        return null;
    }

    private IEnumerator CombatRoutine()
    {
        // The boss is hidden before the opening and stays so during the floor fights, until
        // BossEntry makes it appear.
        var boss = fieldRoof?.Getboss();
        boss?.GetComponent<StateAttribute>()?.DisappearCharacter();
        yield return BattleOpening.StartMusic("Combat", 0.7f);

        if (database?.IsTutorialData ?? false)
        {
            Time.TimeScale = 2.2f;
        }
        else
        {
            ApplyTimeScale();
        }

        var ui = Screen;
        ui?.ActivateSpellPanel();
        var spells = ui?.UserSpellScreen;
        // Holds the opening until the spell screen reports SpellInit, checking once a frame with
        // no time limit. Without a spell screen the wait is skipped.
        while (spells != null && !spells.SpellInit)
        {
            yield return null;
        }

        SlideSidesIn();
        yield return new WaitForSeconds(0.7f);
        ReadyShake();
        ui?.ShowFightTitle(true);
        PlaySound("Fight");
        yield return new WaitForSeconds(2.1f);
        ui?.ShowFightTitle(false);
        ui?.DoAutoButtonAnim();
        InitCombatFields();
        ui?.SetAutoButtonInteractable(true);
        spells?.SetSpellSlotInteractable();
        ui?.ActivateBuffUI();
        if (database?.AutoCombat ?? false)
        {
            ui?.StartAutoSpell();
        }

        if (anchoredBG != null)
        {
            anchoredBG.Enabled = false;
        }

        yield return new WaitForSeconds(0.7f);
        ui?.StartStageGuidance();
    }

    /// <summary>
    /// The index and Count are read again after each half-second pause, so the loop tolerates a
    /// change of activatedFields in between, where enumerating a changed List would throw.
    /// </summary>
    private IEnumerator AutoStartFields()
    {
        var wait = new WaitForSeconds(0.5f);
        for (int i = 0; i < activatedFields.Count; i++)
        {
            ((CombatField)activatedFields[i]).DoCombat();
            yield return wait;
        }
    }

    /// <summary>
    /// The flag goes up before the 1.5 second camera move begins, so a further call during the move
    /// does nothing.
    /// </summary>
    private void StartBossCombat()
    {
        if (OnBossCombat)
        {
            return;
        }

        OnBossCombat = true;
        Screen?.DeselectSpellSlot();
        Screen?.ShowBossTitle();
        CameraTransform().TweenLocalMove(FloorStack<CombatField>.CameraAt(fieldRoof), 1.5f)
            .SetLink(GameObject)
            .OnComplete(BossEntry);
    }

    private void BossEntry()
    {
        Floors.OpenRoof();
        var roof = fieldRoof;
        if (roof == null)
        {
            return;
        }

        var boss = roof.Getboss();
        // A roof without a boss has no entrance to play, so its fight starts at once.
        if (boss == null)
        {
            roof.InitCombat();
            return;
        }

        // The spawn position is remembered, the boss is lifted 10 units above it and dropped back
        // in 0.6 seconds. InitCombat waits for the landing, so the roof's fight does not begin
        // while the boss is in the air.
        var home = boss.Transform.Position;
        boss.Transform.Position = home + new Vector3(0, 10f, 0);
        Tween.Sequence()
            .AppendCallback(() =>
            {
                boss.GetComponent<StateAttribute>()?.AppearCharacter(0.6f);
                PlaySound("ComeBoss");
            })
            .Append(boss.Transform.TweenMove(home, 0.6f).SetEase(Ease.InOutCirc))
            .AppendCallback(() =>
            {
                if (dustEffect != null && EffectManager.HasInstance)
                {
                    var dust = PoolManager.Instance.GetObject(dustEffect, EffectManager.Instance.Transform);
                    dust.Transform.Position = boss.Transform.Position;
                }

                ShakeCamera(0.5f, 0.1f, false);
                roof.InitCombat();
            })
            .SetLink(GameObject);
    }

    private Transform CameraTransform() => (gameCamera ?? throw new InvalidOperationException("the battle has no camera")).Transform;
}
