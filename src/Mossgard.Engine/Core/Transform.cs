using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Position, rotation about z (degrees) and scale relative to the parent; the world values are
/// derived through the parent chain. Children keep their sibling order.
/// </summary>
public partial class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private float _localTurnX;
    private float _localTurnY;
    private Vector3 _localScale = Vector3.One;

    // The world values, kept until this transform or a parent changes. A dirty transform's whole subtree
    // is dirty and a clean one's parents are clean, so marking stops at the first dirty child it meets.
    // Each value is computed by the same float operations as a walk up the parents would do.
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private float _worldRotation;
    private Vector3 _worldEuler;
    private Vector2 _worldTurnScale;
    private Vector3 _worldLossyScale;

    // A tower that trembles moves its root every frame, and nothing under it changes: the world position is kept
    // as the walk up to just below the root, to which only the root's own step is applied again when the root has
    // moved since (its move count differs). A root's own position move neither marks its subtree nor the root.
    private Vector3 _belowRoot;
    private Transform? _root;
    private int _rootMovesSeen;
    private int _rootMoves;
    private bool _positionOnly;

    // The sines and cosines of the local rotation and turns, kept until the rotation or turns change.
    private bool _turnsDirty = true;
    private float _cos;
    private float _sin;
    private float _inverseCos;
    private float _inverseSin;
    private Quaternion _localQuaternion;
    private Vector2 _ownTurnScale;

    // Marked for the UI layout (see LayoutMarks): waiting, and queued as a part to lay out.
    internal bool LayoutMarked;
    internal bool LayoutQueued;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>
    /// Makes room for <paramref name="count"/> children at once, so a parent that pooled objects come and go under
    /// does not grow its list the first time more of them are there together.
    /// </summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _positionOnly = true;
            OnChanged();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            _turnsDirty = true;
            OnChanged();
        }
    }

    /// <summary>
    /// Euler angles in degrees, applied z first, then x, then y. The turns about x and y are what flips
    /// a figure (180 about y mirrors it); seen from the front they squash the drawing by their cosine.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => new(_localTurnX, _localTurnY, _localRotation);
        set
        {
            _localTurnX = value.X;
            _localTurnY = value.Y;
            _localRotation = value.Z;
            _turnsDirty = true;
            OnChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            OnChanged();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _worldPosition;
        }

        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }

        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>World Euler angles: each angle summed along the parents (exact for turns about one axis).</summary>
    public Vector3 EulerAngles
    {
        get
        {
            EnsureWorld();
            return _worldEuler;
        }

        set => LocalEulerAngles = _parent == null ? value : value - _parent.EulerAngles;
    }

    /// <summary>
    /// How the turns about x and y squash this transform's drawing, seen from the front: (cos y, cos x)
    /// multiplied along the parents; -1 on an axis is a mirror. Renderers multiply it into the scale.
    /// </summary>
    public Vector2 TurnScale
    {
        get
        {
            EnsureWorld();
            return _worldTurnScale;
        }
    }

    /// <summary>World scale, ignoring rotation skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _worldLossyScale;
        }
    }

    public Vector3 Right
    {
        get
        {
            float r = Rotation * MathF.PI / 180f;
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
        }
    }

    public Vector3 Up
    {
        get
        {
            float r = Rotation * MathF.PI / 180f;
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0);
        }
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent == null ? 0 : _parent.ChildIndex(this);

    // Each child keeps its place in the list, renumbered on the first ask after one left from the middle or was
    // put in; the draw order compares siblings by it every frame pooled objects come and go.
    private int _siblingIndex;
    private bool _siblingIndicesStale;

    private int ChildIndex(Transform child)
    {
        if (_siblingIndicesStale)
        {
            for (int i = 0; i < _children.Count; i++)
            {
                _children[i]._siblingIndex = i;
            }

            _siblingIndicesStale = false;
        }

        return FindChild(child);
    }

    // The kept place when it still holds, else a scan of the list: a removal does not renumber a pool's many
    // children, whose places nothing else asks for.
    private int FindChild(Transform child)
    {
        int at = child._siblingIndex;
        return at < _children.Count && ReferenceEquals(_children[at], child) ? at : ReferenceList.IndexOf(_children, child);
    }

    private void AddChild(Transform child)
    {
        child._siblingIndex = _children.Count;
        _children.Add(child);
    }

    private void RemoveChild(Transform child)
    {
        int i = FindChild(child);
        if (i >= 0)
        {
            _children.RemoveAt(i);
            _siblingIndicesStale |= i < _children.Count;
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            return;
        }

        var list = _parent._children;
        int was = _parent.ChildIndex(this);
        list.RemoveAt(was);
        int now = Math.Clamp(index, 0, list.Count);
        list.Insert(now, this);
        if (was != now)
        {
            _parent._siblingIndicesStale = true;
            GameObject.Context.Layout.Mark(_parent);
            GameObject.Context.Drawables.Moved(this);
        }

        OnChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/>. With <paramref name="worldPositionStays"/>
    /// the world position, rotation and scale are kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        for (var p = parent; p != null; p = p._parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("A transform cannot become its own descendant");
            }
        }

        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldTurns = EulerAngles;
        Vector3 worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        MarkWorldDirty();

        var layout = GameObject.Context.Layout;
        if (_parent != null)
        {
            layout.Mark(_parent);
        }

        _parent?.RemoveChild(this);
        _parent = parent;
        parent?.AddChild(this);
        layout.Mark(this);
        GameObject.Context.ParentChanges++;
        GameObject.Context.Drawables.Moved(this);
        GameObject.UpdateActiveInTree();

        if (worldPositionStays)
        {
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            _localRotation = parent == null ? worldRot : worldRot - parent.Rotation;
            Vector3 parentTurns = parent?.EulerAngles ?? Vector3.Zero;
            _localTurnX = worldTurns.X - parentTurns.X;
            _localTurnY = worldTurns.Y - parentTurns.Y;
            _turnsDirty = true;
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
        }

        OnParentSet(worldPositionStays);
        OnChanged();
        GameObject.OnParentChanged(wasActive);
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        // Walked segment by segment without splitting: animation curves look their targets up every frame.
        Transform? current = this;
        var rest = path.AsSpan();
        while (true)
        {
            if (current == null)
            {
                return null;
            }

            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            for (int i = 0; i < current._children.Count; i++)
            {
                var c = current._children[i];
                if (part.SequenceEqual(c.GameObject.Name))
                {
                    next = c;
                    break;
                }
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 v = ApplyLocal(local);
        var p = _parent;
        if (p == null)
        {
            return v;
        }

        // A point that lands on this transform's own position (a collider with no offset) walks on as the kept position did.
        if (SameBits(v, _localPosition))
        {
            return Position;
        }

        while (p != null)
        {
            v = p.ApplyLocal(v);
            p = p._parent;
        }

        return v;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 v = _parent == null ? world : _parent.InverseTransformPoint(world);
        v -= _localPosition;
        EnsureTurns();
        if (_localTurnX != 0 || _localTurnY != 0)
        {
            v = Vector3.Transform(v, Quaternion.Conjugate(_localQuaternion));
            return new Vector3(SafeDiv(v.X, _localScale.X), SafeDiv(v.Y, _localScale.Y), SafeDiv(v.Z, _localScale.Z));
        }

        float c = _inverseCos, s = _inverseSin;
        v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        return new Vector3(SafeDiv(v.X, _localScale.X), SafeDiv(v.Y, _localScale.Y), SafeDiv(v.Z, _localScale.Z));
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(float degrees) => LocalRotation += degrees;

    /// <summary>The children as they were when the walk began (a loop may move or destroy them), with no garbage.</summary>
    public ChildEnumerator GetEnumerator() => new(_children);

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _children.ToList().GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _children.ToList().GetEnumerator();

    /// <summary>A copy of the child list in a pooled array, handed back when the loop ends.</summary>
    public struct ChildEnumerator : IDisposable
    {
        private Transform[]? _copy;
        private readonly int _count;
        private int _index;

        internal ChildEnumerator(List<Transform> children)
        {
            _count = children.Count;
            _copy = _count == 0 ? null : System.Buffers.ArrayPool<Transform>.Shared.Rent(_count);
            if (_copy != null)
            {
                children.CopyTo(_copy);
            }

            _index = -1;
        }

        public readonly Transform Current => _copy![_index];

        public bool MoveNext() => ++_index < _count;

        public void Dispose()
        {
            if (_copy != null)
            {
                System.Buffers.ArrayPool<Transform>.Shared.Return(_copy, clearArray: true);
                _copy = null;
            }
        }
    }

    /// <summary>Bumped on every change of this transform's own values or parent (not on an ancestor's change).</summary>
    public int Version { get; private set; }

    protected virtual void OnChanged()
    {
        Version++;
        bool positionOnly = _positionOnly;
        _positionOnly = false;
        if (positionOnly && _parent == null)
        {
            // What lies under a root does not depend on where the root is, short of the root's last step.
            _rootMoves++;
            if (!_worldDirty)
            {
                _worldPosition = _localPosition;
            }

            return;
        }

        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkWorldDirty();
        }
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
        {
            var root = _root;
            if (root != null && root._rootMoves != _rootMovesSeen)
            {
                _worldPosition = root.ApplyLocal(_belowRoot);
                _rootMovesSeen = root._rootMoves;
            }

            return;
        }

        EnsureTurns();
        var p = _parent;
        if (p == null)
        {
            _root = null;
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldEuler = LocalEulerAngles;
            _worldTurnScale = _ownTurnScale;
            _worldLossyScale = _localScale;
        }
        else
        {
            p.EnsureWorld();

            // The walk up the parents, its last step (the root's) taken apart so a root move repeats only that step.
            var root = p._root ?? p;
            Vector3 v = _localPosition;
            for (var q = p; !ReferenceEquals(q, root); q = q._parent!)
            {
                v = q.ApplyLocal(v);
            }

            _belowRoot = v;
            _root = root;
            _rootMovesSeen = root._rootMoves;
            _worldPosition = root.ApplyLocal(v);
            _worldRotation = p._worldRotation + _localRotation;
            _worldEuler = p._worldEuler + LocalEulerAngles;
            _worldTurnScale = p._worldTurnScale * _ownTurnScale;
            _worldLossyScale = p._worldLossyScale * _localScale;
        }

        _worldDirty = false;
    }

    private void EnsureTurns()
    {
        if (!_turnsDirty)
        {
            return;
        }

        float r = _localRotation * MathF.PI / 180f;
        _cos = MathF.Cos(r);
        _sin = MathF.Sin(r);
        float inverse = -_localRotation * MathF.PI / 180f;
        _inverseCos = MathF.Cos(inverse);
        _inverseSin = MathF.Sin(inverse);
        _localQuaternion = Quaternion.CreateFromYawPitchRoll(_localTurnY * Mathf.Deg2Rad, _localTurnX * Mathf.Deg2Rad, _localRotation * Mathf.Deg2Rad);
        _ownTurnScale = new Vector2(MathF.Cos(_localTurnY * Mathf.Deg2Rad), MathF.Cos(_localTurnX * Mathf.Deg2Rad));
        _turnsDirty = false;
    }

    /// <summary>Just after a new parent was set (UI rectangles re-place themselves in it).</summary>
    protected virtual void OnParentSet(bool worldPositionStays)
    {
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null)
        {
            GameObject.Context.Layout.Mark(_parent);
        }

        MarkWorldDirty();
        _parent?.RemoveChild(this);
        _parent = null;
        GameObject.Context.ParentChanges++;
        GameObject.UpdateActiveInTree();
    }

    private Vector3 ApplyLocal(Vector3 v)
    {
        EnsureTurns();
        v *= _localScale;
        if (_localTurnX != 0 || _localTurnY != 0)
        {
            return Vector3.Transform(v, _localQuaternion) + _localPosition;
        }

        if (_localRotation != 0)
        {
            float c = _cos, s = _sin;
            v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        }

        return v + _localPosition;
    }

    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
