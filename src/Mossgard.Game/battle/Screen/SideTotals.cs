using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The two sides' total health on a battle screen: each side's remaining total as a whole number and a bar
/// filled by what is left of its start, read from the fight's <see cref="BattleState"/>.
/// </summary>
public sealed class SideTotals : MonoBehaviour
{
    public Text? heroText;
    public Image? heroBar;
    public Text? enemyText;
    public Image? enemyBar;

    /// <summary>The share of a side's start still standing, 0 to 1 (0 for a side that brought nothing).</summary>
    public static float Fill(float left, float start) => start <= 0f ? 0f : Math.Clamp(left / start, 0f, 1f);

    /// <summary>The player's side as <paramref name="state"/> has it (none: nothing yet).</summary>
    public void ShowHeroes(BattleState? state) => Show(heroText, heroBar, state?.HeroLeft ?? 0f, state?.HeroStart ?? 0f);

    public void ShowEnemies(BattleState? state) => Show(enemyText, enemyBar, state?.EnemyLeft ?? 0f, state?.EnemyStart ?? 0f);

    private static void Show(Text? text, Image? bar, float left, float start)
    {
        // Every hit lands here: the number texts are made once per value.
        string shown = BattleNumberTexts.Current.Whole(MathF.Max(left, 0f));
        if (text != null && text.Content != shown)
        {
            text.Content = shown;
        }

        if (bar != null)
        {
            bar.FillAmount = Fill(left, start);
        }
    }
}
