using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>A scroll view that refuses dragging on the tutorial save and reports when the player starts and stops dragging.</summary>
public class ScrollRectUtil : ScrollRect
{
    public Action? OnBeginDragAction;
    public bool Dragging;
    public List<GameObject> contentItemList = new();

    /// <summary>Whether the live save is the tutorial save; replaceable for tests.</summary>
    public Func<bool> IsTutorial { get; set; } = static () => LiveSave.Current()?.IsTutorialData == true;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (IsTutorial())
        {
            return;
        }

        base.OnBeginDrag(eventData);
        Dragging = true;
        OnBeginDragAction?.Invoke();
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!IsTutorial())
        {
            base.OnDrag(eventData);
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        Dragging = false;
    }

    public void SnapTo(Transform childTransform)
    {
    }
}
