using Mossgard.Core;

namespace Mossgard.Tower;

/// <summary>The gold supply's offer and its counts: 600 to 899 s of idle income plus three stage rewards.</summary>
public static class GoldSupplyRules
{
    public const int MinSeconds = 600;

    /// <summary>The largest draw of seconds of income (inclusive).</summary>
    public const int MaxSeconds = 899;

    public const int StageRewards = 3;
    public const int FreeSupplies = 5;
    public const int DefaultDelay = 300;

    /// <summary>Box tickets the video path adds inside a battle.</summary>
    public const int CombatAdTickets = 2;

    public const int RemoveAdDiamonds = 2100;
    public const int RemoveAdPeriodDays = 30;

    /// <summary>The supply button's anchored x when shown and when hidden; each slide takes 1 s.</summary>
    public const float ShownX = 44f;

    public const float HiddenX = -60f;

    /// <summary>A uniform whole number of seconds from 600 to 899.</summary>
    public static int DrawSeconds(Random random) => random.Next(MinSeconds, MaxSeconds + 1);

    /// <summary>The offer: the income per second over the drawn seconds plus three times the stage's reward gold.</summary>
    public static double Offer(double incomePerSecond, int seconds, double stageRewardGold) =>
        Math.Round((incomePerSecond * seconds) + (stageRewardGold * GamePlayData.StageGoldMult * StageRewards), MidpointRounding.ToEven);

    /// <summary>The free button's count text.</summary>
    public static string FreeCountText(int freeLeft) => freeLeft.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + FreeSupplies;

    /// <summary>Days shown left of the ad-removal subscription: 30 minus the whole days since it was bought.</summary>
    public static int RemoveAdDaysLeft(DateTime boughtTime, DateTime now) => RemoveAdPeriodDays - (int)Math.Floor((now - boughtTime).TotalDays);
}
