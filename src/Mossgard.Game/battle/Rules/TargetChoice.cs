using System.Numerics;

namespace Mossgard.Battle;

/// <summary>
/// Picks a unit's opponent among its candidates in list order: the closest (strictly nearer than
/// the best so far) or the farthest (strictly farther, never at distance 0). Dead candidates are
/// marked for removal unless a revival is pending; invincible ones are passed over unless the
/// chooser can detect them, and so are the ones that cannot be attacked.
/// </summary>
public static class TargetChoice
{
    /// <returns>The index of the chosen candidate, or -1.</returns>
    public static int Pick(ReadOnlySpan<TargetCandidate> candidates, Vector3 self, bool farthest, bool detector, Span<bool> remove)
    {
        int chosen = -1;
        float best = farthest ? 0f : float.PositiveInfinity;
        for (int i = 0; i < candidates.Length; i++)
        {
            var c = candidates[i];
            remove[i] = false;
            if (c.Dead)
            {
                remove[i] = !c.RevivePending;
                continue;
            }

            if ((c.Invincible && !detector) || !c.Attackable)
            {
                continue;
            }

            float d = Vector3.Distance(self, c.Position);
            if (farthest ? d > best : d < best)
            {
                best = d;
                chosen = i;
            }
        }

        return chosen;
    }
}
