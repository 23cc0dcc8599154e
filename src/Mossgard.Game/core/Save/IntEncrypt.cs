namespace Mossgard.Core;

/// <summary>
/// A 32-bit counter held as value + key, so the number in memory never equals the shown value.
/// Every store moves to the next key of the table; reading changes nothing.
/// </summary>
public sealed class IntEncrypt
{
    private static readonly int[] s_keys = { 0x3A61C2F, -0x1B7E553, 0x6D2491E, 0x11F08A7, -0x4C3B19D, 0x2E95D63, -0x7A0C4E1, 0x5B13F28, -0x263DA75, 0x49E7B0C };

    public int fakeValue;
    public int keySlot;
    public int[] keyList;

    public IntEncrypt()
    {
        keyList = (int[])s_keys.Clone();
        keySlot = Random.Shared.Next(keyList.Length);
        fakeValue = key;
    }

    public int key => keyList[keySlot];

    public int Value
    {
        get => unchecked(fakeValue - key);
        set
        {
            keySlot = (keySlot + 1) % keyList.Length;
            fakeValue = unchecked(value + key);
        }
    }

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
