using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Guild;

/// <summary>Builds the chat panel with the UI kit: header, the two lists, the input row and the line template.</summary>
public static class ChatUIBuilder
{
    public const int PlaceholderText = 976004;
    public const int SendText = 976005;
    public const float HeaderHeight = 70f;
    public const float InputHeight = 70f;
    public const float LineHeight = 48f;
    public const int MessageLimit = 200;

    /// <summary>How far above the map's bottom edge the panel's frame starts: the tab buttons rise that high.</summary>
    public const float BottomClearance = 80f;

    private static readonly Color s_back = new(0.08f, 0.1f, 0.12f, 0.82f);

    /// <summary>The panel, anchored along the bottom of <paramref name="parent"/>, folded, with its line template.</summary>
    public static ChatUI Build(RectTransform parent)
    {
        var panel = UiKit.Panel(parent, "ChatUI", Vector2.Zero, ChatUI.FoldedSize, s_back);
        panel.SetAnchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        panel.AnchoredPosition = ChatUI.FoldedPosition;
        panel.SizeDelta = ChatUI.FoldedSize;
        var ui = panel.GameObject.AddComponent<ChatUI>();

        var header = UiKit.Rect("Header", panel, Vector2.Zero, new Vector2(0, HeaderHeight));
        header.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        header.AnchoredPosition = Vector2.Zero;
        header.SizeDelta = new Vector2(0, HeaderHeight);
        ui.channelTitle = UiKit.Label(header, "ChannelTitle", string.Empty, new Vector2(-330, 0), new Vector2(360, 60), UiFontSizes.Note - 6, UiColors.Gold, TextAnchor.MiddleLeft);
        ui.publicChannelButton = ChannelButton(header, "PublicChannelButton", ChatRules.PublicTitleText, new Vector2(70, 0)).Button;
        ui.guildChannelButton = ChannelButton(header, "GuildChannelButton", ChatRules.GuildTitleText, new Vector2(300, 0)).Button;
        var fold = UiKit.Button(header, "FoldButton", string.Empty, new Vector2(470, 0), new Vector2(64, 64), Color.White, static () => { }, sprite: "ui_icon_arrow_up");
        ui.foldButton = fold.Button;

        ui.chatScroll = List(panel, "ChatScroll", out ui.chatContent);
        ui.guildChatScroll = List(panel, "GuildChatScroll", out ui.guildChatContent);
        ui.guildChatScroll.GameObject.SetActive(false);

        // The input row hangs below the panel: the unfolded panel stands high enough to leave it room.
        var row = UiKit.Rect("Input", panel, Vector2.Zero, new Vector2(0, InputHeight));
        row.SetAnchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1));
        row.AnchoredPosition = new Vector2(0, -2);
        row.SizeDelta = new Vector2(0, InputHeight);
        var fieldRect = UiKit.Panel(row, "MessageInputField", new Vector2(-110, 0), new Vector2(820, InputHeight - 6), UiColors.Field, UiSpriteNames.Field);
        var typed = UiKit.Label(fieldRect, "Text", string.Empty, new Vector2(0, 0), new Vector2(790, InputHeight - 10), UiFontSizes.Note - 8, UiColors.FieldInk, TextAnchor.MiddleLeft);
        var hint = UiKit.Label(fieldRect, "Placeholder", UiText.Id(PlaceholderText), new Vector2(0, 0), new Vector2(790, InputHeight - 10), UiFontSizes.Note - 8, UiColors.Hint, TextAnchor.MiddleLeft);
        var field = fieldRect.GameObject.AddComponent<InputField>();
        field.TargetGraphic = fieldRect.GameObject.GetComponent<Image>();
        field.TextComponent = typed;
        field.Placeholder = hint;
        field.CharacterLimit = MessageLimit;
        field.OnEndEdit.AddListener(_ =>
        {
            if (Input.GetKeyDown(KeyCode.Return))
            {
                ui.Send();
            }
        });
        ui.messageInputField = field;
        ui.sendChatButton = UiKit.Button(row, "SendChatButton", UiText.Id(SendText), new Vector2(420, 0), new Vector2(200, InputHeight - 6), UiColors.ButtonConfirm, static () => { }, fontSize: UiFontSizes.Note - 6).Button;
        ui.input = row.GameObject;
        row.GameObject.SetActive(false);

        ui.chatObj = new Template("ChattingObject", () => Line());
        return ui;
    }

    private static UiButton ChannelButton(RectTransform header, string name, int text, Vector2 at) =>
        UiKit.Button(header, name, UiText.Id(text), at, new Vector2(210, 60), Color.White, static () => { }, UiColors.InkDark, UiFontSizes.BadgeText, ChatUI.UnselectedButton);

    private static ScrollRect List(RectTransform panel, string name, out RectTransform? content)
    {
        var view = UiKit.Stretch(name, panel);
        view.OffsetMin = new Vector2(16, 10);
        view.OffsetMax = new Vector2(-16, -HeaderHeight);
        view.GameObject.AddComponent<RectMask2D>();
        UiKit.Image(view, null, new Color(0, 0, 0, 0.01f));
        var c = UiKit.Rect("Content", view, Vector2.Zero, new Vector2(1040, 0));
        c.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        c.AnchoredPosition = Vector2.Zero;
        c.SizeDelta = Vector2.Zero;
        var layout = c.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        c.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = c;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        content = c;
        return scroll;
    }

    private static GameObject Line()
    {
        var go = new GameObject("ChattingObject", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(1040, LineHeight);
        go.AddComponent<LayoutElement>().PreferredHeight = LineHeight;
        var line = go.AddComponent<ChattingObject>();
        var frame = UiKit.Rect("NickNameBG", rt, Vector2.Zero, new Vector2(230, LineHeight - 6));
        frame.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        frame.AnchoredPosition = Vector2.Zero;
        line.nickNameBG = UiKit.Skin(frame.GameObject.AddComponent<Image>(), ChattingObject.SilverFrame, Color.White);
        line.nickNameBG.RaycastTarget = false;
        line.nickName = UiKit.Label(frame, "NickName", string.Empty, Vector2.Zero, new Vector2(214, LineHeight - 8), UiFontSizes.BadgeText, UiColors.Ink);
        FitToBox(line.nickName, 14);
        var msg = UiKit.Rect("Message", rt, Vector2.Zero, new Vector2(790, LineHeight - 4));
        msg.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        msg.AnchoredPosition = new Vector2(244, 0);
        line.message = UiKit.Text(msg, string.Empty, UiFontSizes.BadgeText + 2, UiColors.Ink, TextAnchor.MiddleLeft);
        line.message.RaycastTarget = false;
        FitToBox(line.message, 18);
        line.nickName.SupportRichText = false;
        line.message.SupportRichText = false;
        return go;
    }

    /// <summary>A long name or line shrinks to stay in its box rather than spill over its neighbours.</summary>
    private static void FitToBox(Text text, int minSize)
    {
        text.ResizeTextMaxSize = text.FontSize;
        text.ResizeTextMinSize = minSize;
        text.ResizeTextForBestFit = true;
    }
}
