using System.Globalization;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>The three gold-spoon packs, with a skip-for-today box when the returning-player chain shows it.</summary>
public class GoldSpoonPackPopup : OfferPopup
{
    public const string Ticked = "ui_checkbox_select";
    public const string Unticked = "ui_checkbox_unselect";

    /// <summary>The invariant round-trip form the skip date is kept in.</summary>
    public const string SkipFormat = "o";

    public Image? skipCheck;
    public GameObject? checkBox;
    public bool FromOfflineRoutine;

    public void ShowPopup()
    {
        if (FromOfflineRoutine)
        {
            FromOfflineRoutine = false;
            if (SkippedToday(Database?.SkipSpecialNoticetime, Now))
            {
                return;
            }

            checkBox?.SetActive(true);
        }
        else
        {
            checkBox?.SetActive(false);
        }

        Gm?.PushMainScenePopupStack();
        popup?.SetActive(true);
    }

    /// <summary>
    /// The box was ticked on today's date. The date is kept in an invariant form (a device's own date form does
    /// not read back on another device); a text that reads as no date counts as not ticked.
    /// </summary>
    public static bool SkippedToday(string? kept, DateTime now) =>
        !string.IsNullOrEmpty(kept)
        && DateTime.TryParse(kept, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at)
        && at.Date == now.Date;

    public void CheckOneDaySkipPopup()
    {
        if (Database is not { } db || skipCheck == null)
        {
            return;
        }

        bool ticked = skipCheck.Sprite?.Name.Contains(Ticked, StringComparison.Ordinal) ?? false;
        db.SkipSpecialNoticetime = (ticked ? DateTime.MinValue : Now).ToString(SkipFormat, CultureInfo.InvariantCulture);
        skipCheck.Sprite = Sprites.Get(ticked ? Unticked : Ticked);
    }

    public void BuyPackage(int index) => BuyOffer(StoreProducts.GoldSpoon(index), () =>
    {
        if (Database is not { } db)
        {
            return;
        }

        db.HasPurchasedIAP = true;
        if (RewardHUD.HasInstance)
        {
            RewardHUD.Instance.ActivateGoldSpoonPack(index);
        }
        else
        {
            new PackGrants(db, Now).GoldSpoon(index);
        }

        Save();
    });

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
