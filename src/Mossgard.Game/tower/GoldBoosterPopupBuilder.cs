/*
 * Creates the popup's controls in code and assigns them to a GoldBoosterPopup component, which
 * does all later updating. Build makes the frame, then one button per kind in a loop, then the
 * shared description, timer and the two action buttons. The loop's index ties each button, count
 * and mark to the same booster kind. The finished popup is returned hidden, and ShowPopup opens
 * it.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>Builds the gold-booster popup: three kinds with their counts, the selection frame, the description and apply or buy.</summary>
public static class GoldBoosterPopupBuilder
{
    public const int TitleText = 950015;
    public const int UseText = 950011;
    public const int BuyText = 29001;
    public static readonly int[] KindTexts = { 930178, 930226, 930227 };

    public static GoldBoosterPopup Build(RectTransform canvas, GameManager gm)
    {
        var holder = UiKit.Rect("GoldBoosterPopupHolder", canvas, Vector2.Zero, Vector2.Zero);
        // The component sits on the holder rather than on the frame, so hiding the frame does not
        // deactivate the component's own object.
        var popup = holder.GameObject.AddComponent<GoldBoosterPopup>();
        popup.gameManager = gm;
        var frame = UiKit.PopupFrame(canvas, "GoldBoosterPopup", new Vector2(UiSpacing.PopupWidth, 900), UiText.Id(TitleText), popup.ClosePopup);
        var c = frame.Content;

        // The kinds sit at x = index x 216 + 112 from the row's left edge, as does the selection frame.
        var kinds = UiKit.Rect("Kinds", c, new Vector2(0, 180), new Vector2(656, 260));
        var sel = UiKit.Panel(kinds, "Selected", Vector2.Zero, new Vector2(212, 256), UiColors.Highlight, null);
        AtLeft(sel, GoldBoosterRules.SelectionX(0));
        popup.selected = sel;
        var counts = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // Each click handler needs its own copy: a captured loop variable would be 3 for every
            // button by the time of a click, and SelectBooster would clamp that to 2.
            int index = i;
            var b = UiKit.Button(kinds, "Kind" + i, string.Empty, Vector2.Zero, new Vector2(196, 240), UiColors.ButtonDark, () => popup.SelectBooster(index));
            AtLeft(b.Rect, GoldBoosterRules.SelectionX(i));
            UiKit.Icon(b.Rect, "Mark", GoldBoosterRules.MarkSprites[i], new Vector2(0, 40), new Vector2(130, 130), UiColors.BarFill);
            UiKit.Label(b.Rect, "Name", "x" + GoldBoosterRules.Factors[i], new Vector2(0, 40), new Vector2(180, 80), UiFontSizes.Heading, UiColors.InkDark);
            counts[i] = UiKit.Label(b.Rect, "Count", "x0", new Vector2(0, -80), new Vector2(180, 60), UiFontSizes.Small);
            var running = UiKit.Panel(b.Rect, "Applying", new Vector2(0, -10), new Vector2(190, 60), UiColors.Alert, null);
            UiKit.Label(running, "Text", UiText.Id(SupplyPopupBuilder.RunningText), Vector2.Zero, new Vector2(190, 60), UiFontSizes.Note);
            // The slot must match the kind's index, since CheckApplyingBooster shows the mark by
            // position.
            popup.applying[i] = UiKit.Hidden(running.GameObject);
        }

        popup.booster_x2 = counts[0];
        popup.booster_x5 = counts[1];
        popup.booster_x10 = counts[2];
        popup.description = UiKit.Label(c, "Description", string.Empty, new Vector2(0, -30), new Vector2(780, 80), UiFontSizes.Small);
        popup.timerText = UiKit.Label(c, "Timer", string.Empty, new Vector2(0, -140), new Vector2(400, 80), UiFontSizes.Heading, UiColors.Gold);
        popup.timerText.GameObject.SetActive(false);
        popup.applyBtn = UiKit.Button(c, "ApplyButton", UiText.Id(UseText), new Vector2(0, -280), UiColors.ButtonConfirm, popup.UseGoldBooster).GameObject;
        // Shares its place with the apply button, so only one of them should be visible;
        // SelectBooster switches them as a pair.
        popup.buyBtn = UiKit.Hidden(UiKit.Button(c, "BuyButton", UiText.Id(BuyText), new Vector2(0, -280), UiColors.ButtonPrimary, popup.BuyBooster).GameObject);
        popup.popup = UiKit.Hidden(frame.GameObject);
        return popup;
    }

    private static void AtLeft(RectTransform rt, float x)
    {
        // Moves the anchor to the left edge at mid-height, so x counts from there: 112, 328 and
        // 544 for the three kinds.
        rt.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        rt.AnchoredPosition = new Vector2(x, 0);
    }
}
