/*
 * Shows weekly ranking boards in a popup over the world map, with a running countdown to their
 * reset. InitializePopup starts the countdown routine and opens the play time board; each tab
 * method passes its widgets, board id and own-row accessors to ShowBoard, which swaps the skins,
 * returns the old rows to the pool, fetches new ones and ends in ShowMine. The countdown runs
 * independently of the boards and reads the device's UTC clock. Closing goes through the world map
 * when one was given.
 */
using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.Map;

/// <summary>
/// The world map's weekly boards: play time, boxes, runes and stages, the top 30 of the chosen one fetched afresh
/// on each tab, how that board scores, the player's own row with a medal for the top three, and the countdown to
/// the weekly reset at Monday 04:00 in UTC+9.
/// </summary>
public class WeirdRankPopup : BackButtonPopup, IWorldMapPopup
{
    public const int BoardSize = 30;
    public const string TabSelected = "ui_guild_btn_info_select";
    public const string TabUnselected = "ui_guild_btn_info_unselect";

    /// <summary>The boards' time zone: the reset is Monday 04:00 there.</summary>
    public static readonly TimeSpan ResetZone = TimeSpan.FromHours(9);

    public Image? playTimeRankBtn;
    public Image? boxRankBtn;
    public Image? runeRankBtn;
    public Image? stageRankBtn;
    public RectTransform? rankScroll;
    public Template? rankItem;
    /// <summary>
    /// Rows on loan from the pool; the next ShowBoard gives them back before it fills the list
    /// again.
    /// </summary>
    public List<WeirdRankItem> rankObjectList = new();
    public GameObject? playTimeRankDescription;
    public GameObject? boxRankDescription;
    public GameObject? runeRankDescription;
    public GameObject? stageRankDescription;
    public Text? timerText;
    public Text? myRank;
    public Text? myNickname;
    public Text? myScore;
    public Image? myMedal;
    public WorldMap? worldMap;

    /// <summary>The device's UTC clock (the countdown does not follow the game clock).</summary>
    public Func<DateTime> DeviceUtc { get; set; } = static () => WorldClock.DeviceUtcNow;

    /// <summary>The boards' rows; the ranking service's (null while the client is not initialised).</summary>
    public Func<string, int, List<RankData>?> FetchBoard { get; set; } = static (board, limit) => BackEndService.RankService.GetRankList(board, limit);

    private Routine? _countdown;

    /// <summary>Whole seconds from <paramref name="utcNow"/> to the next weekly reset, Monday 04:00 at UTC+9.</summary>
    public static long SecondsToReset(DateTime utcNow)
    {
        // Shifted to the boards' local time first, so weekday and date below are the ones of that
        // zone.
        var now = utcNow + ResetZone;
        var resetToday = now.Date.AddHours(4);
        DateTime target;
        // Only the first four hours of Monday count down to the same day. Sunday 18:00 UTC is
        // Monday 03:00 here and gives 3600 seconds; one hour later it is exactly 04:00, which
        // already aims a full week ahead, 604800 seconds.
        if (now.DayOfWeek == DayOfWeek.Monday && now < resetToday)
        {
            target = resetToday;
        }
        else
        {
            // Sunday is 0 in DayOfWeek and would give 8, hence its own case. Otherwise Monday (1)
            // gives 7, Wednesday (3) gives 5 and Saturday (6) gives 2.
            int days = now.DayOfWeek == DayOfWeek.Sunday ? 1 : 8 - (int)now.DayOfWeek;
            target = now.Date.AddDays(days).AddHours(4);
        }

        return (long)(target - now).TotalSeconds;
    }

    /// <summary>The countdown's text: "{d}d : {h}h : {m}m : {s}s", without leading zeros.</summary>
    public static string Countdown(long seconds)
    {
        long days = seconds / 86400;
        // Each unit is the running total less what the larger units cover. For 93784 seconds: 1
        // day, 26 - 24 = 2 hours, 1563 - 1560 = 3 minutes and 4 seconds.
        long hours = (seconds / 3600) - (days * 24);
        long minutes = (seconds / 60) - ((seconds / 3600) * 60);
        return string.Format(CultureInfo.InvariantCulture, "{0}d : {1}h : {2}m : {3}s", days, hours, minutes, seconds % 60);
    }

    public void InitializePopup(WorldMap map)
    {
        // The first map given is kept; a later call with another one does not replace it.
        worldMap ??= map;
        if (_countdown != null)
        {
            StopRoutine(_countdown);
        }

        _countdown = StartRoutine(CountdownRoutine());
        ShowPlayTimeRank();
    }

    public void ShowPlayTimeRank() => ShowBoard(playTimeRankBtn, RankService.WeirdRankPlayUuid(), playTimeRankDescription, static r => r.InitMyWeirdPlayRank(), static r => r.MyWeirdPlayRankData);

    public void ShowBoxRank() => ShowBoard(boxRankBtn, RankService.WeirdRankBoxUuid(), boxRankDescription, static r => r.InitMyWeirdBoxRank(), static r => r.MyWeirdBoxRankData);

    public void ShowRuneRank() => ShowBoard(runeRankBtn, RankService.WeirdRankRuneUuid(), runeRankDescription, static r => r.InitMyWeirdRuneRank(), static r => r.MyWeirdRuneRankData);

    public void ShowStageRank() => ShowBoard(stageRankBtn, RankService.WeirdRankStageUuid(), stageRankDescription, static r => r.InitMyWeirdStageRank(), static r => r.MyWeirdStageRankData);

    public void Close()
    {
        if (worldMap != null)
        {
            worldMap.CloseWeirdRankPopup();
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    public override void ApplyBackButton()
    {
        if (GameObject.ActiveInHierarchy)
        {
            Close();
        }
    }

    protected override void OnDisable()
    {
        // Drops the handle so that the next InitializePopup starts a new countdown without trying
        // to stop the old one.
        _countdown = null;
        base.OnDisable();
    }

    private void ShowBoard(Image? tab, string board, GameObject? description, Action<RankService> readMine, Func<RankService, RankData?> mine)
    {
        foreach (var t in new[] { playTimeRankBtn, boxRankBtn, runeRankBtn, stageRankBtn })
        {
            if (t != null)
            {
                // Tabs are matched by reference, so a null tab leaves the existing buttons
                // unselected.
                UiKit.Skin(t, t == tab ? TabSelected : TabUnselected, t == tab ? UiColors.ButtonPrimary : UiColors.ButtonDark);
            }
        }

        foreach (var row in rankObjectList)
        {
            // Must come before the Clear below, which drops the references needed to return the
            // rows.
            PoolManager.Instance.Restore(row.GameObject);
        }

        rankObjectList.Clear();
        var rows = FetchBoard(board, BoardSize);
        foreach (var d in new[] { playTimeRankDescription, boxRankDescription, runeRankDescription, stageRankDescription })
        {
            d?.SetActive(d == description);
        }

        var ranks = BackEndService.RankService;
        // Runs before ShowMine reads the matching property through mine, so the player's row is
        // taken after its Init call. This happens even when the fetch gave null and the list stays
        // empty.
        readMine(ranks);
        if (rows != null && rankItem != null)
        {
            foreach (var data in rows)
            {
                var row = PoolManager.Instance.GetObject<WeirdRankItem>(rankItem, rankScroll);
                if (row == null)
                {
                    continue;
                }

                row.Initialize(data);
                row.Transform.LocalScale = System.Numerics.Vector3.One;
                rankObjectList.Add(row);
            }
        }

        ShowMine(mine(ranks));
    }

    private void ShowMine(RankData? row)
    {
        // Without a ranked row the nickname comes from the logged-in account, or stays blank while
        // the service is not initialised.
        if (row == null)
        {
            Write(myRank, string.Empty);
            Write(myScore, string.Empty);
            Write(myNickname, BackEndService.IsInitialized() ? BackEndService.Client.Account.UserNickName : string.Empty);
            myMedal?.GameObject.SetActive(false);
            return;
        }

        Write(myScore, row.Score);
        Write(myNickname, row.NickName);
        // The rank arrives as text. A failed parse leaves 0, which matches no medal, so the raw
        // text is shown instead.
        int.TryParse(row.Rank, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rank);
        string? medal = rank switch
        {
            1 => UnlimitedTowerRankItem.GoldMedal,
            2 => UnlimitedTowerRankItem.SilverMedal,
            3 => UnlimitedTowerRankItem.BronzeMedal,
            _ => null,
        };
        // Medal and rank number replace each other: rank 2 shows the silver medal and hides the
        // number, rank 4 does the reverse.
        myMedal?.GameObject.SetActive(medal != null);
        myRank?.GameObject.SetActive(medal == null);
        if (medal != null && myMedal != null)
        {
            myMedal.SpriteName = medal;
        }
        else
        {
            Write(myRank, row.Rank);
        }
    }

    private IEnumerator CountdownRoutine()
    {
        while (true)
        {
            // Computed from the clock on each pass rather than counted down, so a late tick cannot
            // make the display drift.
            Write(timerText, Countdown(SecondsToReset(DeviceUtc())));
            // Waits in real time, so a changed or stopped game time scale does not hold the
            // countdown back.
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    private static void Write(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
