namespace Mossgard.Economy;

/// <summary>
/// Where diamonds are spent: the analytics location of the "Diamond" event and the content of the
/// "DiaConsume" game log.
/// </summary>
public sealed record DiamondPlace(string Location, string LogContent)
{
    public static readonly DiamondPlace OneBoxOpen = new("oneBoxOpen", "OneBoxOpen");
    public static readonly DiamondPlace MultipleBoxOpen = new("MultipleBoxOpen", "MultipleBoxOpen");
    public static readonly DiamondPlace BoxInventory = new("boxInventory", "BoxInventory");
    public static readonly DiamondPlace UnlockLevelLimit = new("unlockLevelLimit", "HeroLevelLimit");
    public static readonly DiamondPlace RuneBox500 = new("runeBox500", "RuneBox500");
    public static readonly DiamondPlace RuneBox1500 = new("runeBox1500", "RuneBox1500");
    public static readonly DiamondPlace ExpertCard = new("expertCard", "SeniorCard");
    public static readonly DiamondPlace VeteranCard = new("veteranCard", "VeteranCard");
    public static readonly DiamondPlace RareBox = new("rareBox", "RareBox");
    public static readonly DiamondPlace UniqueBox = new("uniqueBox", "UniqueBox");
    public static readonly DiamondPlace ConsumedCash = new("ConsumedCash", "ConsumedCash");
    public static readonly DiamondPlace DoubleConsumedCash = new("ConsumedCash", "DoubleConsumedCash");
    public static readonly DiamondPlace ShopGold1 = new("shopGold1", "ShopGold1");
    public static readonly DiamondPlace ShopGold2 = new("shopGold2", "ShopGold2");
    public static readonly DiamondPlace ShopGold3 = new("shopGold3", "ShopGold3");

    /// <summary>Finishing the barrier's process at once.</summary>
    public static readonly DiamondPlace Barrier = new("barrier", "Barrier");

    /// <summary>The rune box of a price (500 or 1500 diamonds).</summary>
    public static DiamondPlace RuneBox(int price) => price >= 1500 ? RuneBox1500 : RuneBox500;
}
