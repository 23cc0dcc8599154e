using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// One manager seat of a building (a floor's manager or sub-manager, the elevator's, the collector's).
/// A seated hero switches the building on and offers its timed skill: a boost of the building's
/// <see cref="BoostController"/>, then a cooldown. The skill's state lives in the hero's record and
/// carries over the time the game was closed.
/// </summary>
public class ManagerController : MonoBehaviour
{
    public UnitProfile? unitProfile;
    public bool hasManager;

    /// <summary>The building's start operation, run when a hero is seated.</summary>
    public Action? managerAssign;

    /// <summary>Places the floating skill text under the building's anchor.</summary>
    public Action<GameObject>? OnManagerSkillClicked;

    public BoostController? boostController;

    /// <summary>The full cooldown of the seated hero's skill.</summary>
    public int skillCooldown;

    // View parts, all optional.
    public Text? levelText;
    public Text? timeText;
    public Image? skillIcon;
    public Image? cooldownIcon;
    public Image? activeSkillIcon;
    public Image? cooldownFill;
    public GameObject? skillButton;
    public GameObject? indicator;
    public GameObject? cooldownObject;
    public GameObject? emptyMarker;
    public GameObject? skillObject;
    public GameObject? seatedHero;
    public SkeletonRenderer? heroFigure;
    public GameObject? boostEffect;
    public Template? floatingTextTemplate;

    private readonly WaitForSeconds _oneSecond = new(1f);
    private Routine? _boostRoutine;
    private Routine? _cooldownRoutine;

    private static GameProcess Rules => GameProcess.Instance;

    private bool OnFloor => unitProfile?.location == Location.Kitchen;

    /// <summary>Shows the seated hero, restores its skill state from the time passed and starts the building.</summary>
    public void ManagerAssign()
    {
        if (unitProfile is not { } hero)
        {
            return;
        }

        hasManager = true;
        SetActive(emptyMarker, false);
        SetActive(timeText?.GameObject, false);
        SetActive(seatedHero, true);
        var db = GameManager.Instance.database;
        SetActive(skillObject, db == null || db.CurrentQuestNumber > 0 || db.IsTutorialData);
        UpdateLevelText();
        SetSkeletonGraphic(hero.characterClass);

        if (skillIcon != null)
        {
            skillIcon.Sprite = Rules.GetManagerSkillSprite(hero.managerSkill);
        }

        if (cooldownIcon != null)
        {
            cooldownIcon.Sprite = Rules.GetManagerSkillSprite(hero.managerSkill);
        }

        if (activeSkillIcon != null)
        {
            activeSkillIcon.Sprite = Rules.GetManagerActivatedSkillSprite(hero.managerSkill);
        }

        skillCooldown = Rules.GetManagerSkillCooldown(hero.experience, hero.managerSkill);
        int duration = Rules.GetManagerSkillDuration(hero.experience, hero.managerSkill);
        int elapsed = StoredTime.ElapsedSeconds(hero.lastActive, GameManager.Instance.Now);
        var (state, remaining, shift) = ManagerSkillRules.Restore(hero.state, hero.skillRemainingTime, elapsed, duration, skillCooldown);
        if (shift > 0 && StoredTime.Read(hero.lastActive) is { } start)
        {
            // The cooldown began when the boost ended, not when it started.
            hero.lastActive = StoredTime.Write(start.AddSeconds(shift).LocalDateTime);
        }

        bool wasBoosting = hero.state == ManagerState.Boosting && state == ManagerState.Boosting;
        hero.state = state;
        hero.skillRemainingTime = remaining;
        StopTimers();
        if (state == ManagerState.Boosting && wasBoosting)
        {
            ActiveSkill();
            _boostRoutine = StartRoutine(BoostRoutine());
        }
        else if (state == ManagerState.Cooldown)
        {
            _cooldownRoutine = StartRoutine(CooldownRoutine());
        }

        SetActive(skillButton, hero.state == ManagerState.Ready);
        managerAssign?.Invoke();
        GameManager.Instance.RefreshIncomeLabel();
    }

    /// <summary>Takes the hero out: boosts end, a running boost becomes a full cooldown from now.</summary>
    public void ManagerUnassign()
    {
        if (!hasManager || unitProfile is not { } hero)
        {
            return;
        }

        hasManager = false;
        boostController?.Refresh();
        SetActive(emptyMarker, true);
        SetActive(boostEffect, false);
        SetActive(activeSkillIcon?.GameObject, false);
        SetActive(timeText?.GameObject, false);
        SetActive(seatedHero, false);
        SetActive(skillObject, false);
        if (OnFloor)
        {
            boostController?.StopRoomBlink();
        }

        StopTimers();
        if (hero.state == ManagerState.Boosting)
        {
            hero.state = ManagerState.Cooldown;
            hero.lastActive = StoredTime.Write(GameManager.Instance.Now);
            hero.skillRemainingTime = skillCooldown;
        }

        if (hero.managerSkill == ManagerSkill.UpgradeCost)
        {
            GameManager.Instance.RaiseCashChange();
        }

        if (timeText != null)
        {
            timeText.Content = string.Empty;
        }

        unitProfile = null;
        GameManager.Instance.RefreshIncomeLabel();
    }

    /// <summary>The skill button: fire, show the floating text, then the all-boosting check.</summary>
    public void ManagerActivate()
    {
        ActivateManagerSkill();
        DoManagerSkillTextAnim();
    }

    /// <summary>Starts the boost of a ready seat.</summary>
    public void ActivateManagerSkill()
    {
        if (!hasManager || unitProfile is not { } hero || hero.state != ManagerState.Ready)
        {
            return;
        }

        SetActive(indicator, false);
        SetActive(skillButton, false);
        SetActive(activeSkillIcon?.GameObject, true);
        SetActive(timeText?.GameObject, true);
        hero.state = ManagerState.Boosting;
        hero.lastActive = StoredTime.Write(GameManager.Instance.Now);
        hero.skillRemainingTime = Rules.GetManagerSkillDuration(hero.experience, hero.managerSkill);
        Rules.UpdateDailyQuestProgression(DailyQuestType.ManagerSkill, 1);
        Economy.QuestHooks.ManagerSkillUsed();
        ActiveSkill();
        GameManager.Instance.PlaySound("Boost");
        StopTimers();
        _boostRoutine = StartRoutine(BoostRoutine());
    }

    /// <summary>Writes the seated hero's skill strength into the building's boosts.</summary>
    public void ActiveSkill()
    {
        if (unitProfile is not { } hero || boostController is not { } boost)
        {
            return;
        }

        int s = Rules.GetManagerSkillEffective(hero.experience, hero.managerSkill);
        switch (hero.managerSkill)
        {
            case ManagerSkill.UpgradeCost:
                boost.upgradeCostReduced = s;
                GameManager.Instance.RaiseCashChange();
                break;
            case ManagerSkill.WalkingSpeed:
                boost.walkingSpeedBoost = s;
                break;
            case ManagerSkill.CookingSpeed:
                boost.cookingSpeedBoost = s;
                break;
            case ManagerSkill.LoadingSpeed:
                boost.loadingSpeedBoost = s;
                break;
            case ManagerSkill.MovementSpeed:
                boost.movementSpeedBoost = s;
                break;
            case ManagerSkill.LoadExpansion:
                boost.loadExpansionBoost = s;
                break;
        }
    }

    /// <summary>The floating text of the fired skill: its description and strength.</summary>
    public void DoManagerSkillTextAnim()
    {
        if (unitProfile is not { } hero || floatingTextTemplate == null)
        {
            return;
        }

        var go = PoolManager.Instance.GetObject(floatingTextTemplate, Transform);
        int s = Rules.GetManagerSkillEffective(hero.experience, hero.managerSkill);
        string text = Rules.GetManagerSkillDescription(hero.managerSkill)
            + (hero.managerSkill == ManagerSkill.UpgradeCost ? s.ToString(CultureInfo.InvariantCulture) + "%" : "x" + s.ToString(CultureInfo.InvariantCulture));
        go.GetComponent<JumpCash>()?.Init(text);
        OnManagerSkillClicked?.Invoke(go);
    }

    public void UpdateLevelText()
    {
        if (levelText != null && unitProfile != null)
        {
            levelText.Content = "Lv." + unitProfile.level.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the hero's figure, idling.</summary>
    public void SetSkeletonGraphic(CharacterClass characterClass)
    {
        if (heroFigure == null)
        {
            return;
        }

        heroFigure.InitialSkinName = characterClass is CharacterClass.ThornDragon or CharacterClass.DarkKnight ? "skin2" : "default";
        heroFigure.SkeletonDataName = characterClass.ToString();
        heroFigure.Initialize(overwrite: true);
        heroFigure.AnimationState?.SetAnimation(0, "idle", true);
        heroFigure.Enabled = false;
        heroFigure.Enabled = true;
    }

    /// <summary>True when the skill can be pointed at: skill object and button shown and an indicator exists.</summary>
    public bool HasIndicator() => indicator != null && skillObject is { ActiveSelf: true } && skillButton is { ActiveSelf: true };

    public void ActivateIndicator(bool active) => SetActive(indicator, active);

    private IEnumerator BoostRoutine()
    {
        var hero = unitProfile!;
        if (OnFloor)
        {
            boostController?.StartRoomBlink();
        }

        SetActive(boostEffect, true);
        SetActive(activeSkillIcon?.GameObject, true);
        SetActive(timeText?.GameObject, true);
        while (hero.skillRemainingTime > 0)
        {
            ShowSeconds(hero.skillRemainingTime);
            yield return _oneSecond;
            hero.skillRemainingTime--;
        }

        // Every boost of the building ends, also one the other seat of a floor set.
        boostController?.Refresh();
        hero.state = ManagerState.Cooldown;
        hero.lastActive = StoredTime.Write(GameManager.Instance.Now);
        hero.skillRemainingTime = skillCooldown;
        if (hero.managerSkill == ManagerSkill.UpgradeCost)
        {
            GameManager.Instance.RaiseCashChange();
        }

        _cooldownRoutine = StartRoutine(CooldownRoutine());
    }

    private IEnumerator CooldownRoutine()
    {
        var hero = unitProfile!;
        if (OnFloor)
        {
            boostController?.StopRoomBlink();
        }

        SetActive(boostEffect, false);
        SetActive(activeSkillIcon?.GameObject, false);
        SetActive(timeText?.GameObject, false);
        SetActive(cooldownObject, true);
        while (hero.skillRemainingTime > 0)
        {
            if (cooldownFill != null)
            {
                cooldownFill.FillAmount = skillCooldown > 0 ? (float)hero.skillRemainingTime / skillCooldown : 0f;
            }

            yield return _oneSecond;
            hero.skillRemainingTime--;
        }

        SetActive(skillButton, true);
        hero.state = ManagerState.Ready;
        SetActive(cooldownObject, false);
    }

    private void ShowSeconds(int seconds)
    {
        if (timeText != null)
        {
            timeText.Content = seconds.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void StopTimers()
    {
        StopRoutine(_boostRoutine);
        StopRoutine(_cooldownRoutine);
        _boostRoutine = null;
        _cooldownRoutine = null;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active)
        {
            go.SetActive(active);
        }
    }
}
