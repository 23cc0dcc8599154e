using Mossgard.Battle;

namespace Mossgard.Modes.RuneMine;

/// <summary>The points a delivered rune scored, floating up from its pocket: "+" and the whole number.</summary>
public sealed class RuneMinePointText : StatText
{
    /// <summary>The world scale of the text's canvas at size 1.</summary>
    public const float WorldScale = 0.012f;

    public override void SetValue(float amount) => Write(BattleNumberTexts.Current.PlusWhole(amount));
}
