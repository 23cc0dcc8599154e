/*
 * Assembles the UI tree of the player's own guild window in code and hands the parts over by
 * filling the fields of MyGuildWindow. BuildMyGuild is the entry point: it lays out the tab
 * buttons, has one method per tab build a frame in a shared area, then adds four panels on dimmed
 * backdrops. Frames and panels come out inactive, with empty or initial texts and mostly empty
 * click handlers, so the window has to show, fill and wire them. Member and ranking rows are
 * registered as templates, while shop cells are created at once from GuildShopCatalog.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Guild;

/// <summary>The player's own guild window: tabs, the four frames and the panels over them.</summary>
public static partial class GuildPopupBuilder
{
    /// <summary>
    /// These are text ids, not words: UiText.Id hands the id to a widget, while GuildToast.Text
    /// gives a string that can be joined with others. One id can serve several places, as
    /// MemberText does in the list row, the member panel and its position toggle, so a new value
    /// changes each of those captions.
    /// </summary>
    public const int InfoTabText = 975011;
    public const int ManageTabText = 975012;
    public const int ShopTabText = 960004;
    public const int ContributeText = 975013;
    public const int MaxText = 975014;
    public const int ChangeText = 975015;
    public const int ResetText = 975016;
    public const int EditText = 975017;
    public const int AllMembersText = 975018;
    public const int ByContributionText = 975019;
    public const int ChangePositionText = 975020;
    public const int GuildPointsText = 975021;
    public const int TopContributorsText = 975022;
    public const int BuyText = 975023;
    public const int SoldOutText = 975024;
    public const int MemberText = 975025;
    public const int JoinedText = 975028;
    public const int GuildBossText = 975031;
    public const int RandomExpertText = 975032;
    public const int LeaveText = 975033;
    public const int AttendHintText = 975034;
    public const int ExpelText = 920031;
    public const int OkText = 25026;
    public const int ViceMasterText = 25030;
    /// <summary>
    /// Goods appends this text directly to a diamond count and puts nothing between them, so the
    /// text behind the id has to carry any space it needs.
    /// </summary>
    public const int DiamondsText = 920011;

    /// <summary>
    /// Shared by the experience fill, the experience gain label and the fill of the contribution
    /// slider, so that the three keep one colour.
    /// </summary>
    private static readonly Color s_bar = new(0.45f, 0.8f, 0.45f, 1f);

    /// <summary>
    /// Meant to run once for a fresh window: a second run on the same w would replace the widget
    /// references and add the shop cells to guildShopItems again, because that list is appended to
    /// and not cleared.
    /// </summary>
    private static void BuildMyGuild(RectTransform c, MyGuildWindow w)
    {
        // The distance between tab centres. The factors -1.5, -0.5, 0.5 and 1.5 give x = -348,
        // -116, 116 and 348, which keeps the row centred, and the width of 232 - 8 = 224 leaves a
        // gap of 8 between neighbours.
        float tab = 232f;
        w.guildInfoBtn = Tab(c, "GuildInfoBtn", UiText.Id(InfoTabText), new Vector2(-1.5f * tab, 640), tab - 8);
        w.guildMemberBtn = Tab(c, "GuildMemberBtn", UiText.Id(MembersText), new Vector2(-0.5f * tab, 640), tab - 8);
        w.guildManageBtn = Tab(c, "GuildManageBtn", UiText.Id(ManageTabText), new Vector2(0.5f * tab, 640), tab - 8);
        w.guildShopBtn = Tab(c, "GuildShopBtn", UiText.Id(ShopTabText), new Vector2(1.5f * tab, 640), tab - 8);
        // The field keeps the parent of the element that Badge returns, because hiding that
        // element alone would leave its parent visible on the tab. The parent must exist: the
        // null-forgiving mark only quiets the compiler, and a missing parent would throw here.
        w.guildShopNotice = UiKit.Hidden(UiKit.Badge((RectTransform)w.guildShopBtn.Transform, "Notice", "!", new Vector2(95, 35), new Vector2(44, 44), UiColors.BadgeNew).Transform.Parent!.GameObject);

        // The four frames each stretch over this one area and so lie on top of each other; showing
        // one means hiding the rest. The fixed offsets inside the frames count on this size, with
        // y running from 645 at the top edge to -645 at the bottom.
        var area = UiKit.Rect("Frames", c, new Vector2(0, -55), new Vector2(940, 1290));
        w.guildInfoFrame = InfoFrame(area, w);
        w.guildMembersFrame = MembersFrame(area, w);
        w.guildManagementFrame = ManageFrame(area, w);
        w.guildShopFrame = ShopFrame(area, w);

        // The panels hang on the window's rect c and not on the frames' area, so switching frames
        // does not hide a panel that is open. Code that changes the tab has to close the panel
        // itself if it should go too.
        MemberPanel(c, w);
        ContributePanel(c, w);
        IntroductionPanel(c, w);
        BuyPanel(c, w);
        Unbind(w.guildInfoBtn, w.guildMemberBtn, w.guildManageBtn, w.guildShopBtn);
    }

    /// <summary>
    /// Stacks four sheets and a row of buttons by fixed offsets that depend on each other. The head
    /// is centred at 470 with a height of 340 and so ends at 300; the contributors, centred at 190
    /// with a height of 200, begin at 290, which leaves a gap of 10. Making one sheet taller means
    /// moving those below it, and the buttons already end at -640, just above the area's edge.
    /// </summary>
    private static GameObject InfoFrame(RectTransform area, MyGuildWindow w)
    {
        var f = UiKit.Stretch("GuildInfoFrame", area);

        // The guild: mark, name, level and experience, members, introduction.
        var head = Sheet(f, "Head", new Vector2(0, 470), new Vector2(940, 340));
        w.guildMark_Info = UiKit.Icon(head, "Mark", GuildRules.MarkSprite(0), new Vector2(-350, 40), new Vector2(190, 190));
        w.myGuildLevel_Mark = UiKit.Label(head, "Level", "Lv.1", new Vector2(-350, -110), new Vector2(200, 56), UiFontSizes.Small, UiColors.Gold);
        w.myGuildName = UiKit.Label(head, "Name", string.Empty, new Vector2(80, 115), new Vector2(600, 80), UiFontSizes.Heading, UiColors.Gold, TextAnchor.MiddleLeft);
        UiKit.Icon(head, "MembersIcon", "icon_profile_softgroup", new Vector2(-170, 40), new Vector2(56, 56));
        w.myGuildMembers = UiKit.Label(head, "Members", string.Empty, new Vector2(-60, 40), new Vector2(160, 60), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        var bar = UiKit.Panel(head, "Exp", new Vector2(180, 40), new Vector2(380, 44), UiColors.BarBack, "ui_bar_back");
        var fill = UiKit.Image(UiKit.Stretch("Fill", bar), "ui_bar_fill_gold", s_bar);
        // The bar grows through FillAmount, from 0 for empty to 1 for full, while the size of the
        // image stays the same. Without the Filled type the amount would have no effect and the
        // bar would look full. It starts at 0 so that no progress shows before the window has set
        // it.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        w.myGuildExp = fill;
        w.myGuildExpText = UiKit.Label(bar, "Text", string.Empty, Vector2.Zero, new Vector2(380, 44), UiFontSizes.BadgeText, UiColors.Ink);
        // The label and expAnim are one object held in two ways: expAnimText changes the words,
        // while expAnim switches the whole label on and off. Setting the text alone therefore
        // shows nothing as long as the object is hidden.
        var gain = UiKit.Label(head, "ExpAnim", string.Empty, new Vector2(180, 95), new Vector2(200, 50), UiFontSizes.Small, s_bar);
        w.expAnimText = gain;
        w.expAnim = UiKit.Hidden(gain.GameObject);
        w.guildIntroduction = UiKit.Label(head, "Introduction", string.Empty, new Vector2(60, -90), new Vector2(600, 130), UiFontSizes.Note - 6, UiColors.Ink, TextAnchor.UpperLeft);
        w.writeIntroductionBtn = UiKit.Button(head, "WriteIntroductionBtn", UiText.Id(EditText), new Vector2(395, -120), new Vector2(110, 70), UiColors.ButtonNeutral, () => { }, fontSize: UiFontSizes.BadgeText).Button;

        // The three biggest contributors.
        var top = Sheet(f, "TopContributors", new Vector2(0, 190), new Vector2(940, 200));
        UiKit.Label(top, "Title", UiText.Id(TopContributorsText), new Vector2(0, 70), new Vector2(880, 50), UiFontSizes.Small, UiColors.Gold);
        (w.firstGoodsRank, w.firstGoodsRankNickname, w.firstGoodsRankPoint) = Contributor(top, 0, UnlimitedTowerRankItem.GoldMedal);
        (w.secondGoodsRank, w.secondGoodsRankNickname, w.secondGoodsRankPoint) = Contributor(top, 1, UnlimitedTowerRankItem.SilverMedal);
        (w.thirdGoodsRank, w.thirdGoodsRankNickname, w.thirdGoodsRankPoint) = Contributor(top, 2, UnlimitedTowerRankItem.BronzeMedal);

        // Guild points: attendance once a day and the contribution.
        var points = Sheet(f, "Points", new Vector2(0, -5), new Vector2(940, 170));
        UiKit.Label(points, "Label", UiText.Id(GuildPointsText), new Vector2(-300, 35), new Vector2(320, 50), UiFontSizes.Note - 6, UiColors.Hint);
        w.myGuildPointText = UiKit.Label(points, "Value", "0", new Vector2(-300, -20), new Vector2(320, 70), UiFontSizes.Heading, UiColors.Gold);
        // Here the label is kept along with the button. It is the button's own caption and not a
        // separate text, so writing to attendedText changes what the attend button says.
        var attend = UiKit.Button(points, "AttendButton", UiText.Id(MyGuildWindow.AttendText), new Vector2(90, 0), new Vector2(280, 120), Color.White, () => { }, sprite: MyGuildWindow.AttendSprite);
        w.attendButton = attend.Button;
        w.attendedText = attend.Label;
        w.contributeButton = UiKit.Button(points, "ContributeButton", UiText.Id(ContributeText), new Vector2(330, 0), new Vector2(190, 120), UiColors.ButtonPrimary, () => { }, fontSize: UiFontSizes.Small).Button;
        UiKit.Label(f, "AttendHint", UiText.Id(AttendHintText), new Vector2(0, -115), new Vector2(900, 44), UiFontSizes.BadgeText, UiColors.Hint);

        // The guild boss of the day stands here.
        var boss = Sheet(f, "GuildBoss", new Vector2(0, -345), new Vector2(940, 380));
        UiKit.Label(boss, "Title", UiText.Id(GuildBossText), new Vector2(0, 155), new Vector2(880, 50), UiFontSizes.Small, UiColors.Gold);
        w.guildBossArea = UiKit.Rect("GuildBossArea", boss, new Vector2(0, -25), new Vector2(920, 310));
        // The implementing part sets window.guildBossPanel. It needs the window as well as the
        // area, because the panel stands in the area while its lobby and ranking open over the
        // window's whole rect. As a partial void method, the call would be dropped by the compiler
        // if no part implemented it.
        BuildGuildBossPanel(w, w.guildBossArea);

        w.guildListButton = UiKit.Button(f, "GuildListButton", UiText.Id(GuildRankingText), new Vector2(-235, -590), new Vector2(440, 100), UiColors.ButtonInfo, () => { }, fontSize: UiFontSizes.Small).Button;
        w.withdrawButton = UiKit.Button(f, "WithdrawButton", UiText.Id(LeaveText), new Vector2(235, -590), new Vector2(440, 100), UiColors.ButtonDanger, () => { }, fontSize: UiFontSizes.Small).Button;
        Unbind(w.writeIntroductionBtn, w.attendButton, w.contributeButton, w.guildListButton, w.withdrawButton);
        f.GameObject.SetActive(false);
        return f.GameObject;
    }

    /// <summary>The guild boss's panel, built into its place on the information frame by the guild boss's part.</summary>
    static partial void BuildGuildBossPanel(MyGuildWindow window, RectTransform area);

    /// <summary>
    /// Builds one of three places side by side: place 0, 1 and 2 land at x = -300, 0 and 300, and a
    /// width of 290 leaves 10 between them. The object's name counts from 1, so place 0 is
    /// "Contributor1". The slot starts hidden with empty texts, so a guild with fewer than three
    /// contributors shows no bare medal; the caller keeps the slot to switch it on once it is
    /// filled.
    /// </summary>
    private static (GameObject Slot, Text Name, Text Point) Contributor(RectTransform parent, int place, string medal)
    {
        var slot = UiKit.Rect("Contributor" + (place + 1), parent, new Vector2(-300 + (300 * place), -25), new Vector2(290, 110));
        UiKit.Icon(slot, "Medal", medal, new Vector2(-105, 0), new Vector2(70, 70));
        var name = UiKit.Label(slot, "Nickname", string.Empty, new Vector2(40, 22), new Vector2(210, 50), UiFontSizes.Note - 8, UiColors.Ink, TextAnchor.MiddleLeft);
        var point = UiKit.Label(slot, "Point", string.Empty, new Vector2(40, -25), new Vector2(210, 46), UiFontSizes.Note - 8, UiColors.Gold, TextAnchor.MiddleLeft);
        slot.GameObject.SetActive(false);
        return (slot.GameObject, name, point);
    }

    /// <summary>
    /// Both buttons at the top serve the same list: there is a single content rect and two kinds of
    /// row for it. Changing the view therefore means removing the old rows before adding the other
    /// kind, or they would end up mixed in one column.
    /// </summary>
    private static GameObject MembersFrame(RectTransform area, MyGuildWindow w)
    {
        var f = UiKit.Stretch("GuildMembersFrame", area);
        var all = UiKit.Button(f, "AllMembers", UiText.Id(AllMembersText), new Vector2(-235, 590), new Vector2(440, 96), Color.White, () => { }, Color.Black, UiFontSizes.Small, MyGuildWindow.TabSprite);
        var ranked = UiKit.Button(f, "ByContribution", UiText.Id(ByContributionText), new Vector2(235, 590), new Vector2(440, 96), Color.White, () => { }, Color.Black, UiFontSizes.Small, MyGuildWindow.TabSprite);
        // The order matters to code that picks a button by index: 0 is the full member list and 1
        // the ranking by contribution.
        w.memberButtons = [all.Button, ranked.Button];
        Unbind(all.Button, ranked.Button);

        var list = Sheet(f, "MemberList", new Vector2(0, -60), new Vector2(940, 1170));
        // Clips the rows to the sheet. Without it, rows scrolled past the upper edge would be
        // drawn over the two buttons above the list.
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(RowWidth, 0));
        // Anchored to the top centre of the list, so that added height goes downwards and the
        // first row stays at the top. The rect starts with a height of 0 and the fitter takes the
        // height from the rows: ten member rows need 10 * 120 + 9 * 8 = 1272, more than the 1170
        // of the sheet, so the list has to scroll to reach the last one.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.AnchoredPosition = new Vector2(0, -10);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        w.guildMemberContent = content;
        // The row builders are passed as methods, not as finished objects. Each call makes a new
        // row with its own component and widgets, so texts or listeners set on one row do not
        // reach another.
        w.guildMemberItem = new Template("GuildMemberItem", BuildMemberRow);
        w.guildGoodsRankItem = new Template("GuildGoodsRankItem", BuildGoodsRow);

        // The cover is a child of the sheet and not of the content, so it neither scrolls with the
        // rows nor takes a place in their layout. It has the sheet's full size, which darkens the
        // whole list while the ranking loads.
        var loading = UiKit.Panel(list, "RankLoading", Vector2.Zero, new Vector2(940, 1170), new Color(0f, 0f, 0f, 0.5f));
        UiKit.Label(loading, "Dots", "...", Vector2.Zero, new Vector2(200, 80), UiFontSizes.Heading, UiColors.Ink);
        w.rankLoading = UiKit.Hidden(loading.GameObject);
        f.GameObject.SetActive(false);
        return f.GameObject;
    }

    /// <summary>
    /// Made without a parent, since the row belongs to no list until it is placed in one. The
    /// references on GuildMemberItem are filled here; the name, level and last login stay empty
    /// until that component is given a member.
    /// </summary>
    private static GameObject BuildMemberRow()
    {
        var rt = UiKit.Rect("GuildMemberItem", null!, Vector2.Zero, new Vector2(RowWidth, 120));
        // Reports the row's height to the layout of the list. It repeats the 120 of the rect
        // above, and the two have to be changed together.
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = 120;
        var row = rt.GameObject.AddComponent<GuildMemberItem>();
        var bg = UiKit.Skin(rt.GameObject.AddComponent<Image>(), UiSpriteNames.Panel, s_row);
        // The button sits on the row's root with the background as its target graphic, so the
        // whole row reacts to a press and not just a small area of it.
        row.infoBtn = rt.GameObject.AddComponent<Button>();
        row.infoBtn.TargetGraphic = bg;
        var officer = UiKit.Rect("Manager", rt, new Vector2(-370, 0), new Vector2(160, 110));
        row.managerIcon = UiKit.Icon(officer, "Icon", GuildMemberItem.MasterIcon, new Vector2(0, 15), new Vector2(64, 64));
        row.managerPosition = UiKit.Label(officer, "Position", string.Empty, new Vector2(0, -38), new Vector2(160, 36), UiFontSizes.BadgeText - 4, UiColors.Gold);
        row.manager = officer.GameObject;
        // Occupies the same spot as the officer's block, x = -370 with the same size. Neither
        // block is hidden here, so the code that fills the row has to switch one on and the other
        // off, or the icons and position texts overlap.
        var plain = UiKit.Rect("NormalMember", rt, new Vector2(-370, 0), new Vector2(160, 110));
        UiKit.Icon(plain, "Icon", "icon_profile_softgroup", new Vector2(0, 15), new Vector2(56, 56));
        UiKit.Label(plain, "Position", UiText.Id(MemberText), new Vector2(0, -38), new Vector2(160, 36), UiFontSizes.BadgeText - 4, UiColors.Hint);
        row.normalMember = plain.GameObject;
        row.memberName = UiKit.Label(rt, "Name", string.Empty, new Vector2(-100, 0), new Vector2(360, 70), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        row.memberLevel = UiKit.Label(rt, "Level", string.Empty, new Vector2(150, 0), new Vector2(150, 60), UiFontSizes.Note - 6, UiColors.Gold);
        row.lastLogin = UiKit.Label(rt, "LastLogin", string.Empty, new Vector2(340, 0), new Vector2(230, 60), UiFontSizes.BadgeText, UiColors.Hint, TextAnchor.MiddleRight);
        return rt.GameObject;
    }

    private static GameObject BuildGoodsRow()
    {
        var rt = UiKit.Rect("GuildGoodsRankItem", null!, Vector2.Zero, new Vector2(RowWidth, 110));
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = 110;
        var row = rt.GameObject.AddComponent<GuildGoodsRankItem>();
        row.backgroundImage = UiKit.Skin(rt.GameObject.AddComponent<Image>(), UiSpriteNames.Panel, s_row);
        // The medal and the rank number share the position x = -390, so a row should show just one
        // of them. The number's text starts empty while the medal is visible, which means that a
        // row without a medal has to hide the icon itself.
        row.medal = UiKit.Icon(rt, "Medal", UnlimitedTowerRankItem.GoldMedal, new Vector2(-390, 0), new Vector2(84, 84));
        row.rankText = UiKit.Label(rt, "Rank", string.Empty, new Vector2(-390, 0), new Vector2(110, 80), UiFontSizes.Small);
        row.nickNameText = UiKit.Label(rt, "NickName", string.Empty, new Vector2(-60, 0), new Vector2(480, 80), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        row.scoreText = UiKit.Label(rt, "Score", string.Empty, new Vector2(320, 0), new Vector2(220, 80), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleRight);
        return rt.GameObject;
    }

    private static GameObject ManageFrame(RectTransform area, MyGuildWindow w)
    {
        var f = UiKit.Stretch("GuildManagementFrame", area);
        var marks = Sheet(f, "Marks", new Vector2(0, 400), new Vector2(940, 340));
        UiKit.Label(marks, "Title", UiText.Id(975000), new Vector2(0, 135), new Vector2(880, 50), UiFontSizes.Small, UiColors.Gold);
        // This image is separate from guildMark_Info on the information frame, though both start
        // with mark 0. A changed mark has to be set on each of them, or the two frames show
        // different marks.
        w.guildMark_Manage = UiKit.Icon(marks, "Mark", GuildRules.MarkSprite(0), new Vector2(-330, 0), new Vector2(170, 170));
        w.guildMarkText = UiKit.Label(marks, "MarkText", string.Empty, new Vector2(-330, -120), new Vector2(240, 50), UiFontSizes.Small, UiColors.Ink);
        (w.guildMarkButtons, w.selectedImage) = MarkRow(marks, new Vector2(120, -10), MyGuildWindow.ManageMarkPitch, MyGuildWindow.ManageMarkOffset);

        // The limit is a plain text between two step buttons, with no input field. Nothing in this
        // layout bounds the number, so the handlers of the two buttons have to keep it within its
        // range and write the text anew after each step.
        var limit = Sheet(f, "LevelLimit", new Vector2(0, 110), new Vector2(940, 200));
        UiKit.Label(limit, "Label", UiText.Id(LevelLimitText), new Vector2(-260, 0), new Vector2(380, 70), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleLeft);
        w.levelLimitDecrease = UiKit.Button(limit, "Decrease", "-", new Vector2(60, 0), new Vector2(110, 100), UiColors.ButtonNeutral, () => { }).Button;
        w.levelLimitText = UiKit.Label(limit, "Value", "0", new Vector2(210, 0), new Vector2(180, 80), UiFontSizes.Heading, UiColors.Ink);
        w.levelLimitIncrease = UiKit.Button(limit, "Increase", "+", new Vector2(360, 0), new Vector2(110, 100), UiColors.ButtonNeutral, () => { }).Button;

        w.changeGuildInfoBtn = UiKit.Button(f, "ChangeGuildInfoBtn", UiText.Id(ChangeText), new Vector2(-235, -150), new Vector2(440, UiSpacing.ButtonHeight), UiColors.ButtonConfirm, () => { }).Button;
        w.resetGuildInfoBtn = UiKit.Button(f, "ResetGuildInfoBtn", UiText.Id(ResetText), new Vector2(235, -150), new Vector2(440, UiSpacing.ButtonHeight), UiColors.ButtonNeutral, () => { }).Button;
        Unbind(w.levelLimitDecrease, w.levelLimitIncrease, w.changeGuildInfoBtn, w.resetGuildInfoBtn);
        f.GameObject.SetActive(false);
        return f.GameObject;
    }

    private static GameObject ShopFrame(RectTransform area, MyGuildWindow w)
    {
        var f = UiKit.Stretch("GuildShopFrame", area);
        var points = UiKit.Panel(f, "MyPoints", new Vector2(0, 590), new Vector2(500, 90), UiColors.Panel, UiSpriteNames.Counter);
        w.myGuildPointInShop = UiKit.Label(points, "Value", "0 GP", Vector2.Zero, new Vector2(480, 80), UiFontSizes.Body, UiColors.Gold);

        var list = Sheet(f, "Items", new Vector2(0, -60), new Vector2(940, 1170));
        list.GameObject.AddComponent<RectMask2D>();
        const float cell = 300f, cellHeight = 250f;
        // Rounds up to full rows of three: 6 entries give (6 + 2) / 3 = 2 rows and 7 give 9 / 3 =
        // 3. With no entries there are 0 rows, and the content keeps just its margin of 10.
        int rows = (GuildShopCatalog.Entries.Count + 2) / 3;
        var content = UiKit.Rect("Content", list, new Vector2(0, 0), new Vector2(940, (rows * (cellHeight + 10)) + 10));
        // Both anchors lie on the same point, so SizeDelta stays the true size of the content, and
        // the cell positions below rely on that. With stretched anchors it would be a difference
        // to the parent's size, and the cells would shift.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.AnchoredPosition = Vector2.Zero;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // One instance serves the whole loop, so the rune data behind the titles and pictures is
        // reached through the same object for each cell.
        var content0 = new HeroContent();
        foreach (var entry in GuildShopCatalog.Entries)
        {
            // Cells are placed by entry.Index, but the content's height comes from the number of
            // entries. The indexes therefore have to run from 0 without gaps or repeats, or cells
            // would overlap or fall outside the scrolled area.
            int col = entry.Index % 3, row = entry.Index / 3;
            // Measured from the content's centre. With two rows the height is 2 * 260 + 10 = 530,
            // so row 0 lies at 265 - 10 - 125 = 130 and row 1 at 130 - 260 = -130, which leaves a
            // margin of 10 at the top and at the bottom. Columns 0, 1 and 2 land at x = -310, 0
            // and 310.
            var at = new Vector2(-310 + (310 * col), (content.SizeDelta.Y / 2f) - 10 - (cellHeight / 2f) - (row * (cellHeight + 10)));
            w.guildShopItems.Add(ShopItem(content, entry, at, new Vector2(cell, cellHeight), content0));
        }

        f.GameObject.SetActive(false);
        return f.GameObject;
    }

    /// <summary>
    /// Copies the fixed data of the entry, such as price, count and unlock level, into the cell's
    /// component, and settles title and picture here as well. What depends on the player's state,
    /// the remaining count and the lock, is left for later, with the texts empty and the cover
    /// hidden.
    /// </summary>
    private static GuildShopItem ShopItem(RectTransform parent, GuildShopEntry entry, Vector2 at, Vector2 size, HeroContent content)
    {
        var rt = UiKit.Panel(parent, "GuildShopItem" + entry.Index, at, size, s_row);
        var item = rt.GameObject.AddComponent<GuildShopItem>();
        item.index = entry.Index;
        item.fullItemCount = entry.FullItemCount;
        item.price = entry.Price;
        item.unlockLevel = entry.UnlockLevel;
        item.button = rt.GameObject.AddComponent<Button>();
        item.button.TargetGraphic = rt.GameObject.GetComponent<Image>();
        var (picture, title) = Goods(entry.Goods, content);
        item.titleText = UiKit.Label(rt, "Title", title, new Vector2(0, 95), new Vector2(280, 44), UiFontSizes.BadgeText, UiColors.Ink);
        item.itemImage = UiKit.Icon(rt, "Picture", picture, new Vector2(0, 20), new Vector2(100, 100));
        item.remainCountText = UiKit.Label(rt, "Remain", string.Empty, new Vector2(0, -50), new Vector2(280, 36), UiFontSizes.BadgeText - 2, UiColors.Hint);
        item.priceText = UiKit.Label(rt, "Price", string.Empty, new Vector2(0, -95), new Vector2(280, 44), UiFontSizes.BadgeText + 2, UiColors.Gold);

        var locked = UiKit.Panel(rt, "Locked", Vector2.Zero, size, new Color(0f, 0f, 0f, 0.62f));
        // The cover spans the whole cell, so its image must not catch the pointer; otherwise it
        // would keep presses from the cell's button beneath it.
        locked.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        // The level lock and the sold-out mark below are both children of the cover, and neither
        // is hidden on its own. Showing the cover without switching one of them off would display
        // the two on top of each other.
        var level = UiKit.Rect("GuildLevelLocked", locked, Vector2.Zero, size);
        UiKit.Icon(level, "Lock", "ui_box_locked", new Vector2(0, 30), new Vector2(80, 80));
        item.guildLevelLockText = UiKit.Label(level, "Text", string.Empty, new Vector2(0, -45), new Vector2(280, 50), UiFontSizes.Small, UiColors.Gold);
        item.guildLevelLocked = level.GameObject;
        var sold = UiKit.Rect("SoldoutLocked", locked, Vector2.Zero, size);
        UiKit.Label(sold, "Text", UiText.Id(SoldOutText), Vector2.Zero, new Vector2(280, 70), UiFontSizes.Body, UiColors.Gold);
        item.soldoutLocked = sold.GameObject;
        item.lockedObject = UiKit.Hidden(locked.GameObject);
        item.notice = UiKit.Hidden(UiKit.Badge(rt, "Notice", "!", new Vector2(125, 100), new Vector2(40, 40), UiColors.BadgeNew).Transform.Parent!.GameObject);
        return item;
    }

    /// <summary>The picture and title of a shop entry's goods.</summary>
    private static (string Picture, UiText Title) Goods(Reward goods, HeroContent content)
    {
        switch (goods.Kind)
        {
            case RewardKind.Diamond:
                // Joined into a finished string at build time: a count of 300 becomes "300"
                // followed directly by the text of DiamondsText. The invariant culture keeps the
                // digits independent of the device's settings.
                return ("icon_diamond", goods.Count.ToString(CultureInfo.InvariantCulture) + GuildToast.Text(DiamondsText));
            case RewardKind.Rune:
                var runes = content.Runes;
                // The title is the rune's name with its level set directly behind it. A rune
                // without a sprite falls back to the diamond icon, so the cell still has a
                // picture, but the title goes on naming the rune.
                return (runes.GetRuneSprite(goods.Id) ?? "icon_diamond", GuildToast.Text(runes.GetNameKey(goods.Id)) + runes.GetRuneLevel(goods.Id).ToString(CultureInfo.InvariantCulture));
            // Catches each kind other than diamonds and runes, and reads neither the id nor the
            // count of the goods. A new reward kind in the catalogue would appear as a random
            // expert until it gets a case of its own.
            default:
                return ("ui_characterCard_random3", UiText.Id(RandomExpertText));
        }
    }

    /// <summary>
    /// The component sits on the inner panel and not on the backdrop, so it gets the backdrop as
    /// guildMemberBG, and the window keeps both. To show or hide the whole panel, switch the
    /// backdrop; switching the tab's own object would leave the dimming behind.
    /// </summary>
    private static void MemberPanel(RectTransform c, MyGuildWindow w)
    {
        var bg = UiKit.Dimmer(c, "GuildMemberBG");
        var p = UiKit.Panel(bg, "GuildMemberTab", Vector2.Zero, new Vector2(820, 1000), Color.White, UiSpriteNames.Popup);
        var tab = p.GameObject.AddComponent<GuildMemberTab>();
        tab.guildMemberBG = bg.GameObject;
        var officer = UiKit.Rect("Manager", p, new Vector2(0, 370), new Vector2(220, 150));
        tab.managerIcon = UiKit.Icon(officer, "Icon", GuildMemberItem.MasterIcon, new Vector2(0, 20), new Vector2(100, 100));
        tab.managerPosition = UiKit.Label(officer, "Position", string.Empty, new Vector2(0, -55), new Vector2(220, 44), UiFontSizes.Small, UiColors.Gold);
        tab.manager = officer.GameObject;
        // Stands in exactly the same place as the officer's block, as in the list row. Both are
        // active after building, so one has to be hidden for each member shown.
        var plain = UiKit.Rect("Normal", p, new Vector2(0, 370), new Vector2(220, 150));
        UiKit.Icon(plain, "Icon", "icon_profile_softgroup", new Vector2(0, 20), new Vector2(90, 90));
        UiKit.Label(plain, "Position", UiText.Id(MemberText), new Vector2(0, -55), new Vector2(220, 44), UiFontSizes.Small, UiColors.Hint);
        tab.normal = plain.GameObject;
        tab.nickName = UiKit.Label(p, "NickName", string.Empty, new Vector2(0, 240), new Vector2(760, 70), UiFontSizes.Heading, UiColors.Ink);
        UiKit.Label(p, "LevelLabel", UiText.Id(13005), new Vector2(-180, 160), new Vector2(300, 50), UiFontSizes.Small, UiColors.Hint, TextAnchor.MiddleLeft);
        tab.level = UiKit.Label(p, "Level", string.Empty, new Vector2(180, 160), new Vector2(300, 50), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleRight);
        UiKit.Label(p, "InDateLabel", UiText.Id(JoinedText), new Vector2(-180, 100), new Vector2(300, 50), UiFontSizes.Small, UiColors.Hint, TextAnchor.MiddleLeft);
        tab.inDate = UiKit.Label(p, "InDate", string.Empty, new Vector2(180, 100), new Vector2(300, 50), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleRight);
        (tab.masterToggle, tab.masterToggleBtn) = Toggle(p, "Master", UiText.Id(MasterText), 0);
        (tab.viceMasterToggle, tab.viceMasterToggleBtn) = Toggle(p, "ViceMaster", UiText.Id(ViceMasterText), -90);
        (tab.memberToggle, tab.memberToggleBtn) = Toggle(p, "Member", UiText.Id(MemberText), -180);
        tab.positionChangeBtn = UiKit.Button(p, "PositionChangeBtn", UiText.Id(ChangePositionText), new Vector2(0, -290), new Vector2(600, 100), UiColors.ButtonPrimary, () => { }, fontSize: UiFontSizes.Small).Button;
        tab.expelBtn = UiKit.Button(p, "ExpelBtn", UiText.Id(ExpelText), new Vector2(-170, -410), new Vector2(300, 100), UiColors.ButtonDanger, () => { }, fontSize: UiFontSizes.Small).Button;
        tab.okBtn = UiKit.Button(p, "OkBtn", UiText.Id(OkText), new Vector2(170, -410), new Vector2(300, 100), UiColors.ButtonConfirm, () => { }, fontSize: UiFontSizes.Small).Button;
        Unbind(tab.positionChangeBtn, tab.expelBtn, tab.okBtn);
        w.guildMemberBG = UiKit.Hidden(bg.GameObject);
        w.guildMemberTab = tab;
    }

    /// <summary>
    /// Builds one line of the position choice. The lines are 80 high and the caller sets them at y
    /// = 0, -90 and -180, which leaves 10 between them. Each starts with the off picture, and
    /// nothing links the three, so the member tab has to turn the others off when one is chosen.
    /// </summary>
    private static (Image Toggle, Button Button) Toggle(RectTransform parent, string name, UiText label, float y)
    {
        var b = UiKit.Button(parent, name + "ToggleBtn", string.Empty, new Vector2(0, y), new Vector2(600, 80), new Color(1, 1, 1, 0.05f), () => { });
        // Drops the empty handler that was just passed, so the button is handed back with no
        // listeners and the caller's side can add its own.
        b.Button.OnClick.RemoveAllListeners();
        var toggle = UiKit.Icon(b.Rect, "Toggle", GuildMemberTab.ToggleOff, new Vector2(-220, 0), new Vector2(112, 56));
        UiKit.Label(b.Rect, "Label", label, new Vector2(60, 0), new Vector2(400, 60), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        return (toggle, b.Button);
    }

    /// <summary>
    /// Shows the player's points, a slider for the share to give, and the resulting amount as a
    /// text of its own. The slider and the amount are not connected here, so a move of the handle
    /// changes the number only through a listener that the window adds.
    /// </summary>
    private static void ContributePanel(RectTransform c, MyGuildWindow w)
    {
        var bg = UiKit.Dimmer(c, "ContributeBG");
        var p = UiKit.Panel(bg, "Contribute", Vector2.Zero, new Vector2(820, 720), Color.White, UiSpriteNames.Popup);
        UiKit.Label(p, "Title", UiText.Id(ContributeText), new Vector2(0, 280), new Vector2(700, 80), UiFontSizes.Title, UiColors.Ink);
        w.closeContributeButton = UiKit.Button(p, "CloseContributeButton", UiKit.CloseGlyph, new Vector2(350, 300), new Vector2(UiSpacing.CloseSize, UiSpacing.CloseSize), UiColors.ButtonDanger, () => { }, sprite: UiSpriteNames.Close).Button;
        UiKit.Label(p, "MyPointLabel", UiText.Id(GuildPointsText), new Vector2(-150, 170), new Vector2(400, 60), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        w.myPointText = UiKit.Label(p, "MyPoint", "0 P", new Vector2(220, 170), new Vector2(300, 60), UiFontSizes.Body, UiColors.Ink, TextAnchor.MiddleRight);

        var track = UiKit.Panel(p, "GuildPointSlider", new Vector2(-70, 40), new Vector2(560, 50), UiColors.BarBack, "ui_bar_back");
        var fillArea = UiKit.Stretch("FillArea", track);
        var fill = UiKit.Stretch("Fill", fillArea);
        // The fill lies over the track, whose image is the slider's target graphic. It takes no
        // pointer events, so a press on the filled part still reaches the track.
        UiKit.Image(fill, "ui_bar_fill_gold", s_bar).RaycastTarget = false;
        var handle = UiKit.Panel(fillArea, "Handle", Vector2.Zero, new Vector2(56, 80), UiColors.Gold, UiSpriteNames.PanelLight);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track.GameObject.GetComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Moves in whole steps between two constants of MyGuildWindow. The range set here does not
        // depend on how many points the player owns, so the position is not itself the amount to
        // contribute and has to be converted.
        slider.WholeNumbers = true;
        slider.MinValue = MyGuildWindow.SliderNothing;
        slider.MaxValue = MyGuildWindow.SliderAll;
        w.guildPointSlider = slider;
        w.maxContributeButton = UiKit.Button(p, "MaxContributeButton", UiText.Id(MaxText), new Vector2(300, 40), new Vector2(150, 90), UiColors.ButtonNeutral, () => { }, fontSize: UiFontSizes.Small).Button;

        w.contributePointText = UiKit.Label(p, "ContributePoint", "0", new Vector2(0, -90), new Vector2(400, 90), UiFontSizes.Heading, UiColors.Ink);
        // The same colour that the amount above is built with, kept so that the window can return
        // to it after showing another. Change both together, or the text will switch to a
        // different shade on its first refresh.
        w.enoughColor = UiColors.Ink;
        w.contributePointButton = UiKit.Button(p, "ContributePointButton", UiText.Id(ContributeText), new Vector2(0, -240), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.ButtonHeight), UiColors.ButtonConfirm, () => { }).Button;
        Unbind(w.closeContributeButton, w.maxContributeButton, w.contributePointButton);
        w.contributeBG = UiKit.Hidden(bg.GameObject);
    }

    /// <summary>
    /// The panel is a child of the backdrop, so the one reference in guildIntroductionBG is enough
    /// to show or hide it all. The input is built without the guild's present text; the window has
    /// to put it in before opening if the player is to edit it and not start anew.
    /// </summary>
    private static void IntroductionPanel(RectTransform c, MyGuildWindow w)
    {
        var bg = UiKit.Dimmer(c, "GuildIntroductionBG");
        var p = UiKit.Panel(bg, "Introduction", Vector2.Zero, new Vector2(880, 640), Color.White, UiSpriteNames.Popup);
        UiKit.Label(p, "Title", UiText.Id(IntroductionText), new Vector2(0, 250), new Vector2(700, 80), UiFontSizes.Title, UiColors.Ink);
        w.closeIntroductionBtn = UiKit.Button(p, "CloseIntroductionBtn", UiKit.CloseGlyph, new Vector2(380, 260), new Vector2(UiSpacing.CloseSize, UiSpacing.CloseSize), UiColors.ButtonDanger, () => { }, sprite: UiSpriteNames.Close).Button;
        w.introductionInput = Field(p, "IntroductionInput", UiText.Id(IntroductionPlaceholderText), new Vector2(0, 20), new Vector2(780, 300), 100, true);
        w.modifyIntroductionBtn = UiKit.Button(p, "ModifyIntroductionBtn", UiText.Id(ChangeText), new Vector2(0, -230), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.ButtonHeight), UiColors.ButtonConfirm, () => { }).Button;
        Unbind(w.closeIntroductionBtn, w.modifyIntroductionBtn);
        w.guildIntroductionBG = UiKit.Hidden(bg.GameObject);
    }

    /// <summary>
    /// Differs from the other panels in that its component sits on the backdrop itself. The window
    /// therefore needs no separate reference to the backdrop: the object of itemBuyTab is the
    /// entire panel, dimming included.
    /// </summary>
    private static void BuyPanel(RectTransform c, MyGuildWindow w)
    {
        var bg = UiKit.Dimmer(c, "ItemBuyTab");
        var p = UiKit.Panel(bg, "Panel", Vector2.Zero, new Vector2(720, 760), Color.White, UiSpriteNames.Popup);
        // Has to exist before the buttons below, because they take its Close and BuyItem methods
        // as their handlers.
        var tab = bg.GameObject.AddComponent<ItemBuyTab>();
        tab.myGuildWindow = w;
        tab.itemTitle = UiKit.Label(p, "Title", string.Empty, new Vector2(0, 280), new Vector2(600, 80), UiFontSizes.Title, UiColors.Ink);
        UiKit.Button(p, "Close", UiKit.CloseGlyph, new Vector2(300, 310), new Vector2(UiSpacing.CloseSize, UiSpacing.CloseSize), UiColors.ButtonDanger, tab.Close, sprite: UiSpriteNames.Close);
        tab.itemImage = UiKit.Icon(p, "Picture", "icon_diamond", new Vector2(0, 90), new Vector2(220, 220));
        tab.itemCountText = UiKit.Label(p, "Count", string.Empty, new Vector2(0, -80), new Vector2(600, 60), UiFontSizes.Small, UiColors.Ink);
        tab.priceText = UiKit.Label(p, "Price", string.Empty, new Vector2(0, -160), new Vector2(600, 70), UiFontSizes.Heading, UiColors.Ink);
        // This button and the close button carry their real handlers from the start. They are
        // therefore not passed to Unbind, as the buttons of the other panels are, and the window
        // gets no field for them.
        UiKit.Button(p, "BuyButton", UiText.Id(BuyText), new Vector2(0, -285), new Vector2(UiSpacing.WideButtonWidth - 100, UiSpacing.ButtonHeight), UiColors.ButtonConfirm, tab.BuyItem);
        w.itemBuyTab = tab;
        // Hidden only after the whole panel is in place. The title, count and price are still
        // empty at this point, so the tab has to be filled for a chosen item before it is shown.
        bg.GameObject.SetActive(false);
    }
}
