using System.Collections;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>The ways into the shop: its tab at a section, the not-enough-currency popup, and the shop's refresh.</summary>
public partial class GameManager
{
    public ShopManager? shopManager;
    public BuyCurrencyPopup? buyCurrencyPopup;

    /// <summary>The HUD's level-pass, first-purchase and gold-spoon buttons, shown once the shop is open.</summary>
    public GameObject? offerButtons;

    public void ShowOfferButtons() => ShopLinks.ShowOfferButtons();
    public void InitShop() => ShopLinks.InitShop();
    public void ShowShopPopupWithList(int index) => ShopLinks.ShowShopPopupWithList(index);
    public void ShowShopPopupWithDia() => ShopLinks.ShowShopPopupWithDia();
    public void ShowShopPopupWithGold() => ShopLinks.ShowShopPopupWithGold();
    public void ShowShopPopupWithVeteran() => ShopLinks.ShowShopPopupWithVeteran();
    public void ShowShopPopupWithCharacterSet() => ShopLinks.ShowShopPopupWithCharacterSet();
    public void MoveToShopCard() => ShopLinks.MoveToShopCard();
    public void ShowBuyCurrencyPopup(Action? action, int localizeKey) => ShopLinks.ShowBuyCurrencyPopup(action, localizeKey);
    public void ActivatePlayPointPopup(string title, string text) => ShopLinks.ActivatePlayPointPopup(title, text);
    public void ActivateLevelPackPopup() => ShopLinks.ActivateLevelPackPopup();
    public void ShowPackageNotice(Action action) => ShopLinks.ShowPackageNotice(action);
}
