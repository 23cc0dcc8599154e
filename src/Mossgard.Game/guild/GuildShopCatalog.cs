using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Guild;

/// <summary>
/// The guild shop's 18 entries: diamonds, runes of levels 4 to 8 and one random Expert hero. The goods follow the
/// entry's index; the weekly limits, prices and opening levels are the shop's content.
/// </summary>
public static class GuildShopCatalog
{
    public static readonly IReadOnlyList<GuildShopEntry> Entries = new GuildShopEntry[]
    {
        new(0, Reward.Diamonds(50), 5, 100, 1),
        new(1, Reward.Diamonds(250), 2, 400, 3),
        new(2, Reward.Runes(3, 1), 3, 150, 1),
        new(3, Reward.Runes(13, 1), 3, 150, 1),
        new(4, Reward.Runes(23, 1), 3, 150, 1),
        new(5, Reward.Runes(4, 1), 3, 300, 2),
        new(6, Reward.Runes(14, 1), 3, 300, 2),
        new(7, Reward.Runes(24, 1), 3, 300, 2),
        new(8, Reward.Runes(5, 1), 2, 600, 4),
        new(9, Reward.Runes(15, 1), 2, 600, 4),
        new(10, Reward.Runes(25, 1), 2, 600, 4),
        new(11, Reward.RandomHeroes(Experience.Expert, 1), 1, 1500, 6),
        new(12, Reward.Runes(6, 1), 2, 1200, 8),
        new(13, Reward.Runes(16, 1), 2, 1200, 8),
        new(14, Reward.Runes(26, 1), 2, 1200, 8),
        new(15, Reward.Runes(7, 1), 1, 2500, 10),
        new(16, Reward.Runes(17, 1), 1, 2500, 10),
        new(17, Reward.Runes(27, 1), 1, 2500, 10),
    };

    /// <summary>The goods of an entry index; nothing outside 0..17.</summary>
    public static Reward Goods(int index) => index >= 0 && index < Entries.Count ? Entries[index].Goods : Reward.Nothing;
}
