/*
 * Checks the positions and sizes that layout groups and the content size fitter give to small
 * trees with hand-computed results. A test builds a group of equal children through Group, sets
 * its properties, refreshes the world and reads the outcome, mostly through Corners. Properties
 * must be set before the refresh, because that is when the layout is applied.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class UiLayoutTests
{
    /// <summary>Top-left corners of the children relative to the group's top-left corner (x right, y down).</summary>
    private static List<Vector2> Corners(RectTransform group)
    {
        var list = new List<Vector2>();
        var g = group.GetWorldCorners();
        foreach (var t in group.Children)
        {
            // Index 1 is the top-left corner. World y grows upwards, so the y subtraction is the
            // other way round to give a distance downwards. Rounding to two decimals removes float
            // noise before the exact comparisons.
            var c = ((RectTransform)t).GetWorldCorners();
            list.Add(new Vector2(MathF.Round(c[1].X - g[1].X, 2), MathF.Round(g[1].Y - c[1].Y, 2)));
        }

        return list;
    }

    /// <summary>
    /// Builds the rectangle, the layout component and the children, but does not refresh, so the
    /// caller can still configure the group.
    /// </summary>
    private static RectTransform Group<T>(UiWorld ui, Vector2 size, int children, Vector2 childSize, out T group) where T : LayoutGroup, new()
    {
        var rt = ui.Rect("group", null, Vector2.Zero, size);
        group = rt.GameObject.AddComponent<T>();
        for (int i = 0; i < children; i++)
        {
            // The odd start position is one that no expected result contains, so a child the group
            // failed to place would show up.
            ui.Rect("c" + i, rt, new Vector2(123, 456), childSize);
        }

        return rt;
    }

    /// <summary>
    /// In the first case the tops are 20, 20 + 50 + 5 = 75 and 130. Centred, a 100 wide child in
    /// 300 starts at 100. For LowerRight the stack is 3 * 50 + 2 * 10 = 170 high, so it starts at
    /// 400 - 170 = 230. The last case shows that negative padding moves the stack above the group's
    /// top edge.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f, 5f, "10,20;10,75;10,130")]
    [InlineData(TextAnchor.UpperCenter, 0f, 0f, 0f, "100,0;100,50;100,100")]
    [InlineData(TextAnchor.LowerRight, 0f, 0f, 10f, "200,230;200,290;200,350")]
    [InlineData(TextAnchor.UpperLeft, 0f, -320f, 0f, "0,-320;0,-270;0,-220")]
    public void VerticalGroupStacksFromTheTop(TextAnchor align, float left, float top, float spacing, string expected)
    {
        using var ui = new UiWorld();
        var rt = Group(ui, new Vector2(300, 400), 3, new Vector2(100, 50), out VerticalLayoutGroup g);
        g.ChildAlignment = align;
        g.Padding = new RectOffset(left, 0, top, 0);
        g.Spacing = spacing;
        ui.Refresh();
        Assert.Equal(expected, string.Join(";", Corners(rt).Select(v => $"{v.X},{v.Y}")));

        // An inactive child takes no room: the next one moves up into its place.
        var before = Corners(rt);
        rt.GetChild(1).GameObject.SetActive(false);
        ui.Refresh();
        // Holds only for stacks that start at the top. With LowerRight the shorter stack moves
        // down instead: two children take 110, so they start at 290 and the last one stays at 350.
        if (align is TextAnchor.UpperLeft or TextAnchor.UpperCenter)
        {
            Assert.Equal(before[1], Corners(rt)[2]);
        }
    }

    /// <summary>
    /// Two gaps of 10 leave 300 of the 320 width, so each child gets 100 and they start at 0, 110
    /// and 220. The children's own 40 by 40 size is replaced in both directions.
    /// </summary>
    [Fact]
    public void HorizontalGroupWithControlAndExpandSharesTheWidth()
    {
        using var ui = new UiWorld();
        var rt = Group(ui, new Vector2(320, 100), 3, new Vector2(40, 40), out HorizontalLayoutGroup g);
        g.Spacing = 10;
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandWidth = true;
        g.ChildForceExpandHeight = true;
        ui.Refresh();
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(110, 0), new Vector2(220, 0) }, Corners(rt));
        Assert.All(rt.Children, c => Assert.Equal(new Vector2(100, 100), ((RectTransform)c).Size));
    }

    /// <summary>
    /// Three cells need 3 * 100 + 2 * 10 = 320 and fit in 340, while a fourth would need 430, so
    /// the flexible grid breaks after three. A fixed count of two breaks after two although there
    /// is room for a third.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.ConstraintKind.Flexible, 0, "0,0;110,0;220,0;0,110;110,110")]
    [InlineData(GridLayoutGroup.ConstraintKind.FixedColumnCount, 2, "0,0;110,0;0,110;110,110;0,220")]
    public void GridFillsRowsOfCells(GridLayoutGroup.ConstraintKind constraint, int count, string expected)
    {
        using var ui = new UiWorld();
        var rt = Group(ui, new Vector2(340, 400), 5, new Vector2(10, 10), out GridLayoutGroup g);
        g.CellSize = new Vector2(100, 100);
        g.Spacing = new Vector2(10, 10);
        g.Constraint = constraint;
        g.ConstraintCount = count;
        ui.Refresh();
        Assert.Equal(expected, string.Join(";", Corners(rt).Select(v => $"{v.X},{v.Y}")));
        Assert.Equal(new Vector2(100, 100), ((RectTransform)rt.GetChild(0)).Size);
    }

    [Fact]
    public void ContentSizeFitterSizesAGroupToItsChildren()
    {
        using var ui = new UiWorld();
        var rt = Group(ui, new Vector2(300, 10), 4, new Vector2(100, 50), out VerticalLayoutGroup g);
        g.Padding = new RectOffset(0, 0, 10, 20);
        g.Spacing = 5;
        // The fitter replaces the group's starting height of 10 with padding, children and gaps:
        // 10 + 200 + 15 + 20 = 245.
        rt.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.Refresh();
        Assert.Equal(10 + 4 * 50 + 3 * 5 + 20, rt.Size.Y, 2);

        // A fitted label grows with its text.
        var label = ui.With<Text>(ui.Rect("label", null, Vector2.Zero, new Vector2(10, 10)));
        // The expected width of 40 comes from four characters at 10 each, half the font size.
        label.FontSize = 20;
        label.Content = "abcd";
        var fit = label.GameObject.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.Refresh();
        Assert.Equal(40, label.RectTransform!.Size.X, 2);
    }
}
