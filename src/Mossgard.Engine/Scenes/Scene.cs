namespace Mossgard.Engine;

/// <summary>A loaded scene: a name and the root objects that belong to it.</summary>
public sealed class Scene
{
    internal Scene(EngineContext ctx, string name)
    {
        Context = ctx;
        Name = name;
    }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    internal EngineContext Context { get; }

    public GameObject[] GetRootGameObjects() =>
        Context.AllObjects.Where(g => !g.IsDestroyed && g.Transform.Parent == null && ReferenceEquals(g.Scene, this)).ToArray();

    public override string ToString() => Name;
}
