/*
 * Supplies ten 64-bit keys to the base class, whose unchecked add and subtract cancel out even
 * when the sum wraps.
 */
namespace Mossgard.Core;

/// <summary>The 64-bit form of <see cref="IntEncrypt"/>.</summary>
public sealed class LongEncrypt : EncryptedNumber<long>
{
    private static readonly long[] s_keys = { 0x2F3A61C29D1L, -0x51B7E5530C4L, 0x16D2491E77AL, 0x711F08A7B3L, -0x34C3B19DE02L, 0x62E95D63A1FL, -0x17A0C4E19B5L, 0x45B13F2866CL, -0x6263DA75F17L, 0x349E7B0C2D8L };

    public LongEncrypt()
        : base(s_keys)
    {
    }
}
