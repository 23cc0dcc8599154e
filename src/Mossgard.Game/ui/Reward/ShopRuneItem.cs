using System.Globalization;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>A rune card of the shop reveal: the rune's picture, "x" and the count, and the rune's level.</summary>
public class ShopRuneItem : ShopItem
{
    public Text? levelText;

    public override void Initialize(Sprite? sprite, int count)
    {
        if (itemImage != null)
        {
            itemImage.Sprite = sprite;
        }

        if (itemCount != null)
        {
            itemCount.Content = "x" + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetLevel(int level)
    {
        if (levelText != null)
        {
            levelText.Content = level.ToString(CultureInfo.InvariantCulture);
        }
    }
}
