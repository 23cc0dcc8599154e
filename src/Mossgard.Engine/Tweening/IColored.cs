namespace Mossgard.Engine;

/// <summary>Anything with a tint colour that can be tweened.</summary>
public interface IColored
{
    Color Color { get; set; }
}
