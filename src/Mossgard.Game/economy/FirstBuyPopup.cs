using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>The first-purchase reward: claimable once any offer was bought, else a way to the shop.</summary>
public class FirstBuyPopup : OfferPopup
{
    public GameObject? getReward;
    public GameObject? moveToShop;

    public void ShowPopup()
    {
        Gm?.PushMainScenePopupStack();
        Init();
        popup?.SetActive(true);
    }

    public void Init()
    {
        bool bought = Database?.HasPurchasedIAP ?? false;
        getReward?.SetActive(bought);
        moveToShop?.SetActive(!bought);
    }

    public void GetFirstBuyReward()
    {
        // Claimed once: a second tap, or a claim before any purchase, gives nothing.
        if (Database is not { HasPurchasedIAP: true, HasGainedFirstBought: false } db)
        {
            return;
        }

        db.HasGainedFirstBought = true;
        if (RewardHUD.HasInstance)
        {
            RewardHUD.Instance.ActivateFirstBuy();
        }
        else
        {
            new PackGrants(db, Now).FirstBuy();
        }

        Gm?.mainBottomBarGroup?.DeactivaetFirstBuyButton();
        Save();
        ClosePopup();
    }

    public void MoveToShop()
    {
        ClosePopup();
        Gm?.ShowShopPopupWithList(ShopRules.PackSection);
    }

    public override void ClosePopup()
    {
        if (!IsShown)
        {
            return;
        }

        Gm?.PopMainScenePopupStack();
        popup?.SetActive(false);
    }
}
