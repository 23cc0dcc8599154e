/*
 * Measures the object's own rectangle through LayoutUtility and writes the result back as its
 * size, one axis at a time. Mode changes go through LayoutMarks, and enabling or disabling is
 * reported to the context's Layout; the resizing itself happens in Fit, which reads both modes
 * when called.
 */
namespace Mossgard.Engine;

/// <summary>Resizes its rectangle to the preferred (or minimum) size of what it holds, per axis.</summary>
public class ContentSizeFitter : Behaviour
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => LayoutMarks.Set(this, ref _horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => LayoutMarks.Set(this, ref _verticalFit, value);
    }

    protected internal override void OnEnable() => GameObject.Context.Layout.Enabled(this);

    protected internal override void OnDisable() => GameObject.Context.Layout.Disabled(this);

    /// <summary>Applies the fit now (the UI update calls this before the layout groups run).</summary>
    public void Fit()
    {
        if (Transform is not RectTransform rt)
        {
            return;
        }

        // Width goes first, so the height is measured on a rectangle that already has its new
        // width.
        Apply(rt, 0, HorizontalFit);
        Apply(rt, 1, VerticalFit);
    }

    private static void Apply(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        float current = axis == 0 ? rt.Size.X : rt.Size.Y;
        // Differences up to 0.0001 write nothing, so fitting again with unchanged content leaves
        // the rectangle alone; 200 against 201 is written.
        if (MathF.Abs(size - current) > 0.0001f)
        {
            rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
        }
    }
}
