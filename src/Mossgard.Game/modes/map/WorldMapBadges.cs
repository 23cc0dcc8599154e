using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;

namespace Mossgard.Modes.Map;

/// <summary>
/// What the world map learns from the game server: the player's PVP grade and rank on the arena, the guild
/// badge with the guild boss's tickets or refill countdown, and the raid and wave portals while their event runs.
/// </summary>
public sealed class WorldMapBadges : MonoBehaviour
{
    public const int RankSuffixText = 21012;

    public WorldMap? map;

    public GameObject? pvpRank;
    public Text? pvpRankText;
    public Image? myRankGradeBG;
    public Image? myRankGradeImage;

    public GameObject? guildName;
    public Text? guildNameText;
    public GameObject? guildBossPlayRemain;
    public Text? guildBossPlayRemainText;
    public GameObject? guildBossTimer;
    public Text? guildBossTimerText;

    public GameObject? raidPortal;
    public GameObject? wavePortal;

    private Routine? _rankRoutine;

    private bool BackendReady => map != null && map.BackendReady();

    /// <summary>Asks for the player's arena row; the grade badge follows when it comes.</summary>
    public void InitPVPRank()
    {
        if (!BackendReady)
        {
            return;
        }

        if (_rankRoutine != null)
        {
            StopRoutine(_rankRoutine);
        }

        _rankRoutine = StartRoutine(PvpRankBadge());
    }

    private IEnumerator PvpRankBadge()
    {
        var ranks = BackEndService.RankService;
        ranks.InitMyPVPRank();
        float waited = 0f;
        while (!ranks.MyPVPRankInit && waited < 10f)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }

        if (ranks.MyPVPRankData is { } row && int.TryParse(row.Score, out int score)
            && DataManager.Instance?.GetRankInfoData() is { } grades && grades.GetRankInfoByScore(score) is { } grade)
        {
            if (myRankGradeBG != null)
            {
                myRankGradeBG.SpriteName = grade.GradeBackground;
            }

            if (myRankGradeImage != null)
            {
                myRankGradeImage.SpriteName = grade.GradeImage;
            }

            if (pvpRankText != null)
            {
                pvpRankText.Content = PVP.PVPRules.RankText(row.Rank, TableDataManager.CurrentLanguage(), TableDataManager.Instance.GetLocalizedText(RankSuffixText));
            }
        }

        _rankRoutine = null;
    }

    public void CheckHasGuild()
    {
        if (!BackendReady)
        {
            ActivateGuildUI(false);
            return;
        }

        var gm = GameManager.Instance;
        var guilds = BackEndService.GuildService;
        if (gm.FromGuildBoss || (TimeManager.HasInstance && TimeManager.Instance.TimeSinceLoadMyGuildInfo >= 300))
        {
            if (TimeManager.HasInstance)
            {
                TimeManager.Instance.TimeSinceLoadMyGuildInfo = 0;
            }

            guilds.LoadMyGuildInfo();
        }

        if (guilds.HasGuild)
        {
            if (guildNameText != null)
            {
                guildNameText.Content = guilds.MyGuild.GuildName;
            }

            if (guildBossPlayRemainText != null && map?.Save is { } db)
            {
                guildBossPlayRemainText.Content = db.Encrypt.GuildBossChallenge.Value + "/" + GamePlayData.BaseGuildBossChallenge;
            }

            ActivateGuildUI(true);
            Log.Info("WorldMap: guild found");
        }
        else
        {
            ActivateGuildUI(false);
            Log.Info("WorldMap: no guild");
        }
    }

    public void ActivateGuildUI(bool show)
    {
        guildName?.SetActive(show);
        bool tickets = show && map?.Save is { } db && db.Encrypt.GuildBossChallenge.Value > 0;
        guildBossPlayRemain?.SetActive(show && tickets);
        guildBossTimer?.SetActive(show && !tickets);
    }

    public void WriteCountdown(string left)
    {
        if (guildBossTimerText != null)
        {
            guildBossTimerText.Content = left;
        }
    }

    public void CheckHasEventRaid() => CheckPortal(raidPortal, BackendReady ? BackEndService.EventService.RaidEvent : null);

    public void CheckHasEventWave() => CheckPortal(wavePortal, BackendReady ? BackEndService.EventService.WaveEvent : null);

    private void CheckPortal(GameObject? portal, EventItem? ev)
    {
        bool on = ev != null && ev.IsActiveEvent();
        portal?.SetActive(on);
        if (!on && BackendReady)
        {
            Log.Info(ev == null ? "Event item is null" : "Event is Inactive");
        }
    }
}
