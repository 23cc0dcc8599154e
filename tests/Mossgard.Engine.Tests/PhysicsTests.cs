/*
 * Tests 2D colliders and bodies: overlap queries, trigger and collision messages, the body a
 * collider is attached to, and pointer messages. Scenes are built from objects placed by hand,
 * many through Add, with sizes and distances chosen so that each overlap can be worked out on
 * paper. The message tests attach Probe behaviours that write to a shared list as label, event and
 * other object, step the world, and compare the list after leaving out Start and Update entries
 * where they matter. The attached body is checked both by a fixed sequence of changes and by
 * random ones.
 */
using System.Numerics;

namespace Mossgard.Engine.Tests;

public sealed class PhysicsTests
{
    /// <summary>
    /// Places a new object and adds the collider in its default shape. Callers set size, radius,
    /// offset or trigger on the returned collider before the first step or query that depends on
    /// them.
    /// </summary>
    private static T Add<T>(string name, Vector2 at, int layer = 0) where T : Collider2D, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(at, 0);
        return go.AddComponent<T>();
    }

    [Fact]
    public void OverlapQueriesAnswerInCreationOrderAndHonourLayersAndActivity()
    {
        using var ctx = TestWorld.Create();
        Add<CircleCollider2D>("c", new Vector2(1, 0));
        Add<BoxCollider2D>("a", new Vector2(-1, 0));
        Add<CircleCollider2D>("far", new Vector2(10, 0));
        Add<CircleCollider2D>("other layer", new Vector2(0, 1), layer: 3);
        // This one and "off" sit at the very centre of the queries, so only the inactive object
        // and the disabled collider keep them out of the answers.
        Add<CircleCollider2D>("hidden", Vector2.Zero).GameObject.SetActive(false);
        Add<CircleCollider2D>("off", Vector2.Zero).Enabled = false;
        // A trigger is found by overlap queries just as a solid collider is.
        Add<BoxCollider2D>("b", new Vector2(0, -1)).IsTrigger = true;

        Assert.Equal(new[] { "c", "a", "other layer", "b" }, Physics2D.OverlapCircleAll(Vector2.Zero, 2.5f).Select(c => c.Name));
        // The mask has one bit for each layer: ~(1 << 3) is every layer but 3, which drops "other
        // layer" alone.
        Assert.Equal(new[] { "c", "a", "b" }, Physics2D.OverlapCircleAll(Vector2.Zero, 2.5f, ~(1 << 3)).Select(c => c.Name));
        Assert.Equal("c", Physics2D.OverlapCircle(Vector2.Zero, 2.5f)!.Name);

        // The buffer has room for two of the four hits. The result counts what was written, 2, and
        // the first two in creation order are kept.
        var buffer = new Collider2D[2];
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 2.5f, buffer));
        Assert.Equal(new[] { "c", "a" }, buffer.Select(c => c.Name));
    }

    /// <summary>
    /// The box reaches 1 from its centre along its own axes and the circle's radius is 0.5. At
    /// (1.4, 1.4) the gap is 0.4 on each axis, but the corner is 0.57 away, so they miss. Turned by
    /// 45 degrees, the corners point along x and y and reach 1.41, so 1.3 and 1.2 hit, while (1.1,
    /// 1.1) lies 1.56 out along a box axis, 0.56 past the side, and misses.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.0f, 0f, true)]
    [InlineData(1.6f, 0.0f, 0f, false)]
    [InlineData(1.4f, 1.4f, 0f, false)]
    [InlineData(0.0f, 1.3f, 45f, true)]
    [InlineData(1.2f, 0.0f, 45f, true)]
    [InlineData(1.1f, 1.1f, 45f, false)]
    public void TurnedBoxesAndScaledCirclesOverlapWhereTheirShapesDo(float x, float y, float boxAngle, bool expected)
    {
        using var ctx = TestWorld.Create();
        var box = Add<BoxCollider2D>("box", Vector2.Zero);
        box.Size = new Vector2(2, 2);
        box.Transform.Rotation = boxAngle;
        var circle = Add<CircleCollider2D>("circle", new Vector2(x, y));
        circle.Radius = 0.25f;
        circle.Transform.LocalScale = new Vector3(-2, 2, 1);

        // The circle's world radius is 0.5 (0.25 times the larger scale axis, sign ignored).
        Assert.Equal(expected, Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(2, 2), boxAngle).Contains(circle));
        // The same pair asked the other way round: a query circle with the circle's world radius
        // has to find the box.
        Assert.Equal(expected, Physics2D.OverlapCircleAll(new Vector2(x, y), 0.5f).Contains(box));
    }

    [Fact]
    public void OverlapPointAndBoxQueries()
    {
        using var ctx = TestWorld.Create();
        var box = Add<BoxCollider2D>("box", new Vector2(5, 5));
        // The collider's centre is now (6, 5), though its object stands at (5, 5); the points
        // below are chosen around that centre.
        box.Offset = new Vector2(1, 0);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(6.4f, 5.4f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(4.4f, 5f)));
        // The query box is 3.2 wide around x = 4 and so ends at 5.6, just far enough to touch a
        // collider that did not contain x = 4.4.
        Assert.Same(box, Physics2D.OverlapBox(new Vector2(4f, 5f), new Vector2(3.2f, 0.2f), 0f));
        Assert.True(box.OverlapPoint(new Vector2(6f, 5f)));
    }

    [Fact]
    public void TriggersReportEnterStayExitAndExitWhenTheOtherIsDestroyed()
    {
        using var ctx = TestWorld.Create();
        var log = new List<string>();
        var projectile = Add<CircleCollider2D>("projectile", new Vector2(-3, 0));
        // Neither object has a Rigidbody2D: one trigger in the pair is enough for both sides to
        // get messages.
        projectile.IsTrigger = true;
        projectile.GameObject.AddComponent<Probe>().Log = log;
        projectile.GetComponent<Probe>()!.Label = "p";
        var unit = Add<BoxCollider2D>("unit", Vector2.Zero);
        var unitProbe = unit.GameObject.AddComponent<Probe>();
        unitProbe.Log = log;
        unitProbe.Label = "u";
        ctx.Step(TestWorld.Frame);
        // The first step is there to get the Start calls over with. Its entries go, so that the
        // list begins with the first contact.
        log.RemoveAll(l => l.EndsWith("Update") || l.EndsWith("Start"));

        // The two overlap from here on: the first step logs enter and the second stay. Going back
        // to -3 logs exit, and the later move to zero a new enter.
        projectile.Transform.Position = new Vector3(-0.5f, 0, 0);
        ctx.Step(TestWorld.Frame);
        ctx.Step(TestWorld.Frame);
        projectile.Transform.Position = new Vector3(-3f, 0, 0);
        ctx.Step(TestWorld.Frame);
        projectile.Transform.Position = Vector3.Zero;
        ctx.Step(TestWorld.Frame);
        // The unit is still there when this next frame looks for contacts, which gives one more
        // stay. The frame after logs the exit for the projectile only, as the unit's probe is
        // gone.
        EngineObject.Destroy(unit.GameObject);
        ctx.Step(TestWorld.Frame);
        ctx.Step(TestWorld.Frame);

        Assert.Equal(
            new[]
            {
                "p:enter:unit", "u:enter:projectile",
                "p:stay:unit", "u:stay:projectile",
                "p:exit:unit", "u:exit:projectile",
                "p:enter:unit", "u:enter:projectile",
                "p:stay:unit", "u:stay:projectile",
                "p:exit:unit",
            },
            log.Where(l => !l.EndsWith("Update")));
    }

    [Fact]
    public void BodyMovesByVelocityAndHitsAWallWithTheNormalPointingAwayFromIt()
    {
        using var ctx = TestWorld.Create();
        var log = new List<string>();
        var wall = Add<BoxCollider2D>("Wall", new Vector2(3, 0));
        wall.Size = new Vector2(1, 10);
        var bomb = Add<CircleCollider2D>("bomb", Vector2.Zero);
        bomb.Radius = 0.3f;
        var body = bomb.GameObject.AddComponent<Rigidbody2D>();
        body.IsKinematic = true;
        // The wall's left face is at x = 2.5, so a circle of radius 0.3 first touches it at 2.2.
        // At 5 units a second that happens well within the second stepped below.
        body.Velocity = new Vector2(5, 0);
        var probe = bomb.GameObject.AddComponent<Probe>();
        probe.Log = log;
        probe.Label = "bomb";

        ctx.StepSeconds(1f);

        // The normal -1,0 points from the wall back to the side the bomb came from.
        Assert.Contains("bomb:collide:Wall:-1,0", log);
        // However many frames the contact lasts, one collide entry is expected.
        Assert.Single(log, l => l.Contains("collide"));
        // The kinematic body has moved past the touching point 2.2, so the wall did not stop it
        // there.
        Assert.True(bomb.Transform.Position.X > 2.2f);
    }

    [Fact]
    public void ACollisionReachesTheBodysObjectWhenOnlyItListensAndNobodyElseIsTold()
    {
        using var ctx = TestWorld.Create();
        var log = new List<string>();
        var wall = Add<BoxCollider2D>("Wall", new Vector2(3, 0));
        wall.Size = new Vector2(1, 10);
        var rig = new GameObject("rig");
        var body = rig.AddComponent<Rigidbody2D>();
        body.IsKinematic = true;
        body.Velocity = new Vector2(5, 0);
        var probe = rig.AddComponent<Probe>();
        probe.Log = log;
        probe.Label = "rig";
        var shell = new GameObject("shell");
        // The collider sits on a child with neither body nor probe. The message has to go from the
        // shell to the rig, which holds the body it is attached to.
        shell.Transform.SetParent(rig.Transform, false);
        shell.AddComponent<CircleCollider2D>().Radius = 0.3f;

        // A second solid pair where neither side listens collides too, silently.
        Add<BoxCollider2D>("Floor", new Vector2(0, -3)).Size = new Vector2(10, 1);
        // The rock starts one unit above the floor's top face at y = -2.5 and falls 5 a second, so
        // this pair meets as well.
        var rock = Add<CircleCollider2D>("rock", new Vector2(0, -1.5f));
        var fall = rock.GameObject.AddComponent<Rigidbody2D>();
        fall.IsKinematic = true;
        fall.Velocity = new Vector2(0, -5);

        ctx.StepSeconds(1f);

        Assert.Equal(new[] { "rig:collide:Wall:-1,0" }, log.Where(l => l.Contains("collide")));
    }

    [Fact]
    public void TheAttachedBodyIsTheNearestUpTheParentsAsBodiesAndParentsChange()
    {
        using var ctx = TestWorld.Create();
        var top = new GameObject("top");
        var mid = new GameObject("mid");
        mid.Transform.SetParent(top.Transform);
        var shell = Add<CircleCollider2D>("shell", Vector2.Zero);
        Assert.Null(shell.AttachedRigidbody);
        shell.Transform.SetParent(mid.Transform);
        var topBody = top.AddComponent<Rigidbody2D>();
        // The body was added two levels up after the collider had its parent, so the answer null
        // given above must not stick.
        Assert.Same(topBody, shell.AttachedRigidbody);

        var own = shell.GameObject.AddComponent<Rigidbody2D>();
        Assert.Same(own, shell.AttachedRigidbody);
        EngineObject.Destroy(own);
        // Destroy waits for a step, so the shell's own body is still the nearest one here.
        Assert.Same(own, shell.AttachedRigidbody);
        ctx.Step(TestWorld.Frame);
        Assert.Same(topBody, shell.AttachedRigidbody);

        // Moved from under the body, straight or with a parent, and back.
        shell.Transform.SetParent(null);
        Assert.Null(shell.AttachedRigidbody);
        shell.Transform.SetParent(mid.Transform);
        // The shell's own parent stays the same. It loses the body because mid, which carries it,
        // leaves top.
        mid.Transform.SetParent(null);
        Assert.Null(shell.AttachedRigidbody);
        mid.Transform.SetParent(top.Transform);
        Assert.Same(topBody, shell.AttachedRigidbody);

        // A body outside the shell's line of parents, which must not be taken for its own.
        var other = new GameObject("other").AddComponent<Rigidbody2D>();
        var midBody = mid.AddComponent<Rigidbody2D>();
        Assert.Same(midBody, shell.AttachedRigidbody);
        EngineObject.DestroyImmediate(midBody);
        Assert.Same(topBody, shell.AttachedRigidbody);
        EngineObject.DestroyImmediate(other.GameObject);
        // Destroying top takes mid and the shell along, and a destroyed collider answers null
        // instead of the body it last had.
        EngineObject.DestroyImmediate(top);
        Assert.True(shell.IsDestroyed);
        Assert.Null(shell.AttachedRigidbody);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void TheKeptBodyMatchesAFreshSearchAfterRandomParentAndBodyChanges(int seed)
    {
        using var ctx = TestWorld.Create();
        var rng = new Random(seed);
        var nodes = Enumerable.Range(0, 12).Select(i => new GameObject("n" + i).Transform).ToList();
        // Six of the twelve nodes carry a collider, so bodies and parents also change on nodes
        // that have none but stand above one.
        var colliders = nodes.Where((_, i) => i % 2 == 0).Select(t => t.GameObject.AddComponent<CircleCollider2D>()).ToList();
        for (int step = 0; step < 300; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            // Parent changes take two of the four draws, adding and removing a body one each. A
            // draw that does not apply changes nothing, and the check below runs all the same.
            switch (rng.Next(4))
            {
                case 0 or 1:
                    // Any other object may become the parent, or none; a parent change away from every way up counts too.
                    var parent = rng.Next(5) == 0 ? null : nodes[rng.Next(nodes.Count)];
                    // A parent from below t would close the hierarchy into a loop, so such a draw
                    // is skipped.
                    if (parent == null || !parent.IsChildOf(t))
                    {
                        t.SetParent(parent, rng.Next(2) == 0);
                    }

                    break;
                case 2:
                    // A node gets no second body, so the nearest one is never a choice between two
                    // on the same object.
                    if (t.GameObject.GetComponent<Rigidbody2D>() == null)
                    {
                        t.GameObject.AddComponent<Rigidbody2D>();
                    }

                    break;
                default:
                    if (t.GameObject.GetComponent<Rigidbody2D>() is { } body)
                    {
                        EngineObject.DestroyImmediate(body);
                    }

                    break;
            }

            foreach (var c in colliders)
            {
                // GetComponentInParent searches afresh and gives the expected answer. Comparing
                // after every single change shows which kind of change broke a failing seed.
                Assert.Same(c.GameObject.GetComponentInParent<Rigidbody2D>(), c.AttachedRigidbody);
            }
        }
    }

    [Fact]
    public void ContactMessagesReachEveryTakerOfTheObjectInOrderAlsoOnesAMessageAdds()
    {
        using var ctx = TestWorld.Create();
        var log = new List<string>();
        var zone = Add<BoxCollider2D>("zone", Vector2.Zero);
        zone.IsTrigger = true;
        var unit = new GameObject("unit");
        var a = unit.AddComponent<Probe>();
        a.Label = "a";
        a.Log = log;
        // Grower stands between the two probes and adds a third while the enter messages are being
        // handed out, so the list of takers grows during its own walk.
        unit.AddComponent<Grower>().Log = log;
        var b = unit.AddComponent<Probe>();
        b.Label = "b";
        b.Log = log;
        // Being disabled does not keep a probe from contact messages: b is expected in all three
        // frames.
        b.Enabled = false;
        unit.AddComponent<CircleCollider2D>();

        ctx.Step(TestWorld.Frame);
        ctx.Step(TestWorld.Frame);
        // With the first taker gone, the third frame's messages must still reach b and late, each
        // once and in the same order.
        EngineObject.DestroyImmediate(a);
        ctx.Step(TestWorld.Frame);

        // Frame one gives three enters, with late last because it was added during that frame.
        // Frame two gives three stays, and frame three only two.
        Assert.Equal(
            new[] { "a:enter:zone", "b:enter:zone", "late:enter:zone", "a:stay:zone", "b:stay:zone", "late:stay:zone", "b:stay:zone", "late:stay:zone" },
            log.Where(l => l.Contains(":enter:") || l.Contains(":stay:")));
    }

    [Fact]
    public void ContactMessagesReachATakerFarDownAnObjectsComponents()
    {
        using var ctx = TestWorld.Create();
        var log = new List<string>();
        Add<BoxCollider2D>("zone", Vector2.Zero).IsTrigger = true;
        var unit = new GameObject("unit");
        // Forty behaviours without a contact method come first, so looking at only the first few
        // components would miss the probe.
        for (int i = 0; i < 40; i++)
        {
            unit.AddComponent<Quiet>();
        }

        var probe = unit.AddComponent<Probe>();
        probe.Label = "u";
        probe.Log = log;
        unit.AddComponent<CircleCollider2D>();
        ctx.Step(TestWorld.Frame);
        Assert.Contains("u:enter:zone", log);
    }

    /// <summary>
    /// Overrides nothing and only takes up a place among the components.
    /// </summary>
    private sealed class Quiet : MonoBehaviour
    {
    }

    /// <summary>Adds a listener to its own object on its first trigger contact.</summary>
    private sealed class Grower : MonoBehaviour
    {
        public List<string> Log { get; set; } = new();

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            var late = GameObject.AddComponent<Probe>();
            late.Label = "late";
            late.Log = Log;
        }
    }

    [Fact]
    public void SolidCollidersWithoutABodyDoNotCollide()
    {
        using var ctx = TestWorld.Create();
        var log = new List<string>();
        Add<BoxCollider2D>("a", Vector2.Zero);
        // The boxes overlap, half a unit apart, but with no body and no trigger in the pair
        // neither a collide nor an enter entry may appear.
        var b = Add<BoxCollider2D>("b", new Vector2(0.5f, 0));
        var p = b.GameObject.AddComponent<Probe>();
        p.Log = log;
        ctx.StepFrames(3);
        Assert.DoesNotContain(log, l => l.Contains("collide") || l.Contains("enter"));
    }

    [Fact]
    public void PointerPressAndReleaseOnAWorldColliderReachItsBehaviours()
    {
        using var ctx = TestWorld.Create();
        var cam = new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        var log = new List<string>();
        var unit = Add<CircleCollider2D>("unit", new Vector2(1, 1));
        var p = unit.GameObject.AddComponent<Probe>();
        p.Log = log;
        p.Label = "u";
        // Pointer positions are screen coordinates, so the unit's world position is converted by
        // the camera first.
        var screen = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        var at = new Vector2(screen.X, screen.Y);

        ctx.Input.SetPointer(at, true);
        ctx.Step(TestWorld.Frame);
        // The pointer leaves while pressed. The unit is told out, and still gets up when the
        // release comes elsewhere, but no click.
        ctx.Input.SetPointer(at + new Vector2(1000, 0), true);
        ctx.Step(TestWorld.Frame);
        ctx.Input.SetPointer(at + new Vector2(1000, 0), false);
        ctx.Step(TestWorld.Frame);
        // This time press and release both happen over the unit, so up is followed by click.
        ctx.Input.SetPointer(at, true);
        ctx.Step(TestWorld.Frame);
        ctx.Input.SetPointer(at, false);
        ctx.Step(TestWorld.Frame);

        Assert.Equal(new[] { "u:over", "u:down", "u:out", "u:up", "u:over", "u:down", "u:up", "u:click" }, log.Where(l => !l.Contains("Update") && !l.Contains("Start")));
    }
}
