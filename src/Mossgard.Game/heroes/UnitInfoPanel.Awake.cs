/*
 * Keeps the awakening's chosen ingredients, previews what they would give and feeds them to the
 * hero. Totals are computed from AwakeIngredientList while awakeSlots show the same cards, so the
 * add, remove and clear methods change both and call UpdateAwakeExp. AwakeCharacter settles the
 * data first; Replay then walks the slots again from the old experience to animate a result that
 * already stands. Both the animated and the immediate path end in FinishAwakening, which empties
 * the list and refreshes the panel and the hero list around it.
 */
using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Heroes;

public partial class UnitInfoPanel
{
    public bool IsIngredientFull() => AwakeIngredientList.Count >= awakeSlots.Count;

    public bool IsIngredientEmpty() => AwakeIngredientList.Count == 0;

    public bool HasUpgradedIngredient() => AwakeIngredientList.Any(p => p.level > 1 || p.upgradedStar > 0);

    /// <summary>
    /// Reads the preview gauge, not the ingredients, so the answer is only as fresh as the last
    /// UpdateAwakeExp. An exact fill counts: 50 of 100 held plus 50 chosen gives 1.
    /// </summary>
    public bool IsAddFillFull() => AddFill != null && AddFill.FillAmount >= 1f;

    public bool IsEvolutionMax(UnitProfile hero) => AwakeningRules.IsMax(hero, Popup.Content.Characters);

    public int GetAwakeExp(UnitProfile ingredient) =>
        profile == null ? 0 : AwakeningRules.IngredientExp(ingredient, profile.characterClass, Popup.Content.Characters);

    public int GetTotalAwakeExp() => AwakeIngredientList.Sum(GetAwakeExp);

    /// <summary>
    /// Does not check capacity itself: with every slot taken the card would still join the list and
    /// count in the totals, so ask IsIngredientFull first.
    /// </summary>
    public void AddAwakeIngredient(UnitProfile ingredient)
    {
        AwakeIngredientList.Add(ingredient);
        UpdateAwakeExp();
        awakeSlots.FirstOrDefault(s => s.IsEmpty)?.InitSlot(ingredient);
        unitAwake?.AwakeView?.UpdateAllElement();
    }

    public void RemoveAwakeIngredient(UnitProfile ingredient)
    {
        AwakeIngredientList.Remove(ingredient);
        UpdateAwakeExp();
        // The slot is matched by reference because two chosen cards can be of the same class, and
        // only the one given may be cleared.
        awakeSlots.FirstOrDefault(s => !s.IsEmpty && ReferenceEquals(s.SlotProfile, ingredient))?.ClearSlot();
        unitAwake?.AwakeView?.UpdateAllElement();
    }

    public void ClearAwakeIngredient()
    {
        foreach (var slot in awakeSlots)
        {
            if (!slot.IsEmpty)
            {
                slot.ClearSlot();
            }
        }

        AwakeIngredientList.Clear();
        UpdateAwakeExp();
    }

    /// <summary>The gauge now, the chosen ingredients' experience on top of it, and the gold their levels return.</summary>
    public void UpdateAwakeExp()
    {
        // Must come first: the preview below is added on top of the AwakeFill amount that this
        // call sets.
        UpdateCurrentExp();
        UpdateReturnPrice();
        if (profile == null)
        {
            return;
        }

        int total = GetTotalAwakeExp();
        if (IsEvolutionMax(profile))
        {
            SetText(AddExp, string.Empty);
            return;
        }

        int need = Need(profile);
        if (total > 0)
        {
            AddFill?.GameObject.SetActive(true);
            if (AddFill != null)
            {
                // Held and chosen experience are stacked: with 30 of 100 held and 50 chosen,
                // AwakeFill is 0.3 and AddFill becomes 0.8.
                AddFill.FillAmount = (AwakeFill?.FillAmount ?? 0) + (total / (float)need);
            }

            SetText(AddExp, "+" + Popup.Numbers.Whole(total));
        }
        else
        {
            if (AddFill != null)
            {
                AddFill.FillAmount = 0;
                AddFill.GameObject.SetActive(false);
            }

            SetText(AddExp, string.Empty);
        }
    }

    public void UpdateCurrentExp()
    {
        if (profile == null)
        {
            return;
        }

        if (IsEvolutionMax(profile))
        {
            SetText(AwakeExp, "MAX");
            if (AwakeFill != null)
            {
                AwakeFill.FillAmount = 1f;
            }

            return;
        }

        UpdateAwakeGauge(profile.AwakeExp, Need(profile));
    }

    public void UpdateAwakeGauge(int exp, int needExp)
    {
        // A needExp of exactly 1 is shown as "MAX" instead of a fraction. The cast below keeps the
        // division from truncating, so 30 of 100 fills 0.3 and not 0.
        SetText(AwakeExp, needExp == 1 ? "MAX" : Popup.Texts.Exp(exp, needExp));
        if (AwakeFill != null)
        {
            AwakeFill.FillAmount = exp / (float)needExp;
        }
    }

    public void UpdateReturnPrice()
    {
        // Uses the same price per card as the refund in AwakeCharacter, so the gold announced here
        // is the gold paid there. Cards whose levels cost nothing leave the ordinary tip in place.
        double r = AwakeIngredientList.Sum(p => GameProcess.Instance.GetTotalLevelUpPrice(p));
        SetText(TipText, AwakeIngredientList.Count > 0 && r > 0
            ? HeroTexts.Get(HeroTexts.ReturnGold) + "   +" + Popup.Numbers.Short(r)
            : HeroTexts.Get(HeroTexts.AwakeTip));
    }

    public void CheckAwakePossible()
    {
        if (profile != null)
        {
            evolutionAvailableEffect?.SetActive(GameProcess.Instance.IsEvolutionPossible(profile));
        }
    }

    /// <summary>
    /// Feeds the chosen cards: experience and stars go to the hero at once (the surplus carries over), every chosen
    /// card is used up and the gold of its levels comes back; then the gauge replays it.
    /// </summary>
    public void AwakeCharacter()
    {
        if (profile == null || Popup.Db is not { } db)
        {
            return;
        }

        // Taken before Feed, which changes the profile; the replay needs the old value to start
        // from.
        int currentExp = profile.AwakeExp;
        var content = Popup.Content;
        var grade = content.Grade(profile.characterClass);
        int addStar = AwakeningRules.Feed(profile, grade, AwakeIngredientList.Select(GetAwakeExp).ToList(), content.Evolution, content.Characters);
        double refund = 0;
        foreach (var ingredient in AwakeIngredientList)
        {
            refund += GameProcess.Instance.GetTotalLevelUpPrice(ingredient);
            if (db.CharacterCards != null && db.CharacterCards.TryGetValue(ingredient.characterClass, out int cards))
            {
                // One card is taken per chosen ingredient, so three of a class with 5 in stock
                // leave 2. The count stops at zero, and a class without an entry is skipped.
                db.CharacterCards[ingredient.characterClass] = Math.Max(0, cards - 1);
            }
        }

        if (refund > 0)
        {
            Popup.Game?.SetCash(refund, true);
        }

        AddEvolutionEffect(currentExp, addStar);
    }

    /// <summary>The replay of a feed: the gauge steps slot by slot, new stars light up, then the result window.</summary>
    public void AddEvolutionEffect(int currentExp, int addStar)
    {
        Economy.QuestManager.ReportTotal(QuestType.UpgradeTutorial, 1);
        // The replay only runs on an active object; otherwise the closing refresh happens at once,
        // since the data is already settled.
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(Replay(currentExp, addStar));
        }
        else
        {
            FinishAwakening();
        }
    }

    public void ActivateGaugeEffect()
    {
    }

    private IEnumerator Replay(int currentExp, int addStar)
    {
        var hero = profile!;
        var content = Popup.Content;
        var grade = content.Grade(hero.characterClass);
        int currentStar = 1 + hero.upgradedStar;
        // The profile already holds the new stars, so the start is worked backwards. With
        // upgradedStar now 3 and addStar 2, currentStar is 4 and the replay begins at star 2.
        int star = currentStar - addStar;
        int exp = currentExp;
        int need = content.Evolution.GetNeedExpPoint(grade, star);
        var events = EventSystem.For(GameObject.Context);
        // Input stays off until the last line of the routine, so nothing can be tapped while the
        // slots empty.
        events.Enabled = false;
        SetText(AddExp, string.Empty);
        if (AddFill != null)
        {
            AddFill.FillAmount = 0;
        }

        UpdateAwakeGauge(exp, need);
        yield return new WaitForSeconds(0.4f);
        foreach (var slot in awakeSlots)
        {
            if (slot.IsEmpty || slot.SlotProfile is not { } card)
            {
                continue;
            }

            (star, exp, need) = AwakeningRules.ReplayStep(star, exp, need, GetAwakeExp(card), grade, content.Evolution);
            UpdateAwakeGauge(exp, need);
            slot.ClearSlotWithFx();
            yield return new WaitForSeconds(0.1f);
        }

        // With the list empty, UpdateAwakeExp drops the preview and draws the gauge from the
        // profile itself.
        AwakeIngredientList.Clear();
        Popup.Game?.PlaySound("CharacterUpgrade");
        UpdateAwakeExp();
        // Lights only the new stars: going from 2 to 4 touches indices 2 and 3, the third and
        // fourth.
        for (int i = currentStar - addStar; i < currentStar && i < unitStars.Count; i++)
        {
            var s = unitStars[i];
            s.SetActive(true);
            s.Transform.LocalScale = new System.Numerics.Vector3(6f);
            s.Transform.TweenScale(1f, 0.3f);
            yield return new WaitForSeconds(0.2f);
        }

        if (addStar > 0)
        {
            DoSlotEvolutionEffect();
            DoLevelUpEffect();
            yield return new WaitForSeconds(1f);
            if (unitEvoResult != null)
            {
                unitEvoResult.GameObject.SetActive(true);
                unitEvoResult.Initialize(hero, currentStar - addStar, currentStar);
            }
        }

        FinishAwakening();
        yield return new WaitForSeconds(1f);
        events.Enabled = true;
    }

    /// <summary>
    /// Needs a profile. Sorting comes before the move to the hero, because sorting can change the
    /// hero's position in the list.
    /// </summary>
    private void FinishAwakening()
    {
        AwakeIngredientList.Clear();
        CheckAwakePossible();
        HeroStarRow.Show(unitStarBackgrounds, unitStars, profile!, Popup.Content);
        var popup = Popup;
        popup.UpdateCombatPower(true);
        popup.UpdateTotalHeroes();
        popup.UpdateVisibleUnitList();
        popup.CheckEvolutionPossibleUnit();
        popup.SortBySortMode();
        popup.MoveToUnitListIndex(profile!, 0);
        unitAwake?.InitAwakeView();
    }

    /// <summary>
    /// Stars are counted from one here, while upgradedStar counts from zero: a hero with
    /// upgradedStar 2 is asked for the need of star 3.
    /// </summary>
    private int Need(UnitProfile hero) => Popup.Content.Evolution.GetNeedExpPoint(Popup.Content.Grade(hero.characterClass), hero.upgradedStar + 1);

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
