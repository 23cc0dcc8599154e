using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>
/// The level pass as rules on the save: each account level is claimed once and pays its normal column plus the
/// column of every pass owned at that moment; a pass bought later pays its column for every level claimed before,
/// so every claimed level pays each column exactly once.
/// </summary>
public static class LevelPassRules
{
    /// <summary>Adds every table level the save's map lacks as unclaimed; levels already there keep their state.</summary>
    public static Dictionary<int, bool> EnsureMap(Database db, IReadOnlyList<FortrelPassDB> rows)
    {
        var map = db.FortrelPassRewardGainDic ??= new Dictionary<int, bool>();
        foreach (var row in rows)
        {
            map.TryAdd(row.Level, false);
        }

        return map;
    }

    public static int AccountLevel(Database db) => db.Encrypt.accountLevel.Value;

    private static int Pay(FortrelPassDB row, Database db) =>
        row.NormalDia + (db.SilverPassBought ? row.SilverDia : 0) + (db.GoldPassBought ? row.GoldDia : 0);

    /// <summary>Claims one level: null when it is above the account level or already claimed, else the diamonds it pays (maybe 0).</summary>
    public static int? Claim(Database db, IReadOnlyList<FortrelPassDB> rows, FortrelPassDB row)
    {
        var map = EnsureMap(db, rows);
        if (AccountLevel(db) < row.Level || map.GetValueOrDefault(row.Level))
        {
            return null;
        }

        map[row.Level] = true;
        return Pay(row, db);
    }

    /// <summary>
    /// Claims every unclaimed level up to the account level, in ascending order, and answers the total; levels
    /// without a table row are marked but pay nothing.
    /// </summary>
    public static int ClaimAll(Database db, IReadOnlyList<FortrelPassDB> rows)
    {
        var map = EnsureMap(db, rows);
        int level = AccountLevel(db);
        int total = 0;
        var claimed = new List<int>();
        foreach (int l in map.Keys.Order())
        {
            if (l > level)
            {
                break;
            }

            if (map[l])
            {
                continue;
            }

            if (rows.FirstOrDefault(r => r.Level == l) is { } row)
            {
                total += Pay(row, db);
            }

            claimed.Add(l);
        }

        foreach (int l in claimed)
        {
            map[l] = true;
        }

        return total;
    }

    /// <summary>What buying a pass would pay now: its column summed over the claimed levels.</summary>
    public static int PassBonus(Database db, IReadOnlyList<FortrelPassDB> rows, bool gold)
    {
        var map = EnsureMap(db, rows);
        return rows.Where(r => map.GetValueOrDefault(r.Level)).Sum(r => gold ? r.GoldDia : r.SilverDia);
    }

    /// <summary>Buys a pass (once): sets its flag and answers its column over the levels claimed before; 0 when already owned.</summary>
    public static int BuyPass(Database db, IReadOnlyList<FortrelPassDB> rows, bool gold)
    {
        if (gold ? db.GoldPassBought : db.SilverPassBought)
        {
            return 0;
        }

        if (gold)
        {
            db.GoldPassBought = true;
        }
        else
        {
            db.SilverPassBought = true;
        }

        db.HasPurchasedIAP = true;
        return PassBonus(db, rows, gold);
    }

    /// <summary>The row index the list opens at: the last row whose level the account has reached (0 when none).</summary>
    public static int ScrollIndex(IReadOnlyList<FortrelPassDB> rows, int accountLevel)
    {
        int index = 0;
        for (int i = 0; i < rows.Count && rows[i].Level <= accountLevel; i++)
        {
            index = i;
        }

        return index;
    }
}
