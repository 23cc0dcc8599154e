namespace Mossgard.Engine;

/// <summary>
/// A node of the scene: a name, tag, layer, active flag, one <see cref="Transform"/> (a
/// RectTransform for UI objects) and its components.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    // Active itself and every ancestor active: kept up to date on every change of an active flag or a
    // parent, so asking costs one field read instead of a walk to the root.
    private bool _activeInTree = true;
    private string _tag = "Untagged";

    /// <summary>Creates an object in the current context's active scene.</summary>
    /// <param name="name">Object name.</param>
    /// <param name="components">Component types to add; a Transform-derived type becomes the object's transform.</param>
    public GameObject(string name = "GameObject", params Type[] components)
    {
        Name = name;
        Context = EngineContext.Current;
        Type transformType = components.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);
        Transform = (Transform)Activator.CreateInstance(transformType)!;
        AttachComponent(Transform);
        Context.Register(this);
        foreach (var t in components)
        {
            if (!typeof(Transform).IsAssignableFrom(t))
            {
                AddComponent(t);
            }
        }
    }

    public EngineContext Context { get; }

    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value)
            {
                return;
            }

            _tag = value;
            Context.InvalidateMainCamera();
        }
    }

    public int Layer { get; set; }

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public Scene Scene => Transform.Root.GameObject.OwnScene ?? Context.Scenes.ActiveScene;

    internal Scene? OwnScene { get; set; }

    internal bool KeptAcrossLoads { get; set; }

    /// <summary>The template this object was built from, when it was.</summary>
    public Template? SourceTemplate { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => !IsDestroyed && _activeInTree;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        bool was = ActiveInHierarchy;
        _activeSelf = value;
        UpdateActiveInTree();
        Context.Layout.Mark(Transform);
        if (was != ActiveInHierarchy)
        {
            Context.Drawables.Moved(Transform);
            Context.RefreshSubtree(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type))
        {
            throw new InvalidOperationException("An object has exactly one transform");
        }

        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        if (c is Behaviour b)
        {
            Context.RegisterBehaviour(b);
        }

        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>Depth-first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        // By index: enumerating the read-only list would box its enumerator at every level.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first active object with this name, in any loaded scene.</summary>
    public static GameObject? Find(string name) => EngineContext.Current.FindObject(name);

    public static GameObject? FindWithTag(string tag) => EngineContext.Current.FindObjects(g => g.Tag == tag, false).FirstOrDefault();

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineContext.Current.FindObjects(g => g.Tag == tag, false).ToArray();

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineContext.Current.FindComponents<T>(includeInactive).FirstOrDefault();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineContext.Current.FindComponents<T>(includeInactive).ToArray();

    /// <summary>Changes whenever a component is added or removed, so what was found among them can be kept until then.</summary>
    internal int ComponentVersion { get; private set; }

    internal void RemoveComponent(Component c)
    {
        if (_components.Remove(c))
        {
            ComponentVersion++;
            if (LayoutMarks.Affects(c))
            {
                Context.Layout.Mark(Transform);
            }
        }
    }

    /// <summary>Re-derives the kept active-in-tree flag after this object's own flag or its parent changed, down the subtree.</summary>
    internal void UpdateActiveInTree()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.GameObject._activeInTree);
        if (now == _activeInTree)
        {
            return;
        }

        _activeInTree = now;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child._activeSelf)
            {
                child.UpdateActiveInTree();
            }
        }
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (wasActive != ActiveInHierarchy)
        {
            Context.RefreshSubtree(this);
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.CollectInChildren(list, includeInactive);
        }
    }

    private void AttachComponent(Component c)
    {
        c.Attach(this);
        c.CreationIndex = Context.NextCreationIndex();
        _components.Add(c);
        ComponentVersion++;
        if (LayoutMarks.Affects(c))
        {
            Context.Layout.Mark(Transform);
        }

        c.OnAttached();
        if (c is Behaviour b && DrawRegistry.IsNode(b))
        {
            Context.Drawables.Added(b);
        }
    }
}
