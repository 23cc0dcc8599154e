using System.Numerics;

namespace Mossgard.Engine;

/// <summary>Draws a sprite at its object's transform with a colour, flips and the material's look.</summary>
public class SpriteRenderer : Renderer, IColored, IFadeable
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity of <see cref="Color"/> (what fades tween).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Size in world units of the drawn sprite before scale; null uses the sprite's own size.</summary>
    public Vector2? Size { get; set; }

    public override Bounds Bounds
    {
        get
        {
            if (Sprite == null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            Vector2 size = Size ?? Sprite.Size;
            Vector3 scale = Transform.LossyScale;
            var s = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));
            float r = Transform.Rotation * Mathf.Deg2Rad;
            float c = MathF.Abs(MathF.Cos(r)), sn = MathF.Abs(MathF.Sin(r));
            var world = new Vector2(s.X * c + s.Y * sn, s.X * sn + s.Y * c);

            // The centre moves off the pivot when the pivot is not the middle.
            Vector2 off = (new Vector2(0.5f, 0.5f) - Sprite.Pivot) * size * new Vector2(scale.X, scale.Y);
            Vector2 rotated = new(off.X * MathF.Cos(r) - off.Y * MathF.Sin(r), off.X * MathF.Sin(r) + off.Y * MathF.Cos(r));
            Vector3 p = Transform.Position;
            return new Bounds(new Vector3(p.X + rotated.X, p.Y + rotated.Y, p.Z), new Vector3(world, 0));
        }
    }

    protected internal override void CollectDrawItems(DrawItemSink sink)
    {
        if (Sprite == null)
        {
            return;
        }

        var look = ResolveLook(Color);
        if (look.Color.A <= 0f && !look.Outline)
        {
            return;
        }

        Vector3 scale = Transform.LossyScale;
        Vector2 size = Size ?? Sprite.Size;
        Vector3 p = Transform.Position;
        sink.Add(new DrawItem
        {
            Shape = DrawShape.Sprite,
            Sprite = Sprite,
            Position = new Vector2(p.X, p.Y),
            Size = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)),
            Rotation = Transform.Rotation,
            FlipX = FlipX ^ (scale.X < 0),
            FlipY = FlipY ^ (scale.Y < 0),
            Color = look.Color,
            Black = look.Black,
            Outline = look.Outline,
            OutlineColor = look.OutlineColor,
        });
    }
}
