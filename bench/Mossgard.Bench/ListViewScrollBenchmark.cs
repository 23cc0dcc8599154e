/*
 * Measures what a frame costs while a list rebinds its rows to data by index. Setup builds the
 * canvas, scroll rect, list and row template, then supplies the labels and runs Frame itself until
 * the scroll has covered the length both ways. Frame moves the content and steps the engine, and
 * BenchList.UpdateElement writes the text of the row it is given. Position and direction carry
 * over between calls, so a measured frame continues the trip where the last one ended.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mossgard.Engine;
using Tessary;

namespace Mossgard.Bench;

/// <summary>
/// A 10,000-row recycling list (one label per row) scrolled by one screen per frame, up and down its whole
/// length, each frame a full engine step. Goal: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class ListViewScrollBenchmark
{
    private const int Rows = 10000;
    private const float Screen = 800f;

    private EngineContext _ctx = null!;
    private ScrollRect _scroll = null!;
    private RectTransform _content = null!;
    private float _direction = 1;

    [GlobalSetup]
    public void Setup()
    {
        _ctx = new EngineContext(new EngineOptions { RandomSeed = 1 }).MakeCurrent(global: true);
        BenchList list;
        using (_ctx.BeginBuild())
        {
            var canvas = new GameObject("Canvas", typeof(RectTransform));
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<Canvas>();
            var view = new GameObject("List", typeof(RectTransform));
            var rt = (RectTransform)view.Transform;
            rt.SetParent(canvas.Transform, false);
            rt.SizeDelta = new Vector2(900, Screen);
            var content = new GameObject("Content", typeof(RectTransform));
            content.Transform.SetParent(rt, false);
            _scroll = view.AddComponent<ScrollRect>();
            _scroll.Content = (RectTransform)content.Transform;
            _scroll.Movement = ScrollRect.MovementType.Clamped;
            _scroll.Inertia = false;
            list = view.AddComponent<BenchList>();
            list.elementSpacing = new Spacing(0, 10);
            list.elementTemplate = new Template("Row", () =>
            {
                var row = new GameObject("Row", typeof(RectTransform));
                ((RectTransform)row.Transform).SizeDelta = new Vector2(900, 100);
                row.AddComponent<Image>();
                var label = new GameObject("Label", typeof(RectTransform));
                // UpdateElement looks the label up as child 0, so it has to stay the row's first
                // child.
                label.Transform.SetParent(row.Transform, false);
                label.AddComponent<Text>();
                row.AddComponent<ListViewItem>();
                return row;
            });
        }

        // The texts go in before the count: UpdateElement indexes Labels by item.Index, and the
        // array is empty until this line.
        list.Labels = Enumerable.Range(0, Rows).Select(i => "Row " + i).ToArray();
        list.ElementCount = Rows;
        _content = _scroll.Content!;
        _ctx.StepFrames(10);

        // Reach the steady state: one trip down and back grows every list once.
        for (int i = 0; i < 2 * Rows * 110 / (int)Screen + 4; i++)
        {
            // A row takes 110 units (100 high plus 10 spacing), so this runs 2 * 10000 * 110 / 800
            // + 4 = 2754 times: 1375 screens each way and 4 spare.
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    [Benchmark]
    public void Frame()
    {
        float end = _content.Size.Y - Screen;
        float y = _content.AnchoredPosition.Y + _direction * Screen;
        // With end at 1000 and the content at 800, y comes to 1600, is cut to 1000 and the
        // direction flips, so the next frame goes to 200. Math.Clamp throws when end is negative,
        // so the content must be at least one screen tall.
        if (y >= end || y <= 0)
        {
            y = Math.Clamp(y, 0, end);
            _direction = -_direction;
        }

        _content.AnchoredPosition = new Vector2(0, y);
        _ctx.Step(1f / 60f);
    }

    private sealed class BenchList : ListView
    {
        public string[] Labels = Array.Empty<string>();

        public override void UpdateElement(ListViewItem item)
        {
            // The row's label was found once; the texts are the data's own strings.
            var text = item.GameObject.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
            text.Content = Labels[item.Index];
        }
    }
}
