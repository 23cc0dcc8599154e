using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The guild window's boss panel: today's boss with the guild's HP left of it, the end of the boss day, the
/// re-opening after the closed hour, the tickets with their refill time and the one rewarded ad that adds
/// tickets, and the ways into the lobby and the members' ranking.
/// </summary>
public sealed class GuildBossPanel : MonoBehaviour
{
    public const int PlayTicketAdKind = 2;
    public const string AdPlacement = "GuildBoss";
    public const int AdAttributionRow = 17;

    public Core.Map? guildBossMap;
    public Core.GuildBoss? guildBoss;
    public string myGuildIndate = string.Empty;
    public GameObject? bossInfo;
    public GameObject? noBossSelected;
    public Image? bossImage;
    public Text? bossName;
    public Text? bossHealthText;
    public Image? bossHealthFill;
    public GameObject? bossFinishedText;
    public Image? guildBossButton;
    public Text? guildBossPlayRemainText;
    public Text? guildBossAdRemain;
    public Text? guildBossChallengeTimer;
    public Text? timerText;
    public Text? raidInitTimer;
    public GuildBossTab? guildBossTab;
    public GuildBossRankTab? guildBossRankTab;
    public GameObject? guildBossSelectTab;

    /// <summary>The guild's member list by callback (null when it could not be read); the server's unless a test sets its own.</summary>
    public Action<string, Action<List<RankData>?>> requestMembers = GuildBossMembers.Request;

    /// <summary>The boss clock; the game clock's unless a test sets its own.</summary>
    public Func<DateTime> bossClock = static () => GuildBossRules.BossClock(WorldClock.UtcNow);

    /// <summary>Plays the rewarded video, then runs the reward; the ad service's unless a test sets its own.</summary>
    public Action<Action> showRewardVideo = static reward => Ads.AdsControl.Instance.ShowRewardVideo(reward);

    private static readonly WaitForSecondsRealtime s_second = new(1f);
    private readonly HeroContent _heroes = new();
    private int _bossHP;
    private int _totalGuildBossGoods;
    private Routine? _dayEnd;
    private Routine? _reopen;
    private Routine? _tickets;

    public int BossHP => _bossHP;

    public int TotalGuildBossGoods => _totalGuildBossGoods;

    /// <summary>The boss has nothing left today.</summary>
    public bool Finished => bossFinishedText != null && bossFinishedText.ActiveSelf;

    private Database? Save => LiveSave.Current();

    private static string T(int id) => TableDataManager.TryGet(out var texts) ? texts.GetLocalizedText(id) ?? string.Empty : string.Empty;

    /// <summary>Refreshes the panel for the boss clock now (called each time the guild information shows).</summary>
    public void UpdateGuildBossInfo()
    {
        var t = bossClock();
        StopCountdowns();
        if (GuildBossRules.IsClosed(t))
        {
            InitBossInfo();
            return;
        }

        SetUpGuildBoss(t);
        _dayEnd = StartRoutine(GuildBossTimerRoutine());
        _tickets = StartRoutine(GuildBossChallengeTimerRoutine());
        UpdateTicketTexts();
    }

    /// <summary>The closed hour: the no-boss look and the count down to the re-opening.</summary>
    public void InitBossInfo()
    {
        noBossSelected?.SetActive(true);
        bossInfo?.SetActive(false);
        if (_reopen != null)
        {
            StopRoutine(_reopen);
        }

        _reopen = StartRoutine(GuildbossInitTimerRoutine());
    }

    /// <summary>Today's boss for a boss-clock time, its full HP and, once the member list answers, its HP left.</summary>
    public void SetUpGuildBoss(DateTime time)
    {
        bossInfo?.SetActive(true);
        noBossSelected?.SetActive(false);
        var cls = GuildBossRules.BossOf(time);
        var data = DataManager.TryGet(out var store) ? store : null;
        guildBossMap = data?.GetGuildBossData()?.GetGuildBossMapData(cls);
        guildBoss = guildBossMap?.GetBoss(Difficulty.Normal);
        if (bossImage != null)
        {
            bossImage.Sprite = Sprites.Get(_heroes.Portrait(cls));
        }

        if (bossName != null)
        {
            bossName.Content = _heroes.Name(cls);
        }

        _bossHP = guildBoss != null && data?.GetCharacterData() is { } characters ? GuildBossRules.FullHP(characters, cls, guildBoss) : 0;
        requestMembers(myGuildIndate, members =>
        {
            if (members == null)
            {
                return;
            }

            _totalGuildBossGoods = (int)Math.Min(GuildBossMembers.Sum(members), int.MaxValue);
            ShowHealth();
        });
    }

    private void ShowHealth()
    {
        int left = GuildBossRules.HpLeft(_bossHP, _totalGuildBossGoods);
        if (bossHealthText != null)
        {
            bossHealthText.Content = left.ToString(CultureInfo.InvariantCulture) + " / " + _bossHP.ToString(CultureInfo.InvariantCulture);
        }

        if (bossHealthFill != null)
        {
            bossHealthFill.FillAmount = _bossHP > 0 ? (float)left / _bossHP : 0f;
        }

        bossFinishedText?.SetActive(left <= 0);
        if (guildBossButton != null)
        {
            guildBossButton.GameObject.SetActive(true);
            guildBossButton.SpriteName = left <= 0 ? "ui_gamestart_btn_gray" : "ui_gamestart_btn_red";
        }
    }

    /// <summary>Reads the members' sum of goods 2 now; the last sum when the read fails.</summary>
    public int GetGuildBossGoods()
    {
        if (GuildBossMembers.Read(myGuildIndate) is { } members)
        {
            _totalGuildBossGoods = (int)Math.Min(GuildBossMembers.Sum(members), int.MaxValue);
        }

        return _totalGuildBossGoods;
    }

    /// <summary>The boss button: the lobby, unless the boss has nothing left today.</summary>
    public void OnGuildBossButton()
    {
        if (Finished)
        {
            Warn(GuildBossRules.FinishedText);
            return;
        }

        ShowGuildBossTab();
    }

    public void ShowGuildBossTab()
    {
        if (guildBossTab == null || guildBossMap == null || guildBoss == null)
        {
            // The closed hour has no boss to fight.
            Warn(GuildBossRules.FinishedText);
            return;
        }

        guildBossTab.GameObject.SetActive(true);
        guildBossTab.Initialize(this, guildBossMap, guildBoss);
    }

    public void ShowGuildBossRankTab()
    {
        if (guildBossRankTab == null)
        {
            return;
        }

        guildBossRankTab.GameObject.SetActive(true);
        guildBossRankTab.Initialize(this);
    }

    public void ShowGuildBossSelectTab()
    {
        if (GuildBossRules.IsClosed(bossClock()))
        {
            Notification.instance?.Warning("Raid Initializing", Notification.WarningSeconds);
            return;
        }

        guildBossSelectTab?.SetActive(true);
    }

    public void CloseGuildBossSelectTab() => guildBossSelectTab?.SetActive(false);

    /// <summary>One rewarded video for three tickets, while today's ad is left.</summary>
    public void GetGuildBossChallengeByAd()
    {
        if (Save is not { } db || db.Encrypt.GuildBossAdCount.Value <= 0)
        {
            return;
        }

        void Watch() => showRewardVideo(() =>
        {
            if (db.Encrypt.GuildBossAdCount.Value <= 0)
            {
                return;
            }

            RewardedPlacement.Report(db, AdPlacement, AdAttributionRow);
            db.Encrypt.GuildBossAdCount.Value -= 1;
            db.Encrypt.GuildBossChallenge.Value += GuildBossRules.AdTickets;
            UpdateTicketTexts();
            RewardedPlacement.BonusTickets(null);
        });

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

    public void UpdateTicketTexts()
    {
        if (Save is not { } db)
        {
            return;
        }

        if (guildBossPlayRemainText != null)
        {
            guildBossPlayRemainText.Content = db.Encrypt.GuildBossChallenge.Value.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseGuildBossChallenge.ToString(CultureInfo.InvariantCulture);
        }

        if (guildBossAdRemain != null)
        {
            guildBossAdRemain.Content = db.Encrypt.GuildBossAdCount.Value.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseGuildBossAdCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Warn(int textId)
    {
        string message = T(textId);
        Log.Info($"Warning {textId}: {message}");
        Notification.instance?.Warning(message, Notification.WarningSeconds);
    }

    private void StopCountdowns()
    {
        foreach (var r in new[] { _dayEnd, _reopen, _tickets })
        {
            if (r != null)
            {
                StopRoutine(r);
            }
        }

        _dayEnd = _reopen = _tickets = null;
    }

    private IEnumerator GuildbossInitTimerRoutine()
    {
        while (true)
        {
            var left = GuildBossRules.UntilReopen(bossClock());
            if (raidInitTimer != null)
            {
                raidInitTimer.Content = GuildBossRules.Countdown(left);
            }

            if (left <= TimeSpan.Zero)
            {
                _reopen = null;
                UpdateGuildBossInfo();
                yield break;
            }

            yield return s_second;
        }
    }

    private IEnumerator GuildBossTimerRoutine()
    {
        while (true)
        {
            var left = GuildBossRules.UntilDayEnd(bossClock());
            if (timerText != null)
            {
                timerText.Content = GuildBossRules.Countdown(left);
            }

            if (left <= TimeSpan.Zero)
            {
                _dayEnd = null;
                InitBossInfo();
                yield break;
            }

            yield return s_second;
        }
    }

    private IEnumerator GuildBossChallengeTimerRoutine()
    {
        long shown = -1;
        while (true)
        {
            var now = WorldClock.Now;
            var left = GameProcess.Instance.GetSixHourContentRefreshTime(now) - now;
            long whole = (long)Math.Max(0, left.TotalSeconds);

            // The text changes once a second, so it is written only then.
            if (whole != shown && guildBossChallengeTimer != null)
            {
                shown = whole;
                guildBossChallengeTimer.Content = GuildBossRules.Countdown(TimeSpan.FromSeconds(whole));
            }

            yield return null;
        }
    }
}
