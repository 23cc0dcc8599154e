using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>
/// The shop's prices, amounts, limits and dates as plain rules: what the screen shows and charges is
/// computed here, so tables of cases test it without a screen.
/// </summary>
public static class ShopRules
{
    public const int RareBoxPrice = 750;
    public const int UniqueBoxPrice = 2000;
    public const int ConsumedCashPrice = 250;
    public const int SeniorCardPrice = 250;
    public const int ExpertCardPrice = 750;
    public const int FreeDiamonds = 30;
    public const int SubscriptionDailyDiamonds = 200;
    public const int RemoveAdDiamonds = 2200;
    public const int SubscriptionDays = 31;
    public const int StageGoldMult = 50;
    public const int MinCardCount = 5;
    public const int MaxCardCount = 10;
    public const int FreeCardCount = 5;
    public const int RefreshesPerDay = 10;

    /// <summary>Sections of the long list: 0 the packs at the top, 4 the diamond offers, 6 the veteran packs, 7 (no shortcut) the gold buy-back, 8 the hero set pack.</summary>
    public const int PackSection = 0;
    public const int HeroCardSection = 1;
    public const int FreeSection = 2;
    public const int BoxSection = 3;
    public const int DiamondSection = 4;
    public const int GoldSection = 5;
    public const int VeteranSection = 6;
    public const int BuyBackSection = 7;
    public const int CharacterSetSection = 8;
    public const int SectionCount = 9;

    /// <summary>The stage bonus multipliers of the first three gold offers.</summary>
    private static readonly int[] s_stageBonus = { 150, 1500, 4500 };

    /// <summary>A gacha box's price: the Rare box (type 2) 750, any other (the Unique offer) 2000.</summary>
    public static int BoxPrice(int boxType) => boxType == (int)BoxType.Rare ? RareBoxPrice : UniqueBoxPrice;

    public static DiamondPlace BoxPlace(int boxType) => boxType == (int)BoxType.Rare ? DiamondPlace.RareBox : DiamondPlace.UniqueBox;

    /// <summary>The gold offer <paramref name="index"/> pays: instant gold times its value, plus a stage bonus for the first three.</summary>
    public static double GoldOfferAmount(int index, int value, double instantCash, double stageRewardGold)
    {
        double amount = instantCash * value;
        if (index >= 0 && index < s_stageBonus.Length)
        {
            amount += stageRewardGold * StageGoldMult * s_stageBonus[index];
        }

        return Math.Round(amount, MidpointRounding.ToEven);
    }

    /// <summary>Where the first three gold offers report their diamonds; the others report nothing.</summary>
    public static DiamondPlace? GoldOfferPlace(int index) => index switch
    {
        0 => DiamondPlace.ShopGold1,
        1 => DiamondPlace.ShopGold2,
        2 => DiamondPlace.ShopGold3,
        _ => null,
    };

    /// <summary>
    /// The content's anchored y that brings a section's title into view: the top for section 0, 500 above the
    /// title for the veteran packs, 200 below it for the others.
    /// </summary>
    public static float SectionScrollY(int section, float titleY) => section switch
    {
        PackSection => 0f,
        VeteranSection => 500f - titleY,
        _ => -200f - titleY,
    };

    /// <summary>A countdown as hours (not wrapped at 24), minutes and seconds.</summary>
    public static string TimeSpanText(TimeSpan span)
    {
        long s = Math.Max(0, (long)span.TotalSeconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", s / 3600, (s / 60) % 60, s % 60);
    }

    /// <summary>The draw countdown's form: hours of the day, minutes and seconds.</summary>
    public static string ClockSpanText(TimeSpan span) => (span < TimeSpan.Zero ? TimeSpan.Zero : span).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>Once-a-day goods compare the calendar date of the game clock.</summary>
    public static bool SameDate(DateTime a, DateTime b) => a.Date == b.Date;

    /// <summary>The level the hero set and veteran packs give, by the current stage's band.</summary>
    public static int StageBandLevel(int currentStage) => currentStage switch
    {
        <= 200 => 50,
        <= 400 => 100,
        <= 700 => 200,
        _ => 300,
    };

    /// <summary>The subscription runs while fewer than 31 days have passed since it was bought.</summary>
    public static bool IsSubscribed(DateTime boughtTime, DateTime now) => GameProcess.IsSubscribingRemoveAd(boughtTime, now);

    /// <summary>Days left on the label: 30 minus the whole days since the purchase.</summary>
    public static int SubscriptionDaysLeft(DateTime boughtTime, DateTime now) => (SubscriptionDays - 1) - (int)Math.Floor((now - boughtTime).TotalDays);

    /// <summary>
    /// Applies a subscription check to the save: <c>RemoveAd</c> follows whether it runs, and on a date not yet paid
    /// the day is stamped and its diamonds are owed. Answers the diamonds to give now (0 or 200).
    /// </summary>
    public static int CheckSubscription(Database db, DateTime now)
    {
        if (!IsSubscribed(db.SubRemoveAdBoughtTime, now))
        {
            db.RemoveAd = false;
            return 0;
        }

        db.RemoveAd = true;
        if (SameDate(db.SubscriptionRewardDate1, now))
        {
            return 0;
        }

        db.SubscriptionRewardDate1 = now;
        return SubscriptionDailyDiamonds;
    }

    /// <summary>The diamond price confirmation: the price in blue, then the question.</summary>
    public static string PriceConfirmText(int price, string question) =>
        "<color=#00B5FFFF>" + price.ToString(CultureInfo.InvariantCulture) + "</color> " + question;

    /// <summary>The diamonds-received toast: the amount in teal, then the words.</summary>
    public static string DiamondsReceivedText(int amount, string words) =>
        "<color=#00FFDFFF>" + amount.ToString(CultureInfo.InvariantCulture) + "</color> " + words;

    /// <summary>The diamond offers' bought flags, offer 0 to 5.</summary>
    public static bool DiamondPackBought(Database db, int index) => index switch
    {
        0 => db.DiaPackBought1,
        1 => db.DiaPackBought2,
        2 => db.DiaPackBought3,
        3 => db.DiaPackBought4,
        4 => db.DiaPackBought5,
        5 => db.DiaPackBought6,
        _ => false,
    };

    public static void MarkDiamondPackBought(Database db, int index)
    {
        switch (index)
        {
            case 0: db.DiaPackBought1 = true; break;
            case 1: db.DiaPackBought2 = true; break;
            case 2: db.DiaPackBought3 = true; break;
            case 3: db.DiaPackBought4 = true; break;
            case 4: db.DiaPackBought5 = true; break;
            case 5: db.DiaPackBought6 = true; break;
        }
    }
}
