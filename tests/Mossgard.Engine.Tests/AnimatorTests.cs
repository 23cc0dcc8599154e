/*
 * Exercises the Animator state machine: parameters and triggers choose transitions, states advance
 * with the engine's steps, and timed events call methods by name on the object's components. Most
 * tests build a unit through World, set parameters, step the context by hand and read back the
 * state name or the calls a receiver recorded. Parameters take effect at a step, not when they are
 * set, so each test must step before it looks. Later tests change controllers while in use, check
 * the order of transitions and cover faulty receivers.
 */
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class AnimatorTests
{
    /// <summary>
    /// Records the calls that events make. The method names must match the Function strings in the
    /// controllers, because events find them by name.
    /// </summary>
    private sealed class Receiver : MonoBehaviour
    {
        public List<string> Calls { get; } = new();

        public void Hit() => Calls.Add("Hit@" + Time.TimeSinceStart.ToString("0.00"));

        public void PlaySound(string name) => Calls.Add("Sound:" + name);

        public void DieEffect() => Calls.Add("DieEffect");
    }

    /// <summary>
    /// Makes a new current context with one object carrying a Receiver and an Animator. The caller
    /// owns the context and has to dispose it, which is why the tests put it in a using variable.
    /// </summary>
    private static (EngineContext Ctx, Animator Anim, Receiver Rec) World(AnimatorController? controller = null)
    {
        var ctx = new EngineContext().MakeCurrent();
        var go = new GameObject("unit");
        var rec = go.AddComponent<Receiver>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = controller ?? Unit();
        return (ctx, anim, rec);
    }

    /// <summary>
    /// The first state added, idle, is where the animator starts. The attack events are listed out
    /// of time order, Hit at 0.3 before PlaySound at 0.1, yet must fire by time. Only attack has an
    /// exit transition; dead has no way out but the any-state ones.
    /// </summary>
    private static AnimatorController Unit() =>
        new AnimatorController { Name = "Unit" }
            .AddParameter("Attack", AnimatorParameterType.Trigger)
            .AddParameter("Die", AnimatorParameterType.Trigger)
            .AddParameter("Move", AnimatorParameterType.Bool)
            .AddParameter("Level", AnimatorParameterType.Int)
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddState("idle", 1f, true)
            .AddState("run", 0.6f, true)
            .AddState("attack", 0.5f, false,
                new AnimationEventData { Time = 0.3f, Function = "Hit" },
                new AnimationEventData { Time = 0.1f, Function = "PlaySound", StringParameter = "Swing" })
            .AddState("dead", 0.8f, false, new AnimationEventData { Time = 0.8f, Function = "DieEffect" })
            .AddState("fast", 1f, true)
            .AddState("high", 1f, true)
            .AddTransition(AnimatorController.AnyState, "dead", AnimatorCondition.Trigger("Die"))
            .AddTransition(AnimatorController.AnyState, "attack", AnimatorCondition.Trigger("Attack"))
            .AddExitTransition("attack", "idle")
            .AddTransition("idle", "run", AnimatorCondition.IsTrue("Move"))
            .AddTransition("run", "idle", AnimatorCondition.IsFalse("Move"))
            .AddTransition("idle", "fast", AnimatorCondition.Compare("Speed", AnimatorConditionMode.Greater, 2f))
            .AddTransition("idle", "high", AnimatorCondition.Compare("Level", AnimatorConditionMode.Equals, 3f));

    [Fact]
    public void TriggerPlaysAttackWhoseEventsFireAtTheirTimesThenReturnsToIdle()
    {
        var (ctx, anim, rec) = World();
        using var _ = ctx;
        ctx.Step(0.1f);
        Assert.Equal("idle", anim.CurrentStateName);

        anim.SetTrigger("Attack");
        // The step that takes the trigger also advances the new state, so attack is already at 0.1
        // s and its first event fires in this same step.
        ctx.Step(0.1f);
        Assert.Equal("attack", anim.CurrentStateName);
        Assert.False(anim.GetTrigger("Attack"));
        Assert.Equal(new[] { "Sound:Swing" }, rec.Calls);

        ctx.Step(0.1f);
        ctx.Step(0.1f);
        // Attack has run three steps and reached 0.3 s, while the clock shows 0.40 because the
        // first step was spent in idle.
        Assert.Equal(new[] { "Sound:Swing", "Hit@0.40" }, rec.Calls);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("attack"));

        // Two more steps bring attack to its full 0.5 s, where the exit transition leads back to
        // idle.
        ctx.Step(0.1f);
        ctx.Step(0.1f);
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.Equal(2, rec.Calls.Count);
    }

    [Fact]
    public void LoopingStateEventsKeepTheirCountOverUnevenStepsAndAPlaySetBack()
    {
        var controller = new AnimatorController { Name = "Looper" }
            .AddState("swing", 0.5f, true, new AnimationEventData { Time = 0.3f, Function = "Hit" }, new AnimationEventData { Time = 0.1f, Function = "DieEffect" });
        var (ctx, anim, rec) = World(controller);
        using var _ = ctx;
        float[] steps = { 0.013f, 0.041f, 0.007f, 0.029f, 0.0166f };
        int i = 0;
        // Normalized time counts whole plays, so 19.98 is 9.99 s. The last hit falls at 19.6 and
        // the next mark at 20.2; the longest step, 0.041 s, adds only 0.082, so the loop can't
        // overshoot into a twenty-first play's events.
        while (anim.GetCurrentAnimatorStateInfo(0).NormalizedTime < 19.98f)
        {
            ctx.Step(steps[i++ % steps.Length]);
        }

        // Twenty plays of half a second, each with its mark at 0.1 s and its hit at 0.3 s.
        Assert.Equal(20, rec.Calls.Count(c => c.StartsWith("Hit@")));
        Assert.Equal(20, rec.Calls.Count(c => c == "DieEffect"));

        // Played again from just before the hit: it comes round again at once.
        int hits = rec.Calls.Count(c => c.StartsWith("Hit@"));
        // The 0.5 is normalized, which is 0.25 s into this clip. The two steps take it to about
        // 0.36 s, past the hit at 0.3 s but short of the next play.
        anim.Play("swing", 0, 0.5f);
        ctx.Step(0.01f);
        ctx.Step(0.1f);
        Assert.Equal(hits + 1, rec.Calls.Count(c => c.StartsWith("Hit@")));
    }

    /// <summary>
    /// The boundary rows matter: Greater is strict, so a Speed of exactly 2 stays in idle, and
    /// Level must equal 3, so 4 does not qualify.
    /// </summary>
    [Theory]
    [InlineData("Move", 1f, "run")]
    [InlineData("Speed", 2.5f, "fast")]
    [InlineData("Speed", 2f, "idle")]
    [InlineData("Level", 3f, "high")]
    [InlineData("Level", 4f, "idle")]
    public void ParameterConditionsChooseTheState(string parameter, float value, string expected)
    {
        var (ctx, anim, _) = World();
        using var __ = ctx;
        // The rows carry each value as a float, so it is converted here to the type the parameter
        // was declared with.
        switch (parameter)
        {
            case "Move":
                anim.SetBool(parameter, value != 0);
                break;
            case "Speed":
                anim.SetFloat(parameter, value);
                break;
            default:
                anim.SetInteger(parameter, (int)value);
                break;
        }

        ctx.StepFrames(2);
        Assert.Equal(expected, anim.CurrentStateName);
    }

    [Fact]
    public void FailedConditionsAreTestedAgainOnTheFirstStepAfterAParameterOrStateChanges()
    {
        var (ctx, anim, _) = World();
        using var __ = ctx;
        ctx.StepFrames(30);
        Assert.Equal("idle", anim.CurrentStateName);

        // A name built at run time is another string with the same characters: it names the same parameter.
        string speed = new("Speed".AsSpan());
        anim.SetFloat(speed, 1f);
        ctx.StepFrames(5);
        Assert.Equal("idle", anim.CurrentStateName);
        anim.SetFloat("Speed", 3f);
        ctx.StepFrames(1);
        Assert.Equal("fast", anim.CurrentStateName);
        Assert.Equal(3f, anim.GetFloat(speed));

        // No transition leads out of fast except on a trigger, so Move has no effect until Play
        // returns to idle. Clearing Speed leaves Move as the only condition that holds there.
        anim.SetFloat("Speed", 0f);
        anim.SetBool("Move", true);
        ctx.StepFrames(1);
        Assert.Equal("fast", anim.CurrentStateName);
        anim.Play("idle");
        ctx.StepFrames(1);
        Assert.Equal("run", anim.CurrentStateName);
    }

    [Fact]
    public void TriggerWaitsUntilConsumedAndResetCancelsIt()
    {
        // This transition needs both the exit time, one full play of a, and the trigger.
        var (ctx, anim, _) = World(new AnimatorController()
            .AddParameter("Go", AnimatorParameterType.Trigger)
            .AddState("a", 1f, false)
            .AddState("b", 1f, false)
            .AddExitTransition("a", "b", 1f, AnimatorCondition.Trigger("Go")));
        using var __ = ctx;
        anim.SetTrigger("Go");
        ctx.StepSeconds(0.5f);
        Assert.Equal("a", anim.CurrentStateName);
        // At 0.5 s the exit time is not reached, so the trigger must stay set; it is used up only
        // when the transition is taken.
        Assert.True(anim.GetTrigger("Go"));
        ctx.StepSeconds(0.6f);
        Assert.Equal("b", anim.CurrentStateName);

        anim.Play("a");
        anim.SetTrigger("Go");
        anim.ResetTrigger("Go");
        ctx.StepSeconds(1.2f);
        Assert.Equal("a", anim.CurrentStateName);
        // Time past 1 shows that the exit time was reached and that only the cancelled trigger
        // kept the state at a.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);
    }

    [Fact]
    public void DeathEventAtTheClipEndAndStateQueries()
    {
        var (ctx, anim, rec) = World();
        using var _ = ctx;
        Assert.True(anim.HasState(0, "dead"));
        Assert.False(anim.HasState(0, "death"));
        anim.SetTrigger("Die");
        // The event sits at 0.8 s, the very end of the clip: 0.7 s is too early and 0.9 s is past
        // it. The further second must not fire it again, although normalized time goes on growing
        // in a state that does not loop.
        ctx.StepSeconds(0.7f);
        Assert.Empty(rec.Calls);
        ctx.StepSeconds(0.2f);
        Assert.Equal(new[] { "DieEffect" }, rec.Calls);
        ctx.StepSeconds(1f);
        Assert.Single(rec.Calls);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);
    }

    [Fact]
    public void SpeedZeroFreezesAndDisablingResets()
    {
        var (ctx, anim, _) = World();
        using var __ = ctx;
        anim.SetBool("Move", true);
        ctx.StepFrames(2);
        Assert.Equal("run", anim.CurrentStateName);
        anim.Speed = 0;
        float t = anim.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        ctx.StepSeconds(0.5f);
        Assert.Equal(t, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // Disabling drops both the state and the parameter values. If Move survived, the step
        // after enabling would lead to run again.
        anim.Enabled = false;
        anim.Enabled = true;
        ctx.Step(0.1f);
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.False(anim.GetBool("Move"));
    }

    [Fact]
    public void UnknownNamesAreLoggedNotThrown()
    {
        using var log = Log.Capture();
        var (ctx, anim, _) = World();
        using var __ = ctx;
        anim.SetTrigger("NoSuchTrigger");
        anim.Play("no_such_state");
        // Frames are run after the bad calls to show that they leave nothing behind that throws
        // later or moves the state.
        ctx.StepFrames(3);
        Assert.Empty(ctx.Exceptions);
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.True(log.Contains("NoSuchTrigger"));
        Assert.True(log.Contains("no_such_state"));
    }

    [Fact]
    public void WarningsAndLoadedControllersAreKeptPerWorld()
    {
        // The random name can't match a real controller, and it lets the log entries of this test
        // be counted by text.
        string missing = "missing_" + Guid.NewGuid().ToString("N");
        using var log = Log.Capture();
        AnimatorController first, again, other;
        using (var ctx = new EngineContext().MakeCurrent())
        {
            first = AnimatorController.Get(missing);
            again = AnimatorController.Get(missing);
            var anim = new GameObject("unit").AddComponent<Animator>();
            anim.Controller = Unit();
            anim.Play("no_such_state");
            anim.Play("no_such_state");
        }

        using (var ctx = new EngineContext().MakeCurrent())
        {
            other = AnimatorController.Get(missing);
            var anim = new GameObject("unit").AddComponent<Animator>();
            anim.Controller = Unit();
            anim.Play("no_such_state");
        }

        Assert.Same(first, again);
        Assert.NotSame(first, other);
        // Each world asks for the missing name and the unknown state, the first world twice. One
        // warning per world makes two; one per call would make three.
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains(missing)));
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("no_such_state")));
    }

    [Fact]
    public void ControllerRoundTripsThroughJsonAndMissingResourceGivesDefault()
    {
        var json = Unit().ToJson();
        var back = AnimatorController.Parse(json);
        Assert.Equal(Unit().States.Select(s => s.Name), back.States.Select(s => s.Name));
        // The exact comparison with 0.3f works only if event times come through the JSON text
        // without losing precision.
        Assert.Equal("Hit", back.FindState("attack")!.Events.Single(e => e.Time == 0.3f).Function);
        // Broken JSON has to surface as FormatException, whatever the parser beneath throws.
        Assert.Throws<FormatException>(() => AnimatorController.Parse("{ not json"));

        using var log = Log.Capture();
        var fallback = AnimatorController.Get("missing_" + Guid.NewGuid().ToString("N"));
        Assert.True(fallback.FindState("attack") != null && fallback.FindState("idle") != null);
        Assert.True(log.Contains("missing_"));
    }

    [Fact]
    public void SkeletonFigureFollowsTheAnimatorAndTakesClipLengths()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var go = new GameObject("unit");
        var skel = go.AddComponent<SkeletonMecanim>();
        skel.SkeletonData = SkeletonData.CreateDefault("Knight");
        var anim = go.AddComponent<Animator>();
        anim.Controller = AnimatorController.CreateDefault();
        anim.SetTrigger("Attack");
        ctx.Step(0.1f);
        // The figure's pose names the same clip as the animator's state, so both change together:
        // after 0.6 s in all, attack's 0.5 s are over and both are back at idle.
        Assert.Equal("attack", skel.CurrentPose.Clip);
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).Length);
        ctx.StepSeconds(0.5f);
        Assert.Equal("idle", skel.CurrentPose.Clip);
    }

    [Theory]
    // A transition from any state is tried before the state's own, whatever the authored order.
    [InlineData("Go", false, "c", false)]
    // One from any state into the current state is skipped (its trigger waits) unless it may re-enter.
    [InlineData("Again", false, "a", true)]
    [InlineData("Again", true, "a", false)]
    public void AnyStateTransitionsComeFirstAndReenterOnlyWhenAllowed(string trigger, bool toSelf, string expected, bool triggerLeft)
    {
        // Go satisfies two transitions out of a. The one to b is added first, but the any-state
        // one to c must win.
        var c = new AnimatorController { Name = "Order" }
            .AddParameter("Go", AnimatorParameterType.Trigger)
            .AddParameter("Again", AnimatorParameterType.Trigger)
            .AddState("a", 1f, true)
            .AddState("b", 1f, true)
            .AddState("c", 1f, true)
            .AddTransition("a", "b", AnimatorCondition.Trigger("Go"))
            .AddTransition(AnimatorController.AnyState, "c", AnimatorCondition.Trigger("Go"))
            .AddTransition(AnimatorController.AnyState, "a", AnimatorCondition.Trigger("Again"));
        // The index from the end picks the any-state transition into a, so that one has to stay
        // the last added.
        c.Transitions[^1].CanTransitionToSelf = toSelf;
        var (ctx, anim, _) = World(c);
        using var _ = ctx;
        // Half a second in a makes the outcomes distinguishable: staying gives 0.6 s after the
        // next step, entering or re-entering gives 0.1 s.
        ctx.Step(0.5f);

        anim.SetTrigger(trigger);
        ctx.Step(0.1f);

        Assert.Equal(expected, anim.CurrentStateName);
        Assert.Equal(triggerLeft, anim.GetTrigger(trigger));
        // Re-entering starts the state over; staying keeps its time running.
        Assert.Equal(toSelf ? 0.1f : expected == "a" ? 0.6f : 0.1f, anim.CurrentClipTime, 3);
    }

    [Fact]
    public void ParametersAndStatesAddedAfterAssignmentWorkAndEarlierValuesStay()
    {
        var c = Unit();
        var (ctx, anim, _) = World(c);
        using var _ = ctx;
        // 1.5 is below the limit of 2 for fast, so the value can be kept and checked later without
        // causing a transition.
        anim.SetFloat("Speed", 1.5f);
        ctx.Step(0.1f);

        // The controller is extended while the animator is using it, so the new parameter must be
        // found without assigning the controller again, and without resetting Speed.
        c.AddParameter("Rage", AnimatorParameterType.Bool)
            .AddState("rage", 1f, true)
            .AddTransition("idle", "rage", AnimatorCondition.IsTrue("Rage"));
        anim.SetBool("Rage", true);
        ctx.Step(0.1f);

        Assert.Equal("rage", anim.CurrentStateName);
        Assert.Equal(1.5f, anim.GetFloat("Speed"));
    }

    [Fact]
    public void TransitionsAddedOrSwappedInAreTriedOnTheNextStepThoughNoParameterChanged()
    {
        AnimatorController Two() => new AnimatorController()
            .AddParameter("Go", AnimatorParameterType.Bool)
            .AddState("a", 1f, true)
            .AddState("b", 1f, true);
        var c = Two();
        var (ctx, anim, _) = World(c);
        using var _ = ctx;

        // The value is set while nothing leads out of "a", and set again the same every frame after.
        anim.SetBool("Go", true);
        for (int i = 0; i < 10; i++)
        {
            anim.SetBool("Go", true);
            ctx.Step(0.1f);
        }

        Assert.Equal("a", anim.CurrentStateName);
        // The parameter does not change here, so an animator that skips retesting failed
        // conditions has to notice the new transition itself.
        c.AddTransition("a", "b", AnimatorCondition.IsTrue("Go"));
        ctx.Step(0.1f);
        Assert.Equal("b", anim.CurrentStateName);

        // Another controller whose only exit comes late, then an earlier exit the clip is already past.
        var swapped = Two().AddExitTransition("a", "b", 0.9f);
        anim.Controller = swapped;
        // These steps put the new controller's clip at 0.3 s, between the late exit at 0.9 and the
        // one at 0.2 added next.
        ctx.Step(0.1f);
        ctx.Step(0.2f);
        Assert.Equal("a", anim.CurrentStateName);
        swapped.AddExitTransition("a", "b", 0.2f);
        ctx.Step(0.01f);
        Assert.Equal("b", anim.CurrentStateName);
    }

    /// <summary>
    /// Each method has a different signature. The event carries a string, a float and an int
    /// together, and the parameter type decides which is passed, or the whole event. Return values
    /// are ignored, and protected methods are called too.
    /// </summary>
    private class Listener : MonoBehaviour
    {
        public List<string> Calls { get; } = new();

        public void Said(string text) => Calls.Add("string:" + text);

        public void Weighed(float value) => Calls.Add("float:" + value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));

        public void Counted(int value) => Calls.Add("int:" + value);

        public void Whole(AnimationEventData e) => Calls.Add("event:" + e.Function + "@" + e.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));

        public void Thrown() => throw new InvalidOperationException("receiver fault");

        public int Returns()
        {
            Calls.Add("returns");
            return 1;
        }

        protected void Hidden() => Calls.Add("hidden");

        public virtual void Swung() => Calls.Add("base swing");
    }

    /// <summary>
    /// Adds nothing but the override, so the other events must find their methods on the base
    /// class, and Swung must run the overriding version once.
    /// </summary>
    private sealed class LoudListener : Listener
    {
        public override void Swung() => Calls.Add("loud swing");
    }

    [Theory]
    [InlineData("Said", "string:hi")]
    [InlineData("Weighed", "float:2.5")]
    [InlineData("Counted", "int:7")]
    [InlineData("Whole", "event:Whole@0.2")]
    [InlineData("Returns", "returns")]
    [InlineData("Hidden", "hidden")]
    [InlineData("Swung", "loud swing")]
    public void EventsCallTheirReceiversWithTheirArgument(string function, string expected)
    {
        var ctx = new EngineContext().MakeCurrent();
        using var _ = ctx;
        var go = new GameObject("unit");
        var listener = go.AddComponent<LoudListener>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = new AnimatorController().AddState("loop", 1f, true,
            new AnimationEventData { Time = 0.2f, Function = function, StringParameter = "hi", FloatParameter = 2.5f, IntParameter = 7 });

        // In 2.1 s a looping one-second clip passes its 0.2 s event at 0.2 and 1.2; the third
        // would come at 2.2. So two calls are expected.
        ctx.StepSeconds(2.1f);

        Assert.Equal(new[] { expected, expected }, listener.Calls);
    }

    [Fact]
    public void EventReceiversFollowTheObjectsComponentsAndAFaultStopsOnlyItsReceiver()
    {
        var ctx = new EngineContext().MakeCurrent();
        using var _ = ctx;
        var go = new GameObject("unit");
        var first = go.AddComponent<Listener>();
        var anim = go.AddComponent<Animator>();
        // Both events share one time and the throwing one comes first, so Said is recorded only if
        // the exception is contained.
        anim.Controller = new AnimatorController().AddState("loop", 1f, true,
            new AnimationEventData { Time = 0.5f, Function = "Thrown" },
            new AnimationEventData { Time = 0.5f, Function = "Said", StringParameter = "a" });

        ctx.StepSeconds(1f);
        var second = go.AddComponent<Listener>();
        ctx.StepSeconds(1f);
        EngineObject.DestroyImmediate(first);
        ctx.StepSeconds(1f);

        // The first listener is present for plays one and two, the second for plays two and three,
        // so each hears two. Thrown runs once per listener and play: 1 + 2 + 1 = 4. The destroyed
        // component's list can still be read as an ordinary object.
        Assert.Equal(new[] { "string:a", "string:a" }, first.Calls);
        Assert.Equal(new[] { "string:a", "string:a" }, second.Calls);
        Assert.Equal(4, ctx.Exceptions.Count(e => e.Message == "receiver fault"));
    }

    [Fact]
    public void ANullParameterNameIsRefusedAndSetsNoParameter()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var go = new GameObject("unit");
        var anim = go.AddComponent<Animator>();
        anim.Controller = new AnimatorController { Name = "Unit" }
            .AddParameter("Attack", AnimatorParameterType.Trigger)
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddState("idle", 1f, true);
        // The null name must throw at the call itself and must not end up setting the one trigger
        // that exists.
        Assert.Throws<ArgumentNullException>(() => anim.SetTrigger(null!));
        Assert.False(anim.GetTrigger("Attack"));
    }
}
