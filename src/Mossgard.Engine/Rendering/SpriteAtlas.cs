namespace Mossgard.Engine;

/// <summary>A named group of sprites; lookups go through <see cref="Sprites"/>, so any shipped picture is found.</summary>
public sealed class SpriteAtlas
{
    public SpriteAtlas(string name = "Atlas") => Name = name;

    public string Name { get; }

    /// <summary>The sprite of this name; a placeholder (logged once) when the picture is missing.</summary>
    public Sprite GetSprite(string name) => Sprites.Get(name);

    public override string ToString() => $"SpriteAtlas {Name}";
}
