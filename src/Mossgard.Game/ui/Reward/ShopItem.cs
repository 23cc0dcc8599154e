using System.Globalization;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>A plain card of the shop reveal: an icon and a count.</summary>
public class ShopItem : MonoBehaviour
{
    public Image? itemImage;
    public Text? itemCount;
    public CanvasGroup? group;

    public virtual void Initialize(Sprite? sprite, int count)
    {
        if (itemImage != null)
        {
            itemImage.Sprite = sprite;
        }

        if (itemCount != null)
        {
            itemCount.Content = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
