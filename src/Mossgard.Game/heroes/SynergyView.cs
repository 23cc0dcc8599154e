using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Heroes;

/// <summary>The synergy list of a floor: every group with its members, to put on the floor or take off at once.</summary>
public class SynergyView : MonoBehaviour
{
    public Template? synergyInfoItem;
    public RectTransform? content;
    public ScrollRect? scroll;
    public List<SynergyInfoItem> infoItems = new();
    public HeroesPopup? popup;

    private readonly List<SynergyInfoItem> _spare = new();

    private HeroesPopup Popup => popup ??= HeroesPopup.Instance;

    /// <summary>Rebuilds the rows from the groups, the last group on top, scrolled to the bottom.</summary>
    public void Initialize()
    {
        RefreshItem();
        if (scroll != null)
        {
            scroll.VerticalNormalizedPosition = 0f;
        }

        if (synergyInfoItem == null || content == null)
        {
            return;
        }

        foreach (var group in Popup.Content.Book.synergyCharacterDatas)
        {
            SynergyInfoItem? row = null;
            if (_spare.Count > 0)
            {
                row = _spare[^1];
                _spare.RemoveAt(_spare.Count - 1);
                row.GameObject.SetActive(true);
            }

            row ??= synergyInfoItem.Instantiate<SynergyInfoItem>(content);
            if (row == null)
            {
                continue;
            }

            row.popup = Popup;
            row.Transform.SetSiblingIndex(0);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            row.Initialize(group);
            infoItems.Add(row);
        }
    }

    /// <summary>The rows go back to be reused.</summary>
    public void RefreshItem()
    {
        foreach (var row in infoItems)
        {
            row.GameObject.SetActive(false);
            _spare.Add(row);
        }

        infoItems.Clear();
    }

    public void Close() => Popup.DeactivateSynergyView();
}
