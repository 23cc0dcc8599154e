using System.Numerics;
using System.Runtime.InteropServices;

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
    private List<Pair> _sortedPairs = new();
    private long[] _pairOrder = new long[64];
    private int[] _pairSlots = new int[64];
    private HashSet<long> _keys = new();
    private HashSet<long> _previousKeys = new();
    private Bounds[] _sweep = new Bounds[64];
    private int _sweepCount;
    private int[] _moved = new int[64];
    private int[] _live = new int[64];
    private int _lastCount;

    private readonly Dictionary<Type, int> _messagesTaken = new();
    private readonly Collision2D _collisionA = new();
    private readonly Collision2D _collisionB = new();
    private int _contactFrame = 1;
    private int _bodyChanges;
    private static readonly Comparison<Bounds> s_boundsOrder = static (x, y) => x.MinY.CompareTo(y.MinY);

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

    internal void Register(Rigidbody2D b)
    {
        _bodies.Add(b);
        _bodyChanges++;
    }

    internal void Unregister(Rigidbody2D b)
    {
        _bodies.Remove(b);
        _bodyChanges++;
    }

    internal int BodyCount => _bodies.Count;

    /// <summary>Changes whenever a body comes or goes or an object gets a new parent: until then every collider's body is the one it found.</summary>
    internal long BodiesSeen => ((long)_bodyChanges << 32) | (uint)Context.ParentChanges;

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

        if (_moved.Length < _frame.Length)
        {
            Array.Resize(ref _moved, _frame.Length);
        }

        // Where each entry of the last pass sits in this one, so the last pass's sweep order can be kept.
        Array.Fill(_moved, -1, 0, _lastCount);

        // A collider changed when it was not in the last pass or its shape, trigger flag or body differ.
        int stamp = ++_contactFrame;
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
            bool wasHere = c.ContactFrame == stamp - 1;
            if (wasHere && (uint)c.ContactIndex < (uint)_lastCount)
            {
                _moved[c.ContactIndex] = n;
            }

            bool changed = !wasHere || c.ContactMoving != moving || c.ContactTrigger != trigger || !c.ContactShape.SameAs(shape);
            c.ContactChanged = changed;
            c.ContactShape = shape;
            c.ContactMoving = moving;
            c.ContactTrigger = trigger;
            c.ContactFrame = stamp;
            c.ContactIndex = n;
            _frame[n++] = new Entry(c, c.GameObject, shape, (changed ? Changed : 0) | (trigger ? Trigger : 0) | (moving ? Moving : 0));
        }

        _pairs.Clear();
        _keys.Clear();

        // Two unchanged colliders touch now exactly when they touched in the last pass.
        for (int i = 0; i < _previousPairs.Count; i++)
        {
            var p = _previousPairs[i];
            if (p.A.ContactFrame == stamp && p.B.ContactFrame == stamp && !p.A.ContactChanged && !p.B.ContactChanged)
            {
                AddPair(p.A.ContactIndex, p.B.ContactIndex, p.Trigger);
            }
        }

        // Every pair with a changed collider is tested again, among the pairs whose bounds overlap. Sorted by their
        // lower edge, a collider's candidates are those after it that start below its upper edge; one that neither is
        // a trigger nor moves only looks at those that do.
        int m = SortBounds(n);
        var sweep = _sweep;
        var live = _live;
        int liveCount = 0;
        for (int p = 0; p < m; p++)
        {
            if ((sweep[p].Flags & (Trigger | Moving)) != 0)
            {
                live[liveCount++] = p;
            }
        }

        int nextLive = 0;
        for (int p = 0; p < m; p++)
        {
            ref readonly var a = ref sweep[p];
            if ((a.Flags & (Trigger | Moving)) != 0)
            {
                nextLive++;
                for (int q = p + 1; q < m && sweep[q].MinY <= a.MaxY; q++)
                {
                    TestPair(a, sweep[q]);
                }
            }
            else
            {
                for (int k = nextLive; k < liveCount && sweep[live[k]].MinY <= a.MaxY; k++)
                {
                    TestPair(a, sweep[live[k]]);
                }
            }
        }

        _lastCount = n;

        // Messages go pair by pair in collider order, as a full pass over all pairs would find them.
        SortPairs();

        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            bool stays = _previousKeys.Contains(p.Key);
            if (p.Trigger)
            {
                if (stays)
                {
                    SendTrigger(p.A, p.B, ContactReceivers.Stay);
                }
                else
                {
                    SendTrigger(p.A, p.B, ContactReceivers.Enter);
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
                SendTrigger(p.A, p.B, ContactReceivers.Exit);
            }
        }

        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        (_keys, _previousKeys) = (_previousKeys, _keys);
        _pairs.Clear();
        Array.Clear(_frame, 0, n);
    }

    /// <summary>
    /// Puts the bounds of this pass's <paramref name="n"/> entries in <see cref="_sweep"/> by their lower edge in y,
    /// starting from the last pass's order (colliders mostly move a little, so it is nearly sorted), and answers how
    /// many there are. Bounds that are not numbers overlap nothing and are left out.
    /// </summary>
    private int SortBounds(int n)
    {
        if (_sweep.Length < n)
        {
            Array.Resize(ref _sweep, Math.Max(n, _sweep.Length * 2));
            _live = new int[_sweep.Length];
        }

        var sweep = _sweep;
        int m = 0;
        for (int r = 0; r < _sweepCount; r++)
        {
            int was = sweep[r].Index;
            int now = was < _moved.Length ? _moved[was] : -1;
            if (now >= 0 && (_frame[now].Flags & Placed) == 0)
            {
                _frame[now].Flags |= Placed;
                if (Bounds.Of(_frame[now], now, out sweep[m]))
                {
                    m++;
                }
            }
        }

        for (int i = 0; i < n; i++)
        {
            if ((_frame[i].Flags & Placed) == 0 && Bounds.Of(_frame[i], i, out sweep[m]))
            {
                m++;
            }
        }

        _sweepCount = m;

        // Insertion sort while the order holds up; a shuffled one (a first pass, many teleports) is sorted outright.
        int budget = 4 * m + 64;
        for (int i = 1; i < m; i++)
        {
            var item = sweep[i];
            int k = i - 1;
            while (k >= 0 && sweep[k].MinY > item.MinY)
            {
                sweep[k + 1] = sweep[k];
                k--;
            }

            sweep[k + 1] = item;
            budget -= i - 1 - k;
            if (budget < 0)
            {
                sweep.AsSpan(0, m).Sort(s_boundsOrder);
                break;
            }
        }

        return m;
    }

    private void TestPair(in Bounds a, in Bounds b)
    {
        int flags = a.Flags | b.Flags;
        if ((flags & (Trigger | Moving)) == 0 || (flags & Changed) == 0 || a.MinX > b.MaxX || b.MinX > a.MaxX)
        {
            return;
        }

        int i = Math.Min(a.Index, b.Index), j = Math.Max(a.Index, b.Index);
        ref readonly var first = ref _frame[i];
        ref readonly var second = ref _frame[j];
        if (!ReferenceEquals(first.Owner, second.Owner) && Shape2D.Overlaps(first.Shape, second.Shape))
        {
            AddPair(i, j, (flags & Trigger) != 0);
        }
    }

    private void AddPair(int indexA, int indexB, bool trigger)
    {
        ref readonly var a = ref _frame[indexA];
        ref readonly var b = ref _frame[indexB];
        long key = Key(a.Collider, b.Collider);
        _pairs.Add(new Pair(a.Collider, b.Collider, trigger, key, ((long)indexA << 32) | (uint)indexB));
        _keys.Add(key);
    }

    private ref readonly Shape2D ShapeA(in Pair p) => ref _frame[(int)(p.Order >> 32)].Shape;

    private ref readonly Shape2D ShapeB(in Pair p) => ref _frame[(int)p.Order].Shape;

    /// <summary>Puts the pairs in collider order: their places are sorted as numbers, then the pairs are put in that order.</summary>
    private void SortPairs()
    {
        var pairs = CollectionsMarshal.AsSpan(_pairs);
        int count = pairs.Length;
        int at = 1;
        while (at < count && pairs[at - 1].Order < pairs[at].Order)
        {
            at++;
        }

        if (at >= count)
        {
            return;
        }

        if (_pairOrder.Length < count)
        {
            _pairOrder = new long[Math.Max(count, _pairOrder.Length * 2)];
            _pairSlots = new int[_pairOrder.Length];
        }

        for (int i = 0; i < count; i++)
        {
            _pairOrder[i] = pairs[i].Order;
            _pairSlots[i] = i;
        }

        Array.Sort(_pairOrder, _pairSlots, 0, count);
        _sortedPairs.Clear();
        for (int i = 0; i < count; i++)
        {
            _sortedPairs.Add(pairs[_pairSlots[i]]);
        }

        (_pairs, _sortedPairs) = (_sortedPairs, _pairs);
        _sortedPairs.Clear();
    }

    private static long Key(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void SendTrigger(Collider2D a, Collider2D b, int message)
    {
        Deliver(a, b, message, null);
        Deliver(b, a, message, null);
    }

    // Most solid contacts (units bumping into each other) have nobody listening: the contact is worked out only for a
    // side with a behaviour that takes it, and told through one record per side filled again for every contact.
    private void SendCollision(in Pair p)
    {
        if (Receives(p.A))
        {
            var (pointA, normalA) = Shape2D.Contact(ShapeA(p), ShapeB(p));
            Deliver(p.A, p.B, ContactReceivers.Collision, _collisionA.Fill(p.A, p.B, new ContactPoint2D(pointA, normalA, p.B, p.A)));
        }

        if (Receives(p.B))
        {
            var (pointB, normalB) = Shape2D.Contact(ShapeB(p), ShapeA(p));
            Deliver(p.B, p.A, ContactReceivers.Collision, _collisionB.Fill(p.B, p.A, new ContactPoint2D(pointB, normalB, p.A, p.B)));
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
        if (self.Receivers.Of(go, this).AnyTakes(ContactReceivers.Collision))
        {
            return true;
        }

        var body = self.AttachedRigidbody;
        return body != null && !ReferenceEquals(body.GameObject, go) && body.Receivers.Of(body.GameObject, this).AnyTakes(ContactReceivers.Collision);
    }

    /// <summary>The contact messages a behaviour type overrides (a bit per message), found once per type in this world.</summary>
    internal int MessagesTakenBy(Type type)
    {
        if (!_messagesTaken.TryGetValue(type, out int takes))
        {
            takes = (Overrides(type, nameof(Behaviour.OnTriggerEnter2D), typeof(Collider2D)) ? 1 << ContactReceivers.Enter : 0)
                | (Overrides(type, nameof(Behaviour.OnTriggerStay2D), typeof(Collider2D)) ? 1 << ContactReceivers.Stay : 0)
                | (Overrides(type, nameof(Behaviour.OnTriggerExit2D), typeof(Collider2D)) ? 1 << ContactReceivers.Exit : 0)
                | (Overrides(type, nameof(Behaviour.OnCollisionEnter2D), typeof(Collision2D)) ? 1 << ContactReceivers.Collision : 0);
            _messagesTaken[type] = takes;
        }

        return takes;
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        var method = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, [parameter]);
        return method != null && method.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Sends to the behaviours of <paramref name="self"/>'s object and, when elsewhere, of its body's object.</summary>
    private void Deliver(Collider2D self, Collider2D other, int message, Collision2D? collision)
    {
        if (self.IsDestroyed)
        {
            return;
        }

        var go = self.GameObject;
        DeliverTo(go, self.Receivers, other, message, collision);
        var body = self.AttachedRigidbody;
        if (body != null && !ReferenceEquals(body.GameObject, go))
        {
            DeliverTo(body.GameObject, body.Receivers, other, message, collision);
        }
    }

    private void DeliverTo(GameObject go, ContactReceivers receivers, Collider2D other, int message, Collision2D? collision)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        if (!receivers.Of(go, this).AnyTakes(message))
        {
            return;
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Components that do not take the message are passed by while the list is as recorded; once a message
            // adds or removes one, the rest are looked at one by one.
            if (receivers.IsCurrent(go) && !receivers.Takes(i, message))
            {
                continue;
            }

            // Contact messages reach disabled behaviours too (so one can enable itself on contact), never inactive objects.
            if (components[i] is not Behaviour b || !b.Awoken || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (message)
                {
                    case ContactReceivers.Enter:
                        b.OnTriggerEnter2D(other);
                        break;
                    case ContactReceivers.Stay:
                        b.OnTriggerStay2D(other);
                        break;
                    case ContactReceivers.Exit:
                        b.OnTriggerExit2D(other);
                        break;
                    case ContactReceivers.Collision:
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

    private const int Changed = 1;
    private const int Trigger = 2;
    private const int Moving = 4;
    private const int Placed = 8;

    private struct Entry(Collider2D collider, GameObject owner, Shape2D shape, int flags)
    {
        public readonly Collider2D Collider = collider;
        public readonly GameObject Owner = owner;
        public readonly Shape2D Shape = shape;
        public int Flags = flags;
    }

    /// <summary>What the sweep reads of an entry, kept together so a pair is refused without leaving this array.</summary>
    private struct Bounds
    {
        public float MinY;
        public float MaxY;
        public float MinX;
        public float MaxX;
        public int Index;
        public int Flags;

        public static bool Of(in Entry e, int index, out Bounds b)
        {
            var min = e.Shape.Min;
            var max = e.Shape.Max;
            b = new Bounds { MinY = min.Y, MaxY = max.Y, MinX = min.X, MaxX = max.X, Index = index, Flags = e.Flags };
            return min.Y <= max.Y;
        }
    }

    /// <summary>Two touching colliders; <see cref="Order"/> is their places in this pass, first and second.</summary>
    private readonly record struct Pair(Collider2D A, Collider2D B, bool Trigger, long Key, long Order);
}
