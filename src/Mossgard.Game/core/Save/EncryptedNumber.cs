using System.Globalization;
using System.Numerics;

namespace Mossgard.Core;

/// <summary>
/// A number held as value + key, so the number in memory never equals the shown value. Every store
/// moves to the next key of the table; reading changes nothing. The int, long and money wrappers
/// differ only in their key tables and in how a sum settles (money rounds to whole numbers).
/// </summary>
public abstract class EncryptedNumber<T>
    where T : struct, INumber<T>
{
    public T fakeValue;
    public int keySlot;
    public T[] keyList;

    protected EncryptedNumber(T[] keys)
    {
        keyList = (T[])keys.Clone();
        keySlot = WorldRandom.KeySlot(keyList.Length);
        fakeValue = key;
    }

    public T key => keyList[keySlot];

    public T Value
    {
        get => Settle(unchecked(fakeValue - key));
        set
        {
            keySlot = (keySlot + 1) % keyList.Length;
            fakeValue = Settle(unchecked(value + key));
        }
    }

    /// <summary>How a stored or read sum is finished; the whole-number wrappers keep it as it is.</summary>
    protected virtual T Settle(T sum) => sum;

    public override string ToString() => Value.ToString(null, CultureInfo.InvariantCulture);
}
