/*
 * Grants the shop's free diamonds, video rune box, ad-removal subscription and store-bought packs,
 * and keeps their buttons and labels in step with the save. Free goods are limited by dates kept
 * in the Database: a claim stamps its date, redraws its button, and a countdown coroutine redraws
 * it again at midnight. Bought goods go from a Buy method through the shared confirmation to the
 * store, which runs the matching Purchase method as its grant. Those Purchase methods change the
 * save, refresh what depends on it and then write it out. ShowPopup and InitUI, in the same class,
 * call the refresh methods here whenever the shop opens.
 */
using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>The free goods, the ad-removal subscription and the bought offers of the shop.</summary>
public partial class ShopManager
{
    /// <summary>
    /// Ids of localized texts, resolved through Text or Warn when shown. PackLevelText and
    /// DiamondValueText name format strings that take one argument.
    /// </summary>
    public const int SubscriptionActiveText = 930024;
    public const int OfferQuestionText = 930203;
    public const int PackLevelText = 930282;
    public const int DiamondValueText = 930308;
    public const int PlayPointTitleText = 920010;
    /// <summary>
    /// The placement names and the attribution numbers below go to ReportVideo in pairs, so a
    /// changed placement needs its matching attribution checked too.
    /// </summary>
    public const string FreeDiaPlacement = "ShopFreeDia";
    public const string RuneBoxPlacement = "RuneBox";
    public const int FreeDiaAttribution = 12;
    public const int RuneBoxAttribution = 11;

    /// <summary>
    /// Background of the free diamond button: green while a claim is left today, grey once the
    /// video claim is used. The objects below are switched together by UpdateFreeDiaButton.
    /// </summary>
    public Image? freeDia;
    public GameObject? freeDiaFree;
    public GameObject? freeDiaAdObj;
    public GameObject? freeDiaGet;
    public Text? freeDiaAdTimer;
    public Image? freeRuneBox;
    public GameObject? runeBoxAdObj;
    public Text? runeBoxAdTimer;
    public GameObject? removeAdSubBuyButton;
    public GameObject? removeAdSubApplying;
    public Text? removeAdPeriod;
    public GameObject? newbiePackageItem;
    public GameObject? noAdItem;
    public GameObject? noAdLine;
    public Text? veteranPackLevel;
    public Text? newVeteranPackLevel;
    /// <summary>
    /// Bonus marks matched to diamondProduct by index; the list may be shorter and may hold nulls.
    /// </summary>
    public List<GameObject?> diaPackBonus = new();

    /// <summary>Where the subscription's daily diamonds fly from (the toast's place).</summary>
    public Transform? diamondFlightStart;

    /// <summary>
    /// Handles of the running midnight countdowns, null when none runs. The update methods stop the
    /// old countdown before starting another, so two routines don't write to one label.
    /// </summary>
    private Routine? _diaAdTimer;
    private Routine? _runeBoxAdRoutine;

    // ---- Free diamonds -----------------------------------------------------------------------

    public void GetFreeDia()
    {
        if (Db is not { } db)
        {
            return;
        }

        // Two claims fit in one date: the first press pays at once, the second goes through a
        // video, and a third returns at the next check.
        if (!ShopRules.SameDate(db.FreeDiaRefreshTime, Now))
        {
            // The stamp comes before the redraw because UpdateFreeDiaButton reads it to switch
            // from the free look to the video look.
            db.FreeDiaRefreshTime = Now;
            UpdateFreeDiaButton();
            Gm?.CheckHasShopFreeItem();
            GiveRewardDia(ShopRules.FreeDiamonds);
            return;
        }

        if (ShopRules.SameDate(db.FreeDiaAdRefreshTime, Now))
        {
            return;
        }

        void Watch() => ShowVideo(() =>
        {
            // The claim is checked again when the video callback runs, since the date may have
            // been stamped after the button was pressed; without this, two pending videos could
            // both pay.
            if (ShopRules.SameDate(db.FreeDiaAdRefreshTime, Now))
            {
                return;
            }

            ReportVideo(db, FreeDiaPlacement, FreeDiaAttribution);
            // Stamped before BonusTickets, whose callback pays the diamonds, so the claim counts
            // as used by the time the reward is given.
            db.FreeDiaAdRefreshTime = Now;
            UpdateFreeDiaButton();
            BonusTickets(() => GiveRewardDia(ShopRules.FreeDiamonds));
        });

        // With a notice popup the video waits for the player's answer there; without one it starts
        // directly.
        if (Gm?.adNoticePopup is { } notice)
        {
            notice.SetReward(0);
            notice.SetDiaCount(ShopRules.FreeDiamonds);
            notice.Show(Watch);
        }
        else
        {
            Watch();
        }
    }

    public void GiveRewardDia(int rewardDia)
    {
        if (Db is { } db)
        {
            new RewardGrant(db).Apply(Reward.Diamonds(rewardDia));
            ToastDiamonds(rewardDia);
            PlaySound("Purchased");
        }
    }

    /// <summary>
    /// Picks one of three looks from two dates: video claimed today gives grey with a countdown,
    /// free claim taken gives the video offer, neither gives the free offer. The video date is
    /// tested first, so it wins when both are today.
    /// </summary>
    public void UpdateFreeDiaButton()
    {
        if (Db is not { } db)
        {
            return;
        }

        if (_diaAdTimer != null)
        {
            StopRoutine(_diaAdTimer);
            _diaAdTimer = null;
        }

        if (ShopRules.SameDate(db.FreeDiaAdRefreshTime, Now))
        {
            SetSprite(freeDia, GraySprite);
            freeDiaFree?.SetActive(false);
            freeDiaGet?.SetActive(false);
            freeDiaAdObj?.SetActive(true);
            freeDiaAdTimer?.GameObject.SetActive(true);
            // The countdown starts only while the shop is active. Otherwise the button stays grey
            // with no timer running until a later call, such as InitUI on opening.
            if (GameObject.ActiveInHierarchy)
            {
                // The ending callback clears the handle first, so the redraw it triggers does not
                // try to stop the routine it is being called from.
                _diaAdTimer = StartRoutine(UntilTomorrow(freeDiaAdTimer, () => { _diaAdTimer = null; UpdateFreeDiaButton(); }));
            }

            return;
        }

        SetSprite(freeDia, GreenSprite);
        bool takenFree = ShopRules.SameDate(db.FreeDiaRefreshTime, Now);
        freeDiaFree?.SetActive(!takenFree);
        freeDiaAdObj?.SetActive(takenFree);
        freeDiaGet?.SetActive(takenFree);
        freeDiaAdTimer?.GameObject.SetActive(false);
    }

    // ---- The video rune box ------------------------------------------------------------------

    public void BuyRuneBoxWithAd()
    {
        if (Db is not { } db || !RuneBoxRules.FreeBoxAvailable(db.FreeRuneAdRefreshTime, Now))
        {
            return;
        }

        // The runes are drawn before the video and captured, so the grant and the reveal use the
        // same result. If the video does not complete, the draw is dropped.
        var runes = GetRandomRuneDic(RuneBoxRules.FreeBoxIndex);
        void Watch() => ShowVideo(() =>
        {
            // Checked again at the end of the video for the same reason as the free diamonds: the
            // box may have been claimed in the meantime.
            if (!RuneBoxRules.FreeBoxAvailable(db.FreeRuneAdRefreshTime, Now))
            {
                return;
            }

            ReportVideo(db, RuneBoxPlacement, RuneBoxAttribution);
            db.FreeRuneAdRefreshTime = Now;
            UpdateFreeRuneBoxButton();
            BonusTickets(() =>
            {
                // Runes are added and saved before the reveal, which only displays them; leaving
                // during the reveal loses nothing.
                new RewardGrant(db).Apply(runes.Select(static p => Reward.Runes(p.Key, p.Value)));
                SaveGame();
                RevealRunes(runes);
            });
        });

        if (Gm?.adNoticePopup is { } notice)
        {
            notice.SetReward(3);
            notice.Show(Watch);
        }
        else
        {
            Watch();
        }
    }

    /// <summary>
    /// Same pattern as the diamond button with two looks: available shows the video mark in green,
    /// taken shows the countdown in grey.
    /// </summary>
    public void UpdateFreeRuneBoxButton()
    {
        if (Db is not { } db)
        {
            return;
        }

        if (_runeBoxAdRoutine != null)
        {
            StopRoutine(_runeBoxAdRoutine);
            _runeBoxAdRoutine = null;
        }

        bool taken = !RuneBoxRules.FreeBoxAvailable(db.FreeRuneAdRefreshTime, Now);
        SetSprite(freeRuneBox, taken ? GraySprite : GreenSprite);
        runeBoxAdTimer?.GameObject.SetActive(taken);
        runeBoxAdObj?.SetActive(!taken);
        if (taken && GameObject.ActiveInHierarchy)
        {
            _runeBoxAdRoutine = StartRoutine(UntilTomorrow(runeBoxAdTimer, () => { _runeBoxAdRoutine = null; UpdateFreeRuneBoxButton(); }));
        }
    }

    /// <summary>
    /// Counts down to the midnight after the routine starts, then calls ended once and stops.
    /// Started at 21:30:00, it first writes a remainder of 2:30:00.
    /// </summary>
    private IEnumerator UntilTomorrow(Text? text, Action ended)
    {
        // Fixed once outside the loop; computed inside it, the target would move on a day at
        // midnight and the countdown would never end.
        var target = Now.Date.AddDays(1);
        // Real-time waiting keeps the label ticking when game time is paused or scaled. The
        // remainder is reread from the clock on each pass, so late wake-ups do not add up.
        var second = new WaitForSecondsRealtime(1f);
        while (true)
        {
            var left = target - Now;
            if (left <= TimeSpan.Zero)
            {
                ended();
                yield break;
            }

            SetUpTimeSpanText(text, left);
            yield return second;
        }
    }

    // ---- The ad-removal subscription ---------------------------------------------------------

    /// <summary>Applies the subscription: <c>RemoveAd</c> follows it, and each new date of it pays 200 diamonds.</summary>
    public void CheckSubscribing()
    {
        if (Db is not { } db)
        {
            return;
        }

        // The return value is the diamonds to pay now; zero means the row is refreshed without a
        // grant or a toast.
        int owed = ShopRules.CheckSubscription(db, Now);
        ShowSubscriptionRow(db);
        if (owed > 0)
        {
            new RewardGrant(db).Apply(Reward.Diamonds(owed));
            ToastDiamonds(owed);
            FlyDiamonds();
        }
    }

    /// <summary>
    /// Derives the row from the purchase time rather than from RemoveAd, so the buy button returns
    /// when the subscription is no longer active. The days-left label is left untouched while
    /// inactive, its value being meaningful only with a running period.
    /// </summary>
    private void ShowSubscriptionRow(Database db)
    {
        bool active = ShopRules.IsSubscribed(db.SubRemoveAdBoughtTime, Now);
        removeAdSubApplying?.SetActive(active);
        removeAdSubBuyButton?.SetActive(!active);
        if (active && removeAdPeriod != null)
        {
            removeAdPeriod.Content = ShopRules.SubscriptionDaysLeft(db.SubRemoveAdBoughtTime, Now).ToString(CultureInfo.InvariantCulture) + Text(Tower.SupplyPopupBuilder.DaysLeftText);
        }
    }

    private void FlyDiamonds()
    {
        if (RewardHUD.HasInstance)
        {
            // The flight starts from the shop's own transform when no start point is assigned.
            RewardHUD.Instance.ActivateRewardDiamond((diamondFlightStart ?? Transform).Position);
        }
    }

    /// <summary>
    /// The grant behind pack offer 0. It starts the period at the current time and pays
    /// RemoveAdDiamonds itself, apart from the daily payments of CheckSubscribing.
    /// </summary>
    public void PurchaseRemoveAd()
    {
        if (Db is not { } db)
        {
            return;
        }

        db.RemoveAd = true;
        db.HasPurchasedIAP = true;
        removeAdSubApplying?.SetActive(true);
        removeAdSubBuyButton?.SetActive(false);
        db.SubRemoveAdBoughtTime = Now;
        // Recorded together with the purchase time because this method pays diamonds for today on
        // its own.
        db.SubscriptionRewardDate1 = Now;
        PlaySound("Purchased");
        ToastDiamonds(ShopRules.RemoveAdDiamonds);
        new RewardGrant(db).Apply(Reward.Diamonds(ShopRules.RemoveAdDiamonds));
        FlyDiamonds();
        // Runs after the purchase time is set, since the days-left text is computed from it.
        ShowSubscriptionRow(db);
        SaveGame();
    }

    // ---- Bought offers -----------------------------------------------------------------------

    /// <summary>The product of pack offer <paramref name="index"/>: 0 the subscription, 1 the newbie pack, 2-4 the gold spoons, 5 the hero set.</summary>
    public static string PackProduct(int index) => index switch
    {
        0 => StoreProducts.RemoveAd,
        1 => StoreProducts.NewbiePack,
        5 => StoreProducts.CharacterSetPack,
        _ => StoreProducts.GoldSpoon(index - 2),
    };

    public void BuyPack(int index)
    {
        if (Db is not { } db)
        {
            return;
        }

        // A running subscription is refused with a warning before the store is reached; a newbie
        // pack already bought is refused silently below.
        if (index == 0 && ShopRules.IsSubscribed(db.SubRemoveAdBoughtTime, Now))
        {
            Warn(SubscriptionActiveText);
            return;
        }

        if (index == 1 && db.NewbiePackBought)
        {
            return;
        }

        // These cases must stay in line with PackProduct, or the store would charge for one pack
        // and grant another. Index 3, for example, buys GoldSpoon(1) and grants tier 1. The
        // default arm takes whatever is not 0, 1 or 5, so callers must pass valid indexes.
        Action grant = index switch
        {
            0 => PurchaseRemoveAd,
            1 => PurchaseNewbiePack,
            5 => PurchaseCharacterSetPack,
            _ => () => PurchaseGoldSpoonPack(index - 2),
        };
        BuyOffer(db, PackProduct(index), grant);
    }

    /// <summary>
    /// An index outside the VeteranHeroes table is ignored before the confirmation opens.
    /// </summary>
    public void BuyVeteranPack(int index)
    {
        if (Db is { } db && index >= 0 && index < PackGrants.VeteranHeroes.Length)
        {
            BuyOffer(db, StoreProducts.VeteranPack(index), () => PurchaseVeteranPack(index));
        }
    }

    public void BuyDiamond(int index)
    {
        if (Db is { } db && index >= 0 && index < diamondProduct.Length)
        {
            // The -1 tells PurchaseDiamond to show the toast instead of the message popup.
            BuyOffer(db, StoreProducts.DiamondPack(index), () => PurchaseDiamond(index, -1));
        }
    }

    /// <summary>The offer confirmation, then the store; the grant runs once the store completes the purchase.</summary>
    private static void BuyOffer(Database db, string product, Action grant) =>
        Confirm(Text(OfferQuestionText), () => ShopPurchases.Current.Buy(db, product, grant));

    public void PurchaseNewbiePack()
    {
        // The flag is tested again here, not just in BuyPack, because the grant runs later, after
        // the confirmation and the store.
        if (Db is not { } db || db.NewbiePackBought)
        {
            return;
        }

        db.HasPurchasedIAP = true;
        Packs(db, static (hud, _) => hud.ActivateNewbiePackage(), static g => g.Newbie());
        // Reads NewbiePackBought to hide the offer, so it has to follow the grant.
        CheckActivateNewbiePack();
        SaveGame();
    }

    public void PurchaseCharacterSetPack()
    {
        if (Db is { } db)
        {
            db.HasPurchasedIAP = true;
            Packs(db, static (hud, _) => hud.ActivateCharacterSetPack(), static g => g.CharacterSet());
            SaveGame();
        }
    }

    public void PurchaseGoldSpoonPack(int tier)
    {
        if (Db is { } db)
        {
            db.HasPurchasedIAP = true;
            Packs(db, (hud, _) => hud.ActivateGoldSpoonPack(tier), g => g.GoldSpoon(tier));
            SaveGame();
        }
    }

    public void PurchaseVeteranPack(int index)
    {
        if (Db is { } db && index >= 0 && index < PackGrants.VeteranHeroes.Length)
        {
            // The table entry picks the hero, which both the reward display and the bare grant
            // receive, so the two paths give the same pack.
            var hero = PackGrants.VeteranHeroes[index];
            db.HasPurchasedIAP = true;
            Packs(db, (hud, _) => hud.ActivateNewVeteranPack(hero), g => g.Veteran(hero));
            SaveGame();
        }
    }

    /// <summary>A diamond offer: its flag, its diamonds, and the toast or (with a message id) the message popup.</summary>
    public void PurchaseDiamond(int index, int playPointIdx)
    {
        if (Db is not { } db || index < 0 || index >= diamondProduct.Length)
        {
            return;
        }

        ShopRules.MarkDiamondPackBought(db, index);
        db.HasPurchasedIAP = true;
        // The amount paid is the same field that LoadDiamondProductValues prints on the label.
        int value = diamondProduct[index].value;
        new RewardGrant(db).Apply(Reward.Diamonds(value));
        if (playPointIdx == -1)
        {
            ToastDiamonds(value);
        }
        else
        {
            Gm?.ActivatePlayPointPopup(Text(PlayPointTitleText), Text(playPointIdx));
        }

        PlaySound("Purchased");
        // Must follow MarkDiamondPackBought, whose flag decides whether the bonus mark or the
        // plain value is shown.
        ActivateDiaBonus();
        SaveGame();
    }

    /// <summary>Runs a pack grant on the reward display (grant and reveal), or the bare grant where there is none.</summary>
    private void Packs(Database db, Action<RewardHUD, Database> onHud, Func<PackGrants, PackContents> bare)
    {
        // Exactly one branch runs. The display call already includes the grant, so running the
        // bare one as well would pay the pack twice.
        if (RewardHUD.HasInstance)
        {
            onHud(RewardHUD.Instance, db);
        }
        else
        {
            // Hands over the shop's random source, so a source supplied by a test also drives the
            // pack's draws.
            bare(new PackGrants(db, Now) { Random = Random });
        }
    }

    // ---- Offer labels ------------------------------------------------------------------------

    public void CheckActivateNewbiePack()
    {
        if (Db is not { } db)
        {
            return;
        }

        newbiePackageItem?.SetActive(!db.NewbiePackBought);
        // Once the pack is bought, the divider goes and the no-ad item takes a fixed sibling
        // position; repeated calls leave the same layout.
        if (db.NewbiePackBought)
        {
            noAdLine?.SetActive(false);
            noAdItem?.Transform.SetSiblingIndex(7);
        }
    }

    public void LoadCharacterPackLevel()
    {
        if (Db is not { } db)
        {
            return;
        }

        // The level comes from the band of the current stage and is formatted once for both
        // labels, which therefore agree.
        string text = string.Format(CultureInfo.InvariantCulture, Text(PackLevelText), ShopRules.StageBandLevel(db.CurrentStage));
        if (veteranPackLevel != null)
        {
            veteranPackLevel.Content = text;
        }

        if (newVeteranPackLevel != null)
        {
            newVeteranPackLevel.Content = text;
        }
    }

    public void LoadDiamondProductValues()
    {
        foreach (var offer in diamondProduct)
        {
            if (offer.valueLabel != null)
            {
                offer.valueLabel.Content = string.Format(CultureInfo.InvariantCulture, Text(DiamondValueText), offer.value);
            }
        }
    }

    /// <summary>
    /// Shows either the bonus mark or the plain value label for each diamond offer: not yet bought
    /// gives the mark, bought gives the value.
    /// </summary>
    public void ActivateDiaBonus()
    {
        if (Db is not { } db)
        {
            return;
        }

        for (int i = 0; i < diamondProduct.Length; i++)
        {
            bool bought = ShopRules.DiamondPackBought(db, i);
            // Offers beyond the end of diaPackBonus have no mark, but their value label is still
            // switched.
            if (i < diaPackBonus.Count)
            {
                diaPackBonus[i]?.SetActive(!bought);
            }

            diamondProduct[i].valueLabel?.GameObject.SetActive(bought);
        }
    }
}
