using Mossgard.Engine;

namespace Mossgard.Economy;

/// <summary>A diamond offer of the shop: the diamonds it grants and the label that shows them.</summary>
public sealed class DiamondProduct
{
    public int value;
    public Text? valueLabel;
}
