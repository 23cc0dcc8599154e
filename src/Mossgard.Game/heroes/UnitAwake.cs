using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Heroes;

/// <summary>The awakening tab: the spare cards to feed, the chosen slots, and the awaken, cancel and fill-all buttons.</summary>
public class UnitAwake : MonoBehaviour
{
    public UnitAwakeView? awakeView;
    public Dropdown? ingredientMode;
    public GameObject? emptyNotice;
    public UnitProfile? profile;
    public UnitInfoPanel? panel;
    public int mode;

    private bool _bind;

    public UnitAwakeView? AwakeView => awakeView;

    private HeroesPopup Popup => panel?.Popup ?? HeroesPopup.Instance;

    public void Initialize(UnitInfoPanel owner, UnitProfile hero)
    {
        panel = owner;
        profile = hero;
        panel.ClearAwakeIngredient();
        if (!_bind && ingredientMode != null)
        {
            _bind = true;
            ingredientMode.ClearOptions();
            ingredientMode.AddOptions(new[] { HeroTexts.Get(HeroTexts.AwakeModeAll), HeroTexts.Get(HeroTexts.AwakeModeSame) });
            ingredientMode.OnValueChanged.AddListener(RefreshIngredientList);
        }

        mode = 0;
        ingredientMode?.SetValueWithoutNotify(0);
        RefreshIngredientList(0);
    }

    public void RefreshIngredientList(int newMode)
    {
        mode = newMode;
        panel?.ClearAwakeIngredient();
        InitAwakeView();
    }

    /// <summary>Lists one card per spare card of the save.</summary>
    public void InitAwakeView()
    {
        if (panel == null || profile == null || Popup.Db is not { } db)
        {
            return;
        }

        var list = AwakeningRules.Candidates(db, profile, mode, c => GameProcess.Instance.GetUnitProfile(c));
        emptyNotice?.SetActive(list.Count == 0);
        if (awakeView != null)
        {
            awakeView.InitView(panel, list);
            awakeView.UpdateAllElement();
        }
    }

    public bool IsEvolutionMax(UnitProfile hero) => panel?.IsEvolutionMax(hero) ?? false;

    /// <summary>The awaken button: refused at the last star or without cards; upgraded cards ask first.</summary>
    public void DoAwakeCharacter()
    {
        if (panel == null || profile == null)
        {
            return;
        }

        if (IsEvolutionMax(profile))
        {
            Popup.Warning(HeroTexts.AwakeMax);
        }
        else if (panel.IsIngredientEmpty())
        {
            Popup.Warning(HeroTexts.NoIngredient);
        }
        else if (panel.HasUpgradedIngredient())
        {
            Popup.Confirm(HeroTexts.Get(HeroTexts.UpgradedIngredient), HeroTexts.Get(HeroTexts.ConfirmTitle), panel.AwakeCharacter);
        }
        else
        {
            panel.AwakeCharacter();
        }
    }

    public void Cancel() => panel?.ActivateUnitStat(true);

    /// <summary>Fills the free slots with random listed cards (Expert cards left to the player) until the slots or the gauge are full.</summary>
    public void AssignAll()
    {
        if (panel == null || awakeView == null)
        {
            return;
        }

        if (panel.IsIngredientFull())
        {
            Popup.Warning(HeroTexts.IngredientFull);
            return;
        }

        while (!panel.IsIngredientFull() && !awakeView.IsAllItemAdded() && !panel.IsAddFillFull())
        {
            if (!awakeView.AddRandomItem())
            {
                break;
            }
        }
    }
}
