/*
 * Plays through the main screen's payouts by tapping named buttons, then checks both the saved
 * amounts and what is seen on screen. Each test prepares a save before building a world on it,
 * lets the screen settle, reads the starting amounts, taps and steps frames while the rewards fly.
 * Positions and flags are sampled frame by frame, because flying items vanish when they land. Most
 * amounts are compared with the game's own quest, account and box data, so a change of balance
 * seldom breaks them.
 */
using System.Numerics;
using Mossgard.Ads;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Game.Tests.Economy;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>
/// What a player is paid on the main screen as the game builds it, driven by taps: reward flights after a quest
/// claim, the account level-up banner, the bonus box tickets of a video, the box-row purchase and the battle-time payout.
/// </summary>
public sealed class MainScreenRewardTests
{
    /// <summary>
    /// A fixed start time for the worlds, so results do not depend on the day of the run.
    /// </summary>
    private static readonly DateTime s_day = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Local);

    /// <summary>A tower of <paramref name="floors"/> whose current main quest is complete and waits for its claim.</summary>
    private static Database ClaimableQuest(int floors, int quest)
    {
        var save = TowerWorld.ManagedTower(floors);
        var quests = ContentData.LoadQuestData()!;
        save.CurrentQuestNumber = quest;
        save.CurrentQuestType = quests[quest].questType;
        // Progress equal to the quest's destination is what makes it ready to claim.
        save.CurrentQuestProgression = quests[quest].destination;
        return save;
    }

    /// <summary>
    /// An item counts as flying only while its image is enabled and shows the given sprite, which
    /// leaves out items resting in the pool.
    /// </summary>
    private static RewardHUDItem[] Flying(string sprite) =>
        GameObject.FindObjectsOfType<RewardHUDItem>().Where(i => i.rewardImage is { Enabled: true } img && img.SpriteName == sprite).ToArray();

    [Fact]
    public void A_quest_claim_flies_its_diamonds_and_a_level_reached_plays_the_banner_whose_gold_flies_on_its_fade()
    {
        var save = ClaimableQuest(3, 0);
        var quest = ContentData.LoadQuestData()![0];
        using var w = new QuestWorld(save, s_day);
        var row1 = TableDataManager.Instance.AccountDic[1];
        save.Encrypt.accountExp.Value = row1.exp - quest.rewardExpereience; // the claim's experience completes level 1
        w.Seconds(1.2f);
        Assert.True(quest.rewardDiamond > 0);
        // The counter's place is noted before the popups open, to be compared with the landing
        // point.
        var counter = GameObject.Find("MainDiamondIcon")!.Transform.Position;

        w.Tap("QuestButton");
        w.Tap("QuestRewardButton");
        w.Tap("TakeReward");

        var diamond = Assert.Single(Flying(RewardHUD.DiamondSprite));
        Assert.Equal(2, save.Encrypt.accountLevel.Value);
        // The claim fills level 1 exactly, so the level is already 2 in the save while the banner
        // is still playing.
        Assert.True(w.Game.LevelUpAnim);
        var banner = w.Game.levelUpPopup!;
        Assert.True(banner.popup!.ActiveSelf);
        Assert.Equal("2", banner.levelText!.Content);
        // The reward icons follow the level's table row, so a level without gold or runes must
        // hide that icon.
        Assert.Equal(row1.rewardGold > 0, banner.rewards[0].ActiveSelf);
        Assert.Equal(row1.rewardRuneCount > 0, banner.rewards[2].ActiveSelf);

        // The diamond lands on its counter and goes back to its pool once.
        Vector3 last = diamond.Transform.Position;
        // The last position is kept only while the image is enabled, as a restored item's position
        // no longer tells where it landed. The 120 frames, two seconds, bound the wait if it never
        // lands.
        for (int i = 0; i < 120 && diamond.Restores == 0; i++)
        {
            if (diamond.rewardImage!.Enabled)
            {
                last = diamond.Transform.Position;
            }

            w.Step();
        }

        Assert.Equal(1, diamond.Restores);
        Assert.True(banner.skipButton!.ActiveSelf); // once the banner has slid in
        Assert.True(Vector3.Distance(last, counter) < 0.25f * RewardHUD.WorldUnit, $"landed at {last}, the counter is at {counter}");

        // The banner fades out by itself once its animation ends, flying the level's gold to the cash counter.
        bool goldFlew = false;
        // Coins are in the air for only part of the fade, so any sighting is remembered. Sampling
        // stops when the banner ends or after 300 frames, five seconds.
        for (int i = 0; i < 300 && w.Game.LevelUpAnim; i++)
        {
            goldFlew |= Flying(RewardHUD.CoinSprite).Length > 0;
            w.Step();
        }

        Assert.False(w.Game.LevelUpAnim);
        Assert.False(banner.popup.ActiveSelf);
        // Compared for equality, so a level without gold must also show no coins.
        Assert.Equal(row1.rewardGold > 0, goldFlew);
        Assert.Empty(w.Ctx.Exceptions);
    }

    [Theory]
    [InlineData(10)] // a hero card
    [InlineData(6)] // a rune
    public void A_quest_claims_card_flies_to_the_heroes_button_which_flashes_as_it_lands(int number)
    {
        var save = ClaimableQuest(3, number);
        var quest = ContentData.LoadQuestData()![number];
        using var w = new QuestWorld(save, s_day);
        w.Seconds(1.2f);
        var hud = RewardHUD.Instance;
        var heroes = GameObject.Find(HUDBoxRewardCard.HeroesButtonName)!.Transform.Position;
        var flash = w.Game.mainBottomBar!.CardGetEffect!;

        w.Tap("QuestButton");
        w.Tap("QuestRewardButton");
        w.Tap("TakeReward");
        // The quest's own flag decides between the hero card and the rune card, and the same flag
        // picks the expected picture below.
        var card = quest.giveRewardCard ? hud.questRewardCard! : hud.questRewardRune!;
        Assert.True(card.GameObject.ActiveSelf);
        string? picture = quest.giveRewardCard
            ? DataManager.Instance.characterData!.GetCharacterSprite(quest.rewardCardCharacter)
            : DataManager.Instance.runeData!.GetRuneSprite(quest.runeID);
        Assert.Equal(picture, card.rewardImage!.SpriteName);

        Vector3 last = card.Transform.Position;
        bool flashed = false;
        // The position is read before the step, so after the loop it is the place of the last
        // visible frame. The flash is read after the step, so one that starts as the card
        // disappears is still seen.
        for (int i = 0; i < 180 && card.GameObject.ActiveSelf; i++)
        {
            last = card.Transform.Position;
            w.Step();
            flashed |= flash.GameObject.ActiveSelf;
        }

        Assert.False(card.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(last, heroes) < 0.5f * RewardHUD.WorldUnit, $"the card was last at {last}, the button is at {heroes}");
        Assert.True(flashed);
        Assert.Empty(w.Ctx.Exceptions);
    }

    [Fact]
    public void A_box_row_is_bought_through_its_confirmation_showing_the_counts_before_and_after()
    {
        var save = ClaimableQuest(3, 25);
        save.CurrentQuestProgression = 0; // a quest under way, which guides nothing
        save.Encrypt.diamond.Value = 5000;
        save.CurrentStage = 30;
        using var w = new QuestWorld(save, s_day);
        w.Seconds(1.2f);
        // The current row count also names the buy button, since the next row to buy carries that
        // number.
        int rows = save.BoxInventoryCount;
        int price = BoxRules.RowPrice(rows);

        w.Tap("Stages");
        w.Tap("BoxSlotsButton");
        w.Tap("BoxRowBuyButton" + rows);
        var note = Notification.instance!;
        Assert.True(w.Shown("ConfirmSlotPopup"));
        // A row adds four places and ten of storage: with 2 rows the notice reads 8 to 12 and 20
        // to 30.
        Assert.Equal(((rows * 4).ToString(), (rows * 4 + 4).ToString()), (note.currentSlot!.Content, note.nextSlot!.Content));
        Assert.Equal(((rows * 10).ToString(), (rows * 10 + 10).ToString()), (note.currentStorage!.Content, note.nextStorage!.Content));

        // No closes it with nothing bought; yes buys the row once.
        w.Tap("SlotNo");
        Assert.False(w.Shown("ConfirmSlotPopup"));
        Assert.Equal((rows, 5000), (save.BoxInventoryCount, save.Encrypt.diamond.Value));
        w.Tap("BoxRowBuyButton" + rows);
        w.Tap("SlotYes");
        Assert.False(w.Shown("ConfirmSlotPopup"));
        // Exactly one row and one price: the refused try before it must have left nothing behind.
        Assert.Equal((rows + 1, 5000 - price), (save.BoxInventoryCount, save.Encrypt.diamond.Value));
    }

    [Fact]
    public void The_free_ticket_video_of_a_box_pays_its_tickets_and_the_stage_list_counts_them()
    {
        var save = ClaimableQuest(3, 25);
        save.CurrentQuestProgression = 0;
        save.CurrentStage = 30;
        // The box gives place 0 something to unlock and inspect; without it the buttons tapped
        // below would have no box behind them.
        BoxRules.AddBox(save, ContentData.LoadBoxData()!, BoxType.Normal, BoxOverflow.StorageUnchecked);
        using var w = new QuestWorld(save, s_day);
        w.Seconds(1.2f);
        var ads = GameObject.FindObjectOfType<SimulatedAdScreen>()!;
        int tickets = save.Encrypt.Boxticket.Value, videos = save.Encrypt.FreeBoxTicketAd.Value;

        // The order is the player's path: stage list, box rows, unlock, box details, then the
        // video. Each pause of 0.4 seconds lets a screen open before the next button is looked up.
        foreach (string step in new[] { "Stages", "BoxSlotsButton", "UnlockButton0", "InfoButton0", "FreeTicketAd" })
        {
            w.Tap(step);
            w.Seconds(0.4f);
        }

        Assert.True(ads.IsPlaying);
        w.Seconds(ads.videoSeconds + 0.2f);
        // The tickets are already in the save while their display is still up.
        Assert.True(RewardHUD.Instance.TicketHudActivate());
        Assert.Equal(videos - 1, save.Encrypt.FreeBoxTicketAd.Value);
        int won = save.Encrypt.Boxticket.Value - tickets;
        Assert.InRange(won, 2, 5);
        w.Seconds(3f);
        Assert.False(RewardHUD.Instance.TicketHudActivate());
        // The total must not change when the display goes, which shows that the tickets are paid
        // once and not again on landing.
        Assert.Equal(tickets + won, save.Encrypt.Boxticket.Value);
        Assert.Equal(save.Encrypt.Boxticket.Value.ToString(), Modes.Stage.StageListPopup.Instance!.boxTicketText!.Content);
    }

    [Fact]
    public void The_barriers_video_pays_bonus_tickets_and_then_cuts_the_process_time()
    {
        var save = TowerWorld.ManagedTower(5);
        save.CurrentStage = 200;
        // The barrier is already in process with 3000 left, so the video has time to cut.
        save.Tower!.barrier = new BarrierData { state = BarrierState.Process, unlockRemaining = 3000, nextBarrierFloor = 5 };
        using var w = new TowerWorld(save, s_day);
        w.Step(3);
        var ads = GameObject.FindObjectOfType<SimulatedAdScreen>()!;
        w.Game.towerScroll!.SetNormalizedPosition(0f); // the player scrolls down to the barrier
        w.Step(2);
        int cut = w.Game.configuration!.barrier[0].reduceProcessTime;
        int tickets = save.Encrypt.Boxticket.Value, bonusLeft = save.Encrypt.FreeBonusBoxTicketAd.Value;
        // Without a bonus video left in the save no tickets would be due, so the test stops here
        // if the starting data ever changes.
        Assert.True(bonusLeft > 0);

        w.Tap("Video");
        Assert.True(w.Game.adNoticePopup!.IsShown);
        Assert.True(w.Game.adNoticePopup.reduceTime!.ActiveSelf);
        // Confirm is looked up by its path under this notice, so a button of the same name
        // elsewhere cannot be taken for it.
        w.Tap(ScreenTap.OnScreen("AdNoticePopup").Transform.Find("Panel/Content/Confirm")!.GameObject);
        Assert.True(ads.IsPlaying);
        w.Seconds(ads.videoSeconds + 0.2f);

        // The video is watched: the tickets are counted at once and shown, and the time is cut when they fly off.
        var hud = RewardHUD.Instance;
        Assert.True(hud.TicketHudActivate());
        Assert.InRange(save.Encrypt.Boxticket.Value - tickets, 2, 4);
        Assert.Equal(bonusLeft - 1, save.Encrypt.FreeBonusBoxTicketAd.Value);
        int remaining = w.Game.barrier!.barrierData.unlockRemaining;
        // Still above 3000 less the cut, so only the ordinary countdown has run so far.
        Assert.True(remaining > 3000 - cut);
        w.Seconds(3f);
        Assert.False(hud.TicketHudActivate());
        // The three seconds of play also count down on the world's clock, so up to 4 more than the
        // cut is accepted.
        Assert.InRange(w.Game.barrier.barrierData.unlockRemaining, remaining - cut - 4, remaining - cut);
        Assert.Empty(w.Ctx.Exceptions);
    }

    [Fact]
    public void Back_from_a_battle_the_tower_button_pays_the_battle_time_and_takes_the_hero_banners_down()
    {
        var save = TowerWorld.ManagedTower(3, level: 10);
        using var w = new TowerWorld(save, s_day);
        // Ten minutes away are 600 seconds of battle time; the check for 590 below leaves some
        // slack. Both values must be set before the first frame, when the return from battle is
        // picked up.
        GameProcess.Instance.SceneChangeTime = s_day.AddMinutes(-10);
        w.Game.FromCombatScene = true;
        w.Step(3);
        var popup = w.Game.offlinePopup!;
        Assert.False(popup.IsShown);
        Assert.True(GameProcess.Instance.CombatTime >= 590);
        Assert.True(w.Game.ShowEventAlert); // the event notice waits for the payout

        // A new hero was won in the battle; the return opens the stage list; the player goes back to the tower.
        save.AddCharacter(CharacterClass.Ranger);
        w.Step(2);
        Assert.True(w.Game.newHeroNotification!.GameObject.ActiveSelf);
        // Leaving for the stage list first makes the next tap a real return to the tower, and that
        // return opens the payout.
        w.Tap(w.Game.mainBottomBarGroup!.buttons[BottomBarTab.Stages]);
        var tower = w.Game.mainBottomBarGroup.buttons[ButtonGroup.TowerIndex];
        w.Tap(tower);
        Assert.True(popup.IsShown);
        Assert.True(popup.combatTime!.ActiveSelf);
        Assert.False(w.Game.newHeroNotification.GameObject.ActiveSelf);

        // Gain and cash are read before the tap, since taking the payout changes the cash.
        double gain = popup.offlineCashGain, before = w.Game.Cash;
        Assert.True(gain > 0);
        popup.coinItemPool = null;
        w.Tap("TakeButton");
        Assert.Equal(before + gain, w.Game.Cash, 0);
        // The battle time is used up by the payout, so the second return below finds nothing to
        // pay.
        Assert.Equal(0, GameProcess.Instance.CombatTime);
        Assert.False(w.Game.ShowEventAlert); // the payout's close ran the event notice's check

        // Nothing is left to pay on the next return to the tower.
        w.Tap(w.Game.mainBottomBarGroup.buttons[BottomBarTab.Stages]);
        w.Tap(tower);
        Assert.False(popup.IsShown);
    }
}
