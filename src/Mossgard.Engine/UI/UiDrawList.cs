/*
 * Turns the UI hierarchy into flat lists of draw items once per Build call. Build brings the
 * layout and the node order up to date, then Walk goes through each active root canvas's stretch
 * of that order, Visit reads one object's components, and Emit and Base append the items. Group
 * alpha and clip pass from parent to child on a stack of scopes, and closing a scope draws a
 * focused field's caret. Batches index into the items and text items index into the runs, so the
 * three lists belong together and hold only until the next Build clears them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    /// <summary>
    /// Kept between builds and grown by doubling. Walk's local depth says how many entries count;
    /// those above it are leftovers.
    /// </summary>
    private Scope[] _scopes = new Scope[16];

    public IReadOnlyList<UiCanvasBatch> Canvases => _canvases;

    public IReadOnlyList<UiDrawItem> Items => _items;

    public IReadOnlyList<UiTextRun> TextRuns => _runs;

    /// <summary>Fills the lists from the context's canvases (running the UI layout first when asked).</summary>
    public void Build(EngineContext ctx, bool updateLayout = true)
    {
        // Cleared before the event system is looked up, so a context without one gives empty
        // lists, not the last frame's.
        _canvases.Clear();
        _items.Clear();
        _runs.Clear();
        var es = ctx.FindSystem<EventSystem>();
        if (es == null)
        {
            return;
        }

        // Layout and drawing run with the given context current. The finally block puts the
        // earlier one back even when something throws; if there was none, the given context stays
        // current.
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

            var registry = ctx.UiNodes;
            // Reading Order applies the queued hierarchy changes. It comes after the layout, which
            // may cause some, and before IndexOf and SizeOf, which read the tables as they stand.
            var order = registry.Order;
            var canvases = es.Canvases;
            for (int i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                // A nested canvas gets no batch of its own: its objects lie inside its root's
                // stretch and are drawn there.
                if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                {
                    continue;
                }

                int start = _items.Count;
                var projector = new Projector(canvas.ResolveCamera(), canvas.Scaling);
                // Without a camera a world-space canvas has no mapping to pixels, so it is left
                // out, batch included.
                if (canvas.RenderMode == RenderMode.WorldSpace && projector.Camera == null)
                {
                    continue;
                }

                int at = registry.IndexOf(canvas.GameObject.UiNode);
                // A canvas whose object is not listed still gets a batch, with a count of 0.
                if (at >= 0)
                {
                    Walk(registry, CollectionsMarshal.AsSpan(order), at, in projector);
                }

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

    // The root canvas's stretch of the kept order, with the open scopes (group alpha, clip, a field's caret still
    // to come) kept as a stack down the hierarchy: what a recursive walk would carry, without visiting objects that
    // hold no UI. An inactive object's whole stretch is skipped.
    private void Walk(UiNodeRegistry registry, ReadOnlySpan<int> order, int start, in Projector p)
    {
        int depth = 0;
        // The size counts the object itself: a start of 10 and a size of 4 cover places 10 to 13,
        // and end is 14.
        int end = start + registry.SizeOf(order[start]);
        for (int i = start; i < end;)
        {
            // Scopes ending at or before this place are finished. Several can end together, and
            // the innermost closes first, so its caret lies below an outer one's.
            while (depth > 0 && _scopes[depth - 1].End <= i)
            {
                Close(ref depth, in p);
            }

            int slot = order[i];
            var node = registry.NodeAt(slot);
            int stretch = i + registry.SizeOf(slot);
            if (!node.GameObject.ActiveInHierarchy)
            {
                i = stretch;
                continue;
            }

            float alpha = 1f;
            Rect clip = default;
            bool hasClip = false;
            if (depth > 0)
            {
                // The innermost scope already holds the combined alpha and clip of everything
                // above, so one look is enough.
                ref readonly var open = ref _scopes[depth - 1];
                (alpha, clip, hasClip) = (open.Alpha, open.Clip, open.HasClip);
            }

            var field = Visit(node, in p, ref alpha, ref clip, ref hasClip);
            // A leaf has nobody to pass its values to and needs no scope, unless it holds a field,
            // whose caret is drawn when the scope closes.
            if (stretch > i + 1 || field != null)
            {
                if (depth == _scopes.Length)
                {
                    Array.Resize(ref _scopes, depth * 2);
                }

                _scopes[depth++] = new Scope(stretch, alpha, clip, hasClip, field);
            }

            i++;
        }

        // Scopes are closed at the top of the loop, so those reaching to the very end are still
        // open here.
        while (depth > 0)
        {
            Close(ref depth, in p);
        }
    }

    // A subtree is done: its field's caret goes over everything in it.
    private void Close(ref int depth, in Projector p)
    {
        // The popped entry stays readable through the reference because EmitCaret opens no scope
        // that could overwrite it.
        ref readonly var s = ref _scopes[--depth];
        if (s.Field != null && s.Alpha > 0)
        {
            EmitCaret(s.Field, in p, s.Alpha, s.Clip, s.HasClip);
        }
    }

    // One object's own items; leaves alpha and clip as its children see them and returns its focused-field candidate.
    private InputField? Visit(UiNode node, in Projector p, ref float alpha, ref Rect clip, ref bool hasClip)
    {
        // Parts are read again only when the object's component version has changed.
        if (!node.PartsCurrent)
        {
            node.ReadParts();
        }

        var parts = node.Parts;
        Graphic? graphic = null;
        UiPartKind graphicKind = UiPartKind.None;
        Mask? mask = null;
        bool rectMask = false;
        bool drawables = false;
        Outline? outline = null;
        InputField? field = null;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var c = part.Component;
            drawables |= part.Drawable;
            // Unsafe.As checks nothing at run time. Each cast relies on UiNodeRegistry.KindOf
            // having given this kind to that type only, so the cases here and the kinds there must
            // change together.
            switch (part.Kind)
            {
                case UiPartKind.Group:
                    var g = Unsafe.As<CanvasGroup>(c);
                    if (g.Enabled)
                    {
                        // A group of 0.5 under an alpha of 0.5 gives 0.25; one that ignores its
                        // parents gives 0.5.
                        alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    }

                    break;
                case UiPartKind.Mask:
                    if (Unsafe.As<Mask>(c).Enabled)
                    {
                        mask = Unsafe.As<Mask>(c);
                    }

                    break;
                case UiPartKind.RectMask:
                    rectMask |= Unsafe.As<RectMask2D>(c).Enabled;
                    break;
                case UiPartKind.Outline:
                    if (Unsafe.As<Outline>(c).Enabled)
                    {
                        outline = Unsafe.As<Outline>(c);
                    }

                    break;
                case UiPartKind.Field:
                    if (Unsafe.As<InputField>(c).IsActiveAndEnabled)
                    {
                        field = Unsafe.As<InputField>(c);
                    }

                    break;
                case UiPartKind.None:
                    break;
                default:
                    // Every graphic kind lands here, and the first enabled one in component order
                    // is drawn.
                    if (graphic == null && Unsafe.As<Graphic>(c).Enabled)
                    {
                        graphic = Unsafe.As<Graphic>(c);
                        graphicKind = part.Kind;
                    }

                    break;
            }
        }

        var rt = node.RectTransform;
        // At alpha 0 the object draws nothing, but the walk still goes on to its children, since a
        // group that ignores its parents can make them visible again.
        if (rt != null && alpha > 0)
        {
            // Measured only for what draws here: most objects of a screen only hold others.
            Geometry geo = default;
            bool measured = false;
            if (graphic != null && (mask == null || mask.ShowMaskGraphic))
            {
                geo = Measure(rt, in p);
                measured = true;
                Emit(graphic, graphicKind, outline, in geo, in p, alpha, clip, hasClip);
            }

            for (int i = 0; drawables && i < parts.Count; i++)
            {
                // Drawable is set only for components that are both ICanvasDrawable and Behaviour,
                // which the cast relies on.
                if (parts[i].Drawable && Unsafe.As<Behaviour>(parts[i].Component) is { IsActiveAndEnabled: true } b)
                {
                    if (!measured)
                    {
                        geo = Measure(rt, in p);
                        measured = true;
                    }

                    Base(UiDrawKind.Custom, b, in geo, geo.PixelRect, in p, new Color(1, 1, 1, alpha), clip, hasClip);
                }
            }
        }

        // Done after the object's own items, so a mask's graphic is clipped only by the masks
        // above it while its children get the intersection.
        if (rt != null && (mask != null || rectMask))
        {
            Rect own = PixelBounds(rt, in p);
            clip = hasClip ? clip.Intersect(own) : own;
            hasClip = true;
        }

        return field;
    }

    /// <summary>The focused field's caret, a flat bar over its text (after the children, so on top).</summary>
    private void EmitCaret(InputField field, in Projector p, float alpha, Rect clip, bool hasClip)
    {
        // The caret rectangle is local to the text component, not to the field, so the text's
        // transform places it below.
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
        Base(UiDrawKind.Image, field, in geo, px, in p, color, clip, hasClip);
    }

    /// <summary>
    /// Adds one graphic's item. The alpha passed in is that of the groups; it is multiplied into
    /// the graphic's own, and a result of 0 or less adds nothing.
    /// </summary>
    private void Emit(Graphic g, UiPartKind kind, Outline? outline, in Geometry geo, in Projector p, float alpha, Rect clip, bool hasClip)
    {
        Color color = g.DrawColor;
        color = color with { A = color.A * alpha };
        if (color.A <= 0)
        {
            return;
        }

        switch (kind)
        {
            case UiPartKind.Image:
            {
                var img = Unsafe.As<Image>(g);
                var (area, uv) = img.GetDrawArea(geo.Local, geo.Pivot);
                Rect px = ToPixels(area, in geo);
                var sprite = img.Sprite;
                // An image without a sprite counts as 100 pixels per unit, which leaves the border
                // scale equal to the vertical scale.
                float spritePpu = sprite?.PixelsPerUnit ?? 100f;
                // The reference points into the list's storage, so no other item may be added
                // while it is in use.
                ref var item = ref Base(UiDrawKind.Image, g, in geo, px, in p, color, clip, hasClip);
                item.Sprite = sprite;
                item.ImageType = img.Type;
                item.FillMethod = img.FillMethod;
                item.FillAmount = img.FillAmount;
                item.FillOrigin = img.FillOrigin;
                item.FillClockwise = img.FillClockwise;
                item.Uv = uv;
                // With a vertical scale of 2 and a sprite of 50 pixels per unit this is 2 * 100 /
                // 50 = 4.
                item.BorderScale = MathF.Abs(geo.ScaleY) * 100f / spritePpu;
                break;
            }

            case UiPartKind.Text:
            {
                var text = Unsafe.As<Text>(g);
                var layout = text.GetLayout();
                int start = _runs.Count;
                // Run positions and sizes use the unsigned scales, as the rectangle is kept
                // positive; a mirror is told by the item's FlipX and FlipY.
                float sx = MathF.Abs(geo.ScaleX), sy = MathF.Abs(geo.ScaleY);
                Vector2 origin = geo.PixelRect.Min;
                var runs = layout.Runs;
                for (int r = 0; r < runs.Count; r++)
                {
                    var run = runs[r];
                    // A run's own colour replaces the text's but is still faded by it: a tag alpha
                    // of 0.5 in a text at 0.8 gives 0.4.
                    Color rc = run.Color is Color tag ? tag with { A = tag.A * color.A } : color;
                    var pos = new Vector2(origin.X + run.X * sx, origin.Y + run.Y * sy);
                    _runs.Add(new UiTextRun(run.Chars, pos, run.Width * sx, run.Height * sy, run.FontSize * sy, rc, run.Bold, run.Italic));
                }

                ref var item = ref Base(UiDrawKind.Text, g, in geo, geo.PixelRect, in p, color, clip, hasClip);
                item.RunStart = start;
                item.RunCount = _runs.Count - start;
                item.Font = text.Font;
                if (outline != null)
                {
                    Color oc = outline.EffectColor;
                    // color.A already contains the group alpha, so either choice fades the outline
                    // with its groups exactly once.
                    oc = oc with { A = oc.A * (outline.UseGraphicAlpha ? color.A : alpha) };
                    item.HasOutline = true;
                    item.OutlineColor = oc;
                    item.OutlineDistance = outline.EffectDistance * new Vector2(sx, sy);
                }

                break;
            }

            case UiPartKind.Spotlight:
            {
                var spot = Unsafe.As<SpotlightMask>(g);
                ref var item = ref Base(UiDrawKind.Spotlight, g, in geo, geo.PixelRect, in p, color, clip, hasClip);
                item.HoleShape = spot.Shape;
                // Without a hole HasHole stays false, as Base left it.
                if (spot.GetLocalHole() is Rect hole)
                {
                    item.HasHole = true;
                    item.HolePixelRect = ToPixels(hole, in geo);
                }

                break;
            }

            default:
                Base(UiDrawKind.Custom, g, in geo, geo.PixelRect, in p, color, clip, hasClip);
                break;
        }
    }

    // Appends an item with the fields every kind shares and returns it, in the list, for the kind's own fields.
    private ref UiDrawItem Base(UiDrawKind kind, Component source, in Geometry geo, Rect pixelRect, in Projector p, Color color, Rect clip, bool hasClip)
    {
        int n = _items.Count;
        // Grows the list by one without copying an item in; the new place is reset before it is
        // filled, so fields a kind does not set hold their defaults.
        CollectionsMarshal.SetCount(_items, n + 1);
        ref var item = ref CollectionsMarshal.AsSpan(_items)[n];
        item = default;
        item.Kind = kind;
        item.Source = source;
        item.PixelRect = pixelRect;
        item.ReferenceRect = p.Scaling.PixelToCanvas(pixelRect);
        item.PixelPivot = geo.PivotPixel;
        item.Rotation = geo.Rotation;
        item.FlipX = geo.ScaleX < 0;
        item.FlipY = geo.ScaleY < 0;
        item.Color = color;
        item.HasClip = hasClip;
        item.ClipRect = clip;
        // The whole sprite and a full fill are the defaults; only images replace them.
        item.Uv = new Rect(0, 0, 1, 1);
        item.FillAmount = 1;
        return ref item;
    }

    /// <summary>
    /// Works out a transform's pivot, signed scales and unrotated rectangle in pixels. The signs
    /// are kept because Base reads the flips from them.
    /// </summary>
    private static Geometry Measure(RectTransform rt, in Projector p)
    {
        Vector2 pivotPx = p.ToPixel(rt.Position);
        // Turns about x and y (card flips) squash the drawing by their cosine; negative is a mirror.
        Vector3 ls = rt.LossyScale;
        Vector2 turn = rt.TurnScale;
        // A card seen edge on has a cosine that is nearly but not exactly 0. Taking it as 0 gives
        // an empty rectangle and keeps a stray sign from counting as a mirror.
        turn = new Vector2(MathF.Abs(turn.X) < 1e-6f ? 0f : turn.X, MathF.Abs(turn.Y) < 1e-6f ? 0f : turn.Y);
        float sx = ls.X * turn.X * p.PixelsPerUnit, sy = ls.Y * turn.Y * p.PixelsPerUnit;
        Rect local = rt.Rect;
        // ToPixels needs the pivot and scales, so the geometry is made first and its pixel
        // rectangle filled in after.
        var geo = new Geometry(local, rt.Pivot, pivotPx, sx, sy, rt.Rotation, default);
        return geo with { PixelRect = ToPixels(local, in geo) };
    }

    /// <summary>A local rectangle in pixels, unrotated, about the pivot (flips keep the rectangle positive).</summary>
    private static Rect ToPixels(Rect local, in Geometry g)
    {
        // With the pivot at pixel 100 and a local span of -10 to 30, a scale of 2 gives 80 to 160.
        // A scale of -2 gives 120 and 40, which Min and Max put back in order.
        float x0 = g.PivotPixel.X + local.XMin * g.ScaleX, x1 = g.PivotPixel.X + local.XMax * g.ScaleX;
        float y0 = g.PivotPixel.Y + local.YMin * g.ScaleY, y1 = g.PivotPixel.Y + local.YMax * g.ScaleY;
        return Rect.MinMax(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>
    /// The upright box around the four projected corners. Clips are not rotated, so a square mask
    /// of side 100 turned by 45 degrees clips to a box about 141 wide.
    /// </summary>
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

    /// <summary>
    /// What one object hands down to its subtree. End is the first place in the order after that
    /// subtree.
    /// </summary>
    private readonly record struct Scope(int End, float Alpha, Rect Clip, bool HasClip, InputField? Field);

    /// <summary>
    /// One transform measured for drawing: Local and Pivot are in its own units, and the scales are
    /// pixels per local unit, negative when mirrored.
    /// </summary>
    private readonly record struct Geometry(Rect Local, Vector2 Pivot, Vector2 PivotPixel, float ScaleX, float ScaleY, float Rotation, Rect PixelRect);

    /// <summary>World point to pixel for one canvas, with its camera looked up once per build.</summary>
    private readonly struct Projector
    {
        public Projector(Camera? camera, CanvasScaling scaling)
        {
            Camera = camera;
            Scaling = scaling;
            // With a camera the scale is the inverse of its units per pixel: 0.02 gives 50 pixels
            // per unit.
            PixelsPerUnit = camera == null ? scaling.Scale : 1f / camera.UnitsPerPixel;
        }

        public Camera? Camera { get; }

        public CanvasScaling Scaling { get; }

        public float PixelsPerUnit { get; }

        public Vector2 ToPixel(Vector3 world)
        {
            if (Camera == null)
            {
                // Without a camera, world x and y are taken as canvas coordinates and z is
                // dropped.
                return Scaling.CanvasToPixel(new Vector2(world.X, world.Y));
            }

            Vector3 s = Camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
    }
}
