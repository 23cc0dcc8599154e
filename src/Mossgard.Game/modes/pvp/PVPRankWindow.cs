/*
 * Shows the player's PVP standing and is the way into a search. PVPPopup activates the window and
 * calls Initialize, which draws the counters, opens the board and starts the countdown. ShowRank
 * refreshes the cached board when it is old enough, then RefreshRankRoutine finds the player's own
 * row and passes it to ShowOwnRow. Tickets and ad refills are read from the save, and
 * UpdateGeneralUI redraws them on opening, on the six-hour event and after an ad. OnDisable drops
 * the event and both routines, so each showing needs a new Initialize.
 */
using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.PVP;

/// <summary>
/// The PVP popup's main window: the board or the grade table, the player's own row with grade, score and gauge, the
/// points a victory wins and a defeat loses, the tickets, the ad refills and the countdown to the next refill.
/// </summary>
public class PVPRankWindow : MonoBehaviour
{
    public const int WinText = 23003;
    public const int LoseText = 23004;
    public const int RankSuffixText = 21012;
    public const int NoTicketText = 920065;
    public const string StartSprite = "ui_gamestart_btn";
    public const string StartGraySprite = "ui_gamestart_btn_gray";
    public const string AdPlacement = "PVP";
    public const int AdAttributionRow = 19;
    public const int AdNoticeKind = 2;

    /// <summary>Longest wait for the own row, so a failed read never leaves the loading sign up for good.</summary>
    public const float OwnRowWaitSeconds = 10f;

    /// <summary>
    /// PVPPopupBuilder assigns these references; they are nullable, and the methods skip a missing
    /// one.
    /// </summary>
    public PVPRankView? pvpRankView;
    public GameObject? rank;
    public GameObject? rankTable;
    public Image? myRankGradeImage;
    public Image? myRankGradeBG;
    public Text? myRankText;
    public Text? myNickNameText;
    public Text? myScoreText;
    public Image? rankGaugeFill;
    public Text? winScoreText;
    public Text? loseScoreText;
    public Text? myScoreGaugeText;
    public Text? playRemainText;
    public Text? adRemainText;
    public Image? startButton;
    public GameObject? rankLoading;
    public Text? timeText;
    public PVPPopup? pvpPopup;

    /// <summary>Fills the grade table from the loaded grades; run once, when the table is first shown.</summary>
    public Action<RankInfoData>? fillRankTable;
    public Action<RankInfoData>? fillRankReward;
    public GameObject? rankReward;
    /// <summary>
    /// Filling adds children to the panel, so a second run would stack duplicates. Each flag is set
    /// only after a fill, so a tab opened before grades were loaded tries again next time.
    /// </summary>
    private bool _rewardFilled;
    private bool _tableFilled;

    private Routine? _timer;
    private Routine? _refresh;
    /// <summary>
    /// Remembers the very instance that was subscribed to, so OnDisable removes the handler from
    /// that one. Null means not subscribed, which prevents a double subscription.
    /// </summary>
    private TimeManager? _subscribed;

    private static Database? Save => DataManager.Instance.database;

    private static RankInfoData? Grades => DataManager.HasInstance ? DataManager.Instance.GetRankInfoData() : null;

    private static TableDataManager Tables => TableDataManager.Instance;

    public void Initialize(PVPPopup popup)
    {
        pvpPopup = popup;
        UpdateGeneralUI();
        ShowRank();
        // Initialize can run again while the window is already up; the old countdown is stopped so
        // that only one runs.
        if (_timer != null)
        {
            StopRoutine(_timer);
        }

        _timer = StartRoutine(TimerRoutine());
    }

    protected override void OnEnable()
    {
        if (TimeManager.HasInstance && _subscribed == null)
        {
            _subscribed = TimeManager.Instance;
            _subscribed.OnChangeSixHour += UpdateGeneralUI;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed != null)
        {
            _subscribed.OnChangeSixHour -= UpdateGeneralUI;
            _subscribed = null;
        }

        // The routines belong to the shown window; Initialize starts them again.
        if (_timer != null)
        {
            StopRoutine(_timer);
            _timer = null;
        }

        if (_refresh != null)
        {
            StopRoutine(_refresh);
            _refresh = null;
        }
    }

    /// <summary>
    /// Redraws the start button and both counters from the save, without changing it. With no save
    /// loaded, the old display stays.
    /// </summary>
    public void UpdateGeneralUI()
    {
        if (Save is not { } db)
        {
            return;
        }

        if (startButton != null)
        {
            startButton.SpriteName = PVPRules.CanStart(db.Encrypt.PVPChallenge.Value) ? StartSprite : StartGraySprite;
        }

        Write(playRemainText, PVPRules.CounterText(db.Encrypt.PVPChallenge.Value, GamePlayData.BasePVPChallenge));
        Write(adRemainText, PVPRules.CounterText(db.Encrypt.PVPAdCount.Value, GamePlayData.BasePVPAdCount));
    }

    public void ShowRank()
    {
        rank?.SetActive(true);
        rankTable?.SetActive(false);
        rankReward?.SetActive(false);
        var ranks = BackEndService.RankService;
        if (BackEndService.Client.IsInitialized)
        {
            var clock = TimeManager.HasInstance ? TimeManager.Instance : null;
            // Within RankRefreshSeconds of the last read the cached board is reused, which spares
            // the server when tabs are switched. Without a TimeManager there is no age to check,
            // so each call reads.
            if (clock == null || clock.TimeSincePVPRankInit >= TimeManager.RankRefreshSeconds)
            {
                // A failed read shows an empty board.
                ranks.CachedPVPRank = ranks.GetRankList(RankService.PVPRankUuid(), 50) ?? new List<RankData>();
                if (clock != null)
                {
                    // Reset after a failed read too, so the empty board stays until the interval
                    // has passed again.
                    clock.TimeSincePVPRankInit = 0;
                }
            }
        }

        pvpRankView?.InitItemView(ranks.CachedPVPRank);
        // Restarted only after the cache is up to date, because the routine looks for the player's
        // row in it.
        if (_refresh != null)
        {
            StopRoutine(_refresh);
        }

        _refresh = StartRoutine(RefreshRankRoutine());
    }

    public void RefreshRank() => ShowRank();

    /// <summary>The help button: the tooltip window in place of this one.</summary>
    public void ShowToolTip() => pvpPopup?.ShowToolTipWindow();

    /// <summary>The grade-reward tab: the points each grade wins and loses.</summary>
    public void ShowRankReward()
    {
        rank?.SetActive(false);
        rankTable?.SetActive(false);
        rankReward?.SetActive(true);
        // The length check ensures that at least one grade exists before the fill action runs.
        if (!_rewardFilled && fillRankReward != null && Grades is { rankInfoList.Length: > 0 } grades)
        {
            fillRankReward(grades);
            _rewardFilled = true;
        }
    }

    public void ShowRankTable()
    {
        rank?.SetActive(false);
        rankReward?.SetActive(false);
        rankTable?.SetActive(true);
        if (!_tableFilled && fillRankTable != null && Grades is { rankInfoList.Length: > 0 } grades)
        {
            fillRankTable(grades);
            _tableFilled = true;
        }
    }

    private IEnumerator RefreshRankRoutine()
    {
        rankLoading?.SetActive(true);
        var ranks = BackEndService.RankService;
        string me = BackEndService.Client.IsInitialized ? BackEndService.Client.Account.UserNickName : string.Empty;
        // Without a signed-in client the name is empty; the length check keeps it from matching a
        // row that has no name.
        var own = ranks.CachedPVPRank.FirstOrDefault(r => r.NickName == me && me.Length > 0);
        if (own != null)
        {
            ranks.MyPVPRankData = own;
        }
        else if (BackEndService.Client.IsInitialized && TimeManager.HasInstance
            && TimeManager.Instance.TimeSinceMyPVPRankInit >= TimeManager.RankRefreshSeconds)
        {
            // Reset before the request, so reopening the board during the wait, or after a
            // failure, does not send another one at once.
            TimeManager.Instance.TimeSinceMyPVPRankInit = 0;
            ranks.InitMyPVPRank();
            float waited = 0f;
            while (!ranks.MyPVPRankInit && waited < OwnRowWaitSeconds)
            {
                // Unscaled time lets the ten-second limit run out even when the game's time scale
                // is zero.
                waited += Time.UnscaledDeltaTime;
                yield return null;
            }
        }

        ShowOwnRow(ranks.MyPVPRankData);
        rankLoading?.SetActive(false);
        _refresh = null;
    }

    /// <summary>Writes the own row; none, or a score that is not a number, keeps what was shown.</summary>
    public void ShowOwnRow(RankData? row)
    {
        // The score arrives as text and must parse, and the grade lookup needs a non-empty list.
        // Everything is checked before the first write, so the row never shows a mix of old and
        // new values.
        if (row == null || !int.TryParse(row.Score, out int score) || Grades is not { rankInfoList.Length: > 0 } grades)
        {
            return;
        }

        var g = grades.GetRankInfoByScore(score);
        Write(winScoreText, PVPRules.PointsText(Tables.GetLocalizedText(WinText) ?? string.Empty, '+', g.WinScore));
        Write(loseScoreText, PVPRules.PointsText(Tables.GetLocalizedText(LoseText) ?? string.Empty, '-', g.LoseScore));
        Write(myScoreGaugeText, PVPRules.GaugeCaption(grades, row.Score, score));
        if (rankGaugeFill != null)
        {
            // The clamp keeps the bar between empty and full for scores outside the span that
            // GaugeFill measures.
            rankGaugeFill.FillAmount = Math.Clamp(PVPRules.GaugeFill(grades, score), 0f, 1f);
        }

        if (myRankGradeBG != null)
        {
            myRankGradeBG.SpriteName = g.GradeBackground;
        }

        if (myRankGradeImage != null)
        {
            myRankGradeImage.SpriteName = g.GradeImage;
        }

        Write(myRankText, row.Rank + Tables.GetLocalizedText(RankSuffixText));
        Write(myNickNameText, row.NickName);
        Write(myScoreText, row.Score);
    }

    /// <summary>
    /// Has no end of its own; OnDisable or the next Initialize stops it. It runs every frame, but
    /// Write touches the label only when the countdown text differs.
    /// </summary>
    private IEnumerator TimerRoutine()
    {
        while (true)
        {
            Write(timeText, WorldMapRules.Countdown(WorldClock.Now));
            yield return null;
        }
    }

    /// <summary>
    /// Only checks that a fight can start. The ticket is spent in PVPPopup.StartPVP once an
    /// opponent is found, so a cancelled search costs none.
    /// </summary>
    public void MatchPVP()
    {
        if (Save is not { } db || !PVPRules.CanStart(db.Encrypt.PVPChallenge.Value))
        {
            GameManager.Instance.ShowWarning(NoTicketText);
            return;
        }

        pvpPopup?.ShowMatchWindow();
    }

    public void GetChallengeByAd()
    {
        if (Save is not { } held || held.Encrypt.PVPAdCount.Value <= 0)
        {
            return;
        }

        // The reward runs in a callback after the video, so save and counts are read again there
        // instead of using held. If AfterAdRefill returns null, nothing is granted.
        void Watch() => Mossgard.Ads.AdsControl.Instance.ShowRewardVideo(() =>
        {
            if (Save is not { } db || PVPRules.AfterAdRefill(db.Encrypt.PVPChallenge.Value, db.Encrypt.PVPAdCount.Value) is not { } after)
            {
                return;
            }

            db.Encrypt.PVPAdCount.Value = after.AdCount;
            db.Encrypt.PVPChallenge.Value = after.Tickets;
            UpdateGeneralUI();
            RewardedPlacement.BonusTickets(null);
            RewardedPlacement.Report(db, AdPlacement, AdAttributionRow);
        });

        // With a notice popup, Watch is handed to it as the action to run; without one, the video
        // is requested directly.
        if (GameManager.Instance.adNoticePopup is { } notice)
        {
            notice.SetReward(AdNoticeKind);
            notice.Show(Watch);
        }
        else
        {
            Watch();
        }
    }

    /// <summary>
    /// Hides all three tabs before closing; the next Initialize brings the board back through
    /// ShowRank.
    /// </summary>
    public void CloseRankWindow()
    {
        rank?.SetActive(false);
        rankTable?.SetActive(false);
        rankReward?.SetActive(false);
        pvpPopup?.ClosePopup();
    }

    private static void Write(Text? text, string value)
    {
        if (text != null && text.Content != value)
        {
            text.Content = value;
        }
    }
}
