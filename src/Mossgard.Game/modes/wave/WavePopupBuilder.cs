/*
 * Assembles the wave popup's widgets in code and hands each one that changes later to a field of
 * the WavePopup component, whose methods the buttons call. Build makes the component first, since
 * the button callbacks need it, then the tabs, the deck page, the board page and the tip panel. No
 * save or event data is read here, so the texts start empty or with placeholders, and the popup
 * comes back hidden. WavePopup.InitializePopup and its Update fill them in afterwards.
 */
using Mossgard.Battle;
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Modes.Wave;

/// <summary>
/// Builds the wave's entry popup with the UI kit: the three tabs (deck, players' board, guilds' board), the
/// wave gauge, the ten deck slots, the hero list, the tickets and countdowns, the start, the boards and the
/// tip panel with its rules and rewards pages.
/// </summary>
public static class WavePopupBuilder
{
    public const int RewardText = 920010;
    /// <summary>
    /// Used twice, as the tip panel's title and as the label of its rules tab.
    /// </summary>
    public const int HowToPlayText = 1000074;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.35f);

    public static WavePopup Build(RectTransform canvas)
    {
        var holder = UiKit.Stretch("WavePopup", canvas);
        var popup = holder.GameObject.AddComponent<WavePopup>();
        var frame = UiKit.PopupFrame(holder, "Window", new Vector2(UiSpacing.PopupWidth, 1640), UiText.Of(string.Empty), popup.ClosePopup);
        var c = frame.Content;

        // The label starts empty because InitWaveHPUI copies the wave text into it, so this tab
        // names the current wave.
        var deckTab = Tab(c, "MyInfoTab", UiText.Of(string.Empty), -1, popup.ShowMyInfo);
        popup.myInfoBtn = deckTab.Background;
        popup.myInfoBtnText = deckTab.Label;
        popup.rankBtn = Tab(c, "RankTab", UiText.Id(EventBoardPanel.PlayersText), 0, popup.ShowRank).Background;
        popup.guildRankBtn = Tab(c, "GuildRankTab", UiText.Id(EventBoardPanel.GuildsText), 1, popup.ShowWaveGuildRank).Background;
        UiKit.Button(c, "Tips", "?", new Vector2(420, 590), new Vector2(80, 80), UiColors.ButtonInfo, popup.ShowTipPopup, fontSize: UiFontSizes.Title);

        var mine = UiKit.Stretch("MyInfo", c);
        mine.OffsetMax = new Vector2(0, -110);
        popup.myInfo = mine.GameObject;
        Deck(popup, mine);

        var rank = UiKit.Stretch("RankInfo", c);
        rank.OffsetMax = new Vector2(0, -110);
        popup.rankInfo = rank.GameObject;
        // The panel's own tabs are off because the popup's two board tabs drive it: ShowRank and
        // ShowWaveGuildRank both open this one page and pick the board.
        popup.boards = EventBoardPanel.Build(rank, new Vector2(0, -60), new Vector2(960, 1300), EventBoardKind.Wave, EventBoards.PopupRows, tabs: false, s_shade);
        rank.GameObject.SetActive(false);

        // The tip panel hangs on the holder, not on a page, so switching tabs, which toggles only
        // the two pages, leaves it alone.
        Tips(popup, holder);
        // InitializePopup fills the popup but does not activate this object, so showing it is up
        // to the caller.
        holder.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Columns count from -1, which puts the tabs at x = -330, -30 and 270. All start with the
    /// unselected sprite, and ShowMyInfo marks the first when the popup is initialized.
    /// </summary>
    private static UiButton Tab(RectTransform c, string name, UiText label, int column, Action onClick) =>
        UiKit.Button(c, name, label, new Vector2(-330 + (300 * (column + 1)), 700), new Vector2(290, 90), Color.White, onClick, fontSize: UiFontSizes.Note, sprite: WavePopup.UnselectedTab);

    /// <summary>
    /// Appends ten slots to the popup's deck, so it must run once per popup; a second run would
    /// leave twenty.
    /// </summary>
    private static void Deck(WavePopup popup, RectTransform c)
    {
        popup.waveText = UiKit.Label(c, "WaveText", string.Empty, new Vector2(0, 560), new Vector2(400, 60), UiFontSizes.Title, UiColors.Gold);
        UiKit.Icon(c, "Portal", "worldmap_portal_wave", new Vector2(-300, 470), new Vector2(130, 130));
        // More than decoration: StartWave refuses to start while this object is active, and
        // InitWaveHPUI sets it from the shared row.
        popup.waveCleared = UiKit.Icon(c, "Cleared", "medal_gold", new Vector2(-220, 470), new Vector2(80, 80)).GameObject;
        var gauge = UiKit.Rect("WaveHP", c, new Vector2(80, 480), new Vector2(640, 50));
        UiKit.Image(gauge, null, UiColors.BarBack).RaycastTarget = false;
        popup.waveHPFill = UiKit.Image(UiKit.Stretch("Fill", gauge), null, new Color(0.9f, 0.4f, 0.35f));
        // FillAmount only crops an image of the filled type; with 25 of 100 hit points left the
        // bar shows a quarter.
        popup.waveHPFill.Type = ImageType.Filled;
        popup.waveHPFill.FillMethod = FillMethod.Horizontal;
        popup.waveHPText = UiKit.Label(gauge, "Text", string.Empty, Vector2.Zero, new Vector2(640, 50), UiFontSizes.Note, UiColors.InkDark);

        UiKit.Icon(c, "EventClock", "ui_icon_time", new Vector2(-200, 400), new Vector2(44, 44));
        popup.waveEventTimer = UiKit.Label(c, "EventTimer", string.Empty, new Vector2(0, 400), new Vector2(360, 50), UiFontSizes.Note);

        for (int i = 0; i < WaveRules.DeckSize; i++)
        {
            // A copy for each pass: the callback would otherwise capture the loop variable itself,
            // and every slot would pass 10 once the loop ended.
            int index = i;
            // Five slots to a row: slot 7 is column 2 of row 1, so x = -320 + 320 = 0 and y = 270
            // - 170 = 100.
            var button = UiKit.Button(c, "Slot" + i, string.Empty, new Vector2(-320 + (160 * (i % 5)), 270 - (170 * (i / 5))), new Vector2(140, 150), UiColors.ButtonNeutral, () => popup.UnassignSlot(index));
            var slot = button.GameObject.AddComponent<WaveCharacterSlot>();
            // The order must equal the slot's index in assignedSlot, which holds because slots are
            // added in loop order.
            slot.order = i;
            slot.characterImage = UiKit.Icon(button.Rect, "Portrait", WaveCharacterSlot.EmptyPortrait, new Vector2(0, 12), new Vector2(110, 110));
            slot.levelText = UiKit.Label(button.Rect, "Level", "+", new Vector2(0, -58), new Vector2(130, 36), UiFontSizes.Small);
            popup.assignedSlot.Add(slot);
        }

        var fill = UiKit.Button(c, "AssignAll", UiText.Id(WavePopup.FillText), new Vector2(300, 30), new Vector2(280, 76), UiColors.ButtonInfo, popup.AssignAllEmptySlot, fontSize: UiFontSizes.Note);
        // The button both fills and clears the deck, so the picker needs its label to switch
        // between the two texts.
        popup.lineUp.assignAllText = fill.Label;
        popup.lineUp.list = WorldMapHeroCards.List<WaveCharacterView>(c, new Vector2(0, -230), new Vector2(960, 400),
            new Template("WaveHeroRow", static () => LineUpCards.HeroRow<WaveCharacterItem>("HeroRow", static item => item.OnClickCharacterItem())), s_shade);

        UiKit.Icon(c, "Ticket", "icon_box_ticket", new Vector2(-200, -480), new Vector2(56, 56));
        popup.playRemainText = UiKit.Label(c, "Tickets", string.Empty, new Vector2(-90, -480), new Vector2(140, 50), UiFontSizes.Body);
        popup.playRemainTimer = UiKit.Label(c, "Refill", string.Empty, new Vector2(110, -480), new Vector2(220, 50), UiFontSizes.Note);
        // The button stays enabled; StartWave checks the conditions itself and shows a warning
        // when one fails.
        UiKit.Button(c, "Start", UiText.Id(EventScreenTexts.Fight), new Vector2(0, -600), new Vector2(360, 110), UiColors.ButtonConfirm, popup.StartWave);
    }

    // The tip panel: the rules page (each element's warning and the spell that answers it) and the rewards page.
    private static void Tips(WavePopup popup, RectTransform holder)
    {
        var frame = UiKit.PopupFrame(holder, "TipPopup", new Vector2(UiSpacing.PopupWidth, 900), UiText.Id(HowToPlayText), popup.CloseTipPopup);
        var c = frame.Content;
        var rules = UiKit.Button(c, "TipTab", UiText.Id(HowToPlayText), new Vector2(-220, 340), new Vector2(400, 90), Color.White, popup.ShowTipInfo, fontSize: UiFontSizes.Note, sprite: WavePopup.SelectedTab);
        var rewards = UiKit.Button(c, "TipRewardTab", UiText.Id(RewardText), new Vector2(220, 340), new Vector2(400, 90), Color.White, popup.ShowTipReward, fontSize: UiFontSizes.Note, sprite: WavePopup.UnselectedTab);
        popup.tipBtn = rules.Background;
        popup.tipRewardBtn = rewards.Background;

        var page = UiKit.Stretch("TipContent", c);
        // The position is the element index shared with SpellColor and SpellIcon, so reordering
        // the texts would pair a warning with another element's spell.
        int[] warnings = { WaveUIManager.WindText, WaveUIManager.WaterText, WaveUIManager.FireText };
        for (int i = 0; i < 3; i++)
        {
            float y = 180 - (170 * i);
            var icon = UiKit.Panel(page, "Spell" + i, new Vector2(-330, y), new Vector2(140, 120), WaveSceneBuilder.SpellColor(i), null);
            UiKit.Icon(icon, "Icon", WaveSceneBuilder.SpellIcon(i), Vector2.Zero, new Vector2(90, 90));
            UiKit.Label(page, "Warning" + i, UiText.Id(warnings[i]), new Vector2(110, y), new Vector2(680, 120), UiFontSizes.Note, alignment: TextAnchor.MiddleLeft);
        }

        popup.tipContent = page.GameObject;

        var reward = UiKit.Stretch("RewardContent", c);
        UiKit.Icon(reward, "Card", "ui_character_card3", new Vector2(-200, 100), new Vector2(200, 260));
        UiKit.Icon(reward, "CardHero", "ui_bottom_icon_heroes", new Vector2(-200, 110), new Vector2(130, 130));
        UiKit.Label(reward, "CardCount", "x1", new Vector2(-200, -80), new Vector2(200, 70), UiFontSizes.Title, UiColors.Gold);
        UiKit.Icon(reward, "Diamond", "icon_diamond", new Vector2(200, 100), new Vector2(160, 160));
        // The amount follows the rules' constant and reads "x50", while the card count beside it
        // is fixed text.
        UiKit.Label(reward, "DiamondCount", "x" + WaveRules.RewardDiamonds, new Vector2(200, -80), new Vector2(200, 70), UiFontSizes.Title, UiColors.Gold);
        reward.GameObject.SetActive(false);
        popup.rewardContent = reward.GameObject;

        popup.tipPopup = frame.GameObject;
        // Must start hidden: ApplyBackButton closes an active tip panel before the popup, so the
        // first back press would otherwise go to it.
        frame.GameObject.SetActive(false);
    }
}
