using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>
/// The heroes tab screen, in the form the tower needs so far: it seats the placed heroes in their manager
/// seats when the main screen starts, and places a hero from the collection into a chosen seat.
/// </summary>
public class HeroesPopup : BasePopup
{
    public const float RowHeight = 120f;

    /// <summary>The selected seat: row (-1 the roof) and slot; -100 for none.</summary>
    public int SelectedFloor = -100;
    public int SelectedSlotIndex = -100;

    public RectTransform? listContent;
    public Text? seatLabel;

    private readonly List<GameObject> _rows = new();

    public HeroesPopup() => state = MainPopupState.Heroes;

    private static GameManager Game => GameManager.Instance;

    /// <summary>Seats every hero placed in a manager seat (roof 0 and 1, floor 0 and 1).</summary>
    public void InitializeHeroesPopup()
    {
        var heroes = Game.database?.Tower?.unitProfileList;
        if (heroes == null)
        {
            return;
        }

        foreach (var hero in heroes)
        {
            if (hero != null && Game.SeatOf(hero.floor, hero.combatOrder) is { } seat && !seat.hasManager)
            {
                SetSeatSkill(hero, hero.floor, hero.combatOrder);
                seat.unitProfile = hero;
                seat.ManagerAssign();
            }
        }
    }

    /// <summary>Only with more than two floors, as the bottom bar's heroes lock says.</summary>
    public override void InteractWithPopup()
    {
        if (Game.kitchenController.Count <= 2)
        {
            return;
        }

        base.InteractWithPopup();
        Fill();
        Game.OnHeroesScreenOpened();
    }

    /// <summary>A seat tap on the tower: the screen opens with that seat selected.</summary>
    public void OpenAtSeat(int floor, int slot)
    {
        SelectedFloor = floor;
        SelectedSlotIndex = slot;
        if (ReferenceEquals(TabScreens.Current.activePopup, this))
        {
            Fill();
            return;
        }

        InteractWithPopup();
    }

    /// <summary>True when a hero of the class is placed anywhere on the roof or the floors.</summary>
    public bool IsAlreadyInSlot(CharacterClass characterClass) =>
        Game.database?.Tower?.unitProfileList?.Any(u => u != null && u.characterClass == characterClass && u.combatOrder != -1) ?? false;

    /// <summary>Puts <paramref name="profile"/> into the seat, taking out whoever sat there and wherever it sat before.</summary>
    public void AssignUnitToSlot(UnitProfile profile, int floor, int combatOrder)
    {
        if (profile.combatOrder != -1)
        {
            Unseat(profile);
        }

        var heroes = Game.database?.Tower?.unitProfileList;
        var previous = heroes?.FirstOrDefault(u => u != null && u != profile && u.combatOrder == combatOrder && u.floor == floor);
        if (previous != null)
        {
            Unseat(previous);
        }

        profile.floor = floor;
        profile.combatOrder = combatOrder;
        profile.Represent = true;
        SetSeatSkill(profile, floor, combatOrder);
        if (Game.SeatOf(floor, combatOrder) is { } seat)
        {
            seat.unitProfile = profile;
            seat.ManagerAssign();
        }
    }

    /// <summary>Takes a hero off its seat.</summary>
    public void Unseat(UnitProfile profile)
    {
        if (Game.SeatOf(profile.floor, profile.combatOrder) is { } seat && seat.unitProfile == profile)
        {
            seat.ManagerUnassign();
        }

        profile.combatOrder = -1;
    }

    /// <summary>The seat's skill of a hero: floor seats its floor skill, the elevator and collector seats theirs.</summary>
    public static void SetSeatSkill(UnitProfile hero, int floor, int combatOrder)
    {
        if (floor >= 0)
        {
            hero.location = Location.Kitchen;
            hero.managerSkill = hero.kitchenSkill;
        }
        else if (combatOrder == 0)
        {
            hero.location = Location.Elevator;
            hero.managerSkill = hero.elevatorSkill;
        }
        else
        {
            hero.location = Location.Restaurant;
            hero.managerSkill = hero.restaurantSkill;
        }
    }

    private void Fill()
    {
        if (listContent == null)
        {
            return;
        }

        foreach (var row in _rows)
        {
            Destroy(row);
        }

        _rows.Clear();
        if (seatLabel != null)
        {
            seatLabel.Content = SelectedFloor == -100 ? "Tap a seat on the tower to place a hero"
                : SelectedFloor < 0 ? (SelectedSlotIndex == 0 ? "Elevator manager" : "Collector manager")
                : (Game.kitchenController.Count > SelectedFloor ? Game.kitchenController[SelectedFloor].realFloor.ToString(CultureInfo.CurrentCulture) + "F " : string.Empty)
                  + (SelectedSlotIndex == 0 ? "manager" : "sub-manager");
        }

        var heroes = Game.database?.Tower?.unitProfileList ?? new List<UnitProfile>();
        int i = 0;
        foreach (var hero in heroes)
        {
            if (hero == null)
            {
                continue;
            }

            var captured = hero;
            _rows.Add(HeroRow(listContent, i++, hero, () => Pick(captured)));
        }

        listContent.SizeDelta = listContent.SizeDelta with { Y = (i * RowHeight) + 20 };
    }

    private void Pick(UnitProfile hero)
    {
        if (SelectedFloor == -100 || Game.SeatOf(SelectedFloor, SelectedSlotIndex) == null)
        {
            return;
        }

        AssignUnitToSlot(hero, SelectedFloor, SelectedSlotIndex);
        Fill();
    }

    private static GameObject HeroRow(RectTransform parent, int index, UnitProfile hero, Action pick)
    {
        var go = new GameObject("Hero" + index, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.SizeDelta = new Vector2(900, RowHeight - 12);
        rt.AnchoredPosition = new Vector2(0, -(index * RowHeight) - (RowHeight / 2) - 10);
        var image = go.AddComponent<Image>();
        image.Color = hero.combatOrder == -1 ? new Color(0.22f, 0.25f, 0.3f) : new Color(0.25f, 0.4f, 0.3f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(pick);

        var labelGo = new GameObject("Label", typeof(RectTransform));
        var lrt = (RectTransform)labelGo.Transform;
        lrt.SetParent(rt, false);
        lrt.SizeDelta = new Vector2(860, RowHeight - 12);
        var label = labelGo.AddComponent<Text>();
        string where = hero.combatOrder == -1 ? "free" : hero.floor < 0 ? "roof" : "floor seat";
        label.Content = hero.characterClass + "  Lv." + hero.level.ToString(CultureInfo.CurrentCulture) + "   " + hero.experience + "   (" + where + ")";
        label.FontSize = 40;
        label.Color = new Color(0.95f, 0.95f, 0.9f);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        return go;
    }
}
