/*
 * Assembles the notice window in code and hands its parts to an UpdateNoticePopup, which fills and
 * drives them later. Build creates that component first, since the close button, the jump buttons
 * and the tick box take its methods as their callbacks. It then lays out the scroll area, the two
 * PeriodRow lines, the button grid and the tick box, and returns the popup with its window hidden
 * until ShowPopup opens it.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// Builds the server notice: the notice text in a scroll area, the raid and wave events' periods, six jump
/// buttons and the "not today" tick box.
/// </summary>
public static class UpdateNoticePopupBuilder
{
    public const int TitleText = 11007;
    public const int NotTodayText = 977200;
    public const int RaidText = 977201;
    public const int WaveText = 977202;

    private const float Width = UiSpacing.PopupWidth + 60;

    public static UpdateNoticePopup Build(RectTransform canvas, IMainScenePopups mainScreen)
    {
        var holder = UiKit.Stretch("UpdateNoticePopup", canvas);
        // The component sits on the holder and not on the window, so hiding the window does not
        // switch off the component, which runs its scroll routine when the notice opens.
        var popup = holder.GameObject.AddComponent<UpdateNoticePopup>();
        popup.mainScreen = mainScreen;
        var frame = UiKit.PopupFrame(holder, "Window", new Vector2(Width, 1500), UiText.Id(TitleText), popup.ClosePopup);
        popup.popup = frame.GameObject;
        var c = frame.Content;

        var list = UiKit.Panel(c, "Scroll", new Vector2(0, 290), new Vector2(Width - 2 * UiSpacing.Padding, 720), UiColors.Panel, UiSpriteNames.Panel);
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(Width - 4 * UiSpacing.Padding, 0));
        // With all three points at the top centre, the content grows downwards from the panel's
        // upper edge as the text gets longer.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        // The height of 0 given above is only a start: the label takes the height its text needs,
        // the layout group passes that on, and this fitter sizes the content to it, which gives
        // the scroll its range.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        popup.noticeContent = UiKit.Label(content, "NoticeContent", string.Empty, Vector2.Zero, new Vector2(Width - 4 * UiSpacing.Padding, 100), UiFontSizes.Small, UiColors.Ink, TextAnchor.UpperLeft);
        popup.noticeContent.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        popup.content = content;
        popup.scroll = scroll;

        (popup.raidObject, popup.raidPeriodText) = PeriodRow(c, "RaidObject", RaidText, -120);
        (popup.waveObject, popup.wavePeriodText) = PeriodRow(c, "WaveObject", WaveText, -190);

        (string Name, int Text, Action Jump)[] jumps =
        {
            ("MoveToShopCharacterSet", 977203, popup.MoveToShopCharacterSet),
            ("MoveToShopCharacter", 977204, popup.MoveToShopCharacter),
            ("MoveToWorldMapContent", 977205, popup.MoveToWorldMapContent),
            ("MoveToWorldMapDirect", 977206, popup.MoveToWorldMapDirect),
            ("MoveToRunePopup", 977207, popup.MoveToRunePopup),
            ("MoveToStage", 977208, popup.MoveToStage),
        };
        for (int i = 0; i < jumps.Length; i++)
        {
            // Three buttons to a row, columns 300 apart and rows 110 apart: i = 4 is column 1 of
            // row 1, at (0, -410).
            var at = new Vector2(-300 + (i % 3 * 300), -300 - (i / 3 * 110));
            UiKit.Button(c, jumps[i].Name, UiText.Id(jumps[i].Text), at, new Vector2(280, 96), UiColors.ButtonInfo, jumps[i].Jump, fontSize: UiFontSizes.Note - 4);
        }

        var tick = UiKit.Button(c, "OneDaySkip", string.Empty, new Vector2(0, -560), new Vector2(640, 90), UiColors.Panel with { A = 0.01f }, popup.CheckOneDaySkipPopup, sprite: null);
        // The sprite's name doubles as the state of the box: CheckOneDaySkipPopup compares it with
        // Ticked to decide which way to switch.
        popup.skipCheck = UiKit.Icon(tick.Rect, "Check", UpdateNoticePopup.Unticked, new Vector2(-270, 0), new Vector2(72, 72));
        UiKit.Label(tick.Rect, "Text", UiText.Id(NotTodayText), new Vector2(50, 0), new Vector2(540, 80), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);

        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    /// <summary>
    /// A row starts hidden with an empty period; FillNotice shows it and writes its dates only when
    /// the server has that event.
    /// </summary>
    private static (GameObject, Text) PeriodRow(RectTransform parent, string name, int label, float y)
    {
        var row = UiKit.Rect(name, parent, new Vector2(0, y), new Vector2(Width - 2 * UiSpacing.Padding, 60));
        UiKit.Label(row, "Label", UiText.Id(label), new Vector2(-220, 0), new Vector2(400, 56), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleLeft);
        var period = UiKit.Label(row, "Period", string.Empty, new Vector2(200, 0), new Vector2(440, 56), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleRight);
        // A period across a year writes both years and needs the smaller size.
        period.ResizeTextForBestFit = true;
        period.ResizeTextMinSize = 18;
        period.ResizeTextMaxSize = UiFontSizes.Small;
        UiKit.Hidden(row.GameObject);
        return (row.GameObject, period);
    }
}
