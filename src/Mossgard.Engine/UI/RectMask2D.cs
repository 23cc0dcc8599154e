namespace Mossgard.Engine;

/// <summary>Clips its children to its rectangle, without needing a graphic (scroll viewports).</summary>
public sealed class RectMask2D : Behaviour
{
}
