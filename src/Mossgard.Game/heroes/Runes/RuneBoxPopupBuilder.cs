/*
 * Assembles the rune box popup in code and returns its RuneBoxPopup component with the frame
 * hidden. Build makes the frame and attaches the component to it first, because the buttons take
 * the component's methods as handlers, then fills the component's fields as the widgets are
 * created. Row lays out the part that the free and paid boxes have in common, and Build puts the
 * buy button on its right side.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>Builds the rune box popup: today's free box behind a video, two paid boxes, and the strip of runes a box gave.</summary>
public static class RuneBoxPopupBuilder
{
    /// <summary>The paid boxes on offer: the 500-diamond box and the 1500-diamond box of the high levels.</summary>
    public static readonly (int Index, string Sprite, string Levels)[] PaidBoxes = { (1, "ui_box_rare", "Lv 3-10"), (2, "ui_box_unique", "Lv 5-10") };

    public static RuneBoxPopup Build(RectTransform canvas, GameManager? game, RunePanel panel)
    {
        // The close handler given to PopupFrame captures this variable rather than its value, so
        // it can be written before the component exists. The null is replaced as soon as the frame
        // has been built.
        RuneBoxPopup box = null!;
        var frame = UiKit.PopupFrame(canvas, "RuneBoxPopup", new Vector2(960, 1420), UiText.Id(RuneCreatePopupBuilder.RuneBoxText), () => box.Close());
        box = frame.GameObject.AddComponent<RuneBoxPopup>();
        box.popup = frame.GameObject;
        box.game = game;
        box.runePanel = panel;
        var c = frame.Content;

        var free = Row(c, 0, "ui_box_normal", UiText.Id(30021), "Lv 3-10");
        var freeButton = UiKit.Button(free, "FreeRuneBox", string.Empty, new Vector2(270, 0), new Vector2(300, 120), UiColors.ButtonConfirm, box.BuyRuneBoxWithAd, sprite: RuneBoxPopup.FreeSprite);
        box.freeRuneBox = freeButton.Background;
        var ad = UiKit.Rect("RuneBoxAdObj", freeButton.Rect, Vector2.Zero, new Vector2(300, 120));
        UiKit.Label(ad, "Video", UiGlyphs.Play, new Vector2(-60, 0), new Vector2(80, 80), 52, UiColors.Ink);
        UiKit.Label(ad, "Free", UiText.Id(30021), new Vector2(40, 0), new Vector2(180, 80), 38, UiColors.Ink);
        box.runeBoxAdObj = ad.GameObject;
        // The countdown is centred on the same button as the video mark, so the two would overlap
        // if both were shown; the timer therefore starts hidden.
        box.runeBoxAdTimer = UiKit.Label(freeButton.Rect, "RuneBoxAdTimer", string.Empty, Vector2.Zero, new Vector2(300, 80), 36, UiColors.Ink);
        UiKit.Hidden(box.runeBoxAdTimer.GameObject);

        for (int i = 0; i < PaidBoxes.Length; i++)
        {
            // These locals are new on each pass, so each button's lambda keeps its own index.
            // Capturing i would give both handlers its final value, 2.
            var (index, sprite, levels) = PaidBoxes[i];
            var row = Row(c, i + 1, sprite, UiText.Id(RuneCreatePopupBuilder.RuneBoxText), levels);
            var buy = UiKit.Button(row, "BuyBox" + index, RuneBoxRules.Price(index).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(270, 0), new Vector2(300, 120), UiColors.ButtonPrimary, () => box.BuyRuneBox(index));
            buy.Label.RectTransform!.AnchoredPosition = new Vector2(30, 0);
            UiKit.Icon(buy.Rect, "Diamond", "icon_diamond", new Vector2(-95, 0), new Vector2(64, 64));
        }

        var result = UiKit.Panel(c, "ResultPanel", new Vector2(0, -470), new Vector2(900, 330), new Color(0.1f, 0.11f, 0.14f, 1f));
        box.resultPanel = UiKit.Hidden(result.GameObject);
        box.resultContent = RuneWidgets.ResultGrid(result, new Vector2(0, -10), new Vector2(900, 220), 5);
        box.resultRuneObject = RuneWidgets.ResultCell("RewardRuneObject");
        UiKit.Hidden(frame.GameObject);
        return box;
    }

    private static RectTransform Row(RectTransform c, int i, string sprite, UiText name, string levels)
    {
        // Rows are 250 apart and 220 high, so index 0 sits at y 460, 1 at 210 and 2 at -40, with
        // gaps of 30. A third paid box would land at -290 and run into the result panel at -470.
        var row = UiKit.Panel(c, "Box" + i, new Vector2(0, 460 - (250 * i)), new Vector2(900, 220), RuneWidgets.RowBack);
        UiKit.Icon(row, "Picture", sprite, new Vector2(-340, 0), new Vector2(180, 180));
        UiKit.Label(row, "Name", name, new Vector2(-80, 40), new Vector2(300, 60), 38, UiColors.Gold, TextAnchor.MiddleLeft);
        UiKit.Label(row, "Levels", levels, new Vector2(-80, -30), new Vector2(300, 50), 32, RuneWidgets.Subtle, TextAnchor.MiddleLeft);
        return row;
    }
}
