/*
 * Holds size overrides that LayoutUtility reads from the object while this component is enabled.
 * Each setter goes through LayoutMarks.Set, which stores a differing value and, if the component
 * is attached, marks the object for the next UI update.
 */
namespace Mossgard.Engine;

/// <summary>Overrides the sizes a layout group reads from a child; negative values mean "not set".</summary>
public class LayoutElement : Behaviour
{
    private bool _ignoreLayout;
    /// <summary>
    /// Left at -1, a minimum or flexible size reads as 0, while a preferred size falls through to
    /// the group, graphic or rectangle; a preferred 0 counts as set.
    /// </summary>
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => LayoutMarks.Set(this, ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => LayoutMarks.Set(this, ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => LayoutMarks.Set(this, ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => LayoutMarks.Set(this, ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => LayoutMarks.Set(this, ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => LayoutMarks.Set(this, ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => LayoutMarks.Set(this, ref _flexibleHeight, value);
    }
}
