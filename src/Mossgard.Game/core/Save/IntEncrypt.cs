namespace Mossgard.Core;

/// <summary>A 32-bit counter held as value + key (see <see cref="EncryptedNumber{T}"/>).</summary>
public sealed class IntEncrypt : EncryptedNumber<int>
{
    private static readonly int[] s_keys = { 0x3A61C2F, -0x1B7E553, 0x6D2491E, 0x11F08A7, -0x4C3B19D, 0x2E95D63, -0x7A0C4E1, 0x5B13F28, -0x263DA75, 0x49E7B0C };

    public IntEncrypt()
        : base(s_keys)
    {
    }
}
