/*
 * Creates the popup's widgets in code and stores those that change later in WorldBossPopup's
 * fields, wiring the buttons to its methods. Build makes the frame first, then has Counters,
 * Gauge, Board and Rewards fill their areas, and returns the popup hidden. The texts and sprites
 * set here are starting values: WorldBossPopup.InitializePopup replaces them from the save, so it
 * should be called when the popup is shown. A widget that isn't stored in a field stays as built.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;
using Mossgard.Modes.Map;
using Tessary;

namespace Mossgard.Modes.WorldBoss;

/// <summary>
/// Builds the world boss's entry popup with the UI kit over the world map: the counters (tickets, ad refills and
/// the refill time), the clear gauge with its Unique box, the board and reward tabs, and the start button.
/// </summary>
public static class WorldBossPopupBuilder
{
    /// <summary>
    /// These are ids of localized texts, not captions; the frame takes the first as its title and
    /// UiText.Id turns the others into button labels.
    /// </summary>
    public const int WorldBossNameText = 970004;
    public const int PlayerRankingText = 22010;
    public const int RewardText = 920010;
    public const int StartText = 26045;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.35f);
    private static readonly Color s_ink = new(0.95f, 0.92f, 0.85f);

    public static WorldBossPopup Build(RectTransform parent)
    {
        // The close action is passed as a selector because the popup doesn't exist until
        // MapPopupFrame has created it.
        var (frame, popup) = MapPopupFrame.Build<WorldBossPopup>(parent, "WorldBossPopup", WorldBossNameText, static p => p.ClosePopup);
        var c = frame.Content;

        Counters(popup, c);
        Gauge(popup, c);
        // The two tabs sit 470 apart and are 450 wide, leaving a gap of 20. The sprites start as
        // selected and unselected to match the panels below, and ShowRank and ShowRankReward swap
        // them later.
        var rank = UiKit.Button(c, "RankTab", UiText.Id(PlayerRankingText), new Vector2(-235, 360), new Vector2(450, 90), Color.White, popup.ShowRank, fontSize: UiFontSizes.Note, sprite: "ui_guild_btn_info_select");
        var reward = UiKit.Button(c, "RankRewardTab", UiText.Id(RewardText), new Vector2(235, 360), new Vector2(450, 90), Color.White, popup.ShowRankReward, fontSize: UiFontSizes.Note, sprite: "ui_guild_btn_info_unselect");
        popup.rankBtn = rank.Background;
        popup.rankRewardBtn = reward.Background;

        var board = UiKit.Rect("RankInfo", c, new Vector2(0, -150), new Vector2(960, 900));
        popup.rankInfo = board.GameObject;
        Board(popup, board);

        // Takes the same place and size as RankInfo, so the two must not be active together; it is
        // hidden once filled, leaving the board as the first tab.
        var rewards = UiKit.Rect("RankRewardInfo", c, new Vector2(0, -150), new Vector2(960, 900));
        popup.rankRewardInfo = rewards.GameObject;
        Rewards(popup, rewards);
        rewards.GameObject.SetActive(false);

        var start = UiKit.Button(c, "StartButton", UiText.Id(StartText), new Vector2(0, -690), new Vector2(460, 130), Color.White, popup.StartWorldBoss, fontSize: UiFontSizes.Title, sprite: "ui_gamestart_btn");
        popup.startButton = start.Background;

        // Hidden last, after all the fields are set, so the popup is complete before anyone shows
        // it.
        frame.GameObject.SetActive(false);
        return popup;
    }

    private static void Counters(WorldBossPopup popup, RectTransform root)
    {
        var top = UiKit.Panel(root, "Counters", new Vector2(0, 660), new Vector2(960, 150), s_shade);
        UiKit.Icon(top, "BossIcon", "ui_icon_worldboss", new Vector2(-400, 0), new Vector2(120, 120));
        UiKit.Icon(top, "TicketIcon", "icon_ticket", new Vector2(-250, 0), new Vector2(70, 70));
        // The figures are placeholders: UpdateUI overwrites the ticket and ad counts, and
        // CountdownRoutine rewrites the time every frame while the popup is active.
        popup.playRemainText = UiKit.Label(top, "Tickets", "0/2", new Vector2(-150, 0), new Vector2(120, 70), UiFontSizes.Body, s_ink);
        // The caption is empty because the video icon, added as a child of the button, takes its
        // place.
        var ad = UiKit.Button(top, "AdRefill", string.Empty, new Vector2(-10, 0), new Vector2(100, 100), UiColors.ButtonPrimary, popup.GetWorldBossChallengeByAd);
        UiKit.Icon(ad.Rect, "Video", "ui_icon_video", Vector2.Zero, new Vector2(70, 70));
        popup.adRemainText = UiKit.Label(top, "AdCount", "0/1", new Vector2(90, 0), new Vector2(90, 70), UiFontSizes.Body, s_ink);
        UiKit.Icon(top, "TimeIcon", "ui_icon_time", new Vector2(180, 0), new Vector2(56, 56));
        popup.timeText = UiKit.Label(top, "RefillTime", "00 : 00 : 00", new Vector2(340, 0), new Vector2(260, 70), UiFontSizes.Body, s_ink);
    }

    private static void Gauge(WorldBossPopup popup, RectTransform root)
    {
        var gauge = UiKit.Panel(root, "Gauge", new Vector2(0, 500), new Vector2(960, 130), s_shade);
        // Starts gray, the look of a gauge that isn't full; UpdateUI changes the sprite when it
        // is, but the button can be tapped either way and GetWorldBossBox decides.
        var box = UiKit.Button(gauge, "BoxButton", string.Empty, new Vector2(-400, 0), new Vector2(110, 110), Color.White, popup.GetWorldBossBox, sprite: "character_add_btn_gray");
        UiKit.Icon(box.Rect, "Box", "ui_box_unique", Vector2.Zero, new Vector2(80, 80));
        popup.GetBoxButton = box.Background;
        // Kept as a GameObject because UpdateUI switches the whole mark on and off. As a child of
        // the box button it moves with it.
        popup.boxNotice = UiKit.Icon(box.Rect, "Notice", "ui_notice_mark", new Vector2(44, 44), new Vector2(36, 36)).GameObject;
        popup.boxGaugeFill = Fill(gauge, "GaugeBar", new Vector2(20, 0), new Vector2(560, 36), new Color(1f, 0.55f, 0.35f));
        popup.boxGaugeText = UiKit.Label(gauge, "Gauge", "0/20", new Vector2(390, 0), new Vector2(140, 70), UiFontSizes.Body, s_ink);
    }

    private static void Board(WorldBossPopup popup, RectTransform root)
    {
        var mine = UiKit.Panel(root, "MyRank", new Vector2(0, 390), new Vector2(940, 100), new Color(0.3f, 0.26f, 0.12f, 0.9f));
        // The dash stays until MyRankRoutine finds a row for the player.
        popup.myRankText = UiKit.Label(mine, "Rank", "-", new Vector2(-380, 0), new Vector2(120, 80), UiFontSizes.Body, UiColors.Gold);
        popup.myNickName = UiKit.Label(mine, "Name", string.Empty, new Vector2(-60, 0), new Vector2(480, 80), UiFontSizes.Body, s_ink);
        popup.myScoreText = UiKit.Label(mine, "Score", string.Empty, new Vector2(320, 0), new Vector2(260, 80), UiFontSizes.Body, UiColors.Gold);

        // Builds the list without data; ShowRank passes it the cached ranks through InitItemView.
        popup.worldBossRankView = RankBoardBuilder.Build<WorldBossRankView, WorldBossRankItem>(root, "WorldBossRankRow", new Vector2(0, -60), new Vector2(960, 780), s_shade, s_ink);
    }

    /// <summary>Every finished fight pays the same, whatever its rank: a Normal box, a gauge point, diamonds and gold.</summary>
    private static void Rewards(WorldBossPopup popup, RectTransform root)
    {
        var panel = UiKit.Panel(root, "Rewards", new Vector2(0, 200), new Vector2(940, 480), s_shade);
        // Rows are 100 apart and their icons 80 high, which leaves 20 between them.
        Row(panel, "Box", "ui_box_normal", "x1", 150);
        // Joins the full-gauge constant to the text, so the row follows a change to
        // WorldBossBoxFullGauge.
        Row(panel, "GaugePoint", "ui_box_unique", "+1/" + GamePlayData.WorldBossBoxFullGauge, 50);
        Row(panel, "Diamonds", "icon_diamond", WorldBossRules.FightDiamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), -50);
        // The one label kept, since gold depends on the stage and booster and UpdateUI rewrites
        // it; the other three amounts are fixed here.
        popup.rewardGoldText = Row(panel, "Gold", "icon_coin", "0", -150);
    }

    /// <summary>
    /// Returns the amount label so a caller can update it later; the icon isn't handed back.
    /// </summary>
    private static Text Row(RectTransform panel, string name, string icon, string amount, float y)
    {
        UiKit.Icon(panel, name + "Icon", icon, new Vector2(-200, y), new Vector2(80, 80));
        return UiKit.Label(panel, name, amount, new Vector2(80, y), new Vector2(400, 80), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Lays a filled image over a background of the same size and returns the front one, whose
    /// FillAmount runs from 0 to 1. At 0.5 the 560-wide gauge bar shows 280. Neither image is a
    /// raycast target, so the bar takes no taps.
    /// </summary>
    private static Image Fill(RectTransform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var back = UiKit.Rect(name, parent, at, size);
        UiKit.Image(back, null, UiColors.BarBack).RaycastTarget = false;
        var fill = UiKit.Image(UiKit.Stretch("Fill", back), null, color);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        return fill;
    }
}
