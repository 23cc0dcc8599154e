/*
 * Runs two linked flows of a stage battle. A once-a-second timer adds to a count held by
 * GameProcess; when the count reaches the delay, the supply button slides in and the timer ends. A
 * press opens the popup, which UseSupplyPopup must have hooked first, so that a grant comes back
 * as ActivateSupplyCoin and closing hides the button. The grant waits out a pause, spawns a burst
 * of pooled coins and sends each on its own flight routine, which books its share through
 * AddSupply on landing.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The stage battle's supply: the button that slides in on a timer, and the ten coins that fly a granted
/// supply to the gold mark and count it into the supply-earned panel and the run's farmed gold.
/// </summary>
public sealed class StageSupply : MonoBehaviour
{
    /// <summary>
    /// Also the divisor of the grant: the spawn loop and CoinFlight must share this number, or the
    /// landed shares no longer add up to the granted value.
    /// </summary>
    public const int SupplyCoins = 10;

    public RectTransform? supplyButton;
    public Routine? supplyButtonRoutine;

    /// <summary>The gold supply popup (<see cref="UseSupplyPopup"/>).</summary>
    public IBattlePopup? supplyPopup;

    public Template? supplyCoin;
    public Template? supplyEffect;
    public Template? supplyCoinTextTemplate;
    public Transform? coinTextPool;
    public RectTransform? combatUI;
    public Transform? userMark;
    public CanvasGroup? supplyEarned;
    public Text? supplyEarnedText;
    public double supply;

    /// <summary>The screen: its pause, its rewarded video and its repeat panel's farmed gold.</summary>
    public CombatUIManager? screen;

    /// <summary>The supply delay in seconds (remote configuration's, 60 by default).</summary>
    public Func<int> SupplyDelay { get; set; } = static () => 60;

    /// <summary>
    /// The coins of the latest burst, in spawn order, so that the pop-in and launch loops walk them
    /// alike.
    /// </summary>
    private readonly List<RectTransform> _coins = new(SupplyCoins);
    private static readonly WaitForSecondsRealtime s_realSecond = new(1f);
    private static readonly WaitForSeconds s_coinSpawnWait = new(0.08f);
    private static readonly WaitForSeconds s_coinFlyWait = new(0.12f);

    public void StartSupplyRoutine()
    {
        if (CombatManager.HasInstance && CombatManager.Instance.GameOver)
        {
            return;
        }

        // The handle is what StopSupplyRoutine needs. Stop a running timer before starting
        // another, since both would add to the same count.
        supplyButtonRoutine = StartRoutine(SupplyTimer());
    }

    public void ActivateSupplyButton(bool shouldActivate)
    {
        if (supplyButton == null)
        {
            return;
        }

        var button = supplyButton.GameObject.GetComponent<Button>();
        if (shouldActivate)
        {
            supplyButton.GameObject.SetActive(true);
            supplyButton.TweenAnchorPosX(-40f, 1f).SetLink(GameObject);
            if (button != null)
            {
                button.Interactable = true;
            }

            PlaySound("GetMoney");
            return;
        }

        // Presses are cut off at once, but the object stays active until the one-second slide
        // ends; deactivating it here would hide the slide.
        if (button != null)
        {
            button.Interactable = false;
        }

        var rt = supplyButton;
        rt.TweenAnchorPosX(60f, 1f).SetLink(GameObject).OnComplete(() => rt.GameObject.SetActive(false));
    }

    /// <summary>The supply button's press: the gold supply's popup, which grants the supply and starts the coins.</summary>
    public void ShowSupplyPopup()
    {
        if (supplyPopup == null)
        {
            Log.Error("StageSupply: the battle has no supply popup");
            return;
        }

        supplyPopup.Show();
    }

    /// <summary>Hooks the gold supply's popup into this battle: coins for a grant, the button hidden on close, the video paused for.</summary>
    public void UseSupplyPopup(Mossgard.Tower.SupplyPopup popup)
    {
        popup.BattleGranted = ActivateSupplyCoin;
        popup.BattleClosed = () => ActivateSupplyButton(false);
        // The screen is looked up when the video is asked for, so it may be assigned after this
        // hook.
        popup.BattleVideo = reward => screen?.PlayRewardVideo(reward);
        supplyPopup = new BattleSupplyPopup(popup);
    }

    public void ActivateSupplyCoin(double value) => StartRoutine(SupplyCoinRoutine(value));

    public void MoveSupplyCoin(RectTransform coin, Vector3 start, Vector3 control1, Vector3 control2, Vector3 target, double value) =>
        StartRoutine(CoinFlight(coin, start, control1, control2, target, value));

    public void StopSupplyRoutine()
    {
        if (supplyButtonRoutine != null)
        {
            StopRoutine(supplyButtonRoutine);
            supplyButtonRoutine = null;
        }
    }

    private IEnumerator SupplyTimer()
    {
        int delay = SupplyDelay();
        var run = GameProcess.Instance;
        while (true)
        {
            // The count lives in GameProcess, so stopping the timer keeps the seconds gathered:
            // with a delay of 60 and a count of 45, the next timer needs 15 more. Checking before
            // the wait lets a count already full show the button at once.
            if (run.SupplyCoinTime >= delay)
            {
                run.SupplyCoinTime = 0;
                ActivateSupplyButton(true);
                yield break;
            }

            yield return s_realSecond;
            run.SupplyCoinTime += 1;
        }
    }

    private IEnumerator SupplyCoinRoutine(double value)
    {
        while (screen is { isPause: true })
        {
            yield return null;
        }

        if (screen != null)
        {
            screen.PausedByAd = false;
        }

        if (supplyEarned != null)
        {
            // The panel moves down to clear what is shown above it: -60 with no repeat panel, -126
            // with the repeat panel alone, -172 when the box gauge shows too.
            float y = !Shown(screen?.repeating) ? -60f : Shown(screen?.boxGauge) ? -172f : -126f;
            ((RectTransform)supplyEarned.Transform).AnchoredPosition = new Vector2(102, y);
            if (!supplyEarned.GameObject.ActiveSelf)
            {
                supplyEarned.GameObject.SetActive(true);
                supplyEarned.Alpha = 0;
                supplyEarned.TweenFade(1f, 1f).SetLink(GameObject);
            }
        }

        // With nothing to fly or nowhere to fly it, the whole grant is booked in one step, so the
        // totals match those of a full burst.
        if (supplyCoin == null || combatUI == null || userMark == null)
        {
            AddSupply(value);
            yield break;
        }

        var destination = userMark.Position;
        var rng = BattleRandom.Current.Cosmetic;
        _coins.Clear();
        for (int i = 0; i < SupplyCoins; i++)
        {
            var coin = (RectTransform)PoolManager.Instance.GetObject(supplyCoin, combatUI).Transform;
            float angle = rng.Range(0f, MathF.Tau);
            // The square root spreads the coins evenly over the disc instead of crowding its
            // centre: a draw of 0.25 gives 0.5, a distance of 75 out of 150, and that inner
            // quarter of the area gets a quarter of the draws.
            float r = MathF.Sqrt(rng.Range(0f, 1f));
            coin.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (150f * r);
            // Zero scale hides the coin until its turn in the next loop, which grows it to full
            // size.
            coin.LocalScale = Vector3.Zero;
            _coins.Add(coin);
        }

        foreach (var coin in _coins)
        {
            PlaySound("Collect");
            coin.TweenScale(1f, 0.2f).SetLink(coin.GameObject);
            yield return s_coinSpawnWait;
        }

        foreach (var coin in _coins)
        {
            var start = coin.Position;
            var c1 = start + new Vector3(8f, rng.Range(-1.5f, 1.5f), 0);
            var c2 = destination + new Vector3(1f, rng.Range(-2f, -1f), 0);
            // Each flight gets the whole grant and divides it itself. Launches are spaced 0.12
            // seconds apart without waiting for a landing, so flights overlap.
            MoveSupplyCoin(coin, start, c1, c2, destination, value);
            yield return s_coinFlyWait;
        }
    }

    private IEnumerator CoinFlight(RectTransform coin, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, double value)
    {
        float t = 0f;
        float a = 0f;
        while (t < 1f)
        {
            // The extra step grows each frame, so the coin speeds up: at a steady 60 frames a
            // second and normal time scale the flight takes about 0.8 seconds instead of 1.
            // Progress itself uses unscaled time and goes on at time scale 0.
            a += 0.01f * Time.DeltaTime;
            t += Time.UnscaledDeltaTime + a;
            // The last step can overshoot 1, so the clamp makes the coin end exactly on the
            // target.
            coin.Position = Bezier.Bezier3(p0, p1, p2, p3, MathF.Min(t, 1f));
            yield return null;
        }

        PlaySound("Cash");
        if (supplyEffect != null && combatUI != null)
        {
            var fx = PoolManager.Instance.GetObject(supplyEffect, combatUI);
            fx.Transform.Position = coin.Position;
            fx.Transform.LocalScale = new Vector3(0.65f);
            fx.Transform.SetAsLastSibling();
        }

        if (supplyCoinTextTemplate != null && coinTextPool != null && userMark != null)
        {
            var text = PoolManager.Instance.GetObject(supplyCoinTextTemplate, coinTextPool);
            text.Transform.LocalScale = Vector3.One;
            text.Transform.Position = userMark.Position + new Vector3(1f, -1f, 0);
            text.GetComponent<StatText>()?.SetValue((float)(value / SupplyCoins));
        }

        AddSupply(value / SupplyCoins);
        // The coin goes back to the pool last, because the effect above still reads its position.
        PoolManager.Instance.Restore(coin.GameObject);
    }

    /// <summary>
    /// Adds to this battle's supply total and the run's farmed gold together, then refreshes both
    /// displays. A grant of 1000 arrives here as ten calls of 100, or as one call of 1000 when no
    /// coins fly.
    /// </summary>
    private void AddSupply(double amount)
    {
        supply += amount;
        if (supplyEarnedText != null)
        {
            supplyEarnedText.Content = GameUtilities.Number.Convert(supply);
        }

        GameProcess.Instance.CombatFarmingGold += amount;
        screen?.UpdateCombatFarmingGold();
    }

    private static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    private static void PlaySound(string name)
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.Play(name);
        }
    }
}
