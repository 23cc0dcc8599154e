/*
 * Creates the two popups under a common parent, fills them with UI kit parts and stores them on
 * the game manager. Both are made in the same order: the frame, then the popup component on the
 * frame's object, then the contents, and the frame is hidden last. The seven tiles are only laid
 * out and wired here; AttendRewardItem.Initialize fills in their texts, pictures and stamps when
 * AttendRewardPopup.Show opens the popup.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>Builds the attendance popup with its seven day tiles and the pre-registration notice with the UI kit.</summary>
public static class AttendanceBuilder
{
    public const int AttendTitleText = 25005;
    public const int ReservationTitleText = 1000038;
    public const int ReservationBodyText = 979002;

    private const float TileWidth = 190f, TileHeight = 250f, TileGap = 16f;

    public static void Build(RectTransform popups, GameManager gm)
    {
        gm.attendRewardPopup = BuildAttendance(popups);
        gm.reservationPopup = BuildReservation(popups);
    }

    private static AttendRewardPopup BuildAttendance(RectTransform popups)
    {
        // The frame wants its close callback before the popup component can exist, because the
        // component is added to the frame's own object. The lambda captures the variable and reads
        // it only when invoked, so it must be assigned on the next lines.
        AttendRewardPopup popup = null!;
        var frame = UiKit.PopupFrame(popups, "AttendRewardPopup", new Vector2(UiSpacing.PopupWidth, 900), UiText.Id(AttendTitleText), () => popup.ClosePopup());
        popup = frame.GameObject.AddComponent<AttendRewardPopup>();
        popup.popup = frame.GameObject;
        for (int day = 1; day <= AttendanceRules.Days; day++)
        {
            // Four days on the upper row, three on the lower, each row centred.
            int row = day <= 4 ? 0 : 1;
            int inRow = row == 0 ? 4 : 3;
            int col = row == 0 ? day - 1 : day - 5;
            // Centres the row on x = 0 with a step of 206 (190 + 16). The four upper tiles land at
            // -309, -103, 103 and 309, the three lower ones at -206, 0 and 206.
            float x = (col - ((inRow - 1) / 2f)) * (TileWidth + TileGap);
            float y = row == 0 ? 150 : -120;
            // Day order matters: the popup finds a day's tile at index day - 1.
            popup.attendRewards.Add(Tile(frame.Content, day, new Vector2(x, y)));
        }

        // Unlike the frame's lambda, this method group binds to the instance right away, so it
        // must come after the component is assigned.
        UiKit.Button(frame.Content, "Confirm", UiText.Id(25026), new Vector2(0, -340), UiColors.ButtonConfirm, popup.ClosePopup);
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    private static AttendRewardItem Tile(RectTransform content, int day, Vector2 at)
    {
        var rt = UiKit.Panel(content, "Day" + day, at, new Vector2(TileWidth, TileHeight), UiColors.BarBack);
        var tile = rt.GameObject.AddComponent<AttendRewardItem>();
        // 12 units larger than the tile, so 6 show on each side. It stays hidden until Initialize
        // finds that the tile's day equals the attended day.
        tile.next = UiKit.Hidden(UiKit.SelectionFrame(rt, "Next", Vector2.Zero, new Vector2(TileWidth + 12, TileHeight + 12)).GameObject);
        tile.day = UiKit.Label(rt, "DayText", string.Empty, new Vector2(0, 95), new Vector2(TileWidth - 10, 44), UiFontSizes.Note - 6, UiColors.Ink);
        UiKit.Panel(rt, "Slot", new Vector2(0, 10), new Vector2(120, 120), UiColors.ButtonDark, UiSpriteNames.PanelLight);
        tile.rewardImage = UiKit.Icon(rt, "Reward", "icon_diamond", new Vector2(0, 10), new Vector2(100, 100), Color.White);
        tile.count = UiKit.Label(rt, "Count", string.Empty, new Vector2(0, -85), new Vector2(TileWidth - 10, 44), UiFontSizes.Note - 4, UiColors.Gold);

        // The stamp over the tile: a shade and the check mark, faded in when the day is attended.
        var stamp = UiKit.Rect("Attended", rt, Vector2.Zero, new Vector2(TileWidth, TileHeight));
        UiKit.Panel(stamp, "Shade", Vector2.Zero, new Vector2(TileWidth, TileHeight), new Color(0f, 0f, 0f, 0.45f)).GameObject.GetComponent<Image>()!.RaycastTarget = false;
        tile.check = UiKit.Icon(stamp, "Check", "ui_checkbox_select", new Vector2(0, 10), new Vector2(110, 110), Color.White);
        tile.check.RaycastTarget = false;
        // One group on the stamp's root lets a single alpha fade the shade and the check mark
        // together. It starts at 0, so a tile looks unattended until it is filled.
        tile.attended = stamp.GameObject.AddComponent<CanvasGroup>();
        tile.attended.Alpha = 0f;
        return tile;
    }

    private static ReservationPopup BuildReservation(RectTransform popups)
    {
        // Same late assignment as in BuildAttendance: the close lambda reads the variable only
        // when it is invoked.
        ReservationPopup popup = null!;
        var frame = UiKit.PopupFrame(popups, "ReservationPopup", new Vector2(UiSpacing.PopupWidth, 700), UiText.Id(ReservationTitleText), () => popup.ClosePopup());
        popup = frame.GameObject.AddComponent<ReservationPopup>();
        popup.popup = frame.GameObject;
        UiKit.Icon(frame.Content, "Gift", "ui_icon_gift", new Vector2(0, 130), new Vector2(150, 150), UiColors.Gold);
        UiKit.Label(frame.Content, "Body", UiText.Id(ReservationBodyText), new Vector2(0, -30), new Vector2(780, 140), UiFontSizes.Body, UiColors.Ink);
        popup.moveButton = UiKit.Button(frame.Content, "MoveButton", UiText.Id(MailboxBuilder.MailboxText), new Vector2(0, -220), UiColors.ButtonConfirm, popup.MoveToMailbox);
        UiKit.Hidden(frame.GameObject);
        return popup;
    }
}
