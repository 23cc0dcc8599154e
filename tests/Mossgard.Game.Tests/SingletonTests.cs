using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public sealed class SingletonTests
{
    public sealed class Probe : Singleton<Probe>
    {
        public Probe? SeenInAwake { get; private set; }

        protected override void Awake() => SeenInAwake = Instance;
    }

    [Fact]
    public void ReadsWithoutAPlacedObjectCreateExactlyOneNamedAfterTheType()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var first = Probe.Instance;
        Assert.Same(first, Probe.Instance);
        Assert.Single(GameObject.FindObjectsOfType<Probe>());
        Assert.Equal(typeof(Probe).FullName, first.GameObject.Name);
        Assert.Same(first, first.SeenInAwake);
    }

    [Fact]
    public void APlacedObjectIsFoundAndDestroyingAnyCopyMakesTheNextReadLookAgain()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var placed = new GameObject("Managers").AddComponent<Probe>();
        var second = new GameObject("Stray").AddComponent<Probe>();
        Assert.Same(placed, Probe.Instance);

        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Same(placed, Probe.Instance);
        Assert.Single(GameObject.FindObjectsOfType<Probe>());

        EngineObject.DestroyImmediate(placed.GameObject);
        var fresh = Probe.Instance;
        Assert.NotSame(placed, fresh);
        Assert.Equal(typeof(Probe).FullName, fresh.GameObject.Name);
    }

    [Fact]
    public void ASceneChangeEndsTheManagerAndEachWorldHasItsOwn()
    {
        using var ctx = new EngineContext().MakeCurrent();
        ctx.Scenes.Register("A", _ => { });
        ctx.Scenes.Register("B", _ => new GameObject("BManager").AddComponent<Probe>());
        ctx.Scenes.LoadSceneImmediate("A");
        var inA = Probe.Instance;
        ctx.Scenes.LoadSceneImmediate("B");
        var inB = Probe.Instance;
        Assert.NotSame(inA, inB);
        Assert.Equal("BManager", inB.GameObject.Name);

        using (var other = new EngineContext().MakeCurrent())
        {
            Assert.NotSame(inB, Probe.Instance);
        }
    }
}
