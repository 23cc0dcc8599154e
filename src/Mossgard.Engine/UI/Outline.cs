using System.Numerics;

namespace Mossgard.Engine;

/// <summary>An outline around the text (or image) on the same object, drawn behind it.</summary>
public class Outline : Behaviour
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Outline thickness in canvas units (x, y).</summary>
    public Vector2 EffectDistance { get; set; } = new(1, -1);

    /// <summary>Multiply the outline's alpha by the graphic's, so fades take the outline along.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
