/*
 * Runs whole world boss fights without a display and checks the screen, the deck, the field and
 * the save afterwards. Some tests let the fight play itself through RunToEnd; the others pass
 * autoPlay: false, step the time themselves, tap cards to register heroes and call SpawnHeroes to
 * send them in. Registration needs CombatInit, so tests that tap cards by hand wait for the fight
 * to set up first. The seed given to WorldBossWorld fixes the course of a fight.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Modes.WorldBoss;

namespace Mossgard.Game.Tests.WorldBoss;

/// <summary>"Scene_WorldBoss" played headless: the fight, its end and its reward.</summary>
public class WorldBossBattleTests
{
    [Fact]
    public void A_fight_ends_when_the_last_roster_hero_falls_and_pays_and_uploads_once()
    {
        var uploads = new List<long>();
        using var world = new WorldBossWorld(seed: 5, db => db.AutoWorldBossLoad = false);
        world.Screen.uploadBest = uploads.Add;
        var db = world.Save;
        // The starting amounts are read before the fight, as the checks below compare differences.
        // Slot and storage boxes are summed because the reward box may land in either.
        int diamonds = db.Encrypt.diamond.Value, gauge = db.Encrypt.WorldBossClearGauge.Value, boxes = db.GetAllSlotBoxCount() + db.GetAllStorageBoxCount();
        double cash = db.Encrypt.cash.Value;
        int roster = world.Screen.deck!.RemainedHero;
        Assert.True(roster > 0);

        Assert.True(world.RunToEnd(), "the fight did not end");
        Assert.Equal(0, world.Screen.deck!.RemainedHero);
        Assert.Empty(world.Field.heroesAI);
        Assert.True(world.Screen.TimeLeft > 0, "the heroes fell before the time was up");
        Assert.True(world.Screen.scoreValue > 0);
        // The fight's end already pays by itself, as the timeout test shows. This further call and
        // the five seconds after it give a second payment the chance to appear, and the counts
        // below must still be one.
        world.Screen.ActivateReward();
        world.Step(5f);

        Assert.Equal(1, world.Screen.RewardsGiven);
        Assert.Equal(diamonds + WorldBossRules.FightDiamonds, db.Encrypt.diamond.Value);
        Assert.Equal(cash + world.Screen.RewardGoldPaid, db.Encrypt.cash.Value);
        Assert.Equal(gauge + 1, db.Encrypt.WorldBossClearGauge.Value);
        Assert.Equal(boxes + 1, db.GetAllSlotBoxCount() + db.GetAllStorageBoxCount());
        // The equality needs a save whose earlier best is not above this score, since the best
        // only rises.
        Assert.Equal(world.Screen.scoreValue, db.Encrypt.BestWorldBossScore.Value);
        Assert.Equal(new[] { db.Encrypt.BestWorldBossScore.Value }, uploads);
        Assert.True(world.Screen.rewardScreen!.ActiveSelf);
        Assert.Equal(1, world.Lines("Battle over: WorldBoss score " + world.Screen.scoreValue));
        Assert.True(world.Ctx.Exceptions.Count == 0, string.Join("\n", world.Ctx.Exceptions));
    }

    [Fact]
    public void A_seeded_fight_replays_exactly()
    {
        // Builds and disposes a world of its own per call, so the second run inherits nothing from
        // the first. Score, time left, bosses, rains and boss step are joined into one string, and
        // a difference in any of them fails the comparison.
        static string Fingerprint(int seed)
        {
            using var world = new WorldBossWorld(seed, db => db.AutoWorldBossLoad = false);
            Assert.True(world.RunToEnd(), "the fight did not end");
            return $"{world.Screen.scoreValue} {world.Screen.TimeLeft:0.###} {world.Manager.BossesSpawned} {world.Field.MeteorRains} {world.Field.BossStep}";
        }

        Assert.Equal(Fingerprint(17), Fingerprint(17));
    }

    [Fact]
    public void Heroes_that_never_fall_fight_until_the_time_is_up_and_the_end_comes_once()
    {
        using var world = new WorldBossWorld(seed: 3, db => db.AutoWorldBossLoad = false);
        // KeepHeroes refills the living heroes as the frames run, which leaves the clock as the
        // only way for this fight to end.
        var keep = new Mossgard.Engine.GameObject("Keep").AddComponent<KeepHeroes>();
        keep.field = world.Field;
        Assert.True(world.RunToEnd(), "the time did not run out");
        Assert.True(world.Screen.TimeLeft <= 0);
        Assert.Equal("00:00:00", world.Screen.timerText!.Content);
        Assert.True(world.Field.CombatFinished);
        // The rules table puts rains at 24, 49 and 74 seconds, so a fourth is due at 99 and a
        // fifth only at 124, after the end.
        Assert.True(world.Field.MeteorRains >= 4, $"only {world.Field.MeteorRains} meteor rains in 120 s");
        // The last rain may still be falling when the time runs out, so its meteors need not all
        // have landed: with four rains, between three and four full rains' worth is accepted.
        Assert.InRange(world.Field.MeteorsLanded, (world.Field.MeteorRains - 1) * WorldBossRules.MeteorsPerRain, world.Field.MeteorRains * WorldBossRules.MeteorsPerRain);

        // The last heroes falling after the time ran out end nothing a second time.
        keep.field = null;
        // Loops over a copy, because heroes leave heroesAI when they fall and changing a list
        // during foreach throws.
        foreach (var hero in world.Field.heroesAI.ToList())
        {
            hero.health!.TakeDamage(1e9f, null, true, false);
        }

        world.Step(5f);
        Assert.Equal(1, world.Screen.RewardsGiven);
        Assert.Equal(1, world.Lines("Battle over: WorldBoss"));
    }

    /// <summary>
    /// With no hero on the field and some still in the roster the clock waits, so a minute of
    /// stepping leaves it at its full two minutes. The text reads minutes, seconds, hundredths, and
    /// no meteor rain may start either.
    /// </summary>
    [Fact]
    public void Without_a_drop_in_the_clock_stands_still()
    {
        using var world = new WorldBossWorld(seed: 3, Manual, autoPlay: false);
        world.Step(60f);
        Assert.True(world.Field.CombatInit);
        Assert.Equal("02:00:00", world.Screen.timerText!.Content);
        Assert.Equal(0, world.Field.MeteorRains);
        Assert.False(world.Screen.rewardActivated);
    }

    [Fact]
    public void A_killed_boss_is_replaced_a_second_later_by_the_other_one_a_step_stronger()
    {
        using var world = new WorldBossWorld(seed: 3, Manual, autoPlay: false);
        world.Step(6f);
        var first = world.Field.GetBossCharacter()!;
        Assert.Equal(CharacterClass.BattleMage, first.GetComponent<BaseStats>()!.characterClass);
        // The step already reads 2 while the first boss stands: it is the step of the boss to come
        // next, and each spawn raises it by one.
        Assert.Equal(2, world.Field.BossStep);

        first.GetComponent<Health>()!.TakeDamage(1e12f, null, true, false);
        // A short wait inside the one-second gap shows the field empty before the replacement
        // arrives.
        world.Step(0.3f);
        Assert.Null(world.Field.GetBossCharacter());
        Assert.True(world.StepUntil(() => world.Field.GetBossCharacter() != null, 3f));
        var second = world.Field.GetBossCharacter()!.GetComponent<BaseStats>()!;
        Assert.Equal(CharacterClass.Dragon_Boss, second.characterClass);
        // The second boss gets the base health bonus times its step, 2, while its scale of 0.65
        // belongs to the dragon and not to the step.
        Assert.Equal(2f * WorldBossSceneBuilder.AdditiveBossHP, second.additiveHP);
        Assert.Equal(0.65f, second.Transform.LocalScale.Y, 3);
        Assert.Equal(3, world.Field.BossStep);
        Assert.Single(world.Field.enemiesAI);
    }

    [Fact]
    public void Registration_fills_the_first_free_slot_and_a_slot_tap_takes_the_card_back()
    {
        using var world = new WorldBossWorld(seed: 3, Manual, autoPlay: false);
        var screen = world.Screen;
        var cards = screen.deck!.CharacterItemList;
        Assert.True(cards.Count >= 3);

        // Before the fight starts a tap registers nothing.
        cards[0].OnClickCharacterItem();
        Assert.Empty(world.Field.registeredProfile);

        world.Step(6f);
        Assert.True(world.Field.CombatInit);
        cards[0].OnClickCharacterItem();
        cards[1].OnClickCharacterItem();
        cards[1].OnClickCharacterItem(); // a registered card does nothing more
        Assert.Equal(new[] { cards[0].GetProfile(), cards[1].GetProfile() }, world.Field.registeredProfile);
        Assert.Equal(2, world.Field.registeredAction.Count);

        var slots = screen.deck!.GetCharacterSlots();
        // Frees slot 0 while card 1 stays in slot 1. The next tapped card must then go to slot 0,
        // which shows that the first free slot is searched for rather than the one after the last
        // used.
        slots[0].DeRegister();
        Assert.True(slots[0].IsEmpty());
        Assert.Equal(new[] { cards[1].GetProfile() }, world.Field.registeredProfile);
        Assert.Single(world.Field.registeredAction);
        cards[2].OnClickCharacterItem();
        Assert.Same(cards[2], slots[0].GetCharacterItem());

        int roster = screen.deck!.RemainedHero;
        screen.deck!.SpawnHeroes();
        world.Step(0.3f);
        // Cards 1 and 2 are registered at this point, so two heroes leave the roster, and spawning
        // empties both the registered list and the cards' marks.
        Assert.Equal(roster - 2, screen.deck!.RemainedHero);
        Assert.Equal(2, world.Field.heroesAI.Count);
        Assert.Empty(world.Field.registeredProfile);
        Assert.Empty(screen.deck!.RegisteredItemList);
        Assert.DoesNotContain(cards, c => c.registered);

        // While heroes fight nothing registers and the slots keep their cards.
        screen.deck!.CharacterItemList[0].OnClickCharacterItem();
        slots[1].DeRegister();
        Assert.Empty(world.Field.registeredProfile);
        Assert.False(slots[1].IsEmpty());
    }

    [Fact]
    public void Spawning_with_nothing_registered_warns_and_changes_nothing()
    {
        using var world = new WorldBossWorld(seed: 3, Manual, autoPlay: false);
        world.Step(6f);
        int roster = world.Screen.deck!.RemainedHero;
        world.Screen.deck!.SpawnHeroes();
        Assert.True(world.Screen.deck!.registerWarning!.ActiveSelf);
        // The extra second would reveal a spawn that came late.
        world.Step(1f);
        Assert.Equal(roster, world.Screen.deck!.RemainedHero);
        Assert.Empty(world.Field.heroesAI);
    }

    [Fact]
    public void Each_spell_works_once_and_the_heal_stops_at_full_health()
    {
        using var world = new WorldBossWorld(seed: 3, Manual, autoPlay: false);
        world.Step(6f);
        var heal = world.Screen.deck!.userSpells[0];
        // A tap with nobody to heal must not use the spell up, or the real heal further down would
        // fail.
        heal.OnClick();
        Assert.False(heal.spellClicked); // no hero on the field yet

        world.Screen.deck!.CharacterItemList[0].OnClickCharacterItem();
        world.Screen.deck!.SpawnHeroes();
        world.Step(0.3f);
        var hero = world.Field.heroesAI[0].health!;
        // Missing a fifth of its health, the hero must end exactly at full, so a heal worth more
        // than the gap is cut off there. At half health the second tap changes nothing, which
        // shows the spell is spent.
        hero.healthPoint = hero.initialHealth * 0.8f;
        heal.OnClick();
        Assert.Equal(hero.initialHealth, hero.healthPoint);
        Assert.True(heal.spellClicked && heal.coolDown!.ActiveSelf);
        hero.healthPoint = hero.initialHealth * 0.5f;
        heal.OnClick();
        Assert.Equal(hero.initialHealth * 0.5f, hero.healthPoint);

        var barrier = world.Screen.deck!.userSpells[1];
        barrier.OnClick();
        Assert.True(hero.GetComponent<StateAttribute>()!.isBarrier);
    }

    /// <summary>
    /// The lesson moves forward on the player's own actions: tapping the card it points at moves
    /// the target to the next card, the last card hands over to the spawn button, and the spawn
    /// ends it and records it in the save. Until then other cards' buttons are disabled.
    /// </summary>
    [Fact]
    public void The_first_visit_tutorial_points_at_the_cards_then_the_spawn_button_and_ends_at_the_spawn()
    {
        using var world = new WorldBossWorld(seed: 3, db => db.WorldBossTutorialDone = false, autoPlay: false);
        var screen = world.Screen;
        Assert.True(world.StepUntil(() => screen.OnRegisterTutorial, 20f));
        world.Step(1.5f);
        Assert.True(screen.lesson!.mask!.backdrop!.GameObject.ActiveSelf);
        Assert.Same(screen.deck!.CharacterItemList[0].GameObject, screen.targetObject);
        // A copy keeps the indexes steady, as the same cards are looked at again after the spawn
        // has changed the deck.
        var cards = screen.deck!.CharacterItemList.ToList();
        Assert.False(cards[1].button!.Enabled);
        Assert.True(cards[0].button!.Enabled);

        // The lesson can ask for no more cards than the roster holds or the slots can take. With 3
        // cards and 5 slots, for instance, the last index is at most 2, even if LastCardStep is
        // higher.
        int last = Math.Min(WorldBossLesson.LastCardStep, Math.Min(cards.Count, screen.deck!.GetCharacterSlots().Count) - 1);
        for (int i = 0; i <= last; i++)
        {
            Assert.Same(cards[i].GameObject, screen.targetObject);
            cards[i].OnClickCharacterItem();
        }

        Assert.Same(screen.deck!.spawnButton!.GameObject, screen.targetObject);
        screen.deck!.SpawnHeroes();
        Assert.False(screen.OnRegisterTutorial);
        Assert.True(world.Save.WorldBossTutorialDone);
        Assert.True(cards[^1].button!.Enabled);
        world.Step(1f);
        Assert.Equal(last + 1, world.Field.heroesAI.Count);
    }

    [Fact]
    public void A_re_entry_countdown_stopped_early_spends_no_ticket()
    {
        // AutoWorldBossLoad is left alone here, unlike in the other tests, because the countdown
        // under test depends on it.
        using var world = new WorldBossWorld(seed: 5, db => db.Encrypt.WorldBossChallenge.Value = 2);
        world.Screen.uploadBest = _ => { };
        Assert.True(world.RunToEnd());
        // A non-null loadRoutine means the countdown is running. It is stopped after one second,
        // and the five seconds that follow must bring neither a spent ticket nor a second fight.
        Assert.True(world.StepUntil(() => world.Screen.autoLoader!.loadRoutine != null, 10f), "no countdown");
        world.Step(1f);
        world.Screen.autoLoader!.StopLoad();
        world.Step(5f);
        Assert.Equal(2, world.Save.Encrypt.WorldBossChallenge.Value);
        Assert.Equal(SceneNames.WorldBoss, Mossgard.Engine.SceneManager.GetActiveScene().Name);
        Assert.Equal(1, world.Lines("Battle over: WorldBoss"));
    }

    [Fact]
    public void A_meteor_takes_a_fifth_of_a_nearby_heros_health_whatever_its_defence_and_knocks_it_away_from_the_boss()
    {
        using var world = new WorldBossWorld(seed: 3, Manual, autoPlay: false);
        world.Step(6f);
        world.Screen.deck!.CharacterItemList[0].OnClickCharacterItem();
        world.Screen.deck!.SpawnHeroes();
        world.Step(0.3f);
        var hero = world.Field.heroesAI[0];
        var health = hero.health!;
        health.healthPoint = health.initialHealth;
        float bossX = world.Field.GetBossCharacter()!.Transform.Position.X;
        // Two units left of the boss, so away from it means towards smaller X, which is what the
        // check on knockBackDes relies on.
        hero.Transform.Position = new System.Numerics.Vector3(bossX - 2f, hero.Transform.Position.Y, 0);
        world.Field.MeteorImpact(hero.Transform.Position + new System.Numerics.Vector3(0.5f, 0, 0));
        Assert.Equal(health.initialHealth * (1 - WorldBossRules.MeteorHealthShare), health.healthPoint, 1);
        var mover = hero.GetComponent<Mover>()!;
        // Some heroes may be immune to knockback, so either outcome passes here and the direction
        // is checked only for one that moves.
        Assert.True(mover.KnockBack || hero.GetComponent<BaseStats>()!.IsKnockbackImmune());
        if (mover.KnockBack)
        {
            Assert.True(mover.knockBackDes.X < hero.Transform.Position.X, "knocked towards the boss");
        }

        // A meteor far away hurts nobody; the boss is never hurt by one.
        float bossHealth = world.Field.GetBossCharacter()!.GetComponent<Health>()!.healthPoint;
        // The first impact is 30 units above the boss's column, the second exactly on the boss.
        // Its health must be the same after both.
        world.Field.MeteorImpact(new System.Numerics.Vector3(bossX, 0, 0) + new System.Numerics.Vector3(0, 30, 0));
        world.Field.MeteorImpact(world.Field.GetBossCharacter()!.Transform.Position);
        Assert.Equal(bossHealth, world.Field.GetBossCharacter()!.GetComponent<Health>()!.healthPoint);
    }

    /// <summary>
    /// A meteor hurts in two ways with separate shares: MeteorImpact, tested above, and the falling
    /// bomb effect touching a hero, tested here by placing a pooled one 0.7 above the hero.
    /// </summary>
    [Fact]
    public void A_hero_right_under_a_meteor_is_struck_by_half_its_health_once_the_fight_has_begun()
    {
        using var world = new WorldBossWorld(seed: 3, Manual, autoPlay: false);
        world.Step(6f);
        world.Screen.deck!.CharacterItemList[0].OnClickCharacterItem();
        world.Screen.deck!.SpawnHeroes();
        world.Step(0.5f);
        var health = world.Field.heroesAI[0].health!;
        health.healthPoint = health.initialHealth;
        var strike = Mossgard.Core.PoolManager.Instance.GetObject(world.Field.bombEffect!, null);
        strike.Transform.Position = health.Transform.Position + new System.Numerics.Vector3(0, 0.7f, 0);
        // Runs a single frame, so that hardly anything besides the strike has time to change the
        // hero's health.
        world.Ctx.Step(WorldBossWorld.FrameTime);
        Assert.Equal(health.initialHealth * (1 - WorldBossRules.StrikeHealthShare), health.healthPoint, 1);
    }

    /// <summary>A save whose fights are played by hand: the first lesson done, no auto combat, no re-entry.</summary>
    private static void Manual(Database db)
    {
        db.WorldBossTutorialDone = true;
        db.AutoWorldBossCombat = false;
        db.AutoWorldBossLoad = false;
    }

    /// <summary>Tops the heroes of a field up every frame, so only the clock can end the fight.</summary>
    private sealed class KeepHeroes : Mossgard.Engine.MonoBehaviour
    {
        /// <summary>
        /// Set after AddComponent; while it is null, Update does nothing. The timeout test clears
        /// it again so that its heroes can be felled.
        /// </summary>
        public WorldBossField? field;

        protected override void Update()
        {
            if (field == null)
            {
                return;
            }

            foreach (var hero in field.heroesAI)
            {
                // Fallen heroes are skipped, so no health is put back on a dead one. A blow larger
                // than full health can still kill between two refills.
                if (hero.health is { } h && !h.IsDead())
                {
                    h.healthPoint = h.initialHealth;
                }
            }
        }
    }

    /// <summary>
    /// Ties together two values kept in different places, the fight's balance and the server's
    /// limit for one run. Stronger heroes or longer fights can break this test without any change
    /// to the server.
    /// </summary>
    [Fact]
    public void The_strongest_line_up_scores_in_a_fight_no_more_than_the_server_takes_from_one()
    {
        var uploads = new List<long>();
        using var world = new WorldBossWorld(seed: 5, db =>
        {
            db.AutoWorldBossLoad = false;
            db.Tower!.unitProfileList!.AddRange(RaidBattleTests.StrongestLineUp());
        });
        world.Screen.uploadBest = uploads.Add;
        Assert.True(world.RunToEnd(), "the fight did not end");
        long score = world.Screen.scoreValue;
        Assert.True(score > 0 && score <= Mossgard.Server.RunBounds.WorldBoss.PerRun, $"one fight scored {score}");
    }
}
