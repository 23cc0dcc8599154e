namespace Mossgard.Core;

/// <summary>
/// Money held as value + key; both the store and the read round to a whole number, halves to even,
/// so money always holds whole numbers. The keys are even whole numbers: with an odd key the
/// rounding of value + key would pick the wrong neighbour of a half.
/// </summary>
public sealed class DoubleEncrypt : EncryptedNumber<double>
{
    private static readonly double[] s_keys = { 7314.0, -2592.0, 48214.0, 906.0, -15378.0, 3330.0, 62012.0, -8844.0, 27466.0 };

    public DoubleEncrypt()
        : base(s_keys)
    {
    }

    protected override double Settle(double sum) => Math.Round(sum, MidpointRounding.ToEven);
}
