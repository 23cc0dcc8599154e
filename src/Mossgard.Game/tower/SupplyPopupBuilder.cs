/*
 * Assembles the gold supply's popup once and returns its SupplyPopup component, which from then on
 * drives the widgets made here. The component sits on its own holder beside the frame, so closing
 * the popup switches off the frame and not the component. Build fills the component's fields and
 * wires the buttons to its GetSupply, BuyRemoveAd and Close. Texts left empty here are written by
 * SupplyPopup each time the offer opens.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>Builds the gold supply's popup: the offer, the free or video button and the ad-removal row.</summary>
public static class SupplyPopupBuilder
{
    public const int TitleText = 950009;
    public const int FreeText = 950007;
    public const int WatchText = 950008;
    public const int RemoveAdText = 950013;
    /// <summary>
    /// SupplyPopup appends this text directly to the number of days left, with no space between.
    /// </summary>
    public const int DaysLeftText = 950014;
    public const int RunningText = 950023;

    /// <summary>On the main screen with its controller; in a battle (no controller) the not-yet-built notice comes from the toast directly.</summary>
    public static SupplyPopup Build(RectTransform canvas, GameManager? gm)
    {
        var holder = UiKit.Rect("SupplyPopupHolder", canvas, Vector2.Zero, Vector2.Zero);
        var popup = holder.GameObject.AddComponent<SupplyPopup>();
        // With null here, SupplyPopup looks up the running GameManager itself when it first needs
        // one.
        popup.gameManager = gm;
        var frame = UiKit.PopupFrame(canvas, "SupplyPopup", new Vector2(UiSpacing.PopupWidth, 900), UiText.Id(TitleText), popup.Close);
        var c = frame.Content;
        UiKit.Icon(c, "Chest", "shop_gold_2", new Vector2(0, 250), new Vector2(200, 200), UiColors.BarFill);
        UiKit.Icon(c, "Coin", "icon_coin", new Vector2(-200, 90), new Vector2(90, 90), UiColors.BarFill);
        popup.supplyCoinText = UiKit.Label(c, "SupplyCoin", string.Empty, new Vector2(60, 90), new Vector2(420, 100), UiFontSizes.Heading, UiColors.Gold);

        // The free and video buttons share one place and one handler. ShowSupplyPopup shows
        // exactly one of them, and GetSupply checks the free count again to decide how to pay.
        var free = UiKit.Button(c, "FreeSupply", UiText.Id(FreeText), new Vector2(0, -70), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.WideButtonHeight), UiColors.ButtonConfirm, popup.GetSupply);
        ((RectTransform)free.Label.Transform).AnchoredPosition = new Vector2(-80, 0);
        popup.freeSupplyCount = UiKit.Label(free.Rect, "Count", string.Empty, new Vector2(150, 0), new Vector2(200, 80), UiFontSizes.Button);
        popup.freeSupply = free.GameObject;
        var ad = UiKit.Button(c, "AdSupply", UiText.Id(WatchText), new Vector2(0, -70), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.WideButtonHeight), UiColors.ButtonPrimary, popup.GetSupply);
        UiKit.Icon(ad.Rect, "Video", "ui_icon_video", new Vector2(-220, 0), new Vector2(70, 70), UiColors.Ink);
        popup.adSupply = UiKit.Hidden(ad.GameObject);

        var row = UiKit.Panel(c, "RemoveAdRow", new Vector2(0, -250), new Vector2(780, 130), UiColors.ButtonDark);
        UiKit.Label(row, "Name", UiText.Id(RemoveAdText), new Vector2(-200, 0), new Vector2(340, 80), UiFontSizes.Small);
        var price = UiKit.Button(row, "PriceButton", Economy.StoreProducts.PriceText(Economy.StoreProducts.RemoveAd), new Vector2(220, 0), new Vector2(280, 100), UiColors.ButtonInfo, popup.BuyRemoveAd);
        popup.removeAdPrice = price.Label;
        popup.priceButton = price.GameObject;
        // Takes the price button's place while a subscription runs; ShowRemoveAdRow switches the
        // two in opposite directions.
        var applying = UiKit.Rect("Applying", row, new Vector2(220, 0), new Vector2(300, 110));
        UiKit.Label(applying, "Mark", UiText.Id(RunningText), new Vector2(0, 22), new Vector2(300, 50), UiFontSizes.Note, UiColors.Gold);
        popup.removeAdPeriod = UiKit.Label(applying, "Period", string.Empty, new Vector2(0, -26), new Vector2(300, 50), UiFontSizes.Note);
        popup.applying = UiKit.Hidden(applying.GameObject);

        // Parented to the canvas, not the frame, because GetSupply pays first and then closes the
        // frame.
        popup.coinItemPool = CoinItemPoolBuilder.Build(canvas, "CoinItemPool", new Vector2(0, 90));
        popup.popup = UiKit.Hidden(frame.GameObject);
        return popup;
    }
}
