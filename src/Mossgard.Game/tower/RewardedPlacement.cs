using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>What every rewarded placement of the main screen does around its reward: the reports and the bonus tickets.</summary>
internal static class RewardedPlacement
{
    /// <summary>The impression and, without ad removal, the placement's attribution event.</summary>
    public static void Report(Database? db, string placement, int attributionRow)
    {
        var tracking = Tracking.instance;
        tracking.Ads_Impress("RewardVideo", placement);
        if (db is not { RemoveAd: true })
        {
            tracking.TrackAttributionEvent(attributionRow);
        }
    }

    /// <summary>The bonus box-ticket reward (while today's bonus count lasts), then <paramref name="then"/>.</summary>
    public static void BonusTickets(Action? then)
    {
        if (GameObject.FindObjectOfType<RewardHUD>() is { } hud)
        {
            hud.ActivateRewardBoxTicket(then, isBonusTicket: true);
        }
        else
        {
            then?.Invoke();
        }
    }

    /// <summary>
    /// A reward's gold: flown as coins to the open screen's cash counter, each adding its share on landing; at
    /// once when the screen has no coins or no counter.
    /// </summary>
    public static void PayGold(GameManager gm, CoinItemPool? coins, double gold)
    {
        if (gold <= 0)
        {
            return;
        }

        if (coins != null && GameObject.Find(RewardHUD.GoldTarget(gm.popupState)) is { } counter)
        {
            coins.Pool(counter.Transform, gold, animAdd: true);
            return;
        }

        gm.SetCash(gold, true);
    }
}
