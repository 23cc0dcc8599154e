namespace Mossgard.Engine;

/// <summary>
/// A skeleton drawn as part of the UI: same animation state as <see cref="SkeletonAnimation"/>, plus a
/// colour (tint and alpha, tweenable). The UI pass paints it through <see cref="SkeletonRenderer.PaintFigure"/>;
/// it is not part of the world draw list.
/// </summary>
public class SkeletonGraphic : SkeletonRenderer, IColored, IFadeable, ICanvasDrawable
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public override Color FigureColor => Color * (Skeleton?.Color ?? Color.White);

    protected internal override void CollectDrawItems(DrawItemSink sink)
    {
    }
}
