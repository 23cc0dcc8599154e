/*
 * Switches one row between usable slots and a purchase offer, and carries out the purchase.
 * BoxManager.InitBoxInventories picks the state from the saved row count: ActivateSlots for owned
 * rows, ActivateAddButton for the one after them. AddInventory checks the balance and asks for
 * confirmation; Buy then pays and has BoxManager rebuild.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>One row of four box slots, or, for the next row, the button that buys it for diamonds.</summary>
public class BoxInventory : MonoBehaviour
{
    public const int NotEnoughDiamondText = 920012;
    public const int TitleText = 29001;
    public const int PriceText = 29002;

    /// <summary>
    /// Order matters: BoxManager appends the rows' lists in turn, so with four slots each the
    /// second row's third slot is slotIndex 6.
    /// </summary>
    public List<BoxSlot> boxSlots = new();
    public GameObject? button;
    public Text? priceText;

    public List<BoxSlot> GetBoxSlots() => boxSlots;

    public void ActivateSlots()
    {
        button?.SetActive(false);
        foreach (var slot in boxSlots)
        {
            slot.GameObject.SetActive(true);
        }
    }

    public void ActivateAddButton()
    {
        button?.SetActive(true);
        if (priceText != null && GameManager.HasInstance && GameManager.Instance.database is { } db)
        {
            // Grows with the rows owned: at 2 it equals BoxInventoryPrice, at 3 it is 500 more.
            priceText.Content = BoxRules.RowPrice(db.BoxInventoryCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        foreach (var slot in boxSlots)
        {
            slot.GameObject.SetActive(false);
        }
    }

    /// <summary>Buys this row after the slot confirmation; without the diamonds, the way to the shop.</summary>
    public void AddInventory()
    {
        var gm = GameManager.Instance;
        if (gm.database is not { } db)
        {
            return;
        }

        int price = BoxRules.RowPrice(db.BoxInventoryCount);
        if (db.Encrypt.diamond.Value < price)
        {
            BoxManager.ShortOfDiamonds();
            return;
        }

        string text = "<color=#00B5FFFF>" + price.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color> " + (gm.tableDataMgr?.GetLocalizedText(PriceText) ?? string.Empty);
        string title = gm.tableDataMgr?.GetLocalizedText(TitleText) ?? string.Empty;
        if (Notification.instance is { } note)
        {
            note.ConfirmSlotPurchase(() => Buy(price), text, title);
        }
        else
        {
            gm.Confirm(title, text, () => Buy(price));
        }
    }

    /// <summary>
    /// Runs only on confirmation, so it fetches the database again, and the spend at the quoted
    /// price decides; on failure the count stays unchanged.
    /// </summary>
    private void Buy(int price)
    {
        var gm = GameManager.Instance;
        if (gm.database is not { } db || !Wallet.Of(db).TrySpendDiamond(price, DiamondPlace.BoxInventory))
        {
            return;
        }

        ActivateSlots();
        // Must precede InitBoxInventories, which reads the count to rebuild the slot list that
        // InitBoxSlots then fills.
        db.BoxInventoryCount++;
        BoxManager.Instance.InitBoxInventories();
        BoxManager.Instance.InitBoxSlots();
    }
}
