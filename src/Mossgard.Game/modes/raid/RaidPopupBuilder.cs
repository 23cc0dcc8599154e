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
    public const int LineUpIcons = 15;

    public static RaidPopup Build(RectTransform canvas)
    {
        var holder = UiKit.Stretch("RaidPopup", canvas);
        var popup = holder.GameObject.AddComponent<RaidPopup>();
        var heroes = new HeroContent();
        var frame = UiKit.PopupFrame(holder, "Window", new Vector2(UiSpacing.PopupWidth, 1240), UiText.Id(heroes.Characters.HasClass(CharacterClass.RaidBoss) ? heroes.Characters.GetNameKey(CharacterClass.RaidBoss) : 0), popup.ClosePopup);
        var c = frame.Content;

        UiKit.Icon(c, "Boss", heroes.Portrait(CharacterClass.RaidBoss), new Vector2(0, 420), new Vector2(220, 220));
        var gauge = UiKit.Rect("BossHP", c, new Vector2(0, 270), new Vector2(760, 50));
        UiKit.Image(gauge, null, UiColors.BarBack).RaycastTarget = false;
        popup.bossHPFill = UiKit.Image(UiKit.Stretch("Fill", gauge), null, new Color(0.9f, 0.4f, 0.35f));
        popup.bossHPFill.Type = ImageType.Filled;
        popup.bossHPFill.FillMethod = FillMethod.Horizontal;
        popup.bossHPText = UiKit.Label(gauge, "Text", string.Empty, Vector2.Zero, new Vector2(760, 50), UiFontSizes.Note, UiColors.InkDark);
        UiKit.Icon(c, "EventClock", "ui_icon_time", new Vector2(-200, 200), new Vector2(44, 44));
        popup.raidEventTimer = UiKit.Label(c, "EventTimer", string.Empty, new Vector2(0, 200), new Vector2(360, 50), UiFontSizes.Note);

        UiKit.Icon(c, "HeroesIcon", "ui_bottom_icon_heroes", new Vector2(-60, 120), new Vector2(50, 50));
        popup.lineUpText = UiKit.Label(c, "LineUpCount", "0", new Vector2(20, 120), new Vector2(100, 50), UiFontSizes.Body);
        for (int i = 0; i < LineUpIcons; i++)
        {
            popup.lineUpIcons.Add(UiKit.Icon(c, "Hero" + i, "ui_characterprofile_bg4", new Vector2(-320 + (160 * (i % 5)), 20 - (130 * (i / 5))), new Vector2(110, 110)));
        }

        UiKit.Icon(c, "Ticket", "icon_box_ticket", new Vector2(-200, -370), new Vector2(56, 56));
        popup.playRemainText = UiKit.Label(c, "Tickets", string.Empty, new Vector2(-90, -370), new Vector2(140, 50), UiFontSizes.Body);
        popup.playRemainTimer = UiKit.Label(c, "Refill", string.Empty, new Vector2(110, -370), new Vector2(220, 50), UiFontSizes.Note);
        UiKit.Button(c, "Start", UiText.Id(EventScreenTexts.Fight), new Vector2(0, -480), new Vector2(360, 110), UiColors.ButtonConfirm, popup.StartRaid);
        holder.GameObject.SetActive(false);
        return popup;
    }
}
