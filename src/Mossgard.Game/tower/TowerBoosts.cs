/*
 * Runs the main screen's timed extras on the GameManager's routines: the gold supply cycle, the ad
 * work boost and the gold booster countdown. The supply and work boost counters live in
 * GameManager.Rules, outside the routines, so a restarted routine goes on from the seconds already
 * counted. StartEconomyHud resumes the work boost and sets the marks, and StartEconomyChainTail
 * later starts the supply cycle. A supply cycle ends by showing the button, and the next can begin
 * only after ActivateSupplyButton(false) has released isSupplying.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Ads;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// The main screen's boosts and offers around the tower: the gold supply's timer and button, the ad work
/// boost and the fire-all button, the gold-booster marks and the consumed-cash gauge.
/// </summary>
public sealed class TowerBoosts
{
    private readonly GameManager _gm;

    public TowerBoosts(GameManager gm) => _gm = gm;

    /// <summary>
    /// Kept so that ProvideBoost can stop the running boost before it starts another.
    /// </summary>
    private Routine? _adBoostRoutine;
    /// <summary>
    /// Null while no countdown runs; cleared by SetBoosterImage when it stops one and by the
    /// countdown itself when time is up.
    /// </summary>
    private Routine? _boosterCountdown;
    /// <summary>
    /// The last slide started, killed before the next so that hiding and showing do not pull the
    /// button in opposite directions.
    /// </summary>
    private Tween? _supplySlide;

    /// <summary>The start-up's HUD steps: booster mark, consumed-cash gauge, booster dot, the work boost's remaining seconds.</summary>
    internal void StartEconomyHud()
    {
        AdsControl.Instance.SetUp();
        SetBoosterImage();
        UpdateConsumedCashGauge();
        ActivateBoosterNoticeDot();
        ActivateManagerAllSkillButton(true);
        CheckIfManagerAllBoosting();
        _gm.Notices.StartNotices();
        // Resumes with the seconds left over. With 0 left, the routine switches the boost on and
        // off again in the same step, which puts the buttons and the factor in their unboosted
        // state.
        _adBoostRoutine = _gm.StartRoutine(ProvideAdBoost(GameManager.Rules.AdBoostTime));
    }

    /// <summary>The chain's last step: the supply cycle, the world-map and guild-boss banners and the goblin cycle.</summary>
    internal void StartEconomyChainTail()
    {
        StartSupplyRoutine();
        if (_gm.database is { } db && MainNoticeRules.ShouldNoticeNewWorldMapContent(db))
        {
            _gm.ActivateWorldMapNotice(true);
            _gm.ActivateWorldMapNotification();
        }

        if (TimeManager.HasInstance && TimeManager.Instance.GuildBossAlert)
        {
            _gm.ActivateGuildBossNotification();
        }

        _gm.ActivateGoblinNotiRoutine();
    }

    // ---- Gold supply -------------------------------------------------------------------------

    public void StartSupplyRoutine() => _gm.StartRoutine(SupplyRoutine());

    /// <summary>
    /// Counts up to the delay, waits for the hero and stage screens to close, then shows the
    /// button.
    /// </summary>
    public IEnumerator SupplyRoutine()
    {
        // The flag stays set while the button is on offer too, so repeated starts do not run two
        // counts at once.
        if (_gm.isSupplying)
        {
            yield break;
        }

        _gm.isSupplying = true;
        int delay = _gm.SupplyDelay();
        // The counter is not reset at the start: with a delay of 60 and 40 already counted, the
        // button comes after 20 more seconds.
        while (GameManager.Rules.SupplyCoinTime < delay)
        {
            yield return OneSecond.Wait;
            GameManager.Rules.SupplyCoinTime++;
        }

        GameManager.Rules.SupplyCoinTime = 0;
        // The count is finished by now, so these two waits only hold the button back, checking
        // again each frame.
        while (_gm.popupState == MainPopupState.Heroes)
        {
            yield return null;
        }

        while (_gm.popupState == MainPopupState.StageList)
        {
            yield return null;
        }

        ActivateSupplyButton(true);
    }

    public void ActivateSupplyButton(bool shouldActivate)
    {
        if (_gm.supplyButton == null)
        {
            // Even without a button the cycle has to be released, or SupplyRoutine would quit at
            // its first check from then on.
            if (!shouldActivate)
            {
                _gm.isSupplying = false;
            }

            return;
        }

        _supplySlide?.Kill();
        // Only the horizontal position slides; the height is kept as the layout set it.
        var y = _gm.supplyButton.AnchoredPosition.Y;
        if (shouldActivate)
        {
            _gm.supplyButton.GameObject.SetActive(true);
            _supplySlide = _gm.supplyButton.TweenAnchorPos(new Vector2(GoldSupplyRules.ShownX, y), 1f);
            SetInteractable(true);
            _gm.PlaySound("GetMoney");
            return;
        }

        // With the button already hidden, isSupplying is left alone, so a count in progress is not
        // released and doubled.
        if (!_gm.supplyButton.GameObject.ActiveSelf)
        {
            return;
        }

        // Taps are refused from the start of the slide, while the button is still visible.
        SetInteractable(false);
        _gm.isSupplying = false;
        var button = _gm.supplyButton;
        _supplySlide = button.TweenAnchorPos(new Vector2(GoldSupplyRules.HiddenX, y), 1f).OnComplete(() => button.GameObject.SetActive(false));
    }

    /// <summary>The hero screen hides a shown supply button and starts a fresh count.</summary>
    public void OnHeroesScreenOpened()
    {
        // Hiding comes first because it releases isSupplying, without which the new routine would
        // end at once. If a count is still running behind a hidden button, both calls leave it as
        // it is.
        ActivateSupplyButton(false);
        StartSupplyRoutine();
    }

    /// <summary>The supply button: opens the offer.</summary>
    public void OnSupplyButton() => _gm.supplyPopup?.ShowSupplyPopup();

    internal void SetInteractable(bool on)
    {
        if (_gm.supplyButtonTap != null)
        {
            _gm.supplyButtonTap.Interactable = on;
        }
    }

    // ---- Ad work boost and manager skills ------------------------------------------------------

    /// <summary>The work-boost button: asks, then shows a rewarded video for four-fold workers.</summary>
    public void ShowWorkBoostAd()
    {
        // A factor above 1 means a boost is running, so no second video is offered.
        if (_gm.workBoostProvider > 1)
        {
            return;
        }

        void Watch() => AdsControl.Instance.ShowRewardVideo(() =>
        {
            // Read when the video's reward arrives, not when the button was tapped.
            var db = _gm.database;
            RewardedPlacement.BonusTickets(ProvideBoost);
            RewardedPlacement.Report(db, GameManager.WorkBoostPlacement, GameManager.WorkBoostAttributionRow);
        });

        if (_gm.adNoticePopup != null)
        {
            _gm.adNoticePopup.SetReward(GameManager.WorkBoostAdKind);
            _gm.adNoticePopup.Show(Watch);
        }
        else
        {
            // Without the notice popup there is nothing to ask with, so the video starts directly.
            Watch();
        }
    }

    /// <summary>
    /// Sets the time back to the full length; seconds left from an earlier boost are replaced, not
    /// added.
    /// </summary>
    public void ProvideBoost()
    {
        if (_adBoostRoutine != null)
        {
            // Two routines would both count down the same AdBoostTime and use it up at double
            // speed.
            _gm.StopRoutine(_adBoostRoutine);
        }

        GameManager.Rules.AdBoostTime = WorkBoostRules.Seconds;
        _adBoostRoutine = _gm.StartRoutine(ProvideAdBoost(WorkBoostRules.Seconds));
    }

    /// <summary>
    /// The time argument only decides whether the fever effect plays; the countdown itself runs on
    /// GameManager.Rules.AdBoostTime.
    /// </summary>
    public IEnumerator ProvideAdBoost(int time)
    {
        while (_gm.isPaused)
        {
            yield return null;
        }

        // A full length marks a newly granted boost; one resumed with fewer seconds left starts
        // without the effect.
        if (time == WorkBoostRules.Seconds)
        {
            GameObject.FindObjectOfType<RewardHUD>()?.ActivateFever();
        }

        // Has to be set before ActivateFeverNotice, which shows the notice only while the factor
        // is above 1.
        _gm.workBoostProvider = WorkBoostRules.Factor;
        _gm.workSpeedEnable?.SetActive(false);
        _gm.workSpeedDisable?.SetActive(true);
        ActivateFeverNotice(true);
        while (true)
        {
            // Checked before each second is taken off: with 2 left, the text shows 2, then 1, and
            // the boost ends on the third pass, two seconds after the first.
            if (GameManager.Rules.AdBoostTime <= 0)
            {
                _gm.workSpeedEnable?.SetActive(true);
                _gm.workSpeedDisable?.SetActive(false);
                _gm.workBoostProvider = 1;
                ActivateFeverNotice(false);
                yield break;
            }

            if (_gm.workSpeedCoolDownText != null)
            {
                _gm.workSpeedCoolDownText.Content = WorkBoostRules.Countdown(GameManager.Rules.AdBoostTime);
            }

            GameManager.Rules.AdBoostTime--;
            yield return OneSecond.Wait;
        }
    }

    public void ActivateFeverNotice(bool shouldActivate) => _gm.feeverNotice?.SetActive(shouldActivate && _gm.workBoostProvider > 1);

    /// <summary>The fire-all button: every taken, ready seat fires; managers' texts first, the others' 1 s later.</summary>
    public void ActivateAllManagerSkill()
    {
        var first = new List<ManagerController>();
        var second = new List<ManagerController>();
        foreach (var seat in ManagerSeats())
        {
            // An empty seat, or one whose hero is not ready, is passed over and gets no text
            // either.
            if (seat.hasManager && seat.unitProfile is { state: ManagerState.Ready } hero)
            {
                seat.ActivateManagerSkill();
                (hero.combatOrder == 0 ? first : second).Add(seat);
            }
        }

        _gm.StartRoutine(SkillTexts(first, second));
        // Firing can change the seats' states, so the notice is worked out again.
        CheckIfManagerAllBoosting();
    }

    /// <summary>
    /// Lights the tower notice when at least one taken seat is ready to fire.
    /// </summary>
    public void CheckIfManagerAllBoosting()
    {
        bool ready = false;
        foreach (var seat in ManagerSeats())
        {
            ready |= seat.hasManager && seat.unitProfile is { state: ManagerState.Ready };
        }

        _gm.towerNotice?.SetActive(ready);
    }

    /// <summary>
    /// The stage has to be past AllSkillStage, not just equal to it; without a save the stage
    /// counts as 0 in this test.
    /// </summary>
    public void ActivateManagerAllSkillButton(bool shouldActivate) =>
        _gm.managerAllSkillButton?.SetActive(shouldActivate && (_gm.database?.CurrentStage ?? 0) > WorkBoostRules.AllSkillStage);

    internal IEnumerator SkillTexts(List<ManagerController> first, List<ManagerController> second)
    {
        foreach (var seat in first)
        {
            seat.DoManagerSkillTextAnim();
        }

        yield return OneSecond.Wait;
        foreach (var seat in second)
        {
            seat.DoManagerSkillTextAnim();
        }
    }

    /// <summary>
    /// Searches the scene on each call, so the seats of newly bought floors are found without being
    /// registered.
    /// </summary>
    internal ManagerController[] ManagerSeats() => GameObject.FindObjectsOfType<ManagerController>();

    // ---- Gold boosters -----------------------------------------------------------------------

    public void SetBoosterImage()
    {
        // An older countdown would go on writing its own remaining time into the same label.
        if (_boosterCountdown != null)
        {
            _gm.StopRoutine(_boosterCountdown);
            _boosterCountdown = null;
        }

        var db = _gm.database;
        bool running = db != null && GoldBoosterRules.IsRunning(db.GoldBoosterApplyTime, _gm.Now);
        if (running)
        {
            // The save cannot be null here, since running is true only with one.
            var sprite = Sprites.Get(GoldBoosterRules.MarkSprites[GoldBoosterRules.IndexOf(db!.ApplyingBooster)]);
            if (_gm.boosterImage != null)
            {
                _gm.boosterImage.Sprite = sprite;
            }

            if (_gm.boosterNotice != null)
            {
                _gm.boosterNotice.Sprite = sprite;
                _gm.boosterNotice.GameObject.SetActive(true);
            }

            _gm.boosterImage?.GameObject.SetActive(true);
            _gm.boosterTimerText?.GameObject.SetActive(true);
            _boosterCountdown = _gm.StartRoutine(BoosterCountdown(db.GoldBoosterApplyTime));
            return;
        }

        _gm.boosterNotice?.GameObject.SetActive(false);
        _gm.boosterImage?.GameObject.SetActive(false);
        _gm.boosterTimerText?.GameObject.SetActive(false);
    }

    /// <summary>
    /// A request to show is turned down unless a booster is running; a request to hide goes through
    /// in either case.
    /// </summary>
    public void ActivateBoosterNotice(bool shouldActivate)
    {
        if (_gm.boosterNotice == null)
        {
            return;
        }

        var db = _gm.database;
        if (shouldActivate && (db == null || !GoldBoosterRules.IsRunning(db.GoldBoosterApplyTime, _gm.Now)))
        {
            _gm.boosterNotice.GameObject.SetActive(false);
            return;
        }

        // The same mark serves several screens, so it is moved and scaled for the open one before
        // it is switched on.
        var rt = (RectTransform)_gm.boosterNotice.Transform;
        (Vector2 at, float scale) = _gm.popupState switch
        {
            MainPopupState.StageList => (new Vector2(-130, -30), 0.4f),
            MainPopupState.RuneCreate => (new Vector2(-50, -160), 0.55f),
            _ => (new Vector2(-50, -30), 0.4f),
        };
        rt.AnchoredPosition = at;
        rt.LocalScale = new Vector3(scale, scale, 1);
        _gm.boosterNotice.GameObject.SetActive(shouldActivate);
    }

    /// <summary>Shows the booster dot when any booster is owned; it is never hidden here.</summary>
    public void ActivateBoosterNoticeDot()
    {
        if (_gm.database is { } db && _gm.boosterNoticeDot != null)
        {
            foreach (var count in db.Encrypt.GoldBoosters)
            {
                if (count.Value > 0)
                {
                    _gm.boosterNoticeDot.SetActive(true);
                    return;
                }
            }
        }
    }

    /// <summary>The booster button: opens the booster popup.</summary>
    public void OnBoosterButton() => _gm.goldBoosterPopup?.ShowPopup();

    internal IEnumerator BoosterCountdown(DateTime start)
    {
        while (true)
        {
            // Worked out from the start time on each pass, not counted down, so a late or missed
            // second does not add up to an error.
            var left = GoldBoosterRules.Left(start, _gm.Now);
            if (_gm.boosterTimerText != null)
            {
                // Written before the end check, so the label also gets the final value.
                _gm.boosterTimerText.Content = GoldBoosterRules.HudTimer(left);
            }

            if (left <= TimeSpan.Zero)
            {
                _boosterCountdown = null;
                yield break;
            }

            yield return OneSecond.Wait;
        }
    }

    // ---- Consumed cash -------------------------------------------------------------------------

    public void UpdateConsumedCashGauge()
    {
        if (_gm.consumedCashText != null && _gm.database is { } db)
        {
            _gm.consumedCashText.Content = _gm.Numbers.Short(db.Encrypt.ConsumedCash.Value);
        }

        // The shop's own display is refreshed even when the main screen has no gauge text or no
        // save.
        _gm.shopManager?.UpdateConsumedCash();
    }

    /// <summary>The gauge button: opens the exchange.</summary>
    public void OnConsumedCashButton() => _gm.consumedCashPopup?.ShowPopup();
}
