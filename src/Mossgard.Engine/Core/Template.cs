namespace Mossgard.Engine;

/// <summary>
/// A named recipe for an object tree (what a prefab is elsewhere). Instantiating it builds a fresh
/// tree; all Awake/OnEnable calls of that tree run after the whole tree is built.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds the tree under <paramref name="parent"/>, named "Name(Clone)" as instantiated copies are.</summary>
    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        var ctx = EngineContext.Current;
        using (ctx.BeginBuild())
        {
            var go = _build();
            go.Name = Name + "(Clone)";
            go.SourceTemplate = this;
            if (parent != null)
            {
                go.Transform.SetParent(parent, worldPositionStays);
            }

            return go;
        }
    }

    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template {Name} has no {typeof(T).Name}");

    public override string ToString() => $"Template {Name}";
}
