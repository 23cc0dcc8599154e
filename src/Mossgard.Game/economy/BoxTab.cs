using System.Globalization;
using Mossgard.Tower;
using Mossgard.UI;
using Mossgard.Engine;

namespace Mossgard.Economy;

/// <summary>
/// The box slots' tab screen, on the stage button until the stage list (which holds the box view) takes it:
/// the slot rows, the tickets and the storage counters.
/// </summary>
public class BoxTab : BasePopup
{
    public Text? ticketText;
    public Text? slotText;
    public Text? storageText;

    /// <summary>Opens the screen the rows were reached from (the stage list); none goes back to the tower.</summary>
    public Action? backToList;

    public BoxTab() => state = MainPopupState.StageList;

    /// <summary>The close button and the back key: back to the stage list, or the tower without one.</summary>
    public void Back()
    {
        if (backToList != null)
        {
            backToList();
        }
        else if (GameManager.Instance.mainBottomBarGroup is { } bar)
        {
            bar.ClosePopup();
        }
        else
        {
            ClosePopup();
        }
    }

    /// <summary>Opens only once the tower has more than two floors, as the stage list does.</summary>
    public override void InteractWithPopup()
    {
        if (GameManager.Instance.kitchenController.Count > 2)
        {
            base.InteractWithPopup();
        }
    }

    public override void ShowPopup()
    {
        base.ShowPopup();
        Refresh();
    }

    public override void ClosePopup()
    {
        base.ClosePopup();
        GameManager.Instance.popupState = MainPopupState.Tower;
        BoxManager.Instance.CloseBoxInfo();
    }

    /// <summary>Slotted boxes over slots and stored boxes over storage.</summary>
    public void Refresh()
    {
        if (GameManager.Instance.database is not { } db)
        {
            return;
        }

        Set(ticketText, db.Encrypt.Boxticket.Value.ToString(CultureInfo.InvariantCulture));
        Set(slotText, db.GetAllSlotBoxCount().ToString(CultureInfo.InvariantCulture) + "/" + (db.BoxInventoryCount * BoxRules.SlotsPerRow).ToString(CultureInfo.InvariantCulture));
        Set(storageText, db.GetAllStorageBoxCount().ToString(CultureInfo.InvariantCulture) + "/" + (db.BoxInventoryCount * BoxRules.StoragePerRow).ToString(CultureInfo.InvariantCulture));
    }

    private static void Set(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
