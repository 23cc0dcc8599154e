/*
 * Creates the popup's component first, then builds its frame, labels, timer bar and buttons,
 * storing the parts the component works with in its fields. The component sits on its own holder
 * object, while the visible frame is a separate object handed to it as popup. The cash and time
 * labels start empty, so their text has to be set later, and the component is returned with its
 * frame hidden.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>Builds the offline-earnings popup: the gain, the rate, the time away or in battle, take and ten-fold.</summary>
public static class OfflinePopupBuilder
{
    public const int ClaimText = 20003;

    public static OfflinePopup Build(RectTransform canvas, GameManager gm)
    {
        // The holder and its component must exist before the frame, because the frame and the
        // buttons receive popup.Take or popup.DoubleReward as their callbacks.
        var holder = UiKit.Rect("OfflinePopupHolder", canvas, Vector2.Zero, Vector2.Zero);
        var popup = holder.GameObject.AddComponent<OfflinePopup>();
        popup.gameManager = gm;
        var frame = UiKit.PopupFrame(canvas, "OfflinePopup", new Vector2(UiSpacing.PopupWidth, 1000), UiText.Id(OfflinePopup.OfflineTitleText), popup.Take);
        popup.titleText = frame.Title;
        var c = frame.Content;
        UiKit.Icon(c, "Coin", "icon_coin", new Vector2(-250, 270), new Vector2(110, 110), UiColors.BarFill);
        popup.offlineCash = UiKit.Label(c, "OfflineCash", string.Empty, new Vector2(60, 270), new Vector2(480, 120), UiFontSizes.Heading + 20, UiColors.Gold);
        popup.idleCashText = UiKit.Label(c, "IdleCash", string.Empty, new Vector2(0, 170), new Vector2(700, 60), UiFontSizes.Small);

        var timer = UiKit.Rect("TimerUI", c, new Vector2(0, 40), new Vector2(780, 160));
        popup.offlineTimeText = UiKit.Label(timer, "OfflineTime", string.Empty, new Vector2(0, 40), new Vector2(780, 60), UiFontSizes.Small);
        var track = UiKit.Panel(timer, "Track", new Vector2(0, -30), new Vector2(740, 34), UiColors.BarBack, UiSpriteNames.Bar);
        // The fill has the track's full 740 by 34 size; as a horizontally filled image it shows
        // progress by the share drawn, so its rectangle need not be resized.
        var fill = UiKit.Image(UiKit.Rect("Fill", track, Vector2.Zero, new Vector2(740, 34)), null, UiColors.BarFill);
        UiKit.Skin(fill, UiSpriteNames.BarFill, UiColors.BarFill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        popup.offlineFill = fill;
        popup.timerUI = timer.GameObject;

        // Shares the timer block's position at (0, 40), so the two would overlap if shown
        // together; this one starts hidden.
        var combat = UiKit.Rect("CombatTime", c, new Vector2(0, 40), new Vector2(780, 100));
        popup.combatTimeText = UiKit.Label(combat, "CombatTimeText", string.Empty, Vector2.Zero, new Vector2(780, 80), UiFontSizes.Heading);
        popup.combatTime = UiKit.Hidden(combat.GameObject);

        var adTimer = UiKit.Rect("OfflineAdTimer", c, new Vector2(200, -140), new Vector2(380, 60));
        popup.offlineAdTimerText = UiKit.Label(adTimer, "Text", string.Empty, Vector2.Zero, new Vector2(380, 60), UiFontSizes.Note, UiColors.Hint);
        popup.offlineAdTimer = UiKit.Hidden(adTimer.GameObject);

        UiKit.Button(c, "TakeButton", UiText.Id(ClaimText), new Vector2(-200, -280), UiColors.ButtonConfirm, popup.Take);
        // The player reads x10 here, although the object and callback names say double.
        var ten = UiKit.Button(c, "DoubleRewardButton", "x10", new Vector2(200, -280), UiColors.ButtonPrimary, popup.DoubleReward);
        UiKit.Icon(ten.Rect, "Video", "ui_icon_video", new Vector2(-110, 0), new Vector2(70, 70), UiColors.Ink);
        popup.doubleRewardBtn = ten.GameObject;

        popup.coinItemPool = CoinItemPoolBuilder.Build(canvas, "CoinItemPool", new Vector2(0, 270));
        popup.popup = UiKit.Hidden(frame.GameObject);
        return popup;
    }
}
