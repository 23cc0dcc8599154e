namespace Mossgard.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null and
/// converts to false, so game code can keep stale references and test them with == null.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once destroyed (after the destroy queue ran).</summary>
    public bool IsDestroyed { get; internal set; }

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.IsDestroyed;
        bool bGone = b is null || b.IsDestroyed;
        if (aGone || bGone)
        {
            return aGone && bGone;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    // Two different destroyed objects are not the same entry of a list or set: only "equals null" follows ==.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is null && IsDestroyed);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    public static void Destroy(EngineObject? obj, float delaySeconds = 0f) => EngineContext.Current.Destroy(obj, delaySeconds);

    public static void DestroyImmediate(EngineObject? obj) => EngineContext.Current.DestroyImmediate(obj);

    /// <summary>Builds a copy of <paramref name="template"/> under <paramref name="parent"/> (at the origin without one).</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false) =>
        template.Instantiate(parent, worldPositionStays);

    /// <summary>Builds a copy of <paramref name="template"/> at a world position and rotation about z.</summary>
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, float rotation, Transform? parent = null)
    {
        var go = template.Instantiate(parent);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go;
    }

    /// <summary>
    /// Copies a live object by building its template again (objects are recipes here, not data to
    /// clone): the copy gets the original's local position, rotation and scale and is named
    /// "Name(Clone)". Only objects built from a template (their root) can be copied.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var template = original.SourceTemplate
            ?? throw new InvalidOperationException($"{original.Name} was not built from a template and cannot be copied");
        var copy = template.Instantiate(parent);
        copy.Name = original.Name + "(Clone)";
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        return copy;
    }

    /// <summary>Copies the object of <paramref name="original"/> and answers the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var source = original.GameObject;
        int index = Array.IndexOf(source.GetComponents<T>(), original);
        var copy = Instantiate(source, parent);
        var matches = copy.GetComponents<T>();
        return index >= 0 && index < matches.Length
            ? matches[index]
            : throw new InvalidOperationException($"The copy of {source.Name} has no {typeof(T).Name}");
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only objects and components can be kept across loads", nameof(obj)),
        };
        var root = go.Transform.Root.GameObject;
        root.KeptAcrossLoads = true;
        root.OwnScene = root.Context.Scenes.KeptScene;
    }
}
