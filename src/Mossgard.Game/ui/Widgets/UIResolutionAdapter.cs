using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>Stretches a rectangle's height for screens taller or wider than 9:16.</summary>
public class UIResolutionAdapter : MonoBehaviour
{
    public float referRatio = 0.5625f;

    protected override void Start()
    {
        if (Transform is RectTransform rt)
        {
            rt.SizeDelta = Adapt(rt.Size.Y, referRatio, (float)Screen.Width / Screen.Height) is float h ? new Vector2(0, h) : rt.SizeDelta;
        }
    }

    /// <summary>The new height for a screen of aspect <paramref name="aspect"/>; null when it matches the reference.</summary>
    public static float? Adapt(float height, float referRatio, float aspect)
    {
        if (referRatio > aspect)
        {
            return referRatio / aspect * height * 1.28f;
        }

        if (referRatio < aspect)
        {
            return referRatio / aspect * height / 1.065f;
        }

        return null;
    }
}
