/*
 * Shows the chosen guild-shop entry and carries out its purchase. Initialize copies the texts and
 * picture from the GuildShopItem and keeps it as item, which BuyItem later charges for. BuyItem
 * counts the purchase and takes the points in the save, then AddItem grants the goods and shows a
 * toast. The shop is refreshed and the panel closed last. The price comes from the item, while the
 * goods come from GuildShopCatalog, joined by the entry's index.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Guild;

/// <summary>The guild shop's buy panel: the entry's picture, title, price and what is left; buying grants its goods.</summary>
public class ItemBuyTab : MonoBehaviour
{
    public const int NotEnoughPointsText = 25064;
    public const int LeftText = 25058;
    public const int DiamondsText = 920011;
    public const int RuneText = 920010;
    public const int HeroText = 930288;

    public Image? itemImage;
    public Text? itemTitle;
    public Text? itemCountText;
    public Text? priceText;
    public MyGuildWindow? myGuildWindow;
    public GuildShopItem? item;

    /// <summary>The rune and hero names the grants' toasts show.</summary>
    public HeroContent content = new();

    public void Initialize(MyGuildWindow window, GuildShopItem entry)
    {
        myGuildWindow = window;
        item = entry;
        if (itemTitle != null)
        {
            itemTitle.Content = entry.GetTitle();
        }

        if (priceText != null)
        {
            priceText.Content = entry.GetPrice().ToString(CultureInfo.InvariantCulture) + " GP";
        }

        if (itemCountText != null)
        {
            // Shows what is left over the full limit: a limit of 3 with 1 bought ends in "2/3".
            itemCountText.Content = GuildToast.Text(LeftText) + (entry.GetFullCount() - entry.Bought()).ToString(CultureInfo.InvariantCulture) + "/" + entry.GetFullCount().ToString(CultureInfo.InvariantCulture);
        }

        if (itemImage != null && entry.GetImage() is { } picture)
        {
            itemImage.SpriteName = picture.SpriteName;
        }
    }

    public void BuyItem()
    {
        if (item is not { } entry || LiveSave.Current() is not { } db)
        {
            return;
        }

        // The charge below is written through this local, so it has to share its value with the
        // save and not be a copy.
        var points = db.Encrypt.MyGuildPoint;
        if (points.Value < entry.GetPrice())
        {
            GuildToast.Show(NotEnoughPointsText);
            return;
        }

        // The save may hold no purchase table yet, and the indexed write below needs one. Bought
        // plus one then moves the entry's count, for example from 1 to 2.
        db.GuildShopBuyData ??= new Dictionary<int, int>();
        db.GuildShopBuyData[entry.GetIndex()] = GuildRules.Bought(db, entry.GetIndex()) + 1;
        points.Value -= entry.GetPrice();
        AddItem(db, entry.GetIndex());
        Log.Info($"Guild shop: bought entry {entry.GetIndex()}, {points.Value} guild points left");
        // Comes after the count and the points have changed, so the shop is refreshed from the new
        // values.
        myGuildWindow?.UpdateGuildShopUI();
        Close();
    }

    public void Close() => myGuildWindow?.CloseItemBuyTab();

    /// <summary>Grants the entry's goods and tells the player what arrived.</summary>
    public void AddItem(Database db, int index)
    {
        // The toast follows what Apply returns and not the catalog entry, since a random hero is
        // only known by its Id once granted. A kind without a case below gives no toast.
        var granted = new RewardGrant(db).Apply(GuildShopCatalog.Goods(index));
        switch (granted.Kind)
        {
            case RewardKind.Diamond:
                GuildToast.Literal("<color=#00B5FFFF>" + granted.Count.ToString(CultureInfo.InvariantCulture) + "</color> " + GuildToast.Text(DiamondsText).Trim());
                break;
            case RewardKind.Rune:
                var runes = content.Runes;
                GuildToast.Literal(GuildToast.Text(runes.GetNameKey(granted.Id)) + runes.GetRuneLevel(granted.Id).ToString(CultureInfo.InvariantCulture) + " " + GuildToast.Text(RuneText));
                break;
            case RewardKind.Hero:
                var hero = (CharacterClass)granted.Id;
                string name = GuildToast.Text(content.Characters.GetNameKey(hero));
                GuildToast.Literal(string.Format(CultureInfo.InvariantCulture, GuildToast.Text(HeroText), name));
                // The reward card takes its position from the warning popup, so it is skipped when
                // either the HUD or that popup is missing.
                if (RewardHUD.HasInstance && Notification.instance?.warningPopup is { } toast)
                {
                    RewardHUD.Instance.ActivateRewardCard(hero, toast.Transform.Position);
                }

                break;
        }
    }
}
