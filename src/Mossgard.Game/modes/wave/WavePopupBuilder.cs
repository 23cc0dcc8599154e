using Mossgard.Battle;
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.Wave;

/// <summary>Builds the wave's entry popup with the UI kit: the wave gauge, the ten deck slots, the tickets and countdowns, the start.</summary>
public static class WavePopupBuilder
{
    public static WavePopup Build(RectTransform canvas)
    {
        var holder = UiKit.Stretch("WavePopup", canvas);
        var popup = holder.GameObject.AddComponent<WavePopup>();
        var frame = UiKit.PopupFrame(holder, "Window", new Vector2(UiSpacing.PopupWidth, 1240), UiText.Of(string.Empty), popup.ClosePopup);
        var c = frame.Content;

        popup.waveText = UiKit.Label(c, "WaveText", string.Empty, new Vector2(0, 520), new Vector2(400, 60), UiFontSizes.Title, UiColors.Gold);
        UiKit.Icon(c, "Portal", "worldmap_portal_wave", new Vector2(0, 400), new Vector2(160, 160));
        popup.waveCleared = UiKit.Icon(c, "Cleared", "medal_gold", new Vector2(120, 400), new Vector2(90, 90)).GameObject;
        var gauge = UiKit.Rect("WaveHP", c, new Vector2(0, 290), new Vector2(760, 50));
        UiKit.Image(gauge, null, UiColors.BarBack).RaycastTarget = false;
        popup.waveHPFill = UiKit.Image(UiKit.Stretch("Fill", gauge), null, new Color(0.9f, 0.4f, 0.35f));
        popup.waveHPFill.Type = ImageType.Filled;
        popup.waveHPFill.FillMethod = FillMethod.Horizontal;
        popup.waveHPText = UiKit.Label(gauge, "Text", string.Empty, Vector2.Zero, new Vector2(760, 50), UiFontSizes.Note, UiColors.InkDark);

        UiKit.Icon(c, "EventClock", "ui_icon_time", new Vector2(-200, 220), new Vector2(44, 44));
        popup.waveEventTimer = UiKit.Label(c, "EventTimer", string.Empty, new Vector2(0, 220), new Vector2(360, 50), UiFontSizes.Note);

        for (int i = 0; i < WaveRules.DeckSize; i++)
        {
            int index = i;
            var slot = UiKit.Button(c, "Slot" + i, string.Empty, new Vector2(-320 + (160 * (i % 5)), 90 - (180 * (i / 5))), new Vector2(140, 150), UiColors.ButtonNeutral, () => popup.UnassignSlot(index));
            popup.slotIcons.Add(UiKit.Icon(slot.Rect, "Portrait", "ui_characterprofile_bg4", new Vector2(0, 12), new Vector2(110, 110)));
            popup.slotLevels.Add(UiKit.Label(slot.Rect, "Level", "+", new Vector2(0, -58), new Vector2(130, 36), UiFontSizes.Small));
        }

        var fill = UiKit.Button(c, "AssignAll", UiText.Id(WavePopup.FillText), new Vector2(0, -230), new Vector2(300, 80), UiColors.ButtonInfo, popup.AssignAllEmptySlot);
        popup.assignAllButtonText = fill.Label;

        UiKit.Icon(c, "Ticket", "icon_box_ticket", new Vector2(-200, -330), new Vector2(56, 56));
        popup.playRemainText = UiKit.Label(c, "Tickets", string.Empty, new Vector2(-90, -330), new Vector2(140, 50), UiFontSizes.Body);
        popup.playRemainTimer = UiKit.Label(c, "Refill", string.Empty, new Vector2(110, -330), new Vector2(220, 50), UiFontSizes.Note);
        UiKit.Button(c, "Start", UiText.Id(EventScreenTexts.Fight), new Vector2(0, -460), new Vector2(360, 110), UiColors.ButtonConfirm, popup.StartWave);
        holder.GameObject.SetActive(false);
        return popup;
    }
}
