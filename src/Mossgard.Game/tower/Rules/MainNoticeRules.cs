using Mossgard.Core;

namespace Mossgard.Tower;

/// <summary>The main screen's notice-dot tests and the banners' stacking slots.</summary>
public static class MainNoticeRules
{
    public const int RuneCreatePieces = 1000;

    /// <summary>Anchored y of a banner in its top slot, in its second slot; a hidden one sits at (-300, -40).</summary>
    public const float TopSlotY = -150f;

    public const float SecondSlotY = -240f;

    public const float HiddenX = -300f;
    public const float HiddenY = -40f;

    /// <summary>The show animation's length (fade to 1 and slide), seconds.</summary>
    public const float ShowSeconds = 1f;

    /// <summary>The goblin's countdown starts here and shows each number for 1 s down to 0.</summary>
    public const int GoblinCountdown = 10;

    public const int GoblinMinWait = 60;

    /// <summary>The longest goblin wait (inclusive), seconds.</summary>
    public const int GoblinMaxWait = 599;

    public const int ShopBannerTextId = 930232;

    /// <summary>True when every class of the list is owned; an empty list is owned.</summary>
    public static bool HasCharacterSet(IReadOnlyList<CharacterClass> classes, IReadOnlyList<UnitProfile> heroes)
    {
        foreach (var c in classes)
        {
            bool owned = false;
            foreach (var h in heroes)
            {
                if (h.characterClass == c)
                {
                    owned = true;
                    break;
                }
            }

            if (!owned)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A mode whose unlock stage is passed but whose first visit has not happened.</summary>
    public static bool ShouldNoticeNewWorldMapContent(Database db) =>
        (db.CurrentStage > GamePlayData.PVPUnlockStage && !db.PVPUnLock)
        || (db.CurrentStage > GamePlayData.WorldBossUnlockStage && !db.WorldBossUnLock)
        || (db.CurrentStage > GamePlayData.UnlimitedTowerUnlockStage && !db.UnlimitedTowerUnLock)
        || (db.CurrentStage > GamePlayData.RuneMineUnlockStage && !db.RuneMineUnlock);

    /// <summary>The shop's free hero is due: its refresh stamp is not on today's date.</summary>
    public static bool ShouldNoticeShopFreeCharacter(Database db, DateTime now) => db.FreeCharacterRefreshTime.Date != now.Date;

    /// <summary>A free shop item is due: the free diamonds' or the free hero's stamp is not on today's date.</summary>
    public static bool HasShopFreeItem(Database db, DateTime now) => db.FreeDiaRefreshTime.Date != now.Date || ShouldNoticeShopFreeCharacter(db, now);

    public static bool RuneCreatePossible(Database db) => db.Encrypt.runePieces.Value >= RuneCreatePieces;

    /// <summary>Some hero's next level costs strictly less than the cash.</summary>
    public static bool AnyHeroLevelUpAffordable(double cash, IReadOnlyList<UnitProfile> heroes, Func<UnitProfile, double> price)
    {
        // By index: this runs at every cash change, and a foreach over the interface would box the enumerator.
        for (int i = 0; i < heroes.Count; i++)
        {
            if (cash > price(heroes[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Some completely owned set of the book has its reward not yet claimed (no entry or false).</summary>
    public static bool HasCompletedBookSlot(CharacterBookData book, Database db, IReadOnlyList<UnitProfile> heroes)
    {
        foreach (var category in book.categories)
        {
            Dictionary<int, bool>? claims = null;
            db.CharacterbookReward?.TryGetValue(category.Kind, out claims);
            foreach (var set in category.CharacterSets)
            {
                if (HasCharacterSet(set.characters, heroes) && (claims == null || !claims.TryGetValue(set.Index, out bool claimed) || !claimed))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A uniform whole number of seconds from 60 to 599 before the goblin shows.</summary>
    public static int DrawGoblinWait(Random random) => random.Next(GoblinMinWait, GoblinMaxWait + 1);

    public static bool GoblinAdsLeft(Database db) => db.GoblinAdShownCount < GamePlayData.MaxGoblinAdCount;
}
