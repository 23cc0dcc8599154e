/*
 * Assembles the whole card-craft popup in code and hands its widgets to the public fields of
 * CardCraftPopup. Build creates the frame, tabs and counters, calls one method for each tab panel,
 * then adds the two overlay panels and returns the popup hidden. Buttons are wired straight to the
 * popup's methods, so the behaviour lives there and only layout lives here. Rows of the card grid
 * are not built up front: CardRow is stored as a factory that the popup calls when it needs one.
 * Lists are filled in index order, because the popup finds tabs, filters and counters by position.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Economy;

/// <summary>
/// Builds the card-craft popup over the world map with the UI kit: the three tabs (decomposition, powder shop,
/// weekly board), the powder counters, and the decomposition summary and purchase panels above them.
/// </summary>
public static class CardCraftPopupBuilder
{
    public const int DecomposeText = 979010;
    public const int PowderShopText = 979011;
    public const int ChooseAllText = 979012;
    public const int SoldOutText = 979013;
    public const int RankingText = 22010;
    public const int PurchaseText = 29001;
    /// <summary>
    /// Ordered as the filter modes: the position of a text is the mode its button passes to
    /// FilterCharacterCard.
    /// </summary>
    public static readonly int[] GradeTexts = { 930095, 930096, 930097 };
    /// <summary>
    /// Same order as the amounts in the summary: Junior, Senior, Expert.
    /// </summary>
    public static readonly int[] PowderTexts = { 930263, 930264, 930265 };

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.35f);
    private static readonly Color s_ink = UiColors.Ink;

    public static CardCraftPopup Build(RectTransform parent)
    {
        var frame = UiKit.PopupFrame(parent, "CardCraftPopup", new Vector2(1020, 1640), UiText.Id(DecomposeText));
        // Makes the frame's root image fully transparent, so it does not darken what lies behind.
        frame.Root.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0);
        // Between the top bar and the bottom bar of the main screen, as the other map popups.
        frame.Panel.LocalScale = new Vector3(0.88f, 0.88f, 1f);
        frame.Panel.AnchoredPosition = new Vector2(0, 40);
        var popup = frame.GameObject.AddComponent<CardCraftPopup>();
        // The frame's own close handlers are dropped so that the button goes only through
        // ClosePopup, which also hides the overlay panels and tells the map.
        frame.Close.Button.OnClick.RemoveAllListeners();
        frame.Close.Button.OnClick.AddListener(popup.ClosePopup);
        var c = frame.Content;

        // The order must match the tab numbers in SelectTab: 0 decomposition, 1 shop, 2 board.
        int[] tabTexts = { DecomposeText, PowderShopText, RankingText };
        for (int i = 0; i < 3; i++)
        {
            // The lambda needs its own copy; capturing i itself would make all three buttons open
            // tab 3 once the loop has ended.
            int tab = i;
            var b = UiKit.Button(c, "Tab" + i, UiText.Id(tabTexts[i]), new Vector2(-320 + (320 * i), 690), new Vector2(300, 90), Color.White, () => popup.SelectTab(tab), fontSize: UiFontSizes.Note, sprite: "ui_guild_btn_info_unselect");
            popup.topButtons.Add(b.Background);
        }

        var counters = UiKit.Panel(c, "Powders", new Vector2(0, 580), new Vector2(960, 100), s_shade);
        // Counter i shows CardPowders[i], so these must be added in grade order. The step of 320
        // puts the icons at x -380, -60 and 260, each with its number 150 to the right.
        for (int i = 0; i < 3; i++)
        {
            UiKit.Icon(counters, "PowderIcon" + i, CardCraftRules.PowderSprites[i], new Vector2(-380 + (320 * i), 0), new Vector2(70, 70));
            popup.cardPowderTexts.Add(UiKit.Label(counters, "Powder" + i, "0", new Vector2(-230 + (320 * i), 0), new Vector2(200, 70), CardCraftPopup.CounterFontSize, UiColors.Gold, TextAnchor.MiddleLeft));
        }

        popup.decomposePanel = DecomposePanel(popup, c).GameObject;
        popup.shopPanel = ShopPanel(popup, c).GameObject;
        popup.rankPanel = RankPanel(popup, c).GameObject;
        // A child of the frame content and not of the decompose panel, which is why the popup
        // keeps it in a field of its own and toggles it with the tab.
        popup.decomposeButton = UiKit.Button(c, "DecomposeButton", UiText.Id(DecomposeText), new Vector2(200, -700), new Vector2(360, 120), UiColors.ButtonConfirm, popup.ShowDecomposeAlert).GameObject;
        // The overlays are created after the tabs, so they come later among the siblings and lie
        // above them.
        DecomposeResult(popup, c);
        BuyResult(popup, c);
        frame.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Builds the filter buttons, the scrolling card grid and the choose-all button. The grid
    /// starts empty; FilterCharacterCard fills it.
    /// </summary>
    private static RectTransform DecomposePanel(CardCraftPopup popup, RectTransform c)
    {
        var panel = UiKit.Rect("DecomposePanel", c, new Vector2(0, -60), new Vector2(960, 1200));
        for (int i = 0; i < 3; i++)
        {
            // A copy for each button, for the same reason as with the tabs.
            int mode = i;
            var b = UiKit.Button(panel, "Filter" + i, UiText.Id(GradeTexts[i]), new Vector2(-320 + (320 * i), 530), new Vector2(280, 80), UiColors.ButtonDark, () => popup.FilterCharacterCard(mode), fontSize: UiFontSizes.Note - 4);
            popup.filterButtons.Add(b.Background);
        }

        var view = UiKit.Rect("Cards", panel, new Vector2(0, -40), new Vector2(960, 1020));
        UiKit.Image(view, null, s_shade);
        // Cuts off rows that are scrolled outside the view.
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, new Vector2(940, 0));
        // Anchored and pivoted at the top centre, so the content grows downwards as rows are added
        // and the first row stays at the top.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // Four cards fit in a line: 4 x 215 plus 3 gaps of 12 is 896 of the 940 width, while a
        // fifth would need 1123.
        grid.CellSize = new Vector2(215, 300);
        grid.Spacing = new Vector2(12, 12);
        // Sets the content height from the grid, which starts at 0; the scroll range depends on
        // it.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        popup.cardContent = content;
        // TakeRow calls this only when its pool is empty, so the number of rows grows to the
        // longest list shown and no further.
        popup.cardItem = () => CardRow(content);
        // The panel sits at y -60, so -640 here lands at -700 in the frame, level with the
        // decompose button on the other side.
        UiKit.Button(panel, "ChooseAll", UiText.Id(ChooseAllText), new Vector2(-200, -640), new Vector2(360, 120), UiColors.ButtonPrimary, popup.SetToDecomposeAll);
        return panel;
    }

    /// <summary>
    /// Builds one blank card; the grade 0 sprites, the portrait and the "0" are only starting
    /// values, as FilterCharacterCard calls Initialize on the row before it is used.
    /// </summary>
    private static DecomposeCard CardRow(RectTransform content)
    {
        var rt = UiKit.Rect("DecomposeCard", content, Vector2.Zero, new Vector2(215, 300));
        var row = rt.GameObject.AddComponent<DecomposeCard>();
        row.bg = UiKit.Icon(rt, "Frame", CardCraftRules.CardFrames[0], new Vector2(0, 45), new Vector2(170, 200));
        row.cardBG = UiKit.Icon(rt, "Back", CardCraftRules.CardBacks[0], new Vector2(0, 45), new Vector2(145, 175));
        row.character = UiKit.Icon(rt, "Hero", "portrait_larva", new Vector2(0, 50), new Vector2(130, 130), Color.White);
        row.selected = UiKit.Hidden(UiKit.SelectionFrame(rt, "Selected", new Vector2(0, 45), new Vector2(182, 212)).GameObject);
        row.cardText = UiKit.Label(rt, "Cards", "0", new Vector2(0, -78), new Vector2(200, 44), UiFontSizes.Note, s_ink);
        row.subtractBtn = UiKit.Button(rt, "Subtract", "-", new Vector2(-52, -126), new Vector2(96, 50), UiColors.ButtonDark, row.SubtractCardToDecompose, fontSize: UiFontSizes.Title).GameObject;
        row.addBtn = UiKit.Button(rt, "Add", "+", new Vector2(52, -126), new Vector2(96, 50), UiColors.ButtonPrimary, row.AddCardToDecompose, fontSize: UiFontSizes.Title).GameObject;
        // Only images that carry a button take touches, so the frame, the back and the portrait do
        // not catch them.
        foreach (var img in rt.GameObject.GetComponentsInChildren<Image>())
        {
            img.RaycastTarget = img.GameObject.GetComponent<Button>() != null;
        }

        return row;
    }

    /// <summary>
    /// Builds the refresh bar and one shop item for each catalogue entry. Heroes and sold marks
    /// come later, when RefreshShopItems fills the items.
    /// </summary>
    private static RectTransform ShopPanel(CardCraftPopup popup, RectTransform c)
    {
        var panel = UiKit.Rect("ShopPanel", c, new Vector2(0, -60), new Vector2(960, 1200));
        var top = UiKit.Panel(panel, "Refresh", new Vector2(0, 520), new Vector2(960, 110), s_shade);
        UiKit.Icon(top, "TimeIcon", "ui_icon_time", new Vector2(-410, 0), new Vector2(56, 56));
        popup.refreshTimerText = UiKit.Label(top, "RefreshTime", "00:00:00", new Vector2(-250, 0), new Vector2(260, 70), UiFontSizes.Body, s_ink);
        // The label starts empty because UpdateRefreshCharacterBtn writes the text with the
        // remaining count when the shop tab opens.
        var refresh = UiKit.Button(top, "RefreshButton", string.Empty, new Vector2(250, 0), new Vector2(380, 90), Color.White, popup.OnRefreshButton, sprite: "shop_greenbtn");
        UiKit.Icon(refresh.Rect, "Video", "ui_icon_video", new Vector2(-150, 0), new Vector2(56, 56));
        popup.refreshCharacterText = refresh.Label;
        // Shifted right to leave room for the video icon on the left of the button.
        popup.refreshCharacterText.RectTransform!.AnchoredPosition = new Vector2(30, 0);
        popup.refreshShopButton = refresh.Background;

        // Four rows of up to six: the Junior offer, the Senior offer, then the Expert offer over two rows.
        var lists = new[] { popup.juniorShopItems, popup.seniorShopItems, popup.expertShopItems };
        // The number of items already in the grade's list gives the place of the next one. For the
        // ninth Expert item inGrade is 8, so row is 2 + 8 / 6 = 3 and col is 8 % 6 = 2, which puts
        // it at x -80, y -420. The grade's number also picks the list, so it must run from 0 to 2.
        for (int i = 0; i < CardCraftRules.Catalogue.Count; i++)
        {
            var entry = CardCraftRules.Catalogue[i];
            int g = (int)entry.Grade;
            int inGrade = lists[g].Count;
            int row = g == 0 ? 0 : g == 1 ? 1 : 2 + (inGrade / 6);
            int col = g == 2 ? inGrade % 6 : inGrade;
            lists[g].Add(ShopItem(popup, panel, entry, new Vector2(-400 + (160 * col), 330 - (250 * row))));
        }

        return panel;
    }

    private static DecomposeShopItem ShopItem(CardCraftPopup popup, RectTransform panel, CardCraftRules.ShopItem entry, Vector2 at)
    {
        // Created with an empty handler because the item component can only be added once the
        // button exists; the real handler is attached just below.
        var b = UiKit.Button(panel, "ShopItem" + entry.Index, string.Empty, at, new Vector2(150, 235), Color.White, () => { }, sprite: CardCraftRules.CardFrames[(int)entry.Grade]);
        var item = b.GameObject.AddComponent<DecomposeShopItem>();
        b.Button.OnClick.RemoveAllListeners();
        b.Button.OnClick.AddListener(item.ShowAlertBuyCharacter);
        // The index links the item to its catalogue entry and to its sold mark in the save, so it
        // has to be the entry's own index and not the place on screen.
        item.index = entry.Index;
        item.powderType = (int)entry.Grade;
        item.price = entry.Price;
        item.popup = popup;
        item.characterImage = UiKit.Icon(b.Rect, "Hero", "portrait_larva", new Vector2(0, 40), new Vector2(110, 110), Color.White);
        item.characterName = UiKit.Label(b.Rect, "Name", string.Empty, new Vector2(0, -38), new Vector2(144, 40), UiFontSizes.Note - 8, s_ink);
        // Long hero names shrink to fit the narrow card, down to size 16.
        item.characterName.ResizeTextForBestFit = true;
        item.characterName.ResizeTextMinSize = 16;
        item.characterName.ResizeTextMaxSize = UiFontSizes.Note - 8;
        item.powderImage = UiKit.Icon(b.Rect, "Powder", CardCraftRules.PowderSprites[(int)entry.Grade], new Vector2(-38, -88), new Vector2(48, 48));
        item.priceText = UiKit.Label(b.Rect, "Price", "0", new Vector2(24, -88), new Vector2(84, 46), UiFontSizes.Note, UiColors.Gold, TextAnchor.MiddleLeft);
        // The cover has the size of the whole card and stays hidden until the item is sold.
        var sold = UiKit.Panel(b.Rect, "SoldOut", Vector2.Zero, new Vector2(150, 235), new Color(0f, 0f, 0f, 0.6f));
        UiKit.Label(sold, "Text", UiText.Id(SoldOutText), Vector2.Zero, new Vector2(140, 60), UiFontSizes.Note - 10, UiColors.Gold);
        item.soldOut = UiKit.Hidden(sold.GameObject);
        // Only the card's background takes touches, so the portrait, the icons and the cover do
        // not get in the way of the button.
        foreach (var img in b.GameObject.GetComponentsInChildren<Image>())
        {
            img.RaycastTarget = ReferenceEquals(img, b.Background);
        }

        return item;
    }

    /// <summary>
    /// Builds the player's own line above the board. The line holds blanks until MyRankRoutine
    /// fills it, and ShowRank passes the fetched list to the view.
    /// </summary>
    private static RectTransform RankPanel(CardCraftPopup popup, RectTransform c)
    {
        var panel = UiKit.Rect("RankPanel", c, new Vector2(0, -60), new Vector2(960, 1200));
        var mine = UiKit.Panel(panel, "MyRank", new Vector2(0, 530), new Vector2(940, 100), new Color(0.3f, 0.26f, 0.12f, 0.9f));
        popup.myRankText = UiKit.Label(mine, "Rank", "-", new Vector2(-380, 0), new Vector2(120, 80), UiFontSizes.Body, UiColors.Gold);
        popup.myNickName = UiKit.Label(mine, "Name", string.Empty, new Vector2(-60, 0), new Vector2(480, 80), UiFontSizes.Body, s_ink);
        popup.myScoreText = UiKit.Label(mine, "Score", string.Empty, new Vector2(320, 0), new Vector2(260, 80), UiFontSizes.Body, UiColors.Gold);

        popup.decomposeRankView = RankBoardBuilder.Build<CardCraftRankView, DecomposeRankItem>(panel, "CardCraftRankRow", new Vector2(0, -60), new Vector2(960, 1060), s_shade, s_ink, plainNames: true);
        return panel;
    }

    /// <summary>
    /// Builds the summary that ShowDecomposeAlert fills and opens. The dark panel is as large as
    /// the popup frame, so it covers the tabs beneath.
    /// </summary>
    private static void DecomposeResult(CardCraftPopup popup, RectTransform c)
    {
        var dim = UiKit.Panel(c, "DecomposeResult", Vector2.Zero, new Vector2(1020, 1640), new Color(0f, 0f, 0f, 0.6f));
        var box = UiKit.Panel(dim, "Box", Vector2.Zero, new Vector2(820, 700), UiColors.Panel, UiSpriteNames.Popup);
        UiKit.Label(box, "Title", UiText.Id(DecomposeText), new Vector2(0, 270), new Vector2(700, 80), UiFontSizes.Title, UiColors.Gold);
        var amounts = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // Each grade sits 110 below the one before, at y 140, 30 and -80.
            UiKit.Icon(box, "PowderIcon" + i, CardCraftRules.PowderSprites[i], new Vector2(-250, 140 - (110 * i)), new Vector2(80, 80));
            UiKit.Label(box, "PowderName" + i, UiText.Id(PowderTexts[i]), new Vector2(-30, 140 - (110 * i)), new Vector2(300, 70), UiFontSizes.Note, s_ink, TextAnchor.MiddleLeft);
            amounts[i] = UiKit.Label(box, "Amount" + i, "0", new Vector2(250, 140 - (110 * i)), new Vector2(200, 70), UiFontSizes.Title, UiColors.Gold);
        }

        popup.decomposeJunior = amounts[0];
        popup.decomposeSenior = amounts[1];
        popup.decomposeExpert = amounts[2];
        // Leads to Decompose, which asks once more before any card is taken.
        UiKit.Button(box, "DecomposeConfirm", UiText.Id(CardCraftPopup.ConfirmTitleText), new Vector2(-180, -250), new Vector2(320, 110), UiColors.ButtonConfirm, popup.Decompose);
        UiKit.Button(box, "DecomposeClose", UiKit.CloseGlyph, new Vector2(180, -250), new Vector2(320, 110), UiColors.ButtonDark, popup.CloseDecomposeAlert);
        popup.decomposeResult = UiKit.Hidden(dim.GameObject);
    }

    /// <summary>
    /// Builds the purchase panel. The frame, portrait, powder icon and price set here are starting
    /// values; ShowBuyAlert overwrites them for the chosen item before the panel is shown.
    /// </summary>
    private static void BuyResult(CardCraftPopup popup, RectTransform c)
    {
        var dim = UiKit.Panel(c, "BuyResult", Vector2.Zero, new Vector2(1020, 1640), new Color(0f, 0f, 0f, 0.6f));
        var box = UiKit.Panel(dim, "Box", Vector2.Zero, new Vector2(720, 820), UiColors.Panel, UiSpriteNames.Popup);
        popup.buyCardBG = UiKit.Icon(box, "Card", CardCraftRules.CardFrames[0], new Vector2(0, 130), new Vector2(260, 320));
        popup.buyCharacterImage = UiKit.Icon(box, "Hero", "portrait_larva", new Vector2(0, 150), new Vector2(200, 200), Color.White);
        popup.buyCharacterName = UiKit.Label(box, "Name", string.Empty, new Vector2(0, -70), new Vector2(640, 70), UiFontSizes.Body, s_ink);
        popup.buyPowderImage = UiKit.Icon(box, "Powder", CardCraftRules.PowderSprites[0], new Vector2(-60, -150), new Vector2(70, 70));
        popup.buyPrice = UiKit.Label(box, "Price", "0", new Vector2(40, -150), new Vector2(160, 70), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleLeft);
        // Takes no item of its own: BuyWithPowder reads buyItem, which ShowBuyAlert has set.
        UiKit.Button(box, "BuyButton", UiText.Id(PurchaseText), new Vector2(-160, -290), new Vector2(290, 110), UiColors.ButtonConfirm, popup.BuyWithPowder);
        UiKit.Button(box, "BuyClose", UiKit.CloseGlyph, new Vector2(160, -290), new Vector2(290, 110), UiColors.ButtonDark, popup.CloseBuyAlert);
        popup.buyResult = UiKit.Hidden(dim.GameObject);
    }
}
