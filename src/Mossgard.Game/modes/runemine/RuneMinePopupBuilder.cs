/*
 * Creates the popup's whole widget tree in code and hands its parts to RuneMinePopup and the
 * RuneMineLevelUpItem rows through their public fields. Build makes the frame first, then the
 * counters, the daily text, the upgrade rows, the buttons and the explanation panel, wiring taps
 * to the popup's methods as it goes. Texts and sprites that depend on the save are placeholders
 * here. The result is inactive, and it shows real values only after the caller activates it and
 * runs InitializePopup.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// Builds the rune mine's entry popup with the UI kit over the world map: the counters (tickets, ad refill,
/// countdown, rune pieces), the weekday's drop, the five upgrade rows, the explanation panel and the start.
/// </summary>
public static class RuneMinePopupBuilder
{
    public const int MineNameText = 970002;
    public const int StartText = 26045;
    public const int RunePiecesText = 24015;
    public const int MaxText = 960010;
    /// <summary>
    /// The distance from one row's centre to the next; Row makes its panel 16 shorter, 174, which
    /// leaves the gap between rows.
    /// </summary>
    public const float RowHeight = 190f;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.35f);
    private static readonly Color s_ink = new(0.95f, 0.92f, 0.85f);
    private static readonly Color s_step = new(0.5f, 0.9f, 0.5f);

    public static RuneMinePopup Build(RectTransform parent)
    {
        var frame = UiKit.PopupFrame(parent, "RuneMinePopup", new Vector2(1020, 1640), UiText.Id(MineNameText));
        frame.Root.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0);
        // Between the top bar and the bottom bar of the main screen.
        frame.Panel.LocalScale = new Vector3(0.88f, 0.88f, 1f);
        // At a scale of 0.88 the 1020 by 1640 panel covers about 898 by 1443, and it sits 40 above
        // the centre.
        frame.Panel.AnchoredPosition = new Vector2(0, 40);
        var popup = frame.GameObject.AddComponent<RuneMinePopup>();
        // The handlers the frame came with are dropped first, so the close button goes only
        // through ClosePopup and the world map.
        frame.Close.Button.OnClick.RemoveAllListeners();
        frame.Close.Button.OnClick.AddListener(popup.ClosePopup);
        var c = frame.Content;

        Counters(popup, c);
        var daily = UiKit.Panel(c, "DailyRune", new Vector2(0, 560), new Vector2(960, 90), s_shade);
        popup.dailyRuneText = UiKit.Label(daily, "Text", string.Empty, Vector2.Zero, new Vector2(920, 80), UiFontSizes.Body, UiColors.Gold);

        var content = UiKit.Rect("UpgradeContent", c, new Vector2(0, 0), new Vector2(960, RowHeight * 5));
        for (int i = 0; i < RuneMineRules.KindCount; i++)
        {
            // Rows must be added in kind order, because InitRuneMineLevelUpItem later passes each
            // one its list position as its kind.
            popup.levelUpItems.Add(Row(content, i, popup));
        }

        var start = UiKit.Button(c, "StartButton", UiText.Id(StartText), new Vector2(0, -690), new Vector2(460, 130), Color.White, popup.StartRuneMine, fontSize: UiFontSizes.Title, sprite: "ui_gamestart_btn");
        UiKit.Icon(start.Rect, "Ticket", "icon_ticket", new Vector2(-170, 0), new Vector2(70, 70));

        var help = UiKit.Button(c, "ToolTipButton", "?", new Vector2(420, -690), new Vector2(90, 90), UiColors.ButtonInfo, popup.ShowRuneMineToolTip, fontSize: UiFontSizes.Title);
        help.Label.Color = UiColors.Ink;
        ToolTip(popup, c);

        frame.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The label texts given here stand only until UpdateUI writes the tickets, ad count and
    /// pieces, and TimerRoutine writes the countdown.
    /// </summary>
    private static void Counters(RuneMinePopup popup, RectTransform root)
    {
        var top = UiKit.Panel(root, "Counters", new Vector2(0, 680), new Vector2(960, 120), s_shade);
        UiKit.Icon(top, "TicketIcon", "icon_ticket", new Vector2(-420, 0), new Vector2(70, 70));
        popup.runeMineChallengeText = UiKit.Label(top, "Tickets", "0/5", new Vector2(-320, 0), new Vector2(120, 70), UiFontSizes.Body, s_ink);
        var ad = UiKit.Button(top, "AdRefill", string.Empty, new Vector2(-190, 0), new Vector2(100, 100), UiColors.ButtonPrimary, popup.GetRuneMineChallengeByAd);
        UiKit.Icon(ad.Rect, "Video", "ui_icon_video", Vector2.Zero, new Vector2(70, 70));
        popup.runeMineAdCountText = UiKit.Label(top, "AdCount", "0/1", new Vector2(-100, 0), new Vector2(80, 70), UiFontSizes.Body, s_ink);
        UiKit.Icon(top, "TimeIcon", "ui_icon_time", new Vector2(0, 0), new Vector2(60, 60));
        popup.timerText = UiKit.Label(top, "RefillTime", "00 : 00 : 00", new Vector2(150, 0), new Vector2(240, 70), UiFontSizes.Body, s_ink);
        UiKit.Icon(top, "PieceIcon", "ui_rune_piece_gray", new Vector2(310, 0), new Vector2(64, 64));
        popup.myRunePieceText = UiKit.Label(top, "RunePieces", "0", new Vector2(410, 0), new Vector2(130, 70), UiFontSizes.Body, s_ink, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Builds and wires one row but leaves its type and database unset;
    /// RuneMineLevelUpItem.Initialize supplies both and replaces the placeholder icon, goods sprite
    /// and texts.
    /// </summary>
    private static RuneMineLevelUpItem Row(RectTransform content, int index, RuneMinePopup popup)
    {
        // Centres five rows on the content: index 0 lies at 380, index 2 at 0 and index 4 at -380.
        // The 2 is the middle index, so another KindCount needs another value here and in the
        // content height.
        float y = RowHeight * (2 - index);
        var rt = UiKit.Panel(content, "RuneLevelUpItem" + index, new Vector2(0, y), new Vector2(960, RowHeight - 16), s_shade);
        var item = rt.GameObject.AddComponent<RuneMineLevelUpItem>();
        item.icon = UiKit.Icon(rt, "Icon", "ui_icon_runemine", new Vector2(-400, 0), new Vector2(130, 130));
        item.levelText = UiKit.Label(rt, "Level", "Lv.0", new Vector2(-400, -66), new Vector2(150, 40), UiFontSizes.Small, UiColors.Gold);
        item.description = UiKit.Label(rt, "Description", string.Empty, new Vector2(-70, 40), new Vector2(500, 60), UiFontSizes.Body, s_ink, TextAnchor.MiddleLeft);
        item.amountText = UiKit.Label(rt, "Amount", string.Empty, new Vector2(-170, -30), new Vector2(300, 60), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleLeft);
        item.amountModText = UiKit.Label(rt, "AmountMod", string.Empty, new Vector2(70, -30), new Vector2(180, 60), UiFontSizes.Body, s_step, TextAnchor.MiddleLeft);
        var buy = UiKit.Button(rt, "BuyButton", string.Empty, new Vector2(330, 0), new Vector2(260, 130), Color.White, () => item.Upgrade(), sprite: RuneMineLevelUpItem.BuySprite);
        // The row reskins this background to show whether the level can be paid. Only the sprite
        // changes, so a tap on a grey gold row still reaches Upgrade and brings up the no-gold
        // warning.
        item.button = buy.Background;
        item.goods = UiKit.Icon(buy.Rect, "Goods", "icon_coin", new Vector2(-90, 0), new Vector2(56, 56));
        item.priceText = UiKit.Label(buy.Rect, "Price", string.Empty, new Vector2(25, 0), new Vector2(170, 60), UiFontSizes.Body, UiColors.Ink);
        // Shares the button with the coin and price, in the same space; CheckMax shows either this
        // label or those two, so it starts hidden.
        var max = UiKit.Label(buy.Rect, "Max", UiText.Id(MaxText), Vector2.Zero, new Vector2(240, 80), UiFontSizes.Title, UiColors.Gold);
        item.max = max.GameObject;
        max.GameObject.SetActive(false);
        item.popup = popup;
        return item;
    }

    /// <summary>
    /// Lists the upgrades by the same kind index as the rows, so icons, descriptions and order
    /// agree with them. Nothing here depends on the save, and the panel needs no refresh when it
    /// opens.
    /// </summary>
    private static void ToolTip(RuneMinePopup popup, RectTransform root)
    {
        var panel = UiKit.Panel(root, "RuneMineToolTip", new Vector2(0, 100), new Vector2(920, 700), UiColors.Panel);
        popup.runeMineToolTip = panel.GameObject;
        UiKit.Label(panel, "Title", UiText.Id(MineNameText), new Vector2(0, 290), new Vector2(800, 80), UiFontSizes.Title, UiColors.Gold);
        for (int i = 0; i < RuneMineRules.KindCount; i++)
        {
            // Lines run downwards in steps of 100, from 180 for the first kind to 180 - 4 * 100 =
            // -220 for the last.
            var row = UiKit.Rect("Line" + i, panel, new Vector2(0, 180 - (i * 100)), new Vector2(860, 90));
            UiKit.Icon(row, "Icon", RuneMineRules.IconSprite(i), new Vector2(-380, 0), new Vector2(80, 80));
            UiKit.Label(row, "Text", UiText.Id(RuneMineRules.DescriptionTextId(i)), new Vector2(40, 0), new Vector2(720, 80), UiFontSizes.Body, s_ink, TextAnchor.MiddleLeft);
        }

        UiKit.Button(panel, "Close", UiText.Id(25026), new Vector2(0, -290), new Vector2(260, 100), UiColors.ButtonConfirm, popup.CloseRuneMineToolTip);
        // Hidden until the help button is tapped. ApplyBackButton reads this active state, so a
        // panel left active would take the first back press instead of the popup.
        panel.GameObject.SetActive(false);
    }
}
