/*
 * Checks that reward codes parse into typed rewards, that a list of rewards lands in the save, and
 * that account experience levels up alike by two routes. The level-up test runs one case through
 * AccountLevelUp on a plain save and through the game controller of a TowerWorld, then compares
 * both saves with one expected tuple built by Account. Both routes use the small table from
 * Levels, so the numbers do not depend on shipped data. The list test feeds RewardCode.Parse
 * results into RewardGrant.Apply, with the hero candidates supplied by the test.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>The one reward path: reward codes, what a list grants, and the account level-up wherever experience comes from.</summary>
public sealed class RewardGrantTests
{
    /// <summary>
    /// The exp of a level is what it costs to leave it, and its gifts are paid on leaving it. From
    /// level 1, 500 experience pays 100 and then 150, which leaves 250 at level 3 and gives 10 + 99
    /// diamonds. Level 3 has no successor, so its 200 is never charged.
    /// </summary>
    private static Dictionary<int, AccountDB> Levels() => new()
    {
        [1] = new() { exp = 100, rewardDiamond = 10, rewardGold = 1000, rewardRuneID = 12, rewardRuneCount = 2 },
        [2] = new() { exp = 150, rewardDiamond = 99 },
        [3] = new() { exp = 200 },
    };

    /// <summary>
    /// The tuple order must match the expected tuple in the level-up test, since the two are
    /// compared as a whole.
    /// </summary>
    private static (int Level, int Exp, int Diamond, double Cash, int Rune12) Account(Database db) =>
        (db.Encrypt.accountLevel.Value, db.Encrypt.accountExp.Value, db.Encrypt.diamond.Value, db.Encrypt.cash.Value, RuneIds.Owned(db.RuneItems!, 12));

    // A quest's experience goes through the main screen, a first clear's through the stage result: the same
    // experience on the same account leaves the same account, levels and gifts in both.
    [Theory]
    [InlineData(1, 500, 3, 250, 109, 1000.0, 2)] // two levels at once, each with its own gifts; the table ends at 3
    [InlineData(1, 120, 2, 20, 10, 1000.0, 2)]
    [InlineData(1, 50, 1, 50, 0, 0.0, 0)]
    [InlineData(3, 50, 3, 0, 0, 0.0, 0)] // the top level takes none
    public void The_quest_and_the_stage_level_ups_agree(int level, int exp, int newLevel, int newExp, int diamonds, double cash, int runes)
    {
        var expected = (newLevel, newExp, diamonds, cash, runes);

        // The stage route needs no scene, just a loaded save. Its experience is not set here, so
        // the expected figures rely on a loaded save starting at zero.
        var stageSave = new Database(Configuration.Load()!);
        stageSave.LoadEncryptData();
        (stageSave.Encrypt.accountLevel.Value, stageSave.Encrypt.diamond.Value, stageSave.Encrypt.cash.Value) = (level, 0, 0);
        // Collects the levels reported through the callback: a jump from 1 to 3 must report 2 and
        // then 3, and a case without a level-up must report nothing.
        var reached = new List<int>();
        using (new EngineContext().MakeCurrent())
        {
            AccountLevelUp.AddExperience(stageSave, exp, Levels(), reached.Add);
        }

        Assert.Equal(expected, Account(stageSave));
        Assert.Equal(Enumerable.Range(level + 1, newLevel - level), reached);

        // The quest route runs in a full tower because SetExperience belongs to the game
        // controller and also has to refresh the diamond label checked at the end.
        var questSave = TowerWorld.ManagedTower(3);
        using var world = new TowerWorld(questSave);
        world.Step(2);
        var g = world.Game;
        (g.tableDataMgr ??= TableDataManager.Instance).AccountDic = Levels();
        (questSave.Encrypt.accountLevel.Value, questSave.Encrypt.accountExp.Value, questSave.Encrypt.cash.Value) = (level, 0, 0);
        // SetDiamond takes a change, not a new balance, so passing the negated balance brings it
        // to zero.
        g.SetDiamond(-g.Diamond);
        // Rune counts are keyed by the id as text. Clearing rune 12 makes the final count equal to
        // the gift alone.
        questSave.RuneItems!["12"] = 0;
        g.SetExperience(exp);
        Assert.Equal(expected, Account(questSave));
        Assert.Equal(diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), g.mainScreenDiamond!.Content);
    }

    /// <summary>
    /// The count is the amount for most codes, but i105 gives 1000000 even with a count of 3. For
    /// c_ran_ codes the id is one less than the suffix, yet 9 gives 2, the same as a suffix of 3
    /// would. Unknown or malformed codes become Nothing with amount and id zero instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("i101", 2500, RewardKind.Cash, 2500.0, 0)]
    [InlineData("i105", 3, RewardKind.Cash, 1000000.0, 0)]
    [InlineData("i107", 1, RewardKind.Cash, 100000000.0, 0)]
    [InlineData("i102", 7, RewardKind.Diamond, 7.0, 0)]
    [InlineData("i103", 2, RewardKind.BoxTicket, 2.0, 0)]
    [InlineData("i104", 30, RewardKind.RunePiece, 30.0, 0)]
    [InlineData("i113", 4, RewardKind.GoldBooster, 4.0, 1)]
    [InlineData("i117", 5, RewardKind.CardPowder, 5.0, 2)]
    [InlineData("c_105", 3, RewardKind.Hero, 3.0, 105)]
    [InlineData("c_ran_1", 1, RewardKind.RandomHero, 1.0, 0)]
    [InlineData("c_ran_2", 1, RewardKind.RandomHero, 1.0, 1)]
    [InlineData("c_ran_9", 1, RewardKind.RandomHero, 1.0, 2)]
    [InlineData("r_12", 2, RewardKind.Rune, 2.0, 12)]
    [InlineData("r_ran_5", 1, RewardKind.RandomRune, 1.0, 5)]
    [InlineData("i999", 5, RewardKind.Nothing, 0.0, 0)]
    [InlineData("r_ran_11", 1, RewardKind.Nothing, 0.0, 0)] // no level-11 rune for each socket
    [InlineData("c_x", 1, RewardKind.Nothing, 0.0, 0)]
    [InlineData("c_4242", 1, RewardKind.Nothing, 0.0, 0)]
    [InlineData("r_", 1, RewardKind.Nothing, 0.0, 0)]
    [InlineData("z9", 1, RewardKind.Nothing, 0.0, 0)]
    [InlineData("", 1, RewardKind.Nothing, 0.0, 0)]
    public void A_reward_code_is_read_once_into_its_reward(string code, int count, RewardKind kind, double amount, int id) =>
        Assert.Equal(new Reward(kind, amount, id), RewardCode.Parse(code, count));

    [Fact]
    public void A_list_grants_in_order_and_answers_the_drawn_hero_and_rune()
    {
        // The seed makes the draws repeatable, while the assertions below accept any valid draw
        // and so do not depend on which one it yields.
        using var ctx = new EngineContext(new EngineOptions { RandomSeed = 4 }).MakeCurrent();
        var db = new Database(Configuration.Load()!);
        db.LoadEncryptData();
        db.Encrypt.cash.Value = 0;
        var seniors = new[] { CharacterClass.Knight, CharacterClass.Wizard };
        // Only the Senior grade has candidates. The c_ran_2 reward can therefore be drawn, while
        // c_ran_1 finds an empty pool and must come back as Nothing.
        var grant = new RewardGrant(db) { Candidates = g => g == Experience.Senior ? seniors : Array.Empty<CharacterClass>() };
        var granted = grant.Apply(new[]
        {
            RewardCode.Parse("i101", 2500), RewardCode.Parse("c_ran_2", 3), RewardCode.Parse("r_ran_5", 2),
            RewardCode.Parse("c_ran_1", 1), RewardCode.Parse("i999", 1), Reward.Heroes(CharacterClass.GrandMage, 1),
        });

        // The answer keeps one entry per request, in order, with random kinds replaced by what was
        // drawn. Rewards that give nothing keep their place, which is why index 1 is the hero and
        // index 2 the rune.
        Assert.Equal(new[] { RewardKind.Cash, RewardKind.Hero, RewardKind.Rune, RewardKind.Nothing, RewardKind.Nothing, RewardKind.Hero }, granted.Select(r => r.Kind));
        Assert.Equal(2500, db.Encrypt.cash.Value);

        // Every copy of a random hero goes to the one class drawn; random runes to one id of that level.
        var drawn = (CharacterClass)granted[1].Id;
        Assert.Contains(drawn, seniors);
        Assert.Equal(2, db.CharacterCards![drawn]); // the first copy unlocks, the rest are cards
        // Level 5 runes are 4, 14 and 24: the last digit is the level less one, and the tens digit
        // tells the three apart.
        Assert.Contains(granted[2].Id, new[] { 4, 14, 24 });
        Assert.Equal(2, RuneIds.Owned(db.RuneItems!, granted[2].Id));
        Assert.Contains(CharacterClass.GrandMage, db.UnlockedCharacterList!);
    }
}
