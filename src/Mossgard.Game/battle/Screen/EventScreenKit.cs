using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>The controls every shared-boss event screen has, built with the UI kit: the button row over the fight and the end-confirm screen.</summary>
public static class EventScreenKit
{
    /// <summary>Leave (asks first), the boards, the automatic re-entry toggle and the speed toggle, in one row.</summary>
    public static EventScreenButtons Buttons(RectTransform root, Action leave, Action ranks, Action autoLoad, Action speed)
    {
        var row = new EventScreenButtons();
        UiKit.Button(root, "Exit", UiText.Id(EventScreenTexts.Leave), new Vector2(-420, 640), new Vector2(180, 70), UiColors.ButtonDanger, leave, fontSize: UiFontSizes.Note);
        UiKit.Button(root, "Ranks", UiText.Id(EventBoardPanel.PlayersText), new Vector2(-170, 640), new Vector2(280, 70), UiColors.ButtonNeutral, ranks, fontSize: UiFontSizes.Note);
        var fast = UiKit.Button(root, "TimeScaler", "x2", new Vector2(420, 640), new Vector2(160, 70), UiColors.ButtonInfo, speed, fontSize: UiFontSizes.Note);
        row.timeScaler = UiKit.Icon(fast.Rect, "Icon", "ui_double_speed_1", new Vector2(-38, 0), new Vector2(52, 52));
        var auto = UiKit.Button(root, "AutoLoad", UiText.Id(EventScreenTexts.AutoLoad), new Vector2(230, 640), new Vector2(200, 70), UiColors.ButtonPrimary, autoLoad, fontSize: UiFontSizes.Note);
        row.autoLoadOn = UiKit.Icon(auto.Rect, "On", "ui_checkbox_select", new Vector2(-80, 0), new Vector2(44, 44)).GameObject;
        row.autoLoadOff = UiKit.Icon(auto.Rect, "Off", "ui_checkbox_unselect", new Vector2(-80, 0), new Vector2(44, 44)).GameObject;
        return row;
    }

    /// <summary>The end-confirm screen (hidden): leave through <paramref name="exit"/>, or go back to the fight.</summary>
    public static GameObject EndConfirm(RectTransform root, Action close, Action exit)
    {
        var end = UiKit.Stretch("CombatEndScreen", root);
        UiKit.Dimmer(end);
        var frame = UiKit.PopupFrame(end, "Window", new Vector2(UiSpacing.PopupWidth, 460), UiText.Id(EventScreenTexts.Paused), close);
        UiKit.Label(frame.Content, "Question", UiText.Id(EventScreenTexts.LeaveQuestion), new Vector2(0, 60), new Vector2(UiSpacing.PopupWidth - 80, 120));
        float x = UiSpacing.PairOffset();
        UiKit.Button(frame.Content, "Leave", UiText.Id(EventScreenTexts.Leave), new Vector2(-x, -100), UiColors.ButtonDanger, exit);
        UiKit.Button(frame.Content, "Resume", UiText.Id(EventScreenTexts.Resume), new Vector2(x, -100), UiColors.ButtonConfirm, close);
        end.GameObject.SetActive(false);
        return end.GameObject;
    }
}
