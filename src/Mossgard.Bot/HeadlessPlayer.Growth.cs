using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Bot;

/// <summary>
/// The ways to grow beyond what the quests teach: the managers' boosts, the strongest line-up, awakening with the
/// spare cards, crafting and merging runes, filling the placed heroes' rune sockets and buying boxes with diamonds.
/// One way per visit, in turn; each way rests a while after its visit. None runs during a guided quest, and none
/// before the quest that teaches it is behind, so a lesson always finds its materials.
/// </summary>
public sealed partial class HeadlessPlayer
{
    private enum GrowthWay
    {
        ManagerSkills,
        LineUp,
        Awaken,
        Runes,
        Equip,
        BuyBox,
    }

    private static readonly GrowthWay[] s_growthWays = Enum.GetValues<GrowthWay>();
    private readonly Dictionary<GrowthWay, double> _growthNext = new();
    private readonly HashSet<string> _grown = new(StringComparer.Ordinal);
    private GrowthWay _growthWay;
    private int _growthTurn;
    private bool _growthActed;
    private int _listDrags;

    /// <summary>What the growth errands did at least once ("manager skill", "line-up", "awakened", "runes crafted", ...).</summary>
    public IReadOnlyCollection<string> Grown => _grown;

    // The quests whose lessons use the same screens: the way waits until they are behind.
    private const int LineUpLesson = 8;
    private const int AwakenLesson = 11;
    private const int EquipLesson = 15;
    private const int CraftLesson = 16;
    private const int ManagerSkillLesson = 3;

    /// <summary>Diamonds kept back for the barrier's finish and the level cap before a box is bought.</summary>
    private const int DiamondReserve = 500;

    private bool GrowthDue()
    {
        if (GuidedQuestRunning() || Save is not { } db || !Due(Errand.Growth, 12))
        {
            return false;
        }

        for (int i = 0; i < s_growthWays.Length; i++)
        {
            var way = s_growthWays[(_growthTurn + i) % s_growthWays.Length];
            if ((!_growthNext.TryGetValue(way, out double at) || GameSeconds >= at) && Wants(way, db))
            {
                _growthTurn = (_growthTurn + i + 1) % s_growthWays.Length;
                _growthWay = way;
                _growthActed = false;
                _listDrags = 0;
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a way has something to do now, as the player sees it on the tower and its counters.</summary>
    private bool Wants(GrowthWay way, Database db) => way switch
    {
        GrowthWay.ManagerSkills => db.CurrentQuestNumber > ManagerSkillLesson && _view.Tappable("SkillButton") != null,
        GrowthWay.LineUp => db.CurrentQuestNumber > LineUpLesson && WeakestOutplayed(db) != null,
        GrowthWay.Awaken => db.CurrentQuestNumber > AwakenLesson && db.CharacterCards?.Values.Any(n => n > 0) == true,
        GrowthWay.Runes => db.CurrentQuestNumber > CraftLesson && (RuneCrafting.CanCraft(db.Encrypt.runePieces.Value) || (db.RuneItems is { } r && RuneIds.CanMergeAny(r))),
        GrowthWay.Equip => db.CurrentQuestNumber > EquipLesson && db.RuneItems?.Values.Any(n => n > 0) == true,
        GrowthWay.BuyBox => db.CurrentQuestNumber > Economy.ShopManager.ShopQuest && Diamonds >= Economy.ShopRules.RareBoxPrice + DiamondReserve,
        _ => false,
    };

    private bool GrowthErrand()
    {
        bool going = _errandSteps < 30 && _growthWay switch
        {
            GrowthWay.ManagerSkills => ManagerSkillsErrand(),
            GrowthWay.LineUp => LineUpErrand(),
            GrowthWay.Awaken => AwakenErrand(),
            GrowthWay.Runes => RunesErrand(),
            GrowthWay.Equip => EquipErrand(),
            GrowthWay.BuyBox => BuyBoxErrand(),
            _ => false,
        };
        if (!going)
        {
            // A visit that found nothing to do rests longer than one that did something.
            _growthNext[_growthWay] = GameSeconds + (_growthActed ? 60 : 240);
        }

        return going;
    }

    private void Grew(string what)
    {
        _growthActed = true;
        _grown.Add(what);
    }

    /// <summary>On the tower: every manager whose boost is ready fires it.</summary>
    private bool ManagerSkillsErrand()
    {
        if (_view.Tappable("SkillButton") is { } skill && TapIfReached(skill.GameObject, "manager skill"))
        {
            Grew("manager skill");
            return true;
        }

        return false;
    }

    /// <summary>
    /// The weakest placed hero and the strongest free one that outplays it (status sum, as the auto-assign ranks
    /// them), or null. A tower with seats to spare needs no swap: the heroes errand's AUTO fills them.
    /// </summary>
    private static (UnitProfile Placed, UnitProfile Free)? WeakestOutplayed(Database db)
    {
        if (db.Tower?.unitProfileList is not { Count: > 0 } heroes || !GameProcess.HasInstance)
        {
            return null;
        }

        var rules = GameProcess.Instance;
        UnitProfile? weakest = null, strongest = null;
        float low = float.MaxValue, high = float.MinValue;
        var placed = new HashSet<CharacterClass>();
        foreach (var h in heroes)
        {
            if (h != null && h.combatOrder != -1)
            {
                placed.Add(h.characterClass);
                float s = rules.GetUnitStatusSum(h);
                if (s < low)
                {
                    (low, weakest) = (s, h);
                }
            }
        }

        foreach (var h in heroes)
        {
            if (h != null && h.combatOrder == -1 && !placed.Contains(h.characterClass) && rules.GetUnitStatusSum(h) is var s && s > high)
            {
                (high, strongest) = (s, h);
            }
        }

        return weakest != null && strongest != null && high > low * 1.05f ? (weakest, strongest) : null;
    }

    /// <summary>
    /// The heroes screen: the strongest free hero's tab is tapped (it waits for a seat), then the seat of the
    /// weakest placed hero, which takes the free hero in its place; a few swaps per visit.
    /// </summary>
    private bool LineUpErrand()
    {
        if (!HeroesOpen())
        {
            return _errandSteps < 3 && Press("HeroesButton");
        }

        if (Save is not { } db || WeakestOutplayed(db) is not var (weakest, strongest) || _errandSteps > 20)
        {
            _swapPending = false;
            return CloseHeroes();
        }

        if (_swapPending)
        {
            _swapPending = false;
            var seat = GameObject.FindObjectsOfType<UnitSlotItem>().FirstOrDefault(s => s.GameObject.ActiveInHierarchy && s.floor == weakest.floor && s.index == weakest.combatOrder);
            if (seat != null && TapIfReached(seat.GameObject, "the weakest placed hero's seat"))
            {
                Grew("line-up");
                return true;
            }

            return DragView("SeatRows");
        }

        var tab = GameObject.Find(HeroesTargets.Tab(strongest.characterClass));
        if (tab != null && TapIfReached(tab, "the strongest free hero"))
        {
            _swapPending = true;
            return true;
        }

        return DragView(HeroesTargets.HeroList) || CloseHeroes();
    }

    private bool _swapPending;

    /// <summary>
    /// The heroes screen: a placed hero whose row shows the evolution arrow opens its info, the awakening tab, AUTO
    /// fills the material slots with spare cards and AWAKEN feeds them (a question or the result is confirmed by the
    /// claims the tower presses first).
    /// </summary>
    private bool AwakenErrand()
    {
        if (!HeroesOpen())
        {
            return _errandSteps < 3 && Press("HeroesButton");
        }

        if (GameObject.Find("UnitInfoPanel") is { ActiveInHierarchy: true } info)
        {
            if (_growthActed || _errandSteps > 24)
            {
                // The result window and its animation end before the panel closes.
                return _view.Tappable("Ok") != null || !PressIn(info, "CloseButton");
            }

            if (_view.Tappable(HeroesTargets.Awaken) is { } awaken)
            {
                if (_awakeAutoPressed && TapIfReached(awaken.GameObject, "awaken"))
                {
                    Grew("awakened");
                    return true;
                }

                _awakeAutoPressed = Press(HeroesTargets.AwakeAuto);
                return true;
            }

            _awakeAutoPressed = false;
            Press(HeroesTargets.AwakeTab);
            return true;
        }

        if (_growthActed)
        {
            return CloseHeroes();
        }

        _awakeAutoPressed = false;
        foreach (var row in GameObject.FindObjectsOfType<UnitListItem>())
        {
            if (row.GameObject.ActiveInHierarchy && row.assigning is { ActiveSelf: true } && row.evolutionAvailableEffect is { ActiveSelf: true }
                && row.infoButton is { } i && TapIfReached(i, "the hero to awaken"))
            {
                return true;
            }
        }

        return DragView(HeroesTargets.HeroList) || CloseHeroes();
    }

    private bool _awakeAutoPressed;

    /// <summary>
    /// The runes tab: craft all the pieces allow (then its result's confirm), then the rune list's merge-all (its
    /// question is confirmed by the tower's claims) and the result's confirm.
    /// </summary>
    private bool RunesErrand()
    {
        if (Save is not { } db || _errandSteps > 26)
        {
            return false;
        }

        if (GameObject.Find("RuneCreatePopup") is not { ActiveInHierarchy: true })
        {
            return _errandSteps < 3 && Press("Runes");
        }

        // The merge's result shows once its question was confirmed (the tower's claims confirm it). A running
        // animation is skipped by a tap; its confirm is one of the claims too.
        if (GameObject.Find("MultiUpgradeAnimBG") is { ActiveInHierarchy: true })
        {
            Grew("runes merged");
            Press("MultiUpgradeAnim");
            return true;
        }

        if (GameObject.Find("RuneMultiCreate") is { ActiveInHierarchy: true } || GameObject.Find("RuneCreate") is { ActiveInHierarchy: true })
        {
            Press("RuneMultiCreate", "RuneCreate");
            return true;
        }

        bool panel = GameObject.Find("RunePanel") is { ActiveInHierarchy: true };
        if (!panel && RuneCrafting.CanCraft(db.Encrypt.runePieces.Value))
        {
            if (Press("RuneMultiCreateButton"))
            {
                Grew("runes crafted");
                return true;
            }

            return false;
        }

        if (db.RuneItems is { } runes && RuneIds.CanMergeAny(runes))
        {
            if (!panel)
            {
                return Press("RunePanelButton");
            }

            return Press("MergeAll");
        }

        return Press("CloseButton", "Tower") && false;
    }

    /// <summary>
    /// The heroes screen: an empty rune socket of a placed hero opens the rune panel on it, and the first rune the
    /// panel offers is equipped.
    /// </summary>
    private bool EquipErrand()
    {
        if (!HeroesOpen())
        {
            return _errandSteps < 3 && Press("HeroesButton");
        }

        if (GameObject.Find("RunePanel") is { ActiveInHierarchy: true } panel)
        {
            if (!_growthActed && _view.Tappable(n => n.StartsWith(HeroesTargets.EquipPrefix, StringComparison.Ordinal) && n != HeroesTargets.EquipPrefix).FirstOrDefault() is { } equip
                && TapIfReached(equip.GameObject, "equip a rune"))
            {
                Grew("rune equipped");
                return true;
            }

            // Nothing to equip there (or done): back to the list, and on to the next socket next visit.
            return PressIn(panel, "CloseButton") && !_growthActed && _errandSteps < 12;
        }

        if (_growthActed || _errandSteps > 12)
        {
            return CloseHeroes();
        }

        foreach (var row in GameObject.FindObjectsOfType<UnitListItem>())
        {
            if (!row.GameObject.ActiveInHierarchy || row.assigning is not { ActiveSelf: true })
            {
                continue;
            }

            for (int s = 0; s < row.runeSockets.Count && s < row.runeImages.Count; s++)
            {
                if (!row.runeImages[s].GameObject.ActiveSelf && !_triedSockets.Contains(row.runeSockets[s].Name) && TapIfReached(row.runeSockets[s], "an empty rune socket"))
                {
                    _triedSockets.Add(row.runeSockets[s].Name);
                    return true;
                }
            }
        }

        _triedSockets.Clear();
        return CloseHeroes();
    }

    private readonly HashSet<string> _triedSockets = new(StringComparer.Ordinal);

    /// <summary>
    /// The shop's boxes: a rare box bought with diamonds (its price question is confirmed by the tower's claims),
    /// opened at once by the reveal, whose close button ends it.
    /// </summary>
    private bool BuyBoxErrand()
    {
        if (_errandSteps > 26)
        {
            return false;
        }

        if (GameObject.Find("RandomBoxPopup") is { ActiveInHierarchy: true })
        {
            // The reveal plays; its close button (one of the tower's claims) comes at the end.
            Grew("box opened");
            return true;
        }

        bool open = GameObject.Find("ShopPopup") is { ActiveInHierarchy: true };
        if (!open)
        {
            return !_growthActed && _errandSteps < 4 && Press("Shop");
        }

        if (_growthActed)
        {
            return Press("Tower", "CloseButton") && false;
        }

        if (_view.Tappable("BuyRareBox") is { } buy && !ScreenView.LooksGreyed(buy.GameObject) && TapIfReached(buy.GameObject, "buy a rare box"))
        {
            Grew("box bought");
            return true;
        }

        return Press("Shortcut3");
    }

    /// <summary>Presses the button of that name inside <paramref name="parent"/> (a window's own close button).</summary>
    private bool PressIn(GameObject parent, string name) =>
        parent.GetComponentsInChildren<Button>().FirstOrDefault(x => x.GameObject.Name == name) is { } button && _view.IsTappable(button) && TapIfReached(button.GameObject, name);

    private bool HeroesOpen() => OpenPopups().Contains("HeroesPopup");

    private bool CloseHeroes()
    {
        Press("Tower");
        return false;
    }

    /// <summary>
    /// Drags a list of the heroes screen (the hero list, the seat rows) by a few rows: five times one way, then
    /// five times the other; at most ten drags per visit.
    /// </summary>
    private bool DragView(string name)
    {
        if (_listDrags >= 10 || GameObject.Find(name) is not { ActiveInHierarchy: true } list || _view.PixelOf(list) is not { } mid)
        {
            return false;
        }

        float way = _listDrags++ < 5 ? -1f : 1f;
        var start = mid with { X = _view.Width * 0.25f, Y = mid.Y - (way * 150) };
        _pointer.Drag(start, start with { Y = start.Y + (way * 300) }, holdFrames: 2, steps: 12);
        _pointer.Wait(20);
        Did("drag " + name);
        return true;
    }
}
