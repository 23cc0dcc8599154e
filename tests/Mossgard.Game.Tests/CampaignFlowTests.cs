/*
 * Plays whole campaign runs headless through CampaignWorld: a test prepares a Database, loads the
 * main screen or a battle, and steps frames until a condition holds. Victory turns non-null at the
 * verdict, before the result screens show, so the tests can look at the save between the two. The
 * prepared Database is the very object the game changes, while Service.Writes keeps the encoded
 * saves, which are decoded to see what was really stored. Write counts are compared with a
 * baseline taken just before the action under test.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests;

/// <summary>The campaign from the main screen: start, victory and rewards, the auto loader, defeat and exit, dragging and spells.</summary>
public sealed class CampaignFlowTests
{
    [Fact]
    public void The_stage_list_starts_stage_one_and_auto_stage_fights_the_next_after_its_countdown()
    {
        var save = CampaignWorld.Tower(3, level: 30, autoStage: true);
        using var w = new CampaignWorld(save);
        var list = w.OpenStageList();
        Assert.True(list.popup!.ActiveSelf);
        Assert.Equal(1, StageDataManager.selectedStage);
        Assert.Equal("STAGE 1", list.selectedStageText!.Content);

        // Baselines for the whole run. Three writes are expected on top of this one: at the start,
        // at the verdict, and before the next stage loads.
        int writes = w.Service.Writes.Count;
        double cash = save.Encrypt.cash.Value;
        list.StartStage();
        list.StartStage(); // a second start is ignored
        Assert.True(w.RunUntil(() => w.InBattle(1), 10), string.Join("\n", w.Logs.Entries.TakeLast(10)));
        // One write for two StartStage calls shows that the second did not even save.
        Assert.Equal(writes + 1, w.Service.Writes.Count);
        Assert.Equal(GameState.Combat, GameProcess.Instance.gameState);

        Assert.True(w.RunUntil(() => w.Screen.Victory != null), "stage 1 was not decided");
        Assert.True(w.Screen.Victory);

        // The won stage is written at the verdict, before the result plays: a game ended now keeps it.
        Assert.Equal(writes + 2, w.Service.Writes.Count);
        Assert.True(SaveCodec.TryDecode(w.Service.Writes[^1], out var written, out string error), error);
        // Winning stage 1 makes 2 the current stage and 1 the highest conquered; the stored copy
        // must already say so.
        Assert.Equal((2, 1), (written!.CurrentStage, written.ConquerStage));
        Assert.True(w.RunUntil(() => w.Screen.victoryScreen!.ActiveSelf, 10));
        Assert.Equal((2, 1), (save.CurrentStage, save.ConquerStage));
        Assert.Equal(GamePlayData.RewardRunePiece, save.Encrypt.runePieces.Value);
        var row = TableDataManager.Instance.StageDic[1];
        Assert.Equal(cash + (row.RewardGold * GamePlayData.StageGoldMult), save.Encrypt.cash.Value);
        // A level-up can use up the experience gained, so a level above 1 counts as proof of the
        // reward as well.
        Assert.Equal(row.Exp > 0, save.Encrypt.accountExp.Value > 0 || save.Encrypt.accountLevel.Value > 1);
        if (row.RewardBoxType != BoxType.None)
        {
            Assert.Contains(save.Tower!.lockedBoxList!, b => b.boxType == row.RewardBoxType && b.tutorialBox);
        }

        // The next stage loads after the 3 s countdown, with a save first, and is fought.
        Assert.True(w.RunUntil(() => w.InBattle(2), 20), string.Join("\n", w.Logs.Entries.TakeLast(10)));
        Assert.Equal(writes + 3, w.Service.Writes.Count);
        Assert.True(w.RunUntil(() => w.Screen.Victory != null), "stage 2 was not decided");
        Assert.Empty(w.Ctx.Exceptions);
    }

    /// <summary>
    /// Heroes of level 1 on stage 400 make the loss certain enough to test without forcing a
    /// verdict.
    /// </summary>
    [Fact]
    public void A_lost_battle_counts_down_and_returns_to_the_main_screen_with_its_save()
    {
        var save = CampaignWorld.Tower(3, level: 1);
        save.CurrentStage = 400;
        save.ConquerStage = 399;
        using var w = new CampaignWorld(save);
        w.LoadBattle(400);
        // Counted after the battle has loaded, so the single write expected below covers the
        // verdict and the return together.
        int writes = w.Service.Writes.Count;
        Assert.True(w.RunUntil(() => w.Screen.Victory != null), "stage 400 was not decided");
        Assert.False(w.Screen.Victory);
        Assert.True(w.RunUntil(() => w.Screen.defeatScreen!.ActiveSelf, 5));
        Assert.False(w.Screen.challengeAgain!.ActiveSelf);
        // Nothing is tapped here: the return has to come from the defeat screen's own countdown.
        Assert.True(w.RunUntil(() => w.Scene == SceneNames.Main, 20), string.Join("\n", w.Logs.Entries.TakeLast(10)));
        Assert.Equal(writes + 1, w.Service.Writes.Count);
        Assert.Equal(GameState.MainTower, GameProcess.Instance.gameState);
        // A loss moves neither the current stage nor the highest conquered one.
        Assert.Equal((400, 399), (save.CurrentStage, save.ConquerStage));
        Assert.Equal(1, GameProcess.Instance.CombatDefeatCount);
        Assert.Empty(w.Ctx.Exceptions);
    }

    [Fact]
    public void A_lost_repeat_that_fills_the_gauge_pays_its_bonus_and_saves_the_gauge_started_again()
    {
        var save = CampaignWorld.Tower(3, level: 1);
        // With 401 current and 400 conquered, playing 400 is a repeat, which is what feeds the
        // gauge. It starts one short of full, so this one loss fills it.
        save.CurrentStage = 401;
        save.ConquerStage = 400;
        save.Encrypt.StageRepeatCount.Value = GamePlayData.StageRepeatFullGauge - 1;
        using var w = new CampaignWorld(save);
        w.LoadBattle(400);
        double cash = save.Encrypt.cash.Value;
        Assert.True(w.RunUntil(() => w.Screen.Victory != null), "stage 400 was not decided");
        Assert.False(w.Screen.Victory);

        // Written at the verdict: the bonus paid and the gauge back at 0, so a game ended now cannot pay it twice.
        Assert.True(SaveCodec.TryDecode(w.Service.Writes[^1], out var written, out string error), error);
        Assert.Equal(0, written!.StageRepeatCount);
        Assert.True(written.Cash > cash);
        // Equality with the live save shows that the bonus was paid before the write and that
        // nothing was added after it.
        Assert.Equal(save.Encrypt.cash.Value, written.Cash);
        Assert.True(w.RunUntil(() => w.Screen.defeatScreen!.ActiveSelf, 5));
        // The bonus has been paid by now, yet the defeat screen must come up without its banner.
        Assert.False(w.Screen.rewards!.repeatBonusBanner!.IsShown);
        Assert.Empty(w.Ctx.Exceptions);
    }

    [Fact]
    public void A_return_from_a_battle_opens_none_of_the_start_up_offers_again()
    {
        var save = CampaignWorld.Tower(3, level: 1);
        save.CurrentQuestNumber = 10; // past the shop's quest: a start offers the first-purchase gift
        save.CurrentStage = 400;
        save.ConquerStage = 399;
        using var w = new CampaignWorld(save);
        w.LoadBattle(400);
        Assert.True(w.RunUntil(() => w.Screen.Victory != null), "stage 400 was not decided");
        Assert.True(w.RunUntil(() => w.Scene == SceneNames.Main, 20));
        // The condition never holds, so this simply plays five seconds on the main screen, giving
        // a late popup time to open. The result is ignored on purpose.
        w.RunUntil(() => false, 5);
        // Inactive objects are included because the popup is expected to be hidden; an active-only
        // search would find nothing to check.
        var offer = GameObject.FindObjectOfType<Mossgard.Economy.FirstBuyPopup>(includeInactive: true)!;
        Assert.False(offer.IsShown, "the first-purchase gift came back after the battle");
        Assert.Equal(0, Mossgard.Tower.GameManager.Instance.MainScenePopupStack);
    }

    [Fact]
    public void A_failed_save_keeps_the_player_in_the_battle_and_the_exit_is_not_retried()
    {
        var save = CampaignWorld.Tower(3, level: 1);
        using var w = new CampaignWorld(save);
        w.LoadBattle(1);
        // From here the in-memory service refuses writes, so the exit's save fails and the scene
        // change that depends on it must not happen.
        w.Service.WriteSucceeds = false;
        w.Screen.ExitCombat();
        w.Step(30);
        Assert.Equal(CombatSceneBuilder.SceneName, w.Scene);
        Assert.True(Online.NetworkWarning.IsShowing);
        w.Service.WriteSucceeds = true;
        w.Screen.ExitCombat();
        w.Step(30);
        // Writes work again, but the first ExitCombat has used up the exit: a second call leaves
        // the battle scene loaded.
        Assert.Equal(CombatSceneBuilder.SceneName, w.Scene);
    }

    [Fact]
    public void A_dragged_hero_moves_to_a_waiting_floor_and_back_from_a_fighting_one_while_the_battle_stands_still()
    {
        // With auto combat off, opened floors wait until DoCombat is called, which lets the test
        // choose which floors are fighting when the hero is dropped.
        var save = CampaignWorld.Tower(3, level: 20, autoCombat: false);
        using var w = new CampaignWorld(save);
        w.LoadBattle(2);
        Assert.True(w.RunUntil(() => w.Manager.activatedFields.Count == 3, 60));
        var open = w.Manager.activatedFields;
        var bottom = (CombatField)open[0];
        var middle = (CombatField)open[1];
        var top = (CombatField)open[2];
        var hero = bottom.heroesAI[0];
        var drag = hero.GetComponent<DraggableUnit>()!;
        var profile = hero.baseStat!.profile!;
        // Kept to show that a drop changes the hero's combatField and the floors' hero lists but
        // not the profile that gets saved.
        int savedFloor = profile.floor;
        var cam = Camera.Main!;

        Assert.True(drag.PickUp());
        // Holding a hero freezes the battle by setting the time scale to 0; the drop must set it
        // running again.
        Assert.Equal(0f, Time.TimeScale);
        // Drag and Drop take screen points, so a spot slightly inside the floor is projected
        // through the main camera.
        var over = cam.WorldToScreenPoint(middle.Transform.Position + new Vector3(1f, 1f, 0));
        drag.Drag(over);
        Assert.True(middle.droppableEffect!.ActiveSelf);
        drag.Drop(over);
        Assert.Same(middle, hero.combatField);
        Assert.Contains(hero, middle.heroesAI);
        Assert.DoesNotContain(hero, bottom.heroesAI);
        Assert.Equal(savedFloor, profile.floor); // the battle moves the unit; the save's placement stays
        Assert.True(Time.TimeScale > 1f);
        Assert.False(middle.droppableEffect.ActiveSelf);

        // Once its fight has begun the top floor no longer accepts heroes. The drop below is
        // refused, and the hero returns to the floor and exact position it was picked up from.
        top.DoCombat();
        w.Step(30);
        Assert.True(top.CombatInit);
        var before = hero.Transform.Position;
        Assert.True(drag.PickUp());
        drag.Drop(cam.WorldToScreenPoint(top.Transform.Position + new Vector3(0, 1f, 0)));
        Assert.Same(middle, hero.combatField);
        Assert.Equal(before, hero.Transform.Position);

        ((CombatField)open[1]).DoCombat();
        w.Step(30);
        Assert.False(drag.PickUp()); // a hero on a fighting floor stays put
    }

    /// <summary>
    /// Slow is used because its effect stays on each enemy as a status, which makes it possible to
    /// tell the struck floor from the others.
    /// </summary>
    [Fact]
    public void A_spell_cast_on_a_floor_hits_that_floor_only_and_cools_down()
    {
        var save = CampaignWorld.Tower(3, level: 40, autoCombat: false);
        using var w = new CampaignWorld(save);
        w.LoadBattle(60);
        Assert.True(w.RunUntil(() => w.Manager.activatedFields.Count == 3, 60));
        var open = w.Manager.activatedFields;
        // Loops over a copy, so a change to activatedFields while a fight starts cannot break the
        // enumeration.
        foreach (var f in open.ToList())
        {
            ((CombatField)f).DoCombat();
        }

        w.Step(30);
        var target = open.First(f => f.enemiesAI.Count > 0);
        // A second floor with enemies is required, or the check that the spell stays on its own
        // floor would have nothing to look at.
        var other = open.First(f => !ReferenceEquals(f, target) && f.enemiesAI.Count > 0);
        var slot = w.Screen.userSpellScreen!.GetSpellSlots()[0];
        Assert.True(slot.Interactable);
        // Sets the slot's spell directly, so the test does not depend on which spell the save put
        // there.
        slot.spellIndex = SpellActions.Slow;
        slot.SelectSpell();
        Assert.True(w.Screen.HasSelectedSpellSlot());
        // Selecting a slot marks the floors that can be targeted: those whose fight has begun and
        // is not finished.
        Assert.All(open.Where(f => f.CombatInit && !f.CombatFinished), f => Assert.True(f.BlinkShown));
        target.GetComponentInChildren<UserSpellExecutor>(includeInactive: true)!.ExecuteSpell();

        Assert.All(target.enemiesAI, e => Assert.True(e.GetComponent<StateAttribute>()!.HasEffect(StatusKind.Slow)));
        Assert.All(other.enemiesAI, e => Assert.False(e.GetComponent<StateAttribute>()!.HasEffect(StatusKind.Slow)));
        // Casting uses up the selection as well as the slot: it cools down, is no longer selected,
        // and no floor keeps a pending spell action.
        Assert.False(slot.Interactable);
        Assert.False(w.Screen.HasSelectedSpellSlot());
        Assert.All(open, f => Assert.Null(f.UserSpellAction));

        // A tap on a floor with no slot selected casts nothing.
        other.GetComponentInChildren<UserSpellExecutor>(includeInactive: true)!.ExecuteSpell();
        Assert.All(other.enemiesAI, e => Assert.False(e.GetComponent<StateAttribute>()!.HasEffect(StatusKind.Slow)));
    }
}
