/*
 * Assembles the guild popup's object tree in code and hands each control to the window component
 * that drives it. Build makes the frame, then passes each window's build method to Window, which
 * creates a full-size root, adds the component, fills it and switches it off. The build methods
 * share small helpers for sheets, fields, lists, tabs and label pairs, and store the controls in
 * the window's fields. Nothing here fills in live data or reacts to clicks inside the windows:
 * labels start blank or with a default, and buttons leave without a listener. Positions are
 * offsets inside the parent, so neighbouring sizes and offsets have to be changed together.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Guild;

/// <summary>
/// Builds the guild popup (hidden) over the world map with its five windows: the menu, the search with the guild list
/// and ranking, another guild's page, the creation and the player's own guild.
/// </summary>
public static partial class GuildPopupBuilder
{
    /// <summary>
    /// These numbers are text ids, turned into shown text through UiText.Id, so a value must match
    /// an entry in the text table.
    /// </summary>
    public const int TitleText = 975000;
    public const int MyGuildText = 975001;
    public const int GuildListText = 975002;
    public const int CreateGuildText = 975003;
    public const int GuildNameText = 975004;
    public const int IntroductionText = 975005;
    public const int LevelLimitText = 975006;
    public const int MembersText = 975007;
    public const int MasterText = 975008;
    public const int JoinText = 975009;
    public const int CreateText = 975010;
    public const int FindGuildText = 975026;
    public const int NamePlaceholderText = 975029;
    public const int IntroductionPlaceholderText = 975030;
    public const int GuildRankingText = 25021;
    public const float Width = 1020f;
    public const float Height = 1600f;
    /// <summary>
    /// The list sheets are 940 wide and ListIn pads 10 on each side: 940 - 20 = 920, so a row fills
    /// its sheet exactly. Changing the sheet width or the padding means changing this too.
    /// </summary>
    public const float RowWidth = 920f;
    public const float RowHeight = 130f;

    /// <summary>
    /// Sheets are darker than the rows lying on them, which is what sets a row apart from its
    /// background.
    /// </summary>
    private static readonly Color s_sheet = new(0.1f, 0.11f, 0.14f, 1f);
    private static readonly Color s_row = new(0.2f, 0.22f, 0.27f, 1f);

    public static GuildPopup Build(RectTransform parent)
    {
        // Declared before the frame because the close action captures the variable, not its value.
        // The frame must exist before the component can be added to it, so the variable is null at
        // first and the action uses ?. until the next assignment fills it.
        GuildPopup? popup = null;
        var frame = UiKit.PopupFrame(parent, "GuildPopup", new Vector2(Width, Height), UiText.Id(TitleText), () => popup?.CloseTopWindow());
        popup = frame.GameObject.AddComponent<GuildPopup>();
        var c = frame.Content;
        // Each call appends one finished, inactive window; the type given here is the only thing
        // that tells the popup's windows apart by kind, so it must match the component class.
        popup.windows.Add(Window<GuildMenuWindow>(c, "GuildMenuWindow", GuildWindowType.GuildMenu, BuildMenu));
        popup.windows.Add(Window<MyGuildWindow>(c, "MyGuildWindow", GuildWindowType.MyGuild, BuildMyGuild));
        popup.windows.Add(Window<GuildCreateWindow>(c, "GuildCreateWindow", GuildWindowType.GuildCreate, BuildCreate));
        popup.windows.Add(Window<GuildSearchWindow>(c, "GuildSearchWindow", GuildWindowType.GuildSearch, BuildSearch));
        popup.windows.Add(Window<GuildInfoWindow>(c, "GuildInfoWindow", GuildWindowType.GuildInfo, BuildInfo));
        // Hidden only once the windows are in place, so the caller receives a complete popup that
        // still has to be opened.
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    /// <summary>
    /// Sets the type before the build method runs, so that method may already rely on it, and
    /// switches the root off afterwards. All windows stretch over the same content area and would
    /// cover one another if left active.
    /// </summary>
    private static T Window<T>(RectTransform content, string name, GuildWindowType type, Action<RectTransform, T> build) where T : GuildWindow, new()
    {
        var root = UiKit.Stretch(name, content);
        var window = root.GameObject.AddComponent<T>();
        window.windowType = type;
        build(root, window);
        root.GameObject.SetActive(false);
        return window;
    }

    private static void BuildMenu(RectTransform c, GuildMenuWindow w)
    {
        // Mark index 0 gives the sprite "ui_guild_mark1", since MarkSprite counts pictures from 1.
        // Here it is plain decoration, and no field keeps it.
        UiKit.Icon(c, "Mark", GuildRules.MarkSprite(0), new Vector2(0, 380), new Vector2(260, 260));
        var size = new Vector2(UiSpacing.WideButtonWidth, UiSpacing.WideButtonHeight);
        // The kit's button takes an action, so an empty one is passed and Unbind clears it at the
        // end of the method.
        w.myguildButton = UiKit.Button(c, "MyGuildButton", UiText.Id(MyGuildText), new Vector2(0, 100), size, UiColors.ButtonConfirm, () => { }).Button;
        w.searchButton = UiKit.Button(c, "SearchButton", UiText.Id(FindGuildText), new Vector2(0, -80), size, UiColors.ButtonPrimary, () => { }).Button;
        w.createButton = UiKit.Button(c, "CreateButton", UiText.Id(CreateGuildText), new Vector2(0, -260), size, UiColors.ButtonInfo, () => { }).Button;
        Unbind(w.myguildButton, w.searchButton, w.createButton);
    }

    private static void BuildSearch(RectTransform c, GuildSearchWindow w)
    {
        // Two tabs of 450 centred at -235 and 235 cover -460 to -10 and 10 to 460, leaving a gap
        // of 20 in the middle.
        w.searchBtn = Tab(c, "SearchButton", UiText.Id(GuildListText), new Vector2(-235, 640), 450);
        w.rankBtn = Tab(c, "RankButton", UiText.Id(GuildRankingText), new Vector2(235, 640), 450);

        var list = Sheet(c, "GuildListFrame", new Vector2(0, 20), new Vector2(940, 1110));
        // The row builder is passed as a delegate, not called here; the list makes its rows from
        // it.
        var view = ListIn<GuildListItemView>(list, new Template("GuildListItem", BuildGuildRow));
        w.guildListItemView = view;
        w.guildListFrame = list.GameObject;

        // Same place and size as the guild list's sheet, so just one of the two frames may be
        // active at a time. This one is switched off below, which makes the guild list the view
        // shown first.
        var rank = Sheet(c, "GuildRankFrame", new Vector2(0, 20), new Vector2(940, 1110));
        w.guildRankView = ListIn<GuildRankView>(rank, new Template("GuildRankItem", BuildRankRow));
        w.guildRankFrame = rank.GameObject;
        rank.GameObject.SetActive(false);

        w.createGuildBtn = UiKit.Button(c, "CreateGuildButton", UiText.Id(CreateGuildText), new Vector2(0, -620), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.ButtonHeight), UiColors.ButtonConfirm, () => { }).Button;
        Unbind(w.searchBtn, w.rankBtn, w.createGuildBtn);
    }

    /// <summary>
    /// Makes one blank guild row and stores its parts in the GuildListItem, which has to be given a
    /// guild before the row says anything. Across the 920 width the parts sit side by side: mark to
    /// -333, name -310 to 130, level 130 to 270, icon 272 to 328, count 330 to 450. Widening one
    /// means moving its neighbours.
    /// </summary>
    private static GameObject BuildGuildRow()
    {
        var go = new GameObject("GuildListItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(RowWidth, RowHeight);
        var row = go.AddComponent<GuildListItem>();
        var bg = UiKit.Image(rt, UiSpriteNames.Panel, s_row);
        UiKit.Skin(bg, UiSpriteNames.Panel, s_row);
        // The button sits on the row's root, so one button serves the whole row, with the
        // background as the graphic that shows its state. No listener is added here.
        row.guildInfoButton = go.AddComponent<Button>();
        row.guildInfoButton.TargetGraphic = bg;
        row.guildMark = UiKit.Icon(rt, "Mark", GuildRules.MarkSprite(0), new Vector2(-385, 0), new Vector2(104, 104));
        row.guildName = UiKit.Label(rt, "Name", string.Empty, new Vector2(-90, 0), new Vector2(440, 80), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        row.guildLevel = UiKit.Label(rt, "Level", string.Empty, new Vector2(200, 0), new Vector2(140, 70), UiFontSizes.Small, UiColors.Gold);
        UiKit.Icon(rt, "MembersIcon", "icon_profile_softgroup", new Vector2(300, 0), new Vector2(56, 56));
        row.memberCount = UiKit.Label(rt, "Members", string.Empty, new Vector2(390, 0), new Vector2(120, 70), UiFontSizes.Small, Color.White);
        return go;
    }

    /// <summary>
    /// Makes one blank ranking row, at 110 lower than a guild row. Name and score are aligned to
    /// opposite sides, so long values grow toward the middle.
    /// </summary>
    private static GameObject BuildRankRow()
    {
        var go = new GameObject("GuildRankItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(RowWidth, 110);
        var row = go.AddComponent<GuildRankItem>();
        row.backgroundImage = UiKit.Skin(go.AddComponent<Image>(), UiSpriteNames.Panel, s_row);
        // The medal and the rank number share the centre (-390, 0) and overlap when both are
        // visible; the gold medal is only the starting picture.
        row.medal = UiKit.Icon(rt, "Medal", UnlimitedTowerRankItem.GoldMedal, new Vector2(-390, 0), new Vector2(84, 84));
        row.rankText = UiKit.Label(rt, "Rank", string.Empty, new Vector2(-390, 0), new Vector2(110, 80), UiFontSizes.Small);
        row.nickNameText = UiKit.Label(rt, "GuildName", string.Empty, new Vector2(-60, 0), new Vector2(480, 80), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        row.scoreText = UiKit.Label(rt, "Score", string.Empty, new Vector2(320, 0), new Vector2(220, 80), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleRight);
        return go;
    }

    private static void BuildInfo(RectTransform c, GuildInfoWindow w)
    {
        // The three sheets are stacked with gaps of 20: this one spans 670 to 270, the facts 250
        // to -70, the introduction -90 to -430. A change of height in one shifts the centres
        // needed for the others.
        var head = Sheet(c, "Head", new Vector2(0, 470), new Vector2(940, 400));
        w.guildMark = UiKit.Icon(head, "Mark", GuildRules.MarkSprite(0), new Vector2(0, 70), new Vector2(220, 220));
        w.guildName = UiKit.Label(head, "Name", string.Empty, new Vector2(0, -90), new Vector2(880, 80), UiFontSizes.Heading, UiColors.Gold);
        w.guildLevel = UiKit.Label(head, "Level", string.Empty, new Vector2(0, -160), new Vector2(300, 60), UiFontSizes.Small, UiColors.Ink);

        var facts = Sheet(c, "Facts", new Vector2(0, 90), new Vector2(940, 320));
        // Rows 80 high at 100, 0 and -100 leave 20 between them inside the 320-high sheet; a
        // fourth row would need a taller sheet.
        w.guildMasterName = Fact(facts, "Master", UiText.Id(MasterText), 100);
        w.memeberCount = Fact(facts, "Members", UiText.Id(MembersText), 0);
        w.levelLimit = Fact(facts, "LevelLimit", UiText.Id(LevelLimitText), -100);

        var intro = Sheet(c, "Introduction", new Vector2(0, -260), new Vector2(940, 340));
        UiKit.Label(intro, "Title", UiText.Id(IntroductionText), new Vector2(0, 125), new Vector2(880, 60), UiFontSizes.Small, UiColors.Gold);
        w.introduction = UiKit.Label(intro, "Text", string.Empty, new Vector2(0, -30), new Vector2(860, 230), UiFontSizes.Note, UiColors.Ink, TextAnchor.UpperLeft);
        // The introduction is free text that can exceed one line, so it wraps at the label's width
        // of 860.
        w.introduction.HorizontalOverflow = HorizontalWrapMode.Wrap;

        w.registerButton = UiKit.Button(c, "RegisterButton", UiText.Id(JoinText), new Vector2(0, -600), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.WideButtonHeight), UiColors.ButtonConfirm, () => { }).Button;
        Unbind(w.registerButton);
    }

    /// <summary>
    /// Draws a caption and a value on one line and returns only the value, as the caption never
    /// changes afterwards. The caption covers -440 to -60 and the value -60 to 440, so they meet
    /// without overlapping.
    /// </summary>
    private static Text Fact(RectTransform parent, string name, UiText label, float y)
    {
        UiKit.Label(parent, name + "Label", label, new Vector2(-250, y), new Vector2(380, 80), UiFontSizes.Small, UiColors.Hint, TextAnchor.MiddleLeft);
        return UiKit.Label(parent, name, string.Empty, new Vector2(190, y), new Vector2(500, 80), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleRight);
    }

    private static void BuildCreate(RectTransform c, GuildCreateWindow w)
    {
        UiKit.Label(c, "NameLabel", UiText.Id(GuildNameText), new Vector2(0, 620), new Vector2(900, 60), UiFontSizes.Small, UiColors.Gold);
        // A single line of at most 16 characters; the introduction below takes up to 100 over
        // several lines.
        w.guildName = Field(c, "GuildName", UiText.Id(NamePlaceholderText), new Vector2(0, 530), new Vector2(860, 110), 16, false);
        UiKit.Label(c, "IntroductionLabel", UiText.Id(IntroductionText), new Vector2(0, 420), new Vector2(900, 60), UiFontSizes.Small, UiColors.Gold);
        w.introduction = Field(c, "Introduction", UiText.Id(IntroductionPlaceholderText), new Vector2(0, 280), new Vector2(860, 210), 100, true);

        var marks = Sheet(c, "Marks", new Vector2(0, -10), new Vector2(940, 300));
        w.guildMark = UiKit.Icon(marks, "Mark", GuildRules.MarkSprite(0), new Vector2(-330, 20), new Vector2(170, 170));
        w.guildMarkText = UiKit.Label(marks, "MarkText", string.Empty, new Vector2(-330, -105), new Vector2(240, 50), UiFontSizes.Small, UiColors.Ink);
        (w.guildMarkButtons, w.selectedImage) = MarkRow(marks, new Vector2(120, 0), GuildCreateWindow.MarkPitch, GuildCreateWindow.MarkOffset);

        var limit = Sheet(c, "LevelLimit", new Vector2(0, -290), new Vector2(940, 200));
        UiKit.Label(limit, "Label", UiText.Id(LevelLimitText), new Vector2(-260, 0), new Vector2(380, 70), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleLeft);
        w.levelLimitDecrease = UiKit.Button(limit, "Decrease", "-", new Vector2(60, 0), new Vector2(110, 100), UiColors.ButtonNeutral, () => { }).Button;
        // Starts at "0", the lowest limit that GuildRules.StepLevelLimit allows and the one a
        // guild's page shows as no limit.
        w.levelLimitText = UiKit.Label(limit, "Value", "0", new Vector2(210, 0), new Vector2(160, 80), UiFontSizes.Heading, UiColors.Ink);
        w.levelLimitIncrease = UiKit.Button(limit, "Increase", "+", new Vector2(360, 0), new Vector2(110, 100), UiColors.ButtonNeutral, () => { }).Button;

        w.createButton = UiKit.Button(c, "CreateButton", UiText.Id(CreateText), new Vector2(0, -600), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.WideButtonHeight), UiColors.ButtonConfirm, () => { }).Button;
        Unbind(w.levelLimitDecrease, w.levelLimitIncrease, w.createButton);
    }

    /// <summary>
    /// The mark buttons in a row, each at (pitch × i + offset, 0) from the row's left edge, with the selection frame
    /// moved over the chosen one; the row is drawn at twice its size.
    /// </summary>
    private static (Button[] Buttons, RectTransform Frame) MarkRow(RectTransform parent, Vector2 at, float pitch, float offset)
    {
        // Everything in the row is drawn at 1.6 times its own units, so a pitch of 50 takes 80 on
        // the sheet. Positions and sizes inside the row stay in unscaled units.
        const float scale = 1.6f;
        var row = UiKit.Rect("MarkButtons", parent, at, new Vector2((pitch * GuildRules.MarkCount) + offset, pitch));
        row.LocalScale = new Vector3(scale, scale, 1f);
        var buttons = new Button[GuildRules.MarkCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Names run from Mark1 while the array runs from 0; buttons[i] belongs to mark index
            // i, the index MarkSprite takes. The button is 8 smaller than the pitch, which leaves
            // a gap of 8 between neighbours.
            var b = UiKit.Rect("Mark" + (i + 1), row, Vector2.Zero, new Vector2(pitch - 8, pitch - 8));
            // Anchoring to the row's left middle makes the position below count from that edge, so
            // it is set after the anchors. With pitch 100 and offset 50 the five buttons stand at
            // 50, 150, 250, 350 and 450.
            b.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            b.AnchoredPosition = new Vector2((pitch * i) + offset, 0);
            var bg = UiKit.Skin(b.GameObject.AddComponent<Image>(), UiSpriteNames.PanelLight, UiColors.ButtonDark);
            var button = b.GameObject.AddComponent<Button>();
            button.TargetGraphic = bg;
            UiKit.Icon(b, "Icon", GuildRules.MarkSprite(i), Vector2.Zero, new Vector2(pitch - 16, pitch - 16));
            buttons[i] = button;
        }

        // Uses the full pitch, so it stands out 4 beyond the button on each side. It gets the same
        // anchors as the buttons, so moving it to mark i takes just the x value pitch × i +
        // offset; it starts on mark 0.
        var frame = UiKit.SelectionFrame(row, "SelectedImage", Vector2.Zero, new Vector2(pitch, pitch));
        frame.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        frame.AnchoredPosition = new Vector2(offset, 0);
        return (buttons, frame);
    }

    /// <summary>
    /// Builds an input box from a panel, a label for the typed text and one for the placeholder.
    /// The multi-line flag decides alignment, font size, wrapping and line type together, so the
    /// box and its labels agree.
    /// </summary>
    private static InputField Field(RectTransform parent, string name, UiText placeholder, Vector2 at, Vector2 size, int limit, bool multiLine)
    {
        var rt = UiKit.Panel(parent, name, at, size, UiColors.Field, UiSpriteNames.Field);
        // Leaves 20 free at the sides and 10 above and below: a field of 860 by 210 gets a text
        // area of 820 by 190. Both labels use it with the same alignment, so the hint stands where
        // typing begins.
        var inner = new Vector2(size.X - 40, size.Y - 20);
        var anchor = multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleCenter;
        var typed = UiKit.Label(rt, "Text", string.Empty, Vector2.Zero, inner, multiLine ? UiFontSizes.Note : UiFontSizes.Input, UiColors.FieldInk, anchor);
        var hint = UiKit.Label(rt, "Placeholder", placeholder, Vector2.Zero, inner, UiFontSizes.Note, UiColors.Hint, anchor);
        if (multiLine)
        {
            typed.HorizontalOverflow = HorizontalWrapMode.Wrap;
            hint.HorizontalOverflow = HorizontalWrapMode.Wrap;
        }

        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = rt.GameObject.GetComponent<Image>();
        field.TextComponent = typed;
        field.Placeholder = hint;
        field.CharacterLimit = limit;
        field.LineType = multiLine ? InputField.LineKind.MultiLineNewline : InputField.LineKind.SingleLine;

        // Emoji cannot be drawn: refused as they are typed.
        field.AcceptCharacter = ch => !char.IsSurrogate(ch);
        return field;
    }

    private static RectTransform Sheet(RectTransform parent, string name, Vector2 at, Vector2 size) => UiKit.Panel(parent, name, at, size, s_sheet);

    /// <summary>A recycled list filling <paramref name="sheet"/>, its rows made from <paramref name="row"/>.</summary>
    private static T ListIn<T>(RectTransform sheet, Template row) where T : ListView, new()
    {
        // Cuts off rows at the sheet's edge; without it, rows scrolled partly out would be drawn
        // over the tabs and the button below.
        sheet.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", sheet, Vector2.Zero, Vector2.Zero);
        var scroll = sheet.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        // Clamped movement stops the list at its first and last row instead of letting it be
        // dragged past them.
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var list = sheet.GameObject.AddComponent<T>();
        // The side padding of 10 is part of the RowWidth sum and has to change with it.
        list.contentPadding = new Padding(10, 10, 10, 10);
        list.elementSpacing = new Spacing(0, 8);
        list.additiveElementCount = 1;
        list.elementTemplate = row;
        return list;
    }

    /// <summary>A tab button; its look is set by its window.</summary>
    private static Button Tab(RectTransform parent, string name, UiText label, Vector2 at, float width) =>
        UiKit.Button(parent, name, label, at, new Vector2(width, 96), Color.White, () => { }, fontSize: UiFontSizes.Small, sprite: GuildSearchWindow.UnselectedTab).Button;

    /// <summary>The windows bind their own controls; the kit's placeholder actions are dropped.</summary>
    private static void Unbind(params Button?[] buttons)
    {
        foreach (var b in buttons)
        {
            // Removes every listener added in code, not just the empty one, so it must run before
            // a window binds its own handlers. A null entry is passed over.
            b?.OnClick.RemoveAllListeners();
        }
    }
}
