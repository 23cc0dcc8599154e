/*
 * Assembles the boss panel's object tree once and hands the finished GuildBossPanel back with its
 * texts, images and tabs wired in. The panel component is added before its children because the
 * buttons take its methods as handlers and the widgets are stored in its fields. Nothing here
 * reads game state: texts such as "0/3" stand only until the panel's own methods and countdown
 * routines write over them. BossInfo and NoBossSelected are two layers of one root, switched by
 * UpdateGuildBossInfo, while both popups hang under the overlay and wait to be opened.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// Builds the guild window's boss panel with the UI kit: today's boss with its HP left and the end of the boss
/// day, the closed hour's look with the re-opening count, the tickets with their ad and refill time, the way
/// into the lobby and the ranking; the lobby and the ranking tab are built over <c>overlay</c>.
/// </summary>
public static class GuildBossPanelBuilder
{
    public const int EndsInText = 976018;
    public const int ReopensText = 976019;
    public const int ClosedText = 976020;
    public const int DefeatedText = 976021;
    public const int FightText = 976023;
    /// <summary>
    /// Used twice, for the button that opens the ranking and for the title of the ranking popup, so
    /// a change of id alters both.
    /// </summary>
    public const int RankingText = 976022;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.35f);
    private static readonly Color s_ink = new(0.95f, 0.92f, 0.85f);

    /// <summary>
    /// The root takes this fixed size whatever the area measures, and the offsets below are laid
    /// out for it: the boss picture, 150 wide at x -370, starts at -445, just inside the left edge
    /// at -460.
    /// </summary>
    public static readonly System.Numerics.Vector2 Size = new(920, 310);

    /// <summary>The panel filling <paramref name="area"/> (920 x 310); its lobby and ranking tab over <paramref name="overlay"/>.</summary>
    public static GuildBossPanel Build(RectTransform area, RectTransform overlay)
    {
        var root = UiKit.Panel(area, "GuildBossPanel", Vector2.Zero, Size, new Color(0.16f, 0.12f, 0.2f, 0.9f));
        var panel = root.GameObject.AddComponent<GuildBossPanel>();

        var info = UiKit.Stretch("BossInfo", root);
        panel.bossInfo = info.GameObject;
        panel.bossImage = UiKit.Icon(info, "BossImage", "icon_profile_softgroup", new Vector2(-370, 30), new Vector2(150, 150));
        panel.bossName = UiKit.Label(info, "BossName", string.Empty, new Vector2(-370, -85), new Vector2(170, 44), UiFontSizes.BadgeText, UiColors.Gold);
        var gauge = UiKit.Rect("HPBar", info, new Vector2(90, 110), new Vector2(600, 46));
        UiKit.Image(gauge, null, UiColors.BarBack).RaycastTarget = false;
        panel.bossHealthFill = UiKit.Image(UiKit.Stretch("Fill", gauge), null, new Color(0.9f, 0.4f, 0.35f));
        // ShowHealth drives the bar through FillAmount, which only has an effect on a Filled
        // image; 250 HP left of 1000 gives 0.25, a quarter of the bar's width.
        panel.bossHealthFill.Type = ImageType.Filled;
        panel.bossHealthFill.FillMethod = FillMethod.Horizontal;
        panel.bossHealthFill.RaycastTarget = false;
        panel.bossHealthText = UiKit.Label(gauge, "Text", string.Empty, Vector2.Zero, new Vector2(600, 46), UiFontSizes.BadgeText, UiColors.InkDark);
        UiKit.Icon(info, "TimeIcon", "ui_icon_time", new Vector2(-180, 50), new Vector2(40, 40));
        UiKit.Label(info, "EndsIn", UiText.Id(EndsInText), new Vector2(-50, 50), new Vector2(200, 44), UiFontSizes.BadgeText, UiColors.Hint, TextAnchor.MiddleLeft);
        panel.timerText = UiKit.Label(info, "DayTimer", "00 : 00 : 00", new Vector2(260, 50), new Vector2(280, 44), UiFontSizes.Note - 8, s_ink);
        // Shares the gauge's centre and is 10 units taller, so once shown it covers the bar and
        // its numbers.
        var finished = UiKit.Panel(info, "Finished", new Vector2(90, 110), new Vector2(600, 56), new Color(0.5f, 0.15f, 0.15f, 0.95f));
        UiKit.Label(finished, "Text", UiText.Id(DefeatedText), Vector2.Zero, new Vector2(580, 50), UiFontSizes.Note - 6, UiColors.Gold);
        panel.bossFinishedText = finished.GameObject;
        // GuildBossPanel.Finished reads this object's active state, so it must start hidden:
        // otherwise the boss button would refuse entry before the member list has answered.
        finished.GameObject.SetActive(false);
        var fight = UiKit.Button(info, "GuildBossButton", UiText.Id(FightText), new Vector2(250, -95), new Vector2(300, 100), Color.White, panel.OnGuildBossButton, fontSize: UiFontSizes.Body, sprite: "ui_gamestart_btn_red");
        // Only the background is kept, because ShowHealth swaps its sprite between red and gray.
        // The gray button still takes clicks, and OnGuildBossButton answers them with the finished
        // warning.
        panel.guildBossButton = fight.Background;
        UiKit.Button(info, "GuildBossRankButton", UiText.Id(RankingText), new Vector2(-40, -95), new Vector2(220, 90), UiColors.ButtonInfo, panel.ShowGuildBossRankTab, fontSize: UiFontSizes.Note - 6);

        var closed = UiKit.Stretch("NoBossSelected", root);
        panel.noBossSelected = closed.GameObject;
        UiKit.Label(closed, "Closed", UiText.Id(ClosedText), new Vector2(0, 70), new Vector2(860, 80), UiFontSizes.Note - 4, s_ink);
        UiKit.Label(closed, "ReopensIn", UiText.Id(ReopensText), new Vector2(-150, 0), new Vector2(300, 56), UiFontSizes.Note - 6, UiColors.Hint, TextAnchor.MiddleRight);
        panel.raidInitTimer = UiKit.Label(closed, "ReopenTimer", "00 : 00 : 00", new Vector2(150, 0), new Vector2(300, 56), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleLeft);
        closed.GameObject.SetActive(false);

        // A child of the root and not of BossInfo, so switching between the boss and the closed
        // look leaves the tickets and their ad button in place.
        var tickets = UiKit.Panel(root, "Tickets", new Vector2(90, -20), new Vector2(600, 64), s_shade);
        UiKit.Icon(tickets, "TicketIcon", "icon_ticket", new Vector2(-265, 0), new Vector2(50, 50));
        panel.guildBossPlayRemainText = UiKit.Label(tickets, "Tickets", "0/3", new Vector2(-190, 0), new Vector2(100, 56), UiFontSizes.Note - 6, s_ink);
        var ad = UiKit.Button(tickets, "AdButton", string.Empty, new Vector2(-100, 0), new Vector2(60, 56), UiColors.ButtonPrimary, panel.GetGuildBossChallengeByAd);
        UiKit.Icon(ad.Rect, "Video", "ui_icon_video", Vector2.Zero, new Vector2(44, 44));
        panel.guildBossAdRemain = UiKit.Label(tickets, "AdRemain", "0/1", new Vector2(-30, 0), new Vector2(70, 56), UiFontSizes.BadgeText, s_ink);
        UiKit.Icon(tickets, "RefillIcon", "ui_icon_time", new Vector2(60, 0), new Vector2(36, 36));
        panel.guildBossChallengeTimer = UiKit.Label(tickets, "RefillTimer", "00 : 00 : 00", new Vector2(180, 0), new Vector2(200, 56), UiFontSizes.BadgeText, UiColors.Hint);

        panel.guildBossRankTab = BuildRankTab(overlay);
        panel.guildBossTab = GuildBossTabBuilder.Build(overlay);
        return panel;
    }

    private static GuildBossRankTab BuildRankTab(RectTransform overlay)
    {
        // The close handler needs the tab, but the tab is a component on the frame being built.
        // The lambda captures the variable, not its value, so it sees the component assigned just
        // after; it must not run before that.
        GuildBossRankTab tab = null!;
        var frame = UiKit.PopupFrame(overlay, "GuildBossRankTab", new Vector2(UiSpacing.PopupWidth, 1400), UiText.Id(RankingText), () => tab.CloseGuildBossRankTab());
        tab = frame.GameObject.AddComponent<GuildBossRankTab>();
        var c = frame.Content;
        var list = UiKit.Rect("List", c, new Vector2(0, 80), new Vector2(900, 1020));
        UiKit.Image(list, null, s_shade);
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(880, 0));
        // Anchors and pivot at the top centre make the content grow downward from the list's upper
        // edge. Its height starts at 0 and the size fitter sets it from the rows the layout group
        // stacks.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        tab.rankContent = content;
        // The row width equals the content's 880, which leaves 10 units on each side of the 900
        // wide list; change these together.
        tab.rankRow = new Template("GuildBossRankTabItem", static () => GuildBossScreenBuilder.RankRow(880));
        var mine = UiKit.Panel(c, "MyRank", new Vector2(0, -520), new Vector2(900, 90), new Color(1f, 0.84f, 0.4f, 0.9f));
        tab.myMedal = UiKit.Icon(mine, "Medal", UnlimitedTowerRankItem.GoldMedal, new Vector2(-380, 0), new Vector2(64, 64));
        // Medal and rank text share one spot and ShowRank shows one of them. With the medal hidden
        // at first, "-" stays until a member's nickname matches the player's.
        tab.myMedal.GameObject.SetActive(false);
        tab.myRankText = UiKit.Label(mine, "Rank", "-", new Vector2(-380, 0), new Vector2(100, 80), UiFontSizes.Body, UiColors.InkDark);
        tab.myNickName = UiKit.Label(mine, "NickName", string.Empty, new Vector2(-60, 0), new Vector2(480, 80), UiFontSizes.Body, UiColors.InkDark, TextAnchor.MiddleLeft);
        tab.myScoreText = UiKit.Label(mine, "Score", "0", new Vector2(310, 0), new Vector2(240, 80), UiFontSizes.Body, UiColors.InkDark, TextAnchor.MiddleRight);
        // Stays hidden until ShowGuildBossRankTab activates it and then calls Initialize, which
        // fills the rows.
        frame.GameObject.SetActive(false);
        return tab;
    }
}
