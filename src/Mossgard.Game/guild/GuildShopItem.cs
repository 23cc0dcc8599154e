/*
 * Paints one guild-shop entry and decides whether it can be bought. Bind connects the button, and
 * Initialize works out the entry's state from the guild level and the purchases in the save. That
 * state is kept only as lockedObject being active or not, which CanPurchase and ShowBuyBG read
 * later. Initialize therefore has to run again after a purchase or a change of level.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Guild;

/// <summary>One entry of the guild shop: price, what is left this week, and its lock (guild level or sold out).</summary>
public class GuildShopItem : MonoBehaviour
{
    public const int LevelLockText = 25039;

    public int index;
    public int fullItemCount;
    public int price;
    public int unlockLevel;
    public Text? titleText;
    public Text? priceText;
    public Text? remainCountText;
    public Image? itemImage;
    public GameObject? lockedObject;
    public GameObject? guildLevelLocked;
    public Text? guildLevelLockText;
    public GameObject? soldoutLocked;
    public GameObject? notice;
    public Button? button;
    public MyGuildWindow? myGuildWindow;

    /// <summary>
    /// The goods come from the catalog by index, but limit, price and opening level come from this
    /// component's fields. An index outside the catalog yields Reward.Nothing.
    /// </summary>
    public GuildShopEntry Entry => new(index, GuildShopCatalog.Goods(index), fullItemCount, price, unlockLevel);

    public int GetIndex() => index;

    public int GetPrice() => price;

    public Image? GetImage() => itemImage;

    public int GetFullCount() => fullItemCount;

    public string GetTitle() => titleText?.Content ?? string.Empty;

    public void Bind(MyGuildWindow window)
    {
        myGuildWindow = window;
        button?.OnClick.AddListener(ShowBuyBG);
    }

    /// <summary>
    /// Without a loaded save nothing counts as bought.
    /// </summary>
    public int Bought() => LiveSave.Current() is { } db ? GuildRules.Bought(db, index) : 0;

    public void Initialize(MyGuildWindow window, int guildLevel)
    {
        myGuildWindow = window;
        int bought = Bought();
        if (priceText != null)
        {
            priceText.Content = price.ToString(CultureInfo.InvariantCulture) + " GP";
        }

        if (remainCountText != null)
        {
            remainCountText.Content = GuildRules.RemainText(Entry, bought);
        }

        var state = GuildRules.ShopState(Entry, guildLevel, bought);
        // The common lock goes on for either reason; the two objects below tell the player which
        // one applies.
        lockedObject?.SetActive(state != GuildShopState.Open);
        guildLevelLocked?.SetActive(state == GuildShopState.LevelLocked);
        soldoutLocked?.SetActive(state == GuildShopState.SoldOut);
        if (state == GuildShopState.LevelLocked && guildLevelLockText != null)
        {
            guildLevelLockText.Content = GuildToast.Text(LevelLockText) + " " + unlockLevel.ToString(CultureInfo.InvariantCulture);
        }

        // Has to follow the lock updates above, because CanPurchase reads lockedObject.
        notice?.SetActive(CanPurchase());
    }

    public bool CanPurchase()
    {
        if (lockedObject is { ActiveSelf: true })
        {
            return false;
        }

        int bought = Bought();
        int points = LiveSave.Current()?.Encrypt.MyGuildPoint.Value ?? 0;
        // With a limit of 3, 2 bought, a price of 150 and 150 points, 1 > 0 and 150 >= 150 hold,
        // so the entry is purchasable; at 149 points it is not.
        return fullItemCount - bought > 0 && points >= price;
    }

    /// <summary>An open entry opens the buy panel; a locked one does nothing.</summary>
    public void ShowBuyBG()
    {
        if (lockedObject is { ActiveSelf: true })
        {
            return;
        }

        myGuildWindow?.ShowItemBuyTab(this);
    }
}
