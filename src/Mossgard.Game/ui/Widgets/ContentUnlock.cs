using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>The pooled banner that announces a newly unlocked mode on the world map.</summary>
public class ContentUnlock : MonoBehaviour
{
    public GameObject? transitionEffect;
    public Image? contentIcon;
    public Text? contentText;

    /// <summary>Text id and icon of each banner type: 0 rune mine, 1 endless tower, 2 world boss, 3 PVP.</summary>
    public static (int Text, string Icon)? Content(int type) => type switch
    {
        0 => (11004, "ui_icon_runemine"),
        1 => (11003, "ui_icon_unlimitedtower"),
        2 => (11013, "ui_icon_worldboss"),
        3 => (11002, "ui_icon_pvp"),
        _ => null,
    };

    public void Initialize(int type)
    {
        if (Content(type) is not { } content)
        {
            return;
        }

        if (contentIcon != null)
        {
            contentIcon.SpriteName = content.Icon;
        }

        if (contentText != null)
        {
            GameUtilities.String.ToText(contentText, TableDataManager.Instance.GetLocalizedText(content.Text));
        }
    }

    public void Restore() => PoolManager.Instance.Restore(GameObject);
}
