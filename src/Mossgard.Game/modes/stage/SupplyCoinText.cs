using Mossgard.Battle;
using Mossgard.Core;

namespace Mossgard.Modes.Stage;

/// <summary>Gold from a battle supply: "+" and the amount in the short number form.</summary>
public class SupplyCoinText : StatText
{
    public override void SetValue(float amount) => Write("+" + GameUtilities.Number.Convert((double)amount));
}
