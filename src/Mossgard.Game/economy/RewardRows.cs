using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>The reward popup's row for a code and what it granted; pure, so every code's row is table-tested.</summary>
public static class RewardRows
{
    public const float ItemSize = 48f;
    public const float HeroSize = 72f;

    /// <summary>The "i" codes' pictures, names and whether the count is written as a big number.</summary>
    private static readonly Dictionary<string, (string Picture, int Name, bool Big)> s_items = new(StringComparer.Ordinal)
    {
        ["i101"] = ("icon_coin", 16015, true),
        ["i102"] = ("icon_diamond", 16016, false),
        ["i103"] = ("icon_box_ticket", 920082, false),
        // The rune screens' piece icon stands for rune pieces everywhere.
        ["i104"] = ("ui_icon_rune", 24015, false),
        ["i105"] = ("shop_gold_1", 23010, true),
        ["i106"] = ("shop_gold_2", 16014, true),
        ["i107"] = ("shop_gold_3", 16015, true),
        ["i112"] = ("ui_booster_2x", 930178, false),
        ["i113"] = ("ui_booster_5x", 930226, false),
        ["i114"] = ("ui_booster_10x", 930227, false),
        ["i115"] = ("ui_card_powder_gray", 930263, false),
        ["i116"] = ("ui_card_powder_blue", 930264, false),
        ["i117"] = ("ui_card_powder_red", 930265, false),
    };

    /// <summary>The item picture of a listed "i" code, or null.</summary>
    public static string? ItemPicture(string code) => s_items.TryGetValue(code, out var item) ? item.Picture : null;

    public static RewardRow Of(string code, int count, Reward granted)
    {
        string plain = count.ToString(CultureInfo.InvariantCulture);
        switch (granted.Kind)
        {
            case RewardKind.Hero:
                return new RewardRow(null, HeroSize, plain, Hero: (CharacterClass)granted.Id);
            case RewardKind.Rune:
                return new RewardRow(null, ItemSize, plain, RuneId: granted.Id);
            case RewardKind.Nothing:
                return new RewardRow(null, ItemSize, plain, Unknown: true);
        }

        if (!s_items.TryGetValue(code, out var item))
        {
            return new RewardRow(null, ItemSize, plain, Unknown: true);
        }

        string shown = item.Big ? GameUtilities.Number.Convert(granted.Amount) : granted.Count.ToString(CultureInfo.InvariantCulture);
        return new RewardRow(item.Picture, ItemSize, shown, item.Name);
    }
}
