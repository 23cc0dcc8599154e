using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// The colliders and bodies of one context. Each fixed step moves the bodies by their velocity; after
/// the tweens of each frame it finds the overlapping pairs and sends trigger enter/stay/exit and
/// collision enter, pair by pair in collider creation order. Triggers fire between any two colliders
/// when one of them is a trigger; solid contacts need a non-static <see cref="Rigidbody2D"/> on one side.
/// Queries answer colliders in creation order. Steady frames allocate nothing.
/// </summary>
public sealed class PhysicsWorld2D : EngineSystem
{
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private Entry[] _frame = new Entry[64];
    private List<Pair> _pairs = new();
    private List<Pair> _previousPairs = new();
    private HashSet<long> _keys = new();
    private HashSet<long> _previousKeys = new();
    private readonly List<int> _changed = new();

    // Behaviour types by whether they take collision messages, found once per type in this world.
    private readonly Dictionary<Type, bool> _collisionTakers = new();
    private readonly Collision2D _collisionA = new();
    private readonly Collision2D _collisionB = new();
    private int _contactFrame = 1;
    private static readonly Comparison<Pair> s_pairOrder = ComparePairs;

    /// <summary>After the tweens, so contacts see this frame's final positions.</summary>
    public override int Order => 100;

    public int ColliderCount => _colliders.Count;

    public override void OnStage(FrameStage stage)
    {
        if (stage == FrameStage.FixedUpdate)
        {
            MoveBodies(Context.Time.FixedDeltaTime);
        }
        else if (stage == FrameStage.LateUpdate)
        {
            UpdateContacts();
        }
    }

    /// <summary>Adds to <paramref name="results"/> (cleared first) every collider on <paramref name="layerMask"/> overlapping the shape.</summary>
    internal int Query(in Shape2D shape, int layerMask, List<Collider2D>? results, Collider2D[]? array, bool firstOnly, out Collider2D? first)
    {
        results?.Clear();
        first = null;
        int n = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled || (layerMask & (1 << (c.Layer & 31))) == 0)
            {
                continue;
            }

            if (!Shape2D.Overlaps(c.GetShape(), shape))
            {
                continue;
            }

            first ??= c;
            if (firstOnly)
            {
                return 1;
            }

            if (array != null)
            {
                if (n >= array.Length)
                {
                    return n;
                }

                array[n] = c;
            }

            results?.Add(c);
            n++;
        }

        return n;
    }

    internal void Register(Collider2D c)
    {
        _colliders.Add(c);
        if (_colliders.Count == 1)
        {
            Context.GetSystem<WorldPointerSystem>();
        }
    }

    internal void Unregister(Collider2D c) => _colliders.Remove(c);

    internal void Register(Rigidbody2D b) => _bodies.Add(b);

    internal void Unregister(Rigidbody2D b) => _bodies.Remove(b);

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsDestroyed || !b.Simulated || b.BodyType == RigidbodyType2D.Static || b.Velocity == Vector2.Zero || !b.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var p = b.Transform.Position;
            b.Transform.Position = new Vector3(p.X + b.Velocity.X * dt, p.Y + b.Velocity.Y * dt, p.Z);
        }
    }

    private void UpdateContacts()
    {
        if (_colliders.Count == 0 && _previousPairs.Count == 0)
        {
            return;
        }

        int n = 0;
        if (_frame.Length < _colliders.Count)
        {
            _frame = new Entry[Math.Max(_colliders.Count, _frame.Length * 2)];
        }

        // A collider changed when it was not in the last pass or its shape, trigger flag or body differ.
        int stamp = ++_contactFrame;
        _changed.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            var body = c.AttachedRigidbody;
            bool moving = body != null && body.Simulated && body.BodyType != RigidbodyType2D.Static;
            var shape = c.GetShape();
            bool trigger = c.IsTrigger;
            c.ContactChanged = c.ContactFrame != stamp - 1 || c.ContactMoving != moving || c.ContactTrigger != trigger || !c.ContactShape.SameAs(shape);
            c.ContactShape = shape;
            c.ContactMoving = moving;
            c.ContactTrigger = trigger;
            c.ContactFrame = stamp;
            c.ContactIndex = n;
            if (c.ContactChanged)
            {
                _changed.Add(n);
            }

            _frame[n++] = new Entry(c, shape, moving);
        }

        _pairs.Clear();
        _keys.Clear();

        // Two unchanged colliders touch now exactly when they touched in the last pass.
        for (int i = 0; i < _previousPairs.Count; i++)
        {
            var p = _previousPairs[i];
            if (p.A.ContactFrame == stamp && p.B.ContactFrame == stamp && !p.A.ContactChanged && !p.B.ContactChanged)
            {
                AddPair(_frame[p.A.ContactIndex], _frame[p.B.ContactIndex], p.Trigger);
            }
        }

        // Every pair with a changed collider is tested again (a pair of two changed ones once).
        for (int k = 0; k < _changed.Count; k++)
        {
            int i = _changed[k];
            ref readonly var a = ref _frame[i];
            for (int j = 0; j < n; j++)
            {
                if (j == i || (j < i && _frame[j].Collider.ContactChanged))
                {
                    continue;
                }

                ref readonly var b = ref _frame[j];
                bool trigger = a.Collider.IsTrigger || b.Collider.IsTrigger;
                if (!trigger && !a.Moving && !b.Moving)
                {
                    continue;
                }

                if (!a.Shape.BoundsOverlap(b.Shape) || ReferenceEquals(a.Collider.GameObject, b.Collider.GameObject))
                {
                    continue;
                }

                if (!Shape2D.Overlaps(a.Shape, b.Shape))
                {
                    continue;
                }

                if (i < j)
                {
                    AddPair(a, b, trigger);
                }
                else
                {
                    AddPair(b, a, trigger);
                }
            }
        }

        // Messages go pair by pair in collider order, as a full pass over all pairs would find them.
        if (_pairs.Count > 1)
        {
            _pairs.Sort(s_pairOrder);
        }

        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            bool stays = _previousKeys.Contains(p.Key);
            if (p.Trigger)
            {
                if (stays)
                {
                    SendTrigger(p.A, p.B, TriggerKind.Stay);
                }
                else
                {
                    SendTrigger(p.A, p.B, TriggerKind.Enter);
                }
            }
            else if (!stays)
            {
                SendCollision(p);
            }
        }

        for (int i = 0; i < _previousPairs.Count; i++)
        {
            var p = _previousPairs[i];
            if (p.Trigger && !_keys.Contains(p.Key))
            {
                SendTrigger(p.A, p.B, TriggerKind.Exit);
            }
        }

        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        (_keys, _previousKeys) = (_previousKeys, _keys);
        _pairs.Clear();
        Array.Clear(_frame, 0, n);
    }

    private void AddPair(in Entry a, in Entry b, bool trigger)
    {
        long key = Key(a.Collider, b.Collider);
        _pairs.Add(new Pair(a.Collider, b.Collider, trigger, key, a.Shape, b.Shape, a.Collider.ContactIndex, b.Collider.ContactIndex));
        _keys.Add(key);
    }

    private static int ComparePairs(Pair x, Pair y)
    {
        int c = x.IndexA.CompareTo(y.IndexA);
        return c != 0 ? c : x.IndexB.CompareTo(y.IndexB);
    }

    private static long Key(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void SendTrigger(Collider2D a, Collider2D b, TriggerKind kind)
    {
        Deliver(a, b, kind, null);
        Deliver(b, a, kind, null);
    }

    // Most solid contacts (units bumping into each other) have nobody listening: the contact is worked out only for a
    // side with a behaviour that takes it, and told through one record per side filled again for every contact.
    private void SendCollision(in Pair p)
    {
        if (Receives(p.A))
        {
            var (pointA, normalA) = Shape2D.Contact(p.ShapeA, p.ShapeB);
            Deliver(p.A, p.B, TriggerKind.Collision, _collisionA.Fill(p.A, p.B, new ContactPoint2D(pointA, normalA, p.B, p.A)));
        }

        if (Receives(p.B))
        {
            var (pointB, normalB) = Shape2D.Contact(p.ShapeB, p.ShapeA);
            Deliver(p.B, p.A, TriggerKind.Collision, _collisionB.Fill(p.B, p.A, new ContactPoint2D(pointB, normalB, p.A, p.B)));
        }
    }

    /// <summary>Whether a collision message to <paramref name="self"/> reaches a behaviour that takes it (on its object or its body's).</summary>
    private bool Receives(Collider2D self)
    {
        if (self.IsDestroyed)
        {
            return false;
        }

        var go = self.GameObject;
        if (TakesCollisions(go))
        {
            return true;
        }

        var body = self.AttachedRigidbody;
        return body != null && !ReferenceEquals(body.GameObject, go) && TakesCollisions(body.GameObject);
    }

    private bool TakesCollisions(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && OverridesCollisionEnter(b.GetType()))
            {
                return true;
            }
        }

        return false;
    }

    private bool OverridesCollisionEnter(Type type)
    {
        if (!_collisionTakers.TryGetValue(type, out bool takes))
        {
            var method = type.GetMethod(nameof(Behaviour.OnCollisionEnter2D), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, [typeof(Collision2D)]);
            takes = method != null && method.DeclaringType != typeof(Behaviour);
            _collisionTakers[type] = takes;
        }

        return takes;
    }

    /// <summary>Sends to the behaviours of <paramref name="self"/>'s object and, when elsewhere, of its body's object.</summary>
    private void Deliver(Collider2D self, Collider2D other, TriggerKind kind, Collision2D? collision)
    {
        if (self.IsDestroyed)
        {
            return;
        }

        var go = self.GameObject;
        DeliverTo(go, other, kind, collision);
        var body = self.AttachedRigidbody;
        if (body != null && !ReferenceEquals(body.GameObject, go))
        {
            DeliverTo(body.GameObject, other, kind, collision);
        }
    }

    private void DeliverTo(GameObject go, Collider2D other, TriggerKind kind, Collision2D? collision)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Contact messages reach disabled behaviours too (so one can enable itself on contact), never inactive objects.
            if (components[i] is not Behaviour b || !b.Awoken || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter:
                        b.OnTriggerEnter2D(other);
                        break;
                    case TriggerKind.Stay:
                        b.OnTriggerStay2D(other);
                        break;
                    case TriggerKind.Exit:
                        b.OnTriggerExit2D(other);
                        break;
                    case TriggerKind.Collision:
                        b.OnCollisionEnter2D(collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                Context.ReportException(ex, b);
            }
        }
    }

    private enum TriggerKind
    {
        Enter,
        Stay,
        Exit,
        Collision,
    }

    private readonly record struct Entry(Collider2D Collider, Shape2D Shape, bool Moving);

    private readonly record struct Pair(Collider2D A, Collider2D B, bool Trigger, long Key, Shape2D ShapeA, Shape2D ShapeB, int IndexA, int IndexB);
}
