/*
 * Numbers the tower skins with explicit, consecutive values from 0 to 7.
 */
namespace Mossgard.Core;

/// <summary>Tower skins.</summary>
public enum SkinType
{
    StonTower = 0,
    WoodTower = 1,
    IronTower = 2,
    LavaTower = 3,
    SilverTower = 4,
    GoldTower = 5,
    DiamondTower = 6,
    HolyTower = 7,
}
