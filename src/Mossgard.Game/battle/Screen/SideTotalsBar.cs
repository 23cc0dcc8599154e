using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The two side totals across a battle screen's top bar: each side's summed health as a whole number
/// (never below 0) over a bar filled by what is left of its start.
/// </summary>
public sealed class SideTotalsBar : MonoBehaviour
{
    public Text? userHealthText;
    public Image? userEntireHealthBar;
    public Text? enemyHealthText;
    public Image? enemyEntireHealthBar;

    public void ShowUser(float total, float origin) => Show(userHealthText, userEntireHealthBar, total, origin);

    public void ShowEnemy(float total, float origin) => Show(enemyHealthText, enemyEntireHealthBar, total, origin);

    private static void Show(Text? text, Image? fill, float total, float origin)
    {
        if (text != null)
        {
            text.Content = BattleNumberTexts.Current.Whole(MathF.Max(total, 0f));
        }

        if (fill != null)
        {
            fill.FillAmount = origin > 0 ? Math.Clamp(total / origin, 0f, 1f) : 0f;
        }
    }
}
