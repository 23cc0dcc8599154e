using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// A mine started on its own (the host's --scene) on a save whose floors hold no placed hero, as a new save's
/// do (its heroes stand on the roof row and it has no floor yet): the roof row then digs on one floor of its
/// own, the save's tower untouched. Kept per world, so the automatic re-entries dig the same way.
/// </summary>
public sealed class RuneMineDirectStart
{
    public static RuneMineDirectStart Current => EngineContext.Current.GetState<RuneMineDirectStart>();

    /// <summary>The roof row's heroes dig on the bottom floor (at least one floor is built).</summary>
    public bool RoofRowDigs { get; set; }

    /// <summary>Whether a direct start on <paramref name="db"/> needs the roof row to dig: no placed hero stands on a floor the tower has.</summary>
    public static bool Needed(Database db)
    {
        var heroes = db.Tower?.GetCombatHeroes();
        int floors = RuneMineManager.FloorCount(db);
        return heroes != null && !heroes.Exists(h => h.floor >= 0 && h.floor < floors);
    }
}
