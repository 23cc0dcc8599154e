/*
 * Creates the book's object tree in code and wires it to a CharacterBookPopup. Build makes the
 * header, the view buttons and one scroll list that holds three grade frames followed by the set
 * container; the popup later shows the frames or fills the container. Cards and set rows are not
 * made here directly but described by two templates, whose factories the pool uses. Positions,
 * list orders and cell sizes must agree with what the popup, BookSlot and BookRules expect.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>Builds the character book tab screen: the view buttons with their dots, the three grade groups and the set rows.</summary>
public static class CharacterBookPopupBuilder
{
    /// <summary>
    /// The number of hero cells in each row, and so the most classes of a set that a row can show.
    /// </summary>
    public const int CellsPerSet = 5;
    public const int TitleText = 15002;
    public const int ClaimedText = 15003;

    /// <summary>
    /// Indexed by view button: the whole list first, then the three categories in filter order. The
    /// ids are the same ones the popup uses for its category title.
    /// </summary>
    private static readonly int[] s_viewTexts = { 15001, 15005, 15006, 15007 };

    public static CharacterBookPopup Build(RectTransform tabs, GameManager? game, HeroesPopup heroes)
    {
        var root = UiKit.Stretch("CharacterBookPopup", tabs);
        // Lifts the lower edge by 170 and leaves that strip of the tab area uncovered.
        root.OffsetMin = new Vector2(0, 170);
        UiKit.Image(root, null, new Color(0.11f, 0.12f, 0.15f, 1f));
        var anim = UiKit.Stretch("Slide", root);
        // The component sits on the tabs object, not on root, so hiding root at the end does not
        // switch the component off.
        var book = tabs.GameObject.AddComponent<CharacterBookPopup>();
        book.state = MainPopupState.CharacterBook;
        book.game = game;
        book.heroes = heroes;
        book.popup = root.GameObject;
        book.popupAnim = anim;
        // The panel is shared with the heroes screen, not built again here.
        book.unitInfoPanel = heroes.unitInfoPanel;

        UiKit.Label(anim, "Title", UiText.Id(TitleText), new Vector2(0, 810), new Vector2(900, 80), UiFontSizes.Heading, UiColors.Gold);
        book.categoryTitleText = UiKit.Label(anim, "CategoryTitle", string.Empty, new Vector2(-250, 590), new Vector2(500, 60), 40, UiColors.Ink, TextAnchor.MiddleLeft);
        book.collectedText = UiKit.Label(anim, "Collected", string.Empty, new Vector2(330, 590), new Vector2(300, 60), 40, UiColors.Gold, TextAnchor.MiddleRight);
        var notices = new GameObject[3];
        for (int i = 0; i < s_viewTexts.Length; i++)
        {
            // A copy for the lambda: the loop variable is shared by all closures, so after the
            // loop each would see i = 4 and call FilterBook(3).
            int view = i;
            Action click = i == 0 ? book.ShowEntireUnit : () => book.FilterBook(view - 1);
            // Buttons are 240 wide in steps of 260, centred at x = -390, -130, 130 and 390.
            var button = UiKit.Button(anim, "View" + i, UiText.Id(s_viewTexts[i]), new Vector2(-390 + (260 * i), 700), new Vector2(240, 96), UiColors.ButtonDark, click, fontSize: 32, sprite: CharacterBookPopup.GrayButton);
            // Added in view order, as UpdateButton finds the selected button by its index.
            book.buttons.Add(button.Background);
            if (i > 0)
            {
                // The whole-list button has no dot, so views 1 to 3 fill notices 0 to 2: human,
                // monster, boss.
                notices[i - 1] = RuneWidgets.Dot(button.Rect, new Vector2(105, 38));
            }
        }

        (book.humanNotice, book.monsterNotice, book.bossNotice) = (notices[0], notices[1], notices[2]);

        var list = UiKit.Panel(anim, "List", new Vector2(0, -240), new Vector2(1040, 1580), new Color(0.08f, 0.09f, 0.11f, 1f));
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(1000, 0));
        // Anchors and pivot are at the top edge, so the content grows downwards as cards or rows
        // are added.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20;
        layout.Padding = new RectOffset { Top = 20, Bottom = 20 };
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The height starts at 0 and follows the children, which gives the ScrollRect its range
        // after each change of view.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;

        (book.juniorSlot, book.juniorGroup) = GradeGroup(content, "JuniorSlot", new Color(0.55f, 0.4f, 0.3f, 0.5f));
        (book.seniorSlot, book.seniorGroup) = GradeGroup(content, "SeniorSlot", new Color(0.55f, 0.6f, 0.7f, 0.5f));
        (book.expertSlot, book.expertGroup) = GradeGroup(content, "ExpertSlot", new Color(0.8f, 0.65f, 0.25f, 0.5f));
        // Shares the content with the grade frames; it is empty in the whole-list view, while in a
        // category view the frames are hidden and it starts at the top.
        var sets = UiKit.Rect("BookSlotContainer", content, Vector2.Zero, new Vector2(960, 0));
        var setLayout = sets.GameObject.AddComponent<VerticalLayoutGroup>();
        setLayout.Spacing = 16;
        // Grows with its rows: three rows of 270 with two gaps of 16 make 842.
        sets.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        book.bookSlotContainer = sets;
        // The factories capture this book, so each card or row they build already points to it.
        book.bookItemTemplate = new Template("CharacterBookItem", () => BuildCard(book));
        book.bookSlotTemplate = new Template("BookSlot", () => BuildSetRow(book));

        // The info panel opens over the book as over the heroes screen.
        heroes.unitInfoPanel?.Transform.SetAsLastSibling();
        UiKit.Hidden(root.GameObject);
        return book;
    }

    /// <summary>
    /// Makes a tinted frame with a grid stretched over it. The frame starts hidden with a height of
    /// 200, which SetGroupSlotSize replaces once the cards are counted.
    /// </summary>
    private static (RectTransform Frame, RectTransform Group) GradeGroup(RectTransform content, string name, Color tint)
    {
        var frame = UiKit.Panel(content, name, Vector2.Zero, new Vector2(BookRules.GroupWidth, 200), tint);
        var group = UiKit.Stretch("Group", frame);
        var grid = group.GameObject.AddComponent<GridLayoutGroup>();
        // Equal to the card size set in BuildCard. Four columns take 4 * 150 + 3 * 16 = 648, or
        // 688 with both side paddings, within the frame's 700.
        grid.CellSize = new Vector2(150, 190);
        grid.Spacing = new Vector2(16, 16);
        grid.Padding = new RectOffset { Top = 20, Left = 20, Right = 20 };
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = BookRules.CardsPerLine;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        UiKit.Hidden(frame.GameObject);
        return (frame, group);
    }

    private static GameObject BuildCard(CharacterBookPopup book)
    {
        var go = new GameObject("CharacterBookItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(150, 190);
        var card = go.AddComponent<CharacterBookItem>();
        card.characterBookPopup = book;
        card.cardImage = UiKit.Image(rt, null, Color.White);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = card.cardImage;
        // Attached once per built card. The handler reads the card's class at the time of the
        // click, so a reused card needs no new listener.
        button.OnClick.AddListener(card.OnClickCharacterItem);
        card.itemBG = UiKit.Image(UiKit.Rect("ItemBG", rt, new Vector2(0, 12), new Vector2(130, 130)), null, Color.White);
        // The picture lies over the card's button graphic and must not catch the taps itself.
        card.itemBG.RaycastTarget = false;
        card.characterImage = UiKit.Icon(rt, "Portrait", "ui_icon_hero", new Vector2(0, 12), new Vector2(120, 120));
        // Five places at x = -48, -24, 0, 24 and 48. Each lit star is made after its grey one at
        // the same spot, so it covers it; RefreshStar caps its counts at these five.
        for (int i = 0; i < 5; i++)
        {
            var back = UiKit.Label(rt, "StarBack" + i, UiGlyphs.Star, new Vector2(-48 + (24 * i), -72), new Vector2(26, 26), 22, new Color(0.3f, 0.3f, 0.3f));
            var star = UiKit.Label(rt, "Star" + i, UiGlyphs.Star, new Vector2(-48 + (24 * i), -72), new Vector2(26, 26), 22, new Color(1f, 0.85f, 0.2f));
            card.unitStarBackgrounds.Add(UiKit.Hidden(back.GameObject));
            card.unitStars.Add(UiKit.Hidden(star.GameObject));
        }

        return go;
    }

    private static GameObject BuildSetRow(CharacterBookPopup book)
    {
        var go = new GameObject("BookSlot", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(960, 270);
        // Tells the container's layout the row height; it repeats the 270 of SizeDelta and must
        // change with it.
        go.AddComponent<LayoutElement>().PreferredHeight = 270;
        UiKit.Image(rt, null, RuneWidgets.RowBack);
        var row = go.AddComponent<BookSlot>();
        row.bookPopup = book;
        row.titleText = UiKit.Label(rt, "Title", string.Empty, new Vector2(-120, 100), new Vector2(680, 56), 36, UiColors.Gold, TextAnchor.MiddleLeft);
        for (int i = 0; i < CellsPerSet; i++)
        {
            // Added from left to right, since BookSlot puts class i of the set into cell i. Steps
            // of 150 with cells 136 wide leave gaps of 14.
            row.characterSlotItems.Add(BuildHeroCell(rt, new Vector2(-390 + (150 * i), -30), book));
        }

        row.rewardSlotItem = BuildRewardCell(rt, row);
        // Same place and size as the reward cell and made after it, so it is drawn on top and
        // takes its clicks while shown.
        var claimed = UiKit.Panel(rt, "RewardComplete", new Vector2(370, -30), new Vector2(190, 170), new Color(0.05f, 0.05f, 0.08f, 0.8f));
        UiKit.Label(claimed, "Text", UiText.Id(ClaimedText), Vector2.Zero, new Vector2(190, 60), 30, new Color(0.5f, 1f, 0.6f));
        row.rewardCompleteObject = UiKit.Hidden(claimed.GameObject);
        return go;
    }

    /// <summary>
    /// Fills only the hero side of BookSlotItem; the reward fields stay null, which its initialise
    /// methods allow for.
    /// </summary>
    private static BookSlotItem BuildHeroCell(RectTransform row, Vector2 position, CharacterBookPopup book)
    {
        var rt = UiKit.Rect("Hero", row, position, new Vector2(136, 136));
        var cell = rt.GameObject.AddComponent<BookSlotItem>();
        cell.bookPopup = book;
        var hero = UiKit.Stretch("HeroPart", rt);
        cell.heroPart = hero.GameObject;
        cell.characterBG = UiKit.Image(hero, null, Color.White);
        var button = hero.GameObject.AddComponent<Button>();
        button.TargetGraphic = cell.characterBG;
        button.OnClick.AddListener(cell.OnClickBookSlotCharacter);
        cell.characterImage = UiKit.Icon(hero, "Portrait", "ui_icon_hero", Vector2.Zero, new Vector2(120, 120));
        return cell;
    }

    private static BookSlotItem BuildRewardCell(RectTransform row, BookSlot slot)
    {
        var rt = UiKit.Rect("Reward", row, new Vector2(370, -30), new Vector2(190, 170));
        var cell = rt.GameObject.AddComponent<BookSlotItem>();
        // The click goes to the row and not to this cell, because a claim needs the row's set.
        var reward = UiKit.Button(rt, "RewardPart", string.Empty, Vector2.Zero, new Vector2(190, 170), UiColors.ButtonPrimary, slot.OnClickReward, sprite: BookSlotItem.IncompleteReward);
        cell.rewardPart = reward.GameObject;
        cell.rewardBG = reward.Background;
        cell.rewardButton = reward.Button;
        UiKit.Icon(reward.Rect, "Diamond", "icon_diamond", new Vector2(0, 25), new Vector2(80, 80));
        cell.rewardAmountText = UiKit.Label(reward.Rect, "Amount", string.Empty, new Vector2(0, -50), new Vector2(180, 50), 36, UiColors.Ink);
        return cell;
    }
}
