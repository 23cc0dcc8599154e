using System.Globalization;

namespace Mossgard.Core;

/// <summary>
/// Numbers of a loaded save that no screen can take (a hand-edited or damaged save: a quest number of -1,
/// NaN gold, a rune id past the table) are set back into range before the save goes live, each reported
/// in one line; the rest of the save is kept as it stands. Runs on the plain fields, before the counters
/// are copied into their hiding wrappers.
/// </summary>
public static class SaveRangeCheck
{
    /// <summary>Rune ids run from 0 to 44 (level − 1 + 10 × kind).</summary>
    public const int RuneIdCount = 45;

    /// <summary>The boxes a mode's gauge may hold unclaimed, as many as the stage's gauge holds.</summary>
    public const int GaugeBoxes = GamePlayData.StageBoxGaugeLimit / GamePlayData.StageBoxFullGauge;

    /// <summary>The factors a gold booster can run with; 0 is a save that never started one.</summary>
    public static readonly int[] BoosterFactors = { 0, 2, 5, 10 };

    /// <summary>Repairs <paramref name="db"/> in place; returns one line per value set back.</summary>
    /// <param name="questCount">Steps of the main quest line when known: a number past it is clamped to it (all done).</param>
    /// <param name="floorCount">Floors a tower can have when known (the configuration's <c>maxFloor</c>).</param>
    /// <param name="endlessFloors">Floors of the endless tower when known: a best floor past it is read as its top.</param>
    /// <param name="isHero">Whether a class is a hero of the content, when known: a shop offer of another class is read as none.</param>
    public static List<string> Repair(Database db, int? questCount = null, int? floorCount = null, int? endlessFloors = null, Func<CharacterClass, bool>? isHero = null)
    {
        var found = new List<string>();

        // Currencies: not a number, infinite or below zero reads as 0.
        db.Cash = Money(db.Cash, nameof(Database.Cash), found);
        db.ConsumedCash = Money(db.ConsumedCash, nameof(Database.ConsumedCash), found);
        db.Diamond = NotNegative(db.Diamond, nameof(Database.Diamond), found);
        db.RunePieces = NotNegative(db.RunePieces, nameof(Database.RunePieces), found);
        db.SoulStone = NotNegative(db.SoulStone, nameof(Database.SoulStone), found);
        db.BoxTickect = NotNegative(db.BoxTickect, nameof(Database.BoxTickect), found);
        db.MyGuildPoint = NotNegative(db.MyGuildPoint, nameof(Database.MyGuildPoint), found);
        db.GoosePoint = NotNegative(db.GoosePoint, nameof(Database.GoosePoint), found);
        Counts(db.GoldBoosters, nameof(Database.GoldBoosters), found);
        Counts(db.CardPowders, nameof(Database.CardPowders), found);

        if (Array.IndexOf(BoosterFactors, db.ApplyingBooster) < 0)
        {
            // Not running: its start is cleared too, so no screen shows or multiplies by a booster of no kind.
            found.Add(Line(nameof(Database.ApplyingBooster), db.ApplyingBooster, "is no booster's factor; read as none running"));
            db.ApplyingBooster = 0;
            db.GoldBoosterApplyTime = default;
        }

        // Tickets and card counts below zero read as none.
        db.WorldBossChallenge = NotNegative(db.WorldBossChallenge, nameof(Database.WorldBossChallenge), found);
        db.UnlimitedTowerChallenge = NotNegative(db.UnlimitedTowerChallenge, nameof(Database.UnlimitedTowerChallenge), found);
        db.PVPChallenge = NotNegative(db.PVPChallenge, nameof(Database.PVPChallenge), found);
        db.RuneMineChallenge = NotNegative(db.RuneMineChallenge, nameof(Database.RuneMineChallenge), found);
        db.GuildBossChallenge = NotNegative(db.GuildBossChallenge, nameof(Database.GuildBossChallenge), found);
        db.RaidChallenge = NotNegative(db.RaidChallenge, nameof(Database.RaidChallenge), found);
        db.WaveChallenge = NotNegative(db.WaveChallenge, nameof(Database.WaveChallenge), found);
        if (db.CharacterCards != null)
        {
            foreach (var hero in db.CharacterCards.Keys.ToList())
            {
                db.CharacterCards[hero] = NotNegative(db.CharacterCards[hero], $"{nameof(Database.CharacterCards)}[{hero}]", found);
            }
        }

        // Gauges grow by one per run and would wrap past the largest number: held to what a player can gather.
        db.StageBoxGauge = Within(db.StageBoxGauge, 0, GamePlayData.StageBoxGaugeLimit, nameof(Database.StageBoxGauge), found);
        db.StageRepeatCount = Within(db.StageRepeatCount, 0, GamePlayData.StageRepeatFullGauge, nameof(Database.StageRepeatCount), found);
        db.WorldBossClearGauge = Within(db.WorldBossClearGauge, 0, GamePlayData.WorldBossBoxFullGauge * GaugeBoxes, nameof(Database.WorldBossClearGauge), found);
        db.UnlimitedTowerGauge = Within(db.UnlimitedTowerGauge, 0, GamePlayData.UnlimitedTowerBoxFullGauge * GaugeBoxes, nameof(Database.UnlimitedTowerGauge), found);
        db.BestUnlimitedFloor = Within(db.BestUnlimitedFloor, 0, endlessFloors is > 0 ? endlessFloors.Value : int.MaxValue, nameof(Database.BestUnlimitedFloor), found);

        if (isHero != null)
        {
            db.ShopSeniorCharacter = ShopHero(db.ShopSeniorCharacter, nameof(Database.ShopSeniorCharacter), isHero, found);
            db.ShopExpertCharacter = ShopHero(db.ShopExpertCharacter, nameof(Database.ShopExpertCharacter), isHero, found);
        }

        // Progress numbers the screens index with.
        if (db.CurrentQuestNumber < 0)
        {
            found.Add(Line(nameof(Database.CurrentQuestNumber), db.CurrentQuestNumber, "is below the first quest; read as 0"));
            db.CurrentQuestNumber = 0;
        }
        else if (questCount is { } quests && db.CurrentQuestNumber > quests)
        {
            found.Add(Line(nameof(Database.CurrentQuestNumber), db.CurrentQuestNumber, $"is past the last quest; read as {quests} (all done)"));
            db.CurrentQuestNumber = quests;
        }

        db.CurrentStage = Within(db.CurrentStage, 1, GamePlayData.MaxStage, nameof(Database.CurrentStage), found);
        db.CurrentHellStage = Within(db.CurrentHellStage, 1, GamePlayData.MaxHellStage, nameof(Database.CurrentHellStage), found);
        db.LastPlayedStage = Within(db.LastPlayedStage, -1, GamePlayData.MaxStage, nameof(Database.LastPlayedStage), found);
        db.ConquerStage = Within(db.ConquerStage, -1, GamePlayData.MaxStage, nameof(Database.ConquerStage), found);
        db.LastPlayedHellStage = Within(db.LastPlayedHellStage, 0, GamePlayData.MaxHellStage, nameof(Database.LastPlayedHellStage), found);
        db.ConqueredHellStage = Within(db.ConqueredHellStage, 0, GamePlayData.MaxHellStage, nameof(Database.ConqueredHellStage), found);
        db.BoxInventoryCount = Within(db.BoxInventoryCount, 1, 100, nameof(Database.BoxInventoryCount), found);

        if (db.RuneItems != null)
        {
            foreach (var key in db.RuneItems.Keys.ToList())
            {
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id >= RuneIdCount)
                {
                    found.Add(Line(nameof(Database.RuneItems), key, $"is no rune id (0 to {RuneIdCount - 1}); its count {db.RuneItems[key]} was left out"));
                    db.RuneItems.Remove(key);
                }
                else if (db.RuneItems[key] < 0)
                {
                    found.Add(Line(nameof(Database.RuneItems) + "[" + key + "]", db.RuneItems[key], "is below zero; read as 0"));
                    db.RuneItems[key] = 0;
                }
            }
        }

        if (db.restaurant is { Count: > 0 } towers && towers[0] is { } tower)
        {
            Tower(tower, db.BoxInventoryCount, floorCount is > 0 ? floorCount.Value : int.MaxValue, found);
        }

        return found;
    }

    private static void Tower(Restaurant tower, int boxStorage, int floorCount, List<string> found)
    {
        if (double.IsNaN(tower.idleCash) || double.IsInfinity(tower.idleCash) || tower.idleCash < 0)
        {
            found.Add(Line("idleCash", tower.idleCash, "is not a rate; read as 0 (counted again from the floors)"));
            tower.idleCash = 0;
        }

        if (tower.kitchen != null)
        {
            for (int i = tower.kitchen.Count - 1; i >= 0; i--)
            {
                var floor = tower.kitchen[i];
                if (floor == null || floor.floor < 0 || floor.floor >= floorCount)
                {
                    found.Add(Line("kitchen floor", floor?.floor.ToString(CultureInfo.InvariantCulture) ?? "null", $"is no floor of the tower; left out"));
                    tower.kitchen.RemoveAt(i);
                    continue;
                }

                floor.level = Within(floor.level, 1, int.MaxValue, $"level of floor {floor.floor}", found);
                floor.cash = Money(floor.cash, $"cash of floor {floor.floor}", found);
            }
        }

        if (tower.elevator != null)
        {
            tower.elevator.cash = Money(tower.elevator.cash, "cash of the elevator", found);
        }

        if (tower.runeItemList != null)
        {
            int dropped = tower.runeItemList.RemoveAll(r => r == null || r.Id < 0 || r.Id >= RuneIdCount);
            if (dropped > 0)
            {
                found.Add($"{dropped} rune(s) with an id outside 0 to {RuneIdCount - 1} were left out");
            }
        }

        foreach (var hero in tower.unitProfileList ?? new List<UnitProfile>())
        {
            if (hero?.EquippedRune == null)
            {
                continue;
            }

            foreach (var slot in hero.EquippedRune.Keys.ToList())
            {
                int id = hero.EquippedRune[slot];
                if (id < -1 || id >= RuneIdCount)
                {
                    found.Add(Line($"rune in slot {slot} of {hero.characterClass}", id, "is no rune; the slot reads as empty"));
                    hero.EquippedRune[slot] = -1;
                }
            }
        }

        Boxes(tower.lockedBoxList, "locked", boxStorage, found);
        Boxes(tower.unlockedBoxList, "unlocked", boxStorage, found);
    }

    private static void Boxes(List<RandomBox>? boxes, string which, int boxStorage, List<string> found)
    {
        if (boxes == null)
        {
            return;
        }

        int dropped = boxes.RemoveAll(b => b == null || !Enum.IsDefined(b.boxType) || b.boxType == BoxType.None);
        if (dropped > 0)
        {
            found.Add($"{dropped} {which} box(es) of no known kind were left out");
        }

        foreach (var box in boxes)
        {
            if (box.slotIndex < -1 || box.slotIndex >= boxStorage * 10)
            {
                found.Add(Line($"slot of a {which} {box.boxType} box", box.slotIndex, "is no slot; read as none"));
                box.slotIndex = -1;
            }

            if (box.remainSeconds < 0)
            {
                box.remainSeconds = 0;
            }
        }
    }

    private static double Money(double value, string name, List<string> found)
    {
        if (double.IsNaN(value) || double.IsInfinity(value) || value < 0)
        {
            found.Add(Line(name, value, "is not an amount; read as 0"));
            return 0;
        }

        return value;
    }

    private static int NotNegative(int value, string name, List<string> found)
    {
        if (value < 0)
        {
            found.Add(Line(name, value, "is below zero; read as 0"));
            return 0;
        }

        return value;
    }

    private static void Counts(List<int>? counts, string name, List<string> found)
    {
        if (counts == null)
        {
            return;
        }

        for (int i = 0; i < counts.Count; i++)
        {
            counts[i] = NotNegative(counts[i], $"{name}[{i}]", found);
        }
    }

    private static int Within(int value, int min, int max, string name, List<string> found)
    {
        if (value < min || value > max)
        {
            int read = Math.Clamp(value, min, max);
            found.Add(Line(name, value, $"is outside {min} to {max}; read as {read}"));
            return read;
        }

        return value;
    }

    private static CharacterClass ShopHero(CharacterClass offered, string name, Func<CharacterClass, bool> isHero, List<string> found)
    {
        if (offered == CharacterClass.None || isHero(offered))
        {
            return offered;
        }

        found.Add(Line(name, (int)offered, "is no hero; read as no offer (drawn anew)"));
        return CharacterClass.None;
    }

    private static string Line(string name, object value, string what) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {value} {what}");
}
