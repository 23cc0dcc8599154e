using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// Base of the game's managers: one instance of <typeparamref name="T"/> per engine world, found
/// in the loaded scenes on first access or created as a bare object named after the type. The
/// cache empties when any object of the type is destroyed.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : MonoBehaviour
{
    // Caches are per engine context, so parallel worlds (tests) never share a manager.
    private static readonly ConditionalWeakTable<EngineContext, Holder> s_caches = new();

    // Guards find-or-create; re-entrant, so a manager's set-up may read its own Instance.
    private static readonly object s_deadLock = new();

    /// <summary>The one instance: the cached one, else the first live active one in the scenes, else a new one.</summary>
    public static T Instance
    {
        get
        {
            // The cached instance is read without the lock: frames ask for managers thousands of times.
            var cached = s_caches.GetValue(EngineContext.Current, static _ => new Holder()).Instance;
            if (cached != null)
            {
                return cached;
            }

            lock (s_deadLock)
            {
                var holder = s_caches.GetValue(EngineContext.Current, static _ => new Holder());
                if (holder.Instance == null)
                {
                    holder.Instance = GameObject.FindObjectOfType<T>();
                }

                if (holder.Instance == null)
                {
                    var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
                    var created = (T)go.AddComponent(typeof(T));

                    // The component's set-up may already have cached it through its own Instance.
                    if (holder.Instance == null)
                    {
                        holder.Instance = created;
                    }
                }

                return holder.Instance!;
            }
        }

        set => s_caches.GetValue(EngineContext.Current, static _ => new Holder()).Instance = value;
    }

    /// <summary>
    /// The cached instance, else the first live active one in the scenes; never creates one, so
    /// engine code may ask for an optional manager without a bare one taking over.
    /// </summary>
    public static bool TryGet([NotNullWhen(true)] out T? instance)
    {
        instance = null;
        if (EngineContext.CurrentOrNull is not { } ctx)
        {
            return false;
        }

        var cached = s_caches.GetValue(ctx, static _ => new Holder()).Instance;
        if (cached != null)
        {
            instance = cached;
            return true;
        }

        lock (s_deadLock)
        {
            var holder = s_caches.GetValue(ctx, static _ => new Holder());
            holder.Instance ??= GameObject.FindObjectOfType<T>();
            instance = holder.Instance;
            return instance != null;
        }
    }

    /// <summary>True when an instance is cached and alive, without finding or creating one.</summary>
    public static bool HasInstance =>
        EngineContext.CurrentOrNull is { } ctx && s_caches.TryGetValue(ctx, out var h) && h.Instance != null;

    /// <summary>Empties the cache; managers that override it call this base version last.</summary>
    protected override void OnDestroy()
    {
        // Whichever object of the type goes, the next access looks again.
        if (s_caches.TryGetValue(GameObject.Context, out var holder))
        {
            holder.Instance = null;
        }
    }

    private sealed class Holder
    {
        public T? Instance;
    }
}
