/*
 * Assembles the store popup in code and hands back the component that drives it. Build creates a
 * canvas, adds a SimulatedStoreScreen to it, lays out the frame, labels, icon and three buttons,
 * and wires the buttons to that component's answers. The caller then opens it with Ask, which
 * fills the two labels assigned here.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>Builds the simulated purchase screen on its own canvas above every screen (under the ad video's).</summary>
public static class SimulatedStoreScreenBuilder
{
    public const int SortingOrder = 480;
    public const int TitleText = 974001;
    public const int BodyText = 974002;
    public const int BuyText = 974003;
    public const int DeclineText = 974004;
    public const int CancelText = 974005;

    public static SimulatedStoreScreen Build(Transform? host = null)
    {
        var canvas = UiKit.Canvas("StoreCanvas", SortingOrder);
        if (host != null)
        {
            canvas.Transform.SetParent(host, false);
        }

        // Added before the layout because the frame and the buttons take its methods as callbacks.
        // It sits on the canvas rather than in the frame, so hiding the window does not deactivate
        // its own object.
        var screen = canvas.GameObject.AddComponent<SimulatedStoreScreen>();
        var frame = UiKit.PopupFrame(canvas.RectTransform!, "SimulatedStoreWindow", new Vector2(UiSpacing.PopupWidth, 900), UiText.Id(TitleText), screen.Cancel);
        var c = frame.Content;
        UiKit.Label(c, "Body", UiText.Id(BodyText), new Vector2(0, 230), new Vector2(820, 200), UiFontSizes.Small);
        UiKit.Icon(c, "Icon", "ui_icon_shop", new Vector2(0, 60), new Vector2(120, 120));
        screen.productText = UiKit.Label(c, "Product", string.Empty, new Vector2(0, -50), new Vector2(820, 60), UiFontSizes.Small, UiColors.Hint);
        screen.priceText = UiKit.Label(c, "Price", string.Empty, new Vector2(0, -120), new Vector2(820, 70), UiFontSizes.Heading, UiColors.Gold);
        // Centres 270 apart with widths of 250 leave 20 between neighbouring buttons.
        UiKit.Button(c, "StoreBuy", UiText.Id(BuyText), new Vector2(-270, -260), new Vector2(250, UiSpacing.ButtonHeight), UiColors.ButtonConfirm, screen.Buy, fontSize: UiFontSizes.Small);
        UiKit.Button(c, "StoreDecline", UiText.Id(DeclineText), new Vector2(0, -260), new Vector2(250, UiSpacing.ButtonHeight), UiColors.ButtonDanger, screen.Decline, fontSize: UiFontSizes.Small);
        UiKit.Button(c, "StoreCancel", UiText.Id(CancelText), new Vector2(270, -260), new Vector2(250, UiSpacing.ButtonHeight), UiColors.ButtonNeutral, screen.Cancel, fontSize: UiFontSizes.Small);
        screen.window = UiKit.Hidden(frame.GameObject);
        return screen;
    }
}
