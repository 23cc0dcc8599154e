using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Modes.WorldBoss;

namespace Mossgard.Bot;

/// <summary>
/// The world map's buildings: once one is open and has a ticket, the player enters its mode from the map,
/// lets the run play (auto combat, the heroes dropped in), reads the result and comes back to the tower.
/// </summary>
public sealed partial class HeadlessPlayer
{
    private readonly Dictionary<MapBuilding, double> _modeNext = new();
    private MapBuilding? _visiting;
    private bool _lineUpFilled;
    private string? _autoPressedIn;
    private string? _modeScene;
    private double _modeSince;

    /// <summary>Game seconds after which a mode's fight that has not ended is left.</summary>
    private const double ModeGiveUpSeconds = 240;

    /// <summary>Game seconds between two runs of one mode, so the stages and the tower get their turns.</summary>
    private const double ModeRest = 240;

    private static readonly MapBuilding[] s_buildings = { MapBuilding.RuneMine, MapBuilding.UnlimitedTower, MapBuilding.WorldBoss, MapBuilding.PVP };

    private MapBuilding? DueBuilding()
    {
        if (Save is not { } db)
        {
            return null;
        }

        foreach (var b in s_buildings)
        {
            if ((WorldMapRules.ShowsOpen(db, b) || WorldMapRules.DueToOpen(db, b)) && Tickets(db, b) > 0 && (!_modeNext.TryGetValue(b, out double at) || GameSeconds >= at))
            {
                return b;
            }
        }

        return null;
    }

    private bool ModeDue() => DueBuilding() != null;

    private static int Tickets(Database db, MapBuilding b) => db.Encrypt is not { } e ? 1 : b switch
    {
        MapBuilding.RuneMine => e.RuneMineChallenge.Value,
        MapBuilding.UnlimitedTower => e.UnlimitedTowerChallenge.Value,
        MapBuilding.WorldBoss => e.WorldBossChallenge.Value,
        _ => e.PVPChallenge.Value,
    };

    /// <summary>Map tab, the building, its line-up filled, start; the mode's scene then plays in <see cref="PlayMode"/>.</summary>
    private bool ModeErrand()
    {
        if (_errandSteps == 1)
        {
            _visiting = DueBuilding();
            _lineUpFilled = false;
        }

        if (_visiting is not MapBuilding b)
        {
            return false;
        }

        var popups = OpenPopups().ToList();
        if (!popups.Contains("WorldMap"))
        {
            return _errandSteps < 4 && Press("Map");
        }

        // PVP looks for an opponent after its start: wait for the match (or ask again), then the fight loads.
        if (_view.Tappable("StopMatchButton") != null)
        {
            return _errandSteps < 120;
        }

        if (_view.Tappable("MatchAgainButton") is { } again)
        {
            return _errandSteps < 120 && TapIfReached(again.GameObject, "match again");
        }

        // The mode's entry window: fill the line-up, then start (a greyed start means not now).
        if (_view.Tappable("StartButton") is { } start)
        {
            if (!_lineUpFilled && Press("AssignAll"))
            {
                _lineUpFilled = true;
                return true;
            }

            Rest(b);
            return !ScreenView.LooksGreyed(start.GameObject) && TapIfReached(start.GameObject, "start " + b) && b == MapBuilding.PVP;
        }

        if (_errandSteps > 12)
        {
            Rest(b);
            return false;
        }

        if (GameObject.Find(b + "Building") is { } building && !TapIfReached(building, "enter " + b))
        {
            return ScrollMapTo(building);
        }

        return true;
    }

    private void Rest(MapBuilding b) => _modeNext[b] = GameSeconds + ModeRest;

    /// <summary>Drags the map's scroll view toward a building that lies outside it.</summary>
    private bool ScrollMapTo(GameObject building)
    {
        if (_view.RawPixelOf(building) is not System.Numerics.Vector2 at)
        {
            return false;
        }

        // The drag starts on bare land: one that starts on a building or a walker would open it instead.
        if (FreeMapPixel() is not System.Numerics.Vector2 start)
        {
            return false;
        }

        float want = Math.Clamp((_view.Height / 2f) - at.Y, -_view.Height * 0.3f, _view.Height * 0.3f);
        if (Math.Abs(want) < 40f)
        {
            return false;
        }

        _pointer.Drag(start, start with { Y = start.Y + want }, holdFrames: 2, steps: 12);
        _pointer.Wait(20);
        Did($"drag the map toward {building.Name}");
        return true;
    }

    /// <summary>A pixel in the middle band of the screen where a press lands on the map's land itself, or null.</summary>
    private System.Numerics.Vector2? FreeMapPixel()
    {
        if (WorldMap.Instance?.mapScrollRect is not { } scroll)
        {
            return null;
        }

        foreach (float fx in s_landColumns)
        {
            for (float fy = 0.35f; fy <= 0.65f; fy += 0.05f)
            {
                var p = new System.Numerics.Vector2(_view.Width * fx, _view.Height * fy);
                if (_view.ReachesBare(p, scroll.GameObject))
                {
                    return p;
                }
            }
        }

        return null;
    }

    private static readonly float[] s_landColumns = { 0.5f, 0.06f, 0.94f, 0.3f, 0.7f };

    /// <summary>
    /// A mode's battle scene: its lessons, auto combat and the heroes' drop, the result's way out; once the run
    /// is over the player leaves, back to the map and the tower.
    /// </summary>
    private void PlayMode()
    {
        if (BattleLesson())
        {
            return;
        }

        // The world boss's first visit points at the roster's cards, then at the spawn button.
        foreach (var wb in GameObject.FindObjectsOfType<WorldBossUIManager>())
        {
            if (wb.OnRegisterTutorial && wb.targetObject is { ActiveInHierarchy: true } t)
            {
                TapIfReached(t, "world boss lesson");
                return;
            }
        }

        if (PressModeEnd())
        {
            return;
        }

        // A fight that goes nowhere for minutes (neither side able to finish) is left, as a person gives up on it.
        string here = _ctx.Scenes.ActiveScene.Name;
        if (_modeScene != here)
        {
            _modeScene = here;
            _modeSince = GameSeconds;
        }
        else if (GameSeconds - _modeSince > ModeGiveUpSeconds && Press("ExitButton", "Pause"))
        {
            _modeSince = GameSeconds - ModeGiveUpSeconds + 20;
            return;
        }

        // Auto combat is a switch that shows its state: pressed once per visit, and only while it shows off.
        string scene = _ctx.Scenes.ActiveScene.Name;
        if (_autoPressedIn != scene && _view.Tappable("AutoCombat") is { } auto && auto.Transform.Find("On") is { GameObject.ActiveSelf: false }
            && TapIfReached(auto.GameObject, "auto combat"))
        {
            _autoPressedIn = scene;
            return;
        }

        if (_view.Tappable("SpawnButton") is { } spawn && !ScreenView.LooksGreyed(spawn.GameObject))
        {
            TapIfReached(spawn.GameObject, "drop the heroes in");
        }
    }

    /// <summary>The result's way out; a leave button on the fight's own top bar (the guild boss's) is not an end.</summary>
    private bool PressModeEnd()
    {
        foreach (string name in s_modeEnd)
        {
            if (_view.Tappable(name) is { } b && b.Transform.Parent?.GameObject.GetComponent<Canvas>() == null && TapIfReached(b.GameObject, "next step"))
            {
                return true;
            }
        }

        return false;
    }

    private static readonly string[] s_modeEnd = { "TakeReward", "Claim", "Ok", "Confirm", "Leave", "Exit", "CloseButton" };
}
