/*
 * Assembles the connection-error popup in a hidden state and returns its component;
 * NetworkWarning.Show later activates the dimmer and one of the two buttons. The labels read the
 * component's text fields through delegates, so Show only has to set strings.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Online;

/// <summary>The blocking network warning on its own canvas above everything: message and the quit or reconnect button.</summary>
public static class NetworkWarningBuilder
{
    public const int SortingOrder = 100;

    public static NetworkWarning Build()
    {
        var canvas = UiKit.Canvas("NetworkWarning", SortingOrder);
        var warning = canvas.GameObject.AddComponent<NetworkWarning>();
        var blocker = UiKit.Dimmer(canvas.RectTransform!, "Warning");
        var panel = UiKit.Panel(blocker, "Panel", Vector2.Zero, new Vector2(960, 560), Color.White, UiSpriteNames.Popup);
        UiKit.BoundLabel(panel, "Message", () => warning.errorMsg, new Vector2(0, 90), new Vector2(880, 300));
        var size = new Vector2(360, UiSpacing.ButtonHeight);
        // Same position and size as the reconnect button below: SetUpButton activates one and
        // deactivates the other, so they don't overlap on screen.
        var quit = UiKit.Button(panel, "QuitButton", string.Empty, new Vector2(0, -170), size, UiColors.ButtonDanger, warning.Exit);
        UiKit.Bind(quit.Label, () => warning.quitButtonText);
        var reconnect = UiKit.Button(panel, "GoToSplashButton", string.Empty, new Vector2(0, -170), size, UiColors.ButtonInfo, warning.GoToSplashScene);
        UiKit.Bind(reconnect.Label, () => warning.goToSplashButtonText);
        // Hiding the dimmer hides the panel inside it, while the component's own object, the
        // canvas, stays active.
        warning.warning = UiKit.Hidden(blocker.GameObject);
        warning.quitButton = UiKit.Hidden(quit.GameObject);
        warning.goToSplashButton = UiKit.Hidden(reconnect.GameObject);
        return warning;
    }
}
