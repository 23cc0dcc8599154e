using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>
/// Placement presets: row key "-1" (roof, seats "0" and "1") and "0".."9" (floors, seats "0".."3") to the class
/// stored for the seat, -1 for an empty one.
/// </summary>
public static class PresetRules
{
    public const int PresetCount = 3;
    public const CharacterClass Empty = (CharacterClass)(-1);

    /// <summary>The save's presets, made when missing (old saves) and each filled with empty seats when it lacks the roof row.</summary>
    public static List<Dictionary<string, Dictionary<string, CharacterClass>>> Ensure(Database db)
    {
        db.UnitPreset ??= new List<Dictionary<string, Dictionary<string, CharacterClass>>>();
        while (db.UnitPreset.Count < PresetCount)
        {
            db.UnitPreset.Add(new Dictionary<string, Dictionary<string, CharacterClass>>());
        }

        for (int i = 0; i < db.UnitPreset.Count; i++)
        {
            db.UnitPreset[i] ??= new Dictionary<string, Dictionary<string, CharacterClass>>();
            if (!db.UnitPreset[i].ContainsKey(RowKey(SeatRules.RoofFloor)))
            {
                Fill(db.UnitPreset[i]);
            }
        }

        return db.UnitPreset;
    }

    /// <summary>Adds the eleven rows with every seat empty.</summary>
    public static void Fill(Dictionary<string, Dictionary<string, CharacterClass>> preset)
    {
        for (int f = SeatRules.RoofFloor; f < SeatRules.FloorRows; f++)
        {
            var row = new Dictionary<string, CharacterClass>();
            for (int s = 0; s < SeatRules.SeatCount(f); s++)
            {
                row[SeatKey(s)] = Empty;
            }

            preset[RowKey(f)] = row;
        }
    }

    public static string RowKey(int floor) => floor.ToString(CultureInfo.InvariantCulture);

    public static string SeatKey(int seat) => seat.ToString(CultureInfo.InvariantCulture);

    /// <summary>The class stored for a seat, -1 when the seat is empty or missing from the preset.</summary>
    public static CharacterClass Get(Dictionary<string, Dictionary<string, CharacterClass>> preset, int floor, int seat) =>
        preset.TryGetValue(RowKey(floor), out var row) && row.TryGetValue(SeatKey(seat), out var c) ? c : Empty;

    /// <summary>Stores every seat's hero class (or -1) from <paramref name="occupant"/>.</summary>
    public static void Capture(Dictionary<string, Dictionary<string, CharacterClass>> preset, Func<int, int, UnitProfile?> occupant)
    {
        foreach (var (floor, seat) in SeatRules.AllSeats())
        {
            string key = RowKey(floor);
            if (!preset.TryGetValue(key, out var row))
            {
                preset[key] = row = new Dictionary<string, CharacterClass>();
            }

            row[SeatKey(seat)] = occupant(floor, seat)?.characterClass ?? Empty;
        }
    }
}
