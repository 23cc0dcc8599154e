/*
 * Checks the engine's contact messages against a slow but simple model. The test builds a random
 * Scene, then for each frame changes it, steps the world, and has Reference work out the messages
 * from the colliders as they stand and the pairs of the frame before. The pairs Reference returns
 * become the next frame's input, so frames must run in order. Scene holds the log that the probes
 * write to and the list of colliders, whose creation order fixes the order of the expected
 * messages.
 */
using System.Numerics;

namespace Mossgard.Engine.Tests;

/// <summary>
/// Seeded random scenes of moving, still and trigger colliders on a half-unit lattice (so edges touch exactly),
/// with one huge collider, changed a little every frame: colliders moved, resized, turned, switched, hidden,
/// destroyed and added, bodies added, removed and retyped, objects moved between parents or lost (not-a-number places). Every frame the
/// messages must be those a plain pass over all pairs sends, and every collider must report the body a walk
/// up its parents finds.
/// </summary>
public sealed class ContactReferenceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void EveryFrameSendsWhatAPassOverAllPairsWould(int seed)
    {
        using var ctx = TestWorld.Create();
        var scene = new Scene(new Random(seed));
        for (int i = 0; i < 40; i++)
        {
            scene.AddCollider();
        }

        scene.AddHuge();
        var previous = new List<Pair>();
        for (int frame = 0; frame < 80; frame++)
        {
            // The first frame is checked as built, so the contacts present from the start are
            // tested as new ones.
            if (frame > 0)
            {
                scene.Change();
            }

            // Cleared after the changes, so that only messages sent by the step are compared.
            scene.Log.Clear();
            ctx.Step(TestWorld.Frame);
            // Runs after the step because bodies with a velocity may have moved in it; the shapes
            // must be read where the step left them.
            var expected = Reference(scene.Colliders, previous, out var now);
            var sent = scene.Log.Where(IsContact).ToList();
            // The order counts as well as the content: the same messages in another order fail.
            Assert.True(expected.SequenceEqual(sent), $"seed {seed}, frame {frame}:\nexpected {string.Join(" ", expected)}\nsent     {string.Join(" ", sent)}");
            previous = now;

            // Disabled and hidden colliders are checked too. Where no parent has a body, both
            // sides must be null.
            foreach (var c in scene.Colliders.Where(c => !c.IsDestroyed))
            {
                Assert.Same(c.GetComponentInParent<Rigidbody2D>(), c.AttachedRigidbody);
            }
        }
    }

    /// <summary>
    /// Trigger keeps what the pair was in its own frame, since an exit is owed only if the pair was
    /// a trigger pair when last seen.
    /// </summary>
    private readonly record struct Pair(Collider2D A, Collider2D B, bool Trigger);

    /// <summary>All pairs of live colliders in creation order, and the messages they make against the last frame's pairs.</summary>
    private static List<string> Reference(List<Collider2D> colliders, List<Pair> previous, out List<Pair> now)
    {
        var live = colliders.Where(c => c.IsActiveAndEnabled).ToList();
        now = new List<Pair>();
        for (int i = 0; i < live.Count; i++)
        {
            // Starting at i + 1 visits each pair once with the older collider as A: three
            // colliders give (0,1), (0,2) and (1,2).
            for (int j = i + 1; j < live.Count; j++)
            {
                var a = live[i];
                var b = live[j];
                bool trigger = a.IsTrigger || b.IsTrigger;
                // A solid pair counts only if at least one side has a moving body, while a trigger
                // pair needs none. Colliders on one object are left out in either case.
                if ((!trigger && !Moves(a) && !Moves(b)) || ReferenceEquals(a.GameObject, b.GameObject))
                {
                    continue;
                }

                if (Shape2D.Overlaps(a.GetShape(), b.GetShape()))
                {
                    now.Add(new Pair(a, b, trigger));
                }
            }
        }

        // The keys leave out the Trigger flag, so a pair that changes kind while touching is still
        // the same contact. Solid turned trigger gives "stay", not "enter"; trigger turned solid
        // gives neither "exit" nor "collide".
        var before = previous.Select(p => (p.A, p.B)).ToHashSet();
        var after = now.Select(p => (p.A, p.B)).ToHashSet();
        var log = new List<string>();
        foreach (var p in now)
        {
            bool stays = before.Contains((p.A, p.B));
            if (p.Trigger)
            {
                Tell(log, p.A, p.B, stays ? "stay" : "enter");
                Tell(log, p.B, p.A, stays ? "stay" : "enter");
            }
            else if (!stays)
            {
                // Solid pairs speak only in the frame they begin to touch. Each side gets the
                // normal worked out with itself first, so the two sides' normals differ.
                Tell(log, p.A, p.B, "collide:" + p.B.GameObject.Name + ":" + Normal(p.A, p.B));
                Tell(log, p.B, p.A, "collide:" + p.A.GameObject.Name + ":" + Normal(p.B, p.A));
            }
        }

        // Exits come after the messages of all current pairs, in last frame's pair order. A pair
        // may name a collider destroyed since; Tell then drops that side's message, and the other
        // side still hears its exit.
        foreach (var p in previous.Where(p => p.Trigger && !after.Contains((p.A, p.B))))
        {
            Tell(log, p.A, p.B, "exit");
            Tell(log, p.B, p.A, "exit");
        }

        return log;
    }

    /// <summary>
    /// The nearest body on the object or above it decides, so a child of the static rig without a
    /// body of its own does not move. A simulated body that is not static counts even at zero
    /// velocity.
    /// </summary>
    private static bool Moves(Collider2D c)
    {
        var body = c.GetComponentInParent<Rigidbody2D>();
        return body != null && body.Simulated && body.BodyType != RigidbodyType2D.Static;
    }

    /// <summary>
    /// Rounds to two decimals, as the text is compared exactly with the probe's line: 0.7071
    /// becomes 0.71.
    /// </summary>
    private static string Normal(Collider2D self, Collider2D other)
    {
        var n = Shape2D.Contact(self.GetShape(), other.GetShape()).Normal;
        return $"{n.X:0.##},{n.Y:0.##}";
    }

    // Only the collider's own object listens (the rigs have no behaviours).
    private static void Tell(List<string> log, Collider2D self, Collider2D other, string what)
    {
        // Only the object's state matters here, not the collider's: a collider switched off on an
        // active object still gets its exit.
        if (self.IsDestroyed || self.GameObject.IsDestroyed || !self.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var probe = self.GameObject.GetComponent<Probe>()!;
        if (!probe.Awoken)
        {
            return;
        }

        // A collide text already holds the other's name, so it is not added again. The lines read
        // like "p3:enter:o5" and "p3:collide:o5:-1,0".
        log.Add(what.StartsWith("collide:") ? $"{probe.Label}:{what}" : $"{probe.Label}:{what}:{other.Name}");
    }

    /// <summary>
    /// Keeps contact lines only, so anything else a probe logs does not upset the comparison.
    /// </summary>
    private static bool IsContact(string line) => line.Contains(":enter:") || line.Contains(":stay:") || line.Contains(":exit:") || line.Contains(":collide:");

    /// <summary>
    /// Every choice is drawn from the one seeded generator, so a failing seed plays out the same
    /// way again. Adding, removing or reordering a draw changes everything that follows it for all
    /// seeds.
    /// </summary>
    private sealed class Scene
    {
        private readonly Random _rng;
        private readonly List<GameObject> _rigs = new();
        private int _next;

        public Scene(Random rng)
        {
            _rng = rng;
            for (int i = 0; i < 4; i++)
            {
                var rig = new GameObject("rig" + i);
                rig.Transform.Position = new Vector3(Lattice(), Lattice(), 0);
                // Rig 0 gets a kinematic body, rig 1 a static one, and rigs 2 and 3 none, so a
                // child may find a body above it or find nothing.
                if (i < 2)
                {
                    rig.AddComponent<Rigidbody2D>().BodyType = i == 0 ? RigidbodyType2D.Kinematic : RigidbodyType2D.Static;
                }

                _rigs.Add(rig);
            }
        }

        public List<string> Log { get; } = new();

        /// <summary>
        /// Only ever added to: destroyed colliders stay in the list, so users filter them out, and
        /// the list order remains the creation order that Reference relies on.
        /// </summary>
        public List<Collider2D> Colliders { get; } = new();

        public void AddCollider()
        {
            GameObject go;
            var alive = Colliders.Where(c => !c.IsDestroyed).ToList();
            if (alive.Count > 0 && _rng.Next(12) == 0)
            {
                // A second collider on an object that has one: the two never touch each other.
                go = alive[_rng.Next(alive.Count)].GameObject;
            }
            else
            {
                go = new GameObject("o" + _next);
                var probe = go.AddComponent<Probe>();
                // The number goes up only here, after the name has used it, so object "o3" has the
                // probe "p3".
                probe.Label = "p" + _next++;
                probe.Log = Log;
                go.Transform.Position = new Vector3(Lattice(), Lattice(), 0);
                if (_rng.Next(4) == 0)
                {
                    // When the world position is not kept, the lattice point becomes an offset
                    // from the rig. Both are multiples of a half, so the sum stays on the lattice.
                    go.Transform.SetParent(_rigs[_rng.Next(_rigs.Count)].Transform, worldPositionStays: _rng.Next(2) == 0);
                }

                if (_rng.Next(3) == 0)
                {
                    AddBody(go);
                }
            }

            Collider2D c;
            if (_rng.Next(2) == 0)
            {
                var box = go.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(Size(), Size());
                c = box;
            }
            else
            {
                var circle = go.AddComponent<CircleCollider2D>();
                circle.Radius = Size() / 2f;
                c = circle;
            }

            c.IsTrigger = _rng.Next(3) == 0;
            Colliders.Add(c);
        }

        public void AddHuge()
        {
            var go = new GameObject("huge");
            var probe = go.AddComponent<Probe>();
            probe.Label = "huge";
            probe.Log = Log;
            // Centred on the origin, it reaches 200 units each way and so covers the whole lattice
            // of 0 to 12. It starts solid and without a body, so it touches solid colliders only
            // if they move.
            go.AddComponent<BoxCollider2D>().Size = new Vector2(400, 400);
            Colliders.Add(go.GetComponent<BoxCollider2D>()!);
        }

        /// <summary>A few changes to a few colliders; most stay as they were.</summary>
        public void Change()
        {
            // From 0 to 5 changes; with none, the frame tests contacts that merely carry on.
            int changes = _rng.Next(6);
            for (int k = 0; k < changes; k++)
            {
                // Listed afresh for each change, as the one before may have destroyed or added
                // colliders. It is never empty, because the huge collider is never destroyed.
                var alive = Colliders.Where(c => !c.IsDestroyed).ToList();
                var c = alive[_rng.Next(alive.Count)];
                var go = c.GameObject;
                switch (_rng.Next(17))
                {
                    case 0:
                    case 1:
                    case 2:
                        go.Transform.Position = new Vector3(Lattice(), Lattice(), 0);
                        break;
                    case 3:
                        // Steps by -0.5, 0 or 0.5 on each axis. A lost object stays lost here,
                        // since a step added to NaN is still NaN; the cases above can bring it
                        // back.
                        go.Transform.Position += new Vector3(_rng.Next(-1, 2) * 0.5f, _rng.Next(-1, 2) * 0.5f, 0);
                        break;
                    case 4:
                        c.IsTrigger = !c.IsTrigger;
                        break;
                    case 5:
                        c.Enabled = !c.Enabled;
                        break;
                    case 6:
                        go.SetActive(!go.ActiveSelf);
                        break;
                    case 7:
                        if (go.Name != "huge")
                        {
                            // Takes every collider on the object with it, which may be two.
                            EngineObject.DestroyImmediate(go);
                        }

                        break;
                    case 8:
                        AddCollider();
                        break;
                    case 9:
                        var body = go.GetComponent<Rigidbody2D>();
                        if (body == null)
                        {
                            AddBody(go);
                        }
                        else
                        {
                            // The colliders must then report a body further up, or none.
                            EngineObject.DestroyImmediate(body);
                        }

                        break;
                    case 10:
                        // The body found may belong to a rig, and then the change reaches all the
                        // colliders under that rig that have no nearer body.
                        if (go.GetComponentInParent<Rigidbody2D>() is { } b)
                        {
                            b.Simulated = _rng.Next(2) == 0;
                            b.BodyType = (RigidbodyType2D)_rng.Next(3);
                        }

                        break;
                    case 11:
                        go.Transform.SetParent(_rng.Next(3) == 0 ? null : _rigs[_rng.Next(_rigs.Count)].Transform, worldPositionStays: _rng.Next(2) == 0);
                        break;
                    case 12:
                        // Moves every child without touching the children themselves, so the
                        // engine has to notice a change made higher up.
                        _rigs[_rng.Next(_rigs.Count)].Transform.Position = new Vector3(Lattice(), Lattice(), 0);
                        break;
                    case 13:
                        if (c is BoxCollider2D box)
                        {
                            box.Size = new Vector2(Size(), Size());
                        }
                        else if (c is CircleCollider2D circle)
                        {
                            circle.Radius = Size() / 2f;
                        }

                        break;
                    case 14:
                        c.Offset = new Vector2(_rng.Next(-1, 2) * 0.5f, _rng.Next(-1, 2) * 0.5f);
                        break;
                    case 15:
                        // Turns of 45 or 135 set a box's edges slanting, so contacts are not only
                        // between upright boxes.
                        go.Transform.LocalRotation = _rng.Next(4) * 45f;
                        break;
                    case 16:
                        // Lost in space: bounds that are not numbers touch nothing.
                        if (go.Transform.Parent == null && go.Name != "huge")
                        {
                            go.Transform.Position = _rng.Next(2) == 0 ? new Vector3(float.NaN, Lattice(), 0) : new Vector3(Lattice(), float.NaN, 0);
                        }

                        break;
                }
            }
        }

        private void AddBody(GameObject go)
        {
            var body = go.AddComponent<Rigidbody2D>();
            body.BodyType = (RigidbodyType2D)_rng.Next(3);
            body.Simulated = _rng.Next(5) != 0;
            if (_rng.Next(3) == 0)
            {
                body.Velocity = new Vector2(_rng.Next(-1, 2) * 3f, _rng.Next(-1, 2) * 3f);
            }
        }

        /// <summary>
        /// Next leaves out its upper bound, so this gives 0 to 12 in halves.
        /// </summary>
        private float Lattice() => _rng.Next(0, 25) * 0.5f;

        /// <summary>
        /// Gives 0, 0.5, 1, 1.5 or 2. Zero is meant to occur, so shapes without any extent are
        /// tested too; circles halve it, for radii of 0 to 1.
        /// </summary>
        private float Size() => _rng.Next(0, 5) * 0.5f;
    }
}
