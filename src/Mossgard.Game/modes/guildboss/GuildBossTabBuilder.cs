/*
 * Assembles the guild boss lobby in code and returns a GuildBossTab whose fields point at the
 * widgets it will later write to. Build makes the popup frame, puts the tab component on it, then
 * has MyPage and BossPage each fill one stretched page under the frame's content. The component
 * has to exist before the pages are built, because their buttons bind to its methods and their
 * widgets are stored in its fields. Texts and icons get only starting values here, and the lobby
 * comes back hidden.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// Builds the guild boss's lobby with the UI kit: the two page tabs, the player's page (tickets, base
/// rewards, the ten line-up slots, the all-button, the hero list and the start button) and the boss page
/// (name, difficulty, figure, HP left, summons and the members' ranking with the own row).
/// </summary>
public static class GuildBossTabBuilder
{
    /// <summary>
    /// Used for both the popup's title and the boss page's tab button, so another id here changes
    /// both.
    /// </summary>
    public const int TitleText = 976016;
    public const int LineUpText = 976015;
    public const int SummonsText = 976017;
    public const int RewardsText = 976024;
    public const int RankingText = 976022;
    public const int StartText = 26045;
    /// <summary>
    /// Also fixes the spacing of the summons row: six icons run from x = -180 to 370 inside a panel
    /// 960 wide, and a seventh would stand at 480.
    /// </summary>
    public const int MaxSummons = 6;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.35f);
    private static readonly Color s_ink = new(0.95f, 0.92f, 0.85f);

    public static GuildBossTab Build(RectTransform parent)
    {
        // The close lambda captures this variable, not its value, so it may be null until the
        // component is added below. Passing tab.CloseGuildBossTab directly would bind to null at
        // once.
        GuildBossTab tab = null!;
        var frame = UiKit.PopupFrame(parent, "GuildBossTab", new Vector2(1020, 1640), UiText.Id(TitleText), () => tab.CloseGuildBossTab());
        // Shrinks the whole panel, so 1020 by 1640 takes up about 898 by 1443. Sizes and positions
        // inside it are still written in unscaled units.
        frame.Panel.LocalScale = new Vector3(0.88f, 0.88f, 1f);
        frame.Panel.AnchoredPosition = new Vector2(0, 40);
        tab = frame.GameObject.AddComponent<GuildBossTab>();
        var c = frame.Content;

        // The selected sprite goes with the page that is left active below; if the boss page were
        // to open first, both the sprites and the SetActive call would have to swap.
        var info = UiKit.Button(c, "MyInfoTab", UiText.Id(LineUpText), new Vector2(-235, 700), new Vector2(450, 90), Color.White, tab.ShowMyInfo, fontSize: UiFontSizes.Note, sprite: "ui_guild_btn_info_select");
        var boss = UiKit.Button(c, "GuildBossInfoTab", UiText.Id(TitleText), new Vector2(235, 700), new Vector2(450, 90), Color.White, tab.ShowGuildBoss, fontSize: UiFontSizes.Note, sprite: "ui_guild_btn_info_unselect");
        tab.myInfoBtn = info.Background;
        tab.guildBossInfoBtn = boss.Background;

        var mine = UiKit.Stretch("MyInfo", c);
        // Pulls the page's top edge down by 110, which keeps the strip with the two tab buttons
        // clear.
        mine.OffsetMax = new Vector2(0, -110);
        tab.myInfo = mine.GameObject;
        MyPage(tab, mine);

        var page = UiKit.Stretch("GuildBossInfo", c);
        page.OffsetMax = new Vector2(0, -110);
        tab.guildBossInfo = page.GameObject;
        BossPage(tab, page);
        page.GameObject.SetActive(false);

        frame.GameObject.SetActive(false);
        return tab;
    }

    private static void MyPage(GuildBossTab tab, RectTransform root)
    {
        var top = UiKit.Panel(root, "Counters", new Vector2(0, 560), new Vector2(960, 200), s_shade);
        tab.bossImage = UiKit.Icon(top, "BossImage", "icon_profile_softgroup", new Vector2(-380, 0), new Vector2(170, 170));
        UiKit.Icon(top, "TicketIcon", "icon_ticket", new Vector2(-200, 40), new Vector2(70, 70));
        tab.playRemainText = UiKit.Label(top, "Tickets", "0/3", new Vector2(-100, 40), new Vector2(130, 70), UiFontSizes.Body, s_ink);
        UiKit.Label(top, "RewardsCaption", UiText.Id(RewardsText), new Vector2(200, 55), new Vector2(460, 50), UiFontSizes.Note - 6, UiColors.Hint);
        UiKit.Icon(top, "DiamondIcon", "icon_diamond", new Vector2(40, -30), new Vector2(60, 60));
        // The order of the Add calls sets the index: diamonds go in first, guild points second.
        tab.rewardAmounts.Add(UiKit.Label(top, "Diamonds", "0", new Vector2(130, -30), new Vector2(110, 60), UiFontSizes.Body, UiColors.Gold, TextAnchor.MiddleLeft));
        UiKit.Icon(top, "GuildPointIcon", "ui_guild_mark", new Vector2(240, -30), new Vector2(60, 60));
        tab.rewardAmounts.Add(UiKit.Label(top, "GuildPoints", "0", new Vector2(330, -30), new Vector2(110, 60), UiFontSizes.Body, UiColors.Gold, TextAnchor.MiddleLeft));

        // Two rows of five. Slot 7 gets column 7 % 5 = 2, so x = -380 + 380 = 0, and y = 110.
        // Slots are added in index order. The layout holds ten: an index of 10 would land exactly
        // on slot 5.
        for (int i = 0; i < GuildBossRules.SlotCount; i++)
        {
            float x = -380 + (190 * (i % 5));
            float y = i < 5 ? 330 : 110;
            tab.lineUp.slots.Add(LineUpCards.Slot<GuildBossCharacterSlot>(root, i, new Vector2(x, y)));
        }

        // The caption starts empty, so the button reads blank until something is written through
        // assignAllText.
        var all = UiKit.Button(root, "AssignAll", string.Empty, new Vector2(330, -40), new Vector2(280, 80), Color.White, tab.AssignAllEmptySlot, fontSize: UiFontSizes.Note, sprite: "ui_guild_unit_setting_btn");
        tab.lineUp.assignAllButton = all.Background;
        tab.lineUp.assignAllText = all.Label;

        var view = UiKit.Rect("HeroList", root, new Vector2(0, -330), new Vector2(960, 440));
        UiKit.Image(view, null, s_shade);
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        // The list wakes with its row template set, whether the lobby is built with its scene or later.
        view.GameObject.SetActive(false);
        var list = view.GameObject.AddComponent<GuildBossCharacterView>();
        list.rowCount = 6;
        list.elementSpacing = new Spacing(8, 8);
        list.contentPadding = new Padding(12, 10, 12, 10);
        list.additiveElementCount = 1;
        // Both lambdas are static and so cannot capture the tab or the view; a click works on the
        // row item it is handed.
        list.elementTemplate = new Template("GuildBossHeroRow", static () => LineUpCards.HeroRow<GuildBossCharacterItem>("HeroRow", static item => item.OnClickCharacterItem()));
        tab.lineUp.list = list;
        view.GameObject.SetActive(true);

        var start = UiKit.Button(root, "StartButton", UiText.Id(StartText), new Vector2(0, -660), new Vector2(460, 130), Color.White, tab.StartGuildBoss, fontSize: UiFontSizes.Title, sprite: "ui_gamestart_btn");
        tab.startButton = start.Background;
    }

    private static void BossPage(GuildBossTab tab, RectTransform root)
    {
        var head = UiKit.Panel(root, "Head", new Vector2(0, 600), new Vector2(960, 110), s_shade);
        tab.guildBossNameText = UiKit.Label(head, "Name", string.Empty, new Vector2(-150, 0), new Vector2(560, 80), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleLeft);
        tab.guildBossLevelText = UiKit.Label(head, "Difficulty", string.Empty, new Vector2(330, 0), new Vector2(260, 80), UiFontSizes.Body, s_ink);

        var figure = UiKit.Rect("Figure", root, new Vector2(0, 360), new Vector2(380, 340));
        tab.bossSkeleton = figure.GameObject.AddComponent<SkeletonGraphic>();

        var gauge = UiKit.Rect("HPBar", root, new Vector2(0, 150), new Vector2(900, 56));
        UiKit.Image(gauge, null, UiColors.BarBack).RaycastTarget = false;
        tab.guildBossHPFill = UiKit.Image(UiKit.Stretch("Fill", gauge), null, new Color(0.9f, 0.4f, 0.35f));
        // FillAmount only has an effect on a filled image. With a horizontal fill, 0.25 shows a
        // quarter of the bar's width.
        tab.guildBossHPFill.Type = ImageType.Filled;
        tab.guildBossHPFill.FillMethod = FillMethod.Horizontal;
        tab.guildBossHPFill.RaycastTarget = false;
        tab.guildBossHPText = UiKit.Label(gauge, "Text", string.Empty, Vector2.Zero, new Vector2(900, 56), UiFontSizes.Note, UiColors.InkDark);

        var summons = UiKit.Panel(root, "Summons", new Vector2(0, 40), new Vector2(960, 130), s_shade);
        UiKit.Label(summons, "Caption", UiText.Id(SummonsText), new Vector2(-360, 0), new Vector2(220, 60), UiFontSizes.Note - 6, UiColors.Hint);
        // The two lists are filled in step, so index i means the same icon in both: its object to
        // show or hide, and its image to change. Each starts hidden, so a boss with fewer summons
        // leaves no empty pictures.
        for (int i = 0; i < MaxSummons; i++)
        {
            var icon = UiKit.Icon(summons, "Summon" + i, "icon_profile_softgroup", new Vector2(-180 + (110 * i), 0), new Vector2(96, 96));
            tab.summonEnemyList.Add(icon.GameObject);
            tab.summonEnemyImages.Add(icon);
            icon.GameObject.SetActive(false);
        }

        UiKit.Label(root, "RankingCaption", UiText.Id(RankingText), new Vector2(0, -60), new Vector2(600, 60), UiFontSizes.Body, UiColors.Gold);
        var list = UiKit.Rect("Ranking", root, new Vector2(0, -360), new Vector2(960, 520));
        UiKit.Image(list, null, s_shade);
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(920, 0));
        // Anchored at the top middle, so the content grows downwards from the first row as members
        // are added.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        // Takes the height from the layout group's rows and gaps. Without it the content would
        // keep the height of 0 given above and there would be nothing to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // Holds the scrolled content, not the ScrollRect, despite the name.
        tab.rankScroll = content;
        // The row width of 920 repeats the content's width above; change the two together.
        tab.rankRow = new Template("GuildBossLobbyRankItem", static () => GuildBossScreenBuilder.RankRow(920));

        // Placed beside the list rather than in its content, so the player's own row stays put
        // while the ranking scrolls.
        var mine = UiKit.Panel(root, "MyRank", new Vector2(0, -680), new Vector2(940, 90), new Color(1f, 0.84f, 0.4f, 0.9f));
        // Shares its position with the rank text below, so it starts hidden and the "-" can be
        // read.
        tab.myMedal = UiKit.Icon(mine, "Medal", UnlimitedTowerRankItem.GoldMedal, new Vector2(-400, 0), new Vector2(64, 64));
        tab.myMedal.GameObject.SetActive(false);
        tab.myRankText = UiKit.Label(mine, "Rank", "-", new Vector2(-400, 0), new Vector2(100, 80), UiFontSizes.Body, UiColors.InkDark);
        tab.myNickName = UiKit.Label(mine, "NickName", string.Empty, new Vector2(-60, 0), new Vector2(520, 80), UiFontSizes.Body, UiColors.InkDark, TextAnchor.MiddleLeft);
        tab.myScoreText = UiKit.Label(mine, "Score", "0", new Vector2(330, 0), new Vector2(240, 80), UiFontSizes.Body, UiColors.InkDark, TextAnchor.MiddleRight);
    }
}
