/*
 * Runs the actions that affect the whole team at once: bulk level-ups, emptying and filling seats,
 * the combat power figure, the synergy sums and the inventory size. A hero counts as placed when
 * its combatOrder is not -1, and this test decides who adds power and which level-up covers whom.
 * The bulk actions change heroes or seats first and refresh the power figure, selection and
 * inventory afterwards, so the screen is drawn from the finished state. Both level-up actions go
 * through LevelOnce, which tests, charges and reports a single hero.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Heroes;

public partial class HeroesPopup
{
    /// <summary>
    /// Larger than PowerFontSize so the figure stands out while it counts; CountUp sets this size
    /// at its start and restores the other at its end.
    /// </summary>
    public const int CountUpFontSize = 38;
    public const int PowerFontSize = 34;

    /// <summary>Sums the placed heroes' attack; shows it at once, or counting up from the last figure.</summary>
    public void UpdateCombatPower(bool shouldAnimate)
    {
        float sum = 0;
        foreach (var hero in unitProfileList)
        {
            if (hero != null && hero.combatOrder != -1)
            {
                sum += Content.AttackPower(hero);
            }
        }

        // The previous total must be read before it is overwritten, because the difference is what
        // CountUp animates.
        float old = totalCombatPower;
        totalCombatPower = sum;
        if (!shouldAnimate || !GameObject.ActiveInHierarchy)
        {
            SetPowerText((long)sum);
            return;
        }

        StartRoutine(CountUp(sum - old));
    }

    /// <summary>Each placed hero in seat order rises at most one level with the cash of that moment.</summary>
    public void LevelUpAllAssignedCharacters()
    {
        var db = Db;
        bool any = false;
        if (db != null)
        {
            // ActiveRows ends at the first floor not yet activated, so heroes seated beyond it are
            // not levelled here.
            foreach (var row in ActiveRows())
            {
                foreach (var item in row.slotItems)
                {
                    // An empty seat or a refused level only skips this seat; the walk goes on, so
                    // a later hero with a lower price can still rise.
                    if (item.profile is not { } hero || !LevelOnce(hero, db))
                    {
                        continue;
                    }

                    any = true;
                    Game?.CheckManagerUpgrade(hero);
                    item.UpdateLevelUI();
                    item.LevelUpEffect();
                    item.DoLevelUpAnim();
                }
            }
        }

        EndLevelUpAll(any);
        UpdateCombatPower(false);
        RefreshSelectedSlot();
        DeactivateSelectedUnitListItem();
        UpdateVisibleUnitList();
    }

    /// <summary>Each unplaced hero, highest level first, rises at most one level with the cash of that moment.</summary>
    public void LevelUpAllUnassignedCharacters()
    {
        var db = Db;
        // The order is fixed in a copy before any level changes. Heroes of equal level keep their
        // order from unitProfileList, since the sort is stable.
        var heroes = unitProfileList.Where(h => h != null && h.combatOrder == -1).OrderByDescending(h => h.level).ToList();
        var raised = new List<UnitProfile>();
        if (db != null)
        {
            foreach (var hero in heroes)
            {
                if (LevelOnce(hero, db))
                {
                    raised.Add(hero);
                }
            }
        }

        // Combat power is not recalculated here, because unplaced heroes add nothing to the sum.
        EndLevelUpAll(raised.Count > 0);
        DeactivateSelectedUnitListItem();
        UpdateVisibleUnitList();
        if (scrollUnit == null)
        {
            return;
        }

        foreach (var hero in raised)
        {
            foreach (var row in scrollUnit.items)
            {
                // Heroes are matched by reference among the active rows only, so a raised hero
                // without an active row gets no effect.
                if (row is UnitListItem item && ReferenceEquals(item.GetUnitProfile(), hero) && row.GameObject.ActiveSelf)
                {
                    item.DoProfileTabLevelUpEffect();
                    break;
                }
            }
        }
    }

    /// <summary>Empties every seat of the roof and the shown floors.</summary>
    public void UnassignAllSlot()
    {
        // Must run before the seats are emptied: it picks the mark to clear by IsEmpty, so a seat
        // emptied first would keep its replace mark.
        DeactivateSlotItemsAssignReady();
        foreach (var row in ActiveRows().ToList())
        {
            for (int i = 0; i < row.slotItems.Count; i++)
            {
                row.RefreshUnitSlotItem(i);
            }
        }

        UpdateCombatPower(false);
        RefreshSelectedSlot();
        DeactivateSelectedUnitListItem();
        UpdateVisibleUnitList();
    }

    public void AssignAllEmptySlot() => AssignAllEmptySlotV2();

    /// <summary>Fills every empty seat (top floor first, the roof last) with the strongest free heroes.</summary>
    public void AssignAllEmptySlotV2()
    {
        // Counts the activated floors from the bottom up to the first gap: activated, activated,
        // not, activated gives 2. The roof is not part of unitSlots and so is not counted.
        int active = unitSlots.TakeWhile(r => r.slotActivated).Count();
        // The first callback reports a seat as taken only when it exists and holds a hero; a
        // missing row or seat gives false.
        var plan = SeatRules.AutoAssignPlan(unitProfileList, active,
            (f, s) => GetUnitSlot(f)?.GetUnitSlotItem(s) is { IsEmpty: false },
            h => GameProcess.Instance.GetUnitStatusSum(h), h => Content.Grade(h.characterClass));
        foreach (var (hero, floor, seat) in plan)
        {
            // Tested again at each step because earlier assignments in this loop fill seats, and
            // AssignUnitToSlot does not check for a duplicate class itself.
            if (!IsAlreadyInSlot(hero.characterClass))
            {
                AssignUnitToSlot(hero, floor, seat);
            }
        }

        UpdateCombatPower(false);
        RefreshUnitInventory();
        selectedEmptySlotItem = null;
        SelectedUnassignedTab?.DeselectTab();

        // "Place a hero on a floor" counts the heroes that now sit on floors, however they got there.
        Economy.QuestManager.ReportTotal(QuestType.AssignCharacter, unitProfileList.Count(h => h.floor >= 0 && h.combatOrder != -1));
    }

    public void MaximizeInventory() => ResizeInventory(Math.Min(unitInventoryLevel + 1, HeroesLayout.MaxInventoryLevel));

    /// <summary>
    /// Stops at 0: from level 0, Math.Max(-1, 0) gives 0 again. ResizeInventory still runs then,
    /// clearing the seat selection and scrolling the list.
    /// </summary>
    public void MinimizeInventory() => ResizeInventory(Math.Max(unitInventoryLevel - 1, 0));

    /// <summary>Lays out the inventory and the seat rows for the current size.</summary>
    public void ApplyUnitInventoryLevel()
    {
        var screen = GameObject.Context.Screen;
        int extra = HeroesLayout.Extra(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        // Without a size for this level, the current layout stays untouched.
        if (HeroesLayout.InventorySize(unitInventoryLevel, extra) is not { } size)
        {
            return;
        }

        if (unitInventoryLevel < HeroesLayout.MaxInventoryLevel)
        {
            synthetic?.SetActive(true);
            rightShadow?.GameObject.SetActive(true);
            if (rightShadow != null)
            {
                rightShadow.SizeDelta = rightShadow.SizeDelta with { Y = size.SlotViewHeight };
            }
        }
        else
        {
            synthetic?.SetActive(false);
            Hud.QuestIcon?.SetActive(false);
        }

        if (unitInventory != null)
        {
            unitInventory.OffsetMax = unitInventory.OffsetMax with { Y = size.InventoryTop };
        }

        if (scrollUnitSlot?.Transform is RectTransform slots)
        {
            slots.SizeDelta = slots.SizeDelta with { Y = size.SlotViewHeight };
        }
    }

    /// <summary>Writes the floors' synergy sums where the battles read them.</summary>
    public void UpdateSynergyBuff()
    {
        var rules = GameProcess.Instance;
        // Sums over all floor rows, shown or not; the roof row is left out.
        var (atk, hp, def, gold) = SynergyRules.Sum(unitSlots.Select(r => r.SynergyType), Content.Book);
        rules.SynergyAtkBuff = atk;
        rules.SynergyHealthBuff = hp;
        rules.SynergyDefenseBuff = def;
        rules.SynergyGoldBuff = gold;
        UpdateSynergyBuffText();
    }

    public void UpdateSynergyBuffText()
    {
        var rules = GameProcess.Instance;
        SetText(atkBuff, SynergyRules.BuffText(rules.SynergyAtkBuff));
        SetText(hpBuff, SynergyRules.BuffText(rules.SynergyHealthBuff));
        SetText(defBuff, SynergyRules.BuffText(rules.SynergyDefenseBuff));
        SetText(goldBuff, SynergyRules.BuffText(rules.SynergyGoldBuff));
    }

    /// <summary>
    /// Tries one level for one hero and returns true only if it rose. The price is read once before
    /// Step, so the amount tested is also the amount charged.
    /// </summary>
    private bool LevelOnce(UnitProfile hero, Database db)
    {
        double price = GameProcess.Instance.GetUnitUpgradePrice(hero);
        if (LevelUpAllRules.Step(hero, Cash, price, db.CurrentStage, Now) != LevelUpAllOutcome.Levelled)
        {
            return false;
        }

        SpendCash(price);
        Economy.QuestManager.Report(QuestType.CharacterLevel, 1);
        return true;
    }

    /// <summary>
    /// Plays one sound for the whole batch, or shows the warning when nobody rose, which includes
    /// the case of no database.
    /// </summary>
    private void EndLevelUpAll(bool any)
    {
        if (any)
        {
            Game?.PlaySound("LevelUp");
        }
        else
        {
            Warning(HeroTexts.NothingToLevel);
        }
    }

    private void ResizeInventory(int level)
    {
        unitInventoryLevel = level;
        // The hero is remembered rather than its list row, so that the list can scroll back to it
        // once the new size is applied.
        var outlined = selectedUnitListItem?.GetUnitProfile();
        DeactivateSelectedEmptySlotItem();
        RefreshSelectedSlot();
        ApplyUnitInventoryLevel();
        if (outlined != null)
        {
            scrollUnit?.ScrollToProfileDirect(outlined);
        }
        else
        {
            scrollUnit?.ScrollToFirst();
        }
    }

    private IEnumerator CountUp(float adding)
    {
        // Recovers the old figure from the new total: with a total of 500 and 120 to add, counting
        // starts at 380.
        long shown = (long)(totalCombatPower - adding);
        if (combatPowerText != null)
        {
            combatPowerText.FontSize = CountUpFontSize;
        }

        // Shows one step per resume. A zero or negative difference skips the loop, so a drop in
        // power appears at once.
        while (adding > 0)
        {
            int step = CombatPowerRules.CountStep(adding);
            shown += step;
            adding -= step;
            SetPowerText(shown);
            yield return null;
        }

        if (combatPowerText != null)
        {
            combatPowerText.FontSize = PowerFontSize;
        }

        // Ends on the exact total, whatever rounding or overshoot the whole-number steps left
        // behind.
        SetPowerText((long)totalCombatPower);
    }

    private void SetPowerText(long value)
    {
        if (combatPowerText != null)
        {
            combatPowerText.Content = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
