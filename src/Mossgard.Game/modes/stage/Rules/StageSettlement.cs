using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Modes.Stage;

/// <summary>
/// How a stage battle settles: the progress a victory writes, the rewards of a stage, the repeat bonus
/// and where a reward box goes (the account experience is <see cref="AccountLevelUp"/>'s). Pure rules on the save and the table rows;
/// the battle screen calls them and shows what they answer.
/// </summary>
public static class StageSettlement
{
    /// <summary>What a declaration did to the save's progress.</summary>
    public readonly record struct Progress(bool IsRepeat, int NextSelected);

    /// <summary>The reward of one stage gold, x 50, times the running gold booster's factor.</summary>
    public static double StageGold(double rewardGold, bool boosterRunning, int applyingBooster) =>
        rewardGold * GamePlayData.StageGoldMult * BoosterFactor(boosterRunning, applyingBooster);

    /// <summary>The gold booster's factor: the save's booster value while it runs (a value no booster kind has counts as none).</summary>
    public static int BoosterFactor(bool boosterRunning, int applyingBooster) => Mossgard.Tower.GoldBoosterRules.Factor(boosterRunning, applyingBooster);

    /// <summary>
    /// A hell victory. The conquered and current hell stages never go down: a replay of an earlier hell
    /// stage (which the loaders can ask for) leaves the progress where it stands.
    /// </summary>
    public static Progress HellVictory(Database db, int selectedStage)
    {
        int conquered = Math.Min(selectedStage, db.CurrentHellStage);
        db.ConqueredHellStage = Math.Max(db.ConqueredHellStage, conquered);
        int next = Math.Min(selectedStage + 1, GamePlayData.MaxHellStage);
        db.CurrentHellStage = Math.Max(db.CurrentHellStage, next);
        return new Progress(false, db.CurrentHellStage);
    }

    /// <summary>A normal victory: a repeat of a conquered stage, or the first clear that moves the campaign on.</summary>
    public static Progress NormalVictory(Database db, int selectedStage)
    {
        if (db.ConquerStage >= selectedStage)
        {
            return new Progress(true, selectedStage);
        }

        db.ConquerStage = db.CurrentStage;
        db.CurrentStage = Math.Min(selectedStage + 1, GamePlayData.MaxStage);
        return new Progress(false, db.CurrentStage);
    }

    /// <summary>Counts one repeat; at 50 the bonus (stage gold x 50 x 50, boosted) is paid and answered, else 0.</summary>
    public static double CountRepeat(Database db, double rewardGold, bool boosterRunning, int applyingBooster)
    {
        db.Encrypt.StageRepeatCount.Value += 1;
        return RepeatBonus(db, rewardGold, boosterRunning, applyingBooster);
    }

    /// <summary>The bonus of a full repeat gauge (50 repeats counted), paid and answered; 0 below that.</summary>
    public static double RepeatBonus(Database db, double rewardGold, bool boosterRunning, int applyingBooster)
    {
        if (db.Encrypt.StageRepeatCount.Value < GamePlayData.StageRepeatFullGauge)
        {
            return 0;
        }

        double bonus = rewardGold * GamePlayData.StageGoldMult * GamePlayData.StageRepeatBonus * BoosterFactor(boosterRunning, applyingBooster);
        RewardGrant.Give(db, Reward.Cash(bonus));
        return bonus;
    }

    /// <summary>Whether both the box slots and the box storage are full.</summary>
    public static bool BoxesFull(Database db) =>
        db.GetAllSlotBoxCount() >= db.BoxInventoryCount * 4 && db.IsBoxStorageFull();

    /// <summary>Whether the victory screen may offer the next stage: a box still finds room somewhere.</summary>
    public static bool HasBoxRoom(Database db) =>
        db.GetAllSlotBoxCount() + 1 < db.BoxInventoryCount * 4 || !db.IsBoxStorageFull();

    /// <summary>
    /// Puts a reward box where it fits: the locked slots while they have room, else the storage. With
    /// both full it still goes into the storage (nothing is lost) and the answer says so, for the notice.
    /// </summary>
    public static BoxPlacement PlaceBox(Database db, BoxType type, int secondsToOpen, bool tutorialBox)
    {
        if (type == BoxType.None)
        {
            return BoxPlacement.None;
        }

        bool slotted = db.Tower != null && db.GetAllSlotBoxCount() < db.BoxInventoryCount * 4;
        bool full = !slotted && db.IsBoxStorageFull();
        var grant = new RewardGrant(db) { BoxOverflow = BoxOverflow.StorageUnchecked, TutorialBox = tutorialBox, OpeningSeconds = _ => secondsToOpen };
        grant.Apply(Reward.Boxes(type));
        return slotted ? BoxPlacement.Slots : full ? BoxPlacement.Overflow : BoxPlacement.Storage;
    }

    /// <summary>The kept weekly stage score after one more victory: restarted in the Monday 04:00-05:00 window at UTC+9.</summary>
    public static int NextStageBoardScore(string? keptScore, DateTime utcNow)
    {
        if (keptScore == null)
        {
            return 10;
        }

        var t = utcNow.AddHours(9);
        bool resetWindow = t.DayOfWeek == DayOfWeek.Monday && t.TimeOfDay >= TimeSpan.FromHours(4) && t.TimeOfDay <= TimeSpan.FromHours(5);
        int kept = resetWindow ? 0 : int.TryParse(keptScore, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        return kept + 10;
    }
}
