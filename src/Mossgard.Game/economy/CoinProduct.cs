using Mossgard.Engine;

namespace Mossgard.Economy;

/// <summary>A gold offer of the shop: how many instant-gold amounts it pays, its diamond price and its two labels.</summary>
public sealed class CoinProduct
{
    public int value;
    public int price;
    public Text? priceLabel;
    public Text? valueLabel;
}
