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
public partial class GameManager
{
    public const int WorkBoostAdKind = 1;
    public const string WorkBoostPlacement = "WorkBoost";
    public const int WorkBoostAttributionRow = 10;

    public SupplyPopup? supplyPopup;
    public GoldBoosterPopup? goldBoosterPopup;
    public ConsumedCashPopup? consumedCashPopup;
    public AdNoticePopup? adNoticePopup;

    public RectTransform? supplyButton;
    public Button? supplyButtonTap;
    public bool isSupplying;

    public GameObject? workSpeedEnable;
    public GameObject? workSpeedDisable;
    public Text? workSpeedCoolDownText;
    public GameObject? feeverNotice;
    public GameObject? managerAllSkillButton;
    public GameObject? towerNotice;

    public Image? boosterImage;
    public Text? boosterTimerText;
    public Image? boosterNotice;
    public GameObject? boosterNoticeDot;

    public Text? consumedCashText;

    private Routine? _adBoostRoutine;
    private Routine? _boosterCountdown;
    private Tween? _supplySlide;

    /// <summary>The supply delay in seconds: the remote value when one is held, else 300.</summary>
    public Func<int> SupplyDelay { get; set; } = static () => RemoteServicesInitializer.HasInstance ? RemoteServicesInitializer.Instance.GetSupplyDelay() : GoldSupplyRules.DefaultDelay;

    /// <summary>The start-up's HUD steps: booster mark, consumed-cash gauge, booster dot, the work boost's remaining seconds.</summary>
    private void StartEconomyHud()
    {
        AdsControl.Instance.SetUp();
        SetBoosterImage();
        UpdateConsumedCashGauge();
        ActivateBoosterNoticeDot();
        ActivateManagerAllSkillButton(true);
        CheckIfManagerAllBoosting();
        StartNotices();
        _adBoostRoutine = StartRoutine(ProvideAdBoost(Rules.AdBoostTime));
    }

    /// <summary>The chain's last step: the supply cycle, the world-map and guild-boss banners and the goblin cycle.</summary>
    private void StartEconomyChainTail()
    {
        StartSupplyRoutine();
        if (database is { } db && MainNoticeRules.ShouldNoticeNewWorldMapContent(db))
        {
            ActivateWorldMapNotice(true);
            ActivateWorldMapNotification();
        }

        if (TimeManager.HasInstance && TimeManager.Instance.GuildBossAlert)
        {
            ActivateGuildBossNotification();
        }

        ActivateGoblinNotiRoutine();
    }

    // ---- Gold supply -------------------------------------------------------------------------

    public void StartSupplyRoutine() => StartRoutine(SupplyRoutine());

    public IEnumerator SupplyRoutine()
    {
        if (isSupplying)
        {
            yield break;
        }

        isSupplying = true;
        int delay = SupplyDelay();
        while (Rules.SupplyCoinTime < delay)
        {
            yield return OneSecond.Wait;
            Rules.SupplyCoinTime++;
        }

        Rules.SupplyCoinTime = 0;
        while (popupState == MainPopupState.Heroes)
        {
            yield return null;
        }

        while (popupState == MainPopupState.StageList)
        {
            yield return null;
        }

        ActivateSupplyButton(true);
    }

    public void ActivateSupplyButton(bool shouldActivate)
    {
        if (supplyButton == null)
        {
            if (!shouldActivate)
            {
                isSupplying = false;
            }

            return;
        }

        _supplySlide?.Kill();
        var y = supplyButton.AnchoredPosition.Y;
        if (shouldActivate)
        {
            supplyButton.GameObject.SetActive(true);
            _supplySlide = supplyButton.TweenAnchorPos(new Vector2(GoldSupplyRules.ShownX, y), 1f);
            SetInteractable(true);
            PlaySound("GetMoney");
            return;
        }

        if (!supplyButton.GameObject.ActiveSelf)
        {
            return;
        }

        SetInteractable(false);
        isSupplying = false;
        var button = supplyButton;
        _supplySlide = button.TweenAnchorPos(new Vector2(GoldSupplyRules.HiddenX, y), 1f).OnComplete(() => button.GameObject.SetActive(false));
    }

    /// <summary>The hero screen hides a shown supply button and starts a fresh count.</summary>
    public void OnHeroesScreenOpened()
    {
        ActivateSupplyButton(false);
        StartSupplyRoutine();
    }

    /// <summary>The supply button: opens the offer.</summary>
    public void OnSupplyButton() => supplyPopup?.ShowSupplyPopup();

    private void SetInteractable(bool on)
    {
        if (supplyButtonTap != null)
        {
            supplyButtonTap.Interactable = on;
        }
    }

    // ---- Ad work boost and manager skills ------------------------------------------------------

    /// <summary>The work-boost button: asks, then shows a rewarded video for four-fold workers.</summary>
    public void ShowWorkBoostAd()
    {
        if (workBoostProvider > 1)
        {
            return;
        }

        void Watch() => AdsControl.Instance.ShowRewardVideo(() =>
        {
            var db = database;
            RewardedPlacement.BonusTickets(ProvideBoost);
            RewardedPlacement.Report(db, WorkBoostPlacement, WorkBoostAttributionRow);
        });

        if (adNoticePopup != null)
        {
            adNoticePopup.SetReward(WorkBoostAdKind);
            adNoticePopup.Show(Watch);
        }
        else
        {
            Watch();
        }
    }

    public void ProvideBoost()
    {
        if (_adBoostRoutine != null)
        {
            StopRoutine(_adBoostRoutine);
        }

        Rules.AdBoostTime = WorkBoostRules.Seconds;
        _adBoostRoutine = StartRoutine(ProvideAdBoost(WorkBoostRules.Seconds));
    }

    public IEnumerator ProvideAdBoost(int time)
    {
        while (isPaused)
        {
            yield return null;
        }

        if (time == WorkBoostRules.Seconds)
        {
            GameObject.FindObjectOfType<RewardHUD>()?.ActivateFever();
        }

        workBoostProvider = WorkBoostRules.Factor;
        workSpeedEnable?.SetActive(false);
        workSpeedDisable?.SetActive(true);
        ActivateFeverNotice(true);
        while (true)
        {
            if (Rules.AdBoostTime <= 0)
            {
                workSpeedEnable?.SetActive(true);
                workSpeedDisable?.SetActive(false);
                workBoostProvider = 1;
                ActivateFeverNotice(false);
                yield break;
            }

            if (workSpeedCoolDownText != null)
            {
                workSpeedCoolDownText.Content = WorkBoostRules.Countdown(Rules.AdBoostTime);
            }

            Rules.AdBoostTime--;
            yield return OneSecond.Wait;
        }
    }

    public void ActivateFeverNotice(bool shouldActivate) => feeverNotice?.SetActive(shouldActivate && workBoostProvider > 1);

    /// <summary>The fire-all button: every taken, ready seat fires; managers' texts first, the others' 1 s later.</summary>
    public void ActivateAllManagerSkill()
    {
        var first = new List<ManagerController>();
        var second = new List<ManagerController>();
        foreach (var seat in ManagerSeats())
        {
            if (seat.hasManager && seat.unitProfile is { state: ManagerState.Ready } hero)
            {
                seat.ActivateManagerSkill();
                (hero.combatOrder == 0 ? first : second).Add(seat);
            }
        }

        StartRoutine(SkillTexts(first, second));
        CheckIfManagerAllBoosting();
    }

    public void CheckIfManagerAllBoosting()
    {
        bool ready = false;
        foreach (var seat in ManagerSeats())
        {
            ready |= seat.hasManager && seat.unitProfile is { state: ManagerState.Ready };
        }

        towerNotice?.SetActive(ready);
    }

    public void ActivateManagerAllSkillButton(bool shouldActivate) =>
        managerAllSkillButton?.SetActive(shouldActivate && (database?.CurrentStage ?? 0) > WorkBoostRules.AllSkillStage);

    private IEnumerator SkillTexts(List<ManagerController> first, List<ManagerController> second)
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

    private ManagerController[] ManagerSeats() => GameObject.FindObjectsOfType<ManagerController>();

    // ---- Gold boosters -----------------------------------------------------------------------

    public void SetBoosterImage()
    {
        if (_boosterCountdown != null)
        {
            StopRoutine(_boosterCountdown);
            _boosterCountdown = null;
        }

        var db = database;
        bool running = db != null && GoldBoosterRules.IsRunning(db.GoldBoosterApplyTime, Now);
        if (running)
        {
            var sprite = Sprites.Get(GoldBoosterRules.MarkSprites[GoldBoosterRules.IndexOf(db!.ApplyingBooster)]);
            if (boosterImage != null)
            {
                boosterImage.Sprite = sprite;
            }

            if (boosterNotice != null)
            {
                boosterNotice.Sprite = sprite;
                boosterNotice.GameObject.SetActive(true);
            }

            boosterImage?.GameObject.SetActive(true);
            boosterTimerText?.GameObject.SetActive(true);
            _boosterCountdown = StartRoutine(BoosterCountdown(db.GoldBoosterApplyTime));
            return;
        }

        boosterNotice?.GameObject.SetActive(false);
        boosterImage?.GameObject.SetActive(false);
        boosterTimerText?.GameObject.SetActive(false);
    }

    public void ActivateBoosterNotice(bool shouldActivate)
    {
        if (boosterNotice == null)
        {
            return;
        }

        var db = database;
        if (shouldActivate && (db == null || !GoldBoosterRules.IsRunning(db.GoldBoosterApplyTime, Now)))
        {
            boosterNotice.GameObject.SetActive(false);
            return;
        }

        var rt = (RectTransform)boosterNotice.Transform;
        (Vector2 at, float scale) = popupState switch
        {
            MainPopupState.StageList => (new Vector2(-130, -30), 0.4f),
            MainPopupState.RuneCreate => (new Vector2(-50, -160), 0.55f),
            _ => (new Vector2(-50, -30), 0.4f),
        };
        rt.AnchoredPosition = at;
        rt.LocalScale = new Vector3(scale, scale, 1);
        boosterNotice.GameObject.SetActive(shouldActivate);
    }

    /// <summary>Shows the booster dot when any booster is owned; it is never hidden here.</summary>
    public void ActivateBoosterNoticeDot()
    {
        if (database is { } db && boosterNoticeDot != null)
        {
            foreach (var count in db.Encrypt.GoldBoosters)
            {
                if (count.Value > 0)
                {
                    boosterNoticeDot.SetActive(true);
                    return;
                }
            }
        }
    }

    /// <summary>The booster button: opens the booster popup.</summary>
    public void OnBoosterButton() => goldBoosterPopup?.ShowPopup();

    private IEnumerator BoosterCountdown(DateTime start)
    {
        while (true)
        {
            var left = GoldBoosterRules.Left(start, Now);
            if (boosterTimerText != null)
            {
                boosterTimerText.Content = GoldBoosterRules.HudTimer(left);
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
        if (consumedCashText != null && database is { } db)
        {
            consumedCashText.Content = Numbers.Short(db.Encrypt.ConsumedCash.Value);
        }

        shopManager?.UpdateConsumedCash();
    }

    /// <summary>The gauge button: opens the exchange.</summary>
    public void OnConsumedCashButton() => consumedCashPopup?.ShowPopup();
}
