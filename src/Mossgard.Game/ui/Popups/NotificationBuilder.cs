using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>Builds the shared confirmation popup and the warning toast on a canvas.</summary>
public static class NotificationBuilder
{
    public const int ConfirmText = 25026;

    public static Notification Build(RectTransform root)
    {
        var holder = UiKit.Stretch("Notification", root);
        var note = holder.GameObject.AddComponent<Notification>();
        Notification.instance = note;

        Notification n = note;
        var frame = UiKit.PopupFrame(holder, "ConfirmPopup", new Vector2(UiSpacing.PopupWidth, 560), string.Empty, () => n.Cancel());
        note.confirmPopup = frame.GameObject;
        note.title = frame.Title;
        note.confirm = UiKit.Label(frame.Content, "Message", string.Empty, new Vector2(0, 60), new Vector2(800, 200), UiFontSizes.Body);
        UiKit.Button(frame.Content, "Ok", UiText.Id(ConfirmText), new Vector2(0, -120), UiColors.ButtonConfirm, () => n.Apply());
        UiKit.Hidden(frame.GameObject);

        var toast = UiKit.Panel(holder, "WarningPopup", new Vector2(0, 300), new Vector2(940, 130), UiColors.Error);
        note.warningPopup = toast.GameObject;
        note.warningPopupCanvasGroup = toast.GameObject.AddComponent<CanvasGroup>();
        note.warningPopupCanvasGroup.BlocksRaycasts = false;
        note.warning = UiKit.Label(toast, "Text", string.Empty, Vector2.Zero, new Vector2(900, 120), UiFontSizes.Body);
        UiKit.Hidden(toast.GameObject);
        return note;
    }
}
