namespace Mossgard.Core;

/// <summary>Which side of the view <see cref="ViewportHandler.UnitsSize"/> fixes.</summary>
public enum ViewportConstraint
{
    Landscape = 0,
    Portrait = 1,
}
