/*
 * Shows the chosen hero's sockets and stats above a tabbed list of runes, and moves runes between
 * the sockets and the owned counts. InitializePanel binds the counts, picks a hero, paints the
 * profile and fills the list, in that order. EquippingProfile, runeItems and runeList are the
 * state shared by nearly all of it, including merging and advancing. After a change to a count
 * RefreshRows updates the copies in the rows, and after a change to a socket AfterSocketChange
 * updates every view that shows the hero. ClosePanel returns the rows to the pool and forgets the
 * hero.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>
/// The rune panel: pick an owned hero, see its three sockets and stats, browse every rune with its owned count,
/// fit and remove runes, and merge or advance them. Counts live in the save (<see cref="runeItems"/> is the save's
/// own map); the rows hold copies that each operation refreshes. Nothing here writes the save: the next regular
/// save stores the counts.
/// </summary>
public partial class RunePanel : BackButtonPopup
{
    public const int EquipNoneText = 920035;
    public const string SelectedTab = "ui_rune_selected_tab";
    public const string PlainTab = "ui_rune_tab";

    /// <summary>
    /// Null means no hero is chosen: SetupCharacterList then takes the first of the sorted list,
    /// and ClosePanel sets it back to null.
    /// </summary>
    public UnitProfile? EquippingProfile;
    public int SelectedIndex;
    public Dictionary<string, int>? runeItems;
    /// <summary>
    /// The rows of the current tab only. They belong to the pool, so they are handed back through
    /// RefreshRuneObject.
    /// </summary>
    public List<RuneListItem> runeList = new();
    /// <summary>
    /// An info panel to keep in step after a socket change, or null when there is none; ClosePanel
    /// drops the reference.
    /// </summary>
    public UnitInfoPanel? unitInfoPanel;
    public UnitListItem? unitListItem;
    public int activatedStarIndex;
    /// <summary>
    /// The socket animation last started, kept so that a new one can end it before using the sizes
    /// again.
    /// </summary>
    public Sequence? equipAnimSec;

    public HeroesPopup? heroes;
    public Image? characterGraphic;
    public Text? characterName;
    public Text? characterLevel;
    public Text? characterLevelLimit;
    public List<GameObject> unitStarBackgrounds = new();
    public List<GameObject> unitStars = new();
    public GameObject? characterProfile;
    public GameObject? characterEmptyText;
    public List<Image> characterRunes = new();
    public List<Text> characterRuneLevels = new();
    public List<GameObject> runeUnEquipObjects = new();
    public Text? damageText;
    public Text? hpText;
    public Text? defenseText;
    public Text? upgradedDamageText;
    public Text? upgradedHpText;
    public Text? upgradedDefenseText;
    public GameObject? runeMultiUpgraeNotice;
    public List<Image> runeTabs = new();
    public List<Text> runeTabTexts = new();
    public RectTransform? content;
    public Template? runeRowTemplate;
    public RuneCharacterView? runeCharacterView;

    /// <summary>The draws of the advances; the world's seeded source unless a test pins one.</summary>
    public Random? random;

    private static readonly Vector2 s_socketSize = new(45, 45);

    /// <summary>
    /// Found on first use, so a value assigned to the field beforehand is kept.
    /// </summary>
    public HeroesPopup Heroes => heroes ??= HeroesPopup.Instance;

    public HeroContent Content => Heroes.Content;

    public RuneData Runes => Content.Runes;

    public Random Random => random ??= new ContextRandom(GameObject.Context.Random);

    /// <summary>Binds the save's rune counts; the heroes screen calls it once at set-up.</summary>
    public void InitializeRuneDatas() => runeItems = Heroes.Db?.RuneItems;

    /// <summary>Rebuilds the panel for <see cref="EquippingProfile"/> (the first hero when none is chosen).</summary>
    public void InitializePanel()
    {
        if (runeItems == null)
        {
            InitializeRuneDatas();
        }

        // Must come before the profile is painted, because it chooses the hero when none is set.
        SetupCharacterList();
        SetUpCharacterProfile();
        ShowEntireRunes();
        CheckMultiUpgradeNotice();
    }

    /// <summary>Scrolls to the rune rows; the argument is not used.</summary>
    public void MoveToRuneItemList(int id)
    {
        if (content != null)
        {
            content.AnchoredPosition = new Vector2(0, 1360);
        }
    }

    public void SetupCharacterList()
    {
        // Missing entries are dropped, and without a save or a tower the list is empty, which
        // leaves EquippingProfile null if it was null before.
        var sorted = RunePanelRules.SortHeroes(Heroes.Db?.Tower?.unitProfileList?.Where(h => h != null) ?? Enumerable.Empty<UnitProfile>(), Content.Grade);
        EquippingProfile ??= sorted.FirstOrDefault();
        if (runeCharacterView == null)
        {
            return;
        }

        // The view needs its cells before it can scroll to one of them, so Initialize comes first.
        runeCharacterView.Initialize(this, sorted);
        if (EquippingProfile != null)
        {
            runeCharacterView.MoveScrollToProfile(EquippingProfile);
        }

        runeCharacterView.UpdateAllElement();
    }

    public void UpdateCharacterView() => runeCharacterView?.UpdateAllElement();

    /// <summary>A hero cell tapped: that hero's sockets and stats, and the outline moves to its cell.</summary>
    public void SelectProfile(UnitProfile profile)
    {
        EquippingProfile = profile;
        SetUpCharacterProfile();
        UpdateCharacterView();
    }

    /// <summary>
    /// Paints the profile of EquippingProfile, or only the empty text when there is no hero; the
    /// other widgets then keep their old contents behind the hidden profile.
    /// </summary>
    public void SetUpCharacterProfile()
    {
        var hero = EquippingProfile;
        characterProfile?.SetActive(hero != null);
        characterEmptyText?.SetActive(hero == null);
        if (hero == null)
        {
            return;
        }

        if (characterGraphic != null)
        {
            HeroLook.Picture(characterGraphic, Content.Portrait(hero.characterClass), UiColors.ButtonDark);
            // Two classes use a fixed 0.58 and skip the table; a class missing from the table
            // counts as 1.
            float scale = hero.characterClass is CharacterClass.ThornDragon or CharacterClass.DarkKnight
                ? 0.58f
                : Content.Characters.HasClass(hero.characterClass) ? Content.Characters.GetProfileScale(hero.characterClass) : 1f;
            // Profile scales are authored for a 0.7-scaled figure; the portrait stands in for it.
            characterGraphic.Transform.LocalScale = new Vector3(scale <= 0 ? 1f : Math.Clamp(scale / 0.7f, 0.6f, 1.4f));
        }

        SetText(characterName, Content.Name(hero.characterClass));
        SetText(characterLevelLimit, "/ " + LevelCapRules.Cap(hero.levelLimitIndex).ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(characterLevel, "Lv." + hero.level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        HeroStarRow.Show(unitStarBackgrounds, unitStars, hero, Content);
        // A zero-based index: a default of 3 stars with 1 upgraded gives 3, the fourth star. It
        // never drops below 0.
        activatedStarIndex = Math.Max(0, Content.Characters.GetDefaultStar(Content.Grade(hero.characterClass)) + hero.upgradedStar - 1);
        SetUpCharacterRuneUI(hero);
        UpdateStatUI();
    }

    public void SetUpCharacterRuneUI(UnitProfile profile)
    {
        for (int s = 0; s < characterRunes.Count; s++)
        {
            var picture = characterRunes[s];
            if (picture.Transform is RectTransform rt)
            {
                // The equip animation starts from double size and may be cut short, so each
                // repaint sets the normal size.
                rt.SizeDelta = s_socketSize;
            }

            // Hidden first and shown again only when a rune is fitted, so an emptied socket does
            // not keep its old picture. Fitted answers -1 for an empty socket.
            picture.GameObject.SetActive(false);
            int id = RunePanelRules.Fitted(profile, s);
            if (id == -1)
            {
                continue;
            }

            picture.GameObject.SetActive(true);
            HeroLook.Picture(picture, Runes.GetRuneSprite(id), UiColors.Gold);
            if (s < characterRuneLevels.Count)
            {
                characterRuneLevels[s].Content = "Lv." + Runes.GetRuneLevel(id).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Damage, HP and defence now and at the next level, with stars and the socket runes.</summary>
    public void UpdateStatUI()
    {
        // With no hero, or a class without data, the figures stay as they were.
        if (EquippingProfile is not { } hero || !Content.Characters.HasClass(hero.characterClass))
        {
            return;
        }

        var now = Content.Stats(hero);
        var next = Content.Stats(hero, 1);
        SetText(damageText, GameUtilities.Number.Convert(now.Attack));
        SetText(hpText, GameUtilities.Number.Convert(now.Health));
        SetText(defenseText, GameUtilities.Number.Convert(now.Defense));
        SetText(upgradedDamageText, GameUtilities.Number.Convert(next.Attack));
        SetText(upgradedHpText, GameUtilities.Number.Convert(next.Health));
        SetText(upgradedDefenseText, GameUtilities.Number.Convert(next.Defense));
    }

    // ---- Rune rows -------------------------------------------------------------------------

    public void RefreshRuneObject()
    {
        // Rows go back to the pool before the list is cleared; cleared first, they would be lost
        // to the pool and stay on screen.
        foreach (var row in runeList)
        {
            PoolManager.Instance.Restore(row.GameObject);
        }

        runeList.Clear();
    }

    public void ShowEntireRunes()
    {
        RefreshRuneObject();
        AddRows(0);
        SelectRuneTab(0);
    }

    /// <summary>
    /// A type above 0 fills the list with that tab. Type 0 or below leaves it empty but still marks
    /// the tab; the full list comes from ShowEntireRunes.
    /// </summary>
    public void ShowRuneByType(int runeType)
    {
        RefreshRuneObject();
        if (runeType > 0)
        {
            AddRows(runeType);
        }

        SelectRuneTab(runeType);
    }

    /// <summary>
    /// Adds to the rows already shown instead of replacing them; the type is held between 1 and 3,
    /// so 0 acts as 1 and 7 as 3.
    /// </summary>
    public void AddRuneByType(int type) => AddRows(Math.Clamp(type, 1, 3));

    /// <summary>
    /// Only the tab at this index is marked, and an index outside the list leaves all of them
    /// plain.
    /// </summary>
    public void SelectRuneTab(int index)
    {
        for (int i = 0; i < runeTabs.Count; i++)
        {
            bool selected = i == index;
            runeTabs[i].Transform.LocalScale = selected ? new Vector3(1.16f) : new Vector3(1f, 0.9f, 0.9f);
            UiKit.Skin(runeTabs[i], selected ? SelectedTab : PlainTab, selected ? UiColors.ButtonPrimary : Color.White);
            if (i < runeTabTexts.Count)
            {
                runeTabTexts[i].Color = selected ? Color.White : RuneWidgets.Subtle;
            }
        }
    }

    /// <summary>Every shown row of <paramref name="id"/> takes the save's count again.</summary>
    public void RefreshRows(int id)
    {
        int owned = runeItems == null ? 0 : RuneIds.Owned(runeItems, id);
        foreach (var row in runeList)
        {
            if (row.GetID() == id)
            {
                row.SetCount(owned);
            }
        }
    }

    public void CheckMultiUpgradeNotice() => runeMultiUpgraeNotice?.SetActive(runeItems != null && RuneIds.CanMergeAny(runeItems));

    // ---- Equipping ------------------------------------------------------------------------

    /// <summary>A row's equip button: the rune goes into its socket of the chosen hero.</summary>
    public void EquipRune(RuneListItem row)
    {
        // The row's copy gives the quick refusal; Equip checks the save's map itself and can still
        // answer NoneOwned.
        if (row.count <= 0 || runeItems == null)
        {
            Heroes.Warning(EquipNoneText);
            return;
        }

        if (EquippingProfile is not { } hero)
        {
            return;
        }

        int id = row.GetID();
        int socket = Runes.GetRuneSocket(id);
        // Read before Equip, which overwrites the socket; afterwards the replaced rune could no
        // longer be found.
        int old = RunePanelRules.Fitted(hero, socket);
        var outcome = RunePanelRules.Equip(hero, runeItems, id, socket);
        // Both outcomes end here without a refresh, sound or quest report; only NoneOwned tells
        // the player, while fitting the same rune again passes silently.
        if (outcome is EquipOutcome.NoneOwned or EquipOutcome.AlreadyFitted)
        {
            if (outcome == EquipOutcome.NoneOwned)
            {
                Heroes.Warning(EquipNoneText);
            }

            return;
        }

        // The rune that was replaced has its row read again too; -1 means the socket was empty.
        if (old != -1)
        {
            RefreshRows(old);
        }

        RefreshRows(id);
        AfterSocketChange();
        // Follows AfterSocketChange, which sets the socket to its normal size and would undo the
        // doubled size the animation starts from.
        DoEquipRuneAnim(socket);
        Heroes.Game?.PlaySound("RuneEquip");
        Economy.QuestManager.ReportTotal(QuestType.RuneTutorial, 1);
    }

    /// <summary>A socket's remove control: the rune goes back to the owned count.</summary>
    public void UnEquipCharacterRune(int socket)
    {
        if (EquippingProfile is not { } hero || runeItems == null)
        {
            return;
        }

        // Kept before the socket is emptied, because the row to refresh is found by this id.
        int old = RunePanelRules.Fitted(hero, socket);
        if (!RunePanelRules.Unequip(hero, runeItems, socket))
        {
            return;
        }

        RefreshRows(old);
        AfterSocketChange();
    }

    public void UpdateUnitInfoPanelRuneUI() => unitInfoPanel?.UpdateRuneUI();

    /// <summary>
    /// Updates the info panel's stats, then the stat bar of the selected seat, if a slot is
    /// selected and the seat is not empty.
    /// </summary>
    public void UpdateUnitInfoPanelStatUI()
    {
        unitInfoPanel?.UnitStat?.UpdateStatUI();
        var screen = Heroes;
        if (screen.HasSelectedSlot && screen.GetUnitSlot(screen.SelectedFloor)?.GetUnitSlotItem(screen.SelectedSlotIndex) is { IsEmpty: false } seat)
        {
            seat.ShowStatBar();
        }
    }

    /// <summary>
    /// Shows the new rune at double size, 90 by 90, shrinks it to 45 by 45 in half a second, then
    /// shakes it for another half. The socket's remove control is hidden until both are over. A
    /// socket outside 0 to 2, or without a picture, is ignored.
    /// </summary>
    public void DoEquipRuneAnim(int socket)
    {
        if (socket < 0 || socket > 2 || socket >= characterRunes.Count || characterRunes[socket].Transform is not RectTransform rt)
        {
            return;
        }

        var unequip = socket < runeUnEquipObjects.Count ? runeUnEquipObjects[socket] : null;
        equipAnimSec?.Kill();
        rt.SizeDelta = s_socketSize * 2;
        unequip?.SetActive(false);
        equipAnimSec = Tween.Sequence()
            .Append(rt.TweenSizeDelta(s_socketSize, 0.5f).SetEase(Ease.InQuart))
            .Append(rt.TweenShakePosition(0.5f, 3f, 10, 90f, false, true))
            .AppendCallback(() => unequip?.SetActive(true))
            .SetLink(GameObject);
    }

    // ---- Closing --------------------------------------------------------------------------

    public void ClosePanel()
    {
        RefreshRuneObject();
        EquippingProfile = null;
        unitInfoPanel = null;
        unitListItem = null;
        GameObject.SetActive(false);
    }

    /// <summary>The back key: ignored while a merge window is up; the advance window closes with the panel.</summary>
    public override void ApplyBackButton()
    {
        if (!GameObject.ActiveInHierarchy || IsMergeWindowShown)
        {
            return;
        }

        runeAdvancedUpgrade?.SetActive(false);
        ClosePanel();
    }

    /// <summary>
    /// Brings every view of the hero up to date after a rune went in or out: sockets and stats
    /// here, then the info panel, the visible units and the combat power. Equipping and removing
    /// both end in it, so a new view of the hero's runes belongs here.
    /// </summary>
    private void AfterSocketChange()
    {
        if (EquippingProfile is { } hero)
        {
            SetUpCharacterRuneUI(hero);
        }

        UpdateStatUI();
        UpdateUnitInfoPanelRuneUI();
        UpdateUnitInfoPanelStatUI();
        Heroes.UpdateVisibleUnitList();
        Heroes.UpdateCombatPower(true);
    }

    /// <summary>
    /// Appends a row for each id that TabIds gives for the tab, where 0 is the full list. It does
    /// not clear the list; callers that want a fresh one call RefreshRuneObject first.
    /// </summary>
    private void AddRows(int tab)
    {
        if (runeItems == null || content == null || runeRowTemplate == null)
        {
            return;
        }

        foreach (int id in RunePanelRules.TabIds(tab, runeItems.Keys, Runes))
        {
            var row = PoolManager.Instance.GetObject<RuneListItem>(runeRowTemplate, content);
            if (row == null)
            {
                continue;
            }

            row.Transform.LocalScale = Vector3.One;
            // Set before Initialize, which reads the rune data through the panel. A pooled row
            // could otherwise keep an old panel or have to search its parents.
            row.runePanel = this;
            row.Initialize(id, RuneIds.Owned(runeItems, id));
            // Only listed rows are refreshed and later returned to the pool, so each row shown
            // must be added.
            runeList.Add(row);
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
