/*
 * Tests the order in which the engine calls a behaviour's lifecycle methods, and how destroyed
 * objects compare. Recorder lists its own calls, while Starter logs its Start to a shared list and
 * can step the world from inside it. Each test first makes its own EngineContext current, so that
 * the objects created next belong to it.
 */
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class LifecycleTests
{
    /// <summary>
    /// The overrides append to one list, so Calls keeps the order in which the engine made them.
    /// Label stays empty here, hence entries such as ":Awake".
    /// </summary>
    private sealed class Recorder : MonoBehaviour
    {
        public List<string> Calls { get; } = new();

        public string Label { get; set; } = "";

        protected internal override void Awake() => Calls.Add(Label + ":Awake");

        protected internal override void OnEnable() => Calls.Add(Label + ":OnEnable");

        protected internal override void Start() => Calls.Add(Label + ":Start");

        protected internal override void Update() => Calls.Add(Label + ":Update");

        protected internal override void OnDisable() => Calls.Add(Label + ":OnDisable");

        protected internal override void OnDestroy() => Calls.Add(Label + ":OnDestroy");
    }

    [Fact]
    public void SetUpRunsBeforeStartAndDestroyedObjectsCompareAsGone()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        ctx.Step(1 / 60f);
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update" }, r.Calls);

        EngineObject.Destroy(go);
        // Destroy takes effect only within a step: until then the object still compares as
        // present, afterwards as null and as false.
        Assert.True(go != null);
        ctx.Step(1 / 60f);
        Assert.True(go == null);
        Assert.False(go);
        Assert.Equal(":OnDestroy", r.Calls[^1]);
    }

    [Fact]
    public void TwoDestroyedObjectsAreStillDifferentEntriesOfAList()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var list = new List<GameObject> { a, b };
        EngineObject.DestroyImmediate(a);
        EngineObject.DestroyImmediate(b);

        // Both still compare as gone, as a null test expects...
        Assert.True(a == b);
        Assert.True(a!.Equals(null));

        // ...but a list finds and removes the very object asked for, as its hash promises.
        Assert.False(a!.Equals(b));
        // IndexOf and Remove go by Equals. If that followed ==, the search for b would stop at a,
        // index 0.
        Assert.Equal(1, list.IndexOf(b));
        Assert.True(list.Remove(b));
        Assert.Same(a, Assert.Single(list));
    }

    private sealed class Starter : MonoBehaviour
    {
        public List<string> Log { get; set; } = new();

        public string Label { get; set; } = "";

        public bool StepsTheWorld { get; set; }

        protected internal override void Start()
        {
            Log.Add(Label);
            if (StepsTheWorld)
            {
                // A Start that makes a behaviour and steps the world within itself.
                var late = new GameObject("late").AddComponent<Starter>();
                // Setting these after AddComponent is early enough, because Start waits for the
                // step below.
                late.Log = Log;
                late.Label = "late";
                // The nested frame runs late's Start before this one returns, so "late" is logged
                // straight after "s".
                GameObject.Context.Step(1 / 60f);
            }
        }
    }

    [Fact]
    public void ABatchStartsInOrderAndOnceEvenWhenAStartStepsTheWorld()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var log = new List<string>();
        foreach (var (label, steps) in new[] { ("a", false), ("s", true), ("b", false) })
        {
            var starter = new GameObject(label).AddComponent<Starter>();
            starter.Log = log;
            starter.Label = label;
            starter.StepsTheWorld = steps;
        }

        ctx.Step(1 / 60f);
        // A second frame would log a label again if a Start could run twice.
        ctx.Step(1 / 60f);

        // The frame stepped within s starts only what was made within it; b starts after s, in its own batch.
        Assert.Equal(new[] { "a", "s", "late", "b" }, log);
    }
}
