using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// The general pool, keyed by template: free instances wait inactive under this object and are
/// handed out before any new copy is made.
/// </summary>
public class PoolManager : Singleton<PoolManager>
{
    /// <summary>One list per template (by identity); entries are handed out (active) or free (inactive).</summary>
    public Dictionary<Template, List<GameObject>> pools = new();

    /// <summary>
    /// When set (the battle's pools), an exhausted pool also makes half its size again in free copies, so a pool
    /// that keeps reaching new peaks copies now and then early on rather than at every new peak of a long fight.
    /// </summary>
    public bool growInSteps;

    /// <summary>The list of the latest lookup.</summary>
    public List<GameObject> tempPool = new();

    // Delayed returns, counted down in game seconds here rather than one routine per call.
    private readonly List<GameObject> _restoreLater = new();
    private readonly List<float> _restoreLeft = new();

    /// <summary>Makes <paramref name="initialSize"/> free instances; nothing for an empty template or one that has a pool.</summary>
    public void CreatePool(Template? objectToPool, int initialSize)
    {
        if (objectToPool == null || pools.ContainsKey(objectToPool))
        {
            return;
        }

        var list = new List<GameObject>(Math.Max(initialSize, 1));
        AddFree(objectToPool, list, initialSize);
        pools[objectToPool] = list;
    }

    /// <summary>Adds free instances until the template's pool holds <paramref name="size"/> (handed out or free).</summary>
    public void EnsureSize(Template template, int size)
    {
        if (!pools.TryGetValue(template, out var list))
        {
            CreatePool(template, size);
        }
        else if (list.Count < size)
        {
            AddFree(template, list, size - list.Count);
        }
    }

    /// <summary>Hands out a free instance (or a new copy) under <paramref name="parent"/> at local position zero, active.</summary>
    public GameObject GetObject(Template objectToPool, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(objectToPool);
        if (!pools.TryGetValue(objectToPool, out var list))
        {
            CreatePool(objectToPool, 1);
            list = pools[objectToPool];
        }

        tempPool = list;
        for (int i = 0; i < tempPool.Count;)
        {
            var go = tempPool[i];
            if (go == null)
            {
                // Destroyed by other code: drop it and look at the entry that took its place.
                tempPool.RemoveAt(i);
                continue;
            }

            if (!go.ActiveSelf)
            {
                HandOut(go, parent);
                return go;
            }

            i++;
        }

        var copy = NewCopy(objectToPool);
        HandOut(copy, parent);
        tempPool.Add(copy);
        if (growInSteps)
        {
            AddFree(objectToPool, tempPool, tempPool.Count / 2);
        }

        return copy;
    }

    /// <summary>The component of type <typeparamref name="T"/> of a handed-out instance.</summary>
    public T? GetObject<T>(Template objToPool, Transform? parent) where T : class =>
        GetObject(objToPool, parent).GetComponent<T>();

    /// <summary>Takes an instance back: inactive, under the pool manager, world position kept.</summary>
    public void Restore(GameObject objToPool)
    {
        if (objToPool == null)
        {
            return;
        }

        objToPool.SetActive(false);
        objToPool.Transform.SetParent(Transform, worldPositionStays: true);
    }

    public void Restore(GameObject objToPool, Action restoreAction)
    {
        Restore(objToPool);
        restoreAction?.Invoke();
    }

    /// <summary>Takes an instance back after <paramref name="time"/> game seconds, whatever its state then.</summary>
    public void RestoreAfterTime(GameObject restoreObject, float time)
    {
        _restoreLater.Add(restoreObject);
        _restoreLeft.Add(time);
    }

    /// <summary>Destroys every free instance (every child of the pool manager); handed-out ones stay.</summary>
    public void ClearPool()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            Destroy(child.GameObject);
        }
    }

    private void AddFree(Template template, List<GameObject> list, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = NewCopy(template);
            go.Name = template.Name;
            go.SetActive(false);
            go.Transform.SetParent(Transform, worldPositionStays: true);
            list.Add(go);
        }
    }

    private static GameObject NewCopy(Template template)
    {
        var go = template.Instantiate();
        go.Transform.Position = Vector3.Zero;
        go.Transform.Rotation = 0f;
        return go;
    }

    private static void HandOut(GameObject go, Transform? parent)
    {
        go.Transform.SetParent(parent, worldPositionStays: true);
        go.Transform.LocalPosition = Vector3.Zero;
        go.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = _restoreLater.Count - 1; i >= 0; i--)
        {
            _restoreLeft[i] -= dt;
            if (_restoreLeft[i] > 0f)
            {
                continue;
            }

            var go = _restoreLater[i];
            int last = _restoreLater.Count - 1;
            _restoreLater[i] = _restoreLater[last];
            _restoreLeft[i] = _restoreLeft[last];
            _restoreLater.RemoveAt(last);
            _restoreLeft.RemoveAt(last);
            Restore(go);
        }
    }
}
