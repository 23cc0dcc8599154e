using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>
/// The seats: the roof row (floor -1) has seat 0, the elevator's manager, and seat 1, the collector's;
/// each floor row 0..9 has seat 0 (manager), 1 (sub-manager), 2 and 3 (fighters).
/// </summary>
public static class SeatRules
{
    public const int RoofFloor = -1;
    public const int FloorRows = 10;
    public const int RoofSeats = 2;
    public const int FloorSeats = 4;

    /// <summary>The screen's "none selected" value of a floor and a seat.</summary>
    public const int None = -100;

    public static int SeatCount(int floor) => floor < 0 ? RoofSeats : FloorSeats;

    /// <summary>
    /// The label of a floor row, numbered as the tower numbers its floors: of <paramref name="floors"/> floors,
    /// row 0 (the first floor bought, the top one) is the highest number and the newest floor is 1F.
    /// </summary>
    public static string FloorLabel(int floor, int floors) => (floors - floor).ToString(System.Globalization.CultureInfo.InvariantCulture) + "F";

    /// <summary>Gives a seated hero its workplace and, for a manager seat, that building's skill.</summary>
    public static void ApplyRole(UnitProfile hero, int floor, int seat)
    {
        if (floor < 0)
        {
            if (seat == 0)
            {
                hero.location = Location.Elevator;
                hero.managerSkill = hero.elevatorSkill;
            }
            else
            {
                hero.location = Location.Restaurant;
                hero.managerSkill = hero.restaurantSkill;
            }

            return;
        }

        hero.location = Location.Kitchen;
        if (seat is 0 or 1)
        {
            hero.managerSkill = hero.kitchenSkill;
        }
    }

    /// <summary>
    /// Auto-assign's seat order: the active floor rows from the highest down to row 0, seats 0..3 each, then the
    /// roof's two seats.
    /// </summary>
    public static IEnumerable<(int Floor, int Seat)> AutoAssignOrder(int activeFloors)
    {
        for (int f = Math.Min(activeFloors, FloorRows) - 1; f >= 0; f--)
        {
            for (int s = 0; s < FloorSeats; s++)
            {
                yield return (f, s);
            }
        }

        yield return (RoofFloor, 0);
        yield return (RoofFloor, 1);
    }

    /// <summary>Every seat in the preset order: roof 0 and 1, then floors 0..9 with seats 0..3.</summary>
    public static IEnumerable<(int Floor, int Seat)> AllSeats()
    {
        yield return (RoofFloor, 0);
        yield return (RoofFloor, 1);
        for (int f = 0; f < FloorRows; f++)
        {
            for (int s = 0; s < FloorSeats; s++)
            {
                yield return (f, s);
            }
        }
    }

    /// <summary>
    /// Auto-assign's plan: each empty seat in seat order takes the next free hero, strongest first (status sum,
    /// then grade, both highest first); seats left over stay empty.
    /// </summary>
    public static List<(UnitProfile Hero, int Floor, int Seat)> AutoAssignPlan(
        IReadOnlyList<UnitProfile> heroes, int activeFloors, Func<int, int, bool> seatTaken, Func<UnitProfile, float> statusSum, Func<UnitProfile, Experience> grade)
    {
        var candidates = heroes.Where(h => h != null && h.combatOrder == -1)
            .OrderByDescending(statusSum).ThenByDescending(h => (int)grade(h)).ToList();
        var placed = new HashSet<CharacterClass>(heroes.Where(h => h != null && h.combatOrder != -1).Select(h => h.characterClass));
        var plan = new List<(UnitProfile, int, int)>();
        int next = 0;
        foreach (var (floor, seat) in AutoAssignOrder(activeFloors))
        {
            if (seatTaken(floor, seat))
            {
                continue;
            }

            while (next < candidates.Count && placed.Contains(candidates[next].characterClass))
            {
                next++;
            }

            if (next >= candidates.Count)
            {
                break;
            }

            var hero = candidates[next++];
            placed.Add(hero.characterClass);
            plan.Add((hero, floor, seat));
        }

        return plan;
    }
}
