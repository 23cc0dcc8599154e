/*
 * Applies one named change to two identical UI trees and checks that the incremental update ends
 * where a complete layout pass does. The theory picks a case name, Change turns it into an edit on
 * a Fixture, and Update advances both worlds and compares their Snapshot strings. The layout
 * counter of the incremental world then tells whether that update did any work. Each world has its
 * own engine context, so the matching MakeCurrent call comes before a world is stepped. The
 * counter is read straight after an Update, since it describes the latest one.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Mossgard.Engine.Tests;

/// <summary>
/// The UI update lays out only what a change marked. Each case makes the same change in two worlds built
/// alike: one runs the UI update, the other a full layout pass over the whole canvas every time (what the
/// update used to do). After every update both trees must be the same to the last bit.
/// </summary>
public sealed class UiLayoutMarkTests
{
    /// <summary>
    /// Holds one world's copy of the tree under test, with handles to the parts that Change edits.
    /// Both worlds must be built by this same constructor, because the snapshots compare names,
    /// order and numbers.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(UiWorld ui)
        {
            Ui = ui;
            var panel = ui.Rect("panel", null, Vector2.Zero, new Vector2(-100, -200));
            // Anchors on opposite corners tie the panel to its parent's size, so a resize from
            // above reaches the list below.
            panel.SetAnchors(Vector2.Zero, Vector2.One);
            Panel = panel;

            List = ui.Rect("list", panel, Vector2.Zero, new Vector2(0, 10));
            // The list spans the panel's width and has its pivot on the top edge, so it grows
            // downwards when the fitter changes its height.
            List.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
            Group = List.GameObject.AddComponent<VerticalLayoutGroup>();
            Group.ChildControlWidth = true;
            Group.ChildControlHeight = true;
            Group.Spacing = 4;
            Group.Padding = new RectOffset(8, 8, 6, 6);
            Fitter = List.GameObject.AddComponent<ContentSizeFitter>();
            Fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

            var row0 = ui.Rect("row0", List, Vector2.Zero, new Vector2(10, 10));
            // A group nested in a group: a change to the icon or label has to travel through this
            // row up to the list and its fitter.
            var rowGroup = row0.GameObject.AddComponent<HorizontalLayoutGroup>();
            rowGroup.ChildControlWidth = true;
            rowGroup.ChildControlHeight = true;
            Icon = ui.Image("icon", row0, Vector2.Zero, new Vector2(30, 30));
            Icon.GameObject.AddComponent<LayoutElement>().PreferredWidth = 48;
            Label = ui.With<Text>(ui.Rect("label", row0, Vector2.Zero, new Vector2(10, 10)));
            Label.FontSize = 20;
            Label.Content = "first row";
            Row0 = row0;

            Row1 = ui.Rect("row1", List, Vector2.Zero, new Vector2(10, 10));
            Element = Row1.GameObject.AddComponent<LayoutElement>();
            Element.PreferredHeight = 60;

            Row2 = ui.Rect("row2", List, Vector2.Zero, new Vector2(10, 10));
            var wrapped = ui.With<Text>(Row2);
            wrapped.FontSize = 16;
            wrapped.Content = "a longer text that wraps over more than one line in the row";

            GridRect = ui.Rect("grid", panel, new Vector2(0, -300), new Vector2(500, 400));
            Grid = GridRect.GameObject.AddComponent<GridLayoutGroup>();
            Grid.CellSize = new Vector2(90, 90);
            Grid.Spacing = new Vector2(6, 6);
            // Five cells fit across the 500 wide grid (5 * 90 + 4 * 6 = 474) and a sixth would
            // need 570, so seven cells do not fit in one row.
            for (int i = 0; i < 7; i++)
            {
                ui.Rect("cell" + i, GridRect, Vector2.Zero, new Vector2(10, 10));
            }

            // Sits directly under the panel, which has no layout group, so moving it must not
            // cause a rebuild.
            Free = ui.Rect("free", panel, new Vector2(200, 200), new Vector2(120, 40));
            FreeText = ui.With<Text>(Free);
            FreeText.Content = "12345";
        }

        public UiWorld Ui { get; }

        public RectTransform Panel { get; }

        public RectTransform List { get; }

        public VerticalLayoutGroup Group { get; }

        public ContentSizeFitter Fitter { get; }

        public RectTransform Row0 { get; }

        public Image Icon { get; }

        public Text Label { get; }

        public RectTransform Row1 { get; }

        public LayoutElement Element { get; }

        public RectTransform Row2 { get; }

        public RectTransform GridRect { get; }

        public GridLayoutGroup Grid { get; }

        public RectTransform Free { get; }

        public Text FreeText { get; }
    }

    /// <summary>
    /// The flag says whether the first update after the change must rebuild something. The cases
    /// marked false guard against needless work, and the tree comparison runs for them as well.
    /// </summary>
    [Theory]
    [InlineData("label text", true)]
    [InlineData("font size", true)]
    [InlineData("sprite", true)]
    [InlineData("preferred height", true)]
    [InlineData("row hidden", true)]
    [InlineData("row added", true)]
    [InlineData("row removed", true)]
    [InlineData("rows reordered", true)]
    [InlineData("panel resized", true)]
    [InlineData("padding changed in place", true)]
    [InlineData("spacing", true)]
    [InlineData("group switched off", true)]
    [InlineData("fitter switched off and on", true)]
    [InlineData("element ignored", true)]
    [InlineData("laid-out row moved by code", true)]
    [InlineData("row moved into the grid", true)]
    [InlineData("grid cell size", true)]
    [InlineData("screen resized (the scaled canvas keeps its size)", false)]
    [InlineData("list hidden and shown", true)]
    [InlineData("free rectangle moved", false)]
    [InlineData("nothing", false)]
    public void ChangesAreLaidOutAsAFullPassWouldAndNothingElse(string change, bool work)
    {
        using var marked = new UiWorld();
        var a = new Fixture(marked);
        using var full = new UiWorld();
        var b = new Fixture(full);
        // Each of these updates also compares the trees, so a difference in the initial layout
        // fails here and is not blamed on the change.
        for (int i = 0; i < 5; i++)
        {
            Update(a, b);
        }

        // Settled: an update with nothing changed lays out nothing.
        Assert.Equal(0, marked.Ctx.Layout.LastRebuilds);

        // Update leaves the marked world current, so the full one has to be selected before its
        // objects are edited.
        full.Ctx.MakeCurrent();
        Change(b, change);
        marked.Ctx.MakeCurrent();
        Change(a, change);
        // Exactly one update runs before the counter is read; a later one would replace the count
        // with its own.
        Update(a, b);
        Assert.Equal(work, marked.Ctx.Layout.LastRebuilds > 0);
        // This case needs an update between its two halves, so Change only switches the fitter off
        // and the second half happens here.
        if (change == "fitter switched off and on")
        {
            a.Fitter.Enabled = true;
            b.Fitter.Enabled = true;
        }

        // The trees must stay equal while things settle, and the count must fall back to zero. A
        // mark that is set again on every update would be caught by the assertion below.
        for (int i = 0; i < 5; i++)
        {
            Update(a, b);
        }

        Assert.Equal(0, marked.Ctx.Layout.LastRebuilds);
    }

    /// <summary>
    /// Steps both worlds once and compares them. The first goes through the normal refresh; the
    /// second updates its canvas root and then rebuilds everything under it, so its result does not
    /// depend on marks.
    /// </summary>
    private static void Update(Fixture a, Fixture b)
    {
        a.Ui.Ctx.MakeCurrent();
        a.Ui.Refresh();
        b.Ui.Ctx.MakeCurrent();
        b.Ui.Canvas.UpdateRoot();
        LayoutRebuilder.Rebuild(b.Ui.Root);
        a.Ui.Ctx.MakeCurrent();
        Assert.Equal(Snapshot(b.Ui.Root), Snapshot(a.Ui.Root));
    }

    /// <summary>
    /// Runs once per world and must make the same edit in each. A name without a case edits
    /// nothing, which is what "nothing" relies on.
    /// </summary>
    private static void Change(Fixture f, string change)
    {
        switch (change)
        {
            case "label text":
                f.Label.Content = "a much longer first row label";
                break;
            case "font size":
                f.Label.FontSize = 30;
                break;
            case "sprite":
                // The layout element asks for a fixed width of 48, so it is switched off to let
                // the 140 by 70 sprite decide the icon's preferred size.
                f.Icon.GameObject.GetComponent<LayoutElement>()!.Enabled = false;
                f.Icon.Sprite = new Sprite("big", 140, 70);
                break;
            case "preferred height":
                f.Element.PreferredHeight = 120;
                break;
            case "row hidden":
                f.Row1.GameObject.SetActive(false);
                break;
            case "row added":
                f.Ui.Rect("row3", f.List, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<LayoutElement>().PreferredHeight = 33;
                break;
            case "row removed":
                EngineObject.DestroyImmediate(f.Row1.GameObject);
                break;
            case "rows reordered":
                f.Row2.SetAsFirstSibling();
                break;
            case "panel resized":
                f.Panel.SizeDelta = new Vector2(-300, -200);
                break;
            case "padding changed in place":
                // Edits the existing padding object, so the group's Padding setter does not run
                // and the change has to be noticed some other way.
                f.Group.Padding.Left = 40;
                break;
            case "spacing":
                f.Group.Spacing = 20;
                break;
            case "group switched off":
                f.Group.Enabled = false;
                break;
            case "fitter switched off and on":
                f.Fitter.Enabled = false;
                break;
            case "element ignored":
                f.Element.IgnoreLayout = true;
                break;
            case "laid-out row moved by code":
                // The list's group decides where its rows stand, so the full pass puts the row
                // back and the marked update has to do the same.
                f.Row1.AnchoredPosition += new Vector2(15, 15);
                break;
            case "row moved into the grid":
                // Touches two groups at once: the list loses a row and the grid gains an eighth
                // cell.
                f.Row2.SetParent(f.GridRect, false);
                break;
            case "grid cell size":
                // Changes the number of columns that fit in 500: four cells of 120 take 4 * 120 +
                // 3 * 6 = 498, where five of 90 fitted before.
                f.Grid.CellSize = new Vector2(120, 60);
                break;
            case "screen resized (the scaled canvas keeps its size)":
                f.Ui.Ctx.Screen.Width = 720;
                f.Ui.Ctx.Screen.Height = 1600;
                break;
            case "list hidden and shown":
                f.List.GameObject.SetActive(false);
                // The height changes while the list is inactive, so the new value has to be picked
                // up when the list is shown again.
                f.Element.PreferredHeight = 90;
                f.List.GameObject.SetActive(true);
                break;
            case "free rectangle moved":
                f.Free.AnchoredPosition = new Vector2(-50, 80);
                break;
        }
    }

    private static string Snapshot(Transform root)
    {
        var sb = new StringBuilder();
        Write(root, sb);
        return sb.ToString();
    }

    /// <summary>
    /// Writes one line per RectTransform, parents before children and siblings in order, so a
    /// changed order shows up as well as a changed number. Other transforms get no line, but their
    /// children are still visited.
    /// </summary>
    private static void Write(Transform t, StringBuilder sb)
    {
        if (t is RectTransform rt)
        {
            sb.Append(t.Name).Append(' ').Append(V(rt.AnchorMin)).Append(V(rt.AnchorMax)).Append(V(rt.Pivot))
                .Append(V(rt.SizeDelta)).Append(V(rt.AnchoredPosition)).Append(V(rt.Size))
                .Append(rt.LocalPosition.X.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                .Append(rt.LocalPosition.Y.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }

        foreach (var c in t.Children)
        {
            Write(c, sb);
        }
    }

    /// <summary>
    /// The "R" format keeps enough digits to tell any two different finite floats apart, and the
    /// invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string V(Vector2 v) =>
        v.X.ToString("R", CultureInfo.InvariantCulture) + "," + v.Y.ToString("R", CultureInfo.InvariantCulture) + " ";
}
