using Mossgard.Core;

namespace Mossgard.Game.Tests;

/// <summary>Saves and stand-ins shared by the save tests.</summary>
internal static class SaveFixtures
{
    public static Database PlayedSave(int heroes)
    {
        var db = new Database(SaveJsonTests.Fixture());
        var tower = db.Tower!;
        for (int i = 0; i < 12; i++)
        {
            tower.kitchen!.Add(new KitchenData { floor = i, level = 10 + i, cash = 1000 * i });
        }

        for (int i = 0; i < heroes; i++)
        {
            var cls = (CharacterClass)(i % 114);
            tower.unitProfileList!.Add(new UnitProfile
            {
                characterClass = cls,
                level = 1 + i,
                floor = i % 10,
                combatOrder = i % 4,
                Represent = true,
                lastActive = "2024-05-01 12:00:00",
                LevelLimitUnlockTime = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local),
                EquippedRune = new() { ["0"] = i % 45, ["1"] = -1, ["2"] = 3 },
            });
            db.CharacterCards![cls] = i;
            db.UnlockedCharacterList!.Add(cls);
        }

        tower.lockedBoxList!.Add(new RandomBox { boxType = BoxType.Rare, remainSeconds = 3600 });
        tower.unlockedBoxList!.Add(new RandomBox { boxType = BoxType.Unique, unlocked = true, slotIndex = 1, unlockTime = new DateTime(2024, 5, 2, 8, 0, 0, DateTimeKind.Local) });
        db.DiaAdShown!.Add(new DateTime(2024, 5, 3, 9, 0, 0, DateTimeKind.Local));
        db.PostDataList!.Add(new PostData { Title = "Welcome", ItemID = "i102", ItemCount = 100 });
        db.CardPowders = new List<int> { 1, 2, 3 };
        db.appVersion = "1.0.0";
        return db;
    }
}
