/*
 * Shows one box at a time, the one last passed to RefreshInfo, and turns button presses into calls
 * on BoxManager. RefreshInfo also subscribes to the manager's time event, which from then on
 * refreshes prices and time while the panel is active. RefreshPrices does more than write labels:
 * it selects the unlocked boxes each currency could open and stores those lists with their totals,
 * which OpenAllUnlockedBox then spends. The opening methods make their checks first, then update
 * the box rank, start the opening and close the panel.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// The running box's panel: its time left with a shrinking bar, its grade chances, open now for tickets or
/// diamonds at the falling price, open when ready, open every unlocked box, and the free-ticket video.
/// </summary>
public class BoxInfoPopup : MonoBehaviour
{
    public const int OpenNowText = 26005;
    public const int CardCountText = 930307;
    public const int NoTicketsText = 920065;
    public const int NoVideoText = 920008;
    /// <summary>
    /// Only the total shown after the slash here; the number of videos left comes from the save.
    /// </summary>
    public const int DailyFreeTickets = 20;
    public const string FreeTicketPlacement = "FreeTicket";
    public const int FreeTicketAttributionRow = 4;

    public Image? boxImage;
    public Text? boxTypeText;
    public Text? juniorPercent;
    public Text? seniorPercent;
    public Text? expertPercent;
    public Text? cardCountText;
    public Text? remainTimeText;
    public Image? remainTimeFill;
    public GameObject? openNowButton;
    public Image? openNowIcon;
    public Text? openNowPrice;
    public GameObject? openNowMark;
    public GameObject? openAfterTimeButton;
    public Text? openAllTicketText;
    public GameObject? openAllTicketMark;
    public Text? openAllDiamondText;
    public GameObject? openAllDiamondMark;
    public Text? adCountText;
    public Image? adButtonImage;

    /// <summary>The rewarded-video service's show call; none while the game has no video service, which then refuses.</summary>
    public Action<Action>? showRewardVideo;

    public RandomBox? box;
    /// <summary>
    /// This list, the diamond list and the two totals below are results of the last RefreshPrices.
    /// Each list belongs with its own total, so they have to be replaced together.
    /// </summary>
    public List<RandomBox> openingBoxListWithTicket = new();
    public List<RandomBox> openingBoxListWithDiamond = new();
    public int unlockAllTicket;
    public int unlockAllDiamond;

    /// <summary>
    /// RefreshInfo runs for every box shown; without this flag each run would add the handler again
    /// and one time event would refresh the panel several times.
    /// </summary>
    private bool _subscribed;

    private static GameManager Game => GameManager.Instance;

    private static BoxData Data => BoxManager.Data;

    public RandomBox? GetRandomBox() => box;

    public void RefreshInfo(RandomBox shown)
    {
        box = shown;
        if (!_subscribed)
        {
            BoxManager.Instance.OnBoxTimeReduced += UpdateBoxInfoWithTime;
            _subscribed = true;
        }

        if (boxImage != null)
        {
            // Box data may have no sprite for the type; the slot's own sprite then stands in.
            UiKit.Skin(boxImage, Data.GetBoxSprite(shown.boxType) ?? BoxSlot.SpriteOf(shown.boxType), BoxSlot.ColorOf(shown.boxType));
        }

        Set(boxTypeText, shown.boxType.ToString());
        RefreshPrices();
        UpdateTime();
        Set(juniorPercent, Data.GetJuniorPercent(shown.boxType).ToString(CultureInfo.InvariantCulture) + "%");
        Set(seniorPercent, Data.GetSeniorPercent(shown.boxType).ToString(CultureInfo.InvariantCulture) + "%");
        Set(expertPercent, Data.GetVeteranPercent(shown.boxType).ToString(CultureInfo.InvariantCulture) + "%");

        // A box gives as many cards as it has picks: four for Unique, two for the others.
        string format = Game.tableDataMgr?.GetLocalizedText(CardCountText) ?? "{0}";
        Set(cardCountText, string.Format(CultureInfo.InvariantCulture, format, shown.boxType == BoxType.Unique ? 4 : 2));
        SetBoxAdButton();
        // UpdateTime only ever switches from open now to open when ready, so the buttons are first
        // put back for a box still running, in case the last box shown had finished.
        openNowButton?.SetActive(true);
        openAfterTimeButton?.SetActive(false);
        // Needed after the button reset although the time is already written: for a box with no
        // time left, this call brings the open-when-ready button back.
        UpdateTime();
    }

    public void UpdateBoxInfoWithTime()
    {
        // The subscription outlives the panel's closing, so events also arrive while it is hidden.
        // Skipping them loses nothing, as RefreshInfo recalculates everything on the next showing.
        if (box == null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        RefreshPrices();
        UpdateTime();
    }

    public void SetBoxAdButton()
    {
        // Without a save the count reads 0, which also gives the button its empty look. Only the
        // sprite changes; GetFreeBoxTicket checks the count itself.
        int left = Game.database?.Encrypt.FreeBoxTicketAd.Value ?? 0;
        Set(adCountText, "(" + left.ToString(CultureInfo.InvariantCulture) + "/" + DailyFreeTickets.ToString(CultureInfo.InvariantCulture) + ")");
        if (adButtonImage != null)
        {
            UiKit.Skin(adButtonImage, left <= 0 ? "ui_guild_btn_noguild" : "ui_box_unlock", adButtonImage.Color);
        }
    }

    public void OpenBoxAfterTime()
    {
        if (box == null)
        {
            return;
        }

        // Checked before the rank update, so a refused opening is not counted.
        if (BoxManager.AtHeroCap())
        {
            BoxManager.Warn(BoxManager.HeroCapText);
            return;
        }

        BoxManager.Instance.UpdateBoxRank(1);
        BoxManager.Instance.OpenBoxAfterTime(box);
        ClosePopup();
    }

    public void OpenDirectWithDiamond()
    {
        if (box == null || Game.database is not { } db)
        {
            return;
        }

        if (BoxManager.AtHeroCap())
        {
            BoxManager.Warn(BoxManager.HeroCapText);
            return;
        }

        // Refuses only when both currencies fall short. With prices of 3 tickets or 50 diamonds, 1
        // ticket and 60 diamonds pass, and so do 3 tickets and no diamonds. Nothing is deducted
        // here; the box is handed to the manager to open.
        if (db.Encrypt.Boxticket.Value < BoxRules.TicketPrice(Data, box) && db.Encrypt.diamond.Value < BoxRules.DiamondPrice(Data, box))
        {
            BoxManager.ShortOfDiamonds(ClosePopup);
            return;
        }

        BoxManager.Instance.UpdateBoxRank(1);
        BoxManager.Instance.OpenDirectWithDiamond(box);
        ClosePopup();
    }

    /// <summary>Opens every box the chosen currency covers: mode 0 pays tickets, any other mode diamonds.</summary>
    public void OpenAllUnlockedBox(int mode)
    {
        if (Game.database is not { } db)
        {
            return;
        }

        // Selects again from the current balances and unlocked boxes, so that the list and the
        // total about to be paid match each other and the save.
        RefreshPrices();
        List<RandomBox> list;
        if (mode != 0)
        {
            list = openingBoxListWithDiamond;
            // The condition itself makes the payment. The empty-list test must stay on the left,
            // so that the wallet is not called when there is nothing to open.
            if (list.Count == 0 || !Wallet.Of(db).TrySpendDiamond(unlockAllDiamond, DiamondPlace.MultipleBoxOpen))
            {
                BoxManager.ShortOfDiamonds(ClosePopup);
                return;
            }
        }
        else
        {
            list = openingBoxListWithTicket;
            if (list.Count == 0)
            {
                BoxManager.Warn(NoTicketsText);
                return;
            }

            // The total belongs to the selection made just above from this same ticket balance, so
            // the balance is not compared again.
            db.Encrypt.Boxticket.Value -= unlockAllTicket;
        }

        // The reveal gets a list of its own, separate from the one held in the panel's public
        // field.
        var taken = list.ToList();
        BoxManager.Instance.UpdateBoxRank(taken.Count);
        var reveal = BoxManager.Instance.randomBoxPopup;
        reveal?.SetMultipleReward(taken);
        reveal?.ShowMultiple();
        ClosePopup();
    }

    public void GetFreeBoxTicket()
    {
        if (Game.database is not { } db || db.Encrypt.FreeBoxTicketAd.Value <= 0)
        {
            return;
        }

        if (showRewardVideo == null)
        {
            BoxManager.Warn(NoVideoText);
            return;
        }

        // The count drops inside the callback, not at the press, so a video that never reports
        // back uses up nothing.
        showRewardVideo(() =>
        {
            db.Encrypt.FreeBoxTicketAd.Value -= 1;
            SetBoxAdButton();
            Tower.RewardedPlacement.Report(db, FreeTicketPlacement, FreeTicketAttributionRow);
            if (RewardHUD.HasInstance)
            {
                RewardHUD.Instance.ActivateRewardBoxTicket(null, false);
            }
        });
    }

    public void ClosePopup() => BoxManager.Instance.CloseBoxInfo();

    private void RefreshPrices()
    {
        if (box == null || Game.database is not { } db)
        {
            return;
        }

        int tickets = db.Encrypt.Boxticket.Value;
        int diamonds = db.Encrypt.diamond.Value;
        int ticketPrice = BoxRules.TicketPrice(Data, box);
        int diamondPrice = BoxRules.DiamondPrice(Data, box);
        // Tickets come first: diamonds are offered only when the tickets don't cover the price.
        // The label reads price(balance). With 2 tickets against a price of 3, and 25 diamonds
        // against a price of 40, it shows 40(25) and the mark stays off.
        if (tickets < ticketPrice)
        {
            if (openNowIcon != null)
            {
                UiKit.Skin(openNowIcon, "icon_diamond", openNowIcon.Color);
            }

            Set(openNowPrice, N(diamondPrice) + "(" + N(diamonds) + ")");
            openNowMark?.SetActive(diamonds >= diamondPrice);
        }
        else
        {
            if (openNowIcon != null)
            {
                UiKit.Skin(openNowIcon, "icon_box_ticket", openNowIcon.Color);
            }

            Set(openNowPrice, N(ticketPrice) + "(" + N(tickets) + ")");
            openNowMark?.SetActive(true);
        }

        var unlocked = BoxManager.Instance.unlockBoxList;
        // The two selections are alternatives, each made from the full unlocked list with one
        // currency's whole balance, so the same box can be in both.
        var byTicket = BoxRules.ChooseOpenAll(unlocked, tickets, b => BoxRules.TicketPrice(Data, b));
        var byDiamond = BoxRules.ChooseOpenAll(unlocked, diamonds, b => BoxRules.DiamondPrice(Data, b));
        openingBoxListWithTicket = byTicket.Boxes;
        openingBoxListWithDiamond = byDiamond.Boxes;
        unlockAllTicket = byTicket.Spent;
        unlockAllDiamond = byDiamond.Spent;
        Set(openAllTicketText, BoxRules.OpenAllText(byTicket, tickets));
        Set(openAllDiamondText, BoxRules.OpenAllText(byDiamond, diamonds));
        openAllTicketMark?.SetActive(byTicket.Boxes.Count > 0);
        openAllDiamondMark?.SetActive(byDiamond.Boxes.Count > 0);
    }

    private void UpdateTime()
    {
        if (box == null)
        {
            return;
        }

        Set(remainTimeText, BoxRules.InfoTimerText(box.remainSeconds));
        int full = Data.GetTimeToOpen(box.boxType);
        if (remainTimeFill != null)
        {
            // The cast keeps the division from dropping the fraction: 900 of 3600 seconds left
            // fills 0.25. A type with no opening time shows an empty bar instead of dividing by
            // zero.
            remainTimeFill.FillAmount = full > 0 ? (float)box.remainSeconds / full : 0f;
        }

        // Works in one direction only; RefreshInfo restores the open-now button for the next box.
        if (box.remainSeconds <= 0)
        {
            openAfterTimeButton?.SetActive(true);
            openNowButton?.SetActive(false);
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Set(Text? text, string content)
    {
        // Labels are optional, so a panel with some of them unassigned still refreshes the rest.
        if (text != null)
        {
            text.Content = content;
        }
    }
}
