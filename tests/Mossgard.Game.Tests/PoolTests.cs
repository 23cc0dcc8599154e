using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public sealed class PoolTests : IDisposable
{
    private readonly EngineContext _ctx = new EngineContext().MakeCurrent();
    private readonly Template _spark = new("Spark", () => new GameObject("Spark"));

    public void Dispose() => _ctx.Dispose();

    private static PoolManager Pool => PoolManager.Instance;

    [Fact]
    public void HandingOutWithoutAPoolMakesOneAndReusesFreeInstances()
    {
        var parent = new GameObject("Field").Transform;
        parent.Position = new Vector3(5, 6, 0);
        var a = Pool.GetObject(_spark, parent);
        Assert.Single(Pool.pools[_spark]);
        Assert.Same(parent, a.Transform.Parent);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Assert.True(a.ActiveSelf);

        var b = Pool.GetObject(_spark, parent);
        Assert.NotSame(a, b);
        Assert.Equal("Spark(Clone)", b.Name);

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
        var (first, second, third) = (list[0], list[1], list[2]);
        EngineObject.DestroyImmediate(first);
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
        Assert.Single(ObjectPool.Instance.pools["Coin"]);

        var stray = new GameObject("Cash");
        ObjectPool.Despawn(stray);
        Assert.False(stray.ActiveSelf);
        Assert.Same(stray, ObjectPool.Instance.pools["Cash"].Peek());

        ObjectPool.Despawn(a);
        ObjectPool.Spawn(coin, Vector3.Zero, 0f);
        Assert.Same(a, ObjectPool.Spawn(coin, Vector3.Zero, 0f));
        Assert.Equal("Coin", ObjectPool.Spawn(coin, Vector3.Zero, 0f).Name);
    }

    private sealed class FakeParticles : Component, IParticlePlayback
    {
        public bool Playing { get; set; } = true;

        public bool IsPlaying => Playing;

        public bool IsAlive(bool withChildren) => Playing;
    }

    private sealed class FakeAnimator : Component, IEffectAnimator
    {
        public float Time { get; set; }

        public float GetCurrentNormalizedTime(int layer) => Time;
    }

    [Theory]
    [InlineData(typeof(EffectRestore), 0.1f)]
    [InlineData(typeof(ParticleObjectRestore), 0.3f)]
    public void ParticleRestorersReturnTheirEffectOnceThePlayStops(Type restorer, float period)
    {
        var effect = new Template("Burst", () => new GameObject("Burst", typeof(FakeParticles), restorer));
        var go = Pool.GetObject(effect, null);
        var particles = go.GetComponent<FakeParticles>()!;
        _ctx.StepSeconds(1f);
        Assert.True(go.ActiveSelf);

        particles.Playing = false;
        _ctx.StepSeconds(period + 0.05f);
        Assert.False(go.ActiveSelf);
        Assert.Same(Pool.Transform, go.Transform.Parent);

        // Handed out again, it checks anew from its enabling on.
        particles.Playing = true;
        Assert.Same(go, Pool.GetObject(effect, null));
        _ctx.StepSeconds(1f);
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void ALoopingAnimatedEffectReturnsAfterItsFirstCycle()
    {
        var effect = new Template("Flash", () => new GameObject("Flash", typeof(FakeAnimator), typeof(AnimatedEffect)));
        var go = Pool.GetObject(effect, null);
        var anim = go.GetComponent<FakeAnimator>()!;
        anim.Time = 0.99f;
        _ctx.Step(1 / 60f);
        Assert.True(go.ActiveSelf);
        anim.Time = 1.01f;
        _ctx.Step(1 / 60f);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void EffectGettersHandOutUnderTheEffectManager()
    {
        var manager = EffectManager.Instance;
        manager.dustEffect = _spark;
        var dust = manager.GetDustEffect();
        Assert.Same(manager.Transform, dust.Transform.Parent);
        Assert.Throws<InvalidOperationException>(() => manager.GetTelePortEffect());
    }
}
