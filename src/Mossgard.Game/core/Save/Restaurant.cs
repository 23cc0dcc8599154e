using System.Globalization;

namespace Mossgard.Core;

/// <summary>
/// The tower: floors, elevator, collector, barrier, idle cash with the stamp of the last save,
/// the heroes and the two box lists. A save holds exactly one.
/// </summary>
public class Restaurant
{
    /// <summary>Stamp form written at every save and by a new record.</summary>
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    public double idleCash;

    /// <summary>Local wall time of the last save, "yyyy-MM-dd HH:mm:ss".</summary>
    public string? dateTime;

    public BarrierData? barrier;

    public ElevatorData? elevator;

    public RestaurantData? restaurant;

    public List<KitchenData>? kitchen;

    public List<UnitProfile>? unitProfileList;

    /// <summary>Rune list of old saves; emptied by the rune migration on load.</summary>
    public List<RuneItem>? runeItemList;

    public List<RandomBox>? unlockedBoxList;

    public List<RandomBox>? lockedBoxList;

    public int kitchenRecruitment;

    public int elevatorRecruitment;

    public int restaurantRecruitment;

    /// <summary>Empty record, as read from JSON.</summary>
    public Restaurant()
    {
    }

    /// <summary>The tower of a new save.</summary>
    public Restaurant(Configuration config)
    {
        // Written in the same invariant form as every save, so a later change of the device's
        // culture cannot misread it.
        dateTime = WorldClock.DeviceNow.ToString(DateTimeFormat, CultureInfo.InvariantCulture);
        kitchen = new List<KitchenData>();
        unitProfileList = new List<UnitProfile>();
        runeItemList = new List<RuneItem>();
        unlockedBoxList = new List<RandomBox>();
        lockedBoxList = new List<RandomBox>();
        elevator = new ElevatorData { level = 1 };
        restaurant = new RestaurantData { level = 1 };
        barrier = new BarrierData { nextBarrierFloor = config.kitchen?.barrierStep ?? 0 };
    }

    /// <summary>Heroes placed in a row (stage battle, PVP, rune mine), in list order.</summary>
    public List<UnitProfile> GetCombatHeroes() => Filter(u => u.combatOrder != -1);

    public List<UnitProfile> GetUnlimitedTowerHeroes() => Filter(u => u.UtowerOrder != -1);

    public List<UnitProfile> GetGuildBossHeroes() => Filter(u => u.GBOrder != -1);

    public List<UnitProfile> GetWaveHeroes() => Filter(u => u.WaveOrder != -1);

    private List<UnitProfile> Filter(Func<UnitProfile, bool> keep)
    {
        var result = new List<UnitProfile>();
        if (unitProfileList == null)
        {
            return result;
        }

        foreach (var u in unitProfileList)
        {
            if (u != null && keep(u))
            {
                result.Add(u);
            }
        }

        return result;
    }
}
