/*
 * Exercises a list that shows thousands of elements through a small pool of reused rows. Build
 * assembles a canvas, a scroll view 800 units high and a list of rows 100 units square, and tests
 * then scroll by moving the content or calling ScrollTo, stepping a frame each time.
 * AssertRowsCover checks that the rows in view match their slots, using the record of fills that
 * TestList keeps. With a spacing of 10, lines stand 110 units apart, and the expected numbers rest
 * on that.
 */
using System.Numerics;
using Mossgard.Engine;
using Tessary;

namespace Mossgard.Game.Tests;

/// <summary>The recycling list: pool size, slot positions, and rows at the right index wherever it scrolls.</summary>
public sealed class ListViewTests : IDisposable
{
    private readonly EngineContext _ctx = new EngineContext().MakeCurrent();

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// The 800 unit viewport spans 7.3 lines of 110, rounded up to 8, and one more covers a partly
    /// scrolled line: 9. Three to a line make 27, and the extra count adds single rows and not
    /// lines, hence 29.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 11)]
    [InlineData(3, 2, 29)]
    [InlineData(1, 0, 9)]
    public void ThePoolHoldsWhatTheViewportNeedsPlusTheExtraRows(int rows, int additive, int expected)
    {
        var list = Build(count: 10000, rows: rows, additive: additive, spacing: new Spacing(10, 10));
        Assert.Equal(expected, list.Items.Count);
        Assert.Equal(expected, Rows(list).Count);
    }

    [Theory]
    [InlineData(false, 4, 115f, -110f)]
    [InlineData(true, 4, 0f, -110f)]
    [InlineData(true, 3, -110f, -110f)]
    [InlineData(false, -1, 225f, 110f)]
    [InlineData(false, 0, 5f, 0f)]
    public void GridSlotsStandInLinesAndNegativeSlotsContinueBackwards(bool centred, int slot, float x, float y)
    {
        var list = Build(count: 30, rows: 3, spacing: new Spacing(10, 10), padding: new Padding(5, 0, 0, 0), centred: centred);
        Assert.Equal(new Vector2(x, y), list.GetElementPositionFromIndex(slot));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(250, 100)]
    [InlineData(7, 7)]
    public void TheRowCountStaysWithinOneToAHundred(int set, int expected)
    {
        var list = Build(count: 10);
        list.RowCount = set;
        Assert.Equal(expected, list.RowCount);
    }

    [Fact]
    public void CountsBelowZeroBecomeZeroAndHideEveryRow()
    {
        var list = Build(count: 7, spacing: new Spacing(0, 10));
        // The pool has nine rows for seven elements, so two stay hidden.
        Assert.Equal(2, Rows(list).Count(r => !r.GameObject.ActiveSelf));
        list.ElementCount = -5;
        Assert.Equal(0, list.ElementCount);
        Assert.All(Rows(list), r => Assert.False(r.GameObject.ActiveSelf));
        // Height is count times 110 less the gap after the last row, so an empty list comes to
        // -10.
        Assert.Equal(-10f, list.ContentRect!.Size.Y);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void ScrollingTenThousandRowsKeepsThePoolAndEveryVisibleRowShowsItsSlot(bool circular, int rows)
    {
        var list = Build(count: 10000, rows: rows, additive: 2, spacing: new Spacing(10, 10), circular: circular);
        var pool = Rows(list).ToHashSet();
        // The stops mix short moves, long runs, a place near the end of the single column
        // (1,099,990 units long) and the way back to the top.
        float[] stops = { 0, 333, 8000, 45678, 250000, 1099000, 700, 0 };
        foreach (float stop in stops)
        {
            // One screen (800 units) per frame, as a fast fling moves it.
            float from = list.ContentRect!.AnchoredPosition.Y;
            // From 333 to 8000 is 7667 units, so 10 steps. At least one step is taken, so a stop
            // at the current place still runs a frame.
            int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(stop - from) / 800));
            for (int s = 1; s <= steps; s++)
            {
                list.ContentRect.AnchoredPosition = new Vector2(0, from + (stop - from) * s / steps);
                _ctx.Step(1 / 60f);
            }

            // The same row objects must still be in use: scrolling may move rows but not create or
            // replace them.
            Assert.True(pool.SetEquals(Rows(list)));
            AssertRowsCover(list, stop, rows, circular);
        }

        Assert.Equal(pool.Count, list.ContentRect!.ChildCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(57)]
    [InlineData(9999)]
    public void ScrollingToAnIndexCentresItWithinTheContent(int index)
    {
        var list = Build(count: 10000, spacing: new Spacing(10, 10));
        for (int step = 0; step <= index; step += 80)
        {
            list.ScrollTo(step);
            _ctx.Step(1 / 60f);
        }

        list.ScrollTo(index);
        _ctx.Step(1 / 60f);
        // The row's centre, 50 + 110 * index, goes to the middle of the viewport, 400 down. Index
        // 57 gives 5920; index 0 gives -350, held at 0, and index 9999 is held at the content's
        // last offset.
        float expected = Math.Clamp(50 + 110 * index - 400, 0, list.ContentRect!.Size.Y - 800);
        Assert.Equal(expected, list.ContentRect.AnchoredPosition.Y, 1);
        AssertRowsCover(list, expected, 1, circular: false);
    }

    private static void AssertRowsCover(TestList list, float offset, int rows, bool circular)
    {
        // Every line that shows in the viewport has all its slots, each showing the element of its slot.
        int firstLine = (int)MathF.Floor(offset / 110);
        int lastLine = (int)MathF.Floor((offset + 799) / 110);
        // Building the dictionary throws when two active rows claim the same slot, so duplicates
        // fail here.
        var shown = list.Items.Where(r => r.GameObject.ActiveSelf).ToDictionary(r => r.PositionIndex);
        for (int line = firstLine; line <= lastLine; line++)
        {
            for (int place = 0; place < rows; place++)
            {
                int slot = line * rows + place;
                if (!circular && (slot < 0 || slot >= list.ElementCount))
                {
                    continue;
                }

                Assert.True(shown.TryGetValue(slot, out var row), $"slot {slot} at offset {offset} has no row");
                // The second addition and remainder keep a negative slot in range: -1 of 10000
                // reads element 9999.
                int expected = circular ? ((slot % list.ElementCount) + list.ElementCount) % list.ElementCount : slot;
                Assert.Equal(expected, row.Index);
                // The recorded fill shows that the row was really refilled for this element, and
                // not just given a new index.
                Assert.Equal(expected, list.Filled[row]);
                Assert.Equal(list.GetElementPositionFromIndex(slot), row.AnchoredPosition);
            }
        }
    }

    private static List<ListViewItem> Rows(ListView list) => list.Items.ToList();

    /// <summary>
    /// Settings are written to the fields inside the build scope; the count is set after it closes,
    /// and one frame then lays out the rows.
    /// </summary>
    private TestList Build(int count, int rows = 1, int additive = 0, Spacing spacing = default, Padding padding = default, bool centred = false, bool circular = false)
    {
        TestList list;
        using (_ctx.BeginBuild())
        {
            var canvas = new GameObject("Canvas", typeof(RectTransform));
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<Canvas>();
            var view = new GameObject("List", typeof(RectTransform));
            var rt = (RectTransform)view.Transform;
            rt.SetParent(canvas.Transform, false);
            rt.SizeDelta = new Vector2(600, 800);
            var content = new GameObject("Content", typeof(RectTransform));
            content.Transform.SetParent(rt, false);
            var scroll = view.AddComponent<ScrollRect>();
            scroll.Content = (RectTransform)content.Transform;
            scroll.Movement = circular ? ScrollRect.MovementType.Unrestricted : ScrollRect.MovementType.Clamped;
            list = view.AddComponent<TestList>();
            list.elementTemplate = new Template("Row", () =>
            {
                var row = new GameObject("Row", typeof(RectTransform));
                ((RectTransform)row.Transform).SizeDelta = new Vector2(100, 100);
                row.AddComponent<ListViewItem>();
                return row;
            });
            list.rowCount = rows;
            list.additiveElementCount = additive;
            list.elementSpacing = spacing;
            list.contentPadding = padding;
            list.centerAlignment = centred;
            list.circularView = circular;
        }

        list.ElementCount = count;
        _ctx.Step(1 / 60f);
        return list;
    }

    private sealed class TestList : ListView
    {
        /// <summary>
        /// Holds the index each row had when it was last filled, overwritten on every refill.
        /// </summary>
        public Dictionary<ListViewItem, int> Filled { get; } = new();

        public override void UpdateElement(ListViewItem item) => Filled[item] = item.Index;
    }
}
