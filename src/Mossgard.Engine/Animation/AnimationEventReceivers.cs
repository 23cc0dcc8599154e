/*
 * Resolves animation event names to callable delegates, doing the reflection once per pair of type
 * and name. Find looks in the cache first; on a miss FindMethod picks a method and Build wraps it,
 * and the result is kept even when it is null. Void methods get a typed delegate through one of
 * the generic helpers, chosen by parameter type, while the others go through MethodInfo.Invoke.
 * The accepted parameter types are spelled out in IsEventArgument, Build and Argument, which must
 * agree.
 */
using System.Reflection;

namespace Mossgard.Engine;

/// <summary>
/// The animation event receivers of one world: for a behaviour type and a function name, the method an
/// event calls (no argument, or one string, float, int or <see cref="AnimationEventData"/>), found by
/// reflection once and turned into a call that neither boxes nor builds an argument array.
/// </summary>
internal sealed class AnimationEventReceivers
{
    /// <summary>
    /// The helpers are looked up as private statics; making one public would leave its field null
    /// and fail only when Build first needs it.
    /// </summary>
    private static readonly MethodInfo s_noArgument = typeof(AnimationEventReceivers).GetMethod(nameof(NoArgument), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_withString = typeof(AnimationEventReceivers).GetMethod(nameof(WithString), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_withFloat = typeof(AnimationEventReceivers).GetMethod(nameof(WithFloat), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_withInt = typeof(AnimationEventReceivers).GetMethod(nameof(WithInt), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_withEvent = typeof(AnimationEventReceivers).GetMethod(nameof(WithEvent), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// Keyed by the type passed in, so two subclasses that inherit one receiver get an entry each.
    /// A null value records that nothing was found and spares repeated searches. There is no
    /// locking, so calls to Find must not overlap.
    /// </summary>
    private readonly Dictionary<(Type Type, string Function), Action<Behaviour, AnimationEventData>?> _calls = new();

    /// <summary>The call for <paramref name="function"/> on behaviours of <paramref name="type"/>, or null when it has none.</summary>
    public Action<Behaviour, AnimationEventData>? Find(Type type, string function)
    {
        if (!_calls.TryGetValue((type, function), out var call))
        {
            call = Build(FindMethod(type, function));
            _calls.Add((type, function), call);
        }

        return call;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // DeclaredOnly with a walk up the base types also reaches private methods of base classes,
        // which a single GetMethods call on the derived type leaves out.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // The most derived match wins: with Step(string) on the type and Step() on its base,
        // Step(string) is called. Methods declared on Behaviour itself are not considered.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name)
                {
                    continue;
                }

                var ps = m.GetParameters();
                // An overload with other parameters is passed over and the search goes on, so it
                // doesn't hide a usable one further up.
                if (ps.Length == 0 || (ps.Length == 1 && IsEventArgument(ps[0].ParameterType)))
                {
                    return m;
                }
            }
        }

        return null;
    }

    private static bool IsEventArgument(Type t) => t == typeof(string) || t == typeof(float) || t == typeof(int) || t == typeof(AnimationEventData);

    private static Action<Behaviour, AnimationEventData>? Build(MethodInfo? m)
    {
        if (m == null)
        {
            return null;
        }

        var ps = m.GetParameters();
        // The helpers bind to Action delegates, which can't take a method with a return value, and
        // need a closed declaring type as their type argument.
        if (m.ReturnType != typeof(void) || m.DeclaringType == null || m.DeclaringType.ContainsGenericParameters)
        {
            // Rare: a receiver that returns something is called through reflection.
            return (b, e) =>
            {
                try
                {
                    m.Invoke(b, ps.Length == 0 ? null : new[] { Argument(ps[0].ParameterType, e) });
                }
                catch (TargetInvocationException ex) when (ex.InnerException != null)
                {
                    // Rethrows the receiver's own exception with its stack trace, so callers see
                    // the same exception type as from the delegate path.
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
                }
            };
        }

        // The last branch takes whatever is left, which is right only while IsEventArgument admits
        // exactly these four types.
        var helper = ps.Length == 0 ? s_noArgument
            : ps[0].ParameterType == typeof(string) ? s_withString
            : ps[0].ParameterType == typeof(float) ? s_withFloat
            : ps[0].ParameterType == typeof(int) ? s_withInt
            : s_withEvent;
        // This reflective call runs while building only; the delegate it returns is what Find
        // caches and events invoke.
        return (Action<Behaviour, AnimationEventData>)helper.MakeGenericMethod(m.DeclaringType).Invoke(null, new object[] { m })!;
    }

    /// <summary>
    /// Returns object, so float and int values are boxed; only the reflection path uses it.
    /// </summary>
    private static object? Argument(Type t, AnimationEventData e) =>
        t == typeof(string) ? e.StringParameter : t == typeof(float) ? e.FloatParameter : t == typeof(int) ? e.IntParameter : e;

    /// <summary>
    /// T is the class declaring the method. Created without a target, the delegate takes the
    /// instance as its first argument, so one delegate serves every behaviour of the type. The cast
    /// goes through object because the compiler allows no direct conversion from Behaviour to T.
    /// </summary>
    private static Action<Behaviour, AnimationEventData> NoArgument<T>(MethodInfo m)
        where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return (b, _) => call((T)(object)b);
    }

    private static Action<Behaviour, AnimationEventData> WithString<T>(MethodInfo m)
        where T : class
    {
        var call = m.CreateDelegate<Action<T, string?>>();
        return (b, e) => call((T)(object)b, e.StringParameter);
    }

    private static Action<Behaviour, AnimationEventData> WithFloat<T>(MethodInfo m)
        where T : class
    {
        var call = m.CreateDelegate<Action<T, float>>();
        return (b, e) => call((T)(object)b, e.FloatParameter);
    }

    private static Action<Behaviour, AnimationEventData> WithInt<T>(MethodInfo m)
        where T : class
    {
        var call = m.CreateDelegate<Action<T, int>>();
        return (b, e) => call((T)(object)b, e.IntParameter);
    }

    private static Action<Behaviour, AnimationEventData> WithEvent<T>(MethodInfo m)
        where T : class
    {
        var call = m.CreateDelegate<Action<T, AnimationEventData>>();
        return (b, e) => call((T)(object)b, e);
    }
}
