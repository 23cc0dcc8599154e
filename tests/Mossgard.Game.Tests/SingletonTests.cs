/*
 * Pins down how Singleton finds, creates and forgets its instance. Each test makes its own
 * EngineContext current, because the instance belongs to the current world, and Probe is a bare
 * manager to look up. Reading Instance may create an object, while TryGet and HasInstance must
 * not, and the tests count the objects to tell these apart.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;

namespace Mossgard.Game.Tests;

public sealed class SingletonTests
{
    /// <summary>
    /// Reads Instance from its own Awake, while the first read may still be creating it. That inner
    /// read must give this same object and not start a second creation.
    /// </summary>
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
        // The first object placed is the one the reads return, though a second copy exists.
        var placed = new GameObject("Managers").AddComponent<Probe>();
        var second = new GameObject("Stray").AddComponent<Probe>();
        Assert.Same(placed, Probe.Instance);

        // Removing the stray copy must not lose the placed one: the next read finds it again and
        // creates nothing.
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Same(placed, Probe.Instance);
        Assert.Single(GameObject.FindObjectsOfType<Probe>());

        EngineObject.DestroyImmediate(placed.GameObject);
        // With no copy left, this read creates a new one, recognisable by the type's full name in
        // place of Managers.
        var fresh = Probe.Instance;
        Assert.NotSame(placed, fresh);
        Assert.Equal(typeof(Probe).FullName, fresh.GameObject.Name);
    }

    [Fact]
    public void ASceneChangeEndsTheManagerAndEachWorldHasItsOwn()
    {
        using var ctx = new EngineContext().MakeCurrent();
        ctx.Scenes.Register("A", _ => { });
        // Scene B places its own Probe, so the read after the change must find BManager and not
        // the one created on demand in A.
        ctx.Scenes.Register("B", _ => new GameObject("BManager").AddComponent<Probe>());
        ctx.Scenes.LoadSceneImmediate("A");
        var inA = Probe.Instance;
        ctx.Scenes.LoadSceneImmediate("B");
        var inB = Probe.Instance;
        Assert.NotSame(inA, inB);
        Assert.Equal("BManager", inB.GameObject.Name);

        // While the inner context is current, the read has to give an instance of that world.
        using (var other = new EngineContext().MakeCurrent())
        {
            Assert.NotSame(inB, Probe.Instance);
        }
    }

    [Fact]
    public void TheNeverCreatingLookupFindsAPlacedOneAndLeavesAnEmptyWorldEmpty()
    {
        using var ctx = new EngineContext().MakeCurrent();
        Assert.False(CombatUIManager.TryGet(out var screen));
        Assert.Null(screen);
        // Inactive objects are included so that a lookup which quietly made a disabled object
        // would be caught.
        Assert.Empty(GameObject.FindObjectsOfType<CombatUIManager>(includeInactive: true));
        Assert.False(CombatUIManager.HasInstance);
        Assert.Null(BattleHost.Current);

        var placed = new GameObject("Managers").AddComponent<Probe>();
        Assert.True(Probe.TryGet(out var found));
        Assert.Same(placed, found);
        EngineObject.DestroyImmediate(placed.GameObject);
        // After the placed object is gone the lookup forgets it and still creates nothing.
        Assert.False(Probe.TryGet(out _));
        Assert.Empty(GameObject.FindObjectsOfType<Probe>(includeInactive: true));
    }
}
