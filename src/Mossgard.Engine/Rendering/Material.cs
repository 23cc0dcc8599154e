namespace Mossgard.Engine;

/// <summary>
/// A drawing style shared by renderers: tint ("_Color", white), added colour ("_Black", black) and an
/// optional outline. Outline materials are ordinary materials with <see cref="Outline"/> set.
/// </summary>
public sealed class Material : MaterialPropertyBlock
{
    public const string ColorProperty = "_Color";
    public const string BlackProperty = "_Black";
    public const string OutlineProperty = "_Outline";
    public const string OutlineColorProperty = "_OutlineColor";

    public Material(string name = "Default", bool outline = false, Color? outlineColor = null)
    {
        Name = name;
        SetColor(ColorProperty, Color.White);
        SetColor(BlackProperty, Color.Black);
        Outline = outline;
        OutlineColor = outlineColor ?? Color.White;
    }

    public string Name { get; set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public bool Outline
    {
        get => GetFloat(OutlineProperty) > 0f;
        set => SetFloat(OutlineProperty, value ? 1f : 0f);
    }

    public Color OutlineColor
    {
        get => GetColor(OutlineColorProperty);
        set => SetColor(OutlineColorProperty, value);
    }

    /// <summary>A shared plain material.</summary>
    public static Material Default { get; } = new("Default");

    public Material Clone()
    {
        var m = new Material(Name);
        m.CopyFrom(this);
        return m;
    }

    public override string ToString() => $"Material {Name}";
}
