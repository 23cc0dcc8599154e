/*
 * Supplies a well-filled save and simple replacements for the save service, the clock and the hero
 * rules. The service keeps its state between calls: a successful write becomes the result of the
 * next read, so a test can save and load again without any storage. The other replacements record
 * or fix what a test wants to assert on.
 */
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
            // Class numbers wrap after 114 heroes. Beyond that, a class overwrites its own card
            // count and appears twice in the unlocked list, so hero 114 sets the cards of class 0
            // to 114.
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
        // A new save leaves this list null, so it is filled here to have the played save carry
        // real counts.
        db.CardPowders = new List<int> { 1, 2, 3 };
        db.appVersion = "1.0.0";
        return db;
    }
}

/// <summary>The player's save row in memory, with scripted read outcomes.</summary>
internal sealed class InMemoryDBService : IDBService
{
    /// <summary>
    /// Starts as a player without a save; a test may set another outcome, and a successful write
    /// replaces it.
    /// </summary>
    public UserDataReadResult NextRead { get; set; } = UserDataReadResult.NoSave;

    public List<string> Writes { get; } = new();

    public bool WriteSucceeds { get; set; } = true;

    public int Clears { get; private set; }

    public UserDataReadResult LoadUserDataFromServer() => NextRead;

    public bool SaveUserDataToServer(string jsonData)
    {
        // A refused write changes nothing: Writes does not grow and the next read still gives the
        // earlier result.
        if (!WriteSucceeds)
        {
            return false;
        }

        Writes.Add(jsonData);
        NextRead = UserDataReadResult.Of(jsonData);
        return true;
    }

    public void UpdateLocalUserLevel(int level)
    {
    }

    public void ClearLocalUserData() => Clears++;
}

/// <summary>A game clock fixed at a given time that counts its starts.</summary>
internal sealed class FixedClock(DateTime now) : IGameClock
{
    public DateTime ServerTime { get; set; } = now;

    public int Starts { get; private set; }

    public void StartTimer() => Starts++;
}

/// <summary>Hero rules with grades by class number (Expert for multiples of 3, Senior for odd, else Junior).</summary>
internal sealed class GradedHeroRules : IHeroRules
{
    public List<CharacterClass> MainScreenCards { get; } = new();

    /// <summary>
    /// The multiple of 3 is tested first, so 9 is Expert although odd, 7 is Senior and 4 is Junior.
    /// None is -1 and falls through to Junior, because -1 % 2 is -1 in C#, not 1.
    /// </summary>
    public Experience GetExperience(CharacterClass c) =>
        (int)c % 3 == 0 ? Experience.Expert : (int)c % 2 == 1 ? Experience.Senior : Experience.Junior;

    public UnitProfile GetUnitProfile(CharacterClass c) => new() { characterClass = c, experience = GetExperience(c), isNewProfile = true };

    public void OnCardAddedOnMainScreen(Database database, CharacterClass c) => MainScreenCards.Add(c);
}
