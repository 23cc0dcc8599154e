/*
 * Tests the rewarded-video service AdsControl and the event log written by Tracking, on a real
 * save and a temporary folder. The Ads helper connects the service to the save and, if given, to a
 * scripted network, then sets it up. From there a test asks for a video, plays the network's part
 * by raising events or changing its flags, and steps frames until rewards and completions can be
 * counted. With no network given, the simulated one and its screen are used. The log test reads
 * the written file back as one JSON object a line.
 */
using System.Text.Json;
using Mossgard.Ads;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Game.Tests;

/// <summary>The rewarded-video service over the simulated network and a scripted one, and the event log.</summary>
public sealed class AdsAndTrackingTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly EngineContext _ctx;
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so every test gets its own folder,
    /// world and save.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mg-ads-" + Guid.NewGuid().ToString("N"));
    private readonly Database _save;

    public AdsAndTrackingTests()
    {
        // The context comes first and is made current, so that the configuration, the save and the
        // preferences work in this world and its folder.
        _ctx = new EngineContext(new EngineOptions { RandomSeed = 1, PersistentDataPath = _dir }).MakeCurrent();
        _save = new Database(Configuration.Load()!);
        _save.LoadEncryptData();
    }

    public void Dispose()
    {
        // The world is closed before its folder is deleted, so nothing in it writes there
        // afterwards.
        _ctx.Dispose();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    private AdsControl Ads(IRewardedAdNetwork? network = null)
    {
        var ads = AdsControl.Instance;
        ads.SaveSource = () => _save;
        ads.Warn = id => Warnings.Add(id);
        if (network != null)
        {
            // The network has to be in place before SetUp, because SetUp already loads the first
            // ad.
            ads.Network = network;
        }

        ads.SetUp();
        return ads;
    }

    private List<int> Warnings { get; } = new();

    private void Seconds(float s)
    {
        // Time is rounded to whole frames: 0.5 seconds is 30 steps, 29.5 seconds is 1770.
        for (int i = 0; i < (int)Math.Round(s / Frame); i++)
        {
            _ctx.Step(Frame);
        }
    }

    [Fact]
    public void Simulated_video_asks_consent_once_pays_after_the_end_and_nothing_when_closed_early()
    {
        var ads = Ads();
        var screen = GameObject.FindObjectOfType<SimulatedAdScreen>()!;
        Assert.True(screen.ConsentShown);
        Assert.False(ads.GetRewardAvailable());
        screen.AnswerConsent(false);
        // The refusal is stored as 0, and the default of -1 would show that no answer was saved.
        // An ad becomes available after either answer; only the open question held it back.
        Assert.Equal(0, PlayerPrefs.GetInt(SimulatedAdNetwork.ConsentKey, -1));
        Assert.True(ads.GetRewardAvailable());

        int rewards = 0, completes = 0;
        ads.AdCompleteAction = () => completes++;
        ads.ShowRewardVideo(() => rewards++);
        Assert.True(screen.IsPlaying);
        // Stops half a second before the end, where nothing may be paid yet; the next second
        // passes the end.
        Seconds(screen.videoSeconds - 0.5f);
        Assert.Equal(0, rewards);
        Seconds(1f);
        Assert.Equal((1, 1), (rewards, completes));
        Assert.True(ads.GetRewardAvailable()); // a fresh ad after the close

        // A completion action serves one request, so it is set again for the second video.
        ads.AdCompleteAction = () => completes++;
        ads.ShowRewardVideo(() => rewards++);
        Seconds(1f);
        screen.CloseVideo();
        // Waiting out the full length shows that the closed video pays nothing late. Completion
        // has still run, so its count goes to 2 while rewards stay at 1.
        Seconds(screen.videoSeconds);
        Assert.Equal((1, 2), (rewards, completes));

        // A new world on the same preferences would not ask again.
        Assert.True(new SimulatedAdNetwork(screen).ConsentSettled);
    }

    [Fact]
    public void Ad_removal_pays_at_once_and_a_completion_action_never_reaches_a_later_request()
    {
        var network = new ScriptedNetwork();
        var ads = Ads(network);
        // The service reads the save through SaveSource when a video is asked for, so a change
        // after SetUp counts. The reward is paid without a call to the network's Show.
        _save.RemoveAd = true;
        int rewards = 0, completes = 0;
        ads.AdCompleteAction = () => completes++;
        ads.ShowRewardVideo(() => rewards++);
        Assert.Equal((1, 1, 0), (rewards, completes, network.Shows));

        // Set for one request, run with it; the next request (no ad ready) runs nothing stale.
        _save.RemoveAd = false;
        // With no ad ready the request would run a completion action if one were left over from
        // the first request.
        network.Ad!.IsLoaded = false;
        ads.ShowRewardVideo(() => rewards++);
        Assert.Equal((1, 1), (rewards, completes));
    }

    [Fact]
    public void No_ad_ready_runs_the_completion_and_no_reward()
    {
        // LoadSucceeds is set before the service is built, since the first load happens during
        // set-up.
        var network = new ScriptedNetwork { LoadSucceeds = false };
        var ads = Ads(network);
        int rewards = 0, completes = 0;
        ads.AdCompleteAction = () => completes++;
        ads.ShowRewardVideo(() => rewards++);
        Assert.Equal((0, 1), (rewards, completes));
    }

    [Fact]
    public void A_reward_earned_in_the_background_is_granted_on_the_first_frame_back()
    {
        var network = new ScriptedNetwork();
        var ads = Ads(network);
        int rewards = 0;
        ads.ShowRewardVideo(() => rewards++);
        _ctx.SetApplicationPaused(true);
        // The reward arrives while the application is paused, and the steps that follow must hold
        // it back until the pause ends.
        network.Ad!.Earn();
        Seconds(1f);
        Assert.Equal(0, rewards);
        _ctx.SetApplicationPaused(false);
        _ctx.Step(Frame);
        Assert.Equal(1, rewards);
        // A further second shows that the held reward is paid once only.
        Seconds(1f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void A_failed_load_tries_again_after_30_seconds_of_game_time()
    {
        var network = new ScriptedNetwork { LoadSucceeds = false };
        Ads(network);
        Assert.Equal(1, network.Loads);
        // At time scale 0 even 40 seconds of frames add no game time, so the wait does not move.
        // Back at scale 1, 29.5 seconds is still short of 30 and one more second passes it.
        Time.TimeScale = 0f;
        Seconds(40f);
        Assert.Equal(1, network.Loads);
        Time.TimeScale = 1f;
        Seconds(29.5f);
        Assert.Equal(1, network.Loads);
        Seconds(1f);
        Assert.Equal(2, network.Loads);
    }

    [Fact]
    public void Event_log_holds_a_session_as_json_lines_and_no_ad_events_with_ad_removal()
    {
        var tables = TableDataManager.Instance;
        // The rows are put in by hand so that event 10 and stage 3 have tokens, while stage 4 has
        // none.
        tables.AttributionEventDic[10] = new AttributionEventData { ID = 10, token = "tok10" };
        tables.AttributionStageDic[3] = new AttributionStageData { stage = 3, token = "st3" };
        var tracking = Tracking.instance;
        tracking.SaveSource = () => _save;
        tracking.Tables = () => tables;
        Assert.True(tracking.first);
        Assert.True(PlayerPrefs.HasKey(Tracking.FirstSessionKey));

        tracking.AppStart("Moss");
        tracking.Ads_Impress("RewardVideo", "WorkBoost");
        tracking.TrackAttributionEvent(10);
        tracking.TrackAttributionCurrentStageEvent(3);
        tracking.TrackAttributionCurrentStageEvent(4); // no row: nothing
        tracking.ConsumeDia("consume", "ConsumedCash", "7");
        // Turned on halfway: the first impression stays in the log and the one after this is not
        // written.
        _save.RemoveAd = true;
        tracking.Ads_Impress("RewardVideo", "Supply");

        // Lines stand in the order of the calls. Plain events carry a name and attribution events
        // a token, so the list takes whichever is there.
        var lines = File.ReadAllLines(Path.Combine(_dir, EventLogSink.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(
            new[] { "App Start", "ads_impress", "tok10", "st3", "Diamond" },
            lines.Select(l => l.TryGetProperty("name", out var n) ? n.GetString() : l.GetProperty("token").GetString()));
        // A JSON null would read as "?", which keeps it apart from the empty string expected for
        // "value".
        var impress = lines[1].GetProperty("params").EnumerateObject().Select(p => (p.Name, p.Value.GetString() ?? "?")).ToArray();
        Assert.Equal(new[] { ("action_name", "RewardVideo"), ("action_type", "game"), ("value", string.Empty), ("status_game_Ad_position", "WorkBoost") }, impress);
        Assert.Equal("Moss", lines[0].GetProperty("params").GetProperty("user_id").GetString());
        Assert.Equal("ConsumedCash", lines[4].GetProperty("params").GetProperty("location").GetString());
    }

    /// <summary>
    /// Stands in for an ad network and counts loads and shows. Consent is reported as settled at
    /// once, so the first load is not held up, and Ad holds the ad created last.
    /// </summary>
    private sealed class ScriptedNetwork : IRewardedAdNetwork
    {
        public bool LoadSucceeds { get; set; } = true;

        public int Loads { get; set; }

        public int Shows { get; set; }

        public ScriptedAd? Ad { get; private set; }

        public void Initialize(string appId, Action consentDone) => consentDone();

        public IRewardedAd CreateRewardedAd(string adUnitId) => Ad = new ScriptedAd(this);
    }

    /// <summary>
    /// Works on the counters and the LoadSucceeds flag of the network that made it. Load raises its
    /// event before it returns, so the outcome is known without stepping a frame.
    /// </summary>
    private sealed class ScriptedAd(ScriptedNetwork network) : IRewardedAd
    {
        public event Action? Loaded;

        public event Action<int>? FailedToLoad;

        public event Action? FailedToShow;

        public event Action? RewardEarned;

        public event Action? Closed;

        public bool IsLoaded { get; set; }

        public void Load()
        {
            network.Loads++;
            IsLoaded = network.LoadSucceeds;
            if (IsLoaded)
            {
                Loaded?.Invoke();
            }
            else
            {
                FailedToLoad?.Invoke(3);
            }
        }

        public void Show()
        {
            network.Shows++;
            // Showing uses the ad up. Nothing ends by itself: the test calls Earn when the video
            // should pay.
            IsLoaded = false;
            // An event with no subscriber is null, so this fails the test if the service shows an
            // ad without listening for a failed show.
            if (FailedToShow == null)
            {
                throw new InvalidOperationException("no handler");
            }
        }

        public void Earn()
        {
            // The reward is raised before the close, and both come within the same call.
            RewardEarned?.Invoke();
            Closed?.Invoke();
        }

        public void Destroy() => IsLoaded = false;
    }
}
