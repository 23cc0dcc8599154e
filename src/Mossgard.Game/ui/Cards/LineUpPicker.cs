using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// The line-up picker of the modes whose entry screens pick their heroes (the endless tower, the guild boss, the
/// wave): the slots above, the hero list below, and the fill-or-clear button. The line-up is the heroes' own order
/// field in the save; the slots and the list only show it. A tap on a row puts its hero in the first free slot or
/// takes it out, a second hero of a class in the line-up is refused, a tap on a slot's take-out button empties it.
/// </summary>
public sealed class LineUpPicker
{
    public const string FillSprite = "ui_guild_unit_setting_btn";
    public const string ClearSprite = "ui_guild_unit_setting_red_btn";

    /// <summary>The slots; slot i has order i.</summary>
    public readonly List<LineUpSlot> slots = new();
    public LineUpHeroList? list;
    public Image? assignAllButton;
    public Text? assignAllText;

    private readonly LineUpOrder _order;
    private readonly Comparison<UnitProfile> _listOrder;
    private readonly int _sameClassText;
    private readonly int _fillText;
    private readonly int _clearText;
    private readonly bool _buttonFollowsLineUp;
    private readonly Action<int> _warn;
    private List<UnitProfile> _heroes = new();

    /// <param name="buttonFollowsLineUp">
    /// The button offers to clear once every class the player owns has a slot (the wave); otherwise it turns to clear
    /// when every slot is taken or after a fill, and back when a slot empties.
    /// </param>
    public LineUpPicker(LineUpOrder order, Comparison<UnitProfile> listOrder, int sameClassText, int fillText, int clearText, bool buttonFollowsLineUp, Action<int>? warn = null)
    {
        _order = order;
        _listOrder = listOrder;
        _sameClassText = sameClassText;
        _fillText = fillText;
        _clearText = clearText;
        _buttonFollowsLineUp = buttonFollowsLineUp;
        _warn = warn ?? (static id => Notification.instance?.Warning(Localized(id), Notification.WarningSeconds));
    }

    /// <summary>0: the button fills the empty slots; 1: it clears the line-up.</summary>
    public int AssignMode { get; set; }

    /// <summary>The heroes the list shows (sorted in place).</summary>
    public List<UnitProfile> Heroes => _heroes;

    public bool InLineUp(UnitProfile hero) => _order.Get(hero) != -1;

    public bool HasAssignedUnit() => _heroes.Exists(h => _order.Get(h) != -1);

    public bool IsAllSlotAssigned() => slots.Count > 0 && slots.TrueForAll(static s => s.Assigned);

    public bool IsAlreadyInSlot(CharacterClass cls) => slots.Exists(s => s.Assigned && s.Profile?.characterClass == cls);

    /// <summary>Shows <paramref name="heroes"/> (the save's own list, sorted in place) and the line-up they hold.</summary>
    public void Show(List<UnitProfile> heroes)
    {
        _heroes = heroes;
        foreach (var slot in slots)
        {
            slot.picker = this;
        }

        Refresh();
    }

    /// <summary>The list in its order and every slot showing the hero of its order, or empty.</summary>
    public void Refresh()
    {
        _heroes.Sort(_listOrder);
        list?.Show(this, _heroes);
        foreach (var slot in slots)
        {
            if (_heroes.Find(h => _order.Get(h) == slot.order) is { } hero)
            {
                slot.InitializeSlotUnit(hero);
            }
            else
            {
                slot.ClearSlot();
            }
        }

        if (_buttonFollowsLineUp)
        {
            int placed = _heroes.Count(h => _order.Get(h) >= 0 && _order.Get(h) < slots.Count);
            int classes = _heroes.Select(static h => h.characterClass).Distinct().Count();
            AssignMode = placed >= Math.Min(slots.Count, classes) && placed > 0 ? 1 : 0;
            ShowButton();
        }
    }

    /// <summary>A tap on a hero row: out of the line-up, refused for a class already in, or into the first free slot.</summary>
    public void Tap(UnitProfile hero)
    {
        switch (LineUpRules.Tap(_heroes, hero, _order, slots.Count))
        {
            case DeckTap.SameClass:
                _warn(_sameClassText);
                break;
            case DeckTap.Removed:
                SlotEmptied();
                Refresh();
                break;
            case DeckTap.Placed:
                Refresh();
                if (!_buttonFollowsLineUp && IsAllSlotAssigned())
                {
                    AssignMode = 1;
                    ShowButton();
                }

                break;
        }
    }

    /// <summary>Puts <paramref name="hero"/> in the first free slot; false when every slot is taken.</summary>
    public bool AssignCharacterToSlot(UnitProfile hero)
    {
        if (slots.Find(static s => !s.Assigned) is not { } free)
        {
            return false;
        }

        _order.Set(hero, free.order);
        Refresh();
        return true;
    }

    /// <summary>A slot's take-out button: its hero leaves the line-up.</summary>
    public void UnassignSlot(int index)
    {
        if (_heroes.Find(h => _order.Get(h) == index) is { } hero)
        {
            _order.Set(hero, -1);
            SlotEmptied();
        }

        Refresh();
    }

    /// <summary>The fill-or-clear button: fills every free slot from the list (one hero per class), or empties them all.</summary>
    public void AssignAllEmptySlot()
    {
        if (AssignMode == 1)
        {
            foreach (var h in _heroes)
            {
                _order.Set(h, -1);
            }

            AssignMode = 0;
        }
        else
        {
            var held = new UnitProfile?[slots.Count];
            for (int i = 0; i < held.Length; i++)
            {
                held[i] = slots[i].Assigned ? slots[i].Profile : null;
            }

            LineUpRules.FillEmptySlots(_heroes, held, _order);
            AssignMode = 1;
        }

        Refresh();
        ShowButton();
    }

    /// <summary>The button as the slots stand now (the screen opening on its line-up).</summary>
    public void ModeFromSlots()
    {
        AssignMode = IsAllSlotAssigned() ? 1 : 0;
        ShowButton();
    }

    public void ShowButton()
    {
        if (assignAllButton != null)
        {
            assignAllButton.SpriteName = AssignMode == 1 ? ClearSprite : FillSprite;
        }

        if (assignAllText != null)
        {
            assignAllText.Content = Localized(AssignMode == 1 ? _clearText : _fillText);
        }
    }

    private void SlotEmptied()
    {
        if (!_buttonFollowsLineUp)
        {
            AssignMode = 0;
            ShowButton();
        }
    }

    private static string Localized(int id) => TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;
}
