using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>
/// The item codes of mail, coupons, attendance, packs and the level pass, read once into rewards. A code
/// with "i" is an item, else one with "c_" a hero, else one with "r_" a rune ("_ran": drawn at random);
/// anything else, or a number that cannot be read, gives nothing.
/// </summary>
public static class RewardCode
{
    public static Reward Parse(string? code, int count)
    {
        if (string.IsNullOrEmpty(code))
        {
            return Reward.Nothing;
        }

        if (code.Contains('i', StringComparison.Ordinal))
        {
            return Item(code, count);
        }

        if (code.Contains("c_", StringComparison.Ordinal))
        {
            if (code.Contains("_ran", StringComparison.Ordinal))
            {
                var grade = code == "c_ran_1" ? Experience.Junior : code == "c_ran_2" ? Experience.Senior : Experience.Expert;
                return Reward.RandomHeroes(grade, count);
            }

            return Number(code, "c_", out int value) && Enum.IsDefined((CharacterClass)value)
                ? Reward.Heroes((CharacterClass)value, count)
                : Reward.Nothing;
        }

        if (code.Contains("r_", StringComparison.Ordinal))
        {
            if (code.Contains("_ran", StringComparison.Ordinal))
            {
                // Only levels 1 to 10 have a rune for each socket to draw from.
                return Number(code, "r_ran_", out int level) && level is >= 1 and <= 10 ? Reward.RandomRunes(level, count) : Reward.Nothing;
            }

            return Number(code, "r_", out int id) && id is >= 0 and < Heroes.RuneIds.Count ? Reward.Runes(id, count) : Reward.Nothing;
        }

        return Reward.Nothing;
    }

    private static Reward Item(string code, int count) => code switch
    {
        "i101" => Reward.Cash(count),
        "i102" => Reward.Diamonds(count),
        "i103" => Reward.BoxTickets(count),
        "i104" => Reward.RunePieces(count),
        "i105" => Reward.Cash(1_000_000),
        "i106" => Reward.Cash(10_000_000),
        "i107" => Reward.Cash(100_000_000),
        "i112" => Reward.GoldBoosters(0, count),
        "i113" => Reward.GoldBoosters(1, count),
        "i114" => Reward.GoldBoosters(2, count),
        "i115" => Reward.CardPowder(0, count),
        "i116" => Reward.CardPowder(1, count),
        "i117" => Reward.CardPowder(2, count),
        _ => Reward.Nothing,
    };

    private static bool Number(string code, string prefix, out int value)
    {
        int at = code.IndexOf(prefix, StringComparison.Ordinal);
        value = 0;
        return at >= 0 && int.TryParse(code.AsSpan(at + prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
