using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>What the rune panel decides: the hero order and scroll, the tabs' rune lists, the rows' looks, equipping.</summary>
public static class RunePanelRules
{
    public const float HeroLinePitch = 109f;
    public const int HeroesPerLine = 3;

    public const int MergeLabel = 13007;
    public const int AdvanceLabel = 30066;

    public const string EquipSprite = "ui_rune_equip_btn";
    public const string UpgradeSprite = "ui_rune_upgrade_btn";
    public const string AdvanceSprite = "ui_rune_unequip_btn";
    public const string GraySprite = "ui_rune_upgrade_btn_gray";

    /// <summary>Grade highest first (Expert, Senior, Junior), then class number; a copy.</summary>
    public static List<UnitProfile> SortHeroes(IEnumerable<UnitProfile> heroes, Func<CharacterClass, Experience> gradeOf) =>
        heroes.OrderByDescending(h => GradeRank(gradeOf(h.characterClass))).ThenBy(h => (int)h.characterClass).ToList();

    /// <summary>Expert 2, Senior 1, Junior 0; a class without a grade last.</summary>
    public static int GradeRank(Experience grade) => grade is Experience.Junior or Experience.Senior or Experience.Expert ? (int)grade : -1;

    /// <summary>Where the hero list scrolls for a hero at <paramref name="index"/>: null for the start, +inf for the end, else the offset.</summary>
    public static float? ScrollOffset(int index, int count)
    {
        if (index is >= -2 and <= 2)
        {
            return null;
        }

        if (index >= count - 6)
        {
            return float.PositiveInfinity;
        }

        return HeroLinePitch * (index / HeroesPerLine);
    }

    /// <summary>
    /// The ids a tab lists, in the save's key order: tab 0 attack, health, defence; 1 to 3 one type; 4 and above the
    /// levels 11 to 15. Every id of the kind is listed, owned or not.
    /// </summary>
    public static List<int> TabIds(int tab, IEnumerable<string> keys, RuneData runes)
    {
        var ids = new List<int>();
        var order = keys.Select(k => int.TryParse(k, out int id) ? id : -1).Where(id => id >= 0).ToList();
        if (tab == 0)
        {
            foreach (var type in new[] { RuneType.Attack, RuneType.Health, RuneType.Defence })
            {
                ids.AddRange(order.Where(id => runes.GetRuneType(id) == type));
            }
        }
        else if (tab <= 3)
        {
            ids.AddRange(order.Where(id => runes.GetRuneType(id) == (RuneType)tab));
        }
        else
        {
            ids.AddRange(order.Where(id => runes.GetRuneLevel(id) >= 11));
        }

        return ids;
    }

    /// <summary>A rune row's buttons: equip picture, upgrade picture, the upgrade dot and the upgrade label's text id.</summary>
    public static (string Equip, string Upgrade, bool Dot, int Label) RowLook(int level, int count)
    {
        string equip = count > 0 ? EquipSprite : GraySprite;
        int label = level >= RuneIds.TopMergeLevel ? AdvanceLabel : MergeLabel;
        bool pair = count >= 2;
        return level switch
        {
            < RuneIds.TopMergeLevel => (equip, pair ? UpgradeSprite : GraySprite, pair, label),
            < RuneIds.MaxLevel => (equip, pair ? AdvanceSprite : GraySprite, pair, label),
            _ => (equip, GraySprite, false, label),
        };
    }

    /// <summary>The rune in <paramref name="socket"/>, -1 when empty.</summary>
    public static int Fitted(UnitProfile hero, int socket) =>
        hero.EquippedRune != null && hero.EquippedRune.TryGetValue(RuneIds.Key(socket), out int id) ? id : -1;

    /// <summary>
    /// Fits <paramref name="id"/> into its socket: the rune leaves the owned count, a rune already there returns to
    /// it. Nothing changes without one owned or when the same rune is already fitted.
    /// </summary>
    public static EquipOutcome Equip(UnitProfile hero, IDictionary<string, int> runes, int id, int socket)
    {
        if (RuneIds.Owned(runes, id) <= 0)
        {
            return EquipOutcome.NoneOwned;
        }

        int old = Fitted(hero, socket);
        if (old == id)
        {
            return EquipOutcome.AlreadyFitted;
        }

        if (old != -1)
        {
            RuneIds.Add(runes, old, 1);
        }

        RuneIds.Add(runes, id, -1);
        hero.EquippedRune ??= EmptySockets();
        hero.EquippedRune[RuneIds.Key(socket)] = id;
        return old == -1 ? EquipOutcome.Fitted : EquipOutcome.Swapped;
    }

    /// <summary>Takes the socket's rune off into the owned count; false when the socket is empty.</summary>
    public static bool Unequip(UnitProfile hero, IDictionary<string, int> runes, int socket)
    {
        int old = Fitted(hero, socket);
        if (old == -1)
        {
            return false;
        }

        RuneIds.Add(runes, old, 1);
        hero.EquippedRune![RuneIds.Key(socket)] = -1;
        return true;
    }

    public static Dictionary<string, int> EmptySockets() => new() { ["0"] = -1, ["1"] = -1, ["2"] = -1 };
}
