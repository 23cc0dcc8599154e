/*
 * Runs the shop's hero-card section: it shows the drawn pair, sells or gives their cards, and
 * redraws the pair on a timer or after a reset video. What is on offer and what has been taken
 * lives in the save, and HeroCardOffers turns that and the clock into options and sold-out states.
 * Each action therefore changes the save first and then calls the refresh methods, which read it
 * again. UpdateCharacter is the entry that brings the section up to date and starts the draw
 * countdown; the Senior button runs its own countdown while its option is closed.
 */
using System.Collections;
using System.Globalization;
using Mossgard.Ads;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>The hero-card section: a Senior and an Expert hero drawn at every six-hour mark, and the ways to take their cards.</summary>
public partial class ShopManager
{
    public const int SeniorVideoText = 930004;
    public const int ExpertOfferText = 930203;
    public const int NoResetLeftText = 930225;
    public const int ResetQuestionText = 930229;
    public const int ResetText = 930162;
    public const string HeroCardPlacement = "HeroCard";
    public const string ResetPlacement = "ShopCharacterReset";
    public const int HeroCardAttribution = 13;
    public const int ResetAttribution = 14;

    public Image? seniorCharacter;
    public Image? expertCharacter;
    public Text? seniorName;
    public Text? expertName;
    public Image? seniorBuyWithDia;
    public Image? seniorBuyWithAd;
    public Image? expertBuyWithDia;
    public Image? expertBuyWithIAP;
    public GameObject? seniorBuyFree;
    public GameObject? seniorBuyAdObj;
    public GameObject? seniorGet;
    public Text? seniorBuyAdCount;
    public Text? seniorBuyAdTimer;
    public GameObject? seniorSoldOut;
    public GameObject? expertSoldOut;
    public Text? characterTimer;
    public Image? refreshCharacterButton;
    public Text? refreshCharacterText;

    private Routine? _expertCardTimerRoutine;
    /// <summary>
    /// Null until CharacterTimer has ticked once; ShowCharacterTimer writes nothing before that.
    /// </summary>
    private TimeSpan? _characterTimeLeft;
    /// <summary>
    /// The whole seconds last written to the label. Shown values are clamped to zero or more, so -1
    /// matches none and the first write goes through.
    /// </summary>
    private long _characterTimerShown = -1;
    /// <summary>
    /// Set only while the Senior option is closed and its countdown runs.
    /// </summary>
    private Routine? _seniorAdTimer;

    /// <summary>
    /// Built anew for each call over the given save, so callers hold on to the save and not to this
    /// object.
    /// </summary>
    private HeroCardOffers Offers(Database db) => new(db, Random);

    /// <summary>Draws the pair when due, shows it and restarts the draw countdown.</summary>
    public void UpdateCharacter()
    {
        if (Db is not { } db)
        {
            return;
        }

        // The draw comes before the refreshes, so that portraits, buttons and covers describe the
        // new pair.
        Offers(db).UpdateDue(Now);
        UpdateCharacterCardUI(db);
        UpdateCharacterBuyButton();
        CheckActivateSoldOutCharacter(db);
        // The old countdown is stopped first; otherwise each call would add another loop, and
        // several could draw at the same mark.
        if (_expertCardTimerRoutine != null)
        {
            StopRoutine(_expertCardTimerRoutine);
            _expertCardTimerRoutine = null;
        }

        // An inactive shop object gets no countdown here, so this method has to be called again
        // once it is active.
        if (GameObject.ActiveInHierarchy)
        {
            _expertCardTimerRoutine = StartRoutine(CharacterTimer());
        }
    }

    public void UpdateCharacterCardUI(Database db)
    {
        ShowHero(db.ShopSeniorCharacter, seniorCharacter, seniorName);
        ShowHero(db.ShopExpertCharacter, expertCharacter, expertName);
    }

    /// <summary>
    /// Leaves the portrait and name as they were when the character data is not loaded, no hero is
    /// drawn, or the data lacks the class.
    /// </summary>
    private static void ShowHero(CharacterClass hero, Image? portrait, Text? name)
    {
        var data = GameProcess.Instance.characterData;
        if (data == null || hero == CharacterClass.None || !data.HasClass(hero))
        {
            return;
        }

        if (portrait != null)
        {
            portrait.Sprite = Sprites.Get(data.GetCharacterSprite(hero));
        }

        if (name != null)
        {
            name.Content = Text(data.GetNameKey(hero));
        }
    }

    /// <summary>
    /// Safe to repeat after any change: it rebuilds both cards' buttons from the save, and replaces
    /// the Senior countdown instead of adding to it.
    /// </summary>
    public void UpdateCharacterBuyButton()
    {
        if (Db is not { } db)
        {
            return;
        }

        // Whatever the option is now, the earlier countdown ends here; only the closed case starts
        // a new one.
        if (_seniorAdTimer != null)
        {
            StopRoutine(_seniorAdTimer);
            _seniorAdTimer = null;
        }

        SetSprite(seniorBuyWithDia, db.SeniorBoughtWithDia ? GraySprite : GreenSprite);
        switch (HeroCardOffers.SeniorOption(db, Now))
        {
            case SeniorCardOption.Closed:
                SetSprite(seniorBuyWithAd, GraySprite);
                seniorBuyFree?.SetActive(false);
                seniorGet?.SetActive(false);
                seniorBuyAdObj?.SetActive(true);
                seniorBuyAdTimer?.GameObject.SetActive(true);
                seniorBuyAdCount?.GameObject.SetActive(false);
                // The countdown calls this method again at the next date, which is how the button
                // reopens without a click.
                if (GameObject.ActiveInHierarchy)
                {
                    _seniorAdTimer = StartRoutine(StartSeniorBuyAdTimer());
                }

                break;
            case SeniorCardOption.Video:
                SetSprite(seniorBuyWithAd, GreenSprite);
                seniorBuyFree?.SetActive(false);
                seniorBuyAdObj?.SetActive(true);
                seniorGet?.SetActive(true);
                seniorBuyAdCount?.GameObject.SetActive(true);
                if (seniorBuyAdCount != null)
                {
                    seniorBuyAdCount.Content = Text(SeniorVideoText);
                }

                seniorBuyAdTimer?.GameObject.SetActive(false);
                break;
            default:
                SetSprite(seniorBuyWithAd, GreenSprite);
                seniorBuyFree?.SetActive(true);
                seniorBuyAdObj?.SetActive(false);
                seniorBuyAdTimer?.GameObject.SetActive(false);
                break;
        }

        // The Expert card: diamonds first; only then the bought offer; after both, sold out.
        bool dia = db.ExpertBoughtWithDia, iap = db.ExpertBoughtWithIAP;
        // With neither bought, the green diamond button shows alone. With diamonds spent, only the
        // bought offer shows. With both taken, the diamond button returns in gray and the offer is
        // hidden.
        SetSprite(expertBuyWithDia, dia ? GraySprite : GreenSprite);
        expertBuyWithDia?.GameObject.SetActive(!dia || iap);
        expertBuyWithIAP?.GameObject.SetActive(dia && !iap);
    }

    public void CheckActivateSoldOutCharacter(Database db)
    {
        seniorSoldOut?.SetActive(HeroCardOffers.SeniorSoldOut(db, Now));
        expertSoldOut?.SetActive(HeroCardOffers.ExpertSoldOut(db));
    }

    /// <summary>
    /// The number in brackets is the resets left, not those used, since ResetCharacterWithAd counts
    /// it down. Gray is only the look at zero; the refusal itself is in ResetCharacterWithAd.
    /// </summary>
    public void UpdateRefreshCharacterBtn()
    {
        if (Db is not { } db)
        {
            return;
        }

        if (refreshCharacterText != null)
        {
            refreshCharacterText.Content = Text(ResetText) + "(" + db.ShopCharacterRefreshCount.ToString(CultureInfo.InvariantCulture) + "/" + ShopRules.RefreshesPerDay.ToString(CultureInfo.InvariantCulture) + ")";
        }

        SetSprite(refreshCharacterButton, db.ShopCharacterRefreshCount <= 0 ? GraySprite : GreenSprite);
    }

    /// <summary>Gives a hero's cards and shows them.</summary>
    private void GrantCards(Database db, CharacterClass hero, int count)
    {
        // No hero drawn means no cards and no reveal, though the caller's flags are already set by
        // then.
        if (hero == CharacterClass.None)
        {
            return;
        }

        HeroCardOffers.GiveCards(db, hero, count);
        RevealCard(hero, count);
    }

    /// <summary>
    /// Index 0 is the Senior card and any other index the Expert card. The checks here only spare a
    /// pointless dialog; the ones that decide run again when the price is confirmed.
    /// </summary>
    public void BuyHeroCardWithDiamond(int index)
    {
        if (Db is not { } db)
        {
            return;
        }

        bool senior = index == 0;
        if (senior ? db.SeniorBoughtWithDia : db.ExpertBoughtWithDia)
        {
            return;
        }

        int price = senior ? ShopRules.SeniorCardPrice : ShopRules.ExpertCardPrice;
        if (db.Encrypt.diamond.Value < price)
        {
            Warn(NotEnoughDiamondText);
            return;
        }

        ConfirmPrice(price, () =>
        {
            // A second confirmation of the same card, or a balance spent meanwhile, takes nothing.
            if ((senior ? db.SeniorBoughtWithDia : db.ExpertBoughtWithDia) || !Wallet.Of(db).TrySpendDiamond(price, senior ? DiamondPlace.ExpertCard : DiamondPlace.VeteranCard))
            {
                Warn(NotEnoughDiamondText);
                return;
            }

            // The flag is set after the diamonds are taken and before the refreshes below, which
            // read it to gray the button and cover a sold-out card.
            if (senior)
            {
                db.SeniorBoughtWithDia = true;
            }
            else
            {
                db.ExpertBoughtWithDia = true;
            }

            CheckActivateSoldOutCharacter(db);
            GrantCards(db, senior ? db.ShopSeniorCharacter : db.ShopExpertCharacter, Offers(db).BoughtCardCount());
            UpdateCharacterBuyButton();
            SaveGame();
        });
    }

    /// <summary>
    /// A closed option matches no case, so a click during the countdown does nothing.
    /// </summary>
    public void BuyHeroCardWithAd()
    {
        if (Db is not { } db)
        {
            return;
        }

        switch (HeroCardOffers.SeniorOption(db, Now))
        {
            case SeniorCardOption.Free:
                // Stamped before the refresh, so the button and the cover are worked out from a
                // save in which the free card is already taken.
                db.FreeCharacterRefreshTime = Now;
                UpdateCharacterBuyButton();
                CheckActivateSoldOutCharacter(db);
                Gm?.CheckHasShopFreeItem();
                GrantCards(db, db.ShopSeniorCharacter, ShopRules.FreeCardCount);
                break;
            case SeniorCardOption.Video:
                // Kept now, so that a new pair drawn while the notice or video is open does not
                // change which hero's cards are given.
                var hero = db.ShopSeniorCharacter;
                void Watch() => ShowVideo(() =>
                {
                    // The video may end on a later date or after the option closed: it counts only while open.
                    if (HeroCardOffers.SeniorOption(db, Now) != SeniorCardOption.Video)
                    {
                        return;
                    }

                    ReportVideo(db, HeroCardPlacement, HeroCardAttribution);
                    HeroCardOffers.SeniorVideoWatched(db, Now);
                    UpdateCharacterBuyButton();
                    CheckActivateSoldOutCharacter(db);
                    // The cards wait for the ticket display to finish; without a RewardHUD they
                    // are given at once.
                    BonusTickets(() => GrantCards(db, hero, ShopRules.FreeCardCount));
                });

                // With a notice popup the video starts only from its callback, otherwise straight
                // away.
                if (Gm?.adNoticePopup is { } notice)
                {
                    notice.SetReward(5);
                    notice.SetCardCount(ShopRules.FreeCardCount);
                    notice.SetCharacterImage(hero);
                    notice.Show(Watch);
                }
                else
                {
                    Watch();
                }

                break;
        }
    }

    /// <summary>
    /// The offer opens only after the diamond purchase of the same Expert card, and only once per
    /// pair of flags.
    /// </summary>
    public void BuyHeroCardWithIAP()
    {
        if (Db is not { } db || db.ExpertBoughtWithIAP || !db.ExpertBoughtWithDia)
        {
            return;
        }

        // Nothing is granted here; PurchaseVeteranCard is handed over as the callback that gives
        // the cards.
        Confirm(Text(ExpertOfferText), () => ShopPurchases.Current.Buy(db, StoreProducts.ExpertCard, PurchaseVeteranCard));
    }

    /// <summary>The Expert card's bought offer: its flags, then its cards.</summary>
    public void PurchaseVeteranCard()
    {
        if (Db is not { } db || db.ExpertBoughtWithIAP)
        {
            return;
        }

        // Set before the cards are given, so a repeated callback stops at the check above and
        // gives nothing more.
        db.ExpertBoughtWithIAP = true;
        db.HasPurchasedIAP = true;
        CheckActivateSoldOutCharacter(db);
        GrantCards(db, db.ShopExpertCharacter, Offers(db).BoughtCardCount());
        UpdateCharacterBuyButton();
        SaveGame();
    }

    public void ResetCharacterWithAd()
    {
        if (Db is not { } db)
        {
            return;
        }

        // Checked before the dialog and again when the video is earned, as the last reset may have
        // been used in between.
        if (db.ShopCharacterRefreshCount <= 0)
        {
            Warn(NoResetLeftText);
            return;
        }

        Confirm(Text(ResetQuestionText), () => ShowVideo(() =>
        {
            if (db.ShopCharacterRefreshCount <= 0)
            {
                return;
            }

            ReportVideo(db, ResetPlacement, ResetAttribution);

            // The draw time stays: the six-hour draw still comes at its mark.
            Offers(db).DrawPair();
            UpdateCharacterCardUI(db);
            UpdateCharacterBuyButton();
            CheckActivateSoldOutCharacter(db);
            // Taken off only once the new pair is drawn, and before the button text is rebuilt, so
            // the label shows the lowered count.
            db.ShopCharacterRefreshCount--;
            UpdateRefreshCharacterBtn();
            SaveGame();
        }));
    }

    /// <summary>
    /// Writes the time left as of the last tick, only while the label can be seen and only when its seconds
    /// differ from what it shows, so a main screen with the shop closed makes no string a second.
    /// </summary>
    private void ShowCharacterTimer()
    {
        if (characterTimer == null || _characterTimeLeft is not TimeSpan left)
        {
            return;
        }

        // Cut down to whole seconds, with a passed target counted as zero: 1.9 seconds left gives
        // 1, and -0.5 gives 0. Frames within the same second thus compare equal and write nothing.
        long seconds = Math.Max(0, left.Ticks) / TimeSpan.TicksPerSecond;
        if (seconds != _characterTimerShown && characterTimer.GameObject.ActiveInHierarchy)
        {
            _characterTimerShown = seconds;
            characterTimer.Content = ShopRules.ClockSpanText(left);
        }
    }

    // The timer label shows the last tick's time as soon as the shop is opened.
    protected override void Update()
    {
        base.Update();
        ShowCharacterTimer();
    }

    /// <summary>
    /// Ticks once a second for as long as there is a save, reading the save and the target anew
    /// each time, so a draw made elsewhere moves the countdown too.
    /// </summary>
    private IEnumerator CharacterTimer()
    {
        var second = new WaitForSecondsRealtime(1f);
        while (Db is { } db)
        {
            var target = HeroCardOffers.NextDraw(db, Now);
            // Kept even when the label is hidden, so Update can write it as soon as the shop
            // opens.
            _characterTimeLeft = target - Now;
            ShowCharacterTimer();

            if (Now >= target)
            {
                // Moves the draw time forward, which a video reset leaves alone; the next tick
                // then counts towards the following mark.
                db.ShopExpertCardRefreshTime = Now;
                Offers(db).DrawPair();
                UpdateCharacterCardUI(db);
                seniorSoldOut?.SetActive(false);
                expertSoldOut?.SetActive(false);
                UpdateCharacterBuyButton();
            }

            yield return second;
        }
    }

    /// <summary>
    /// Counts down to the next midnight of the Now clock: started at 22:30, it has 1 hour 30
    /// minutes to run. The target is fixed at the start.
    /// </summary>
    private IEnumerator StartSeniorBuyAdTimer()
    {
        var target = Now.Date.AddDays(1);
        var second = new WaitForSecondsRealtime(1f);
        while (true)
        {
            var left = target - Now;
            if (left <= TimeSpan.Zero)
            {
                // Cleared before the refresh, because UpdateCharacterBuyButton stops any routine
                // held here, and that would be this one while it is still running.
                _seniorAdTimer = null;
                UpdateCharacterBuyButton();
                yield break;
            }

            SetUpTimeSpanText(seniorBuyAdTimer, left);
            yield return second;
        }
    }

    /// <summary>Shows a rewarded video (at once with ad removal); <paramref name="reward"/> runs when it is earned.</summary>
    protected static void ShowVideo(Action reward)
    {
        // Without the ad service the reward never runs, so callers must put all that the player
        // earns inside the callback.
        if (AdsControl.HasInstance)
        {
            AdsControl.Instance.ShowRewardVideo(reward);
        }
        else
        {
            Log.Warning("ShopManager: no rewarded-video service in this scene; the video option does nothing");
        }
    }

    /// <summary>
    /// The impression is reported for every earned video, but the attribution event only for
    /// players without ad removal, since the others get the reward without watching.
    /// </summary>
    protected static void ReportVideo(Database db, string placement, int attributionRow)
    {
        var tracking = Online.Tracking.instance;
        tracking.Ads_Impress("RewardVideo", placement);
        if (!db.RemoveAd)
        {
            tracking.TrackAttributionEvent(attributionRow);
        }
    }

    /// <summary>The bonus box-ticket display, then <paramref name="then"/>.</summary>
    protected static void BonusTickets(Action then)
    {
        // The HUD takes over the callback, so what the caller still has to give depends on the HUD
        // running it.
        if (RewardHUD.HasInstance)
        {
            RewardHUD.Instance.ActivateRewardBoxTicket(then, isBonusTicket: true);
        }
        else
        {
            then();
        }
    }
}
