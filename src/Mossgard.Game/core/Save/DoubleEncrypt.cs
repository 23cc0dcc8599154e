namespace Mossgard.Core;

/// <summary>
/// Money held as value + key; both the store and the read round to a whole number, halves to even,
/// so money always holds whole numbers. The keys are even whole numbers: with an odd key the
/// rounding of value + key would pick the wrong neighbour of a half.
/// </summary>
public sealed class DoubleEncrypt
{
    private static readonly double[] s_keys = { 7314.0, -2592.0, 48214.0, 906.0, -15378.0, 3330.0, 62012.0, -8844.0, 27466.0 };

    public double fakeValue;
    public int keySlot;
    public double[] keyList;

    public DoubleEncrypt()
    {
        keyList = (double[])s_keys.Clone();
        keySlot = Random.Shared.Next(keyList.Length);
        fakeValue = key;
    }

    public double key => keyList[keySlot];

    public double Value
    {
        get => Math.Round(fakeValue - key, MidpointRounding.ToEven);
        set
        {
            keySlot = (keySlot + 1) % keyList.Length;
            fakeValue = Math.Round(value + key, MidpointRounding.ToEven);
        }
    }

    public override string ToString() => Value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
