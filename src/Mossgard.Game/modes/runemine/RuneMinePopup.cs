/*
 * Runs the rune mine's entry popup: it shows the player's tickets and rune pieces, grants tickets
 * for a rewarded video, and spends one to enter the mode. InitializePopup must run at each
 * opening; it takes the current save, fills the texts and rows, and starts TimerRoutine, which
 * keeps the time-dependent texts current while the popup is active. RuneMineRules decides and
 * changes the save, and this class redraws after it. The upgrade rows call back into UpdateUI and
 * Warn.
 */
using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.Scenes;
using Mossgard.UI;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// The rune mine's entry popup on the world map: tickets and the ad refill with the six-hour countdown, the
/// weekday's rune drop, the five permanent upgrades, the explanation panel, and the start.
/// </summary>
public class RuneMinePopup : BackButtonPopup, IWorldMapPopup
{
    public const int PlayTicketAdKind = 2;
    public const string AdPlacement = "RuneMine";
    public const int AdAttributionRow = 20;

    public Text? runeMineChallengeText;
    public Text? runeMineAdCountText;
    public Text? myRunePieceText;
    public Text? timerText;
    public Text? dailyRuneText;
    public GameObject? runeMineToolTip;
    public WorldMap? worldMap;
    public Database? database;
    /// <summary>
    /// Set once a ticket is spent, so a second tap during the scene change cannot spend another;
    /// nothing in this class clears it.
    /// </summary>
    public bool isStart;
    public List<RuneMineLevelUpItem> levelUpItems = new();

    /// <summary>
    /// The last values the timer handled. -1 matches no real hour or day, so the routine can tell
    /// its first pass from a later change.
    /// </summary>
    private int _shownSecond = -1;
    private int _shownRefillHour = -1;
    private int _shownDay = -1;

    /// <summary>Plays a rewarded video: the reward runs when it is earned. Replaceable for tests.</summary>
    public Action<Action> ShowRewardVideo { get; set; } = static reward => Ads.AdsControl.Instance.ShowRewardVideo(reward);

    public void InitializePopup(WorldMap map)
    {
        worldMap = map;
        // Must come before the rows are initialized, because each row copies its database from
        // this popup.
        database = LiveSave.Current();
        UpdateUI();
        UpdateDailySpecify();
        InitRuneMineLevelUpItem();
        _shownSecond = -1;
        _shownRefillHour = -1;
        // UpdateDailySpecify has just written today's text, so the routine starts with today as
        // already shown.
        _shownDay = WorldClock.Now.Day;
        // The routine's loop checks ActiveInHierarchy before its first pass, and the builder hands
        // the popup over inactive, so it has to be activated before the routine first runs or the
        // countdown stays still.
        StartRoutine(TimerRoutine());
    }

    public void UpdateUI()
    {
        if (database is not { } db)
        {
            return;
        }

        Write(runeMineChallengeText, RuneMineRules.TicketText(db));
        Write(runeMineAdCountText, RuneMineRules.AdCountText(db));
        Write(myRunePieceText, db.Encrypt.runePieces.Value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The drop of the day follows the game clock's date, as every other daily rule does.</summary>
    public void UpdateDailySpecify() => Write(dailyRuneText, Localized(GameProcess.DailyRuneDropTextId(WorldClock.Now.DayOfWeek)));

    public void InitRuneMineLevelUpItem()
    {
        for (int i = 0; i < levelUpItems.Count; i++)
        {
            // The position in the list becomes the row's upgrade kind, so reordering levelUpItems
            // would change what each row sells.
            levelUpItems[i].Initialize(i, this);
        }
    }

    public void StartRuneMine()
    {
        if (isStart || (GameManager.TryGet(out var gm) && gm.OnFading) || database is not { } db)
        {
            return;
        }

        // The ticket is gone once this returns Started, which is why the conditions that can
        // refuse a start are tested above it.
        if (RuneMineRules.TryStart(db) == RuneMineStartResult.NoTicket)
        {
            ModeTickets.WarnNone();
            return;
        }

        isStart = true;
        GameProcess.Instance.SceneChangeTime = WorldClock.Now;
        if (GameManager.TryGet(out var sounds))
        {
            sounds.PlaySound("Entry");
        }

        ModeEntry.Enter(db, GameState.RuneMine);
    }

    public void GetRuneMineChallengeByAd()
    {
        if (database is not { } db || !RuneMineRules.HasAdRefill(db))
        {
            return;
        }

        void Watch() => ShowRewardVideo(() =>
        {
            // Checked again when the reward arrives, since the count may have changed after the
            // tap. With 1 refill and 4 tickets the save goes to 0 and 7: the grant is added
            // without a limit at TicketMax.
            if (!RuneMineRules.ApplyAdRefill(db))
            {
                return;
            }

            UpdateUI();
            worldMap?.InitRuneMineUI();
            RewardedPlacement.BonusTickets(null);
            RewardedPlacement.Report(db, AdPlacement, AdAttributionRow);
        });

        // With a notice popup the video waits for its callback; without one it starts at once.
        if (GameManager.TryGet(out var gm) && gm.adNoticePopup is { } notice)
        {
            notice.SetReward(PlayTicketAdKind);
            notice.Show(Watch);
        }
        else
        {
            Watch();
        }
    }

    public void ShowRuneMineToolTip() => runeMineToolTip?.SetActive(true);

    public void CloseRuneMineToolTip() => runeMineToolTip?.SetActive(false);

    public void ClosePopup() => worldMap?.CloseRuneMinePopup();

    public override void ApplyBackButton()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        // Back closes the innermost layer first: the explanation panel if open, and the popup on
        // the next press.
        if (runeMineToolTip is { ActiveSelf: true })
        {
            CloseRuneMineToolTip();
        }
        else
        {
            ClosePopup();
        }
    }

    public void Warn(int textId)
    {
        string message = Localized(textId);
        Log.Info($"Warning {textId}: {message}");
        Notification.instance?.Warning(message, Notification.WarningSeconds);
    }

    public static string Localized(int id) =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    /// <summary>
    /// The countdown to the next six-hour refill (game clock), the ticket texts once a refill has passed, and the
    /// weekday text whenever the device's date changes. Texts are rewritten only when they change.
    /// </summary>
    private IEnumerator TimerRoutine()
    {
        while (GameObject.ActiveInHierarchy)
        {
            var now = WorldClock.Now;
            var refill = GameProcess.SixHourContentRefreshTime(now, now);
            // The hour of the next refill identifies the current six-hour window, so a different
            // hour means a refill has passed.
            if (_shownRefillHour != refill.Hour)
            {
                // On the first pass the hour is only recorded, as InitializePopup has already
                // written the ticket texts.
                if (_shownRefillHour >= 0)
                {
                    UpdateUI();
                }

                _shownRefillHour = refill.Hour;
            }

            // The loop runs every frame, but the cast drops fractions: 59.9 and 59.1 both give 59,
            // so the text is written once for that second.
            int second = (int)(refill - now).TotalSeconds;
            if (second != _shownSecond)
            {
                _shownSecond = second;
                Write(timerText, RuneMineRules.RefillCountdown(now));
            }

            int day = WorldClock.Now.Day;
            if (day != _shownDay)
            {
                _shownDay = day;
                UpdateDailySpecify();
            }

            yield return null;
        }
    }

    private static void Write(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
