/*
 * Shows the guild shop: the player's points, the entries and the buy panel. A refresh hands every
 * entry this window and the guild's level, then lights the tab's notice if at least one entry can
 * be bought.
 */
using System.Globalization;
using Mossgard.Engine;

namespace Mossgard.Guild;

/// <summary>The shop frame: 18 entries for guild points, the buy panel and the tab's dot.</summary>
public partial class MyGuildWindow
{
    public List<GuildShopItem> guildShopItems = new();
    public Text? myGuildPointInShop;
    public GameObject? guildShopNotice;
    public ItemBuyTab? itemBuyTab;

    public void ShowGuildShopFrame()
    {
        SelectTab(guildShopBtn);
        ShowFrame(guildShopFrame);
        UpdateGuildShopUI();
    }

    public void UpdateGuildShopUI()
    {
        if (myGuildPointInShop != null && Save is { } db)
        {
            myGuildPointInShop.Content = db.Encrypt.MyGuildPoint.Value.ToString(CultureInfo.InvariantCulture) + " GP";
        }

        foreach (var item in guildShopItems)
        {
            item.Initialize(this, myGuildLevel);
        }

        // Comes last because it asks CanPurchase of the entries just initialized with the current
        // level.
        CheckHasPurchasableItem();
    }

    public void CheckHasPurchasableItem() => guildShopNotice?.SetActive(guildShopItems.Any(i => i.CanPurchase()));

    public void ShowItemBuyTab(GuildShopItem item)
    {
        if (itemBuyTab == null)
        {
            return;
        }

        // Filled before it is shown, so it does not appear with the item of an earlier visit.
        itemBuyTab.Initialize(this, item);
        itemBuyTab.GameObject.SetActive(true);
    }

    public void CloseItemBuyTab() => itemBuyTab?.GameObject.SetActive(false);
}
