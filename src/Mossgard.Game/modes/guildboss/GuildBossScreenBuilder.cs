/*
 * Assembles the canvas of the guild boss fight in code and returns its GuildBossUIManager with the
 * references filled in. Build creates the canvas and manager first, then hands the manager to
 * BuildRanking and BuildRewardScreen, which store the widgets they make in its ranking and result
 * groups. Buttons are bound to the manager's methods as they are created, so the manager has to
 * exist before them. Parts that appear only during or after the fight are built here and left
 * inactive. RankRow stands apart from that flow: it builds one ranking row for the width it is
 * given and is public for use elsewhere.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// Builds the guild boss's battle screen with the UI kit: the boss bar with the guild's HP left, the timer and
/// score, the members' live ranking, the six spells, the speed, auto and leave buttons, the warning banner,
/// the pause screen and the result with its grade and four rewards.
/// </summary>
public static class GuildBossScreenBuilder
{
    /// <summary>
    /// Localized text ids, resolved through UiText.Id while the screen is built. ScoreText captions
    /// both the live score in the top bar and the fight's score on the result.
    /// </summary>
    public const int RankTitleText = 976010;
    public const int ScoreText = 976011;
    public const int TotalText = 976012;
    public const int BonusText = 976013;
    public const int WarningText = 976014;
    /// <summary>
    /// Height of a row at scale 1; RankRow multiplies it, so a wide row is 56 * 1.5 = 84 high.
    /// </summary>
    public const float RowHeight = 56f;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.6f);
    /// <summary>
    /// The position in this array becomes the button's spellIndex, so reordering the icons changes
    /// which index each picture stands for. The array's length also sets how many buttons are
    /// built.
    /// </summary>
    private static readonly string[] s_spellIcons = { "spell_heal", "fx_skill_barrier", "spell_slow", "spell_blackhole", "spell_lava", "spell_freeze" };
    /// <summary>
    /// Read with the same index as s_spellIcons, so it needs at least as many entries or the spell
    /// loop runs past its end.
    /// </summary>
    private static readonly Color[] s_spellColors =
    {
        new(0.45f, 0.8f, 0.45f), new(0.4f, 0.6f, 1f), new(0.55f, 0.65f, 0.95f), new(0.55f, 0.35f, 0.8f), new(0.95f, 0.5f, 0.3f), new(0.6f, 0.9f, 1f),
    };

    /// <summary>
    /// The field must already be built, because each spell button keeps a reference to it. The
    /// returned manager is not yet linked to the fight: the scene builder sets its manager field
    /// afterwards.
    /// </summary>
    public static GuildBossUIManager Build(GuildBossField field)
    {
        var canvas = UiKit.Canvas("GuildBoss Canvas", 10);
        var root = canvas.RectTransform!;
        var ui = canvas.GameObject.AddComponent<GuildBossUIManager>();

        var top = UiKit.Panel(root, "TopBar", new Vector2(0, 830), new Vector2(1080, 260), UiColors.Panel);
        ui.top.bossImage = UiKit.Icon(top, "BossImage", "icon_profile_softgroup", new Vector2(-430, 40), new Vector2(130, 130));
        ui.top.bossNameText = UiKit.Label(top, "BossName", string.Empty, new Vector2(-430, -70), new Vector2(200, 50), UiFontSizes.Note - 6, UiColors.Gold);
        var gauge = UiKit.Rect("BossHPBar", top, new Vector2(60, 60), new Vector2(760, 56));
        // The bar's images ignore pointer input, so they never take a tap meant for something
        // else.
        UiKit.Image(gauge, null, UiColors.BarBack).RaycastTarget = false;
        ui.top.bossHPBar = UiKit.Image(UiKit.Stretch("Fill", gauge), null, new Color(0.9f, 0.4f, 0.35f));
        // As a filled image the bar keeps its full size and shows only a fraction of it from one
        // side, so HP changes need no resizing.
        ui.top.bossHPBar.Type = ImageType.Filled;
        ui.top.bossHPBar.FillMethod = FillMethod.Horizontal;
        ui.top.bossHPBar.RaycastTarget = false;
        ui.top.bossHPText = UiKit.Label(gauge, "Text", string.Empty, Vector2.Zero, new Vector2(760, 56), UiFontSizes.Note, UiColors.InkDark);
        // The starting text matches the full fight time of 150 seconds, which is 2 minutes 30.
        ui.timerText = UiKit.Label(top, "Timer", "02:30:00", new Vector2(-120, -30), new Vector2(280, 70), UiFontSizes.Title);
        UiKit.Label(top, "ScoreCaption", UiText.Id(ScoreText), new Vector2(130, -30), new Vector2(160, 60), UiFontSizes.Note - 8, UiColors.Hint, TextAnchor.MiddleRight);
        ui.top.scoreText = UiKit.Label(top, "Score", "0", new Vector2(330, -30), new Vector2(240, 70), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleLeft);

        BuildRanking(ui, root);

        ui.combatTitle = UiKit.Label(root, "CombatTitle", UiText.Id(EventScreenTexts.Fight), new Vector2(0, 250), new Vector2(800, 160), 96, UiColors.Gold).GameObject;
        ui.combatTitle.SetActive(false);

        var banner = UiKit.Panel(root, "Warning", new Vector2(0, 420), new Vector2(1000, 110), new Color(0.55f, 0.1f, 0.1f, 0.85f));
        // The group sits on the banner's root, so one alpha value fades the background, icon and
        // text together.
        ui.warning = banner.GameObject.AddComponent<CanvasGroup>();
        UiKit.Icon(banner, "Alert", "fx_skill_explosion", new Vector2(-420, 0), new Vector2(90, 90));
        UiKit.Label(banner, "Text", UiText.Id(WarningText), new Vector2(40, 0), new Vector2(800, 90), UiFontSizes.Body, UiColors.Ink);
        banner.GameObject.SetActive(false);

        // One outline effect is created before the loop and shared by all the spell buttons, so
        // they cannot each show their own at the same time.
        var outline = BattleSceneKit.Flash("SpellOutline", "fx_skill_light", new Color(1f, 0.95f, 0.6f, 0.8f), 1.2f);
        for (int i = 0; i < s_spellIcons.Length; i++)
        {
            // Buttons are 160 wide at steps of 180, which leaves gaps of 20: x runs from -450 for
            // index 0 to 450 for index 5, centred on the screen. The click action is empty here;
            // the button is handed to the spell component below.
            var button = UiKit.Button(root, "Spell" + i, string.Empty, new Vector2(-450 + (180 * i), -800), new Vector2(160, 160), s_spellColors[i], static () => { });
            var spell = button.GameObject.AddComponent<GuildBossUserSpell>();
            spell.spellIndex = i;
            spell.button = button.Button;
            spell.field = field;
            spell.outlineEffect = outline;
            var glow = UiKit.Icon(button.Rect, "Effect", "ui_frame_select", Vector2.Zero, new Vector2(166, 166), new Color(1f, 0.95f, 0.6f, 0.9f));
            spell.buttonEffect = glow.GameObject;
            UiKit.Icon(button.Rect, "Icon", s_spellIcons[i], Vector2.Zero, new Vector2(110, 110));
            // The cover is created after the icon and before the countdown text, and later
            // siblings draw on top, so it shades the icon while the number stays readable.
            var cover = UiKit.Image(UiKit.Stretch("CoolDown", button.Rect), null, s_shade);
            cover.Type = ImageType.Filled;
            cover.FillMethod = FillMethod.Vertical;
            // The cover lies over the whole button; as a raycast target it would receive the taps
            // instead of the button.
            cover.RaycastTarget = false;
            spell.coolDownImage = cover;
            spell.coolDownText = UiKit.Label(button.Rect, "CoolDownText", string.Empty, Vector2.Zero, new Vector2(150, 80), UiFontSizes.Heading, UiColors.Ink);
            // Hides the shade only. The countdown text is a child of the button, not of the cover,
            // so it stays active and starts out empty.
            cover.GameObject.SetActive(false);
            ui.userSpells.Add(spell);
        }

        var buttons = EventScreenKit.Buttons(root, ui.ShowCombatEndScreen, null, ui.SetAutoLoad, ui.ToggleTimeScale);
        ui.timeScaler = buttons.timeScaler;
        ui.autoLoadOn = buttons.autoLoadOn;
        ui.autoLoadOff = buttons.autoLoadOff;

        ui.pause.window = EventScreenKit.EndConfirm(root, ui.CloseCombatEndScreen, ui.ExitGuildBoss);

        // Has to run before the loader is set up, since the loader copies the countdown text and
        // exit button that this call stores in ui.result.
        BuildRewardScreen(ui, root);
        var loader = new GameObject("AutoGuildBossLoader").AddComponent<AutoGuildBossLoader>();
        loader.countdownText = ui.result.autoLoadTimeText;
        loader.exitButton = ui.result.resultExitButton;
        ui.autoLoader = loader;

        // Notifications get their own canvas at 60 against the battle screen's 10, so a message
        // appears above the fight and the result window.
        var popups = UiKit.Canvas("GuildBoss Popup Canvas", 60);
        NotificationBuilder.Build(popups.RectTransform!);
        return ui;
    }

    private static void BuildRanking(GuildBossUIManager ui, RectTransform root)
    {
        var panel = UiKit.Panel(root, "Ranking", new Vector2(-330, 360), new Vector2(400, 420), s_shade);
        UiKit.Label(panel, "Title", UiText.Id(RankTitleText), new Vector2(0, 180), new Vector2(380, 50), UiFontSizes.Note - 8, UiColors.Gold);
        var list = UiKit.Rect("List", panel, new Vector2(0, 10), new Vector2(380, 280));
        // Clips rows that scroll beyond the list's 280 units of height.
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(380, 0));
        // Anchors and pivot all sit at the top centre, so the content grows downwards as rows are
        // added and the first rank stays at the top.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        // Takes the content's height from the rows' preferred heights plus the spacing. Four rows
        // need 4 * 56 + 3 * 4 = 236 and fit in the list; five need 296 and have to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        ui.ranking.rankScroll = content;
        // The template builds its row through this function. MakeLive is called here and not in
        // RankRow, so other users of RankRow get a row without it.
        ui.ranking.rankRow = new Template("GuildBossRankItem", static () =>
        {
            var row = RankRow(380);
            row.GetComponent<GuildBossRankItem>()!.MakeLive();
            return row;
        });

        var mine = UiKit.Panel(panel, "MyRank", new Vector2(0, -170), new Vector2(380, 60), new Color(1f, 0.84f, 0.4f, 0.9f));
        ui.ranking.myMedal = UiKit.Icon(mine, "Medal", UnlimitedTowerRankItem.GoldMedal, new Vector2(-160, 0), new Vector2(46, 46));
        // The medal and the rank text share one spot, so the medal starts hidden and the "-" shows
        // until there is a rank.
        ui.ranking.myMedal.GameObject.SetActive(false);
        ui.ranking.myRankText = UiKit.Label(mine, "Rank", "-", new Vector2(-160, 0), new Vector2(56, 50), UiFontSizes.BadgeText, UiColors.InkDark);
        ui.ranking.myNickName = UiKit.Label(mine, "NickName", string.Empty, new Vector2(-40, 0), new Vector2(180, 50), UiFontSizes.BadgeText, UiColors.InkDark, TextAnchor.MiddleLeft);
        // Nicknames are chosen by players; with rich text off, any markup in a name is shown as
        // typed.
        ui.ranking.myNickName.SupportRichText = false;
        ui.ranking.myScoreText = UiKit.Label(mine, "Score", "0", new Vector2(120, 0), new Vector2(130, 50), UiFontSizes.BadgeText, UiColors.InkDark, TextAnchor.MiddleRight);
    }

    /// <summary>One member row: medal or rank, nickname, goods 2 and the share of the boss's HP; a wide row is drawn larger.</summary>
    public static GameObject RankRow(float width)
    {
        // Widths from 800 up scale heights, fonts and most offsets by 1.5; the ranking panel's 380
        // stays at 1.
        float k = width >= 800 ? 1.5f : 1f;
        float height = RowHeight * k;
        var go = new GameObject("GuildBossRankItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(width, height);
        // The layout group and size fitter read this preferred height.
        go.AddComponent<LayoutElement>().PreferredHeight = height;
        var row = go.AddComponent<GuildBossRankItem>();
        row.backgroundImage = UiKit.Skin(go.AddComponent<Image>(), UiSpriteNames.PanelLight, new Color(1f, 1f, 1f, 0.15f));
        // Offsets are measured from the row's centre, so the left edge is at minus half the width:
        // -190 for a width of 380.
        float left = -width / 2;
        int font = (int)(UiFontSizes.BadgeText * k);
        row.medal = UiKit.Icon(rt, "Medal", UnlimitedTowerRankItem.GoldMedal, new Vector2(left + (34 * k), 0), new Vector2(42 * k, 42 * k));
        row.rankText = UiKit.Label(rt, "Rank", string.Empty, new Vector2(left + (34 * k), 0), new Vector2(56 * k, 46 * k), font, UiColors.Ink);
        // The box is half the row wide and its centre is shifted by a quarter, so it starts 80 * k
        // from the left edge, clear of the medal. At width 380 it spans -110 to 80.
        row.nickNameText = UiKit.Label(rt, "NickName", string.Empty, new Vector2(left + (80 * k) + (width * 0.25f), 0), new Vector2(width * 0.5f, 46 * k), font - 2, UiColors.Ink, TextAnchor.MiddleLeft);
        row.nickNameText.SupportRichText = false;
        // A box 200 * k wide centred 110 * k from the right edge ends 10 * k short of it. The
        // score sits above the middle and the percentage below, sharing the same right edge.
        row.scoreText = UiKit.Label(rt, "Score", string.Empty, new Vector2((width / 2) - (110 * k), 8 * k), new Vector2(200 * k, 34 * k), font - 4, UiColors.Gold, TextAnchor.MiddleRight);
        row.percentText = UiKit.Label(rt, "Percent", string.Empty, new Vector2((width / 2) - (110 * k), -16 * k), new Vector2(200 * k, 26 * k), font - 8, UiColors.Hint, TextAnchor.MiddleRight);
        row.percentText.GameObject.SetActive(false);
        return go;
    }

    private static void BuildRewardScreen(GuildBossUIManager ui, RectTransform root)
    {
        var screen = UiKit.Stretch("RewardScreen", root);
        UiKit.Dimmer(screen);
        var frame = UiKit.PopupFrame(screen, "Window", new Vector2(UiSpacing.PopupWidth, 1060), UiText.Id(EventScreenTexts.Results), ui.ExitGuildBoss);
        var c = frame.Content;
        // The lowest grade's picture is a starting value; GuildBossResult.Reveal replaces it with
        // the sprite of the fight's pay.
        ui.result.gradeImage = UiKit.Icon(c, "Grade", "result_rank_d", new Vector2(0, 330), new Vector2(200, 200));
        Line(c, "Score", ScoreText, 190, out ui.result.scoreResult);
        Line(c, "Total", TotalText, 130, out ui.result.totalScoreResult);
        // The order of these additions is the order of the reveal: Reveal walks rewardList and
        // turns on one card every 0.3 seconds, base rewards first and then the bonuses.
        ui.result.rewardList.Add(Reward(c, "RewardDiamond", "icon_diamond", new Vector2(-300, -10), null, out ui.result.rewardDiaText));
        ui.result.rewardList.Add(Reward(c, "RewardGuildPoint", "ui_guild_mark", new Vector2(-100, -10), null, out ui.result.rewardGPText));
        ui.result.rewardList.Add(Reward(c, "BonusDiamond", "icon_diamond", new Vector2(100, -10), BonusText, out ui.result.bonusDiaText));
        ui.result.rewardList.Add(Reward(c, "BonusGuildPoint", "ui_guild_mark", new Vector2(300, -10), BonusText, out ui.result.bonusGPText));
        ui.result.remainedChallengeText = UiKit.Label(c, "Tickets", string.Empty, new Vector2(0, -230), new Vector2(500, 50), UiFontSizes.Note);
        ui.result.remainedChallengeText.GameObject.SetActive(false);
        ui.result.autoLoadTimeText = UiKit.Label(c, "AutoLoadTime", string.Empty, new Vector2(0, -290), new Vector2(500, 50), UiFontSizes.Note);
        ui.result.resultExitButton = UiKit.Button(c, "Exit", UiText.Id(EventScreenTexts.Leave), new Vector2(0, -380), UiColors.ButtonDanger, ui.ExitGuildBoss).GameObject;
        ui.result.rewardScreen = screen.GameObject;
        // Stays inactive until Reveal has written the numbers and switches it on.
        screen.GameObject.SetActive(false);
    }

    /// <summary>
    /// Adds a caption on the left and an empty value on the right at the same height; the value
    /// label goes out through the parameter straight into a field of the result.
    /// </summary>
    private static void Line(RectTransform parent, string name, int caption, float y, out Text? value)
    {
        UiKit.Label(parent, name + "Caption", UiText.Id(caption), new Vector2(-170, y), new Vector2(300, 50), UiFontSizes.Body, UiColors.Ink, TextAnchor.MiddleLeft);
        value = UiKit.Label(parent, name, string.Empty, new Vector2(170, y), new Vector2(340, 50), UiFontSizes.Body, UiColors.Gold, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// Cards are 180 wide and placed 200 apart. A null caption leaves the heading out, which is how
    /// the base rewards differ from the bonus ones. The card is returned inactive, for Reveal to
    /// show in its turn.
    /// </summary>
    private static GameObject Reward(RectTransform parent, string name, string icon, Vector2 at, int? caption, out Text? amount)
    {
        var item = UiKit.Panel(parent, name, at, new Vector2(180, 200), UiColors.ButtonDark, UiSpriteNames.PanelLight);
        UiKit.Icon(item, "Icon", icon, new Vector2(0, 20), new Vector2(96, 96));
        amount = UiKit.Label(item, "Amount", string.Empty, new Vector2(0, -60), new Vector2(170, 50), UiFontSizes.Body, UiColors.Gold);
        if (caption is int id)
        {
            UiKit.Label(item, "Caption", UiText.Id(id), new Vector2(0, 80), new Vector2(170, 36), UiFontSizes.BadgeText, UiColors.Hint);
        }

        item.GameObject.SetActive(false);
        return item.GameObject;
    }
}
