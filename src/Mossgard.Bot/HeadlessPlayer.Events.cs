using Mossgard.Engine;
using Mossgard.Modes.Map;

namespace Mossgard.Bot;

/// <summary>
/// The server's events: while the wave or the raid runs, its portal stands at the foot of the map; the player
/// brings it into view as a person does (a window over the map closed, the chat folded, the map's down arrow,
/// else a drag on the land), opens it, fills the deck, starts a fight, and the event's scene then plays in <see cref="PlayMode"/>.
/// </summary>
public sealed partial class HeadlessPlayer
{
    private static readonly string[] s_portals = { "WavePortal", "RaidPortal" };
    private readonly Dictionary<string, double> _eventNext = new(StringComparer.Ordinal);
    private string? _portal;

    private bool EventDue() => !GuidedQuestRunning() && Save is { } db && db.ConquerStage >= 10 && NextPortal() != null && Due(Errand.Event, 120);

    /// <summary>The portal whose turn it is: each visit, whatever came of it, rests that portal so the other gets its turn.</summary>
    private string? NextPortal()
    {
        string? next = null;
        double soonest = double.MaxValue;
        foreach (string p in s_portals)
        {
            double at = _eventNext.TryGetValue(p, out double t) ? t : 0;
            if (GameSeconds >= at && at < soonest)
            {
                next = p;
                soonest = at;
            }
        }

        return next;
    }

    private bool EventErrand()
    {
        if (_errandSteps == 1)
        {
            _portal = NextPortal();
            _lineUpFilled = false;
            if (_portal != null)
            {
                _eventNext[_portal] = GameSeconds + ModeRest;
            }
        }

        if (_portal is not { } name || _errandSteps > 24)
        {
            return false;
        }

        if (!OpenPopups().Contains("WorldMap"))
        {
            return _errandSteps < 4 && Press("Map");
        }

        // The event's window: fill its deck, then start, which loads the fight (a greyed start means no ticket now).
        if (_view.Tappable("Start") is { } start)
        {
            if (!_lineUpFilled && Press("AssignAll"))
            {
                _lineUpFilled = true;
                return true;
            }

            if (!ScreenView.LooksGreyed(start.GameObject))
            {
                TapIfReached(start.GameObject, "start " + name);
            }

            return false;
        }

        // No portal: the server runs no such event now; look again later.
        if (GameObject.Find(name) is not { ActiveInHierarchy: true } portal)
        {
            return _errandSteps <= 6;
        }

        return TapIfReached(portal, "open " + name) || BringMapFootIntoView(portal);
    }

    /// <summary>
    /// The portals stand below the buildings, where the chat panel may cover them: the open chat is folded,
    /// the map's down arrow scrolls to its foot, and a drag on the land is the last resort.
    /// </summary>
    private bool BringMapFootIntoView(GameObject target)
    {
        // A building's window the map opened by itself (a newly opened mode) is closed first.
        if (WorldMap.Instance?.popupBG is { ActiveInHierarchy: true } && Press("CloseButton"))
        {
            return true;
        }

        if (WorldMap.Instance?.chatUI is { IsFold: false } chat && chat.foldButton is { } fold && TapIfReached(fold.GameObject, "fold the chat"))
        {
            _pointer.Wait(20);
            return true;
        }

        if (_view.Tappable("ScrollArrowDown") is { } down && TapIfReached(down.GameObject, "the map's down arrow"))
        {
            _pointer.Wait(30);
            return true;
        }

        return ScrollMapTo(target);
    }
}
