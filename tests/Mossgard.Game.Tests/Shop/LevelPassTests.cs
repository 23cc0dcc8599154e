/*
 * Checks what LevelPassRules pays and which levels it marks as claimed, against one fixed table of
 * twenty levels. Each test makes a save at some account level, claims levels or buys a pass, and
 * compares the returned diamonds. The order of calls matters: a level claimed before the pass is
 * bought has its pass column paid by the purchase, one claimed after pays both columns at once.
 * Rows are indexed from zero, so s_rows[5] is level 6.
 */
using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Game.Tests.Shop;

/// <summary>The level pass: each level claimed once, each column paid once, a pass bought later paying the levels claimed before.</summary>
public sealed class LevelPassTests
{
    // Levels 1..20: normal 10 (0 at level 3), silver 30, gold 60.
    private static readonly List<FortrelPassDB> s_rows = Enumerable.Range(1, 20).Select(l => new FortrelPassDB { Level = l, NormalDia = l == 3 ? 0 : 10, SilverDia = 30, GoldDia = 60 }).ToList();

    private static Database Save(int accountLevel)
    {
        var db = new Database();
        db.Encrypt.accountLevel.Value = accountLevel;
        return db;
    }

    [Fact]
    public void ClaimAllAtLevelTenClaimsExactlyTheUnclaimedLevelsOneToTen()
    {
        var db = Save(10);
        Assert.Equal(10, LevelPassRules.Claim(db, s_rows, s_rows[1]));
        // Level 2 is already claimed, so nine levels are left; level 3 pays 0 and the other eight
        // pay 10 each.
        Assert.Equal(80, LevelPassRules.ClaimAll(db, s_rows));
        Assert.Equal(Enumerable.Range(1, 10), db.FortrelPassRewardGainDic!.Where(p => p.Value).Select(p => p.Key).Order());
        Assert.Equal(0, LevelPassRules.ClaimAll(db, s_rows));
    }

    [Fact]
    public void ALevelIsClaimedOnceAndOnlyOnceReached()
    {
        var db = Save(5);
        // Null means refused, here level 6 at account level 5; a claim that pays nothing returns 0
        // instead.
        Assert.Null(LevelPassRules.Claim(db, s_rows, s_rows[5]));
        Assert.Equal(10, LevelPassRules.Claim(db, s_rows, s_rows[4]));
        Assert.Null(LevelPassRules.Claim(db, s_rows, s_rows[4]));
    }

    [Fact]
    public void AZeroLevelCountsAsClaimedSoAPassBoughtLaterPaysForIt()
    {
        var db = Save(5);
        Assert.Equal(0, LevelPassRules.Claim(db, s_rows, s_rows[2]));
        Assert.Equal(30, LevelPassRules.PassBonus(db, s_rows, gold: false));
        Assert.Equal(30, LevelPassRules.BuyPass(db, s_rows, gold: false));
        Assert.True(db.SilverPassBought && db.HasPurchasedIAP);
    }

    [Fact]
    public void AGoldPassBoughtAfterLevelsOneToFivePaysTheirGoldAndLevelSixPaysBothColumns()
    {
        var db = Save(6);
        for (int i = 0; i < 5; i++)
        {
            LevelPassRules.Claim(db, s_rows, s_rows[i]);
        }

        // Five claimed levels at 60 gold each; the second purchase finds the pass owned and pays
        // 0.
        Assert.Equal(300, LevelPassRules.BuyPass(db, s_rows, gold: true));
        Assert.Equal(0, LevelPassRules.BuyPass(db, s_rows, gold: true));
        Assert.Equal(70, LevelPassRules.Claim(db, s_rows, s_rows[5]));

        // Every claimed level has paid the gold column once: nothing more for buying it again.
        Assert.Equal(360, LevelPassRules.PassBonus(db, s_rows, gold: true));
    }

    [Fact]
    public void AShortOrMissingMapIsCompletedAndAMapLevelWithoutARowPaysNothing()
    {
        var db = Save(30);
        db.FortrelPassRewardGainDic = new Dictionary<int, bool> { [1] = true, [25] = false };
        LevelPassRules.EnsureMap(db, s_rows);
        // Levels 2 to 20 are added to the two entries already there, 1 and 25.
        Assert.Equal(21, db.FortrelPassRewardGainDic.Count);
        Assert.True(db.FortrelPassRewardGainDic[1]);
        // Nineteen table levels are unclaimed and level 3 pays 0, so 18 x 10. Level 25 has no row,
        // yet is marked since account level 30 reaches it.
        Assert.Equal(180, LevelPassRules.ClaimAll(db, s_rows));
        Assert.True(db.FortrelPassRewardGainDic[25]);
    }

    /// <summary>
    /// The index is the level less one, held within 0 and 19.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(7, 6)]
    [InlineData(99, 19)]
    public void TheListOpensAtTheLastLevelReached(int accountLevel, int index) => Assert.Equal(index, LevelPassRules.ScrollIndex(s_rows, accountLevel));
}
