using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>The small pool of the idle tower's coins and cash, keyed by the template's name; queues hold free instances only.</summary>
public class ObjectPool : Singleton<ObjectPool>
{
    public Dictionary<string, Queue<GameObject>> pools = new();

    /// <summary>The oldest free instance (or a new copy), placed at the position and rotation and named as the template.</summary>
    public static GameObject Spawn(Template template, Vector3 position, float rotation)
    {
        var queue = QueueFor(template.Name);
        GameObject? go = null;
        while (queue.Count > 0 && go == null)
        {
            // Instances destroyed by other code are skipped.
            var next = queue.Dequeue();
            if (next != null)
            {
                go = next;
                go.SetActive(true);
            }
        }

        go ??= template.Instantiate();
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.Name = template.Name;
        return go;
    }

    /// <summary>Parks an instance in the queue of its name, inactive; its parent does not change.</summary>
    public static void Despawn(GameObject instance)
    {
        if (instance == null)
        {
            return;
        }

        QueueFor(instance.Name).Enqueue(instance);
        instance.SetActive(false);
    }

    /// <summary>Fills a new queue with <paramref name="count"/> free copies; a template that has a queue is left alone.</summary>
    public static void Prespawn(Template template, int count)
    {
        var pools = Instance.pools;
        if (pools.ContainsKey(template.Name))
        {
            return;
        }

        var queue = new Queue<GameObject>(count);
        pools[template.Name] = queue;
        for (int i = 0; i < count; i++)
        {
            var go = template.Instantiate();
            go.Name = template.Name;
            go.SetActive(false);
            queue.Enqueue(go);
        }
    }

    private static Queue<GameObject> QueueFor(string name)
    {
        var pools = Instance.pools;
        if (!pools.TryGetValue(name, out var queue))
        {
            queue = new Queue<GameObject>();
            pools[name] = queue;
        }

        return queue;
    }
}
