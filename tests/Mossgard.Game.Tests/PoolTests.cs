/*
 * Exercises how game objects are pooled: handed out, parked and reused, either through the manager
 * whose lists are keyed by template or through the pool whose queues are keyed by name. Further
 * tests cover the components that send an effect back to its pool by themselves once it has
 * played. The tests share one pattern: build a template, take an instance, step the engine context
 * to move game time, then check the active flag, the parent and the pool's contents. The pools are
 * reached through static instances, so an engine context has to be current before a test body
 * runs.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new object of this class for each test case, so this initializer gives every
    /// case its own context, and Dispose ends it afterwards.
    /// </summary>
    private readonly EngineContext _ctx = new EngineContext().MakeCurrent();
    private readonly Template _spark = new("Spark", () => new GameObject("Spark"));

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Looked up on each use instead of being stored in a field, so the manager is first asked for
    /// once the context is current.
    /// </summary>
    private static PoolManager Pool => PoolManager.Instance;

    [Fact]
    public void HandingOutWithoutAPoolMakesOneAndReusesFreeInstances()
    {
        var parent = new GameObject("Field").Transform;
        // A parent away from the origin keeps local and world positions apart: a local zero here
        // means the world point (5, 6, 0).
        parent.Position = new Vector3(5, 6, 0);
        var a = Pool.GetObject(_spark, parent);
        // The entry is in the list although the instance is handed out, so this list tracks
        // instances in use as well as free ones.
        Assert.Single(Pool.pools[_spark]);
        Assert.Same(parent, a.Transform.Parent);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Assert.True(a.ActiveSelf);

        var b = Pool.GetObject(_spark, parent);
        Assert.NotSame(a, b);
        Assert.Equal("Spark(Clone)", b.Name);

        // Parent (5, 6, 0) plus local (1, 1, 0) gives world (6, 7, 0). Restoring changes the
        // parent but must keep that world position, so the object does not jump as it is parked.
        a.Transform.LocalPosition = new Vector3(1, 1, 0);
        Pool.Restore(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(Pool.Transform, a.Transform.Parent);
        Assert.Equal(new Vector3(6, 7, 0), a.Transform.Position);

        var other = new GameObject("Roof").Transform;
        var again = Pool.GetObject(_spark, other);
        Assert.Same(a, again);
        Assert.Same(other, again.Transform.Parent);
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void CreatedPoolsAreFreeCopiesNamedAsTheTemplate()
    {
        // The first call fixes the size at 3. The second finds a pool for this template and adds
        // nothing, and a null template is accepted without an exception.
        Pool.CreatePool(_spark, 3);
        Pool.CreatePool(_spark, 5);
        Pool.CreatePool(null, 5);
        var list = Pool.pools[_spark];
        Assert.Equal(3, list.Count);
        Assert.All(list, go =>
        {
            Assert.Equal("Spark", go.Name);
            Assert.False(go.ActiveSelf);
            Assert.Same(Pool.Transform, go.Transform.Parent);
        });
    }

    [Fact]
    public void DestroyedEntriesAreDroppedAndTheNextEntryIsStillConsidered()
    {
        Pool.CreatePool(_spark, 3);
        var list = Pool.pools[_spark];
        // The three are picked out before the destruction because the later walk removes an entry
        // and shifts the indexes.
        var (first, second, third) = (list[0], list[1], list[2]);
        EngineObject.DestroyImmediate(first);
        // Dropping the dead entry at index 0 moves the second one into its place. A walk that
        // stepped on regardless would skip it and hand out the third.
        var got = Pool.GetObject(_spark, null);
        Assert.Same(second, got);
        Assert.Equal(new[] { second, third }, list);
    }

    [Fact]
    public void ClearingTheFreeInstancesLeavesHandedOutOnesThatCanStillBeParked()
    {
        Pool.CreatePool(_spark, 2);
        var out1 = Pool.GetObject(_spark, null);
        Pool.ClearPool();
        // One frame lets any destruction queued by the clearing take place before the handed-out
        // instance is checked.
        _ctx.Step(1 / 60f);
        Assert.True(out1 != null);
        Pool.Restore(out1);
        Assert.Same(Pool.Transform, out1.Transform.Parent);

        // The parked one is handed out again; the cleared entry is dropped by the walk that passes it.
        Assert.Same(out1, Pool.GetObject(_spark, null));
        var fresh = Pool.GetObject(_spark, null);
        Assert.Equal(new[] { out1, fresh }, Pool.pools[_spark]);
    }

    [Fact]
    public void DelayedRestoreFollowsGameTime()
    {
        var go = Pool.GetObject(_spark, null);
        Pool.RestoreAfterTime(go, 1f);
        // Half speed turns the 1.5 s stepped below into 0.75 game seconds, short of the 1 s delay.
        // The further 0.6 s brings the total to 1.05.
        _ctx.Time.TimeScale = 0.5f;
        _ctx.StepSeconds(1.5f);
        Assert.True(go.ActiveSelf);
        _ctx.StepSeconds(0.6f);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void TheNamedPoolQueuesOnlyFreeInstances()
    {
        var coin = new Template("Coin", () => new GameObject("Coin"));
        ObjectPool.Prespawn(coin, 2);
        ObjectPool.Prespawn(coin, 5);
        Assert.Equal(2, ObjectPool.Instance.pools["Coin"].Count);

        var a = ObjectPool.Spawn(coin, new Vector3(3, 4, 0), 90f);
        Assert.True(a.ActiveSelf);
        Assert.Equal(("Coin", new Vector3(3, 4, 0), 90f), (a.Name, a.Transform.Position, a.Transform.Rotation));
        // Spawning takes the instance out of the queue, so 2 becomes 1, unlike the template-keyed
        // list, which keeps its handed-out entries.
        Assert.Single(ObjectPool.Instance.pools["Coin"]);

        var stray = new GameObject("Cash");
        // This object came from no template. It is filed under its own name, which is why spawned
        // copies must keep the plain name "Coin" to find their way back.
        ObjectPool.Despawn(stray);
        Assert.False(stray.ActiveSelf);
        Assert.Same(stray, ObjectPool.Instance.pools["Cash"].Peek());

        ObjectPool.Despawn(a);
        // The queue now holds the untouched coin and then the returned one. This call takes the
        // first, the next takes the returned one, and the last finds the queue empty and has to
        // build a coin.
        ObjectPool.Spawn(coin, Vector3.Zero, 0f);
        Assert.Same(a, ObjectPool.Spawn(coin, Vector3.Zero, 0f));
        Assert.Equal("Coin", ObjectPool.Spawn(coin, Vector3.Zero, 0f).Name);
    }

    private static GameObject Burst(Type restorer)
    {
        var go = new GameObject("Burst", typeof(ParticleSystem), restorer);
        var ps = go.GetComponent<ParticleSystem>()!;
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.StartLifetime = 0.2f;
        return go;
    }

    [Theory]
    [InlineData(typeof(EffectRestore))]
    [InlineData(typeof(ParticleObjectRestore))]
    public void ParticleRestorersReturnTheirEffectOnceThePlayIsOver(Type restorer)
    {
        var effect = new Template("Burst", () => Burst(restorer));
        var go = Pool.GetObject(effect, null);
        var particles = go.GetComponent<ParticleSystem>()!;
        _ctx.StepSeconds(0.4f);
        Assert.True(particles.IsPlaying);
        Assert.True(go.ActiveSelf);

        // Played through (0.5 s) and the last particles gone (0.2 s more), at the next check.
        _ctx.StepSeconds(0.3f + 0.35f);
        Assert.False(go.ActiveSelf);
        Assert.Same(Pool.Transform, go.Transform.Parent);

        // Handed out again, it plays and checks anew.
        Assert.Same(go, Pool.GetObject(effect, null));
        particles.Play();
        _ctx.StepSeconds(0.3f);
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void ALoopingAnimatedEffectReturnsAfterItsFirstCycle()
    {
        // The clip loops and so has no end of its own; the return has to follow from its 0.5 s
        // length. The checks at 0.45 s and 0.6 s lie on either side of it.
        var controller = new AnimatorController { Name = "Flash", DefaultState = "flash" }.AddState("flash", 0.5f, true);
        var effect = new Template("Flash", () =>
        {
            var go = new GameObject("Flash", typeof(Animator), typeof(AnimatedEffect));
            go.GetComponent<Animator>()!.Controller = controller;
            return go;
        });
        var flash = Pool.GetObject(effect, null);
        _ctx.StepSeconds(0.45f);
        Assert.True(flash.ActiveSelf);
        _ctx.StepSeconds(0.15f);
        Assert.False(flash.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASkeletalEffectReturnsOnCompletionOnlyWhenAskedAndResetsItsPose(bool restoreAfterComplete)
    {
        var data = new SkeletonData("Slash", new[] { new SkeletonClip("slash", 0.4f) });
        var effect = new Template("Slash", () =>
        {
            var root = new GameObject("Slash", typeof(SkeletalEffectRestore));
            root.GetComponent<SkeletalEffectRestore>()!.restoreAfterComplete = restoreAfterComplete;
            var child = new GameObject("Figure", typeof(SkeletonAnimation));
            var skeleton = child.GetComponent<SkeletonAnimation>()!;
            skeleton.SkeletonData = data;
            skeleton.StartingAnimation = "slash";
            skeleton.StartingLoop = false;
            child.Transform.SetParent(root.Transform, false);
            return root;
        });
        var go = Pool.GetObject(effect, null);
        var figure = go.GetComponentInChildren<SkeletonAnimation>()!;
        Assert.Same(figure, go.GetComponent<SkeletalEffectRestore>()!.skeletonEffect);
        // Taken after the hand-out, so that only a pose reset made on completion counts. The 0.4 s
        // clip ends within the 0.5 s stepped below.
        int poses = figure.Skeleton!.SetupPoseCount;
        _ctx.StepSeconds(0.5f);
        Assert.Equal(!restoreAfterComplete, go.ActiveSelf);
        Assert.Equal(poses + (restoreAfterComplete ? 1 : 0), figure.Skeleton!.SetupPoseCount);
    }

    [Fact]
    public void EffectGettersHandOutUnderTheEffectManager()
    {
        var manager = EffectManager.Instance;
        manager.dustEffect = _spark;
        var dust = manager.GetDustEffect();
        Assert.Same(manager.Transform, dust.Transform.Parent);
        // No template was assigned for this effect, and the getter reports that with an exception
        // instead of returning null.
        Assert.Throws<InvalidOperationException>(() => manager.GetTelePortEffect());
    }
}
