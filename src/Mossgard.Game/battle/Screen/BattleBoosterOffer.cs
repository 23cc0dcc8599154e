using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>The save's time a mode's battle booster was bought at.</summary>
public delegate ref DateTime SaveTime(Database save);

/// <summary>
/// A mode's battle booster, on its top-bar button: offered for a rewarded video unless it runs, then the
/// time scale raised, the buy time kept in the save, and its timer shown until it ends. What differs
/// between the modes (the save's time, the video's names, the speed at its end) is set as data.
/// </summary>
public sealed class BattleBoosterOffer : MonoBehaviour
{
    public const int OfferText = 930231;
    public const int ConfirmTitle = 25026;

    public GameObject? timer;
    public Text? timerText;

    /// <summary>When the mode's booster was bought.</summary>
    public SaveTime? applied;

    /// <summary>The video's placement name and the attribution event it counts for a player who sees ads.</summary>
    public string placement = string.Empty;
    public int attributionEvent;

    /// <summary>Runs when the booster's time is over (the mode drops the booster's speed).</summary>
    public Action? ended;

    /// <summary>The timer shows 00:00 for one more tick before it hides and the booster ends (the rune mine's).</summary>
    public bool lingerAtZero;

    private static readonly WaitForSeconds s_second = new(1f);
    private Routine? _countdown;

    /// <summary>Plays a rewarded video: the reward runs when it is earned. Replaceable for tests.</summary>
    public Action<Action> ShowRewardVideo { get; set; } = static reward =>
    {
        var ads = Ads.AdsControl.Instance;
        ads.AdCompleteAction = static () => { };
        ads.ShowRewardVideo(reward);
    };

    /// <summary>True while the booster bought in the save runs.</summary>
    public bool Running(Database? db) => db != null && applied != null && GameProcess.IsWithinMinutes(applied(db), WorldClock.Now, GamePlayData.SceneBoosterMinute);

    /// <summary>Offers the booster for a video, unless it runs already.</summary>
    public void Offer()
    {
        if (LiveSave.Current() is not { } db || Running(db))
        {
            return;
        }

        if (Notification.instance is not { } note)
        {
            ApplyByAd();
            return;
        }

        note.Confirm(ApplyByAd, Localized(OfferText), Localized(ConfirmTitle));
    }

    /// <summary>The timer while the booster runs, hidden otherwise.</summary>
    public void ShowTimer()
    {
        if (LiveSave.Current() is not { } db || applied == null || !Running(db))
        {
            timer?.SetActive(false);
            return;
        }

        timer?.SetActive(true);
        if (_countdown != null)
        {
            StopRoutine(_countdown);
        }

        _countdown = StartRoutine(Countdown(BoosterDisplay.BattleBoosterEnd(applied(db))));
    }

    /// <summary>The run is over: the timer stops where it stands.</summary>
    public void Stop()
    {
        if (_countdown != null)
        {
            StopRoutine(_countdown);
            _countdown = null;
        }
    }

    private void ApplyByAd()
    {
        ShowRewardVideo(() =>
        {
            if (LiveSave.Current() is not { } db || applied == null)
            {
                return;
            }

            Time.TimeScale += GamePlayData.SceneBoosterAdd;
            applied(db) = WorldClock.Now;
            ShowTimer();
            if (Tracking.TryGet(out var tracking))
            {
                tracking.Ads_Impress("RewardVideo", placement);
                if (!db.RemoveAd)
                {
                    tracking.TrackAttributionEvent(attributionEvent);
                }
            }
        });
    }

    // Ticks once a game second until the end, then hides the timer and ends the booster.
    private IEnumerator Countdown(DateTime end)
    {
        bool over = false;
        while (true)
        {
            var left = end - WorldClock.Now;
            if (over || (!lingerAtZero && left <= TimeSpan.Zero))
            {
                timer?.SetActive(false);
                _countdown = null;
                ended?.Invoke();
                yield break;
            }

            BoosterDisplay.WriteClock(timerText, left);
            over = left <= TimeSpan.Zero;
            yield return s_second;
        }
    }

    private static string Localized(int id) =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;
}
