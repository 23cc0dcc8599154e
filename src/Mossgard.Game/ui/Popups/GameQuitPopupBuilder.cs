using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>The main screen's quit confirmation: a kit popup whose confirm runs the quit action and whose close hides it.</summary>
public static class GameQuitPopupBuilder
{
    /// <summary>Text id of the confirm button's label.</summary>
    public const int ConfirmText = 25026;

    /// <summary>Text id of the question.</summary>
    public const int QuestionText = 960029;

    public static GameQuitPopup Build(RectTransform canvas, IMainScenePopups mainScreen)
    {
        var holder = UiKit.Stretch("GameQuitPopup", canvas);
        var popup = holder.GameObject.AddComponent<GameQuitPopup>();
        popup.mainScreen = mainScreen;
        var frame = UiKit.PopupFrame(holder, "Window", new Vector2(UiSpacing.PopupWidth, 560), "Mossgard", popup.Close);
        UiKit.Label(frame.Content, "Message", UiText.Id(QuestionText), new Vector2(0, 70), new Vector2(UiSpacing.PopupWidth - 2 * UiSpacing.Padding, 140));
        float x = UiSpacing.PairOffset();
        UiKit.Button(frame.Content, "Yes", UiText.Id(ConfirmText), new Vector2(-x, -120), UiColors.ButtonConfirm, popup.Confirm);
        UiKit.Button(frame.Content, "No", UiKit.CloseGlyph, new Vector2(x, -120), UiColors.ButtonCancel, popup.Close);
        popup.popup = frame.GameObject;
        UiKit.Hidden(frame.GameObject);
        return popup;
    }
}
