/*
 * Runs the endless tower's screen from the loaded save to the result. Start reads the save into
 * db, draws the gauge as it was and then counts the point for taking part, which sets the bar
 * moving. During the run, gauge points, cleared floors and speed changes arrive through public
 * methods that write the labels or hand over to the composed pieces. ActivateReward ends the run:
 * it pays through GiveReward and starts ResultRoutine, which fills the result, shows it and may
 * offer another run. The rewardActivated flag keeps the payment single and stops a late booster
 * end from changing the speed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>
/// The endless tower's battle screen: the run's gauge points and the best floor, the title, the gold reward and
/// the result when the run ends. It composes the shared battle pieces (pause and way out, auto re-entry, the
/// boosters, the synergy panel) and the tower's ranking panel.
/// </summary>
public sealed partial class UnlimitedTowerUIManager : Singleton<UnlimitedTowerUIManager>
{
    /// <summary>
    /// Id of the localized text that follows the gained points on the result screen.
    /// </summary>
    public const int GainedPointsText = 310096;
    public const float ResultWait = 2.5f;
    public const int AutoLoadSeconds = 3;

    public GameObject? combatTitle;
    public GameObject? rewardScreen;
    public GameObject? combatEndScreen;
    public GameObject? exitButton;
    public CanvasGroup? topCanvas;
    public Text? bestFloorText;
    public Image? boxFill;
    public Text? boxCount;
    public RectTransform? boxFillCharacter;
    public Text? resultBestFloorText;
    public Text? gainedBoxGaugeText;
    public Text? myBoxGaugeText;
    public Text? conquerText;
    public Image? resultBoxFill;
    public Image? resultConquerFill;
    public Text? rewardGold;
    public Image? timeScaler;
    public AutoUnlimitedTowerLoader? autoLoader;
    public PausingWindow? pause;
    public BattleLeave? leave;
    public AutoReEntry? reEntry;
    public GoldBoosterBadge? goldBooster;
    public BattleBoosterOffer? battleBooster;
    public SynergyPanel? synergy;
    public UnlimitedTowerBoard? board;

    public Database? db;
    /// <summary>
    /// Points gained in this run, apart from the total in the save. Taking part already makes it 1,
    /// and RunReward uses it to work out the gold.
    /// </summary>
    public int gainedBoxGauge;
    public bool isTopCanvasVisible;
    public bool rewardActivated;

    private static readonly WaitForSeconds s_second = new(1f);
    private static readonly WaitForSeconds s_result = new(ResultWait);
    private Routine? _barRoutine;
    /// <summary>
    /// Fixed in Start from the save's current stage, or stage 1 without a save; RunReward builds on
    /// it with the gauge points and boosters of the moment.
    /// </summary>
    private double _stageRewardGold;

    /// <summary>The gold the run pays now (what the result screen shows).</summary>
    public double RunReward => db == null ? 0 : UnlimitedTowerRules.RunReward(_stageRewardGold, gainedBoxGauge, BoosterDisplay.GoldBoosterRunning(db), db.ApplyingBooster);

    protected override void Start()
    {
        db = LiveSave.Current();
        _stageRewardGold = StageGold.Of(db?.CurrentStage ?? 1, "Endless tower", "run");
        if (topCanvas != null)
        {
            topCanvas.Alpha = 0f;
        }

        WriteBestFloor();
        GameProcess.Instance.UpdateDailyQuestProgression(DailyQuestType.Unlimitedtower, 1);
        goldBooster?.Show(db);
        // The bar must first stand at the saved gauge, because AddParticipantGauge raises that
        // gauge and the animation starts from the fill drawn here.
        InitBoxUI();
        AddParticipantGauge();
        reEntry?.ShowFace();
        battleBooster?.ShowTimer();
    }

    // ---- Gauge -----------------------------------------------------------------------------------

    /// <summary>Taking part counts one gauge point.</summary>
    public void AddParticipantGauge()
    {
        if (db != null)
        {
            // Raised before AnimateBoxUI, since the bar's routine takes its target from the saved
            // gauge.
            db.Encrypt.UnlimitedTowerGauge.Value++;
        }

        AnimateBoxUI();
    }

    /// <summary>
    /// Counts one point for the run and sets the bar moving to the saved gauge. It does not raise
    /// the saved gauge, so the caller does that first, as AddParticipantGauge does.
    /// </summary>
    public void AnimateBoxUI()
    {
        gainedBoxGauge++;
        if (_barRoutine != null)
        {
            // Two running routines would both write the fill, each pulling towards its own target,
            // so the older one stops first.
            StopRoutine(_barRoutine);
        }

        _barRoutine = StartRoutine(BarRoutine());
        if (UnlimitedTowerRules.ClearsPool(gainedBoxGauge) && PoolManager.HasInstance)
        {
            PoolManager.Instance.ClearPool();
        }
    }

    /// <summary>
    /// Puts bar, box count and marker at the saved gauge at once, without animation; no save reads
    /// as a gauge of 0.
    /// </summary>
    public void InitBoxUI()
    {
        int gauge = db?.Encrypt.UnlimitedTowerGauge.Value ?? 0;
        float fill = UnlimitedTowerRules.GaugeFill(gauge);
        if (boxFill != null)
        {
            boxFill.FillAmount = fill;
        }

        Write(boxCount, "x" + UnlimitedTowerRules.GaugeBoxes(gauge).ToString(CultureInfo.InvariantCulture));
        MoveMarker(fill);
    }

    /// <summary>
    /// Eases the bar to its target by closing a DeltaTime share of the remaining gap each frame.
    /// With fill 0.5, target 0.7 and a frame of 0.02 s, it adds 0.2 * 0.02 = 0.004. Such steps
    /// shrink without quite arriving, so a gap under 0.02 counts as reached.
    /// </summary>
    private IEnumerator BarRoutine()
    {
        float target = UnlimitedTowerRules.GaugeTarget(db?.Encrypt.UnlimitedTowerGauge.Value ?? 0);
        while (boxFill != null)
        {
            float fill = boxFill.FillAmount;
            if (MathF.Abs(fill - target) < 0.02f)
            {
                // A filled bar is redrawn from the saved gauge, which also rewrites the box count;
                // for a lower target the count stays as it was.
                if (target >= 1f)
                {
                    InitBoxUI();
                }

                break;
            }

            // The clamp keeps a frame longer than a second from carrying the fill past its target.
            fill += (target - fill) * Math.Clamp(Time.DeltaTime, 0f, 1f);
            boxFill.FillAmount = fill;
            MoveMarker(fill);
            yield return null;
        }

        // Marks the bar as idle, so the next point does not try to stop a routine that has ended.
        _barRoutine = null;
    }

    private void MoveMarker(float fill)
    {
        if (boxFillCharacter == null)
        {
            return;
        }

        // Places the marker by its anchors as a share of the parent's width, so 0.5 is the middle
        // at any width; the zero offset then holds it on the anchor.
        boxFillCharacter.AnchorMin = new Vector2(fill, boxFillCharacter.AnchorMin.Y);
        boxFillCharacter.AnchorMax = new Vector2(fill, boxFillCharacter.AnchorMax.Y);
        boxFillCharacter.AnchoredPosition = Vector2.Zero;
    }

    // ---- Speed, title, best floor ----------------------------------------------------------------

    public void ToggleTimeScale()
    {
        if (db == null)
        {
            return;
        }

        var save = db;
        // The setting goes in by reference, so the toggle can change it in the save itself. The
        // function passed along gives the speed for either state, with the battle booster taken
        // into account, and the result drives the icon.
        UpdateTimerToggle(SpeedToggle.Toggle(ref save.MultipleTimeUnlimitedTower, fast => UnlimitedTowerRules.TimeScale(fast, UnlimitedTowerManager.BoosterRunning(save))));
        if (UnlimitedTowerManager.TryGet(out var manager))
        {
            manager.ApplyTimeScaleAnimation();
        }
    }

    public void UpdateTimerToggle(bool doubleSpeed) => SpeedToggle.Show(timeScaler, null, doubleSpeed);

    /// <summary>The battle booster's time is over: the run goes on at the speed without it.</summary>
    internal void CombatBoosterEnded()
    {
        // Once the reward has begun, the speed belongs to ResultRoutine, which sets it to 1.
        if (!rewardActivated && db != null)
        {
            Time.TimeScale = UnlimitedTowerRules.TimeScale(db.MultipleTimeUnlimitedTower, booster: false);
        }
    }

    /// <summary>
    /// Sets isTopCanvasVisible when the one-second fade completes, or at once when there is no
    /// canvas to fade.
    /// </summary>
    public void FadeTopCanvas()
    {
        if (topCanvas == null)
        {
            isTopCanvasVisible = true;
            return;
        }

        topCanvas.TweenFade(1f, 1f).SetLink(GameObject).OnComplete(() => isTopCanvasVisible = true);
    }

    public void ActivateBuffUI() => synergy?.Show();

    public void ActivateTitle()
    {
        if (combatTitle == null)
        {
            return;
        }

        combatTitle.SetActive(true);
        combatTitle.GetComponent<SkeletonAnimation>()?.AnimationState?.SetAnimation(0, "animation", false);
        if (SoundManager.TryGet(out var sound))
        {
            sound.Play("Ready");
        }
    }

    public void DeactivateTitle() => combatTitle?.SetActive(false);

    /// <summary>A floor was cleared: the label, then the board's upload and refresh.</summary>
    public void UpdateBestFloor()
    {
        WriteBestFloor();
        board?.UploadBest();
    }

    public void ExitUnlimitedTower() => leave?.Leave();

    // ---- Run end ---------------------------------------------------------------------------------

    /// <summary>The run is over: pays the gold once and shows the result.</summary>
    public void ActivateReward()
    {
        if (rewardActivated)
        {
            return;
        }

        // Set before paying, so a repeated call returns above and cannot pay again.
        rewardActivated = true;
        Notification.instance?.Cancel();
        // Paid before the result routine begins its waits, so the gold does not depend on the
        // player staying until the screen opens.
        double gold = GiveReward();
        float seconds = UnlimitedTowerManager.TryGet(out var manager) ? manager.BattleSeconds : 0f;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Battle over: {0} floor {1} gained {2} gold {3} after {4:0.0} s",
            GameState.UnlimitedTower, db?.Encrypt.BestUnlimitedFloor.Value ?? 0, gainedBoxGauge, gold, seconds));
        StartRoutine(ResultRoutine());
    }

    /// <summary>The run's gold into the save's cash; answers the amount.</summary>
    public double GiveReward()
    {
        if (db == null)
        {
            return 0;
        }

        double gold = RunReward;
        BattleSettlement.Settle(db, Reward.Cash(gold));
        return gold;
    }

    /// <summary>
    /// Fills the result after 2.5 seconds, shows it one second later and, after another second,
    /// offers re-entry if challenges remain. Normal speed comes back after the first wait, before
    /// the rest of the sequence.
    /// </summary>
    private IEnumerator ResultRoutine()
    {
        yield return s_result;
        Time.TimeScale = 1f;
        var save = db;
        int gauge = save?.Encrypt.UnlimitedTowerGauge.Value ?? 0;
        int quests = TableDataManager.HasInstance ? TableDataManager.Instance.UnlimitedTowerQuestDic.Count : 0;
        int step = save?.UnlimitedTowerQuestStep ?? 0;
        Write(gainedBoxGaugeText, gainedBoxGauge.ToString(CultureInfo.InvariantCulture) + Localized(GainedPointsText));
        Write(resultBestFloorText, (save?.Encrypt.BestUnlimitedFloor.Value ?? 0).ToString(CultureInfo.InvariantCulture) + "F");
        Write(myBoxGaugeText, gauge.ToString(CultureInfo.InvariantCulture) + "/" + UnlimitedTowerRules.BoxGauge.ToString(CultureInfo.InvariantCulture));
        Write(conquerText, UnlimitedTowerRules.ConquestText(step, quests));
        ResultRewards.Item(null, rewardGold, GameUtilities.Number.Convert(RunReward));
        if (resultBoxFill != null)
        {
            // The cast avoids integer division, which would give 0 for a part-filled box. A gauge
            // beyond one box stays at a full bar, while the text above shows the whole number.
            resultBoxFill.FillAmount = Math.Clamp(gauge / (float)UnlimitedTowerRules.BoxGauge, 0f, 1f);
        }

        if (resultConquerFill != null)
        {
            // Conquest is a percentage, so 45 becomes a fill of 0.45.
            resultConquerFill.FillAmount = Math.Clamp((float)(UnlimitedTowerRules.Conquest(step, quests) / 100.0), 0f, 1f);
        }

        yield return s_second;
        if (SoundManager.TryGet(out var sound))
        {
            sound.StopBGM();
            sound.Play("Win");
        }

        rewardScreen?.SetActive(true);
        // With no challenges left, or no save, the result stays up without a re-entry offer.
        if ((save?.Encrypt.UnlimitedTowerChallenge.Value ?? 0) <= 0)
        {
            yield break;
        }

        yield return s_second;
        reEntry?.Offer(AutoLoadSeconds);
    }

    // ---- Helpers ---------------------------------------------------------------------------------

    private void WriteBestFloor() => Write(bestFloorText, (db?.Encrypt.BestUnlimitedFloor.Value ?? 0).ToString(CultureInfo.InvariantCulture) + "F");

    /// <summary>
    /// Gives an empty text when the table or its entry is missing, so the label still shows its
    /// number.
    /// </summary>
    private static string Localized(int id) =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    private static void Write(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
