namespace Mossgard.Engine;

/// <summary>Clips its children to its rectangle, without needing a graphic (scroll viewports).</summary>
public class RectMask2D : Behaviour
{
}
