/*
 * Checks what StageSettlement writes into a Database after a stage ends, and what it returns to
 * the caller. Each test builds a small save in memory, makes one or two settlement calls and reads
 * the changed fields back. The progress tests set only the stage numbers they need, while the
 * repeat and box tests go through Save, which adds a restaurant with empty box lists. Gold and the
 * weekly board score are plain calculations and need no save.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Modes.Stage;

namespace Mossgard.Game.Tests;

/// <summary>What a stage victory or defeat writes: progress, rewards, level-up, repeat bonus, boxes and the board score.</summary>
public sealed class StageSettlementTests
{
    /// <summary>
    /// Builds a save with the given number of boxes in the tower's slots and in the normal storage.
    /// Both box lists must exist before the loop, since it adds to the tower's locked list
    /// directly.
    /// </summary>
    private static Database Save(int slotBoxes = 0, int storage = 0, int inventory = 2)
    {
        var db = new Database { BoxInventoryCount = inventory, restaurant = new List<Restaurant> { new() { lockedBoxList = new(), unlockedBoxList = new() } } };
        for (int i = 0; i < slotBoxes; i++)
        {
            db.Tower!.lockedBoxList!.Add(new RandomBox { boxType = BoxType.Normal });
        }

        db.Encrypt.NormalStorage.Value = storage;
        return db;
    }

    /// <summary>
    /// A first clear sets conquer to the stage just won, so it goes from -1 straight to 1. At the
    /// cap, winning 5000 for the first time raises conquer but leaves current at 5000, and winning
    /// it again counts as a repeat.
    /// </summary>
    [Theory]
    // current, conquer, selected -> current, conquer, repeat
    [InlineData(1, -1, 1, 2, 1, false)]
    [InlineData(7, 6, 7, 8, 7, false)]
    [InlineData(7, 6, 3, 7, 6, true)]
    [InlineData(5000, 4999, 5000, 5000, 5000, false)]
    [InlineData(5000, 5000, 5000, 5000, 5000, true)]
    public void A_normal_victory_moves_the_campaign_on_only_on_a_first_clear(int current, int conquer, int selected, int newCurrent, int newConquer, bool repeat)
    {
        var db = new Database { CurrentStage = current, ConquerStage = conquer };
        var p = StageSettlement.NormalVictory(db, selected);
        Assert.Equal((newCurrent, newConquer, repeat), (db.CurrentStage, db.ConquerStage, p.IsRepeat));
        // A repeat stays on the stage that was played, while a first clear selects the new current
        // stage.
        Assert.Equal(repeat ? selected : newCurrent, p.NextSelected);
    }

    [Theory]
    // currentHell, conqueredHell, selected -> currentHell, conqueredHell
    [InlineData(4, 3, 4, 5, 4)]
    [InlineData(300, 299, 300, 300, 300)]
    [InlineData(10, 9, 3, 10, 9)] // a replay of an earlier hell stage never lowers the progress
    public void A_hell_victory_never_lowers_the_hell_progress(int current, int conquered, int selected, int newCurrent, int newConquered)
    {
        var db = new Database { CurrentHellStage = current, ConqueredHellStage = conquered };
        var p = StageSettlement.HellVictory(db, selected);
        Assert.Equal((newCurrent, newConquered), (db.CurrentHellStage, db.ConqueredHellStage));
        // Hell differs from the normal campaign here: after a replay of stage 3 with 10 current,
        // the next selection is 10 and not 3.
        Assert.Equal(newCurrent, p.NextSelected);
    }

    /// <summary>
    /// The booster counts only while it runs, so 10 without a running booster still pays once. A
    /// running booster of 0 is treated as 1, otherwise the stage would pay nothing: 7 * 50 * 0.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 1)]
    [InlineData(true, 10, 10)]
    [InlineData(true, 5, 5)]
    [InlineData(true, 0, 1)]
    public void Stage_gold_is_fifty_times_the_row_times_a_running_booster(bool running, int booster, int factor)
    {
        Assert.Equal(7 * 50 * factor, StageSettlement.StageGold(7, running, booster));
    }

    [Fact]
    public void The_fiftieth_repeat_pays_the_bonus_at_once()
    {
        var db = Save();
        // Starting at 48, the first call reaches 49 and pays nothing, and the second reaches 50
        // and pays 4 * 50 * 50 * 2 = 20000. The count then stays at 50 rather than returning to 0.
        db.Encrypt.StageRepeatCount.Value = 48;
        Assert.Equal(0, StageSettlement.CountRepeat(db, 4, false, 0));
        Assert.Equal(4.0 * 50 * 50 * 2, StageSettlement.CountRepeat(db, 4, true, 2));
        Assert.Equal(4.0 * 50 * 50 * 2, db.Encrypt.cash.Value);
        Assert.Equal(50, db.Encrypt.StageRepeatCount.Value);
    }

    [Theory]
    // slot boxes, storage, inventory -> placement
    [InlineData(0, 0, 2, BoxPlacement.Slots)]
    [InlineData(8, 0, 2, BoxPlacement.Storage)]
    [InlineData(8, 20, 2, BoxPlacement.Overflow)]
    public void A_reward_box_goes_to_the_slots_then_the_storage_and_a_full_house_is_reported_not_lost(int slots, int storage, int inventory, BoxPlacement expected)
    {
        var db = Save(slots, storage, inventory);
        int before = db.GetAllSlotBoxCount() + db.GetAllStorageBoxCount();
        Assert.Equal(expected, StageSettlement.PlaceBox(db, BoxType.Rare, 600, tutorialBox: false));
        // The count grows by one in the Overflow row too, so a box beyond the capacity is still
        // added and the caller is only told about it.
        Assert.Equal(before + 1, db.GetAllSlotBoxCount() + db.GetAllStorageBoxCount());
        Assert.Equal(BoxPlacement.None, StageSettlement.PlaceBox(db, BoxType.None, 0, false));
    }

    /// <summary>
    /// A missing or unreadable score counts as 0, which gives 10. The first row lies at 09:00 on
    /// Monday at UTC+9, outside the restart window, so its 10 comes from the null alone.
    /// </summary>
    [Theory]
    [InlineData(null, "2026-03-02T00:00:00", 10)]
    [InlineData("40", "2026-03-04T12:00:00", 50)]
    [InlineData("40", "2026-03-01T19:30:00", 10)] // Monday 04:30 at UTC+9: the week restarts
    [InlineData("40", "2026-03-01T20:00:00", 10)] // 05:00 is still in the window
    [InlineData("40", "2026-03-01T20:01:00", 50)]
    [InlineData("x", "2026-03-04T12:00:00", 10)]
    public void The_weekly_stage_board_adds_ten_and_restarts_on_monday_morning(string? kept, string utc, int expected)
    {
        // The text has no offset, so parsing does no zone conversion and the rule receives the UTC
        // clock time exactly as written in the row.
        Assert.Equal(expected, StageSettlement.NextStageBoardScore(kept, DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture)));
    }
}
