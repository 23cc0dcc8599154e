using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// A 2D collision shape on an object, placed by its transform plus <see cref="Offset"/> and scaled by the
/// transform's world scale. Its layer is the object's layer. Queries and contacts see it while it is
/// enabled and its object is active.
/// </summary>
public abstract class Collider2D : Component
{
    private static int s_nextId;

    protected Collider2D()
    {
        Id = Interlocked.Increment(ref s_nextId);
    }

    public bool Enabled { get; set; } = true;

    public bool IsTrigger { get; set; }

    public Vector2 Offset { get; set; }

    public int Layer => GameObject.Layer;

    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The body that moves this collider: on its object or the nearest parent.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            // Asked for every collider every frame: the walk up the parents is kept until a body comes or goes
            // or any object of the world gets a new parent.
            var world = _world;
            if (world == null || IsDestroyed)
            {
                return GameObject.GetComponentInParent<Rigidbody2D>();
            }

            if (world.BodyCount == 0)
            {
                return null;
            }

            long seen = world.BodiesSeen;
            if (seen != _bodySeen || _body is { IsDestroyed: true })
            {
                // Only a body coming or going, or a new parent on the way up, changes the answer: while the bodies
                // are the ones seen and the parents along the kept way up are as they were, the body found stands.
                if ((int)(seen >> 32) != (int)(_bodySeen >> 32) || _body is { IsDestroyed: true } || !SameWayUp())
                {
                    _body = FindBody();
                }

                _bodySeen = seen;
            }

            return _body;
        }
    }

    // The transforms from this collider's up to its body's (or to the root when it has none), as last found.
    private Transform[] _wayUp = new Transform[8];
    private int _wayUpLength;

    private Rigidbody2D? FindBody()
    {
        _wayUpLength = 0;
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (_wayUpLength == _wayUp.Length)
            {
                Array.Resize(ref _wayUp, _wayUp.Length * 2);
            }

            _wayUp[_wayUpLength++] = t;
            if (t.GameObject.GetComponent<Rigidbody2D>() is { } body)
            {
                return body;
            }
        }

        return null;
    }

    private bool SameWayUp()
    {
        int n = _wayUpLength;
        if (n == 0 || !ReferenceEquals(_wayUp[0], Transform))
        {
            return false;
        }

        for (int i = 1; i < n; i++)
        {
            if (!ReferenceEquals(_wayUp[i - 1].Parent, _wayUp[i]))
            {
                return false;
            }
        }

        // Without a body the way ends at the root, and must still end there.
        return _body != null || _wayUp[n - 1].Parent == null;
    }

    internal int Id { get; }

    private PhysicsWorld2D? _world;
    private Rigidbody2D? _body;
    private long _bodySeen = -1;

    // What the contact pass saw of this collider in its last frame: a collider whose shape, trigger flag
    // and body are as they were keeps the contacts it had with every other such collider.
    internal Shape2D ContactShape;
    internal bool ContactMoving;
    internal bool ContactTrigger;
    internal bool ContactChanged;
    internal int ContactFrame;
    internal int ContactIndex;

    /// <summary>World centre of the shape.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>True when the world point lies inside the shape (edges included).</summary>
    public bool OverlapPoint(Vector2 point) => Shape2D.Overlaps(GetShape(), Shape2D.Circle(point, 0f));

    internal abstract Shape2D GetShape();

    /// <summary>Which behaviours of this object take contact messages.</summary>
    internal ContactReceivers Receivers { get; } = new();

    protected internal override void OnAttached()
    {
        _world = GameObject.Context.GetSystem<PhysicsWorld2D>();
        _world.Register(this);
    }

    protected internal override void OnDetached() => GameObject.Context.GetSystem<PhysicsWorld2D>().Unregister(this);
}
