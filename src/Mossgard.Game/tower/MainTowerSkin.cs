using Mossgard.Battle;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>The main tower view's pictures: each part's fixed name prefix followed by the skin text.</summary>
public class MainTowerSkin : MonoBehaviour, ISkinChangeable
{
    /// <summary>The skinned parts with their name prefixes.</summary>
    public List<(SpriteRenderer Part, string Prefix)> parts = new();

    public string skin = string.Empty;

    public void ChangeSkin(string skinString)
    {
        skin = skinString;
        foreach (var (part, prefix) in parts)
        {
            if (part != null)
            {
                part.Sprite = Sprites.Get(prefix + skinString);
            }
        }
    }
}
