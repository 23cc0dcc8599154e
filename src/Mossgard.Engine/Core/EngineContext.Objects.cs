/*
 * Carries objects and behaviours of a world from registration through activation to teardown, and
 * searches the live ones. A new behaviour goes to Activate at once, or waits in _buildAwake while
 * a build is open; later switches arrive through RefreshBehaviour for one behaviour or
 * RefreshSubtree for a hierarchy. EnabledCalled records whether OnEnable is still owed an
 * OnDisable, and SyncCallbacks must follow each change of it so that the per-frame lists agree.
 * Destroy only queues; ProcessDestroyQueue hands due entries to DestroyImmediate, which tears down
 * at once. User callbacks run in the middle of these steps and may re-enter them, so flags are set
 * before the call and state is tested again after it.
 */
namespace Mossgard.Engine;

public sealed partial class EngineContext
{
    internal void Register(GameObject go)
    {
        go.OwnScene = Scenes.ActiveScene;
        _objects.Add(go);
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        _behaviours.Add(b);
        PrepareCallbacks(b);
        if (b is Camera)
        {
            InvalidateMainCamera();
        }

        // During a build the behaviour is only collected, so its Awake does not run from here.
        if (_buildDepth > 0)
        {
            _buildAwake.Add(b);
        }
        else
        {
            Activate(b);
        }
    }

    /// <summary>First set-up of a new behaviour: Awake when its object is active, then OnEnable when enabled.</summary>
    internal void Activate(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!b.Awoken)
        {
            // Set before the call, so an Awake that toggles Enabled and comes back here does not
            // run a second time.
            b.Awoken = true;
            Guard(b, static x => x.Awake());
        }

        // Awake may have disabled, deactivated or destroyed the behaviour, or a nested call may
        // already have enabled it, so each condition is read afresh.
        if (b.Enabled && !b.EnabledCalled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            b.EnabledCalled = true;
            // A behaviour that has already started rejoins its update lists here; a new one can
            // join only the back key list until Started is set.
            SyncCallbacks(b);
            if (b is Camera)
            {
                InvalidateMainCamera();
            }

            Guard(b, static x => x.OnEnable());
            // Start is queued only while it has not yet run; switching off and on later does not
            // queue it again.
            if (!b.Started)
            {
                _pendingStart.Add(b);
            }
        }
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b is Camera)
        {
            InvalidateMainCamera();
        }

        // A behaviour still waiting for its build is left alone, since activating it now would run
        // Awake early.
        if (b.IsDestroyed || !b.Awoken && _buildAwake.Contains(b))
        {
            return;
        }

        bool should = b.Enabled && b.GameObject.ActiveInHierarchy;
        if (should && !b.EnabledCalled)
        {
            Activate(b);
        }
        else if (!should && b.EnabledCalled)
        {
            b.EnabledCalled = false;
            SyncCallbacks(b);
            Guard(b, static x => x.OnDisable());
        }
    }

    /// <summary>The active state of <paramref name="root"/>'s subtree changed: enable or disable its behaviours.</summary>
    internal void RefreshSubtree(GameObject root)
    {
        if (_buildDepth > 0 && ContainsPendingBuild(root))
        {
            // Nothing is told of the change yet, but a camera under root may have come or gone.
            InvalidateMainCamera();
            return;
        }

        bool active = root.ActiveInHierarchy;

        // Snapshots on one kept stack: callbacks may add or remove components and children (and switch
        // other subtrees, which push above this call's part), and pooled objects are switched on and off
        // all the time, so nothing is allocated or rented per switch.
        var components = _refreshComponents;
        // This call owns the entries from here up to componentEnd. With three components on an
        // empty stack it owns 0 to 2; a nested call starts at 3 and cuts the list back to 3 before
        // returning, so the indexes here stay valid.
        int componentStart = components.Count;
        for (int i = 0; i < root.Components.Count; i++)
        {
            components.Add(root.Components[i]);
        }

        int componentEnd = components.Count;
        try
        {
            for (int i = componentStart; i < componentEnd; i++)
            {
                var c = components[i];
                // A callback of an earlier component may have destroyed this one since the
                // snapshot.
                if (c is Behaviour b && !b.IsDestroyed)
                {
                    if (active)
                    {
                        // Activate checks the hierarchy again, so if an earlier callback switched
                        // the object off, the remaining behaviours are not enabled.
                        Activate(b);
                    }
                    else
                    {
                        if (b is Camera)
                        {
                            InvalidateMainCamera();
                        }

                        if (b.EnabledCalled)
                        {
                            b.EnabledCalled = false;
                            SyncCallbacks(b);
                            Guard(b, static x => x.OnDisable());
                        }

                        // Outside the check above, because a behaviour that is itself disabled may
                        // still own routines.
                        b.StopAllRoutines();
                    }
                }
            }
        }
        finally
        {
            components.RemoveRange(componentStart, components.Count - componentStart);
        }

        var children = _refreshChildren;
        int childStart = children.Count;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            children.Add(root.Transform.GetChild(i));
        }

        int childEnd = children.Count;
        try
        {
            for (int i = childStart; i < childEnd; i++)
            {
                var child = children[i];
                // A child switched off by itself was inactive before and stays so, whatever its
                // ancestors do, so its whole branch is skipped.
                if (child.GameObject.ActiveSelf)
                {
                    RefreshSubtree(child.GameObject);
                }
            }
        }
        finally
        {
            children.RemoveRange(childStart, children.Count - childStart);
        }
    }

    private readonly List<Component> _refreshComponents = new();
    private readonly List<Transform> _refreshChildren = new();

    /// <summary>Destroys at the end of the frame (or after <paramref name="delaySeconds"/> game seconds).</summary>
    public void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        // A negative delay counts as zero. The same object may be queued twice; the later entry is
        // skipped once it is destroyed.
        _destroyQueue.Add((obj, Time.Time + Math.Max(0, delaySeconds)));
    }

    public void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case GameObject go:
                DestroyObject(go);
                break;
            // Must stand before the Component case, which would also match a transform.
            case Transform:
                throw new InvalidOperationException("Destroy the object, not its transform");
            case Component c:
                DestroyComponent(c);
                break;
        }

        // The object stays in _objects for now, which is why the searches below test IsDestroyed.
        _compactObjects = true;
    }

    internal GameObject? FindObject(string name)
    {
        if (name.Contains('/'))
        {
            // "A/B/C" splits into "A", matched against root objects, and "B/C", looked up below
            // that root. If the path fails there, the next root of the same name is tried.
            string[] parts = name.TrimStart('/').Split('/', 2);
            foreach (var go in _objects)
            {
                if (!go.IsDestroyed && go.Transform.Parent == null && go.Name == parts[0] && go.ActiveInHierarchy)
                {
                    var t = go.Transform.Find(parts[1]);
                    if (t != null && t.GameObject.ActiveInHierarchy)
                    {
                        return t.GameObject;
                    }
                }
            }

            return null;
        }

        foreach (var go in _objects)
        {
            if (!go.IsDestroyed && go.Name == name && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    internal IEnumerable<GameObject> FindObjects(Func<GameObject, bool> match, bool includeInactive)
    {
        // The copy is made when enumeration begins, so the caller may create or destroy objects
        // between results; each object's state is tested when it is reached.
        foreach (var go in _objects.ToArray())
        {
            if (!go.IsDestroyed && (includeInactive || go.ActiveInHierarchy) && match(go))
            {
                yield return go;
            }
        }
    }

    internal IEnumerable<T> FindComponents<T>(bool includeInactive) where T : class
    {
        foreach (var go in _objects.ToArray())
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var c in go.Components)
            {
                // Components that are not behaviours have no enabled state and pass; a disabled
                // behaviour passes only with includeInactive.
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled))
                {
                    yield return t;
                }
            }
        }
    }

    private readonly List<EngineObject> _dueScratch = new();

    /// <summary>
    /// Looks at the root's own components only; RefreshSubtree asks again for each child it
    /// descends into.
    /// </summary>
    private bool ContainsPendingBuild(GameObject root)
    {
        foreach (var c in root.Components)
        {
            if (c is Behaviour b && !b.Awoken && _buildAwake.Contains(b))
            {
                return true;
            }
        }

        return false;
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }

        double now = Time.Time;
        var due = _dueScratch;
        due.Clear();
        // Walking backwards lets RemoveAt leave unvisited entries in place, but fills the due list
        // in reverse. The second loop reverses it again: with A and C due from A, B, C, the list
        // holds C, A and A is destroyed first.
        for (int i = _destroyQueue.Count - 1; i >= 0; i--)
        {
            if (_destroyQueue[i].At <= now + 1e-9)
            {
                due.Add(_destroyQueue[i].Obj);
                _destroyQueue.RemoveAt(i);
            }
        }

        // Collection is finished before any callback runs, so whatever a callback queues waits for
        // the next pass.
        for (int i = due.Count - 1; i >= 0; i--)
        {
            if (!due[i].IsDestroyed)
            {
                DestroyImmediate(due[i]);
            }
        }

        due.Clear();
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        // Children first get their OnDisable/OnDestroy, as a teardown from the leaves would.
        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroyObject(child.GameObject);
        }

        // Copied because DestroyComponent removes from this list. The transform is left out and
        // marked last, so callbacks can still use it.
        foreach (var c in go.Components.ToArray())
        {
            if (c is not Transform)
            {
                DestroyComponent(c);
            }
        }

        go.Transform.DetachFromParentForDestroy();
        go.Transform.IsDestroyed = true;
        go.IsDestroyed = true;
        if (go.UiNode is { } ui)
        {
            UiNodes.Dropped(ui);
        }

        foreach (var s in _systems)
        {
            s.OnDestroyed(go);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Camera)
        {
            InvalidateMainCamera();
        }

        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                SyncCallbacks(b);
                Guard(b, static x => x.OnDisable());
            }

            b.StopAllRoutines();
            // OnDestroy goes only to behaviours that had their Awake.
            if (b.Awoken)
            {
                Guard(b, static x => x.OnDestroy());
            }
        }

        c.OnDetached();
        // Marked only after the callbacks, which therefore still see a component that is not
        // destroyed; the systems are told afterwards and see it as destroyed.
        c.IsDestroyed = true;
        if (c is Behaviour { DrawListing: DrawRegistry.Listing.Listed })
        {
            Drawables.Dropped();
        }

        if (c is Behaviour gone)
        {
            // It may have switched itself back on in OnDestroy.
            SyncCallbacks(gone);
        }

        c.GameObject.RemoveComponent(c);
        foreach (var s in _systems)
        {
            s.OnDestroyed(c);
        }
    }
}
