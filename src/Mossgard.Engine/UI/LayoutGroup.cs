namespace Mossgard.Engine;

/// <summary>
/// Places the active children of its rectangle (in sibling order) each UI update. Children are anchored
/// to the group's top left corner while laid out. Subclasses stack them or put them in a grid.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private readonly List<RectTransform> _children = new();

    public RectOffset Padding
    {
        get => _padding;
        set => LayoutMarks.Set(this, ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => LayoutMarks.Set(this, ref _childAlignment, value);
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    // The padding as the layout last saw it.
    internal RectOffset? SeenPadding;
    internal int SeenPaddingVersion;

    /// <summary>The preferred width (0) or height (1) of the group around its children.</summary>
    public abstract float GetPreferredSize(int axis);

    /// <summary>Lays the children out now.</summary>
    public abstract void SetLayout();

    protected internal override void OnEnable() => GameObject.Context.Layout.Enabled(this);

    protected internal override void OnDisable() => GameObject.Context.Layout.Disabled(this);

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
