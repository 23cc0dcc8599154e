using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>The ways into the shop: its tab at a section, the not-enough-currency popup, and the shop's refresh.</summary>
public partial class GameManager
{
    public ShopManager? shopManager;
    public BuyCurrencyPopup? buyCurrencyPopup;

    public void InitShop() => shopManager?.InitUI();

    public void ShowShopPopupWithList(int index)
    {
        if (shopManager is { } shop)
        {
            shop.InteractWithPopup();
            shop.MoveToList(index);
        }
    }

    /// <summary>The shop at its diamond offers, where every screen short of diamonds sends the player.</summary>
    public void ShowShopPopupWithDia() => ShowShopPopupWithList(ShopRules.DiamondSection);

    public void ShowShopPopupWithGold() => shopManager?.InteractWithPopup();

    public void ShowShopPopupWithVeteran()
    {
        if (shopManager is { } shop)
        {
            shop.InteractWithPopup();
            shop.MoveToNewVeteran();
        }
    }

    public void ShowShopPopupWithCharacterSet()
    {
        if (shopManager is { } shop)
        {
            shop.InteractWithPopup();
            shop.MoveToCharacterSet();
        }
    }

    public void MoveToShopCard()
    {
        if (shopManager is { } shop)
        {
            shop.InteractWithPopup();
            shop.MoveToCharacterCard();
        }
    }

    /// <summary>The not-enough-currency popup with the text of <paramref name="localizeKey"/>; its confirm runs <paramref name="action"/>.</summary>
    public void ShowBuyCurrencyPopup(Action? action, int localizeKey)
    {
        if (buyCurrencyPopup is not { } popup)
        {
            ShowWarning(localizeKey);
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
            Notification.instance?.Warning(text, WarningSeconds);
        }
    }

    /// <summary>The one-day level-up pack offer.</summary>
    public void ActivateLevelPackPopup() => GameObject.FindObjectOfType<LevelPackPopup>(includeInactive: true)?.ShowPopup();
}
