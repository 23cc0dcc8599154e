using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>A hero card of the shop reveal: the frame by grade, the portrait, the name, the count and, where shown, the level.</summary>
public class ShopCharacterItem : ShopItem
{
    public Image? cardBG;
    public Text? characterName;
    public Text? levelText;
    public GameObject? level;

    public void SetName(CharacterClass characterClass)
    {
        if (characterName != null && CardFrames.HeroData(characterClass) is { } data && TableDataManager.HasInstance)
        {
            characterName.Content = TableDataManager.Instance.GetLocalizedText(data.GetNameKey(characterClass)) ?? string.Empty;
        }

        level?.SetActive(false);
    }

    public void SetBG(Sprite? sprite)
    {
        if (cardBG != null)
        {
            cardBG.Sprite = sprite;
        }
    }

    public void SetLevel(int value)
    {
        level?.SetActive(true);
        if (levelText != null)
        {
            levelText.Content = "Lv." + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
