using System.Numerics;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>
/// The heroes tab screen: the roof's and the floors' seat rows above, the whole hero collection in a recycling
/// inventory below. It owns what is selected and the one operation that writes a placement into a hero's record.
/// Its selection, the hero being dragged and the inventory tab waiting for a seat live here, one per world.
/// </summary>
public partial class HeroesPopup : Singleton<HeroesPopup>, IPopupEntity
{
    public const float SlideDistance = 700f;
    public const float SlideSeconds = 0.4f;
    public const float WarningSeconds = 1.35f;

    public GameObject? popup;
    public RectTransform? popupAnim;
    public GameObject? popupButton;
    public Text? combatPowerText;
    public Text? totalHeroText;
    public Text? cashText;
    public Text? diamondText;

    public UnitSlot? topSlot;
    public List<UnitSlot> unitSlots = new();
    public ScrollRect? scrollUnitSlot;
    public RectTransform? unitSlotList;
    public GameObject? scrollUnitSlotArrowUp;
    public GameObject? scrollUnitSlotArrowDown;

    public UnitListItemView? scrollUnit;
    public Dropdown? sortModeDropDown;
    public Image? sortButton;
    public RectTransform? unitInventory;
    public RectTransform? rightShadow;
    public GameObject? synthetic;

    public UnitInfoPanel? unitInfoPanel;
    public PresetPanel? presetPanel;
    public SynergyView? synergyView;
    public UnlockLevelLimitPopup? levelLimitPopup;
    public TowerSkinPanel? towerSkinPanel;

    public GameObject? slotItemIndicator;
    public GameObject? dragAnim;
    public GameObject? evolutionAvailableDot;
    public GameObject? evolutionAvailableMessage;
    public GameObject? skinDamageStat;
    public GameObject? skinHealthStat;
    public GameObject? skinDefenseStat;
    public Text? atkBuff;
    public Text? hpBuff;
    public Text? defBuff;
    public Text? goldBuff;
    public Image? Dragger;
    public GameObject? DraggerArrow;

    public int SelectedFloor = SeatRules.None;
    public int SelectedSlotIndex = SeatRules.None;
    public int SelectedSynergyFloor = SeatRules.None;
    public UnitListItem? selectedUnitListItem;
    public UnitSlotItem? selectedEmptySlotItem;

    /// <summary>The inventory tab of an unplaced hero that waits for a seat, or none.</summary>
    public UnitProfileTab? SelectedUnassignedTab;

    /// <summary>The hero being dragged and the hero on the seat it was dropped on.</summary>
    public UnitProfile? ProfileSwapA;
    public UnitProfile? ProfileSwapB;

    public List<UnitProfile> unitProfileList = new();
    public float totalCombatPower;
    public int sortMode;
    public bool descendSort = true;
    public int unitInventoryLevel = 2;

    private readonly List<UnitSlotItem> _assignedSlotItem = new();
    private readonly Dictionary<int, List<CharacterClass>> _unitFilterDic = new();
    private readonly List<UnitProfile> _sorted = new();
    private Action<double>? _onCash;
    private Action<int>? _onDiamond;
    private GameManager? _game;
    private Transform? _originButtonGroupParent;
    private Tween? _slide;
    private bool _popupOpened;
    private HeroSorter? _sorter;

    public HeroContent Content { get; } = new();

    public ShortNumberTexts Numbers { get; } = new();

    public HeroTextCache Texts { get; } = new();

    /// <summary>Cosmetic draws (hint timings); never the battle's source.</summary>
    public Random Cosmetic { get; set; } = WorldRandom.AsRandom();

    public List<UnitSlotItem> AssignedSlotItem => _assignedSlotItem;

    public List<UnitProfile> UnitProfileList => unitProfileList;

    public bool PopupOpened => _popupOpened;

    public int InventoryLevel => unitInventoryLevel;

    public Text? CashText => cashText;

    public bool HasSelectedSlot => SelectedFloor >= -99 && SelectedSlotIndex >= -99;

    /// <summary>The main screen's controller, when the screen lives on the main scene.</summary>
    public GameManager? Game
    {
        get => _game ??= GameObject.FindObjectOfType<GameManager>();
        set => _game = value;
    }

    public Database? Db => Game?.database ?? (DataManager.HasInstance ? DataManager.Instance.database : null);

    /// <summary>This screen is the open main-screen tab.</summary>
    public bool IsOpenTab => Game?.popupState == MainPopupState.Heroes;

    public double Cash => Db?.Encrypt.cash.Value ?? 0;

    public int Diamond => Db?.Encrypt.diamond.Value ?? 0;

    public DateTime Now => Game?.Now ?? (WorldClock.Now);

    public bool IsDragging => Dragger != null && Dragger.GameObject.ActiveSelf;

    /// <summary>The main screen's HUD objects this screen hides and shows.</summary>
    public TabHud Hud { get; } = new();

    protected override void Awake() => Hud.Find();

    protected override void OnDestroy()
    {
        Unsubscribe();
        var slot = GameObject.FindObjectOfType<TabScreens>(includeInactive: true);
        if (slot != null && ReferenceEquals(slot.activePopup, this))
        {
            slot.activePopup = null;
        }

        base.OnDestroy();
    }

    /// <summary>Binds the save's hero list, seats the placed heroes, subscribes to the money events and fills the sort options.</summary>
    public void InitializeHeroesPopup()
    {
        unitProfileList = Db?.Tower?.unitProfileList ?? new List<UnitProfile>();
        runePanel?.InitializeRuneDatas();
        _sorter = new HeroSorter(Content.Grade, p => Content.Characters.GetDefaultStar(p.experience) + p.upgradedStar, p => GameProcess.Instance.IsEvolutionPossible(p));
        foreach (var row in AllRows())
        {
            row.popup = this;
            foreach (var item in row.slotItems)
            {
                item.popup = this;
                item.row = row;
                item.SlotClickEvent ??= row.SelectUnitSlot;
            }
        }

        foreach (var hero in unitProfileList.ToList())
        {
            if (hero == null || hero.combatOrder == -1)
            {
                continue;
            }

            if (GetUnitSlot(hero.floor < 0 ? -1 : hero.floor) is { } row)
            {
                row.SetUnitSlotItem(hero, hero.combatOrder);
            }
        }

        if (scrollUnitSlot != null)
        {
            scrollUnitSlot.OnValueChanged.RemoveListener(OnSlotScroll);
            scrollUnitSlot.OnValueChanged.AddListener(OnSlotScroll);
        }

        // Subscribed once per screen, however often the heroes are reset.
        Unsubscribe();
        if (Game is { } game)
        {
            _onCash = OnCashChange;
            _onDiamond = OnDiamondChange;
            game.onCashChange += _onCash;
            game.onDiamondChange += _onDiamond;
        }

        unitInventoryLevel = GameProcess.Instance.UnitInventoryLevel;
        if (sortModeDropDown != null)
        {
            sortModeDropDown.ClearOptions();
            sortModeDropDown.OnValueChanged.RemoveAllListeners();
            var options = new List<string>();
            for (int mode = 0; mode < HeroSorter.ModeCount; mode++)
            {
                options.Add(HeroTexts.Get(HeroTexts.SortOption(mode)));
            }

            sortModeDropDown.AddOptions(options);
            sortModeDropDown.OnValueChanged.AddListener(SortUnitList);
        }

        ChangeUnitSlotSkin();
    }

    /// <summary>Opens the screen as the active tab; refused while the tower has two floors or fewer.</summary>
    public void InteractWithPopup()
    {
        if ((Game?.kitchenController.Count ?? 0) <= 2)
        {
            return;
        }

        Game?.DeactivateAllIndicator();
        var slot = TabScreens.Current;
        if (ReferenceEquals(slot.activePopup, this))
        {
            return;
        }

        slot.activePopup?.ClosePopup();
        slot.activePopup = this;
        ShowPopup();
    }

    /// <summary>A manager seat tapped on the tower: the screen opens with that seat selected.</summary>
    public void OpenAtSeat(int floor, int slot)
    {
        InteractWithPopup();
        if (!ReferenceEquals(TabScreens.Current.activePopup, this) || GetUnitSlot(floor) is not { } row || row.GetUnitSlotItem(slot) is not { } item)
        {
            return;
        }

        if (item.IsEmpty)
        {
            item.SelectEmptySlot(0.2f);
        }
        else
        {
            row.SelectUnitSlot(slot);
        }
    }

    public void ShowPopup()
    {
        var game = Game;
        game?.PlaySound("Popup");
        popup?.SetActive(true);
        Hud.TopTaskbar?.SetActive(false);
        SetShown(Hud.DailyQuestIcon, false);
        SetShown(Hud.PostIcon, false);
        SetShown(Hud.FortrelPassButton, false);
        SetShown(Hud.BoosterButton, false);
        SetShown(Hud.FirstBuyButton, false);
        SetShown(Hud.GoldSpoonButton, false);
        SetShown(Hud.ConsumedCashButton, false);
        SetShown(Hud.ServerObject, false);
        SetShown(Hud.AdIcon, false);
        SetShown(Hud.QuestIcon, false);
        SetShown(Hud.SupplyButton, true);
        if (Hud.VerticalButtonGroup != null && popupAnim != null)
        {
            _originButtonGroupParent = Hud.VerticalButtonGroup.Transform.Parent;
            Hud.VerticalButtonGroup.Transform.SetParent(popupAnim, false);
            if (Hud.VerticalButtonGroup.Transform is RectTransform vrt)
            {
                vrt.AnchoredPosition = new Vector2(59, -210);
            }
        }

        OnCashChange(Cash);
        OnDiamondChange(Diamond);
        SlideIn(game);
        var floors = Db?.Tower?.kitchen?.Count ?? 0;
        for (int f = 0; f < unitSlots.Count; f++)
        {
            if (f < floors)
            {
                unitSlots[f].ActivateUnitSlot();
            }

            unitSlots[f].GameObject.SetActive(f < floors);
            unitSlots[f].SetFloorLabel(floors);
        }

        // The rows scroll only as far as the floors the tower has.
        if (unitSlotList != null)
        {
            unitSlotList.SizeDelta = new Vector2(unitSlotList.SizeDelta.X, HeroesLayout.SlotContentHeight(Math.Min(floors, unitSlots.Count)));
        }

        topSlot?.ActivateUnitSlot();
        CheckUpgradePossibleSlot();
        UpdateCombatPower(false);
        UpdateTotalHeroes();
        ActivateScrollUnit(true);
        if (Hud.GameCanvas != null)
        {
            Hud.GameCanvas.Alpha = 0f;
        }

        if (game != null)
        {
            game.OnHeroesScreenOpened();
            game.popupState = MainPopupState.Heroes;
        }

        CheckUnDoneSynergy();
        ApplyUnitInventoryLevel();
        if (!QuestConstrained)
        {
            game?.ShowNewContentNoticePopup(2);
        }
    }

    /// <summary>The current main quest is a constrained lesson.</summary>
    private bool QuestConstrained => Game?.IsCurrentQuestConstrained ?? false;

    public void ClosePopup()
    {
        if (Hud.VerticalButtonGroup != null && _originButtonGroupParent != null)
        {
            Hud.VerticalButtonGroup.Transform.SetParent(_originButtonGroupParent, false);
        }

        // Leaving the screen during a lesson gives the main screen its buttons back.
        if (QuestConstrained)
        {
            Economy.QuestManager.Instance.EnableUIElement();
        }

        RefreshSelectedSlot();
        DeactivateSelectedEmptySlotItem();
        DeactivateSelectedUnitListItem();
        DeactivateSlotItemsAssignReady();
        GameProcess.Instance.UnitInventoryLevel = unitInventoryLevel;
        SelectedUnassignedTab?.DeselectTab();
        ActivateScrollUnit(false);
        unitInfoPanel?.GameObject.SetActive(false);
        if (Hud.GameCanvas != null)
        {
            Hud.GameCanvas.Alpha = 1f;
        }

        popup?.SetActive(false);
        Hud.TopTaskbar?.SetActive(true);
        Game?.mainBottomBarGroup?.SelectButton(ButtonGroup.TowerIndex);
        var slot = TabScreens.Current;
        if (ReferenceEquals(slot.activePopup, this))
        {
            slot.activePopup = null;
        }

        if (evolutionAvailableMessage != null)
        {
            evolutionAvailableMessage.SetActive(false);
        }

        _popupOpened = false;
        foreach (var row in AllRows())
        {
            foreach (var item in row.slotItems)
            {
                item.CheckUnDoneSynergy();
            }
        }
    }

    /// <summary>The roof row for -1, a floor row for 0..9; null (logged) for anything else.</summary>
    public UnitSlot? GetUnitSlot(int floor)
    {
        if (floor == SeatRules.RoofFloor)
        {
            return topSlot;
        }

        if (floor >= 0 && floor < unitSlots.Count)
        {
            return unitSlots[floor];
        }

        Log.Error($"HeroesPopup: no seat row {floor}");
        return null;
    }

    /// <summary>True when a seat of the roof or of any floor (shown or not) holds a hero of the class.</summary>
    public bool IsAlreadyInSlot(CharacterClass characterClass)
    {
        foreach (var row in AllRows())
        {
            foreach (var item in row.slotItems)
            {
                if (item.profile != null && item.profile.characterClass == characterClass)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Writes a placement and fills the seat (whose previous hero is unplaced). It neither empties the hero's
    /// old seat nor tests the class rule: each caller does what its case needs first.
    /// </summary>
    public void AssignUnitToSlot(UnitProfile? profile, int floor, int combatOrder)
    {
        if (profile == null)
        {
            Log.Info("Profile is Null");
            return;
        }

        if (GetUnitSlot(floor) is not { } row)
        {
            return;
        }

        profile.isNewProfile = false;
        profile.floor = floor;
        profile.combatOrder = combatOrder;
        row.SetUnitSlotItem(profile, combatOrder);
    }

    public void AddUnit(UnitProfile profile) => unitProfileList.Add(profile);

    public Dictionary<int, List<CharacterClass>> GetUnitFilterDic() => _unitFilterDic;

    // ---- selection ----------------------------------------------------------------------------

    public void RefreshSelectedSlot()
    {
        if (SelectedFloor < -99 || SelectedSlotIndex < -99)
        {
            return;
        }

        if (GetUnitSlot(SelectedFloor)?.GetUnitSlotItem(SelectedSlotIndex) is { } item)
        {
            item.DeselectInteraction();
            item.HideStatBar();
        }

        SelectedFloor = SeatRules.None;
        SelectedSlotIndex = SeatRules.None;
    }

    public void DeactivateSelectedEmptySlotItem()
    {
        selectedEmptySlotItem?.DeactivateEmptySlotSelected();
        selectedEmptySlotItem = null;
    }

    public void SetSelectedEmptySlotItem(UnitSlotItem? item) => selectedEmptySlotItem = item;

    public UnitSlotItem? GetSelectedEmptySlotItem() => selectedEmptySlotItem;

    public void SetSelectedUnitListItem(UnitListItem? item) => selectedUnitListItem = item;

    public void ActivateSelectedUnitListItem() => selectedUnitListItem?.ActivateSelected(true);

    public void DeactivateSelectedUnitListItem()
    {
        selectedUnitListItem?.ActivateSelected(false);
        selectedUnitListItem = null;
    }

    /// <summary>Free seats pulse and taken ones offer replacing; the first free seat gets the pointer.</summary>
    public void ActivateSlotItemsAssignReady()
    {
        bool pointed = false;
        foreach (var row in ActiveRows())
        {
            foreach (var item in row.slotItems)
            {
                if (item.IsEmpty)
                {
                    item.ActivateAssignReady();
                    // A constrained lesson points with its own guidance; the free-seat pointer would compete with it.
                    if (!pointed && slotItemIndicator != null && !QuestConstrained)
                    {
                        pointed = true;
                        slotItemIndicator.SetActive(true);
                        slotItemIndicator.Transform.SetParent(item.Transform, false);
                        slotItemIndicator.Transform.LocalPosition = Vector3.Zero;
                        MoveUnitSlotIndex(row.floor);
                    }
                }
                else
                {
                    item.ActivateReplace(true);
                }
            }
        }
    }

    public void DeactivateSlotItemsAssignReady()
    {
        slotItemIndicator?.SetActive(false);
        foreach (var row in ActiveRows())
        {
            foreach (var item in row.slotItems)
            {
                if (item.IsEmpty)
                {
                    item.DeactivateAssignReady();
                }
                else
                {
                    item.ActivateReplace(false);
                }
            }
        }
    }

    public void CheckUpgradePossibleSlot()
    {
        double cash = Cash;
        foreach (var row in AllRows())
        {
            foreach (var item in row.slotItems)
            {
                item.CheckUpgradePossible(cash);
            }
        }
    }

    public void RefreshUnitInventory()
    {
        if (scrollUnit == null)
        {
            return;
        }

        foreach (var row in scrollUnit.items)
        {
            if (row is UnitListItem item)
            {
                item.CheckProfileTabAssigned();
            }
        }
    }

    public void UpdateVisibleUnitList() => scrollUnit?.UpdateAllElement();

    public void InitializeUnitInfoPanel(UnitProfile profile)
    {
        if (unitInfoPanel == null)
        {
            return;
        }

        unitInfoPanel.GameObject.SetActive(true);
        unitInfoPanel.InitializePanel(profile, null);
    }

    public void ActivatePresetPanel()
    {
        if (presetPanel == null)
        {
            return;
        }

        presetPanel.GameObject.SetActive(true);
        presetPanel.InitializePanel();
    }

    public void ActivateTowerSkinPanel()
    {
        if (towerSkinPanel == null)
        {
            return;
        }

        towerSkinPanel.GameObject.SetActive(true);
        towerSkinPanel.InitializePanel();
    }

    public void ShowLevelLimitPopup(UnitListItem item)
    {
        if (levelLimitPopup == null || item.GetUnitProfile() is not { } hero)
        {
            return;
        }

        levelLimitPopup.Initialize(hero, item);
        levelLimitPopup.ShowPopup();
    }

    /// <summary>The skin's bonus mark: 1 health, 2 defence, 3 attack; none for other skins.</summary>
    public void UpdateSkinEffectUI()
    {
        int skin = (int)(Db?.CurrentSkin ?? SkinType.StonTower);
        skinHealthStat?.SetActive(skin == 1);
        skinDefenseStat?.SetActive(skin == 2);
        skinDamageStat?.SetActive(skin == 3);
    }

    /// <summary>Every seat row without a synergy takes the current skin's forge.</summary>
    public void ChangeUnitSlotSkin()
    {
        string forge = PlainForge();
        foreach (var row in AllRows())
        {
            row.ChangeSkin(forge);
        }

        UpdateSkinEffectUI();
    }

    /// <summary>The skin text of the current tower skin ("stone" for the default tower).</summary>
    public string SkinText()
    {
        var skin = Db?.CurrentSkin ?? SkinType.StonTower;
        try
        {
            return Content.Skins.GetSkinString(skin);
        }
        catch (KeyNotFoundException)
        {
            return GameManager.SkinText(skin);
        }
    }

    /// <summary>The forge of a floor without a synergy in the current skin.</summary>
    public string PlainForge() => TowerSkinPanel.BlacksmithPrefix + SkinText();

    public void OnCashChange(double cash)
    {
        Numbers.Show(cashText, cash);
    }

    public void OnDiamondChange(int diamond)
    {
        if (diamondText != null)
        {
            diamondText.Content = Numbers.Whole(diamond);
        }
    }

    public void EnableBackGroundCanvas()
    {
    }

    public void FadeEvolutionAvailableMessage()
    {
    }

    // ---- money and messages -----------------------------------------------------------------

    /// <summary>Spends gold through the save's wallet's checked spend (the counters follow); false when the save lacks it.</summary>
    public bool SpendCash(double price) => Db is { } db && Wallet.Of(db).TrySpendCash(price);

    /// <summary>Spends diamonds at a place through the save's wallet; false when the save lacks them.</summary>
    public bool SpendDiamond(int count, DiamondPlace place) => Db is { } db && Wallet.Of(db).TrySpendDiamond(count, place);

    /// <summary>The short toast of a text id.</summary>
    public void Warning(int textId)
    {
        if (Notification.instance is { } note)
        {
            note.Warning(HeroTexts.Get(textId), WarningSeconds);
        }
        else
        {
            Game?.ShowWarning(textId);
        }
    }

    /// <summary>A confirmation; the action runs on confirm.</summary>
    public void Confirm(string text, string title, Action action)
    {
        if (Notification.instance is { } note && note.confirmPopup != null)
        {
            note.Confirm(action, text, title);
        }
        else if (Game is { } game)
        {
            game.Confirm(title, text, action);
        }
        else
        {
            action();
        }
    }

    /// <summary>Not enough of a currency: the main screen's buy offer when it has one, else the shortage toast.</summary>
    public void ShowBuyCurrency(int textId)
    {
        if (Game is { buyCurrencyPopup: not null } game)
        {
            game.ShowBuyCurrencyPopup(() =>
            {
                if (unitInfoPanel != null && unitInfoPanel.GameObject.ActiveInHierarchy)
                {
                    unitInfoPanel.BackToUnitScroll();
                }

                game.ShowShopPopupWithDia();
            }, textId);
            return;
        }

        Warning(textId);
    }

    // ---- rows -----------------------------------------------------------------------------------

    /// <summary>The roof row, then the ten floor rows.</summary>
    public IEnumerable<UnitSlot> AllRows()
    {
        if (topSlot != null)
        {
            yield return topSlot;
        }

        foreach (var row in unitSlots)
        {
            yield return row;
        }
    }

    /// <summary>The roof row, then the floor rows up to the first that is not shown yet.</summary>
    public IEnumerable<UnitSlot> ActiveRows()
    {
        if (topSlot != null)
        {
            yield return topSlot;
        }

        foreach (var row in unitSlots)
        {
            if (!row.slotActivated)
            {
                yield break;
            }

            yield return row;
        }
    }

    private void SlideIn(GameManager? game)
    {
        if (popupButton == null || game?.mainBottomBarGroup is not { } bar || popupAnim == null)
        {
            return;
        }

        int old = bar.SelectedButtonIndex;
        bar.SelectButton(popupButton);
        int now = bar.GetButtonIndex(popupButton);
        bar.SelectedButtonIndex = now;
        if (old == now)
        {
            return;
        }

        _slide?.Kill();
        popupAnim.LocalPosition = popupAnim.LocalPosition with { X = popupAnim.LocalPosition.X + (old < now ? SlideDistance : -SlideDistance) };
        _slide = popupAnim.TweenLocalMoveX(0f, SlideSeconds).OnComplete(() =>
        {
            CheckEvolutionPossibleUnit();
            _popupOpened = true;
        });
    }

    private void OnSlotScroll(Vector2 position)
    {
        var (up, down) = HeroesLayout.Arrows(position.Y);
        if (up is { } u)
        {
            scrollUnitSlotArrowUp?.SetActive(u);
        }

        if (down is { } d)
        {
            scrollUnitSlotArrowDown?.SetActive(d);
        }
    }

    private void Unsubscribe()
    {
        if (_game == null)
        {
            return;
        }

        if (_onCash != null)
        {
            _game.onCashChange -= _onCash;
        }

        if (_onDiamond != null)
        {
            _game.onDiamondChange -= _onDiamond;
        }
    }

    private static void SetShown(GameObject? go, bool shown) => go?.SetActive(shown);
}
