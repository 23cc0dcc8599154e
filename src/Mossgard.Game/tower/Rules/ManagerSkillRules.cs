using Mossgard.Core;

namespace Mossgard.Tower;

/// <summary>How a seated hero's saved skill state carries over the time the seat was not watched.</summary>
public static class ManagerSkillRules
{
    /// <summary>
    /// The state after <paramref name="elapsed"/> seconds since the saved moment: a boost that ran out
    /// turns into what is left of its cooldown, a cooldown that ran out into <see cref="ManagerState.Ready"/>.
    /// <paramref name="cooldownStartShift"/> is how many seconds after the saved moment the cooldown began
    /// (the boost's duration when a boost ran out), so the saved moment can be moved to the cooldown's start.
    /// </summary>
    public static (ManagerState State, int Remaining, int CooldownStartShift) Restore(ManagerState state, int remaining, int elapsed, int duration, int cooldown)
    {
        if (state == ManagerState.Cooldown && remaining > 0)
        {
            int left = cooldown - elapsed;
            return left <= 0 ? (ManagerState.Ready, 0, 0) : (ManagerState.Cooldown, left, 0);
        }

        if (state == ManagerState.Boosting && remaining > 0)
        {
            int left = duration - elapsed;
            if (left > 0)
            {
                return (ManagerState.Boosting, left, 0);
            }

            int cool = cooldown + left;
            return cool <= 0 ? (ManagerState.Ready, 0, 0) : (ManagerState.Cooldown, cool, duration);
        }

        return (state, remaining, 0);
    }
}
