/*
 * Fills one recyclable inventory row from a UnitProfile and drives its level button as a small
 * state machine. Initialize binds the hero, writes the row's look and ends in
 * CheckLevelLimitActivate, which works out State from the hero and the current stage. State then
 * decides what a press in LevelupCharacters does and whether gold or diamond changes may move the
 * button. A reached cap is armed by a press, counted down by CountdownRoutine and opened by
 * UnlockLevelLimit; each of these changes must be followed by CheckLevelLimitActivate, or the look
 * and the press disagree with the hero.
 */
using System.Collections;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Heroes;

/// <summary>
/// One hero of the inventory: name, level and cap, grade frame, stars, awakening experience, runes, price, and
/// the level-up button that also arms, counts down and skips the hero's level cap.
/// </summary>
public class UnitListItem : ListViewItem
{
    public const string ButtonOn = "character_add_btn";
    public const string ButtonOff = "character_add_btn_gray";

    public Text? characterName;
    public Text? profileLevel;
    public Text? levelLimitText;
    public Text? upgradePriceText;
    public Text? evoExp;
    public Text? levelLimitDiaText;
    public Text? diaAnimText;
    public Text? levelLimitTimeText;
    public Text? levelLimitStageText;
    public GameObject? diaAnim;
    public GameObject? levelUpGold;
    public GameObject? levelLimit;
    public GameObject? levelLimitUnlockReady;
    public GameObject? levelLimitStage;
    public GameObject? levelUpLabel;
    public GameObject? selectedOutLine;
    public GameObject? evolutionAvailableEffect;
    public GameObject? newProfileImage;
    public GameObject? assigning;
    public GameObject? levelLimitOpen;
    public Image? levelUpButton;
    public Image? kindImage;
    public Image? expFill;
    public Image? upgradeEffect;
    public UnitProfileTab? profileTab;

    /// <summary>The row's info button, named after its hero so a lesson can light it.</summary>
    public GameObject? infoButton;

    /// <summary>The row's three rune sockets (buttons into the rune panel), named after the hero and the socket.</summary>
    public List<GameObject> runeSockets = new();
    public List<GameObject> unitStarBackgrounds = new();
    public List<GameObject> unitStars = new();
    /// <summary>
    /// Image, level object and level text of a socket share one index across these three lists; the
    /// level lists may be shorter than the images.
    /// </summary>
    public List<Image> runeImages = new();
    public List<GameObject> runeLevels = new();
    public List<Text> runeLevelTexts = new();
    public HeroesPopup? popup;

    private readonly WaitForSeconds _oneSecond = new(1f);
    /// <summary>
    /// Null until Initialize; a recycled row gets another hero here, so code that outlives a call
    /// must not assume it is unchanged.
    /// </summary>
    private UnitProfile? _unitProfile;
    /// <summary>
    /// Set while a countdown runs, so that CheckLevelLimitActivate can stop it before it chooses a
    /// new state.
    /// </summary>
    private Routine? _levelLimitUnlockRoutine;
    private Routine? _buttonFlashRoutine;
    /// <summary>
    /// Kept so that OnDestroy takes off the same handlers that Start put on.
    /// </summary>
    private Action<double>? _onCash;
    private Action<int>? _onDia;
    /// <summary>
    /// The game that Start subscribed to. OnDestroy uses this reference and does not ask the popup
    /// again, so both ends meet the same object.
    /// </summary>
    private GameManager? _game;

    private HeroesPopup Popup => popup ??= HeroesPopup.Instance;

    public UnitProfile? GetUnitProfile() => _unitProfile;

    /// <summary>
    /// Written only by CheckLevelLimitActivate, so a change to the hero's level or cap shows here
    /// only after that call.
    /// </summary>
    public LevelArea State { get; private set; }

    protected override void Start()
    {
        _game = Popup.Game;
        // Without a game there is no subscription, and the button then follows only the direct
        // calls from CheckLevelLimitActivate.
        if (_game != null)
        {
            _onCash = OnCashChange;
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

    public void Initialize(UnitProfile profile)
    {
        _unitProfile = profile;
        var content = Popup.Content;
        SetText(characterName, content.Name(profile.characterClass));
        var texts = Popup.Texts;
        SetText(profileLevel, texts.Level(profile.level));
        SetText(levelLimitText, texts.Cap(LevelCapRules.Cap(profile)));
        // Renamed at each fill, so a recycled row, its info button and its sockets carry the name
        // of the hero they show now.
        GameObject.Name = texts.ObjectName(profile.characterClass, HeroesTargets.RowSuffix);
        if (infoButton != null)
        {
            infoButton.Name = texts.ObjectName(profile.characterClass, HeroesTargets.InfoSuffix);
        }

        for (int s = 0; s < runeSockets.Count; s++)
        {
            runeSockets[s].Name = texts.ObjectName(profile.characterClass, HeroesTargets.RuneSuffix(s));
        }

        if (profileTab != null)
        {
            profileTab.GameObject.Name = texts.ObjectName(profile.characterClass, HeroesTargets.TabSuffix);
            // Row and popup are set before the tab's Initialize, because that call reports the
            // seated state back through row and reads its content through popup.
            profileTab.row = this;
            profileTab.popup = Popup;
            profileTab.Initialize(profile, profile.characterClass);
        }

        HeroStarRow.Show(unitStarBackgrounds, unitStars, profile, Popup.Content);
        // HasClass is asked first, so the kind is looked up only for a class the content knows;
        // for another class the image keeps its sprite.
        if (kindImage != null && content.Characters.HasClass(profile.characterClass))
        {
            kindImage.SpriteName = content.Characters.GetCharacterKind(profile.characterClass) switch
            {
                CharacterKind.Monster => "ui_characterslot_locked_2",
                CharacterKind.Boss => "ui_characterslot_locked_3",
                _ => "ui_characterslot_locked_1",
            };
        }

        UpdateEvolutionExp(profile, content);
        UpdateRunes(profile, content);
        UpdateUpgradePrice();
        newProfileImage?.SetActive(profile.isNewProfile);
        CheckLevelLimitActivate();
    }

    public void UpdateUpgradePrice()
    {
        if (_unitProfile != null)
        {
            SetText(upgradePriceText, Popup.Numbers.Short(GameProcess.Instance.GetUnitUpgradePrice(_unitProfile)));
        }
    }

    /// <summary>Chooses the level area's look and (re)starts a cap countdown.</summary>
    public void CheckLevelLimitActivate()
    {
        // An old countdown keeps the end time it read at its start but unlocks whatever hero the
        // row holds when it ends. Stopping it first keeps a recycled row from acting on the new
        // hero at the former hero's time.
        if (_levelLimitUnlockRoutine != null)
        {
            StopRoutine(_levelLimitUnlockRoutine);
            _levelLimitUnlockRoutine = null;
        }

        // With no hero or no database, State and the visible groups stay as they were, though the
        // countdown is already stopped.
        if (_unitProfile is not { } hero || Popup.Db is not { } db)
        {
            return;
        }

        State = LevelCapRules.StateOf(hero, db.CurrentStage);
        levelUpGold?.SetActive(State == LevelArea.Normal);
        levelUpLabel?.SetActive(State == LevelArea.Normal);
        levelLimit?.SetActive(State == LevelArea.Countdown);
        levelLimitStage?.SetActive(State == LevelArea.StageLimit);
        levelLimitUnlockReady?.SetActive(State == LevelArea.CapReached);
        switch (State)
        {
            case LevelArea.StageLimit:
                SetText(levelLimitStageText, Popup.Numbers.Whole(db.CurrentStage));
                SetButton(false);
                break;
            case LevelArea.Normal:
                // The balance handler sets the button here. It returns unless State is already
                // Normal, so State has to be assigned before this switch.
                OnCashChange(Popup.Cash);
                break;
            case LevelArea.Countdown:
                // Starting text only: a running countdown replaces it with the skip price for the
                // time left.
                SetText(levelLimitDiaText, Popup.Numbers.Whole(LevelCapRules.BasePrice(hero.levelLimitIndex)));
                // An inactive row shows the countdown group without ticking until this method runs
                // again on an active one.
                if (GameObject.ActiveInHierarchy)
                {
                    _levelLimitUnlockRoutine = StartRoutine(CountdownRoutine());
                }

                OnDiaChange(Popup.Diamond);
                break;
            case LevelArea.CapReached:
                // Arming a cap takes no payment in LevelupCharacters, so the button is lit
                // whatever the balances are.
                SetButton(true);
                break;
        }
    }

    /// <summary>The level-up button, by the look it shows.</summary>
    public void LevelupCharacters()
    {
        if (_unitProfile is not { } hero)
        {
            return;
        }

        var popup = Popup;
        // Each case here returns; only Normal goes on to the gold purchase below.
        switch (State)
        {
            case LevelArea.StageLimit:
                popup.Warning(HeroTexts.StageLimit);
                return;
            case LevelArea.CapReached:
                levelLimitUnlockReady?.SetActive(false);
                levelLimit?.SetActive(true);
                // Arm changes the hero first, since the next call derives State from it and starts
                // the countdown.
                LevelCapRules.Arm(hero, popup.Now);
                CheckLevelLimitActivate();
                return;
            case LevelArea.Countdown:
                // This only checks the balance. UnlockLevelLimit works out the price again and
                // charges it, so the sum paid belongs to the moment of unlocking.
                if (popup.Diamond >= LevelCapRules.SkipPrice(hero, popup.Now))
                {
                    popup.ShowLevelLimitPopup(this);
                }
                else
                {
                    popup.ShowBuyCurrency(HeroTexts.NotEnoughDiamond);
                }

                return;
        }

        // Read before the level rises and kept, so that SpendCash below takes the same sum that
        // was checked. A price equal to the cash is enough: 100 gold buys a level that costs 100.
        double price = GameProcess.Instance.GetUnitUpgradePrice(hero);
        if (price > popup.Cash)
        {
            popup.Warning(HeroTexts.NotEnoughGold);
            return;
        }

        if (hero.isNewProfile)
        {
            hero.isNewProfile = false;
            newProfileImage?.SetActive(false);
        }

        popup.Game?.PlaySound("LevelUp");
        profileTab?.PlayLevelUpEffect();
        hero.level += 1;
        popup.Game?.CheckManagerUpgrade(hero);
        foreach (var seat in popup.AssignedSlotItem)
        {
            // An empty seat gives null here, which differs from any class, so it is skipped as
            // well.
            if (seat.profile?.characterClass != hero.characterClass)
            {
                continue;
            }

            seat.UpdateLevelUI();
            seat.LevelUpEffect();
            seat.DoLevelUpAnim();
            popup.MoveToUnitSlot(seat.floor);
            if (seat.index == popup.SelectedSlotIndex)
            {
                seat.ShowStatBar();
            }
        }

        popup.SpendCash(price);
        popup.UpdateCombatPower(true);
        SetText(profileLevel, popup.Texts.Level(hero.level));
        UpdateUpgradePrice();
        Flash();
        // Runs after the level and the cash have changed: a level that meets its cap switches the
        // area, and otherwise the button is judged against the next price.
        CheckLevelLimitActivate();
    }

    /// <summary>Opens an armed cap: free once its countdown has run out, else for the skip price of this moment.</summary>
    public void UnlockLevelLimit()
    {
        // Without an armed cap nothing is charged or opened.
        if (_unitProfile is not { } hero || !hero.UnlockLimitReady)
        {
            return;
        }

        var popup = Popup;
        popup.Game?.PlaySound("Button2");

        // Paid before the cap opens, so a balance that fell short meanwhile opens nothing.
        int cost = LevelCapRules.SkipPrice(hero, popup.Now);
        if (!popup.SpendDiamond(cost, DiamondPlace.UnlockLevelLimit))
        {
            popup.ShowBuyCurrency(HeroTexts.NotEnoughDiamond);
            return;
        }

        levelLimit?.SetActive(false);
        levelUpGold?.SetActive(true);
        // The cap text below is read from the hero, so the unlock has to come before it.
        LevelCapRules.Unlock(hero, popup.Now);
        Log.Info($"{hero.characterClass}: level cap index {hero.levelLimitIndex}");
        SetText(levelLimitText, popup.Texts.Cap(LevelCapRules.Cap(hero)));
        ShowOpened();
        // A cap that opened for free shows no diamond animation.
        if (cost > 0)
        {
            SetText(diaAnimText, popup.Numbers.Whole(cost));
            diaAnim?.SetActive(true);
        }

        // If diamonds cut the wait short, the countdown is still running; this call stops it and
        // shows the state that follows.
        CheckLevelLimitActivate();
    }

    /// <summary>A rune socket tapped: the rune panel on this row's hero.</summary>
    public void ActivateRunePanel(int socket)
    {
        if (_unitProfile == null)
        {
            return;
        }

        Popup.ActivateRunePanel(socket, this);
        // Opening the rune panel counts as having seen the hero, so the new mark goes from the
        // profile as well as from the row.
        _unitProfile.isNewProfile = false;
        newProfileImage?.SetActive(false);
    }

    public void OpenInfo()
    {
        if (_unitProfile is not { } hero)
        {
            return;
        }

        Popup.Game?.PlaySound("Button1");
        Popup.InitializeUnitInfoPanel(hero);
        hero.isNewProfile = false;
        newProfileImage?.SetActive(false);
        Popup.SelectedUnassignedTab?.DeselectTab();
    }

    public void CheckProfileTabAssigned()
    {
        if (profileTab == null || profileTab.GetUnitProfile() is not { } hero)
        {
            return;
        }

        // A combatOrder of -1 means that the hero has no seat.
        if (hero.combatOrder == -1)
        {
            profileTab.SetUIUnAssign();
        }
        else
        {
            profileTab.SetUIAssign();
            // Hides the mark on the row only; isNewProfile keeps its value.
            newProfileImage?.SetActive(false);
        }
    }

    public void ActivateSelected(bool shouldActivate) => selectedOutLine?.SetActive(shouldActivate);

    public void ActivateAssigning(bool shouldActivate) => assigning?.SetActive(shouldActivate);

    public void DoProfileTabLevelUpEffect() => profileTab?.PlayLevelUpEffect();

    public void ActivateNewProfile() => newProfileImage?.SetActive(_unitProfile?.isNewProfile ?? false);

    /// <summary>
    /// Serves as event handler and as direct call. Outside Normal it does nothing, so a gold change
    /// cannot repaint a button that another state controls. The test matches the one in
    /// LevelupCharacters, where a price equal to the cash also passes.
    /// </summary>
    public void OnCashChange(double cash)
    {
        if (_unitProfile == null || State != LevelArea.Normal)
        {
            return;
        }

        SetButton(cash >= GameProcess.Instance.GetUnitUpgradePrice(_unitProfile));
    }

    public void OnDiaChange(int diamond)
    {
        // Outside Countdown a diamond change must leave the button alone, because gold or the cap
        // state decides it there.
        if (_unitProfile == null || State != LevelArea.Countdown)
        {
            return;
        }

        SetButton(diamond >= LevelCapRules.BasePrice(_unitProfile.levelLimitIndex));
    }

    /// <summary>
    /// Works out the remaining time from the clock at each tick instead of subtracting a second, so
    /// late ticks do not add up to a drift. The end time is read once, so a changed end needs a new
    /// routine.
    /// </summary>
    private IEnumerator CountdownRoutine()
    {
        var hero = _unitProfile!;
        var end = hero.LevelLimitUnlockTime;
        while (true)
        {
            double remaining = (end - Popup.Now).TotalSeconds;
            if (remaining <= 0)
            {
                // Cleared before unlocking, because UnlockLevelLimit can reach
                // CheckLevelLimitActivate, which would otherwise stop this routine while it is
                // still executing.
                _levelLimitUnlockRoutine = null;
                UnlockLevelLimit();
                yield break;
            }

            SetText(levelLimitTimeText, LevelCapRules.CountdownText(remaining));
            SetText(levelLimitDiaText, Popup.Numbers.Whole(LevelCapRules.SkipPrice(remaining)));
            yield return _oneSecond;
        }
    }

    private void UpdateEvolutionExp(UnitProfile profile, HeroContent content)
    {
        // A hero at the maximum has no next star to look up, so the bar is set full and the method
        // leaves before asking for a need.
        if (AwakeningRules.IsMax(profile, content.Characters))
        {
            SetText(evoExp, "MAX");
            if (expFill != null)
            {
                expFill.FillAmount = 1f;
            }

            evolutionAvailableEffect?.SetActive(false);
            return;
        }

        // The need is that of the next star: a hero with upgradedStar 2 asks for star 3.
        int need = content.Evolution.GetNeedExpPoint(profile.experience, profile.upgradedStar + 1);
        SetText(evoExp, Popup.Texts.Exp(profile.AwakeExp, need));
        if (expFill != null)
        {
            // The cast forces a fractional result: 30 of 40 fills 0.75, where whole-number
            // division would give 0.
            expFill.FillAmount = profile.AwakeExp / (float)need;
        }

        evolutionAvailableEffect?.SetActive(Popup.CanEvolve(profile));
    }

    private void UpdateRunes(UnitProfile profile, HeroContent content)
    {
        for (int i = 0; i < runeImages.Count; i++)
        {
            // Image and level are hidden before the lookup, so an empty socket shows nothing left
            // over from the row's former hero.
            runeImages[i].GameObject.SetActive(false);
            if (i < runeLevels.Count)
            {
                runeLevels[i].SetActive(false);
            }

            // A socket counts as empty when the hero has no rune table, when the table lacks the
            // socket's key, or when the stored id is -1.
            if (profile.EquippedRune == null || !profile.EquippedRune.TryGetValue(HeroTextCache.Socket(i), out int id) || id == -1)
            {
                continue;
            }

            runeImages[i].SpriteName = content.Runes.GetRuneSprite(id);
            runeImages[i].GameObject.SetActive(true);
            if (i < runeLevels.Count && i < runeLevelTexts.Count)
            {
                runeLevels[i].SetActive(true);
                runeLevelTexts[i].Content = Popup.Numbers.Whole(content.Runes.GetRuneLevel(id));
            }
        }
    }

    private void ShowOpened()
    {
        if (levelLimitOpen == null)
        {
            return;
        }

        levelLimitOpen.SetActive(true);
        // Ends an earlier pop on this transform before the scale is reset, so two tweens do not
        // drive it at once.
        levelLimitOpen.Transform.KillTweens();
        levelLimitOpen.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        levelLimitOpen.Transform.TweenScale(1f, 0.4f).OnComplete(() => levelLimitOpen.SetActive(false));
    }

    private void Flash()
    {
        if (upgradeEffect == null)
        {
            return;
        }

        if (_buttonFlashRoutine != null)
        {
            StopRoutine(_buttonFlashRoutine);
        }

        // An inactive row gets no flash, and the field is then null, so there is nothing to stop
        // next time.
        _buttonFlashRoutine = GameObject.ActiveInHierarchy ? StartRoutine(FlashRoutine(0.2f)) : null;
    }

    /// <summary>
    /// Fades from full alpha to nothing in about the given time, whatever the frame rate. With 0.2
    /// seconds and frames of 0.05, each frame takes off 0.25, so alpha reaches 0 after four steps.
    /// </summary>
    private IEnumerator FlashRoutine(float time)
    {
        var image = upgradeEffect!;
        image.Enabled = true;
        image.Alpha = 1f;
        while (image.Alpha > 0.0001f)
        {
            image.Alpha = Math.Max(0f, image.Alpha - (Time.DeltaTime / time));
            yield return null;
        }

        image.Enabled = false;
        _buttonFlashRoutine = null;
    }

    private void SetButton(bool on)
    {
        if (levelUpButton != null)
        {
            HeroLook.Button(levelUpButton, on);
        }
    }

    /// <summary>
    /// A text that is not wired up is skipped, so a row lacking some fields can still be filled.
    /// </summary>
    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
