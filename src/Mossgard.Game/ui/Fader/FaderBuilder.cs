using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>Builds the fader: a canvas above every other with a black cover, the two logos and the tip line.</summary>
public static class FaderBuilder
{
    public const int SortingOrder = 90;

    // A text taller than its box is cut off whole, so the logo's box leaves room for the font's line height.
    private static readonly Vector2 s_logoSize = new(1000, 2 * UiFontSizes.Logo);
    private static readonly Vector2 s_lineSize = new(1000, 160);

    public static Fader Build(bool covered = false)
    {
        var canvas = UiKit.Canvas("Fader", SortingOrder);
        var root = canvas.RectTransform!;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = covered ? 1 : 0;
        group.BlocksRaycasts = false;
        var fader = canvas.GameObject.AddComponent<Fader>();
        fader.canvas = canvas;
        fader.canvasGroup = group;

        // The cover only hides; clicks under a finished fade must still reach the scene.
        UiKit.Backdrop(root, "Cover", null, new Color(0, 0, 0, 1)).RaycastTarget = false;

        var logo = UiKit.Stretch("Logo", root);
        fader.logo = logo.GameObject;
        fader.logoEN = Line(logo, "LogoEN", "Mossgard", 200, s_logoSize, UiFontSizes.Logo, UiColors.Gold).GameObject;
        fader.logoKOR = Line(logo, "LogoKOR", "모스가드", 200, s_logoSize, UiFontSizes.Logo, UiColors.Gold).GameObject;
        fader.tips = Line(logo, "Tips", string.Empty, -700, s_lineSize, UiFontSizes.Small, UiColors.Icon);
        fader.loadingText = Line(logo, "LoadingText", string.Empty, -800, s_lineSize, 36, UiColors.Icon);
        UiKit.Hidden(logo.GameObject);
        return fader;
    }

    private static Text Line(RectTransform parent, string name, string content, float y, Vector2 size, int fontSize, Color color) =>
        UiKit.Label(parent, name, content, new Vector2(0, y), size, fontSize, color);
}
