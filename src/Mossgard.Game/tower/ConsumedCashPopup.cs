/*
 * Sells the spent-gold total back for diamonds in a single or double offer. A press on either
 * button goes to Buy, which asks ConsumedCashExchange whether the offer is allowed, works out the
 * gold and opens the manager's confirmation. Confirming runs Settle, which asks the exchange
 * again, takes the diamonds, flies the gold as coins and redraws the numbers. The popup stack is
 * pushed on showing and popped on closing.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Online;
using Mossgard.UI;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// Buys spent gold back: 250 diamonds give the total, once a day 1500 give twice the total. The amount is
/// fixed when the confirmation opens; the confirm checks the diamonds and the daily count again.
/// </summary>
public class ConsumedCashPopup : BackButtonPopup
{
    public const int DoubleCountText = 25069;
    public const int ConfirmTitleText = 29001;
    public const int ConfirmText = 29002;
    public const string GreyButton = "shop_graybtn";
    public const string GreenButton = "shop_greenbtn";

    public int price = ConsumedCashExchange.Price;
    public int multiPrice = ConsumedCashExchange.MultiPrice;

    public GameObject? popup;
    public Text? consumedCashText;
    public Text? diaCash;
    public Text? multiRewardCount;
    public Image? diaBtn;

    public CoinItemPool? coinItemPool;

    public GameManager? gameManager;

    /// <summary>
    /// A missing manager is looked up again at each access; once found it is kept in the field.
    /// </summary>
    private GameManager? Gm => gameManager ??= GameManager.HasInstance ? GameManager.Instance : null;

    public bool IsShown => popup != null && popup.ActiveSelf;

    public void ShowPopup()
    {
        Gm?.PushMainScenePopupStack();
        popup?.SetActive(true);
        Refresh();
    }

    public void ClosePopup()
    {
        // The back key and the close button both end here; without this check a call on a hidden
        // popup would pop a stack entry belonging to another popup.
        if (!IsShown)
        {
            return;
        }

        Gm?.PopMainScenePopupStack();
        popup?.SetActive(false);
    }

    protected override bool IsOpenForBackKey => IsShown;

    public override void ApplyBackButton()
    {
        if (IsShown)
        {
            ClosePopup();
        }
    }

    public void BuyBaseConsumedCoin() => Buy(isDouble: false);

    public void BuyConsumedCoinWithDiamond() => Buy(isDouble: true);

    private void Buy(bool isDouble)
    {
        if (Gm is not { database: { } db } gm)
        {
            return;
        }

        // Zero means the offer is allowed; any other value is the text id that ShowWarning
        // displays.
        int refusal = ConsumedCashExchange.Refusal(db, isDouble);
        if (refusal != 0)
        {
            gm.ShowWarning(refusal);
            return;
        }

        double amount = ConsumedCashExchange.Amount(db, isDouble);
        int cost = isDouble ? multiPrice : price;
        string text = "<color=#00B5FFFF>" + cost.ToString(CultureInfo.InvariantCulture) + "</color> " + Text(ConfirmText) + " " + gm.Numbers.Short(amount);
        // The lambda captures amount and cost, so the gold paid and diamonds charged are those in
        // the message, even if the total changes while the confirmation is open.
        gm.Confirm(Text(ConfirmTitleText), text, () => Settle(gm, db, isDouble, amount, cost));
    }

    private void Settle(GameManager gm, Database db, bool isDouble, double amount, int cost)
    {
        // This must come before the spend and the payout: a refusal leaves here with no diamonds
        // taken and no gold given, and the redraw brings the counts up to date.
        int refusal = ConsumedCashExchange.Settle(db, isDouble);
        if (refusal != 0)
        {
            gm.ShowWarning(refusal);
            Refresh();
            return;
        }

        // The exchange refused above when the diamonds fell short, so the spend goes through.
        Wallet.Of(db).TrySpendDiamond(cost, isDouble ? DiamondPlace.DoubleConsumedCash : DiamondPlace.ConsumedCash);
        RewardedPlacement.PayGold(gm, coinItemPool, amount);
        Refresh();
        gm.UpdateConsumedCashGauge();
    }

    private void Refresh()
    {
        if (Gm is not { database: { } db } gm)
        {
            return;
        }

        double total = db.Encrypt.ConsumedCash.Value;
        SetText(consumedCashText, gm.Numbers.Short(total));
        // The double offer shows twice the total: with 1,000 spent, the rows read 1,000 and 2,000
        // before shortening.
        SetText(diaCash, gm.Numbers.Short(2 * total));
        int left = db.Encrypt.MultiConsumeGetCount.Value;
        SetText(multiRewardCount, Text(DoubleCountText) + " : " + left.ToString(CultureInfo.InvariantCulture));
        if (diaBtn != null)
        {
            // Only the look changes at zero left; Buy does not read it, and a press on the grey
            // button is still judged by the exchange's refusal.
            UiKit.Skin(diaBtn, left <= 0 ? GreyButton : GreenButton, left <= 0 ? UiColors.ButtonNeutral : UiColors.ButtonConfirm);
        }
    }

    private string Text(int id) => Gm?.tableDataMgr?.GetLocalizedText(id) ?? string.Empty;

    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
