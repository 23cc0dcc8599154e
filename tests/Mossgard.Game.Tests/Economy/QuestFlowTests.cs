/*
 * Plays quests, boxes and daily draws through the real main screen in a QuestWorld, tapping
 * objects by name and advancing game time with Seconds. A restart is played by disposing the
 * world, passing the save through QuestWorld.Reread and building a new world at a later time.
 * Reread returns a new Database, so checks after it must use the new reference. Balances and card
 * counts are read before an action and compared afterwards, which shows that a reward is paid
 * once.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Game.Tests.Economy;

/// <summary>The main screen headless: the first quests played through the screens they point to, boxes on the game clock, daily draws.</summary>
public sealed class QuestFlowTests
{
    /// <summary>
    /// All start times derive from this one. Ten in the morning keeps the starts 10 minutes, 30
    /// minutes and 2 hours later on the same date, so the date changes just where a test asks for
    /// it.
    /// </summary>
    private static readonly DateTime s_day = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Local);

    [Fact]
    public void A_new_players_first_quests_are_played_in_order_through_their_screens_and_pay_once()
    {
        var save = QuestWorld.NewPlayer();
        int diamonds = save.Encrypt.diamond.Value;
        using (var w = new QuestWorld(save, s_day))
        {
            w.Seconds(1.2f);

            // The floor lesson: the screen is dark but for the buy button, and only the spotlight lets taps through.
            Assert.True(w.Game.IsCurrentQuestConstrained);
            Assert.Equal("BuyButton", w.Quests.targetObject?.Name);
            Assert.True(w.Shown("BlackBG"));
            // The tap is aimed at a button outside the spotlight; the popup staying shut shows
            // that the dark screen blocks it.
            w.Tap("DailyQuestButton");
            Assert.False(w.Shown("DailyQuestPopup"));
            BuyFloors(w, 3);
            w.Seconds(2.5f);
            Assert.Equal(3, save.CurrentQuestProgression);
            // The lesson is done at this point, but the spotlight needs this further wait before
            // it moves to the quest button.
            w.Seconds(0.8f);
            Assert.Equal("QuestButton", w.Quests.targetObject?.Name);
            w.Tap("QuestButton");
            Assert.True(w.Shown("QuestPopup"));
            Assert.False(w.Quests.blackBG!.GameObject.ActiveSelf);
            w.Tap("CloseButton"); // a finished lesson must be claimed: the popup stays
            Assert.True(w.Shown("QuestPopup"));
            w.Tap("QuestRewardButton");
            w.Tap("TakeReward");
            Assert.False(w.Shown("QuestPopup"));
            Assert.Equal((1, diamonds + 10), (save.CurrentQuestNumber, save.Encrypt.diamond.Value));
            w.Step(10);

            // Stage 1 is cleared in a battle: it leaves the stage-1 box and the next stage.
            save.CurrentStage = 2;
            BoxRules.AddBox(save, ContentData.LoadBoxData()!, BoxType.Normal, BoxOverflow.StorageUnchecked, tutorialBox: true);
        }

        save = QuestWorld.Reread(save);
        using (var w = new QuestWorld(save, s_day.AddMinutes(10)))
        {
            // Recording starts after the first quest was claimed, so the single token expected at
            // the end comes from this second session.
            var sink = Analytics.AttributionEventTests.Record();
            w.Seconds(1.2f);
            // The save already stands at stage 2, so the stage quest is complete without a battle.
            Assert.True(w.Quests.IsCurrentQuestComplete());
            w.Tap("QuestButton");
            w.Tap("QuestRewardButton");
            w.Tap("TakeReward");
            w.Seconds(1f);

            // The box lesson leads to the box tab, unlocks the box, opens its panel and opens it at once.
            Assert.Equal((2, QuestType.OpenBoxDirect, 10), (save.CurrentQuestNumber, save.CurrentQuestType, save.Encrypt.Boxticket.Value));
            int cards = CardCount(save);
            // The spotlight's target is compared before each tap, which pins the order of the
            // lesson as well as its end. The wait gives the guide time to move to the next target.
            foreach (string step in new[] { "Stages", "BoxSlotsButton", "UnlockButton0", "InfoButton0", "OpenNowButton" })
            {
                Assert.Equal(step, w.Quests.targetObject?.Name);
                w.Tap(step);
                w.Seconds(0.7f);
            }

            Assert.Equal(cards + 2, CardCount(save));
            // Opening at once costs one of the ten tickets.
            Assert.Equal(9, save.Encrypt.Boxticket.Value);
            Assert.Empty(save.Tower!.unlockedBoxList!);
            Assert.True(w.Quests.IsCurrentQuestComplete());
            Assert.False(w.Quests.blackBG!.GameObject.ActiveSelf);
            // What the lesson switched off must be on again once it ends, or the screen would stay
            // partly dead.
            Assert.All(w.Quests.disabledBehaviours, b => Assert.True(b.Enabled));
            w.Seconds(1f);
            w.Tap("CloseSingle");
            w.Tap(w.Game.mainBottomBarGroup!.buttons[3]);
            w.Tap("QuestButton");
            w.Tap("QuestRewardButton");
            w.Tap("TakeReward");
            Assert.False(w.Shown("QuestRewardButton")); // the popup is closed: nothing can pay twice
            w.Seconds(1.2f);
            Assert.Equal((3, QuestType.ManagerSkill), (save.CurrentQuestNumber, save.CurrentQuestType));
            Assert.Equal(new[] { Analytics.AttributionEventTests.Token(2) }, sink.Attributions);
            Assert.Equal(diamonds + 10 + 20, save.Encrypt.diamond.Value);
        }
    }

    [Fact]
    public void A_box_counts_down_on_the_game_clock_across_restarts_and_opens_into_cards()
    {
        var save = QuestWorld.NewPlayer();
        // Starts past quests 0 to 2, whose lessons the test above plays.
        save.CurrentQuestNumber = 4;
        BoxRules.AddBox(save, ContentData.LoadBoxData()!, BoxType.Rare, BoxOverflow.StorageUnchecked);
        using (var w = new QuestWorld(save, s_day))
        {
            w.Tap("Stages");
            Assert.False(w.Shown("BoxTabPopup")); // no stage list before three floors
            BuyFloors(w, 3);
            // Seconds moves the clock on each 60th frame of a single call, so the half-second
            // waits leave it still and this one adds two seconds.
            w.Seconds(2.5f);
            OpenBoxSlots(w);
            w.Tap("UnlockButton0");
            Assert.True(w.Shown("InfoButton0"));
            w.Seconds(5f);
            // The box takes 3600 seconds, and five of them have passed since the unlock.
            Assert.Equal(3595, save.Tower!.unlockedBoxList![0].remainSeconds);
        }

        save = QuestWorld.Reread(save);
        using (var w = new QuestWorld(save, s_day.AddMinutes(30)))
        {
            var box = save.Tower!.unlockedBoxList![0];
            // The time left is worked out from the unlock time, so it keeps running while the game
            // is closed. A box unlocked two seconds after the start has run 1798 seconds here and
            // has 1802 left.
            int remain = 3600 - (int)(s_day.AddMinutes(30) - box.unlockTime).TotalSeconds;
            Assert.InRange(remain, 1800, 1810); // unlocked a few seconds after the start
            Assert.Equal(remain, box.remainSeconds);
            OpenBoxSlots(w);
            w.Tap("InfoButton0");
            Assert.Equal(BoxRules.InfoTimerText(box.remainSeconds), GameObject.Find("Remain")!.GetComponent<Text>()!.Content);
        }

        save = QuestWorld.Reread(save);
        int cards = CardCount(save);
        // Two hours exceed the box's one hour, so the slot now offers its open button.
        using (var w = new QuestWorld(save, s_day.AddHours(2)))
        {
            OpenBoxSlots(w);
            Assert.True(w.Shown("OpenButton0"));
            w.Tap("OpenButton0");
            Assert.True(w.Shown("RandomBoxPopup"));
            Assert.Equal(cards + 2, CardCount(save));
            Assert.Empty(save.Tower!.unlockedBoxList!);
            Assert.False(w.Shown("CloseSingle"));
            // The popup has no close button right after opening; a second passes before Escape is
            // expected to close it.
            w.Seconds(1f);
            w.Ctx.Input.TapKey(KeyCode.Escape);
            w.Step(2);
            Assert.False(w.Shown("RandomBoxPopup"));
        }

        // The save is read back once more to show that the cards were stored and not just held in
        // memory.
        Assert.Equal(cards + 2, CardCount(QuestWorld.Reread(save)));
    }

    [Fact]
    public void Daily_quests_are_drawn_anew_on_a_new_date_and_the_claims_pay_once()
    {
        var save = QuestWorld.NewPlayer();
        save.CutSceneDone = true;
        save.CurrentQuestNumber = 40;
        List<DailyQuestType> first;
        using (var w = new QuestWorld(save, s_day))
        {
            // ToList copies the keys, so the loop below can write to the dictionary while it runs
            // over the copy.
            first = save.DailyQuestDic!.Keys.ToList();
            Assert.Equal(6, first.Count);
            foreach (var type in first)
            {
                save.DailyQuestDic[type] = 1000;
            }

            int before = save.Encrypt.diamond.Value;
            w.Tap("DailyQuestButton");
            Assert.True(w.Shown("DailyQuestPopup"));
            w.Tap("ClaimAll");
            // The second press must add nothing: the total stays at 80 diamonds above the start.
            w.Tap("ClaimAll");
            Assert.Equal(before + 60 + 20, save.Encrypt.diamond.Value);
            Assert.True(save.DailyQuestAllDone);
        }

        save = QuestWorld.Reread(save);
        // 23.9 hours is 23:54 on the same date, so the draw and its claimed state must survive
        // this restart.
        using (var w = new QuestWorld(save, s_day.Date.AddHours(23.9)))
        {
            Assert.True(save.DailyQuestAllDone);
            Assert.Equal(first, save.DailyQuestDic!.Keys.ToList());
            w.Clock.ServerTime = s_day.Date.AddDays(1).AddMinutes(1);
            w.Tap("DailyQuestButton"); // the popup draws on a new date too
            Assert.False(save.DailyQuestAllDone);
            // Counters of 1000 would remain if the old draw had been kept.
            Assert.All(save.DailyQuestDic!.Values, v => Assert.True(v <= 1));
        }
    }

    private static void BuyFloors(QuestWorld w, int count)
    {
        for (int i = 0; i < count; i++)
        {
            w.Tap("BuyButton");
            w.Seconds(0.5f);
        }
    }

    /// <summary>
    /// Opens the stage list and then the box slots. The notice is tapped away only when it is up,
    /// so the helper works on first and later visits.
    /// </summary>
    private static void OpenBoxSlots(QuestWorld w)
    {
        w.Tap("Stages");
        w.Seconds(0.5f);

        // Outside a lesson the first visit tells of hell mode.
        if (w.Game.newContentNoticePopup is { IsShown: true })
        {
            w.Tap("Ok");
        }

        w.Tap("BoxSlotsButton");
        w.Seconds(0.5f);
    }

    /// <summary>
    /// Adds the number of entries to the sum of their values, so a first card, which adds an entry,
    /// counts like a repeat, which raises a value. Going from {A: 0} to {A: 1, B: 0} moves the
    /// count from 1 to 3.
    /// </summary>
    private static int CardCount(Database db) => db.CharacterCards!.Values.Sum() + db.CharacterCards.Count;
}
