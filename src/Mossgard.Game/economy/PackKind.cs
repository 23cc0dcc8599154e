namespace Mossgard.Economy;

/// <summary>The packs and the first-purchase reward, each a fixed bundle.</summary>
public enum PackKind
{
    LevelUp,
    Newbie,
    CharacterSet,
    GoldSpoon,
    Veteran,
    FirstBuy,
}
