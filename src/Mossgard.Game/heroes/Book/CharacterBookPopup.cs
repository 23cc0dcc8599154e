/*
 * Runs the character book: it fills one scroll list either with cards for the whole list or with
 * rows for one category's sets. ShowPopup loads the categories, opens the whole list and sets the
 * dots; the view buttons then call ShowEntireUnit or FilterBook, which both empty the old view
 * through RefreshBook before borrowing new objects from the pool. Cards and rows call back here
 * for ownership, specimens and claims. BookRules decides completion and payment, while this class
 * applies the result to the save and the screen.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>
/// The character book tab screen: every usable class as a card in its grade's group (owned in colour, the rest as
/// silhouettes), or a category's sets as rows whose diamonds a completed set pays once. Dots mark categories with a
/// completed set still to be paid. Claims change the save in memory; the next regular save stores them.
/// </summary>
public class CharacterBookPopup : BasePopup
{
    public const int WholeListTitle = 15001;
    public const int ClaimedToast = 29003;
    public const string BlueButton = "character_add_btn_blue";
    public const string GrayButton = "character_add_btn_gray";

    public List<SlotCategory> categories = new();
    public List<CharacterBookItem> characterBookItemList = new();
    public List<BookSlot> bookSlotList = new();
    public List<CharacterSet> currentSet = new();
    public List<Image> buttons = new();
    /// <summary>
    /// Set by FilterBook and read by rows and claims as the key of the payment record; it keeps its
    /// last value while the whole list is shown.
    /// </summary>
    public CharacterKind currentKind;

    public Text? categoryTitleText;
    public Text? collectedText;
    public RectTransform? bookSlotContainer;
    public Template? bookSlotTemplate;
    public Template? bookItemTemplate;
    public GameObject? humanNotice;
    public GameObject? monsterNotice;
    public GameObject? bossNotice;
    public GameObject? mainBookNotice;
    public RectTransform? juniorSlot;
    public RectTransform? seniorSlot;
    public RectTransform? expertSlot;
    public RectTransform? juniorGroup;
    public RectTransform? seniorGroup;
    public RectTransform? expertGroup;
    public UnitInfoPanel? unitInfoPanel;
    public HeroesPopup? heroes;
    public GameManager? game;

    public List<CharacterBookItem> CharacterBookItemList => characterBookItemList;

    public List<BookSlot> BookSlotList => bookSlotList;

    public HeroesPopup Heroes => heroes ??= HeroesPopup.Instance;

    public HeroContent Content => Heroes.Content;

    /// <summary>
    /// A null result is not kept by the assignment, so the lookup is tried again on the next read
    /// until a manager exists.
    /// </summary>
    public GameManager? Game => game ??= GameManager.HasInstance ? GameManager.Instance : null;

    public Database? Db => RuneScreens.Db(Game);

    /// <summary>Owned in the book: in the save's unlocked list.</summary>
    public bool IsOwned(CharacterClass c) => c != CharacterClass.None && (Db?.UnlockedCharacterList?.Contains(c) ?? false);

    public override void ShowPopup()
    {
        base.ShowPopup();
        InitializePopup();
    }

    public void InitializePopup()
    {
        // Loaded before the dots are worked out, as CheckHasCompletedSlot and FilterBook both
        // search this list.
        categories = Content.Book.GetCategories();
        ShowEntireUnit();
        CheckHasCompletedSlot();
    }

    public void ShowEntireUnit()
    {
        UpdateButton(0);
        SetText(categoryTitleText, HeroTexts.Get(WholeListTitle));
        var unusable = Content.Book.GetUnUsableCharacters();
        int owned = Db?.UnlockedCharacterList?.Count ?? 0;
        SetText(collectedText, owned.ToString(CultureInfo.InvariantCulture) + "/" + BookRules.WholeListTotal(unusable).ToString(CultureInfo.InvariantCulture));
        // Old cards and rows go back to the pool before new ones are taken, otherwise the two
        // views would mix and the lists would hold both.
        RefreshBook();
        // Without a card template only the header is updated, and the grade frames stay hidden as
        // RefreshBook left them.
        if (bookItemTemplate == null)
        {
            return;
        }

        // Cards made per grade: 0 Junior, 1 Senior, 2 for the rest. They are counted as they are
        // made, so a card the pool fails to give takes no room in its frame.
        var counts = new int[3];
        foreach (var c in BookRules.WholeList(unusable))
        {
            int grade = Content.Grade(c) switch { Experience.Junior => 0, Experience.Senior => 1, _ => 2 };
            var parent = grade == 0 ? juniorGroup : grade == 1 ? seniorGroup : expertGroup;
            var card = PoolManager.Instance.GetObject<CharacterBookItem>(bookItemTemplate, parent);
            if (card == null)
            {
                continue;
            }

            card.Transform.LocalScale = Vector3.One;
            card.Initiazlize(c, this);
            characterBookItemList.Add(card);
            counts[grade]++;
        }

        // Frames are sized only after the loop, when the counts are final; this also shows them
        // again after RefreshBook hid them.
        SetGroupSlotSize(juniorSlot, juniorGroup, counts[0]);
        SetGroupSlotSize(seniorSlot, seniorGroup, counts[1]);
        SetGroupSlotSize(expertSlot, expertGroup, counts[2]);
    }

    /// <summary>A category button: that kind's sets as rows.</summary>
    public void FilterBook(int filterType)
    {
        RefreshBook();
        // Set before the rows are filled, because Initialze looks up the claimed mark under this
        // kind.
        currentKind = (CharacterKind)filterType;
        var category = categories.FirstOrDefault(c => (int)c.Kind == filterType);
        // A filter with no matching category gives an empty view with the count 0/0, not an error.
        currentSet = category?.CharacterSets ?? new List<CharacterSet>();
        if (bookSlotTemplate != null)
        {
            foreach (var set in currentSet)
            {
                var row = PoolManager.Instance.GetObject<BookSlot>(bookSlotTemplate, bookSlotContainer);
                if (row == null)
                {
                    continue;
                }

                bookSlotList.Add(row);
                row.Initialze(set, this);
                row.Transform.LocalScale = Vector3.One;
            }
        }

        // Relies on the rows having been filled above, since each one adds up the ownership flags
        // of its visible cells.
        int shown = bookSlotList.Sum(r => r.GetObtainedCountInSlot());
        // Empty places are left out: a set of four classes and one None adds 4 to the total.
        int total = currentSet.Sum(s => s.characters.Count(c => c != CharacterClass.None));
        SetText(collectedText, shown.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture));
        // Title ids run in step with the filter: 0 gives 15005, 1 gives 15006 and 2 gives 15007;
        // values outside that range take the nearest end.
        SetText(categoryTitleText, HeroTexts.Get(15005 + Math.Clamp(filterType, 0, 2)));
        // Button 0 is the whole list, so categories are shifted by one: filter 1 lights button 2.
        UpdateButton(filterType + 1);
    }

    /// <summary>A set row's reward: a complete set pays its diamonds once.</summary>
    public void ClaimSet(BookSlot row)
    {
        if (row.characterSet is not { } set || Db is not { } db)
        {
            return;
        }

        // A save without a record gets one here, so that Claim has a place to write its mark.
        db.CharacterbookReward ??= new Dictionary<CharacterKind, Dictionary<int, bool>>();
        // Claim checks and marks the set in one call, so a second click on the same row gets 0 and
        // leaves below before anything is paid.
        int diamonds = BookRules.Claim(set, currentKind, db.CharacterbookReward, IsOwned);
        if (diamonds <= 0)
        {
            return;
        }

        // The HUD call is optional: without a HUD or reward cell the diamonds are still granted
        // below.
        if (GameObject.FindObjectOfType<RewardHUD>() is { } hud && row.rewardSlotItem != null)
        {
            hud.ActivateRewardDiamond(row.rewardSlotItem.Transform.Position);
        }

        RewardGrant.Give(db, Reward.Diamonds(diamonds));

        RuneScreens.Warn(ClaimedToast, "<color=#00FFDFFF>" + diamonds.ToString(CultureInfo.InvariantCulture) + "</color> " + HeroTexts.Get(ClaimedToast));
        // Only the claimed mark changes on the row, so it need not be filled again; the dots are
        // recomputed next because this set no longer waits.
        row.ShowClaimed(animate: true);
        CheckHasCompletedSlot();
    }

    public void CheckHasCompletedSlot()
    {
        var record = Db?.CharacterbookReward;
        // A null record counts as nothing claimed yet.
        bool Pending(CharacterKind kind) => BookRules.AnyPending(categories, kind, record, HasHero);
        bool human = Pending(CharacterKind.Human);
        bool monster = Pending(CharacterKind.Monster);
        bool boss = Pending(CharacterKind.Boss);
        humanNotice?.SetActive(human);
        monsterNotice?.SetActive(monster);
        bossNotice?.SetActive(boss);
        mainBookNotice?.SetActive(human || monster || boss);
    }

    /// <summary>The class is one of the heroes screen's heroes.</summary>
    public bool HasHero(CharacterClass c)
    {
        // A missing save, tower or hero list means no hero is found, and null entries in the list
        // are passed over.
        var list = Db?.Tower?.unitProfileList;
        return list != null && list.Any(h => h != null && h.characterClass == c);
    }

    public bool HasCharacterSet(List<CharacterClass> classes) => classes.All(HasHero);

    /// <summary>An owned hero tapped: a level-1 specimen of its class in the hero info panel.</summary>
    public void InitializeUnitInfoPanel(UnitProfile profile)
    {
        if (unitInfoPanel == null)
        {
            return;
        }

        unitInfoPanel.GameObject.SetActive(true);
        unitInfoPanel.InitializePanel(profile, GameObject);
        unitInfoPanel.DisableBottomButtons();
        unitInfoPanel.DisableRune();
    }

    public void ShowSpecimen(CharacterClass c)
    {
        // The one gate for taps on cards and on set cells: a class that is not owned, None
        // included, opens nothing.
        if (IsOwned(c))
        {
            InitializeUnitInfoPanel(GameProcess.Instance.GetUnitProfile(c));
        }
    }

    public void UpdateCharacterBookSlots()
    {
        // Row i is refilled from set i, the order in which FilterBook made them. In the whole-list
        // view there are no rows, so nothing happens even though currentSet still holds the last
        // category.
        for (int i = 0; i < bookSlotList.Count && i < currentSet.Count; i++)
        {
            bookSlotList[i].Initialze(currentSet[i], this);
        }
    }

    public void UpdateCharacterBookItemLevel(CharacterClass c)
    {
    }

    public void UpdateCharacterBookItemEvolution(CharacterClass c)
    {
        foreach (var card in characterBookItemList.Where(k => k.GetCharacterClass() == c))
        {
            card.RefreshStar();
        }
    }

    /// <summary>
    /// Empties both views, whichever was open. The objects are restored before the lists are
    /// cleared, as these lists are how the popup finds what it borrowed.
    /// </summary>
    public void RefreshBook()
    {
        foreach (var card in characterBookItemList)
        {
            PoolManager.Instance.Restore(card.GameObject);
        }

        foreach (var row in bookSlotList)
        {
            PoolManager.Instance.Restore(row.GameObject);
        }

        juniorSlot?.GameObject.SetActive(false);
        seniorSlot?.GameObject.SetActive(false);
        expertSlot?.GameObject.SetActive(false);
        characterBookItemList.Clear();
        bookSlotList.Clear();
    }

    private void SetGroupSlotSize(RectTransform? frame, RectTransform? group, int cards)
    {
        if (frame == null)
        {
            return;
        }

        // Measures come from the group's own grid, so a change to the grid in the builder carries
        // over; the fallbacks apply only when no grid is found.
        var grid = group?.GameObject.GetComponent<GridLayoutGroup>();
        float cell = grid?.CellSize.Y ?? 200f;
        float spacing = grid?.Spacing.Y ?? 0f;
        float top = grid?.Padding.Top ?? 0f;
        // With cells of 190, spacing 16 and top padding 20, five cards need two lines: 206 * 2 +
        // 40 - 20 = 432. No cards still leave a strip of 20.
        frame.SizeDelta = new Vector2(BookRules.GroupWidth, BookRules.GroupHeight(cards, cell, spacing, top));
        frame.GameObject.SetActive(true);
    }

    private void UpdateButton(int selected)
    {
        // Each button is skinned again on every change, so at most one is blue; an index outside
        // the list leaves them all gray.
        for (int i = 0; i < buttons.Count; i++)
        {
            UiKit.Skin(buttons[i], i == selected ? BlueButton : GrayButton, i == selected ? UiColors.ButtonPrimary : UiColors.ButtonDark);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
