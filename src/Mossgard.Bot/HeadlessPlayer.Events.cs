using Mossgard.Engine;

namespace Mossgard.Bot;

/// <summary>
/// The server's events: while the wave or the raid runs, its portal stands at the foot of the map; the player
/// scrolls down to it, opens it, starts a fight, and the event's scene then plays in <see cref="PlayMode"/>.
/// </summary>
public sealed partial class HeadlessPlayer
{
    private static readonly string[] s_portals = { "WavePortal", "RaidPortal" };
    private readonly Dictionary<string, double> _eventNext = new(StringComparer.Ordinal);
    private string? _portal;

    private bool EventDue() => !GuidedQuestRunning() && Save is { } db && db.ConquerStage >= 10 && s_portals.Any(p => !_eventNext.TryGetValue(p, out double at) || GameSeconds >= at) && Due(Errand.Event, 120);

    private bool EventErrand()
    {
        if (_errandSteps == 1)
        {
            _portal = s_portals.FirstOrDefault(p => !_eventNext.TryGetValue(p, out double at) || GameSeconds >= at);
        }

        if (_portal is not { } name || _errandSteps > 24)
        {
            return false;
        }

        if (!OpenPopups().Contains("WorldMap"))
        {
            return _errandSteps < 4 && Press("Map");
        }

        // The event's window: its start loads the fight (a greyed start means no ticket now).
        if (_view.Tappable("Start") is { } start)
        {
            _eventNext[name] = GameSeconds + ModeRest;
            if (!ScreenView.LooksGreyed(start.GameObject))
            {
                TapIfReached(start.GameObject, "start " + name);
            }

            return false;
        }

        // No portal: the server runs no such event now; look again later.
        if (GameObject.Find(name) is not { ActiveInHierarchy: true } portal)
        {
            if (_errandSteps > 6)
            {
                _eventNext[name] = GameSeconds + ModeRest;
                return false;
            }

            return true;
        }

        if (!TapIfReached(portal, "open " + name))
        {
            return ScrollMapTo(portal);
        }

        return true;
    }
}
