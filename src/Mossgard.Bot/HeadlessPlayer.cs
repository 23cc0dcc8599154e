using System.Numerics;
using System.Text;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Modes.Stage;
using Mossgard.Tower;

namespace Mossgard.Bot;

/// <summary>
/// Plays the game from the splash as a new player would, through the pointer and keys only. Before each
/// frame the host calls <see cref="BeforeFrame"/>: the player reads the screen and queues the next tap or
/// drag. It never changes the game's state by code; it reads objects, rectangles, buttons and texts.
/// When nothing progresses (<see cref="ProgressWatch"/>) for <see cref="PlayerOptions.StallSeconds"/> of game
/// time, or one tap repeats twenty times in vain, it stops and leaves a <see cref="Stall"/> report.
/// </summary>
public sealed partial class HeadlessPlayer : IScreenPlayer, IDisposable
{
    private readonly EngineContext _ctx;
    private readonly PlayerOptions _options;
    private readonly PointerScript _pointer = new();
    private readonly ScreenView _view;
    private readonly Log.LogCapture _log;
    private readonly ProgressWatch _watch;
    private float _idle;
    private string _lastAction = "nothing yet";
    private string _lastSeen = string.Empty;
    private readonly Dictionary<Errand, double> _last = new();
    private Errand _errand;
    private int _errandSteps;
    private int _upgradeTurn;
    private string? _lastUpgradeLabel;
    private readonly Dictionary<GameObject, double> _futile = new();
    private readonly Dictionary<GameObject, int> _repeats = new();
    private string? _repeatSignature;
    private const int FutileLimit = 8;
    private readonly Dictionary<string, double> _firstRuns = new(StringComparer.Ordinal);
    private readonly List<string> _missingTargets = new();
    private readonly HashSet<string> _maskedSteps = new(StringComparer.Ordinal);
    private int _modeRuns;
    private int _logSeen;
    private double _spent;
    private double _lastCash = double.NaN;
    private int _lastDiamond = int.MinValue;
    private const double BattleStreakSeconds = 240;
    private double _battleSince;
    private double _maskSeenAt = double.NegativeInfinity;
    private int _scrollTries;
    private GameObject? _upgradePick;
    private bool _maxPressed;

    /// <summary>Game seconds a guided quest may rest between its steps before the player goes on by itself.</summary>
    private const double GuidancePause = 4;

    public HeadlessPlayer(EngineContext ctx, PlayerOptions? options = null)
    {
        _ctx = ctx;
        _options = options ?? new PlayerOptions();
        _view = new ScreenView(ctx);
        _log = Log.Capture();
        _watch = new ProgressWatch(_options.StallSeconds, _options.RepeatLimit);
    }

    /// <summary>Set once the player gave up: what was on screen when nothing moved any more.</summary>
    public string? Stall { get; private set; }

    /// <summary>Game seconds the player has played.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>The highest stage won so far (0 before the first win), as the save holds it.</summary>
    public int StagesWon => Save is { } db ? Math.Max(0, db.ConquerStage) : 0;

    public int QuestNumber => Save?.CurrentQuestNumber ?? 0;

    public ScreenView View => _view;

    /// <summary>It plays on until it stops or the host ends the run.</summary>
    public bool Finished => false;

    public bool FastForward => true;

    public string Summary() => $"{StagesWon} stages won, quest {QuestNumber}, {GameSeconds:0} game seconds";

    private static Database? Save => DataManager.HasInstance ? DataManager.Instance.database : null;

    /// <summary>Reads the screen and feeds the coming frame's input; <paramref name="dt"/> is the frame's game time.</summary>
    public void BeforeFrame(float dt)
    {
        if (Stall != null)
        {
            return;
        }

        // Played time runs with the frames, whatever the battle speed or a pause does to the game clock:
        // a screen frozen at time scale 0 is a stop too.
        GameSeconds += dt;
        ReadLog();
        CountSpending();
        NoteMask();
        if (_watch.Observe(Progress(), Screen(), dt))
        {
            Stall = Report();
            Log.Error("Headless player stopped: " + Stall);
            return;
        }

        if (_pointer.Feed(_ctx.Input))
        {
            return;
        }

        _idle += dt;
        if (_idle < _options.ThinkSeconds)
        {
            _ctx.Input.SetPointer(_pointer.Position, false);
            return;
        }

        _idle = 0;
        Decide();
        _pointer.Feed(_ctx.Input);
    }

    public void Dispose() => _log.Dispose();

    private void Decide()
    {
        if (_options.Trace)
        {
            TraceScreen();
        }

        if (TypeNickname() || FollowMask())
        {
            return;
        }

        // A story scene (the opening, the tower's introduction, the lost first battle's) is skipped.
        if (Press("OpeningSkip", "CutSceneSkip"))
        {
            return;
        }

        string scene = _ctx.Scenes.ActiveScene.Name;
        if (scene == "Scene_Combat")
        {
            PlayBattle();
        }
        else if (scene == "Scene_Main")
        {
            _autoPressedIn = null;
            _modeScene = null;
            PlayTower();
        }
        else if (scene is "Scene_Splash" or "Scene_Opening")
        {
            Press(s_splash);
        }
        else
        {
            PlayMode();
        }
    }

    private void TraceScreen()
    {
        var names = new StringBuilder();
        foreach (var b in _view.TappableButtons())
        {
            names.Append(Path(b.GameObject)).Append(" | ");
        }

        string seen = $"{_ctx.Scenes.ActiveScene.Name} [{string.Join(",", OpenPopups())}] mask={MaskedTarget()}: {names}";
        if (seen != _lastSeen)
        {
            _lastSeen = seen;
            Log.Info("[bot] sees " + seen);
        }
    }

    private void PlayBattle()
    {
        _errand = Errand.None;
        if (BattleLesson() || Press(s_battle))
        {
            return;
        }

        // Stages played one after another (auto stage) leave the tower's money unspent: now and then go back.
        if (GameSeconds - _battleSince > BattleStreakSeconds && !AnyLesson())
        {
            if (Press("Leave", "ExitButton"))
            {
                return;
            }
        }

        // A floor waiting for its fight: press its FIGHT button.
        if (_view.Tappable("CombatButton") is { } fight)
        {
            TapIfReached(fight.GameObject, "fight");
        }
    }

    /// <summary>The battle's lessons: drag the shown hero to another floor, tap the lit button, cast on the lit floor.</summary>
    private bool BattleLesson()
    {
        if (!CombatUIManager.HasInstance || CombatUIManager.Instance is not { } ui)
        {
            return false;
        }

        if (ui.onDragTutorial && ui.DragTarget is { } hero && CombatManager.HasInstance)
        {
            var from = _view.PixelOfWorld(hero.Transform.Position + new Vector3(0, 0.8f, 0));
            var own = hero.combatField;
            var fields = CombatManager.Instance.activatedFields;
            Field? to = null;
            for (int i = 0; i < fields.Count && i < 2; i++)
            {
                if (!ReferenceEquals(fields[i], own) && !fields[i].CombatInit)
                {
                    to = fields[i];
                    break;
                }
            }

            if (from is Vector2 a && to is CombatField f && FloorPixel(f) is Vector2 b)
            {
                _pointer.Drag(a, b);
                Did($"drag the lesson's hero {hero.GameObject.Name} to {f.GameObject.Name}");
                return true;
            }

            Did("the drag lesson's hero or floor is not on screen");
            return false;
        }

        if (ui.mask is not { } m || !m.GameObject.ActiveInHierarchy || ui.targetObject is not { } target || target.IsDestroyed)
        {
            return false;
        }

        if (target.GetComponent<Button>() != null)
        {
            return TapIfReached(target, "battle lesson");
        }

        if (target.GetComponent<CombatField>() is { } floor && FloorPixel(floor) is Vector2 p)
        {
            _pointer.Tap(p);
            Did($"tap the floor {floor.GameObject.Name} (battle lesson)");
            return true;
        }

        // A world target (a floor's touch area): tap where it is, when no UI lies over it.
        if (_view.PixelOf(target) is Vector2 w && _view.ReachesWorld(w))
        {
            _pointer.Tap(w);
            Did($"tap {Path(target)} (battle lesson)");
            return true;
        }

        return false;
    }

    /// <summary>The middle of a floor between its borders, in pixels.</summary>
    private Vector2? FloorPixel(CombatField f)
    {
        float bottom = (f.bottomBorderPoint ?? f.Transform).Position.Y;
        float top = (f.topBorderPoint ?? f.Transform).Position.Y;
        return _view.PixelOfWorld(new Vector3(f.Transform.Position.X, (bottom + top) / 2f, 0));
    }

    /// <summary>
    /// On the tower: claim what is ready, then run one errand at a time (buy a floor, upgrade, place
    /// and level heroes, open boxes, play the next stage), each at most every few game seconds. Between
    /// errands the screen is tidied: a window left open is closed first.
    /// </summary>
    private bool AnyLesson() => CombatUIManager.HasInstance && CombatUIManager.Instance is { } ui &&
        (ui.onDragTutorial || ui.onCombatTutorial || ui.onSpellTutorial || ui.onAutoCombatTutorial || ui.onAutoStageTutorial);

    private void PlayTower()
    {
        _battleSince = GameSeconds;
        bool questDone = QuestManager.HasInstance && QuestManager.Instance.IsCurrentQuestComplete();
        if (Press(s_claims) || (questDone && Press("QuestRewardButton")))
        {
            return;
        }

        // A guided quest leads step by step, with pauses between its steps: nothing else is touched meanwhile.
        if (QuestManager.HasInstance && QuestManager.Instance.IsCurrentQuestConstrained() && !QuestManager.Instance.IsCurrentQuestComplete()
            && GameSeconds - _maskSeenAt < GuidancePause)
        {
            _errand = Errand.None;
            return;
        }

        if (_errand == Errand.None)
        {
            // A notice over the whole tower (the update notice sits on a canvas of its own) is closed as well.
            if (OpenWindows().Any() || (_view.Tappable("HeroesButton") == null && _view.Tappable("CloseButton") != null))
            {
                CloseTop();
                return;
            }

            _errand = NextErrand();
            _errandSteps = 0;
            if (_errand == Errand.None)
            {
                return;
            }

            Did("errand " + _errand);
        }

        _errandSteps++;
        bool going = _errandSteps < 40 && _errand switch
        {
            Errand.Quest => QuestErrand(),
            Errand.Guide => GuideErrand(),
            Errand.Floor => FloorErrand(),
            Errand.Mode => ModeErrand(),
            Errand.Upgrade => UpgradeErrand(),
            Errand.Heroes => HeroesErrand(),
            Errand.Boxes => BoxesErrand(),
            Errand.Daily => DailyErrand(),
            Errand.Mail => MailErrand(),
            Errand.Shop => ShopErrand(),
            Errand.Growth => GrowthErrand(),
            Errand.Guild => GuildErrand(),
            Errand.Event => EventErrand(),
            Errand.Stage => StageErrand(),
            _ => false,
        };
        if (!going)
        {
            _errand = Errand.None;
        }
    }

    /// <summary>The open windows that cover the tower (the toast layer and markers aside).</summary>
    private IEnumerable<string> OpenWindows() => OpenPopups().Where(p => p is not ("Notification" or "FarmingWord"));

    private Errand NextErrand()
    {
        if (QuestManager.HasInstance && QuestManager.Instance.IsCurrentQuestComplete() && Due(Errand.Quest, 5))
        {
            return Errand.Quest;
        }

        if (BasementButton() != null && Due(Errand.Floor, 8))
        {
            return Errand.Floor;
        }

        if (_view.Tappable("Empty") != null && Due(Errand.Heroes, 20))
        {
            return Errand.Heroes;
        }

        // A guided quest holds the upgrade sheets open until it is done: none is opened meanwhile.
        if (!GuidedQuestRunning() && Due(Errand.Upgrade, 10))
        {
            return Errand.Upgrade;
        }

        if (Due(Errand.Heroes, 45))
        {
            return Errand.Heroes;
        }

        if (Due(Errand.Daily, 120))
        {
            return Errand.Daily;
        }

        if (_options.TakesMail && Due(Errand.Mail, 300))
        {
            return Errand.Mail;
        }

        if (Due(Errand.Boxes, 40))
        {
            return Errand.Boxes;
        }

        if (GrowthDue())
        {
            return Errand.Growth;
        }

        if (ShopDue())
        {
            return Errand.Shop;
        }

        if (EventDue())
        {
            return Errand.Event;
        }

        if (GuildDue())
        {
            return Errand.Guild;
        }

        if (ModeDue() && Due(Errand.Mode, 20))
        {
            return Errand.Mode;
        }

        if (Due(Errand.Stage, 30))
        {
            return Errand.Stage;
        }

        if (QuestManager.HasInstance && !QuestManager.Instance.IsCurrentQuestComplete() && Due(Errand.Guide, 60))
        {
            return Errand.Guide;
        }

        return Errand.None;
    }

    private static bool GuidedQuestRunning() =>
        QuestManager.HasInstance && QuestManager.Instance.IsCurrentQuestConstrained() && !QuestManager.Instance.IsCurrentQuestComplete();

    private bool Due(Errand errand, double seconds)
    {
        if (_last.TryGetValue(errand, out double at) && GameSeconds - at < seconds)
        {
            return false;
        }

        _last[errand] = GameSeconds;
        return true;
    }

    private bool QuestErrand() => Press("QuestRewardButton") || (_errandSteps < 3 && Press("QuestButton"));

    /// <summary>A quest not done yet: its "Go" shows the way (the guidance then leads).</summary>
    private bool GuideErrand() => !Press("QuestGuideButton") && _errandSteps < 3 && Press("QuestButton");

    /// <summary>The daily quests: claim what is done.</summary>
    private bool DailyErrand()
    {
        if (!OpenPopups().Contains("DailyQuestPopup"))
        {
            return _errandSteps < 3 && Press("DailyQuestButton");
        }

        // One press claims every finished row; the window is closed after it.
        return Press("ClaimAll") && false;
    }

    /// <summary>The mailbox: receive everything in it.</summary>
    private bool MailErrand()
    {
        if (_view.Tappable("ReceiveAll") is { } all)
        {
            return _errandSteps < 4 && !ScreenView.LooksGreyed(all.GameObject) && TapIfReached(all.GameObject, "mail");
        }

        return _errandSteps < 3 && Press("PostButton");
    }

    /// <summary>The boxes: fill the gauge's and the storage's boxes into the slots, then unlock and open what is ready.</summary>
    private bool BoxesErrand()
    {
        if (OpenPopups().Contains("BoxTabPopup"))
        {
            if (_errandSteps > 20)
            {
                return false;
            }

            // The reveal of an opened box ends with its close; a locked box starts its timer, a ready one opens.
            // (The open-all button answers "nothing ready" most of the time: a slot's own open button shows what is.)
            if (Press("Skip", "CloseSingle", "CloseMultiple"))
            {
                return true;
            }

            foreach (var b in _view.Tappable(static n => n.StartsWith("OpenButton", StringComparison.Ordinal) || n.StartsWith("UnlockButton", StringComparison.Ordinal)))
            {
                if (TapIfReached(b.GameObject, "boxes"))
                {
                    return true;
                }
            }

            return false;
        }

        if (!OpenPopups().Contains("StageListPopup"))
        {
            return _errandSteps < 3 && Press("Stages");
        }

        // A few taps on the stored boxes move them into free slots.
        if (_errandSteps < 8 && Press("UniqueStorage", "RareStorage", "NormalStorage"))
        {
            return true;
        }

        return Press("BoxSlotsButton");
    }

    /// <summary>
    /// Opens one upgrade sheet (the one the quest asks for, else the floors, the elevator and the collector in
    /// turn, scrolling the tower to it), takes the largest step and upgrades while the level moves and the cash lasts.
    /// </summary>
    private bool UpgradeErrand()
    {
        if (_errandSteps == 1)
        {
            _lastUpgradeLabel = null;
            _maxPressed = false;
            _upgradePick = PickSheet();
        }

        if (_view.Tappable("UpgradeButton") is { } up)
        {
            if (!_maxPressed && Press("StepMax"))
            {
                _maxPressed = true;
                return true;
            }

            // A few purchases per visit, none once it shows greyed or the level stops moving; then the next errand.
            string? level = ScreenView.TextOf(up.GameObject);
            if (_errandSteps > 10 || ScreenView.LooksGreyed(up.GameObject) || level == _lastUpgradeLabel)
            {
                return false;
            }

            _lastUpgradeLabel = level;
            return TapIfReached(up.GameObject, "upgrade");
        }

        if (_upgradePick is not { } pick || pick.IsDestroyed || _errandSteps > 6)
        {
            return false;
        }

        return TapIfReached(pick, "open upgrades") || (_view.TapPoint(pick) == null && ScrollTowerTo(pick));
    }

    /// <summary>The upgrade sheet to open: the quest's (collector, elevator, first floor), else the next in turn.</summary>
    private GameObject? PickSheet()
    {
        var sheets = new List<GameObject>();
        if (GameObject.Find("Tower") is { } tower)
        {
            foreach (var b in tower.GetComponentsInChildren<Button>())
            {
                if (b.IsActiveAndEnabled && b.GameObject.Name is "Room" or "Open" && b.GameObject.Transform.Parent?.Parent?.GameObject.Name != "Basement"
                    && b.GetComponentInParent<BarrierController>() == null)
                {
                    sheets.Add(b.GameObject);
                }
            }
        }

        if (sheets.Count == 0)
        {
            return null;
        }

        string? wanted = QuestManager.HasInstance && QuestManager.Instance.currentQuest is { } q && !QuestManager.Instance.IsCurrentQuestComplete() ? q.questType switch
        {
            QuestType.CollectorLevel => "Collector",
            QuestType.ElevatorLevel => "Elevator",
            QuestType.BlackSmithLevel => "Kitchen(Clone)",
            _ => null,
        } : null;
        if (wanted != null && sheets.FirstOrDefault(g => Path(g).Contains(wanted, StringComparison.Ordinal)) is { } quest)
        {
            return quest;
        }

        return sheets[_upgradeTurn++ % sheets.Count];
    }

    /// <summary>The heroes screen: fill the empty seats, level the placed heroes, then back to the tower.</summary>
    private bool HeroesErrand()
    {
        if (!OpenPopups().Contains("HeroesPopup"))
        {
            return _errandSteps < 3 && Press("HeroesButton");
        }

        if (_errandSteps < 4 && Press("AutoAssign"))
        {
            return true;
        }

        if (_errandSteps < 12 && Press("LevelUpAll"))
        {
            return true;
        }

        Press("Tower");
        return false;
    }

    /// <summary>The stage list: start the selected (next) stage.</summary>
    private bool StageErrand()
    {
        if (!OpenPopups().Contains("StageListPopup"))
        {
            return _errandSteps < 3 && Press("Stages");
        }

        return Press("StartButton") && false;
    }

    /// <summary>Closes the topmost window: its close button, else the back key.</summary>
    private void CloseTop()
    {
        if (!Press("CloseButton", "Tower"))
        {
            _pointer.Key(KeyCode.Escape);
            Did("back key");
        }
    }

    private static readonly string[] s_splash = { "CreateNicknameButton", "Allow", "LoginGuest", "Ok", "Confirm", "Yes" };

    private static readonly string[] s_battle = { "TakeRewardAndNext", "NextStage", "TakeReward", "Claim", "FreeSupply", "Ok", "Confirm" };

    // The result screens of a craft, a merge and a box's reveal close with their own confirm (the back key leaves them).
    private static readonly string[] s_claims = { "Allow", "TakeButton", "TakeReward", "Ok", "Confirm", "Yes", "ConfirmButton", "ConfirmMultipleButton", "CloseUpgradeButton", "CloseSingle", "CloseMultiple" };

    /// <summary>Presses the first button of <paramref name="names"/> that is on screen and can be pressed.</summary>
    private bool Press(params string[] names)
    {
        foreach (string name in names)
        {
            if (_view.Tappable(name) is { } b && TapIfReached(b.GameObject, "next step"))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>An empty text field on screen (the nickname): tap it, type, and press its button or Return.</summary>
    private bool TypeNickname()
    {
        foreach (var field in GameObject.FindObjectsOfType<InputField>())
        {
            if (!field.IsActiveAndEnabled || !field.IsInteractable() || field.ReadOnly || _view.PixelOf(field.GameObject) is not Vector2 p || !_view.Reaches(p, field.GameObject))
            {
                continue;
            }

            if (field.Text.Length == 0)
            {
                _pointer.Tap(p);
                _pointer.Type(_options.Nickname);
                _pointer.Wait(2);
                _pointer.Key(KeyCode.Return);
                Did($"type the nickname {_options.Nickname} into {Path(field.GameObject)}");
                return true;
            }
        }

        return false;
    }

    /// <summary>A lesson or guided quest darkens the screen: use what it points at.</summary>
    private bool FollowMask()
    {
        if (QuestManager.HasInstance && QuestManager.Instance is { } q && q.targetObject is { } t && !t.IsDestroyed && t.ActiveInHierarchy)
        {
            bool masked = q.blackBG is { } bg && bg.GameObject.ActiveInHierarchy;
            if (masked)
            {
                _maskSeenAt = GameSeconds;
            }

            bool leading = masked || (q.IsCurrentQuestConstrained() && !q.IsCurrentQuestComplete());
            if (leading && TapIfReached(t, masked ? "quest guidance" : "the guided quest's next step"))
            {
                _scrollTries = 0;
                return true;
            }

            if (masked && _scrollTries < 6 && _view.TapPoint(t) == null && ScrollTowerTo(t))
            {
                // A spotlight on a part of the tower out of view: scroll to it.
                _scrollTries++;
                return true;
            }

            if (masked)
            {
                // A spotlight on something covered: a person would try the back key.
                _pointer.Key(KeyCode.Escape);
                Did($"back key (the guided {Path(t)} cannot be reached: {_view.WhatCovers(t)})");
                return true;
            }
        }

        return false;
    }

    private bool TapIfReached(GameObject go, string why)
    {
        if (Futile(go))
        {
            return false;
        }

        if (_view.TapPoint(go) is Vector2 p)
        {
            _pointer.Tap(p);
            Did($"tap {Path(go)} ({why})");
            _watch.Tapped(Path(go));
            return true;
        }

        return false;
    }

    /// <summary>
    /// True for a control tapped again and again with nothing changing (a button that does nothing now):
    /// it is left alone for a game minute, as a person would give up on it.
    /// </summary>
    private bool Futile(GameObject go)
    {
        string sig = Signature(withCash: false);
        if (_futile.TryGetValue(go, out double until) && GameSeconds < until)
        {
            return true;
        }

        // Taps on the same control while the screen stays the same are counted; a change starts over.
        if (sig != _repeatSignature)
        {
            _repeatSignature = sig;
            _repeats.Clear();
        }

        _repeats[go] = _repeats.TryGetValue(go, out int n) ? n + 1 : 1;
        if (_repeats[go] > FutileLimit)
        {
            _futile[go] = GameSeconds + 60;
            _repeats.Remove(go);
            return true;
        }

        return false;
    }

    private void Did(string action)
    {
        _lastAction = action;
        if (_options.Trace)
        {
            Log.Info("[bot] " + action);
        }
    }

    private string Signature(bool withCash = true)
    {
        var sb = new StringBuilder();
        sb.Append(_ctx.Scenes.ActiveScene.Name);
        if (Save is { } db)
        {
            sb.Append('|').Append(withCash ? Math.Floor(GameManagerCash(db)) : 0).Append('|').Append(db.ConquerStage).Append('|').Append(db.CurrentQuestNumber).Append('|').Append(db.CurrentQuestProgression);
        }

        foreach (var p in OpenPopups())
        {
            sb.Append('|').Append(p);
        }

        return sb.ToString();
    }

    private static double GameManagerCash(Database db) => db.Encrypt?.cash.Value ?? db.Cash;

    /// <summary>The open windows: active children of the popup canvases.</summary>
    public IEnumerable<string> OpenPopups()
    {
        foreach (string name in QuestManager.GuidedCanvases)
        {
            if (name == QuestManager.GuidedCanvases[0] || GameObject.Find(name) is not { } canvas)
            {
                continue;
            }

            for (int i = 0; i < canvas.Transform.ChildCount; i++)
            {
                var child = canvas.Transform.GetChild(i).GameObject;
                if (child.ActiveSelf)
                {
                    yield return child.Name;
                }
            }
        }
    }

    /// <summary>What the lessons are pointing at now, if the screen is masked.</summary>
    public string MaskedTarget()
    {
        if (QuestManager.HasInstance && QuestManager.Instance is { } q && q.blackBG is { } bg && bg.GameObject.ActiveInHierarchy && q.targetObject is { } t)
        {
            return "quest guidance: " + Path(t);
        }

        if (CombatUIManager.HasInstance && CombatUIManager.Instance is { } c && c.mask is { } m && m.GameObject.ActiveInHierarchy)
        {
            return "battle lesson: " + (c.targetObject is { } ct ? Path(ct) : "(no target)");
        }

        return "none";
    }

    private string Report()
    {
        var sb = new StringBuilder();
        sb.Append(_watch.Reason ?? "stopped").AppendLine();
        sb.Append("  scene: ").Append(_ctx.Scenes.ActiveScene.Name).AppendLine();
        sb.Append("  open popups: ").Append(string.Join(", ", OpenPopups())).AppendLine();
        sb.Append("  masked target: ").Append(MaskedTarget()).AppendLine();
        if (Diagnosis() is { } known)
        {
            sb.Append("  diagnosis: ").Append(known).AppendLine();
        }

        sb.Append("  stages won: ").Append(StagesWon).Append(", quest: ").Append(QuestNumber).AppendLine();
        sb.Append("  last action: ").Append(_lastAction).AppendLine();
        sb.Append("  tappable: ").Append(string.Join(", ", _view.TappableButtons().Select(b => b.GameObject.Name))).AppendLine();
        sb.Append("  last log lines:").AppendLine();
        var entries = _log.Entries;
        for (int i = Math.Max(0, entries.Count - 20); i < entries.Count; i++)
        {
            sb.Append("    [").Append(entries[i].Level).Append("] ").Append(entries[i].Message).AppendLine();
        }

        return sb.ToString();
    }

    /// <summary>A plain word on a stop the player recognises.</summary>
    private string? Diagnosis()
    {
        if (CombatUIManager.HasInstance && CombatUIManager.Instance is { onSpellTutorial: true } ui && ui.targetObject?.GetComponent<CombatField>() is { } floor)
        {
            return $"the battle's spell lesson waits for a cast on {floor.GameObject.Name}, and the tap on that floor cast nothing: the battle is soft-locked";
        }

        if (QuestManager.HasInstance && QuestManager.Instance is { } q && q.blackBG is { } bg && bg.GameObject.ActiveInHierarchy && q.targetObject is { } t && _view.TapPoint(t) == null)
        {
            return $"the quest guidance lights {Path(t)}, which no tap can reach: {_view.WhatCovers(t)}";
        }

        return null;
    }

    /// <summary>
    /// Reads the log lines that came since the last frame: a finished mode run ("Battle over: X", X not the
    /// stage campaign) and a guidance step whose target no screen has; then keeps the log short.
    /// </summary>
    private void ReadLog()
    {
        var entries = _log.Entries;
        for (int i = _logSeen; i < entries.Count; i++)
        {
            string m = entries[i].Message;
            if (m.StartsWith(BattleOver, StringComparison.Ordinal))
            {
                int end = m.IndexOf(' ', BattleOver.Length);
                string mode = end < 0 ? m[BattleOver.Length..] : m[BattleOver.Length..end];
                if (mode != "Combat")
                {
                    _modeRuns++;
                    _firstRuns.TryAdd(mode, GameSeconds);
                }
            }
            else if (m.StartsWith("Guild", StringComparison.Ordinal))
            {
                ReadGuildLog(m);
            }
            else if (m.StartsWith(StoreCompleted, StringComparison.Ordinal) && m.EndsWith(" Completed", StringComparison.Ordinal))
            {
                // A store purchase granted counts as a finished run of the shop.
                _purchased = true;
                _modeRuns++;
                _firstRuns.TryAdd("Shop", GameSeconds);
            }
            else if (m.Contains("guidance target", StringComparison.Ordinal) && m.Contains("not found", StringComparison.Ordinal))
            {
                _missingTargets.Add($"quest {QuestNumber}: {m}");
            }
        }

        if (entries.Count > 400)
        {
            entries.RemoveRange(0, entries.Count - 40);
        }

        _logSeen = entries.Count;
    }

    private const string BattleOver = "Battle over: ";

    /// <summary>Cash or diamonds that went down since the last frame were spent: a purchase or an upgrade.</summary>
    private void CountSpending()
    {
        if (Save is not { } db)
        {
            return;
        }

        double cash = GameManagerCash(db);
        int diamond = db.Encrypt?.diamond.Value ?? db.Diamond;
        if (!double.IsNaN(_lastCash) && cash < _lastCash)
        {
            _spent += _lastCash - cash;
        }

        if (_lastDiamond != int.MinValue && diamond < _lastDiamond)
        {
            _spent += _lastDiamond - diamond;
        }

        _lastCash = cash;
        _lastDiamond = diamond;
    }

    /// <summary>Notes each guided step that was shown masked, as "quest N step S".</summary>
    private void NoteMask()
    {
        if (QuestManager.HasInstance && QuestManager.Instance is { } q && q.blackBG is { } bg && bg.GameObject.ActiveInHierarchy
            && q.targetObject is { } t && t != q.questButton && q.currentQuest is { constrained: true } quest)
        {
            _maskedSteps.Add($"quest {quest.questNumber} step {q.stepIndex}");
        }
    }

    private PlayerProgress Progress()
    {
        if (Save is not { } db)
        {
            return PlayerProgress.None with { ModeRuns = _modeRuns, Spent = _spent };
        }

        long levels = 0;
        if (db.Tower is { } t)
        {
            levels += (t.elevator?.level ?? 0) + (t.restaurant?.level ?? 0) + t.kitchenRecruitment + t.elevatorRecruitment + t.restaurantRecruitment;
            levels += t.runeItemList?.Count ?? 0;
            foreach (var k in t.kitchen ?? new())
            {
                levels += 1 + k.level;
            }

            foreach (var u in t.unitProfileList ?? new())
            {
                levels += 1 + u.level + u.upgradedStar + u.AwakeExp + u.levelLimitIndex;
            }
        }

        return new PlayerProgress(db.ConquerStage, db.CurrentQuestNumber, db.CurrentQuestProgression, _modeRuns, _spent, levels);
    }

    /// <summary>The scene and its open windows, as a person would name the screen.</summary>
    private string Screen()
    {
        var sb = new StringBuilder(_ctx.Scenes.ActiveScene.Name);
        foreach (var p in OpenWindows())
        {
            sb.Append('|').Append(p);
        }

        return sb.ToString();
    }

    /// <summary>Game seconds at which each mode's first run ended, by the mode's name in "Battle over: X".</summary>
    public IReadOnlyDictionary<string, double> FirstModeRuns => _firstRuns;

    /// <summary>Every "guidance target … not found" the run logged, with the quest it came at.</summary>
    public IReadOnlyList<string> MissingTargets => _missingTargets;

    /// <summary>The constrained quests' steps that were shown masked ("quest N step S").</summary>
    public IReadOnlyCollection<string> MaskedSteps => _maskedSteps;

    /// <summary>The cash the tower holds now (what was left unspent).</summary>
    public double Cash => Save is { } db ? GameManagerCash(db) : 0;

    public static string Path(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null && parts.Count < 4; t = t.Parent)
        {
            parts.Add(t.GameObject.Name);
        }

        parts.Reverse();
        return string.Join('/', parts);
    }
}
