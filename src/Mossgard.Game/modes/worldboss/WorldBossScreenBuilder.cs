using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.WorldBoss;

/// <summary>
/// Builds the world boss's battle screen with the UI kit: the top bar (leave, boss, timer, scores, speed, booster),
/// the buff panel, the title and the meteor warning, the deck at the bottom (registration slots, the roster, the
/// two spells, the spawn button and the auto-combat switch), the tutorial's overlay, the pause screen and the
/// result with the clear gauge and the re-entry countdown.
/// </summary>
public static class WorldBossScreenBuilder
{
    public const int LeaveText = 26035;
    public const int ResultsText = EventScreenTexts.Results;
    public const int RewardText = 920010;
    public const int ScoreText = 972000;
    public const int BestScoreText = 972001;
    public const int SpawnText = 972002;
    public const int AutoCombatText = 972003;
    public const int RegisterFirstText = 972004;
    public const int MeteorWarningText = 972005;
    public const int AutoLoadText = 972006;
    public const int ClearGaugeText = 972007;
    public const int SlotCount = 6;
    public const float CardWidth = 150f;
    public const float CardHeight = 196f;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.6f);
    private static readonly string[] s_buffIcons = { "rune_attack_1", "rune_health_1", "rune_defence_1", "icon_coin" };
    private static readonly Color s_caption = new(0.75f, 0.75f, 0.8f);
    private static readonly Color s_deck = new(0.12f, 0.1f, 0.18f, 0.92f);

    public static WorldBossUIManager Build()
    {
        var canvas = UiKit.Canvas("Game Canvas", 10);
        var root = canvas.RectTransform!;
        var ui = canvas.GameObject.AddComponent<WorldBossUIManager>();
        var leave = canvas.GameObject.AddComponent<BattleLeave>();
        leave.carrier = "WorldBossExit";
        leave.openPopup = static map => map.ShowWorldBossPopup();
        leave.mainLoaded = RefreshBoards;
        leave.stopping = ui.StopFight;
        leave.questStep = QuestType.WorldBoss;
        leave.waitBeforeLeaving = 0.2f;
        ui.leave = leave;

        var top = UiKit.Stretch("TopGroup", root);
        ui.topGroup = top.GameObject.AddComponent<CanvasGroup>();
        TopBar(ui, top);
        Buffs(ui, top);

        ui.combatTitle = UiKit.Label(root, "CombatTitle", UiText.Id(EventScreenTexts.Fight), new Vector2(0, 300), new Vector2(900, 200), 140, UiColors.Gold).GameObject;
        ui.combatTitle.SetActive(false);

        var banner = UiKit.Panel(root, "Warning", new Vector2(0, 480), new Vector2(1000, 110), new Color(0.55f, 0.1f, 0.1f, 0.85f));
        ui.warning = banner.GameObject.AddComponent<CanvasGroup>();
        UiKit.Icon(banner, "Meteor", "flight_meteor", new Vector2(-420, 0), new Vector2(90, 90));
        UiKit.Icon(banner, "Meteor2", "flight_meteor", new Vector2(420, 0), new Vector2(90, 90));
        UiKit.Label(banner, "Text", UiText.Id(MeteorWarningText), Vector2.Zero, new Vector2(700, 100), UiFontSizes.Title, UiColors.Ink);
        banner.GameObject.SetActive(false);

        Deck(ui, root);
        Tutorial(ui, root, canvas);
        BattlePause? paused = null;
        ui.combatEndScreen = EventScreenKit.EndConfirm(root, () => paused!.Close(), leave.Leave);
        paused = ui.combatEndScreen.AddComponent<BattlePause>();
        ui.pause = paused;
        Result(ui, root);
        ui.autoLoader = new GameObject("AutoWorldBossLoader").AddComponent<AutoWorldBossLoader>();
        leave.Wire(paused, ui.rewardScreen, ui.reEntry!, ui.autoLoader);

        var popups = UiKit.Canvas("WorldBoss Popup Canvas", 60);
        NotificationBuilder.Build(popups.RectTransform!);
        return ui;
    }

    private static void TopBar(WorldBossUIManager ui, RectTransform root)
    {
        var bar = UiKit.Panel(root, "TopBar", new Vector2(0, 840), new Vector2(1080, 240), UiColors.Panel);
        UiKit.Button(bar, "ExitButton", UiText.Id(LeaveText), new Vector2(-440, 70), new Vector2(170, 76), UiColors.ButtonDanger, () => ui.pause?.Show(), fontSize: UiFontSizes.Note);
        ui.bossImage = UiKit.Icon(bar, "BossImage", "icon_profile_softgroup", new Vector2(-440, -40), new Vector2(120, 120));
        ui.bossText = UiKit.Label(bar, "BossName", string.Empty, new Vector2(-250, -40), new Vector2(240, 60), UiFontSizes.Note, UiColors.Gold, TextAnchor.MiddleLeft);
        UiKit.Icon(bar, "TimerIcon", "ui_icon_time", new Vector2(-120, 60), new Vector2(56, 56));
        ui.timerText = UiKit.Label(bar, "Timer", "02:00:00", new Vector2(40, 60), new Vector2(260, 70), UiFontSizes.Title, UiColors.Ink, TextAnchor.MiddleLeft);
        UiKit.Label(bar, "ScoreCaption", UiText.Id(ScoreText), new Vector2(-40, -30), new Vector2(180, 50), UiFontSizes.Note, s_caption, TextAnchor.MiddleRight);
        ui.scoreText = NumberLabel.Build(bar, "Score", new Vector2(30, -30), new Vector2(600, 56), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleRight, grouped: true);
        UiKit.Label(bar, "BestCaption", UiText.Id(BestScoreText), new Vector2(-40, -85), new Vector2(180, 44), UiFontSizes.Small, s_caption, TextAnchor.MiddleRight);
        ui.bestScoreText = NumberLabel.Build(bar, "BestScore", new Vector2(30, -85), new Vector2(600, 44), UiFontSizes.Note, UiColors.Ink, TextAnchor.MiddleRight, grouped: true);
        var speed = UiKit.Button(bar, "TimeScaler", string.Empty, new Vector2(430, 60), new Vector2(110, 110), Color.White, ui.ToggleTimeScale);
        UiKit.Skin(speed.Background, "ui_double_speed_1", Color.White);
        ui.timeScaler = speed.Background;
        ui.goldBooster = GoldBoosterBadge.Build(bar, new Vector2(430, -60), new Vector2(-90, 0), new Vector2(120, 40), UiFontSizes.Small);
    }

    private static void Buffs(WorldBossUIManager ui, RectTransform root)
    {
        var buffs = UiKit.Panel(root, "Buffs", new Vector2(-430, 630), new Vector2(200, 170), s_shade);
        ui.synergy = SynergyPanel.On(buffs, (name, i) => BuffLine(buffs, name, s_buffIcons[i], 57 - (38 * i)));

        var (reEntry, auto) = AutoReEntry.Build(root, "AutoLoad", UiText.Id(AutoLoadText), new Vector2(410, 630), new Vector2(230, 80), UiFontSizes.Small,
            static db => ref db.AutoWorldBossLoad, TicketKind.WorldBoss, GamePlayData.BaseWorldBossChallenge);
        reEntry.autoLoadOn = UiKit.Icon(auto.Rect, "On", "ui_checkbox_select", new Vector2(-90, 0), new Vector2(40, 40)).GameObject;
        reEntry.autoLoadOff = UiKit.Icon(auto.Rect, "Off", "ui_checkbox_unselect", new Vector2(-90, 0), new Vector2(40, 40)).GameObject;
        ui.reEntry = reEntry;
    }

    private static Text BuffLine(RectTransform parent, string name, string icon, float y)
    {
        UiKit.Icon(parent, name + "Icon", icon, new Vector2(-60, y), new Vector2(34, 34));
        return UiKit.Label(parent, name, "+0%", new Vector2(30, y), new Vector2(130, 36), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
    }

    private static void Deck(WorldBossUIManager ui, RectTransform root)
    {
        var deck = UiKit.Panel(root, "Deck", new Vector2(0, -700), new Vector2(1080, 520), s_deck);
        var d = deck.GameObject.AddComponent<WorldBossDeck>();
        d.screen = ui;
        ui.deck = d;

        // The registration slots, filled from the left.
        for (int i = 0; i < SlotCount; i++)
        {
            var rt = UiKit.Panel(deck, "Slot" + i, new Vector2(-400 + (160 * i), 175), new Vector2(136, 136), UiColors.ButtonDark, UiSpriteNames.PanelLight);
            var slot = rt.GameObject.AddComponent<WorldBossCharacterSlot>();
            var tap = rt.GameObject.AddComponent<Button>();
            tap.OnClick.AddListener(slot.DeRegister);
            slot.plus = UiKit.Label(rt, "Plus", "+", Vector2.Zero, new Vector2(120, 120), UiFontSizes.Heading, s_caption).GameObject;
            slot.characterImage = UiKit.Icon(rt, "Character", "icon_profile_softgroup", Vector2.Zero, new Vector2(116, 116));
            slot.characterImage.GameObject.SetActive(false);
            var minus = UiKit.Panel(rt, "Minus", new Vector2(50, 50), new Vector2(44, 44), UiColors.ButtonDanger);
            UiKit.Label(minus, "Text", "-", Vector2.Zero, new Vector2(44, 44), UiFontSizes.Body, UiColors.Ink);
            slot.minus = minus.GameObject;
            minus.GameObject.SetActive(false);
            d.characterSlots.Add(slot);
        }

        // The roster: one card per owned class, scrolled sideways.
        var list = UiKit.Rect("Roster", deck, new Vector2(0, 0), new Vector2(1040, CardHeight + 10));
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(0, CardHeight));
        content.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        d.rosterScroll = scroll;
        d.characterSlot = content;
        d.characterItem = new Template("WorldBossCharacterItem", Card);

        // The two one-shot spells: heal and barrier.
        string[] icons = { "spell_heal", "fx_skill_barrier" };
        Color[] colors = { new(0.35f, 0.7f, 0.4f), new(0.35f, 0.5f, 0.95f) };
        var outline = new Template("SkillButtonOutline", () =>
        {
            var go = new GameObject("SkillButtonOutline", typeof(RectTransform));
            ((RectTransform)go.Transform).SizeDelta = new Vector2(170, 170);
            UiKit.Image((RectTransform)go.Transform, "ui_frame_select", new Color(1f, 0.85f, 0.35f, 0.9f)).RaycastTarget = false;
            return go;
        });
        for (int i = 0; i < 2; i++)
        {
            var button = UiKit.Button(deck, "Spell" + i, string.Empty, new Vector2(-440 + (160 * i), -175), new Vector2(140, 140), colors[i], () => { });
            var spell = button.GameObject.AddComponent<WorldBossUserSpell>();
            spell.spellIndex = i;
            spell.button = button.Button;
            spell.skillButtonOutline = outline;
            UiKit.Icon(button.Rect, "Icon", icons[i], Vector2.Zero, new Vector2(100, 100));
            var cover = UiKit.Panel(button.Rect, "CoolDown", Vector2.Zero, new Vector2(140, 140), s_shade, null);
            spell.coolDown = cover.GameObject;
            cover.GameObject.SetActive(false);
            d.userSpells.Add(spell);
        }

        // The spawn button rises from below while heroes remain to be dropped in.
        var holder = UiKit.Rect("SpawnHolder", deck, new Vector2(120, -230), new Vector2(360, 120));
        var spawn = UiKit.Button(holder, "SpawnButton", UiText.Id(SpawnText), new Vector2(0, WorldBossDeck.SpawnButtonShownY), new Vector2(340, 110), UiColors.ButtonConfirm, d.SpawnHeroes, fontSize: UiFontSizes.Title);
        d.spawnButton = spawn.Background;
        d.spawnButtonRect = spawn.Rect;
        var warn = UiKit.Panel(deck, "RegisterWarning", new Vector2(0, 290), new Vector2(760, 70), new Color(0.6f, 0.15f, 0.15f, 0.9f));
        UiKit.Label(warn, "Text", UiText.Id(RegisterFirstText), Vector2.Zero, new Vector2(740, 66), UiFontSizes.Note, UiColors.Ink);
        d.registerWarning = warn.GameObject;
        warn.GameObject.SetActive(false);

        var auto = UiKit.Button(deck, "AutoCombat", UiText.Id(AutoCombatText), new Vector2(420, -175), new Vector2(180, 120), UiColors.ButtonInfo, d.SetAutoCombat, fontSize: UiFontSizes.Small);
        var on = UiKit.Rect("On", auto.Rect, new Vector2(0, -48), new Vector2(150, 14));
        UiKit.Image(on, null, new Color(0.45f, 0.9f, 0.45f)).RaycastTarget = false;
        var off = UiKit.Rect("Off", auto.Rect, new Vector2(0, -48), new Vector2(150, 14));
        UiKit.Image(off, null, UiColors.BarBack).RaycastTarget = false;
        d.autoCombatOn = on.GameObject;
        d.autoCombatOff = off.GameObject;
    }

    /// <summary>One roster card: grade frame, portrait, level, stars and the registered mark; the card itself is the button.</summary>
    private static GameObject Card()
    {
        var go = new GameObject("WorldBossCharacterItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(CardWidth, CardHeight);
        go.AddComponent<LayoutElement>().PreferredWidth = CardWidth;
        var card = go.AddComponent<WorldBossCharacterItem>();
        card.rect = rt;
        card.characterBG = go.AddComponent<Image>();
        UiKit.Skin(card.characterBG, "ui_character_card1", Color.White);
        card.button = go.AddComponent<Button>();
        card.button.OnClick.AddListener(card.OnClickCharacterItem);
        card.characterImage = UiKit.Icon(rt, "Character", "icon_profile_softgroup", new Vector2(0, 18), new Vector2(118, 118));
        card.characterImage.RaycastTarget = false;
        card.levelText = UiKit.Label(rt, "Level", "Lv.1", new Vector2(0, -58), new Vector2(140, 36), UiFontSizes.Small, UiColors.Ink);
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector2(-48 + (24 * i), -84);
            card.unitStarBackgrounds.Add(UiKit.Icon(rt, "StarBack" + i, "ui_star_empty", at, new Vector2(24, 24)).GameObject);
            card.unitStars.Add(UiKit.Icon(rt, "Star" + i, "ui_star", at, new Vector2(24, 24)).GameObject);
        }

        var mark = UiKit.Panel(rt, "Registered", Vector2.Zero, new Vector2(CardWidth, CardHeight), new Color(0.1f, 0.6f, 0.3f, 0.3f), UiSpriteNames.PanelLight);
        UiKit.Icon(mark, "Check", "ui_checkbox_select", new Vector2(48, 72), new Vector2(48, 48)).RaycastTarget = false;
        mark.GetComponent<Image>()!.RaycastTarget = false;
        card.registeredEffect = mark.GameObject;
        mark.GameObject.SetActive(false);
        return go;
    }

    private static void Tutorial(WorldBossUIManager ui, RectTransform root, Canvas canvas)
    {
        var layer = UiKit.Stretch("TutorialLayer", root);
        var lesson = layer.GameObject.AddComponent<WorldBossLesson>();
        lesson.deck = ui.deck;
        lesson.gameCanvas = canvas;
        lesson.rosterScroll = ui.deck!.rosterScroll;
        ui.deck.lesson = lesson;
        ui.lesson = lesson;
        var guide = GuidanceMaskBuilder.Build(layer, "Mask", new Vector2(200, 200), new Color(1f, 1f, 0.7f, 0.15f), "Indicator", new Vector2(110, 110), Color.White, catchesPointer: false);
        lesson.mask = guide;
        var hint = UiKit.Panel(layer, "TextBG", Vector2.Zero, new Vector2(900, 120), new Color(0.1f, 0.1f, 0.15f, 0.92f));
        hint.GameObject.AddComponent<CanvasGroup>();
        lesson.typingText = UiKit.Label(hint, "Text", string.Empty, Vector2.Zero, new Vector2(860, 110), UiFontSizes.Body, Color.White);
        hint.GetComponent<Image>()!.RaycastTarget = false;
        lesson.textBG = hint;
        guide.Hide();
        hint.GameObject.SetActive(false);
    }

    private static void Result(WorldBossUIManager ui, RectTransform root)
    {
        var screen = UiKit.Stretch("RewardScreen", root);
        UiKit.Dimmer(screen);
        var frame = UiKit.PopupFrame(screen, "Window", new Vector2(UiSpacing.PopupWidth, 1100), UiText.Id(ResultsText), ui.leave!.Leave);
        var c = frame.Content;
        UiKit.Icon(c, "BossIcon", "ui_icon_worldboss", new Vector2(0, 370), new Vector2(150, 150));
        UiKit.Label(c, "ScoreCaption", UiText.Id(ScoreText), new Vector2(-150, 250), new Vector2(300, 60), UiFontSizes.Body, s_caption, TextAnchor.MiddleRight);
        ui.resultScoreText = UiKit.Label(c, "Score", string.Empty, new Vector2(200, 250), new Vector2(360, 70), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleLeft);
        UiKit.Label(c, "BestCaption", UiText.Id(BestScoreText), new Vector2(-150, 175), new Vector2(300, 60), UiFontSizes.Body, s_caption, TextAnchor.MiddleRight);
        ui.resultBestText = UiKit.Label(c, "Best", string.Empty, new Vector2(200, 175), new Vector2(360, 70), UiFontSizes.Body, UiColors.Ink, TextAnchor.MiddleLeft);

        UiKit.Label(c, "GaugeCaption", UiText.Id(ClearGaugeText), new Vector2(0, 95), new Vector2(600, 50), UiFontSizes.Note, s_caption);
        UiKit.Icon(c, "BoxIcon", "ui_box_unique", new Vector2(-300, 30), new Vector2(80, 80));
        var back = UiKit.Rect("GaugeBar", c, new Vector2(0, 30), new Vector2(440, 32));
        UiKit.Image(back, null, UiColors.BarBack).RaycastTarget = false;
        ui.boxGauge = UiKit.Image(UiKit.Stretch("Fill", back), null, new Color(0.85f, 0.55f, 1f));
        ui.boxGauge.RaycastTarget = false;
        ui.boxGauge.Type = ImageType.Filled;
        ui.boxGauge.FillMethod = FillMethod.Horizontal;
        ui.boxGauge.FillAmount = 0f;
        ui.boxGaugeText = UiKit.Label(c, "Gauge", "0/20", new Vector2(300, 30), new Vector2(140, 60), UiFontSizes.Note);

        UiKit.Label(c, "RewardTitle", UiText.Id(RewardText), new Vector2(0, -60), new Vector2(400, 60), UiFontSizes.Body);
        UiKit.Icon(c, "BoxReward", "ui_box_normal", new Vector2(-260, -140), new Vector2(90, 90));
        UiKit.Label(c, "BoxCount", "x1", new Vector2(-190, -140), new Vector2(80, 50), UiFontSizes.Note, UiColors.Ink, TextAnchor.MiddleLeft);
        UiKit.Icon(c, "Diamonds", "icon_diamond", new Vector2(-60, -140), new Vector2(70, 70));
        UiKit.Label(c, "DiamondCount", "+" + WorldBossRules.FightDiamonds, new Vector2(20, -140), new Vector2(100, 50), UiFontSizes.Note, UiColors.Ink, TextAnchor.MiddleLeft);
        UiKit.Icon(c, "CoinIcon", "icon_coin", new Vector2(130, -140), new Vector2(70, 70));
        ui.rewardGold = UiKit.Label(c, "RewardGold", "0", new Vector2(260, -140), new Vector2(190, 60), UiFontSizes.Body, UiColors.Gold, TextAnchor.MiddleLeft);

        var reEntry = ui.reEntry!;
        reEntry.remainedChallengeText = UiKit.Label(c, "Tickets", string.Empty, new Vector2(0, -250), new Vector2(500, 60), UiFontSizes.Note);
        reEntry.remainedChallengeText.GameObject.SetActive(false);
        reEntry.autoLoadTimeText = UiKit.Label(c, "Countdown", string.Empty, new Vector2(0, -310), new Vector2(300, 60), UiFontSizes.Body, UiColors.Gold);
        reEntry.autoLoadTimeText.GameObject.SetActive(false);
        UiKit.Button(c, "Leave", UiText.Id(LeaveText), new Vector2(0, -420), UiColors.ButtonConfirm, ui.leave!.Leave);
        ui.rewardScreen = screen.GameObject;
        screen.GameObject.SetActive(false);
    }

    // The entry popup fetches the board and the player's row again.
    private static void RefreshBoards()
    {
        if (TimeManager.TryGet(out var clock))
        {
            clock.TimeSinceMyWorldBossRankInit += TimeManager.RankRefreshSeconds;
            clock.TimeSinceWorldBossRankInit += TimeManager.RankRefreshSeconds;
        }
    }
}
