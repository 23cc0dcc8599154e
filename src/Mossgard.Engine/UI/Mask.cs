namespace Mossgard.Engine;

/// <summary>
/// Clips its children to its rectangle (drawing and pointer hits). The graphic on the same object is
/// drawn unless <see cref="ShowMaskGraphic"/> is off. Clipping is to the axis-aligned screen rectangle.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;
}
