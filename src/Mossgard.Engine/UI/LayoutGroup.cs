namespace Mossgard.Engine;

/// <summary>
/// Places the active children of its rectangle (in sibling order) each UI update. Children are anchored
/// to the group's top left corner while laid out. Subclasses stack them or put them in a grid.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> _children = new();

    public RectOffset Padding { get; set; } = new();

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The preferred width (0) or height (1) of the group around its children.</summary>
    public abstract float GetPreferredSize(int axis);

    /// <summary>Lays the children out now.</summary>
    public abstract void SetLayout();

    protected List<RectTransform> LayoutChildren()
    {
        _children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is RectTransform rt && !LayoutUtility.Ignored(rt))
            {
                _children.Add(rt);
            }
        }

        return _children;
    }
}
