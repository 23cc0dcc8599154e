using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>What the offer popups share: the window, the save and clock, the main screen's popup count and the bought-offer path.</summary>
public abstract class OfferPopup : BackButtonPopup
{
    public GameObject? popup;

    private Database? _database;

    public bool IsShown => popup != null && popup.ActiveSelf;

    /// <summary>The save this popup works on (a test or developer scene may hand one in).</summary>
    public Database? Database
    {
        get => _database ??= LiveSave.Current();
        set => _database = value;
    }

    protected static GameManager? Gm => GameManager.HasInstance ? GameManager.Instance : null;

    protected static DateTime Now => Gm?.Now ?? WorldClock.Now;

    public GameObject? GetPopup() => popup;

    protected override bool IsOpenForBackKey => IsShown;

    public override void ApplyBackButton()
    {
        if (IsShown)
        {
            ClosePopup();
        }
    }

    public abstract void ClosePopup();

    protected static string Text(int id) => TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    /// <summary>The offer confirmation, then the store; <paramref name="grant"/> runs once the purchase completes.</summary>
    protected void BuyOffer(string product, Action grant)
    {
        if (Database is not { } db)
        {
            return;
        }

        void Buy() => ShopPurchases.Current.Buy(db, product, grant);
        if (Notification.instance is { } note)
        {
            note.Confirm(Buy, Text(ShopManager.OfferQuestionText), Text(ShopManager.PurchaseTitleText));
        }
        else
        {
            Buy();
        }
    }

    protected static void Save() => DataManager.SaveNow();
}
