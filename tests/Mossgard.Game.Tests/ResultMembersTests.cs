/*
 * Checks that the battle screens' older public members still work alongside a verdict that pays
 * the whole result at once. A world is built around a save and run until the battle is decided, or
 * the verdict is called directly; then the reward methods are called and the save must not change
 * again. Other tests open and close windows and compare the time scale before, during and after.
 * Widgets and some methods are reached by name through reflection, so renaming a screen member
 * breaks these tests at run time and not when compiling.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Game.Tests.PVP;
using Mossgard.Game.Tests.RuneMine;
using Mossgard.Game.Tests.UnlimitedTower;
using Mossgard.Game.Tests.WorldBoss;
using Mossgard.Modes.Stage;

namespace Mossgard.Game.Tests;

/// <summary>
/// The battle screens' long-standing result and window members, called as the result sequences and the
/// screens' controls call them, after the verdict has applied the result in one step.
/// </summary>
public sealed class ResultMembersTests
{
    [Theory]
    [InlineData(3, 2, 0)] // a first clear: gold, diamonds, experience, a box
    [InlineData(3, 2, GamePlayData.StageRepeatFullGauge - 1)] // the 50th repeat: stage gold, a gauge point, the bonus
    public void The_victory_sequences_reward_calls_after_the_verdict_pay_nothing_more(int current, int conquered, int repeats)
    {
        var save = CampaignWorld.Tower(3, level: 30);
        save.CurrentStage = current;
        save.ConquerStage = conquered;
        save.Encrypt.StageRepeatCount.Value = repeats;
        using var w = new CampaignWorld(save);
        // A repeat replays the conquered stage 2, while a first clear fights stage 3. The choice
        // decides which rewards are due and what the checks below expect.
        int stage = repeats > 0 ? conquered : current;
        w.LoadBattle(stage);
        Assert.True(w.RunUntil(() => w.Screen.Victory != null), $"stage {stage} was not decided");
        Assert.True(w.Screen.Victory);
        var ui = w.Screen;
        Assert.Equal(repeats > 0, ui.isConqueredStage);
        Assert.Equal(repeats > 0, ui.stageRepeatBonusGold > 0);
        Assert.Equal(repeats > 0, ui.isShowRepeatBonusAnim);
        // The verdict has already paid by the time Victory has a value, so this snapshot includes
        // the reward and any later difference is a second payment.
        var paid = Wealth(save);

        var played = w.Manager.PlayStage!;
        // The same calls, in the same order, as the result sequence makes. They may fill in the
        // reward widgets but must leave the save's totals alone.
        ui.GiveStageReward(played);
        ui.CheckGiveRepeatBonus();
        ui.SetStageRewardUI(played);
        Assert.Equal(paid, Wealth(save));
        Assert.True(ui.rewards!.goldItem!.ActiveSelf);
        // Diamonds belong to the first clear only, so their line stays hidden on a repeat.
        Assert.Equal(repeats == 0, ui.rewards.diamondItem!.ActiveSelf);

        // The banner clears the flag as it goes; the sequence then counts down on its line.
        Assert.True(w.RunUntil(() => ui.autoLoadStageTimeText!.Content.Length > 0, 20));
        Assert.False(ui.isShowRepeatBonusAnim);
        Assert.False(ui.showLevelUpAnim);
        Assert.Equal(paid, Wealth(save));
        Assert.Empty(w.Ctx.Exceptions);
    }

    /// <summary>
    /// Each row holds the window's property name, the calls that open and close it, and whether it
    /// stops the game. The full-box window is the one that leaves time running.
    /// </summary>
    public static TheoryData<string, Action<CombatUIManager>, Action<CombatUIManager>, bool> Windows => new()
    {
        { "pauseScreen", ui => ui.ShowPauseScreen(), ui => ui.ClosePauseScreen(), true },
        { "combatEndScreen", ui => ui.ShowCombatEndScreen(), ui => ui.CloseCombatEndScreen(), true },
        { "challengeCurrentScreen", ui => ui.ShowChallengeCurrentScreen(), ui => ui.CloseChallengeCurrentScreen(), true },
        { "fullBoxScreen", ui => ui.ShowBoxFullScreen(), ui => ui.CloseBoxFullScreen(), false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_over_the_stage_battle_keeps_the_speed_it_found_and_gives_it_back(string screen, Action<CombatUIManager> open, Action<CombatUIManager> close, bool holds)
    {
        var save = CampaignWorld.Tower(3, level: 30);
        save.CurrentStage = 3;
        save.ConquerStage = 2;
        using var w = new CampaignWorld(save);
        w.LoadBattle(1);
        var ui = w.Screen;
        // The name in the row doubles as the property to read, so a row has to match the screen's
        // member exactly.
        var window = (GameObject)typeof(CombatUIManager).GetProperty(screen)!.GetValue(ui)!;
        // A speed other than 1 tells a window that restores what it found from one that merely
        // sets normal speed on closing.
        Time.TimeScale = 2f;

        open(ui);
        Assert.True(window.ActiveSelf);
        Assert.Equal(holds ? 0f : 2f, Time.TimeScale);
        // Expected for the full-box window too, even though it does not stop time.
        Assert.Equal(2f, ui.originTimeScale);
        close(ui);
        Assert.False(window.ActiveSelf);
        Assert.Equal(2f, Time.TimeScale);
        Assert.Empty(w.Ctx.Exceptions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_PVP_result_shows_the_gold_its_verdict_paid_and_pays_it_once(bool victory)
    {
        using var world = new PVPWorld(seed: 5);
        var ui = world.Screen;
        // Read before the verdict, so that the balance plus PaidGold is the only correct total.
        // The reward call below must return that same amount without adding it again.
        double cash = world.Save.Encrypt.cash.Value;
        if (victory)
        {
            ui.ActivateVictory();
        }
        else
        {
            ui.ActivateDefeat();
        }

        double paid = cash + ui.PaidGold;
        Assert.True(ui.PaidGold > 0);
        Assert.Equal(ui.PaidGold, victory ? ui.GiveVictoryReward() : ui.GiveDefeatReward());
        Assert.Equal(paid, world.Save.Encrypt.cash.Value);
        // The label goes through the same number conversion as the game's, so the comparison holds
        // for shortened amounts as well.
        Assert.Equal(GameUtilities.Number.Convert(ui.PaidGold), (victory ? ui.victoryGoldText : ui.defeatGoldText)!.Content);
        Assert.Empty(world.Ctx.Exceptions);
    }

    [Fact]
    public void The_screens_long_standing_widgets_are_the_built_pieces_widgets()
    {
        var save = CampaignWorld.Tower(3, level: 30);
        // The braces dispose of the campaign world before the PVP world is built, so the two never
        // exist side by side.
        using (var w = new CampaignWorld(save))
        {
            w.LoadBattle(1);
            AllSet(w.Screen, "challengeCurrentScreen", "challengeStageText", "fullBoxScreen", "levelUpScreen", "repeatBonusScreen", "levelUpRewardRune",
                "levelText", "repeatBonusGoldText", "autoLoadStageTimeText", "autoExitCombatText", "repeatingFill", "myRepeatingCount", "boxGaugeFill", "gaugeBoxText",
                "userHealthText", "enemyHealthText", "userEntireHealthBar", "enemyEntireHealthBar", "combatTitle", "bossScreen", "bossName", "bossNameBG",
                "bossScreenLine1", "bossScreenLine2", "buffGroup", "atkBuffText", "healthBuffText", "defenseBuffText", "goldBuffText", "booster", "boosterTimer",
                "combatBoosterTimerText", "combatBooster", "combatBoosterTimer", "goldBoosterButton", "autoCombatBtn", "autoCombatLocked", "autoCombatOn",
                "autoCombatPreBtn", "autoCombatPreOn", "autoStageBtn", "autoStageLocked", "autoStageOn", "autoStagePreBtn", "autoStagePreOn", "blackBG",
                "typingText", "supplyCoin", "supplyEffect", "supplyEarned", "supplyEarnedText", "coinTextPool", "userMark", "combatUI");
            Assert.NotEmpty(w.Screen.levelUpRewards);
            // The two lists are parallel, one text for each reward slot, and have to grow
            // together.
            Assert.Equal(w.Screen.levelUpRewards.Count, w.Screen.levelUpRewardText.Count);
        }

        using var pvp = new PVPWorld(seed: 5);
        AllSet(pvp.Screen, "victoryTitle", "combatEndScreen", "victoryGoldText", "defeatGoldText", "resultGradeBG", "resultGradeImage", "resultScoreGauge",
            "resultScoreText", "defeatGradeBG", "defeatGradeImage", "defeatScoreGauge", "defeatScoreText", "remainedChallengeText1", "remainedChallengeText2",
            "autoMatchText", "autoExitCombatText", "gradeScreen", "gradeUp", "gradeStateObj", "gradeStateText", "gradeBGOnUpgrade", "gradeImageOnUpgrade");
    }

    [Theory]
    [InlineData("UnlimitedTower", "buffGroup combatBoosterTimer combatBoosterTimerText booster boosterTimer allRankButton allRankText atkBuffText autoLoadOff autoLoadOn autoLoadTimeText defenseBuffText goldBuffText guildRankButton guildRankText healthBuffText myFloorInRank myMedal myNickName myRankText rankItem rankList rankLoading remainedChallengeText")]
    [InlineData("WorldBoss", "buffGroup booster boosterTimer atkBuffText autoCombatOff autoCombatOn autoLoadOff autoLoadOn autoLoadTimeText characterItem characterSlot defenseBuffText gameCanvas goldBuffText healthBuffText mask registerWarning remainedChallengeText spawnButton textBG typingText")]
    [InlineData("RuneMine", "buffGroup combatBoosterTimer combatBoosterTimerText autoRuneMineLoadOn autoRuneMineLoadOff autoRuneMineLoadTimeText remainedRuneMineChallenge atkBuffText dailyBonusBG dailyBonusText dailyScreenLine1 dailyScreenLine2 defenseBuffText gainedBar gainedEffect gainedRuneImage gainedRuneLevelText goldBuffText healthBuffText")]
    public void A_mode_screens_long_standing_widgets_resolve_and_its_give_up_window_holds_the_fight(string mode, string widgets)
    {
        (IDisposable world, EngineContext ctx, object screen) = mode switch
        {
            "UnlimitedTower" => Of(new UnlimitedTowerWorld(seed: 3), w => (w.Ctx, w.Screen)),
            "WorldBoss" => Of(new WorldBossWorld(seed: 3), w => (w.Ctx, w.Screen)),
            _ => Of(new RuneMineWorld(seed: 3), w => (w.Ctx, w.Screen)),
        };
        using var _ = world;
        AllSet(screen, widgets.Split(' '));
        ctx.StepSeconds(8f, 1f / 30f);
        // Read after eight seconds of play instead of being assumed, since a mode may run at a
        // speed of its own. Closing the window must bring back exactly this value.
        float speed = Time.TimeScale;
        var type = screen.GetType();
        // The screen is held as a plain object here, so its methods are called by name.
        type.GetMethod("ShowCombatEndScreen")!.Invoke(screen, null);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(speed, (float)type.GetProperty("originTimeScale")!.GetValue(screen)!);
        type.GetMethod("CloseCombatEndScreen")!.Invoke(screen, null);
        Assert.Equal(speed, Time.TimeScale);
        Assert.Empty(ctx.Exceptions);
    }

    private static (IDisposable, EngineContext, object) Of<T>(T world, Func<T, (EngineContext, object)> parts)
        where T : IDisposable
    {
        var (ctx, screen) = parts(world);
        return (world, ctx, screen);
    }

    private static void AllSet(object screen, params string[] members)
    {
        // Gathers all the unset names first, so that one failure lists every missing widget. Only
        // public properties are found, and a name that matches none fails with a null reference
        // before the message is built.
        var unset = members.Where(m => screen.GetType().GetProperty(m)!.GetValue(screen) == null).ToList();
        Assert.True(unset.Count == 0, screen.GetType().Name + " leaves unset: " + string.Join(", ", unset));
    }

    /// <summary>
    /// Tuples compare by value, so a single equality check covers all six totals. Slot and storage
    /// boxes are added together, so a box counts wherever it was put.
    /// </summary>
    private static (double Cash, int Diamonds, int RunePieces, int Exp, int Gauge, int Boxes) Wealth(Database save) =>
        (save.Encrypt.cash.Value, save.Encrypt.diamond.Value, save.Encrypt.runePieces.Value, save.Encrypt.accountExp.Value,
            save.Encrypt.StageBoxGauge.Value, save.GetAllSlotBoxCount() + save.GetAllStorageBoxCount());
}
