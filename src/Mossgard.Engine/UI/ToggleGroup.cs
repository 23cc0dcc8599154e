/*
 * Keeps a set of toggles exclusive. Toggles join and leave through their Group property; when one
 * turns on, Toggle.Set calls NotifyToggleOn, which turns the others off through their own setters.
 * Those setters ask IsOnlyOn and AllowSwitchOff whether a switch-off may go ahead.
 */
namespace Mossgard.Engine;

/// <summary>At most one of its toggles is on; turning one on turns the others off.</summary>
public class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        // Toggle.Set refuses a notifying switch-off of the only toggle that is on, so the rule is
        // lifted for the loop and put back after it.
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        // Listeners run inside the loop and may register or unregister toggles, so it goes over a
        // copy.
        foreach (var t in _toggles.ToArray())
        {
            if (notify)
            {
                t.IsOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }

        AllowSwitchOff = allow;
    }

    internal void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => t.IsOn && _toggles.Count(x => x.IsOn) == 1;

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != on && t.IsOn)
            {
                bool allow = AllowSwitchOff;
                AllowSwitchOff = true;
                if (notify)
                {
                    t.IsOn = false;
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }

                AllowSwitchOff = allow;
            }
        }
    }
}
