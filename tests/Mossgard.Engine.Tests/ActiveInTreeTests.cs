/*
 * Compares GameObject.ActiveInHierarchy with Walked, which works the same answer out from scratch
 * by climbing the parents. Two seeded tests make random changes through SwitchOrMove and compare
 * every object after each step; in the second, Meddler components make further changes from inside
 * their enable and disable callbacks. A fixed scenario covers the effect on IsActiveAndEnabled.
 * The seed and step in a failure message are enough to replay it, as long as the order of the
 * random draws stays the same.
 */
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

/// <summary>The kept active-in-hierarchy flag against a walk to the root, after every kind of change that moves it.</summary>
public sealed class ActiveInTreeTests
{
    private static bool Walked(GameObject go)
    {
        // This test comes first so that the Transform of a destroyed object is not read.
        if (go.IsDestroyed)
        {
            return false;
        }

        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void MatchesAWalkToTheRootAfterRandomSwitchesMovesAndDestroys(int seed)
    {
        using var ctx = TestWorld.Create();
        var rng = new Random(seed);
        var all = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("n" + i);
            if (all.Count > 0 && rng.Next(3) > 0)
            {
                // Parents come only from objects already in the list, so the starting tree can't
                // contain a cycle. About two objects in three get one.
                go.Transform.SetParent(all[rng.Next(all.Count)].Transform, rng.Next(2) == 0);
            }

            all.Add(go);
        }

        for (int step = 0; step < 600; step++)
        {
            var live = all.Where(g => !g.IsDestroyed).ToList();
            switch (rng.Next(10))
            {
                case < 9:
                    SwitchOrMove(live, rng);
                    break;
                default:
                    // Destroying stops at ten live objects and a new one is added instead, so
                    // SwitchOrMove has something to pick from.
                    if (live.Count > 10)
                    {
                        EngineObject.DestroyImmediate(live[rng.Next(live.Count)]);
                    }
                    else
                    {
                        all.Add(new GameObject("late" + step));
                    }

                    break;
            }

            // Destroyed objects stay in this list on purpose: Walked gives false for them, and the
            // kept flag must agree.
            foreach (var g in all)
            {
                Assert.True(Walked(g) == g.ActiveInHierarchy, $"step {step}: {g.Name}");
            }
        }
    }

    [Fact]
    public void ABehaviourUnderAReactivatedParentIsEnabledAgainOnlyWhereItsOwnObjectIsActive()
    {
        using var ctx = TestWorld.Create();
        var root = new GameObject("root");
        var on = new GameObject("on");
        var off = new GameObject("off");
        on.Transform.SetParent(root.Transform);
        off.Transform.SetParent(on.Transform);
        var a = on.AddComponent<Probe>();
        var b = off.AddComponent<Probe>();
        off.SetActive(false);
        root.SetActive(false);
        Assert.False(a.IsActiveAndEnabled);
        root.SetActive(true);
        Assert.True(a.IsActiveAndEnabled);
        Assert.False(b.IsActiveAndEnabled);
        // Moving to the top removes the inactive ancestors' influence but not the object's own
        // switch, so it stays inactive until SetActive(true).
        off.Transform.SetParent(null);
        Assert.False(off.ActiveInHierarchy);
        off.SetActive(true);
        Assert.True(b.IsActiveAndEnabled);
    }

    private sealed class Meddler : MonoBehaviour
    {
        public List<GameObject> All { get; set; } = new();

        public Random? Rng { get; set; }

        protected internal override void OnEnable() => Meddle();

        protected internal override void OnDisable() => Meddle();

        private void Meddle()
        {
            // Rng is null while the tree is being set up, so callbacks do nothing then. Later one
            // callback in three acts, which dampens the recursion, as SwitchOrMove can raise more
            // callbacks.
            if (Rng == null || Rng.Next(3) != 0)
            {
                return;
            }

            SwitchOrMove(All, Rng);
        }
    }

    // One random step: switch an object on or off, or move it under another (or to the top) where that makes no cycle.
    private static void SwitchOrMove(List<GameObject> all, Random rng)
    {
        var go = all[rng.Next(all.Count)];
        if (rng.Next(2) == 0)
        {
            go.SetActive(!go.ActiveSelf);
        }
        else
        {
            var p = all[rng.Next(all.Count)];
            // If p lies below go the step changes nothing, and the one-in-four move to the top is
            // skipped too.
            if (!p.Transform.IsChildOf(go.Transform))
            {
                go.Transform.SetParent(rng.Next(4) == 0 ? null : p.Transform);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void CallbacksThatSwitchAndMoveKeepTheFlagRight(int seed)
    {
        using var ctx = TestWorld.Create();
        var rng = new Random(seed);
        var all = new List<GameObject>();
        for (int i = 0; i < 30; i++)
        {
            all.Add(new GameObject("n" + i));
        }

        foreach (var go in all)
        {
            var m = go.AddComponent<Meddler>();
            m.All = all;
        }

        for (int i = 1; i < all.Count; i++)
        {
            // Each object goes under one with a lower index, which gives a single tree rooted at
            // n0.
            all[i].Transform.SetParent(all[rng.Next(i)].Transform);
        }

        // Handing out Rng last arms the callbacks only once the tree stands.
        foreach (var go in all)
        {
            go.GetComponent<Meddler>()!.Rng = rng;
        }

        for (int step = 0; step < 400; step++)
        {
            SwitchOrMove(all, rng);

            foreach (var g in all)
            {
                Assert.True(Walked(g) == g.ActiveInHierarchy, $"seed {seed} step {step}: {g.Name}");
            }
        }
    }
}
