using Mossgard.Battle;
using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>
/// The endless tower's numbers and decisions, free of scenes: the floor a run fights, what a unit
/// leaving the floor means, the battle speed, the gauge and its box, the floor quests, the run's gold,
/// the line-up order and the all-button's walk, and the ticket a stopped re-entry gives back.
/// </summary>
public static class UnlimitedTowerRules
{
    /// <summary>Slots of the tower line-up; the all-button's walk is bound to it.</summary>
    public const int SlotCount = 10;

    /// <summary>Gauge points one Rare box costs.</summary>
    public const int BoxGauge = GamePlayData.UnlimitedTowerBoxFullGauge;

    /// <summary>Tickets one rewarded video gives.</summary>
    public const int AdTickets = 3;

    public const float NormalSpeed = 1.5f;
    public const float DoubleSpeed = 2.2f;

    /// <summary>The floor every spawn fights: the one above the best, never past the top.</summary>
    public static int FloorToFight(int bestFloor, int topFloor) => Math.Clamp(bestFloor, 0, Math.Max(topFloor - 1, 0)) + 1;

    /// <summary>What a unit leaving the floor decides, given what is left on it.</summary>
    public static FloorOutcome OnUnitLeft(bool combatFinished, int heroesLeft, int enemiesLeft, int bestFloor, int topFloor)
    {
        if (combatFinished)
        {
            return FloorOutcome.None;
        }

        if (heroesLeft == 0)
        {
            return FloorOutcome.RunLost;
        }

        if (enemiesLeft > 0)
        {
            return FloorOutcome.None;
        }

        return bestFloor >= topFloor ? FloorOutcome.TopCleared : FloorOutcome.Climb;
    }

    /// <summary>The battle's time scale: 1.5, 2.2 at double speed, 1.8 more while the battle booster runs.</summary>
    public static float TimeScale(bool doubleSpeed, bool booster) =>
        (doubleSpeed ? DoubleSpeed : NormalSpeed) + (booster ? GamePlayData.SceneBoosterAdd : 0f);

    /// <summary>The gauge bar's fill: the part of the next box gathered.</summary>
    public static float GaugeFill(int gauge) => (float)(Mod(gauge) / (double)BoxGauge);

    /// <summary>Whole boxes the gauge pays for.</summary>
    public static int GaugeBoxes(int gauge) => Math.Max(gauge, 0) / BoxGauge;

    /// <summary>The bar animation's target: the new fill, or a full bar when the gauge just completed a box.</summary>
    public static float GaugeTarget(int gauge) => Mod(gauge) == 0 ? 1f : GaugeFill(gauge);

    /// <summary>The gauge after a box claim, or null when the gauge does not pay for one.</summary>
    public static int? ClaimBox(int gauge) => gauge >= BoxGauge ? gauge - BoxGauge : null;

    /// <summary>Every tenth gauge point of a run empties the pools' idle objects.</summary>
    public static bool ClearsPool(int gainedGauge) => gainedGauge > 0 && gainedGauge % BoxGauge == 0;

    /// <summary>The floor quest shown: the next to claim, or the last one once all are claimed; -1 without quests.</summary>
    public static int QuestShown(int questCount, int questStep) => questCount <= 0 ? -1 : Math.Min(questCount - 1, questStep);

    /// <summary>True when the shown quest can be claimed: quests remain and the best floor reached its target.</summary>
    public static bool QuestClaimable(int questCount, int questStep, int bestFloor, int target)
    {
        int shown = QuestShown(questCount, questStep);
        return shown >= 0 && questStep <= shown && bestFloor >= target;
    }

    /// <summary>The conquest figure of the result screen: claimed quests in percent.</summary>
    public static double Conquest(int questStep, int questCount) => questCount <= 0 ? 0 : questStep / (double)questCount * 100.0;

    public static string ConquestText(int questStep, int questCount) =>
        Conquest(questStep, questCount).ToString("f2", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The run's gold: the stage's reward gold x (gauge points of the run + 1) x 50 x 10, times the
    /// gold booster's multiplier while it runs.
    /// </summary>
    public static double RunReward(double stageRewardGold, int gainedGauge, bool goldBooster, int boosterMultiplier)
    {
        double gold = stageRewardGold * (gainedGauge + 1) * GamePlayData.StageGoldMult * 10;
        return goldBooster && boosterMultiplier > 0 ? gold * boosterMultiplier : gold;
    }

    /// <summary>Tickets a stopped re-entry gives back: its own, when its countdown had already spent it.</summary>
    public static int RefundOnStop(bool countdownRunning, bool ticketSpent) => countdownRunning && ticketSpent ? 1 : 0;

    /// <summary>The time left to the next six-hour refill as "hh : mm : ss".</summary>
    public static string RefillText(TimeSpan left) =>
        (left < TimeSpan.Zero ? TimeSpan.Zero : left).ToString(@"hh\ \:\ mm\ \:\ ss", CultureInfo.InvariantCulture);

    /// <summary>The hero list's order (<see cref="LineUpRules.CompareForList"/>) over the tower's line-up.</summary>
    public static int CompareForList(UnitProfile a, UnitProfile b, Func<CharacterClass, Experience> grade) =>
        LineUpRules.CompareForList(a, b, LineUpRules.Tower, grade);

    /// <summary>The all-button's filling walk (<see cref="LineUpRules.FillEmptySlots"/>) over the tower's ten slots.</summary>
    public static int FillEmptySlots(IReadOnlyList<UnitProfile> sorted, UnitProfile?[] slots) =>
        LineUpRules.FillEmptySlots(sorted, slots, LineUpRules.Tower, SlotCount);

    public static bool HoldsClass(UnitProfile?[] slots, CharacterClass cls) => LineUpRules.HoldsClass(slots, cls);

    private static int Mod(int gauge) => ((gauge % BoxGauge) + BoxGauge) % BoxGauge;
}
