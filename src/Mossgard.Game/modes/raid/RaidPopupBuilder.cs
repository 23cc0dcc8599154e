/*
 * Lays out the raid's entry popup in code and hands its widgets to a RaidPopup, which fills them
 * later. The component is added before the window is built, because the close, rewards and start
 * buttons are bound to its methods. Texts that depend on the save or the boss row start empty or
 * as a placeholder until InitializePopup and Update write them. The finished popup is returned
 * inactive, so the caller has to initialize and show it.
 */
using Mossgard.Battle;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Modes.Raid;

/// <summary>Builds the raid's entry popup with the UI kit: the boss and its health, the line-up, the tickets and countdowns, the start.</summary>
public static class RaidPopupBuilder
{
    /// <summary>
    /// Three rows of five; RaidPopup shows as many of them as the line-up has heroes, so a longer
    /// line-up needs a larger number here and room for another row.
    /// </summary>
    public const int LineUpIcons = 15;
    public const int RewardText = 920010;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.35f);

    public static RaidPopup Build(RectTransform canvas)
    {
        var holder = UiKit.Stretch("RaidPopup", canvas);
        var popup = holder.GameObject.AddComponent<RaidPopup>();
        var heroes = new HeroContent();
        // The name key is looked up only if the character data knows the raid boss; otherwise text
        // id 0 is used for the title.
        var frame = UiKit.PopupFrame(holder, "Window", new Vector2(UiSpacing.PopupWidth, 1700), UiText.Id(heroes.Characters.HasClass(CharacterClass.RaidBoss) ? heroes.Characters.GetNameKey(CharacterClass.RaidBoss) : 0), popup.ClosePopup);
        var c = frame.Content;

        UiKit.Icon(c, "Boss", heroes.Portrait(CharacterClass.RaidBoss), new Vector2(0, 640), new Vector2(180, 180));
        var gauge = UiKit.Rect("BossHP", c, new Vector2(0, 510), new Vector2(760, 50));
        UiKit.Image(gauge, null, UiColors.BarBack).RaycastTarget = false;
        popup.bossHPFill = UiKit.Image(UiKit.Stretch("Fill", gauge), null, new Color(0.9f, 0.4f, 0.35f));
        // FillAmount, which RaidPopup sets from the boss's health, affects only a filled image;
        // with another type the bar would stay at full width.
        popup.bossHPFill.Type = ImageType.Filled;
        popup.bossHPFill.FillMethod = FillMethod.Horizontal;
        popup.bossHPText = UiKit.Label(gauge, "Text", string.Empty, Vector2.Zero, new Vector2(760, 50), UiFontSizes.Note, UiColors.InkDark);
        UiKit.Icon(c, "EventClock", "ui_icon_time", new Vector2(-200, 445), new Vector2(44, 44));
        popup.raidEventTimer = UiKit.Label(c, "EventTimer", string.Empty, new Vector2(0, 445), new Vector2(360, 50), UiFontSizes.Note);

        UiKit.Icon(c, "HeroesIcon", "ui_bottom_icon_heroes", new Vector2(-60, 385), new Vector2(50, 50));
        popup.lineUpText = UiKit.Label(c, "LineUpCount", "0", new Vector2(20, 385), new Vector2(100, 50), UiFontSizes.Body);
        UiKit.Button(c, "Rewards", UiText.Id(RewardText), new Vector2(360, 385), new Vector2(220, 70), UiColors.ButtonInfo, popup.ShowRewardPopup, fontSize: UiFontSizes.Note);
        for (int i = 0; i < LineUpIcons; i++)
        {
            // The remainder picks the column and the quotient the row: icon 7 is column 2, row 1,
            // so x = -320 + 160 * 2 = 0 and y = 295 - 105 * 1 = 190.
            popup.lineUpIcons.Add(UiKit.Icon(c, "Hero" + i, "ui_characterprofile_bg4", new Vector2(-320 + (160 * (i % 5)), 295 - (105 * (i / 5))), new Vector2(96, 96)));
        }

        // An empty full-size holder around the boards, so that RaidPopup can hide the board and
        // its tabs with one SetActive call.
        var rank = UiKit.Stretch("RankPopup", c);
        popup.rankPopup = rank.GameObject;
        popup.boards = EventBoardPanel.Build(rank, new Vector2(0, -230), new Vector2(960, 620), EventBoardKind.Raid, EventBoards.PopupRows, tabs: true, s_shade);

        // Takes the same place and size as the boards. It must therefore start hidden, as set
        // below, and RaidPopup shows one of the two at a time.
        var reward = UiKit.Panel(c, "RewardPopup", new Vector2(0, -230), new Vector2(960, 620), UiColors.Panel, null);
        UiKit.Label(reward, "Title", UiText.Id(RewardText), new Vector2(0, 250), new Vector2(600, 70), UiFontSizes.Title, UiColors.Gold);
        UiKit.Icon(reward, "Card", "ui_character_card3", new Vector2(-200, 20), new Vector2(200, 260));
        UiKit.Icon(reward, "CardHero", "ui_bottom_icon_heroes", new Vector2(-200, 30), new Vector2(130, 130));
        UiKit.Label(reward, "CardCount", "x1", new Vector2(-200, -170), new Vector2(200, 70), UiFontSizes.Title, UiColors.Gold);
        UiKit.Icon(reward, "Diamond", "icon_diamond", new Vector2(200, 20), new Vector2(160, 160));
        // The label follows the constant that the battle screen also uses, so 20 reads "x20" here
        // and changes with it.
        UiKit.Label(reward, "DiamondCount", "x" + RaidRules.RewardDiamonds, new Vector2(200, -170), new Vector2(200, 70), UiFontSizes.Title, UiColors.Gold);
        UiKit.Button(reward, "Close", UiKit.CloseGlyph, new Vector2(420, 250), new Vector2(80, 80), UiColors.ButtonDanger, popup.CloseRewardPopup, fontSize: UiFontSizes.Title);
        popup.rewardPopup = reward.GameObject;
        reward.GameObject.SetActive(false);

        UiKit.Icon(c, "Ticket", "icon_box_ticket", new Vector2(-200, -610), new Vector2(56, 56));
        popup.playRemainText = UiKit.Label(c, "Tickets", string.Empty, new Vector2(-90, -610), new Vector2(140, 50), UiFontSizes.Body);
        popup.playRemainTimer = UiKit.Label(c, "Refill", string.Empty, new Vector2(110, -610), new Vector2(220, 50), UiFontSizes.Note);
        UiKit.Button(c, "Start", UiText.Id(EventScreenTexts.Fight), new Vector2(0, -715), new Vector2(360, 100), UiColors.ButtonConfirm, popup.StartRaid);
        // Hidden last, once the widgets are in place and assigned.
        holder.GameObject.SetActive(false);
        return popup;
    }
}
