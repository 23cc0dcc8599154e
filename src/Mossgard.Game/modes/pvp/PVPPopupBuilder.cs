/*
 * Creates the popup's whole object tree in code and connects it to the window components. Build
 * adds the PVPPopup first, then for each of the three windows a root, its component and its
 * contents, in that order, because the buttons are bound to methods of the component. The grade
 * table and the grade rewards start as empty panels: their fill actions are stored on
 * PVPRankWindow, which runs them once grades are loaded, and both draw through ForEachGrade. Build
 * leaves all windows and the frame hidden; PVPPopup decides later which one shows.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Modes.PVP;

/// <summary>Builds the PVP entry popup (hidden) over the world map: the rank window, the help and the match window.</summary>
public static class PVPPopupBuilder
{
    public const int TitleText = 970005;
    public const int BoardTabText = 22010;
    public const int GradeTabText = 13006;
    public const int TicketsText = 920041;
    public const int AdText = 950005;
    public const int StartText = 26045;
    public const int StopText = 960028;
    public const int RewardTabText = 920010;
    public const int TipText = 963114;
    /// <summary>
    /// First of a run of consecutive ids: with three HelpLines the window uses 963111, 963112 and
    /// 963113. A fourth line would reach 963114, which is TipText.
    /// </summary>
    public const int FirstHelpText = 963111;
    public const int HelpLines = 3;
    /// <summary>
    /// Height of a board row, and also the upper limit for the line pitch in the two grade panels.
    /// </summary>
    public const float RowHeight = 96f;

    /// <summary>
    /// Shared by the board, the grade table and the grade rewards. All three sit at (0, 280), so
    /// switching tabs swaps one panel for another in the same place.
    /// </summary>
    private static readonly Vector2 s_panelSize = new(920, 620);

    public static PVPPopup Build(RectTransform parent)
    {
        // The frame needs its close action before the popup component can exist on it. The lambda
        // captures this variable, not its present value, so a click after the next assignment
        // reaches the real popup.
        PVPPopup? popup = null;
        var frame = UiKit.PopupFrame(parent, "PVPPopup", new Vector2(1000, 1600), UiText.Id(TitleText), () => popup?.ClosePopup());
        popup = frame.GameObject.AddComponent<PVPPopup>();
        var rankRoot = UiKit.Stretch("RankWindow", frame.Content);
        var rank = rankRoot.GameObject.AddComponent<PVPRankWindow>();
        rank.pvpPopup = popup;
        popup.rankWindow = rank;
        BuildRankWindow(rankRoot, rank);

        var tipRoot = UiKit.Stretch("TooltipWindow", frame.Content);
        var tooltip = tipRoot.GameObject.AddComponent<PVPTooltipWindow>();
        tooltip.pvpPopup = popup;
        popup.tooltipWindow = tooltip;
        BuildTooltipWindow(tipRoot, tooltip);

        var matchRoot = UiKit.Stretch("MatchWindow", frame.Content);
        var match = matchRoot.GameObject.AddComponent<PVPMatchWindow>();
        match.pvpPopup = popup;
        popup.matchWindow = match;
        BuildMatchWindow(matchRoot, match);

        // The windows are hidden only after everything is built. PVPPopup.ShowRankWindow later
        // activates the rank window and then calls its Initialize.
        rankRoot.GameObject.SetActive(false);
        tipRoot.GameObject.SetActive(false);
        matchRoot.GameObject.SetActive(false);
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    private static void BuildRankWindow(RectTransform c, PVPRankWindow w)
    {
        // The three tabs are 260 wide with centres 280 apart (-330, -50, 230), which leaves gaps
        // of 20. The help button fills the rest of the row.
        UiKit.Button(c, "RankButton", UiText.Id(BoardTabText), new Vector2(-330, 650), new Vector2(260, 84), UiColors.ButtonInfo, w.ShowRank, fontSize: UiFontSizes.Small);
        UiKit.Button(c, "RankTableButton", UiText.Id(GradeTabText), new Vector2(-50, 650), new Vector2(260, 84), UiColors.ButtonNeutral, w.ShowRankTable, fontSize: UiFontSizes.Small);
        UiKit.Button(c, "RankRewardButton", UiText.Id(RewardTabText), new Vector2(230, 650), new Vector2(260, 84), UiColors.ButtonNeutral, w.ShowRankReward, fontSize: UiFontSizes.Small);
        UiKit.Button(c, "ToolTipButton", "?", new Vector2(420, 650), new Vector2(84, 84), UiColors.ButtonInfo, w.ShowToolTip, fontSize: UiFontSizes.Body);

        // The window keeps these three panels and shows one at a time. The board is the only one
        // left active here, matching the tab that Initialize opens.
        w.rank = BuildBoard(c, w).GameObject;
        w.rankTable = BuildGradeTable(c, w).GameObject;
        w.rankReward = BuildGradeRewards(c, w).GameObject;

        // The player's own row: grade, rank, name, score and the gauge toward the next grade.
        var own = UiKit.Panel(c, "MyRank", new Vector2(0, -130), new Vector2(920, 170), UiColors.SelectedFill);
        // The bronze pictures, the dash and the zero are only starting values; they stay until
        // ShowOwnRow receives a row with a readable score.
        w.myRankGradeBG = UiKit.Icon(own, "GradeBG", "rank_bg_bronze", new Vector2(-380, 0), new Vector2(140, 140));
        w.myRankGradeImage = UiKit.Icon(own, "GradeImage", "rank_bronze_1", new Vector2(-380, 0), new Vector2(110, 110));
        w.myRankText = UiKit.Label(own, "Rank", "-", new Vector2(-220, 35), new Vector2(160, 60), UiFontSizes.Body, UiColors.Gold);
        w.myNickNameText = UiKit.Label(own, "NickName", string.Empty, new Vector2(40, 35), new Vector2(360, 60), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        w.myScoreText = UiKit.Label(own, "Score", "0", new Vector2(330, 35), new Vector2(200, 60), UiFontSizes.Body, UiColors.Gold, TextAnchor.MiddleRight);
        var bar = UiKit.Panel(own, "Gauge", new Vector2(60, -40), new Vector2(640, 44), UiColors.BarBack, "ui_bar_back");
        var fill = UiKit.Image(UiKit.Stretch("Fill", bar), "ui_bar_fill_gold", Color.White);
        // The gauge is drawn by cutting the image horizontally, so PVPRankWindow only has to set
        // FillAmount between 0 and 1 and never resizes the bar.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        w.rankGaugeFill = fill;
        w.myScoreGaugeText = UiKit.Label(bar, "GaugeText", string.Empty, Vector2.Zero, new Vector2(640, 44), UiFontSizes.BadgeText, UiColors.Ink);
        // As large as the own row, 920 by 170, and half transparent, so the old values stay
        // visible beneath it. RefreshRankRoutine switches it on and off.
        var loading = UiKit.Panel(own, "Loading", Vector2.Zero, new Vector2(920, 170), new Color(0f, 0f, 0f, 0.5f));
        UiKit.Label(loading, "Dots", "...", Vector2.Zero, new Vector2(200, 80), UiFontSizes.Heading, UiColors.Ink);
        w.rankLoading = loading.GameObject;
        loading.GameObject.SetActive(false);

        // The same green and red mark won and lost points in the grade rewards; change them in
        // both places.
        w.winScoreText = UiKit.Label(c, "WinScore", string.Empty, new Vector2(-230, -260), new Vector2(440, 70), UiFontSizes.Body, new Color(0.55f, 0.9f, 0.55f));
        w.loseScoreText = UiKit.Label(c, "LoseScore", string.Empty, new Vector2(230, -260), new Vector2(440, 70), UiFontSizes.Body, new Color(0.95f, 0.5f, 0.45f));

        // Tickets, the ad refill and the countdown to the next six-hour refill.
        var tickets = UiKit.Panel(c, "PlayRemain", new Vector2(-230, -355), new Vector2(440, 90), UiColors.Panel, UiSpriteNames.Counter);
        UiKit.Icon(tickets, "Icon", "icon_ticket", new Vector2(-170, 0), new Vector2(80, 80));
        UiKit.Label(tickets, "Label", UiText.Id(TicketsText), new Vector2(-20, 0), new Vector2(200, 80), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        w.playRemainText = UiKit.Label(tickets, "Value", string.Empty, new Vector2(150, 0), new Vector2(130, 80), UiFontSizes.Body, UiColors.Gold);
        // The button's own caption is empty because icon, caption and remaining count are placed
        // on it as separate children, and only the count is rewritten later.
        var ad = UiKit.Button(c, "AdButton", string.Empty, new Vector2(230, -355), new Vector2(440, 90), UiColors.ButtonPrimary, w.GetChallengeByAd);
        UiKit.Icon(ad.Rect, "Icon", "ui_icon_video", new Vector2(-170, 0), new Vector2(80, 80));
        UiKit.Label(ad.Rect, "Caption", UiText.Id(AdText), new Vector2(-10, 0), new Vector2(240, 80), UiFontSizes.BadgeText, UiColors.Ink);
        w.adRemainText = UiKit.Label(ad.Rect, "Value", string.Empty, new Vector2(160, 0), new Vector2(110, 80), UiFontSizes.Body, UiColors.Gold);
        w.timeText = UiKit.Label(c, "TimeText", string.Empty, new Vector2(0, -440), new Vector2(600, 60), UiFontSizes.Small, UiColors.Ink);

        // White leaves the sprite's own colours untouched. The background is handed to the window
        // so that UpdateGeneralUI can swap in the gray sprite; only the picture changes, and the
        // ticket check happens in MatchPVP.
        var start = UiKit.Button(c, "StartButton", UiText.Id(StartText), new Vector2(0, -580), new Vector2(480, 130), Color.White, w.MatchPVP, fontSize: UiFontSizes.Heading, sprite: PVPRankWindow.StartSprite);
        w.startButton = start.Background;
    }

    private static RectTransform BuildBoard(RectTransform c, PVPRankWindow w)
    {
        var view = UiKit.Panel(c, "Rank", new Vector2(0, 280), s_panelSize, new Color(0.1f, 0.11f, 0.14f, 1f));
        // Cuts off the rows that scroll beyond the panel's edges.
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var list = view.GameObject.AddComponent<PVPRankView>();
        // The left and right padding of 6 belongs with the row width in BuildRow: 920 - 12 = 908.
        // Change both together. With the spacing of 6, rows repeat every 102 units.
        list.contentPadding = new Padding(6, 6, 6, 6);
        list.elementSpacing = new Spacing(0, 6);
        list.additiveElementCount = 1;
        // The list receives BuildRow as a factory, so no row is created at this point.
        list.elementTemplate = new Template("PVPRankItem", BuildRow);
        w.pvpRankView = list;
        return view;
    }

    /// <summary>
    /// Makes one blank row for the board's list. It reads no rank data: the references stored on
    /// PVPRankItem are what the texts and pictures are filled through.
    /// </summary>
    private static GameObject BuildRow()
    {
        var go = new GameObject("PVPRankItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(s_panelSize.X - 12, RowHeight);
        var row = go.AddComponent<PVPRankItem>();
        row.backgroundImage = UiKit.Image(rt, UiSpriteNames.Panel, Color.White);
        row.itemColor = new Color(0.2f, 0.22f, 0.27f, 1f);
        // Medal and rank number share the centre x = -390, so they would overlap if both were
        // shown in one row.
        row.medal = UiKit.Icon(rt, "Medal", UnlimitedTowerRankItem.GoldMedal, new Vector2(-390, 0), new Vector2(80, 80));
        row.rankText = UiKit.Label(rt, "Rank", string.Empty, new Vector2(-390, 0), new Vector2(110, 80), UiFontSizes.Small);
        row.rankBG = UiKit.Icon(rt, "GradeBG", "rank_bg_bronze", new Vector2(-270, 0), new Vector2(84, 84));
        row.rankGradeImage = UiKit.Icon(rt, "Grade", "rank_bronze_1", new Vector2(-270, 0), new Vector2(66, 66));
        row.nickNameText = UiKit.Label(rt, "NickName", string.Empty, new Vector2(-20, 0), new Vector2(380, 80), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        row.scoreText = UiKit.Label(rt, "Score", string.Empty, new Vector2(320, 0), new Vector2(220, 80), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleRight);
        return go;
    }

    private static RectTransform BuildGradeTable(RectTransform c, PVPRankWindow w)
    {
        var panel = UiKit.Panel(c, "RankTable", new Vector2(0, 280), s_panelSize, new Color(0.1f, 0.11f, 0.14f, 1f));
        // The closure remembers this panel, so PVPRankWindow can fill it later without knowing its
        // layout. Grades may not be loaded while the popup is being built.
        w.fillRankTable = grades => FillGradeTable(panel, grades);
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>The grade table: one line per rank family, its grades with the score each one needs.</summary>
    private static void FillGradeTable(RectTransform panel, RankInfoData grades) =>
        ForEachGrade(panel, grades, (step, id, x, y, pitch) =>
        {
            // The id keeps child names unique: "BG0_2" is the third grade of the first line.
            // Picture sizes follow the pitch, so at 96 the background is 84 and the grade 68, and
            // both shrink when more families must fit.
            UiKit.Icon(panel, "BG" + id, step.GradeBackground, new Vector2(x - 45, y), new Vector2(pitch - 12, pitch - 12));
            UiKit.Icon(panel, "Grade" + id, step.GradeImage, new Vector2(x - 45, y), new Vector2(pitch - 28, pitch - 28));
            UiKit.Label(panel, "Need" + id, step.NeedScore.ToString(CultureInfo.InvariantCulture), new Vector2(x + 45, y), new Vector2(100, pitch), UiFontSizes.BadgeText, UiColors.Ink, TextAnchor.MiddleLeft);
        });

    /// <summary>The grade rewards: for each rank family, the points a victory wins and a defeat loses at each grade.</summary>
    private static void FillGradeRewards(RectTransform panel, RankInfoData grades) =>
        ForEachGrade(panel, grades, (step, id, x, y, pitch) =>
        {
            UiKit.Icon(panel, "Grade" + id, step.GradeImage, new Vector2(x - 50, y), new Vector2(pitch - 28, pitch - 28));
            // Win and loss share a cell, a fifth of the pitch above and below its middle: 19.2
            // units each way at a pitch of 96. The signs are added here, so both scores are
            // expected without one.
            UiKit.Label(panel, "Win" + id, "+" + step.WinScore.ToString(CultureInfo.InvariantCulture), new Vector2(x + 40, y + (pitch / 5)), new Vector2(100, pitch / 2), UiFontSizes.BadgeText, new Color(0.55f, 0.9f, 0.55f), TextAnchor.MiddleLeft);
            UiKit.Label(panel, "Lose" + id, "-" + step.LoseScore.ToString(CultureInfo.InvariantCulture), new Vector2(x + 40, y - (pitch / 5)), new Vector2(100, pitch / 2), UiFontSizes.BadgeText, new Color(0.95f, 0.5f, 0.45f), TextAnchor.MiddleLeft);
        });

    /// <summary>One line per rank family, the highest first, with its name; <paramref name="cell"/> draws each grade of it.</summary>
    private static void ForEachGrade(RectTransform panel, RankInfoData grades, Action<RankInfo, string, float, float, float> cell)
    {
        var list = grades.rankInfoList;
        // Distinct keeps the order of first appearance, so the highest family comes first only if
        // rankInfoList runs from lowest to highest.
        var families = list.Select(r => r.rankType).Distinct().Reverse().ToList();
        // The height of 620 less a margin of 20 leaves 600 to share. Six families would get 100
        // each and are held to 96; eight get 75. With no families the loop below draws nothing.
        float pitch = families.Count > 0 ? Math.Min(RowHeight, (s_panelSize.Y - 20) / families.Count) : RowHeight;
        for (int i = 0; i < families.Count; i++)
        {
            // Positions count from the panel's centre, and the half step puts y in the middle of
            // the line. At a pitch of 96 the first line is at 310 - 10 - 48 = 252, the second at
            // 156.
            float y = (s_panelSize.Y / 2f) - 10 - (pitch * (i + 0.5f));
            var type = families[i];
            UiKit.Label(panel, "Family" + i, UiText.Id(RankInfoData.GetRankNameKey(type)), new Vector2(-320, y), new Vector2(240, pitch), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleLeft);
            var steps = list.Where(r => r.rankType == type).ToList();
            for (int k = 0; k < steps.Count; k++)
            {
                // Cells start right of the family name and advance by 180: three grades stand at
                // -110, 70 and 250. The panel's right edge is at 460, which limits how many fit.
                // Grades keep their order from the list.
                cell(steps[k], $"{i}_{k}", -110 + (180 * k), y, pitch);
            }
        }
    }

    private static RectTransform BuildGradeRewards(RectTransform c, PVPRankWindow w)
    {
        var panel = UiKit.Panel(c, "RankReward", new Vector2(0, 280), s_panelSize, new Color(0.1f, 0.11f, 0.14f, 1f));
        // Works like the grade table: an empty, hidden panel now, filled by PVPRankWindow when the
        // tab is first opened with grades at hand.
        w.fillRankReward = grades => FillGradeRewards(panel, grades);
        panel.GameObject.SetActive(false);
        return panel;
    }

    private static void BuildTooltipWindow(RectTransform c, PVPTooltipWindow w)
    {
        UiKit.Icon(c, "Swords", "ui_icon_pvp", new Vector2(0, 420), new Vector2(220, 220));
        for (int i = 0; i < HelpLines; i++)
        {
            // The lines stand at y = 160, -40 and -240; each is 180 high, so a step of 200 leaves
            // a gap of 20.
            UiKit.Label(c, "Help" + i, UiText.Id(FirstHelpText + i), new Vector2(0, 160 - (i * 200)), new Vector2(860, 180), UiFontSizes.Body, UiColors.Ink);
        }

        UiKit.Button(c, "CloseToolTipButton", "<", new Vector2(-400, 650), new Vector2(100, 84), UiColors.ButtonNeutral, w.CloseToolTipWindow);
    }

    private static void BuildMatchWindow(RectTransform c, PVPMatchWindow w)
    {
        // The search emblem turns and trembles while the window is up.
        var emblem = UiKit.Icon(c, "Swords", "ui_icon_pvp", new Vector2(0, 300), new Vector2(300, 300));
        var wheel = emblem.GameObject.AddComponent<WheelRotation>();
        wheel.shouldShake = true;
        wheel.time = 6f;
        w.stateText = UiKit.Label(c, "StateText", string.Empty, new Vector2(0, 50), new Vector2(900, 100), UiFontSizes.Heading, UiColors.Gold);
        // Stop and search-again occupy the same spot, so only one may be active. Match shows the
        // first and StopMatching the second; the window starts in the searching state.
        w.stopMatchButton = UiKit.Button(c, "StopMatchButton", UiText.Id(StopText), new Vector2(0, -250), new Vector2(440, 120), UiColors.ButtonDanger, w.StopMatching).GameObject;
        w.matchAgainButton = UiKit.Button(c, "MatchAgainButton", UiText.Id(StartText), new Vector2(0, -250), new Vector2(440, 120), UiColors.ButtonConfirm, w.Match).GameObject;
        w.matchAgainButton.SetActive(false);
        var tipLane = UiKit.Rect("TipLane", c, new Vector2(0, -450), new Vector2(960, 70));
        // The tip line is 1800 wide and the lane only 960, so the mask hides whatever lies outside
        // the lane as the line moves through.
        tipLane.GameObject.AddComponent<RectMask2D>();
        w.tipText = UiKit.Label(tipLane, "TipText", UiText.Id(TipText), new Vector2(PVPMatchWindow.TipStartX, 0), new Vector2(1800, 70), UiFontSizes.Small, UiColors.Hint, TextAnchor.MiddleLeft);
        // Goes through CloseMatchingWindow, which ends the search before the rank window returns;
        // otherwise a found opponent could still start the fight.
        UiKit.Button(c, "CloseMatchButton", "<", new Vector2(-400, 650), new Vector2(100, 84), UiColors.ButtonNeutral, w.CloseMatchingWindow);
    }
}
