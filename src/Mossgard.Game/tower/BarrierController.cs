/*
 * Sells the tower's floors one at a time and holds the player at a barrier after a set number of
 * them. Initialize binds the component to the barrier data in the player's tower, and Refresh
 * redraws the view from that data and the floor count. A barrier moves from Locked through Process
 * to Unlocked, and the last tap returns it to Locked with the next barrier one step higher. A
 * routine counts the process down each second; a video cut or diamonds can end it sooner, and both
 * go through ProcessDone. Time spent away is taken off on load and on resume.
 */
using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// Below the last floor: buys the next floor with cash until the floor count reaches the next barrier;
/// there the barrier price starts a timed process (shortened by a video, finished with diamonds), after
/// which a tap opens the next run of floors. A floor may also wait for a cleared stage; the tower ends at
/// its maximum floor count.
/// </summary>
public class BarrierController : MonoBehaviour
{
    public const int NotEnoughCashText = 920013;
    public const int NoVideoText = 920008;
    public const int NotEnoughDiamondText = 920012;
    public const int StageLockText = 300008;
    public const int TimeCutAdKind = 4;
    public const string VideoPlacement = "Barrier";
    public const int VideoAttributionRow = 1;

    /// <summary>
    /// Initialize replaces this with the object held by the tower, so later changes of state and
    /// time land directly in the save's data.
    /// </summary>
    public BarrierData barrierData = new();
    public Configuration config = new();
    /// <summary>
    /// Set while the countdown routine is alive. Refresh checks it so that repeated redraws do not
    /// start a second countdown, which would take off two seconds per second.
    /// </summary>
    public bool processRunning;
    public DateTime pauseTime;

    // View parts, all optional.
    public GameObject? barrierEnabled;
    public GameObject? barrierDisable;
    public GameObject? barrierDisableByStage;
    public GameObject? maxFloorObject;
    public Image? buyButton;
    public Text? cashPriceText;
    public GameObject? roof;
    public GameObject? lockedContent;
    public Text? processTimeText;
    public Text? barrierPriceText;
    public Image? barrierButton;
    public GameObject? processContent;
    public Text? diamondText;
    public Text? remainingTimeText;
    public Text? timeCutText;
    public Image? progressFill;
    public Text? unLockStage;
    public GameObject? unlocked;
    public GameObject? barrierObject;
    public GameObject? unlockIndicator;

    public Color enabledColor = new(0.36f, 0.72f, 0.38f);
    public Color disabledColor = new(0.45f, 0.45f, 0.48f);

    private readonly WaitForSeconds _oneSecond = new(1f);
    private Routine? _process;
    /// <summary>
    /// Set once real tower data is in place; the resume handler leaves the time alone until then.
    /// </summary>
    private bool _bound;
    private bool _subscribed;

    private GameManager Game => GameManager.Instance;

    private int FloorCount => Game.kitchenController.Count;

    /// <summary>The barrier row of the barrier at <paramref name="floorCount"/> floors, or null past the table.</summary>
    public static Configuration.Barrier? Row(Configuration config, int floorCount)
    {
        // With a step of 5, floor counts 5 to 9 give index 0 and 10 to 14 give index 1; 3 floors
        // give -1 and so null. A step of zero or less also gives null instead of a division by
        // zero.
        int step = config.kitchen.barrierStep;
        int index = step <= 0 ? -1 : (floorCount / step) - 1;
        return index >= 0 && index < config.barrier.Length ? config.barrier[index] : null;
    }

    /// <summary>The cash price of the barrier at <paramref name="floorCount"/> floors.</summary>
    public static double BarrierPrice(Configuration config, int floorCount) =>
        IdleEconomy.GetFloorPrice(config, floorCount) / config.kitchen.unlockBarrierFactor;

    /// <summary>Diamonds that finish a process with <paramref name="remaining"/> seconds left.</summary>
    public static int DiamondPrice(int remaining, int duration, int diamondToUnlock) =>
        duration <= 0 ? 0 : (int)MathF.Ceiling((float)remaining / duration * diamondToUnlock);

    /// <summary>The stage that must be passed before floor <paramref name="floorCount"/> can be bought, or null.</summary>
    public static int? StageLock(Configuration config, int floorCount, int currentStage) =>
        floorCount >= 0 && floorCount < config.barrierUnlockStage.Length && config.barrierUnlockStage[floorCount] >= currentStage
            ? config.barrierUnlockStage[floorCount]
            : null;

    /// <summary>
    /// Without a save or a tower it returns early, leaving the defaults unbound. It may be called
    /// again: the cash event is subscribed to once, while the data is bound anew.
    /// </summary>
    public void Initialize()
    {
        var db = Game.database;
        if (db?.Tower is not { } tower)
        {
            return;
        }

        config = Game.configuration ?? config;
        // A tower without barrier data gets a new record, stored on the tower itself, whose first
        // barrier stands at one full step.
        barrierData = tower.barrier ??= new BarrierData { nextBarrierFloor = config.kitchen.barrierStep };
        if (!_subscribed)
        {
            Game.onCashChange += OnCashChange;
            _subscribed = true;
        }

        _bound = true;
        // Catches up on the time since the save was stamped: 600 seconds left and 250 gone leaves
        // 350. A process that ran out meanwhile is held at 0, and the countdown started by Refresh
        // finishes it on its first pass.
        if (barrierData.state == BarrierState.Process && ReadStamp(tower.dateTime) is { } saved)
        {
            int elapsed = WholeSeconds(Game.Now - saved);
            barrierData.unlockRemaining = Math.Max(0, barrierData.unlockRemaining - elapsed);
        }

        Refresh();
    }

    /// <summary>
    /// Shows one situation at a time, judged in order: a stage lock, a floor for sale, then the
    /// barrier in its present state. The stage lock returns early, so it hides the purchase and
    /// barrier views whatever state the barrier is in.
    /// </summary>
    public void Refresh()
    {
        int n = FloorCount;
        var db = Game.database;
        if (db != null && StageLock(config, n, db.CurrentStage) is int stage)
        {
            SetActive(barrierDisableByStage, true);
            SetActive(barrierEnabled, false);
            SetActive(barrierDisable, false);
            if (unLockStage != null)
            {
                unLockStage.Content = stage.ToString(CultureInfo.CurrentCulture) + " " + Text(StageLockText);
            }

            return;
        }

        SetActive(barrierDisableByStage, false);
        int max = config.kitchen.maxFloor;
        // The state is checked as well as the count because ProcessDone has already moved
        // nextBarrierFloor on. With barriers every 5 floors, a finished process at 5 floors has 10
        // as its next barrier, so the count alone would reopen sales before the opening tap.
        // CanBuyFloor repeats these conditions; change both together.
        bool buy = n < max && n != barrierData.nextBarrierFloor && barrierData.state != BarrierState.Unlocked;
        SetActive(barrierEnabled, buy);
        SetActive(barrierDisable, n < max && !buy);
        SetActive(maxFloorObject, n >= max);
        if (buy)
        {
            SetActive(roof, n > 0);
            double price = IdleEconomy.GetFloorPrice(config, n);
            SetText(cashPriceText, Game.Numbers.Short(price));
            Tint(buyButton, price <= Game.Cash);
        }
        else if (n < max)
        {
            var row = Row(config, n);
            switch (barrierData.state)
            {
                case BarrierState.Locked:
                    SetActive(lockedContent, true);
                    SetActive(processContent, false);
                    SetActive(unlocked, false);
                    double price = BarrierPrice(config, n);
                    SetText(barrierPriceText, Game.Numbers.Short(price));
                    SetText(processTimeText, Duration(row?.unlockDuration ?? 0));
                    Tint(barrierButton, price <= Game.Cash);
                    break;
                case BarrierState.Process:
                    SetActive(lockedContent, false);
                    SetActive(processContent, true);
                    SetActive(unlocked, false);
                    SetText(timeCutText, "-" + Duration(row?.reduceProcessTime ?? 0));
                    // Also picks up a process loaded from the save, for which no routine is
                    // running yet.
                    if (!processRunning)
                    {
                        _process = StartRoutine(ProcessRoutine());
                    }

                    break;
                case BarrierState.Unlocked:
                    SetActive(lockedContent, false);
                    SetActive(processContent, false);
                    SetActive(unlocked, true);
                    break;
            }
        }

        if (n >= max)
        {
            // The tower ends with its basement.
            SetActive(maxFloorObject, false);
            SetActive(barrierObject, false);
        }
    }

    /// <summary>Whether the next floor is for sale: below the maximum, not at a closed barrier, not held by a stage.</summary>
    public bool CanBuyFloor()
    {
        int n = FloorCount;
        var db = Game.database;
        return n < config.kitchen.maxFloor && n != barrierData.nextBarrierFloor && barrierData.state != BarrierState.Unlocked
            && (db == null || StageLock(config, n, db.CurrentStage) == null);
    }

    /// <summary>The buy-floor button.</summary>
    public void UnlockKitchenWithCoin()
    {
        // Checked again at the tap, so the purchase does not depend on the button having been
        // hidden in time.
        if (!CanBuyFloor())
        {
            return;
        }

        double price = IdleEconomy.GetFloorPrice(config, FloorCount);
        if (price > Game.Cash)
        {
            Game.ShowWarning(NotEnoughCashText);
            return;
        }

        // The floor is added just when SetCash reports success, so a refused payment gives
        // nothing.
        if (Game.SetCash(-price, false))
        {
            Game.UnlockKitchen();
        }
    }

    /// <summary>The diamond buy button: only refuses when the diamonds are short (no diamond purchase is offered).</summary>
    public void UnlockKitchenWithDiamond()
    {
        int price = IdleEconomy.GetFloorDiamondPrice(config, FloorCount, Game.database?.Tower?.idleCash ?? 0);
        if (Game.Diamond < price)
        {
            Game.ShowWarning(NotEnoughDiamondText);
        }
    }

    /// <summary>The barrier button: pays the barrier price and starts the process.</summary>
    public void StartProcess()
    {
        int n = FloorCount;
        double price = BarrierPrice(config, n);
        // The state check makes a second tap harmless: after the first, the barrier is in Process
        // and no further price is taken.
        if (Game.Cash < price || barrierData.state != BarrierState.Locked)
        {
            return;
        }

        if (!Game.SetCash(-price, false))
        {
            return;
        }

        barrierData.state = BarrierState.Process;
        // A barrier without a row gets no waiting time and is finished on the countdown's first
        // pass. The state and time are set before Refresh, which starts the countdown from them.
        barrierData.unlockRemaining = Row(config, n)?.unlockDuration ?? 0;
        Refresh();
    }

    /// <summary>The video button: asks, then a rewarded video whose reward (after the bonus tickets) cuts the time.</summary>
    public void ReduceProcess()
    {
        var ads = Ads.AdsControl.Instance;
        if (!ads.GetRewardAvailable())
        {
            Game.ShowWarning(NoVideoText);
            Game.PlaySound("Notification");
            return;
        }

        void Watch() => ads.ShowRewardVideo(() =>
        {
            // The process may have ended while the video played (its timer or diamonds); then the cut has nothing to do.
            RewardedPlacement.BonusTickets(() =>
            {
                if (barrierData.state == BarrierState.Process)
                {
                    ReduceTime();
                }
            });
            // Stands outside the ticket callback, so the video is reported even when the process
            // has ended and there is nothing left to cut.
            RewardedPlacement.Report(Game.database, VideoPlacement, VideoAttributionRow);
        });

        // With a notice popup the video waits for the player's answer there; without one it starts
        // at once.
        if (Game.adNoticePopup is { } notice)
        {
            notice.SetReward(TimeCutAdKind);
            notice.Show(Watch);
        }
        else
        {
            Watch();
        }
    }

    /// <summary>The video's reward: the process is shortened by the row's cut.</summary>
    public void ReduceTime()
    {
        int cut = Row(config, FloorCount)?.reduceProcessTime ?? 0;
        // A cut longer than the time left stops at zero: 300 seconds left and a cut of 600 finish
        // the process right here, without waiting for the next tick.
        barrierData.unlockRemaining = Math.Max(0, barrierData.unlockRemaining - cut);
        SetText(remainingTimeText, Duration(barrierData.unlockRemaining));
        if (barrierData.unlockRemaining == 0)
        {
            // The routine is stopped before ProcessDone. Left running, it would find zero seconds
            // on its next pass and call ProcessDone again, moving the next barrier up a second
            // step.
            StopProcess();
            ProcessDone();
        }
    }

    /// <summary>The diamond button: asks, then finishes the process (the balance is checked again on confirm).</summary>
    public void UnlockBarrierWithDiamond()
    {
        if (barrierData.state != BarrierState.Process)
        {
            return;
        }

        // The price is fixed when the question opens and passed on to the confirmation, so the
        // player pays the amount shown even though the countdown goes on meanwhile.
        int price = CurrentDiamondPrice();
        if (Game.Diamond < price)
        {
            Game.ShowWarning(NotEnoughDiamondText);
            return;
        }

        string message = "<color=#00B5FFFF>" + price.ToString(CultureInfo.CurrentCulture) + "</color>" + Text(16016) + "\n" + Text(28007);
        Game.Confirm(Text(28006), message, () => FinishWithDiamonds(price));
    }

    /// <summary>Pays and finishes, unless the diamonds fell short meanwhile or the process already ended.</summary>
    public bool FinishWithDiamonds(int price)
    {
        // The state is tested first, so no diamonds are spent on a process that has already ended.
        // An absent wallet counts as a refused payment.
        if (barrierData.state != BarrierState.Process || Game.Wallet?.TrySpendDiamond(price, DiamondPlace.Barrier) != true)
        {
            Game.ShowWarning(NotEnoughDiamondText);
            return false;
        }

        StopProcess();
        barrierData.unlockRemaining = 0;
        ProcessDone();
        return true;
    }

    /// <summary>
    /// Rounds up, so a started share costs a whole diamond: 100 of 400 seconds left at 10 diamonds
    /// for the full time is 2.5, charged as 3.
    /// </summary>
    public int CurrentDiamondPrice()
    {
        var row = Row(config, FloorCount);
        return row == null ? 0 : DiamondPrice(barrierData.unlockRemaining, row.unlockDuration, row.diamondToUnlock);
    }

    /// <summary>
    /// Must run once per barrier, because each call raises nextBarrierFloor by a step. The running
    /// flag is cleared before Refresh, which reads it when deciding whether to start a countdown.
    /// </summary>
    public void ProcessDone()
    {
        barrierData.state = BarrierState.Unlocked;
        barrierData.nextBarrierFloor += config.kitchen.barrierStep;
        processRunning = false;
        Refresh();
    }

    /// <summary>The opening tap after the process: floors can be bought again.</summary>
    public void UnlockBarrierFinal()
    {
        if (barrierData.state != BarrierState.Unlocked)
        {
            return;
        }

        // Locked now means "no process yet", not "closed": the next barrier lies a step ahead, so
        // Refresh offers floors until the count reaches it.
        barrierData.state = BarrierState.Locked;
        SetActive(unlocked, false);
        Refresh();
    }

    /// <summary>
    /// Recolours the one button on show instead of redrawing everything each time the cash changes.
    /// Which price applies is read from the view that Refresh last made active.
    /// </summary>
    public void OnCashChange(double cash)
    {
        if (IsDestroyed)
        {
            return;
        }

        int n = FloorCount;
        if (barrierEnabled is { ActiveSelf: true })
        {
            Tint(buyButton, cash >= IdleEconomy.GetFloorPrice(config, n));
        }
        else if (barrierDisable is { ActiveSelf: true } && barrierData.state == BarrierState.Locked)
        {
            Tint(barrierButton, cash >= BarrierPrice(config, n));
        }
    }

    public void ActivateUnlockIndicator(bool active) => SetActive(unlockIndicator, active);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            pauseTime = Game.Now;
            return;
        }

        // The countdown is corrected by the clock time that passed during the pause: 40 seconds
        // left after 55 away becomes 0. The state is left alone here; the routine sees the zero on
        // its next pass and finishes.
        if (_bound && barrierData.state == BarrierState.Process)
        {
            int elapsed = WholeSeconds(Game.Now - pauseTime);
            Log.Info($"Barrier: paused {pauseTime:O}, resumed {Game.Now:O}, {elapsed} s");
            barrierData.unlockRemaining = barrierData.unlockRemaining < elapsed ? 0 : barrierData.unlockRemaining - elapsed;
        }
    }

    protected override void OnDestroy()
    {
        // The manager may already be gone when a scene is torn down, so it is looked for before
        // unsubscribing.
        if (_subscribed && GameManager.HasInstance)
        {
            GameManager.Instance.onCashChange -= OnCashChange;
        }
    }

    /// <summary>Reads the tower's save stamp ("yyyy-MM-dd HH:mm:ss", local), leniently for older forms.</summary>
    public static DateTime? ReadStamp(string? text)
    {
        // Null tells Initialize that the time away is unknown, and it then takes nothing off.
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (DateTime.TryParseExact(text, Restaurant.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var exact))
        {
            return exact;
        }

        return StoredTime.Read(text)?.LocalDateTime;
    }

    private static int WholeSeconds(TimeSpan span)
    {
        // Halves go to the even second, so 2.5 gives 2 and 3.5 gives 4. A negative span, as after
        // the clock was set back, gives 0, so the time left cannot grow; a huge one is capped
        // before the cast can overflow.
        double s = Math.Round(span.TotalSeconds, MidpointRounding.ToEven);
        return s <= 0 ? 0 : s >= int.MaxValue ? int.MaxValue : (int)s;
    }

    private IEnumerator ProcessRoutine()
    {
        processRunning = true;
        int total = Row(config, FloorCount)?.unlockDuration ?? 0;
        int diamonds = Row(config, FloorCount)?.diamondToUnlock ?? 0;
        while (true)
        {
            // Tested before anything is shown or taken off, so time that ran out while away ends
            // the process at once. From 3 seconds the passes show 3, 2 and 1, and the fourth
            // finishes.
            if (barrierData.unlockRemaining <= 0)
            {
                ProcessDone();
                yield break;
            }

            // The share of time left drives both the bar, which empties as the time runs, and the
            // diamond price, rounded up as in DiamondPrice. A zero duration gives 0 instead of a
            // division by zero.
            float f = total > 0 ? (float)barrierData.unlockRemaining / total : 0f;
            SetText(remainingTimeText, Duration(barrierData.unlockRemaining));
            SetText(diamondText, Game.Numbers.Whole((int)MathF.Ceiling(f * diamonds)));
            if (progressFill != null)
            {
                progressFill.FillAmount = f;
            }

            barrierData.unlockRemaining--;
            yield return _oneSecond;
        }
    }

    /// <summary>
    /// Clears the flag along with the routine; left set, it would keep Refresh from starting the
    /// countdown of the next barrier.
    /// </summary>
    private void StopProcess()
    {
        StopRoutine(_process);
        _process = null;
        processRunning = false;
    }

    private string Text(int id) => Game.tableDataMgr?.GetLocalizedText(id) ?? string.Empty;

    private static string Duration(int seconds) => GameUtilities.DateTime.Convert(seconds);

    private void Tint(Image? image, bool affordable)
    {
        if (image != null)
        {
            image.Color = affordable ? enabledColor : disabledColor;
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        // Objects already in the wanted state are left untouched, so frequent redraws do not
        // switch them again.
        if (go != null && go.ActiveSelf != active)
        {
            go.SetActive(active);
        }
    }
}
