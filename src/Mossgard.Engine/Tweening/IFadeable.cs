namespace Mossgard.Engine;

/// <summary>Anything with an opacity that fades (UI graphics, canvas groups, texts, sprite renderers).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
