using Mossgard.Economy;

namespace Mossgard.Guild;

/// <summary>One guild-shop entry: its goods, weekly limit, price in guild points and the guild level it opens at.</summary>
public readonly record struct GuildShopEntry(int Index, Reward Goods, int FullItemCount, int Price, int UnlockLevel);
