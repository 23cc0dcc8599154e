/*
 * Assembles the popup in code and returns it hidden, with its labels, button picture and coin pool
 * already wired. Build creates the component first, because the frame's close button and both rows
 * take its methods as callbacks. Row lays out one offer and hands back the parts that the popup
 * later rewrites.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>Builds the consumed-cash exchange: the total for 250 diamonds and twice the total for 1500, once a day.</summary>
public static class ConsumedCashPopupBuilder
{
    public const int TitleText = 950010;

    public static ConsumedCashPopup Build(RectTransform canvas, GameManager gm)
    {
        // The component sits on its own empty holder beside the frame, so hiding the frame does
        // not deactivate the component's object.
        var holder = UiKit.Rect("ConsumedCashPopupHolder", canvas, Vector2.Zero, Vector2.Zero);
        var popup = holder.GameObject.AddComponent<ConsumedCashPopup>();
        popup.gameManager = gm;
        var frame = UiKit.PopupFrame(canvas, "ConsumedCashPopup", new Vector2(UiSpacing.PopupWidth, 820), UiText.Id(TitleText), popup.ClosePopup);
        var c = frame.Content;
        // The button picture is discarded because only the double offer is recoloured. Row centres
        // are 210 apart and rows 170 high, leaving a gap of 40.
        popup.consumedCashText = Row(c, 170, popup.price, UiColors.ButtonConfirm, popup.BuyBaseConsumedCoin, out _);
        popup.diaCash = Row(c, -40, popup.multiPrice, UiColors.ButtonConfirm, popup.BuyConsumedCoinWithDiamond, out var diaBtn);
        popup.diaBtn = diaBtn;
        popup.multiRewardCount = UiKit.Label(c, "MultiCount", string.Empty, new Vector2(0, -200), new Vector2(780, 60), UiFontSizes.Note, UiColors.Hint);
        // Parented to the canvas rather than the frame, so closing the popup does not deactivate
        // the pool or the coins in flight.
        popup.coinItemPool = CoinItemPoolBuilder.Build(canvas, "CoinItemPool", new Vector2(0, 100));
        // ShowPopup and ClosePopup toggle this frame, and its active flag is what IsShown reads.
        popup.popup = UiKit.Hidden(frame.GameObject);
        return popup;
    }

    private static Text Row(RectTransform parent, float y, int price, Color color, Action buy, out Image button)
    {
        // The price is part of the row and button names, which keeps the two offers apart while
        // their prices differ.
        var row = UiKit.Panel(parent, "Row" + price, new Vector2(0, y), new Vector2(800, 170), UiColors.ButtonDark);
        UiKit.Icon(row, "Coin", "icon_coin", new Vector2(-330, 0), new Vector2(80, 80), UiColors.BarFill);
        var amount = UiKit.Label(row, "Amount", string.Empty, new Vector2(-120, 0), new Vector2(320, 90), UiFontSizes.Heading, UiColors.Gold);
        var b = UiKit.Button(row, "Buy" + price, price.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(220, 0), new Vector2(280, 120), color, buy);
        ((RectTransform)b.Label.Transform).AnchoredPosition = new Vector2(30, 0);
        UiKit.Icon(b.Rect, "Diamond", "icon_diamond", new Vector2(-90, 0), new Vector2(60, 60), UiColors.ButtonLightBlue);
        button = b.Background;
        return amount;
    }
}
