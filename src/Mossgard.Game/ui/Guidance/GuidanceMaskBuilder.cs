using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>Builds the shared guidance overlay under a canvas: darkening, window, hand; the guide adds its own text box.</summary>
public static class GuidanceMaskBuilder
{
    /// <param name="catchesPointer">Whether the darkening holds the pointer back outside the window (the quest line),
    /// or lets it through to a screen whose guide switches its buttons off itself (the battle).</param>
    public static GuidanceMask Build(RectTransform root, string windowName, Vector2 windowSize, Color windowTint, string handName, Vector2 handSize, Color handColor, bool catchesPointer)
    {
        var dark = UiKit.Stretch("BlackBG", root);
        var guide = dark.GameObject.AddComponent<GuidanceMask>();
        var spotlight = dark.GameObject.AddComponent<SpotlightMask>();
        spotlight.Color = new Color(0, 0, 0, 0.7f);
        spotlight.RaycastTarget = catchesPointer;
        guide.backdrop = spotlight;
        var window = UiKit.Rect(windowName, root, Vector2.Zero, windowSize);
        UiKit.Image(window, null, windowTint).RaycastTarget = false;
        spotlight.Hole = window;
        guide.window = window;
        guide.hand = (RectTransform)UiKit.Icon(root, handName, "tutorial_finger", Vector2.Zero, handSize, handColor).Transform;
        return guide;
    }
}
