using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A decided battle's result, applied once at the verdict: the mode's own rules give the progress and the
/// reward list, the rewards go through <see cref="RewardGrant"/>, and the save is written at once, so a
/// game ended while the result plays keeps it. The result screens only show what was applied here.
/// </summary>
public static class BattleSettlement
{
    /// <summary>Grants <paramref name="rewards"/> on <paramref name="save"/> and writes the save; answers what was granted.</summary>
    public static IReadOnlyList<Reward> Settle(Database save, params Reward[] rewards)
    {
        var granted = RewardGrant.Give(save, rewards);
        Save();
        return granted;
    }

    /// <summary>Writes the save once the verdict's progress and rewards are applied; false when no save was written.</summary>
    public static bool Save()
    {
        if (!DataManager.TryGet(out var store))
        {
            return false;
        }

        if (store.SaveDatabase())
        {
            return true;
        }

        // The verdict's result stays applied on the live save; the exit's save tries again.
        Log.Warning("The battle's result was applied but the save at the verdict was not written");
        return false;
    }
}
