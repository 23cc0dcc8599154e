using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The number of a hit: "Miss" when nothing was dealt, coloured by the damaged unit's side.</summary>
public class DamageText : StatText
{
    public const string MissText = "Miss";

    public Color enemyColor = new(1f, 0.85f, 0.3f);
    public Color allianceColor = new(1f, 0.35f, 0.3f);
    public Color runeMineColor = new(0.6f, 0.9f, 1f);

    public override void SetValue(float amount) => Write(amount > 0 ? BattleNumberTexts.Current.Whole(amount) : MissText);

    public void SetColor(bool isEnemy)
    {
        if (text == null)
        {
            return;
        }

        text.Color = isEnemy ? enemyColor
            : ModePolicy.Current.DiggingTexts ? runeMineColor : allianceColor;
    }
}
