using System.Numerics;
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

    /// <summary>A reward's gold: added now, with the coin flight when the reward display is on screen.</summary>
    public static void PayGold(GameManager gm, double gold, Vector3 from)
    {
        if (gold <= 0)
        {
            return;
        }

        gm.SetCash(gold, true);
        GameObject.FindObjectOfType<RewardHUD>()?.ActivateRewardGold(from);
    }
}
