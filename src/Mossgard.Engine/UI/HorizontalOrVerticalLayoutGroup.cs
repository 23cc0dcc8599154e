/*
 * Lays children out in a line along MainAxis, with one body of code serving both directions by
 * treating the other axis as the cross axis. GetPreferredSize adds sizes along the main axis and
 * takes the largest across it. SetLayout first gathers main sizes and flexible weights, then
 * decides where spare room goes, and finally walks the children with a running position measured
 * from the top left.
 */
namespace Mossgard.Engine;

/// <summary>
/// Stacks children along one axis with <see cref="Spacing"/>. Without child control the children keep
/// their sizes; with it they get their preferred sizes, extra room going to flexible children (or to all
/// with force-expand). The defaults (no control, no expansion) keep the children as built.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth;
    private bool _childControlHeight;
    /// <summary>
    /// On the main axis this gives controlled children a flexible weight of at least 1, or widens
    /// the slots of uncontrolled ones; on the cross axis it acts only together with child control.
    /// </summary>
    private bool _childForceExpandWidth;
    private bool _childForceExpandHeight;
    private bool _reverseArrangement;

    public float Spacing
    {
        get => _spacing;
        set => LayoutMarks.Set(this, ref _spacing, value);
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => LayoutMarks.Set(this, ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => LayoutMarks.Set(this, ref _childControlHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => LayoutMarks.Set(this, ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => LayoutMarks.Set(this, ref _childForceExpandHeight, value);
    }

    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => LayoutMarks.Set(this, ref _reverseArrangement, value);
    }

    /// <summary>
    /// Must be 0 (x) or 1 (y), because the cross axis is computed as 1 minus this.
    /// </summary>
    protected abstract int MainAxis { get; }

    public override float GetPreferredSize(int axis)
    {
        var kids = LayoutChildren();
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (kids.Count == 0)
        {
            return pad;
        }

        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        float total = 0;
        foreach (var k in kids)
        {
            float s = control ? LayoutUtility.GetPreferredSize(k, axis) : (axis == 0 ? k.Size.X : k.Size.Y);
            // Widths 50 and 80 in a horizontal group give 130 before spacing and padding, while
            // heights 50 and 80 give 80.
            total = axis == MainAxis ? total + s : MathF.Max(total, s);
        }

        if (axis == MainAxis)
        {
            total += Spacing * (kids.Count - 1);
        }

        return total + pad;
    }

    public override void SetLayout()
    {
        if (RectTransform is not RectTransform rt)
        {
            return;
        }

        var kids = LayoutChildren();
        int n = kids.Count;
        if (n == 0)
        {
            return;
        }

        int main = MainAxis, cross = 1 - main;
        var size = rt.Size;
        float availMain = (main == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        float availCross = (cross == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        bool controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        bool controlCross = cross == 0 ? ChildControlWidth : ChildControlHeight;
        bool expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = cross == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

        // Up to 128 sizes stay on the stack; larger groups use a heap array so that the child
        // count cannot exhaust the stack.
        Span<float> sizes = n <= 128 ? stackalloc float[n] : new float[n];
        float sum = 0, flexSum = 0;
        for (int i = 0; i < n; i++)
        {
            var k = kids[i];
            sizes[i] = controlMain ? MathF.Max(LayoutUtility.GetMinSize(k, main), LayoutUtility.GetPreferredSize(k, main)) : (main == 0 ? k.Size.X : k.Size.Y);
            sum += sizes[i];
            flexSum += expandMain ? MathF.Max(1, LayoutUtility.GetFlexibleSize(k, main)) : LayoutUtility.GetFlexibleSize(k, main);
        }

        // Negative when the children overflow; they are not shrunk, and only the alignment branch
        // below then applies.
        float extra = availMain - sum - Spacing * (n - 1);
        float slotExtra = 0;
        float start = 0;
        if (extra > 0 && controlMain && flexSum > 0)
        {
            for (int i = 0; i < n; i++)
            {
                // Must follow the same weight rule as flexSum, or the shares would not add up to
                // extra. With extra 200 and weights 1 and 3, the children grow by 50 and 150.
                float f = expandMain ? MathF.Max(1, LayoutUtility.GetFlexibleSize(kids[i], main)) : LayoutUtility.GetFlexibleSize(kids[i], main);
                sizes[i] += extra * f / flexSum;
            }
        }
        else if (extra > 0 && expandMain)
        {
            // Reached only without main-axis control, since control with expansion makes flexSum
            // positive. Sizes stay fixed and each slot grows instead: extra 60 over 3 children
            // adds 20 per slot, and centring moves each child 10 into its slot.
            slotExtra = extra / n;
        }
        else
        {
            // The whole run shifts by the alignment; a centred run that overflows by 40 starts 20
            // before the padding edge.
            start = extra * AlongFraction(main);
        }

        float pos = (main == 0 ? Padding.Left : Padding.Top) + start;
        float crossPad = cross == 0 ? Padding.Left : Padding.Top;
        float crossFraction = AlongFraction(cross);
        for (int j = 0; j < n; j++)
        {
            // Reversal changes only the visiting order, so sizes must be read with i and not j.
            int i = ReverseArrangement ? n - 1 - j : j;
            var k = kids[i];
            float s = sizes[i];
            float cs = controlCross
                ? (expandCross ? availCross : MathF.Max(LayoutUtility.GetMinSize(k, cross), LayoutUtility.GetPreferredSize(k, cross)))
                : (cross == 0 ? k.Size.X : k.Size.Y);
            float crossPos = crossPad + (availCross - cs) * crossFraction;
            float mainPos = pos + slotExtra * AlongFraction(main);
            if (main == 0)
            {
                LayoutUtility.PlaceFromTopLeft(k, mainPos, crossPos, s, cs, controlMain, controlCross);
            }
            else
            {
                // The arguments go in x, y, width, height order, so main and cross values swap
                // places here, along with their control flags.
                LayoutUtility.PlaceFromTopLeft(k, crossPos, mainPos, cs, s, controlCross, controlMain);
            }

            pos += s + slotExtra + Spacing;
        }
    }

    /// <summary>Alignment as a fraction along an axis measured from the left (x) or from the top (y).</summary>
    private float AlongFraction(int axis) => axis == 0 ? ChildAlignment.HorizontalFraction() : 1 - ChildAlignment.VerticalFraction();
}
