using System.Collections;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>The ways into the shop: its tab at a section, the not-enough-currency popup, and the shop's refresh.</summary>
public sealed class MainShopLinks
{
    private readonly GameManager _gm;

    public MainShopLinks(GameManager gm) => _gm = gm;

    public void ShowOfferButtons()
    {
        if (_gm.offerButtons == null)
        {
            return;
        }

        _gm.offerButtons.SetActive(_gm.IsQuestComplete(ShopManager.ShopQuest));
        if (_gm.database is { HasGainedFirstBought: true })
        {
            _gm.offerButtons.Transform.Find("FirstBuyButton")?.GameObject.SetActive(false);
        }
    }

    public void InitShop() => _gm.shopManager?.InitUI();

    public void ShowShopPopupWithList(int index)
    {
        if (_gm.shopManager is { } shop)
        {
            shop.InteractWithPopup();
            shop.MoveToList(index);
        }
    }

    /// <summary>The shop at its diamond offers, where every screen short of diamonds sends the player.</summary>
    public void ShowShopPopupWithDia() => ShowShopPopupWithList(ShopRules.DiamondSection);

    public void ShowShopPopupWithGold() => _gm.shopManager?.InteractWithPopup();

    public void ShowShopPopupWithVeteran()
    {
        if (_gm.shopManager is { } shop)
        {
            shop.InteractWithPopup();
            shop.MoveToNewVeteran();
        }
    }

    public void ShowShopPopupWithCharacterSet()
    {
        if (_gm.shopManager is { } shop)
        {
            shop.InteractWithPopup();
            shop.MoveToCharacterSet();
        }
    }

    public void MoveToShopCard()
    {
        if (_gm.shopManager is { } shop)
        {
            shop.InteractWithPopup();
            shop.MoveToCharacterCard();
        }
    }

    /// <summary>The not-enough-currency popup with the text of <paramref name="localizeKey"/>; its confirm runs <paramref name="action"/>.</summary>
    public void ShowBuyCurrencyPopup(Action? action, int localizeKey)
    {
        if (_gm.buyCurrencyPopup is not { } popup)
        {
            _gm.ShowWarning(localizeKey);
            return;
        }

        popup.SetMessage(localizeKey);
        popup.Show(action);
    }

    /// <summary>The titled message popup (a diamond offer delivered with a message).</summary>
    public void ActivatePlayPointPopup(string title, string text)
    {
        if (GameObject.FindObjectOfType<PlayPointPopup>(includeInactive: true) is { } popup)
        {
            popup.ConfirmPlayPoint(title, text);
        }
        else
        {
            Notification.instance?.Warning(text, GameManager.WarningSeconds);
        }
    }

    /// <summary>
    /// The returning player's offer: the gold-spoon packs once the first-purchase reward is taken, else the
    /// first-purchase popup; the chain waits until it is closed. Offered once the shop is open, as both lead there.
    /// </summary>
    internal IEnumerator OfferPopupChainStep()
    {
        if (_gm.database is not { } db || db.CurrentQuestNumber <= ShopManager.ShopQuest)
        {
            yield break;
        }

        OfferPopup? shown;
        if (db.HasGainedFirstBought)
        {
            var spoon = GameObject.FindObjectOfType<GoldSpoonPackPopup>(includeInactive: true);
            if (spoon != null)
            {
                spoon.FromOfflineRoutine = true;
                spoon.ShowPopup();
            }

            shown = spoon;
        }
        else
        {
            var first = GameObject.FindObjectOfType<FirstBuyPopup>(includeInactive: true);
            first?.ShowPopup();
            shown = first;
        }

        while (shown != null && shown.IsShown)
        {
            yield return null;
        }
    }

    /// <summary>The one-day level-up pack offer.</summary>
    public void ActivateLevelPackPopup() => GameObject.FindObjectOfType<LevelPackPopup>(includeInactive: true)?.ShowPopup();

    /// <summary>
    /// The package notice a lost battle asks for on the way back. The notice is retired: it shows nothing and
    /// never runs <paramref name="action"/>, so the stage list or heroes screen the return opens stays in front.
    /// </summary>
    public void ShowPackageNotice(Action action)
    {
    }
}
