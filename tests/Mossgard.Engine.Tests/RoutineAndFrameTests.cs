/*
 * Drives an engine world by hand and checks when routines, delayed calls, scene loads and
 * lifecycle callbacks run. A test creates its own context first, then its objects; the object
 * constructors take no context, so that order matters. Frames advance through Step, StepFrames or
 * StepSeconds, and the outcome is read from a list that the callbacks append to, or from counters
 * and flags that they set. Probe components serve as routine owners and, where they are given a
 * list, as recorders of the callbacks they receive.
 */
using System.Collections;
using System.Numerics;

namespace Mossgard.Engine.Tests;

public sealed class RoutineAndFrameTests
{
    /// <summary>
    /// The probe, the routine and the tween write to one shared list, so the order of its entries
    /// is the order of the phases inside a frame. Two frames are compared in full, which also shows
    /// that no phase runs twice.
    /// </summary>
    [Fact]
    public void FrameRunsUpdatesRoutinesLateUpdatesTweensPhysicsEndOfFrameThenDestroys()
    {
        using var ctx = TestWorld.Create();
        var log = new List<string>();
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        probe.Log = log;
        // This first frame gets the probe's start-up callbacks out of the way, so that the list
        // cleared below holds only the two frames under test.
        ctx.Step(TestWorld.Frame);
        log.Clear();

        probe.StartRoutine(Body());
        log.Clear();
        // A length of 10 keeps the tween running through both frames, so it reports once in each.
        Tween.Float(0, 1, 10, _ => log.Add("tween"));
        var trigger = new GameObject("t");
        trigger.AddComponent<CircleCollider2D>().IsTrigger = true;
        // Neither object is moved, so the two colliders overlap and form the pair whose enter and
        // exit are expected.
        go.AddComponent<CircleCollider2D>();
        // Destroy only marks the trigger here. It still takes part in the physics of the next
        // frame, which is why an enter is logged before the exit.
        EngineObject.Destroy(trigger);
        ctx.Step(TestWorld.Frame);
        ctx.Step(TestWorld.Frame);

        // The trigger pair enters in frame 1; the trigger is destroyed at its end, so frame 2 reports the exit.
        Assert.Equal(
            new[]
            {
                ":Update", "routine", ":LateUpdate", "tween", ":enter:t", "endOfFrame",
                ":Update", "routine", ":LateUpdate", "tween", ":exit:t", "endOfFrame",
            },
            log);

        IEnumerator Body()
        {
            while (true)
            {
                // After "endOfFrame" is logged, the loop comes back to this yield within the same
                // frame and waits for the next one. That gives exactly one "routine" and one
                // "endOfFrame" per frame.
                yield return null;
                log.Add("routine");
                yield return new WaitForEndOfFrame();
                log.Add("endOfFrame");
            }
        }
    }

    /// <summary>
    /// The expected strings hold G if the game-time wait has ended and R if the real-time wait has,
    /// with a dash for one still waiting. At scale 2.2, 0.6 real seconds make 1.32 game seconds, so
    /// only G shows; at scale 0 the game wait stays open even after 1.05 s.
    /// </summary>
    [Theory]
    [InlineData(1f, "--", "GR")]
    [InlineData(0f, "--", "-R")]
    [InlineData(2.2f, "G-", "GR")]
    public void GameSecondsFollowTheTimeScaleRealSecondsDoNot(float scale, string after06, string after105)
    {
        using var ctx = TestWorld.Create();
        var owner = new GameObject("o").AddComponent<Probe>();
        ctx.Time.TimeScale = scale;
        bool game = false, real = false;
        owner.StartRoutine(Wait(new WaitForSeconds(1f), () => game = true));
        owner.StartRoutine(Wait(new WaitForSecondsRealtime(1f), () => real = true));

        ctx.StepSeconds(0.6f);
        Assert.Equal(after06, (game ? "G" : "-") + (real ? "R" : "-"));
        ctx.StepSeconds(0.45f);
        Assert.Equal(after105, (game ? "G" : "-") + (real ? "R" : "-"));
    }

    /// <summary>
    /// One game second at scale 2.2 takes 1 / 2.2, about 0.455 real seconds. A routine resumes on a
    /// frame, so the end may come up to one frame of 1/60 s later, giving a range of roughly 0.454
    /// to 0.472.
    /// </summary>
    [Fact]
    public void AtScale2Point2OneGameSecondPassesInAboutAFifthLessThanHalfARealSecond()
    {
        using var ctx = TestWorld.Create();
        var owner = new GameObject("o").AddComponent<Probe>();
        ctx.Time.TimeScale = 2.2f;
        // The start value lies outside the accepted range, so a routine that does not finish fails
        // the test.
        double doneAt = -1;
        owner.StartRoutine(Wait(new WaitForSeconds(1f), () => doneAt = ctx.Time.UnscaledTime));
        ctx.StepSeconds(1f);
        Assert.InRange(doneAt, 1 / 2.2 - 0.001, 1 / 2.2 + 1 / 60.0 + 0.001);
    }

    /// <summary>
    /// Disabling the component leaves its routine running; deactivating or destroying the object
    /// ends it and sets IsDone.
    /// </summary>
    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("disable", false)]
    public void RoutinesStopWhenTheirObjectIsDeactivatedOrDestroyedButNotWhenOnlyDisabled(string how, bool stops)
    {
        using var ctx = TestWorld.Create();
        var go = new GameObject("o");
        var owner = go.AddComponent<Probe>();
        int ticks = 0;
        var routine = owner.StartRoutine(Count());
        ctx.StepFrames(2);
        switch (how)
        {
            case "deactivate":
                go.SetActive(false);
                break;
            case "destroy":
                EngineObject.Destroy(go);
                break;
            default:
                owner.Enabled = false;
                break;
        }

        // One frame passes before the count is noted, so that a destroy queued above has taken
        // effect. The check then compares against this count, whether or not the routine ticked in
        // that frame.
        ctx.StepFrames(1);
        int after = ticks;
        ctx.StepFrames(3);
        Assert.Equal(stops, routine.IsDone);
        Assert.Equal(stops ? after : after + 3, ticks);

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The routine waits on the load operation itself, so its owner has to survive the scene
    /// change. It must resume when the new scene is already active but before that scene's probe
    /// has had its Start.
    /// </summary>
    [Fact]
    public void RoutineOfAKeptObjectAwaitingALoadResumesBeforeTheNewScenesStart()
    {
        using var ctx = TestWorld.Create();
        var log = new List<string>();
        ctx.Scenes.Register("Next", _ =>
        {
            var p = new GameObject("scene").AddComponent<Probe>();
            p.Log = log;
            p.Label = "new";
        });
        var keeper = new GameObject("keeper").AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(keeper);
        keeper.StartRoutine(Load());
        ctx.StepFrames(3);

        // Later frames add more updates to the list, so only the first three entries are compared.
        Assert.Equal(new[] { "resumed in Next", "new:Start", "new:Update" }, log.Take(3));
        Assert.True(keeper);

        IEnumerator Load()
        {
            yield return SceneManager.LoadSceneAsync("Next");
            log.Add("resumed in " + SceneManager.GetActiveScene().Name);
        }
    }

    /// <summary>
    /// While activation is held back, progress stops at 0.9 and the load is not done, however many
    /// frames pass. Once it is allowed, a single frame completes it.
    /// </summary>
    [Fact]
    public void HeldBackLoadWaitsUntilActivationIsAllowedAndASecondLoadInOneFrameWins()
    {
        using var ctx = TestWorld.Create();
        ctx.Scenes.Register("A", _ => new GameObject("a"));
        ctx.Scenes.Register("B", _ => new GameObject("b"));
        var held = SceneManager.LoadSceneAsync("A");
        held.AllowSceneActivation = false;
        ctx.StepFrames(3);
        Assert.Equal(0.9f, held.Progress);
        Assert.False(held.IsDone);

        held.AllowSceneActivation = true;
        ctx.StepFrames(1);
        Assert.True(held.IsDone);
        Assert.Equal("A", SceneManager.GetActiveScene().Name);

        // Both operations end as done, so code waiting on the first is not left hanging, yet B is
        // the scene that stays. The object "a" must be gone, including the one from the earlier
        // load of A.
        var first = SceneManager.LoadSceneAsync("A");
        var second = SceneManager.LoadSceneAsync("B");
        ctx.StepFrames(1);
        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal("B", SceneManager.GetActiveScene().Name);
        Assert.Null(GameObject.Find("a"));
    }

    /// <summary>
    /// Yielding the handle returned by StartRoutine suspends the outer routine until the inner one
    /// has ended, here after 0.5 s, so the inner entry comes first.
    /// </summary>
    [Fact]
    public void WaitingForAnotherRoutineResumesAfterItEnds()
    {
        using var ctx = TestWorld.Create();
        var owner = new GameObject("o").AddComponent<Probe>();
        var log = new List<string>();
        owner.StartRoutine(Outer());
        ctx.StepSeconds(1f);
        Assert.Equal(new[] { "inner done", "outer resumed" }, log);

        IEnumerator Outer()
        {
            yield return owner.StartRoutine(Inner());
            log.Add("outer resumed");
        }

        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.5f);
            log.Add("inner done");
        }
    }

    [Fact]
    public void DelayedCallsRunOnceOnTimeAndCancelledOnesNever()
    {
        using var ctx = TestWorld.Create();
        // With game time stopped, the scaled call cannot come due, while the unscaled ones count
        // real seconds.
        ctx.Time.TimeScale = 0f;
        int game = 0, real = 0, cancelled = 0;
        ctx.Delay(0.5f, () => game++);
        var realCall = ctx.Delay(0.5f, () => real++, unscaled: true);
        var drop = ctx.Delay(0.2f, () => cancelled++, unscaled: true);
        drop.Cancel();
        ctx.StepSeconds(1f);
        Assert.Equal((0, 1, 0), (game, real, cancelled));
        Assert.False(realCall.IsPending);

        // The scaled call kept its place while time stood still and now runs. The second covers
        // its 0.5 s delay twice over, so a total of 1 shows that it does not repeat.
        ctx.Time.TimeScale = 1f;
        ctx.StepSeconds(1f);
        Assert.Equal(1, game);
    }

    /// <summary>
    /// The owned call runs only if its owner survives the load and stays active. The second case
    /// loses the owner with the old scene, the third keeps it but deactivates it. The unowned call
    /// runs once in all three.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 0)]
    public void AnOwnedCallStopsWithItsOwnerAndAnUnownedOneOutlivesTheScene(bool ownerKept, bool ownerDeactivated, int ownedRuns)
    {
        using var ctx = TestWorld.Create();
        ctx.Scenes.Register("A", _ => { });
        var owner = new GameObject("Owner").AddComponent<Probe>();
        if (ownerKept)
        {
            EngineObject.DontDestroyOnLoad(owner.GameObject);
        }

        int owned = 0, unowned = 0;
        var call = owner.Invoke(() => owned++, 0.5f);
        ctx.Delay(0.5f, () => unowned++);
        // The scene changes before either call is due at 0.5 s, so both are still pending when the
        // owner is kept or lost.
        ctx.Scenes.LoadSceneImmediate("A");
        if (ownerKept && ownerDeactivated)
        {
            owner.GameObject.SetActive(false);
        }

        ctx.StepSeconds(1f);

        Assert.Equal((ownedRuns, 1), (owned, unowned));
        // A call stops being pending both when it has run and when it was dropped with its owner,
        // so this holds in every case.
        Assert.False(call.IsPending);
    }

    /// <summary>
    /// The message is matched by its exact wording, so a change to the log text breaks this test.
    /// The previous scene's name may be empty, as it is for the first load.
    /// </summary>
    [Fact]
    public void EverySceneChangeIsLoggedWithTheSecondsSinceStart()
    {
        using var ctx = TestWorld.Create();
        using var log = Log.Capture();
        ctx.Scenes.Register("A", _ => { });
        ctx.Scenes.Register("B", _ => { });

        ctx.Scenes.LoadSceneImmediate("A");
        ctx.Scenes.LoadScene("B");
        ctx.Step(TestWorld.Frame);

        var times = log.Entries
            .Select(e => System.Text.RegularExpressions.Regex.Match(e.Message, @"^Scene '(\w+)' loaded \(was '(\w*)'\) at (\d+\.\d{3}) s since start$"))
            .Where(m => m.Success)
            .Select(m => (m.Groups[1].Value, m.Groups[2].Value, double.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        Assert.Equal(new[] { ("A", ""), ("B", "A") }, times.Select(t => (t.Item1, t.Item2)));
        // The times are checked only for order and for a gap of at most 60 s, not for exact
        // values.
        Assert.InRange(times[1].Item3, times[0].Item3, times[0].Item3 + 60);
    }

    /// <summary>
    /// Copying a live object runs its template's build function again, then carries over position
    /// and scale. Instantiating one of its components does the same for the whole object and
    /// returns the matching component on the new one. An object that came from no template cannot
    /// be copied and throws.
    /// </summary>
    [Fact]
    public void InstantiatingALiveObjectRebuildsItsTemplateWithItsPlacement()
    {
        using var ctx = TestWorld.Create();
        int built = 0;
        var template = new Template("Unit", () =>
        {
            built++;
            var go = new GameObject("Unit");
            new GameObject("Hit").Transform.SetParent(go.Transform, false);
            go.AddComponent<Probe>();
            return go;
        });
        var original = EngineObject.Instantiate(template);
        original.Transform.LocalPosition = new Vector3(1, 2, 0);
        original.Transform.LocalScale = new Vector3(-1, 1, 1);

        var copy = EngineObject.Instantiate(original);
        var probeCopy = EngineObject.Instantiate(original.GetComponent<Probe>()!);

        // One build for the original, one for the copy of the object and one for the copy made
        // through its probe.
        Assert.Equal(3, built);
        // The original is already named "Unit(Clone)", and copying it adds the suffix again.
        Assert.Equal("Unit(Clone)(Clone)", copy.Name);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(-1, 1, 1), copy.Transform.LocalScale);
        Assert.NotNull(copy.Transform.Find("Hit"));
        Assert.NotSame(original, probeCopy.GameObject);
        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(new GameObject("plain")));
    }

    private interface ISkinnable
    {
    }

    private sealed class Skinned : MonoBehaviour, ISkinnable
    {
    }

    /// <summary>
    /// The search goes by interface, which the component type implements. The plain search leaves
    /// out the inactive object; with includeInactive it counts a, h and b, while the destroyed
    /// object is missing from both.
    /// </summary>
    [Fact]
    public void FindByInterfaceSeesLiveActiveEnabledImplementationsInCreationOrder()
    {
        using var ctx = TestWorld.Create();
        var a = new GameObject("a").AddComponent<Skinned>();
        var hidden = new GameObject("h").AddComponent<Skinned>();
        hidden.GameObject.SetActive(false);
        var b = new GameObject("b").AddComponent<Skinned>();
        var gone = new GameObject("g").AddComponent<Skinned>();
        EngineObject.DestroyImmediate(gone.GameObject);

        Assert.Equal(new ISkinnable[] { a, b }, GameObject.FindObjectsOfType<ISkinnable>());
        Assert.Equal(3, GameObject.FindObjectsOfType<ISkinnable>(includeInactive: true).Length);
    }

    [Fact]
    public void PauseAndQuitReachEnabledBehaviours()
    {
        using var ctx = TestWorld.Create();
        var l = new GameObject("l").AddComponent<Lifecycle>();
        // One frame runs first, so that the behaviour has been started before the application
        // events arrive.
        ctx.Step(TestWorld.Frame);
        ctx.SetApplicationPaused(true);
        ctx.SetApplicationPaused(false);
        ctx.ApplicationQuit();
        Assert.Equal(new[] { "pause:True", "pause:False", "quit" }, l.Calls);
    }

    private sealed class Lifecycle : MonoBehaviour
    {
        public List<string> Calls { get; } = new();

        protected internal override void OnApplicationPause(bool paused) => Calls.Add("pause:" + paused);

        protected internal override void OnApplicationQuit() => Calls.Add("quit");
    }

    /// <summary>
    /// Runs the callback once the given wait has ended, so a test can see the moment through a flag
    /// or a recorded time.
    /// </summary>
    private static IEnumerator Wait(YieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }
}
