/*
 * Builds the windows that Notification drives and stores their labels, roots and canvas group in
 * its fields. Build creates the holder and the component first, because the buttons bind to the
 * component's methods, then adds the general, gold and slot windows and lastly the toast. Texts
 * start empty, as Notification writes them each time it shows a window. Each root is hidden once
 * it is filled, and showing it later only activates it.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>The three confirmations (general, gold purchase, box-slot purchase) and the warning toast of a screen, built with the kit.</summary>
public static class NotificationBuilder
{
    public const int StorageText = 26047;

    public static Notification Build(RectTransform canvas)
    {
        var holder = UiKit.Stretch("Notification", canvas);
        var note = holder.GameObject.AddComponent<Notification>();
        // The frame's close button runs Cancel, just as the No button does, so closing also drops
        // the stored action.
        var frame = UiKit.PopupFrame(holder, "ConfirmPopup", new Vector2(UiSpacing.PopupWidth, 640), string.Empty, note.Cancel);
        note.title = frame.Title;
        note.confirm = UiKit.Label(frame.Content, "Message", string.Empty, new Vector2(0, 80), new Vector2(UiSpacing.PopupWidth - 2 * UiSpacing.Padding, 220));
        float x = UiSpacing.PairOffset();
        UiKit.Button(frame.Content, "Yes", UiText.Id(GameQuitPopupBuilder.ConfirmText), new Vector2(-x, -150), UiColors.ButtonConfirm, note.Apply);
        UiKit.Button(frame.Content, "No", UiKit.CloseGlyph, new Vector2(x, -150), UiColors.ButtonCancel, note.Cancel);
        // Notification's back-key check reads whether this root is active, so a window left
        // visible here would also take the first press.
        note.confirmPopup = UiKit.Hidden(frame.GameObject);
        // Build order is drawing order: the slot window lies over the gold one and that over the
        // general one. Notification.OnBackKey cancels in the reverse order, so the two must change
        // together.
        GoldWindow(holder, note);
        SlotWindow(holder, note);

        var toast = UiKit.Panel(holder, "WarningPopup", new Vector2(0, 420), new Vector2(UiSpacing.PopupWidth, 130), UiColors.Error);
        // The toast covers part of the screen while it shows, so it must not catch presses meant
        // for what lies under it.
        toast.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        // Warning fades through this group; without one it returns right after showing the toast,
        // which would then stay up.
        note.warningPopupCanvasGroup = toast.GameObject.AddComponent<CanvasGroup>();
        note.warning = UiKit.Label(toast, "Text", string.Empty, Vector2.Zero, new Vector2(UiSpacing.PopupWidth - UiSpacing.Padding, 120));
        note.warningPopup = UiKit.Hidden(toast.GameObject);
        return note;
    }

    /// <summary>The gold purchase: the question over the amount of gold it buys.</summary>
    private static void GoldWindow(RectTransform holder, Notification note)
    {
        var frame = UiKit.PopupFrame(holder, "ConfirmGoldPopup", new Vector2(UiSpacing.PopupWidth, 700), string.Empty, note.CancelGoldPurchase);
        note.goldTitle = frame.Title;
        note.confirmGold = UiKit.Label(frame.Content, "Message", string.Empty, new Vector2(0, 150), new Vector2(UiSpacing.PopupWidth - 2 * UiSpacing.Padding, 160));
        // Only the label is kept; ConfirmGoldPurchase writes the formatted amount into it.
        note.goldAmount = UiKit.Price(frame.Content, "GoldAmount", "icon_coin", string.Empty, new Vector2(0, 0), 90, UiFontSizes.Title, UiColors.Gold);
        Answers(frame.Content, "GoldYes", "GoldNo", note.ApplyGold, note.CancelGoldPurchase);
        note.confirmGoldPopup = UiKit.Hidden(frame.GameObject);
    }

    /// <summary>The box-row purchase: the question over the slot and storage counts before and after it.</summary>
    private static void SlotWindow(RectTransform holder, Notification note)
    {
        // ConfirmSlotPurchase fills both rows from the box-inventory count: a count of 3 gives 12
        // > 16 slots and 30 > 40 in storage.
        var frame = UiKit.PopupFrame(holder, "ConfirmSlotPopup", new Vector2(UiSpacing.PopupWidth, 820), string.Empty, note.CancelSlotPurchase);
        note.slotTitle = frame.Title;
        note.confirmSlot = UiKit.Label(frame.Content, "Message", string.Empty, new Vector2(0, 210), new Vector2(UiSpacing.PopupWidth - 2 * UiSpacing.Padding, 140));
        (note.currentSlot, note.nextSlot) = Counts(frame.Content, "Slots", new Vector2(0, 70), "ui_box_normal", null);
        (note.currentStorage, note.nextStorage) = Counts(frame.Content, "Storage", new Vector2(0, -50), "ui_box_locked", StorageText);
        Answers(frame.Content, "SlotYes", "SlotNo", note.AddSlot, note.CancelSlotPurchase);
        note.confirmSlotPopup = UiKit.Hidden(frame.GameObject);
    }

    /// <summary>A row: the icon, the name when it has one, the count before, an arrow and the count after.</summary>
    private static (Text Before, Text After) Counts(RectTransform parent, string name, Vector2 at, string icon, int? textId)
    {
        // Rows are 100 high and the two callers place them 120 apart (70 and -50), which leaves a
        // gap of 20.
        var row = UiKit.Panel(parent, name, at, new Vector2(760, 100), UiColors.ButtonDark, UiSpriteNames.PanelLight);
        UiKit.Icon(row, "Icon", icon, new Vector2(-320, 0), new Vector2(80, 80));
        // A null id leaves the row with its icon alone, as in the slots row.
        if (textId is int id)
        {
            UiKit.Label(row, "Name", UiText.Id(id), new Vector2(-170, 0), new Vector2(200, 80), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        }

        var before = UiKit.Label(row, "Current", string.Empty, new Vector2(40, 0), new Vector2(160, 80), UiFontSizes.Heading);
        UiKit.Label(row, "Arrow", ">", new Vector2(150, 0), new Vector2(60, 80), UiFontSizes.Heading, UiColors.Gold);
        var after = UiKit.Label(row, "Next", string.Empty, new Vector2(270, 0), new Vector2(160, 80), UiFontSizes.Heading, UiColors.ButtonConfirm);
        // The order matters: both values are strings in equal labels, so a swap would compile and
        // show the counts reversed.
        return (before, after);
    }

    /// <summary>
    /// Adds the confirm button on the left and the cancel button on the right, both at height -200,
    /// for the gold and slot windows. The apply methods close their window themselves after running
    /// the action, so nothing else is bound here.
    /// </summary>
    private static void Answers(RectTransform parent, string yes, string no, Action apply, Action cancel)
    {
        float x = UiSpacing.PairOffset();
        UiKit.Button(parent, yes, UiText.Id(GameQuitPopupBuilder.ConfirmText), new Vector2(-x, -200), UiColors.ButtonConfirm, apply);
        UiKit.Button(parent, no, UiKit.CloseGlyph, new Vector2(x, -200), UiColors.ButtonCancel, cancel);
    }
}
