/*
 * Shows the level-up pack offer and counts down to one day after the appear time kept in the save.
 * ShowPopup starts the countdown routine, and ClosePopup stops it, whether the player closes, the
 * purchase completes or the time runs out.
 */
using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>The one-day level-up pack offer, with its countdown to the window's end.</summary>
public class LevelPackPopup : OfferPopup
{
    public Text? level;
    public Text? timer;
    public Routine? timerRoutine;

    public void ShowPopup()
    {
        SetLevel();
        popup?.SetActive(true);
        // Stopping the old routine first keeps a second ShowPopup from leaving two countdowns
        // running.
        StopTimer();
        timerRoutine = StartRoutine(TimerRoutine());
    }

    public void SetLevel()
    {
        int target = GameProcess.LevelPackTarget(Database?.LevelPackStep ?? 0);
        // With no positive target the label keeps its previous text.
        if (target > 0 && level != null)
        {
            level.Content = target.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void BuyLevelUpPackage() => BuyOffer(StoreProducts.LevelPack, PurchaseLevelPack);

    public void PurchaseLevelPack()
    {
        if (Database is not { } db)
        {
            return;
        }

        if (RewardHUD.HasInstance)
        {
            RewardHUD.Instance.ActivateLevelUpPackage();
        }
        else
        {
            new PackGrants(db, Now).LevelUp();
        }

        // The appear time is cleared before Save so that the ended offer is what gets stored.
        db.LevelPackAppearTime = DateTime.MinValue;
        db.HasPurchasedIAP = true;
        GameObject.FindObjectOfType<Modes.Stage.StageListPopup>(includeInactive: true)?.ActivateLevelPackButton(false);
        Save();
        ClosePopup();
    }

    public override void ClosePopup()
    {
        StopTimer();
        popup?.SetActive(false);
    }

    private void StopTimer()
    {
        if (timerRoutine != null)
        {
            StopRoutine(timerRoutine);
            timerRoutine = null;
        }
    }

    private IEnumerator TimerRoutine()
    {
        // The end is fixed once per run: an appear time of 10:00 yesterday, read at 09:30 today,
        // leaves 30 minutes.
        var end = (Database?.LevelPackAppearTime ?? Now).AddDays(1);
        var second = new WaitForSecondsRealtime(1f);
        while (true)
        {
            var left = end - Now;
            if (left <= TimeSpan.Zero)
            {
                // The field is cleared first so that ClosePopup's StopTimer doesn't stop the
                // routine it is being called from.
                timerRoutine = null;
                ClosePopup();
                yield break;
            }

            ShopManager.SetUpTimeSpanText(timer, left);
            yield return second;
        }
    }
}
