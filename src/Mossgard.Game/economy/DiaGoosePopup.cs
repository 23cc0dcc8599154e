/*
 * Shows the goose point gauge and sells its reward when the gauge is full. ShowPopup draws the
 * gauge and the button from GoosePoint; BuyDiaGoose hands PurchaseDiaGoose to BuyOffer as the
 * delivery step, which grants the diamonds, empties the gauge and closes the popup. The threshold
 * is tested both before the offer and at delivery, since the points can change in between.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>The diamond goose: a gauge of points out of 500 that, once full, lets the player take 500 diamonds as a bought offer.</summary>
public class DiaGoosePopup : OfferPopup
{
    public const int FullPoints = 500;
    public const int GooseDiamonds = 500;

    public RectTransform? goosePoint;
    public Image? diaGooseFill;
    public Text? goosePointText;
    public Image? buyButton;

    public void ShowPopup()
    {
        popup?.SetActive(true);
        if (Database is { } db)
        {
            InitGauge(db);
            InitPriceButton(db);
        }
    }

    public void InitGauge(Core.Database db)
    {
        int points = db.Encrypt.GoosePoint.Value;
        // The float cast avoids integer division: 250 points give 0.5, where dividing ints would
        // give 0. The clamp pins 600 points at 1, though the text below still shows 600.
        float fill = Math.Clamp(points / (float)FullPoints, 0f, 1f);
        if (diaGooseFill != null)
        {
            diaGooseFill.FillAmount = fill;
        }

        if (goosePoint != null)
        {
            // Moving the X of both anchors to fill carries the marker along its parent's width in
            // step with the gauge.
            goosePoint.AnchorMin = new Vector2(fill, goosePoint.AnchorMin.Y);
            goosePoint.AnchorMax = new Vector2(fill, goosePoint.AnchorMax.Y);
            goosePoint.AnchoredPosition = new Vector2(0, 40);
        }

        if (goosePointText != null)
        {
            goosePointText.Content = points.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void InitPriceButton(Core.Database db)
    {
        if (buyButton != null)
        {
            buyButton.Sprite = Sprites.Get(db.Encrypt.GoosePoint.Value < FullPoints ? "character_add_btn_gray" : "character_add_btn");
        }
    }

    public void BuyDiaGoose()
    {
        if (Database is { } db && db.Encrypt.GoosePoint.Value >= FullPoints)
        {
            BuyOffer(StoreProducts.DiaGoose, PurchaseDiaGoose);
        }
    }

    public void PurchaseDiaGoose()
    {
        // The gauge may have been emptied by an earlier delivery of the same offer.
        if (Database is not { } db || db.Encrypt.GoosePoint.Value < FullPoints)
        {
            return;
        }

        db.HasPurchasedIAP = true;
        if (RewardHUD.HasInstance)
        {
            RewardHUD.Instance.ActivateRewardDiamond((goosePoint ?? Transform).Position);
        }

        new RewardGrant(db).Apply(Reward.Diamonds(GooseDiamonds));
        Notification.instance?.Warning(ShopRules.DiamondsReceivedText(GooseDiamonds, Text(ShopManager.DiamondsReceivedWords)), Notification.WarningSeconds);
        Gm?.PlaySound("Purchased");
        // Zeroing the points is what makes a second delivery stop at the check above, so it must
        // stay in this step.
        db.Encrypt.GoosePoint.Value = 0;
        db.DiaGooseBoughtTime = Now;
        GameObject.FindObjectOfType<Modes.Stage.StageListPopup>(includeInactive: true)?.InitDiaGooseGauge();
        ClosePopup();
    }

    public override void ClosePopup() => popup?.SetActive(false);
}
