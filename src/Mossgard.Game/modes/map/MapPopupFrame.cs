using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.Map;

/// <summary>The frame a mode's entry popup stands in over the world map: clear behind, scaled to fit between the main screen's top and bottom bars.</summary>
public static class MapPopupFrame
{
    /// <summary>Builds the frame with its popup behaviour; the close button runs what <paramref name="close"/> gives for the popup.</summary>
    public static (UiPopupFrame Frame, T Popup) Build<T>(RectTransform parent, string name, int titleText, Func<T, Action> close)
        where T : Behaviour, new()
    {
        var frame = UiKit.PopupFrame(parent, name, new Vector2(1020, 1640), UiText.Id(titleText));
        frame.Root.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0);
        // Between the top bar and the bottom bar of the main screen.
        frame.Panel.LocalScale = new Vector3(0.88f, 0.88f, 1f);
        frame.Panel.AnchoredPosition = new Vector2(0, 40);
        var popup = frame.GameObject.AddComponent<T>();
        frame.Close.Button.OnClick.RemoveAllListeners();
        frame.Close.Button.OnClick.AddListener(close(popup));
        return (frame, popup);
    }
}
