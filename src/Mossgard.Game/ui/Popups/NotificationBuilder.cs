using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>The confirmation and the warning toast of a screen, built with the kit.</summary>
public static class NotificationBuilder
{
    public static Notification Build(RectTransform canvas)
    {
        var holder = UiKit.Stretch("Notification", canvas);
        var note = holder.GameObject.AddComponent<Notification>();
        var frame = UiKit.PopupFrame(holder, "ConfirmPopup", new Vector2(UiSpacing.PopupWidth, 640), string.Empty, note.Cancel);
        note.title = frame.Title;
        note.confirm = UiKit.Label(frame.Content, "Message", string.Empty, new Vector2(0, 80), new Vector2(UiSpacing.PopupWidth - 2 * UiSpacing.Padding, 220));
        float x = UiSpacing.PairOffset();
        UiKit.Button(frame.Content, "Yes", UiText.Id(GameQuitPopupBuilder.ConfirmText), new Vector2(-x, -150), UiColors.ButtonConfirm, note.Apply);
        UiKit.Button(frame.Content, "No", UiKit.CloseGlyph, new Vector2(x, -150), UiColors.ButtonCancel, note.Cancel);
        note.confirmPopup = UiKit.Hidden(frame.GameObject);

        var toast = UiKit.Panel(holder, "WarningPopup", new Vector2(0, 420), new Vector2(UiSpacing.PopupWidth, 130), UiColors.Error);
        toast.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        note.warningPopupCanvasGroup = toast.GameObject.AddComponent<CanvasGroup>();
        note.warning = UiKit.Label(toast, "Text", string.Empty, Vector2.Zero, new Vector2(UiSpacing.PopupWidth - UiSpacing.Padding, 120));
        note.warningPopup = UiKit.Hidden(toast.GameObject);
        return note;
    }
}
