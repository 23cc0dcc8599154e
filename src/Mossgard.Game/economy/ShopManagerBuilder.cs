/*
 * Assembles the shop tab in code as a tree of UI objects and hands the parts that change later to
 * a ShopManager. Build makes the header and an empty scrolling list first, then calls one method
 * per section; each adds a title and its rows to the list, which stacks them in call order. The
 * section number ties the pieces together: it indexes the title list, the shortcut buttons and
 * their texts. Clicks go to ShopManager methods, often with a small integer naming the offer, so
 * the integers written here must match what those methods expect. The finished screen is left
 * inactive.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// Builds the shop tab with the UI kit: the shop's counters and shortcut row at the top, then one scrolling
/// list of sections (packs, hero cards, free goods, boxes, diamonds, gold, veteran packs, gold buy-back,
/// hero set), with the offer tables authored here.
/// </summary>
public static class ShopManagerBuilder
{
    /// <summary>
    /// Rows fill the list exactly: its content is 1080 wide with 40 of padding on each side, which
    /// leaves 1000. Positions inside a row are measured from its centre and so run from -500 to
    /// 500; changing the width means revisiting those positions and the padding in Build.
    /// </summary>
    public const float RowWidth = 1000f;
    public const float TitleHeight = 90f;
    /// <summary>
    /// Used twice, and the two must agree: the header bar is this tall, and the scrolling view's
    /// top edge is lowered by the same amount, so the list begins where the bar ends.
    /// </summary>
    public const float HeaderHeight = 250f;
    public const int PacksText = 974010;
    public const int HeroCardsText = 974011;
    public const int FreeGoodsText = 974012;
    public const int VeteransText = 974014;
    public const int HeroSetText = 974015;
    public const int NewbiePackText = 974020;
    public const int NoAdText = 974021;
    public const int GoldSpoonText = 974022;
    public const int HeroSetPackText = 974023;
    public const int VeteranPackText = 974024;
    public const int RareBoxText = 974025;
    public const int UniqueBoxText = 974026;
    public const int SoldOutText = 974027;
    public const int ActiveText = 974028;
    public const int NextHeroesText = 974030;
    public const int NoAdHintText = 974031;
    public const int FreeDiaText = 974032;
    public const int BuyBackHintText = 974042;
    public const int FirstBonusText = 974044;
    public const int GoldSpoonHintText = 974045;
    public const int NewbieHintText = 974046;
    /// <summary>
    /// Appears on buttons that can cost nothing: the senior card, the free diamonds and the rare
    /// and unique boxes. The first two are built with it visible, the boxes with it hidden, so that
    /// they open on their price.
    /// </summary>
    public const int FreeText = 30021;
    public const int WatchText = 950008;
    /// <summary>
    /// ShopPopupsBuilder reads this too, for the mark over a collected cell of the level pass.
    /// </summary>
    public const int ClaimedText = 15003;
    public const int SeniorText = 930096;
    public const int ExpertText = 930097;
    /// <summary>
    /// Doubles as the hint line of the rare and unique box offers, so new wording shows up in three
    /// places.
    /// </summary>
    public const int BoxesText = 26046;
    public const int DiamondsText = 16016;
    public const int GoldText = 16015;
    public const int SpentGoldText = 950010;
    public const int RuneBoxText = 30020;

    /// <summary>The shortcut labels by section; section 7 has no shortcut.</summary>
    public static readonly int[] ShortcutTexts = { PacksText, HeroCardsText, FreeGoodsText, BoxesText, DiamondsText, GoldText, VeteransText, 0, HeroSetText };

    private static readonly Color s_backdrop = new(0.13f, 0.15f, 0.18f, 1f);
    private static readonly Color s_row = new(0.2f, 0.22f, 0.27f, 0.96f);
    private static readonly Color s_title = new(0.1f, 0.12f, 0.15f, 0.9f);

    /// <summary>The screen under <paramref name="canvas"/>.</summary>
    public static ShopManager Build(RectTransform canvas, GameManager? gm)
    {
        var root = UiKit.Stretch("ShopPopup", canvas);
        // Raises the lower edge by 170, so the backdrop, header and list leave that strip at the
        // bottom of the canvas uncovered.
        root.OffsetMin = new Vector2(0, 170);
        UiKit.Backdrop(root, "Background", null, s_backdrop);
        var slide = UiKit.Stretch("Slide", root);
        // The component sits on the canvas object while everything visible hangs from the root.
        // Switching the root off therefore closes the screen without deactivating the object that
        // carries ShopManager; on the root it would go inactive together with the screen.
        var shop = canvas.GameObject.AddComponent<ShopManager>();
        shop.popup = root.GameObject;
        shop.popupAnim = slide;
        shop.state = MainPopupState.Shop;

        Header(shop, slide, gm);

        var view = UiKit.Stretch("ShopScroll", slide);
        view.OffsetMax = new Vector2(0, -HeaderHeight);
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, new Vector2(1080, 0));
        // Anchors and pivot at the top centre make the content grow downwards when its height
        // changes, so the first row stays in place. With a centred pivot, half of each change
        // would go above the view's top edge.
        content.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16;
        // The bottom padding counts in the content's height, so the list can scroll far beyond its
        // last row. That gives the late, short sections room to move up the view; the hero set,
        // for one, has only 90 + 16 + 330 of its own height below its title's top edge.
        layout.Padding = new RectOffset { Left = 40, Right = 40, Top = 20, Bottom = 1500 };
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The content is created with height 0 and gets its real one here, from the rows'
        // preferred heights plus spacing and padding. A title, for example, contributes 90 and the
        // 16 that follows it. Anything added to the list needs a LayoutElement, as the titles, the
        // rows and the divider line have.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        shop.scrollRect = scroll;
        shop.shopRectransform = content;
        // Reserves one slot per section before any section is built, because Title stores its rect
        // by index and writing to a slot the list doesn't have yet would throw. A new section
        // needs a higher ShopRules.SectionCount first.
        for (int i = 0; i < ShopRules.SectionCount; i++)
        {
            shop.titleRectList.Add(null);
        }

        // Call order is display order, since the layout group stacks children as they were added.
        // It is kept the same as the order of ShortcutTexts, so the shortcuts read left to right
        // as the list reads top to bottom.
        Packs(shop, content);
        HeroCards(shop, content);
        FreeGoods(shop, content);
        Boxes(shop, content);
        Diamonds(shop, content);
        Gold(shop, content);
        Veterans(shop, content);
        BuyBack(shop, content);
        CharacterSet(shop, content);

        shop.coinItemPool = CoinItemPoolBuilder.Build(root, "ShopCoinItemPool", new Vector2(0, 300));
        root.GameObject.SetActive(false);
        return shop;
    }

    private static void Header(ShopManager shop, RectTransform slide, GameManager? gm)
    {
        var bar = UiKit.Rect("ShopHeader", slide, Vector2.Zero, new Vector2(0, HeaderHeight));
        // Both anchors lie on the parent's top edge, so the bar takes its width from the parent
        // and the width of 0 passed above isn't what shows. The two offsets below then pin it
        // between 250 under that edge and the edge itself.
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        bar.OffsetMin = new Vector2(0, -HeaderHeight);
        bar.OffsetMax = Vector2.Zero;
        UiKit.Skin(bar.GameObject.AddComponent<Image>(), UiSpriteNames.Panel, s_title);
        UiKit.Label(bar, "Title", UiText.Id(960004), new Vector2(-380, 70), new Vector2(280, 80), UiFontSizes.Heading, UiColors.Gold);
        var cash = UiKit.Counter(bar, "ShopCashIcon", "icon_coin", new Vector2(40, 70), new Vector2(330, UiSpacing.CounterHeight));
        var diamond = UiKit.Counter(bar, "ShopDiamondIcon", "icon_diamond", new Vector2(370, 70), new Vector2(280, UiSpacing.CounterHeight));
        shop.coinTargetLabel = cash.Rect;
        // Without a game manager the counters are still drawn, but nobody is given their value
        // labels, so they keep the text they were built with.
        if (gm != null)
        {
            gm.shopScreenCash = cash.Value;
            gm.shopScreenDiamond = diamond.Value;
        }

        // Eight shortcuts at a step of 135 run from -472 to -472 + 7 * 135 = 473, which centres
        // the row. Each is 116 wide, leaving a gap of 19. A ninth button would land at 608, so it
        // needs a smaller step and a new start.
        float x = -472;
        for (int section = 0; section < ShortcutTexts.Length; section++)
        {
            if (section == ShopRules.BuyBackSection)
            {
                // Keeps positions in shopButtons equal to section numbers: leaving the entry out
                // would shift the hero set's button down by one. Readers of the list must expect
                // this null. The x position isn't advanced, so no gap appears in the row.
                shop.shopButtons.Add(null);
                continue;
            }

            // A for loop has one variable shared by all passes, and the click handler reads it
            // only when pressed. Without this copy each shortcut would ask for the loop's final
            // value, 9, instead of its own section. The index copies in the sections below are
            // there for the same reason.
            int target = section;
            var b = UiKit.Button(bar, "Shortcut" + section, UiText.Id(ShortcutTexts[section]), new Vector2(x, -60), new Vector2(116, 100), Color.White, () => shop.MoveToList(target), UiColors.InkDark, UiFontSizes.Note - 14, ShopManager.UnselectSprite);
            // Section names differ in length from one language to another while the button stays
            // 116 wide, so the text may shrink, down to 14, before it stops fitting.
            b.Label.ResizeTextForBestFit = true;
            b.Label.ResizeTextMinSize = 14;
            b.Label.ResizeTextMaxSize = UiFontSizes.Note - 14;
            shop.shopButtons.Add(b.Background);
            x += 135;
        }
    }

    // ---- Pieces ------------------------------------------------------------------------------

    private static RectTransform Title(ShopManager shop, RectTransform content, int section, int textId)
    {
        var rt = UiKit.Panel(content, "Title" + section, Vector2.Zero, new Vector2(RowWidth, TitleHeight), s_title);
        // The height is given twice, once as the panel's own size and once as the preferred height
        // the list adds up. Row does the same; change both values together.
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = TitleHeight;
        UiKit.Label(rt, "Text", UiText.Id(textId), Vector2.Zero, new Vector2(RowWidth - 40, TitleHeight), UiFontSizes.Small, UiColors.Gold);
        // Fills the slot that Build reserved for this section. A section number outside that range
        // throws here, and a second title for the same section would replace the first one in the
        // list.
        shop.titleRectList[section] = rt;
        return rt;
    }

    /// <summary>
    /// Gives the bare strip that the sections fill by hand when the icon, text and button
    /// arrangement of Offer doesn't suit them.
    /// </summary>
    private static RectTransform Row(RectTransform content, string name, float height)
    {
        var rt = UiKit.Panel(content, name, Vector2.Zero, new Vector2(RowWidth, height), s_row);
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return rt;
    }

    /// <summary>
    /// The default 260 by 110 suits an offer row with the button centred at x 340: it reaches from
    /// 210 to 470, inside the row's edge at 500. Hero cards and the timer row pass their own sizes.
    /// </summary>
    private static UiButton Buy(RectTransform row, string name, UiText label, Vector2 at, Action click, float width = 260, float height = 110) =>
        UiKit.Button(row, name, label, at, new Vector2(width, height), Color.White, click, UiColors.InkDark, UiFontSizes.Small, ShopManager.GreenSprite);

    /// <summary>A buy button with a diamond price.</summary>
    private static UiButton DiamondBuy(RectTransform row, string name, int price, Vector2 at, Action click)
    {
        // The button's own label stays empty because icon and number come from a child object.
        // That child's name, "Price", matters: Boxes looks it up by that name to reach the number.
        var b = Buy(row, name, string.Empty, at, click);
        UiKit.Price(b.Rect, "Price", "icon_diamond", price.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, 56, UiFontSizes.Small, UiColors.InkDark);
        return b;
    }

    /// <summary>
    /// The text is fetched while the button is being built, so the store's prices have to be
    /// available by the time Build runs.
    /// </summary>
    private static string StorePrice(string product) => StoreProducts.PriceText(product);

    /// <summary>An offer row: its icon, name and hint at the left, its button at the right.</summary>
    private static RectTransform Offer(RectTransform content, string name, string icon, UiText title, UiText hint, float height = 200)
    {
        // Three columns share the width of 1000: the icon covers -470 to -330, the texts -310 to
        // 190, and a default buy button at 340 starts at 210. Anything wider in one column runs
        // into its neighbour. Vertically, the name takes 0 to 60 and the hint -70 to 0.
        var row = Row(content, name, height);
        UiKit.Icon(row, "Icon", icon, new Vector2(-400, 0), new Vector2(140, 140));
        UiKit.Label(row, "Name", title, new Vector2(-60, 30), new Vector2(500, 60), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleLeft);
        var h = UiKit.Label(row, "Hint", hint, new Vector2(-60, -35), new Vector2(500, 70), UiFontSizes.Note - 12, UiColors.Ink, TextAnchor.MiddleLeft);
        h.ResizeTextForBestFit = true;
        h.ResizeTextMinSize = 16;
        h.ResizeTextMaxSize = UiFontSizes.Note - 12;
        return row;
    }

    // ---- Sections ----------------------------------------------------------------------------

    private static void Packs(ShopManager shop, RectTransform content)
    {
        Title(shop, content, ShopRules.PackSection, PacksText);
        var newbie = Offer(content, "NewbiePackage", "ui_box_unique", UiText.Id(NewbiePackText), UiText.Id(NewbieHintText));
        // The argument is the pack's number in ShopManager.BuyPack: 0 removes ads, 1 is this pack,
        // 2 to 4 are the gold spoon tiers and 5 is the hero set. The numbers follow neither the
        // order on screen nor the section numbers.
        Buy(newbie, "BuyNewbie", StorePrice(StoreProducts.NewbiePack), new Vector2(340, 0), () => shop.BuyPack(1));
        shop.newbiePackageItem = newbie.GameObject;

        var line = UiKit.Panel(content, "NoAdLine", Vector2.Zero, new Vector2(RowWidth, 6), UiColors.Gold, null);
        line.GameObject.AddComponent<LayoutElement>().PreferredHeight = 6;
        shop.noAdLine = line.GameObject;

        var noAd = Offer(content, "NoAdItem", "ui_icon_video", UiText.Id(NoAdText), UiText.Id(NoAdHintText));
        shop.noAdItem = noAd.GameObject;
        shop.removeAdSubBuyButton = Buy(noAd, "BuyNoAd", StorePrice(StoreProducts.RemoveAd), new Vector2(340, 0), () => shop.BuyPack(0)).GameObject;
        // Takes the same place as the buy button and starts hidden. The two are alternatives, so
        // code that shows this mark has to hide removeAdSubBuyButton, or they overlap.
        var applying = UiKit.Rect("NoAdApplying", noAd, new Vector2(340, 0), new Vector2(260, 120));
        UiKit.Label(applying, "Mark", UiText.Id(ActiveText), new Vector2(0, 25), new Vector2(260, 50), UiFontSizes.Small, UiColors.Gold);
        shop.removeAdPeriod = UiKit.Label(applying, "Period", string.Empty, new Vector2(0, -25), new Vector2(260, 50), UiFontSizes.Note - 8);
        shop.removeAdSubApplying = UiKit.Hidden(applying.GameObject);
        shop.diamondFlightStart = noAd;

        string[] spoons = { "shop_gold_1", "shop_gold_2", "shop_gold_3" };
        for (int tier = 0; tier < 3; tier++)
        {
            // Moves the tier into BuyPack's numbering: tiers 0, 1 and 2 become packs 2, 3 and 4. A
            // fourth tier would give 5, which the hero set already uses, and would also need
            // another icon and numeral.
            int index = tier + 2;
            // The contents are read from PackGrants, so the offer shows the same source of amounts
            // as the gold spoon popup. With 300 diamonds and 2 boosters, say, the hint reads "+300
            // / x5 x2". The third value isn't shown.
            var (dia, boosters, _) = PackGrants.GoldSpoonTierContents(tier);
            var row = Offer(content, "GoldSpoon" + tier, spoons[tier], UiText.Id(GoldSpoonText), "+" + dia + " / x5 x" + boosters);
            UiKit.Label(row, "Tier", new[] { "I", "II", "III" }[tier], new Vector2(-400, -70), new Vector2(140, 40), UiFontSizes.Note - 10, UiColors.Gold);
            Buy(row, "BuyGoldSpoon" + tier, StorePrice(StoreProducts.GoldSpoon(tier)), new Vector2(340, 0), () => shop.BuyPack(index));
        }

        var note = Row(content, "GoldSpoonNote", 70);
        UiKit.Label(note, "Text", UiText.Id(GoldSpoonHintText), Vector2.Zero, new Vector2(RowWidth - 40, 60), UiFontSizes.Note - 12);
    }

    private static void HeroCards(ShopManager shop, RectTransform content)
    {
        // This title is kept twice: in the list of section titles, as the others are, and in
        // characterLine for direct use by the shop.
        shop.characterLine = Title(shop, content, ShopRules.HeroCardSection, HeroCardsText);
        var row = Row(content, "HeroCards", 620);
        var senior = Card(row, "Senior", -250, UiText.Id(SeniorText), out shop.seniorCharacter, out shop.seniorName, out shop.seniorSoldOut);
        var ad = Buy(senior, "SeniorBuyWithAd", string.Empty, new Vector2(0, -150), shop.BuyHeroCardWithAd, 420, 100);
        shop.seniorBuyWithAd = ad.Background;
        // One button carries several faces, stacked at its centre. It is built showing the free
        // face, with the video group hidden; inside that group, the count and timer labels start
        // empty because they share nearly the same spot.
        shop.seniorBuyFree = UiKit.Label(ad.Rect, "Free", UiText.Id(FreeText), Vector2.Zero, new Vector2(400, 90), UiFontSizes.Small, UiColors.InkDark).GameObject;
        var video = UiKit.Rect("Video", ad.Rect, Vector2.Zero, new Vector2(420, 100));
        UiKit.Icon(video, "Icon", "ui_icon_video", new Vector2(-165, 0), new Vector2(60, 60), UiColors.InkDark);
        shop.seniorBuyAdObj = UiKit.Hidden(video.GameObject);
        shop.seniorGet = UiKit.Hidden(UiKit.Label(video, "Get", UiText.Id(ClaimedText), new Vector2(140, 30), new Vector2(140, 36), UiFontSizes.Note - 16, UiColors.InkDark).GameObject);
        shop.seniorBuyAdCount = UiKit.Label(video, "Count", string.Empty, new Vector2(30, -5), new Vector2(300, 80), UiFontSizes.Note - 16, UiColors.InkDark);
        shop.seniorBuyAdCount.ResizeTextForBestFit = true;
        shop.seniorBuyAdCount.ResizeTextMinSize = 14;
        shop.seniorBuyAdCount.ResizeTextMaxSize = UiFontSizes.Note - 16;
        shop.seniorBuyAdTimer = UiKit.Label(video, "Timer", string.Empty, new Vector2(30, 0), new Vector2(300, 80), UiFontSizes.Small, UiColors.InkDark);
        // DiamondBuy has no size parameters and makes a 260 by 110 button, so the size is
        // overwritten on the next line to match the 420 width of the ad button above it.
        shop.seniorBuyWithDia = DiamondBuy(senior, "SeniorBuyWithDia", ShopRules.SeniorCardPrice, new Vector2(0, -255), () => shop.BuyHeroCardWithDiamond(0)).Background;
        ((RectTransform)shop.seniorBuyWithDia.Transform).SizeDelta = new Vector2(420, 90);

        var expert = Card(row, "Expert", 250, UiText.Id(ExpertText), out shop.expertCharacter, out shop.expertName, out shop.expertSoldOut);
        shop.expertBuyWithDia = DiamondBuy(expert, "ExpertBuyWithDia", ShopRules.ExpertCardPrice, new Vector2(0, -200), () => shop.BuyHeroCardWithDiamond(1)).Background;
        ((RectTransform)shop.expertBuyWithDia.Transform).SizeDelta = new Vector2(420, 110);
        // Lies exactly over the diamond button, with the same position and size, and is switched
        // off two lines down. The expert card therefore opens with its diamond price, and showing
        // one of the pair means hiding the other.
        var iap = Buy(expert, "ExpertBuyWithIAP", StorePrice(StoreProducts.ExpertCard), new Vector2(0, -200), shop.BuyHeroCardWithIAP, 420, 110);
        shop.expertBuyWithIAP = iap.Background;
        iap.GameObject.SetActive(false);

        var timerRow = Row(content, "HeroCardTimer", 120);
        UiKit.Label(timerRow, "Next", UiText.Id(NextHeroesText), new Vector2(-330, 0), new Vector2(300, 60), UiFontSizes.Note - 8, UiColors.Ink, TextAnchor.MiddleLeft);
        // The zeros only hold the place until the shop writes the remaining time.
        shop.characterTimer = UiKit.Label(timerRow, "Timer", "00:00:00", new Vector2(-90, 0), new Vector2(220, 60), UiFontSizes.Small, UiColors.Gold);
        var reset = Buy(timerRow, "RefreshCharacter", string.Empty, new Vector2(300, 0), shop.ResetCharacterWithAd, 360, 96);
        UiKit.Icon(reset.Rect, "Video", "ui_icon_video", new Vector2(-140, 0), new Vector2(54, 54), UiColors.InkDark);
        shop.refreshCharacterButton = reset.Background;
        shop.refreshCharacterText = UiKit.Label(reset.Rect, "Text", string.Empty, new Vector2(30, 0), new Vector2(260, 80), UiFontSizes.Note - 10, UiColors.InkDark);
    }

    /// <summary>
    /// Builds what both hero cards have in common and returns the card, so the caller can add its
    /// own buttons. The out parameters write the portrait, name and sold-out mark straight into the
    /// matching ShopManager fields, which lets one method serve two sets of fields.
    /// </summary>
    private static RectTransform Card(RectTransform row, string name, float x, UiText grade, out Image portrait, out Text heroName, out GameObject soldOut)
    {
        var card = UiKit.Panel(row, name + "Card", new Vector2(x, 0), new Vector2(470, 590), UiColors.ButtonDark, UiSpriteNames.PanelLight);
        UiKit.Label(card, "Grade", grade, new Vector2(0, 255), new Vector2(440, 50), UiFontSizes.Note - 6, UiColors.Gold);
        // The name does more than label the object: exactly "Senior" selects the senior frame, and
        // any other text gives the expert one. A third grade needs its own case here.
        UiKit.Icon(card, "Frame", name == "Senior" ? CardFrames.Senior : CardFrames.Expert, new Vector2(0, 95), new Vector2(230, 250));
        // The diamond icon is a placeholder, as is the empty hero name below it; both are replaced
        // once the shop knows which hero is on offer.
        portrait = UiKit.Icon(card, "Portrait", "icon_diamond", new Vector2(0, 95), new Vector2(190, 190));
        heroName = UiKit.Label(card, "Name", string.Empty, new Vector2(0, -60), new Vector2(440, 50), UiFontSizes.Small);
        var mark = UiKit.Panel(card, "SoldOut", Vector2.Zero, new Vector2(470, 590), new Color(0, 0, 0, 0.7f), null);
        UiKit.Label(mark, "Text", UiText.Id(SoldOutText), Vector2.Zero, new Vector2(440, 100), UiFontSizes.Heading, UiColors.Alert);
        soldOut = UiKit.Hidden(mark.GameObject);
        return card;
    }

    private static void FreeGoods(ShopManager shop, RectTransform content)
    {
        Title(shop, content, ShopRules.FreeSection, FreeGoodsText);
        var dia = Offer(content, "FreeDia", "icon_diamond", "+" + ShopRules.FreeDiamonds, UiText.Id(FreeDiaText));
        var b = Buy(dia, "FreeDiaButton", string.Empty, new Vector2(340, 0), shop.GetFreeDia);
        shop.freeDia = b.Background;
        shop.freeDiaFree = UiKit.Label(b.Rect, "Free", UiText.Id(FreeText), Vector2.Zero, new Vector2(240, 90), UiFontSizes.Small, UiColors.InkDark).GameObject;
        var video = UiKit.Rect("Video", b.Rect, Vector2.Zero, new Vector2(260, 110));
        UiKit.Icon(video, "Icon", "ui_icon_video", new Vector2(-85, 0), new Vector2(60, 60), UiColors.InkDark);
        UiKit.Label(video, "Watch", UiText.Id(WatchText), new Vector2(35, 0), new Vector2(170, 80), UiFontSizes.Note - 14, UiColors.InkDark);
        shop.freeDiaAdObj = UiKit.Hidden(video.GameObject);
        // Belongs to the row and not to the button, so it can stay visible while the faces on the
        // button change. At y 75 it covers 57 to 93, just above the button's top edge at 55.
        shop.freeDiaGet = UiKit.Hidden(UiKit.Label(dia, "Got", UiText.Id(ClaimedText), new Vector2(340, 75), new Vector2(260, 36), UiFontSizes.Note - 16, UiColors.Gold).GameObject);
        shop.freeDiaAdTimer = UiKit.Label(b.Rect, "Timer", string.Empty, Vector2.Zero, new Vector2(240, 90), UiFontSizes.Small, UiColors.InkDark);
        shop.freeDiaAdTimer.GameObject.SetActive(false);

        var runes = Offer(content, "FreeRuneBox", "ui_icon_rune", UiText.Id(RuneBoxText), UiText.Id(WatchText));
        var r = Buy(runes, "FreeRuneBoxButton", string.Empty, new Vector2(340, 0), shop.BuyRuneBoxWithAd);
        shop.freeRuneBox = r.Background;
        var rv = UiKit.Rect("Video", r.Rect, Vector2.Zero, new Vector2(260, 110));
        UiKit.Icon(rv, "Icon", "ui_icon_video", new Vector2(-85, 0), new Vector2(60, 60), UiColors.InkDark);
        UiKit.Label(rv, "Watch", UiText.Id(WatchText), new Vector2(35, 0), new Vector2(170, 80), UiFontSizes.Note - 14, UiColors.InkDark);
        // Unlike the free diamonds, this offer has no free face: it opens with the video group
        // visible and the timer off, and the two share the middle of the button.
        shop.runeBoxAdObj = rv.GameObject;
        shop.runeBoxAdTimer = UiKit.Label(r.Rect, "Timer", string.Empty, Vector2.Zero, new Vector2(240, 90), UiFontSizes.Small, UiColors.InkDark);
        shop.runeBoxAdTimer.GameObject.SetActive(false);
    }

    private static void Boxes(ShopManager shop, RectTransform content)
    {
        Title(shop, content, ShopRules.BoxSection, BoxesText);
        var rare = Offer(content, "RareBox", "ui_box_rare", UiText.Id(RareBoxText), UiText.Id(BoxesText));
        var rb = DiamondBuy(rare, "BuyRareBox", ShopRules.RareBoxPrice, new Vector2(340, 0), () => shop.BuyRandomBox((int)BoxType.Rare));
        // Finds the number through the child name given in DiamondBuy. If that name changes, the
        // lookup quietly yields null instead of failing here. The free label that follows lies
        // over the price, so only one of them should be visible.
        shop.rareBoxPrice = rb.Rect.Find("Price")?.GetComponentInChildren<Text>();
        shop.rareBoxFree = UiKit.Hidden(UiKit.Label(rb.Rect, "Free", UiText.Id(FreeText), Vector2.Zero, new Vector2(240, 90), UiFontSizes.Small, UiColors.InkDark).GameObject);
        var unique = Offer(content, "UniqueBox", "ui_box_unique", UiText.Id(UniqueBoxText), UiText.Id(BoxesText));
        var ub = DiamondBuy(unique, "BuyUniqueBox", ShopRules.UniqueBoxPrice, new Vector2(340, 0), () => shop.BuyRandomBox((int)BoxType.Unique));
        shop.uniqueBoxPrice = ub.Rect.Find("Price")?.GetComponentInChildren<Text>();
        shop.uniqueBoxFree = UiKit.Hidden(UiKit.Label(ub.Rect, "Free", UiText.Id(FreeText), Vector2.Zero, new Vector2(240, 90), UiFontSizes.Small, UiColors.InkDark).GameObject);
        // The price comes from RuneBoxRules, but the level ranges are plain text, so a change to
        // what these boxes hold must be repeated here by hand. Box numbers start at 1 in this list
        // and go unchanged to both Price and BuyRuneBox.
        foreach (var (index, levels) in new[] { (1, "Lv 3-10"), (2, "Lv 5-10") })
        {
            int i = index;
            var row = Offer(content, "RuneBox" + index, "weapon_rune-stone_magic", UiText.Id(RuneBoxText), "x5  " + levels);
            DiamondBuy(row, "BuyRuneBox" + index, Heroes.RuneBoxRules.Price(index), new Vector2(340, 0), () => shop.BuyRuneBox(i));
        }
    }

    private static void Diamonds(ShopManager shop, RectTransform content)
    {
        Title(shop, content, ShopRules.DiamondSection, DiamondsText);
        // Position is what links an amount to its store product, its bonus badge and the index
        // sent to BuyDiamond. Inserting or reordering an amount changes what a button sells unless
        // StoreProducts.DiamondPack changes in step.
        int[] values = { 120, 650, 1400, 3000, 8000, 17000 };
        shop.diamondProduct = new DiamondProduct[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            int index = i;
            var row = Row(content, "DiamondPack" + i, 160);
            UiKit.Icon(row, "Icon", "icon_diamond", new Vector2(-400, 0), new Vector2(110, 110));
            var value = UiKit.Label(row, "Value", string.Empty, new Vector2(-110, 0), new Vector2(420, 70), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleLeft);
            // Shares the value label's place and shows the amount with the first-purchase badge
            // beneath it. The plain label starts empty, so the two don't print over each other;
            // hiding this group leaves the spot to that label.
            var badge = UiKit.Rect("FirstBonus", row, new Vector2(-110, 0), new Vector2(420, 120));
            UiKit.Label(badge, "Value", "+" + values[i], new Vector2(0, 22), new Vector2(420, 60), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleLeft);
            UiKit.Badge(badge, "Bonus", UiText.Id(FirstBonusText), new Vector2(0, -32), new Vector2(300, 44), UiColors.BadgeNew, UiFontSizes.Note - 16);
            shop.diaPackBonus.Add(badge.GameObject);
            shop.diamondProduct[i] = new DiamondProduct { value = values[i], valueLabel = value };
            Buy(row, "BuyDiamond" + i, StorePrice(StoreProducts.DiamondPack(i)), new Vector2(340, 0), () => shop.BuyDiamond(index));
        }
    }

    private static void Gold(ShopManager shop, RectTransform content)
    {
        Title(shop, content, ShopRules.GoldSection, GoldText);
        (int Value, int Price, string Icon)[] offers = { (5, 100, "shop_gold_1"), (50, 900, "shop_gold_2"), (150, 2500, "shop_gold_3"), (400, 6000, "icon_gold") };
        shop.coinProduct = new CoinProduct[offers.Length];
        for (int i = 0; i < offers.Length; i++)
        {
            int index = i;
            var row = Row(content, "CoinProduct" + i, 160);
            UiKit.Icon(row, "Icon", offers[i].Icon, new Vector2(-400, 0), new Vector2(120, 120));
            var value = UiKit.Label(row, "Value", string.Empty, new Vector2(-110, 0), new Vector2(420, 70), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleLeft);
            // Built from Buy and UiKit.Price instead of DiamondBuy, because the price label has to
            // be kept for the CoinProduct and DiamondBuy doesn't pass it back.
            var b = Buy(row, "BuyCoin" + i, string.Empty, new Vector2(340, 0), () => shop.BuyCoin(index));
            var price = UiKit.Price(b.Rect, "Price", "icon_diamond", offers[i].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, 56, UiFontSizes.Small, UiColors.InkDark);
            // Shown price and stored price come from the same table entry, so they start out
            // equal. Larger offers are cheaper per unit: 100 for 5 is 20 diamonds each, 6000 for
            // 400 is 15.
            shop.coinProduct[i] = new CoinProduct { value = offers[i].Value, price = offers[i].Price, priceLabel = price, valueLabel = value };
        }
    }

    private static void Veterans(ShopManager shop, RectTransform content)
    {
        var title = Title(shop, content, ShopRules.VeteranSection, VeteransText);
        shop.newVeteranPackLevel = UiKit.Label(title, "Level", string.Empty, new Vector2(360, 0), new Vector2(240, 60), UiFontSizes.Note - 8);
        for (int i = 0; i < PackGrants.VeteranHeroes.Length; i++)
        {
            int index = i;
            var hero = PackGrants.VeteranHeroes[i];
            // Hero names are looked up at 400000 plus the enum's number, so a hero numbered 7
            // would use text 400007. Renumbering CharacterClass would change the names shown here.
            var row = Offer(content, "VeteranPack" + i, "ui_character_card3", UiText.Id(VeteranPackText), UiText.Id(400000 + (int)hero));
            // At 120 the portrait is smaller than the 140 card behind it, which leaves a 10 wide
            // border of the card visible.
            UiKit.Icon(row, "Portrait", HeroPortrait(hero), new Vector2(-400, 0), new Vector2(120, 120));
            Buy(row, "BuyVeteranPack" + i, StorePrice(StoreProducts.VeteranPack(i)), new Vector2(340, 0), () => shop.BuyVeteranPack(index));
        }
    }

    private static void BuyBack(ShopManager shop, RectTransform content)
    {
        Title(shop, content, ShopRules.BuyBackSection, SpentGoldText);
        var row = Offer(content, "ConsumedCash", "shop_gold_3", UiText.Id(SpentGoldText), UiText.Id(BuyBackHintText));
        // Right-aligned in a box that ends at x 190, where the name's box ends too, so name and
        // amount share one line from opposite sides. A long name can meet a long amount in the
        // middle.
        shop.consumedCashText = UiKit.Label(row, "Amount", "0", new Vector2(90, 30), new Vector2(200, 60), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleRight);
        DiamondBuy(row, "BuyConsumedCash", ShopRules.ConsumedCashPrice, new Vector2(340, 0), shop.BuyConsumedCoin);
    }

    private static void CharacterSet(ShopManager shop, RectTransform content)
    {
        Title(shop, content, ShopRules.CharacterSetSection, HeroSetText);
        var row = Row(content, "CharacterSetPack", 330);
        UiKit.Label(row, "Name", UiText.Id(HeroSetPackText), new Vector2(-200, 120), new Vector2(560, 60), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleLeft);
        // Mind the similar field names: veteranPackLevel is the label in this hero set row, while
        // the label on the veterans title is newVeteranPackLevel.
        shop.veteranPackLevel = UiKit.Label(row, "Level", string.Empty, new Vector2(-200, 70), new Vector2(560, 50), UiFontSizes.Note - 8, UiColors.Ink, TextAnchor.MiddleLeft);
        for (int i = 0; i < PackGrants.CharacterSetHeroes.Length; i++)
        {
            // Heroes stand 150 apart from -400, so the row has room for four: the fourth is
            // centred at 50 and ends at 120. One more, at 200, would reach 270 and run under the
            // button, which starts at 210.
            UiKit.Icon(row, "Frame" + i, CardFrames.Expert, new Vector2(-400 + (i * 150), -60), new Vector2(140, 150));
            UiKit.Icon(row, "Hero" + i, HeroPortrait(PackGrants.CharacterSetHeroes[i]), new Vector2(-400 + (i * 150), -60), new Vector2(120, 120));
        }

        Buy(row, "BuyCharacterSet", StorePrice(StoreProducts.CharacterSetPack), new Vector2(340, -60), () => shop.BuyPack(5));
    }

    /// <summary>
    /// Falls back to the card picture when there is no data for the hero or the data has no sprite,
    /// so an icon always gets a name.
    /// </summary>
    private static string HeroPortrait(CharacterClass hero) =>
        CardFrames.HeroData(hero)?.GetCharacterSprite(hero) ?? "ui_character_card3";
}
