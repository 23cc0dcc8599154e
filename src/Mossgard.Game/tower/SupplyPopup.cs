using Mossgard.Ads;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// The gold supply's offer: 600 to 899 s of idle income plus three stage rewards; the first five are free,
/// later ones cost a rewarded video, which also brings box tickets. Also the ad-removal subscription row.
/// On the main screen it pays through the main-screen controller; inside a battle the battle screen takes it.
/// </summary>
public class SupplyPopup : BackButtonPopup
{
    public const string Placement = "Supply";
    public const int AttributionRow = 24;
    public const int RemoveAdToastText = 29003;

    public double supply;
    public GameObject? popup;
    public GameObject? freeSupply;
    public GameObject? adSupply;
    public Text? freeSupplyCount;
    public Text? supplyCoinText;
    public GameObject? priceButton;
    public Text? removeAdPrice;
    public GameObject? applying;
    public Text? removeAdPeriod;

    public CoinItemPool? coinItemPool;

    public GameManager? gameManager;

    /// <summary>Inside a battle: the battle screen's coin flight for a granted supply.</summary>
    public Action<double>? BattleGranted;

    /// <summary>Inside a battle: the battle screen hides its supply button.</summary>
    public Action? BattleClosed;

    /// <summary>Inside a battle: the rewarded video, with the battle marked paused for it until it ends.</summary>
    public Action<Action>? BattleVideo;

    /// <summary>The offer's draw of seconds; the game manager's seeded source by default.</summary>
    public Random? random;

    private GameManager? Gm => gameManager ??= GameManager.HasInstance ? GameManager.Instance : null;

    private Database? Db => Gm?.database ?? LiveSave.Current();

    private static bool InBattle => GameProcess.Instance.GetGameState() == GameState.Combat;

    public bool IsActive() => popup != null && popup.ActiveSelf;

    public void ShowSupplyPopup()
    {
        if (Db is not { } db)
        {
            return;
        }

        InitSupply(db);
        popup?.SetActive(true);
        bool free = db.Encrypt.FreeSupply.Value > 0;
        freeSupply?.SetActive(free);
        adSupply?.SetActive(!free);
        if (free && freeSupplyCount != null)
        {
            freeSupplyCount.Content = GoldSupplyRules.FreeCountText(db.Encrypt.FreeSupply.Value);
        }

        ShowRemoveAdRow(db);
        if (!InBattle)
        {
            Gm?.PushMainScenePopupStack();
        }
    }

    /// <summary>The take button: free while free supplies last, else behind a rewarded video.</summary>
    public void GetSupply()
    {
        if (Db is not { } db || !IsActive())
        {
            return;
        }

        double gold = supply;
        if (db.Encrypt.FreeSupply.Value > 0)
        {
            db.Encrypt.FreeSupply.Value -= 1;
            Pay(db, gold, adTickets: false);
            Close();
            return;
        }

        void Reward()
        {
            RewardedPlacement.Report(db, Placement, AttributionRow);
            Pay(db, gold, adTickets: true);
            Close();
        }

        if (InBattle && BattleVideo != null)
        {
            BattleVideo(Reward);
            return;
        }

        AdsControl.Instance.ShowRewardVideo(Reward);
    }

    public void Close()
    {
        if (!IsActive())
        {
            return;
        }

        popup?.SetActive(false);
        if (InBattle)
        {
            BattleClosed?.Invoke();
        }
        else if (Gm is { } gm)
        {
            gm.ActivateSupplyButton(false);
            gm.StartSupplyRoutine();
            gm.PopMainScenePopupStack();
        }
    }

    protected override bool IsOpenForBackKey => IsActive();

    public override void ApplyBackButton()
    {
        if (IsActive())
        {
            Close();
        }
    }

    /// <summary>The ad-removal row's buy button: through the store, refused while a subscription runs.</summary>
    public void BuyRemoveAd()
    {
        if (Db is not { } db)
        {
            return;
        }

        if (GameProcess.IsSubscribingRemoveAd(db.SubRemoveAdBoughtTime, Gm?.Now ?? WorldClock.Now))
        {
            Gm?.ShowWarning(Economy.ShopManager.SubscriptionActiveText);
            return;
        }

        Economy.ShopPurchases.Current.Buy(db, Economy.StoreProducts.RemoveAd, PurchaseAdRemove);
    }

    /// <summary>The completed purchase of the ad-removal product.</summary>
    public void PurchaseAdRemove()
    {
        if (Db is not { } db)
        {
            return;
        }

        var now = Gm?.Now ?? WorldClock.Now;
        db.RemoveAd = true;
        db.HasPurchasedIAP = true;
        db.SubRemoveAdBoughtTime = now;
        db.SubscriptionRewardDate1 = now;
        RewardGrant.Give(db, Reward.Diamonds(GoldSupplyRules.RemoveAdDiamonds));
        if (!InBattle && Gm is { } gm)
        {
            gm.PlaySound("Purchased");
            gm.ShowWarning(RemoveAdToastText);
            GameObject.FindObjectOfType<RewardHUD>()?.ActivateRewardDiamond(Transform.Position);
        }

        ShowRemoveAdRow(db);
    }

    private void InitSupply(Database db)
    {
        var rules = GameProcess.Instance;
        double rate = InBattle || Gm == null ? rules.CombatSupply : Gm.GetMyIdleCash();
        int seconds = GoldSupplyRules.DrawSeconds(random ?? Gm?.random ?? WorldRandom.AsRandom());
        double stageGold = 0;
        if (TableDataManager.HasInstance && TableDataManager.Instance.StageDic.TryGetValue(db.CurrentStage, out var row))
        {
            stageGold = row.RewardGold;
        }

        supply = GoldSupplyRules.Offer(rate, seconds, stageGold);
        if (supplyCoinText != null)
        {
            supplyCoinText.Content = Gm?.Numbers.Short(supply) ?? GameUtilities.Number.Convert(supply);
        }
    }

    private void Pay(Database db, double gold, bool adTickets)
    {
        if (InBattle || Gm is not { } gm)
        {
            RewardGrant.Give(db, Reward.Cash(gold), Reward.BoxTickets(adTickets ? GoldSupplyRules.CombatAdTickets : 0));
            if (InBattle)
            {
                BattleGranted?.Invoke(gold);
            }

            return;
        }

        RewardedPlacement.PayGold(gm, coinItemPool, gold);
        if (adTickets)
        {
            RewardedPlacement.BonusTickets(null);
        }
    }

    private void ShowRemoveAdRow(Database db)
    {
        var now = Gm?.Now ?? WorldClock.Now;
        bool subscribed = GameProcess.IsSubscribingRemoveAd(db.SubRemoveAdBoughtTime, now);
        applying?.SetActive(subscribed);
        priceButton?.SetActive(!subscribed);
        if (subscribed && removeAdPeriod != null)
        {
            string unit = Gm?.tableDataMgr?.GetLocalizedText(SupplyPopupBuilder.DaysLeftText) ?? string.Empty;
            removeAdPeriod.Content = GoldSupplyRules.RemoveAdDaysLeft(db.SubRemoveAdBoughtTime, now).ToString(System.Globalization.CultureInfo.InvariantCulture) + unit;
        }
    }
}
