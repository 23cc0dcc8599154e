using System.Globalization;

namespace Mossgard.Economy;

/// <summary>The product ids of the bought offers and the simulated store's price list.</summary>
public static class StoreProducts
{
    public const string RemoveAd = "removead_sub";
    public const string NewbiePack = "newbiepack";
    public const string CharacterSetPack = "charactersetpack";
    public const string ExpertCard = "veterancard";
    public const string LevelPack = "levelpack";
    public const string DiaGoose = "diagoose";
    public const string SilverPass = "silverpass";
    public const string GoldPass = "goldpass";

    /// <summary>Gold-spoon pack of tier 0, 1 or 2.</summary>
    public static string GoldSpoon(int tier) => "goldspoonpack" + (Math.Clamp(tier, 0, 2) + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Veteran pack 0 to 3.</summary>
    public static string VeteranPack(int index) => "veteranpack" + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Diamond offer 0 to 5 ("diamondpack1" .. "diamondpack6").</summary>
    public static string DiamondPack(int index) => "diamondpack" + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The simulated store's prices in US cents; a product not listed costs nothing to simulate but is refused.</summary>
    public static readonly IReadOnlyDictionary<string, int> Cents = new Dictionary<string, int>
    {
        [RemoveAd] = 999,
        [NewbiePack] = 499,
        [CharacterSetPack] = 1999,
        [ExpertCard] = 299,
        [LevelPack] = 2999,
        [DiaGoose] = 499,
        [SilverPass] = 999,
        [GoldPass] = 1999,
        ["goldspoonpack1"] = 999,
        ["goldspoonpack2"] = 2999,
        ["goldspoonpack3"] = 4999,
        ["veteranpack1"] = 1499,
        ["veteranpack2"] = 1499,
        ["veteranpack3"] = 1499,
        ["veteranpack4"] = 1499,
        ["diamondpack1"] = 99,
        ["diamondpack2"] = 499,
        ["diamondpack3"] = 999,
        ["diamondpack4"] = 1999,
        ["diamondpack5"] = 4999,
        ["diamondpack6"] = 9999,
    };

    public static string PriceText(string productId) =>
        Cents.TryGetValue(productId, out int cents) ? "US$ " + (cents / 100m).ToString("0.00", CultureInfo.InvariantCulture) : "-";
}
