/*
 * Shows one hero's stats and runs the button that levels the hero or opens the level cap.
 * Initialize binds the hero and fills the tab; CheckLevelLimitActivate then works out State, which
 * decides what the button shows and what UpgradeCharacter does. In the normal state a press pays
 * gold for a level; at a reached cap it starts a timer, and during the countdown it offers to skip
 * the wait for diamonds. UnlockLevelLimit opens the cap, called either from outside or by the
 * countdown routine at zero. Cash and diamond events keep the button up to date between presses.
 */
using System.Collections;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>
/// The stat tab: level and cap, attack, health and defence now and at the next level, the manager skill, and the
/// level-up button with its four looks (stage limit, level-up, cap timer, cap reached).
/// </summary>
public class UnitStat : MonoBehaviour
{
    public Text? upgradePriceText;
    public Image? upgradeButton;
    public Image? upgradeEffect;
    public Text? unitLevel;
    public Text? levelLimitText;
    public Text? unitDamage;
    public Text? upgradeDamage;
    public Text? unitHP;
    public Text? upgradeHP;
    public Text? unitDefense;
    public Text? upgradeDefense;
    public GameObject? levelUpGold;
    public GameObject? levelLimit;
    public GameObject? levelLimitUnlockReady;
    public GameObject? levelLimitStage;
    public GameObject? levelUpLabel;
    public GameObject? diaAnim;
    public Text? levelLimitStageText;
    public Text? levelLimitDiaText;
    public Text? diaAnimText;
    public Text? levelLimitTimeText;
    public GameObject? levelLimitOpen;
    public Text? manageSkillText1;
    public Text? manageSkillText2;

    public UnitInfoPanel? panel;
    public UnitProfile? profile;

    /// <summary>
    /// One wait object serves all ticks of the countdown, so no new one is created each second.
    /// </summary>
    private readonly WaitForSeconds _oneSecond = new(1f);
    private Routine? _levelLimitUnlockRoutine;
    private Routine? _buttonFlashRoutine;
    private Action<double>? _onCash;
    private Action<int>? _onDia;
    /// <summary>
    /// Kept from Start so that OnDestroy detaches from the same game object the handlers were added
    /// to.
    /// </summary>
    private GameManager? _game;

    /// <summary>
    /// Written only by CheckLevelLimitActivate. The button, the price checks and UpgradeCharacter
    /// trust it, so call that method after any change to the hero's level, cap, timer or the stage.
    /// </summary>
    public LevelArea State { get; private set; }

    /// <summary>
    /// Before Initialize has set a panel, the shared popup instance is used, which lets Start run
    /// first.
    /// </summary>
    private HeroesPopup Popup => panel?.Popup ?? HeroesPopup.Instance;

    protected override void Start()
    {
        _game = Popup.Game;
        if (_game != null)
        {
            _onCash = CheckUpgradePossible;
            _onDia = OnDiaChange;
            _game.onCashChange += _onCash;
            _game.onDiamondChange += _onDia;
        }
    }

    protected override void OnDestroy()
    {
        if (_game != null)
        {
            _game.onCashChange -= _onCash;
            _game.onDiamondChange -= _onDia;
        }
    }

    /// <summary>
    /// Binds the tab to a hero. The two fields are set first because the updates below read them;
    /// calling it again for another hero also ends the previous hero's countdown.
    /// </summary>
    public void Initialize(UnitInfoPanel owner, UnitProfile hero)
    {
        panel = owner;
        profile = hero;
        UpdateStatUI();
        UpdateSkillUI();
        UpdateUpgradePrice();
        CheckLevelLimitActivate();
    }

    public void UpdateStatUI()
    {
        if (profile == null)
        {
            return;
        }

        var content = Popup.Content;
        var now = content.Stats(profile);
        // Stats for the next level are computed with an offset, so the hero's own level stays
        // unchanged while the preview is drawn.
        var next = content.Stats(profile, levelOffset: 1);
        SetText(unitLevel, Popup.Numbers.Whole(profile.level));
        SetText(levelLimitText, Popup.Texts.Cap(LevelCapRules.Cap(profile)));
        SetText(unitDamage, GameUtilities.Number.Convert(now.Attack));
        SetText(upgradeDamage, GameUtilities.Number.Convert(next.Attack));
        SetText(unitHP, GameUtilities.Number.Convert(now.Health));
        SetText(upgradeHP, GameUtilities.Number.Convert(next.Health));
        SetText(unitDefense, GameUtilities.Number.Convert(now.Defense));
        SetText(upgradeDefense, GameUtilities.Number.Convert(next.Defense));
    }

    public void UpdateSkillUI()
    {
        if (profile == null)
        {
            return;
        }

        var rules = GameProcess.Instance;
        // The duration depends on the hero's experience as well as the skill, so this text needs a
        // refresh when either changes. A missing description is shown as empty text.
        SetText(manageSkillText1, HeroTexts.Get(HeroTexts.ManagerSkill) + " " + GameUtilities.DateTime.Convert(rules.GetManagerSkillDuration(profile.experience, profile.kitchenSkill)));
        SetText(manageSkillText2, rules.GetManagerSkillDescription(profile.kitchenSkill) ?? string.Empty);
    }

    public void UpdateUpgradePrice()
    {
        if (profile != null)
        {
            SetText(upgradePriceText, Popup.Numbers.Short(GameProcess.Instance.GetUnitUpgradePrice(profile)));
        }
    }

    /// <summary>The button's look; the stage limit wins over the cap; a cap timer counts down.</summary>
    public void CheckLevelLimitActivate()
    {
        // Stopped before the checks below, so no countdown survives a change of hero or state and
        // two never run side by side.
        if (_levelLimitUnlockRoutine != null)
        {
            StopRoutine(_levelLimitUnlockRoutine);
            _levelLimitUnlockRoutine = null;
        }

        if (profile is not { } hero || Popup.Db is not { } db)
        {
            return;
        }

        // State must be set before the switch, because CheckUpgradePossible and OnDiaChange return
        // without touching the button unless it matches their own look.
        State = LevelCapRules.StateOf(hero, db.CurrentStage);
        levelLimitStage?.SetActive(State == LevelArea.StageLimit);
        levelUpGold?.SetActive(State == LevelArea.Normal);
        levelUpLabel?.SetActive(State == LevelArea.Normal);
        levelLimit?.SetActive(State == LevelArea.Countdown);
        levelLimitUnlockReady?.SetActive(State == LevelArea.CapReached);
        int basePrice = LevelCapRules.BasePrice(hero.levelLimitIndex);
        switch (State)
        {
            case LevelArea.StageLimit:
                SetText(levelLimitStageText, Popup.Numbers.Whole(db.CurrentStage));
                SetButton(false);
                break;
            case LevelArea.Normal:
                CheckUpgradePossible(Popup.Cash);
                break;
            case LevelArea.Countdown:
                SetText(levelLimitDiaText, Popup.Numbers.Whole(basePrice));
                OnDiaChange(Popup.Diamond);
                // On a hidden tab the texts are filled but no ticking starts; another call is
                // needed once the tab is visible.
                if (GameObject.ActiveInHierarchy)
                {
                    _levelLimitUnlockRoutine = StartRoutine(LevelLimitUnlockRoutine());
                }

                break;
            case LevelArea.CapReached:
                SetText(levelLimitDiaText, Popup.Numbers.Whole(basePrice));
                SetText(diaAnimText, Popup.Numbers.Whole(basePrice));
                SetButton(true);
                break;
        }
    }

    /// <summary>The level-up button, by the look it shows.</summary>
    public void UpgradeCharacter()
    {
        if (profile is not { } hero)
        {
            return;
        }

        var popup = Popup;
        switch (State)
        {
            case LevelArea.StageLimit:
                popup.Warning(HeroTexts.StageLimit);
                return;
            case LevelArea.CapReached:
                levelLimitUnlockReady?.SetActive(false);
                levelLimit?.SetActive(true);
                // Arming stores the timer on the hero. The call below then reads the state afresh,
                // shows the matching look and starts the countdown, which is why both must stay in
                // this order.
                LevelCapRules.Arm(hero, popup.Now);
                CheckLevelLimitActivate();
                if (popup.IsOpenTab)
                {
                    popup.UpdateVisibleUnitList();
                }

                return;
            case LevelArea.Countdown:
                // Nothing is paid here. The price of this moment only decides between the skip
                // popup and the offer to buy diamonds; UnlockLevelLimit does the charging.
                if (popup.Diamond >= LevelCapRules.SkipPrice(hero, popup.Now))
                {
                    panel?.ShowLevelLimitPopup();
                }
                else
                {
                    popup.ShowBuyCurrency(HeroTexts.NotEnoughDiamond);
                }

                return;
        }

        // Taken before the level rises, because the price is worked out from the hero and is paid
        // only further down. Reading it again after the increase could charge for the following
        // level.
        double price = GameProcess.Instance.GetUnitUpgradePrice(hero);
        if (popup.Cash < price)
        {
            popup.ShowBuyCurrency(HeroTexts.NotEnoughGold);
            return;
        }

        popup.Game?.PlaySound("LevelUp");
        hero.level += 1;
        popup.Game?.CheckManagerUpgrade(hero);
        panel?.DoSlotLevelUpEffect();
        panel?.DoLevelUpEffect();
        UpdateStatUI();
        Flash();
        // The new level may have reached the cap or the stage limit, so the look is worked out
        // again after each level gained.
        CheckLevelLimitActivate();
        UpdateUpgradePrice();
        popup.SpendCash(price);
        Economy.QuestManager.Report(QuestType.CharacterLevel, 1);
        // Only the view behind the panel is refreshed: the hero list and combat power when the tab
        // is open, or the rows of the character book when the panel was opened there.
        if (popup.IsOpenTab)
        {
            popup.UpdateCombatPower(true);
            popup.UpdateVisibleUnitList();
        }
        else if (popup.Game?.popupState == MainPopupState.CharacterBook && panel?.CharacterBookPopup?.GetComponent<CharacterBookPopup>() is { } book)
        {
            // The panel was opened from the book: the book's rows show the hero again.
            if (book.BookSlotList.Count > 0)
            {
                book.UpdateCharacterBookSlots();
            }

            if (book.CharacterBookItemList.Count > 0)
            {
                book.UpdateCharacterBookItemLevel(hero.characterClass);
            }
        }
    }

    /// <summary>Opens the cap: charged the skip price of this moment when armed; if another view opened it already, nothing is charged.</summary>
    public void UnlockLevelLimit()
    {
        if (profile is not { } hero)
        {
            return;
        }

        var popup = Popup;
        popup.Game?.PlaySound("Button2");
        // Covers a cap that is no longer waiting to be opened. The tab catches up with the hero's
        // data and shows the opened notice, then leaves before any payment.
        if (!hero.UnlockLimitReady)
        {
            CheckLevelLimitActivate();
            SetText(levelLimitText, popup.Texts.Cap(LevelCapRules.Cap(hero)));
            ShowOpened();
            return;
        }

        // Paid before the cap opens, so a balance that fell short meanwhile opens nothing.
        int price = LevelCapRules.SkipPrice(hero, popup.Now);
        if (!popup.SpendDiamond(price, DiamondPlace.UnlockLevelLimit))
        {
            popup.ShowBuyCurrency(HeroTexts.NotEnoughDiamond);
            return;
        }

        levelLimit?.SetActive(false);
        levelUpGold?.SetActive(true);
        // Must follow the payment and come before the cap text below, which reads the raised cap
        // from the hero.
        LevelCapRules.Unlock(hero, popup.Now);

        SetText(levelLimitText, popup.Texts.Cap(LevelCapRules.Cap(hero)));
        ShowOpened();
        // A timer that ran out costs nothing, so the animation of spent diamonds is left out at
        // price 0.
        if (price > 0)
        {
            SetText(diaAnimText, popup.Numbers.Whole(price));
            diaAnim?.SetActive(true);
        }

        if (popup.IsOpenTab)
        {
            popup.UpdateVisibleUnitList();
        }

        // Has the last word on the look: if the hero is at the stage limit, the gold button
        // switched on above is turned off again.
        CheckLevelLimitActivate();
    }

    /// <summary>The cap countdown: at once, then every game second; a timer that ran out while closed opens the cap free.</summary>
    public IEnumerator LevelLimitUnlockRoutine()
    {
        // Needs a bound hero with an armed timer, as CheckLevelLimitActivate ensures in the
        // countdown state. The end time is read once, so a changed timer calls for a new routine.
        var end = profile!.LevelLimitUnlockTime;
        while (true)
        {
            // Measured against the clock on each tick and not counted down, so late frames add no
            // error. With 90 seconds left, a tick that comes 3 seconds later shows 87.
            double remaining = (end - Popup.Now).TotalSeconds;
            if (remaining <= 0)
            {
                // Cleared before unlocking, because UnlockLevelLimit leads to
                // CheckLevelLimitActivate, which would otherwise try to stop the routine that is
                // still running.
                _levelLimitUnlockRoutine = null;
                UnlockLevelLimit();
                yield break;
            }

            SetText(levelLimitTimeText, LevelCapRules.CountdownText(remaining));
            SetText(levelLimitDiaText, Popup.Numbers.Whole(LevelCapRules.SkipPrice(remaining)));
            yield return _oneSecond;
        }
    }

    /// <summary>
    /// Called on cash changes and from CheckLevelLimitActivate. Outside the normal look cash has no
    /// say, so the button keeps what its state gave it.
    /// </summary>
    public void CheckUpgradePossible(double cash)
    {
        if (profile == null)
        {
            return;
        }

        if (State == LevelArea.Normal)
        {
            SetButton(cash >= GameProcess.Instance.GetUnitUpgradePrice(profile));
        }
    }

    /// <summary>
    /// The diamond counterpart of CheckUpgradePossible; it reacts during the countdown only.
    /// </summary>
    public void OnDiaChange(int diamond)
    {
        if (profile != null && State == LevelArea.Countdown)
        {
            SetButton(diamond >= LevelCapRules.BasePrice(profile.levelLimitIndex));
        }
    }

    public void DeactivateLevelLimitOpen() => levelLimitOpen?.SetActive(false);

    private void ShowOpened()
    {
        if (levelLimitOpen == null)
        {
            return;
        }

        levelLimitOpen.SetActive(true);
        // A second opening during the notice restarts it: older tweens go, the scale returns to
        // 0.6 and grows to 1 in 0.4 seconds, after which the notice hides itself.
        levelLimitOpen.Transform.KillTweens();
        levelLimitOpen.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        levelLimitOpen.Transform.TweenScale(1f, 0.4f).OnComplete(DeactivateLevelLimitOpen);
    }

    private void Flash()
    {
        if (upgradeEffect == null)
        {
            return;
        }

        // A quick second level-up cuts the running flash short. The new one sets the alpha back to
        // 1, so no trace of the old fade remains.
        if (_buttonFlashRoutine != null)
        {
            StopRoutine(_buttonFlashRoutine);
        }

        _buttonFlashRoutine = GameObject.ActiveInHierarchy ? StartRoutine(ButtonFlash(0.2f)) : null;
    }

    private IEnumerator ButtonFlash(float time)
    {
        var image = upgradeEffect!;
        image.Enabled = true;
        image.Alpha = 1f;
        while (image.Alpha > 0.0001f)
        {
            // The share of the frame in the total time is taken off. With 0.2 seconds and frames
            // of 0.02, alpha drops by 0.1 each time and is gone after about ten frames.
            image.Alpha = Math.Max(0f, image.Alpha - (Time.DeltaTime / time));
            yield return null;
        }

        image.Enabled = false;
        _buttonFlashRoutine = null;
    }

    private void SetButton(bool on)
    {
        if (upgradeButton != null)
        {
            HeroLook.Button(upgradeButton, on);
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
