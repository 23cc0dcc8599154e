namespace Mossgard.Engine.Tests;

/// <summary>
/// Which behaviours the frame calls, and in what order, when one of them switches others on or off
/// mid-frame: as if every behaviour were checked when its turn comes, in creation order.
/// </summary>
public sealed class FrameCallOrderTests
{
    [Theory]
    // Switched off before its turn: skipped this frame.
    [InlineData("a disables c", "a b", "a b")]
    [InlineData("a deactivates c", "a b", "a b")]
    [InlineData("a destroys c now", "a b", "a b")]
    // Switched back on later in the order: called this very frame.
    [InlineData("a enables d", "a b c d", "a b c d")]
    // Switched back on earlier in the order: first called next frame.
    [InlineData("c enables b", "a c", "a b c")]
    // Taking itself or an earlier one out does not skip the next one.
    [InlineData("b destroys itself now", "a b c", "a c")]
    [InlineData("b destroys a now", "a b c", "b c")]
    [InlineData("b disables itself", "a b c", "a c")]
    [InlineData("b destroys a, which switches itself on again", "a b c", "b c")]
    public void ChangesMidFrameTakeEffectWhenEachBehavioursTurnComes(string change, string frame1, string frame2)
    {
        using var ctx = TestWorld.Create();
        var log = new List<string>();
        var all = new Dictionary<string, Actor>();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            // c is a subclass that inherits its update, which must be called all the same.
            var go = new GameObject(name);
            var actor = name == "c" ? go.AddComponent<InheritingActor>() : go.AddComponent<Actor>();
            actor.Label = name;
            actor.Log = log;
            all[name] = actor;
        }

        // d starts, then waits switched off.
        ctx.Step(TestWorld.Frame);
        all["d"].Enabled = false;
        ctx.Step(TestWorld.Frame);
        log.Clear();

        switch (change)
        {
            case "a disables c":
                all["a"].Once = () => all["c"].Enabled = false;
                break;
            case "a deactivates c":
                all["a"].Once = () => all["c"].GameObject.SetActive(false);
                break;
            case "a destroys c now":
                all["a"].Once = () => EngineObject.DestroyImmediate(all["c"].GameObject);
                break;
            case "a enables d":
                all["a"].Once = () => all["d"].Enabled = true;
                break;
            case "c enables b":
                all["b"].Enabled = false;
                all["c"].Once = () => all["b"].Enabled = true;
                break;
            case "b destroys itself now":
                all["b"].Once = () => EngineObject.DestroyImmediate(all["b"]);
                break;
            case "b destroys a now":
                all["b"].Once = () => EngineObject.DestroyImmediate(all["a"]);
                break;
            case "b destroys a, which switches itself on again":
                all["a"].ReviveOnDestroy = true;
                all["b"].Once = () => EngineObject.DestroyImmediate(all["a"]);
                break;
            case "b disables itself":
                all["b"].Once = () => all["b"].Enabled = false;
                break;
        }

        ctx.Step(TestWorld.Frame);
        Assert.Equal(frame1, string.Join(' ', log));
        log.Clear();
        ctx.Step(TestWorld.Frame);
        Assert.Equal(frame2, string.Join(' ', log));
        Assert.Empty(ctx.Exceptions);
    }

    [Fact]
    public void FixedLateAndPlainUpdatesEachReachOnlyTheirOwnOverriders()
    {
        using var ctx = TestWorld.Create();
        var log = new List<string>();
        new GameObject("f").AddComponent<FixedOnly>().Log = log;
        new GameObject("l").AddComponent<LateOnly>().Log = log;
        var u = new GameObject("u").AddComponent<Actor>();
        u.Label = "u";
        u.Log = log;
        ctx.Step(TestWorld.Frame);
        log.Clear();

        // Long enough for several fixed steps, all before the frame's updates.
        ctx.Step(0.1f);

        Assert.Equal("fixed u late", string.Join(' ', log.Distinct()));
        Assert.Equal("fixed", log[0]);
        Assert.Equal("late", log[^1]);
    }

    private class Actor : MonoBehaviour
    {
        public List<string> Log { get; set; } = new();

        public string Label { get; set; } = "";

        public Action? Once { get; set; }

        public bool ReviveOnDestroy { get; set; }

        protected internal override void Update()
        {
            Log.Add(Label);
            var once = Once;
            Once = null;
            once?.Invoke();
        }

        protected internal override void OnDestroy()
        {
            if (ReviveOnDestroy)
            {
                Enabled = false;
                Enabled = true;
            }
        }
    }

    private sealed class InheritingActor : Actor
    {
    }

    private sealed class FixedOnly : MonoBehaviour
    {
        public List<string> Log { get; set; } = new();

        protected internal override void FixedUpdate() => Log.Add("fixed");
    }

    private sealed class LateOnly : MonoBehaviour
    {
        public List<string> Log { get; set; } = new();

        protected internal override void LateUpdate() => Log.Add("late");
    }
}
