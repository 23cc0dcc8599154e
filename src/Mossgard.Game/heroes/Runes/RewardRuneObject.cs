using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>A result cell: one rune's picture, its level and a count; faded in by its user through its canvas group.</summary>
public class RewardRuneObject : MonoBehaviour
{
    public int id;
    public Image? runeImage;
    public Text? levelText;
    public Text? count;

    private CanvasGroup? _group;

    public CanvasGroup Group => _group ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public int GetID() => id;

    public void Initialze(int runeId, int amount, RuneData runes)
    {
        id = runeId;
        if (runeImage != null)
        {
            HeroLook.Picture(runeImage, runes.GetRuneSprite(runeId), UiColors.Gold);
        }

        if (count != null)
        {
            count.Content = "x" + amount.ToString(CultureInfo.InvariantCulture);
        }

        if (levelText != null)
        {
            levelText.Content = runes.GetRuneLevel(runeId).ToString(CultureInfo.InvariantCulture);
        }
    }
}
