using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class LifecycleTests
{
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
        Assert.True(go != null);
        ctx.Step(1 / 60f);
        Assert.True(go == null);
        Assert.False(go);
        Assert.Equal(":OnDestroy", r.Calls[^1]);
    }
}
