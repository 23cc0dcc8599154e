using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// The read-only view of the UI the host draws each frame: for every canvas in drawing order (back to
/// front), its visible graphics in hierarchy order (parents before children), with pixel rectangles,
/// final colours, clip rectangles, sprites, fills and text runs. Keep one instance and call
/// <see cref="Build"/> every frame; the lists are reused, so a steady frame allocates nothing beyond
/// text that changed.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiCanvasBatch> _canvases = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<UiTextRun> _runs = new();

    public IReadOnlyList<UiCanvasBatch> Canvases => _canvases;

    public IReadOnlyList<UiDrawItem> Items => _items;

    public IReadOnlyList<UiTextRun> TextRuns => _runs;

    /// <summary>Fills the lists from the context's canvases (running the UI layout first when asked).</summary>
    public void Build(EngineContext ctx, bool updateLayout = true)
    {
        _canvases.Clear();
        _items.Clear();
        _runs.Clear();
        var es = ctx.FindSystem<EventSystem>();
        if (es == null)
        {
            return;
        }

        var previous = EngineContext.CurrentOrNull;
        bool switchContext = !ReferenceEquals(previous, ctx);
        if (switchContext)
        {
            ctx.MakeCurrent();
        }

        try
        {
            if (updateLayout)
            {
                es.UpdateUi();
            }

            var canvases = es.Canvases;
            for (int i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                {
                    continue;
                }

                int start = _items.Count;
                var projector = new Projector(canvas.ResolveCamera(), canvas.Scaling);
                if (canvas.RenderMode == RenderMode.WorldSpace && projector.Camera == null)
                {
                    continue;
                }

                Visit(canvas.Transform, in projector, 1f, default, false);
                _canvases.Add(new UiCanvasBatch(canvas, canvas.Scaling, start, _items.Count - start));
            }
        }
        finally
        {
            if (switchContext && previous != null)
            {
                previous.MakeCurrent();
            }
        }
    }

    private void Visit(Transform t, in Projector p, float alpha, Rect clip, bool hasClip)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        Graphic? graphic = null;
        Mask? mask = null;
        bool rectMask = false;
        Outline? outline = null;
        InputField? field = null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.Enabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case Mask m when m.Enabled:
                    mask = m;
                    break;
                case RectMask2D r when r.Enabled:
                    rectMask = true;
                    break;
                case Outline o when o.Enabled:
                    outline = o;
                    break;
                case InputField f when f.IsActiveAndEnabled:
                    field = f;
                    break;
                case Graphic gr when graphic == null && gr.Enabled:
                    graphic = gr;
                    break;
            }
        }

        var rt = t as RectTransform;
        if (rt != null && alpha > 0)
        {
            // Measured only for what draws here: most objects of a screen only hold others.
            Geometry geo = default;
            bool measured = false;
            if (graphic != null && (mask == null || mask.ShowMaskGraphic))
            {
                geo = Measure(rt, in p);
                measured = true;
                Emit(graphic, outline, in geo, in p, alpha, clip, hasClip);
            }

            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is ICanvasDrawable && comps[i] is Behaviour { IsActiveAndEnabled: true } b)
                {
                    if (!measured)
                    {
                        geo = Measure(rt, in p);
                        measured = true;
                    }

                    _items.Add(Base(UiDrawKind.Custom, b, in geo, in p, new Color(1, 1, 1, alpha), clip, hasClip));
                }
            }
        }

        if (rt != null && (mask != null || rectMask))
        {
            Rect own = PixelBounds(rt, in p);
            clip = hasClip ? clip.Intersect(own) : own;
            hasClip = true;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), in p, alpha, clip, hasClip);
        }

        if (field != null && alpha > 0)
        {
            EmitCaret(field, in p, alpha, clip, hasClip);
        }
    }

    /// <summary>The focused field's caret, a flat bar over its text (after the children, so on top).</summary>
    private void EmitCaret(InputField field, in Projector p, float alpha, Rect clip, bool hasClip)
    {
        if (!field.TryGetCaret(out Rect local, out Color color) || field.TextComponent?.RectTransform is not { } textRt)
        {
            return;
        }

        color = color with { A = color.A * alpha };
        if (color.A <= 0)
        {
            return;
        }

        var geo = Measure(textRt, in p);
        Rect px = ToPixels(local, in geo);
        _items.Add(Base(UiDrawKind.Image, field, in geo, in p, color, clip, hasClip) with
        {
            PixelRect = px,
            ReferenceRect = p.Scaling.PixelToCanvas(px),
        });
    }

    private void Emit(Graphic g, Outline? outline, in Geometry geo, in Projector p, float alpha, Rect clip, bool hasClip)
    {
        Color color = g.DrawColor;
        color = color with { A = color.A * alpha };
        if (color.A <= 0)
        {
            return;
        }

        switch (g)
        {
            case Image img:
            {
                var (area, uv) = img.GetDrawArea(geo.Local, geo.Pivot);
                Rect px = ToPixels(area, in geo);
                float spritePpu = img.Sprite?.PixelsPerUnit ?? 100f;
                _items.Add(Base(UiDrawKind.Image, g, in geo, in p, color, clip, hasClip) with
                {
                    PixelRect = px,
                    ReferenceRect = p.Scaling.PixelToCanvas(px),
                    Sprite = img.Sprite,
                    ImageType = img.Type,
                    FillMethod = img.FillMethod,
                    FillAmount = img.FillAmount,
                    FillOrigin = img.FillOrigin,
                    FillClockwise = img.FillClockwise,
                    Uv = uv,
                    BorderScale = MathF.Abs(geo.ScaleY) * 100f / spritePpu,
                });
                break;
            }

            case Text text:
            {
                var layout = text.GetLayout();
                int start = _runs.Count;
                float sx = MathF.Abs(geo.ScaleX), sy = MathF.Abs(geo.ScaleY);
                Vector2 origin = geo.PixelRect.Min;
                var runs = layout.Runs;
                for (int r = 0; r < runs.Count; r++)
                {
                    var run = runs[r];
                    Color rc = run.Color is Color tag ? tag with { A = tag.A * color.A } : color;
                    var pos = new Vector2(origin.X + run.X * sx, origin.Y + run.Y * sy);
                    _runs.Add(new UiTextRun(run.Text, pos, run.Width * sx, run.Height * sy, run.FontSize * sy, rc, run.Bold, run.Italic));
                }

                var item = Base(UiDrawKind.Text, g, in geo, in p, color, clip, hasClip) with
                {
                    RunStart = start,
                    RunCount = _runs.Count - start,
                    Font = text.Font,
                };
                if (outline != null)
                {
                    Color oc = outline.EffectColor;
                    if (outline.UseGraphicAlpha)
                    {
                        oc = oc with { A = oc.A * color.A };
                    }
                    else
                    {
                        oc = oc with { A = oc.A * alpha };
                    }

                    item = item with { HasOutline = true, OutlineColor = oc, OutlineDistance = outline.EffectDistance * new Vector2(sx, sy) };
                }

                _items.Add(item);
                break;
            }

            case SpotlightMask spot:
            {
                var item = Base(UiDrawKind.Spotlight, g, in geo, in p, color, clip, hasClip) with { HoleShape = spot.Shape };
                if (spot.GetLocalHole() is Rect hole)
                {
                    item = item with { HasHole = true, HolePixelRect = ToPixels(hole, in geo) };
                }

                _items.Add(item);
                break;
            }

            default:
                _items.Add(Base(UiDrawKind.Custom, g, in geo, in p, color, clip, hasClip));
                break;
        }
    }

    private static UiDrawItem Base(UiDrawKind kind, Component source, in Geometry geo, in Projector p, Color color, Rect clip, bool hasClip) => new()
    {
        Kind = kind,
        Source = source,
        PixelRect = geo.PixelRect,
        ReferenceRect = p.Scaling.PixelToCanvas(geo.PixelRect),
        PixelPivot = geo.PivotPixel,
        Rotation = geo.Rotation,
        FlipX = geo.ScaleX < 0,
        FlipY = geo.ScaleY < 0,
        Color = color,
        HasClip = hasClip,
        ClipRect = clip,
        Uv = new Rect(0, 0, 1, 1),
        FillAmount = 1,
    };

    private static Geometry Measure(RectTransform rt, in Projector p)
    {
        Vector2 pivotPx = p.ToPixel(rt.Position);
        // Turns about x and y (card flips) squash the drawing by their cosine; negative is a mirror.
        Vector3 ls = rt.LossyScale;
        Vector2 turn = rt.TurnScale;
        turn = new Vector2(MathF.Abs(turn.X) < 1e-6f ? 0f : turn.X, MathF.Abs(turn.Y) < 1e-6f ? 0f : turn.Y);
        float sx = ls.X * turn.X * p.PixelsPerUnit, sy = ls.Y * turn.Y * p.PixelsPerUnit;
        Rect local = rt.Rect;
        var geo = new Geometry(local, rt.Pivot, pivotPx, sx, sy, rt.Rotation, default);
        return geo with { PixelRect = ToPixels(local, in geo) };
    }

    /// <summary>A local rectangle in pixels, unrotated, about the pivot (flips keep the rectangle positive).</summary>
    private static Rect ToPixels(Rect local, in Geometry g)
    {
        float x0 = g.PivotPixel.X + local.XMin * g.ScaleX, x1 = g.PivotPixel.X + local.XMax * g.ScaleX;
        float y0 = g.PivotPixel.Y + local.YMin * g.ScaleY, y1 = g.PivotPixel.Y + local.YMax * g.ScaleY;
        return Rect.MinMax(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    private static Rect PixelBounds(RectTransform rt, in Projector p)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector2 px = p.ToPixel(c[i]);
            min = Vector2.Min(min, px);
            max = Vector2.Max(max, px);
        }

        return Rect.MinMax(min, max);
    }

    private readonly record struct Geometry(Rect Local, Vector2 Pivot, Vector2 PivotPixel, float ScaleX, float ScaleY, float Rotation, Rect PixelRect);

    /// <summary>World point to pixel for one canvas, with its camera looked up once per build.</summary>
    private readonly struct Projector
    {
        public Projector(Camera? camera, CanvasScaling scaling)
        {
            Camera = camera;
            Scaling = scaling;
            PixelsPerUnit = camera == null ? scaling.Scale : 1f / camera.UnitsPerPixel;
        }

        public Camera? Camera { get; }

        public CanvasScaling Scaling { get; }

        public float PixelsPerUnit { get; }

        public Vector2 ToPixel(Vector3 world)
        {
            if (Camera == null)
            {
                return Scaling.CanvasToPixel(new Vector2(world.X, world.Y));
            }

            Vector3 s = Camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
    }
}
