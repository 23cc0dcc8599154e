using Mossgard.Core;

namespace Mossgard.Modes.Raid;

/// <summary>The raid event's rules as plain functions, so they are tested as tables.</summary>
public static class RaidRules
{
    public const float RunSeconds = 90f;
    public const int RewardDiamonds = 20;
    public const float HealShare = 0.5f;
    public const float BarrierSeconds = 8f;
    public const float NormalSpeed = 1.5f;
    public const float FastSpeed = 2.2f;

    /// <summary>The guild goods a run's damage earns.</summary>
    public static long GuildGoods(long damage) => damage / 10000;

    public static float Speed(bool fast) => fast ? FastSpeed : NormalSpeed;

    /// <summary>
    /// The line-up: the best owned hero of every class, in the order each class first appears in the list.
    /// A later hero of a class takes the place when its level is higher, or the level is equal and it has more stars.
    /// </summary>
    public static List<UnitProfile> LineUp(IReadOnlyList<UnitProfile> heroes) => Battle.LineUpRules.BestOfEachClass(heroes);
}
