using System.Collections;
using System.Globalization;
using Mossgard.Ads;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// Pays what the tower earned away: at the main screen's start (since the save, capped), on return from the
/// background (since the pause, capped) and after battles (their time, not capped). The start-up payout can
/// be taken ten-fold behind a rewarded video once per six-hour period.
/// </summary>
public class OfflinePopup : BackButtonPopup
{
    public const int OfflineTitleText = 20001;
    public const int CombatTitleText = 28012;
    public const int AwayPrefixText = 20002;
    public const int MinutesText = 20005;
    public const int SecondsText = 20006;
    public const int NoClaimLeftText = 930225;
    public const string Placement = "OfflineReward";
    public const int AttributionRow = 23;

    public double offlineCashGain;
    public DateTime pauseTime;
    public bool isPaused;

    public GameObject? popup;
    public Text? titleText;
    public Text? offlineCash;
    public Text? idleCashText;
    public GameObject? timerUI;
    public Text? offlineTimeText;
    public Image? offlineFill;
    public GameObject? combatTime;
    public Text? combatTimeText;
    public GameObject? doubleRewardBtn;
    public GameObject? offlineAdTimer;
    public Text? offlineAdTimerText;

    public CoinItemPool? coinItemPool;

    public GameManager? gameManager;

    private Routine? _adTimer;
    private bool _resuming;

    private GameManager? Gm => gameManager ??= GameManager.HasInstance ? GameManager.Instance : null;

    private Database? Db => Gm?.database;

    private GameProcess Rules => GameProcess.Instance;

    public bool IsShown => popup != null && popup.ActiveSelf;

    public GameObject? GetPopup() => popup;

    /// <summary>The start-up payout for the time since the tower's save stamp.</summary>
    public void ShowOfflinePopup()
    {
        if (Db is not { } db || db.IsTutorialData || db.Tower is not { } tower || Gm is not { } gm)
        {
            return;
        }

        int t = OfflineEarnings.SecondsSinceSave(tower, gm.Now);
        var general = gm.configuration?.general;
        int min = general?.minOfflineTime ?? 0, max = general?.maxOfflineTime ?? 0;
        double gain = OfflineEarnings.StartupGain(tower.idleCash, t, min, max, OfflineEarnings.BoosterFactor(db, gm.Now));
        if (gain <= 0)
        {
            return;
        }

        offlineCashGain = gain;
        ShowGainTexts(gain, tower.idleCash);
        ShowAway(t, max);
    }

    /// <summary>Adds the time since the player left for a battle or mode to the battle time.</summary>
    public void SetCombatOfflineReady()
    {
        if (Db is { IsTutorialData: false } && Gm is { } gm)
        {
            Rules.CombatTime += Math.Max(0, OfflineEarnings.SecondsBetween(Rules.SceneChangeTime, gm.Now));
        }
    }

    /// <summary>The battle-time payout: the popup from 60 s of battle on, at once below that.</summary>
    public void ShowCombatOfflinePopup()
    {
        if (Db is not { } db || db.IsTutorialData || db.Tower is not { } tower || Gm is not { } gm)
        {
            return;
        }

        int t = Rules.CombatTime;
        double gain = OfflineEarnings.CombatGain(tower.idleCash, t, OfflineEarnings.BoosterFactor(db, gm.Now));
        offlineCashGain = gain;
        ShowGainTexts(gain, tower.idleCash);
        if (gain > 0 && t >= OfflineEarnings.CombatPopupSeconds)
        {
            gm.PushMainScenePopupStack();
            SetText(titleText, Text(CombatTitleText));
            doubleRewardBtn?.SetActive(false);
            timerUI?.SetActive(false);
            combatTime?.SetActive(true);
            SetText(combatTimeText, OfflineEarnings.CombatText(t));
            gm.PlaySound("Entry");
            popup?.SetActive(true);
            return;
        }

        if (gain > 0)
        {
            gm.SetCash(gain, false);
            Rules.CombatTime = 0;
        }

        gm.CheckEventNoticeAfterOffline();
    }

    /// <summary>The take button and the back key: pays the pending gain times <paramref name="factor"/>.</summary>
    public void Close(int factor) => Close(offlineCashGain * factor);

    /// <summary>Closes paying <paramref name="cash"/>.</summary>
    public void Close(double cash)
    {
        if (!IsShown || Gm is not { } gm)
        {
            return;
        }

        gm.PopMainScenePopupStack();
        StopAdTimer();
        popup?.SetActive(false);
        offlineCashGain = 0;
        Rules.CombatTime = 0;
        RewardedPlacement.PayGold(gm, coinItemPool, Math.Round(cash, MidpointRounding.ToEven));
        gm.CheckEventNoticeAfterOffline();
    }

    /// <summary>The take button.</summary>
    public void Take() => Close(1);

    /// <summary>The ten-fold button: once per six-hour period, behind a rewarded video.</summary>
    public void DoubleReward()
    {
        if (Db is not { } db || Gm is not { } gm || !IsShown)
        {
            return;
        }

        if (db.OfflineAdCount <= 0)
        {
            gm.ShowWarning(NoClaimLeftText);
            gm.PlaySound("Notification");
            return;
        }

        var ads = AdsControl.Instance;
        if (!db.RemoveAd && !ads.GetRewardAvailable())
        {
            gm.ShowWarning(AdsControl.NoVideoText);
            gm.PlaySound("Notification");
            return;
        }

        double claim = OfflineEarnings.AdFactor * offlineCashGain;
        ads.ShowRewardVideo(() =>
        {
            RewardedPlacement.Report(db, Placement, AttributionRow);
            RewardedPlacement.BonusTickets(() =>
            {
                // The popup may have been closed meanwhile (back key): then the claim is already settled.
                if (IsShown && db.OfflineAdCount > 0)
                {
                    Close(claim);
                    db.OfflineAdCount -= 1;
                }
            });
        });
    }

    protected override bool IsOpenForBackKey => IsShown;

    public override void ApplyBackButton()
    {
        if (!IsShown || GameObject.FindObjectOfType<RewardHUD>() is { } hud && hud.TicketHudActivate())
        {
            return;
        }

        Close(1);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Gm is not { } gm)
        {
            return;
        }

        if (paused)
        {
            pauseTime = gm.Now;
            isPaused = true;
        }
        else if (isPaused && !_resuming)
        {
            isPaused = false;
            _resuming = true;
            StartRoutine(Resume());
        }
    }

    private IEnumerator Resume()
    {
        yield return new WaitForSecondsRealtime(0.02f);
        _resuming = false;
        if (Db is not { } db || db.IsTutorialData || db.Tower is not { } tower || Gm is not { } gm)
        {
            yield break;
        }

        int t = OfflineEarnings.SecondsBetween(pauseTime, gm.Now);
        int max = gm.configuration?.general.maxOfflineTime ?? 0;
        double gain = OfflineEarnings.CappedGain(tower.idleCash, t, max, OfflineEarnings.BoosterFactor(db, gm.Now));
        bool shown = IsShown;
        switch (OfflineEarnings.Resume(gain, t, shown, gm.popupState))
        {
            case ResumePayout.Popup:
                offlineCashGain = gain;
                ShowGainTexts(gain, tower.idleCash);
                ShowAway(t, max);
                break;
            case ResumePayout.AddAtOnce:
                gm.SetCash(gain, false);
                break;
        }
    }

    private void ShowGainTexts(double gain, double idleCash)
    {
        var numbers = Gm!.Numbers;
        SetText(offlineCash, numbers.Short(gain));
        SetText(idleCashText, numbers.Short(idleCash) + " / s");
    }

    private void ShowAway(int t, int max)
    {
        var gm = Gm!;
        gm.PushMainScenePopupStack();
        SetText(titleText, Text(OfflineTitleText));
        doubleRewardBtn?.SetActive(true);
        timerUI?.SetActive(true);
        combatTime?.SetActive(false);
        SetText(offlineTimeText, OfflineEarnings.AwayText(t, max, Text(AwayPrefixText), Text(MinutesText), Text(SecondsText)));
        if (offlineFill != null)
        {
            offlineFill.FillAmount = OfflineEarnings.AwayFill(t, max);
        }

        StopAdTimer();
        _adTimer = StartRoutine(AdTimer());
        popup?.SetActive(true);
    }

    private void StopAdTimer()
    {
        if (_adTimer != null)
        {
            StopRoutine(_adTimer);
            _adTimer = null;
        }
    }

    private IEnumerator AdTimer()
    {
        if (Db is not { } db || Gm is not { } gm || db.OfflineAdCount > 0)
        {
            offlineAdTimer?.SetActive(false);
            yield break;
        }

        offlineAdTimer?.SetActive(true);
        var noted = GameProcess.SixHourContentRefreshTime(gm.Now, gm.Now);
        while (true)
        {
            var now = gm.Now;
            SetText(offlineAdTimerText, OfflineEarnings.RefillCountdown(noted - now));
            if (GameProcess.SixHourContentRefreshTime(now, now).Hour != noted.Hour)
            {
                offlineAdTimer?.SetActive(false);
                yield break;
            }

            yield return OneSecond.Wait;
        }
    }

    private string Text(int id) => Gm?.tableDataMgr?.GetLocalizedText(id) ?? string.Empty;

    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
