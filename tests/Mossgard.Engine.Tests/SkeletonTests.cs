/*
 * Checks the skeletal animation code at two levels: an AnimationState stepped by hand, and the
 * components that an EngineContext drives. On a track, one entry is current and others may wait in
 * its queue; Update moves time on and raises the start, complete, end and event callbacks. Most
 * state tests take a recorder that turns those callbacks into text, advance in small fixed steps
 * through Run, and compare the text or the entry's time. The remaining tests cover skins, parsing,
 * fallback data and the ghost copies.
 */
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class SkeletonTests
{
    /// <summary>
    /// The expected times below depend on these lengths: action and attack last 0.5 s, idle 1 s,
    /// crafting 0.8 s and fade_out 0.4 s. The attack clip raises its event at 0.3 s with the value
    /// 7.
    /// </summary>
    private static SkeletonData Data() => new("Test", new[]
    {
        new SkeletonClip("action", 0.5f),
        new SkeletonClip("idle", 1f),
        new SkeletonClip("attack", 0.5f, new[] { new SkeletonEventData("attack", 0.3f, 7) }),
        new SkeletonClip("crafting", 0.8f),
        new SkeletonClip("fade_out", 0.4f),
    }, new[] { "default", "skin2" });

    /// <summary>
    /// The handlers are attached before any animation is set, so the log includes the very first
    /// start. An entry turns into its animation's name when joined to text.
    /// </summary>
    private static (AnimationState State, List<string> Log) Recorded()
    {
        var state = new AnimationState(Data());
        var log = new List<string>();
        state.Start += e => log.Add("start " + e);
        state.Complete += e => log.Add("complete " + e);
        state.End += e => log.Add("end " + e);
        state.Event += (e, ev) => log.Add($"event {ev.Name} {ev.Int}");
        return (state, log);
    }

    /// <summary>
    /// Advances in equal steps until the given time is covered. The small amount taken off the
    /// limit stops float rounding from adding a step: 0.1 s at 0.05 gives updates for t = 0 and
    /// 0.05, and then 0.1 is no longer below 0.0999.
    /// </summary>
    private static void Run(AnimationState s, float seconds, float step = 0.05f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += step)
        {
            s.Update(step);
        }
    }

    [Fact]
    public void QueuedAnimationTakesOverWhenThePreviousEnds()
    {
        var (s, log) = Recorded();
        var action = s.SetAnimation(0, "action", false);
        var idle = s.AddAnimation(0, "idle", true, 0);
        // A delay of 0 means "after the previous entry", so it is replaced by the 0.5 s length of
        // action.
        Assert.Equal(0.5f, idle.Delay);
        Run(s, 0.45f);
        Assert.Same(action, s.GetCurrent(0));
        Run(s, 0.1f);
        Assert.Same(idle, s.GetCurrent(0));
        Assert.Equal(new[] { "start action", "complete action", "end action", "start idle" }, log);
        // The runs add up to 0.55 s, and the 0.05 s beyond the end of action is carried into idle
        // instead of being lost.
        Assert.Equal(0.05f, idle.TrackTime, 3);
    }

    /// <summary>
    /// A replaced entry goes back for reuse, so a reference kept to it may later describe another
    /// animation. Reuse must reset time, speed, loop flag and handlers.
    /// </summary>
    [Fact]
    public void AnEntryReusedAfterItsDisposeStartsFreshWithoutItsOldHandlers()
    {
        var (s, log) = Recorded();
        var first = s.SetAnimation(0, "attack", true);
        int oldCompletes = 0;
        first.Complete += _ => oldCompletes++;
        first.TimeScale = 3f;
        // At three times the speed, 0.2 s moves the attack to 0.6 s: past its event at 0.3 and its
        // first loop end at 0.5.
        Run(s, 0.2f);
        s.SetAnimation(0, "idle", true);
        var reused = s.SetAnimation(0, "action", false);

        Assert.Same(first, reused);
        Assert.Equal("action", reused.Animation.Name);
        Assert.Equal((0f, 1f, false, false), (reused.TrackTime, reused.TimeScale, reused.Loop, reused.Ended));
        Run(s, 0.5f);
        Assert.Equal(1, oldCompletes); // only the attack's own loop, before it was replaced
        Assert.Equal(new[] { "start attack", "event attack 7", "complete attack", "end attack", "start idle", "end idle", "start action", "complete action" }, log);
    }

    /// <summary>
    /// Entries are told apart by reference, since a reused one changes its content. Six changes
    /// alternate between the same two objects, so switching back and forth does not keep
    /// allocating.
    /// </summary>
    [Fact]
    public void ChangingAnimationsBackAndForthUsesTwoEntriesFromTheFirstChangeOn()
    {
        var (s, log) = Recorded();
        var seen = new HashSet<TrackEntry>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 6; i++)
        {
            seen.Add(s.SetAnimation(0, i % 2 == 0 ? "attack" : "idle", true));
            // At 0.1 s the attack reaches neither its event nor its end, so the log holds only
            // starts and ends.
            Run(s, 0.1f);
        }

        Assert.Equal(2, seen.Count);
        Assert.Equal("idle", s.GetCurrent(0)!.Animation.Name);
        Assert.Equal(new[] { "start attack", "end attack", "start idle", "end idle", "start attack" }, log.Take(5));
    }

    /// <summary>
    /// In 5.9 s a clip of 0.8 s completes seven times, the last at 5.6 s. The queued idle takes
    /// over 6 s after crafting began, before an eighth completion at 6.4 s.
    /// </summary>
    [Fact]
    public void LoopingEntryCompletesEveryLoopAndPositiveDelayCountsFromItsStart()
    {
        var (s, log) = Recorded();
        var crafting = s.SetAnimation(0, "crafting", true);
        int loops = 0;
        crafting.Complete += _ => loops++;
        s.AddAnimation(0, "idle", true, 6f);
        Run(s, 5.9f);
        Assert.Equal(7, loops);
        Assert.Equal("crafting", s.GetCurrent(0)!.Animation.Name);
        Run(s, 0.2f);
        Assert.Equal("idle", s.GetCurrent(0)!.Animation.Name);
        Assert.Equal(7, loops);
        Assert.Contains("end crafting", log);
    }

    /// <summary>
    /// Without looping, the event comes once and does not return however long the entry stays
    /// current. The looping run of 1.5 s passes it at 0.3, 0.8 and 1.3 s, which brings the total to
    /// 4.
    /// </summary>
    [Fact]
    public void EventsFireAtTheirTimeOncePerPlay()
    {
        var (s, log) = Recorded();
        s.SetAnimation(0, "attack", false);
        Run(s, 0.25f);
        Assert.DoesNotContain("event attack 7", log);
        Run(s, 0.1f);
        Assert.Single(log, l => l == "event attack 7");
        Run(s, 2f);
        Assert.Single(log, l => l == "event attack 7");

        s.SetAnimation(0, "attack", true);
        Run(s, 1.5f);
        Assert.Equal(4, log.Count(l => l == "event attack 7"));
    }

    [Fact]
    public void LoopEventsAndEndsKeepTheirCountOverUnevenStepsAndATimeSetBack()
    {
        var (s, log) = Recorded();
        var attack = s.SetAnimation(0, "attack", true);
        float[] steps = { 0.013f, 0.041f, 0.007f, 0.029f, 0.0166f };
        int i = 0;
        // The five steps add up to 0.1066 s, so the loop stops at about 10.004 s, just past the
        // twentieth completion.
        while (attack.TrackTime < 9.99f)
        {
            s.Update(steps[i++ % steps.Length]);
        }

        // Twenty plays of half a second: each raises its event at 0.3 s and completes once.
        Assert.Equal(20, log.Count(l => l == "event attack 7"));
        Assert.Equal(20, log.Count(l => l == "complete attack"));

        // Stepped on past the event, then set back before it: it comes round again.
        while (attack.TrackTime < 10.45f)
        {
            s.Update(0.01f);
        }

        Assert.Equal(21, log.Count(l => l == "event attack 7"));
        // From 10.1 s the run reaches 10.35 s and crosses the event at 10.3 s a second time. The
        // next completion would be at 10.5 s, so that count stays at 20.
        attack.TrackTime = 10.1f;
        Run(s, 0.25f, 0.01f);
        Assert.Equal(22, log.Count(l => l == "event attack 7"));
        Assert.Equal(20, log.Count(l => l == "complete attack"));
    }

    /// <summary>
    /// The entry becomes current at once, but its own time stays at 0 until the delay of 0.3 s has
    /// passed. After 0.35 s in all it has played for about 0.05 s.
    /// </summary>
    [Fact]
    public void AddOnEmptyTrackWaitsForItsDelay()
    {
        var (s, _) = Recorded();
        var e = s.AddAnimation(0, "action", false, 0.3f);
        Assert.Same(e, s.GetCurrent(0));
        Run(s, 0.25f);
        Assert.Equal(0f, e.TrackTime);
        Run(s, 0.1f);
        Assert.True(e.TrackTime > 0 && e.TrackTime < 0.1f);
    }

    /// <summary>
    /// The current entry gets an end callback. The queued one is disposed without a start or an
    /// end, because it was not yet playing.
    /// </summary>
    [Fact]
    public void ClearTrackEndsTheCurrentAndDropsTheQueue()
    {
        var (s, log) = Recorded();
        s.SetAnimation(0, "action", false);
        var queued = s.AddAnimation(0, "idle", true, 0);
        bool disposed = false;
        queued.Dispose += _ => disposed = true;
        s.ClearTrack(0);
        Assert.Null(s.GetCurrent(0));
        Assert.True(disposed);
        Run(s, 1f);
        Assert.Equal(new[] { "start action", "end action" }, log);

        s.SetAnimation(1, "idle", true);
        s.SetAnimation(2, "idle", true);
        s.ClearTracks();
        Assert.All(s.Tracks, t => Assert.Null(t));
    }

    /// <summary>
    /// An exception from a handler goes to ReportError and the remaining handlers still run. Here
    /// the second one queues fade_out from inside the completion callback, and it plays although
    /// action has already finished.
    /// </summary>
    [Fact]
    public void HandlersMayQueueFromCompletionAndAFaultyHandlerDoesNotStopOthers()
    {
        var errors = new List<Exception>();
        var s = new AnimationState(Data()) { ReportError = errors.Add };
        var names = new List<string>();
        s.Complete += e => names.Add(e.Animation.Name);
        var action = s.SetAnimation(0, "action", false);
        action.Complete += _ => throw new InvalidOperationException("broken handler");
        action.Complete += _ => s.AddAnimation(0, "fade_out", false, 0);
        Run(s, 0.55f);
        Assert.Single(errors);
        // This brings the total to 1.05 s, enough for the 0.4 s of fade_out to complete. With
        // nothing queued behind it, the finished entry remains current.
        Run(s, 0.5f);
        Assert.Equal("fade_out", s.GetCurrent(0)!.Animation.Name);
        Assert.Equal(new[] { "action", "fade_out" }, names);
    }

    /// <summary>
    /// An unknown name does not fail: the entry gets a substitute animation of 1 s that completes
    /// as usual, so code waiting for completion still goes on. Asking for the name twice logs it
    /// once.
    /// </summary>
    [Fact]
    public void MissingAnimationIsLoggedOnceAndStandsInForOneSecond()
    {
        using var log = Log.Capture();
        var data = Data();
        var s = new AnimationState(data);
        var e = s.SetAnimation(0, "no_such_anim", false);
        s.SetAnimation(0, "no_such_anim", false);
        bool done = false;
        s.GetCurrent(0)!.Complete += _ => done = true;
        Run(s, 1.05f);
        Assert.True(done);
        Assert.Equal(1f, e.Animation.Duration);
        Assert.Single(log.Entries, x => x.Message.Contains("no_such_anim"));
    }

    [Fact]
    public void TimeScalesOfStateAndEntryMultiply()
    {
        var s = new AnimationState(Data()) { TimeScale = 2f };
        var e = s.SetAnimation(0, "idle", true);
        e.TimeScale = 0.5f;
        s.Update(0.4f);
        // 0.4 s times the state's 2 times the entry's 0.5 gives 0.4 s. A state scale of 0 then
        // holds the entry still, whatever its own scale.
        Assert.Equal(0.4f, e.TrackTime, 4);
        s.TimeScale = 0;
        s.Update(1f);
        Assert.Equal(0.4f, e.TrackTime, 4);
    }

    [Fact]
    public void EmptyAnimationCompletesAndShowsTheSetupPose()
    {
        var s = new AnimationState(Data());
        s.SetAnimation(0, "idle", true);
        var empty = s.SetEmptyAnimation(0, 0.2f);
        bool completed = false;
        empty.Complete += _ => completed = true;
        // One short update is enough to complete the empty animation; the 0.2 given above does not
        // hold its completion back.
        s.Update(0.016f);
        Assert.True(completed);
        Assert.True(s.GetCurrent(0)!.IsEmptyAnimation);
    }

    [Fact]
    public void ComponentFollowsGameTimeSkinsAndFlip()
    {
        // The context is made current before any object exists, because the GameObject constructor
        // takes only a name.
        using var ctx = new EngineContext().MakeCurrent();
        using var log = Log.Capture();
        var go = new GameObject("boss");
        SkeletonAnimation skel;
        // Data, skin and first animation are all set within the build scope; once it has closed,
        // the component shows that skin and plays that animation.
        using (ctx.BeginBuild())
        {
            skel = go.AddComponent<SkeletonAnimation>();
            skel.SkeletonData = Data();
            skel.InitialSkinName = "skin2";
            skel.StartingAnimation = "idle";
        }

        Assert.Equal("skin2", skel.Skeleton!.Skin!.Name);
        Assert.Equal("idle", skel.AnimationName);
        ctx.StepSeconds(0.5f);
        Assert.Equal(0.5f, skel.AnimationState!.GetCurrent(0)!.TrackTime, 2);

        ctx.Time.TimeScale = 0;
        ctx.StepSeconds(0.5f);
        Assert.Equal(0.5f, skel.AnimationState.GetCurrent(0)!.TrackTime, 2);
        ctx.Time.TimeScale = 1;
        skel.TimeScale = 3;
        ctx.StepSeconds(0.5f);
        // The track stood at 0.5 s and gains 0.5 s at three times the speed, which makes 2 s.
        // Track time runs on past the clip's length of 1 s.
        Assert.Equal(2f, skel.AnimationState.GetCurrent(0)!.TrackTime, 2);

        // An unknown skin name leaves the present skin in place and is logged.
        skel.Skeleton.SetSkin("skin9");
        Assert.Equal("skin2", skel.Skeleton.Skin!.Name);
        Assert.True(log.Contains("skin9"));
        skel.Skeleton.FlipX = true;
        Assert.True(skel.Skeleton.ScaleX < 0);

        // New data and a re-initialise start from a fresh state.
        skel.SkeletonData = SkeletonData.CreateDefault("Other");
        skel.Initialize(true);
        Assert.Equal("Other", skel.Skeleton!.Data.Name);
        Assert.Equal(0f, skel.AnimationState!.GetCurrent(0)!.TrackTime);
        // The flip outlasts the rebuild, although skeleton data and track time were replaced.
        Assert.True(skel.Skeleton.FlipX);
    }

    /// <summary>
    /// Skins are compared by reference: the same name yields the same object after a change away
    /// and back, and also for another skeleton built on the same data.
    /// </summary>
    [Fact]
    public void LookChangesShareOneSkinPerNameAcrossSkeletonsOfTheData()
    {
        var data = Data();
        var porter = new Skeleton(data);
        var other = new Skeleton(data);
        porter.SetSkin("skin2");
        var skin2 = porter.Skin;
        porter.SetSkin("default");
        Assert.Equal("default", porter.Skin!.Name);
        porter.SetSkin("skin2");
        other.SetSkin("skin2");

        Assert.Equal("skin2", skin2!.Name);
        Assert.Same(skin2, porter.Skin);
        Assert.Same(skin2, other.Skin);
    }

    [Fact]
    public void DataParsesFromJsonAndMissingFileGivesTheDefaultSet()
    {
        var d = SkeletonData.Parse("Archer", """
            { "name": "Archer", "skins": ["skin1"], "figure": { "kind": "emblem", "color": "#FF0000", "height": 2 },
              "animations": [ { "name": "shoot", "duration": 0.7, "events": [ { "name": "fire", "time": 0.4 } ] } ] }
            """);
        Assert.Equal(0.7f, d.FindAnimation("shoot")!.Duration);
        Assert.Equal("fire", d.FindAnimation("shoot")!.Events.Single().Name);
        // The "default" skin is added in front although the JSON does not list it.
        Assert.Equal(new[] { "default", "skin1" }, d.Skins);
        Assert.Equal(FigureKind.Emblem, d.Figure.Kind);
        Assert.Equal(Color.Red, d.Figure.Color);
        Assert.Throws<FormatException>(() => SkeletonData.Parse("Bad", "[1,2"));

        using var log = Log.Capture();
        // A random name makes sure that no other test has already asked for it, which would use up
        // the single log entry expected below.
        string name = "NoSkeleton" + Guid.NewGuid().ToString("N");
        var fallback = SkeletonData.Get(name);
        SkeletonData.Get(name);
        Assert.True(fallback.IsDefault);
        // The names are sorted first, so the order inside the default set does not matter here.
        Assert.Equal(new[] { "attack", "die", "hit", "idle", "run", "skill" }, fallback.Animations.Select(a => a.Name).OrderBy(n => n));
        Assert.Equal(0.3f, fallback.FindAnimation("attack")!.Events.Single(e => e.Name == "attack").Time);
        Assert.Single(log.Entries, e => e.Message.Contains(name));
    }

    [Fact]
    public void GhostLeavesFadingCopiesOnlyWhileOn()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var go = new GameObject("boss");
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.SkeletonData = Data();
        var ghost = go.AddComponent<SkeletonGhost>();
        ctx.StepSeconds(0.2f);
        Assert.Equal(0, ghost.GhostCount);

        ghost.Ghosting = true;
        ctx.StepSeconds(0.2f);
        // The count is a range, because the number of copies alive depends on how the frames fall.
        Assert.InRange(ghost.GhostCount, 3, 5);
        ghost.Ghosting = false;
        // Switching off stops new copies, while those already made need time to fade; all must be
        // gone within 0.4 s.
        ctx.StepSeconds(0.4f);
        Assert.Equal(0, ghost.GhostCount);
    }
}
