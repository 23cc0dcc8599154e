using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>
/// Account experience and the gifts of leaving a level, the same wherever the experience comes from
/// (a quest, a stage's first clear): the top level takes none; otherwise every level the experience
/// covers is left in order, each paying its own row's gifts, and the rest stays toward the next level.
/// </summary>
public static class AccountLevelUp
{
    /// <summary>The gifts of leaving a level: its gold, diamonds and runes, those above 0.</summary>
    public static List<Reward> Gifts(AccountDB row)
    {
        var gifts = new List<Reward>(3);
        if (row.rewardGold > 0)
        {
            gifts.Add(Reward.Cash(row.rewardGold));
        }

        if (row.rewardDiamond > 0)
        {
            gifts.Add(Reward.Diamonds(row.rewardDiamond));
        }

        if (row.rewardRuneCount > 0)
        {
            gifts.Add(Reward.Runes(row.rewardRuneID, row.rewardRuneCount));
        }

        return gifts;
    }

    /// <summary>
    /// Adds experience and pays the levels it covers; <paramref name="levelReached"/> hears each new level
    /// (the server's copy). Answers the number of levels gained.
    /// </summary>
    public static int AddExperience(Database db, int exp, IReadOnlyDictionary<int, AccountDB> accounts, Action<int>? levelReached = null)
    {
        var e = db.Encrypt;
        int rows = accounts.Count;
        if (e.accountLevel.Value >= rows)
        {
            return 0;
        }

        e.accountExp.Value += exp;
        int gained = 0;
        var grant = new RewardGrant(db);
        while (e.accountLevel.Value < rows && accounts.TryGetValue(e.accountLevel.Value, out var row) && e.accountExp.Value >= row.exp)
        {
            grant.Apply(Gifts(row));
            e.accountLevel.Value += 1;
            levelReached?.Invoke(e.accountLevel.Value);
            e.accountExp.Value -= row.exp;
            gained++;
        }

        return gained;
    }
}
