/*
 * Assembles the mail UI in code and wires it together. Build makes the reward popup first because
 * the mailbox keeps a reference to it, then hands the mailbox to the GameManager, whose
 * ShowPostPopup the mail button calls. Both popups and the notice dot start hidden. No mail or
 * reward rows are made at build time: the popups receive factory delegates, and each call adds one
 * more row under their scroll content, where layout components place it.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>Builds the main screen's mail button with its dot, the mailbox and the reward popup with the UI kit.</summary>
public static class MailboxBuilder
{
    public const int MailboxText = 970100;
    public const int ReceiveAllText = 970101;
    public const int EmptyText = 970102;
    public const int RewardsText = 970104;
    public const string PostButtonName = "PostButton";

    /// <summary>
    /// RowWidth is also the width of both scroll contents, so changing it affects the reward grid's
    /// column count as well as the mail rows.
    /// </summary>
    private const float RowWidth = 880f, RowHeight = 150f;

    private static readonly Color s_ink = UiColors.Ink;

    /// <summary>
    /// Each call adds new objects and overwrites gm.postPopup and gm.postNotice, so a second call
    /// on the same screen would leave the first set behind, no longer referenced by gm.
    /// </summary>
    public static PostPopup Build(RectTransform game, RectTransform popups, GameManager gm)
    {
        var rewards = BuildRewardPopup(popups);
        var mailbox = BuildMailbox(popups, rewards);
        gm.postPopup = mailbox;

        var button = UiKit.Button(game, PostButtonName, string.Empty, Vector2.Zero, new Vector2(120, 120), UiColors.Panel, gm.ShowPostPopup, sprite: UiSpriteNames.Panel);
        button.Rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        // Measured from the parent's top right corner because of the anchors set just above:
        // negative x goes left, and negative y goes down, 75 past the top bar's height.
        button.Rect.AnchoredPosition = new Vector2(-250, -Scenes.MainSceneBuilder.TopBarHeight - 75);
        UiKit.Icon(button.Rect, "Icon", "ui_icon_mail", Vector2.Zero, new Vector2(84, 84), UiColors.Gold);
        var dot = UiKit.Icon(button.Rect, "Dot", "ui_notice_mark", new Vector2(45, 45), new Vector2(36, 36), UiColors.Alert);
        // Keeps the dot out of pointer hit tests: centred at 45 and 36 wide, it spans 27 to 63 on
        // each axis and so covers the button's corner, which ends at 60.
        dot.RaycastTarget = false;
        gm.postNotice = UiKit.Hidden(dot.GameObject);
        return mailbox;
    }

    private static PostPopup BuildMailbox(RectTransform popups, BackendRewardPopup rewards)
    {
        // The frame wants its close action before the popup component can exist on it. The lambda
        // captures the variable, not its value, so it reads the component assigned below by the
        // time anyone clicks.
        PostPopup popup = null!;
        var frame = UiKit.PopupFrame(popups, "PostPopup", new Vector2(UiSpacing.PopupWidth, 1400), UiText.Id(MailboxText), () => popup.ClosePopup());
        popup = frame.GameObject.AddComponent<PostPopup>();
        popup.popup = frame.GameObject;
        popup.rewardPopup = rewards;
        var c = frame.Content;

        var list = UiKit.Rect("List", c, new Vector2(0, 70), new Vector2(RowWidth + 20, 1040));
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(RowWidth, 0));
        // Anchors and pivot sit at the top centre, so the content grows downwards from the list's
        // top edge as the size fitter raises its height from 0.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        // With this gap, 6 rows take 6 * 150 + 5 * 12 = 960 and fit the 1040 high list; a seventh
        // makes 1122 and needs scrolling.
        layout.Spacing = 12;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        popup.content = content;
        popup.postItem = () => Row<PostItem>(content);
        popup.backendPostItem = () => Row<BackendPostItem>(content);

        popup.emptyText = UiKit.Hidden(UiKit.Label(c, "EmptyText", UiText.Id(EmptyText), new Vector2(0, 200), new Vector2(800, 80), UiFontSizes.Body, s_ink).GameObject);
        // Here the method is bound to the instance at once, so this must come after popup has been
        // assigned.
        UiKit.Button(c, "ReceiveAll", UiText.Id(ReceiveAllText), new Vector2(0, -560), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.ButtonHeight), UiColors.ButtonConfirm, popup.ReceiveAllPost);
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    /// <summary>
    /// Builds one mail row for local or server mail alike; the PostItem constraint is what lets
    /// both types share this layout and these fields.
    /// </summary>
    private static T Row<T>(RectTransform content)
        where T : PostItem, new()
    {
        var rt = UiKit.Panel(content, "PostItem", Vector2.Zero, new Vector2(RowWidth, RowHeight), UiColors.BarBack);
        // The vertical layout reads this preferred height, and the content's fitter sums it into
        // the scroll height.
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var row = rt.GameObject.AddComponent<T>();
        UiKit.Panel(rt, "Slot", new Vector2(-360, 0), new Vector2(110, 110), UiColors.ButtonDark, UiSpriteNames.PanelLight);
        row.itemImage = UiKit.Icon(rt, "Item", "icon_diamond", new Vector2(-360, 8), new Vector2(MailRules.ItemSize, MailRules.ItemSize), Color.White);
        row.itemCount = UiKit.Label(rt, "Count", string.Empty, new Vector2(-360, -38), new Vector2(110, 34), UiFontSizes.Note - 6, UiColors.Gold);
        row.titleText = UiKit.Label(rt, "Title", string.Empty, new Vector2(-20, PostItem.TitleAboveTimeLeft), new Vector2(500, 56), UiFontSizes.Small, s_ink, TextAnchor.MiddleLeft);
        // Long titles shrink to fit the 500 by 56 box, down to size 20, rather than keep the full
        // font size.
        row.titleText.ResizeTextForBestFit = true;
        row.titleText.ResizeTextMinSize = 20;
        row.titleText.ResizeTextMaxSize = UiFontSizes.Small;
        row.expirationDate = UiKit.Label(rt, "TimeLeft", string.Empty, new Vector2(-20, -30), new Vector2(500, 44), UiFontSizes.Note - 6, UiColors.ButtonLightGrey, TextAnchor.MiddleLeft);
        UiKit.Button(rt, "Receive", UiText.Id(20003), new Vector2(330, 0), new Vector2(180, 90), UiColors.ButtonConfirm, row.ReceivePost, fontSize: UiFontSizes.Note);
        return row;
    }

    private static BackendRewardPopup BuildRewardPopup(RectTransform popups)
    {
        // Same late binding as in the mailbox: the close lambda reads popup only when it runs.
        BackendRewardPopup popup = null!;
        var frame = UiKit.PopupFrame(popups, "BackendRewardPopup", new Vector2(UiSpacing.PopupWidth, 900), UiText.Id(RewardsText), () => popup.Close());
        popup = frame.GameObject.AddComponent<BackendRewardPopup>();
        popup.popup = frame.GameObject;
        var c = frame.Content;
        var list = UiKit.Rect("List", c, new Vector2(0, 60), new Vector2(RowWidth, 580));
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(RowWidth, 0));
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // The 880 wide content holds four columns, 4 * 200 + 3 * 16 = 848; a fifth would need
        // 1064. Two lines take 456 of the 580 high list, and a third scrolls.
        grid.CellSize = new Vector2(200, 220);
        grid.Spacing = new Vector2(16, 16);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        popup.scroll = content;
        popup.backendRewardItem = () => RewardRow(content);
        UiKit.Button(c, "Confirm", UiText.Id(25026), new Vector2(0, -320), UiColors.ButtonConfirm, popup.Close);
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    private static BackendRewardItem RewardRow(RectTransform content)
    {
        // The size matches the grid's CellSize, and the offsets of the parts below are laid out
        // for it, so change them together.
        var rt = UiKit.Panel(content, "BackendRewardItem", Vector2.Zero, new Vector2(200, 220), UiColors.BarBack);
        var row = rt.GameObject.AddComponent<BackendRewardItem>();
        UiKit.Panel(rt, "Slot", new Vector2(0, 35), new Vector2(120, 120), UiColors.ButtonDark, UiSpriteNames.PanelLight);
        row.image = UiKit.Icon(rt, "Image", "icon_diamond", new Vector2(0, 35), new Vector2(RewardRows.ItemSize, RewardRows.ItemSize), Color.White);
        row.count = UiKit.Label(rt, "Count", string.Empty, new Vector2(0, -45), new Vector2(190, 36), UiFontSizes.Note - 6, UiColors.Gold);
        row.rewardText = UiKit.Label(rt, "Name", string.Empty, new Vector2(0, -85), new Vector2(190, 40), UiFontSizes.Note - 10, s_ink);
        row.rewardText.ResizeTextForBestFit = true;
        row.rewardText.ResizeTextMinSize = 16;
        row.rewardText.ResizeTextMaxSize = UiFontSizes.Note - 10;
        return row;
    }
}
