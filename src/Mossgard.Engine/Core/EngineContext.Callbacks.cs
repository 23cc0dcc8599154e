using System.Reflection;

namespace Mossgard.Engine;

public sealed partial class EngineContext
{
    private readonly Dictionary<Type, BehaviourCallbacks> _callbacksByType = new();
    private readonly BehaviourCallList _fixedUpdates = new();
    private readonly BehaviourCallList _updates = new();
    private readonly BehaviourCallList _lateUpdates = new();
    private readonly BehaviourCallList _backKeys = new();
    private long _behaviourOrder;

    /// <summary>Gives a new behaviour its place in the call order and notes which callbacks its type overrides.</summary>
    private void PrepareCallbacks(Behaviour b)
    {
        b.Order = ++_behaviourOrder;
        var type = b.GetType();
        if (!_callbacksByType.TryGetValue(type, out var callbacks))
        {
            callbacks = ScanCallbacks(type);
            _callbacksByType.Add(type, callbacks);
        }

        b.Callbacks = callbacks;
    }

    /// <summary>Puts the behaviour into the per-frame lists, or takes it out, as it is live or not now.</summary>
    internal void SyncCallbacks(Behaviour b)
    {
        // A window shown this frame answers a press of this frame, before its Start has run.
        if ((b.Callbacks & BehaviourCallbacks.BackKey) != 0)
        {
            bool answers = b.EnabledCalled && !b.IsDestroyed;
            if (answers != b.BackKeyListed)
            {
                b.BackKeyListed = answers;
                if (answers)
                {
                    _backKeys.Add(b);
                }
                else
                {
                    _backKeys.Remove(b);
                }
            }
        }

        bool live = b.Started && b.EnabledCalled && !b.IsDestroyed;
        if (live == b.Listed || b.Callbacks == BehaviourCallbacks.None)
        {
            return;
        }

        b.Listed = live;
        Sync(_fixedUpdates, b, BehaviourCallbacks.FixedUpdate, live);
        Sync(_updates, b, BehaviourCallbacks.Update, live);
        Sync(_lateUpdates, b, BehaviourCallbacks.LateUpdate, live);
    }

    /// <summary>The live behaviours that answer the back key, in creation order.</summary>
    internal BehaviourCallList BackKeyHandlers => _backKeys;

    private readonly struct FixedUpdateCall : IBehaviourCall
    {
        public void Call(Behaviour b) => b.FixedUpdate();
    }

    private readonly struct UpdateCall : IBehaviourCall
    {
        public void Call(Behaviour b) => b.Update();
    }

    private readonly struct LateUpdateCall : IBehaviourCall
    {
        public void Call(Behaviour b) => b.LateUpdate();
    }

    private static void Sync(BehaviourCallList list, Behaviour b, BehaviourCallbacks which, bool live)
    {
        if ((b.Callbacks & which) == 0)
        {
            return;
        }

        if (live)
        {
            list.Add(b);
        }
        else
        {
            list.Remove(b);
        }
    }

    private static BehaviourCallbacks ScanCallbacks(Type type)
    {
        var found = BehaviourCallbacks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
        {
            found |= BehaviourCallbacks.FixedUpdate;
        }

        if (Overrides(type, nameof(Behaviour.Update)))
        {
            found |= BehaviourCallbacks.Update;
        }

        if (Overrides(type, nameof(Behaviour.LateUpdate)))
        {
            found |= BehaviourCallbacks.LateUpdate;
        }

        if (typeof(IBackKeyHandler).IsAssignableFrom(type))
        {
            found |= BehaviourCallbacks.BackKey;
        }

        return found;
    }

    // Only an override of the engine's own virtual is called by the frame; a method that hides it is not.
    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, binder: null, Type.EmptyTypes, modifiers: null);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}
