/*
 * Gives the main screen's boosts and offers their view references and entry points. Each method
 * passes its arguments unchanged to Boosts, so a change in behaviour belongs there, while the
 * popups, buttons and labels stay as public fields on the manager. SupplyDelay is a replaceable
 * function rather than a stored number: its default looks for the remote services on each call, so
 * a value that arrives later is picked up without resetting anything.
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
public partial class GameManager
{
    public const int WorkBoostAdKind = 1;
    public const string WorkBoostPlacement = "WorkBoost";
    public const int WorkBoostAttributionRow = 10;

    /// <summary>
    /// The popups and view parts here are nullable, so code that uses them has to allow for a
    /// screen without them.
    /// </summary>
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


    /// <summary>The supply delay in seconds: the remote value when one is held, else 300.</summary>
    public Func<int> SupplyDelay { get; set; } = static () => RemoteServicesInitializer.HasInstance ? RemoteServicesInitializer.Instance.GetSupplyDelay() : GoldSupplyRules.DefaultDelay;

    public void StartSupplyRoutine() => Boosts.StartSupplyRoutine();
    /// <summary>
    /// Only hands back the enumerator. Nothing runs until the caller starts it as a routine or
    /// steps through it, unlike StartSupplyRoutine, which returns nothing to run.
    /// </summary>
    public IEnumerator SupplyRoutine() => Boosts.SupplyRoutine();
    public void ActivateSupplyButton(bool shouldActivate) => Boosts.ActivateSupplyButton(shouldActivate);
    public void OnHeroesScreenOpened() => Boosts.OnHeroesScreenOpened();
    public void OnSupplyButton() => Boosts.OnSupplyButton();
    public void ShowWorkBoostAd() => Boosts.ShowWorkBoostAd();
    public void ProvideBoost() => Boosts.ProvideBoost();
    /// <summary>
    /// Also returns an enumerator that the caller must run; calling it and dropping the result does
    /// not step through the boost.
    /// </summary>
    public IEnumerator ProvideAdBoost(int time) => Boosts.ProvideAdBoost(time);
    public void ActivateFeverNotice(bool shouldActivate) => Boosts.ActivateFeverNotice(shouldActivate);
    public void ActivateAllManagerSkill() => Boosts.ActivateAllManagerSkill();
    public void CheckIfManagerAllBoosting() => Boosts.CheckIfManagerAllBoosting();
    public void ActivateManagerAllSkillButton(bool shouldActivate) => Boosts.ActivateManagerAllSkillButton(shouldActivate);
    public void SetBoosterImage() => Boosts.SetBoosterImage();
    public void ActivateBoosterNotice(bool shouldActivate) => Boosts.ActivateBoosterNotice(shouldActivate);
    public void ActivateBoosterNoticeDot() => Boosts.ActivateBoosterNoticeDot();
    public void OnBoosterButton() => Boosts.OnBoosterButton();
    public void UpdateConsumedCashGauge() => Boosts.UpdateConsumedCashGauge();
    public void OnConsumedCashButton() => Boosts.OnConsumedCashButton();
}
