using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Heroes;

/// <summary>
/// One row of seats on the heroes screen: the roof (floor -1, the elevator's and the collector's managers) or
/// a floor (manager, sub-manager and two fighters). Seating a hero hands manager seats to the idle tower; a
/// floor whose heroes complete a synergy group turns its forge to the group's look.
/// </summary>
public class UnitSlot : MonoBehaviour, ISkinChangeable
{
    public const string MageForge = "blacksmith_mage";

    public int floor;
    public List<UnitSlotItem> slotItems = new();
    public Image? blacksmith;
    public Text? floorText;
    public GameObject? synergyButton;
    public GameObject? curtain;
    public Synergy SynergyType = Synergy.None;
    public bool slotActivated;
    public HeroesPopup? popup;

    private Routine? _changeSkinRoutine;
    private readonly HashSet<CharacterClass> _seated = new();

    public bool SlotActivated => slotActivated;

    public bool IsRoof => floor < 0;

    private HeroesPopup Popup => popup ??= HeroesPopup.Instance;

    protected override void Start()
    {
        foreach (var item in slotItems)
        {
            item.row = this;
            item.SlotClickEvent ??= SelectUnitSlot;
        }
    }

    public int GetFloor() => floor;

    public List<UnitSlotItem> GetSlotItems() => slotItems;

    public UnitSlotItem? GetUnitSlotItem(int index)
    {
        if (index < 0 || index >= slotItems.Count)
        {
            Log.Error($"UnitSlot {floor}: seat {index} is out of range");
            return null;
        }

        return slotItems[index];
    }

    /// <summary>Seats a hero: its workplace and manager skill, the tower's manager seat, the seat's look, the row's synergy.</summary>
    public void SetUnitSlotItem(UnitProfile profile, int index)
    {
        if (GetUnitSlotItem(index) is not { } item)
        {
            return;
        }

        SeatRules.ApplyRole(profile, floor, index);
        if (index is 0 or 1 && Popup.Game?.SeatOf(floor, index) is { } seat)
        {
            if (seat.hasManager && !ReferenceEquals(seat.unitProfile, profile))
            {
                seat.ManagerUnassign();
            }

            seat.unitProfile = profile;
            seat.ManagerAssign();
        }
        else if (!IsRoof && index is 0 or 1)
        {
            Log.Info($"UnitSlot: floor {floor} has no manager seat in the tower yet; the hero is placed on the screen only");
        }

        item.SetUnitProfile(profile);
        CheckIfSynergySlot();
    }

    /// <summary>Empties a seat and evaluates the row's synergy again; an index outside the row does nothing.</summary>
    public void RefreshUnitSlotItem(int index)
    {
        if (index < 0 || index >= slotItems.Count)
        {
            return;
        }

        slotItems[index].SetUnitProfile(null);
        CheckIfSynergySlot();
    }

    /// <summary>Labels a floor row as the tower labels that floor among <paramref name="floors"/>; the roof keeps its name.</summary>
    public void SetFloorLabel(int floors)
    {
        if (!IsRoof && floorText != null)
        {
            floorText.Content = SeatRules.FloorLabel(floor, floors);
        }
    }

    public void ActivateUnitSlot()
    {
        slotActivated = true;
        foreach (var item in slotItems)
        {
            item.EnableSlot();
        }
    }

    /// <summary>The row's synergy from its seated classes: the mage forge for the blanket-mage group, else stone.</summary>
    public void CheckIfSynergySlot()
    {
        if (IsRoof)
        {
            Popup.CheckUnDoneSynergy(-1);
            return;
        }

        var book = Popup.Content.Book;
        if (book.synergyCharacterDatas.Count == 0)
        {
            return;
        }

        _seated.Clear();
        foreach (var item in slotItems)
        {
            if (item.profile != null)
            {
                _seated.Add(item.profile.characterClass);
            }
        }

        var match = SynergyRules.Match(_seated, book);
        var type = match?.SynergyData.Synergy ?? Synergy.None;
        string forge = type == Synergy.BlanketMage ? MageForge : Popup.PlainForge();
        bool changed = type != SynergyType;
        SynergyType = type;
        if (type == Synergy.BlanketMage && changed && Popup.IsOpenTab)
        {
            DoChangeSkinRoutine(forge);
        }
        else
        {
            ChangeSkin(forge);
        }

        if (floor < (Popup.Game?.kitchenController.Count ?? 0))
        {
            Popup.Game!.kitchenController[floor].ChangeSkin(forge);
        }

        Popup.CheckUnDoneSynergy(floor);
        Popup.UpdateSynergyBuff();
    }

    /// <summary>
    /// The floor's forge picture: a forge name as it stands ("blacksmith_mage"), a bare skin text as that skin's
    /// forge ("wood" is "blacksmith_wood"); a floor carrying the mage synergy keeps its mage forge. The roof has none.
    /// </summary>
    public void ChangeSkin(string skinString)
    {
        if (IsRoof || blacksmith == null)
        {
            return;
        }

        string forge = skinString.StartsWith(TowerSkinPanel.BlacksmithPrefix, StringComparison.Ordinal) ? skinString : TowerSkinPanel.BlacksmithPrefix + skinString;
        if (SynergyType == Synergy.BlanketMage && forge != MageForge)
        {
            return;
        }

        blacksmith.SpriteName = forge;
    }

    /// <summary>The curtain opens and the mage forge appears half a second later.</summary>
    public void DoChangeSkinRoutine(string skinString)
    {
        if (_changeSkinRoutine != null)
        {
            StopRoutine(_changeSkinRoutine);
        }

        _changeSkinRoutine = GameObject.ActiveInHierarchy ? StartRoutine(CurtainRoutine()) : null;
        if (_changeSkinRoutine == null)
        {
            ChangeToMageSkin();
        }
    }

    public void ChangeToMageSkin() => ChangeSkin(MageForge);

    public bool IsCurtainActive() => curtain?.ActiveSelf ?? false;

    /// <summary>Selects a seat: a seated hero shows its stat bar and its inventory row, an empty seat waits for a hero.</summary>
    public void SelectUnitSlot(int index)
    {
        var popup = Popup;
        if (popup.InventoryLevel >= HeroesLayout.MaxInventoryLevel || GetUnitSlotItem(index) is not { } item)
        {
            return;
        }

        popup.RefreshSelectedSlot();
        popup.SelectedFloor = floor;
        popup.SelectedSlotIndex = index;
        if (item.profile is { } hero)
        {
            item.Select();
            item.ShowStatBar();
            popup.DeactivateSelectedEmptySlotItem();
            popup.ActivateScrollUnit(true);
            popup.MoveToUnitListIndex(hero, 0.1f);
        }
        else
        {
            popup.ActivateScrollUnit(true);
            item.SelectEmptySlot(0);
        }

        popup.MoveToUnitSlot(floor);
    }

    public void ActivateSynergyView()
    {
        Popup.MoveToUnitSlot(floor);
        Popup.ActivateSynergyView(floor);
    }

    private System.Collections.IEnumerator CurtainRoutine()
    {
        curtain?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        ChangeToMageSkin();
        Popup.Game?.PlaySound("GetMoney");
        curtain?.SetActive(false);
        _changeSkinRoutine = null;
    }
}
